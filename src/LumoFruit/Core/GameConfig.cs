using LumoFruit.Platform.Scene;

namespace LumoFruit.Core;

/// <summary>Settings of the first scene; registers itself process-wide when created.</summary>
public sealed class GameConfig : Component
{
    public static GameConfig? instance;

    // The store and reward settings stay part of the first scene's settings; only adPeriod is read.
    public string androidPackageName = "";
    public string iosAppID = "";
    public int rewardedVideoPeriod;
    public int rewardedVideoAmount;
    public int continueCost;
    public int adPeriod;

    protected override void Awake() => instance = this;
}
