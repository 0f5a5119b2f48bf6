using LumoFruit.Adverts;
using LumoFruit.Core;
using LumoFruit.Platform.Scene;
using LumoFruit.Platform.Ui;

namespace LumoFruit.Dialog;

/// <summary>What the dialog's GO and OK do; a member's name is the mode's text, but for <see cref="None"/>, "".</summary>
public enum DialogMode
{
    None,
    AdsPoint,
    GoLobby,
    ShowAD,
    Nothing,
    QuitUnsaved,
    Quit,
}

/// <summary>The modes' texts: the members' names, and "" for <see cref="DialogMode.None"/>, which is no name.</summary>
public static class DialogModeTexts
{
    public static string Text(this DialogMode mode) => mode == DialogMode.None ? "" : mode.ToString();
}

/// <summary>
/// The game's one message box: a message and up to three buttons (GO, NO, OK). An empty caption
/// hides its button; the mode decides what GO and OK do before the box closes.
/// </summary>
public sealed class Cs_MsgTip : Component
{
    public const DialogMode ModeAdsPoint = DialogMode.AdsPoint;
    public const DialogMode ModeGoLobby = DialogMode.GoLobby;
    public const DialogMode ModeShowAd = DialogMode.ShowAD;
    public const DialogMode ModeNothing = DialogMode.Nothing;

    /// <summary>GO quits although the last save failed.</summary>
    public const DialogMode ModeQuitUnsaved = DialogMode.QuitUnsaved;

    /// <summary>GO quits: the answer to the lobby's quit question.</summary>
    public const DialogMode ModeQuit = DialogMode.Quit;

    public Text Tx_Note = null!;
    public Text Tx_NoteLeft = null!;
    public Text Tx_GO = null!;
    public Text Tx_OK = null!;
    public Text Tx_NO = null!;
    public SceneObject Btn_GO = null!;
    public SceneObject Btn_OK = null!;
    public SceneObject Btn_NO = null!;
    public DialogMode Go_Mode;

    // The task message's advert step is owed from the moment its text is set until a close of the box
    // runs it, so a message that takes the box's place (a video reward) cannot drop it.
    private bool _showAdOwed;

    /// <summary>Message, NO caption, GO caption, OK caption, mode. Does not show the box; the caller does.</summary>
    public void SetText(string ShowWord, string _NO, string _GO, string _OK, DialogMode go_Mode)
    {
        Tx_Note.Content = ShowWord;
        Tx_NoteLeft.Content = "";
        Caption(Tx_GO, Btn_GO, _GO);
        Caption(Tx_NO, Btn_NO, _NO);
        Caption(Tx_OK, Btn_OK, _OK);
        Go_Mode = go_Mode;
        _showAdOwed |= go_Mode == ModeShowAd;
    }

    public void MyBTN_GO()
    {
        if (Go_Mode == ModeAdsPoint)
        {
            // The second network is tried first; with no video anywhere the reward is granted at once.
            if (PiraInfo.IsVideoLoaded == PiraInfo.Yes)
            {
                PiraInfo.IsVideoLoaded = PiraInfo.Show;
            }
            else if (Ads.MyRovaADS.IsReady())
            {
                Ads.MyRovaADS.ShowRewardedAd();
            }
            else
            {
                RovaAdsInfo.Ads_Flow = RovaAdsInfo.ShowAdsOk;
            }
        }
        else if (Go_Mode == ModeGoLobby)
        {
            PlayFlow.Current.Change(PlayFlow.PA_GoLobby);
        }
        else if (Go_Mode is ModeQuitUnsaved or ModeQuit)
        {
            LumoFruit.Platform.Device.Application.Quit();
        }

        CloseMsgTip();
    }

    public void MyBTN_OK()
    {
        if (Go_Mode == ModeShowAd)
        {
            _showAdOwed = false;
            PlayFlow.Current.Change(PlayFlow.PA_Ads_Wait01);
        }

        CloseMsgTip();
    }

    public void MyBTN_NO() => CloseMsgTip();

    public void CloseMsgTip()
    {
        SceneObject.SetActive(false);
        if (!_showAdOwed)
        {
            return;
        }

        // Another message replaced the task's: its close carries the flow on, if the flow still waits for it.
        _showAdOwed = false;
        if (PlayFlow.Current.State == PlayFlow.PA_Ads_cnt)
        {
            PlayFlow.Current.Change(PlayFlow.PA_Ads_Wait01);
        }
    }

    private static void Caption(Text caption, SceneObject button, string text)
    {
        if (text != "")
        {
            caption.Content = text;
            button.SetActive(true);
        }
        else
        {
            button.SetActive(false);
        }
    }
}
