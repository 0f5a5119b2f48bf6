using LumoFruit.Platform.Scene;
using LumoFruit.Util;

namespace LumoFruit.Adverts;

/// <summary>
/// Holder of the first network's wrapper. It is created with the first screen and lives for the
/// whole run; every screen reaches the wrapper through <see cref="MyRovaADS"/>.
/// </summary>
public sealed class Ads : Component
{
    public const string ObjectName = "Ads";

    public static RovaADS MyRovaADS { get => RunState.Value.Wrapper; set => RunState.Value.Wrapper = value; }

    /// <summary>"Coins" once the lobby's free-coins button has been pressed in this run.</summary>
    public static AdsMode Ads_mode { get => RunState.Value.Mode; set => RunState.Value.Mode = value; }

    private static readonly RunSlot<State> RunState = new(() => new State());

    /// <summary>The game id handed to the wrapper it creates; a setting of the build.</summary>
    public string gameId = "";

    public static void InitValues() => RunState.Reset();

    protected override void Start()
    {
        var wrapper = SceneObject.AddComponent<RovaADS>(w => w.gameId = gameId);
        MyRovaADS = wrapper;
    }

    /// <summary>One run's wrapper and free-coins mode.</summary>
    internal sealed class State
    {
        public RovaADS Wrapper = null!;
        public AdsMode Mode = AdsMode.None;
    }
}
