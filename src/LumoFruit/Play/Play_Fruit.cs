using LumoFruit.Adverts;
using LumoFruit.Core;
using LumoFruit.Dialog;
using LumoFruit.Platform.Audio;
using LumoFruit.Platform.Render;
using LumoFruit.Platform.Scene;
using LumoFruit.Platform.Storage;
using LumoFruit.Platform.Ui;
using LumoFruit.Slot;
using UiButton = LumoFruit.Platform.Ui.Button;

namespace LumoFruit.Play;

/// <summary>
/// The play screen: one flow state, stepped once per frame, drives a spin from the bet to the
/// payout. Button handlers and the dialog move the flow through <see cref="ChangePlayFlow"/>.
/// The concerns live in partial files: reels, betting, payout, gamble, setup, free chips.
/// </summary>
public sealed partial class Play_Fruit : Component, IPlayScreen
{
    public const PlayState PA_Ini = PlayFlow.PA_Ini;
    public const PlayState PA_Ads_cnt = PlayFlow.PA_Ads_cnt;
    public const PlayState PA_Ads_Wait01 = PlayFlow.PA_Ads_Wait01;
    public const PlayState PA_Ads_cnt02 = PlayFlow.PA_Ads_cnt02;
    public const PlayState Wait_Play = PlayFlow.Wait_Play;
    public const PlayState Roll_Start = PlayFlow.Roll_Start;
    public const PlayState Roll_RunIng = PlayFlow.Roll_RunIng;
    public const PlayState Roll_Stop = PlayFlow.Roll_Stop;
    public const PlayState Show_Win = PlayFlow.Show_Win;
    public const PlayState Cmp_Big_Small = PlayFlow.Cmp_Big_Small;
    public const PlayState Add_WinSCore = PlayFlow.Add_WinSCore;
    public const PlayState Add_WinSCore2 = PlayFlow.Add_WinSCore2;
    public const PlayState Ck_BTN = PlayFlow.Ck_BTN;
    public const PlayState ExitLumoGame = PlayFlow.ExitLumoGame;
    public const PlayState PA_GoLobby = PlayFlow.PA_GoLobby;

    /// <summary>The current run's flow, which <see cref="Play_Pa"/> reads and writes.</summary>
    public static PlayFlow Flow => PlayFlow.Current;

    /// <summary>The flow state of the play screen; "Nothing" at process start.</summary>
    public static PlayState Play_Pa
    {
        get => Flow.State;
        set => Flow.State = value;
    }

    int IPlayScreen.TotalBet => TotalBet;
    int[] IPlayScreen.LumoBet => LumoBet;
    int IPlayScreen.OneBet => OneBet;

    // Template references, in their order of declaration.
    public Sprite[] Roll_Tx = [];
    public Sprite[] RollBG_Tx = [];
    public Sprite[] Sound_Tx = [];
    public SceneObject[] MyRoll = [];
    public Image[] MyLine = [];
    public Image[] MyImg00 = [];
    public Image[] MyImg01 = [];
    public Image[] MyImgBG = [];
    public Image TopMenu = null!;
    public Text[] MyBet = [];
    public Text Txt_TotalBet = null!;
    public Text Txt_MyCoins = null!;
    public Text Txt_WinScore = null!;
    public Text Txt_PrixBell = null!;
    public Text Txt_PrixCherry = null!;
    public Text Txt_FreeTimes = null!;
    public Image MyLight_R = null!;
    public Image MyLight_L = null!;
    public UiButton MyBTN_SoundOff = null!;
    public UiButton? MyBTN_PayTable;
    public Image MyPrixBG = null!;
    public Image MyPrix_A = null!;
    public Image MyPrix_B = null!;
    public UiButton? MyBTN_Exit;
    public UiButton MyBTN_BetOne = null!;
    public UiButton MyBTN_BetMax = null!;
    public UiButton MyBTN_Auto = null!;
    public UiButton MyBTN_AutoIng = null!;
    public UiButton? MyBTN_FreeChip;
    public UiButton MyBTN_Play = null!;
    public UiButton MyBTN_Stop = null!;
    public UiButton MyBTN_Score = null!;
    public UiButton MyBTN_Big = null!;
    public UiButton MyBTN_Small = null!;
    public AudioClip? Button;
    public AudioClip? RollRuning;
    public AudioClip? RollStop;
    public AudioClip? LineWin;
    public AudioClip? AddCoin;
    public AudioClip? Win77;
    public AudioClip? Win_All;
    public AudioClip? Cmp_Win;
    public AudioClip? Cmp_Lose;
    public SceneObject Tip = null!;
    public Cs_MsgTip Cs_Tip = null!;
    public int Ads_cnt;
    public int Ads_NeedCnt = DefaultAdsNeedCnt;
    public int Ads_mode;
    public SceneObject WaitUI = null!;
    public bool IsShowPayTable;
    public int[] LumoBet = new int[LumoData.LineCount];
    public int TotalBet;
    public int OneBet = LumoData.CoinsPerUnit;
    public int Moive_y = 14;
    public bool IsAutoPlay;
    public int[] IsCanRun = new int[LumoData.CellCount];

    /// <summary>Coins still to count into the balance: the wallet's owed coins, so the two never differ.</summary>
    public int NeedAddScore
    {
        get => GsData.MyOwed;
        set => GsData.MyOwed = value;
    }

    public AudioSource Roll_Audio = null!;
    public AudioSource Sound_Audio = null!;
    public AudioSource Sound_Audio1 = null!;
    public float NowTimer;
    public int[] StopCount = [6, 10, 14, 18, 22, 26, 30, 34, 38];
    public int[] Roll_RunTimes = new int[LumoData.CellCount];
    public bool IsSoundOff;

    /// <summary>From the task's wait overlay to its advertisement.</summary>
    public const float TaskAdvertDelay = 1.5f;

    /// <summary>Auto play's pause before each spin, from the end of the previous one.</summary>
    public const float AutoSpinDelay = 0.5f;

    /// <summary>From the last cell's stop to the win on show.</summary>
    public const float ShowWinDelay = 0.3f;

    /// <summary>
    /// Both counts wait this long from the last reset before the first coin moves: a win from its
    /// announcement, a pool payout from entering the pool check.
    /// </summary>
    public const float CountDelay = 1.5f;

    /// <summary>From the end of a spin's win to the pool check.</summary>
    public const float PoolCheckDelay = 1f;

    /// <summary>Gives the run a fresh flow, as if the process had just begun.</summary>
    public static void InitValues() => PlayFlow.ResetCurrent();

    /// <summary>The only setter of the flow state; logs old, "-->" and new.</summary>
    public static void ChangePlayFlow(PlayState GoGo) => Flow.Change(GoGo);

    public void DelayTime_Zero() => NowTimer = Engine.Time;

    public bool DelayTime_Chk(float _time) => Engine.Time > NowTimer + _time;

    protected override void Update()
    {
        switch (Play_Pa)
        {
            case PA_Ini:
                Step_PA_Ini();
                break;
            case PA_Ads_cnt:
                break;
            case PA_Ads_Wait01:
                WaitUI.SetActive(true);
                DelayTime_Zero();
                ChangePlayFlow(PA_Ads_cnt02);
                break;
            case PA_Ads_cnt02:
                if (DelayTime_Chk(TaskAdvertDelay))
                {
                    Step_TaskAdvert();
                }

                break;
            case Wait_Play:
                if (IsAutoPlay && DelayTime_Chk(QuickSpin.Wait(AutoSpinDelay)))
                {
                    GoToSpin();
                }

                break;
            case Roll_Start:
                // The result was drawn with the bet (see GoToSpin); the reels now run onto it.
                Run_Start();
                ChangePlayFlow(Roll_RunIng);
                break;
            case Roll_RunIng:
                for (var n = QuickSpin.ReelFrames; n > 0 && Play_Pa == Roll_RunIng; n--)
                {
                    Run_Roll();
                    EndOfReels();
                }

                break;
            case Roll_Stop:
                for (var n = QuickSpin.ReelFrames; n > 0 && Play_Pa == Roll_Stop; n--)
                {
                    Run_Roll_ToStop();
                    EndOfReels();
                }

                break;
            case Show_Win:
                if (DelayTime_Chk(QuickSpin.Wait(ShowWinDelay)))
                {
                    Step_Show_Win();
                }

                break;
            case Cmp_Big_Small:
                if (IsAutoPlay)
                {
                    ChangePlayFlow(Add_WinSCore);
                    CloseGamble();
                }

                break;
            case Add_WinSCore:
            case Add_WinSCore2:
                // A pool payout's count empties the paid pools when it ends (see AddScore).
                if (DelayTime_Chk(QuickSpin.Wait(CountDelay)) && AddScore())
                {
                    ChangePlayFlow(Ck_BTN);
                    DelayTime_Zero();
                }

                break;
            case Ck_BTN:
                if (DelayTime_Chk(QuickSpin.Wait(PoolCheckDelay)))
                {
                    Step_Ck_BTN();
                }

                break;
            case ExitLumoGame:
                Step_ExitLumoGame();
                break;
            case PA_GoLobby:
                Step_PA_GoLobby();
                break;
        }

        if (IsShowPayTable)
        {
            ScrollPayTable();
        }

        if (RovaAdsInfo.Ads_Flow == RovaAdsInfo.ShowAdsOk)
        {
            RovaAdsInfo.Ads_Flow = RovaFlow.None;
            PayVideoReward();
        }

        if (PiraInfo.IsVideoShowed == PiraInfo.ShowOk)
        {
            PiraInfo.IsVideoShowed = PiraFlag.None;
            PayVideoReward();
        }
    }

    /// <summary>A spin has ended (or the screen started): one spin off the task; a finished task pays and opens its message.</summary>
    private void Step_PA_Ini()
    {
        Ads_cnt--;
        if (Ads_cnt < 0)
        {
            Ads_cnt = 0;
        }

        if (Ads_cnt > 0)
        {
            ChangePlayFlow(Wait_Play);
            SaveTaskCounter();
            return;
        }

        GsData.AddCoins(TaskCoins);

        // The paid task is stored as a new one in the save that stores its coins, so neither a restart
        // nor a new visit pays it again; the count in memory stays 0 until the task's advert has run.
        GameStore.Current.SetInt(KeyAdsCnt, Ads_NeedCnt);
        GsData.SaveBalance();
        PlayEvents.Reward(PlayEvents.RewardTask, TaskCoins);
        Tip.SetActive(true);
        Cs_Tip.SetText(DialogTexts.Messages.TaskComplete(Ads_NeedCnt, GsData.LanguageMode), "", "", DialogTexts.Captions.Go, Cs_MsgTip.ModeShowAd);
        SetNumber(Txt_MyCoins, GsData.MyCoins);
        ChangePlayFlow(PA_Ads_cnt);
    }

    /// <summary>The task's advertisement, the first network's video and the second's interstitial by turns; then a new task.</summary>
    private void Step_TaskAdvert()
    {
        WaitUI.SetActive(false);
        if (Ads.MyRovaADS.IsReadyShow() && Ads_mode == 0)
        {
            Ads.MyRovaADS.ShowAd();
            Ads_mode = 1;
        }
        else if (PiraInfo.IsAdInterstitial == PiraInfo.Yes && Ads_mode == 1)
        {
            PiraInfo.IsAdInterstitial = PiraInfo.Show;
            Ads_mode = 0;
        }

        Ads_cnt = Ads_NeedCnt;
        SaveTaskCounter();
        ChangePlayFlow(Wait_Play);
        DelayTime_Zero();
    }

    private void EndOfReels()
    {
        if (Ck_AllStop())
        {
            DelayTime_Zero();
            ChangePlayFlow(Show_Win);
        }
    }

    private void Step_Show_Win()
    {
        var win = LumoData.WinScore;
        if (win < 1)
        {
            NeedAddScore = 0;
            ChangePlayFlow(Ck_BTN);
            DelayTime_Zero();
            return;
        }

        SetNumber(Txt_WinScore, win);
        NeedAddScore = win;
        Set_WinEffect();
        MyBTN_Big.Interactable = CanDoubleUp();
        MyBTN_Small.Interactable = CanDoubleUp();
        MyBTN_Score.Interactable = true;
        DelayTime_Zero();
        ChangePlayFlow(Cmp_Big_Small);
    }

    private void Step_Ck_BTN()
    {
        if (Check_Prix())
        {
            ChangePlayFlow(Add_WinSCore2);
            return;
        }

        MyBTN_Play.SceneObject.SetActive(true);
        MyBTN_Stop.SceneObject.SetActive(false);
        MyBTN_BetOne.Interactable = true;
        MyBTN_BetMax.Interactable = true;
        ChangePlayFlow(PA_Ini);
        DelayTime_Zero();
    }

    private static void SetNumber(Text text, long value) => text.SetNumber(value);

    /// <summary>One sound on the effects channel; a new one cuts the last.</summary>
    private void PlayEffect(AudioClip? clip)
    {
        Sound_Audio.Clip = clip;
        Sound_Audio.Play();
    }
}
