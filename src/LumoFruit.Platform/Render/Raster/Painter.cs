using System.Numerics;
using System.Runtime.CompilerServices;

namespace LumoFruit.Platform.Render.Raster;

public enum BlendMode
{
    /// <summary>Normal painting over what is there.</summary>
    SourceOver,

    /// <summary>Paints only where the picture already has alpha, keeping that alpha (shading inside a drawn shape).</summary>
    SourceAtop,

    /// <summary>Adds light: glows, sparkles, highlights.</summary>
    Add,

    /// <summary>Removes alpha where the shape covers (cuts holes).</summary>
    Erase,
}

/// <summary>
/// Draws anti-aliased vector shapes into a <see cref="CpuImage"/>. Coordinates pass through
/// <see cref="Transform"/> (for example a 4x scale when a picture is drawn large and then
/// downsampled); paints are evaluated in the same untransformed drawing space.
/// Not thread-safe: use one painter per image and draw images in parallel.
/// </summary>
public sealed class Painter
{
    private readonly Stack<Mask?> _clips = new();
    private Matrix3x2 _transform = Matrix3x2.Identity;
    private Matrix3x2 _inverse = Matrix3x2.Identity;
    private Mask? _clip;

    public Painter(CpuImage target, float scale = 1f)
    {
        ArgumentNullException.ThrowIfNull(target);
        Target = target;
        Transform = Matrix3x2.CreateScale(scale);
    }

    public CpuImage Target { get; }

    /// <summary>Drawing space to device pixels.</summary>
    public Matrix3x2 Transform
    {
        get => _transform;
        set
        {
            if (!Matrix3x2.Invert(value, out var inv))
            {
                throw new ArgumentException("The transform cannot be inverted.", nameof(value));
            }

            _transform = value;
            _inverse = inv;
        }
    }

    /// <summary>Multiplies the alpha of everything drawn.</summary>
    public float Opacity { get; set; } = 1f;

    public BlendMode Blend { get; set; } = BlendMode.SourceOver;

    /// <summary>Device pixels per drawing unit (the mean scale of the transform).</summary>
    public float Scale => MathF.Sqrt(MathF.Abs((_transform.M11 * _transform.M22) - (_transform.M12 * _transform.M21)));

    public void Clear(Rgba8 colour = default) => Target.Clear(colour);

    public void Fill(VectorPath path, Paint paint, FillRule rule = FillRule.NonZero)
    {
        var mask = Rasterize(path, rule, 0);
        Composite(mask, paint, 0, 0, 1f);
    }

    public void FillRect(float x, float y, float w, float h, Paint paint) => Fill(VectorPath.Rect(x, y, w, h), paint);

    public void FillCircle(float cx, float cy, float r, Paint paint) => Fill(VectorPath.Circle(cx, cy, r), paint);

    public void FillEllipse(float cx, float cy, float rx, float ry, Paint paint) => Fill(VectorPath.Ellipse(cx, cy, rx, ry), paint);

    public void FillRoundedRect(float x, float y, float w, float h, float r, Paint paint) =>
        Fill(VectorPath.RoundedRect(x, y, w, h, r), paint);

    /// <summary>An outline centred on the rounded rectangle's edge.</summary>
    public void StrokeRoundedRect(float x, float y, float w, float h, float r, float width, Paint paint)
    {
        var hw = width / 2;
        var ring = VectorPath.RoundedRect(x - hw, y - hw, w + width, h + width, r + hw)
            .Add(VectorPath.RoundedRect(x + hw, y + hw, w - width, h - width, MathF.Max(0, r - hw)));
        Fill(ring, paint, FillRule.EvenOdd);
    }

    public void StrokeEllipse(float cx, float cy, float rx, float ry, float width, Paint paint)
    {
        var hw = width / 2;
        var ring = VectorPath.Ellipse(cx, cy, rx + hw, ry + hw).Add(VectorPath.Ellipse(cx, cy, MathF.Max(0.01f, rx - hw), MathF.Max(0.01f, ry - hw)));
        Fill(ring, paint, FillRule.EvenOdd);
    }

    public void StrokeCircle(float cx, float cy, float r, float width, Paint paint) => StrokeEllipse(cx, cy, r, r, width, paint);

    public void StrokeLine(float x0, float y0, float x1, float y1, float width, Paint paint) =>
        StrokePolyline([new Vector2(x0, y0), new Vector2(x1, y1)], width, paint);

    /// <summary>A thick polyline with round joins and caps.</summary>
    public void StrokePolyline(ReadOnlySpan<Vector2> points, float width, Paint paint, bool closed = false) =>
        Fill(StrokeOutline(points, width, closed), paint);

    /// <summary>The outline of every contour of a path, with round joins.</summary>
    public void Stroke(VectorPath path, float width, Paint paint)
    {
        ArgumentNullException.ThrowIfNull(path);
        var all = new VectorPath();
        foreach (var c in path.Contours)
        {
            all.Add(StrokeOutline([.. c], width, closed: true));
        }

        Fill(all, paint);
    }

    /// <summary>
    /// The area of a thick polyline as a union of segment quads and round joins, all wound the
    /// same way so the non-zero rule merges them.
    /// </summary>
    public static VectorPath StrokeOutline(ReadOnlySpan<Vector2> points, float width, bool closed)
    {
        var hw = width / 2;
        var p = new VectorPath();
        var n = points.Length;
        if (n == 0)
        {
            return p;
        }

        var segs = closed ? n : n - 1;
        for (var i = 0; i < segs; i++)
        {
            var a = points[i];
            var b = points[(i + 1) % n];
            var d = b - a;
            var len = d.Length();
            if (len < 1e-6f)
            {
                continue;
            }

            var nv = new Vector2(-d.Y, d.X) / len * hw;
            AddPositive(p, a - nv, b - nv, b + nv, a + nv);
        }

        // Joins: nothing where neighbours are nearly straight (flattened curves), a bevel for
        // gentle bends, a round cap at sharp corners and open ends.
        for (var i = 0; i < n; i++)
        {
            var isEnd = !closed && (i == 0 || i == n - 1);
            var prev = points[(i - 1 + n) % n];
            var cur = points[i];
            var next = points[(i + 1) % n];
            var d0 = cur - prev;
            var d1 = next - cur;
            if (!isEnd && d0.LengthSquared() > 1e-12f && d1.LengthSquared() > 1e-12f)
            {
                d0 = Vector2.Normalize(d0);
                d1 = Vector2.Normalize(d1);
                var dot = Vector2.Dot(d0, d1);
                if (dot > 0.985f)
                {
                    // The notch between the quads is far under a pixel.
                    continue;
                }

                if (dot > 0.8f)
                {
                    var n0 = new Vector2(-d0.Y, d0.X) * hw;
                    var n1 = new Vector2(-d1.Y, d1.X) * hw;
                    AddPositive(p, cur, cur + n0, cur + n1);
                    AddPositive(p, cur, cur - n0, cur - n1);
                    continue;
                }
            }

            if (n > 1 || isEnd)
            {
                p.Add(VectorPath.Circle(cur.X, cur.Y, hw));
            }
        }

        return p;
    }

    // Winds every piece the same way so that the non-zero rule unites them.
    private static void AddPositive(VectorPath p, params ReadOnlySpan<Vector2> pts)
    {
        var area = 0f;
        for (var i = 0; i < pts.Length; i++)
        {
            var a = pts[i];
            var b = pts[(i + 1) % pts.Length];
            area += (a.X * b.Y) - (b.X * a.Y);
        }

        if (MathF.Abs(area) < 1e-9f)
        {
            return;
        }

        if (area > 0)
        {
            p.MoveTo(pts[0].X, pts[0].Y);
            for (var i = 1; i < pts.Length; i++)
            {
                p.LineTo(pts[i].X, pts[i].Y);
            }
        }
        else
        {
            p.MoveTo(pts[^1].X, pts[^1].Y);
            for (var i = pts.Length - 2; i >= 0; i--)
            {
                p.LineTo(pts[i].X, pts[i].Y);
            }
        }

        p.Close();
    }

    /// <summary>A soft shadow of the shape, offset by (dx, dy) drawing units and blurred with the given sigma.</summary>
    public void DropShadow(VectorPath path, float dx, float dy, float blur, Rgba8 colour, FillRule rule = FillRule.NonZero)
    {
        var s = Scale;
        var sigma = blur * s;
        var mask = Rasterize(path, rule, (int)MathF.Ceiling((sigma * 3) + (MathF.Max(MathF.Abs(dx), MathF.Abs(dy)) * s)) + 2);
        mask.Blur(sigma);
        Composite(mask, colour, (int)MathF.Round(dx * s), (int)MathF.Round(dy * s), 1f);
    }

    /// <summary>A blurred halo of the shape; strength above 1 makes the halo denser.</summary>
    public void Glow(VectorPath path, float blur, Rgba8 colour, float strength = 1f, BlendMode mode = BlendMode.Add, FillRule rule = FillRule.NonZero)
    {
        var sigma = blur * Scale;
        var mask = Rasterize(path, rule, (int)MathF.Ceiling(sigma * 3) + 2);
        mask.Blur(sigma);
        var saved = Blend;
        Blend = mode;
        Composite(mask, colour, 0, 0, strength);
        Blend = saved;
    }

    /// <summary>Limits later drawing to the shape (intersected with any clip already set).</summary>
    public void PushClip(VectorPath path, FillRule rule = FillRule.NonZero)
    {
        var mask = Rasterize(path, rule, 0);
        if (_clip is not null)
        {
            for (var y = 0; y < mask.Height; y++)
            {
                for (var x = 0; x < mask.Width; x++)
                {
                    mask.Coverage[(y * mask.Width) + x] *= _clip[mask.X + x, mask.Y + y];
                }
            }
        }

        _clips.Push(_clip);
        _clip = mask;
    }

    public void PopClip() => _clip = _clips.Count > 0 ? _clips.Pop() : null;

    /// <summary>Composites another image with its top-left corner at device pixel (x, y).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void DrawImage(CpuImage image, int x, int y, float opacity = 1f)
    {
        ArgumentNullException.ThrowIfNull(image);
        var dst = Target.Pixels;
        var src = image.Pixels;
        var saved = Blend;
        for (var sy = 0; sy < image.Height; sy++)
        {
            var ty = y + sy;
            if ((uint)ty >= (uint)Target.Height)
            {
                continue;
            }

            for (var sx = 0; sx < image.Width; sx++)
            {
                var tx = x + sx;
                if ((uint)tx >= (uint)Target.Width)
                {
                    continue;
                }

                var si = ((sy * image.Width) + sx) * 4;
                var cov = opacity * (_clip is null ? 1f : _clip[tx, ty]);
                if (src[si + 3] == 0 || cov <= 0)
                {
                    continue;
                }

                Blend1(dst, ((ty * Target.Width) + tx) * 4, src[si], src[si + 1], src[si + 2], src[si + 3] / 255f * cov, saved);
            }
        }
    }

    /// <summary>Coverage of a shape in device pixels (clipped to the image plus pad pixels around it).</summary>
    public Mask Rasterize(VectorPath path, FillRule rule, int pad)
    {
        ArgumentNullException.ThrowIfNull(path);
        int cx0 = -pad, cy0 = -pad, cx1 = Target.Width + pad, cy1 = Target.Height + pad;
        if (_clip is not null)
        {
            // Nothing outside the clip can show, not even a blurred edge that starts outside it.
            cx0 = Math.Max(cx0, _clip.X - pad);
            cy0 = Math.Max(cy0, _clip.Y - pad);
            cx1 = Math.Min(cx1, _clip.X + _clip.Width + pad);
            cy1 = Math.Min(cy1, _clip.Y + _clip.Height + pad);
        }

        return Mask.Rasterize(Mask.ToDevice(path, _transform), rule, cx0, cy0, cx1, cy1, pad);
    }

    /// <summary>Paints through a coverage mask shifted by (ox, oy) device pixels.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Composite(Mask mask, Paint paint, int ox, int oy, float strength)
    {
        ArgumentNullException.ThrowIfNull(mask);
        ArgumentNullException.ThrowIfNull(paint);
        var dst = Target.Pixels;
        var tw = Target.Width;
        var alphaScale = Opacity * strength;
        var mode = Blend;
        var x0 = Math.Max(0, mask.X + ox);
        var x1 = Math.Min(tw, mask.X + ox + mask.Width);
        var y0 = Math.Max(0, mask.Y + oy);
        var y1 = Math.Min(Target.Height, mask.Y + oy + mask.Height);
        if (x1 <= x0 || y1 <= y0)
        {
            return;
        }

        var inv = _inverse;
        var clip = _clip;
        var cover = mask.Coverage;
        var colours = new Rgba8[x1 - x0];
        for (var y = y0; y < y1; y++)
        {
            var mrow = ((y - oy - mask.Y) * mask.Width) - ox - mask.X;

            // Skip rows the shape does not touch before shading them.
            var first = x0;
            while (first < x1 && cover[mrow + first] <= 0f)
            {
                first++;
            }

            if (first == x1)
            {
                continue;
            }

            var pcx = ((first + 0.5f) * inv.M11) + ((y + 0.5f) * inv.M21) + inv.M31;
            var pcy = ((first + 0.5f) * inv.M12) + ((y + 0.5f) * inv.M22) + inv.M32;
            var row = colours.AsSpan(0, x1 - first);
            paint.Row(pcx, pcy, inv.M11, inv.M12, row);
            var di = ((y * tw) + first) * 4;
            for (var x = first; x < x1; x++, di += 4)
            {
                var cov = cover[mrow + x];
                if (cov <= 0f)
                {
                    continue;
                }

                if (clip is not null)
                {
                    cov *= clip[x, y];
                    if (cov <= 0f)
                    {
                        continue;
                    }
                }

                var c = row[x - first];
                var a = c.A * (1f / 255f) * MathF.Min(1f, cov * alphaScale);
                if (a <= 0f)
                {
                    continue;
                }

                if (mode == BlendMode.SourceOver)
                {
                    var px = dst.AsSpan(di, 4);
                    if (a >= 0.999f)
                    {
                        px[0] = c.R;
                        px[1] = c.G;
                        px[2] = c.B;
                        px[3] = 255;
                        continue;
                    }

                    // Straight-alpha "over": the results are convex mixes, so no clamping is needed.
                    var keep = px[3] * (1f / 255f) * (1 - a);
                    var oa = a + keep;
                    var k = 1f / oa;
                    var sa = a * k;
                    var kd = keep * k;
                    px[0] = (byte)((c.R * sa) + (px[0] * kd) + 0.5f);
                    px[1] = (byte)((c.G * sa) + (px[1] * kd) + 0.5f);
                    px[2] = (byte)((c.B * sa) + (px[2] * kd) + 0.5f);
                    px[3] = (byte)((oa * 255f) + 0.5f);
                    continue;
                }

                Blend1(dst, di, c.R, c.G, c.B, a, mode);
            }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Blend1(byte[] dst, int i, byte r, byte g, byte b, float sa, BlendMode mode)
    {
        var da = dst[i + 3] / 255f;
        switch (mode)
        {
            case BlendMode.SourceOver:
            {
                if (sa >= 0.999f)
                {
                    dst[i] = r;
                    dst[i + 1] = g;
                    dst[i + 2] = b;
                    dst[i + 3] = 255;
                    return;
                }

                var keep = da * (1 - sa);
                var oa = sa + keep;
                if (oa <= 0f)
                {
                    return;
                }

                var k = 1f / oa;
                dst[i] = Rgba8.ToByte(((r * sa) + (dst[i] * keep)) * k);
                dst[i + 1] = Rgba8.ToByte(((g * sa) + (dst[i + 1] * keep)) * k);
                dst[i + 2] = Rgba8.ToByte(((b * sa) + (dst[i + 2] * keep)) * k);
                dst[i + 3] = Rgba8.ToByte(oa * 255f);
                return;
            }

            case BlendMode.SourceAtop:
                if (da <= 0f)
                {
                    return;
                }

                dst[i] = Rgba8.ToByte((r * sa) + (dst[i] * (1 - sa)));
                dst[i + 1] = Rgba8.ToByte((g * sa) + (dst[i + 1] * (1 - sa)));
                dst[i + 2] = Rgba8.ToByte((b * sa) + (dst[i + 2] * (1 - sa)));
                return;

            case BlendMode.Add:
            {
                var oa = MathF.Min(1f, sa + da);
                if (oa <= 0f)
                {
                    return;
                }

                var k = 1f / oa;
                dst[i] = Rgba8.ToByte(((r * sa) + (dst[i] * da)) * k);
                dst[i + 1] = Rgba8.ToByte(((g * sa) + (dst[i + 1] * da)) * k);
                dst[i + 2] = Rgba8.ToByte(((b * sa) + (dst[i + 2] * da)) * k);
                dst[i + 3] = Rgba8.ToByte(oa * 255f);
                return;
            }

            case BlendMode.Erase:
                dst[i + 3] = Rgba8.ToByte(da * (1 - sa) * 255f);
                return;
        }
    }
}
