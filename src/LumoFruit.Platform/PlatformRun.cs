using LumoFruit.Platform.Ads;
using LumoFruit.Platform.Audio;
using LumoFruit.Platform.Device;
using LumoFruit.Platform.Scene;
using LumoFruit.Platform.Storage;
using LumoFruit.Platform.Ui;

namespace LumoFruit.Platform;

/// <summary>
/// The platform's share of one game run: the engine, the store, the random source, the log, the
/// device and screen, the sound pause and the simulated ad networks. The static names
/// (<see cref="Engine.Current"/>, <see cref="GameStore.Current"/>, <see cref="GameRandom"/> …) read the
/// current run's. A run entered with <see cref="Enter"/> is current for that async flow and every
/// thread, task and timer it starts; elsewhere the process's own run is current. So a test on a run of
/// its own shares nothing with the test beside it.
/// </summary>
public sealed class PlatformRun
{
    private static readonly AsyncLocal<PlatformRun?> Entered = new();

    // Until some code enters a run (tests do, the game does not), every flow is on the process's run.
    private static bool s_anyEntered;

    /// <summary>The run of code that entered none: the game's own, when no session entered one.</summary>
    public static PlatformRun Process { get; } = new();

    public static PlatformRun Current => s_anyEntered ? Entered.Value ?? Process : Process;

    /// <summary>Makes <paramref name="run"/> current for this flow and what it starts from here on.</summary>
    public static PlatformRun Enter(PlatformRun run)
    {
        ArgumentNullException.ThrowIfNull(run);
        s_anyEntered = true;
        Entered.Value = run;
        return run;
    }

    public Engine Engine { get; internal set; } = new();

    public IKeyValueStore Store { get; internal set; } = new MemoryStore();

    internal GameRandom.State Random { get; } = new();

    internal GameLog.State Log { get; } = new();

    /// <summary>Whether this run's log has a listener: a hot path that holds its run asks here without looking the run up.</summary>
    public bool LogListening => Log.Sinks.Length > 0;

    /// <summary>This run's random source.</summary>
    public RandomSource RandomSource => Random.Source;

    /// <summary>This run's source as the usual generator, or null when a test has put another in.</summary>
    public Xoshiro256x4? FastRandom => Random.Fast;

    internal Action<string>? ConsoleReport { get; set; }

    internal global::LumoFruit.Platform.Device.Device.State Device { get; set; } = new();

    internal global::LumoFruit.Platform.Device.Screen.State Screen { get; set; } = new();

    internal global::LumoFruit.Platform.Device.Application.State Application { get; set; } = new();

    internal AudioListener.State Audio { get; set; } = new();

    internal AdNetworkSettings.State AdSettings { get; set; } = new();

    internal RovaClient.State VideoAds { get; set; } = new();

    internal PiraClient.State SecondNetwork { get; set; } = new();

    internal Func<SampleAdLabels>? AdLabels { get; set; }

    internal IFontMetrics Metrics { get; set; } = ApproximateFontMetrics.Instance;
}
