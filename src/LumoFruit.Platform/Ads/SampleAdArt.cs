using LumoFruit.Platform.Render;
using LumoFruit.Platform.Render.Raster;

namespace LumoFruit.Platform.Ads;

/// <summary>The pictures of the sample adverts, drawn once: a framed card and a pill button.</summary>
internal static class SampleAdArt
{
    private static readonly Lazy<Sprite> LazyCard = new(() => Draw("sample_ad_card", 520, 640, DrawCard));
    private static readonly Lazy<Sprite> LazyShortCard = new(() => Draw("sample_ad_card_short", 520, ShortCardHeight, DrawCard));
    private static readonly Lazy<Sprite> LazyButton = new(() => Draw("sample_ad_button", 150, 64, DrawButton));

    public static Sprite Card => LazyCard.Value;

    /// <summary>A card with no countdown to show is this tall, so it has no empty half.</summary>
    public const int ShortCardHeight = 420;

    public static Sprite ShortCard => LazyShortCard.Value;

    public static Sprite Button => LazyButton.Value;

    private static Sprite Draw(string name, int w, int h, Action<Painter, float, float> draw)
    {
        // Drawn at twice the size and averaged down, for smooth edges.
        var big = new CpuImage(w * 2, h * 2);
        draw(new Painter(big, 2), w, h);
        var image = big.Downsample(2);
        return Sprite.Create(name, w, h, image.Pixels);
    }

    private static void DrawCard(Painter p, float w, float h)
    {
        var outline = VectorPath.RoundedRect(4, 4, w - 8, h - 8, 28);
        p.DropShadow(outline, 0, 6, 10, Rgba8.Black.WithAlpha(0.6f));
        p.Fill(outline, LinearGradient.Vertical(0, h, (0f, Rgba8.Hex(0xFFE27A)), (1f, Rgba8.Hex(0xC88A10))));
        p.Fill(VectorPath.RoundedRect(12, 12, w - 24, h - 24, 22), LinearGradient.Vertical(0, h, (0f, Rgba8.Hex(0x2E3C86)), (1f, Rgba8.Hex(0x161E4A))));
        // The label band along the top, and a soft sheen over the card.
        p.Fill(VectorPath.RoundedRect(12, 12, w - 24, 80, 22), LinearGradient.Vertical(12, 92, (0f, Rgba8.Hex(0xFFD54A)), (1f, Rgba8.Hex(0xF8C232))));
        p.FillRect(12, 70, w - 24, 22, Rgba8.Hex(0xF8C232));
        p.Fill(VectorPath.RoundedRect(24, 100, w - 48, SheenHeight, 18), Rgba8.White.WithAlpha(0.05f));
    }

    // Over the network's name and the kind, whatever the card's height.
    private const float SheenHeight = 640 * 0.32f;

    private static void DrawButton(Painter p, float w, float h)
    {
        var pill = VectorPath.RoundedRect(3, 3, w - 6, h - 6, (h - 6) / 2);
        p.DropShadow(pill, 0, 3, 4, Rgba8.Black.WithAlpha(0.5f));
        p.Fill(pill, LinearGradient.Vertical(0, h, (0f, Rgba8.Hex(0xFFFFFF)), (1f, Rgba8.Hex(0xECEEF8))));
        p.Stroke(pill, 2, Rgba8.Hex(0x8A90B0));
    }
}
