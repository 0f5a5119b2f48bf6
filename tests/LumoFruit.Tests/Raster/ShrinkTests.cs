using LumoFruit.Platform.Render.Raster;

namespace LumoFruit.Tests.Raster;

/// <summary>Shrinking by any ratio averages the area each pixel covers, weighted by alpha.</summary>
public sealed class ShrinkTests
{
    // One row of grey levels, shrunk along it; parts of pixels count by how much of them a cell covers.
    [Theory]
    [InlineData(new[] { 255, 0, 0 }, new[] { 170, 0 })]          // 1.5 : 1, the middle pixel split
    [InlineData(new[] { 0, 255, 0, 0, 255, 0 }, new[] { 85, 85 })] // 3 : 1, a line at any place in its cell
    [InlineData(new[] { 255, 0, 0, 0, 255, 0 }, new[] { 85, 85 })]
    [InlineData(new[] { 0, 0, 255, 255, 0, 0, 0 }, new[] { 109, 36 })] // 3.5 : 1
    [InlineData(new[] { 9, 200, 31 }, new[] { 80 })]
    public void Each_pixel_is_the_mean_of_what_it_covers(int[] row, int[] expected)
    {
        var image = new CpuImage(row.Length, 2);
        for (var x = 0; x < row.Length; x++)
        {
            var v = (byte)row[x];
            image.Set(x, 0, new Rgba8(v, v, v, 255));
            image.Set(x, 1, new Rgba8(v, v, v, 255));
        }

        var small = image.ShrinkTo(expected.Length, 1);

        Assert.Equal(expected, Enumerable.Range(0, expected.Length).Select(x => (int)small.Get(x, 0).R));
        Assert.All(Enumerable.Range(0, expected.Length), x => Assert.Equal(255, small.Get(x, 0).A));
    }

    [Fact]
    public void A_transparent_pixel_lends_no_colour_only_its_missing_alpha()
    {
        var image = new CpuImage(2, 1);
        image.Set(0, 0, new Rgba8(200, 40, 0, 255));
        image.Set(1, 0, new Rgba8(0, 0, 255, 0));

        Assert.Equal(new Rgba8(200, 40, 0, 128), image.ShrinkTo(1, 1).Get(0, 0));
    }

    [Fact]
    public void A_larger_size_is_refused()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new CpuImage(4, 4).ShrinkTo(5, 4));
    }
}
