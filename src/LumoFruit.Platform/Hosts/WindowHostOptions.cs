using LumoFruit.Platform.Device;

namespace LumoFruit.Platform.Hosts;

public sealed class WindowHostOptions
{
    public string Title { get; set; } = "LumoFruit";

    /// <summary>
    /// The window's icon at a few sizes (the window manager picks one); none keeps the desktop's
    /// default. macOS ignores it and shows the application bundle's icon instead.
    /// </summary>
    public IReadOnlyList<Render.Raster.CpuImage> Icons { get; set; } = [];

    /// <summary>
    /// The inside of the window when it opens, in pixels; null opens it at the largest 2:3 size that
    /// fits the monitor. A pinned size makes the picture, and so a screenshot, the same on any screen.
    /// </summary>
    public (int Width, int Height)? Size { get; set; }

    /// <summary>Start in borderless full screen instead of a window.</summary>
    public bool FullScreen { get; set; }

    /// <summary>Frame rate the window aims at; 0 runs as fast as the display allows.</summary>
    public int TargetFps { get; set; } = 60;

    /// <summary>Longest frame the clock accepts, so a stall does not make timers jump.</summary>
    public float MaxFrameDuration { get; set; } = 0.1f;

    /// <summary>Try to open the sound device (off for tests and screenshots that need no sound).</summary>
    public bool Audio { get; set; } = true;

    /// <summary>Colour of the bars around the canvas (under the blurred copy when <see cref="BlurredBars"/> is on).</summary>
    public Render.Color32 BarColor { get; set; } = Render.Color32.Black;

    /// <summary>Fill the bars with a dimmed, blurred copy of the picture instead of the plain bar colour.</summary>
    public bool BlurredBars { get; set; } = true;

    /// <summary>
    /// What keeps the screen awake while the game asks for <see cref="SleepTimeout.NeverSleep"/>;
    /// null takes the desktop's own (<see cref="SleepInhibitors.ForThisMachine"/>).
    /// </summary>
    public ISleepInhibitor? SleepInhibitor { get; set; }
}
