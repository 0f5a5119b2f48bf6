using LumoFruit.Content;
using LumoFruit.Platform.Hosts;
using LumoFruit.Tests.Engine;
using LumoFruit.Tests.Play;

namespace LumoFruit.Tests.Window;

/// <summary>
/// A steady frame of the play screen in a real window allocates nothing: drawing, shader values,
/// uploads already made and the window's input. Garbage a frame is a collection every few seconds
/// and memory that grows until it runs.
/// </summary>
[Collection("Window")]
public sealed class WindowFrameAllocationTests
{
    // A run of its own, so the tests beside this one share none of its state.
    private readonly GameRun _run = GameRun.Begin();

    [WindowFact]
    public void An_idle_play_screen_frame_in_the_window_allocates_nothing()
    {
        GameFonts.RegisterLibrary();
        using var f = new PlayFixture();
        f.Run(2);
        using var host = new WindowHost(f.Shell.Engine, new WindowHostOptions { Audio = false, TargetFps = 0 });
        host.SetWindowSize(1000, 700);

        // Past the first uploads and the glyphs' first drawing.
        host.RunFrames(120);
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.RunFrames(60);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
