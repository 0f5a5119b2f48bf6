using System.Buffers.Binary;
using System.IO.Compression;
using System.Runtime.CompilerServices;

namespace LumoFruit.Platform.Render.Raster;

/// <summary>
/// An RGBA8 picture in memory, rows top to bottom, four bytes per pixel in R, G, B, A order.
/// Colours are straight (not premultiplied) alpha: the layout PNG files and the window's
/// default texture blending expect, so pixels can be uploaded or saved as they are.
/// Filters that mix neighbours (downsampling, blur) weight colours by alpha themselves.
/// </summary>
public sealed class CpuImage
{
    public CpuImage(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Width = width;
        Height = height;
        // The checked product throws OverflowException for sizes beyond int range instead of
        // wrapping to a small or negative length. The new array is all zeros, so an image starts
        // fully transparent.
        Pixels = new byte[checked(width * height * 4)];
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Width * Height * 4 bytes, R G B A per pixel.</summary>
    public byte[] Pixels { get; }

    public Rgba8 Get(int x, int y)
    {
        var i = Index(x, y);
        return new Rgba8(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    public void Set(int x, int y, Rgba8 c)
    {
        var i = Index(x, y);
        Pixels[i] = c.R;
        Pixels[i + 1] = c.G;
        Pixels[i + 2] = c.B;
        Pixels[i + 3] = c.A;
    }

    public void Clear(Rgba8 c = default)
    {
        var px = Pixels;
        for (var i = 0; i < px.Length; i += 4)
        {
            px[i] = c.R;
            px[i + 1] = c.G;
            px[i + 2] = c.B;
            px[i + 3] = c.A;
        }
    }

    public CpuImage Clone()
    {
        var copy = new CpuImage(Width, Height);
        Pixels.CopyTo(copy.Pixels, 0);
        return copy;
    }

    /// <summary>Averages factor x factor blocks (alpha-weighted); for pictures drawn at 2x or 4x.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public CpuImage Downsample(int factor)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(factor);
        if (factor == 1)
        {
            // Returns a copy even when nothing shrinks, so the caller can change the result
            // without touching this image.
            return Clone();
        }

        // Integer division drops leftover columns and rows: a width of 5 at factor 2 gives 2, and
        // the fifth column is not read.
        var w = Width / factor;
        var h = Height / factor;
        var dst = new CpuImage(Math.Max(1, w), Math.Max(1, h));
        var src = Pixels;
        var n = factor * factor;
        for (var y = 0; y < dst.Height; y++)
        {
            for (var x = 0; x < dst.Width; x++)
            {
                int r = 0, g = 0, b = 0, a = 0;
                for (var sy = 0; sy < factor; sy++)
                {
                    var i = ((((y * factor) + sy) * Width) + (x * factor)) * 4;
                    for (var sx = 0; sx < factor; sx++, i += 4)
                    {
                        // Weighting by alpha keeps the hidden colour of transparent pixels out of
                        // the average. For a 2x2 block with one opaque red pixel and three clear
                        // ones, r = 255 * 255 and a = 255, so red stays 255 while alpha becomes
                        // (255 + 2) / 4 = 64.
                        int pa = src[i + 3];
                        r += src[i] * pa;
                        g += src[i + 1] * pa;
                        b += src[i + 2] * pa;
                        a += pa;
                    }
                }

                var o = ((y * dst.Width) + x) * 4;
                // A block with no alpha would divide by zero; its output pixel keeps the zeros it
                // was created with. Colours divide by the alpha sum but alpha by the pixel count,
                // and adding half the divisor rounds to nearest.
                if (a > 0)
                {
                    dst.Pixels[o] = (byte)((r + (a / 2)) / a);
                    dst.Pixels[o + 1] = (byte)((g + (a / 2)) / a);
                    dst.Pixels[o + 2] = (byte)((b + (a / 2)) / a);
                    dst.Pixels[o + 3] = (byte)((a + (n / 2)) / n);
                }
            }
        }

        return dst;
    }

    /// <summary>
    /// Shrinks to <paramref name="width"/> x <paramref name="height"/> by any ratio: each pixel is the
    /// alpha-weighted average of the area it covers, parts of pixels counted by how much of them lies
    /// inside, so thin lines turn faint instead of vanishing or staying whole by chance.
    /// </summary>
    public CpuImage ShrinkTo(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(width, Width);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(height, Height);
        if (width == Width && height == Height)
        {
            return Clone();
        }

        var columns = Spans(Width, width);
        var rows = Spans(Height, height);
        var dst = new CpuImage(width, height);
        var sum = new double[width * 4];
        var src = Pixels;
        for (var y = 0; y < height; y++)
        {
            Array.Clear(sum);
            foreach (var (sy, wy) in rows[y])
            {
                for (var x = 0; x < width; x++)
                {
                    foreach (var (sx, wx) in columns[x])
                    {
                        var i = ((sy * Width) + sx) * 4;
                        var a = src[i + 3] * wx * wy;
                        var o = x * 4;
                        sum[o] += src[i] * a;
                        sum[o + 1] += src[i + 1] * a;
                        sum[o + 2] += src[i + 2] * a;
                        sum[o + 3] += a;
                    }
                }
            }

            for (var x = 0; x < width; x++)
            {
                var o = x * 4;
                var a = sum[o + 3];
                if (a <= 0)
                {
                    continue;
                }

                var d = ((y * width) + x) * 4;
                dst.Pixels[d] = (byte)Math.Round(sum[o] / a);
                dst.Pixels[d + 1] = (byte)Math.Round(sum[o + 1] / a);
                dst.Pixels[d + 2] = (byte)Math.Round(sum[o + 2] / a);
                dst.Pixels[d + 3] = (byte)Math.Round(a);
            }
        }

        return dst;
    }

    // For each of the n cells the source pixels of [0, from) it covers, with the share of the cell each takes.
    private static (int Index, double Weight)[][] Spans(int from, int n)
    {
        var ratio = (double)from / n;
        var spans = new (int, double)[n][];
        for (var k = 0; k < n; k++)
        {
            var start = k * ratio;
            var end = (k + 1) * ratio;
            var list = new List<(int, double)>((int)Math.Ceiling(ratio) + 1);
            for (var i = (int)start; i < end && i < from; i++)
            {
                var cover = Math.Min(end, i + 1) - Math.Max(start, i);
                if (cover > 1e-9)
                {
                    list.Add((i, cover / ratio));
                }
            }

            spans[k] = [.. list];
        }

        return spans;
    }

    /// <summary>Copies a rectangle out (clipped to this image).</summary>
    public CpuImage Crop(int x, int y, int width, int height)
    {
        // The result has the full requested size whatever the overlap; areas outside this image
        // stay transparent. A zero or negative size throws in the constructor.
        var dst = new CpuImage(width, height);
        for (var row = 0; row < height; row++)
        {
            var sy = y + row;
            if (sy < 0 || sy >= Height)
            {
                continue;
            }

            var x0 = Math.Max(0, x);
            var x1 = Math.Min(Width, x + width);
            if (x1 > x0)
            {
                // The offset x0 - x keeps the pixels in place when the rectangle starts left of
                // the image: with x = -2, copying begins at source column 0 and target column 2.
                Array.Copy(Pixels, ((sy * Width) + x0) * 4, dst.Pixels, ((row * width) + (x0 - x)) * 4, (x1 - x0) * 4);
            }
        }

        return dst;
    }

    public void SavePng(string path)
    {
        // Resolving the full path first gives a bare file name a directory too. Missing
        // directories are created, because File.Create does not make them; an existing file is
        // overwritten.
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir))
        {
            Directory.CreateDirectory(dir);
        }

        using var fs = File.Create(path);
        WritePng(fs);
    }

    /// <summary>Writes an 8-bit RGBA PNG (filter type 0 per row; small enough for debug dumps and screenshots).</summary>
    public void WritePng(Stream output)
    {
        // The PNG signature has to come before the first chunk.
        output.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        Span<byte> ihdr = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, Width);
        BinaryPrimitives.WriteInt32BigEndian(ihdr[4..], Height);
        ihdr[8] = 8;  // bit depth
        ihdr[9] = 6;  // colour type RGBA
        ihdr[10] = 0; // deflate
        ihdr[11] = 0; // adaptive filtering
        ihdr[12] = 0; // no interlace
        WriteChunk(output, "IHDR"u8, ihdr);

        using var ms = new MemoryStream();
        // The inner using block ends the zlib stream before ms is read, since closing it writes
        // the last compressed data and the checksum. leaveOpen keeps ms usable afterwards, as
        // Length throws on a closed stream.
        using (var z = new ZLibStream(ms, CompressionLevel.Fastest, leaveOpen: true))
        {
            var stride = Width * 4;
            for (var y = 0; y < Height; y++)
            {
                // Each row starts with its own filter byte, so the uncompressed data is Height *
                // (1 + stride) bytes.
                z.WriteByte(0);
                z.Write(Pixels, y * stride, stride);
            }
        }

        // GetBuffer returns the whole internal buffer, which can be longer than the data, so it is
        // cut to Length.
        WriteChunk(output, "IDAT"u8, ms.GetBuffer().AsSpan(0, (int)ms.Length));
        WriteChunk(output, "IEND"u8, []);
    }

    private static void WriteChunk(Stream s, ReadOnlySpan<byte> type, ReadOnlySpan<byte> data)
    {
        Span<byte> len = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(len, data.Length);
        s.Write(len);
        s.Write(type);
        s.Write(data);
        // The checksum covers type and data but not the length field. The running value passes
        // from one Update call to the next, so the initial value and the final inversion are
        // applied just once, here.
        var crc = Crc32.Update(Crc32.Update(0xFFFFFFFFu, type), data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(len, crc);
        s.Write(len);
    }

    private int Index(int x, int y)
    {
        // The uint cast turns negative values into very large ones, so one comparison per axis
        // checks both ends. Without the check, x = Width on row 0 would silently address the first
        // pixel of row 1.
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
        {
            throw new ArgumentOutOfRangeException(nameof(x), $"({x},{y}) is outside {Width}x{Height}");
        }

        return ((y * Width) + x) * 4;
    }

    private static class Crc32
    {
        private static readonly uint[] Table = Build();

        public static uint Update(uint crc, ReadOnlySpan<byte> data)
        {
            foreach (var b in data)
            {
                // Table holds the effect of eight single-bit steps for each byte value, so each
                // input byte costs one lookup and one shift.
                crc = Table[(crc ^ b) & 0xFF] ^ (crc >> 8);
            }

            return crc;
        }

        private static uint[] Build()
        {
            var t = new uint[256];
            for (uint n = 0; n < 256; n++)
            {
                var c = n;
                for (var k = 0; k < 8; k++)
                {
                    c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
                }

                t[n] = c;
            }

            return t;
        }
    }
}
