/*
 * Decodes a PNG in three steps: walk the chunks, inflate the joined pixel data, then undo the row
 * filters. ReadRgba drives the steps and widens RGB to RGBA at the end, while Unfilter rebuilds
 * the rows from top to bottom with Paeth as one of its predictors. No state is kept between calls.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace LumoFruit.Tests;

/// <summary>
/// Reads a PNG (a screenshot) back as pixels, with no window and no native library: 8-bit RGB or
/// RGBA, not interlaced, which is what the game writes.
/// </summary>
public static class PngImage
{
    /// <summary>
    /// The eight bytes that a PNG begins with; the first chunk follows directly after them.
    /// </summary>
    private static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];

    /// <summary>RGBA, 4 bytes per pixel, top row first. Throws <see cref="InvalidDataException"/> for a file that is not a readable image.</summary>
    public static byte[] ReadRgba(string path, out int width, out int height)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var file = File.ReadAllBytes(path);
        // The length is tested first, because slicing a shorter file would throw a different
        // exception.
        if (file.Length < Signature.Length || !file.AsSpan(0, Signature.Length).SequenceEqual(Signature))
        {
            throw new InvalidDataException($"{path} is not a readable image");
        }

        width = height = 0;
        var channels = 0;
        using var packed = new MemoryStream();
        // A chunk is a 4-byte length, a 4-byte type, the data and a 4-byte checksum, hence 12
        // bytes besides the data. The condition makes sure that length and type can be read.
        for (var at = Signature.Length; at + 8 <= file.Length;)
        {
            // A length above int.MaxValue turns negative in the cast and is refused by the check
            // below.
            var length = (int)BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(at));
            var type = System.Text.Encoding.ASCII.GetString(file, at + 4, 4);
            if (length < 0 || at + 12 + length > file.Length)
            {
                throw new InvalidDataException($"{path}: chunk {type} runs past the end");
            }

            var data = file.AsSpan(at + 8, length);
            if (type == "IHDR")
            {
                // The header holds width at 0, height at 4, bit depth at 8, colour type at 9 and
                // interlace at 12. Colour type 2 is RGB, 6 is RGBA.
                width = (int)BinaryPrimitives.ReadUInt32BigEndian(data);
                height = (int)BinaryPrimitives.ReadUInt32BigEndian(data[4..]);
                channels = data[9] switch { 2 => 3, 6 => 4, _ => 0 };
                if (data[8] != 8 || channels == 0 || data[12] != 0)
                {
                    throw new InvalidDataException($"{path}: only 8-bit RGB or RGBA without interlace is read");
                }
            }
            else if (type == "IDAT")
            {
                // The compressed stream may be split over several IDAT chunks at any byte, so the
                // pieces are joined before inflating.
                packed.Write(data);
            }
            else if (type == "IEND")
            {
                break;
            }

            at += 12 + length;
        }

        // Also catches a file without a header chunk, where both sizes are still 0.
        if (width <= 0 || height <= 0)
        {
            throw new InvalidDataException($"{path} is not a readable image");
        }

        var stride = width * channels;
        // Each row has one filter byte in front. An RGB image 3 wide and 2 high has a stride of 9
        // and needs (9 + 1) * 2 = 20 bytes.
        var raw = new byte[(stride + 1) * height];
        // Writing left the position at the end, where the inflater would find nothing to read.
        packed.Position = 0;
        using (var z = new ZLibStream(packed, CompressionMode.Decompress))
        {
            try
            {
                z.ReadExactly(raw);
            }
            catch (Exception e) when (e is EndOfStreamException or InvalidDataException)
            {
                // Short data and damaged data reach the caller as the same exception type, with
                // the path in the message.
                throw new InvalidDataException($"{path}: the pixels are cut short or damaged", e);
            }
        }

        var pixels = Unfilter(raw, stride, height, channels, path);
        if (channels == 4)
        {
            return pixels;
        }

        var rgba = new byte[width * height * 4];
        for (int i = 0, o = 0; i < pixels.Length; i += 3, o += 4)
        {
            rgba[o] = pixels[i];
            rgba[o + 1] = pixels[i + 1];
            rgba[o + 2] = pixels[i + 2];
            rgba[o + 3] = 255;
        }

        return rgba;
    }

    /// <summary>
    /// Turns filtered rows into plain pixels, dropping the filter bytes. Here bpp is bytes per
    /// pixel, so a byte is predicted from the same channel of its neighbours.
    /// </summary>
    private static byte[] Unfilter(byte[] raw, int stride, int height, int bpp, string path)
    {
        var output = new byte[stride * height];
        for (var y = 0; y < height; y++)
        {
            var filter = raw[y * (stride + 1)];
            var src = raw.AsSpan(y * (stride + 1) + 1, stride);
            var row = output.AsSpan(y * stride, stride);
            // The first row has nothing above it and is predicted from zeros.
            var up = y > 0 ? output.AsSpan((y - 1) * stride, stride) : new byte[stride];
            for (var x = 0; x < stride; x++)
            {
                // Left, above and above-left come from the output, not from raw, so rows and bytes
                // must be rebuilt in this order. Left of the first pixel counts as 0.
                int a = x >= bpp ? row[x - bpp] : 0, b = up[x], c = x >= bpp ? up[x - bpp] : 0;
                var predicted = filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException($"{path}: row {y} has unknown filter {filter}"),
                };
                // The sum wraps at 256: 200 + 100 = 300 is stored as 44.
                row[x] = (byte)(src[x] + predicted);
            }
        }

        return output;
    }

    /// <summary>
    /// Picks the neighbour nearest to a + b - c, with ties going to a, then b. For 10, 20 and 12
    /// the estimate is 18, the distances are 8, 2 and 6, and 20 is returned.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
