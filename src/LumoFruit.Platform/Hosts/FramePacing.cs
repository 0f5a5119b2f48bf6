using Raylib_cs;

namespace LumoFruit.Platform.Hosts;

/// <summary>
/// The window's frame rate and clock: raylib waits out the rest of each frame at the end of its
/// drawing, and the game is given the time the last frame really took, within bounds.
/// </summary>
internal static class FramePacing
{
    /// <summary>Aims at <paramref name="fps"/> frames a second; 0 runs as fast as the display allows.</summary>
    public static void Aim(int fps) => Raylib.SetTargetFPS(fps);

    /// <summary>
    /// The last frame's duration, at most <paramref name="longest"/> so a stall does not make timers
    /// jump; before any frame was timed, the fixed step.
    /// </summary>
    public static float NextDuration(float longest)
    {
        var dt = MathF.Min(Raylib.GetFrameTime(), longest);
        return dt <= 0f ? HeadlessHost.DefaultFrameDuration : dt;
    }
}
