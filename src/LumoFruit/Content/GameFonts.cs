using System.Text;
using LumoFruit.Platform.Fonts;
using LumoFruit.Platform.Ui;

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

    /// <summary>Names the window host's atlases are registered under.</summary>
    public const string LatinName = "Latin";
    public const string CjkName = "CJK";

    /// <summary>
    /// Hands both font files to the window host's font library, Latin first and CJK as the
    /// per-glyph fallback, with the codepoints of the texts of <paramref name="languageMode"/> (0
    /// Chinese, 1 English) to make atlases for at once and the rest of the game's for when one of
    /// them is first shown; without a language, every codepoint at once. Call before the host is created.
    /// </summary>
    public static void RegisterLibrary(string? directory = null, int? languageMode = null)
    {
        // Read when the atlases are made and let go after; a file that cannot be read fails here, now.
        foreach (var (name, path) in (ReadOnlySpan<(string, string)>)[(LatinName, LatinPath(directory)), (CjkName, CjkPath(directory))])
        {
            File.OpenHandle(path).Dispose();
            FontLibrary.Register(name, () => File.ReadAllBytes(path));
        }

        FontLibrary.FallbackOrder = [LatinName, CjkName];
        var all = GameTexts.AllCodepoints();
        FontLibrary.RequireText(Text(languageMode == 1 ? GameTexts.EnglishCodepoints() : all));
        FontLibrary.AllowLater(Text(all));
    }

    private static string Text(int[] codepoints)
    {
        var text = new StringBuilder();
        foreach (var cp in codepoints)
        {
            text.Append(char.ConvertFromUtf32(cp));
        }

        return text.ToString();
    }

    /// <summary>The per-glyph fallback chain: Latin first, then CJK.</summary>
    public static FontChain LoadChain(string? directory = null) => new(
    [
        FontFace.Load(LatinName, LatinPath(directory)),
        FontFace.Load(CjkName, CjkPath(directory)),
    ]);
}
