/*
 * Tests how the game and the display network's controller work together on the simulated ad
 * client. Screens and tests talk to PiraController through the static flags of PiraInfo: a Show or
 * Hide written there is taken up in the next frame, and the client's events set the flags again
 * and write log lines. PiraClient.Loads records the requests sent, so the tests check both the
 * visible state and the traffic. Time passes only by running frames, 60 to the second, and a load
 * gives its result 2 s after it was sent, which is why 200 frames are enough for a first answer.
 */
using LumoFruit.Adverts;
using LumoFruit.Loading;
using LumoFruit.Lobby;
using LumoFruit.Platform.Ads;
using LumoFruit.Platform.Scene;
using LumoFruit.Play;
using LumoFruit.Slot;
using LumoFruit.Tests.Play;
using LumoFruit.Tests.Shell;

namespace LumoFruit.Tests.Adverts;

public sealed class PiraTests
{
    // A run of its own, so the tests beside this one share none of its state.
    private readonly GameRun _run = GameRun.Begin();

    /// <summary>
    /// Logged when the client grants the reward. The 10 coins are the ad unit's own figure; the
    /// screens pay 5000 or 3000 instead.
    /// </summary>
    private const string Rewarded = "HandleRewardBasedVideoRewarded event received for 10 coins";

    /// <summary>
    /// Looked up at each use, because the instance changes when a test adds a controller of its
    /// own.
    /// </summary>
    private static PiraController Controller => PiraController.instance!;

    /// <summary>
    /// Counts requests sent, whether they filled, failed or are still on their way.
    /// </summary>
    private static int LoadsOf(PiraFormat format) => PiraClient.Loads.Count(l => l.Format == format);

    /// <summary>
    /// Walks the tree depth first with one shared list. It does not look at whether an object is
    /// active, so the caller has to filter.
    /// </summary>
    private static void Collect(SceneObject o, List<LumoFruit.Platform.Ui.Button> into)
    {
        o.GetComponents(into);
        foreach (var c in o.Children)
        {
            Collect(c, into);
        }
    }

    /// <summary>
    /// Asserts that the second line occurs somewhere after the first occurrence of the first line.
    /// Other lines may stand between them, and an earlier copy of the second line does not count.
    /// </summary>
    private static void Before(ShellFixture f, string first, string second)
    {
        var lines = f.Log.Lines.ToList();
        var a = lines.IndexOf(first);
        Assert.True(a >= 0, "missing: " + first);
        Assert.True(lines.IndexOf(second, a + 1) > a, "missing after the first: " + second);
    }

    /// <summary>
    /// The first failures come at 2 s, the second loads go out at 7 s and fail at 9 s, and the
    /// third would be due at 19 s. The 901 frames end at about 15 s, between the second and the
    /// third.
    /// </summary>
    [Fact]
    public void Offline_start_up_fails_all_three_loads_logs_the_clients_message_and_tries_each_again_after_5_s()
    {
        using var f = new ShellFixture(AdProfile.Offline);
        f.Host.RunFrames(1);
        Assert.Same(f.Find<PiraController>("Ads"), PiraController.instance);
        Assert.Equal(
            [PiraFormat.Banner, PiraFormat.Interstitial, PiraFormat.RewardedVideo],
            PiraClient.Loads.Select(l => l.Format));

        f.Host.RunFrames(900);
        Assert.Equal((PiraFlag.Failed, PiraFlag.Failed, PiraFlag.Failed), (PiraInfo.IsHandleAdLoaded, PiraInfo.IsAdInterstitial, PiraInfo.IsVideoLoaded));
        Assert.Contains("HandleFailedToReceiveAd event received with message: Network error: no connection", f.Log.Lines);
        Assert.Contains("HandleInterstitialFailedToLoad event received with message: Network error: no connection", f.Log.Lines);
        Assert.Contains("HandleRewardBasedVideoFailedToLoad event received with message: Network error: no connection", f.Log.Lines);

        // Each load is sent once more 5 s after it failed (the next wait is 10 s); the flags still
        // read "Failed", and no banner is drawn.
        Assert.Equal(
            [PiraFormat.Banner, PiraFormat.Interstitial, PiraFormat.RewardedVideo,
                PiraFormat.Banner, PiraFormat.Interstitial, PiraFormat.RewardedVideo],
            PiraClient.Loads.Select(l => l.Format));
        // 2 s for the load and 5 s of waiting make 7 s; the extra 0.1 s allows for results and
        // attempts that fall on frame boundaries.
        Assert.All(PiraClient.Loads.Skip(3), l => Assert.InRange(l.SentAt, 7f, 7.1f));
        // Cuts the fixed text off both ends, so "Retrying the banner load in 10 s" leaves
        // "banner". The order of the kinds is checked as well.
        Assert.Equal(["banner", "interstitial", "rewarded video"], f.Log.Lines.Where(l => l.EndsWith(" load in 10 s", StringComparison.Ordinal)).Select(l => l["Retrying the ".Length..^" load in 10 s".Length]));
        Assert.Null(f.Engine.FindObject(PiraBanner.ObjectName, includeInactive: true));
    }

    [Fact]
    public void Every_request_carries_the_test_devices_keyword_child_flag_colour_and_rating()
    {
        using var f = new ShellFixture();
        f.Host.RunFrames(1);
        Assert.Equal(3, PiraClient.Loads.Count);
        foreach (var load in PiraClient.Loads)
        {
            var r = load.Request;
            Assert.Equal(["SIMULATOR", "0123456789ABCDEF0123456789ABCDEF"], r.TestDevices);
            Assert.Equal(["game"], r.Keywords);
            Assert.False(r.ChildDirected);
            // The whole map is compared, so an additional key fails the test just as a missing one
            // does.
            Assert.Equal(
                new Dictionary<string, string> { ["color_bg"] = "9B30FF", ["max_ad_content_rating"] = "T" },
                r.Extras);
        }

        // Each request is built anew.
        Assert.NotSame(PiraClient.Loads[0].Request, PiraClient.Loads[1].Request);
    }

    // banner, interstitial, rewarded ids; the flags they give; the message of a failure
    public static TheoryData<string, PiraFlag, string> AdUnits => new()
    {
        { "  " + PiraClient.TestBannerUnit + " ", PiraFlag.Yes, "" },
        { "", PiraFlag.Failed, "HandleFailedToReceiveAd event received with message: Invalid request: the ad unit id is empty" },
        { "   ", PiraFlag.Failed, "HandleFailedToReceiveAd event received with message: Invalid request: the ad unit id is empty" },
        { "display-test/banner", PiraFlag.Failed, "HandleFailedToReceiveAd event received with message: Invalid request: no banner ad unit 'display-test/banner'" },
        { PiraClient.TestInterstitialUnit, PiraFlag.Failed, "HandleFailedToReceiveAd event received with message: Invalid request: no banner ad unit 'display-test/interstitial'" },
    };

    /// <summary>
    /// Only the banner id varies. The other two ids are valid but padded with a space or a tab, so
    /// they show the trimming and also that a bad banner id does not hold up the other formats.
    /// </summary>
    [Theory]
    [MemberData(nameof(AdUnits))]
    public void Ad_unit_ids_are_trimmed_and_an_empty_or_wrong_one_fails_to_load(string bannerId, PiraFlag flag, string message)
    {
        using var f = new ShellFixture(secondNetwork: false);
        // Lets the fixture's own start-up pass, then resets the flags, so that what is read below
        // comes from the new controller alone.
        f.Host.RunFrames(200);
        PiraInfo.InitValues();
        var c = new SceneObject("OtherController").AddComponent<PiraController>(p =>
        {
            p.androidBanner = bannerId;
            p.androidInterstitial = " " + PiraClient.TestInterstitialUnit;
            p.androidRewardedVideo = PiraClient.TestRewardedVideoUnit + "\t";
        });
        // The newest controller takes over the static instance.
        Assert.Same(c, PiraController.instance);
        f.Host.RunFrames(200);

        Assert.Equal((flag, PiraFlag.Yes, PiraFlag.Yes), (PiraInfo.IsHandleAdLoaded, PiraInfo.IsAdInterstitial, PiraInfo.IsVideoLoaded));
        // Holds for failing ids too: three blanks are kept as an empty id, which the client then
        // refuses.
        Assert.Equal(bannerId.Trim(), c.bannerView!.AdUnitId);
        if (message.Length > 0)
        {
            Assert.Contains(message, f.Log.Lines);
        }
    }

    /// <summary>
    /// Follows one interstitial from its showing on the loading screen to its close, which must
    /// both release the screen and send the next load.
    /// </summary>
    [Fact]
    public void A_closed_interstitial_lets_the_loading_screen_go_and_the_next_one_loads()
    {
        using var f = new ShellFixture();
        f.Host.RunFrames(1);
        var loading = f.Find<GameLoading>("GameLoading");
        Assert.True(f.Host.RunUntil(() => f.Engine.FindObject(SampleAdOverlay.CloseButtonName) is not null, 400));
        // None, not Yes: the flag was cleared when the show request was taken up, and the screen
        // waits under the ad.
        Assert.Equal((PiraFlag.None, "GameLoading"), (PiraInfo.IsAdInterstitial, f.Screen));
        Assert.Equal(1, LoadsOf(PiraFormat.Interstitial));
        Assert.False(f.Host.Press("MyBTN_PlayVamo"));

        Assert.True(f.Host.Press(SampleAdOverlay.CloseButtonName));
        f.Host.RunFrames(2);
        // The close is visible in the flag first; the loading screen acts on it in the frame
        // after, which is why one more frame is run before the lobby is expected.
        Assert.Equal(PiraFlag.Closed, PiraInfo.IsAdInterstitial);
        Assert.Equal(2, LoadsOf(PiraFormat.Interstitial));
        Before(f, "HandleInterstitialOpened event received", "HandleInterstitialClosed event received");
        f.Host.RunFrames(1);
        Assert.Equal("GameLobby", f.Screen);
        // The screen left because of the close: with the ad left open it stays until tick 21.
        Assert.InRange(loading.Timt_cnt, 6, 7);

        Assert.True(f.Host.RunUntil(() => PiraInfo.IsAdInterstitial == PiraFlag.Yes, 200));
        Assert.True(Controller.interstitial!.IsLoaded());
        Assert.Equal(2, f.Log.Lines.Count(l => l == "HandleInterstitialLoaded event received."));
    }

    // profile, whether the player closes the interstitial, the tick the screen leaves at, an ad still on top
    [Theory]
    [InlineData(AdProfile.Offline, false, 16, false)]
    [InlineData(AdProfile.Test, true, 7, false)]
    [InlineData(AdProfile.Test, false, 21, true)]
    public void The_loading_screen_leaves_without_an_ad_when_it_is_closed_or_at_its_time_out(AdProfile profile, bool close, int tick, bool adOnTop)
    {
        using var f = new ShellFixture(profile);
        f.Host.RunFrames(1);
        var loading = f.Find<GameLoading>("GameLoading");
        // Frame 140 is about 2.3 s in, shortly after the 2 s load has filled and the ad has
        // opened. The press has to succeed, so a later opening fails here and not at the tick
        // check.
        Assert.True(f.Host.RunUntil(
            () =>
            {
                if (close && f.Host.FramesRun == 140)
                {
                    Assert.True(f.Host.Press(SampleAdOverlay.CloseButtonName));
                }

                return f.Screen == "GameLobby";
            },
            600));

        Assert.Equal(tick, loading.Timt_cnt);
        // On a time out the screen changes under the open ad, and the overlay stays for the player
        // to close.
        Assert.Equal(adOnTop, f.Engine.FindObject("AdOverlay") is not null);
    }

    /// <summary>
    /// Follows the reward through its whole path: button, dialog, video, reward event, flag, and
    /// the payment by the play screen.
    /// </summary>
    [Fact]
    public void A_watched_rewarded_video_pays_5000_on_the_play_screen()
    {
        using var f = new PlayFixture(AdProfile.Test);
        Assert.True(f.Shell.Host.RunUntil(() => PiraInfo.IsVideoLoaded == PiraFlag.Yes, 300));
        var coins = GsData.MyCoins;
        Assert.True(f.Press("MyBTN_FreeChip"));
        f.Run(1);
        Assert.True(f.Press("Btn_GO"));
        f.Run(2);
        Assert.True(PiraClient.RewardedVideo.IsShowing);
        // Opening the video must not grant anything yet.
        Assert.DoesNotContain(Rewarded, f.Shell.Log.Lines);

        Assert.True(f.Shell.Host.RunUntil(() => GsData.MyCoins == coins + 5000, 400));
        // The screen resets the flag as it pays, which is what keeps one video from paying twice;
        // the 60 frames at the end check that.
        Assert.Equal(PiraFlag.None, PiraInfo.IsVideoShowed);
        Assert.Single(f.Shell.Log.Lines, Rewarded);
        Before(f.Shell, "HandleRewardBasedVideoOpened event received", "HandleRewardBasedVideoStarted event received");
        Before(f.Shell, Rewarded, "HandleRewardBasedVideoClosed event received");
        // The start-up load and the one sent after the video closed.
        Assert.Equal(2, LoadsOf(PiraFormat.RewardedVideo));
        f.Run(60);
        Assert.Equal(coins + 5000, GsData.MyCoins);
    }

    /// <summary>
    /// Starts the video through the flag instead of a button, so no screen is waiting for a reward.
    /// The reward then stays pending as Show_Ok and the balance keeps its starting 10000.
    /// </summary>
    [Fact]
    public void The_reward_flag_reads_Show_Ok_until_a_screen_pays()
    {
        using var f = new ShellFixture(AdProfile.Test);
        Assert.True(f.RunToLobby());
        Assert.True(f.Host.RunUntil(() => PiraInfo.IsVideoLoaded == PiraFlag.Yes, 300));
        PiraInfo.IsVideoLoaded = PiraFlag.Show;
        Assert.True(f.Host.RunUntil(() => PiraInfo.IsVideoShowed == PiraFlag.Show_Ok, 400));

        // The lobby pays nothing before its free-coins button was pressed.
        f.Host.RunFrames(30);
        Assert.Equal((PiraFlag.Show_Ok, 10000L), (PiraInfo.IsVideoShowed, GsData.MyCoins));
        Assert.Contains(Rewarded, f.Log.Lines);
    }

    [Fact]
    public void The_lobby_alternates_the_networks_and_pays_3000_for_each()
    {
        using var f = new ShellFixture(AdProfile.Test);
        Assert.True(f.RunToLobby());
        var lobby = f.Find<GameLobby>("GameLobby");
        var shown = new List<string>();
        for (var i = 0; i < 3; i++)
        {
            // Both networks must be ready before each round, or the choice could follow
            // availability instead of the alternation.
            Assert.True(f.Host.RunUntil(() => PiraInfo.IsVideoLoaded == PiraFlag.Yes && Ads.MyRovaADS.IsReady(), 600));
            var coins = GsData.MyCoins;
            Assert.True(f.Host.Press("MyBTN_FreeCoins"));
            f.Host.RunFrames(2);
            // Read while the video is still playing; "second" is the display network, "first" the
            // video network.
            shown.Add(PiraClient.RewardedVideo.IsShowing ? "second" : RovaClient.IsShowing ? "first" : "none");
            Assert.True(f.Host.RunUntil(() => GsData.MyCoins == coins + 3000, 600));
            Assert.True(f.Host.Press("Btn_OK"));
            f.Host.RunFrames(1);
        }

        Assert.Equal(["first", "second", "first"], shown);
        Assert.Equal(1, lobby.Ads_mode);
        // The starting 10000 and three payments of 3000.
        Assert.Equal(19000, GsData.MyCoins);
    }

    /// <summary>
    /// Both flags are handled within a single frame, the interstitial first. The reward flag starts
    /// at a value other than None, so reading None afterwards proves that showing a video clears
    /// it.
    /// </summary>
    [Fact]
    public void Both_show_requests_in_one_frame_play_the_interstitial_then_the_video()
    {
        using var f = new ShellFixture(AdProfile.Test);
        Assert.True(f.RunToLobby());
        Assert.True(f.Host.RunUntil(() => PiraInfo.IsVideoLoaded == PiraFlag.Yes && PiraInfo.IsAdInterstitial == PiraFlag.Yes, 600));
        PiraInfo.IsVideoShowed = PiraFlag.Failed; // a value the controller never writes there
        PiraInfo.IsAdInterstitial = PiraFlag.Show;
        PiraInfo.IsVideoLoaded = PiraFlag.Show;
        f.Host.RunFrames(1);

        Assert.Equal((PiraFlag.None, PiraFlag.None, PiraFlag.None), (PiraInfo.IsAdInterstitial, PiraInfo.IsVideoLoaded, PiraInfo.IsVideoShowed));
        Assert.True(Controller.interstitial!.IsShowing);
        Assert.True(PiraClient.RewardedVideo.IsShowing);
        // The opened events reach the log only with the next frame.
        f.Host.RunFrames(1);
        Before(f, "HandleInterstitialOpened event received", "HandleRewardBasedVideoOpened event received");

        // The video plays above the interstitial; once it is over, the interstitial waits to be closed.
        Assert.True(f.Host.RunUntil(() => PiraInfo.IsVideoShowed == PiraFlag.Show_Ok, 400));
        Assert.True(f.Host.Press(SampleAdOverlay.CloseButtonName));
    }

    /// <summary>
    /// After 200 frames, about 3.3 s, the loads have failed and their next attempts are not due
    /// before 7 s. A load count still at 3 therefore means that the show requests sent nothing
    /// themselves.
    /// </summary>
    [Fact]
    public void Show_requests_with_nothing_loaded_only_clear_the_flags()
    {
        using var f = new ShellFixture(AdProfile.Offline);
        f.Host.RunFrames(200);
        PiraInfo.IsAdInterstitial = PiraFlag.Show;
        PiraInfo.IsVideoLoaded = PiraFlag.Show;
        // A reward left over from before is wiped by a video request even when no video can be
        // shown.
        PiraInfo.IsVideoShowed = PiraFlag.Show_Ok;
        f.Host.RunFrames(1);

        Assert.Equal((PiraFlag.None, PiraFlag.None, PiraFlag.None), (PiraInfo.IsAdInterstitial, PiraInfo.IsVideoLoaded, PiraInfo.IsVideoShowed));
        Assert.Contains("Reward based video ad is not ready yet", f.Log.Lines);
        Assert.Null(f.Engine.FindObject("AdOverlay"));
        Assert.Equal(3, PiraClient.Loads.Count);
    }

    /// <summary>
    /// A command is used up by the frame that reads it and goes back to None, whether or not there
    /// was a banner to act on.
    /// </summary>
    [Fact]
    public void Banner_commands_show_hide_or_request_a_banner()
    {
        using var f = new ShellFixture(AdProfile.Test);
        Assert.True(f.Host.RunUntil(() => PiraInfo.IsHandleAdLoaded == PiraFlag.Yes, 300));
        var banner = Controller.bannerView!;
        Assert.True(banner.IsVisible);
        Assert.Contains("HandleAdLoaded event received.", f.Log.Lines);

        PiraInfo.BannerCmd = PiraFlag.Hide;
        f.Host.RunFrames(1);
        Assert.Equal((PiraFlag.None, false), (PiraInfo.BannerCmd, banner.IsVisible));
        PiraInfo.BannerCmd = PiraFlag.Show;
        f.Host.RunFrames(1);
        Assert.Equal((PiraFlag.None, true), (PiraInfo.BannerCmd, banner.IsVisible));
        // Hiding and showing reuse the loaded banner; no new request is sent.
        Assert.Equal(1, LoadsOf(PiraFormat.Banner));

        // With no banner, "Hide" only clears the command and "Show" requests a new one.
        banner.Destroy();
        // Leaves the controller without a view, the state in which Show has to send a load.
        Controller.bannerView = null;
        PiraInfo.BannerCmd = PiraFlag.Hide;
        f.Host.RunFrames(1);
        Assert.Equal((PiraFlag.None, 1), (PiraInfo.BannerCmd, LoadsOf(PiraFormat.Banner)));
        PiraInfo.BannerCmd = PiraFlag.Show;
        f.Host.RunFrames(1);
        Assert.Equal((PiraFlag.None, 2), (PiraInfo.BannerCmd, LoadsOf(PiraFormat.Banner)));
        // The pattern is false for null as well, so the wait covers the time until the new view
        // exists.
        Assert.True(f.Host.RunUntil(() => Controller.bannerView is { IsVisible: true }, 300));
    }

    [Fact]
    public void The_banner_stays_above_the_screens_takes_only_its_own_clicks_and_reports_a_click()
    {
        using var f = new ShellFixture(AdProfile.Test);
        Assert.True(f.RunToLobby());
        Assert.True(f.Host.RunUntil(() => Controller.bannerView is { IsVisible: true }, 300));
        f.Host.RunFrames(1);
        // Later roots lie above earlier ones, so the banner has to be the last of those that are
        // active and not destroyed.
        var roots = f.Engine.Roots.Where(r => r.ActiveSelf && !r.IsDestroyed).ToList();
        Assert.Equal(PiraBanner.ObjectName, roots[^1].Name);
        Assert.Equal(new System.Numerics.Vector2(320, 50), roots[^1].Size);

        // Every lobby button is clear of it, and one click on it reports opening, leaving and closing.
        var bannerTop = roots[^1].WorldRect.YMax;
        var buttons = new List<LumoFruit.Platform.Ui.Button>();
        Collect(f.Engine.FindObject("GameLobby")!, buttons);
        Assert.NotEmpty(buttons);
        // Y grows upwards: a button is clear of the banner when its lower edge is above the
        // banner's upper edge. Hidden buttons are left out.
        Assert.All(buttons.Where(b => b.SceneObject.ActiveInHierarchy), b => Assert.True(b.SceneObject.WorldRect.YMin > bannerTop, b.SceneObject.Name));
        // The point must lie on the banner, so it has to move along if the banner is placed or
        // sized differently.
        Assert.True(f.Host.Click(new System.Numerics.Vector2(0, -455)));
        f.Host.RunFrames(2);
        Before(f, "HandleAdOpened event received", "HandleAdLeftApplication event received");
        Before(f, "HandleAdLeftApplication event received", "HandleAdClosed event received");
    }

    /// <summary>
    /// Both ads are made ready before each spin, so the order shown comes from the task's own
    /// alternation and not from which ad happened to load.
    /// </summary>
    [Fact]
    public void The_spin_count_task_alternates_the_first_networks_video_and_the_interstitial()
    {
        using var f = new PlayFixture(AdProfile.Test);
        var shown = new List<string>();
        for (var i = 0; i < 3; i++)
        {
            Assert.True(f.Shell.Host.RunUntil(() => PiraInfo.IsAdInterstitial == PiraFlag.Yes && RovaClient.IsReady("video"), 600));
            // Puts the counter where the next finished spin starts the ad task, which the check of
            // Play_Pa confirms. The rigged loss gives each round the same outcome.
            f.Screen.Ads_cnt = 1;
            f.Spin(RiggedRandom.Loss());
            f.FinishSpin();
            Assert.Equal(Play_Fruit.PA_Ads_cnt, Play_Fruit.Play_Pa);
            Assert.True(f.Press("Btn_OK"));
            Assert.True(f.RunUntilFlow(Play_Fruit.Wait_Play, 200));
            f.Run(2);
            shown.Add(Controller.interstitial!.IsShowing ? "interstitial" : RovaClient.IsShowing ? "video" : "none");
            // Clears either kind of ad: the result of the press is ignored, and the loop ends once
            // the overlay is gone, by the press or by itself.
            Assert.True(f.Shell.Host.RunUntil(
                () =>
                {
                    f.Shell.Host.Press(SampleAdOverlay.CloseButtonName);
                    return f.Shell.Engine.FindObject("AdOverlay") is null;
                },
                600));
        }

        Assert.Equal(["video", "interstitial", "video"], shown);
    }

    /// <summary>
    /// Runs seeds 1 to 8 and compares the flags, plus one draw of the game's random source taken
    /// after the 200 frames.
    /// </summary>
    [Fact]
    public void Flaky_fills_by_its_own_seeded_stream_and_leaves_the_games_draws_alone()
    {
        (PiraFlag, PiraFlag, PiraFlag, int) Run(ulong seed)
        {
            using var f = new ShellFixture(AdProfile.Flaky);
            // Must be set before the first frame, because that frame sends the loads.
            AdNetworkSettings.FlakySeed = seed;
            f.Host.RunFrames(200);
            return (PiraInfo.IsHandleAdLoaded, PiraInfo.IsAdInterstitial, PiraInfo.IsVideoLoaded, LumoFruit.Platform.GameRandom.Range(0, 1_000_000));
        }

        var runs = Enumerable.Range(1, 8).Select(s => Run((ulong)s)).ToList();
        LumoFruit.Platform.GameRandom.Seed(7);
        // The first draw after seeding with 7. Each run must give the same number, so a single ad
        // roll taken from the game's source would shift it and fail the test.
        var draw = LumoFruit.Platform.GameRandom.Range(0, 1_000_000);

        // Index 2 holds seed 3, as the range starts at 1. The same seed must repeat all four
        // values.
        Assert.Equal(runs[2], Run(3));
        Assert.All(runs, r => Assert.Equal(draw, r.Item4));
        // Over the eight seeds there must be at least one fill and one failure, or the profile
        // would not be flaky at all.
        Assert.Contains(runs, r => r.Item1 == PiraFlag.Yes || r.Item2 == PiraFlag.Yes || r.Item3 == PiraFlag.Yes);
        Assert.Contains(runs, r => r.Item1 == PiraFlag.Failed || r.Item2 == PiraFlag.Failed || r.Item3 == PiraFlag.Failed);
        Assert.All(runs, r => Assert.Contains(r.Item2, new[] { PiraFlag.Yes, PiraFlag.Failed, PiraFlag.Closed, PiraFlag.None }));
    }

    /// <summary>
    /// Calls the handler directly, without a video. A whole amount loses its decimals (10.0 gives
    /// "10"), and an empty type still leaves the blank after the number.
    /// </summary>
    [Theory]
    [InlineData(10.0, "coins", "10 coins")]
    [InlineData(2.5, "gems", "2.5 gems")]
    [InlineData(0.1, "", "0.1 ")]
    [InlineData(1000000.0, "Coins", "1000000 Coins")]
    public void The_reward_line_writes_the_amount_without_trailing_zeros(double amount, string type, string tail)
    {
        using var f = new ShellFixture(AdProfile.Offline);
        f.Host.RunFrames(1);
        Controller.HandleRewardBasedVideoRewarded(null, new PiraReward(type, amount));
        Assert.Equal(PiraFlag.Show_Ok, PiraInfo.IsVideoShowed);
        Assert.Equal("HandleRewardBasedVideoRewarded event received for " + tail, f.Log.Lines[^1]);
    }

    /// <summary>
    /// The hook has to get through both its start and its removal while the static instance is
    /// null.
    /// </summary>
    [Fact]
    public void The_reward_hook_starts_without_a_controller()
    {
        using var f = new ShellFixture();
        PiraController.instance = null;
        var hook = new SceneObject("Hook");
        hook.AddComponent<RewardedVideoCallBack>();
        f.Host.RunFrames(1);
        hook.Destroy();
        // Destroy takes effect with a frame, so IsRemoved is read only after this one.
        f.Host.RunFrames(1);
        Assert.True(hook.IsRemoved);
        Assert.Null(PiraController.instance);
    }
}
