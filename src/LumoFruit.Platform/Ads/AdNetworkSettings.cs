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
    public static AdProfile Profile { get => S.Profile; set => S.Profile = value; }

    /// <summary>Seed of the flaky profile's own random stream; the game's draws are never touched.</summary>
    public static ulong FlakySeed { get => S.FlakySeed; set => S.FlakySeed = value; }

    /// <summary>Simulated seconds a load takes.</summary>
    public static float LoadSeconds { get => S.LoadSeconds; set => S.LoadSeconds = value; }

    /// <summary>Seconds before a failed load is tried again.</summary>
    public static float RetrySeconds { get => S.RetrySeconds; set => S.RetrySeconds = value; }

    /// <summary>Length of a sample video.</summary>
    public static float VideoSeconds { get => S.VideoSeconds; set => S.VideoSeconds = value; }

    /// <summary>A skippable video offers its skip button after this long.</summary>
    public static float SkipAfterSeconds { get => S.SkipAfterSeconds; set => S.SkipAfterSeconds = value; }

    private static State S => PlatformRun.Current.AdSettings;

    public static void Reset() => PlatformRun.Current.AdSettings = new State();

    /// <summary>One run's settings, at their defaults until the command line or a test sets them.</summary>
    internal sealed class State
    {
        public AdProfile Profile { get; set; } = AdProfile.Test;

        public ulong FlakySeed { get; set; } = 1;

        public float LoadSeconds { get; set; } = 2f;

        public float RetrySeconds { get; set; } = 30f;

        public float VideoSeconds { get; set; } = 15f;

        public float SkipAfterSeconds { get; set; } = 5f;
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
