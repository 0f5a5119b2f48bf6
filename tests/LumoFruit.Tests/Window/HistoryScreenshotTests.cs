using LumoFruit.Content;
using LumoFruit.Content.Art;
using LumoFruit.History;
using LumoFruit.Platform.Device;
using LumoFruit.Play;
using LumoFruit.Tests.Engine;
using LumoFruit.Tests.PlatformCore;
using LumoFruit.Tests.Play;
using Xunit.Abstractions;

namespace LumoFruit.Tests.Window;

/// <summary>The history view in a real window, after a few spins with guesses, in both languages.</summary>
[Collection("Window")]
public sealed class HistoryScreenshotTests(ITestOutputHelper output) : IDisposable
{
    // A run of its own, so the tests beside this one share none of its state.
    private readonly GameRun _run = GameRun.Begin();

    private static readonly int[] Win100 = RiggedRandom.Grid(1, 2, 3, 0, 0, 0, 2, 3, 5);

    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    [WindowTheory]
    [InlineData(LanguageChoice.English)]
    [InlineData(LanguageChoice.ChineseTraditional)]
    public void The_view_draws_its_rows_over_the_grid_with_every_glyph_it_needs(LanguageChoice language)
    {
        GameFonts.RegisterLibrary();
        using var recorder = HistoryRecorder.Start(_dir.Path);
        using var f = new PlayFixture(language: language);

        // Three spins: a loss, a win doubled on Big then lost on Small, a win doubled on Big and collected.
        f.Spin(RiggedRandom.Loss());
        f.FinishSpin();
        f.Spin(Win100);
        Assert.True(f.RunUntilFlow(Play_Fruit.Cmp_Big_Small, 600));
        f.Random.Script(9);
        Assert.True(f.Press("MyBTN_Big"));
        f.Random.Script(13);
        Assert.True(f.Press("MyBTN_Small"));
        Assert.True(f.RunUntilFlow(Play_Fruit.Wait_Play, 600));
        f.Spin(Win100);
        Assert.True(f.RunUntilFlow(Play_Fruit.Cmp_Big_Small, 600));
        f.Random.Script(9);
        Assert.True(f.Press("MyBTN_Big"));
        f.FinishSpin();
        recorder.Writer.Drain();

        var view = f.Shell.Find<HistoryView>("Fruit_Play");
        Assert.True(f.Press(SessionPanel.ButtonName));
        f.Run(1);
        Assert.True(f.Press(HistoryView.OpenButtonName));
        Assert.True(f.Shell.Host.RunUntilBackground(() => view.Rows.Count == 3));
        f.Run(1);
        using var host = WindowShot.Open(f.Shell.Engine);
        var shot = WindowShot.Take(host, _dir["history.png"]);
        Assert.DoesNotContain(f.Shell.Log.Lines, l => l.Contains("no loaded font has", StringComparison.Ordinal) || l.Contains("Missing glyph", StringComparison.Ordinal));

        // In screenshot pixels: the view covers the grid, its title and column heads on top, the newest row under them.
        var c = PlayLayout.SessionPanelCentre;
        var size = PlayLayout.SessionPanelSize;
        var left = 320 + c.X - (size.X / 2);
        var top = 480 - c.Y - (size.Y / 2);
        var title = shot.Count(Px.Rect(left + 16, top + 16, 320, 32), Px.Gold);
        var heads = shot.Count(Px.Rect(left + 16, top + 58, size.X - 32, 22), Px.Light);
        var grid = shot.Count(Px.Rect(left + 24, top + 90, PlayLayout.HistoryGridSize, PlayLayout.HistoryGridSize), (r, g, b) => Math.Max(r, Math.Max(g, b)) - Math.Min(r, Math.Min(g, b)) > 60);
        var texts = shot.Count(Px.Rect(left + 100, top + 90, size.X - 116, 60), (r, g, b) => Px.Light(r, g, b) || Px.Gold(r, g, b));
        var backing = shot.Count(Px.Rect(left + 4, top + 4, size.X - 8, size.Y - 8), (r, g, b) => r == 20 && g == 6 && b == 40);
        output.WriteLine($"{language}: title {title}, heads {heads}, small grid {grid}, row texts {texts}, backing {backing}");
        Assert.InRange(title, 80, 4000);
        Assert.InRange(heads, 40, 3000);
        Assert.InRange(grid, 300, 3364);
        Assert.InRange(texts, 60, 6000);
        Assert.True(backing > 20000, "the view's backing is covered");
    }
}
