using System.Numerics;
using LumoFruit.Platform.Scene;

namespace LumoFruit.Content.Art;

/// <summary>
/// The play screen's cabinet and its parts, drawn to the numbers of <see cref="PlayLayout"/>.
/// Pictures are in picture pixels: x to the right and y down from the top-left corner.
/// </summary>
public static partial class PlayArt
{
    // The backdrop and the wait veil cover the whole canvas.
    private const int Width = Canvas.Width;
    private const int Height = Canvas.Height;

    /// <summary>One colour per pay line, by line index.</summary>
    public static readonly uint[] LineColours =
        [0xFF3048, 0xFFD820, 0x40E860, 0x30D8FF, 0x4A7AFF, 0xFF48D8, 0xFF8A20, 0xB8FF3A];

    /// <summary>A canvas point (origin at the centre, y up) in backdrop picture pixels.</summary>
    public static Vector2 ToPicture(Vector2 canvas) => new(canvas.X + (Width / 2f), (Height / 2f) - canvas.Y);

    private static (float X, float Y, float W, float H) Box(Vector2 centre, Vector2 size)
    {
        var c = ToPicture(centre);
        return (c.X - (size.X / 2), c.Y - (size.Y / 2), size.X, size.Y);
    }

    private static (int W, int H) Size(Vector2 v) => ((int)MathF.Round(v.X), (int)MathF.Round(v.Y));

    private static Vector2[] Arc(float cx, float cy, float rx, float ry, float a0, float a1, int n = 24)
    {
        var pts = new Vector2[n + 1];
        for (var i = 0; i <= n; i++)
        {
            var a = a0 + ((a1 - a0) * i / n);
            pts[i] = new Vector2(cx + (rx * MathF.Cos(a)), cy + (ry * MathF.Sin(a)));
        }

        return pts;
    }

    private static Vector2[] Quad(Vector2 a, Vector2 c, Vector2 b, int n = 16)
    {
        var pts = new Vector2[n + 1];
        for (var i = 0; i <= n; i++)
        {
            var t = i / (float)n;
            pts[i] = ((1 - t) * (1 - t) * a) + (2 * (1 - t) * t * c) + (t * t * b);
        }

        return pts;
    }
}
