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

    /// <summary>The lobby's pictures by name, for the catalogue.</summary>
    internal static IEnumerable<ArtRecipe> Recipes() =>
    [
        new("bg_lobby", Background, Large: true),
        new("balance_frame", () => UiArt.BalanceFrame()),
    ];
}
