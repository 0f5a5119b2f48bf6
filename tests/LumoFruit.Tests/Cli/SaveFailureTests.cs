/*
 * Plays headless games while writes fail and checks the console, the log, the JSON report and the
 * exit code. The constructor puts a FaultyFileSystem in the static GameSession.FileSystem; a test
 * sets its faults before it starts the run, and Dispose puts the real file system back. The last
 * test leaves the store alone and makes the log file fail instead.
 */
using LumoFruit.Cli;
using LumoFruit.Tests.PlatformCore;

namespace LumoFruit.Tests.Cli;

/// <summary>A save that fails is told on the console once, and a run whose last save failed does not end as a success.</summary>
public sealed class SaveFailureTests : IDisposable
{
    // A run of its own, so the tests beside this one share none of its state.
    private readonly GameRun _run = GameRun.Begin();

    private readonly TempFolder _dir = new();
    private readonly FaultyFileSystem _faults = new();

    public SaveFailureTests() => GameSession.FileSystem = _faults;

    public void Dispose()
    {
        // The field is static and outlives the test, so without this later games in the same
        // process would save through the faulty system.
        GameSession.FileSystem = LumoFruit.Platform.Storage.StoreFileSystem.Real;
        _dir.Dispose();
    }

    [Fact]
    public void A_run_that_cannot_save_says_so_once_reports_saved_false_and_exits_1()
    {
        // With no count given, the fault lasts for the whole run.
        _faults.Fail(StoreStep.Write, FaultyFileSystem.NoSpace);
        var log = _dir["run.log"];
        var r = CliRunner.Run("headless", "--autoplay", "--ads", "offline", "--seed", "5", "--frames", "3000", "--json", "--data-dir", _dir.Path, "--log", log);

        Assert.Equal(1, r.Code);
        var json = r.Json();
        Assert.False(json.GetProperty("saved").GetBoolean());
        Assert.Equal("No space left on device", json.GetProperty("saveError").GetString());
        // The game went on playing after its first failed save.
        Assert.True(json.GetProperty("spins").GetInt64() > 1);

        // Many saves failed; the console and the log say so once, and once more at the close.
        Assert.True(_faults.Failures > 5);
        var lines = r.Err.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines, l => l.StartsWith("lumofruit: cannot save the game in ", StringComparison.Ordinal) && l.Contains("No space left on device", StringComparison.Ordinal));
        Assert.Single(lines, l => l.StartsWith("lumofruit: closing without saving: No space left on device", StringComparison.Ordinal));
        Assert.Single(File.ReadAllLines(log), l => l.StartsWith("store: could not save", StringComparison.Ordinal));
        Assert.False(File.Exists(_dir["store.json"]));
    }

    [Fact]
    public void Saving_that_works_again_is_told_and_the_run_succeeds()
    {
        // The first two renames fail and later ones work; the 2 comes back in the message checked
        // below.
        _faults.Fail(StoreStep.Rename, FaultyFileSystem.IoError, times: 2);
        var r = CliRunner.Run("headless", "--autoplay", "--ads", "offline", "--seed", "5", "--frames", "3000", "--json", "--data-dir", _dir.Path);

        // The exit code follows the last save, not the failures before it.
        Assert.Equal(0, r.Code);
        Assert.True(r.Json().GetProperty("saved").GetBoolean());
        Assert.Contains("lumofruit: saving works again, after 2 failed saves", r.Err, StringComparison.Ordinal);
        Assert.True(File.Exists(_dir["store.json"]));
    }

    [UnixFact]
    public void A_log_file_that_fails_later_drops_its_lines_and_says_so_once()
    {
        // The store has no faults here. On Linux /dev/full opens normally and refuses each write
        // for lack of space, so the log fails only once the run is under way.
        _faults.Clear();
        var r = CliRunner.Run("headless", "--frames", "400", "--ads", "offline", "--json", "--data-dir", _dir.Path, "--log", "/dev/full");

        Assert.Equal(0, r.Code);
        Assert.True(r.Json().GetProperty("saved").GetBoolean());
        Assert.Single(r.Err.Split('\n'), l => l.StartsWith("lumofruit: cannot write the log file /dev/full", StringComparison.Ordinal));
        Assert.Contains("log lines could not be written to /dev/full", r.Err, StringComparison.Ordinal);
    }
}
