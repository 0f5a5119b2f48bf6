using System.Numerics;
using LumoFruit.Content.Art;
using LumoFruit.Content.Screens;
using LumoFruit.Platform.Render.Raster;
using LumoFruit.Platform.Scene;
using LumoFruit.Slot;

namespace LumoFruit.Tests.Content;

public class PlayArtTests
{
    // Set LUMO_ART_DIR to a scratch folder to get mocks of the play screen as PNG.
    private static readonly string? DumpDir = Environment.GetEnvironmentVariable("LUMO_ART_DIR");

    private static readonly Lazy<IReadOnlyDictionary<string, CpuImage>> All = new(ArtCatalogue.DrawAll);

    public static TheoryData<string, int, int> Sizes()
    {
        var d = new TheoryData<string, int, int>
        {
            { "play_backdrop", Canvas.Width, Canvas.Height },
            { "wait_overlay", Canvas.Width, Canvas.Height },
            { "pool_panel", (int)PlayLayout.PoolPanelSize.X, (int)PlayLayout.PoolPanelSize.Y },
            { "pool_paid_bell", (int)PlayLayout.PoolPanelSize.X / 2, (int)PlayLayout.PoolPanelSize.Y },
            { "pool_paid_cherry", (int)PlayLayout.PoolPanelSize.X / 2, (int)PlayLayout.PoolPanelSize.Y },
            { "display_frame", (int)PlayLayout.DisplaySize.X, (int)PlayLayout.DisplaySize.Y },
            { "chip", (int)PlayLayout.LineBetChipSize, (int)PlayLayout.LineBetChipSize },
            { "paytable_panel", (int)PlayLayout.PayTableWindowSize.X, PlayLayout.PayTableHeight },
            { "win_burst", PlayArt.WinBurstWidth, PlayArt.WinBurstHeight },
            { "win_frame_cell", (int)PlayLayout.CellWidth, (int)PlayLayout.CellHeight },
            { "icon_stop_column", (int)PlayLayout.ColumnStopSize, (int)PlayLayout.ColumnStopSize },
            { "icon_stop_column_pressed", (int)PlayLayout.ColumnStopSize, (int)PlayLayout.ColumnStopSize },
            { "button_play", (int)PlayLayout.PlayButton.X, (int)PlayLayout.PlayButton.Y },
            { "button_stop_pressed", (int)PlayLayout.PlayButton.X, (int)PlayLayout.PlayButton.Y },
        };
        foreach (var n in new[] { "icon_sound_on", "icon_sound_off", "icon_paytable", "icon_exit" })
        {
            d.Add(n, (int)PlayLayout.IconButtonSize, (int)PlayLayout.IconButtonSize);
            d.Add(n + "_pressed", (int)PlayLayout.IconButtonSize, (int)PlayLayout.IconButtonSize);
        }

        for (var i = 0; i < 3; i++)
        {
            d.Add($"marquee_{i}", (int)PlayLayout.MarqueeSize.X, (int)PlayLayout.MarqueeSize.Y);
        }

        for (var i = 1; i <= 8; i++)
        {
            d.Add($"line_{i}", (int)PlayLayout.LineArtSize.X, (int)PlayLayout.LineArtSize.Y);
        }

        return d;
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void PlayPicturesHaveTheirSizeAndContent(string name, int width, int height)
    {
        var img = All.Value[name];
        Assert.Equal((width, height), (img.Width, img.Height));
        var opaque = 0;
        for (var i = 3; i < img.Pixels.Length; i += 4)
        {
            opaque += img.Pixels[i] > 128 ? 1 : 0;
        }

        Assert.True(opaque > img.Width * img.Height / 50, $"{name} is nearly empty");
    }

    [Fact]
    public void PressedAndStateVariantsDiffer()
    {
        foreach (var (a, b) in new[] { ("button_play", "button_play_pressed"), ("icon_sound_on", "icon_sound_off"), ("marquee_1", "marquee_2"), ("button_play", "button_stop") })
        {
            Assert.NotEqual(All.Value[a].Pixels, All.Value[b].Pixels);
        }
    }

    public static TheoryData<int> Lines()
    {
        var d = new TheoryData<int>();
        for (var line = 0; line < LumoData.LineCount; line++)
        {
            d.Add(line);
        }

        return d;
    }

    // The pictures follow the engine's pay lines: solid over each cell of the line, clear over every other cell.
    [Theory]
    [MemberData(nameof(Lines))]
    public void LinePicturesCrossTheirCellsOnly(int line)
    {
        var img = All.Value[$"line_{line + 1}"];
        for (var cell = 0; cell < LumoData.CellCount; cell++)
        {
            var c = PlayLayout.LineCellCentre(cell);
            var alpha = img.Get((int)c.X, (int)c.Y).A;
            if (LumoData.LineData[line].Contains(cell))
            {
                Assert.Equal(255, alpha);
            }
            else
            {
                Assert.True(alpha < 20, $"line {line + 1} covers cell {cell}");
            }
        }
    }

    [Fact]
    public void LineCellCentresMatchTheBackdropCells()
    {
        // The line picture is centred on the grid, so a cell centre maps back to the same canvas point.
        var origin = PlayArt.ToPicture(PlayLayout.GridCentre) - (PlayLayout.LineArtSize / 2);
        for (var cell = 0; cell < 9; cell++)
        {
            Assert.Equal(PlayArt.ToPicture(PlayLayout.CellCentre(cell)), origin + PlayLayout.LineCellCentre(cell));
        }

        // Each window's middle on the backdrop is a light panel for the symbol.
        var bg = All.Value["play_backdrop"];
        for (var cell = 0; cell < 9; cell++)
        {
            var c = PlayArt.ToPicture(PlayLayout.CellCentre(cell));
            var px = bg.Get((int)c.X, (int)c.Y);
            Assert.True(px.R > 230 && px.G > 230 && px.B > 230, $"cell {cell} is {px}");
        }

        // The banner band is plain.
        var band = new HashSet<Rgba8>();
        for (var x = 0; x < 640; x += 16)
        {
            band.Add(bg.Get(x, 940));
        }

        Assert.True(band.Count <= 2, $"the banner band has {band.Count} colours in a row");
    }

    [Fact]
    public void PayTableSectionsFitThePanel()
    {
        var rows = PlayLayout.PayTableSections.Sum(s => s.Rows + 1);
        Assert.True(PlayLayout.PayTableRowY(rows) <= PlayLayout.PayTableHeight);
        Assert.Equal(0, PlayLayout.PayTableHeaderRow(0));
        Assert.Equal(8, PlayLayout.PayTableHeaderRow(1));
    }

    [Fact]
    public void MocksOfThePlayScreen()
    {
        if (DumpDir is null)
        {
            return;
        }

        var all = All.Value;
        var canvas = all["play_backdrop"].Clone();
        var p = new Painter(canvas);
        void At(string name, Vector2 canvasCentre)
        {
            var img = all[name];
            var c = PlayArt.ToPicture(canvasCentre);
            p.DrawImage(img, (int)MathF.Round(c.X - (img.Width / 2f)), (int)MathF.Round(c.Y - (img.Height / 2f)));
        }

        int[] grid = [0, 8, 2, 4, 4, 4, 7, 9, 1];
        At("win_burst", PlayLayout.CellCentre(1));
        for (var i = 0; i < 9; i++)
        {
            var s = SymbolArt.Draw(grid[i], (int)PlayLayout.SymbolSize);
            var c = PlayArt.ToPicture(PlayLayout.CellCentre(i));
            p.DrawImage(s, (int)(c.X - (s.Width / 2)), (int)(c.Y - (s.Height / 2)));
        }

        At("win_frame_cell", PlayLayout.CellCentre(1));
        At("line_1", PlayLayout.GridCentre);
        At("line_4", PlayLayout.GridCentre);
        At("line_7", PlayLayout.GridCentre);
        At("marquee_1", PlayLayout.MarqueeCentre);
        At("pool_panel", PlayLayout.PoolPanelCentre);
        At("pool_paid_cherry", PlayLayout.PoolPanelCentre + new Vector2(PlayLayout.PoolPanelSize.X / 4, 0));
        At("icon_exit", PlayLayout.ExitButton);
        At("icon_sound_on", PlayLayout.SoundButton);
        At("icon_paytable", PlayLayout.PayTableButton);
        At("lamp_on", PlayLayout.LightLeft);
        At("lamp_on", PlayLayout.LightRight);
        for (var i = 0; i < 3; i++)
        {
            At(i == 1 ? "icon_stop_column_pressed" : "icon_stop_column", PlayLayout.ColumnStop(i));
        }

        for (var i = 0; i < 8; i++)
        {
            At("chip", PlayLayout.LineBetChip(i));
        }

        foreach (var d in new[] { PlayLayout.CreditDisplay, PlayLayout.BetDisplay, PlayLayout.WinDisplay })
        {
            At("display_frame", d);
        }

        var small = UiArt.Button(ButtonTheme.Blue, (int)PlayLayout.SmallButton.X, (int)PlayLayout.SmallButton.Y);
        var gold = UiArt.Button(ButtonTheme.Orange, (int)PlayLayout.SmallButton.X, (int)PlayLayout.SmallButton.Y);
        foreach (var (x, y, img) in new[] { (-230f, PlayLayout.ButtonRow1, small), (-80f, PlayLayout.ButtonRow1, small), (70f, PlayLayout.ButtonRow1, gold),
                     (-230f, PlayLayout.ButtonRow2, gold), (-80f, PlayLayout.ButtonRow2, small), (70f, PlayLayout.ButtonRow2, small) })
        {
            var c = PlayArt.ToPicture(new Vector2(x, y));
            p.DrawImage(img, (int)(c.X - (img.Width / 2)), (int)(c.Y - (img.Height / 2)));
        }

        At("button_play", PlayLayout.PlayButtonCentre);
        canvas.SavePng(Path.Combine(DumpDir, "mock_play.png"));

        var over = canvas.Clone();
        var o = new Painter(over);
        var table = all["paytable_panel"];
        var tc = PlayArt.ToPicture(PlayLayout.PayTableWindowCentre);
        o.PushClip(VectorPath.Rect(tc.X - 280, tc.Y - 210, 560, 420));
        o.DrawImage(table, (int)(tc.X - 280), (int)(tc.Y - 210));
        o.PopClip();
        var both = new CpuImage(1280 + 560, 1000);
        var b = new Painter(both);
        b.DrawImage(over, 0, 0);
        var wait = canvas.Clone();
        new Painter(wait).DrawImage(all["wait_overlay"], 0, 0);
        b.DrawImage(wait, 640, 0);
        b.DrawImage(table, 1280, 0);
        both.SavePng(Path.Combine(DumpDir, "mock_play_overlays.png"));

        var parts = new[] { "button_play", "button_play_pressed", "button_stop", "button_stop_pressed", "icon_sound_on", "icon_sound_on_pressed", "icon_sound_off",
            "icon_paytable", "icon_exit", "icon_stop_column", "chip", "win_burst", "win_frame_cell", "pool_paid_bell", "pool_paid_cherry", "marquee_0", "marquee_2",
            "line_2", "line_3", "line_5", "line_6", "line_8" };
        ContactSheet.Compose([.. parts.Select(n => all[n])], 4, 200, Rgba8.Hex(0x3A1A5A)).SavePng(Path.Combine(DumpDir, "sheet_play_parts.png"));
        // Drawing times, for tuning the start-up cost (one serial pass per recipe, then the parallel whole).
        var times = new List<string>();
        foreach (var (name, draw) in ArtCatalogue.Recipes)
        {
            var sw = System.Diagnostics.Stopwatch.StartNew();
            draw();
            times.Add($"{name} {sw.Elapsed.TotalMilliseconds:F1} ms");
        }

        var total = System.Diagnostics.Stopwatch.StartNew();
        ArtCatalogue.DrawAll();
        times.Add($"DrawAll {total.Elapsed.TotalMilliseconds:F1} ms on {Environment.ProcessorCount} cores");
        File.WriteAllLines(Path.Combine(DumpDir, "timings.txt"), times);

        var icons = new[] { "icon_sound_on", "icon_sound_off", "icon_paytable", "icon_exit", "icon_stop_column", "icon_stop_column_pressed", "chip", "icon_exit_pressed" };
        ContactSheet.Compose([.. icons.Select(n => Zoom(all[n], 4))], 4, 260, Rgba8.Hex(0x3A1A5A)).SavePng(Path.Combine(DumpDir, "sheet_icons_zoom.png"));
        ContactSheet.Compose([Zoom(all["pool_panel"], 2), Zoom(all["pool_paid_bell"], 2), Zoom(all["pool_paid_cherry"], 2), Zoom(all["display_frame"], 2), Zoom(all["marquee_0"], 2)], 1, 980, Rgba8.Hex(0x3A1A5A))
            .SavePng(Path.Combine(DumpDir, "sheet_panels_zoom.png"));
        var badges = Enumerable.Range(0, 8).Select(i =>
        {
            var at = PlayLayout.LineBadge(i);
            return Zoom(all[$"line_{i + 1}"].Crop((int)at.X - 22, (int)at.Y - 22, 44, 44), 5);
        }).ToList();
        ContactSheet.Compose(badges, 4, 230, Rgba8.Hex(0x2A1040)).SavePng(Path.Combine(DumpDir, "sheet_badges_zoom.png"));
        var lines = ContactSheet.Compose([.. Enumerable.Range(1, 8).Select(i => all[$"line_{i}"])], 4, 600, Rgba8.Hex(0x2A1040));
        lines.SavePng(Path.Combine(DumpDir, "sheet_lines.png"));
    }

    private static CpuImage Zoom(CpuImage src, int k)
    {
        var dst = new CpuImage(src.Width * k, src.Height * k);
        for (var y = 0; y < dst.Height; y++)
        {
            for (var x = 0; x < dst.Width; x++)
            {
                dst.Set(x, y, src.Get(x / k, y / k));
            }
        }

        return dst;
    }
}
