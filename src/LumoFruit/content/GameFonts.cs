using LumoFruit.Platform.Fonts;

namespace LumoFruit.Content;

/// <summary>The font files shipped in content/fonts next to the executable.</summary>
public static class GameFonts
{
    /// <summary>Round bold Latin face; drawn first.</summary>
    public const string LatinFile = "Comfortaa-Bold.ttf";

    /// <summary>Traditional Chinese and full-width signs; no Latin glyphs.</summary>
    public const string CjkFile = "DroidSansFallbackFull.ttf";

    public static string DefaultDirectory => Path.Combine(AppContext.BaseDirectory, "content", "fonts");

    public static string LatinPath(string? directory = null) => Path.Combine(directory ?? DefaultDirectory, LatinFile);

    public static string CjkPath(string? directory = null) => Path.Combine(directory ?? DefaultDirectory, CjkFile);

    /// <summary>The per-glyph fallback chain: Latin first, then CJK.</summary>
    public static FontChain LoadChain(string? directory = null) => new(
    [
        FontFace.Load("Latin", LatinPath(directory)),
        FontFace.Load("CJK", CjkPath(directory)),
    ]);
}
