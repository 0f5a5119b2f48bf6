using System.Globalization;
using LumoFruit.Platform;
using LumoFruit.Platform.Ads;
using LumoFruit.Platform.Scene;
using LumoFruit.Util;

namespace LumoFruit.Adverts;

/// <summary>
/// The second network's controller: a banner, interstitials and rewarded videos. It reports every
/// load result and reward into <see cref="PiraInfo"/> and, once per frame, carries out the show
/// requests the screens write there. Screens never call it directly. A load that fails is sent again
/// later, later still while it keeps failing (<see cref="LoadRetry"/>); its flag keeps saying "Failed"
/// until an attempt fills.
/// </summary>
public sealed class PiraController : Component
{
    /// <summary>Requests ask for ads no stronger than teen-rated: the game has no age gate.</summary>
    public const string MaxAdContentRating = "T";

    public static PiraController? instance { get => Instance.Value; set => Instance.Value = value; }

    private static readonly RunSlot<PiraController?> Instance = new(() => null);

    public PiraBanner? bannerView;
    public PiraInterstitial? interstitial;
    public PiraRewardedVideo? rewardBasedVideo;

    // Ad unit identifiers, settings of the template; the ios ones are not read on this platform.
    public string androidInterstitial = "";
    public string iosInterstitial = "";
    public string androidBanner = "";
    public string iosBanner = "";
    public string androidRewardedVideo = "";
    public string iosRewardedVideo = "";

    // The attempt waiting after a failed load of each kind. Any other load of that kind drops it, so
    // that at most one load of a kind is on its way.
    private readonly LoadRetry _bannerRetry = new();
    private readonly LoadRetry _interstitialRetry = new();
    private readonly LoadRetry _videoRetry = new();

    protected override void Awake() => instance = this;

    protected override void Start()
    {
        RequestBanner();
        RequestInterstitial();
        InitRewardedVideo();
        RequestRewardBasedVideo();
    }

    protected override void Update()
    {
        if (PiraInfo.IsAdInterstitial == PiraInfo.Show)
        {
            _ = ShowInterstitial();
            PiraInfo.IsAdInterstitial = PiraFlag.None;
        }

        if (PiraInfo.IsVideoLoaded == PiraInfo.Show)
        {
            ShowRewardBasedVideo();
            PiraInfo.IsVideoLoaded = PiraFlag.None;
            PiraInfo.IsVideoShowed = PiraFlag.None;
        }

        if (PiraInfo.BannerCmd == PiraInfo.Show)
        {
            ShowBanner();
            PiraInfo.BannerCmd = PiraFlag.None;
        }

        if (PiraInfo.BannerCmd == PiraInfo.Hide)
        {
            bannerView?.Hide();
            PiraInfo.BannerCmd = PiraFlag.None;
        }

        RetryStep(Engine.Time);
    }

    /// <summary>Sends the attempts whose time has come; a controller that was replaced sends none.</summary>
    private void RetryStep(float now)
    {
        if (!ReferenceEquals(instance, this))
        {
            return;
        }

        if (_bannerRetry.TakeDue(now))
        {
            // The banner that failed loads again; it is shown as soon as it has loaded, as at start.
            bannerView?.LoadAd(CreateAdRequest());
        }

        if (_interstitialRetry.TakeDue(now))
        {
            RequestInterstitial();
        }

        if (_videoRetry.TakeDue(now))
        {
            RequestRewardBasedVideo();
        }
    }

    private void ScheduleRetry(LoadRetry retry, PiraFormat format)
    {
        var wait = retry.Failed(Engine.Time);
        GameLog.Write("Retrying the " + PiraClient.FormatName(format) + " load in " + wait.ToString("0.##", CultureInfo.InvariantCulture) + " s");
    }

    public void InitRewardedVideo()
    {
        rewardBasedVideo = PiraClient.RewardedVideo;
        rewardBasedVideo.OnAdLoaded += HandleRewardBasedVideoLoaded;
        rewardBasedVideo.OnAdFailedToLoad += HandleRewardBasedVideoFailedToLoad;
        rewardBasedVideo.OnAdOpening += HandleRewardBasedVideoOpened;
        rewardBasedVideo.OnAdStarted += HandleRewardBasedVideoStarted;
        rewardBasedVideo.OnAdClosed += HandleRewardBasedVideoClosed;
        rewardBasedVideo.OnAdRewarded += HandleRewardBasedVideoRewarded;
        rewardBasedVideo.OnAdLeavingApplication += HandleRewardBasedVideoLeftApplication;
    }

    public void RequestBanner()
    {
        _bannerRetry.Cancel();
        bannerView = new PiraBanner(androidBanner.Trim(), PiraAdSize.Banner, PiraAdPosition.Bottom);
        bannerView.OnAdLoaded += HandleAdLoaded;
        bannerView.OnAdFailedToLoad += HandleAdFailedToLoad;
        bannerView.OnAdOpening += HandleAdOpened;
        bannerView.OnAdClosed += HandleAdClosed;
        bannerView.OnAdLeavingApplication += HandleAdLeftApplication;
        bannerView.LoadAd(CreateAdRequest());
    }

    public void RequestInterstitial()
    {
        _interstitialRetry.Cancel();

        // The one it replaces must not report into the flag any more.
        if (interstitial is not null)
        {
            interstitial.OnAdLoaded -= HandleInterstitialLoaded;
            interstitial.OnAdFailedToLoad -= HandleInterstitialFailedToLoad;
            interstitial.OnAdOpening -= HandleInterstitialOpened;
            interstitial.OnAdClosed -= HandleInterstitialClosed;
            interstitial.OnAdLeavingApplication -= HandleInterstitialLeftApplication;
            interstitial.Destroy();
        }

        interstitial = new PiraInterstitial(androidInterstitial.Trim());
        interstitial.OnAdLoaded += HandleInterstitialLoaded;
        interstitial.OnAdFailedToLoad += HandleInterstitialFailedToLoad;
        interstitial.OnAdOpening += HandleInterstitialOpened;
        interstitial.OnAdClosed += HandleInterstitialClosed;
        interstitial.OnAdLeavingApplication += HandleInterstitialLeftApplication;
        interstitial.LoadAd(CreateAdRequest());
    }

    public void RequestRewardBasedVideo()
    {
        _videoRetry.Cancel();
        (rewardBasedVideo ?? PiraClient.RewardedVideo).LoadAd(CreateAdRequest(), androidRewardedVideo.Trim());
    }

    public PiraRequest CreateAdRequest() => new PiraRequestBuilder()
        .AddTestDevice("SIMULATOR")
        .AddTestDevice("0123456789ABCDEF0123456789ABCDEF")
        .AddKeyword("game")
        .TagForChildDirectedTreatment(false)
        .AddExtra("color_bg", "9B30FF")
        .AddExtra("max_ad_content_rating", MaxAdContentRating)
        .Build();

    public static void ShowInterstitial(PiraInterstitial? ad)
    {
        if (ad is not null && ad.IsLoaded())
        {
            ad.Show();
        }
    }

    public void ShowBanner()
    {
        if (bannerView is not null)
        {
            bannerView.Show();
        }
        else
        {
            RequestBanner();
        }
    }

    // Kept beside the banner's other calls; the command step hides the banner itself.
    public void HideBanner() => bannerView?.Hide();

    public bool ShowInterstitial()
    {
        if (interstitial is not null && interstitial.IsLoaded())
        {
            interstitial.Show();
            return true;
        }

        return false;
    }

    public void ShowRewardBasedVideo()
    {
        if (rewardBasedVideo is not null && rewardBasedVideo.IsLoaded())
        {
            rewardBasedVideo.Show();
        }
        else
        {
            GameLog.Write("Reward based video ad is not ready yet");
        }
    }

    public void HandleAdLoaded(object? sender, EventArgs args)
    {
        PiraInfo.IsHandleAdLoaded = PiraInfo.Yes;
        GameLog.Write("HandleAdLoaded event received.");
        _bannerRetry.Succeeded();
    }

    public void HandleAdFailedToLoad(object? sender, PiraLoadFailedEventArgs args)
    {
        PiraInfo.IsHandleAdLoaded = PiraInfo.Failed;
        GameLog.Write("HandleFailedToReceiveAd event received with message: " + args.Message);

        // Only the banner this controller holds is loaded again, not one it has let go.
        if (sender is null || ReferenceEquals(sender, bannerView))
        {
            ScheduleRetry(_bannerRetry, PiraFormat.Banner);
        }
    }

    public void HandleAdOpened(object? sender, EventArgs args) => GameLog.Write("HandleAdOpened event received");

    public void HandleAdClosed(object? sender, EventArgs args) => GameLog.Write("HandleAdClosed event received");

    public void HandleAdLeftApplication(object? sender, EventArgs args) => GameLog.Write("HandleAdLeftApplication event received");

    public void HandleInterstitialLoaded(object? sender, EventArgs args)
    {
        PiraInfo.IsAdInterstitial = PiraInfo.Yes;
        GameLog.Write("HandleInterstitialLoaded event received.");
        _interstitialRetry.Succeeded();
    }

    public void HandleInterstitialFailedToLoad(object? sender, PiraLoadFailedEventArgs args)
    {
        PiraInfo.IsAdInterstitial = PiraInfo.Failed;
        GameLog.Write("HandleInterstitialFailedToLoad event received with message: " + args.Message);
        ScheduleRetry(_interstitialRetry, PiraFormat.Interstitial);
    }

    public void HandleInterstitialOpened(object? sender, EventArgs args) => GameLog.Write("HandleInterstitialOpened event received");

    public void HandleInterstitialClosed(object? sender, EventArgs args)
    {
        // The loading screen waits for this; the play screen only ever looks for "Yes".
        PiraInfo.IsAdInterstitial = PiraInfo.Closed;
        GameLog.Write("HandleInterstitialClosed event received");
        RequestInterstitial();
    }

    public void HandleInterstitialLeftApplication(object? sender, EventArgs args) => GameLog.Write("HandleInterstitialLeftApplication event received");

    public void HandleRewardBasedVideoLoaded(object? sender, EventArgs args)
    {
        PiraInfo.IsVideoLoaded = PiraInfo.Yes;
        GameLog.Write("HandleRewardBasedVideoLoaded event received");
        _videoRetry.Succeeded();
    }

    public void HandleRewardBasedVideoFailedToLoad(object? sender, PiraLoadFailedEventArgs args)
    {
        PiraInfo.IsVideoLoaded = PiraInfo.Failed;
        GameLog.Write("HandleRewardBasedVideoFailedToLoad event received with message: " + args.Message);
        ScheduleRetry(_videoRetry, PiraFormat.RewardedVideo);
    }

    public void HandleRewardBasedVideoOpened(object? sender, EventArgs args) => GameLog.Write("HandleRewardBasedVideoOpened event received");

    public void HandleRewardBasedVideoStarted(object? sender, EventArgs args) => GameLog.Write("HandleRewardBasedVideoStarted event received");

    public void HandleRewardBasedVideoClosed(object? sender, EventArgs args)
    {
        RequestRewardBasedVideo();
        GameLog.Write("HandleRewardBasedVideoClosed event received");
    }

    public void HandleRewardBasedVideoRewarded(object? sender, PiraReward args)
    {
        PiraInfo.IsVideoShowed = PiraInfo.ShowOk;
        GameLog.Write("HandleRewardBasedVideoRewarded event received for " + args.Amount.ToString(CultureInfo.InvariantCulture) + " " + args.Type);
    }

    public void HandleRewardBasedVideoLeftApplication(object? sender, EventArgs args) => GameLog.Write("HandleRewardBasedVideoLeftApplication event received");
}
