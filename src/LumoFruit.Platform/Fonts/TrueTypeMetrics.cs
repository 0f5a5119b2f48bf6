using System.Buffers.Binary;

namespace LumoFruit.Platform.Fonts;

/// <summary>
/// The vertical metrics a TrueType rasteriser sizes glyphs by: the em and the ascender and
/// descender of the horizontal header. A font rendered at "size N" spans ascender to descender in
/// N pixels, so two fonts at one size can have very different em sizes.
/// </summary>
public readonly record struct TrueTypeMetrics(int UnitsPerEm, int Ascent, int Descent)
{
    /// <summary>Em size in pixels per pixel of requested size.</summary>
    public float EmPerSize => UnitsPerEm / (float)(Ascent - Descent);

    /// <summary>Where the baseline lies below the top of the line box, as a share of the size.</summary>
    public float AscentPerSize => Ascent / (float)(Ascent - Descent);

    /// <summary>Reads the head and hhea tables. Throws <see cref="InvalidDataException"/> for a file without them.</summary>
    public static TrueTypeMetrics Read(byte[] font)
    {
        ArgumentNullException.ThrowIfNull(font);
        try
        {
            var d = font.AsSpan();
            var numTables = BinaryPrimitives.ReadUInt16BigEndian(d.Slice(4, 2));
            int head = -1, hhea = -1;
            for (var i = 0; i < numTables; i++)
            {
                var rec = d.Slice(12 + (16 * i), 16);
                var offset = (int)BinaryPrimitives.ReadUInt32BigEndian(rec.Slice(8, 4));
                if (rec[..4].SequenceEqual("head"u8))
                {
                    head = offset;
                }
                else if (rec[..4].SequenceEqual("hhea"u8))
                {
                    hhea = offset;
                }
            }

            if (head < 0 || hhea < 0)
            {
                throw new InvalidDataException("The font has no head or hhea table.");
            }

            var upm = BinaryPrimitives.ReadUInt16BigEndian(d.Slice(head + 18, 2));
            var ascent = BinaryPrimitives.ReadInt16BigEndian(d.Slice(hhea + 4, 2));
            var descent = BinaryPrimitives.ReadInt16BigEndian(d.Slice(hhea + 6, 2));
            if (upm == 0 || ascent <= descent)
            {
                throw new InvalidDataException("The font's em or line metrics are empty.");
            }

            return new TrueTypeMetrics(upm, ascent, descent);
        }
        catch (ArgumentOutOfRangeException e)
        {
            throw new InvalidDataException("The font file is truncated.", e);
        }
    }
}
