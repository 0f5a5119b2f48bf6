using LumoFruit.Platform.Scene;

namespace LumoFruit.Platform.Hosts;

/// <summary>
/// How many texture pixels the scene gets per canvas unit in a window of a given size, and what a
/// larger scale asks of the fonts and the pictures.
/// </summary>
internal static class RenderScalePolicy
{
    /// <summary>
    /// From this render scale the big texts (34 px and up) would be drawn from glyphs enlarged past
    /// the base atlas, and pictures scaled up go soft at the edges: both switch to larger drawings.
    /// A 1440p screen (about 1.5) is past it; 1080p (1.125) is not, so its memory stays as it is.
    /// </summary>
    public const float LargeScale = 1.25f;

    /// <summary>The scale pictures are drawn at from their recipes in a window at <see cref="LargeScale"/> and above.</summary>
    public const int LargeArtScale = 2;

    /// <summary>The scene texture follows the canvas's size in the window, never below the canvas itself.</summary>
    public static (int Width, int Height) SceneTextureSize(Letterbox box)
    {
        var scale = MathF.Max(1f, box.Scale);
        return ((int)MathF.Round(Canvas.Width * scale), (int)MathF.Round(Canvas.Height * scale));
    }

    /// <summary>The render scale a scene texture <paramref name="height"/> pixels high gives.</summary>
    public static float RenderScale(int height) => (float)height / Canvas.Height;

    /// <summary>Gives the fonts and the pictures what <paramref name="renderScale"/> needs.</summary>
    public static void Apply(float renderScale, RaylibFonts fonts, RaylibCanvasDrawer drawer)
    {
        var large = renderScale >= LargeScale;
        if (large)
        {
            fonts.EnsureLargeAtlases();
        }

        // Below the threshold (1080p is 1.125) the pictures stay at 1x, so memory does not grow there.
        drawer.SetArtScale(large ? LargeArtScale : 1);
    }
}
