using System.Text;
using System.Globalization;

namespace LumoFruit.Platform.Fonts;

/// <summary>One font file of a chain: a name for the log, its path and its character map.</summary>
public sealed record FontFace(string Name, string Path, TrueTypeCmap Cmap)
{
    public static FontFace Load(string name, string path) => new(name, path, TrueTypeCmap.Load(path));
}

/// <summary>
/// Picks, glyph by glyph, the first font that has a codepoint (the Latin face first, then the
/// CJK one). A codepoint that no font has is logged once and drawn with the first face's box.
/// </summary>
public sealed class FontChain
{
    private readonly FontFace[] _faces;
    private readonly HashSet<int> _reported = [];
    private readonly Lock _gate = new();

    public FontChain(IEnumerable<FontFace> faces)
    {
        ArgumentNullException.ThrowIfNull(faces);
        _faces = [.. faces];
        if (_faces.Length == 0)
        {
            throw new ArgumentException("A font chain needs at least one font.", nameof(faces));
        }
    }

    public IReadOnlyList<FontFace> Faces => _faces;

    /// <summary>The index in <see cref="Faces"/> of the first font with the codepoint, or -1 (logged once per codepoint).</summary>
    public int FaceFor(int codepoint)
    {
        var i = Find(codepoint);
        if (i < 0)
        {
            ReportMissing(codepoint);
        }

        return i;
    }

    /// <summary>Like <see cref="FaceFor"/> but silent.</summary>
    public int Find(int codepoint)
    {
        for (var i = 0; i < _faces.Length; i++)
        {
            if (_faces[i].Cmap.HasGlyph(codepoint))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>
    /// Splits an atlas's codepoints by the face that will draw them: entry i lists those of
    /// Faces[i]. Codepoints no face has are logged and left out.
    /// </summary>
    public int[][] Partition(IEnumerable<int> codepoints)
    {
        ArgumentNullException.ThrowIfNull(codepoints);
        var lists = _faces.Select(_ => new List<int>()).ToArray();
        foreach (var cp in codepoints)
        {
            var i = FaceFor(cp);
            if (i >= 0)
            {
                lists[i].Add(cp);
            }
        }

        return [.. lists.Select(l => l.ToArray())];
    }

    /// <summary>Codepoints of a text (control characters such as line breaks skipped) that no font has.</summary>
    public IReadOnlyList<int> MissingIn(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var missing = new List<int>();
        foreach (var rune in text.EnumerateRunes())
        {
            if (!Rune.IsControl(rune) && Find(rune.Value) < 0 && !missing.Contains(rune.Value))
            {
                missing.Add(rune.Value);
            }
        }

        return missing;
    }

    private void ReportMissing(int codepoint)
    {
        lock (_gate)
        {
            if (!_reported.Add(codepoint))
            {
                return;
            }
        }

        GameLog.Write(string.Create(CultureInfo.InvariantCulture, $"Missing glyph U+{codepoint:X4} in every font"));
    }
}
