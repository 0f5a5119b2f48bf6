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
    /// Hands both font files to the window host's font library with every codepoint the game can
    /// show, Latin first and CJK as the per-glyph fallback. Call before the host is created.
    /// </summary>
    public static void RegisterLibrary(string? directory = null)
    {
        // Read when the atlases are made and let go after; a file that cannot be read fails here, now.
        foreach (var (name, path) in (ReadOnlySpan<(string, string)>)[(LatinName, LatinPath(directory)), (CjkName, CjkPath(directory))])
        {
            File.OpenHandle(path).Dispose();
            FontLibrary.Register(name, () => File.ReadAllBytes(path));
        }

        FontLibrary.FallbackOrder = [LatinName, CjkName];
        var all = new StringBuilder();
        foreach (var cp in GameTexts.AllCodepoints())
        {
            all.Append(char.ConvertFromUtf32(cp));
        }

        FontLibrary.RequireText(all.ToString());
    }

    /// <summary>The per-glyph fallback chain: Latin first, then CJK.</summary>
    public static FontChain LoadChain(string? directory = null) => new(
    [
        FontFace.Load(LatinName, LatinPath(directory)),
        FontFace.Load(CjkName, CjkPath(directory)),
    ]);
}
