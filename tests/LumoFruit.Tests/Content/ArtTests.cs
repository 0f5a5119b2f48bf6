using LumoFruit.Content.Art;
using LumoFruit.Platform.Render.Raster;

namespace LumoFruit.Tests.Content;

public class ArtTests
{
    [Fact]
    public void SymbolsAreDistinctDrawnPictures()
    {
        var symbols = Enumerable.Range(0, SymbolArt.Count).Select(i => SymbolArt.Draw(i)).ToList();
        foreach (var s in symbols)
        {
            Assert.Equal(SymbolArt.DefaultSize, s.Width);
            var covered = 0;
            for (var i = 3; i < s.Pixels.Length; i += 4)
            {
                covered += s.Pixels[i] > 128 ? 1 : 0;
            }

            // Most of the cell is picture, yet the corners stay see-through.
            Assert.InRange(covered, s.Width * s.Height / 4, s.Width * s.Height * 95 / 100);
            Assert.Equal(0, s.Get(0, s.Height - 1).A);
        }

        // Silhouettes differ pairwise (shape, not only colour), except the two sevens which share the glyph.
        for (var a = 0; a < symbols.Count; a++)
        {
            for (var b = a + 1; b < symbols.Count; b++)
            {
                if (a == 8 && b == 9)
                {
                    continue;
                }

                Assert.True(AlphaDifference(symbols[a], symbols[b]) > 0.04, $"symbols {a} and {b} have nearly the same outline");
            }
        }
    }

    private static double AlphaDifference(CpuImage a, CpuImage b)
    {
        double d = 0;
        for (var i = 3; i < a.Pixels.Length; i += 4)
        {
            d += Math.Abs((a.Pixels[i] > 128 ? 1 : 0) - (b.Pixels[i] > 128 ? 1 : 0));
        }

        return d / (a.Width * a.Height);
    }

    [Fact]
    public void CatalogueDrawsEveryPictureWithVisibleContent()
    {
        var all = ArtCatalogue.DrawAll();
        Assert.Equal(ArtCatalogue.Recipes.Count, all.Count);
        foreach (var (name, img) in all)
        {
            var distinct = new HashSet<uint>();
            for (var i = 0; i < img.Pixels.Length; i += 4 * 7)
            {
                distinct.Add(BitConverter.ToUInt32(img.Pixels, i));
            }

            Assert.True(distinct.Count > 20, $"{name} looks flat ({distinct.Count} colours)");
        }

        Assert.Equal(0, all["button_green"].Get(0, 0).A);
        Assert.Equal(255, all["bg_lobby"].Get(320, 900).A);
    }
}
