/*
 * Checks that the screen is kept awake exactly while the game asks for it. A watcher is updated
 * once a frame, compares the process-wide sleep setting with what it last acted on, and calls an
 * inhibitor only on a change. Most of the tests give it a fake that records the calls and can
 * refuse; the last ones ask the machine's real inhibitor, with the session-bus variables
 * redirected where a refusal is wanted. Disposing the watcher gives back what it still holds.
 */
using LumoFruit.Platform.Device;
using LumoFruit.Platform.Hosts;
using LumoFruit.Tests.PlatformCore;

namespace LumoFruit.Tests.Engine;

/// <summary>Records the calls; says no, with a reason, while <see cref="Refuse"/> is set.</summary>
internal sealed class FakeSleepInhibitor : ISleepInhibitor
{
    public const string Problem = "no screen saver here";

    public bool Refuse { get; set; }

    public List<string> Calls { get; } = [];

    public int Held { get; private set; }

    /// <summary>
    /// The call is recorded before the refusal, so tests can count failed attempts too, while Held
    /// rises only on success.
    /// </summary>
    public bool Inhibit(string reason, out string problem)
    {
        Calls.Add("Inhibit");
        if (Refuse)
        {
            problem = Problem;
            return false;
        }

        Held++;
        problem = "";
        return true;
    }

    public void Release()
    {
        Calls.Add("Release");
        // Not guarded against going below zero: one release too many leaves Held at -1, which a
        // check for 0 catches.
        Held--;
    }
}

/// <summary>Points this process's session-bus variables elsewhere until disposed.</summary>
internal sealed class SessionBusEnvironment : IDisposable
{
    private const string Address = "DBUS_SESSION_BUS_ADDRESS";
    private const string RuntimeDir = "XDG_RUNTIME_DIR";
    /// <summary>
    /// Field initialisers run before the constructor's body, so these two hold the values from
    /// before the change.
    /// </summary>
    private readonly string? _address = Environment.GetEnvironmentVariable(Address);
    private readonly string? _runtimeDir = Environment.GetEnvironmentVariable(RuntimeDir);

    public SessionBusEnvironment(string? address, string? runtimeDir)
    {
        // A null value removes the variable instead of setting it to an empty text.
        Environment.SetEnvironmentVariable(Address, address);
        Environment.SetEnvironmentVariable(RuntimeDir, runtimeDir);
    }

    public void Dispose()
    {
        Environment.SetEnvironmentVariable(Address, _address);
        Environment.SetEnvironmentVariable(RuntimeDir, _runtimeDir);
    }
}

[Collection("ProcessState")]
public sealed class ScreenSleepTests : EngineTestBase
{
    [Fact]
    public void Never_sleep_inhibits_once_and_the_system_setting_releases()
    {
        var fake = new FakeSleepInhibitor();
        using var watcher = new ScreenSleepWatcher(fake);

        watcher.Update();
        Assert.Empty(fake.Calls);

        Screen.SleepTimeout = SleepTimeout.NeverSleep;
        // Ten frames with the same setting must give one call, since each further Inhibit would
        // need a Release of its own.
        for (var i = 0; i < 10; i++)
        {
            watcher.Update();
        }

        Assert.Equal(["Inhibit"], fake.Calls);
        Assert.True(watcher.Inhibited);

        Screen.SleepTimeout = SleepTimeout.SystemSetting;
        watcher.Update();
        watcher.Update();
        Assert.Equal(["Inhibit", "Release"], fake.Calls);
        Assert.False(watcher.Inhibited);
        Assert.Empty(Log.Lines);
    }

    [Fact]
    public void A_setting_made_before_the_watcher_starts_is_honoured_on_the_first_frame()
    {
        Screen.SleepTimeout = SleepTimeout.NeverSleep;
        var fake = new FakeSleepInhibitor();
        using var watcher = new ScreenSleepWatcher(fake);

        watcher.Update();

        Assert.Equal(["Inhibit"], fake.Calls);
    }

    [Fact]
    public void Closing_releases_only_what_is_held_and_later_frames_change_nothing()
    {
        var idle = new FakeSleepInhibitor();
        // Nothing was inhibited, so closing must not send a Release.
        new ScreenSleepWatcher(idle).Dispose();
        Assert.Empty(idle.Calls);

        var fake = new FakeSleepInhibitor();
        var watcher = new ScreenSleepWatcher(fake);
        Screen.SleepTimeout = SleepTimeout.NeverSleep;
        watcher.Update();

        watcher.Dispose();
        // The second Dispose must do nothing; another Release would bring Held to -1. The setting
        // changes after it show that a closed watcher no longer reacts.
        watcher.Dispose();
        Screen.SleepTimeout = SleepTimeout.SystemSetting;
        watcher.Update();
        Screen.SleepTimeout = SleepTimeout.NeverSleep;
        watcher.Update();

        Assert.Equal(["Inhibit", "Release"], fake.Calls);
        Assert.Equal(0, fake.Held);
    }

    [Fact]
    public void A_refused_inhibit_is_logged_once_and_tried_again_on_the_next_change()
    {
        var fake = new FakeSleepInhibitor { Refuse = true };
        using var watcher = new ScreenSleepWatcher(fake);

        Screen.SleepTimeout = SleepTimeout.NeverSleep;
        for (var i = 0; i < 100; i++)
        {
            watcher.Update();
        }

        // The refused setting counts as dealt with, so a hundred frames make one attempt and one
        // log line, not a hundred of each.
        Assert.Equal(["Inhibit"], fake.Calls);
        Assert.Equal([$"Screen: cannot keep the screen awake ({FakeSleepInhibitor.Problem})"], Log.Lines);

        // Back and forth: tried again (nothing held, so nothing to release), but not logged again.
        Screen.SleepTimeout = SleepTimeout.SystemSetting;
        watcher.Update();
        Screen.SleepTimeout = SleepTimeout.NeverSleep;
        watcher.Update();
        Assert.Equal(["Inhibit", "Inhibit"], fake.Calls);
        Assert.Single(Log.Lines);

        // A desktop that comes round later is used, and released as usual.
        fake.Refuse = false;
        Screen.SleepTimeout = SleepTimeout.SystemSetting;
        watcher.Update();
        Screen.SleepTimeout = SleepTimeout.NeverSleep;
        watcher.Update();
        watcher.Dispose();
        Assert.Equal(["Inhibit", "Inhibit", "Inhibit", "Release"], fake.Calls);
        Assert.Single(Log.Lines);
    }

    [Fact]
    public void A_frame_allocates_nothing()
    {
        // Refusing leaves the watcher wanting something it does not hold, the state in which a
        // retry on each frame would show up as allocations.
        var fake = new FakeSleepInhibitor { Refuse = true };
        using var watcher = new ScreenSleepWatcher(fake);
        Screen.SleepTimeout = SleepTimeout.NeverSleep;
        // The first update makes the call and logs the refusal, which allocates, so it has to come
        // before the measurement.
        watcher.Update();

        // Counts this thread only, so work on other threads does not disturb the comparison.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 10_000; i++)
        {
            watcher.Update();
        }

        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }

    [Fact]
    public void The_machine_has_an_inhibitor_that_answers_without_throwing()
    {
        var inhibitor = SleepInhibitors.ForThisMachine("LumoFruit tests");

        // Real desktops may say yes; under CI there is usually no session bus and the answer is no.
        var held = inhibitor.Inhibit(ScreenSleepWatcher.Reason, out var problem);
        // Released twice, whether or not anything was held: an extra Release has to be harmless on
        // the real inhibitor too.
        inhibitor.Release();
        inhibitor.Release();

        // Either answer passes, but a no has to come with a reason.
        Assert.True(held || problem.Length > 0);
    }

    [Theory]
    [InlineData(false, "no session D-Bus")]
    [InlineData(true, "cannot")]
    public void Without_a_usable_session_bus_the_linux_inhibitor_refuses_with_a_reason(bool unreachableAddress, string says)
    {
        if (!OperatingSystem.IsLinux())
        {
            // On other systems the case ends here and counts as passed.
            return;
        }

        using var empty = new TempFolder();
        // The first case removes the address and points the runtime folder at an empty one, so
        // there is no bus to find. The second names a socket that does not exist. The block
        // restores the variables before the folder is disposed.
        using (new SessionBusEnvironment(unreachableAddress ? "unix:path=" + empty["no-bus"] : null, empty.Path))
        {
            var inhibitor = new LinuxSleepInhibitor("LumoFruit tests");
            Assert.False(inhibitor.Inhibit(ScreenSleepWatcher.Reason, out var problem));
            Assert.Contains(says, problem, StringComparison.Ordinal);
            inhibitor.Release();
        }
    }
}
