/*
 * Plays videos through the static RovaClient and leaves each outcome in RovaAdsInfo.Ads_Flow, to
 * be read later, since the show methods return nothing. Start hands gameId to the client, so the
 * field must be set before then, as Ads does while adding the component.
 */
using LumoFruit.Platform.Ads;
using LumoFruit.Platform.Scene;

namespace LumoFruit.Adverts;

/// <summary>The wrapper around the first network's video client: readiness, show, and the result as a flag.</summary>
public sealed class RovaADS : Component
{
    public const string RewardedPlacement = "rewardedVideo";
    public const string VideoPlacement = "video";

    public string gameId = "";
    public bool testMode;

    protected override void Start() => RovaClient.Initialize(gameId, testMode);

    public bool IsReady() => RovaClient.IsReady(RewardedPlacement);

    public bool IsReadyShow() => RovaClient.IsReady(VideoPlacement);

    public void ShowRewardedAd() => Show(RewardedPlacement, AdFinished);

    public void ShowAd() => Show(VideoPlacement, VideoAdFinished);

    public void AdFinished(ShowResult result)
    {
        // A skipped rewarded video leaves Ads_Flow as it was; only a finished one writes
        // ShowAds_OK.
        if (result == ShowResult.Finished)
        {
            RovaAdsInfo.Ads_Flow = RovaAdsInfo.ShowAdsOk;
        }
    }

    public void VideoAdFinished(ShowResult result)
    {
        switch (result)
        {
            case ShowResult.Finished:
                RovaAdsInfo.Ads_Flow = RovaAdsInfo.VideoShowAdsOk;
                break;
            case ShowResult.Skipped:
                RovaAdsInfo.Ads_Flow = RovaAdsInfo.VideoShowAdsSkipped;
                break;
        }
    }

    private static void Show(string placement, Action<ShowResult> handler)
    {
        // If the placement is not ready, the handler is not called and Ads_Flow keeps its old
        // value.
        if (!RovaClient.IsReady(placement))
        {
            return;
        }

        if (RovaClient.GetPlacementContent(placement) is ShowAdPlacementContent content)
        {
            content.Show(handler);
        }
    }
}
