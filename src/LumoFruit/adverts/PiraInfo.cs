using LumoFruit.Util;

namespace LumoFruit.Adverts;

/// <summary>The second advertisement network's status flags; texts compared by exact value.</summary>
public static class PiraInfo
{
    // The flags' values.
    public const string Yes = "Yes";
    public const string Show = "Show";
    public const string Hide = "Hide";
    public const string Failed = "Failed";
    public const string Closed = "Closed";
    public const string ShowOk = "Show_Ok";

    public static string IsAdInterstitial { get => S.IsAdInterstitial; set => S.IsAdInterstitial = value; }

    public static string IsHandleAdLoaded { get => S.IsHandleAdLoaded; set => S.IsHandleAdLoaded = value; }

    public static string IsVideoLoaded { get => S.IsVideoLoaded; set => S.IsVideoLoaded = value; }

    public static string IsVideoShowed { get => S.IsVideoShowed; set => S.IsVideoShowed = value; }

    public static string BannerCmd { get => S.BannerCmd; set => S.BannerCmd = value; }

    private static State S => RunState.Value;

    private static readonly RunSlot<State> RunState = new(() => new State());

    public static void InitValues() => RunState.Reset();

    /// <summary>One run's flags.</summary>
    internal sealed class State
    {
        public string IsAdInterstitial = "";
        public string IsHandleAdLoaded = "";
        public string IsVideoLoaded = "";
        public string IsVideoShowed = "";
        public string BannerCmd = "";
    }
}

/// <summary>The first advertisement network's last result.</summary>
public static class RovaAdsInfo
{
    // The values of Ads_Flow: nothing yet, a rewarded video watched, the other video watched or skipped.
    public const string Nothing = "nothing";
    public const string ShowAdsOk = "ShowAds_OK";
    public const string VideoShowAdsOk = "Video_ShowAds_OK";
    public const string VideoShowAdsSkipped = "Video_ShowAds_Skipped";

    public static string Ads_Flow { get => RunFlow.Value; set => RunFlow.Value = value; }

    private static readonly RunSlot<string> RunFlow = new(() => Nothing);

    public static void InitValues() => Ads_Flow = Nothing;
}
