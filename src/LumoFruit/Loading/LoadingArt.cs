using System.Numerics;
using LumoFruit.Content.Art;
using LumoFruit.Platform.Render.Raster;
using LumoFruit.Platform.Scene;
using static LumoFruit.Content.Art.ArtKit;
using static LumoFruit.Content.Art.BackgroundArt;

namespace LumoFruit.Loading;

/// <summary>The loading screen's picture.</summary>
public static class LoadingArt
{
    private const float LogoX = 320, LogoY = 430;
    private const float LogoScale = 0.92f;

    /// <summary>The ribbon under the logo's reels, here smaller and lower than the lobby's.</summary>
    public static ArtRect TitleArea => LogoTitleArea(LogoX, LogoY, LogoScale);

    /// <summary>Where the loading screen's progress bar and text go.</summary>
    public static ArtRect BarArea => new(120, 760, 400, 32);

    /// <summary>The loading screen: a glowing burst behind a smaller logo, and a place for the progress bar.</summary>
    public static CpuImage Background() => Supersampled(Canvas.Width, Canvas.Height, 1, p =>
    {
        Backdrop(p, 0x3A0A4A, 0xB02A7A, 0x1A0630, LogoY);
        Rays(p, new Vector2(LogoX, LogoY), 24, 0.09f, 0.12f);
        p.Glow(VectorPath.Circle(LogoX, LogoY, 150), 60, Rgba8.Hex(0xFFB0E0), 0.55f);
        Bokeh(p, 3u, 36);
        Sparkles(p, 5u, 26, 0, 0, Canvas.Width, Canvas.Height);
        MachineLogo(p, LogoX, LogoY, LogoScale);
        var bar = BarArea;
        p.FillRoundedRect(bar.X - 20, bar.Y - 18, bar.Width + 40, bar.Height + 76, 24, Rgba8.Hex(0x12061E, 0.45f));
    });

    /// <summary>The loading screen's picture by name, for the catalogue.</summary>
    internal static IEnumerable<ArtRecipe> Recipes() => [new("bg_loading", Background, Large: true)];
}
