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
    public static int Width { get; private set; } = Scene.Canvas.Width;

    public static int Height { get; private set; } = Scene.Canvas.Height;

    public static bool FullScreen { get; set; }

    /// <summary>Grows with every <see cref="SetResolution"/>, so a host can notice a new request.</summary>
    public static int RequestCount { get; private set; }

    public static int SleepTimeout { get; set; } = global::LumoFruit.Platform.Device.SleepTimeout.SystemSetting;

    public static void SetResolution(int width, int height, bool fullScreen)
    {
        Width = width;
        Height = height;
        FullScreen = fullScreen;
        RequestCount++;
    }

    internal static void Reset()
    {
        Width = Scene.Canvas.Width;
        Height = Scene.Canvas.Height;
        FullScreen = false;
        RequestCount = 0;
        SleepTimeout = global::LumoFruit.Platform.Device.SleepTimeout.SystemSetting;
    }
}
