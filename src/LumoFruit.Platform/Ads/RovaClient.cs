using LumoFruit.Platform.Scene;

namespace LumoFruit.Platform.Ads;

/// <summary>How a shown video ended.</summary>
public enum ShowResult
{
    Finished,
    Skipped,
    Failed,
}

/// <summary>What a placement holds; only <see cref="ShowAdPlacementContent"/> can show a video.</summary>
public abstract class PlacementContent
{
    protected PlacementContent(string placementId) => PlacementId = placementId;

    public string PlacementId { get; }
}

/// <summary>Placement content that can show a video.</summary>
public sealed class ShowAdPlacementContent : PlacementContent
{
    internal ShowAdPlacementContent(string placementId)
        : base(placementId)
    {
    }

    /// <summary>Shows the video; the handler is called once, between frames, when it ends.</summary>
    public void Show(Action<ShowResult> onFinish) => RovaClient.ShowPlacement(PlacementId, onFinish);
}

/// <summary>
/// The simulated client of the first advertisement network: initialise once with a game id, then
/// each placement loads for a while (the profile decides whether it fills), is ready, and can be
/// shown as a sample video. "video" may be skipped after a few seconds; "rewardedVideo" may not.
/// </summary>
public static class RovaClient
{
    public const string VideoPlacement = "video";
    public const string RewardedPlacement = "rewardedVideo";
    private const string NetworkName = "Video network (simulated)";

    private static readonly Dictionary<string, PlacementState> Placements = new(StringComparer.Ordinal);
    private static Driver? _driver;
    private static Xoshiro256StarStar _flaky = new(1);

    public static bool IsInitialized { get; private set; }

    public static string GameId { get; private set; } = "";

    public static bool TestMode { get; private set; }

    /// <summary>Number of Initialize calls that took effect (at most one per run).</summary>
    public static int InitializeCount { get; private set; }

    /// <summary>True while a sample video is on screen.</summary>
    public static bool IsShowing => Placements.Values.Any(p => p.Phase == Phase.Showing);

    /// <summary>Forgets everything, as a new process would.</summary>
    public static void Reset()
    {
        Placements.Clear();
        _driver = null;
        IsInitialized = false;
        GameId = "";
        TestMode = false;
        InitializeCount = 0;
    }

    public static void Initialize(string gameId, bool testMode)
    {
        if (IsInitialized)
        {
            GameLog.Write("VideoAds: already initialised");
            return;
        }

        IsInitialized = true;
        InitializeCount++;
        GameId = gameId ?? "";
        TestMode = testMode;
        _flaky = new Xoshiro256StarStar(AdNetworkSettings.FlakySeed ^ 0x5EED_F157UL);
        if (GameId.Length == 0)
        {
            GameLog.Write("VideoAds: no game id set; no video will load");
            return;
        }

        var now = Engine.Current.Time;
        foreach (var id in new[] { VideoPlacement, RewardedPlacement })
        {
            Placements[id] = new PlacementState(id) { Phase = Phase.Loading, Due = now + AdNetworkSettings.LoadSeconds };
        }

        EnsureDriver();
    }

    public static bool IsReady(string placementId) =>
        Placements.TryGetValue(placementId ?? "", out var p) && p.Phase == Phase.Ready;

    /// <summary>The placement's content, or null for a placement this game does not have.</summary>
    public static PlacementContent? GetPlacementContent(string placementId) =>
        Placements.ContainsKey(placementId ?? "") ? new ShowAdPlacementContent(placementId!) : null;

    internal static void ShowPlacement(string placementId, Action<ShowResult> onFinish)
    {
        if (!Placements.TryGetValue(placementId, out var p) || p.Phase != Phase.Ready || IsShowing)
        {
            Engine.Current.PostAction(() => onFinish(ShowResult.Failed));
            return;
        }

        p.Phase = Phase.Showing;
        var rewarded = placementId == RewardedPlacement;
        SampleAdOverlay.Show(
            NetworkName,
            rewarded ? "Rewarded video" : "Video",
            rewarded ? "Watch to the end to earn your reward." : "You may skip this video in a moment.",
            AdNetworkSettings.VideoSeconds,
            rewarded ? -1f : AdNetworkSettings.SkipAfterSeconds,
            closeButton: false,
            completed =>
            {
                // The next video of this placement starts loading as soon as this one ends.
                p.Phase = Phase.Loading;
                p.Due = Engine.Current.Time + AdNetworkSettings.LoadSeconds;
                onFinish(completed ? ShowResult.Finished : ShowResult.Skipped);
            });
    }

    private static void EnsureDriver()
    {
        if (_driver is { SceneObject.IsRemoved: false } && ReferenceEquals(_driver.Engine, Engine.Current))
        {
            return;
        }

        _driver = new SceneObject("VideoAdsClient").AddComponent<Driver>();
    }

    private static void Tick(float now)
    {
        foreach (var p in Placements.Values)
        {
            if (p.Phase is Phase.Loading or Phase.Failed && now >= p.Due)
            {
                if (AdNetworkSettings.LoadSucceeds(_flaky))
                {
                    p.Phase = Phase.Ready;
                }
                else
                {
                    p.Phase = Phase.Failed;
                    p.Due = now + AdNetworkSettings.RetrySeconds;
                    GameLog.Write("VideoAds: placement " + p.Id + " failed to load: " + (AdNetworkSettings.Profile == AdProfile.Offline ? "no network connection" : "no fill"));
                }
            }
        }
    }

    private enum Phase
    {
        Loading,
        Ready,
        Failed,
        Showing,
    }

    private sealed class PlacementState(string id)
    {
        public string Id { get; } = id;

        public Phase Phase { get; set; }

        public float Due { get; set; }
    }

    /// <summary>Advances the loads on the frame clock.</summary>
    private sealed class Driver : Component
    {
        protected override void Update() => Tick(Engine.Time);
    }
}
