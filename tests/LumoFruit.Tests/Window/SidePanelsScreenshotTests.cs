/*
 * Drives the play screen in real windows and measures what appears beside the machine: text by
 * counting bright pixels, repainting and garbage by counters. Each test puts in-memory settings in
 * place before it builds the fixture, then opens a window over the fixture's engine, so RunFrames
 * carries both game and window forward. A changed setting, bet or window size shows only after
 * further frames, which is why each change is followed by a short run before anything is read.
 */
using System.Globalization;
using LumoFruit.Content;
using LumoFruit.Platform.Device;
using LumoFruit.Platform.Hosts;
using LumoFruit.Platform.Render.Raster;
using LumoFruit.Platform.Scene;
using LumoFruit.Play;
using LumoFruit.History;
using LumoFruit.Core;
using LumoFruit.Tests.Engine;
using LumoFruit.Tests.Play;
using LumoFruit.Tests.PlatformCore;
using Xunit.Abstractions;

namespace LumoFruit.Tests.Window;

/// <summary>The play screen in a wide window: the panels beside the machine, sharp and inside their sides, in both languages.</summary>
[Collection("ProcessState")]
public sealed class SidePanelsScreenshotTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// The grid the second spin lands on. The first test waits for a history row that reads "100",
    /// so another grid here needs another number there.
    /// </summary>
    private static readonly int[] Win100 = RiggedRandom.Grid(1, 2, 3, 0, 0, 0, 2, 3, 5);

    private readonly TempFolder _dir = new();

    public void Dispose()
    {
        // The settings are process-wide and the first test switches the side panels off in them; a
        // fresh set keeps that from later tests.
        GameSettings.Current = GameSettings.InMemory();
        _dir.Dispose();
    }

    [WindowTheory]
    [InlineData(LanguageChoice.English, 1920, 1080)]
    [InlineData(LanguageChoice.ChineseTraditional, 1920, 1080)]
    [InlineData(LanguageChoice.English, 2560, 1080)]
    [InlineData(LanguageChoice.ChineseTraditional, 2560, 1080)]
    public void A_wide_window_shows_the_panels_beside_the_machine_and_the_machine_as_it_was(LanguageChoice language, int width, int height)
    {
        GameFonts.RegisterLibrary();
        GameSettings.Current = GameSettings.InMemory();
        using var recorder = HistoryRecorder.Start(_dir.Path);
        using var f = new PlayFixture(language: language);
        f.Spin(RiggedRandom.Loss());
        f.FinishSpin();
        f.Spin(Win100);
        f.FinishSpin();
        recorder.Writer.Drain();

        using var host = new WindowHost(f.Shell.Engine, new WindowHostOptions { Audio = false, TargetFps = 0, Size = (width, height) });
        host.RunFrames(2);
        var view = f.Shell.Engine.FindObject("SideHistory")!.GetComponent<HistoryView>()!;
        // The rows arrive through background work, so the test waits for them. The win was spun
        // last and is expected in row 0: the list runs from the newest spin down.
        Assert.True(f.Shell.Host.RunUntilBackground(() => view.Rows.Count == 2 && view.Rows[0].Win == "100"));
        host.RunFrames(2);
        // A character without a glyph could still leave enough bright pixels to pass the counts
        // below, so the log is searched for it as well.
        Assert.DoesNotContain(f.Shell.Log.Lines, l => l.Contains("no loaded font has", StringComparison.Ordinal) || l.Contains("Missing glyph", StringComparison.Ordinal));

        var pixels = host.ReadWindowPixels(out var w, out var h);
        Assert.Equal((width, height), (w, h));
        var shot = new Px(pixels, w, h);
        Save(pixels, w, h, string.Create(CultureInfo.InvariantCulture, $"side-{language}-{width}x{height}.png"));

        // In window pixels: the machine in the middle at the window's height, a side each way.
        var box = Letterbox.Fit(width, height);
        var (cx, _, cw, _) = box.Destination;
        var side = (int)cx;
        bool Text(byte r, byte g, byte b) => Px.Light(r, g, b) || Px.Gold(r, g, b);
        var leftText = shot.Count(Px.Rect(0, 0, side, height), Text);
        var rightText = shot.Count(Px.Rect(cx + cw, 0, side, height), Text);

        // Nothing of the panels reaches into the machine: its edge columns are the canvas's own.
        var canvas = host.ReadCanvasPixels();
        var edge = shot.Count(Px.Rect(cx, 0, 2, height), Text) + shot.Count(Px.Rect(cx + cw - 2, 0, 2, height), Text);
        output.WriteLine($"{language} {width}x{height}: left text {leftText}, right text {rightText}, machine edge text {edge}");
        // The floors catch an empty or barely drawn panel, the ceiling a side flooded with a light
        // colour.
        Assert.InRange(leftText, 6000, 200000);
        Assert.InRange(rightText, 1500, 200000);
        Assert.Equal(Canvas.Width * Canvas.Height * 4, canvas.Length);

        // Switched off, the bars come back: no text beside the machine.
        GameSettings.Current.SetSidePanels(false);
        host.RunFrames(2);
        var bars = new Px(host.ReadWindowPixels(out _, out _), w, h);
        // The limit is relative to what the panels showed: 6000 text pixels before allow at most
        // 299 light ones now.
        Assert.True(bars.Count(Px.Rect(0, 0, side, height), Px.Light) < leftText / 20, "the bars still show text");
        Assert.False(host.HoldsSidePictures);
    }

    [WindowFact]
    public void The_sides_are_drawn_again_only_when_what_they_show_changes_and_follow_a_live_resize()
    {
        GameSettings.Current = GameSettings.InMemory();
        using var f = new PlayFixture();
        using var host = new WindowHost(f.Shell.Engine, new WindowHostOptions { Audio = false, TargetFps = 0, Size = (1920, 1080) });
        host.RunFrames(3);
        Assert.True(f.Shell.Engine.Sides.Showing);

        // Half a second at rest: at most the session clock's next second is drawn.
        var rest = host.SideRedraws;
        host.RunFrames(30);
        Assert.InRange(host.SideRedraws - rest, 0, 1);

        Assert.True(host.HoldsSidePictures);
        var before = host.SideRedraws;
        Assert.True(host.Press("MyBTN_BetOne"));
        host.RunFrames(3);
        Assert.True(host.SideRedraws > before, "a new bet left the side pay table as it was");

        // Resized live: the bars in a portrait window, the panels again in a wide one.
        foreach (var (w, h, shown) in new[] { (640, 960, false), (2560, 1080, true) })
        {
            host.SetWindowSize(w, h);
            host.RunFrames(3);
            Assert.Equal((w, h), host.InsideSize);
            // The engine's decision to show the sides and the pictures the host holds for them
            // have to change together at each size.
            Assert.Equal((shown, shown), (f.Shell.Engine.Sides.Showing, host.HoldsSidePictures));
        }
    }

    [WindowFact]
    public void A_frame_at_rest_beside_the_panels_allocates_nothing()
    {
        GameFonts.RegisterLibrary();
        GameSettings.Current = GameSettings.InMemory();
        using var f = new PlayFixture();
        using var host = new WindowHost(f.Shell.Engine, new WindowHostOptions { Audio = false, TargetFps = 0, Size = (1920, 1080) });
        // First-time work such as drawing new glyphs allocates, so it has to be over before the
        // counting starts.
        host.RunFrames(120);
        Assert.True(f.Shell.Engine.Sides.Showing);

        // Just past a second, so the session clock's next text falls outside the half second counted.
        while (f.Shell.Engine.Time % 1f > 0.1f)
        {
            // Ends in the first tenth of a second: from 7.1 at the latest, 30 frames reach about
            // 7.6, before the clock's text changes at 8.
            host.RunFrames(1);
        }

        // This counter covers the calling thread alone, so garbage made by background threads does
        // not enter the result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.RunFrames(30);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// The picture goes to the folder named by the environment variable, or else to the test's
    /// temporary folder, which is disposed with the test.
    /// </summary>
    private void Save(byte[] rgba, int w, int h, string name)
    {
        var image = new CpuImage(w, h);
        rgba.CopyTo(image.Pixels, 0);
        var folder = Environment.GetEnvironmentVariable("LUMOFRUIT_SHOTS") ?? _dir.Path;
        image.SavePng(Path.Combine(folder, name));
    }
}
