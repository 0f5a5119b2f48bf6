/*
 * Builds shapes as lists of points, which Painter turns into coverage masks or widens into
 * strokes. MoveTo opens a contour, and the line, curve and arc calls append to it until Close, Add
 * or another MoveTo ends it. Curves become chords at once, so nothing downstream sees a curve. The
 * static factories combine these same calls into ready shapes, and the building methods return the
 * path itself so that calls can be chained.
 */
using System.Numerics;

namespace LumoFruit.Platform.Render.Raster;

/// <summary>
/// One or more closed contours of straight segments. Curves are flattened as they are added,
/// finely enough for pictures drawn up to 4x their logical size.
/// </summary>
public sealed class VectorPath
{
    // Chords per logical unit of curve length; 1 keeps the chord error well under a device pixel at 4x.
    private const float SegmentsPerUnit = 1.0f;

    private readonly List<List<Vector2>> _contours = [];
    /// <summary>
    /// The contour being extended, which is the same list object as the last entry in _contours, so
    /// points added here show up there. Null means no contour is open.
    /// </summary>
    private List<Vector2>? _current;

    /// <summary>
    /// A live view, not a copy: later building calls show through it.
    /// </summary>
    public IReadOnlyList<IReadOnlyList<Vector2>> Contours => _contours;

    public VectorPath MoveTo(float x, float y)
    {
        _current = [new Vector2(x, y)];
        _contours.Add(_current);
        return this;
    }

    /// <summary>
    /// With no open contour the point starts a new one, which is what lets ArcTo begin a contour by
    /// itself.
    /// </summary>
    public VectorPath LineTo(float x, float y)
    {
        if (_current is null)
        {
            return MoveTo(x, y);
        }

        _current.Add(new Vector2(x, y));
        return this;
    }

    public VectorPath QuadTo(float cx, float cy, float x, float y)
    {
        var p0 = Last();
        var c = new Vector2(cx, cy);
        var p1 = new Vector2(x, y);
        // The control polygon is at least as long as the curve, so its length gives a chord count
        // on the generous side. From (0,0) via (10,0) to (10,10) it is 20 units, hence 20 chords.
        var n = Segments(Vector2.Distance(p0, c) + Vector2.Distance(c, p1));
        // Starts at 1 because p0 is already in the contour; at i = n, t is exactly 1 and the end
        // point is hit without drift.
        for (var i = 1; i <= n; i++)
        {
            var t = i / (float)n;
            var u = 1 - t;
            var p = (u * u * p0) + (2 * u * t * c) + (t * t * p1);
            _current!.Add(p);
        }

        return this;
    }

    /// <summary>
    /// Works like QuadTo with a second control point: the start is the last point of the open
    /// contour, so Last throws if there is none.
    /// </summary>
    public VectorPath CubicTo(float c1x, float c1y, float c2x, float c2y, float x, float y)
    {
        var p0 = Last();
        var c1 = new Vector2(c1x, c1y);
        var c2 = new Vector2(c2x, c2y);
        var p1 = new Vector2(x, y);
        var n = Segments(Vector2.Distance(p0, c1) + Vector2.Distance(c1, c2) + Vector2.Distance(c2, p1));
        for (var i = 1; i <= n; i++)
        {
            var t = i / (float)n;
            var u = 1 - t;
            var p = (u * u * u * p0) + (3 * u * u * t * c1) + (3 * u * t * t * c2) + (t * t * t * p1);
            _current!.Add(p);
        }

        return this;
    }

    /// <summary>An elliptic arc around (cx, cy) from angle a0 to a1 (radians, clockwise on screen as y points down).</summary>
    public VectorPath ArcTo(float cx, float cy, float rx, float ry, float a0, float a1)
    {
        // The larger radius bounds the arc length from above, so flat ellipses also get enough
        // chords.
        var n = Segments(MathF.Abs(a1 - a0) * MathF.Max(rx, ry));
        for (var i = 0; i <= n; i++)
        {
            var a = a0 + ((a1 - a0) * i / n);
            var p = new Vector2(cx + (rx * MathF.Cos(a)), cy + (ry * MathF.Sin(a)));
            // An arc that begins within 0.001 units of the last point reuses that point. Otherwise
            // LineTo joins the two with a straight edge, which RoundedRect relies on for its
            // sides.
            if (i == 0 && _current is not null && _current.Count > 0 && Vector2.DistanceSquared(_current[^1], p) < 1e-6f)
            {
                continue;
            }

            LineTo(p.X, p.Y);
        }

        return this;
    }

    /// <summary>Ends the contour; every contour is closed when filled anyway.</summary>
    public VectorPath Close()
    {
        _current = null;
        return this;
    }

    /// <summary>Adds every contour of another path.</summary>
    public VectorPath Add(VectorPath other)
    {
        foreach (var c in other._contours)
        {
            // Copies the points, so extending the other path later does not change this one.
            _contours.Add([.. c]);
        }

        _current = null;
        return this;
    }

    /// <summary>
    /// Moves the points already flattened, so enlarging here also enlarges the chords and adds no
    /// detail. The result has no open contour.
    /// </summary>
    public VectorPath Transformed(Matrix3x2 m)
    {
        var p = new VectorPath();
        foreach (var c in _contours)
        {
            p._contours.Add(c.ConvertAll(v => Vector2.Transform(v, m)));
        }

        return p;
    }

    /// <summary>
    /// A path without points returns the inverted starting values, with Min above Max, so callers
    /// must expect that.
    /// </summary>
    public (Vector2 Min, Vector2 Max) Bounds()
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var c in _contours)
        {
            foreach (var v in c)
            {
                min = Vector2.Min(min, v);
                max = Vector2.Max(max, v);
            }
        }

        return (min, max);
    }

    public static VectorPath Rect(float x, float y, float w, float h) =>
        new VectorPath().MoveTo(x, y).LineTo(x + w, y).LineTo(x + w, y + h).LineTo(x, y + h).Close();

    /// <summary>
    /// Angles rise from 0, giving the same winding as Painter.AddPositive for positive radii.
    /// StrokeOutline needs this: circles wound the other way would cancel the segment quads under
    /// the non-zero rule instead of joining them.
    /// </summary>
    public static VectorPath Ellipse(float cx, float cy, float rx, float ry)
    {
        var p = new VectorPath();
        // The floor of 24 keeps small circles round: radius 1 would otherwise get 7 chords, while
        // radius 10 gets 63.
        var n = Math.Max(24, Segments(MathF.Tau * MathF.Max(rx, ry)));
        for (var i = 0; i < n; i++)
        {
            var a = MathF.Tau * i / n;
            var x = cx + (rx * MathF.Cos(a));
            var y = cy + (ry * MathF.Sin(a));
            if (i == 0)
            {
                p.MoveTo(x, y);
            }
            else
            {
                p.LineTo(x, y);
            }
        }

        return p.Close();
    }

    public static VectorPath Circle(float cx, float cy, float r) => Ellipse(cx, cy, r, r);

    public static VectorPath RoundedRect(float x, float y, float w, float h, float r)
    {
        // Limits the radius to half the shorter side so that corners cannot overlap: a 10 by 4 box
        // with r = 5 uses 2. A negative side brings it to 0 and yields a plain Rect.
        r = MathF.Max(0, MathF.Min(r, MathF.Min(w, h) / 2));
        if (r <= 0)
        {
            return Rect(x, y, w, h);
        }

        const float h90 = MathF.PI / 2;
        var p = new VectorPath();
        p.MoveTo(x + r, y);
        p.ArcTo(x + w - r, y + r, r, r, -h90, 0);
        p.ArcTo(x + w - r, y + h - r, r, r, 0, h90);
        p.ArcTo(x + r, y + h - r, r, r, h90, MathF.PI);
        p.ArcTo(x + r, y + r, r, r, MathF.PI, MathF.PI + h90);
        return p.Close();
    }

    /// <summary>
    /// An empty span gives a path with no contours.
    /// </summary>
    public static VectorPath Polygon(ReadOnlySpan<Vector2> points)
    {
        var p = new VectorPath();
        for (var i = 0; i < points.Length; i++)
        {
            if (i == 0)
            {
                p.MoveTo(points[i].X, points[i].Y);
            }
            else
            {
                p.LineTo(points[i].X, points[i].Y);
            }
        }

        return p.Close();
    }

    /// <summary>A star with the given number of points, first point straight up when rotation is 0.</summary>
    public static VectorPath Star(float cx, float cy, float outer, float inner, int points, float rotation = 0)
    {
        var pts = new Vector2[points * 2];
        for (var i = 0; i < pts.Length; i++)
        {
            // Outer and inner vertices alternate at steps of half a turn divided by the number of
            // points, so a five-pointed star steps by 36 degrees.
            var a = rotation - (MathF.PI / 2) + (MathF.PI * i / points);
            var r = (i & 1) == 0 ? outer : inner;
            pts[i] = new Vector2(cx + (r * MathF.Cos(a)), cy + (r * MathF.Sin(a)));
        }

        return Polygon(pts);
    }

    /// <summary>A four-pointed twinkle with concave sides.</summary>
    public static VectorPath Sparkle(float cx, float cy, float r)
    {
        var p = new VectorPath().MoveTo(cx, cy - r);
        // All four curves use the centre as control point, which pulls the sides inwards.
        p.QuadTo(cx, cy, cx + r, cy);
        p.QuadTo(cx, cy, cx, cy + r);
        p.QuadTo(cx, cy, cx - r, cy);
        p.QuadTo(cx, cy, cx, cy - r);
        return p.Close();
    }

    /// <summary>A heart filling a box of the given size centred on (cx, cy).</summary>
    public static VectorPath Heart(float cx, float cy, float size)
    {
        var s = size / 2;
        var p = new VectorPath().MoveTo(cx, cy + s);
        // Runs from the bottom tip up the left side to the notch, then mirrors the same offsets
        // down the right. Both halves must change together to stay symmetric.
        p.CubicTo(cx - (s * 0.2f), cy + (s * 0.6f), cx - s, cy + (s * 0.25f), cx - s, cy - (s * 0.3f));
        p.CubicTo(cx - s, cy - (s * 0.85f), cx - (s * 0.3f), cy - (s * 1.05f), cx, cy - (s * 0.55f));
        p.CubicTo(cx + (s * 0.3f), cy - (s * 1.05f), cx + s, cy - (s * 0.85f), cx + s, cy - (s * 0.3f));
        p.CubicTo(cx + s, cy + (s * 0.25f), cx + (s * 0.2f), cy + (s * 0.6f), cx, cy + s);
        return p.Close();
    }

    /// <summary>A drop: round body of radius r at (cx, cy) with its tip at distance tip above the centre.</summary>
    public static VectorPath Teardrop(float cx, float cy, float r, float tip)
    {
        // Keeps the tip outside the circle, so that for a positive radius the ratio passed to Acos
        // stays below 1 and tangent points exist.
        tip = MathF.Max(tip, r * 1.01f);
        var half = MathF.Acos(r / tip); // angle between the tip direction and each tangent point
        var up = -MathF.PI / 2;
        var p = new VectorPath().MoveTo(cx, cy - tip);
        // Sweeps the long way round through the bottom. With r = 1 and tip = 2, half is 60 degrees
        // and the arc runs from -30 to 210. The line into the arc and the closing edge form the
        // two straight flanks.
        p.ArcTo(cx, cy, r, r, up + half, up + MathF.Tau - half);
        return p.Close();
    }

    private Vector2 Last()
    {
        if (_current is null || _current.Count == 0)
        {
            throw new InvalidOperationException("Curve without a start point; call MoveTo first.");
        }

        return _current[^1];
    }

    /// <summary>
    /// At least 4 chords keep tiny curves from collapsing to a line, and the cap of 1024 bounds the
    /// point count for huge ones.
    /// </summary>
    private static int Segments(float length) => Math.Clamp((int)MathF.Ceiling(length * SegmentsPerUnit), 4, 1024);
}
