/*
 * Drives a headless game from the lobby into the guide, then photographs each card through one
 * window opened over the same engine. For each card it counts pixels of the expected colours
 * inside the on-screen rectangles of the title, the body and one ring piece, then presses the next
 * button, so the last press must close the guide. The run changes the statics GameSettings.Current
 * and PlayGuide.Offered, which Dispose sets again.
 */
using LumoFruit.Content;
using LumoFruit.Core;
using LumoFruit.Platform.Ads;
using LumoFruit.Platform.Device;
using LumoFruit.Platform.Scene;
using LumoFruit.Play;
using LumoFruit.Tests.Engine;
using LumoFruit.Tests.PlatformCore;
using LumoFruit.Tests.Shell;
using Xunit.Abstractions;

namespace LumoFruit.Tests.Window;

/// <summary>The guide's cards in a real window, in both languages: their texts drawn with every glyph, the ring lit round its control.</summary>
[Collection("Window")]
public sealed class GuideScreenshotTests(ITestOutputHelper output) : IDisposable
{
    // A run of its own, so the tests beside this one share none of its state.
    private readonly GameRun _run = GameRun.Begin();

    private readonly TempFolder _dir = new();

    public void Dispose()
    {
        // The test's settings were loaded from the temp folder, so they are replaced before that
        // folder is deleted.
        GameSettings.Current = GameSettings.InMemory();
        PlayGuide.Offered = false;
        _dir.Dispose();
    }

    /// <summary>
    /// World rectangles count from the canvas centre with Y up, screenshots from the top left with
    /// Y down. On a 640 x 960 canvas, XMin -100 and YMax 200 become pixel 220, 280.
    /// </summary>
    private static (int X, int Y, int W, int H) Pixels(Rect r) => Px.Rect(r.XMin + (Canvas.Width / 2f), (Canvas.Height / 2f) - r.YMax, r.Width, r.Height);

    [WindowTheory]
    [InlineData(LanguageChoice.English)]
    [InlineData(LanguageChoice.ChineseTraditional)]
    public void Every_card_draws_its_title_and_lines_and_its_ring_without_missing_glyphs(LanguageChoice language)
    {
        GameFonts.RegisterLibrary();
        using var f = new ShellFixture(AdProfile.Offline, language: language, secondNetwork: false);
        GameSettings.Current = GameSettings.Load(_dir.Path);
        PlayGuide.Offered = true;
        Assert.True(f.RunToLobby());
        f.Host.RunFrames(1);
        Assert.True(f.Host.Press("MyBTN_PlayVamo"));
        Assert.True(f.RunUntilScreen(GameScreens.PlayName));
        f.Host.RunFrames(2);
        var guide = f.Find<PlayGuide>(PlayGuide.ObjectName);
        Assert.True(guide.IsOpen);

        using var host = WindowShot.Open(f.Engine);
        for (var card = 0; card < guide.Cards.Length; card++)
        {
            var shot = WindowShot.Take(host, _dir[$"card{card}.png"]);
            var title = shot.Count(Pixels(guide.Title.SceneObject.WorldRect), Px.Title);
            var body = shot.Count(Pixels(guide.Body.SceneObject.WorldRect), Px.Light);
            var ring = shot.Count(Pixels(guide.Ring[4].SceneObject.WorldRect), (r, g, _) => r >= 230 && g >= 170);
            output.WriteLine($"{language} card {card + 1}: title {title}, lines {body}, ring {ring}");
            Assert.InRange(title, 30, 6000);
            Assert.InRange(body, 60, 12000);
            // More lit pixels than the piece is wide means more than one full row's worth: 200
            // wide needs at least 201.
            Assert.True(ring > guide.Ring[4].SceneObject.Size.X, $"card {card + 1}: the ring's top edge is not lit");
            Assert.True(f.Host.Press(PlayGuide.NextName));
            f.Host.RunFrames(1);
        }

        Assert.False(guide.IsOpen);
        // One absent glyph could still leave enough pixels for the ranges above, so the log is
        // checked too.
        Assert.DoesNotContain(f.Log.Lines, l => l.StartsWith("Font: no loaded font", StringComparison.Ordinal) || l.StartsWith("Missing glyph", StringComparison.Ordinal));
    }
}
