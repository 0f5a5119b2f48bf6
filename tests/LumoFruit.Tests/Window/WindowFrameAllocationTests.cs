using LumoFruit.Content;
using LumoFruit.Play;
using LumoFruit.Platform.Hosts;
using LumoFruit.Platform.Storage;
using LumoFruit.Slot;
using LumoFruit.Tests.Engine;
using LumoFruit.Tests.Play;
using LumoFruit.Tests.PlatformCore;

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

    [WindowFact]
    public void A_counted_win_saved_to_disk_at_every_step_allocates_nothing_a_frame()
    {
        GameFonts.RegisterLibrary();
        using var f = new PlayFixture();
        using var dir = new TempFolder();
        using var store = FileStore.Open(dir.Path);
        GameStore.Current = store;
        f.Run(2);
        using var host = new WindowHost(f.Shell.Engine, new WindowHostOptions { Audio = false, TargetFps = 0 });
        host.SetWindowSize(1000, 700);

        // A win far longer than the frames run, its delay over; the balance keeps all its digits.
        GsData.MyCoins = long.MaxValue / 2;
        LumoData.WinScore = 2_000_000_000;
        f.Screen.NeedAddScore = 2_000_000_000;
        f.Screen.NowTimer = -10;
        Play_Fruit.Play_Pa = Play_Fruit.Add_WinSCore;
        host.RunFrames(120);
        var saves = store.FilesWritten;

        // A second of frames, twice: an event may land in one of them (the offline ad client's
        // failed load ends in the second), but a steady frame's garbage shows in both.
        long Second()
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            host.RunFrames(60);
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }

        var allocated = Math.Min(Second(), Second());

        Assert.Equal(Play_Fruit.Add_WinSCore, Play_Fruit.Play_Pa);
        Assert.Equal(saves + 120, store.FilesWritten);
        Assert.Equal(0, allocated);
    }
}
