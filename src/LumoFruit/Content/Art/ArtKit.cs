using System.Numerics;
using LumoFruit.Platform.Render.Raster;

namespace LumoFruit.Content.Art;

/// <summary>Shared helpers for the procedural pictures.</summary>
internal static class ArtKit
{
    /// <summary>The dark outline of the cabinet, the buttons, the panels and the backdrops.</summary>
    public static readonly Rgba8 Ink = Rgba8.Hex(0x22102A);

    /// <summary>The gold of frames and rims, light at y0 to dark at y1.</summary>
    public static LinearGradient GoldV(float y0, float y1) =>
        Vertical(y0, y1, (0f, 0xFFF3A8), (0.35f, 0xF5BE2A), (0.75f, 0xC88200), (1f, 0x8A5200));

    /// <summary>
    /// Draws in logical units on a canvas factor times larger, then averages down for smooth edges.
    /// Inside <see cref="DrawAt"/> the picture comes out that many times larger, drawn, not scaled.
    /// </summary>
    public static CpuImage Supersampled(int width, int height, int factor, Action<Painter> draw)
    {
        var scale = Math.Max(1, _outputScale);
        var big = new CpuImage(width * factor * scale, height * factor * scale);

        // A picture drawn inside this one is sized by the painter's scale already.
        _outputScale = 1;
        try
        {
            draw(new Painter(big, factor * scale));
        }
        finally
        {
            _outputScale = scale;
        }

        return factor == 1 ? big : big.Downsample(factor);
    }

    /// <summary>A rectangle of a picture drawn by <see cref="Supersampled"/>, in logical units (scaled along inside <see cref="DrawAt"/>).</summary>
    public static CpuImage Cropped(CpuImage image, int x, int y, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(image);
        var k = Math.Max(1, _outputScale);
        return image.Crop(x * k, y * k, width * k, height * k);
    }

    /// <summary>Runs a recipe so that its picture comes out <paramref name="scale"/> times its size.</summary>
    public static CpuImage DrawAt(int scale, Func<CpuImage> recipe)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(scale);
        ArgumentNullException.ThrowIfNull(recipe);
        var saved = _outputScale;
        _outputScale = scale;
        try
        {
            return recipe();
        }
        finally
        {
            _outputScale = saved;
        }
    }

    // Per thread: the start-up pictures are drawn in parallel.
    [ThreadStatic]
    private static int _outputScale;

    public static (float, Rgba8)[] Stops(params (float, uint)[] s) => [.. s.Select(x => (x.Item1, Rgba8.Hex(x.Item2)))];

    public static LinearGradient Vertical(float y0, float y1, params (float, uint)[] s) => LinearGradient.Vertical(y0, y1, Stops(s));

    public static RadialGradient Radial(float cx, float cy, float r, params (float, uint)[] s) => new(new Vector2(cx, cy), r, Stops(s));

    public static RadialGradient Radial(float cx, float cy, float rx, float ry, params (float, uint)[] s) => new(new Vector2(cx, cy), rx, ry, Stops(s));

    /// <summary>A shape with a dark casual-game outline: shadow, outline stroke, then the fill.</summary>
    public static void OutlinedFill(Painter p, VectorPath shape, Paint fill, Rgba8 outline, float outlineWidth, bool shadow = true)
    {
        if (shadow)
        {
            p.DropShadow(shape, 0, 2.5f, 2.5f, Rgba8.Black.WithAlpha(0.45f));
        }

        p.Stroke(shape, outlineWidth, outline);
        p.Fill(shape, outline);
        p.Fill(shape, fill);
    }

    /// <summary>A soft white gloss spot, painted only on what is already drawn.</summary>
    public static void Gloss(Painter p, float cx, float cy, float rx, float ry, float alpha)
    {
        var saved = p.Blend;
        p.Blend = BlendMode.SourceAtop;
        p.FillEllipse(cx, cy, rx, ry, new RadialGradient(new Vector2(cx, cy), rx, ry,
            (0f, Rgba8.White.WithAlpha(alpha)), (0.55f, Rgba8.White.WithAlpha(alpha * 0.45f)), (1f, Rgba8.White.WithAlpha(0))));
        p.Blend = saved;
    }

    /// <summary>Shades inside what is drawn: darker towards the lower right, like light from the upper left.</summary>
    public static void Shade(Painter p, float cx, float cy, float r, float alpha)
    {
        var saved = p.Blend;
        p.Blend = BlendMode.SourceAtop;
        p.FillCircle(cx, cy, r * 1.6f, new RadialGradient(new Vector2(cx - (r * 0.45f), cy - (r * 0.5f)), r * 1.6f,
            (0.35f, Rgba8.Black.WithAlpha(0)), (1f, Rgba8.Black.WithAlpha(alpha))));
        p.Blend = saved;
    }

    /// <summary>A leaf from base to tip, bulging by width, with a vein.</summary>
    public static VectorPath Leaf(Vector2 from, Vector2 to, float width)
    {
        var d = to - from;
        var nrm = Vector2.Normalize(new Vector2(-d.Y, d.X)) * width;
        var m1 = from + (d * 0.3f);
        var m2 = from + (d * 0.7f);
        return new VectorPath().MoveTo(from.X, from.Y)
            .CubicTo(m1.X + nrm.X, m1.Y + nrm.Y, m2.X + (nrm.X * 0.8f), m2.Y + (nrm.Y * 0.8f), to.X, to.Y)
            .CubicTo(m2.X - (nrm.X * 0.8f), m2.Y - (nrm.Y * 0.8f), m1.X - nrm.X, m1.Y - nrm.Y, from.X, from.Y)
            .Close();
    }

    public static void DrawLeaf(Painter p, Vector2 from, Vector2 to, float width, Rgba8 outline)
    {
        var leaf = Leaf(from, to, width);
        p.Stroke(leaf, 3f, outline);
        p.Fill(leaf, new LinearGradient(from, to, (0f, Rgba8.Hex(0x2E9E3A)), (1f, Rgba8.Hex(0x8BE04E))));
        var mid = Vector2.Lerp(from, to, 0.85f);
        p.StrokeLine(from.X, from.Y, mid.X, mid.Y, 1.4f, Rgba8.Hex(0x1F6E2A, 0.8f));
        var saved = p.Blend;
        p.Blend = BlendMode.SourceAtop;
        var d = to - from;
        var nrm = Vector2.Normalize(new Vector2(-d.Y, d.X)) * width * 0.35f;
        var g = Vector2.Lerp(from, to, 0.45f) + nrm;
        p.FillEllipse(g.X, g.Y, width * 0.5f, width * 0.5f, new RadialGradient(g, width * 0.6f, (0f, Rgba8.White.WithAlpha(0.4f)), (1f, Rgba8.White.WithAlpha(0))));
        p.Blend = saved;
    }

    /// <summary>A wavy round shape: radius r modulated by amplitude with the given number of lobes.</summary>
    public static VectorPath Bumpy(float cx, float cy, float rx, float ry, float amplitude, int lobes, float phase = 0)
    {
        var n = 360;
        var pts = new Vector2[n];
        for (var i = 0; i < n; i++)
        {
            var a = MathF.Tau * i / n;
            var k = 1 + (amplitude * MathF.Cos((lobes * a) + phase));
            pts[i] = new Vector2(cx + (rx * k * MathF.Cos(a)), cy + (ry * k * MathF.Sin(a)));
        }

        return VectorPath.Polygon(pts);
    }

    public static Matrix3x2 Around(float cx, float cy, float degrees, float scale = 1) =>
        Matrix3x2.CreateTranslation(-cx, -cy) * Matrix3x2.CreateRotation(degrees * MathF.PI / 180) *
        Matrix3x2.CreateScale(scale) * Matrix3x2.CreateTranslation(cx, cy);
}
