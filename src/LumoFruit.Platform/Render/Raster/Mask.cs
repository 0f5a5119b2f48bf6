using System.Numerics;

namespace LumoFruit.Platform.Render.Raster;

public enum FillRule
{
    NonZero,
    EvenOdd,
}

/// <summary>Coverage (0..1) of a rectangle of device pixels, with its top-left corner at (X, Y).</summary>
public sealed class Mask
{
    public Mask(int x, int y, int width, int height)
    {
        X = x;
        Y = y;
        Width = Math.Max(0, width);
        Height = Math.Max(0, height);
        Coverage = new float[Width * Height];
    }

    public int X { get; }

    public int Y { get; }

    public int Width { get; }

    public int Height { get; }

    public float[] Coverage { get; }

    public float this[int deviceX, int deviceY]
    {
        get
        {
            var lx = deviceX - X;
            var ly = deviceY - Y;
            return (uint)lx < (uint)Width && (uint)ly < (uint)Height ? Coverage[(ly * Width) + lx] : 0f;
        }
    }

    /// <summary>Sum of coverage: the covered area in pixels.</summary>
    public double Area()
    {
        double s = 0;
        foreach (var c in Coverage)
        {
            s += c;
        }

        return s;
    }

    private readonly record struct Edge(float X0, float Y0, float Y1, float DxDy, int Dir);

    // Vertical samples per pixel row; the horizontal coverage of each sample is exact.
    private const int SubRows = 8;

    /// <summary>
    /// Scan-converts device-space contours. Each pixel row is sampled on several sub-rows; on
    /// each one the spans inside the shape add their exact horizontal overlap, accumulated
    /// as differences and summed once per row.
    /// </summary>
    public static Mask Rasterize(VectorPath devicePath, FillRule rule, int clipX0, int clipY0, int clipX1, int clipY1, int pad = 0)
    {
        ArgumentNullException.ThrowIfNull(devicePath);
        var edges = new List<Edge>();
        foreach (var c in devicePath.Contours)
        {
            for (var i = 0; i < c.Count; i++)
            {
                var a = c[i];
                var b = c[(i + 1) % c.Count];
                if (a.Y == b.Y)
                {
                    continue;
                }

                edges.Add(a.Y < b.Y
                    ? new Edge(a.X, a.Y, b.Y, (b.X - a.X) / (b.Y - a.Y), 1)
                    : new Edge(b.X, b.Y, a.Y, (a.X - b.X) / (a.Y - b.Y), -1));
            }
        }

        var (min, max) = devicePath.Bounds();
        if (edges.Count == 0)
        {
            return new Mask(0, 0, 0, 0);
        }

        var x0 = Math.Max(clipX0, (int)MathF.Floor(min.X) - pad);
        var y0 = Math.Max(clipY0, (int)MathF.Floor(min.Y) - pad);
        var x1 = Math.Min(clipX1, (int)MathF.Ceiling(max.X) + 1 + pad);
        var y1 = Math.Min(clipY1, (int)MathF.Ceiling(max.Y) + 1 + pad);
        if (x1 <= x0 || y1 <= y0)
        {
            return new Mask(0, 0, 0, 0);
        }

        var mask = new Mask(x0, y0, x1 - x0, y1 - y0);
        edges.Sort((p, q) => p.Y0.CompareTo(q.Y0));
        var w = mask.Width;
        var acc = new float[w + 2];
        var active = new List<Edge>();
        var xs = new List<(float X, int Dir)>();
        var next = 0;
        const float weight = 1f / SubRows;
        for (var row = y0; row < y1; row++)
        {
            Array.Clear(acc);
            var any = false;
            for (var s = 0; s < SubRows; s++)
            {
                var sy = row + ((s + 0.5f) / SubRows);
                while (next < edges.Count && edges[next].Y0 <= sy)
                {
                    active.Add(edges[next++]);
                }

                active.RemoveAll(e => e.Y1 <= sy);
                if (active.Count == 0)
                {
                    continue;
                }

                xs.Clear();
                foreach (var e in active)
                {
                    if (e.Y0 <= sy)
                    {
                        xs.Add((e.X0 + ((sy - e.Y0) * e.DxDy) - x0, e.Dir));
                    }
                }

                xs.Sort((p, q) => p.X.CompareTo(q.X));
                var wind = 0;
                for (var i = 0; i < xs.Count - 1; i++)
                {
                    wind += xs[i].Dir;
                    var inside = rule == FillRule.NonZero ? wind != 0 : (wind & 1) != 0;
                    if (inside)
                    {
                        AddSpan(acc, xs[i].X, xs[i + 1].X, w, weight);
                        any = true;
                    }
                }
            }

            if (!any)
            {
                continue;
            }

            var sum = 0f;
            var o = (row - y0) * w;
            for (var i = 0; i < w; i++)
            {
                sum += acc[i];
                mask.Coverage[o + i] = sum <= 0f ? 0f : sum >= 1f ? 1f : sum;
            }
        }

        return mask;
    }

    private static void AddSpan(float[] acc, float a, float b, int w, float weight)
    {
        a = Math.Clamp(a, 0, w);
        b = Math.Clamp(b, 0, w);
        if (b <= a)
        {
            return;
        }

        AddStep(acc, a, weight);
        AddStep(acc, b, -weight);
    }

    private static void AddStep(float[] acc, float x, float v)
    {
        var ix = (int)x;
        var f = x - ix;
        acc[ix] += v * (1 - f);
        acc[ix + 1] += v * f;
    }

    /// <summary>Approximates a gaussian of the given sigma (pixels) with three box blurs, in place.</summary>
    public void Blur(float sigma)
    {
        if (sigma < 0.3f || Width == 0 || Height == 0)
        {
            return;
        }

        Span<int> radii = stackalloc int[3];
        BoxRadii(sigma, radii);
        var tmp = new float[Coverage.Length];
        foreach (var r in radii)
        {
            BoxPass(Coverage, tmp, Width, Height, r, horizontal: true);
            BoxPass(tmp, Coverage, Width, Height, r, horizontal: false);
        }
    }

    private static void BoxRadii(float sigma, Span<int> radii)
    {
        var n = radii.Length;
        var wIdeal = MathF.Sqrt((12 * sigma * sigma / n) + 1);
        var wl = (int)MathF.Floor(wIdeal);
        if (wl % 2 == 0)
        {
            wl--;
        }

        var wu = wl + 2;
        var mIdeal = ((12 * sigma * sigma) - (n * wl * wl) - (4 * n * wl) - (3 * n)) / ((-4 * wl) - 4);
        var m = (int)MathF.Round(mIdeal);
        for (var i = 0; i < n; i++)
        {
            radii[i] = ((i < m ? wl : wu) - 1) / 2;
        }
    }

    private static void BoxPass(float[] src, float[] dst, int w, int h, int r, bool horizontal)
    {
        var lines = horizontal ? h : w;
        var len = horizontal ? w : h;
        var step = horizontal ? 1 : w;
        var inv = 1f / ((2 * r) + 1);
        for (var l = 0; l < lines; l++)
        {
            var start = horizontal ? l * w : l;
            var sum = 0f;
            // Outside the rectangle counts as empty.
            for (var i = 0; i <= r && i < len; i++)
            {
                sum += src[start + (i * step)];
            }

            for (var i = 0; i < len; i++)
            {
                dst[start + (i * step)] = sum * inv;
                var add = i + r + 1;
                var sub = i - r;
                if (add < len)
                {
                    sum += src[start + (add * step)];
                }

                if (sub >= 0)
                {
                    sum -= src[start + (sub * step)];
                }
            }
        }
    }

    internal static VectorPath ToDevice(VectorPath path, Matrix3x2 m) => m.IsIdentity ? path : path.Transformed(m);
}
