using System.Globalization;
using LumoFruit.Content.Screens;
using LumoFruit.Platform.Hosts;
using LumoFruit.Tests.Cli;
using LumoFruit.Tests.Engine;
using LumoFruit.Tests.PlatformCore;
using Xunit.Abstractions;

namespace LumoFruit.Tests.Window;

/// <summary>The play screen in a real window: symbols in the cells, sliding reels, a lit pay line.</summary>
[Collection("ProcessState")]
public sealed class PlayScreenshotTests(ITestOutputHelper output) : IDisposable
{
    // The lobby is up by frame 400; the reels started at 430 land at about 711.
    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    private Px Shot(int seed, int frames, params string[] presses) =>
        WindowShot.Cli(_dir[$"play-{seed}-{frames}.png"], frames, ["--lang", "en", "--ads", "offline", "--seed", seed.ToString(CultureInfo.InvariantCulture), "--data-dir", _dir[$"data-{seed}-{frames}"],
            "--press", "MyBTN_PlayVamo@400", .. presses.SelectMany(p => new[] { "--press", p })]);

    // A cell's window in screenshot pixels (top-left origin).
    private static (int X, int Y, int W, int H) Cell(int cell, float inset = 20)
    {
        var c = PlayLayout.CellCentre(cell);
        return Px.Rect(c.X + 320 - (PlayLayout.CellWidth / 2) + inset, 480 - c.Y - (PlayLayout.CellHeight / 2) + inset, PlayLayout.CellWidth - (2 * inset), PlayLayout.CellHeight - (2 * inset));
    }

    private static bool Coloured(byte r, byte g, byte b) => Math.Max(r, Math.Max(g, b)) - Math.Min(r, Math.Min(g, b)) > 60;

    [WindowFact]
    public void Idle_play_screen_shows_a_symbol_in_every_cell_and_its_displays()
    {
        var shot = Shot(4, 440);
        Assert.True(shot.DistinctColours() > 5000);
        for (var i = 0; i < 9; i++)
        {
            var coloured = shot.Count(Cell(i), Coloured);
            output.WriteLine($"cell {i}: {coloured} coloured pixels");
            Assert.InRange(coloured, 300, 12000);
        }

        var credit = PlayLayout.CreditDisplay;
        Assert.InRange(shot.Count(Px.Rect(credit.X + 320 - 80, 480 - credit.Y - 20, 160, 30), Px.Number), 60, 3000);
    }

    [WindowFact]
    public void Running_reels_show_pictures_cut_at_the_cell_edges()
    {
        var idle = Shot(4, 440);
        var running = Shot(4, 470, "MyBTN_Play@430");
        var changed = 0;
        for (var i = 0; i < 9; i++)
        {
            changed += Math.Abs(running.Count(Cell(i, 4), Coloured) - idle.Count(Cell(i, 4), Coloured)) > 200 ? 1 : 0;
        }

        // Between rows the backdrop shows: nothing slides over the gap between two cells.
        var gap = PlayLayout.CellCentre(0) with { Y = PlayLayout.CellCentre(0).Y - (PlayLayout.CellHeight / 2) - (PlayLayout.CellGapY / 2) };
        var gapRect = Px.Rect(gap.X + 320 - 40, 480 - gap.Y - 2, 80, 4);
        output.WriteLine($"cells changed {changed}, gap brightness {idle.Brightness(gapRect):0.0} vs {running.Brightness(gapRect):0.0}");
        Assert.True(changed >= 6, $"only {changed} cells look different while the reels run");
        Assert.InRange(running.Brightness(gapRect) - idle.Brightness(gapRect), -12, 12);
    }

    [WindowFact]
    public void A_win_lights_its_pay_line()
    {
        // Seed 13 lands a lychee at the top of the middle column: line 7 wins, alone, and blinks.
        var off = Shot(13, 760, "MyBTN_Play@430");
        var on = Shot(13, 772, "MyBTN_Play@430");
        var column = PlayLayout.CellCentre(4);
        var band = Px.Rect(column.X + 320 - 6, 480 - column.Y - 100, 12, 200);
        var lit = on.Count(band, (r, g, b) => r > 200 && g > 110 && b < 120) - off.Count(band, (r, g, b) => r > 200 && g > 110 && b < 120);
        output.WriteLine($"line pixels {lit}");
        Assert.InRange(lit, 300, 2400);
        var lamp = PlayLayout.LightLeft;
        Assert.True(on.Brightness(Px.Rect(lamp.X + 320 - 8, 480 - lamp.Y - 8, 16, 16)) > 120);
    }

    [WindowFact]
    public void A_win_frames_exactly_its_paying_cell_and_names_its_line()
    {
        // Seed 13: line 7 pays for the one lychee at the top of the middle column, cell 1.
        var shot = Shot(13, 772, "MyBTN_Play@430");
        static bool Gold(byte r, byte g, byte b) => r > 220 && g > 150 && b < 130;
        int LeftEdge(int cell)
        {
            var c = PlayLayout.CellCentre(cell);
            return shot.Count(Px.Rect(c.X + 320 - (PlayLayout.CellWidth / 2), 480 - c.Y - 30, 10, 60), Gold);
        }

        var marked = LeftEdge(1);
        var others = new[] { 0, 2, 3, 4, 5, 6, 7, 8 }.Max(LeftEdge);
        output.WriteLine($"frame pixels on cell 1: {marked}, most on another cell: {others}");
        Assert.True(marked > 150, $"cell 1 shows {marked} frame pixels");
        Assert.True(others < 30, $"an unpaid cell shows {others} frame pixels");

        var caption = PlayLayout.WinCaptionCentre;
        var text = shot.Count(Px.Rect(caption.X + 320 - 90, 480 - caption.Y - 10, 180, 20), (r, g, b) => r > 200 && g > 160);
        Assert.InRange(text, 80, 2000);
    }

    [WindowFact]
    public void A_guess_shows_its_drawn_number_large_on_the_grid()
    {
        // Seed 13 offers a win of 20 at frame 772; the Big guess then draws 9 and wins.
        var shot = Shot(13, 790, "MyBTN_Play@430", "MyBTN_Big@780");
        var card = PlayLayout.DrawCardCentre;
        static bool Bright(byte r, byte g, byte b) => Math.Max(r, Math.Max(g, b)) > 200;

        // The card darkens the grid under it, so what is bright in its upper middle is the number.
        var number = Px.Rect(card.X + 320 - 30, 480 - card.Y - 38 - 36, 60, 72);
        var beside = Px.Rect(card.X + 320 - 150, 480 - card.Y - 38 - 36, 60, 72);
        var lit = shot.Count(number, Bright);
        var dark = shot.Count(beside, Bright);
        output.WriteLine($"number pixels {lit}, beside it {dark}");
        Assert.InRange(lit, 300, 4000);
        Assert.True(dark < 40, $"{dark} bright pixels on the card beside the number");
    }

    [WindowFact]
    public void A_whole_grid_shows_the_jackpot_banner_over_its_glow()
    {
        // Seed 12 lands nine blue sevens on the first spin: 56000 coins, the top tier.
        var shot = Shot(12, 830, "MyBTN_Play@430");
        var banner = PlayLayout.WinBannerCentre;
        static bool Bright(byte r, byte g, byte b) => Math.Max(r, Math.Max(g, b)) > 200;
        var title = shot.Count(Px.Rect(banner.X + 320 - 100, 480 - banner.Y - 34 - 20, 200, 40), Bright);
        var amount = shot.Count(Px.Rect(banner.X + 320 - 100, 480 - banner.Y + 28 - 24, 200, 48), Bright);
        var between = shot.Count(Px.Rect(banner.X + 320 - 200, 480 - banner.Y - 2, 60, 4), Bright);
        output.WriteLine($"title {title}, amount {amount}, panel {between}");
        Assert.InRange(title, 300, 5000);
        Assert.InRange(amount, 300, 6000);
        Assert.True(between < 30, $"{between} bright pixels on the banner's plain panel: something is drawn over it");
    }
}
