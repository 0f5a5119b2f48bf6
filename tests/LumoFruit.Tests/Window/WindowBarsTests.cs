using LumoFruit.Platform.Hosts;
using LumoFruit.Platform.Render;
using LumoFruit.Platform.Scene;
using LumoFruit.Platform.Ui;
using LumoFruit.Tests.Engine;

namespace LumoFruit.Tests.Window;

/// <summary>The window is drawn whole every frame: bars and canvas leave no pixel undrawn or from an earlier frame, whatever the size.</summary>
[Collection("Window")]
public sealed class WindowBarsTests : EngineTestBase
{
    [WindowTheory]
    [InlineData(1000, 600, true)] // bars left and right
    [InlineData(500, 1000, true)] // bars above and below
    [InlineData(801, 903, true)] // bars half a pixel off the grid
    [InlineData(701, 1001, true)]
    [InlineData(641, 960, true)] // the canvas half a pixel short of both sides
    [InlineData(1000, 600, false)]
    [InlineData(801, 903, false)]
    public void No_pixel_of_the_window_is_left_undrawn_or_from_the_last_picture(int width, int height, bool blurred)
    {
        var image = Box("bg", 0, 0, Canvas.Width, Canvas.Height).AddComponent<Image>();
        image.Color = new Color32(0, 255, 0, 255);
        using var host = new WindowHost(Engine, new WindowHostOptions { Audio = false, TargetFps = 0, BlurredBars = blurred, BarColor = new Color32(0, 0, 255, 255) });
        host.SetWindowSize(width, height);
        host.RunFrames(3);

        // Green before, red now: every pixel is the red canvas, its dimmed blur or the bar colour;
        // green is a pixel left from before, black one never drawn.
        image.Color = new Color32(255, 0, 0, 255);
        host.RunFrames(2);
        var window = host.ReadWindowPixels(out var w, out var h);
        Assert.Equal((width, height), (w, h));
        var stray = 0;
        for (var i = 0; i < window.Length; i += 4)
        {
            var (r, g, b) = (window[i], window[i + 1], window[i + 2]);
            stray += g > 40 || (r < 40 && b < 200) ? 1 : 0;
        }

        Assert.Equal(0, stray);
    }
}
