using LumoFruit.Content.Art;
using LumoFruit.Platform.Render.Raster;
using static LumoFruit.Content.Art.ArtKit;

namespace LumoFruit.Play;

public static partial class PlayArt
{
    public const int GuideCardWidth = 440;
    public const int GuideCardHeight = 214;

    /// <summary>Where the guide card's title goes: on its ribbon across the top edge.</summary>
    public static ArtRect GuideTitleArea => new(84, 4, GuideCardWidth - 168, 44);

    /// <summary>Where the card's lines go: the recessed well under the ribbon.</summary>
    public static ArtRect GuideTextArea => new(32, 60, GuideCardWidth - 64, 82);

    /// <summary>The band along the bottom for the step count and the two buttons.</summary>
    public static ArtRect GuideButtonArea => new(26, GuideCardHeight - 64, GuideCardWidth - 52, 50);

    /// <summary>The guide's highlight ring: a glowing gold rounded frame, cut into nine pieces so it stretches round any control.</summary>
    public const int GuideRingSize = 64;

    /// <summary>The ring's corners are this wide; the pieces between them stretch.</summary>
    public const int GuideRingCorner = 26;

    /// <summary>From the ring picture's edge to the middle of its gold stroke.</summary>
    public const float GuideRingInset = 12;

    /// <summary>A card in the dialog's style, smaller: gold frame, purple body, a red ribbon for the title.</summary>
    public static CpuImage GuideCard() => Supersampled(GuideCardWidth, GuideCardHeight, 1, p =>
    {
        const float w = GuideCardWidth, h = GuideCardHeight, m = 8, top = 22;
        var frame = VectorPath.RoundedRect(m, top, w - (2 * m), h - top - m, 26);
        p.DropShadow(frame, 0, 5, 7, Rgba8.Black.WithAlpha(0.6f));
        p.Fill(VectorPath.RoundedRect(m - 2, top - 2, w - (2 * m) + 4, h - top - m + 4, 28), Ink);
        p.Fill(frame, Vertical(top, h - m, (0f, 0xFFF0A0), (0.3f, 0xF5C030), (0.7f, 0xC88A10), (1f, 0x8A5A00)));
        p.StrokeRoundedRect(m + 3, top + 3, w - (2 * m) - 6, h - top - m - 6, 23, 1.5f, Rgba8.White.WithAlpha(0.6f));
        p.Fill(VectorPath.RoundedRect(m + 8, top + 8, w - (2 * m) - 16, h - top - m - 16, 20), Rgba8.Hex(0x6A3A00));
        p.Fill(VectorPath.RoundedRect(m + 10, top + 10, w - (2 * m) - 20, h - top - m - 20, 18), Vertical(top + 10, h - m - 10, (0f, 0x5A2C9E), (0.5f, 0x3A1A78), (1f, 0x240E50)));

        var text = GuideTextArea;
        p.Fill(VectorPath.RoundedRect(text.X - 6, text.Y - 4, text.Width + 12, text.Height + 8, 14), Rgba8.Hex(0x12062A, 0.55f));
        p.StrokeRoundedRect(text.X - 6, text.Y - 3, text.Width + 12, text.Height + 8, 14, 1.2f, Rgba8.White.WithAlpha(0.18f));

        var t = GuideTitleArea;
        var band = VectorPath.RoundedRect(t.X, t.Y, t.Width, t.Height, 14);
        p.DropShadow(band, 0, 3, 3, Rgba8.Black.WithAlpha(0.5f));
        p.Stroke(band, 4, Ink);
        p.Fill(band, Vertical(t.Y, t.Y + t.Height, (0f, 0xFF8A6A), (0.5f, 0xF0283A), (1f, 0xA8102A)));
        p.FillRoundedRect(t.X + 8, t.Y + 4, t.Width - 16, t.Height * 0.4f, 10, LinearGradient.Vertical(t.Y + 4, t.Y + 4 + (t.Height * 0.4f),
            (0f, Rgba8.White.WithAlpha(0.6f)), (1f, Rgba8.White.WithAlpha(0.05f))));
        p.StrokeRoundedRect(t.X + 3, t.Y + 3, t.Width - 6, t.Height - 6, 11, 1.5f, Rgba8.Hex(0xFFD060, 0.9f));

        foreach (var (sx, sy) in new[] { (m + 20f, top + 20f), (w - m - 20, top + 20f), (m + 20f, h - m - 20), (w - m - 20, h - m - 20) })
        {
            p.FillCircle(sx, sy, 6, Ink);
            p.FillCircle(sx, sy, 4.5f, Radial(sx - 1.5f, sy - 2, 6, (0f, 0xFFFFFF), (0.4f, 0xFFE070), (1f, 0xB07800)));
        }
    });

    /// <summary>The highlight ring's nine-piece picture; the game stretches its edges to the control's size.</summary>
    public static CpuImage GuideRing() => Supersampled(GuideRingSize, GuideRingSize, 2, p =>
    {
        const float s = GuideRingSize, i = GuideRingInset;
        var ring = VectorPath.RoundedRect(i - 3, i - 3, s - (2 * i) + 6, s - (2 * i) + 6, 17).Add(VectorPath.RoundedRect(i + 3, i + 3, s - (2 * i) - 6, s - (2 * i) - 6, 11));
        p.Glow(ring, 4, Rgba8.Hex(0xFFE070), 1.3f, BlendMode.SourceOver, FillRule.EvenOdd);
        p.Fill(ring, Vertical(i - 3, s - i + 3, (0f, 0xFFFBD0), (0.5f, 0xFFC830), (1f, 0xE08A00)), FillRule.EvenOdd);
        p.StrokeRoundedRect(i, i, s - (2 * i), s - (2 * i), 14, 1.2f, Rgba8.White.WithAlpha(0.85f));
    });
}
