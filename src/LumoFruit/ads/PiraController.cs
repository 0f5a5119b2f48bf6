/*
 * Keeps a banner, an interstitial and a rewarded video of the second ad network loaded, and links
 * them to the screens through string flags in PiraInfo. Awake publishes the instance, then Start
 * sends the first load of each kind. From there control comes in two ways: the network's events
 * run the Handle methods, which write results into the flags, and Update polls the flags each
 * frame for show and hide requests. IsAdInterstitial and IsVideoLoaded carry both directions, so a
 * request overwrites the last load result and a new result overwrites a request. Closing an
 * interstitial or a video starts the next load.
 */
using System.Globalization;
using LumoFruit.Platform;
using LumoFruit.Platform.Ads;
using LumoFruit.Platform.Scene;

namespace LumoFruit.Ads;

/// <summary>
/// The second network's controller: a banner, interstitials and rewarded videos. It reports every
/// load result and reward into <see cref="PiraInfo"/> and, once per frame, carries out the show
/// requests the screens write there. Screens never call it directly.
/// </summary>
public sealed class PiraController : Component
{
    /// <summary>Requests ask for ads no stronger than teen-rated: the game has no age gate.</summary>
    public const string MaxAdContentRating = "T";

    public static PiraController? instance;

    public SecondNetworkBanner? bannerView;
    public SecondNetworkInterstitial? interstitial;
    public SecondNetworkRewardedVideo? rewardBasedVideo;

    // Ad unit identifiers, settings of the template; the ios ones are not read on this platform.
    public string androidInterstitial = "";
    public string iosInterstitial = "";
    public string androidBanner = "";
    public string iosBanner = "";
    public string androidRewardedVideo = "";
    public string iosRewardedVideo = "";

    protected override void Awake() => instance = this;

    /// <summary>
    /// InitRewardedVideo has to run before RequestRewardBasedVideo, or the load would go out with
    /// no handler attached to put its result into PiraInfo.
    /// </summary>
    protected override void Start()
    {
        RequestBanner();
        RequestInterstitial();
        InitRewardedVideo();
        RequestRewardBasedVideo();
    }

    /// <summary>
    /// Each request is erased once handled, whether or not an ad was ready, so a screen that wants
    /// another attempt must write it again.
    /// </summary>
    protected override void Update()
    {
        if (PiraInfo.IsAdInterstitial == "Show")
        {
            _ = ShowInterstitial();
            PiraInfo.IsAdInterstitial = "";
        }

        if (PiraInfo.IsVideoLoaded == "Show")
        {
            ShowRewardBasedVideo();
            PiraInfo.IsVideoLoaded = "";
            // An old "Show_Ok" is wiped here, so that it is not taken for the reward of the video
            // just asked for.
            PiraInfo.IsVideoShowed = "";
        }

        if (PiraInfo.BannerCmd == "Show")
        {
            ShowBanner();
            PiraInfo.BannerCmd = "";
        }

        // BannerCmd holds one command at a time: a "Hide" written over an unread "Show" replaces
        // it, and only the hide is carried out.
        if (PiraInfo.BannerCmd == "Hide")
        {
            bannerView?.Hide();
            PiraInfo.BannerCmd = "";
        }
    }

    /// <summary>
    /// Run it once per controller: += does not check for duplicates, so a second run on the same
    /// video object would make each event call its handler twice.
    /// </summary>
    public void InitRewardedVideo()
    {
        rewardBasedVideo = SecondNetworkClient.RewardedVideo;
        rewardBasedVideo.OnAdLoaded += HandleRewardBasedVideoLoaded;
        rewardBasedVideo.OnAdFailedToLoad += HandleRewardBasedVideoFailedToLoad;
        rewardBasedVideo.OnAdOpening += HandleRewardBasedVideoOpened;
        rewardBasedVideo.OnAdStarted += HandleRewardBasedVideoStarted;
        rewardBasedVideo.OnAdClosed += HandleRewardBasedVideoClosed;
        rewardBasedVideo.OnAdRewarded += HandleRewardBasedVideoRewarded;
        rewardBasedVideo.OnAdLeavingApplication += HandleRewardBasedVideoLeftApplication;
    }

    /// <summary>
    /// Handlers are attached before LoadAd, so a result cannot arrive unheard. Trim keeps stray
    /// spaces around the template's identifier from reaching the network.
    /// </summary>
    public void RequestBanner()
    {
        bannerView = new SecondNetworkBanner(androidBanner.Trim(), SecondNetworkAdSize.Banner, SecondNetworkAdPosition.Bottom);
        bannerView.OnAdLoaded += HandleAdLoaded;
        bannerView.OnAdFailedToLoad += HandleAdFailedToLoad;
        bannerView.OnAdOpening += HandleAdOpened;
        bannerView.OnAdClosed += HandleAdClosed;
        bannerView.OnAdLeavingApplication += HandleAdLeftApplication;
        bannerView.LoadAd(CreateAdRequest());
    }

    /// <summary>
    /// Runs at start and again after each close. The old ad is detached and destroyed first, so the
    /// field holds the one interstitial whose events count.
    /// </summary>
    public void RequestInterstitial()
    {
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

        interstitial = new SecondNetworkInterstitial(androidInterstitial.Trim());
        interstitial.OnAdLoaded += HandleInterstitialLoaded;
        interstitial.OnAdFailedToLoad += HandleInterstitialFailedToLoad;
        interstitial.OnAdOpening += HandleInterstitialOpened;
        interstitial.OnAdClosed += HandleInterstitialClosed;
        interstitial.OnAdLeavingApplication += HandleInterstitialLeftApplication;
        interstitial.LoadAd(CreateAdRequest());
    }

    /// <summary>
    /// Falls back on the client's video object when InitRewardedVideo has not run; this call does
    /// not attach the controller's handlers to it.
    /// </summary>
    public void RequestRewardBasedVideo() =>
        (rewardBasedVideo ?? SecondNetworkClient.RewardedVideo).LoadAd(CreateAdRequest(), androidRewardedVideo.Trim());

    public SecondNetworkRequest CreateAdRequest() => new SecondNetworkRequestBuilder()
        .AddTestDevice("SIMULATOR")
        .AddTestDevice("0123456789ABCDEF0123456789ABCDEF")
        .AddKeyword("game")
        .TagForChildDirectedTreatment(false)
        .AddExtra("color_bg", "9B30FF")
        .AddExtra("max_ad_content_rating", MaxAdContentRating)
        .Build();

    /// <summary>
    /// Shows an ad the caller holds and does nothing when it is null or not loaded; the overload
    /// without arguments works on the controller's own ad and tells whether it was shown.
    /// </summary>
    public static void ShowInterstitial(SecondNetworkInterstitial? ad)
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

    /// <summary>
    /// A video that is not ready is only logged. No load starts here, as loads come from Start and
    /// from the closing of a video.
    /// </summary>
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
        PiraInfo.IsHandleAdLoaded = "Yes";
        GameLog.Write("HandleAdLoaded event received.");
    }

    public void HandleAdFailedToLoad(object? sender, SecondNetworkLoadFailedEventArgs args)
    {
        PiraInfo.IsHandleAdLoaded = "Failed";
        GameLog.Write("HandleFailedToReceiveAd event received with message: " + args.Message);
    }

    public void HandleAdOpened(object? sender, EventArgs args) => GameLog.Write("HandleAdOpened event received");

    public void HandleAdClosed(object? sender, EventArgs args) => GameLog.Write("HandleAdClosed event received");

    public void HandleAdLeftApplication(object? sender, EventArgs args) => GameLog.Write("HandleAdLeftApplication event received");

    public void HandleInterstitialLoaded(object? sender, EventArgs args)
    {
        PiraInfo.IsAdInterstitial = "Yes";
        GameLog.Write("HandleInterstitialLoaded event received.");
    }

    public void HandleInterstitialFailedToLoad(object? sender, SecondNetworkLoadFailedEventArgs args)
    {
        PiraInfo.IsAdInterstitial = "Failed";
        GameLog.Write("HandleInterstitialFailedToLoad event received with message: " + args.Message);
    }

    public void HandleInterstitialOpened(object? sender, EventArgs args) => GameLog.Write("HandleInterstitialOpened event received");

    public void HandleInterstitialClosed(object? sender, EventArgs args)
    {
        // The loading screen waits for this; the play screen only ever looks for "Yes".
        PiraInfo.IsAdInterstitial = "Closed";
        GameLog.Write("HandleInterstitialClosed event received");
        // Comes after the flag is set because the new load reports into the same flag; the other
        // way round, "Closed" could overwrite a fresh "Yes" or "Failed".
        RequestInterstitial();
    }

    public void HandleInterstitialLeftApplication(object? sender, EventArgs args) => GameLog.Write("HandleInterstitialLeftApplication event received");

    public void HandleRewardBasedVideoLoaded(object? sender, EventArgs args)
    {
        PiraInfo.IsVideoLoaded = "Yes";
        GameLog.Write("HandleRewardBasedVideoLoaded event received");
    }

    public void HandleRewardBasedVideoFailedToLoad(object? sender, SecondNetworkLoadFailedEventArgs args)
    {
        PiraInfo.IsVideoLoaded = "Failed";
        GameLog.Write("HandleRewardBasedVideoFailedToLoad event received with message: " + args.Message);
    }

    public void HandleRewardBasedVideoOpened(object? sender, EventArgs args) => GameLog.Write("HandleRewardBasedVideoOpened event received");

    public void HandleRewardBasedVideoStarted(object? sender, EventArgs args) => GameLog.Write("HandleRewardBasedVideoStarted event received");

    /// <summary>
    /// The video object is reused, so its handlers stay attached and only a new load is needed.
    /// Closing alone grants nothing; the reward has its own event.
    /// </summary>
    public void HandleRewardBasedVideoClosed(object? sender, EventArgs args)
    {
        RequestRewardBasedVideo();
        GameLog.Write("HandleRewardBasedVideoClosed event received");
    }

    /// <summary>
    /// Amount and Type go to the log only; what a screen can read is the "Show_Ok" mark, which
    /// stays until the next video request clears it.
    /// </summary>
    public void HandleRewardBasedVideoRewarded(object? sender, SecondNetworkReward args)
    {
        PiraInfo.IsVideoShowed = "Show_Ok";
        GameLog.Write("HandleRewardBasedVideoRewarded event received for " + args.Amount.ToString(CultureInfo.InvariantCulture) + " " + args.Type);
    }

    public void HandleRewardBasedVideoLeftApplication(object? sender, EventArgs args) => GameLog.Write("HandleRewardBasedVideoLeftApplication event received");
}
