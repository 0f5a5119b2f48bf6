/*
 * Drives the video ad wrapper through a simulated host and checks the result it leaves in
 * RovaAdsInfo.Ads_Flow when a video is watched, skipped, failed or not ready. Each test builds a
 * ShellFixture, runs it forward, and reads static state such as Ads.MyRovaADS and RovaClient.
 * Ready must come before a show call that is meant to open an ad, since showing with nothing
 * loaded leaves the state as it was.
 */
using LumoFruit.Adverts;
using LumoFruit.Platform.Ads;
using LumoFruit.Platform.Scene;
using LumoFruit.Platform.Ui;
using LumoFruit.Tests.Shell;

namespace LumoFruit.Tests.Adverts;

public sealed class VideoWrapperTests
{
    // A run of its own, so the tests beside this one share none of its state.
    private readonly GameRun _run = GameRun.Begin();

    /// <summary>
    /// Asserts that the wait succeeded, so a placement that never loads fails here and not at a
    /// later, less telling line.
    /// </summary>
    private static void Ready(ShellFixture f, string placement) =>
        Assert.True(f.Host.RunUntil(() => RovaClient.IsReady(placement), 600));

    [Fact]
    public void Flags_start_empty_and_the_client_is_initialised_once()
    {
        using var f = new ShellFixture();
        // Checked before any frame runs, so these are the starting values and not what the first
        // frames leave.
        Assert.Equal((PiraFlag.None, PiraFlag.None, PiraFlag.None, PiraFlag.None, PiraFlag.None), (PiraInfo.IsAdInterstitial, PiraInfo.IsHandleAdLoaded, PiraInfo.IsVideoLoaded, PiraInfo.IsVideoShowed, PiraInfo.BannerCmd));
        Assert.Equal((RovaFlow.nothing, AdsMode.None), (RovaAdsInfo.Ads_Flow, Ads.Ads_mode));
        f.Host.RunFrames(3);

        Assert.NotNull(Ads.MyRovaADS);
        Assert.Equal(1, RovaClient.InitializeCount);
        Assert.False(RovaClient.TestMode);
        Assert.True(f.RunUntilScreen("GameLobby"));
        // Counted again once the lobby is up: changing screens must not initialise the client a
        // second time.
        Assert.Equal(1, RovaClient.InitializeCount);
        Assert.Same(Ads.MyRovaADS, f.Engine.FindObject("Ads")!.GetComponent<RovaADS>());
    }

    [Fact]
    public void Show_without_a_ready_video_does_nothing()
    {
        using var f = new ShellFixture(AdProfile.Offline);
        f.Host.RunFrames(300);
        Ads.MyRovaADS.ShowAd();
        Ads.MyRovaADS.ShowRewardedAd();
        f.Host.RunFrames(2);

        Assert.Null(f.Engine.FindObject("AdOverlay"));
        Assert.Equal(RovaFlow.nothing, RovaAdsInfo.Ads_Flow);
    }

    [Fact]
    public void A_skipped_video_reports_skipped_and_a_watched_one_ok()
    {
        // Without the second network's interstitial, which would cover the skip button.
        using var f = new ShellFixture(secondNetwork: false);
        AdNetworkSettings.SkipAfterSeconds = 0.5f;
        Ready(f, "video");
        Ads.MyRovaADS.ShowAd();
        f.Host.RunFrames(1);
        // One frame in, the press is refused; after 40 more it is accepted, so the half second set
        // above ends between the two.
        Assert.False(f.Host.Press(SampleAdOverlay.SkipButtonName));
        f.Host.RunFrames(40);
        Assert.True(f.Host.Press(SampleAdOverlay.SkipButtonName));
        f.Host.RunFrames(2);
        Assert.Equal(RovaFlow.Video_ShowAds_Skipped, RovaAdsInfo.Ads_Flow);
        Assert.Null(f.Engine.FindObject("AdOverlay"));

        Ready(f, "video");
        Ads.MyRovaADS.ShowAd();
        // Ads_Flow still holds Video_ShowAds_Skipped from the first video, so this wait can end
        // only on the second one's result.
        Assert.True(f.Host.RunUntil(() => RovaAdsInfo.Ads_Flow == RovaFlow.Video_ShowAds_OK, 600));
    }

    [Fact]
    public void A_rewarded_video_cannot_be_skipped_and_pays_only_when_watched()
    {
        using var f = new ShellFixture();
        Ready(f, "rewardedVideo");
        Ads.MyRovaADS.ShowRewardedAd();
        f.Host.RunFrames(30);
        Assert.NotNull(f.Engine.FindObject("AdOverlay"));
        Assert.Null(f.Engine.FindObject(SampleAdOverlay.SkipButtonName));
        Assert.StartsWith("Ends in ", f.Engine.FindObject("AdCountdown")!.GetComponent<Text>()!.Content, StringComparison.Ordinal);
        Assert.Equal(RovaFlow.nothing, RovaAdsInfo.Ads_Flow);

        Assert.True(f.Host.RunUntil(() => RovaAdsInfo.Ads_Flow == RovaFlow.ShowAds_OK, 600));
        // Showing uses up the loaded video, and the placement then becomes ready again without the
        // test asking for a load.
        Assert.False(RovaClient.IsReady("rewardedVideo"));
        Ready(f, "rewardedVideo");
    }

    [Fact]
    public void The_wrapper_writes_one_flag_per_result()
    {
        using var f = new ShellFixture();
        f.Host.RunFrames(2);
        var w = Ads.MyRovaADS;
        // Set beforehand to a value other than nothing, so that a stray write by the skipped or
        // failed results below would show.
        RovaAdsInfo.Ads_Flow = RovaFlow.ShowAds_OK;
        w.AdFinished(ShowResult.Skipped);
        w.AdFinished(ShowResult.Failed);
        Assert.Equal(RovaFlow.ShowAds_OK, RovaAdsInfo.Ads_Flow);
        w.VideoAdFinished(ShowResult.Failed);
        Assert.Equal(RovaFlow.ShowAds_OK, RovaAdsInfo.Ads_Flow);
        // A later video result replaces a reward that was still waiting.
        w.VideoAdFinished(ShowResult.Finished);
        Assert.Equal(RovaFlow.Video_ShowAds_OK, RovaAdsInfo.Ads_Flow);
    }

    [Fact]
    public void An_empty_game_id_never_becomes_ready()
    {
        using var f = new ShellFixture();
        var o = new SceneObject("OtherAds");
        RovaClient.Reset();
        o.AddComponent<RovaADS>(w => w.gameId = "");
        f.Host.RunFrames(400);
        Assert.False(RovaClient.IsReady("rewardedVideo"));
        // A load that is merely slow would also be not ready; the log line ties the result to the
        // empty id.
        Assert.Contains(f.Log.Lines, l => l.Contains("no game id", StringComparison.Ordinal));
    }
}
