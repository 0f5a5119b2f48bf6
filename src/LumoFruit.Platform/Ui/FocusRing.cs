using System.Numerics;
using LumoFruit.Platform.Render;
using LumoFruit.Platform.Scene;

namespace LumoFruit.Platform.Ui;

/// <summary>A hollow frame over its object's rectangle: a bright band inside a dark edge. It takes no pointer input.</summary>
public sealed class FocusFrame : Graphic
{
    public FocusFrame() => RaycastTarget = false;

    /// <summary>The bright band's width.</summary>
    public float Band { get; set; } = 4;

    /// <summary>The dark edge's width on each side of the band.</summary>
    public float Edge { get; set; } = 1.5f;

    public Color32 EdgeColor { get; set; } = new(0, 0, 0, 200);

    /// <summary>The corners' radius at the frame's outside, like the game's rounded buttons.</summary>
    public float Radius { get; set; } = 14;

    private const int CornerSteps = 6;

    protected override void PopulateMesh(UiMesh mesh)
    {
        var half = SceneObject.Size * 0.5f;
        var radius = MathF.Min(Radius, MathF.Min(half.X, half.Y));
        Frame(mesh, half, Band + (2 * Edge), radius, EdgeColor);
        Frame(mesh, half - new Vector2(Edge), Band, MathF.Max(0, radius - Edge), Color);
    }

    private static void Frame(UiMesh mesh, Vector2 half, float width, float radius, Color32 colour)
    {
        // Four straight sides between the corners, then each corner as a quarter ring.
        var r = MathF.Max(radius, width);
        mesh.AddQuad(new Vector2(-half.X + r, half.Y - width), new Vector2(half.X - r, half.Y), colour);
        mesh.AddQuad(new Vector2(-half.X + r, -half.Y), new Vector2(half.X - r, -half.Y + width), colour);
        mesh.AddQuad(new Vector2(-half.X, -half.Y + r), new Vector2(-half.X + width, half.Y - r), colour);
        mesh.AddQuad(new Vector2(half.X - width, -half.Y + r), new Vector2(half.X, half.Y - r), colour);
        var inner = r - width;
        for (var corner = 0; corner < 4; corner++)
        {
            var centre = new Vector2(corner is 0 or 3 ? half.X - r : -half.X + r, corner < 2 ? half.Y - r : -half.Y + r);
            for (var step = 0; step < CornerSteps; step++)
            {
                var a0 = (corner + (step / (float)CornerSteps)) * MathF.PI / 2;
                var a1 = (corner + ((step + 1) / (float)CornerSteps)) * MathF.PI / 2;
                var d0 = new Vector2(MathF.Cos(a0), MathF.Sin(a0));
                var d1 = new Vector2(MathF.Cos(a1), MathF.Sin(a1));

                // Clockwise with y up, as the straight quads run.
                mesh.AddQuad(centre + (inner * d0), centre + (inner * d1), centre + (r * d1), centre + (r * d0), colour);
            }
        }
    }
}

/// <summary>
/// Draws the focus ring around the focused button while <see cref="UiFocus.Shown"/>: the
/// <see cref="Root"/> (a root drawn over everything, hidden otherwise) carries the <see cref="Frame"/>.
/// </summary>
public sealed class FocusRingView : Component
{
    public SceneObject Root = null!;
    public FocusFrame Frame = null!;

    /// <summary>How far the ring stands off the button's edge.</summary>
    public float Margin = 5;

    /// <summary>The button the ring is drawn around now, or null.</summary>
    public Button? Around { get; private set; }

    protected override void Update()
    {
        var focus = Engine.Input.Focus;
        var b = focus.Shown ? focus.Current : null;
        if (b is null || !focus.Focusable(b))
        {
            Around = null;
            Root.SetActive(false);
            return;
        }

        Around = b;
        var r = b.SceneObject.WorldRect;
        var o = Frame.SceneObject;
        o.LocalPosition = r.Center - Root.WorldPosition;
        o.Size = new Vector2(r.Width, r.Height) + new Vector2(2 * Margin);
        Root.SetActive(true);
    }
}
