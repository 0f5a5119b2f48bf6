using System.Runtime.InteropServices;
using LumoFruit.Platform.Scene;
using Raylib_cs;

namespace LumoFruit.Platform.Hosts;

/// <summary>
/// The raylib window itself: whether one can open, opening it at its place and size, its inside,
/// full screen, and closing it. raylib keeps one window per process, so this is a thin face on it.
/// </summary>
internal static class RaylibWindow
{
    private const int OpenAttempts = 4;
    private static readonly TimeSpan OpenRetryPause = TimeSpan.FromMilliseconds(250);

    private static readonly Lazy<IntPtr[]> WindowLibraries = new(() =>
    {
        string[] names =
        [
            "libX11.so.6", "libX11-xcb.so.1", "libXext.so.6", "libXrender.so.1", "libXcursor.so.1", "libXrandr.so.2",
            "libXi.so.6", "libXinerama.so.1", "libGLX.so.0", "libGL.so.1", "libGLX_mesa.so.0", "libEGL.so.1",
        ];
        var kept = new List<IntPtr>();
        foreach (var name in names)
        {
            if (NativeLibrary.TryLoad(name, out var handle))
            {
                kept.Add(handle);
            }
        }

        return [.. kept];
    });

    /// <summary>
    /// Whether a display is there to open a window on. Checked before raylib is asked, since its
    /// window set-up takes the process down instead of failing when there is no display.
    /// </summary>
    public static bool CanOpen(out string reason)
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            var x11 = Environment.GetEnvironmentVariable("DISPLAY");
            var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
            if (string.IsNullOrEmpty(x11) && string.IsNullOrEmpty(wayland))
            {
                reason = "no display (neither DISPLAY nor WAYLAND_DISPLAY is set)";
                return false;
            }

            // A local X display ":N" listens on a socket; a stale DISPLAY would crash raylib.
            if (string.IsNullOrEmpty(wayland) && x11 is [':', ..] && OperatingSystem.IsLinux())
            {
                var number = x11.TrimStart(':').Split('.')[0];
                if (int.TryParse(number, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var n)
                    && !File.Exists($"/tmp/.X11-unix/X{n}") && !Directory.Exists("/tmp/.X11-unix/X" + n))
                {
                    reason = $"the X display {x11} is not running";
                    return false;
                }
            }
        }

        reason = "";
        return true;
    }

    /// <summary>Opens the window at the canvas's size with its title, trying again while a busy X server refuses.</summary>
    public static void Open(string title)
    {
        KeepWindowLibrariesLoaded();
        NativeChatter.RouteRaylibToLog();
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(Canvas.Width, Canvas.Height, title);

        // A busy X server now and then refuses a connection ("failed to open display"): try again
        // a few times before giving up.
        for (var attempt = 1; attempt < OpenAttempts && !Raylib.IsWindowReady(); attempt++)
        {
            Thread.Sleep(OpenRetryPause);
            Raylib.InitWindow(Canvas.Width, Canvas.Height, title);
        }

        if (!Raylib.IsWindowReady())
        {
            throw new InvalidOperationException("The window could not be opened (no display?); run the game with 'lumofruit headless' instead.");
        }
    }

    /// <summary>
    /// What the open window does from the start: no exit key (the game decides), its smallest size,
    /// its place on the monitor, and full screen when asked.
    /// </summary>
    public static void Settle((int Width, int Height)? pinned, bool fullScreen)
    {
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(WindowHost.SmallestSize.Width, WindowHost.SmallestSize.Height);
        Place(pinned);
        if (fullScreen)
        {
            Raylib.ToggleBorderlessWindowed();
        }
    }

    /// <summary>The window's inside in pixels, as the player sized it.</summary>
    public static (int Width, int Height) InsideSize => (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    public static bool FullScreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    public static void ToggleFullScreen() => Raylib.ToggleBorderlessWindowed();

    public static void SetInsideSize(int width, int height) => Raylib.SetWindowSize(width, height);

    /// <summary>Whether the player closed the window.</summary>
    public static bool ShouldClose => Raylib.WindowShouldClose();

    public static void Close() => Raylib.CloseWindow();

    /// <summary>
    /// The window library loads the X and GL libraries when a window opens and unloads them when the
    /// last one closes. When a later open fails (a busy X server refuses the connection now and
    /// then), raylib still calls GL functions, through pointers into the GL library unloaded with the
    /// last window, and the process crashed. Held here for the process, they are loaded once; a run
    /// with one window, as the game's, loads them anyway.
    /// </summary>
    private static void KeepWindowLibrariesLoaded()
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            _ = WindowLibraries.Value;
        }
    }

    private static void Place((int Width, int Height)? pinned)
    {
        var monitor = Raylib.GetCurrentMonitor();
        var mw = Raylib.GetMonitorWidth(monitor);
        var mh = Raylib.GetMonitorHeight(monitor);
        if (mw <= 0 || mh <= 0)
        {
            if (pinned is { } size)
            {
                Raylib.SetWindowSize(size.Width, size.Height);
            }

            return;
        }

        // Leave room for the title bar and a task bar.
        var (w, h) = pinned ?? Letterbox.LargestFit(mw, Math.Max(1, mh - 80));
        Raylib.SetWindowSize(w, h);
        var pos = Raylib.GetMonitorPosition(monitor);
        Raylib.SetWindowPosition((int)pos.X + ((mw - w) / 2), (int)pos.Y + ((mh - h) / 2));
    }
}
