using LumoFruit.Content;
using LumoFruit.Platform.Hosts;
using LumoFruit.Platform.Render;
using LumoFruit.Platform.Scene;
using LumoFruit.Platform.Ui;
using LumoFruit.Tests.Engine;
using LumoFruit.Tests.Play;

namespace LumoFruit.Tests.Window;

/// <summary>
/// A frame that would draw the canvas as it already is keeps the picture; one that would draw
/// anything else, or the same calls over textures that changed, draws it.
/// </summary>
[Collection("Window")]
public sealed class CanvasKeptTests : EngineTestBase
{
    [WindowFact]
    public void An_idle_play_screen_draws_its_canvas_only_when_the_lights_change()
    {
        GameFonts.RegisterLibrary();
        using var f = new PlayFixture();
        f.Run(2);
        using var host = new WindowHost(f.Shell.Engine, new WindowHostOptions { Audio = false, TargetFps = 0 });
        host.SetWindowSize(1000, 700);
        host.RunFrames(120);

        // The lights take a new picture every 0.2 s: five in a second of frames, give or take the edge.
        var before = (host.CanvasDraws, host.BlursMade);
        host.RunFrames(60);
        Assert.InRange(host.CanvasDraws - before.CanvasDraws, 4, 6);

        // The bars beside it (a 1000x700 window) are blurred from the canvas only as often.
        Assert.Equal(host.CanvasDraws - before.CanvasDraws, host.BlursMade - before.BlursMade);
    }

    [WindowFact]
    public void The_same_calls_over_a_repainted_texture_draw_it_again()
    {
        var texture = new Texture("patch", 2, 2, Solid(255, 0, 0));
        var image = Box("patch", 0, 0, 200, 200).AddComponent<Image>();
        image.Sprite = new Sprite("patch", texture);
        using var host = new WindowHost(Engine, new WindowHostOptions { Audio = false, TargetFps = 0, Size = (Canvas.Width, Canvas.Height) });
        host.RunFrames(3);
        var draws = host.CanvasDraws;
        host.RunFrames(3);
        Assert.Equal(draws, host.CanvasDraws);
        Assert.Equal(255, WindowHostTests.At(host.ReadCanvasPixels(), Canvas.Width / 2, Canvas.Height / 2).R);

        // Same place, same sprite, same texture object: only its pixels differ.
        texture.SetPixels(Solid(0, 0, 255));
        host.RunFrames(1);
        var centre = WindowHostTests.At(host.ReadCanvasPixels(), Canvas.Width / 2, Canvas.Height / 2);
        Assert.Equal((0, 255), (centre.R, centre.B));
    }

    private static byte[] Solid(byte r, byte g, byte b)
    {
        var p = new byte[2 * 2 * 4];
        for (var i = 0; i < p.Length; i += 4)
        {
            (p[i], p[i + 1], p[i + 2], p[i + 3]) = (r, g, b, 255);
        }

        return p;
    }
}
