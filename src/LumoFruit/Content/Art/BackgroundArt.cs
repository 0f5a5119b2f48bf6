/*
 * Paints the layers of a backdrop and the fruit machine logo onto a painter the caller supplies,
 * in canvas units. Each method paints over what is already there, so the order of calls decides
 * what covers what. The light effects switch the painter to additive blending and leave it at
 * SourceOver, whatever it was before. MachineLogo works in its own fixed coordinates, moves them
 * with the painter's transform and puts that back at the end. Random placement comes from a small
 * seeded generator, so the same seed and count repeat the same picture.
 */
using System.Numerics;
using LumoFruit.Platform.Render.Raster;
using LumoFruit.Platform.Scene;
using static LumoFruit.Content.Art.ArtKit;

namespace LumoFruit.Content.Art;

/// <summary>What the full-canvas backdrops of the loading screen and the lobby are built of.</summary>
public static class BackgroundArt
{
    private const int Width = Canvas.Width;
    private const int Height = Canvas.Height;

    // The ribbon under the logo's reels, left free for the game's title, as the logo draws it: centred
    // on (320, 250) at scale 1.
    private static readonly ArtRect Ribbon = new(130, 372, 380, 64);

    /// <summary>The title's ribbon of a logo drawn centred on (cx, cy) at that scale.</summary>
    public static ArtRect LogoTitleArea(float cx, float cy, float scale) =>
        new(((Ribbon.X - 320) * scale) + cx, ((Ribbon.Y - 250) * scale) + cy, Ribbon.Width * scale, Ribbon.Height * scale);

    /// <summary>
    /// The three colours make the vertical base and focusY sets only the height of the pink glow;
    /// the vignette's centre is fixed.
    /// </summary>
    internal static void Backdrop(Painter p, uint top, uint middle, uint bottom, float focusY)
    {
        p.FillRect(0, 0, Width, Height, Vertical(0, Height, (0f, top), (0.45f, middle), (1f, bottom)));
        p.Blend = BlendMode.Add;
        p.FillRect(0, 0, Width, Height, new RadialGradient(new Vector2(320, focusY), 420, 380,
            (0f, Rgba8.Hex(0xFF7AC8, 0.55f)), (0.5f, Rgba8.Hex(0xA040C0, 0.2f)), (1f, Rgba8.Hex(0x000000, 0))));
        // The vignette needs normal blending: black added to a colour changes nothing, so under
        // Add it would not show.
        p.Blend = BlendMode.SourceOver;

        // Vignette.
        p.FillRect(0, 0, Width, Height, new RadialGradient(new Vector2(320, 480), 520, 640,
            (0.6f, Rgba8.Black.WithAlpha(0)), (1f, Rgba8.Black.WithAlpha(0.55f))));
    }

    /// <summary>
    /// Splits the circle into count equal steps and fills 45% of each. With 14 rays a step is about
    /// 25.7 degrees and a ray about 11.6.
    /// </summary>
    internal static void Rays(Painter p, Vector2 c, int count, float alpha, float phase)
    {
        p.Blend = BlendMode.Add;
        var paint = new RadialGradient(c, 700, (0f, Rgba8.White.WithAlpha(alpha * 2)), (0.35f, Rgba8.White.WithAlpha(alpha)), (1f, Rgba8.White.WithAlpha(0)));
        var rays = new VectorPath();
        for (var i = 0; i < count; i++)
        {
            var a0 = phase + (MathF.Tau * i / count);
            var a1 = a0 + (MathF.Tau / count * 0.45f);
            // The wedges reach 900 units while the paint is clear from 700 on, so with three rays
            // or more their straight outer ends do not show.
            rays.MoveTo(c.X, c.Y).LineTo(c.X + (900 * MathF.Cos(a0)), c.Y + (900 * MathF.Sin(a0))).LineTo(c.X + (900 * MathF.Cos(a1)), c.Y + (900 * MathF.Sin(a1))).Close();
        }

        p.Fill(rays, paint);
        p.Blend = BlendMode.SourceOver;
    }

    internal static void Bokeh(Painter p, uint seed, int count)
    {
        var rnd = new Lcg(seed);
        uint[] colours = [0xFF7AD0, 0x7AD8FF, 0xFFD86A, 0xB08AFF];
        p.Blend = BlendMode.Add;
        for (var i = 0; i < count; i++)
        {
            // Each spot takes five numbers in a fixed order: x, y, two for the radius, one for the
            // alpha. Another draw, or a new order, changes the whole pattern for a seed.
            var x = rnd.Next() * Width;
            var y = rnd.Next() * Height;
            // The product of two draws leans towards small values: radii run from 8 to just under
            // 58 but average about 20.
            var r = 8 + (rnd.Next() * rnd.Next() * 50);
            var c = Rgba8.Hex(colours[i % colours.Length]);
            var a = 0.06f + (rnd.Next() * 0.12f);
            // The rim is brighter than the middle: 60% of the alpha at the centre, all of it at
            // 0.8 of the radius, then out to nothing.
            p.FillCircle(x, y, r, new RadialGradient(new Vector2(x, y), r, (0f, c.WithAlpha(a * 0.6f)), (0.8f, c.WithAlpha(a)), (1f, c.WithAlpha(0))));
        }

        p.Blend = BlendMode.SourceOver;
    }

    internal static void Sparkles(Painter p, uint seed, int count, float x0, float y0, float w, float h)
    {
        var rnd = new Lcg(seed);
        for (var i = 0; i < count; i++)
        {
            var x = x0 + (rnd.Next() * w);
            var y = y0 + (rnd.Next() * h);
            var r = 4 + (rnd.Next() * 10);
            var star = VectorPath.Sparkle(x, y, r);
            // The glow goes down before the star so that it stays behind it.
            p.Glow(VectorPath.Circle(x, y, r * 0.35f), r * 0.6f, Rgba8.Hex(0xFFE8FF), 0.8f);
            p.Fill(star, Rgba8.White.WithAlpha(0.65f + (rnd.Next() * 0.35f)));
        }
    }

    internal static void Stage(Painter p)
    {
        // A lit floor that the lobby's buttons stand on.
        p.Blend = BlendMode.Add;
        p.FillEllipse(320, 900, 420, 150, new RadialGradient(new Vector2(320, 900), 420, 150,
            (0f, Rgba8.Hex(0xFF60C0, 0.35f)), (1f, Rgba8.Hex(0xFF60C0, 0))));
        p.Blend = BlendMode.SourceOver;
    }

    /// <summary>A stylised fruit machine: bulb-lit gold marquee, three reel windows, a title ribbon below.</summary>
    internal static void MachineLogo(Painter p, float cx, float cy, float scale)
    {
        var saved = p.Transform;
        // Matrices apply from left to right: the logo's centre (320, 250) goes to the origin, is
        // scaled, moves to (cx, cy), and then the caller's transform applies. At scale 0.5 on
        // (320, 200) the ribbon's corner (130, 372) lands on (225, 261), as LogoTitleArea
        // computes.
        p.Transform = Matrix3x2.CreateTranslation(-320, -250) * Matrix3x2.CreateScale(scale) * Matrix3x2.CreateTranslation(cx, cy) * saved;

        // Crown arch on top.
        var arch = new VectorPath().MoveTo(150, 150).CubicTo(170, 40, 470, 40, 490, 150).Close();
        p.Glow(arch, 14, Rgba8.Hex(0xFFB060), 0.6f);
        p.Stroke(arch, 6, Ink);
        p.Fill(arch, Vertical(60, 150, (0f, 0xFFF0A0), (1f, 0xC88200)));
        var archInner = new VectorPath().MoveTo(166, 150).CubicTo(186, 58, 454, 58, 474, 150).Close();
        p.Fill(archInner, Vertical(60, 150, (0f, 0xFF6A8A), (1f, 0xB0103A)));
        // The rays are far longer than the arch, so the clip keeps them off the rest of the
        // picture.
        p.PushClip(archInner);
        // Y grows downwards, so from a phase of pi the first seven rays fan upwards into the arch
        // and the other seven fall below its base, where the clip drops them.
        Rays(p, new Vector2(320, 150), 14, 0.12f, MathF.PI);
        p.PopClip();
        p.Fill(VectorPath.Star(320, 98, 30, 13, 5), Vertical(68, 128, (0f, 0xFFFBD0), (1f, 0xFFB820)));
        p.Stroke(VectorPath.Star(320, 98, 30, 13, 5), 2.5f, Rgba8.Hex(0x8A4A00));

        var frame = VectorPath.RoundedRect(80, 130, 480, 240, 36);
        p.DropShadow(frame, 0, 10, 12, Rgba8.Black.WithAlpha(0.6f));
        // The outline is a larger shape painted underneath, 4 units out on each side. The brown
        // rectangle does the same for the red panel, so each must be filled before the shape it
        // borders.
        p.Fill(VectorPath.RoundedRect(76, 126, 488, 248, 40), Ink);
        p.Fill(frame, GoldV(130, 370));
        var inner = VectorPath.RoundedRect(104, 154, 432, 192, 24);
        p.Fill(VectorPath.RoundedRect(100, 150, 440, 200, 28), Rgba8.Hex(0x6A3A00));
        p.Fill(inner, Vertical(154, 346, (0f, 0xB0102A), (1f, 0x5A0618)));

        // Marquee bulbs around the frame.
        const int bulbs = 28;
        for (var i = 0; i < bulbs; i++)
        {
            // The fraction stops at 27/28, so no bulb lands on the first one again. The path keeps
            // the bulbs inside the 20-unit gold band.
            var (bx, by) = PointOnRoundedRect(92, 142, 456, 216, 26, i / (float)bulbs);
            // The even number of bulbs keeps lit and dark alternating where the ring closes.
            var lit = (i & 1) == 0;
            if (lit)
            {
                p.Glow(VectorPath.Circle(bx, by, 4), 5, Rgba8.Hex(0xFFF0A0), 0.9f);
            }

            p.FillCircle(bx, by, 5.2f, Ink);
            p.FillCircle(bx, by, 4.2f, lit
                ? Radial(bx - 1, by - 1.5f, 5, (0f, 0xFFFFFF), (0.5f, 0xFFF27A), (1f, 0xFFB000))
                : Radial(bx - 1, by - 1.5f, 5, (0f, 0xFFE0C0), (1f, 0xB06A30)));
        }

        // Three reel windows with symbols.
        int[] show = [8, 0, 9];
        for (var i = 0; i < 3; i++)
        {
            // Windows 120 wide with gaps of 16 start at 124, 260 and 396, which leaves 20 units of
            // red panel at both ends.
            var wx = 124 + (i * 136f);
            var win = VectorPath.RoundedRect(wx, 172, 120, 156, 16);
            p.Fill(VectorPath.RoundedRect(wx - 3, 169, 126, 162, 18), Ink);
            p.Fill(win, Vertical(172, 328, (0f, 0xB8B8C8), (0.18f, 0xFFFFFF), (0.82f, 0xFFFFFF), (1f, 0xB8B8C8)));
            // The symbol is drawn at its final pixel size, 104 units times the painter's scale and
            // at least 16, and its corner is put through the transform here. Insets of 8 across
            // and 26 down centre it in the window.
            var sym = SymbolArt.Draw(show[i], Math.Max(16, (int)MathF.Round(104 * p.Scale)), supersample: 1);
            var dev = Vector2.Transform(new Vector2(wx + 8, 198), p.Transform);
            p.DrawImage(sym, (int)MathF.Round(dev.X), (int)MathF.Round(dev.Y));
            // These shadows come after the symbol so that they darken it too, at the top and the
            // bottom, like a curved reel.
            p.FillRoundedRect(wx, 172, 120, 40, 16, LinearGradient.Vertical(172, 212, (0f, Rgba8.Black.WithAlpha(0.35f)), (1f, Rgba8.Black.WithAlpha(0))));
            p.FillRoundedRect(wx, 288, 120, 40, 16, LinearGradient.Vertical(288, 328, (0f, Rgba8.Black.WithAlpha(0)), (1f, Rgba8.Black.WithAlpha(0.35f))));
            p.FillRoundedRect(wx + 8, 176, 104, 14, 7, Rgba8.White.WithAlpha(0.35f));
        }

        // Title ribbon.
        var t = Ribbon;
        // The tails are painted before the band, which hides their inner 8 units. For the left one
        // the outer edge is x = 90 and the notch cuts in to 106.
        foreach (var side in new[] { -1f, 1f })
        {
            var ex = side < 0 ? t.X - 40 : t.X + t.Width + 40;
            var ix = side < 0 ? t.X + 8 : t.X + t.Width - 8;
            var tail = VectorPath.Polygon([new(ix, t.Y + 14), new(ex, t.Y + 14), new(ex + (side * -16), t.Y + 14 + (t.Height / 2)), new(ex, t.Y + t.Height + 14), new(ix, t.Y + t.Height + 14)]);
            p.Stroke(tail, 4, Ink);
            p.Fill(tail, Vertical(t.Y + 14, t.Y + t.Height + 14, (0f, 0x7A2AC8), (1f, 0x3A0A78)));
        }

        var band = VectorPath.RoundedRect(t.X, t.Y, t.Width, t.Height, 18);
        p.DropShadow(band, 0, 4, 4, Rgba8.Black.WithAlpha(0.5f));
        p.Stroke(band, 5, Ink);
        p.Fill(band, Vertical(t.Y, t.Y + t.Height, (0f, 0xC88AFF), (0.5f, 0x8A3AE8), (1f, 0x4A1098)));
        p.FillRoundedRect(t.X + 10, t.Y + 5, t.Width - 20, t.Height * 0.38f, 12, LinearGradient.Vertical(t.Y + 5, t.Y + 5 + (t.Height * 0.38f),
            (0f, Rgba8.White.WithAlpha(0.55f)), (1f, Rgba8.White.WithAlpha(0.05f))));
        p.StrokeRoundedRect(t.X + 4, t.Y + 4, t.Width - 8, t.Height - 8, 14, 2, Rgba8.Hex(0xFFD870, 0.9f));
        p.Transform = saved;
    }

    /// <summary>
    /// Gives the point at fraction t, 0 to 1, of the outline, clockwise on screen from the left end
    /// of the top edge. It expects r to be at most half of w and h.
    /// </summary>
    private static (float X, float Y) PointOnRoundedRect(float x, float y, float w, float h, float r, float t)
    {
        // Walk the perimeter at an even pace.
        var straightW = w - (2 * r);
        var straightH = h - (2 * r);
        var arc = MathF.PI * r / 2;
        var total = (2 * straightW) + (2 * straightH) + (4 * arc);
        // The distance left to walk; each piece passed is taken off it. For the logo's bulbs the
        // total is about 1299, so bulb 9 is at 417.7: past the 404 of the top edge and 13.7 into
        // the 40.8 of the first corner.
        var d = t * total;
        (float, float) Arc(float ccx, float ccy, float a0, float f) => (ccx + (r * MathF.Cos(a0 + (f * MathF.PI / 2))), ccy + (r * MathF.Sin(a0 + (f * MathF.PI / 2))));
        if (d < straightW)
        {
            return (x + r + d, y);
        }

        d -= straightW;
        if (d < arc)
        {
            return Arc(x + w - r, y + r, -MathF.PI / 2, d / arc);
        }

        d -= arc;
        if (d < straightH)
        {
            return (x + w, y + r + d);
        }

        d -= straightH;
        if (d < arc)
        {
            return Arc(x + w - r, y + h - r, 0, d / arc);
        }

        d -= arc;
        if (d < straightW)
        {
            return (x + w - r - d, y + h);
        }

        d -= straightW;
        if (d < arc)
        {
            return Arc(x + r, y + h - r, MathF.PI / 2, d / arc);
        }

        d -= arc;
        if (d < straightH)
        {
            return (x, y + h - r - d);
        }

        d -= straightH;
        // The last corner takes whatever is left, and the cap stops rounding from running past its
        // end, so t = 1 comes back to the start.
        return Arc(x + r, y + r, MathF.PI, Math.Min(1, d / arc));
    }

    /// <summary>A fixed-seed generator so the art is the same on every start.</summary>
    private struct Lcg(uint seed)
    {
        /// <summary>
        /// The whole state, changed by each draw. A copy of this struct would repeat the same
        /// numbers, so keep it in one local variable.
        /// </summary>
        private uint _s = seed;

        public float Next()
        {
            // The step relies on unsigned arithmetic wrapping at 32 bits.
            _s = (_s * 1664525u) + 1013904223u;
            // Keeps the upper 24 bits, as the low bits of such a generator repeat quickly. A float
            // holds 24 bits exactly, so the result runs from 0 to just below 1 and never reaches
            // it.
            return (_s >> 8) / 16777216f;
        }
    }
}
