/*
 * Checks the software rasterizer against results that can be worked out by hand: areas from
 * geometry, single pixels from coverage, colours from the source-over formula, and PNG bytes from
 * the file format. Shapes are built as vector paths, turned into coverage masks or painted onto a
 * CpuImage, and then measured. Area tests allow a few percent for curves and edge rounding, while
 * pixels well inside or outside a shape must be exact. Each test makes its own image, so no state
 * is shared.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using LumoFruit.Platform.Render.Raster;

namespace LumoFruit.Tests.Raster;

public class RasterTests
{
    [Theory]
    [InlineData(10f, 1f)]
    [InlineData(23.3f, 1f)]
    [InlineData(12f, 4f)] // drawn through a 4x transform
    public void FilledCircleCoversPiRSquared(float r, float scale)
    {
        // Leaves 4 units of margin on each side, so nothing is clipped and the area is whole. For
        // r = 12 at scale 4 this gives (24 + 8) * 4 = 128 pixels.
        var size = (int)MathF.Ceiling(((2 * r) + 8) * scale);
        var img = new CpuImage(size, size);
        var p = new Painter(img, scale);
        var mask = p.Rasterize(VectorPath.Circle(r + 4, r + 4, r), FillRule.NonZero, 0);
        // The mask is measured in device pixels, so the scale counts twice: r = 12 at scale 4
        // gives pi * 144 * 16, about 7238.
        var expected = Math.PI * r * r * scale * scale;
        Assert.InRange(mask.Area(), expected * 0.99, expected * 1.01);

        p.FillCircle(r + 4, r + 4, r, Rgba8.White);
        // Pixels are four bytes with alpha last. For opaque white on an empty image alpha is the
        // coverage, so its sum over 255 must give the same area as the mask.
        double alphaSum = 0;
        for (var i = 3; i < img.Pixels.Length; i += 4)
        {
            alphaSum += img.Pixels[i] / 255.0;
        }

        Assert.InRange(alphaSum, expected * 0.99, expected * 1.01);
    }

    [Fact]
    public void EdgesAreAntiAliasedAndInteriorIsSolid()
    {
        var img = new CpuImage(64, 64);
        new Painter(img).FillCircle(32, 32, 20.3f, Rgba8.White);
        Assert.Equal(255, img.Get(32, 32).A);
        Assert.Equal(0, img.Get(2, 2).A);
        var partial = 0;
        for (var y = 0; y < 64; y++)
        {
            for (var x = 0; x < 64; x++)
            {
                var a = img.Get(x, y).A;
                // The margins at both ends leave out pixels that are almost empty or almost full,
                // so only real edge blending counts.
                if (a is > 20 and < 235)
                {
                    partial++;
                }
            }
        }

        // The rim of a radius-20 circle is about 128 pixels long; most of them are partly covered.
        Assert.InRange(partial, 60, 200);
    }

    [Fact]
    public void HalfCoveredPixelOfAVerticalEdgeGetsHalfAlpha()
    {
        var img = new CpuImage(8, 8);
        // The rectangle spans x from 2.5 to 5.5: columns 2 and 5 are half covered (255 / 2 =
        // 127.5), columns 3 and 4 full, and column 6 untouched.
        new Painter(img).FillRect(2.5f, 0, 3, 8, Rgba8.White);
        Assert.InRange(img.Get(2, 4).A, 125, 130);
        Assert.Equal(255, img.Get(3, 4).A);
        Assert.InRange(img.Get(5, 4).A, 125, 130);
        Assert.Equal(0, img.Get(6, 4).A);
    }

    /// <summary>
    /// Both circles wind the same way, so the centre has winding 2: non-zero fills it, even-odd
    /// leaves a hole. The pixel at (20, 5) lies about 15 from the centre, inside the outer circle
    /// only, and is filled under both rules.
    /// </summary>
    [Theory]
    [InlineData(FillRule.NonZero, 255)]
    [InlineData(FillRule.EvenOdd, 0)]
    public void FillRulesDifferForNestedContoursOfTheSameDirection(FillRule rule, int centreAlpha)
    {
        var img = new CpuImage(40, 40);
        var path = VectorPath.Circle(20, 20, 18).Add(VectorPath.Circle(20, 20, 8));
        new Painter(img).Fill(path, Rgba8.White, rule);
        Assert.Equal(centreAlpha, img.Get(20, 20).A);
        Assert.Equal(255, img.Get(20, 5).A);
    }

    [Theory]
    // destination, source, expected (straight alpha)
    [InlineData(0xFF0000FFu, 0x0000FF80u, 0x7F0080FFu)] // half blue over opaque red
    [InlineData(0x00000000u, 0x00FF0080u, 0x00FF0080u)] // over nothing: the source itself
    [InlineData(0xFFFFFF80u, 0x00000080u, 0x555555BFu)] // half black over half white
    [InlineData(0x102030FFu, 0xABCDEFFFu, 0xABCDEFFFu)] // opaque source replaces
    public void SourceOverOfKnownColours(uint dst, uint src, uint expected)
    {
        // Unpacks red, green, blue and alpha from the highest byte down. In the half black over
        // half white row, alpha is 0.502 + 0.502 * 0.498 = 0.752 (about 0xBF), and white's share
        // is 0.25 / 0.752, a third of 255, or 0x55.
        static Rgba8 C(uint v) => new((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        var img = new CpuImage(4, 4);
        img.Clear(C(dst));
        new Painter(img).FillRect(0, 0, 4, 4, C(src));
        var got = img.Get(1, 1);
        var want = C(expected);
        // One step either way is allowed for rounding to bytes.
        Assert.InRange(got.R, want.R - 1, want.R + 1);
        Assert.InRange(got.G, want.G - 1, want.G + 1);
        Assert.InRange(got.B, want.B - 1, want.B + 1);
        Assert.InRange(got.A, want.A - 1, want.A + 1);
    }

    [Fact]
    public void DropShadowIsSoftAndOffset()
    {
        var img = new CpuImage(80, 80);
        var p = new Painter(img);
        // The 20 to 50 square moves by 6 to 26 to 56, so (40, 40) is deep inside the shadow, (10,
        // 10) is beyond the blur's reach, and x = 59 falls in the soft edge.
        p.DropShadow(VectorPath.Rect(20, 20, 30, 30), 6, 6, 4, Rgba8.Black);
        Assert.True(img.Get(40, 40).A > 240);        // under the shifted shape
        Assert.Equal(0, img.Get(10, 10).A);          // far away
        var rim = img.Get(59, 40).A;                 // just past the shifted edge at x = 56
        Assert.InRange(rim, 10, 200);
    }

    [Fact]
    public void SourceAtopPaintsOnlyInsideExistingAlpha()
    {
        var img = new CpuImage(20, 20);
        var p = new Painter(img);
        p.FillRect(0, 0, 10, 20, Rgba8.Hex(0xFF0000));
        // Source-atop keeps the alpha already there: the left half turns from red to green, and
        // the empty right half stays empty although the fill covers it.
        p.Blend = BlendMode.SourceAtop;
        p.FillRect(0, 0, 20, 20, Rgba8.Hex(0x00FF00));
        Assert.Equal(new Rgba8(0, 255, 0), img.Get(5, 5));
        Assert.Equal(0, img.Get(15, 5).A);
    }

    [Fact]
    public void PngRoundTripKeepsSizeAndPixels()
    {
        var img = new CpuImage(37, 21);
        var p = new Painter(img);
        // The gradient runs from opaque to half transparent, so the round trip tests alpha as well
        // as colour.
        p.Fill(VectorPath.Star(18, 10, 10, 4, 5), new LinearGradient(new(0, 0), new(37, 21), (0, Rgba8.Hex(0xFF8800)), (1, Rgba8.Hex(0x2244FF, 0.5f))));
        using var ms = new MemoryStream();
        img.WritePng(ms);
        var png = ms.ToArray();

        // After the 8-byte signature comes IHDR: its name at 12, width at 16 and height at 20
        // (big-endian), bit depth at 24, and colour type at 25, where 6 is RGBA.
        Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }, png[..8]);
        Assert.Equal("IHDR", System.Text.Encoding.ASCII.GetString(png, 12, 4));
        Assert.Equal(37, BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)));
        Assert.Equal(21, BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20)));
        Assert.Equal(8, png[24]);
        Assert.Equal(6, png[25]);

        // Decode the single IDAT chunk and compare every row.
        var pos = 8;
        byte[]? idat = null;
        while (pos < png.Length)
        {
            var len = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(pos));
            var type = System.Text.Encoding.ASCII.GetString(png, pos + 4, 4);
            if (type == "IDAT")
            {
                idat = png[(pos + 8)..(pos + 8 + len)];
            }

            // A chunk is a 4-byte length, a 4-byte type, the data and a 4-byte checksum, hence 12
            // bytes beyond the data.
            pos += 12 + len;
        }

        Assert.NotNull(idat);
        using var z = new ZLibStream(new MemoryStream(idat), CompressionMode.Decompress);
        using var raw = new MemoryStream();
        z.CopyTo(raw);
        var data = raw.ToArray();
        // Each row is one filter byte and 37 * 4 = 148 pixel bytes: 149 * 21 = 3129 in all.
        Assert.Equal(21 * ((37 * 4) + 1), data.Length);
        for (var y = 0; y < 21; y++)
        {
            // Filter 0 means the row is stored as it is, so it can be compared directly with the
            // image.
            Assert.Equal(0, data[y * ((37 * 4) + 1)]);
            Assert.Equal(img.Pixels.AsSpan(y * 37 * 4, 37 * 4).ToArray(), data.AsSpan((y * ((37 * 4) + 1)) + 1, 37 * 4).ToArray());
        }
    }

    [Theory]
    [InlineData(20f, 4f)]
    [InlineData(30f, 1.5f)]
    public void StrokesCoverTheirBandOnce(float r, float width)
    {
        var img = new CpuImage(80, 80);
        var p = new Painter(img);
        // The difference of the discs r + w/2 and r - w/2 comes to 2 * pi * r * w, about 503 for r
        // = 20 and w = 4. Overlapping joins counted twice would push the area above this.
        var expected = 2 * Math.PI * r * width;

        // A ring as a path stroke (quads and joins merged by winding) and as an even-odd band.
        var stroked = p.Rasterize(Painter.StrokeOutline([.. VectorPath.Circle(40, 40, r).Contours[0]], width, closed: true), FillRule.NonZero, 0);
        Assert.InRange(stroked.Area(), expected * 0.97, expected * 1.03);
        p.StrokeCircle(40, 40, r, width, Rgba8.White);
        double alpha = 0;
        for (var i = 3; i < img.Pixels.Length; i += 4)
        {
            alpha += img.Pixels[i] / 255.0;
        }

        Assert.InRange(alpha, expected * 0.98, expected * 1.02);
        Assert.Equal(0, img.Get(40, 40).A);
    }

    [Fact]
    public void ThickLineHasRoundCapsAndItsWidth()
    {
        var img = new CpuImage(100, 40);
        var p = new Painter(img);
        var m = p.Rasterize(Painter.StrokeOutline([new(20, 20), new(80, 20)], 10, closed: false), FillRule.NonZero, 0);
        // The 60 by 10 body plus two half discs of radius 5, one at each end: 600 + 78.5.
        var expected = (60 * 10) + (Math.PI * 25);
        Assert.InRange(m.Area(), expected * 0.98, expected * 1.02);
    }

    [Fact]
    public void ShapeHelpersStayInsideTheirBox()
    {
        foreach (var shape in new[] { VectorPath.Star(50, 50, 40, 18, 5), VectorPath.Heart(50, 50, 80), VectorPath.Teardrop(50, 60, 25, 45), VectorPath.Sparkle(50, 50, 40) })
        {
            // The shapes are meant to fit 10 to 90, with half a unit of slack. The bounds must
            // also reach round the point (50, 50).
            var (min, max) = shape.Bounds();
            Assert.InRange(min.X, 9.5f, 50f);
            Assert.InRange(min.Y, 9.5f, 50f);
            Assert.InRange(max.X, 50f, 90.5f);
            Assert.InRange(max.Y, 50f, 90.5f);
            var img = new CpuImage(100, 100);
            new Painter(img).Fill(shape, Rgba8.White);
            Assert.Equal(255, img.Get(50, 52).A);
        }
    }
}
