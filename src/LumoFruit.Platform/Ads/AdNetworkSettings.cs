namespace LumoFruit.Platform.Ads;

/// <summary>How the simulated advertisement networks fill: always, never, or at random.</summary>
public enum AdProfile
{
    Test,
    Offline,
    Flaky,
}

/// <summary>Settings shared by the simulated advertisement clients; the command line sets them.</summary>
public static class AdNetworkSettings
{
    public static AdProfile Profile { get; set; } = AdProfile.Test;

    /// <summary>Seed of the flaky profile's own random stream; the game's draws are never touched.</summary>
    public static ulong FlakySeed { get; set; } = 1;

    /// <summary>Simulated seconds a load takes.</summary>
    public static float LoadSeconds { get; set; } = 2f;

    /// <summary>Seconds before a failed load is tried again.</summary>
    public static float RetrySeconds { get; set; } = 30f;

    /// <summary>Length of a sample video.</summary>
    public static float VideoSeconds { get; set; } = 15f;

    /// <summary>A skippable video offers its skip button after this long.</summary>
    public static float SkipAfterSeconds { get; set; } = 5f;

    public static void Reset()
    {
        Profile = AdProfile.Test;
        FlakySeed = 1;
        LoadSeconds = 2f;
        RetrySeconds = 30f;
        VideoSeconds = 15f;
        SkipAfterSeconds = 5f;
    }

    public static bool TryParseProfile(string? text, out AdProfile profile)
    {
        switch (text)
        {
            case "test":
                profile = AdProfile.Test;
                return true;
            case "offline":
                profile = AdProfile.Offline;
                return true;
            case "flaky":
                profile = AdProfile.Flaky;
                return true;
            default:
                profile = AdProfile.Test;
                return false;
        }
    }

    /// <summary>Decides one load by the profile: true when it fills.</summary>
    internal static bool LoadSucceeds(Xoshiro256StarStar flaky) => Profile switch
    {
        AdProfile.Test => true,
        AdProfile.Offline => false,
        _ => flaky.Range(0, 100) < 60,
    };
}
