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

    protected override void PopulateMesh(UiMesh mesh)
    {
        var half = SceneObject.Size * 0.5f;
        Frame(mesh, half, Band + (2 * Edge), EdgeColor);
        Frame(mesh, half - new Vector2(Edge), Band, Color);
    }

    private static void Frame(UiMesh mesh, Vector2 half, float width, Color32 colour)
    {
        var inner = half - new Vector2(width);
        mesh.AddQuad(new Vector2(-half.X, inner.Y), half, colour);
        mesh.AddQuad(-half, new Vector2(half.X, -inner.Y), colour);
        mesh.AddQuad(new Vector2(-half.X, -inner.Y), new Vector2(-inner.X, inner.Y), colour);
        mesh.AddQuad(new Vector2(inner.X, -inner.Y), new Vector2(half.X, inner.Y), colour);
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
