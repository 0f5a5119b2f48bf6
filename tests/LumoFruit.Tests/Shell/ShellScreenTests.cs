/*
 * Follows the game from boot through the loading screen into the lobby, frame by frame on a
 * headless host. Each test starts a ShellFixture, runs a counted number of frames and checks the
 * balance, the tick counter, the dialogs or the buttons. Frames stand for time at 60 per second,
 * so the frame limits are part of what is tested. Adverts are steered by the fixture's profile or
 * by setting the static ad flags by hand. Tests that change a static outside the fixture put it
 * back in a finally block.
 */
using LumoFruit.Adverts;
using LumoFruit.Dialog;
using LumoFruit.Loading;
using LumoFruit.Platform.Ads;
using LumoFruit.Platform.Device;
using LumoFruit.Platform.Storage;
using LumoFruit.Platform.Ui;
using LumoFruit.Slot;

namespace LumoFruit.Tests.Shell;

public sealed class ShellScreenTests
{
    // A run of its own, so the tests beside this one share none of its state.
    private readonly GameRun _run = GameRun.Begin();

    /// <summary>
    /// A missing balance or one below 100 is raised to 10000 without a complaint: 99 is granted,
    /// 100 is kept. Text that is negative, empty, not a number or too large for a long counts as
    /// damaged. The largest long, ending in 807, is still kept, while the same number plus one is
    /// damaged.
    /// </summary>
    [Theory]
    [InlineData(null, 10000L, true, false)]
    [InlineData("99", 10000L, true, false)]
    [InlineData("0", 10000L, true, false)]
    [InlineData("-5", 10000L, true, true)]
    [InlineData("100", 100L, false, false)]
    [InlineData("123456789012", 123456789012L, false, false)]
    [InlineData("9223372036854775807", long.MaxValue, false, false)]
    [InlineData("9223372036854775808", 10000L, true, true)]
    [InlineData("garbage", 10000L, true, true)]
    [InlineData("", 10000L, true, true)]
    public void Loading_screen_restores_or_grants_the_balance_and_keeps_a_damaged_one_aside(string? stored, long balance, bool written, bool damaged)
    {
        var store = new MemoryStore();
        if (stored is not null)
        {
            // With null the key is never set, which differs from the empty text: a new player is
            // not reported as damaged.
            store.SetString("Vamo_Credit", stored);
        }

        var console = new List<string>();
        // Set before the fixture is built, because the damage may be told as early as the boot.
        LumoFruit.Platform.PlayerReport.ConsoleSink = console.Add;
        try
        {
            using var f = new ShellFixture(store: store);
            f.Host.RunFrames(1);

            Assert.Equal(balance, GsData.MyCoins);
            Assert.Equal(balance.ToString(System.Globalization.CultureInfo.InvariantCulture), store.GetString("Vamo_Credit"));
            // A balance that was good must not cause a write; a granted one is flushed once.
            Assert.Equal(written ? 1 : 0, store.FlushCount);
            if (damaged)
            {
                // The copy holds the store as it was, before the start balance replaced the damaged text.
                var copy = Assert.Single(store.Copies);
                Assert.Equal(stored, copy["Vamo_Credit"].Text);
                var line = Assert.Single(console);
                Assert.Contains("memory copy 1", line, StringComparison.Ordinal);
                // The player's line and the log line are the same text.
                Assert.Contains(line, f.Log.Lines);
            }
            else
            {
                Assert.Empty(store.Copies);
                Assert.Empty(console);
            }
        }
        finally
        {
            LumoFruit.Platform.PlayerReport.ConsoleSink = null;
        }
    }

    [Theory]
    [InlineData(LanguageChoice.English, 1)]
    [InlineData(LanguageChoice.ChineseTraditional, 0)]
    public void Loading_screen_picks_the_language_and_fixes_the_screen(LanguageChoice language, int mode)
    {
        using var f = new ShellFixture(language: language);
        f.Host.RunFrames(1);

        Assert.Equal(mode, GsData.LanguageMode);
        Assert.Equal((640, 960, true), (Screen.Width, Screen.Height, Screen.FullScreen));
        Assert.Equal(SleepTimeout.NeverSleep, Screen.SleepTimeout);
    }

    [Fact]
    public void Loading_text_blinks_and_the_lobby_opens_at_the_sixteenth_tick()
    {
        // No interstitial on offer: the second network cannot load one.
        using var f = new ShellFixture(AdProfile.Offline);
        f.Host.RunFrames(1);
        var loading = f.Find<GameLoading>("GameLoading");
        var shown = new List<bool>();
        while (f.Screen == "GameLoading" && f.Host.FramesRun < 2000)
        {
            // The counter is compared around a single frame, so the text is sampled once per tick
            // and not once per frame.
            var before = loading.Timt_cnt;
            f.Host.RunFrames(1);
            if (loading.Timt_cnt != before)
            {
                shown.Add(loading.Txt_Load.SceneObject.ActiveSelf);
            }
        }

        Assert.Equal("GameLobby", f.Screen);
        Assert.Equal(16, loading.Timt_cnt);
        // The text shows on the first tick and hides on the second, sixteen samples in turn, the
        // last one hidden.
        Assert.Equal(Enumerable.Range(0, 16).Select(i => i % 2 == 0), shown);
        // Ticks come on the first frame more than 0.31 s after the last: every 19th frame at 60 per second.
        Assert.InRange(f.Host.FramesRun, (16 * 19) - 2, (16 * 19) + 2);
        // The lobby gets one frame to write the balance into its text.
        f.Host.RunFrames(1);
        Assert.Equal("10000", f.Find<Text>("Txt_MyCoins").Content);
    }

    [Fact]
    public void Under_reduced_flashing_the_loading_text_blinks_at_most_once_a_second_on_the_same_ticks()
    {
        using var f = new ShellFixture(AdProfile.Offline);
        // Set after the fixture has booted and before the first frame, so the whole blink sequence
        // runs reduced.
        LumoFruit.Core.EffectSettings.ReducedFlashing = true;
        try
        {
            f.Host.RunFrames(1);
            var loading = f.Find<GameLoading>("GameLoading");
            var text = loading.Txt_Load.SceneObject;
            var changes = new List<int>();
            var shown = text.ActiveSelf;
            while (f.Screen == "GameLoading" && f.Host.FramesRun < 2000)
            {
                f.Host.RunFrames(1);
                // Unlike the test above, this looks at every frame, since what counts is when the
                // text really changes and not when a tick falls.
                if (text.ActiveSelf != shown)
                {
                    shown = text.ActiveSelf;
                    changes.Add(f.Host.FramesRun);
                }
            }

            // Without enough changes the check of the gaps would pass on an empty list.
            Assert.True(changes.Count >= 4);
            // Pairs each change with the next one and compares the distance in frames.
            Assert.All(changes.Zip(changes.Skip(1), (a, b) => b - a), gap => Assert.True(gap >= LumoFruit.Core.EffectSettings.ReducedBlinkSeconds * 60, $"changed after {gap} frames"));

            // The ticks that time the screen are not slowed: the lobby opens when it always does.
            Assert.Equal(("GameLobby", 16), (f.Screen, loading.Timt_cnt));
            // 16 ticks of 19 frames are 304, so the range is 302 to 306, as without reduced
            // flashing.
            Assert.InRange(f.Host.FramesRun, (16 * 19) - 2, (16 * 19) + 2);
        }
        finally
        {
            LumoFruit.Core.EffectSettings.ReducedFlashing = false;
        }
    }

    [Fact]
    public void A_loaded_interstitial_is_asked_for_at_tick_six_and_a_failure_ends_the_wait()
    {
        using var f = new ShellFixture();
        // Marks an interstitial as loaded by hand, so the test does not depend on when the network
        // would deliver one.
        PiraInfo.IsAdInterstitial = PiraFlag.Yes;
        f.Host.RunFrames(1);
        var loading = f.Find<GameLoading>("GameLoading");
        // Six ticks take about 114 frames, well inside the limit of 400.
        Assert.True(f.Host.RunUntil(() => PiraInfo.IsAdInterstitial == PiraFlag.Show, 400));
        Assert.Equal(6, loading.Timt_cnt);
        Assert.Equal(LoadingState.ad_02, loading.Pa);

        // Longer than one tick, to show that the screen waits while the advert is neither closed
        // nor failed.
        f.Host.RunFrames(30);
        Assert.Equal("GameLoading", f.Screen);
        PiraInfo.IsAdInterstitial = PiraFlag.Failed;
        f.Host.RunFrames(1);
        Assert.Equal(LoadingState.ad_03, loading.Pa);
        // The failure takes two frames: the first moves the state to ad_03, the second opens the
        // lobby.
        f.Host.RunFrames(1);
        Assert.Equal("GameLobby", f.Screen);
    }

    [Fact]
    public void After_asking_for_an_interstitial_the_screen_leaves_at_tick_21()
    {
        using var f = new ShellFixture();
        PiraInfo.IsAdInterstitial = PiraFlag.Yes;
        f.Host.RunFrames(1);
        var loading = f.Find<GameLoading>("GameLoading");
        Assert.True(f.RunUntilScreen("GameLobby"));
        // The request goes out at tick 6 and the screen leaves 15 ticks later, not at the usual
        // sixteenth tick.
        Assert.Equal(21, loading.Timt_cnt);
    }

    [Fact]
    public void Free_coins_pay_3000_once_per_watched_video()
    {
        using var f = new ShellFixture(AdProfile.Test);
        Assert.True(f.RunToLobby());
        // The video has to be loaded first; a press before that would bring the no-video dialog
        // instead.
        Assert.True(f.Host.RunUntil(() => Ads.MyRovaADS.IsReady(), 600));

        Assert.True(f.Host.Press("MyBTN_FreeCoins"));
        f.Host.RunFrames(2);
        Assert.NotNull(f.Engine.FindObject("AdOverlay"));
        // While the advert lies on top, the lobby's buttons refuse a press.
        Assert.False(f.Host.Press("MyBTN_PlayVamo"));
        Assert.Equal(AdsMode.Coins, Ads.Ads_mode);

        Assert.True(f.Host.RunUntil(() => GsData.MyCoins == 13000, 600));
        // Another second of frames gives a wrongly repeated reward time to show: the balance must
        // stay at 10000 + 3000.
        f.Host.RunFrames(60);
        Assert.Equal(13000, GsData.MyCoins);
        Assert.Equal("13000", f.Store.GetString("Vamo_Credit"));
        Assert.Equal("13000", f.Find<Text>("Txt_MyCoins").Content);
        Assert.Equal("+ 3000 \n\n$：13000", f.Find<Text>("Tx_Note").Content);
        Assert.True(f.Engine.FindObject("MsgTip")!.ActiveSelf);

        Assert.True(f.Host.Press("Btn_OK"));
        f.Host.RunFrames(1);
        // A closed dialog is inactive, so the search must include inactive objects or it would
        // return null.
        Assert.False(f.Engine.FindObject("MsgTip", includeInactive: true)!.ActiveSelf);
    }

    [Fact]
    public void With_no_video_the_lobby_says_so_with_one_ok_button()
    {
        using var f = new ShellFixture(AdProfile.Offline);
        Assert.True(f.RunUntilScreen("GameLobby"));
        // Waits on in the lobby to show that no video turns up under the offline profile.
        f.Host.RunFrames(200);
        Assert.True(f.Host.Press("MyBTN_FreeCoins"));
        f.Host.RunFrames(1);

        var tip = f.Find<Cs_MsgTip>("MsgTip");
        Assert.Equal("Sorry！No Ad Video. \n\nPlease try again later!", tip.Tx_Note.Content);
        Assert.Equal((false, false, true), (tip.Btn_GO.ActiveSelf, tip.Btn_NO.ActiveSelf, tip.Btn_OK.ActiveSelf));
        Assert.Equal(DialogMode.Nothing, tip.Go_Mode);
        // The mode is set by the press even though no video follows.
        Assert.Equal(AdsMode.Coins, Ads.Ads_mode);
        Assert.Contains(f.Log.Lines, l => l.StartsWith("VideoAds: placement", StringComparison.Ordinal));
        // The dialog is modal: the lobby behind it takes no press.
        Assert.False(f.Host.Press("MyBTN_PlayVamo"));
        Assert.Equal(10000, GsData.MyCoins);
    }

    [Fact]
    public void Store_buttons_without_an_address_are_unavailable_and_one_with_an_address_opens_it()
    {
        var opened = new List<System.Diagnostics.ProcessStartInfo>();
        // The addresses are static and set before the fixture is built, so the lobby is created
        // with them.
        LumoFruit.Lobby.LobbyTemplate.TarnUrl = "https://example.org/tarn";

        // An address the game refuses to open must not look like a working button.
        LumoFruit.Lobby.LobbyTemplate.QuollUrl = "file:///etc/passwd";
        try
        {
            using var f = new ShellFixture();
            // Replaces the launcher after the fixture's own device set-up; it records the request
            // and reports success, so no browser opens.
            Device.Launcher = psi =>
            {
                opened.Add(psi);
                return true;
            };
            Assert.True(f.RunToLobby());
            f.Host.RunFrames(1);
            // This button was given no address, the next one an address with the file scheme; both
            // must end up off.
            Assert.False(f.Find<Button>("MyBTN_MoreGame").Interactable);
            Assert.False(f.Find<Button>("MyBTN_Down_Quoll").Interactable);

            // Off reads as off: the grey plate and a faded caption; the working one keeps its colours.
            var grey = LumoFruit.Content.GameArt.Button(LumoFruit.Content.Art.ButtonTheme.Gray);
            foreach (var (name, off) in new[] { ("MyBTN_MoreGame", true), ("MyBTN_Down_Quoll", true), ("MyBTN_Down_Tarn", false) })
            {
                var button = f.Find<Button>(name);
                var caption = f.Find<Text>(name + "_Text");
                // Compared by reference, which relies on GameArt.Button handing out the same
                // sprite for the same theme.
                Assert.Equal(off, ReferenceEquals(button.Image!.Sprite, grey));
                Assert.True(off ? caption.Color.A <= 160 : caption.Color.A == 255, $"{name} caption {caption.Color}");
            }

            Assert.False(f.Host.Press("MyBTN_Down_Quoll"));
            Assert.True(f.Host.Press("MyBTN_Down_Tarn"));
            f.Host.RunFrames(1);
            Assert.Single(opened);
            // The address is the last argument whatever the platform's launcher puts before it.
            Assert.Equal("https://example.org/tarn", opened[0].ArgumentList[^1]);
        }
        finally
        {
            LumoFruit.Lobby.LobbyTemplate.TarnUrl = "";
            LumoFruit.Lobby.LobbyTemplate.QuollUrl = "";
        }
    }
}
