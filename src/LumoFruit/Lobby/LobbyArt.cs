using System.Numerics;
using LumoFruit.Content.Art;
using LumoFruit.Platform.Render.Raster;
using LumoFruit.Platform.Scene;
using static LumoFruit.Content.Art.ArtKit;
using static LumoFruit.Content.Art.BackgroundArt;

namespace LumoFruit.Lobby;

/// <summary>The lobby's pictures.</summary>
public static class LobbyArt
{
    private const float LogoX = 320, LogoY = 250;

    /// <summary>The ribbon under the lobby logo's reels, left free for the game's title.</summary>
    public static ArtRect TitleArea => LogoTitleArea(LogoX, LogoY, 1);

    /// <summary>The lobby: a deep violet stage with light rays, bokeh, sparkles and a fruit-machine marquee.</summary>
    public static CpuImage Background() => Supersampled(Canvas.Width, Canvas.Height, 1, p =>
    {
        Backdrop(p, 0x2A0A5A, 0x7A1A9A, 0x12062E, LogoY);
        Rays(p, new Vector2(LogoX, LogoY), 18, 0.07f, 0.0f);
        Bokeh(p, 7u, 46);
        Stage(p);
        Sparkles(p, 11u, 22, 0, 0, Canvas.Width, 560);
        MachineLogo(p, LogoX, LogoY, 1f);
    });

    /// <summary>Where the balance digits go in the balance frame; the coin socket sits left of it.</summary>
    public static ArtRect BalanceTextArea(int width = 320, int height = 72) => new(height, 12, width - height - 18, height - 24);

    /// <summary>A dark pill with a gold rim for a coin count, and a coin socket on the left.</summary>
    public static CpuImage BalanceFrame(int width = 320, int height = 72) => Supersampled(width, height, 2, p =>
    {
        float w = width, h = height;
        var pill = VectorPath.RoundedRect(4, 6, w - 8, h - 12, (h - 12) / 2);
        p.DropShadow(pill, 0, 3, 3, Rgba8.Black.WithAlpha(0.5f));
        p.Fill(VectorPath.RoundedRect(2, 4, w - 4, h - 8, (h - 8) / 2), Ink);
        p.Fill(pill, Vertical(6, h - 6, (0f, 0xFFF0A0), (0.5f, 0xE8A820), (1f, 0x9A6200)));
        var inner = VectorPath.RoundedRect(10, 12, w - 20, h - 24, (h - 24) / 2);
        p.Fill(inner, Vertical(12, h - 12, (0f, 0x12061E), (1f, 0x3A1A58)));
        p.FillRoundedRect(18, 14, w - 36, (h - 24) * 0.35f, (h - 24) * 0.17f, Rgba8.White.WithAlpha(0.08f));
        var cy = h / 2;
        p.FillCircle(h / 2, cy, (h / 2) - 2, Ink);
        p.FillCircle(h / 2, cy, (h / 2) - 4, Radial(h / 2, cy - 6, h / 2, (0f, 0xFFF0A0), (0.6f, 0xE0A020), (1f, 0x8A5600)));
        p.FillCircle(h / 2, cy, (h / 2) - 9, Rgba8.Hex(0x2A1040));
    });

    /// <summary>The lobby's pictures by name, for the catalogue.</summary>
    internal static IEnumerable<ArtRecipe> Recipes() =>
    [
        new("bg_lobby", Background, Large: true),
        new("balance_frame", () => BalanceFrame()),
    ];
}
