using LumoFruit.Platform.Render.Raster;
using static LumoFruit.Content.Art.ArtKit;

namespace LumoFruit.Content.Art;

/// <summary>
/// The application icon: the lychee reel symbol on a rounded cabinet tile with a gold rim. Drawn at
/// each size rather than scaled from one picture, so the small ones keep clean edges.
/// </summary>
public static class IconArt
{
    /// <summary>The sizes the desktops ask for, from the Windows task bar's 16 px to the macOS Retina 512 px.</summary>
    public static readonly int[] Sizes = [16, 24, 32, 48, 64, 128, 256, 512];

    /// <summary>The sizes handed to the window at run time; the window manager picks among them.</summary>
    public static readonly int[] WindowSizes = [32, 48, 64];

    private const int Lychee = 0;

    public static CpuImage Draw(int size)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(size);

        // Small icons need more samples per pixel to stay smooth.
        var factor = size < 64 ? 4 : 2;
        var symbol = size * 0.8f;
        var fruit = SymbolArt.Draw(Lychee, (int)MathF.Round(symbol), factor);
        var tile = Supersampled(size, size, factor, p =>
        {
            const float L = 128f;
            p.Transform *= System.Numerics.Matrix3x2.CreateScale(size / L);
            const float inset = 6, r = 26;
            p.DropShadow(VectorPath.RoundedRect(inset, inset + 2, L - (2 * inset), L - (2 * inset), r), 0, 2, 3, Rgba8.Black.WithAlpha(0.45f));
            p.FillRoundedRect(inset, inset, L - (2 * inset), L - (2 * inset), r, Vertical(inset, L - inset, (0f, 0xFFF2A0), (0.5f, 0xF0B42A), (1f, 0xA86400)));
            const float rim = 6;
            p.FillRoundedRect(inset + rim, inset + rim, L - (2 * (inset + rim)), L - (2 * (inset + rim)), r - rim,
                Radial(L / 2, L * 0.4f, L * 0.6f, (0f, 0x9A2FD0), (0.6f, 0x55127E), (1f, 0x2A0844)));
            Gloss(p, L / 2, L * 0.26f, L * 0.36f, L * 0.14f, 0.3f);
        });
        new Painter(tile).DrawImage(fruit, (size - fruit.Width) / 2, (size - fruit.Height) / 2);
        return tile;
    }
}
