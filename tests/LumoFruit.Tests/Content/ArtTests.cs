/*
 * Checks the drawn art by its pixels: sizes against the stored table, the double-scale drawing
 * against the single one, symbol outlines against each other, and a rough test that no catalogue
 * picture is flat. The tests draw for themselves and share no state. Pixels are read as four bytes
 * each with alpha last, which is why the alpha loops start at index 3 and step by 4. The size test
 * also produces the replacement table when the stored one no longer matches.
 */
using LumoFruit.Content.Art;
using LumoFruit.Platform.Render.Raster;

namespace LumoFruit.Tests.Content;

public class ArtTests
{
    [Fact]
    public void The_size_table_a_run_without_a_window_reads_matches_every_recipe()
    {
        var drawn = ArtCatalogue.DrawAll().ToDictionary(p => p.Key, p => (p.Value.Width, p.Value.Height), StringComparer.Ordinal);
        // Dictionaries promise no order, so both sides are sorted by ordinal key before the
        // pairwise comparison; a missing, extra or resized picture makes the sequences differ.
        if (drawn.OrderBy(p => p.Key, StringComparer.Ordinal).SequenceEqual(ArtSizes.Known.OrderBy(p => p.Key, StringComparer.Ordinal)))
        {
            return;
        }

        // The table is stale: this is the file that matches the recipes now.
        var text = new System.Text.StringBuilder();
        text.Append("namespace LumoFruit.Content.Art;\n\n");
        text.Append("/// <summary>\n/// The size of every picture in the catalogue, so that a run without a window needs to draw none.\n");
        text.Append("/// Written by the art tests from the recipes themselves (a test fails, and prints this file, when\n/// a recipe's size changes).\n/// </summary>\n");
        text.Append("internal static class ArtSizes\n{\n    public static readonly IReadOnlyDictionary<string, (int Width, int Height)> Known = new Dictionary<string, (int Width, int Height)>(StringComparer.Ordinal)\n    {\n");
        // Sorted output keeps the generated table stable, so a changed recipe alters only its own
        // row.
        foreach (var (name, (w, h)) in drawn.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            text.Append(System.Globalization.CultureInfo.InvariantCulture, $"        [\"{name}\"] = ({w}, {h}),\n");
        }

        text.Append("    };\n}\n");
        var path = Path.Combine(Path.GetTempPath(), "ArtSizes.cs");
        // The table goes to the temp folder, not the source tree: the test still fails, and the
        // maintainer copies the file over.
        File.WriteAllText(path, text.ToString());
        Assert.Fail($"src/LumoFruit/Content/Art/ArtSizes.cs is stale; the current table is in {path}:\n{text}");
    }

    [Fact]
    public void Every_picture_drawn_at_twice_the_scale_is_twice_the_size_and_the_same_picture()
    {
        // The loop body runs on several threads, so the results need a concurrent dictionary.
        var worst = new System.Collections.Concurrent.ConcurrentDictionary<string, double>(StringComparer.Ordinal);
        Parallel.ForEach(ArtCatalogue.Recipes, r =>
        {
            var small = r.Draw();
            var large = ArtKit.DrawAt(2, r.Draw);
            Assert.Equal((small.Width * 2, small.Height * 2), (large.Width, large.Height));

            // Shrunk back, the larger drawing is the 1x picture up to its finer edges.
            var back = large.Downsample(2).Pixels;
            long diff = 0;
            for (var i = 0; i < back.Length; i++)
            {
                diff += Math.Abs(back[i] - small.Pixels[i]);
            }

            // This is the mean over all channel bytes. A 10x10 picture has 400 of them, so a
            // summed difference of 1200 gives 3.00, which still passes the limit below.
            worst[r.Name] = diff / (double)back.Length;
        });

        // Offenders are collected and listed worst first, so one failing run names them all
        // instead of stopping at the first.
        var off = worst.Where(p => p.Value > 3).OrderByDescending(p => p.Value).Select(p => $"{p.Key} {p.Value:0.00}").ToList();
        Assert.True(off.Count == 0, "mean difference per channel: " + string.Join(", ", off));
    }

    [Fact]
    public void SymbolsAreDistinctDrawnPictures()
    {
        var symbols = Enumerable.Range(0, SymbolArt.Count).Select(i => SymbolArt.Draw(i)).ToList();
        foreach (var s in symbols)
        {
            Assert.Equal(SymbolArt.DefaultSize, s.Width);
            // Counts pixels more than half opaque; the accepted share runs from a quarter to 95
            // percent of the picture.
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

    /// <summary>
    /// Gives the share of pixels that are solid in one image and not in the other, ignoring colour.
    /// In a 100x100 picture 500 such pixels give 0.05, just over the 0.04 asked for above. Both
    /// images must have the same size, since the loop and the divisor come from the first alone.
    /// </summary>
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
            // Samples every seventh pixel, which is enough to tell a drawn picture from a flat one
            // and keeps the pass over the whole catalogue short.
            for (var i = 0; i < img.Pixels.Length; i += 4 * 7)
            {
                distinct.Add(BitConverter.ToUInt32(img.Pixels, i));
            }

            Assert.True(distinct.Count > 20, $"{name} looks flat ({distinct.Count} colours)");
        }

        // Two fixed samples of transparency: the button's corner must be see-through, while the
        // lobby background must be solid where it is read.
        Assert.Equal(0, all["button_green"].Get(0, 0).A);
        Assert.Equal(255, all["bg_lobby"].Get(320, 900).A);
    }
}
