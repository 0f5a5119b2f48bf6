/*
 * Opens real windows through WindowHost and reads back canvas or window pixels, logs and counters
 * to check what a headless run cannot show. The two attributes skip their tests where no display
 * is available. A test builds its scene on the base class's engine, opens a host over it, runs a
 * few frames and reads the pixels before the host is disposed. The classes here share the xunit
 * collection "Window", so their tests do not run side by side and one window is gone before the
 * next test opens its own. WindowHostTests.At does the pixel lookups for the other classes too.
 */
using System.Numerics;
using LumoFruit.Platform.Device;
using LumoFruit.Platform.Hosts;
using LumoFruit.Platform.Render;
using LumoFruit.Platform.Scene;
using LumoFruit.Platform.Ui;

namespace LumoFruit.Tests.Engine;

/// <summary>A test that needs a display (Xvfb in CI); skipped where there is none.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    /// <summary>
    /// Xunit skips a test whose Skip is not null, so the display is checked when the attribute is
    /// constructed, before the test class is.
    /// </summary>
    public WindowFactAttribute()
    {
        if (!WindowHost.CanOpenWindow(out var reason))
        {
            Skip = $"needs a display ({reason}); run under xvfb-run";
        }
    }
}

/// <summary>A table of cases that needs a display; skipped where there is none.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    /// <summary>
    /// The same check as in WindowFactAttribute, repeated because a theory needs an attribute
    /// derived from TheoryAttribute.
    /// </summary>
    public WindowTheoryAttribute()
    {
        if (!WindowHost.CanOpenWindow(out var reason))
        {
            Skip = $"needs a display ({reason}); run under xvfb-run";
        }
    }
}

[Collection("Window")]
public sealed class WindowHostTests : EngineTestBase
{
    [WindowFact]
    public void Screenshot_shows_images_sprites_and_text_where_the_scene_puts_them()
    {
        var bg = Box("bg", 0, 0, Canvas.Width, Canvas.Height);
        bg.AddComponent<Image>().Color = new Color32(20, 40, 80, 255);

        // Upper-left quadrant of the canvas: a 4 x 4 sprite, left half green, right half magenta.
        var pixels = new byte[4 * 4 * 4];
        // Pixel i is in column i % 4, and columns 2 and 3 form the right half. Magenta is red and
        // blue without green, so the two halves share no colour channel.
        for (var i = 0; i < 16; i++)
        {
            var right = i % 4 >= 2;
            pixels[(i * 4) + 0] = (byte)(right ? 255 : 0);
            pixels[(i * 4) + 1] = (byte)(right ? 0 : 255);
            pixels[(i * 4) + 2] = (byte)(right ? 255 : 0);
            pixels[(i * 4) + 3] = 255;
        }

        // The sprite covers canvas x 60 to 260 and y 140 to 340, which puts the samples at x = 110
        // and x = 210 well inside its green and magenta halves.
        var sprite = Box("sprite", -160, 240, 200, 200);
        var spriteImage = sprite.AddComponent<Image>();
        spriteImage.Sprite = Sprite.Create("halves", 4, 4, pixels);
        // Without smoothing, the four pixels stretched to 200 stay flat colours that can be
        // compared exactly.
        spriteImage.Sprite.Texture.Smooth = false;

        Box("red", 200, -400, 100, 50).AddComponent<Image>().Color = new Color32(255, 0, 0, 255);
        // This blue box lies right over the red one, so the red pixel read later also proves that
        // hidden objects are not drawn.
        var hidden = Box("hidden", 200, -400, 100, 50);
        hidden.AddComponent<Image>().Color = new Color32(0, 0, 255, 255);
        hidden.SetActive(false);

        var label = Box("label", 0, 0, 600, 100);
        var text = label.AddComponent<Text>();
        text.Content = "WIN 3000";
        text.FontSize = 48;
        text.Alignment = TextAnchor.MiddleCenter;
        text.Color = new Color32(255, 255, 0, 255);

        var path = Path.Combine(Path.GetTempPath(), $"lumofruit-window-{Guid.NewGuid():N}.png");
        try
        {
            byte[] canvas;
            using (var host = new WindowHost(Engine, new WindowHostOptions { Audio = false, TargetFps = 0 }))
            {
                Assert.True(host.RunForScreenshot(path, 3));
                Assert.Equal(3, Engine.FrameCount);
                // Read while the window is still open, since the using block closes it.
                canvas = host.ReadCanvasPixels();
            }

            var png = File.ReadAllBytes(path);
            Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, png[..4]);
            Assert.Equal(Canvas.Width * Canvas.Height * 4, canvas.Length);

            // Canvas pixel (x, y) with y down: centre-origin point (cx, cy) is (cx + 320, 480 - cy).
            Assert.Equal((20, 40, 80), At(canvas, 5, 5));
            // The red box's centre: 200 + 320 = 520 across and 480 + 400 = 880 down.
            Assert.Equal((255, 0, 0), At(canvas, 520, 880));
            Assert.Equal((0, 255, 0), At(canvas, 110, 240));
            Assert.Equal((255, 0, 255), At(canvas, 210, 240));

            // Glyph edges blend into the background and their exact shape is not the point, so
            // near-yellow pixels are counted. The area searched holds 440 * 80 = 35200 pixels: at
            // least 200 means text was drawn, at most 20000 means it is not one solid block.
            var yellowish = 0;
            for (var y = 440; y < 520; y++)
            {
                for (var x = 100; x < 540; x++)
                {
                    var (r, g, b) = At(canvas, x, y);
                    if (r > 200 && g > 200 && b < 100)
                    {
                        yellowish++;
                    }
                }
            }

            Assert.InRange(yellowish, 200, 20000);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [WindowFact]
    public void Window_run_stops_when_the_game_quits_and_the_log_says_when_sound_is_missing()
    {
        var quitter = new SceneObject("quit");
        AddProbe(quitter, "Q").OnUpdate = p =>
        {
            // The frame in which Quit is called is still counted, so Run returns after two frames,
            // with exit code 0.
            if (p.Engine.FrameCount == 2)
            {
                Platform.Device.Application.Quit();
            }
        };

        using var host = new WindowHost(Engine, new WindowHostOptions { Audio = true, TargetFps = 0 });
        Assert.Equal(0, host.Run());
        Assert.Equal(2, host.FramesRun);
        // Whether the machine has a sound device is unknown here, so the log may hold one such
        // line or none, but not a repeat.
        Assert.True(Log.Lines.Count(l => l.StartsWith("Audio:", StringComparison.Ordinal)) <= 1);
    }

    [WindowFact]
    public void The_window_keeps_the_screen_awake_while_the_game_asks_and_lets_go_when_it_closes()
    {
        var fake = new FakeSleepInhibitor();
        using (var host = new WindowHost(Engine, new WindowHostOptions { Audio = false, TargetFps = 0, SleepInhibitor = fake }))
        {
            host.RunFrames(2);
            Assert.Empty(fake.Calls);

            Screen.SleepTimeout = SleepTimeout.NeverSleep;
            host.RunFrames(3);
            // Three frames with the setting on give one call: the host acts when the setting
            // changes, not on every frame.
            Assert.Equal(["Inhibit"], fake.Calls);

            Screen.SleepTimeout = SleepTimeout.SystemSetting;
            host.RunFrames(1);
            Assert.Equal(["Inhibit", "Release"], fake.Calls);

            // Left on when the window closes, so the last Release in the list below can only come
            // from disposing the host.
            Screen.SleepTimeout = SleepTimeout.NeverSleep;
            host.RunFrames(1);
        }

        Assert.Equal(["Inhibit", "Release", "Inhibit", "Release"], fake.Calls);
        Assert.Equal(0, fake.Held);
    }

    [WindowFact]
    public void A_window_that_cannot_keep_the_screen_awake_says_so_once()
    {
        var fake = new FakeSleepInhibitor { Refuse = true };
        Screen.SleepTimeout = SleepTimeout.NeverSleep;
        using (var host = new WindowHost(Engine, new WindowHostOptions { Audio = false, TargetFps = 0, SleepInhibitor = fake }))
        {
            host.RunFrames(5);
        }

        // Five frames, one attempt: after a refusal the host does not ask again on each frame,
        // which would also repeat the log line.
        Assert.Equal(["Inhibit"], fake.Calls);
        Assert.Single(Log.Lines, l => l == $"Screen: cannot keep the screen awake ({FakeSleepInhibitor.Problem})");
    }

    [WindowFact]
    public void Saving_the_canvas_where_a_file_stands_in_a_folder_s_place_returns_false_and_logs()
    {
        var file = Path.Combine(Path.GetTempPath(), $"lumofruit-window-{Guid.NewGuid():N}.txt");
        File.WriteAllText(file, "x");
        try
        {
            using var host = new WindowHost(Engine, new WindowHostOptions { Audio = false, TargetFps = 0 });
            host.RunFrames(1);

            // A path that runs through a regular file can be neither created nor opened. Both ways
            // of saving answer with false instead of an exception, and the file in the way keeps
            // its content.
            Assert.False(host.SaveCanvas(Path.Combine(file, "x.png")));
            Assert.False(host.RunForScreenshot(Path.Combine(file, "sub", "x.png"), 1));
            Assert.Contains(Log.Lines, l => l.StartsWith($"Screenshot: could not write {Path.Combine(file, "x.png")}: ", StringComparison.Ordinal));
            Assert.Equal("x", File.ReadAllText(file));
        }
        finally
        {
            File.Delete(file);
        }
    }

    internal static (int R, int G, int B) At(byte[] rgba, int x, int y) => At(rgba, Canvas.Width, x, y);

    /// <summary>
    /// Rows follow one another from the top, four bytes a pixel, and alpha is left out of the
    /// result. At width 640, pixel (5, 5) starts at byte (5 * 640 + 5) * 4 = 12820. The width must
    /// be that of the picture read: for window pixels the window's, not the canvas's.
    /// </summary>
    internal static (int R, int G, int B) At(byte[] rgba, int width, int x, int y)
    {
        var i = ((y * width) + x) * 4;
        return (rgba[i], rgba[i + 1], rgba[i + 2]);
    }
}

[Collection("Window")]
public sealed class WindowOpenFailureTests : EngineTestBase
{
    /// <summary>
    /// A display that refuses the connection, after a window has come and gone in this process: the
    /// window library then draws nothing and calls into the GL library it loaded for the last window.
    /// That must be a clear error, not a crash of the whole process.
    /// </summary>
    [WindowFact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void A_display_that_refuses_after_an_earlier_window_is_a_clear_error_and_the_next_window_opens()
    {
        // The failure under test needs a window that was opened and closed earlier in this
        // process, so this one runs first.
        using (var first = new WindowHost(Engine, new WindowHostOptions { Audio = false, TargetFps = 0 }))
        {
            first.RunFrames(2);
        }

        // A socket bound and never listening: the display exists as far as a check of the folder
        // goes, and refuses every connection.
        var number = 4000 + (Environment.ProcessId % 1000);
        // By X11 convention display :N is the socket XN in this folder. The number comes from the
        // process id, such as 4345 for process 12345, and stays within 4000 to 4999, so test runs
        // side by side seldom meet on the same one.
        var socketPath = $"/tmp/.X11-unix/X{number}";
        using var refusing = new System.Net.Sockets.Socket(System.Net.Sockets.AddressFamily.Unix, System.Net.Sockets.SocketType.Stream, System.Net.Sockets.ProtocolType.Unspecified);
        refusing.Bind(new System.Net.Sockets.UnixDomainSocketEndPoint(socketPath));

        // The window library reads the process's own environment, which Environment does not write on Unix.
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        try
        {
            Assert.Equal(0, Setenv("DISPLAY", $":{number}", 1));
            var e = Assert.Throws<InvalidOperationException>(() => new WindowHost(Engine, new WindowHostOptions { Audio = false, TargetFps = 0 }));
            Assert.StartsWith("The window could not be opened (no display?)", e.Message, StringComparison.Ordinal);
        }
        finally
        {
            // The environment belongs to the whole process, so the display has to be back before
            // the next window opens below and before other tests run.
            Assert.Equal(0, Setenv("DISPLAY", display ?? "", 1));
            refusing.Dispose();
            // Binding creates a file for the socket. File.Delete accepts one that is already gone.
            File.Delete(socketPath);
        }

        using var again = new WindowHost(Engine, new WindowHostOptions { Audio = false, TargetFps = 0 });
        again.RunFrames(2);
        Assert.True(again.ReadCanvasPixels().Length > 0);
    }

    /// <summary>
    /// Returns 0 on success. The tests pass 1 for overwrite, because otherwise a DISPLAY that is
    /// already set would be left as it is.
    /// </summary>
    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "setenv", SetLastError = true)]
    private static extern int Setenv(
        [System.Runtime.InteropServices.MarshalAs(System.Runtime.InteropServices.UnmanagedType.LPUTF8Str)] string name,
        [System.Runtime.InteropServices.MarshalAs(System.Runtime.InteropServices.UnmanagedType.LPUTF8Str)] string value,
        int overwrite);
}

[Collection("Window")]
public sealed class WindowTexturePixelTests : EngineTestBase
{
    [WindowFact]
    public void A_redrawable_picture_lets_its_pixels_go_once_uploaded_and_the_next_window_draws_it_again()
    {
        var redraws = 0;
        // Draws the 2 x 2 picture in opaque green and counts how often it is asked to.
        byte[] Green()
        {
            redraws++;
            var p = new byte[2 * 2 * 4];
            for (var i = 0; i < 4; i++)
            {
                p[(i * 4) + 1] = 255;
                p[(i * 4) + 3] = 255;
            }

            return p;
        }

        // The texture gets pixels drawn up front and the function to draw them again. The plain
        // sprite below has no such function, so it has to hold its pixels: nothing could bring
        // them back for the second window.
        var texture = new Texture("green", 2, 2, Green(), Green);
        var fixedOne = Sprite.Create("fixed", 2, 2, new byte[2 * 2 * 4]);
        Box("a", 0, 0, Canvas.Width, Canvas.Height).AddComponent<Image>().Sprite = new Sprite("green", texture);
        Box("b", 0, 0, 10, 10).AddComponent<Image>().Sprite = fixedOne;

        for (var window = 0; window < 2; window++)
        {
            // Disposed at the end of each pass, so the second window starts without the first
            // one's uploads.
            using var host = new WindowHost(Engine, new WindowHostOptions { Audio = false, TargetFps = 0 });
            host.RunFrames(2);
            Assert.False(texture.HoldsPixels);
            Assert.True(fixedOne.Texture.HoldsPixels);
            // Pixel (5, 5) is near the corner, far from the small box in the middle, so only the
            // green picture reaches it.
            Assert.Equal((0, 255, 0), WindowHostTests.At(host.ReadCanvasPixels(), 5, 5));
        }

        // Once made, once more for the second window's upload.
        Assert.Equal(2, redraws);
    }
}

[Collection("Window")]
public sealed class WindowScaleTests : EngineTestBase
{
    [WindowTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_bars_show_a_dimmed_blur_of_the_picture_or_else_the_bar_colour(bool blurred)
    {
        Box("bg", 0, 0, Canvas.Width, Canvas.Height).AddComponent<Image>().Color = new Color32(255, 0, 0, 255);
        using var host = new WindowHost(Engine, new WindowHostOptions { Audio = false, TargetFps = 0, BarColor = new Color32(0, 0, 255, 255), BlurredBars = blurred });
        // At 600 high the 2:3 canvas is 400 wide, which leaves a bar of 300 on each side; x = 20
        // lies in the left one.
        host.SetWindowSize(1000, 600);
        host.RunFrames(4);

        var window = host.ReadWindowPixels(out var w, out var h);
        Assert.Equal((1000, 600), (w, h));
        var bar = WindowHostTests.At(window, w, 20, h / 2);
        if (blurred)
        {
            // The whole picture is red, so its blur is red as well, and dimming brings it well
            // below 255. The ranges leave room for how strong the dimming is, yet shut out both
            // the bar colour and the undimmed picture.
            Assert.InRange(bar.R, 40, 160);
            Assert.InRange(bar.G + bar.B, 0, 30);
        }
        else
        {
            Assert.Equal((0, 0, 255), bar);
        }

        Assert.Equal((255, 0, 0), WindowHostTests.At(window, w, w / 2, h / 2));
    }

    [WindowFact]
    public void A_window_larger_than_the_canvas_gets_the_scene_at_its_size_with_clips_scaled_and_the_canvas_reads_back_at_its_own()
    {
        Box("bg", 0, 0, Canvas.Width, Canvas.Height).AddComponent<Image>().Color = new Color32(0, 0, 0, 255);
        var left = Box("left", -Canvas.Width / 4f, 0, Canvas.Width / 2f, Canvas.Height);
        left.AddComponent<RectMask>();
        // Placed 160 right of a parent centred at -160, the fill is centred on the canvas and
        // covers all of it. Only the mask on its parent keeps it out of the right half.
        Box("fill", Canvas.Width / 4f, 0, Canvas.Width, Canvas.Height, left).AddComponent<Image>().Color = new Color32(0, 255, 0, 255);

        using var host = new WindowHost(Engine, new WindowHostOptions { Audio = false, TargetFps = 0 });
        // The smaller ratio decides the scale: 1000 / 960 is about 1.04, while 1200 / 640 would be
        // 1.875.
        host.SetWindowSize(1200, 1000);
        host.RunFrames(4);

        Assert.True(host.RenderScale > 1f, $"render scale {host.RenderScale}");
        var canvas = host.ReadCanvasPixels();
        Assert.Equal(Canvas.Width * Canvas.Height * 4, canvas.Length);

        // The clip ends at the canvas's middle, whatever the scene texture's size.
        Assert.Equal((0, 255, 0), WindowHostTests.At(canvas, (Canvas.Width / 2) - 6, Canvas.Height / 2));
        Assert.Equal((0, 0, 0), WindowHostTests.At(canvas, (Canvas.Width / 2) + 6, Canvas.Height / 2));
    }
}

[Collection("Window")]
public sealed class WindowArtScaleTests : EngineTestBase
{
    // A picture that shows the scale it was drawn at: red at 1x, green larger.
    private static byte[] Solid(int side, bool large)
    {
        // Only one colour channel and alpha are set: byte 0 for red, byte 1 for green.
        var p = new byte[side * side * 4];
        for (var i = 0; i < side * side; i++)
        {
            p[(i * 4) + (large ? 1 : 0)] = 255;
            p[(i * 4) + 3] = 255;
        }

        return p;
    }

    [WindowFact]
    public void Pictures_are_drawn_larger_from_the_large_scale_on_and_a_resize_across_it_lets_the_old_textures_go()
    {
        var scales = new List<int>();
        // No pixels are given up front, so they come from one of two functions: the first draws at
        // 1x, the second at the scale it is passed. The list records just the calls to the second.
        var texture = new Texture("probe", 4, 4, null, () => Solid(4, false), s =>
        {
            scales.Add(s);
            return Solid(4 * s, true);
        });
        Box("a", 0, 0, Canvas.Width, Canvas.Height).AddComponent<Image>().Sprite = new Sprite("probe", texture);
        using var host = new WindowHost(Engine, new WindowHostOptions { Audio = false, TargetFps = 0 });

        // Width, height, and whether the picture is drawn larger: 1080p's 1.125 stays at 1x, 1.25 and up do not.
        (int W, int H, bool Large)[] steps = [(720, 1080, false), (1100, 1650, true), (780, 1170, false), (800, 1200, true), (640, 960, false)];
        ITextureHandle? previous = null;
        foreach (var (w, h, large) in steps)
        {
            // Each size has the canvas's 2:3 shape, so width / 640 is the scale: 1100 gives about
            // 1.72 and 780 about 1.22. Neighbouring steps lie on opposite sides of the 1.25 limit,
            // so each resize has to replace the texture.
            host.SetWindowSize(w, h);
            host.RunFrames(3);
            Assert.Equal(large ? WindowHost.LargeArtScale : 1, host.ArtScale);
            var handle = Assert.IsType<RaylibTextureHandle>(texture.Handle);
            Assert.Equal(host.ArtScale, handle.Scale);
            // The picture is 4 wide at 1x, and the uploaded texture grows with the scale.
            Assert.Equal(4 * handle.Scale, handle.Width);
            Assert.Equal(large ? (0, 255, 0) : (255, 0, 0), WindowHostTests.At(host.ReadCanvasPixels(), Canvas.Width / 2, Canvas.Height / 2));
            // The first step has no earlier texture to check. On later ones the handle replaced by
            // the resize must have been released, or each crossing would leave a texture behind on
            // the GPU.
            if (previous is RaylibTextureHandle old)
            {
                Assert.True(old.Released, $"the texture drawn before the resize to {w} x {h} is still on the GPU");
            }

            previous = handle;
        }

        // Two of the five steps are large, and each drew the picture once: frames at an unchanged
        // size do not draw it again.
        Assert.Equal([WindowHost.LargeArtScale, WindowHost.LargeArtScale], scales);
    }
}

[Collection("Window")]
public sealed class WindowLetGoPixelTests : EngineTestBase
{
    // 4 MB of pixels let go is worth a collection once the screen settles; 1 MB waits for more.
    [WindowTheory]
    [InlineData(1024, 1)]
    [InlineData(512, 0)]
    public void Pixels_let_go_after_their_upload_are_given_back_once_half_a_second_passes_without_more(int side, int givenBack)
    {
        // The redraw function is what allows the texture to drop its pixels after the upload: side
        // * side * 4 bytes, 4194304 for 1024 and 1048576 for 512.
        var texture = new Texture("big", side, side, new byte[side * side * 4], () => new byte[side * side * 4]);
        Box("a", 0, 0, Canvas.Width, Canvas.Height).AddComponent<Image>().Sprite = new Sprite("big", texture);
        using var host = new WindowHost(Engine, new WindowHostOptions { Audio = false, TargetFps = 0 });

        host.RunFrames(20);
        Assert.False(texture.HoldsPixels);
        // The pixels are already let go, but the wait is not over: at 1/60 s a frame, 20 frames
        // are 0.33 s, and the next 20 bring it to 0.67 s.
        Assert.Equal(0, host.GiveBacks);

        // Once, not again while nothing more is let go.
        host.RunFrames(20);
        Assert.Equal(givenBack, host.GiveBacks);
        host.RunFrames(60);
        Assert.Equal(givenBack, host.GiveBacks);
    }
}
