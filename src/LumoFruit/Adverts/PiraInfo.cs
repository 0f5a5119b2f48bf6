/*
 * Passes advertisement state between the screens and the ad code as flags, without direct calls. A
 * PiraInfo flag such as IsAdInterstitial carries both directions: PiraController writes load
 * results into it, and a screen overwrites it with Show, which the controller's Update carries out
 * and then clears to None. RovaAdsInfo holds one result, which RovaADS writes when a video ends.
 */
using LumoFruit.Util;

namespace LumoFruit.Adverts;

/// <summary>The second advertisement network's status flags, one set a run.</summary>
public static class PiraInfo
{
    // The flags' values.
    public const PiraFlag Yes = PiraFlag.Yes;
    public const PiraFlag Show = PiraFlag.Show;
    public const PiraFlag Hide = PiraFlag.Hide;
    public const PiraFlag Failed = PiraFlag.Failed;
    public const PiraFlag Closed = PiraFlag.Closed;
    public const PiraFlag ShowOk = PiraFlag.Show_Ok;

    /// <summary>
    /// A Show written while no interstitial is loaded is still cleared to None by the next Update,
    /// so the request is dropped rather than queued.
    /// </summary>
    public static PiraFlag IsAdInterstitial { get => S.IsAdInterstitial; set => S.IsAdInterstitial = value; }

    public static PiraFlag IsHandleAdLoaded { get => S.IsHandleAdLoaded; set => S.IsHandleAdLoaded = value; }

    public static PiraFlag IsVideoLoaded { get => S.IsVideoLoaded; set => S.IsVideoLoaded = value; }

    /// <summary>
    /// Update clears this along with IsVideoLoaded when it takes a Show, so Show_Ok has to be read
    /// before another video is requested.
    /// </summary>
    public static PiraFlag IsVideoShowed { get => S.IsVideoShowed; set => S.IsVideoShowed = value; }

    public static PiraFlag BannerCmd { get => S.BannerCmd; set => S.BannerCmd = value; }

    private static State S => RunState.Value;

    private static readonly RunSlot<State> RunState = new(() => new State());

    public static void InitValues() => RunState.Reset();

    /// <summary>One run's flags.</summary>
    internal sealed class State
    {
        public PiraFlag IsAdInterstitial = PiraFlag.None;
        public PiraFlag IsHandleAdLoaded = PiraFlag.None;
        public PiraFlag IsVideoLoaded = PiraFlag.None;
        public PiraFlag IsVideoShowed = PiraFlag.None;
        public PiraFlag BannerCmd = PiraFlag.None;
    }
}

/// <summary>The first advertisement network's last result.</summary>
public static class RovaAdsInfo
{
    // The values of Ads_Flow: nothing yet, a rewarded video watched, the other video watched or skipped.
    public const RovaFlow Nothing = RovaFlow.nothing;
    public const RovaFlow ShowAdsOk = RovaFlow.ShowAds_OK;
    public const RovaFlow VideoShowAdsOk = RovaFlow.Video_ShowAds_OK;
    public const RovaFlow VideoShowAdsSkipped = RovaFlow.Video_ShowAds_Skipped;

    public static RovaFlow Ads_Flow { get => RunFlow.Value; set => RunFlow.Value = value; }

    private static readonly RunSlot<RovaFlow> RunFlow = new(() => Nothing);

    public static void InitValues() => Ads_Flow = Nothing;
}
