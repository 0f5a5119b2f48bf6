/*
 * Turns vector contours into antialiased coverage values and can soften them with a blur.
 * Rasterize converts the contours to edges, clips the output rectangle and sorts the edges by top;
 * ScanRows then sweeps downwards, keeping a list of the edges that cross the current sub-row.
 * Pairs of neighbouring crossings become spans, which AddSpan records as differences that are
 * summed into Coverage at the end of each row. Blur later works on that same array and does not
 * enlarge the rectangle, so room for the spread has to be requested through pad when rasterizing.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace LumoFruit.Platform.Render.Raster;

/// <summary>
/// Decides which winding counts are inside. For two nested contours running the same way, the count
/// goes 1, 2, 1 across the shape: NonZero fills all of it, EvenOdd leaves the middle empty.
/// </summary>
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
        // Negative sizes become zero, giving an empty mask whose indexer returns 0 everywhere.
        Width = Math.Max(0, width);
        Height = Math.Max(0, height);
        Coverage = new float[Width * Height];
    }

    public int X { get; }

    public int Y { get; }

    public int Width { get; }

    public int Height { get; }

    public float[] Coverage { get; }

    /// <summary>
    /// Takes device coordinates, not array positions, and reads 0 outside the rectangle, so callers
    /// need no bounds check. A negative offset becomes a large uint and fails the same comparison.
    /// </summary>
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

    /// <summary>
    /// Y0 is always less than Y1, and X0 is the x at Y0. Dir keeps the direction lost by that
    /// ordering: 1 if the contour ran towards larger y, -1 if not.
    /// </summary>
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
                // The modulo joins the last point to the first, so every contour is treated as
                // closed.
                var b = c[(i + 1) % c.Count];
                // A horizontal edge would divide by zero in the slope, and it cannot change which
                // sub-rows lie inside.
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

        // pad widens the box on all sides before clipping, so the result never reaches beyond the
        // clip rectangle.
        var x0 = Math.Max(clipX0, (int)MathF.Floor(min.X) - pad);
        var y0 = Math.Max(clipY0, (int)MathF.Floor(min.Y) - pad);
        var x1 = Math.Min(clipX1, (int)MathF.Ceiling(max.X) + 1 + pad);
        var y1 = Math.Min(clipY1, (int)MathF.Ceiling(max.Y) + 1 + pad);
        if (x1 <= x0 || y1 <= y0)
        {
            return new Mask(0, 0, 0, 0);
        }

        var mask = new Mask(x0, y0, x1 - x0, y1 - y0);
        var sorted = edges.ToArray();
        var keys = new float[sorted.Length];
        for (var i = 0; i < sorted.Length; i++)
        {
            keys[i] = sorted[i].Y0;
        }

        // Sorts the edges along with their keys by top y. ScanRows relies on this order, because
        // its next index only moves forward.
        Array.Sort(keys, sorted);
        ScanRows(mask, sorted, rule);
        return mask;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void ScanRows(Mask mask, Edge[] edges, FillRule rule)
    {
        var x0 = mask.X;
        var y0 = mask.Y;
        var y1 = mask.Y + mask.Height;
        var w = mask.Width;
        // Two extra slots are needed because a span may end exactly at w, where AddStep writes to
        // w and w + 1.
        var acc = new float[w + 2];
        var active = new Edge[Math.Min(edges.Length, 256)];
        var activeCount = 0;
        var xs = new float[active.Length];
        var dirs = new int[active.Length];
        var next = 0;
        const float weight = 1f / SubRows;
        for (var row = y0; row < y1; row++)
        {
            var any = false;
            for (var s = 0; s < SubRows; s++)
            {
                // Samples sit at the middle of each sub-row: 0.0625, 0.1875 and so on up to 0.9375
                // below the row's top.
                var sy = row + ((s + 0.5f) / SubRows);
                // An edge counts from Y0 inclusive to Y1 exclusive. Where two edges of a contour
                // meet exactly on a sample line, one ends and the next begins, so the crossing is
                // counted once.
                while (next < edges.Length && edges[next].Y0 <= sy)
                {
                    if (activeCount == active.Length)
                    {
                        Array.Resize(ref active, active.Length * 2);
                        Array.Resize(ref xs, active.Length);
                        Array.Resize(ref dirs, active.Length);
                    }

                    active[activeCount++] = edges[next++];
                }

                // Drop finished edges and find where the rest cross this sub-row.
                var n = 0;
                // Compacts the list in place; n never passes i, so no unread edge is overwritten.
                // Edges that fit between two samples are taken in and dropped in the same step.
                for (var i = 0; i < activeCount; i++)
                {
                    var e = active[i];
                    if (e.Y1 <= sy)
                    {
                        continue;
                    }

                    active[n] = e;
                    xs[n] = e.X0 + ((sy - e.Y0) * e.DxDy) - x0;
                    dirs[n] = e.Dir;
                    n++;
                }

                activeCount = n;
                if (n < 2)
                {
                    continue;
                }

                // Crossings come nearly sorted from one sub-row to the next: insertion sort.
                for (var i = 1; i < n; i++)
                {
                    var kx = xs[i];
                    var kd = dirs[i];
                    var j = i - 1;
                    while (j >= 0 && xs[j] > kx)
                    {
                        // dirs moves together with xs, because the winding count needs the
                        // direction that belongs to each crossing.
                        xs[j + 1] = xs[j];
                        dirs[j + 1] = dirs[j];
                        j--;
                    }

                    xs[j + 1] = kx;
                    dirs[j + 1] = kd;
                }

                var wind = 0;
                for (var i = 0; i < n - 1; i++)
                {
                    wind += dirs[i];
                    // The lowest bit is also set for negative odd numbers, so EvenOdd works for
                    // either contour direction.
                    var inside = rule == FillRule.NonZero ? wind != 0 : (wind & 1) != 0;
                    if (inside && xs[i + 1] > xs[i])
                    {
                        AddSpan(acc, xs[i], xs[i + 1], w, weight);
                        any = true;
                    }
                }
            }

            if (!any)
            {
                // No span was recorded, so acc is still all zeros and the row keeps its initial
                // zero coverage.
                continue;
            }

            var sum = 0f;
            var o = (row - y0) * w;
            var cov = mask.Coverage;
            for (var i = 0; i < w; i++)
            {
                sum += acc[i];
                // Limits the running sum to 0 to 1, because float rounding can push it slightly
                // past either end.
                cov[o + i] = sum <= 0f ? 0f : sum >= 1f ? 1f : sum;
            }

            Array.Clear(acc);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void AddSpan(float[] acc, float a, float b, int w, float weight)
    {
        // Clamping happens only here, after the winding count, so edges left of the mask still
        // count. A shape that starts outside fills from column 0.
        a = Math.Clamp(a, 0, w);
        b = Math.Clamp(b, 0, w);
        if (b <= a)
        {
            return;
        }

        AddStep(acc, a, weight);
        AddStep(acc, b, -weight);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void AddStep(float[] acc, float x, float v)
    {
        // Splits a step between two pixels by its fraction. A span from 1.25 to 3 adds 0.75 and
        // 0.25 of the weight at pixels 1 and 2 and takes the weight off at 3, so the running sums
        // are 0.75, 1 and 0 weights for pixels 1, 2 and 3.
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
            // The horizontal pass writes to tmp and the vertical pass writes back, so Coverage
            // holds the result after each radius.
            BoxPass(Coverage, tmp, Width, Height, r, horizontal: true);
            BoxPass(tmp, Coverage, Width, Height, r, horizontal: false);
        }
    }

    private static void BoxRadii(float sigma, Span<int> radii)
    {
        var n = radii.Length;
        // Finds odd box widths whose combined variance comes close to sigma squared, using the
        // narrower width for the first m passes. For sigma 2 and three passes, wIdeal is about
        // 4.12, wl drops from 4 to 3, wu is 5, and mIdeal is 1.5, which rounds to 2, giving radii
        // 1, 1 and 2.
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

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void BoxPass(float[] src, float[] dst, int w, int h, int r, bool horizontal)
    {
        var lines = horizontal ? h : w;
        var len = horizontal ? w : h;
        var step = horizontal ? 1 : w;
        // Divides by the full window even near the borders, so coverage fades there as if
        // surrounded by empty pixels.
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
                // sum holds the pixels from i - r to i + r at this point. It then gains the one
                // entering on the right and loses the one leaving on the left, so the cost per
                // pixel does not grow with the radius.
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

    /// <summary>
    /// For an identity matrix the caller gets the same path object back, not a copy.
    /// </summary>
    internal static VectorPath ToDevice(VectorPath path, Matrix3x2 m) => m.IsIdentity ? path : path.Transformed(m);
}
