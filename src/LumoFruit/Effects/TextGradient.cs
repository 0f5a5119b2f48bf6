using LumoFruit.Platform.Render;
using LumoFruit.Platform.Ui;

namespace LumoFruit.Effects;

/// <summary>
/// Colours a UI element's mesh with a vertical gradient, <see cref="bottomColor"/> at the lowest
/// vertex to <see cref="topColor"/> at the highest. It replaces the element's colour, alpha
/// included. A mesh whose vertices all lie at one height takes <see cref="topColor"/>, as the
/// window drawer does for a glyph cell without height.
/// </summary>
public sealed class TextGradient : BaseMeshEffect
{
    public Color32 topColor = Color32.White;
    public Color32 bottomColor = Color32.Black;

    public override void ModifyMesh(UiMesh mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        var count = mesh.VertexCount;
        if (count == 0)
        {
            return;
        }

        var bottom = float.PositiveInfinity;
        var top = float.NegativeInfinity;
        for (var i = 0; i < count; i++)
        {
            var y = mesh.GetVertex(i).Position.Y;
            bottom = MathF.Min(bottom, y);
            top = MathF.Max(top, y);
        }

        var height = top - bottom;
        var from = bottomColor;
        var to = topColor;
        for (var i = 0; i < count; i++)
        {
            var v = mesh.GetVertex(i);
            var t = height > 0f ? Math.Clamp((v.Position.Y - bottom) / height, 0f, 1f) : 1f;
            v.Color = new Color32(Channel(from.R, to.R, t), Channel(from.G, to.G, t), Channel(from.B, to.B, t), Channel(from.A, to.A, t));
            mesh.SetVertex(i, v);
        }
    }

    // Floating point, cut towards zero.
    private static byte Channel(byte from, byte to, float t) => (byte)(from + ((to - from) * t));
}
