/*
 * Draws the cabinet's top light as a gold frame round a red panel, with a ring of bulbs on the
 * frame. The state changes only the strength of the panel's glow and which bulbs are lit, so
 * pictures of different states line up exactly when swapped. Bulb positions come from walking the
 * outline of a rounded rectangle by distance, which spaces them evenly through straights and
 * corners alike.
 */
using System.Numerics;
using LumoFruit.Content.Art;
using LumoFruit.Platform.Render.Raster;
using static LumoFruit.Content.Art.ArtKit;

namespace LumoFruit.Play;

public static partial class PlayArt
{
    /// <summary>The top light in one of three states: 0 all bulbs lit, 1 and 2 alternate halves.</summary>
    public static CpuImage Marquee(int state)
    {
        var (w, h) = Size(PlayLayout.MarqueeSize);
        return Supersampled(w, h, 2, p =>
        {
            var frame = VectorPath.RoundedRect(2, 2, w - 4, h - 4, 22);
            p.Fill(frame, Ink);
            p.Fill(VectorPath.RoundedRect(4, 4, w - 8, h - 8, 20), GoldV(4, h - 4));
            p.StrokeRoundedRect(6.5f, 6.5f, w - 13, h - 13, 17.5f, 1.2f, Rgba8.White.WithAlpha(0.6f));
            var inner = VectorPath.RoundedRect(17, 17, w - 34, h - 34, 10);
            p.Fill(VectorPath.RoundedRect(15, 15, w - 30, h - 30, 12), Rgba8.Hex(0x6A3A00));
            p.Fill(inner, Vertical(17, h - 17, (0f, 0xD0203A), (0.5f, 0x9A0C2A), (1f, 0x5A0618)));
            p.PushClip(inner);
            // Blend mode and clip stay set on the painter, so both are put back before the bulbs,
            // which sit outside the inner panel.
            p.Blend = BlendMode.Add;
            var glowA = state == 0 ? 0.5f : 0.32f;
            p.FillEllipse(w / 2, h / 2, w * 0.45f, h * 0.5f, new RadialGradient(new Vector2(w / 2, h / 2), w * 0.45f, h * 0.5f,
                (0f, Rgba8.Hex(0xFF8AA0, glowA)), (1f, Rgba8.Hex(0xFF8AA0, 0))));
            p.Blend = BlendMode.SourceOver;
            p.FillRect(17, 17, w - 34, (h - 34) * 0.4f, LinearGradient.Vertical(17, 17 + ((h - 34) * 0.4f), (0f, Rgba8.White.WithAlpha(0.3f)), (1f, Rgba8.White.WithAlpha(0))));
            p.PopClip();

            // Bulbs run round the frame band.
            var bulbs = 34;
            // The count is even so that lit and dark still alternate where bulb 33 meets bulb 0;
            // state 1 lights the even bulbs, state 2 the odd ones.
            for (var i = 0; i < bulbs; i++)
            {
                var (bx, by) = PointOnRoundedRect(10, 10, w - 20, h - 20, 14, (i + 0.5f) / bulbs);
                var lit = state == 0 || ((i & 1) == (state - 1));
                Bulb(p, bx, by, 3.6f, lit);
            }
        });
    }

    private static void Bulb(Painter p, float x, float y, float r, bool lit)
    {
        if (lit)
        {
            p.Glow(VectorPath.Circle(x, y, r), r * 1.2f, Rgba8.Hex(0xFFF0A0), 1f, BlendMode.SourceOver);
        }

        p.FillCircle(x, y, r + 1, Ink);
        p.FillCircle(x, y, r, lit
            ? Radial(x - (r * 0.3f), y - (r * 0.35f), r * 1.3f, (0f, 0xFFFFFF), (0.45f, 0xFFF27A), (1f, 0xFFB000))
            : Radial(x - (r * 0.3f), y - (r * 0.35f), r * 1.3f, (0f, 0xC8A890), (1f, 0x6A3A18)));
    }

    /// <summary>
    /// Maps t from 0 to 1 to a point clockwise round the outline, starting where the top edge
    /// leaves the top left corner. For a 100 by 60 box with r 10, t 0.3 is 90.8 along: past the 80
    /// of the top edge and 10.8 into the 15.7 of the first corner.
    /// </summary>
    private static (float X, float Y) PointOnRoundedRect(float x, float y, float w, float h, float r, float t)
    {
        var sw = w - (2 * r);
        var sh = h - (2 * r);
        var arc = MathF.PI * r / 2;
        var d = t * ((2 * sw) + (2 * sh) + (4 * arc));
        (float, float) Corner(float ccx, float ccy, float a0, float f) => (ccx + (r * MathF.Cos(a0 + (f * MathF.PI / 2))), ccy + (r * MathF.Sin(a0 + (f * MathF.PI / 2))));
        float[] legs = [sw, arc, sh, arc, sw, arc, sh, arc];
        var k = 0;
        // Stopping at the last leg keeps the index in range even if rounding leaves some distance
        // over.
        while (k < legs.Length - 1 && d > legs[k])
        {
            d -= legs[k];
            k++;
        }

        // The share of the leg covered turns a corner; straights use d itself. A leg of no length
        // gives 0 instead of a division by zero.
        var f = legs[k] > 0 ? Math.Min(1, d / legs[k]) : 0;
        return k switch
        {
            0 => (x + r + d, y),
            1 => Corner(x + w - r, y + r, -MathF.PI / 2, f),
            2 => (x + w, y + r + d),
            3 => Corner(x + w - r, y + h - r, 0, f),
            4 => (x + w - r - d, y + h),
            5 => Corner(x + r, y + h - r, MathF.PI / 2, f),
            6 => (x, y + h - r - d),
            _ => Corner(x + r, y + r, MathF.PI, f),
        };
    }
}
