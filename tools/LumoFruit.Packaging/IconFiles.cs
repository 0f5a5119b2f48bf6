using System.Buffers.Binary;
using LumoFruit.Platform.Render.Raster;

namespace LumoFruit.Packaging;

/// <summary>The icon containers of Windows (.ico) and macOS (.icns), both holding PNG pictures as they are.</summary>
internal static class IconFiles
{
    /// <summary>The largest picture an .ico entry can describe: its size bytes run to 256, written as 0.</summary>
    public const int MaxIcoSize = 256;

    /// <summary>
    /// The PNG-based .icns entry types by pixel size: the plain ones and the Retina ("@2x") ones that
    /// share a pixel size with them, so each picture serves both.
    /// </summary>
    public static readonly (string Type, int Pixels)[] IcnsTypes =
    [
        ("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512),
        ("ic11", 32), ("ic12", 64), ("ic13", 256), ("ic14", 512),
    ];

    /// <summary>An .ico of the pictures up to 256 px, each entry a PNG (understood since Windows Vista).</summary>
    public static byte[] Ico(IEnumerable<CpuImage> images)
    {
        var pngs = images.Where(i => i.Width <= MaxIcoSize && i.Height <= MaxIcoSize).Select(i => (Image: i, Png: Png(i))).ToList();
        using var ms = new MemoryStream();
        Span<byte> b = stackalloc byte[16];
        BinaryPrimitives.WriteUInt16LittleEndian(b, 0);
        BinaryPrimitives.WriteUInt16LittleEndian(b[2..], 1); // an icon, not a cursor
        BinaryPrimitives.WriteUInt16LittleEndian(b[4..], (ushort)pngs.Count);
        ms.Write(b[..6]);

        var offset = 6 + (16 * pngs.Count);
        foreach (var (image, png) in pngs)
        {
            b.Clear();
            b[0] = (byte)(image.Width % MaxIcoSize);
            b[1] = (byte)(image.Height % MaxIcoSize);
            BinaryPrimitives.WriteUInt16LittleEndian(b[4..], 1);  // colour planes
            BinaryPrimitives.WriteUInt16LittleEndian(b[6..], 32); // bits per pixel
            BinaryPrimitives.WriteInt32LittleEndian(b[8..], png.Length);
            BinaryPrimitives.WriteInt32LittleEndian(b[12..], offset);
            ms.Write(b);
            offset += png.Length;
        }

        foreach (var (_, png) in pngs)
        {
            ms.Write(png);
        }

        return ms.ToArray();
    }

    /// <summary>An .icns with every entry type of <see cref="IcnsTypes"/> whose size is among the pictures.</summary>
    public static byte[] Icns(IEnumerable<CpuImage> images)
    {
        var bySize = images.Where(i => i.Width == i.Height).GroupBy(i => i.Width).ToDictionary(g => g.Key, g => Png(g.First()));
        using var ms = new MemoryStream();
        Span<byte> head = stackalloc byte[8];
        ms.Write(head); // filled in below, once the length is known
        foreach (var (type, pixels) in IcnsTypes)
        {
            if (!bySize.TryGetValue(pixels, out var png))
            {
                continue;
            }

            System.Text.Encoding.ASCII.GetBytes(type, head);
            BinaryPrimitives.WriteInt32BigEndian(head[4..], 8 + png.Length);
            ms.Write(head);
            ms.Write(png);
        }

        var bytes = ms.ToArray();
        "icns"u8.CopyTo(bytes);
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(4), bytes.Length);
        return bytes;
    }

    public static byte[] Png(CpuImage image)
    {
        using var ms = new MemoryStream();
        image.WritePng(ms);
        return ms.ToArray();
    }
}
