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

    public static string IsAdInterstitial = "";
    public static string IsHandleAdLoaded = "";
    public static string IsVideoLoaded = "";
    public static string IsVideoShowed = "";
    public static string BannerCmd = "";

    static PiraInfo() => InitValues();

    public static void InitValues()
    {
        IsAdInterstitial = "";
        IsHandleAdLoaded = "";
        IsVideoLoaded = "";
        IsVideoShowed = "";
        BannerCmd = "";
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

    public static string Ads_Flow = Nothing;

    static RovaAdsInfo() => InitValues();

    public static void InitValues() => Ads_Flow = Nothing;
}
