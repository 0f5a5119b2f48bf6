using System.Globalization;
using LumoFruit.Content.Screens;
using LumoFruit.Platform.Hosts;
using LumoFruit.Record;
using LumoFruit.Tests.Cli;
using LumoFruit.Tests.Engine;
using LumoFruit.Tests.PlatformCore;
using Xunit.Abstractions;

namespace LumoFruit.Tests.Window;

/// <summary>The history view in a real window, after a few spins with guesses, in both languages.</summary>
[Collection("ProcessState")]
public sealed class HistoryScreenshotTests(ITestOutputHelper output) : IDisposable
{
    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    [WindowTheory]
    [InlineData("en")]
    [InlineData("zh-TW")]
    public void The_view_draws_its_rows_over_the_grid_with_every_glyph_it_needs(string lang)
    {
        // Three spins, each followed by a guess or two where a win is on offer (a press refused elsewhere is only logged).
        var presses = new List<string> { "MyBTN_PlayVamo@330" };
        var frame = 420;
        for (var i = 0; i < 3; i++, frame += 300)
        {
            presses.AddRange([$"MyBTN_Play@{frame}", $"MyBTN_Big@{frame + 130}", $"MyBTN_Small@{frame + 200}", $"MyBTN_Score@{frame + 260}"]);
        }

        presses.AddRange([$"{SessionPanel.ButtonName}@{frame + 300}", $"{HistoryView.OpenButtonName}@{frame + 310}"]);
        var path = _dir[$"history-{lang}.png"];
        var log = _dir[$"history-{lang}.log"];
        var shot = WindowShot.Cli(path, frame + 380, ["--lang", lang, "--ads", "offline", "--seed", "12", "--data-dir", _dir[$"data-{lang}"], "--log", log,
            .. presses.SelectMany(p => new[] { "--press", p })]);
        var lines = File.ReadAllLines(log);
        Assert.DoesNotContain(lines, l => l.Contains("no loaded font has", StringComparison.Ordinal) || l.Contains("Missing glyph", StringComparison.Ordinal));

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
        output.WriteLine($"{lang}: title {title}, heads {heads}, small grid {grid}, row texts {texts}, backing {backing}");
        Assert.InRange(title, 80, 4000);
        Assert.InRange(heads, 40, 3000);
        Assert.InRange(grid, 300, 3364);
        Assert.InRange(texts, 60, 6000);
        Assert.True(backing > 20000, "the view's backing is covered");
    }
}
