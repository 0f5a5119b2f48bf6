/*
 * Answers whether a font has a glyph for a codepoint, and which one, straight from the bytes of
 * the font file. Parse walks the table directory to the cmap table, ranks its subtables and keeps
 * the start and format of the best one. Each lookup then goes through GlyphIndex, which searches
 * that subtable in place by the method for its format, so no map is built in memory. Glyph 0 means
 * "not in this font" throughout, and HasGlyph rests on that.
 */
using System.Buffers.Binary;

namespace LumoFruit.Platform.Fonts;

/// <summary>
/// The character map of a TrueType font: which codepoints it has glyphs for. Reads the Unicode
/// subtables of format 12 (full range) or format 4 (BMP), which every font we ship has.
/// </summary>
public sealed class TrueTypeCmap
{
    /// <summary>
    /// The caller's array itself, not a copy: changing it after Parse changes the lookups.
    /// </summary>
    private readonly byte[] _data;
    /// <summary>
    /// Absolute position of the chosen subtable, counted from the start of the file.
    /// </summary>
    private readonly int _sub;
    private readonly int _format;

    private TrueTypeCmap(byte[] data, int sub, int format)
    {
        _data = data;
        _sub = sub;
        _format = format;
    }

    public static TrueTypeCmap Load(string path) => Parse(File.ReadAllBytes(path));

    /// <summary>Reads the font file's table directory and picks its best Unicode character map.</summary>
    public static TrueTypeCmap Parse(byte[] font)
    {
        ArgumentNullException.ThrowIfNull(font);
        try
        {
            var d = font.AsSpan();
            var numTables = U16(d, 4);
            var cmap = -1;
            for (var i = 0; i < numTables; i++)
            {
                // Table records are 16 bytes each and follow a 12-byte header; the table's offset
                // is 8 bytes into its record.
                var rec = 12 + (16 * i);
                if (d.Slice(rec, 4).SequenceEqual("cmap"u8))
                {
                    cmap = (int)U32(d, rec + 8);
                    break;
                }
            }

            if (cmap < 0)
            {
                throw new InvalidDataException("The font has no cmap table.");
            }

            var n = U16(d, cmap + 2);
            int best = -1, bestFormat = 0, bestRank = int.MaxValue;
            for (var i = 0; i < n; i++)
            {
                var rec = cmap + 4 + (8 * i);
                var platform = U16(d, rec);
                var encoding = U16(d, rec + 2);
                var off = cmap + (int)U32(d, rec + 4);
                // Read for every record, even one that is not chosen, so a single offset past the
                // end of the file fails the whole parse.
                var format = U16(d, off);
                // Full-range Unicode maps first, then BMP ones.
                var rank = (platform, encoding, format) switch
                {
                    (3, 10, 12) => 0,
                    (0, _, 12) => 1,
                    (3, 1, 4) => 2,
                    (0, _, 4) => 3,
                    _ => int.MaxValue,
                };
                // Strictly less, so of two subtables with equal rank the first is kept, and an
                // unsupported one never replaces -1.
                if (rank < bestRank)
                {
                    bestRank = rank;
                    best = off;
                    bestFormat = format;
                }
            }

            if (best < 0)
            {
                throw new InvalidDataException("The font has no Unicode character map of format 4 or 12.");
            }

            return new TrueTypeCmap(font, best, bestFormat);
        }
        catch (ArgumentOutOfRangeException e)
        {
            throw new InvalidDataException("The font file is truncated.", e);
        }
    }

    public int Format => _format;

    public bool HasGlyph(int codepoint) => GlyphIndex(codepoint) != 0;

    /// <summary>The glyph id for a codepoint; 0 (the missing-glyph box) when the font lacks it.</summary>
    public int GlyphIndex(int codepoint)
    {
        if (codepoint < 0)
        {
            return 0;
        }

        var d = _data.AsSpan();
        return _format == 12 ? Format12(d, codepoint) : Format4(d, codepoint);
    }

    /// <summary>
    /// Binary search over 12-byte groups (first codepoint, last codepoint, first glyph), which
    /// relies on them being sorted. A group 0x4E00 to 0x4E10 with first glyph 500 gives 505 for
    /// 0x4E05.
    /// </summary>
    private int Format12(ReadOnlySpan<byte> d, int cp)
    {
        var groups = (int)U32(d, _sub + 12);
        int lo = 0, hi = groups - 1;
        while (lo <= hi)
        {
            var mid = (lo + hi) >>> 1;
            var g = _sub + 16 + (12 * mid);
            var start = U32(d, g);
            var end = U32(d, g + 4);
            if ((uint)cp < start)
            {
                hi = mid - 1;
            }
            else if ((uint)cp > end)
            {
                lo = mid + 1;
            }
            else
            {
                return (int)(U32(d, g + 8) + ((uint)cp - start));
            }
        }

        return 0;
    }

    private int Format4(ReadOnlySpan<byte> d, int cp)
    {
        if (cp > 0xFFFF)
        {
            return 0;
        }

        // Twice the segment count, which is also the byte length of each of the four parallel
        // arrays.
        var segX2 = U16(d, _sub + 6);
        var ends = _sub + 14;
        // The extra 2 skips a padding word between the end codes and the start codes.
        var starts = ends + segX2 + 2;
        var deltas = starts + segX2;
        var ranges = deltas + segX2;
        int lo = 0, hi = (segX2 / 2) - 1;
        while (lo <= hi)
        {
            // The first segment whose end is at or past the codepoint.
            var mid = (lo + hi) >>> 1;
            if (U16(d, ends + (2 * mid)) < cp)
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid - 1;
            }
        }

        if (lo >= segX2 / 2)
        {
            return 0;
        }

        var seg = lo;
        var start = U16(d, starts + (2 * seg));
        if (cp < start)
        {
            return 0;
        }

        var delta = U16(d, deltas + (2 * seg));
        var rangeAt = ranges + (2 * seg);
        var rangeOffset = U16(d, rangeAt);
        if (rangeOffset == 0)
        {
            // The sum wraps at 16 bits, which lets a delta act as negative: 65 + 65507 = 65572,
            // masked to 36.
            return (cp + delta) & 0xFFFF;
        }

        // The offset counts from its own entry's position, not from the subtable. With offset 4
        // and a codepoint 3 past the start, the glyph is read at rangeAt + 10.
        var glyph = U16(d, rangeAt + rangeOffset + (2 * (cp - start)));
        // A stored 0 means no glyph and must skip the delta, which would turn it into a real glyph
        // id.
        return glyph == 0 ? 0 : (glyph + delta) & 0xFFFF;
    }

    private static int U16(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadUInt16BigEndian(d.Slice(at, 2));

    private static uint U32(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadUInt32BigEndian(d.Slice(at, 4));
}
