/*
 * Paints two blank pictures for numbers to go on: the framed display box and the line-bet chip.
 * Both take their size from PlayLayout and build up layers from the outside in, each smaller layer
 * leaving a rim of the one beneath.
 */
using LumoFruit.Content.Art;
using LumoFruit.Platform.Render.Raster;
using static LumoFruit.Content.Art.ArtKit;

namespace LumoFruit.Play;

public static partial class PlayArt
{
    /// <summary>A dark LCD-like box with a metal bezel for a number.</summary>
    public static CpuImage DisplayFrame()
    {
        var (w, h) = Size(PlayLayout.DisplaySize);
        return Supersampled(w, h, 2, p =>
        {
            // In the layers that follow, inset plus corner radius stays 15 (1 and 14, 2.5 and
            // 12.5, 7 and 8, 8 and 7), which keeps the rounded corners concentric.
            p.Fill(VectorPath.RoundedRect(1, 1, w - 2, h - 2, 14), Ink);
            p.Fill(VectorPath.RoundedRect(2.5f, 2.5f, w - 5, h - 5, 12.5f), Vertical(2, h - 2, (0f, 0xFFF0A0), (0.5f, 0xD89A18), (1f, 0x7A4A00)));
            p.Fill(VectorPath.RoundedRect(7, 7, w - 14, h - 14, 8), Rgba8.Hex(0x2A1400));
            var lcd = VectorPath.RoundedRect(8, 8, w - 16, h - 16, 7);
            p.Fill(lcd, Vertical(8, h - 8, (0f, 0x04120E), (0.5f, 0x0A2A22), (1f, 0x041410)));
            // The scan lines and the shine are plain rectangles, so the clip keeps them inside the
            // screen's rounded corners.
            p.PushClip(lcd);
            for (var y = 10f; y < h - 8; y += 3)
            {
                p.FillRect(8, y, w - 16, 1, Rgba8.Hex(0x40FFC0, 0.05f));
            }

            p.FillRect(8, 8, w - 16, (h - 16) * 0.42f, LinearGradient.Vertical(8, 8 + ((h - 16) * 0.42f), (0f, Rgba8.White.WithAlpha(0.14f)), (1f, Rgba8.White.WithAlpha(0.02f))));
            p.PopClip();
            p.StrokeRoundedRect(8, 8, w - 16, h - 16, 7, 1, Rgba8.Black.WithAlpha(0.6f));
        });
    }

    /// <summary>A round casino chip with edge spots; the centre stays plain for the bet.</summary>
    public static CpuImage Chip()
    {
        var s = (int)PlayLayout.LineBetChipSize;
        return Supersampled(s, s, 3, p =>
        {
            var c = s / 2f;
            // The 3 left outside the disc holds the ink rim and the shadow.
            var r = c - 3;
            p.DropShadow(VectorPath.Circle(c, c, r), 0, 1.5f, 1.5f, Rgba8.Black.WithAlpha(0.5f));
            p.FillCircle(c, c, r + 1.5f, Ink);
            p.FillCircle(c, c, r, Radial(c - 6, c - 8, r * 1.5f, (0f, 0xFF8A9A), (0.45f, 0xE01838), (1f, 0x8A0A1E)));
            var spots = new VectorPath();
            for (var i = 0; i < 8; i++)
            {
                // Each spot is 0.32 radians wide, about 18 degrees, and centred on a multiple of
                // 45 degrees.
                var a0 = (MathF.Tau * i / 8) - 0.16f;
                var a1 = a0 + 0.32f;
                spots.MoveTo(c + (r * MathF.Cos(a0)), c + (r * MathF.Sin(a0)));
                spots.ArcTo(c, c, r, r, a0, a1);
                spots.LineTo(c + ((r - 6) * MathF.Cos(a1)), c + ((r - 6) * MathF.Sin(a1)));
                // The inner arc runs backwards, from a1 to a0, so the outline goes round the spot
                // without crossing itself.
                spots.ArcTo(c, c, r - 6, r - 6, a1, a0);
                spots.Close();
            }

            p.Fill(spots, Rgba8.Hex(0xFFF6E8));
            // The face is painted over the spots, so its radius must stay below r - 6 to leave
            // them whole.
            const float face = PlayLayout.ChipFaceRadius;
            p.StrokeCircle(c, c, face + 2, 1.2f, Rgba8.Hex(0xFFE070));
            p.FillCircle(c, c, face, Radial(c - 4, c - 5, r, (0f, 0xFFFFFF), (0.6f, 0xFFF2D8), (1f, 0xE0C8A0)));
            p.StrokeCircle(c, c, face, 1f, Rgba8.Hex(0xB08040, 0.8f));
            Gloss(p, c - 7, c - 9, 9, 6, 0.45f);
        });
    }
}
