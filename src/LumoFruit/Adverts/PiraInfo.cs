namespace LumoFruit.Adverts;

/// <summary>The second advertisement network's status flags.</summary>
public static class PiraInfo
{
    // The flags' values.
    public const PiraFlag Yes = PiraFlag.Yes;
    public const PiraFlag Show = PiraFlag.Show;
    public const PiraFlag Hide = PiraFlag.Hide;
    public const PiraFlag Failed = PiraFlag.Failed;
    public const PiraFlag Closed = PiraFlag.Closed;
    public const PiraFlag ShowOk = PiraFlag.Show_Ok;

    public static PiraFlag IsAdInterstitial;
    public static PiraFlag IsHandleAdLoaded;
    public static PiraFlag IsVideoLoaded;
    public static PiraFlag IsVideoShowed;
    public static PiraFlag BannerCmd;

    static PiraInfo() => InitValues();

    public static void InitValues()
    {
        IsAdInterstitial = PiraFlag.None;
        IsHandleAdLoaded = PiraFlag.None;
        IsVideoLoaded = PiraFlag.None;
        IsVideoShowed = PiraFlag.None;
        BannerCmd = PiraFlag.None;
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

    public static RovaFlow Ads_Flow = Nothing;

    static RovaAdsInfo() => InitValues();

    public static void InitValues() => Ads_Flow = Nothing;
}
