namespace LumoFruit.Platform.Device;

/// <summary>Values for <see cref="Screen.SleepTimeout"/>.</summary>
public static class SleepTimeout
{
    /// <summary>Keep the screen awake.</summary>
    public const int NeverSleep = -1;

    /// <summary>Follow the system's setting.</summary>
    public const int SystemSetting = -2;
}

/// <summary>
/// The screen as the game asks for it. A request is recorded; the host decides what it means
/// (the window host treats the size as the logical canvas and the flag as a wish for full screen).
/// </summary>
public static class Screen
{
    public static int Width => PlatformRun.Current.Screen.Width;

    public static int Height => PlatformRun.Current.Screen.Height;

    public static bool FullScreen
    {
        get => PlatformRun.Current.Screen.FullScreen;
        set => PlatformRun.Current.Screen.FullScreen = value;
    }

    /// <summary>Grows with every <see cref="SetResolution"/>, so a host can notice a new request.</summary>
    public static int RequestCount => PlatformRun.Current.Screen.RequestCount;

    public static int SleepTimeout
    {
        get => PlatformRun.Current.Screen.SleepTimeout;
        set => PlatformRun.Current.Screen.SleepTimeout = value;
    }

    public static void SetResolution(int width, int height, bool fullScreen)
    {
        var s = PlatformRun.Current.Screen;
        s.Width = width;
        s.Height = height;
        s.FullScreen = fullScreen;
        s.RequestCount++;
    }

    internal static void Reset() => PlatformRun.Current.Screen = new State();

    /// <summary>One run's screen wishes.</summary>
    internal sealed class State
    {
        public int Width { get; set; } = Scene.Canvas.Width;

        public int Height { get; set; } = Scene.Canvas.Height;

        public bool FullScreen { get; set; }

        public int RequestCount { get; set; }

        public int SleepTimeout { get; set; } = global::LumoFruit.Platform.Device.SleepTimeout.SystemSetting;
    }
}
