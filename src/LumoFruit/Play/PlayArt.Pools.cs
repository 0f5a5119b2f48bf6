/*
 * Draws the panel for the two prize pools and the shine for whichever half is paid. PoolPanel lays
 * down the plate and calls Bell and Cherry, which scale their shapes from a centre and radius and
 * so can be drawn at other sizes. PoolPaid makes a picture half the panel's width, with its burst
 * centred at the same offset as the icon in either half. A change to the icon positions in one
 * must be matched in the other.
 */
using System.Numerics;
using LumoFruit.Content.Art;
using LumoFruit.Platform.Render.Raster;
using static LumoFruit.Content.Art.ArtKit;

namespace LumoFruit.Play;

public static partial class PlayArt
{
    /// <summary>The pool panel: a dark gold-rimmed plate, a bell on the left half and cherries on the right.</summary>
    public static CpuImage PoolPanel()
    {
        var (w, h) = Size(PlayLayout.PoolPanelSize);
        return Supersampled(w, h, 2, p =>
        {
            // Half the plate's height as corner radius makes the ends full half circles. Each
            // inner layer takes its extra inset off this radius, 1.5 and then 6, so the curves
            // stay concentric.
            var r = (h - 4) / 2f;
            var plate = VectorPath.RoundedRect(2, 2, w - 4, h - 4, r);
            p.Fill(plate, Ink);
            p.Fill(VectorPath.RoundedRect(3.5f, 3.5f, w - 7, h - 7, r - 1.5f), GoldV(3, h - 3));
            p.Fill(VectorPath.RoundedRect(8, 8, w - 16, h - 16, r - 6), Vertical(8, h - 8, (0f, 0x12061E), (1f, 0x3A1A58)));
            p.FillRoundedRect(14, 10, w - 28, (h - 16) * 0.35f, (h - 16) * 0.17f, Rgba8.White.WithAlpha(0.08f));
            p.FillRect((w / 2f) - 1.5f, 10, 3, h - 20, GoldV(10, h - 10));
            // The bell sits h / 2 + 4 from the left edge and the cherries the same distance from
            // the middle. At height 80 that is 44 in, with radius 31.
            Bell(p, (h / 2f) + 4, h / 2f, (h / 2f) - 9);
            Cherry(p, (w / 2f) + (h / 2f) + 4, h / 2f, (h / 2f) - 9);
        });
    }

    /// <summary>A gold bell of about radius r around (cx, cy).</summary>
    internal static void Bell(Painter p, float cx, float cy, float r)
    {
        var top = cy - r;
        var rim = cy + (r * 0.62f);
        // The outline runs from the crown down the right side, straight across the rim and back up
        // the left. The left curves mirror the right ones with control points in reverse order, so
        // an edit to one side needs the same on the other.
        var body = new VectorPath().MoveTo(cx, top + (r * 0.1f))
            .CubicTo(cx + (r * 0.55f), top + (r * 0.1f), cx + (r * 0.62f), top + (r * 0.6f), cx + (r * 0.66f), top + (r * 0.95f))
            .CubicTo(cx + (r * 0.7f), rim - (r * 0.2f), cx + (r * 0.95f), rim - (r * 0.05f), cx + (r * 0.98f), rim)
            .LineTo(cx - (r * 0.98f), rim)
            .CubicTo(cx - (r * 0.95f), rim - (r * 0.05f), cx - (r * 0.7f), rim - (r * 0.2f), cx - (r * 0.66f), top + (r * 0.95f))
            .CubicTo(cx - (r * 0.62f), top + (r * 0.6f), cx - (r * 0.55f), top + (r * 0.1f), cx, top + (r * 0.1f))
            .Close();
        // Clapper and top knob are painted before the body, which then hides the parts that
        // overlap it. The clapper's ink ends 1.02r below the centre and the knob's 1.1r above it.
        p.FillCircle(cx, rim + (r * 0.16f), r * 0.24f, Ink);
        p.FillCircle(cx, rim + (r * 0.16f), r * 0.17f, Radial(cx - 1, rim + (r * 0.1f), r * 0.25f, (0f, 0xFFF6C0), (1f, 0xC88A10)));
        p.FillCircle(cx, top + (r * 0.06f), r * 0.16f, Ink);
        OutlinedFill(p, body, Radial(cx - (r * 0.3f), cy - (r * 0.4f), r * 1.5f, (0f, 0xFFFBD0), (0.4f, 0xFFCE3A), (1f, 0xB07000)), Ink, r * 0.16f);
        p.FillRoundedRect(cx - (r * 1.0f), rim - (r * 0.08f), r * 2, r * 0.22f, r * 0.1f, Vertical(rim - (r * 0.08f), rim + (r * 0.14f), (0f, 0xFFE070), (1f, 0xA06800)));
        p.FillEllipse(cx - (r * 0.28f), cy - (r * 0.25f), r * 0.14f, r * 0.4f, Rgba8.White.WithAlpha(0.6f));
    }

    /// <summary>Two cherries on stems with a leaf, about radius r around (cx, cy).</summary>
    internal static void Cherry(Painter p, float cx, float cy, float r)
    {
        var joint = new Vector2(cx + (r * 0.15f), cy - (r * 0.95f));
        // The centres are about 0.904r apart, just over two radii of 0.45r, so the two faces do
        // not overlap.
        var left = new Vector2(cx - (r * 0.42f), cy + (r * 0.42f));
        var right = new Vector2(cx + (r * 0.48f), cy + (r * 0.5f));
        var rr = r * 0.45f;
        foreach (var end in new[] { left, right })
        {
            // The stem ends 0.8 of a radius above the cherry's centre, inside the fruit, so the
            // cherry painted later covers its end.
            var stem = Quad(joint, new Vector2((joint.X + end.X) / 2, joint.Y + (r * 0.25f)), end - new Vector2(0, rr * 0.8f));
            // The wide ink stroke under the narrow green one leaves a dark edge of 0.05r on each
            // side.
            p.StrokePolyline(stem, r * 0.2f, Ink);
            p.StrokePolyline(stem, r * 0.1f, Rgba8.Hex(0x5AA02A));
        }

        DrawLeaf(p, joint, joint + new Vector2(r * 0.85f, -r * 0.1f), r * 0.22f, Ink);
        foreach (var c in new[] { left, right })
        {
            OutlinedFill(p, VectorPath.Circle(c.X, c.Y, rr), Radial(c.X - (rr * 0.35f), c.Y - (rr * 0.4f), rr * 1.5f, (0f, 0xFFB0B8), (0.35f, 0xF02838), (1f, 0x7A0818)), Ink, r * 0.14f);
            p.FillEllipse(c.X - (rr * 0.35f), c.Y - (rr * 0.35f), rr * 0.28f, rr * 0.2f, Rgba8.White.WithAlpha(0.75f));
        }
    }

    /// <summary>A shine for one half of the pool panel when its pool is paid: a burst behind the icon and a glowing rim.</summary>
    public static CpuImage PoolPaid(bool cherry)
    {
        var (pw, h) = Size(PlayLayout.PoolPanelSize);
        var w = pw / 2;
        return Supersampled(w, h, 2, p =>
        {
            var glow = cherry ? Rgba8.Hex(0xFF7A9A) : Rgba8.Hex(0xFFE070);
            var rim = cherry ? VectorPath.RoundedRect(4, 4, w - 8, h - 8, (h - 8) / 2f) : VectorPath.RoundedRect(4, 4, w - 8, h - 8, (h - 8) / 2f);
            // Two nested outlines make a band 4 pixels wide. The even-odd rule leaves the middle
            // open, so the glow and the fill must both use it.
            var ring = rim.Add(VectorPath.RoundedRect(8, 8, w - 16, h - 16, (h - 16) / 2f));
            p.Glow(ring, 3, glow, 1.3f, BlendMode.SourceOver, FillRule.EvenOdd);
            p.Fill(ring, Vertical(4, h - 4, (0f, 0xFFFBD0), (0.5f, glow.ToHex()), (1f, glow.Darken(0.3f).ToHex())), FillRule.EvenOdd);
            var ix = (h / 2f) + 4;
            var iy = h / 2f;
            // This clip edge falls halfway across the rim's band, so the burst meets the rim
            // without a gap.
            p.PushClip(VectorPath.RoundedRect(6, 6, w - 12, h - 12, (h - 12) / 2f));
            var rays = new VectorPath();
            for (var i = 0; i < 16; i++)
            {
                var a0 = MathF.Tau * i / 16;
                // Each ray fills half of its sixteenth of a turn: 11.25 degrees of light, then
                // 11.25 of gap.
                var a1 = a0 + (MathF.Tau / 16 * 0.5f);
                rays.MoveTo(ix, iy).LineTo(ix + (140 * MathF.Cos(a0)), iy + (140 * MathF.Sin(a0))).LineTo(ix + (140 * MathF.Cos(a1)), iy + (140 * MathF.Sin(a1))).Close();
            }

            // The light is faint at the centre, peaks 22.5 pixels out (0.15 of 150) and then fades
            // away.
            p.Fill(rays, new RadialGradient(new Vector2(ix, iy), 150, (0f, Rgba8.White.WithAlpha(0.15f)), (0.15f, Rgba8.White.WithAlpha(0.55f)), (0.4f, glow.WithAlpha(0.4f)), (1f, glow.WithAlpha(0))));
            p.FillRect(0, 0, w, h, new RadialGradient(new Vector2(ix, iy), h * 0.9f, (0f, glow.WithAlpha(0.1f)), (0.4f, glow.WithAlpha(0.3f)), (1f, glow.WithAlpha(0))));
            p.PopClip();
            // The sparkles come after the clip is lifted, so they can cross the rim.
            foreach (var (sx, sy, sr) in new[] { (ix + 22f, 12f, 7f), (ix - 20f, h - 12f, 5f), (w - 26f, h / 2f, 8f), (w * 0.55f, 12f, 5f) })
            {
                p.Glow(VectorPath.Circle(sx, sy, sr * 0.4f), sr * 0.5f, glow, 1f, BlendMode.SourceOver);
                p.Fill(VectorPath.Sparkle(sx, sy, sr), Rgba8.White);
            }
        });
    }
}
