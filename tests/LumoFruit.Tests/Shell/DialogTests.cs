/*
 * Checks the Cs_MsgTip dialog inside a running shell. A test brings the shell to the lobby,
 * activates the dialog, gives it captions and a DialogMode through SetText, presses a button
 * through the host and runs one frame for the effect to show. The effects are read from static
 * state: the flow in Play_Fruit and the ad flags in PiraInfo and RovaAdsInfo.
 */
using LumoFruit.Core;
using LumoFruit.Adverts;
using LumoFruit.Dialog;
using LumoFruit.Platform.Ads;
using LumoFruit.Play;

namespace LumoFruit.Tests.Shell;

public sealed class DialogTests
{
    // A run of its own, so the tests beside this one share none of its state.
    private readonly GameRun _run = GameRun.Begin();

    /// <summary>
    /// Brings the shell to the lobby, runs one more frame and looks the dialog up by name. It does
    /// not activate it, so each caller does that before it uses the buttons.
    /// </summary>
    private static Cs_MsgTip OpenLobbyDialog(ShellFixture f)
    {
        Assert.True(f.RunToLobby());
        f.Host.RunFrames(1);
        var tip = f.Find<Cs_MsgTip>("MsgTip");
        return tip;
    }

    [Fact]
    public void Empty_captions_hide_their_buttons_and_keep_the_old_caption()
    {
        using var f = new ShellFixture();
        var tip = OpenLobbyDialog(f);
        tip.SceneObject.SetActive(true);
        // The captions come in the order NO, GO, OK after the note, so "No" goes to Btn_NO and
        // "Yes" to Btn_GO. The empty third one hides Btn_OK.
        tip.SetText("Black To Menu?", "No", "Yes", "", DialogMode.GoLobby);
        Assert.Equal((true, true, false), (tip.Btn_GO.ActiveSelf, tip.Btn_NO.ActiveSelf, tip.Btn_OK.ActiveSelf));
        Assert.Equal(("Yes", "No"), (tip.Tx_GO.Content, tip.Tx_NO.Content));

        // Filled by hand so that the last assertion can show that SetText clears the left note,
        // while the captions of hidden buttons stay.
        tip.Tx_NoteLeft.Content = "left";
        tip.SetText("+ 5000 ", "", "", "OK", DialogMode.Nothing);
        Assert.Equal((false, false, true), (tip.Btn_GO.ActiveSelf, tip.Btn_NO.ActiveSelf, tip.Btn_OK.ActiveSelf));
        Assert.Equal(("Yes", "No", "OK"), (tip.Tx_GO.Content, tip.Tx_NO.Content, tip.Tx_OK.Content));
        Assert.Equal(("+ 5000 ", ""), (tip.Tx_Note.Content, tip.Tx_NoteLeft.Content));
    }

    // mode, button, the flow afterwards, the video flag afterwards (offline: the second network's load failed), the first network's flag afterwards
    public static TheoryData<DialogMode, string, PlayState, PiraFlag, RovaFlow> Presses => new()
    {
        { DialogMode.GoLobby, "Btn_GO", PlayState.PA_GoLobby, PiraFlag.Failed, RovaFlow.nothing },
        { DialogMode.GoLobby, "Btn_NO", PlayState.Nothing, PiraFlag.Failed, RovaFlow.nothing },
        { DialogMode.ShowAD, "Btn_OK", PlayState.PA_Ads_Wait01, PiraFlag.Failed, RovaFlow.nothing },
        { DialogMode.AdsPoint, "Btn_NO", PlayState.Nothing, PiraFlag.Failed, RovaFlow.nothing },
        { DialogMode.AdsPoint, "Btn_GO", PlayState.Nothing, PiraFlag.Failed, RovaFlow.ShowAds_OK },
        { DialogMode.Nothing, "Btn_OK", PlayState.Nothing, PiraFlag.Failed, RovaFlow.nothing },
        { DialogMode.None, "Btn_GO", PlayState.Nothing, PiraFlag.Failed, RovaFlow.nothing },
    };

    [Theory]
    [MemberData(nameof(Presses))]
    public void Each_mode_decides_what_its_buttons_do_and_every_button_closes(DialogMode mode, string button, PlayState flow, PiraFlag videoFlag, RovaFlow firstFlag)
    {
        using var f = new ShellFixture(AdProfile.Offline);
        var tip = OpenLobbyDialog(f);
        tip.SceneObject.SetActive(true);
        // All three captions are given, so each button is visible and a row may press any of them,
        // even one its mode has no use for.
        tip.SetText("?", "No", "Yes", "OK", mode);
        Assert.True(f.Host.Press(button));
        f.Host.RunFrames(1);

        Assert.Equal(flow, Play_Fruit.Play_Pa);
        Assert.Equal(videoFlag, PiraInfo.IsVideoLoaded);
        Assert.Equal(firstFlag, RovaAdsInfo.Ads_Flow);
        Assert.False(tip.SceneObject.ActiveSelf);
        // Closing hides the dialog but does not reset its mode; the old one stays until another is
        // set.
        Assert.Equal(mode, tip.Go_Mode);
    }

    [Fact]
    public void Ads_point_tries_the_second_network_before_the_first()
    {
        using var f = new ShellFixture(AdProfile.Test);
        var tip = OpenLobbyDialog(f);
        // Both networks must be ready before the press, or the choice between them would prove
        // nothing. RunUntil gives up after 600 frames, which fails the assertion.
        Assert.True(f.Host.RunUntil(() => Ads.MyRovaADS.IsReady() && PiraInfo.IsVideoLoaded == PiraFlag.Yes, 600));
        tip.SceneObject.SetActive(true);
        tip.SetText("?", "No", "Yes", "", DialogMode.AdsPoint);
        Assert.True(f.Host.Press("Btn_GO"));
        f.Host.RunFrames(1);

        // The controller took the request in the same frame and plays its own video.
        Assert.Equal((PiraFlag.None, PiraFlag.None), (PiraInfo.IsVideoLoaded, PiraInfo.IsVideoShowed));
        Assert.True(PiraClient.RewardedVideo.IsShowing);
        Assert.False(RovaClient.IsShowing);
        Assert.True(f.Host.RunUntil(() => !PiraClient.RewardedVideo.IsShowing, 600));
        // The second network's video has ended and been marked as shown, while the first network's
        // flag is untouched: one press leads to one video.
        Assert.Equal((PiraFlag.Show_Ok, RovaFlow.nothing), (PiraInfo.IsVideoShowed, RovaAdsInfo.Ads_Flow));

        // With only the first network ready (the second is still loading its next video), its rewarded video plays.
        Assert.Equal(PiraFlag.None, PiraInfo.IsVideoLoaded);
        tip.SceneObject.SetActive(true);
        tip.SetText("?", "No", "Yes", "", DialogMode.AdsPoint);
        Assert.True(f.Host.Press("Btn_GO"));
        f.Host.RunFrames(1);
        Assert.True(RovaClient.IsShowing);
        // The flag is still unset while the first network's video plays, and becomes ShowAds_OK in
        // a later frame, for which the next line waits.
        Assert.Equal(RovaFlow.nothing, RovaAdsInfo.Ads_Flow);
        Assert.True(f.Host.RunUntil(() => RovaAdsInfo.Ads_Flow == RovaFlow.ShowAds_OK, 600));
    }
}
