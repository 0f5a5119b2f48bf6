using LumoFruit.Content;
using LumoFruit.Content.Art;
using LumoFruit.Core;
using LumoFruit.Platform.Device;
using LumoFruit.Platform.Hosts;
using LumoFruit.Play;
using LumoFruit.Tests.Engine;
using LumoFruit.Tests.PlatformCore;
using LumoFruit.Tests.Play;
using Xunit.Abstractions;

namespace LumoFruit.Tests.Window;

/// <summary>The reality check and the auto play panel in a real window, in both languages: their texts drawn, none missing a glyph.</summary>
[Collection("Window")]
public sealed class LimitsScreenshotTests(ITestOutputHelper output) : IDisposable
{
    // A run of its own, so the tests beside this one share none of its state.
    private readonly GameRun _run = GameRun.Begin();

    private readonly TempFolder _dir = new();

    public void Dispose()
    {
        GameSettings.Current = GameSettings.InMemory();
        _dir.Dispose();
    }

    [WindowTheory]
    [InlineData(LanguageChoice.English)]
    [InlineData(LanguageChoice.ChineseTraditional)]
    public void Both_panels_draw_their_texts_with_every_glyph(LanguageChoice language)
    {
        GameFonts.RegisterLibrary();
        using var f = new PlayFixture(language: language);
        GameSettings.Current = GameSettings.InMemory();
        GameSettings.Current.SetAutoLimits(new AutoPlayLimits(25, 5000, 0, true));

        // Due at once: the window shows the check on the first frames it draws.
        RealityCheck.LastAnsweredAt = -GameSettings.RealityCheckDefault * 60f;
        f.Run(1);
        var reality = f.Shell.Find<RealityCheck>(GameScreens.PlayName);
        Assert.True(reality.IsOpen);

        using var host = WindowShot.Open(f.Shell.Engine);
        var check = Shot(host, "reality");
        Assert.True(f.Press(RealityCheck.PlayOnName));
        f.Run(1);
        Assert.True(f.Press(AutoPlayWatch.OpenButtonName));
        f.Run(1);
        var limits = Shot(host, "limits");

        // The card's message well holds the reminder's two lines; the limit rows' labels sit on its left.
        var message = UiArt.DialogMessageArea;
        var (cardX, cardY) = (320 - (UiArt.DialogWidth / 2), 480 - 20 - (UiArt.DialogHeight / 2));
        var checkText = check.Count(Px.Rect(cardX + message.X, cardY + message.Y, message.Width, message.Height), Px.Light);
        var labels = limits.Count(Px.Rect(cardX + message.X, cardY + message.Y, 250, 4 * 44), Px.Light);
        output.WriteLine($"{language}: reminder text {checkText}, limit labels {labels}");
        Assert.InRange(checkText, 200, 20000);
        Assert.InRange(labels, 200, 20000);
        Assert.DoesNotContain(f.Shell.Log.Lines, l => l.StartsWith("Font: no loaded font", StringComparison.Ordinal) || l.StartsWith("Missing glyph", StringComparison.Ordinal));
    }

    private Px Shot(WindowHost host, string name) => WindowShot.Take(host, _dir[name + ".png"]);
}
