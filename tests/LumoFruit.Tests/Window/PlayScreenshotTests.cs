/*
 * Checks the play screen by bringing a headless game to a chosen moment, opening a window over its
 * engine and counting pixels in small rectangles of the screenshot. Rigged grids, scripted draws
 * or a fixed seed decide the outcome, so each test knows which cells, line or number must show.
 * Layout positions count from the canvas centre with Y up, so every rectangle adds 320 to X and
 * subtracts Y from 480 to reach screenshot pixels.
 */
using System.Globalization;
using LumoFruit.Content;
using LumoFruit.Content.Art;
using LumoFruit.Core;
using LumoFruit.Platform;
using LumoFruit.Platform.Hosts;
using LumoFruit.Play;
using LumoFruit.Slot;
using LumoFruit.Tests.Engine;
using LumoFruit.Tests.PlatformCore;
using LumoFruit.Tests.Play;
using Xunit.Abstractions;

namespace LumoFruit.Tests.Window;

/// <summary>The play screen in a real window: symbols in the cells, sliding reels, a lit pay line.</summary>
[Collection("Window")]
public sealed class PlayScreenshotTests(ITestOutputHelper output) : IDisposable
{
    // A run of its own, so the tests beside this one share none of its state.
    private readonly GameRun _run = GameRun.Begin();

    private readonly TempFolder _dir = new();

    // One lychee at the top of the middle column, and nothing else that pays: line 7 wins 20, alone.
    private static readonly int[] LineSeven = RiggedRandom.Grid(2, LumoData.Lychee, 3, 1, 5, 2, 3, 1, 4);

    // Nine blue sevens: the whole grid, the top tier.
    private static readonly int[] Sevens = RiggedRandom.Grid(9, 9, 9, 9, 9, 9, 9, 9, 9);

    private const int LineSevenIndex = 6;

    public void Dispose() => _dir.Dispose();

    private static PlayFixture Play()
    {
        GameFonts.RegisterLibrary();
        return new PlayFixture();
    }

    private Px Shot(WindowHost host, string name) => WindowShot.Take(host, _dir[name + ".png"]);

    // Spins onto the grid and runs until its win is on offer.
    private static void Win(PlayFixture f, int[] grid, long win)
    {
        f.Spin(grid);
        Assert.True(f.RunUntilFlow(Play_Fruit.Cmp_Big_Small, 600));
        // A grid that pays another amount fails here, before any pixel count could mislead.
        Assert.Equal(win, LumoData.WinScore);
    }

    // A cell's window in screenshot pixels (top-left origin).
    private static (int X, int Y, int W, int H) Cell(int cell, float inset = 20)
    {
        // The inset comes off all four sides, so the default of 20 makes the window 40 narrower
        // and 40 shorter than the cell and leaves its border out.
        var c = PlayLayout.CellCentre(cell);
        return Px.Rect(c.X + 320 - (PlayLayout.CellWidth / 2) + inset, 480 - c.Y - (PlayLayout.CellHeight / 2) + inset, PlayLayout.CellWidth - (2 * inset), PlayLayout.CellHeight - (2 * inset));
    }

    /// <summary>
    /// The gap between the strongest and weakest channel: greys and white give 0, while (200, 150,
    /// 130) gives 70 and counts.
    /// </summary>
    private static bool Coloured(byte r, byte g, byte b) => Math.Max(r, Math.Max(g, b)) - Math.Min(r, Math.Min(g, b)) > 60;

    [WindowFact]
    public void Idle_play_screen_shows_a_symbol_in_every_cell_and_its_displays()
    {
        using var f = Play();
        using var host = WindowShot.Open(f.Shell.Engine);
        var shot = Shot(host, "idle");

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
        using var f = Play();
        using var host = WindowShot.Open(f.Shell.Engine);
        var idle = Shot(host, "idle");

        // Real draws, so the faces that roll by differ from the ones at rest; the shot's two frames
        // later the pictures are halfway down their cells.
        GameRandom.Seed(4);
        Assert.True(f.Press("MyBTN_Play"));
        Assert.True(f.RunUntilFlow(Play_Fruit.Roll_RunIng, 60));
        var moving = f.Screen.MyImg00[0].SceneObject;
        // Waits for one exact height on the first reel picture, so the shot catches the same
        // moment of the roll on each run.
        Assert.True(f.Shell.Host.RunUntil(() => moving.LocalPosition.Y == Play_Fruit.RollTop - 16, 60));
        var running = Shot(host, "running");
        // Taking the shot runs frames too, so this confirms the reels had not stopped by then.
        Assert.Equal(Play_Fruit.Roll_RunIng, Play_Fruit.Play_Pa);

        var changed = 0;
        for (var i = 0; i < 9; i++)
        {
            // A new face may have more or less colour than the old one, hence the absolute
            // difference. The inset of 4 takes in nearly the whole cell.
            changed += Math.Abs(running.Count(Cell(i, 4), Coloured) - idle.Count(Cell(i, 4), Coloured)) > 200 ? 1 : 0;
        }

        // Between rows the backdrop shows: nothing slides over the gap between two cells.
        var gap = PlayLayout.CellCentre(0) with { Y = PlayLayout.CellCentre(0).Y - (PlayLayout.CellHeight / 2) - (PlayLayout.CellGapY / 2) };
        // A strip 80 wide and 4 tall, centred on the gap below cell 0.
        var gapRect = Px.Rect(gap.X + 320 - 40, 480 - gap.Y - 2, 80, 4);
        output.WriteLine($"cells changed {changed}, gap brightness {idle.Brightness(gapRect):0.0} vs {running.Brightness(gapRect):0.0}");
        // Six of nine is enough, as a passing face can have about as much colour as the one it
        // replaced.
        Assert.True(changed >= 6, $"only {changed} cells look different while the reels run");
        Assert.InRange(running.Brightness(gapRect) - idle.Brightness(gapRect), -12, 12);
    }

    [WindowFact]
    public void A_win_lights_its_pay_line()
    {
        using var f = Play();
        Win(f, LineSeven, 20);
        using var host = WindowShot.Open(f.Shell.Engine);

        // The line blinks: each shot is taken as it has just gone off, and just come on.
        var line = f.Screen.MyLine[LineSevenIndex];
        // Seeing the line on first makes the next two waits catch real changes, off and then on,
        // with a whole blink phase ahead of each shot.
        Assert.True(f.Shell.Host.RunUntil(() => line.SceneObject.ActiveSelf && line.Enabled, 60));
        Assert.True(f.Shell.Host.RunUntil(() => !line.Enabled, 60));
        var off = Shot(host, "off");
        Assert.True(f.Shell.Host.RunUntil(() => line.Enabled, 60));
        var on = Shot(host, "on");

        var column = PlayLayout.CellCentre(4);
        var band = Px.Rect(column.X + 320 - 6, 480 - column.Y - 100, 12, 200);
        // Subtracting the unlit shot removes gold that belongs to the symbols under the line. The
        // band is 12 x 200, so 2400 is the most it can hold.
        var lit = on.Count(band, (r, g, b) => r > 200 && g > 110 && b < 120) - off.Count(band, (r, g, b) => r > 200 && g > 110 && b < 120);
        output.WriteLine($"line pixels {lit}");
        Assert.InRange(lit, 300, 2400);
        var lamp = PlayLayout.LightLeft;
        Assert.True(on.Brightness(Px.Rect(lamp.X + 320 - 8, 480 - lamp.Y - 8, 16, 16)) > 120);
    }

    [WindowFact]
    public void A_win_frames_exactly_its_paying_cell_and_names_its_line()
    {
        using var f = Play();
        Win(f, LineSeven, 20);
        var marks = f.Shell.Find<WinMarks>(GameScreens.PlayName);
        // The frames and the caption need not appear together, so the shot waits for both.
        Assert.True(f.Shell.Host.RunUntil(() => marks.MarkedCells != 0 && marks.CaptionText.Length > 0, 120));
        using var host = WindowShot.Open(f.Shell.Engine);
        var shot = Shot(host, "frames");

        static bool Gold(byte r, byte g, byte b) => r > 220 && g > 150 && b < 130;
        int LeftEdge(int cell)
        {
            var c = PlayLayout.CellCentre(cell);
            // A strip 10 wide and 60 tall inside the cell's left edge, halfway up. Of its 600
            // pixels a framed cell must show more than 150 in gold, an unframed one fewer than 30.
            return shot.Count(Px.Rect(c.X + 320 - (PlayLayout.CellWidth / 2), 480 - c.Y - 30, 10, 60), Gold);
        }

        // Cell 1 is the top of the middle column, where LineSeven puts its lychee.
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
        // The Big guess draws 9 and wins.
        using var f = Play();
        Win(f, LineSeven, 20);
        // Scripted before the press, so that the guess draws this number.
        f.Random.Script(9);
        Assert.True(f.Press("MyBTN_Big"));
        var gamble = f.Shell.Find<GambleView>(GameScreens.PlayName);
        Assert.True(f.Shell.Host.RunUntil(() => gamble.Card.ActiveSelf, 30));
        // The win of 20 has doubled, which proves the guess was settled as won before the shot.
        Assert.Equal(40, LumoData.WinScore);
        using var host = WindowShot.Open(f.Shell.Engine);
        var shot = Shot(host, "guess");

        var card = PlayLayout.DrawCardCentre;
        static bool Bright(byte r, byte g, byte b) => Math.Max(r, Math.Max(g, b)) > 200;

        // The card darkens the grid under it, so what is bright in its upper middle is the number.
        var number = Px.Rect(card.X + 320 - 30, 480 - card.Y - 38 - 36, 60, 72);
        // The same size and height as the number's window but 120 pixels further left, so it shows
        // plain card.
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
        using var f = Play();
        Win(f, Sevens, 56000);

        // Once the banner has counted up to the win.
        var amount = f.Shell.Find<LumoFruit.Platform.Ui.Text>("Txt_BannerAmount");
        var win = LumoData.WinScore.ToString(CultureInfo.InvariantCulture);
        // The wait is the count's length at 60 frames a second, plus 30 frames to spare.
        Assert.True(f.Shell.Host.RunUntil(() => amount.Content == win, (int)(WinBanner.CountSeconds * 60) + 30));
        using var host = WindowShot.Open(f.Shell.Engine);
        var shot = Shot(host, "jackpot");

        var banner = PlayLayout.WinBannerCentre;
        static bool Bright(byte r, byte g, byte b) => Math.Max(r, Math.Max(g, b)) > 200;
        // The title is centred 34 above the banner's centre and the amount 28 below it. Both
        // windows reach 100 to each side.
        var title = shot.Count(Px.Rect(banner.X + 320 - 100, 480 - banner.Y - 34 - 20, 200, 40), Bright);
        var amountPixels = shot.Count(Px.Rect(banner.X + 320 - 100, 480 - banner.Y + 28 - 24, 200, 48), Bright);
        // From 200 to 140 left of the centre, clear of both text windows, so bright pixels here
        // come from neither.
        var between = shot.Count(Px.Rect(banner.X + 320 - 200, 480 - banner.Y - 2, 60, 4), Bright);
        output.WriteLine($"title {title}, amount {amountPixels}, panel {between}");
        Assert.InRange(title, 300, 5000);
        Assert.InRange(amountPixels, 300, 6000);
        Assert.True(between < 30, $"{between} bright pixels on the banner's plain panel: something is drawn over it");
    }
}
