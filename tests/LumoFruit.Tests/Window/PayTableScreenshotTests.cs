using System.Globalization;
using LumoFruit.Platform.Hosts;
using LumoFruit.Tests.Cli;
using LumoFruit.Tests.Engine;
using LumoFruit.Tests.PlatformCore;
using Xunit.Abstractions;

namespace LumoFruit.Tests.Window;

/// <summary>The open pay table in a real window: the coins beside the multipliers and the whole key list, in both languages.</summary>
[Collection("ProcessState")]
public sealed class PayTableScreenshotTests(ITestOutputHelper output) : IDisposable
{
    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    // The play screen is up by 430, where the table opens at its top.
    private (Px Shot, string Log) Shot(string lang, int frames, params string[] presses)
    {
        var name = $"{lang}-{frames}";
        var shot = WindowShot.Cli(_dir[name + ".png"], frames, ["--lang", lang, "--ads", "offline", "--seed", "4", "--data-dir", _dir["data-" + name], "--log", _dir[name + ".log"],
            "--press", "MyBTN_PlayVamo@400", "--press", "MyBTN_PayTable@430", .. presses.SelectMany(p => new[] { "--press", p })]);
        return (shot, File.ReadAllText(_dir[name + ".log"]));
    }

    [WindowTheory]
    [InlineData("en")]
    [InlineData("zh-TW")]
    public void The_table_shows_the_coins_at_the_bet_and_the_whole_key_list_without_missing_glyphs(string lang)
    {
        // At its top: the first line entry's coins, light, right of its gold multiplier.
        var (top, topLog) = Shot(lang, 432);
        var coins = top.Count(Px.Rect(236, 206, 60, 28), Px.Light);

        // Twenty rows down the arrow key's way: the last key rows, T and H side by side, then L.
        var (keys, keysLog) = Shot(lang, 460, [.. Enumerable.Range(431, 20).Select(f => "MyBTN_PayDown@" + f.ToString(CultureInfo.InvariantCulture))]);
        var t = keys.Count(Px.Rect(80, 443, 200, 28), Px.Light);
        var h = keys.Count(Px.Rect(360, 443, 200, 28), Px.Light);
        var l = keys.Count(Px.Rect(80, 476, 200, 28), Px.Light);
        output.WriteLine($"{lang}: coins {coins}, T {t}, H {h}, L {l}");
        Assert.InRange(coins, 15, 600);
        Assert.InRange(t, 15, 1500);
        Assert.InRange(h, 15, 1500);
        Assert.InRange(l, 15, 1500);
        Assert.DoesNotContain("Missing glyph", topLog + keysLog, StringComparison.Ordinal);
    }
}
