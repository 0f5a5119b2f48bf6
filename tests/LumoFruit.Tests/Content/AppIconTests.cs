/*
 * Draws the icon at its catalogue sizes, then takes the .ico and .icns containers built from those
 * pictures apart byte by byte. The container tests walk the entries as a reader would, following
 * the stored offsets and lengths, and must land exactly on the end of the data. AssertPng checks
 * the picture found at each place. The drawings are made once and shared through Images, so the
 * tests must not change them.
 */
using System.Buffers.Binary;
using LumoFruit.Content.Art;
using LumoFruit.Packaging;

namespace LumoFruit.Tests.Content;

/// <summary>The application icon and the .ico and .icns files made from it.</summary>
public sealed class AppIconTests
{
    /// <summary>
    /// The eight fixed bytes with which a PNG begins.
    /// </summary>
    private static readonly byte[] PngSignature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    private static readonly Lazy<List<Platform.Render.Raster.CpuImage>> Images =
        new(() => [.. IconArt.Sizes.Select(IconArt.Draw)]);

    [Fact]
    public void Every_size_is_a_tile_with_see_through_corners_and_a_solid_middle()
    {
        foreach (var image in Images.Value)
        {
            var n = image.Width;
            Assert.Equal(n, image.Height);
            Assert.Equal(0, image.Get(0, 0).A);
            Assert.Equal(0, image.Get(n - 1, n - 1).A);
            Assert.Equal(255, image.Get(n / 2, n / 2).A);
            // A point just over an eighth of the way in, at half height, must be solid, so the
            // tile cannot shrink far from the edge. At 256 px that is x = 33.
            Assert.Equal(255, image.Get(n / 8 + 1, n / 2).A);
        }
    }

    [Fact]
    public void The_ico_holds_each_picture_up_to_256_px_as_a_png_where_its_entry_points()
    {
        var ico = IconFiles.Ico(Images.Value);
        var expected = IconArt.Sizes.Where(s => s <= 256).ToArray();
        // The header is two little-endian words, a reserved 0 and then type 1 for an icon. The
        // picture count follows at byte 4.
        Assert.Equal([0, 0, 1, 0], ico[..4]);
        Assert.Equal(expected.Length, BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4)));

        // The first picture starts right behind the 6-byte header and the 16-byte entries, so at
        // byte 54 if there are three. From there each must start where the one before it ended,
        // which rules out gaps and overlaps.
        var end = 6 + (16 * expected.Length);
        for (var i = 0; i < expected.Length; i++)
        {
            var entry = ico.AsSpan(6 + (16 * i), 16);
            // Width and height have one byte each, and the format writes 256 as 0, hence the
            // remainder.
            Assert.Equal(expected[i] % 256, entry[0]);
            Assert.Equal(expected[i] % 256, entry[1]);
            var length = BinaryPrimitives.ReadInt32LittleEndian(entry[8..]);
            var offset = BinaryPrimitives.ReadInt32LittleEndian(entry[12..]);
            Assert.Equal(end, offset);
            AssertPng(ico.AsSpan(offset, length), expected[i]);
            end = offset + length;
        }

        Assert.Equal(ico.Length, end);
    }

    [Fact]
    public void The_icns_chains_its_entries_to_its_stated_length_each_a_png_of_its_types_size()
    {
        var icns = IconFiles.Icns(Images.Value);
        Assert.Equal("icns"u8.ToArray(), icns[..4]);
        Assert.Equal(icns.Length, BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(4)));

        var types = new List<string>();
        var at = 8;
        while (at < icns.Length)
        {
            var type = System.Text.Encoding.ASCII.GetString(icns, at, 4);
            var length = BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(at + 4));
            // An entry's length counts its own 8 bytes of type and length, so the PNG is 8 bytes
            // shorter. Single also fails on a type that is missing from the table.
            AssertPng(icns.AsSpan(at + 8, length - 8), IconFiles.IcnsTypes.Single(t => t.Type == type).Pixels);
            types.Add(type);
            at += length;
        }

        Assert.Equal(icns.Length, at);

        // Every type whose size is drawn, the 128 to 512 px ones macOS needs among them.
        Assert.Equal(IconFiles.IcnsTypes.Where(t => IconArt.Sizes.Contains(t.Pixels)).Select(t => t.Type), types);
        Assert.Superset(new HashSet<string>(["ic07", "ic08", "ic09"]), new HashSet<string>(types));
    }

    private static void AssertPng(ReadOnlySpan<byte> png, int size)
    {
        Assert.True(png.StartsWith(PngSignature), "not a PNG");
        // After the 8-byte signature come the length and name of the first chunk, 4 bytes each, so
        // the width stands at byte 16 and the height at byte 20, both big-endian.
        Assert.Equal(size, BinaryPrimitives.ReadInt32BigEndian(png[16..]));
        Assert.Equal(size, BinaryPrimitives.ReadInt32BigEndian(png[20..]));
    }
}
