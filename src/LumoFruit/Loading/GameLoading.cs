using LumoFruit.Adverts;
using LumoFruit.Core;
using LumoFruit.Platform;
using LumoFruit.Platform.Device;
using LumoFruit.Platform.Scene;
using LumoFruit.Platform.Storage;
using LumoFruit.Platform.Ui;
using LumoFruit.Slot;

namespace LumoFruit.Loading;

/// <summary>The loading screen's interstitial wait; a member's name is the state's text.</summary>
public enum LoadingState
{
    /// <summary>Waiting for an interstitial to load.</summary>
    ad_01,

    /// <summary>The interstitial was asked for: waiting for it to close or fail.</summary>
    ad_02,

    /// <summary>The wait is over: the lobby opens.</summary>
    ad_03,
}

/// <summary>
/// The first screen: language, screen set-up, balance restore, a blinking loading text and a short
/// chance for an interstitial, then the lobby.
/// </summary>
public sealed class GameLoading : Component
{
    private const float BlinkSeconds = 0.31f;

    /// <summary>A stored balance below this starts again from the start balance.</summary>
    public const long RefillBelow = 100;

    // The longest part of a damaged balance text that a report repeats.
    private const int ReportedTextLength = 40;

    public Text Txt_Load = null!;
    public int Timt_cnt;
    public float MyNowTimers;
    public bool Isshow;
    public LoadingState Pa = LoadingState.ad_01;

    private float _textChangedAt;

    public void DelayTime_0() => MyNowTimers = Engine.Time;

    public bool DelayTime_Ck(float _time) => Engine.Time > MyNowTimers + _time;

    protected override void Start()
    {
        GsData.LanguageMode = GameScreens.NextLanguageMode;
        DelayTime_0();
        Screen.SetResolution(Canvas.Width, Canvas.Height, true);
        Screen.SleepTimeout = SleepTimeout.NeverSleep;
        Timt_cnt = 0;

        var store = GameStore.Current;
        var write = true;

        // What a spin owed when the last run ended unasked (a crash, a power cut) is paid now.
        var owed = GsData.StoredOwed();
        if (store.HasKey(GsData.KeyCredit))
        {
            if (!MyTools.TryGetLong(GsData.KeyCredit, out var coins) || coins < 0)
            {
                KeepDamagedBalance(store, coins < 0 ? "negative" : "not a whole number of coins");
                GsData.MyCoins = GsData.StartCoins;
            }
            else if (GsData.SaturatingAdd(coins, owed) >= RefillBelow)
            {
                GsData.MyCoins = coins;
                write = owed > 0;
            }
            else
            {
                GsData.MyCoins = GsData.StartCoins;
            }
        }

        if (write)
        {
            // One save adds what was owed and clears it.
            GsData.MyOwed = 0;
            GsData.AddCoins(owed);
            GsData.SaveBalance();
        }

        PlayEvents.PaidAtStart(owed);

        Pa = LoadingState.ad_01;
    }

    protected override void Update()
    {
        if (DelayTime_Ck(BlinkSeconds))
        {
            DelayTime_0();
            // The ticks time the screen; under reduced flashing the text skips a tick until its slow blink is due.
            if (!EffectSettings.ReducedFlashing || Engine.Time >= _textChangedAt + EffectSettings.ReducedBlinkSeconds)
            {
                Isshow = !Isshow;
                Txt_Load.SceneObject.SetActive(Isshow);
                _textChangedAt = Engine.Time;
            }

            Timt_cnt++;
        }

        switch (Pa)
        {
            case LoadingState.ad_01:
                if (PiraInfo.IsAdInterstitial == PiraInfo.Yes)
                {
                    if (Timt_cnt >= 6)
                    {
                        PiraInfo.IsAdInterstitial = PiraInfo.Show;
                        Pa = LoadingState.ad_02;
                    }

                    return;
                }

                if (Timt_cnt >= 16)
                {
                    OpenLobby();
                }

                break;
            case LoadingState.ad_02:
                if (PiraInfo.IsAdInterstitial == PiraInfo.Failed || PiraInfo.IsAdInterstitial == PiraInfo.Closed || Timt_cnt >= 21)
                {
                    Pa = LoadingState.ad_03;
                    OpenLobby();
                }

                break;
        }
    }

    /// <summary>A balance no game could have saved is never replaced unseen: the store is copied first, and the player told.</summary>
    private static void KeepDamagedBalance(IKeyValueStore store, string why)
    {
        var text = store.GetString(GsData.KeyCredit);
        if (text.Length > ReportedTextLength)
        {
            text = text[..ReportedTextLength] + "...";
        }

        var copy = store.KeepCopy();
        var kept = copy is null ? "no copy of the store could be kept" : "the store as it was is kept in " + copy;
        PlayerReport.Write($"the saved balance \"{text}\" is {why}; {kept}, and the game starts again with {GsData.StartCoins.ToString(System.Globalization.CultureInfo.InvariantCulture)} coins");
    }

    private void OpenLobby() => GameScreens.Open(GameScreens.LobbyPath, SceneObject);
}
