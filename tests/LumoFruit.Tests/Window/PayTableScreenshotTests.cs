using LumoFruit.Content;
using LumoFruit.Platform.Device;
using LumoFruit.Play;
using LumoFruit.Tests.Engine;
using LumoFruit.Tests.PlatformCore;
using LumoFruit.Tests.Play;
using Xunit.Abstractions;

namespace LumoFruit.Tests.Window;

/// <summary>The open pay table in a real window: the coins beside the multipliers and the whole key list, in both languages.</summary>
[Collection("Window")]
public sealed class PayTableScreenshotTests(ITestOutputHelper output) : IDisposable
{
    // A run of its own, so the tests beside this one share none of its state.
    private readonly GameRun _run = GameRun.Begin();

    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    [WindowTheory]
    [InlineData(LanguageChoice.English)]
    [InlineData(LanguageChoice.ChineseTraditional)]
    public void The_table_shows_the_coins_at_the_bet_and_the_whole_key_list_without_missing_glyphs(LanguageChoice language)
    {
        GameFonts.RegisterLibrary();
        using var f = new PlayFixture(language: language);
        Assert.True(f.Press("MyBTN_PayTable"));
        f.Run(1);
        using var host = WindowShot.Open(f.Shell.Engine);

        // At its top: the first line entry's coins, light, right of its gold multiplier.
        var top = WindowShot.Take(host, _dir["top.png"]);
        var coins = top.Count(Px.Rect(236, 206, 60, 28), Px.Light);

        // Twenty rows down the arrow key's way: the last key rows, T and H side by side, then L. The
        // table also climbs a unit a frame by itself; the rows below sit where they are 31 frames
        // after it opened.
        for (var i = 0; i < 20; i++)
        {
            Assert.True(f.Press(PayTableScroll.DownButtonName));
            f.Run(1);
        }

        f.Run(6);
        var keys = WindowShot.Take(host, _dir["keys.png"]);
        var t = keys.Count(Px.Rect(80, 443, 200, 28), Px.Light);
        var h = keys.Count(Px.Rect(360, 443, 200, 28), Px.Light);
        var l = keys.Count(Px.Rect(80, 476, 200, 28), Px.Light);
        output.WriteLine($"{language}: coins {coins}, T {t}, H {h}, L {l}");
        Assert.InRange(coins, 15, 600);
        Assert.InRange(t, 15, 1500);
        Assert.InRange(h, 15, 1500);
        Assert.InRange(l, 15, 1500);
        Assert.DoesNotContain(f.Shell.Log.Lines, l => l.Contains("Missing glyph", StringComparison.Ordinal));
    }
}
