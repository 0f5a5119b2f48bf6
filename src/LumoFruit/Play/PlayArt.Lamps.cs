/*
 * Paints a round lamp from the back forwards: halo, ink disc, then shaded face, scaled from the
 * size except for a fixed 1.2 pixel ink rim.
 */
using LumoFruit.Platform.Render.Raster;
using static LumoFruit.Content.Art.ArtKit;

namespace LumoFruit.Play;

public static partial class PlayArt
{
    /// <summary>A round marquee lamp, lit or dark.</summary>
    public static CpuImage Lamp(int size = 32, bool lit = true) => Supersampled(size, size, 2, p =>
    {
        var c = size / 2f;
        var r = size * 0.28f;
        // The halo goes down first, so the ink and face cover its middle.
        if (lit)
        {
            p.Glow(VectorPath.Circle(c, c, r), size * 0.12f, Rgba8.Hex(0xFFF0A0), 1f, BlendMode.SourceOver);
        }

        p.FillCircle(c, c, r + 1.2f, Ink);
        p.FillCircle(c, c, r, lit
            ? Radial(c - (r * 0.3f), c - (r * 0.35f), r * 1.2f, (0f, 0xFFFFFF), (0.45f, 0xFFF27A), (1f, 0xFFB000))
            : Radial(c - (r * 0.3f), c - (r * 0.35f), r * 1.2f, (0f, 0xD8C0A0), (1f, 0x7A4A20)));
    });
}
