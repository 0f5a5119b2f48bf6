/*
 * Reads the em, ascent and descent of the two shipped fonts, checks the scale that brings their
 * glyphs to a common size, and feeds the reader cut-off files that it must refuse.
 */
using LumoFruit.Content;
using LumoFruit.Platform.Fonts;

namespace LumoFruit.Tests.Content;

public class FontMetricsTests
{
    [Fact]
    public void Shipped_fonts_metrics_are_read_and_the_cjk_em_is_smaller_at_one_size()
    {
        var latin = TrueTypeMetrics.Read(File.ReadAllBytes(GameFonts.LatinPath()));
        var cjk = TrueTypeMetrics.Read(File.ReadAllBytes(GameFonts.CjkPath()));

        Assert.Equal(new TrueTypeMetrics(1000, 881, -234), latin);
        Assert.Equal(new TrueTypeMetrics(256, 267, -68), cjk);

        // The window draws fallback glyphs this much larger, so both faces share one em.
        Assert.Equal(1.174, latin.EmPerSize / cjk.EmPerSize, 3);
        // The baselines nearly agree as well: 881 of 1115 is 0.790 and 267 of 335 is 0.797, which
        // is within the hundredth allowed.
        Assert.InRange(Math.Abs(latin.AscentPerSize - cjk.AscentPerSize), 0f, 0.01f);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(12)]
    [InlineData(40)]
    public void A_truncated_or_empty_file_is_invalid_data(int length)
    {
        var bytes = File.ReadAllBytes(GameFonts.LatinPath())[..length];
        Assert.Throws<InvalidDataException>(() => TrueTypeMetrics.Read(bytes));
    }
}
