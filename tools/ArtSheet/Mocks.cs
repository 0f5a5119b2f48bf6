/*
 * Composes preview pictures from finished art, looked up by name, and from a few symbols and
 * buttons drawn on the spot. Each screen starts from a clone of its background, so the shared
 * pictures stay as they were and can be used again. Within a screen the order of the draw calls is
 * the stacking order, later ones on top. PlayOverlays builds on the picture that Play returns,
 * while Zoom and SideBySide only copy finished pictures into larger ones.
 */
using System.Numerics;
using LumoFruit.Content.Art;
using LumoFruit.Platform.Render.Raster;
using LumoFruit.Platform.Scene;
using LumoFruit.Play;
using LumoFruit.Slot;

namespace LumoFruit.Tools.ArtSheet;

/// <summary>Rough screens put together from the pictures, to judge them side by side; not what the game draws.</summary>
internal static class Mocks
{
    /// <summary>The lobby, and beside it the lobby dimmed under a dialog.</summary>
    public static CpuImage Lobby(IReadOnlyDictionary<string, CpuImage> all)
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
        // Cloned only now, with the lobby complete, so the dialog half shows the same screen and
        // the black veil leaves the first half bright.
        var dim = canvas.Clone();
        var d = new Painter(dim);
        d.FillRect(0, 0, Canvas.Width, Canvas.Height, Rgba8.Black.WithAlpha(0.5f));
        d.DrawImage(all["dialog_panel"], 40, 280);
        d.DrawImage(all["button_green"], 100, 580);
        d.DrawImage(all["button_red"], 340, 580);
        return SideBySide(canvas, dim);
    }

    /// <summary>Three reel windows with symbols, the win frame and both lamps.</summary>
    public static CpuImage Cells(IReadOnlyDictionary<string, CpuImage> all)
    {
        var cells = new CpuImage(3 * 136, 136);
        var cp = new Painter(cells);
        string[] shown = ["symbol_grape", "symbol_bar3", "symbol_seven_blue"];
        for (var i = 0; i < 3; i++)
        {
            cp.DrawImage(all["reel_window"], i * 136, 0);
            cp.DrawImage(all[shown[i]], (i * 136) + 4, 4);
        }

        // Drawn after the loop so that they lie over the cells: the frame on the middle one, which
        // starts at 136, and both lamps on the first.
        cp.DrawImage(all["win_frame"], 136, 0);
        cp.DrawImage(all["lamp_on"], 0, 0);
        cp.DrawImage(all["lamp_off"], 40, 0);
        return cells;
    }

    /// <summary>The play screen with a grid of symbols, a few lines lit and every control in place.</summary>
    public static CpuImage Play(IReadOnlyDictionary<string, CpuImage> all)
    {
        var canvas = all["play_backdrop"].Clone();
        var p = new Painter(canvas);
        void At(string name, Vector2 canvasCentre)
        {
            // Turns a centre in canvas coordinates into the top left corner DrawImage takes. A
            // picture 101 wide centred on x = 320 starts at 269.5, which rounds to 270.
            var img = all[name];
            var c = PlayArt.ToPicture(canvasCentre);
            p.DrawImage(img, (int)MathF.Round(c.X - (img.Width / 2f)), (int)MathF.Round(c.Y - (img.Height / 2f)));
        }

        // One symbol number for each cell, in cell order. Cell 1, with symbol 8, is the one shown
        // as winning: its burst is drawn before the symbols and so lies behind them, its frame
        // after them and so on top.
        int[] grid = [0, 8, 2, 4, 4, 4, 7, 9, 1];
        At("win_burst", PlayLayout.CellCentre(1));
        for (var i = 0; i < LumoData.CellCount; i++)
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
        // A quarter of the panel's width right of its centre is the middle of its right half.
        At("pool_paid_cherry", PlayLayout.PoolPanelCentre + new Vector2(PlayLayout.PoolPanelSize.X / 4, 0));
        At("icon_exit", PlayLayout.ExitButton);
        At("icon_sound_on", PlayLayout.SoundButton);
        At("icon_paytable", PlayLayout.PayTableButton);
        At("lamp_on", PlayLayout.LightLeft);
        At("lamp_on", PlayLayout.LightRight);
        for (var i = 0; i < 3; i++)
        {
            // The middle button is shown pressed, to compare it with its neighbours.
            At(i == 1 ? "icon_stop_column_pressed" : "icon_stop_column", PlayLayout.ColumnStop(i));
        }

        for (var i = 0; i < LumoData.LineCount; i++)
        {
            At("chip", PlayLayout.LineBetChip(i));
        }

        foreach (var d in new[] { PlayLayout.CreditDisplay, PlayLayout.BetDisplay, PlayLayout.WinDisplay })
        {
            At("display_frame", d);
        }

        // Both button faces are drawn once and then placed several times below.
        var small = UiArt.Button(ButtonTheme.Blue, (int)PlayLayout.SmallButton.X, (int)PlayLayout.SmallButton.Y);
        var gold = UiArt.Button(ButtonTheme.Orange, (int)PlayLayout.SmallButton.X, (int)PlayLayout.SmallButton.Y);
        // Three columns 150 apart in two rows. The x values are canvas coordinates, so they can be
        // negative until ToPicture converts them.
        foreach (var (x, y, img) in new[] { (-230f, PlayLayout.ButtonRow1, small), (-80f, PlayLayout.ButtonRow1, small), (70f, PlayLayout.ButtonRow1, gold),
                     (-230f, PlayLayout.ButtonRow2, gold), (-80f, PlayLayout.ButtonRow2, small), (70f, PlayLayout.ButtonRow2, small) })
        {
            var c = PlayArt.ToPicture(new Vector2(x, y));
            p.DrawImage(img, (int)(c.X - (img.Width / 2)), (int)(c.Y - (img.Height / 2)));
        }

        At("button_play", PlayLayout.PlayButtonCentre);
        return canvas;
    }

    /// <summary>The play mock under the pay table's window, under the wait overlay, and the whole pay-table panel.</summary>
    public static CpuImage PlayOverlays(IReadOnlyDictionary<string, CpuImage> all, CpuImage play)
    {
        var over = play.Clone();
        var o = new Painter(over);
        var table = all["paytable_panel"];
        var tc = PlayArt.ToPicture(PlayLayout.PayTableWindowCentre);
        // The table is drawn from its own top left corner into a 560 x 420 opening around the
        // window's centre; the clip cuts off what reaches past it, and has to be popped before
        // anything else is drawn with this painter.
        o.PushClip(VectorPath.Rect(tc.X - 280, tc.Y - 210, 560, 420));
        o.DrawImage(table, (int)(tc.X - 280), (int)(tc.Y - 210));
        o.PopClip();
        // The sheet is as tall as the table, so the two play screens fit whole only while the
        // table is at least as tall as the canvas.
        var both = new CpuImage((2 * Canvas.Width) + table.Width, table.Height);
        var b = new Painter(both);
        b.DrawImage(over, 0, 0);
        var wait = play.Clone();
        new Painter(wait).DrawImage(all["wait_overlay"], 0, 0);
        b.DrawImage(wait, Canvas.Width, 0);
        b.DrawImage(table, 2 * Canvas.Width, 0);
        return both;
    }

    /// <summary>Each pay line's badge, cut out and enlarged.</summary>
    public static List<CpuImage> LineBadges(IReadOnlyDictionary<string, CpuImage> all) =>
        [.. Enumerable.Range(0, LumoData.LineCount).Select(i =>
        {
            // The badge's centre is used directly as a pixel position in the line's picture. The
            // cut reaches 22 pixels each way, and the 44 x 44 piece comes out at 220 x 220.
            var at = PlayLayout.LineBadge(i);
            return Zoom(all[$"line_{i + 1}"].Crop((int)at.X - 22, (int)at.Y - 22, 44, 44), 5);
        })];

    /// <summary>Nearest-neighbour enlargement by k.</summary>
    public static CpuImage Zoom(CpuImage src, int k)
    {
        var dst = new CpuImage(src.Width * k, src.Height * k);
        for (var y = 0; y < dst.Height; y++)
        {
            for (var x = 0; x < dst.Width; x++)
            {
                // Integer division repeats each source pixel in a k by k block: with k = 5,
                // columns 0 to 4 read column 0 and columns 5 to 9 read column 1.
                dst.Set(x, y, src.Get(x / k, y / k));
            }
        }

        return dst;
    }

    private static CpuImage SideBySide(CpuImage left, CpuImage right)
    {
        // The taller picture sets the height, so neither is cut; both are aligned at the top.
        var both = new CpuImage(left.Width + right.Width, Math.Max(left.Height, right.Height));
        var b = new Painter(both);
        b.DrawImage(left, 0, 0);
        b.DrawImage(right, left.Width, 0);
        return both;
    }
}
