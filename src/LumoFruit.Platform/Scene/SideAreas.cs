namespace LumoFruit.Platform.Scene;

/// <summary>
/// The room a window wider than the canvas's shape leaves beside it, and what the game puts there.
/// The host says how wide each side is before every frame; the game lays one root out in canvas
/// units past the canvas's left and right edges (x beyond ±<see cref="Canvas.Width"/>/2). That root
/// is left out of the canvas's own draw list: while it shows, the host draws it on the sides, in
/// place of its bars, and never over the canvas.
/// </summary>
public sealed class SideAreas
{
    /// <summary>Canvas units free on each side of the canvas now; 0 while the window is no wider than the canvas's shape.</summary>
    public float Width { get; set; }

    /// <summary>The root the game draws beside the canvas, or null for none.</summary>
    public SceneObject? Root { get; set; }

    /// <summary>Whether there is room and the root shows: the host then draws it instead of the bars.</summary>
    public bool Showing => Width > 0 && Root is { IsRemoved: false, ActiveSelf: true };
}
