namespace LumoFruit.Effects;

/// <summary>How the screen's effects behave, as the player set them; the effects read it each time they flash.</summary>
public static class EffectSettings
{
    /// <summary>
    /// Blinking slowed to at most two flashes a second and no coin shower, kept under the
    /// three-flashes-a-second limit that can set off seizures. Off by default.
    /// </summary>
    public static bool ReducedFlashing { get; set; }
}
