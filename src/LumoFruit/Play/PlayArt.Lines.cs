using System.Numerics;
using LumoFruit.Content.Art;
using LumoFruit.Platform.Render.Raster;
using LumoFruit.Slot;
using static LumoFruit.Content.Art.ArtKit;

namespace LumoFruit.Play;

public static partial class PlayArt
{
    // Badge, three cell centres, then a short run past the last cell.
    private static Vector2[] LinePoints(int line)
    {
        var cells = PlayLayout.LineRun(line);
        var a = PlayLayout.LineCellCentre(cells[0]);
        var b = PlayLayout.LineCellCentre(cells[1]);
        var c = PlayLayout.LineCellCentre(cells[2]);
        var dir = Vector2.Normalize(c - a);
        var end = c + (dir * 60);
        end = Vector2.Clamp(end, new Vector2(6), PlayLayout.LineArtSize - new Vector2(6));

        // A run up out of the top row stops at the grid's edge: the pool panel lies just above it.
        end.Y = MathF.Max(end.Y, (PlayLayout.LineArtSize.Y - PlayLayout.GridSize.Y) / 2);
        return [PlayLayout.LineBadge(line), a, b, c, end];
    }

    /// <summary>
    /// The part of the grid-sized line box a pay line's picture covers, in that box's pixels: the
    /// line's points with room for the glow round the stroke and the badge. The rest of the box is
    /// clear, so the picture is only this rectangle and is placed at it.
    /// </summary>
    public static (int X, int Y, int Width, int Height) LineBounds(int line)
    {
        var pts = LinePoints(line);
        var min = pts[0];
        var max = pts[0];
        foreach (var v in pts)
        {
            min = Vector2.Min(min, v);
            max = Vector2.Max(max, v);
        }

        var (w, h) = Size(PlayLayout.LineArtSize);
        var x0 = Math.Max(0, (int)MathF.Floor(min.X - LineGlowReach));
        var y0 = Math.Max(0, (int)MathF.Floor(min.Y - LineGlowReach));
        var x1 = Math.Min(w, (int)MathF.Ceiling(max.X + LineGlowReach));
        var y1 = Math.Min(h, (int)MathF.Ceiling(max.Y + LineGlowReach));
        return (x0, y0, x1 - x0, y1 - y0);
    }

    // How far the badge's glow (its radius, 2 of ink, three blur widths) and the stroke's glow
    // (half its width, three blur widths) reach from the line's points.
    private const float LineGlowReach = PlayLayout.LineBadgeRadius + 2 + (3 * 5) + 2;

    /// <summary>A glowing stroke through a pay line's three cells with a numbered badge at its start, cut to <see cref="LineBounds"/>.</summary>
    public static CpuImage Line(int line)
    {
        var (x, y, w, h) = LineBounds(line);
        return Cropped(LineInBox(line), x, y, w, h);
    }

    /// <summary>The pay line's picture over the whole line box (what <see cref="Line"/> is cut from).</summary>
    internal static CpuImage LineInBox(int line)
    {
        var (w, h) = Size(PlayLayout.LineArtSize);
        return Supersampled(w, h, 2, p =>
        {
            var colour = Rgba8.Hex(LineColours.ByLine[line]);
            var pts = LinePoints(line);
            var outline = Painter.StrokeOutline(pts, 14, closed: false);
            p.Glow(outline, 7, colour, 1.5f, BlendMode.SourceOver);
            p.Fill(Painter.StrokeOutline(pts, 15, closed: false), Ink.WithAlpha(0.85f));
            p.Fill(Painter.StrokeOutline(pts, 11, closed: false), colour);
            p.Fill(Painter.StrokeOutline(pts, 4, closed: false), colour.Lighten(0.75f));

            foreach (var cell in LumoData.LineData[line])
            {
                var c = PlayLayout.LineCellCentre(cell);
                p.FillCircle(c.X, c.Y, 7, Ink);
                p.FillCircle(c.X, c.Y, 5, colour.Lighten(0.8f));
            }

            var b = pts[0];
            const float r = PlayLayout.LineBadgeRadius;
            p.Glow(VectorPath.Circle(b.X, b.Y, r), 5, colour, 1.2f, BlendMode.SourceOver);
            p.FillCircle(b.X, b.Y, r + 2, Ink);
            p.FillCircle(b.X, b.Y, r, Radial(b.X - 5, b.Y - 6, r * 1.6f, (0f, colour.Lighten(0.7f).ToHex()), (0.45f, colour.ToHex()), (1f, colour.Darken(0.45f).ToHex())));
            p.StrokeCircle(b.X, b.Y, r - 2, 1.2f, Rgba8.White.WithAlpha(0.6f));
            Digit(p, line + 1, b.X, b.Y + 0.5f, 17, 4.6f, Ink);
            Digit(p, line + 1, b.X, b.Y, 17, 2.8f, Rgba8.White);
        });
    }

    /// <summary>A digit 1 to 9 drawn as strokes, centred on (cx, cy), height h.</summary>
    internal static void Digit(Painter p, int digit, float cx, float cy, float h, float width, Paint paint)
    {
        var s = h / 1.6f;
        var shape = new VectorPath();
        foreach (var stroke in DigitStrokes(digit))
        {
            var pts = stroke.Select(v => new Vector2(cx + ((v.X - 0.5f) * s), cy + ((v.Y - 0.8f) * s))).ToArray();
            shape.Add(Painter.StrokeOutline(pts, width, closed: false));
        }

        p.Fill(shape, paint);
    }

    // Unit box 1 wide and 1.6 tall, y down.
    private static Vector2[][] DigitStrokes(int digit)
    {
        const float pi = MathF.PI;
        return digit switch
        {
            1 => [[new(0.22f, 0.38f), new(0.58f, 0f), new(0.58f, 1.6f)]],
            2 => [[.. Arc(0.5f, 0.48f, 0.44f, 0.46f, pi * 1.08f, pi * 2.2f), new(0.04f, 1.6f), new(0.98f, 1.6f)]],
            3 => [[.. Arc(0.5f, 0.4f, 0.4f, 0.4f, pi * 1.12f, pi * 2.5f), .. Arc(0.5f, 1.2f, 0.45f, 0.4f, pi * -0.5f, pi * 0.86f)]],
            4 => [[new(0.74f, 1.6f), new(0.74f, 0f), new(0.02f, 1.1f), new(1f, 1.1f)]],
            5 => [[new(0.9f, 0f), new(0.16f, 0f), new(0.1f, 0.76f), .. Arc(0.5f, 1.1f, 0.45f, 0.5f, pi * -0.62f, pi * 0.86f)]],
            6 => [[.. Quad(new(0.86f, 0.06f), new(0.06f, 0.2f), new(0.06f, 1.1f)), .. Arc(0.5f, 1.12f, 0.44f, 0.48f, pi, pi * 3)]],
            7 => [[new(0.02f, 0f), new(0.98f, 0f), new(0.36f, 1.6f)]],
            8 => [Arc(0.5f, 0.4f, 0.36f, 0.38f, 0, pi * 2), Arc(0.5f, 1.18f, 0.44f, 0.42f, 0, pi * 2)],
            9 => [[.. Arc(0.5f, 0.48f, 0.44f, 0.48f, 0, pi * 2), .. Quad(new(0.94f, 0.5f), new(0.94f, 1.4f), new(0.14f, 1.54f))]],
            _ => throw new ArgumentOutOfRangeException(nameof(digit), digit, "Digits run from 1 to 9."),
        };
    }
}
