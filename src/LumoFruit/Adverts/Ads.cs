using LumoFruit.Platform.Scene;

namespace LumoFruit.Adverts;

/// <summary>
/// Holder of the first network's wrapper. It is created with the first screen and lives for the
/// whole run; every screen reaches the wrapper through <see cref="MyRovaADS"/>.
/// </summary>
public sealed class Ads : Component
{
    public const string ObjectName = "Ads";

    public static RovaADS MyRovaADS = null!;

    /// <summary>"Coins" once the lobby's free-coins button has been pressed in this run.</summary>
    public static AdsMode Ads_mode;

    /// <summary>The game id handed to the wrapper it creates; a setting of the build.</summary>
    public string gameId = "";

    static Ads() => InitValues();

    public static void InitValues()
    {
        MyRovaADS = null!;
        Ads_mode = AdsMode.None;
    }

    protected override void Start()
    {
        var wrapper = SceneObject.AddComponent<RovaADS>(w => w.gameId = gameId);
        MyRovaADS = wrapper;
    }
}
