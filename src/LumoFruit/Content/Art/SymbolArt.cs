/*
 * Draws each reel symbol from vector shapes in a 128-unit box, at whatever pixel size is asked
 * for. Draw hands Supersampled a callback that scales the painter to that box and picks one
 * private method by id. Those methods paint back to front on the one painter, so the order of
 * statements is the stacking order of the picture. Blend and Transform stay on the painter until
 * changed, so a method that alters them puts them back before its next ordinary layer. Surface
 * detail uses SourceAtop, which colours only pixels already painted, so a body has to be filled
 * before its detail.
 */
using System.Numerics;
using LumoFruit.Platform.Render.Raster;
using static LumoFruit.Content.Art.ArtKit;

namespace LumoFruit.Content.Art;

/// <summary>
/// The ten reel symbols on transparent backgrounds, ids as the slot engine numbers them:
/// 0 lychee, 1 orange, 2 grape, 3 watermelon, 4 peach, 5 1BAR, 6 2BAR, 7 3BAR, 8 red 7, 9 blue 7.
/// Each differs from the others in outline as well as colour.
/// </summary>
public static class SymbolArt
{
    /// <summary>
    /// Has to agree with the cases in Draw and the entries of FileNames: a new symbol needs all
    /// three changed together.
    /// </summary>
    public const int Count = 10;
    public const int DefaultSize = 128;

    private const float L = 128f; // logical drawing box
    // The symbols take a warmer ink than the cabinet and the buttons.
    private static readonly Rgba8 Ink = Rgba8.Hex(0x2A0E1E);

    /// <summary>
    /// Indexed by symbol id, so the order must follow the switch in Draw: entry 5 is bar1 because
    /// case 5 draws one bar.
    /// </summary>
    public static readonly string[] FileNames =
        ["lychee", "orange", "grape", "watermelon", "peach", "bar1", "bar2", "bar3", "seven_red", "seven_blue"];

    /// <summary>Draws symbol id at size x size pixels; supersample 2 for reel cells, 1 where speed matters more.</summary>
    public static CpuImage Draw(int id, int size = DefaultSize, int supersample = 2) => Supersampled(size, size, supersample, p =>
    {
        // At 128 px the scale is 1; a 32 px icon asks for 26 px (0.8 x 32, rounded), which gives
        // about 0.2, and stroke widths shrink with the shapes.
        var s = size / L;
        // Multiplied onto the transform the painter arrives with, not assigned over it, so
        // whatever scaling is already there stays in force.
        p.Transform *= Matrix3x2.CreateScale(s);
        switch (id)
        {
            case 0: Lychee(p); break;
            case 1: Orange(p); break;
            case 2: Grape(p); break;
            case 3: Watermelon(p); break;
            case 4: Peach(p); break;
            case 5: Bar(p, 1); break;
            case 6: Bar(p, 2); break;
            case 7: Bar(p, 3); break;
            case 8: Seven(p, red: true); break;
            case 9: Seven(p, red: false); break;
            default: throw new ArgumentOutOfRangeException(nameof(id), id, "Symbol ids run from 0 to 9.");
        }
    });

    private static void Lychee(Painter p)
    {
        const float cx = 64, cy = 72, r = 42;
        var body = Bumpy(cx, cy, r, r * 0.96f, 0.035f, 18);
        // The gradient's centre sits 14 left of and 16 above the fruit's, about 21 units away. The
        // lower right rim is then some 63 units from it, beyond the 60.9 radius, so the darkest
        // colour gathers there.
        OutlinedFill(p, body, Radial(cx - 14, cy - 16, r * 1.45f, (0f, 0xFF9AB0), (0.35f, 0xF0405E), (0.75f, 0xC01838), (1f, 0x7A0A22)), Ink, 5);

        // The rind's little pointed scales, a staggered grid of darker dots each with a light tip.
        var saved = p.Blend;
        // Scales near the rim would spill onto the transparent background in the normal mode. The
        // old mode must be back before the stem and leaf, which lie mostly outside the fruit.
        p.Blend = BlendMode.SourceAtop;
        for (var row = -5; row <= 5; row++)
        {
            for (var col = -5; col <= 5; col++)
            {
                // Odd rows move right by 4.2, half the 8.4 column step. The test holds for
                // negative rows too, as -5 & 1 is 1.
                var x = cx + (col * 8.4f) + ((row & 1) * 4.2f);
                var y = cy + (row * 7.4f);
                var d = Vector2.Distance(new Vector2(x, y), new Vector2(cx, cy));
                if (d > r + 2)
                {
                    continue;
                }

                // The skip above keeps d at 44 or less, so k runs from 1 at the centre to about
                // 0.04 and can't go negative. It sets the size, 3.8 down to about 2.3, and fades
                // the light tips.
                var k = 1 - (d / (r + 4)); // smaller towards the rim, like a sphere
                var sz = 2.2f + (1.6f * k);
                p.Fill(VectorPath.Star(x, y, sz * 1.25f, sz * 0.6f, 3, row * 0.3f), Rgba8.Hex(0x8E0F2C, 0.55f));
                p.FillCircle(x - 0.8f, y - 0.9f, sz * 0.38f, Rgba8.Hex(0xFFD0DA, 0.55f * k));
            }
        }

        p.Blend = saved;
        Shade(p, cx, cy, r, 0.35f);
        Gloss(p, cx - 15, cy - 17, 15, 10, 0.75f);

        // Stem and leaf.
        p.StrokeLine(cx + 2, cy - r + 4, cx + 6, cy - r - 10, 6.5f, Ink);
        p.StrokeLine(cx + 2, cy - r + 4, cx + 6, cy - r - 10, 3.2f, Rgba8.Hex(0x7A5A2A));
        DrawLeaf(p, new Vector2(cx + 6, cy - r - 8), new Vector2(cx + 40, cy - r - 16), 10, Ink);
    }

    private static void Orange(Painter p)
    {
        const float cx = 62, cy = 70, r = 44;
        var body = VectorPath.Ellipse(cx, cy, r, r * 0.95f);
        OutlinedFill(p, body, Radial(cx - 14, cy - 16, r * 1.5f, (0f, 0xFFE08A), (0.3f, 0xFFA21C), (0.75f, 0xF07800), (1f, 0xA84200)), Ink, 5);

        // Peel pores.
        var saved = p.Blend;
        p.Blend = BlendMode.SourceAtop;
        // A fixed seed puts the pores in the same places on every draw and at every size.
        var rnd = 12345u;
        for (var i = 0; i < 140; i++)
        {
            // A linear congruential step that relies on uint overflow wrapping round; in a checked
            // context it would throw.
            rnd = (rnd * 1664525u) + 1013904223u;
            // Dropping the low 8 bits leaves 24, and dividing by 2^24 gives a fraction from 0 up
            // to but not including 1, here turned into an angle.
            var a = (rnd >> 8) / 16777216f * MathF.Tau;
            rnd = (rnd * 1664525u) + 1013904223u;
            // The square root spreads the pores evenly over the area; without it they would crowd
            // the centre. A fraction of 0.25 gives half of the 41-unit reach, and a circle of half
            // the radius holds a quarter of the area.
            var d = MathF.Sqrt((rnd >> 8) / 16777216f) * (r - 3);
            var x = cx + (d * MathF.Cos(a));
            var y = cy + (d * MathF.Sin(a));
            p.FillCircle(x, y, 1.1f, Rgba8.Hex(0xC85A00, 0.35f));
            p.FillCircle(x - 0.6f, y - 0.6f, 0.6f, Rgba8.Hex(0xFFE6A0, 0.35f));
        }

        p.Blend = saved;
        Shade(p, cx, cy, r, 0.3f);
        Gloss(p, cx - 16, cy - 18, 16, 11, 0.8f);

        // The navel: a small puckered dimple low on the right with creases around it.
        var nx = cx + 17;
        var ny = cy + 17;
        for (var i = 0; i < 6; i++)
        {
            var a = i * MathF.Tau / 6;
            // The creases run 7 units out, and the disc of radius 4.2 drawn next hides their
            // meeting point, so only the outer ends show.
            p.StrokeLine(nx, ny, nx + (7 * MathF.Cos(a)), ny + (7 * MathF.Sin(a)), 1.6f, Rgba8.Hex(0xB85200, 0.8f));
        }

        p.FillCircle(nx, ny, 4.2f, Radial(nx - 1, ny - 1, 4.5f, (0f, 0xF4A040), (1f, 0x9A4200)));
        p.StrokeCircle(nx, ny, 4.2f, 1.2f, Rgba8.Hex(0x7A3400, 0.8f));

        // Stem cap and leaf on top.
        p.FillEllipse(cx + 2, cy - r + 3, 7, 4, Ink);
        p.FillEllipse(cx + 2, cy - r + 3, 5, 2.6f, Rgba8.Hex(0x5E8A2A));
        DrawLeaf(p, new Vector2(cx + 3, cy - r + 1), new Vector2(cx + 38, cy - r - 14), 11, Ink);
    }

    private static void Grape(Painter p)
    {
        // Stem and leaf behind the bunch.
        p.StrokeLine(66, 24, 72, 6, 7, Ink);
        p.StrokeLine(66, 24, 72, 6, 3.4f, Rgba8.Hex(0x7A5A2A));
        DrawLeaf(p, new Vector2(70, 16), new Vector2(104, 10), 12, Ink);

        // A bunch: rows of berries narrowing downwards, drawn back to front.
        (float X, float Y)[] berries =
        [
            (40, 36), (62, 32), (84, 36),
            (30, 56), (52, 54), (74, 54), (96, 56),
            (41, 76), (63, 74), (85, 76),
            (52, 96), (74, 96),
            (63, 116),
        ];
        const float r = 13.5f;
        // The berries go into one path so that shadow and ink are laid once, beneath the whole
        // bunch. Done berry by berry, each would cast its shadow and heavy outline over its
        // neighbours.
        var outline = new VectorPath();
        foreach (var (x, y) in berries)
        {
            outline.Add(VectorPath.Circle(x, y, r));
        }

        p.DropShadow(outline, 0, 2.5f, 2.5f, Rgba8.Black.WithAlpha(0.45f));
        p.Stroke(outline, 5, Ink);
        // Centres in a row are about 22 apart and a berry is 27 across, so each overlaps the one
        // before; the array's order decides which lies in front.
        foreach (var (x, y) in berries)
        {
            var berry = VectorPath.Circle(x, y, r);
            p.Stroke(berry, 2.4f, Rgba8.Hex(0x2A0A3A));
            p.Fill(berry, Radial(x - 4, y - 5, r * 1.5f, (0f, 0xE7B4FF), (0.3f, 0xA64DE0), (0.7f, 0x6A1FA8), (1f, 0x33085E)));
            p.FillEllipse(x - 4.5f, y - 5, 4.2f, 2.8f, Rgba8.White.WithAlpha(0.75f));
            p.FillCircle(x + 5, y + 5, 1.3f, Rgba8.White.WithAlpha(0.25f));
        }
    }

    private static void Watermelon(Painter p)
    {
        var saved = p.Transform;
        // With row-vector matrices the left factor applies first: the slice turns about the box's
        // centre in logical units, then takes the scale set in Draw.
        p.Transform = Around(64, 64, -14) * saved;

        // A half-round slice with its cut face towards the viewer: rind, pale band, flesh.
        const float cx = 64, cy = 46, r = 52;
        // The arc runs from pi to 0 by way of pi/2, and y points down, so the bowl hangs below a
        // flat top edge at cy. Smaller radii share that centre, which leaves bands of rind (52 to
        // 46), pale (46 to 42) and flesh on the curve but none on the flat edge.
        VectorPath Half(float rr) => new VectorPath().MoveTo(cx - rr, cy).ArcTo(cx, cy, rr, rr * 1.05f, MathF.PI, 0).Close();
        var rind = Half(r);
        OutlinedFill(p, rind, Vertical(cy, cy + r, (0f, 0x3DBE4A), (1f, 0x106A22)), Ink, 5);
        p.Fill(Half(r - 6), Rgba8.Hex(0xE8F7C8));
        var flesh = Half(r - 10);
        p.Fill(flesh, Radial(cx - 10, cy + 4, r, (0f, 0xFF8A8A), (0.45f, 0xF2304A), (1f, 0xB0102E)));

        // Rind stripes.
        p.Blend = BlendMode.SourceAtop;
        // Under the even-odd rule the area inside both halves counts as outside, so the clip
        // leaves just the rind's outer 5.5 units.
        p.PushClip(Half(r).Add(Half(r - 5.5f)), FillRule.EvenOdd);
        for (var i = 0; i < 9; i++)
        {
            // Half steps keep the stripes off the corners: 10, 30 and so on to 170 degrees, with i
            // = 4 pointing straight down. Each line is longer than the band, and the clip trims
            // its ends.
            var a = MathF.PI * (i + 0.5f) / 9;
            p.StrokeLine(cx + (r * 0.8f * MathF.Cos(a)), cy + (r * 0.84f * MathF.Sin(a)), cx + (r * 1.1f * MathF.Cos(a)), cy + (r * 1.15f * MathF.Sin(a)), 3.2f, Rgba8.Hex(0x0E4E1A, 0.8f));
        }

        p.PopClip();
        p.Blend = BlendMode.SourceOver;

        // Seeds in an arc.
        (float X, float Y, float Rot)[] seeds = [(38, 60, 25), (54, 70, 10), (74, 70, -10), (90, 60, -25), (64, 56, 0), (46, 52, 18), (82, 52, -18), (64, 82, 0)];
        foreach (var (x, y, rot) in seeds)
        {
            var t = p.Transform;
            // Turns the seed about its own point. The highlight turns with it: at rot 0 its offset
            // of (-0.8, 1.4) lands at (0.8, -1.4). Restoring t afterwards stops the turns adding
            // up from seed to seed.
            p.Transform = Around(x, y, 180 + rot) * t;
            p.Fill(VectorPath.Teardrop(x, y, 3.2f, 7.5f), Rgba8.Hex(0x1A0A0A));
            p.FillCircle(x - 0.8f, y + 1.4f, 0.9f, Rgba8.White.WithAlpha(0.6f));
            p.Transform = t;
        }

        // The light catching the wet flesh.
        p.Blend = BlendMode.SourceAtop;
        // The gradient has the ellipse's own centre and radii and reaches zero alpha at its edge,
        // so the patch fades out with no visible border.
        p.FillEllipse(cx - 20, cy + 12, 14, 7, new RadialGradient(new Vector2(cx - 20, cy + 12), 14, 7, (0f, Rgba8.White.WithAlpha(0.5f)), (1f, Rgba8.White.WithAlpha(0))));
        p.Blend = BlendMode.SourceOver;
        p.StrokeLine(cx - r + 2, cy, cx + r - 2, cy, 2, Rgba8.Hex(0xFFC0C0, 0.6f));
        p.Transform = saved;
    }

    private static void Peach(Painter p)
    {
        // Leaves first so the fruit overlaps their bases.
        DrawLeaf(p, new Vector2(62, 30), new Vector2(30, 12), 10, Ink);
        DrawLeaf(p, new Vector2(64, 30), new Vector2(96, 10), 11, Ink);

        // A round body with a soft point on top and a crease down one side.
        var body = new VectorPath().MoveTo(64, 28)
            .CubicTo(84, 18, 112, 40, 108, 72)
            .CubicTo(104, 104, 80, 120, 62, 118)
            .CubicTo(38, 118, 18, 100, 20, 70)
            .CubicTo(22, 42, 46, 20, 64, 28).Close();
        OutlinedFill(p, body, Radial(50, 56, 70, (0f, 0xFFE9A0), (0.35f, 0xFFB070), (0.7f, 0xFF6A6A), (1f, 0xC8284A)), Ink, 5);
        var saved = p.Blend;
        p.Blend = BlendMode.SourceAtop;
        // The blush reaches x = 118, past the body's right side at about 108; SourceAtop keeps the
        // overhang off the background.
        p.FillEllipse(88, 82, 30, 34, new RadialGradient(new Vector2(88, 82), 30, 34, (0f, Rgba8.Hex(0xE8284A, 0.55f)), (1f, Rgba8.Hex(0xE8284A, 0))));
        p.Blend = saved;
        Shade(p, 64, 72, 46, 0.28f);

        var crease = new VectorPath().MoveTo(64, 30).CubicTo(78, 48, 80, 80, 70, 112);
        // Read back as points so the light line can be the same curve moved 2.2 units left, which
        // makes the crease look like a groove.
        var pts = crease.Contours[0].ToArray();
        p.StrokePolyline(pts, 3.2f, Rgba8.Hex(0xA8203C, 0.85f));
        p.StrokePolyline([.. pts.Select(v => v + new Vector2(-2.2f, 0))], 1.6f, Rgba8.Hex(0xFFD0B0, 0.7f));
        Gloss(p, 44, 54, 14, 18, 0.7f);
    }

    private static void Bar(Painter p, int count)
    {
        // Colours by count so the three differ at a glance: red, blue, gold bars.
        var (light, mid, dark) = count switch
        {
            1 => (0xFF8A7Au, 0xE8283Cu, 0x8A0A1Cu),
            2 => (0x8AD8FFu, 0x1E8CF0u, 0x0A3A8Au),
            _ => (0xFFF3A0u, 0xF5C518u, 0x9A6A00u),
        };
        const float x = 10, w = 108, r = 14;
        // Each extra bar adds 24 units, one bar (17) plus one gap (7), so the space above and
        // below the stack stays 19.5 for one, two or three bars. Change barH or gap and these
        // heights have to follow.
        var h = count switch { 1 => 56f, 2 => 80f, _ => 104f };
        var y = 64 - (h / 2);
        var plaque = VectorPath.RoundedRect(x, y, w, h, r);
        p.DropShadow(plaque, 0, 3, 3, Rgba8.Black.WithAlpha(0.5f));
        p.Fill(VectorPath.RoundedRect(x - 2, y - 2, w + 4, h + 4, r + 2), Ink);
        p.Fill(plaque, Vertical(y, y + h, (0f, light), (0.5f, mid), (1f, dark)));
        var inner = VectorPath.RoundedRect(x + 5, y + 5, w - 10, h - 10, r - 4);
        p.Fill(inner, Vertical(y, y + h, (0f, 0x2C2440), (1f, 0x0C0814)));

        const float barH = 17, gap = 7;
        var total = (count * barH) + ((count - 1) * gap);
        // Centres the stack on y = 64: two bars total 41, so they start at 43.5 and 67.5 and end
        // at 84.5.
        var by = 64 - (total / 2);
        for (var i = 0; i < count; i++)
        {
            var bar = VectorPath.RoundedRect(20, by, 88, barH, 5);
            p.Fill(VectorPath.RoundedRect(18.5f, by - 1.5f, 91, barH + 3, 6), Rgba8.Black.WithAlpha(0.8f));
            p.Fill(bar, Vertical(by, by + barH, (0f, light), (0.45f, mid), (1f, dark)));
            p.FillRoundedRect(24, by + 2, 80, barH * 0.36f, 3, Rgba8.White.WithAlpha(0.45f));
            by += barH + gap;
        }

        Gloss(p, 40, y + 6, 34, 8, 0.35f);
    }

    /// <summary>
    /// Both sevens share this outline, which spans y 14 to 116. The fill gradients and the
    /// highlight strip in Seven are placed by those numbers, so reshaping the glyph means moving
    /// them too.
    /// </summary>
    private static VectorPath SevenGlyph()
    {
        // A bold seven with a slight forward lean and a curved stem.
        return new VectorPath().MoveTo(24, 14).LineTo(108, 14).LineTo(108, 34)
            .CubicTo(86, 56, 74, 84, 72, 116)
            .LineTo(42, 116)
            .CubicTo(44, 86, 58, 58, 78, 38)
            .LineTo(40, 38).LineTo(36, 46).LineTo(20, 46).Close();
    }

    private static void Seven(Painter p, bool red)
    {
        if (red)
        {
            // Red: a golden starburst behind.
            var burst = VectorPath.Star(64, 65, 58, 38, 12, 0.13f);
            p.Fill(burst, Radial(64, 65, 58, (0f, 0xFFF6B0), (0.6f, 0xFFC830), (1f, 0xE08A00)));
            p.Stroke(burst, 2.5f, Rgba8.Hex(0xA05A00));
        }
        else
        {
            // Blue: a ring of light behind.
            p.FillCircle(64, 64, 56, Radial(64, 64, 56, (0f, 0xE6FBFF), (0.65f, 0x9EE6FF), (1f, 0x2AA8E8)));
            p.StrokeCircle(64, 64, 56, 4, Rgba8.Hex(0x0A4A8A));
            p.StrokeCircle(64, 64, 49, 2, Rgba8.White.WithAlpha(0.8f));
        }

        var glyph = SevenGlyph();
        p.DropShadow(glyph, 2, 4, 3, Rgba8.Black.WithAlpha(0.55f));
        // The wider ink stroke goes first and the white one covers its middle, leaving 2.5 units
        // of ink on each side; the fill then hides the strokes' inner halves.
        p.Stroke(glyph, 11, Ink);
        p.Stroke(glyph, 6, Rgba8.White);
        var fill = red
            ? Vertical(14, 116, (0f, 0xFF8A80), (0.4f, 0xF01E2C), (1f, 0x8A0010))
            : Vertical(14, 116, (0f, 0x8AD0FF), (0.4f, 0x1E6CF0), (1f, 0x0A2A8A));
        p.Fill(glyph, fill);
        var saved = p.Blend;
        p.Blend = BlendMode.SourceAtop;
        // The wash spans the full width but tints only painted pixels, the backdrop as well as the
        // glyph. In the normal mode it would leave a pale band across the transparent corners.
        p.FillRect(0, 0, 128, 30, Rgba8.White.WithAlpha(0.12f));
        p.Blend = saved;
        p.FillRoundedRect(30, 18, 70, 5, 2.5f, Rgba8.White.WithAlpha(0.55f));
    }
}
