using LumoFruit.Platform.Ui;
using Raylib_cs;
using RlFont = Raylib_cs.Font;

namespace LumoFruit.Platform.Hosts;

/// <summary>
/// The window host's fonts: one atlas per font of the <see cref="FontLibrary"/>, holding the
/// registered codepoints. A glyph is taken from the text's own font, then from the fallback
/// order, then from raylib's built-in font; a glyph found nowhere is logged once.
/// </summary>
internal sealed unsafe class RaylibFonts : IFontMetrics, IDisposable
{
    /// <summary>Atlas glyph height in pixels; layout and large texts use it.</summary>
    private const int AtlasSize = 64;

    /// <summary>
    /// Smaller atlases, so a text is drawn from glyph pictures at most about 1.6 times its size:
    /// bilinear sampling of a picture shrunk more than that breaks thin strokes up, and mipmaps
    /// would blur them too faint instead.
    /// </summary>
    private static readonly int[] SmallAtlasSizes = [24, 40];

    /// <summary>
    /// A larger atlas for big texts in a window drawn well above the canvas's size (1440p and up);
    /// made only when such a window asks for it, since it costs several megabytes.
    /// </summary>
    private const int LargeAtlasSize = 112;

    // Large atlas texture id to the same font's larger atlas (same glyph order), once made.
    private readonly Dictionary<uint, RlFont> _large = [];

    // What each atlas was made from, so the larger one can be made later (the file is read again then).
    private readonly Dictionary<uint, (string Name, Func<byte[]> Read, int[] Codepoints)> _sources = [];
    private bool _largeMade;

    // Large atlas texture id to the same font's smaller atlases (same glyph order), smallest first.
    private readonly Dictionary<uint, RlFont[]> _small = [];

    // Vertical metrics of the font file behind each atlas texture, where they could be read.
    private readonly Dictionary<uint, Fonts.TrueTypeMetrics> _metrics = [];
    private Fonts.TrueTypeMetrics? _reference;

    // Codepoints the game may show beyond those its atlases were made for; the first one asked for
    // makes them again with all of them.
    private readonly IReadOnlySet<int> _later;
    private int[] _codepoints;

    private readonly Dictionary<string, RlFont> _fonts = new(StringComparer.Ordinal);
    private readonly List<RlFont> _chain = [];
    private readonly Dictionary<(string Font, int Cp), (RlFont Font, int Index)> _lookup = [];
    private readonly HashSet<int> _reportedMissing = [];
    private readonly RlFont _builtin;

    public RaylibFonts()
    {
        _builtin = Raylib.GetFontDefault();
        _codepoints = FontLibrary.RequiredCodepoints();
        _later = FontLibrary.LaterCodepoints();
        Build(_codepoints);
    }

    private void Build(int[] codepoints)
    {
        foreach (var (name, read) in FontLibrary.Snapshot())
        {
            if (ReadFile(name, read) is not { } data)
            {
                continue;
            }

            // raylib keeps a slot (with no picture) for a codepoint the file lacks, which would hide
            // the fallback font's glyph; only the codepoints the file really has go into its atlas.
            var own = CodepointsIn(data, codepoints);
            if (own.Length == 0)
            {
                GameLog.Write($"Font \"{name}\" has none of the game's characters; it is not loaded");
                continue;
            }

            own = WithRowFilled(data, own);

            var font = LoadAtlas(data, AtlasSize, own);
            if (Raylib.IsFontValid(font) && font.GlyphCount > 0)
            {
                _fonts[name] = font;
                _sources[font.Texture.Id] = (name, read, own);
                var metrics = ReadMetrics(data);
                var smaller = new List<RlFont>();
                foreach (var size in SmallAtlasSizes)
                {
                    var small = LoadAtlas(data, size, own);
                    if (Raylib.IsFontValid(small) && small.GlyphCount == font.GlyphCount)
                    {
                        smaller.Add(small);
                    }
                    else if (Raylib.IsFontValid(small))
                    {
                        Raylib.UnloadFont(small);
                    }
                }

                _small[font.Texture.Id] = [.. smaller];
                if (metrics is { } m)
                {
                    _metrics[font.Texture.Id] = m;
                    foreach (var small in smaller)
                    {
                        _metrics[small.Texture.Id] = m;
                    }
                }
            }
            else
            {
                GameLog.Write($"Font \"{name}\" could not be loaded; its texts fall back to the other fonts");
            }
        }

        foreach (var name in FontLibrary.FallbackOrder)
        {
            if (_fonts.TryGetValue(name, out var f))
            {
                _chain.Add(f);
            }
        }

        // Fonts not named in the fallback order still serve, after it.
        foreach (var (name, f) in _fonts)
        {
            if (!FontLibrary.FallbackOrder.Contains(name))
            {
                _chain.Add(f);
            }
        }

        _reference = _chain.Count > 0 && _metrics.TryGetValue(_chain[0].Texture.Id, out var reference) ? reference : null;
    }

    /// <summary>Whether the atlases hold every codepoint the game may show (they start with the language in use's).</summary>
    public bool Widened { get; private set; }

    // A text of the other language, or a rare sign, is about to be shown: every atlas is made again
    // with all the game's codepoints. Glyphs already batched are drawn first, from the old atlases.
    private void Widen()
    {
        Widened = true;
        Rlgl.DrawRenderBatchActive();
        var large = _largeMade;
        Unload();
        var all = new SortedSet<int>(_codepoints);
        all.UnionWith(_later);
        _codepoints = [.. all];
        Build(_codepoints);
        if (large)
        {
            EnsureLargeAtlases();
        }
    }

    /// <summary>
    /// Where the baseline of a line lies below its top, as a share of the text size: the first
    /// font's, so glyphs from every font of a line sit on one baseline.
    /// </summary>
    public float BaselinePerSize => _reference?.AscentPerSize ?? 0.8f;

    /// <summary>
    /// How to place a glyph of atlas <paramref name="f"/>: the factor that gives its em the size of
    /// the first font's em (fonts of one "size" can differ a lot: the CJK face's em is a sixth
    /// smaller than the Latin one's), and its own baseline below its line top as a share of its size.
    /// </summary>
    public (float EmScale, float AscentPerSize) Placement(RlFont f)
    {
        if (_reference is { } r && _metrics.TryGetValue(f.Texture.Id, out var m))
        {
            return (r.EmPerSize / m.EmPerSize, m.AscentPerSize);
        }

        return (1f, BaselinePerSize);
    }

    public int LoadedCount => _fonts.Count;

    /// <summary>Whether the larger atlases have been made (see <see cref="EnsureLargeAtlases"/>).</summary>
    public bool HasLargeAtlases => _largeMade;

    /// <summary>Makes the larger atlases once, for a window whose texts come out larger than <see cref="AtlasSize"/>.</summary>
    public void EnsureLargeAtlases()
    {
        if (_largeMade)
        {
            return;
        }

        _largeMade = true;
        foreach (var (id, (name, read, codepoints)) in _sources)
        {
            if (ReadFile(name, read) is not { } data)
            {
                continue;
            }

            var large = LoadAtlas(data, LargeAtlasSize, codepoints);
            var count = _fonts.Values.FirstOrDefault(f => f.Texture.Id == id).GlyphCount;
            if (Raylib.IsFontValid(large) && large.GlyphCount == count)
            {
                _large[id] = large;
                if (_metrics.TryGetValue(id, out var m))
                {
                    _metrics[large.Texture.Id] = m;
                }
            }
            else if (Raylib.IsFontValid(large))
            {
                Raylib.UnloadFont(large);
            }
        }
    }

    /// <summary>
    /// Like <see cref="Resolve"/>, but for drawing at <paramref name="size"/> canvas pixels: the glyph
    /// comes from the smallest atlas at least that size. Positions scale from that atlas's own base size.
    /// </summary>
    public bool ResolveForDrawing(string font, int codepoint, float size, out RlFont found, out int index)
    {
        if (!Resolve(font, codepoint, out found, out index))
        {
            return false;
        }

        if (size > found.BaseSize && _large.TryGetValue(found.Texture.Id, out var large) && large.Glyphs[index].Value == codepoint)
        {
            found = large;
            return true;
        }

        if (_small.TryGetValue(found.Texture.Id, out var smaller))
        {
            foreach (var small in smaller)
            {
                if (size <= small.BaseSize && small.Glyphs[index].Value == codepoint)
                {
                    found = small;
                    break;
                }
            }
        }

        return true;
    }

    public float Advance(string font, int codepoint, float size)
    {
        if (!Resolve(font, codepoint, out var f, out var index))
        {
            return ApproximateFontMetrics.Instance.Advance(font, codepoint, size);
        }

        var g = f.Glyphs[index];
        var adv = g.AdvanceX != 0 ? g.AdvanceX : f.Recs[index].Width;
        return adv * size / f.BaseSize * Placement(f).EmScale;
    }

    public float LineHeight(string font, float size) => size * 1.2f;

    /// <summary>The font and glyph index that draw <paramref name="codepoint"/> for a text in <paramref name="font"/>.</summary>
    public bool Resolve(string font, int codepoint, out RlFont found, out int index)
    {
        if (_lookup.TryGetValue((font, codepoint), out var hit))
        {
            found = hit.Font;
            index = hit.Index;
            return index >= 0;
        }

        var ok = false;
        found = _builtin;
        index = -1;
        if (_fonts.TryGetValue(font, out var own) && Has(own, codepoint, out var i))
        {
            (found, index, ok) = (own, i, true);
        }
        else
        {
            foreach (var f in _chain)
            {
                if (Has(f, codepoint, out i))
                {
                    (found, index, ok) = (f, i, true);
                    break;
                }
            }

            if (!ok && Has(_builtin, codepoint, out i))
            {
                (found, index, ok) = (_builtin, i, true);
            }
        }

        if (!ok && !Widened && _later.Contains(codepoint) && Array.BinarySearch(_codepoints, codepoint) < 0)
        {
            GameLog.Write($"Font: U+{codepoint:X4} '{char.ConvertFromUtf32(codepoint)}' is shown, so the atlases are made again with every character of the game");
            Widen();
            return Resolve(font, codepoint, out found, out index);
        }

        if (!ok && _reportedMissing.Add(codepoint))
        {
            GameLog.Write($"Font: no loaded font has U+{codepoint:X4} '{char.ConvertFromUtf32(codepoint)}'");
        }

        _lookup[(font, codepoint)] = (found, ok ? index : -1);
        return ok;
    }

    public void Dispose() => Unload();

    private void Unload()
    {
        _largeMade = false;
        foreach (var f in _fonts.Values)
        {
            Raylib.UnloadFont(f);
        }

        foreach (var f in _small.Values.SelectMany(x => x).Concat(_large.Values))
        {
            Raylib.UnloadFont(f);
        }

        _fonts.Clear();
        _large.Clear();
        _sources.Clear();
        _small.Clear();
        _metrics.Clear();
        _chain.Clear();
        _lookup.Clear();
    }

    private static bool Has(RlFont f, int codepoint, out int index)
    {
        index = Raylib.GetGlyphIndex(f, codepoint);
        return index >= 0 && index < f.GlyphCount && f.Glyphs[index].Value == codepoint;
    }

    private static RlFont LoadAtlas(byte[] data, int size, int[] codepoints)
    {
        var font = Raylib.LoadFontFromMemory(FileType(data), data, size, codepoints, codepoints.Length);
        if (Raylib.IsFontValid(font))
        {
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);

            // raylib keeps each glyph's picture on the CPU besides the atlas; only the atlas is drawn from.
            for (var i = 0; i < font.GlyphCount; i++)
            {
                Raylib.UnloadImage(font.Glyphs[i].Image);
                font.Glyphs[i].Image = default;
            }
        }

        return font;
    }

    internal bool Holds(int codepoint) => _fonts.Values.Any(f => Has(f, codepoint, out _));

    /// <summary>Whether raylib still holds CPU pictures of the glyphs of any atlas (it should not once they are made).</summary>
    internal bool HoldsGlyphImages()
    {
        foreach (var f in _fonts.Values.Concat(_small.Values.SelectMany(x => x)).Concat(_large.Values))
        {
            for (var i = 0; i < f.GlyphCount; i++)
            {
                if (f.Glyphs[i].Image.Data != null)
                {
                    return true;
                }
            }
        }

        return false;
    }

    private static byte[]? ReadFile(string name, Func<byte[]> read)
    {
        try
        {
            return read();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            GameLog.Write($"Font \"{name}\" could not be read ({e.Message}); its texts fall back to the other fonts");
            return null;
        }
    }

    private static Fonts.TrueTypeMetrics? ReadMetrics(byte[] data)
    {
        try
        {
            return Fonts.TrueTypeMetrics.Read(data);
        }
        catch (InvalidDataException)
        {
            return null;
        }
    }

    /// <summary>
    /// raylib sizes an atlas from its glyphs' total width, and for a handful of glyphs (the CJK face
    /// in an English game) makes it less than a row tall, then writes the glyphs past its end. So a
    /// font with fewer glyphs than this gets some more of its own, ones no text of the game uses
    /// (so they draw nothing differently): with their padding alone they make the atlas a row tall.
    /// </summary>
    internal const int MinAtlasGlyphs = 32;

    private int[] WithRowFilled(byte[] data, int[] own)
    {
        if (own.Length >= MinAtlasGlyphs)
        {
            return own;
        }

        Fonts.TrueTypeCmap cmap;
        try
        {
            cmap = Fonts.TrueTypeCmap.Parse(data);
        }
        catch (InvalidDataException)
        {
            return own;
        }

        var all = new SortedSet<int>(own);
        for (var cp = 0x21; cp <= 0xFFFF && all.Count < MinAtlasGlyphs; cp++)
        {
            if (cp is < 0xD800 or > 0xDFFF && !_later.Contains(cp) && Array.BinarySearch(_codepoints, cp) < 0 && cmap.HasGlyph(cp))
            {
                all.Add(cp);
            }
        }

        return [.. all];
    }

    private static int[] CodepointsIn(byte[] data, int[] codepoints)
    {
        Fonts.TrueTypeCmap cmap;
        try
        {
            cmap = Fonts.TrueTypeCmap.Parse(data);
        }
        catch (InvalidDataException)
        {
            // A map we cannot read: let raylib try them all.
            return codepoints;
        }

        return Array.FindAll(codepoints, cmap.HasGlyph);
    }

    private static string FileType(byte[] data) =>
        data.Length >= 4 && data[0] == (byte)'O' && data[1] == (byte)'T' && data[2] == (byte)'T' && data[3] == (byte)'O' ? ".otf" : ".ttf";
}
