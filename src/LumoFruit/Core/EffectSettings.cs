using LumoFruit.Util;

namespace LumoFruit.Core;

/// <summary>Switches every light, blink and win effect reads each time it steps; the settings file sets them.</summary>
public static class EffectSettings
{
    /// <summary>
    /// Reduced flashing: every blink at most one flash a second and no coin shower, well under the
    /// three-flashes-a-second limit. Off by default, so the effects look as they always have.
    /// </summary>
    public static bool ReducedFlashing { get => Reduced.Value; set => Reduced.Value = value; }

    private static readonly RunSlot<bool> Reduced = new(() => false);

    /// <summary>Shortest on (or off) time of a blink under reduced flashing.</summary>
    public const float ReducedBlinkSeconds = 0.5f;

    /// <summary>A blink's on (or off) time: <paramref name="seconds"/>, slowed under reduced flashing.</summary>
    public static float Blink(float seconds) => ReducedFlashing ? MathF.Max(seconds, ReducedBlinkSeconds) : seconds;
}
