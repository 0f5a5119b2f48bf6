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

    public static bool IsInitialized => S.IsInitialized;

    public static string GameId => S.GameId;

    public static bool TestMode => S.TestMode;

    /// <summary>Number of Initialize calls that took effect (at most one per run).</summary>
    public static int InitializeCount => S.InitializeCount;

    private static State S => PlatformRun.Current.VideoAds;

    private static Dictionary<string, PlacementState> Placements => S.Placements;

    /// <summary>True while a sample video is on screen.</summary>
    public static bool IsShowing => Placements.Values.Any(p => p.Phase == Phase.Showing);

    /// <summary>Forgets everything, as a new process would.</summary>
    public static void Reset() => PlatformRun.Current.VideoAds = new State();

    public static void Initialize(string gameId, bool testMode)
    {
        var s = S;
        if (s.IsInitialized)
        {
            GameLog.Write("VideoAds: already initialised");
            return;
        }

        s.IsInitialized = true;
        s.InitializeCount++;
        s.GameId = gameId ?? "";
        s.TestMode = testMode;
        s.Flaky = new Xoshiro256StarStar(AdNetworkSettings.FlakySeed ^ 0x5EED_F157UL);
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
        var s = S;
        if (s.Driver is { SceneObject.IsRemoved: false } && ReferenceEquals(s.Driver.Engine, Engine.Current))
        {
            return;
        }

        s.Driver = new SceneObject("VideoAdsClient").AddComponent<Driver>();
    }

    private static void Tick(float now)
    {
        foreach (var p in Placements.Values)
        {
            if (p.Phase is Phase.Loading or Phase.Failed && now >= p.Due)
            {
                if (AdNetworkSettings.LoadSucceeds(S.Flaky))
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

    /// <summary>One run's placements and initialisation.</summary>
    internal sealed class State
    {
        public Dictionary<string, PlacementState> Placements { get; } = new(StringComparer.Ordinal);

        public Driver? Driver { get; set; }

        public Xoshiro256StarStar Flaky { get; set; } = new(1);

        public bool IsInitialized { get; set; }

        public string GameId { get; set; } = "";

        public bool TestMode { get; set; }

        public int InitializeCount { get; set; }
    }

    internal enum Phase
    {
        Loading,
        Ready,
        Failed,
        Showing,
    }

    internal sealed class PlacementState(string id)
    {
        public string Id { get; } = id;

        public Phase Phase { get; set; }

        public float Due { get; set; }
    }

    /// <summary>Advances the loads on the frame clock.</summary>
    internal sealed class Driver : Component
    {
        protected override void Update() => Tick(Engine.Time);
    }
}
