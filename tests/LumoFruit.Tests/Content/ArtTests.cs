using LumoFruit.Content.Art;
using LumoFruit.Platform.Render.Raster;

namespace LumoFruit.Tests.Content;

public class ArtTests
{
    // Set LUMO_ART_DIR to a scratch folder to get every picture and a contact sheet as PNG.
    private static readonly string? DumpDir = Environment.GetEnvironmentVariable("LUMO_ART_DIR");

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

        if (DumpDir is not null)
        {
            for (var i = 0; i < symbols.Count; i++)
            {
                symbols[i].SavePng(Path.Combine(DumpDir, $"symbol_{SymbolArt.FileNames[i]}.png"));
            }

            ContactSheet.Compose(symbols, 5, 140, Rgba8.Hex(0x3A2A5A)).SavePng(Path.Combine(DumpDir, "sheet_symbols.png"));
            ContactSheet.Compose(symbols, 5, 140, Rgba8.Hex(0xF4F0E8)).SavePng(Path.Combine(DumpDir, "sheet_symbols_light.png"));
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

        if (DumpDir is not null)
        {
            foreach (var (name, img) in all)
            {
                img.SavePng(Path.Combine(DumpDir, name + ".png"));
            }

            var buttons = all.Where(kv => kv.Key.StartsWith("button_", StringComparison.Ordinal) || kv.Key.StartsWith("round_", StringComparison.Ordinal))
                .OrderBy(kv => kv.Key, StringComparer.Ordinal).Select(kv => kv.Value).ToList();
            ContactSheet.Compose(buttons, 4, 220, Rgba8.Hex(0x3A1A5A)).SavePng(Path.Combine(DumpDir, "sheet_buttons.png"));
            MockLobby(all).SavePng(Path.Combine(DumpDir, "mock_lobby.png"));
            var cells = new CpuImage(3 * 136, 136);
            var cp = new Painter(cells);
            for (var i = 0; i < 3; i++)
            {
                cp.DrawImage(all["reel_window"], i * 136, 0);
                cp.DrawImage(all[new[] { "symbol_grape", "symbol_bar3", "symbol_seven_blue" }[i]], (i * 136) + 4, 4);
            }

            cp.DrawImage(all["win_frame"], 136, 0);
            cp.DrawImage(all["lamp_on"], 0, 0);
            cp.DrawImage(all["lamp_off"], 40, 0);
            cells.SavePng(Path.Combine(DumpDir, "mock_cells.png"));
        }
    }

    // Roughly where the lobby will put things, to judge the pictures together.
    private static CpuImage MockLobby(IReadOnlyDictionary<string, CpuImage> all)
    {
        var canvas = all["bg_lobby"].Clone();
        var p = new Painter(canvas);
        p.DrawImage(all["balance_frame"], 160, 470);
        p.DrawImage(all["coin"], 164, 474);
        p.DrawImage(all["button_orange"], 220, 570);
        p.DrawImage(all["button_green"], 220, 660);
        p.DrawImage(all["round_blue"], 120, 760);
        p.DrawImage(all["round_purple"], 272, 760);
        p.DrawImage(all["round_gold"], 424, 760);
        p.DrawImage(all["button_red_pressed"], 220, 870);
        var dim = canvas.Clone();
        var d = new Painter(dim);
        d.FillRect(0, 0, 640, 960, Rgba8.Black.WithAlpha(0.5f));
        d.DrawImage(all["dialog_panel"], 40, 280);
        d.DrawImage(all["button_green"], 100, 580);
        d.DrawImage(all["button_red"], 340, 580);
        var both = new CpuImage(1280, 960);
        var b = new Painter(both);
        b.DrawImage(canvas, 0, 0);
        b.DrawImage(dim, 640, 0);
        return both;
    }
}
