/*
 * Supplies the colours that Painter blends through a coverage mask: one flat colour, or a gradient
 * along a line or outward from a centre. Painter.Composite calls Row for a mask row that has
 * coverage, passing a pixel centre mapped back to drawing space and the step to the next pixel.
 * Gradients resolve their stops once, in the base constructor, into a table, so At and Row only
 * turn a position into an offset and look it up. Nothing changes after construction, so one paint
 * can serve many fills.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace LumoFruit.Platform.Render.Raster;

/// <summary>What a fill puts inside a shape, evaluated in the painter's drawing coordinates.</summary>
public abstract class Paint
{
    /// <summary>
    /// Lets a plain colour stand in for a Paint, as when Painter.DropShadow and Glow call
    /// Composite; each conversion allocates a SolidPaint.
    /// </summary>
    public static implicit operator Paint(Rgba8 colour) => new SolidPaint(colour);

    /// <summary>The colour at a point of drawing space.</summary>
    public abstract Rgba8 At(float x, float y);

    /// <summary>Colours of consecutive pixels, starting at (x, y) and stepping by (dx, dy) in drawing space.</summary>
    public virtual void Row(float x, float y, float dx, float dy, Span<Rgba8> output)
    {
        // An override must give the same colours as At along this walk, since Composite asks only
        // for rows.
        for (var i = 0; i < output.Length; i++, x += dx, y += dy)
        {
            output[i] = At(x, y);
        }
    }
}

public sealed class SolidPaint(Rgba8 colour) : Paint
{
    public Rgba8 Colour { get; } = colour;

    public override Rgba8 At(float x, float y) => Colour;

    public override void Row(float x, float y, float dx, float dy, Span<Rgba8> output) => output.Fill(Colour);
}

/// <summary>Colour stops from 0 to 1 baked into a table; mixing is done on premultiplied colours so transparent stops do not darken.</summary>
public abstract class GradientPaint : Paint
{
    private const int LutSize = 512;
    private readonly Rgba8[] _lut = new Rgba8[LutSize];

    protected GradientPaint((float Offset, Rgba8 Colour)[] stops)
    {
        ArgumentNullException.ThrowIfNull(stops);
        if (stops.Length == 0)
        {
            throw new ArgumentException("A gradient needs at least one stop.", nameof(stops));
        }

        // The sort is stable and works on a copy, so stops sharing an offset keep the caller's
        // order: with red then blue at 0.5, entry 255 (t about 0.499) still blends into red and
        // entry 256 (about 0.501) starts from blue.
        var sorted = stops.OrderBy(s => s.Offset).ToArray();
        for (var i = 0; i < LutSize; i++)
        {
            var t = i / (float)(LutSize - 1);
            var k = 0;
            while (k < sorted.Length - 1 && sorted[k + 1].Offset < t)
            {
                k++;
            }

            Rgba8 c;
            // Entries before the first stop or past the last take that stop's colour, so a single
            // stop fills the whole table.
            if (t <= sorted[0].Offset)
            {
                c = sorted[0].Colour;
            }
            else if (k == sorted.Length - 1)
            {
                c = sorted[^1].Colour;
            }
            else
            {
                var (o0, c0) = sorted[k];
                var (o1, c1) = sorted[k + 1];
                var f = o1 > o0 ? (t - o0) / (o1 - o0) : 1f;
                c = MixPremultiplied(c0, c1, f);
            }

            _lut[i] = c;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    protected Rgba8 Lookup(float t)
    {
        // Clamping extends the end colours beyond 0 and 1; between them the nearest entry wins, so
        // 0.5 gives 255.5 + 0.5 = index 256.
        var i = t <= 0f ? 0 : t >= 1f ? LutSize - 1 : (int)((t * (LutSize - 1)) + 0.5f);
        return _lut[i];
    }

    private static Rgba8 MixPremultiplied(Rgba8 a, Rgba8 b, float f)
    {
        var aa = a.A / 255f;
        var ba = b.A / 255f;
        var alpha = aa + ((ba - aa) * f);
        // Also guards the division by alpha below.
        if (alpha <= 0)
        {
            return Rgba8.Transparent;
        }

        // Weights each channel by its alpha, mixes, then divides the mixed alpha back out. Opaque
        // red to Transparent at f = 0.5 gives (255 + (0 - 255) * 0.5) / 0.5 = 255 red with alpha
        // 128.
        float Ch(byte x, byte y) => ((x * aa) + (((y * ba) - (x * aa)) * f)) / alpha;
        return new Rgba8(Rgba8.ToByte(Ch(a.R, b.R)), Rgba8.ToByte(Ch(a.G, b.G)), Rgba8.ToByte(Ch(a.B, b.B)), Rgba8.ToByte(alpha * 255));
    }
}

/// <summary>Colours change along the line from P0 (offset 0) to P1 (offset 1), constant across it.</summary>
public sealed class LinearGradient : GradientPaint
{
    private readonly Vector2 _p0;
    private readonly Vector2 _d;

    public LinearGradient(Vector2 p0, Vector2 p1, params (float Offset, Rgba8 Colour)[] stops) : base(stops)
    {
        _p0 = p0;
        var d = p1 - p0;
        var len2 = d.LengthSquared();
        // Dividing by the squared length makes the dot product with (point - p0) run from 0 at p0
        // to 1 at p1: for y from 10 to 30 this is (0, 0.05), so y = 20 gives 0.5. Coinciding
        // points give offset 0 everywhere.
        _d = len2 > 0 ? d / len2 : Vector2.Zero;
    }

    /// <summary>Top-to-bottom gradient from y0 to y1.</summary>
    public static LinearGradient Vertical(float y0, float y1, params (float Offset, Rgba8 Colour)[] stops) =>
        new(new Vector2(0, y0), new Vector2(0, y1), stops);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override Rgba8 At(float x, float y) => Lookup(((x - _p0.X) * _d.X) + ((y - _p0.Y) * _d.Y));

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override void Row(float x, float y, float dx, float dy, Span<Rgba8> output)
    {
        var t = ((x - _p0.X) * _d.X) + ((y - _p0.Y) * _d.Y);
        // The offset is linear in position, so one constant step per pixel replaces the dot
        // product.
        var step = (dx * _d.X) + (dy * _d.Y);
        for (var i = 0; i < output.Length; i++, t += step)
        {
            output[i] = Lookup(t);
        }
    }
}

/// <summary>Colours change with the (elliptic) distance from the centre: offset 1 at radius rx across and ry down.</summary>
public sealed class RadialGradient : GradientPaint
{
    private readonly Vector2 _c;
    private readonly float _irx;
    private readonly float _iry;

    public RadialGradient(Vector2 centre, float radius, params (float Offset, Rgba8 Colour)[] stops)
        : this(centre, radius, radius, stops)
    {
    }

    public RadialGradient(Vector2 centre, float rx, float ry, params (float Offset, Rgba8 Colour)[] stops) : base(stops)
    {
        _c = centre;
        // The floor keeps a zero or negative radius from dividing by zero or flipping sign.
        _irx = 1f / MathF.Max(rx, 1e-4f);
        _iry = 1f / MathF.Max(ry, 1e-4f);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override Rgba8 At(float x, float y)
    {
        // Scaling by the inverse radii turns the ellipse into a unit circle: with radii 10 and 5,
        // a point (6, 4) from the centre becomes (0.6, 0.8), offset 1.
        var dx = (x - _c.X) * _irx;
        var dy = (y - _c.Y) * _iry;
        return Lookup(MathF.Sqrt((dx * dx) + (dy * dy)));
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override void Row(float x, float y, float dx, float dy, Span<Rgba8> output)
    {
        var ux = (x - _c.X) * _irx;
        var uy = (y - _c.Y) * _iry;
        // Only the scaled position advances linearly; distance does not, so the square root is
        // taken again for each pixel.
        var sx = dx * _irx;
        var sy = dy * _iry;
        for (var i = 0; i < output.Length; i++, ux += sx, uy += sy)
        {
            output[i] = Lookup(MathF.Sqrt((ux * ux) + (uy * uy)));
        }
    }
}
