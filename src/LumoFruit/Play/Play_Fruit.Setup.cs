using LumoFruit.Adverts;
using LumoFruit.Core;
using LumoFruit.Dialog;
using LumoFruit.Platform;
using LumoFruit.Platform.Audio;
using LumoFruit.Platform.Device;
using LumoFruit.Platform.Scene;
using LumoFruit.Slot;

namespace LumoFruit.Play;

// Wake-up and start, the pay table, the sound toggle, the exit question and the way back to the lobby.
public sealed partial class Play_Fruit
{
    /// <summary>How long the exit waits for its video to report before it leaves anyway.</summary>
    public const float ExitVideoTimeout = 40f;

    private float _exitVideoShownAt;

    protected override void Awake()
    {
        LumoData.MainUI = SceneObject;
        Roll_Audio = NewSource();
        Sound_Audio = NewSource();
        Sound_Audio1 = NewSource();
        MyBTN_Big.Interactable = false;
        MyBTN_Small.Interactable = false;
        MyBTN_Score.Interactable = false;

        AudioSource NewSource() => SceneObject.AddComponent<AudioSource>(s => s.RolloffMode = AudioRolloffMode.Linear);
    }

    protected override void Start()
    {
        LumoData.Load_Game();
        ApplyBetTiers();
        WritePools();
        // Free games kept from an earlier visit or run are shown at once.
        WriteFreeTimes();
        RestoreTaskCounter();
        ChangePlayFlow(PA_Ini);
        Set_InitialFaces();
        ResetBets();
        Moive_y = 7;
        SetNumber(Txt_MyCoins, GsData.MyCoins);

        // The pause outlives a screen, so a new one may start muted: its icon and its button say so.
        IsSoundOff = AudioListener.Pause;
        MyBTN_SoundOff.Image!.Sprite = Sound_Tx[IsSoundOff ? 1 : 0];
        Application.QuitRequested += OnQuit;
    }

    protected override void OnDestroy() => Application.QuitRequested -= OnQuit;

    public void BTN_PayTable()
    {
        var was = IsShowPayTable;
        IsShowPayTable = !IsShowPayTable;
        MyPrixBG.SceneObject.SetActive(was);
        TopMenu.SceneObject.SetActive(IsShowPayTable);
    }

    public void BTN_SoundOff()
    {
        GameLog.Write("Hit Down BTN_SoundOff");
        // The pause is what the player hears, so a press always turns it the other way.
        var was = AudioListener.Pause;
        IsSoundOff = !was;
        if (was)
        {
            MyBTN_SoundOff.Image!.Sprite = Sound_Tx[0];
            AudioListener.Pause = false;
        }
        else
        {
            MyBTN_SoundOff.Image!.Sprite = Sound_Tx[1];
            AudioListener.Pause = true;
        }
    }

    public void BTN_GameExit()
    {
        Tip.SetActive(true);
        var lang = GsData.LanguageMode;
        Cs_Tip.SetText(DialogTexts.Messages.BackToMenu.For(lang), DialogTexts.Captions.Refuse.For(lang), DialogTexts.Captions.Agree.For(lang), "", Dialog.Cs_MsgTip.ModeGoLobby);
    }

    /// <summary>The pay table climbs to this height, then starts again from <see cref="PayTableRestart"/>.</summary>
    public const float PayTableWrap = 520;

    public const float PayTableRestart = -480;

    private void ScrollPayTable()
    {
        var o = TopMenu.SceneObject;
        var y = o.LocalPosition.Y;
        o.LocalPosition = o.LocalPosition with { Y = y < PayTableWrap ? y + 1 : PayTableRestart };
    }

    private void Step_PA_GoLobby()
    {
        LumoData.WinBlueBoxClear = 1;
        SettleOwedWin();
        PlayEvents.Left();
        if (Ads.MyRovaADS.IsReadyShow())
        {
            // A result left by an earlier video must not end the wait for this one.
            if (VideoEnded())
            {
                RovaAdsInfo.Ads_Flow = RovaFlow.None;
            }

            Ads.MyRovaADS.ShowAd();
            _exitVideoShownAt = Engine.Time;
            ChangePlayFlow(ExitLumoGame);
            return;
        }

        GoToLobby();
    }

    private void Step_ExitLumoGame()
    {
        if (VideoEnded() || Engine.Time > _exitVideoShownAt + ExitVideoTimeout)
        {
            GoToLobby();
        }
    }

    /// <summary>The first network's video placement has reported its end, watched or skipped.</summary>
    private static bool VideoEnded() => RovaAdsInfo.Ads_Flow is RovaAdsInfo.VideoShowAdsOk or RovaAdsInfo.VideoShowAdsSkipped;

    private void GoToLobby() => GameScreens.Open(GameScreens.LobbyPath, SceneObject);

    private void OnQuit()
    {
        SettleOwedWin();
        PlayEvents.Left();
    }
}
