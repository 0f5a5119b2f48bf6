using LumoFruit.Util;

namespace LumoFruit.Core;

/// <summary>
/// Quick spin, from the settings: the reels run two of their frames in every frame, and the waits
/// between a spin's steps (to the win, the count, the pool check, auto play's next spin) are
/// halved. Off by default, so a spin keeps its timing.
/// </summary>
public static class QuickSpin
{
    public static bool On { get => RunOn.Value; set => RunOn.Value = value; }

    private static readonly RunSlot<bool> RunOn = new(() => false);

    /// <summary>Reel frames run in one frame while quick spin is on.</summary>
    public const int ReelFramesOn = 2;

    /// <summary>The share of each wait left while quick spin is on.</summary>
    public const float WaitShareOn = 0.5f;

    public static int ReelFrames => On ? ReelFramesOn : 1;

    /// <summary>A wait between a spin's steps, shortened while quick spin is on.</summary>
    public static float Wait(float seconds) => On ? seconds * WaitShareOn : seconds;
}
