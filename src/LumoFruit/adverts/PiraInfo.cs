namespace LumoFruit.Adverts;

/// <summary>The second advertisement network's status flags; texts compared by exact value.</summary>
public static class PiraInfo
{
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
    public static string Ads_Flow = "nothing";

    static RovaAdsInfo() => InitValues();

    public static void InitValues() => Ads_Flow = "nothing";
}
