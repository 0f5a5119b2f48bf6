using LumoFruit.Platform.Hosts;
using LumoFruit.Platform.Render;
using LumoFruit.Platform.Scene;
using LumoFruit.Platform.Ui;
using LumoFruit.Tests.Engine;

namespace LumoFruit.Tests.Window;

/// <summary>What the window reads back as the canvas, whatever size the window is.</summary>
[Collection("Window")]
public sealed class CanvasReadbackTests : EngineTestBase
{
    [WindowFact]
    public void A_scene_drawn_larger_reads_back_as_the_average_of_what_each_canvas_pixel_covers()
    {
        // At three texture pixels per canvas unit, lines a third of a unit high fill one texture row:
        // the first, the second or the third of their canvas row's three, in three bands.
        Box("bg", 0, 0, Canvas.Width, Canvas.Height).AddComponent<Image>().Color = new Color32(0, 0, 0, 255);
        const int Band = 40;
        for (var third = 0; third < 3; third++)
        {
            for (var row = 0; row < Band; row++)
            {
                var top = 100 + (third * 2 * Band) + row + (third / 3f);
                Box($"line {third} {row}", 0, (Canvas.Height / 2f) - top - (1 / 6f), 600, 1 / 3f).AddComponent<Image>().Color = new Color32(255, 255, 255, 255);
            }
        }

        using var host = new WindowHost(Engine, new WindowHostOptions { Audio = false, TargetFps = 0, Size = (3 * Canvas.Width, 3 * Canvas.Height) });
        host.RunFrames(2);
        Assert.Equal(3f, host.RenderScale);

        // A third of white under every pixel of every band: none lost, none kept whole.
        var canvas = host.ReadCanvasPixels();
        for (var third = 0; third < 3; third++)
        {
            var y = 100 + (third * 2 * Band) + (Band / 2);
            Assert.InRange(WindowHostTests.At(canvas, Canvas.Width / 2, y).R, 80, 90);
        }
    }

    [WindowTheory]
    [InlineData(640, 960)]
    [InlineData(1000, 600)]
    [InlineData(200, 300)]
    public void A_pinned_size_opens_the_window_at_it(int width, int height)
    {
        using var host = new WindowHost(Engine, new WindowHostOptions { Audio = false, TargetFps = 0, Size = (width, height) });
        host.RunFrames(2);

        host.ReadWindowPixels(out var w, out var h);
        Assert.Equal((width, height), (w, h));
        Assert.Equal(Canvas.Width * Canvas.Height * 4, host.ReadCanvasPixels().Length);
    }

    [WindowTheory]
    [InlineData(159, 960)]
    [InlineData(640, 239)]
    [InlineData(8193, 960)]
    public void A_size_the_window_cannot_take_is_refused_before_it_opens(int width, int height)
    {
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => new WindowHost(Engine, new WindowHostOptions { Audio = false, TargetFps = 0, Size = (width, height) }));
        Assert.Contains($"{width} x {height}", e.Message, StringComparison.Ordinal);
    }
}
