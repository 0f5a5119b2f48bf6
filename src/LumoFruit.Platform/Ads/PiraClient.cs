using LumoFruit.Platform.Scene;

namespace LumoFruit.Platform.Ads;

/// <summary>One load that was sent: which format, for which ad unit, with what request.</summary>
public sealed record PiraLoad(PiraFormat Format, string AdUnitId, PiraRequest Request, float SentAt);

/// <summary>
/// The simulated client of the second advertisement network (a display network with banners,
/// interstitials and one shared rewarded-video object). A load takes <see cref="AdNetworkSettings.LoadSeconds"/>
/// on the frame clock; the profile decides whether it fills, and an ad unit that is empty, unknown
/// or of another format fails like a wrong one. Every event reaches its handlers between frames.
/// </summary>
public static class PiraClient
{
    internal const string NetworkName = "Display network (simulated)";

    /// <summary>The network's published test ad units, one per format; no other unit fills.</summary>
    public const string TestBannerUnit = "display-test/banner-320x50";
    public const string TestInterstitialUnit = "display-test/interstitial";
    public const string TestRewardedVideoUnit = "display-test/rewarded-video";

    /// <summary>What a watched rewarded video earns.</summary>
    public static string RewardType { get => S.RewardType; set => S.RewardType = value; }

    public static double RewardAmount { get => S.RewardAmount; set => S.RewardAmount = value; }

    private static State S => PlatformRun.Current.SecondNetwork;

    private static List<PiraAd> Pending => S.Pending;

    private static List<PiraLoad> Sent => S.Sent;

    /// <summary>Every load sent in this run, oldest first.</summary>
    public static IReadOnlyList<PiraLoad> Loads => Sent;

    /// <summary>The banner on the canvas, if one has loaded and was not destroyed.</summary>
    public static PiraBanner? Banner { get => S.Banner; internal set => S.Banner = value; }

    /// <summary>Forgets everything, as a new process would.</summary>
    public static void Reset() => PlatformRun.Current.SecondNetwork = new State();

    /// <summary>The client's one rewarded-video object.</summary>
    public static PiraRewardedVideo RewardedVideo => S.Rewarded ??= new PiraRewardedVideo();

    internal static void BeginLoad(PiraAd ad, PiraFormat format, string adUnitId, PiraRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        var now = Engine.Current.Time;
        Sent.Add(new PiraLoad(format, adUnitId, request, now));
        ad.Due = now + AdNetworkSettings.LoadSeconds;
        if (!Pending.Contains(ad))
        {
            Pending.Add(ad);
        }

        EnsureDriver();
    }

    internal static void CancelLoad(PiraAd ad) => Pending.Remove(ad);

    /// <summary>Why a load of this unit fails, or null when it fills.</summary>
    internal static string? FailureOf(PiraFormat format, string adUnitId)
    {
        if (adUnitId.Length == 0)
        {
            return "Invalid request: the ad unit id is empty";
        }

        var unit = format switch
        {
            PiraFormat.Banner => TestBannerUnit,
            PiraFormat.Interstitial => TestInterstitialUnit,
            _ => TestRewardedVideoUnit,
        };
        if (!string.Equals(adUnitId, unit, StringComparison.Ordinal))
        {
            return "Invalid request: no " + FormatName(format) + " ad unit '" + adUnitId + "'";
        }

        if (AdNetworkSettings.Profile == AdProfile.Offline)
        {
            return "Network error: no connection";
        }

        var flaky = S.Flaky ??= new Xoshiro256StarStar(AdNetworkSettings.FlakySeed ^ 0xD15B_1A75UL);
        return AdNetworkSettings.LoadSucceeds(flaky) ? null : "No fill";
    }

    /// <summary>The format as the network's messages name it: "banner", "interstitial", "rewarded video".</summary>
    public static string FormatName(PiraFormat format) => format switch
    {
        PiraFormat.Banner => "banner",
        PiraFormat.Interstitial => "interstitial",
        _ => "rewarded video",
    };

    // The result reaches the game between frames, never inside a screen's step. Its own method, so
    // the closure is made when a load ends, not in every frame a load waits.
    private static void PostResult(PiraAd ad, string? failure) => Engine.Post(() => ad.Finish(failure));

    private static void EnsureDriver()
    {
        var s = S;
        if (s.Driver is { SceneObject.IsRemoved: false } && ReferenceEquals(s.Driver.Engine, Engine.Current))
        {
            return;
        }

        s.Driver = new SceneObject("SecondNetworkClient").AddComponent<Driver>();
    }

    private static void Tick(float now)
    {
        for (var i = 0; i < Pending.Count; i++)
        {
            var ad = Pending[i];
            if (now >= ad.Due)
            {
                Pending.RemoveAt(i--);
                PostResult(ad, FailureOf(ad.Format, ad.AdUnitId));
            }
        }

        // Screens come and go beneath the banner; it stays above them (a sample ad goes above it).
        if (Banner?.View is { IsRemoved: false, ActiveSelf: true } view)
        {
            view.SetAsLastSibling();
        }
    }

    /// <summary>Advances the loads on the frame clock.</summary>
    internal sealed class Driver : Component
    {
        protected override void Update() => Tick(Engine.Time);
    }

    /// <summary>One run's loads, banner and rewarded video.</summary>
    internal sealed class State
    {
        public List<PiraAd> Pending { get; } = [];

        public List<PiraLoad> Sent { get; } = [];

        public Driver? Driver { get; set; }

        public Xoshiro256StarStar? Flaky { get; set; }

        public PiraRewardedVideo? Rewarded { get; set; }

        public PiraBanner? Banner { get; set; }

        public string RewardType { get; set; } = "coins";

        public double RewardAmount { get; set; } = 10;
    }
}

/// <summary>What the three formats share: an ad unit, a load with its result events.</summary>
public abstract class PiraAd
{
    private protected PiraAd(PiraFormat format, string adUnitId)
    {
        Format = format;
        AdUnitId = adUnitId ?? "";
    }

    public event EventHandler<EventArgs>? OnAdLoaded;

    public event EventHandler<PiraLoadFailedEventArgs>? OnAdFailedToLoad;

    public event EventHandler<EventArgs>? OnAdOpening;

    public event EventHandler<EventArgs>? OnAdClosed;

    public event EventHandler<EventArgs>? OnAdLeavingApplication;

    public PiraFormat Format { get; }

    public string AdUnitId { get; protected set; }

    internal float Due { get; set; }

    private protected bool Loaded { get; set; }

    private protected bool Destroyed { get; set; }

    /// <summary>Called between frames with the load's result: null when it filled, else the reason.</summary>
    internal virtual void Finish(string? failure)
    {
        if (Destroyed)
        {
            return;
        }

        Loaded = failure is null;
        if (failure is null)
        {
            OnAdLoaded?.Invoke(this, EventArgs.Empty);
        }
        else
        {
            GameLog.Write("DisplayAds: " + PiraClient.FormatName(Format) + " '" + AdUnitId + "' failed to load: " + failure);
            OnAdFailedToLoad?.Invoke(this, new PiraLoadFailedEventArgs(failure));
        }
    }

    private protected void StartLoad(string adUnitId, PiraRequest request)
    {
        if (Destroyed)
        {
            return;
        }

        AdUnitId = adUnitId ?? "";
        Loaded = false;
        PiraClient.BeginLoad(this, Format, AdUnitId, request);
    }

    private protected void RaiseOpening() => OnAdOpening?.Invoke(this, EventArgs.Empty);

    private protected void RaiseClosed() => OnAdClosed?.Invoke(this, EventArgs.Empty);

    private protected void RaiseLeavingApplication() => OnAdLeavingApplication?.Invoke(this, EventArgs.Empty);
}

/// <summary>A full-canvas ad shown between screens; one load, one show.</summary>
public sealed class PiraInterstitial(string adUnitId) : PiraAd(PiraFormat.Interstitial, adUnitId)
{
    public bool IsShowing { get; private set; }

    public void LoadAd(PiraRequest request) => StartLoad(AdUnitId, request);

    public bool IsLoaded() => Loaded && !Destroyed;

    /// <summary>Shows the loaded ad with a close button; nothing when none has loaded.</summary>
    public void Show()
    {
        if (!IsLoaded() || IsShowing)
        {
            return;
        }

        Loaded = false;
        IsShowing = true;
        SampleAdOverlay.Show(
            PiraClient.NetworkName,
            "Interstitial",
            "Close this ad to return to the game.",
            0f,
            -1f,
            closeButton: true,
            _ =>
            {
                IsShowing = false;
                RaiseClosed();
            });
        Engine.Post(RaiseOpening);
    }

    /// <summary>Drops the ad: a load still running reports nothing.</summary>
    public void Destroy()
    {
        Destroyed = true;
        PiraClient.CancelLoad(this);
    }
}

/// <summary>The client's one rewarded-video object: load for an ad unit, show, earn the reward at the end.</summary>
public sealed class PiraRewardedVideo : PiraAd
{
    internal PiraRewardedVideo()
        : base(PiraFormat.RewardedVideo, "")
    {
    }

    public event EventHandler<EventArgs>? OnAdStarted;

    public event EventHandler<PiraReward>? OnAdRewarded;

    public bool IsShowing { get; private set; }

    public void LoadAd(PiraRequest request, string adUnitId) => StartLoad(adUnitId, request);

    public bool IsLoaded() => Loaded;

    /// <summary>Plays the loaded video to its end (it cannot be skipped); nothing when none has loaded.</summary>
    public void Show()
    {
        if (!Loaded || IsShowing)
        {
            return;
        }

        Loaded = false;
        IsShowing = true;
        SampleAdOverlay.Show(
            PiraClient.NetworkName,
            "Rewarded video",
            "Watch to the end to earn your reward.",
            AdNetworkSettings.VideoSeconds,
            -1f,
            closeButton: false,
            completed =>
            {
                IsShowing = false;
                if (completed)
                {
                    OnAdRewarded?.Invoke(this, new PiraReward(PiraClient.RewardType, PiraClient.RewardAmount));
                }

                RaiseClosed();
            });
        Engine.Post(() =>
        {
            RaiseOpening();
            OnAdStarted?.Invoke(this, EventArgs.Empty);
        });
    }
}
