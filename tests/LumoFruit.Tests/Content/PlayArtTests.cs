/*
 * Checks the play screen's pictures against the layout and the slot engine's data. Expected sizes
 * come from PlayLayout, PlayArt and Canvas, so a layout change that the art does not follow fails
 * here. Cropped pictures are compared with the full drawing they were cut from, and the line
 * pictures with the cells in LumoData.LineData. The tests read from one lazily drawn catalogue and
 * must not alter its images, since the same instances serve them all.
 */
using LumoFruit.Content.Art;
using LumoFruit.Platform.Render.Raster;
using LumoFruit.Platform.Scene;
using LumoFruit.Play;
using LumoFruit.Slot;

namespace LumoFruit.Tests.Content;

public class PlayArtTests
{
    /// <summary>
    /// Drawing the catalogue is the costly part, so it happens once, on first use, and the result
    /// is kept for the whole class.
    /// </summary>
    private static readonly Lazy<IReadOnlyDictionary<string, CpuImage>> All = new(ArtCatalogue.DrawAll);

    /// <summary>
    /// Builds the name and size cases for the test below. Sizes held as floats in the layout are
    /// cast to int, which drops any fraction.
    /// </summary>
    public static TheoryData<string, int, int> Sizes()
    {
        var d = new TheoryData<string, int, int>
        {
            { "play_backdrop", Canvas.Width, Canvas.Height },
            { "wait_overlay", PlayArt.WaitCardBounds.Width, PlayArt.WaitCardBounds.Height },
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
            // Picture names count lines from 1, while LineBounds takes an index from 0: line_1 has
            // the bounds of index 0.
            var (_, _, w, h) = PlayArt.LineBounds(i - 1);
            d.Add($"line_{i}", w, h);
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

        // More than a fiftieth of the pixels must be over half opaque: a 100x50 picture needs at
        // least 101 of its 5000. The limit is low because a line or a frame leaves much of its
        // picture clear.
        Assert.True(opaque > img.Width * img.Height / 50, $"{name} is nearly empty");
    }

    [Fact]
    public void PressedAndStateVariantsDiffer()
    {
        foreach (var (a, b) in new[] { ("button_play", "button_play_pressed"), ("icon_sound_on", "icon_sound_off"), ("marquee_1", "marquee_2"), ("button_play", "button_stop") })
        {
            // xUnit compares the arrays by content, so two names drawn to identical pixels fail
            // even though they are separate images.
            Assert.NotEqual(All.Value[a].Pixels, All.Value[b].Pixels);
        }
    }

    [Fact]
    public void The_wait_card_is_cut_from_its_drawing_over_the_canvas_without_losing_any_of_it()
    {
        var (x, y, w, h) = PlayArt.WaitCardBounds;
        var full = PlayArt.WaitCardOnCanvas();
        // The crop must match the catalogue picture byte for byte; the loop then shows that
        // nothing was drawn beyond the cut.
        Assert.Equal(full.Crop(x, y, w, h).Pixels, All.Value["wait_overlay"].Pixels);
        for (var py = 0; py < full.Height; py++)
        {
            for (var px = 0; px < full.Width; px++)
            {
                // The bounds are half-open: column x + w and row y + h already lie outside.
                if (px < x || py < y || px >= x + w || py >= y + h)
                {
                    Assert.True(full.Get(px, py).A == 0, $"the wait card draws at ({px}, {py}), outside its bounds");
                }
            }
        }
    }

    /// <summary>
    /// Supplies line indexes from 0, taken from the engine's own count, so a line added there is
    /// tested without a change here.
    /// </summary>
    public static TheoryData<int> Lines()
    {
        var d = new TheoryData<int>();
        for (var line = 0; line < LumoData.LineCount; line++)
        {
            d.Add(line);
        }

        return d;
    }

    // The pictures follow the engine's pay lines: solid over each cell of the line, clear over every
    // other cell; cut to their bounds, they lose nothing of the drawing over the whole line box.
    [Theory]
    [MemberData(nameof(Lines))]
    public void LinePicturesCrossTheirCellsOnly(int line)
    {
        var img = All.Value[$"line_{line + 1}"];
        var (bx, by, bw, bh) = PlayArt.LineBounds(line);
        var box = PlayArt.LineInBox(line);
        // The catalogue picture has to be exactly the cut-out of the drawing over the whole box,
        // which lets the loops below search the box for anything lost outside the cut.
        Assert.Equal(box.Crop(bx, by, bw, bh).Pixels, img.Pixels);
        for (var y = 0; y < box.Height; y++)
        {
            for (var x = 0; x < box.Width; x++)
            {
                if (x < bx || y < by || x >= bx + bw || y >= by + bh)
                {
                    Assert.True(box.Get(x, y).A == 0, $"line {line + 1} draws at ({x}, {y}), outside its bounds");
                }
            }
        }

        for (var cell = 0; cell < LumoData.CellCount; cell++)
        {
            var c = PlayLayout.LineCellCentre(cell);
            var inside = c.X >= bx && c.Y >= by && c.X < bx + bw && c.Y < by + bh;
            // Cell centres are in box coordinates, so the bounds' corner is subtracted to read the
            // cut picture: a centre at x 300 with bounds from 80 is column 220. A centre outside
            // the bounds counts as clear, which passes for a cell off the line and fails for one
            // on it.
            var alpha = inside ? img.Get((int)c.X - bx, (int)c.Y - by).A : 0;
            if (LumoData.LineData[line].Contains(cell))
            {
                Assert.Equal(255, alpha);
            }
            else
            {
                // Alpha up to 19 is let through, so a faint trace at a cell's centre does not
                // count as covering it.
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
            // Reaches each cell centre by two routes, directly from the canvas and through the
            // line box's top-left corner. If they disagreed, the win lines would be drawn beside
            // the cells they cross.
            Assert.Equal(PlayArt.ToPicture(PlayLayout.CellCentre(cell)), origin + PlayLayout.LineCellCentre(cell));
        }

        // Each window's middle on the backdrop is a light panel for the symbol.
        var bg = All.Value["play_backdrop"];
        for (var cell = 0; cell < 9; cell++)
        {
            var c = PlayArt.ToPicture(PlayLayout.CellCentre(cell));
            var px = bg.Get((int)c.X, (int)c.Y);
            // Three bright channels at the centre show that the drawn window lies where the layout
            // puts the cell; a shifted grid would put other art under some of these points.
            Assert.True(px.R > 230 && px.G > 230 && px.B > 230, $"cell {cell} is {px}");
        }

        // The banner band is plain.
        var band = new HashSet<Rgba8>();
        // Takes 40 samples, 16 pixels apart, along one row; up to two colours are accepted.
        for (var x = 0; x < 640; x += 16)
        {
            band.Add(bg.Get(x, 940));
        }

        Assert.True(band.Count <= 2, $"the banner band has {band.Count} colours in a row");
    }

    [Fact]
    public void PayTableSectionsFitThePanel()
    {
        // A section takes its own rows plus one for its header.
        var rows = PlayLayout.PayTableSections.Sum(s => s.Rows + 1);
        // Rows count from 0, so this index is one past the last row, and its position marks where
        // the table's content ends.
        Assert.True(PlayLayout.PayTableRowY(rows) <= PlayLayout.PayTableHeight);
        Assert.Equal(0, PlayLayout.PayTableHeaderRow(0));
        // A second header at row 8 leaves rows 1 to 7 to the first section.
        Assert.Equal(8, PlayLayout.PayTableHeaderRow(1));
    }
}
