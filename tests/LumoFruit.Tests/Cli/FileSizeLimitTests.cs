using LumoFruit.Tests.PlatformCore;

namespace LumoFruit.Tests.Cli;

/// <summary>
/// A file-size limit makes a write past it fail, and the game tells that failure as any other; by
/// default its signal would kill the game in the middle of the write.
/// </summary>
public sealed class FileSizeLimitTests : IDisposable
{
    // The runtime's double-mapped code memory is a file that a limit this small refuses before the
    // game starts; without that mapping the runtime starts under any limit.
    private static readonly Dictionary<string, string?> RuntimeWithoutDoubleMapping = new() { ["DOTNET_EnableWriteXorExecute"] = "0" };

    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    [UnixTheory]
    [InlineData("ulimit -f 0", null, 3, "lumofruit.lock: File too large")] // not even the lock file's process id fits
    [InlineData("ulimit -f 1", "--log", 0, "cannot write the log file")] // the store fits in 1 KiB, the log does not
    [InlineData("ulimit -f 1", "--save-trace", 0, "save trace: cannot write")] // nor does the trace of its saves
    public void A_write_past_the_limit_is_told_and_the_game_is_not_killed(string limit, string? fileOption, int code, string told)
    {
        string[] args = ["headless", "--autoplay", "--ads", "offline", "--seed", "5", "--frames", "1200", "--json", "--data-dir", _dir["data"]];
        var r = CliRunner.RunUnderShell(limit, RuntimeWithoutDoubleMapping, fileOption is null ? args : [.. args, fileOption, _dir["side.txt"]]);

        Assert.True(code == r.Code, $"exit {r.Code}: {r.Err}");
        Assert.Contains(told, r.Err, StringComparison.Ordinal);
        Assert.Contains("File too large", r.Err, StringComparison.Ordinal);
    }

    [PrlimitFact]
    public void A_store_past_the_limit_is_a_failed_save_that_exits_1()
    {
        // 100 bytes: the lock file's process id fits, the store does not.
        var r = CliRunner.RunUnderShell(
            "prlimit --pid $$ --fsize=100:100", RuntimeWithoutDoubleMapping, "headless", "--autoplay", "--ads", "offline", "--seed", "5", "--frames", "1200", "--json", "--data-dir", _dir["data"]);

        Assert.True(r.Code == 1, $"exit {r.Code}: {r.Err}");
        var json = r.Json();
        Assert.False(json.GetProperty("saved").GetBoolean());
        Assert.Equal("File too large", json.GetProperty("saveError").GetString());
        Assert.Contains("lumofruit: closing without saving: File too large", r.Err, StringComparison.Ordinal);
    }
}

/// <summary>Needs util-linux's prlimit, which sets a limit in bytes where the shell's ulimit counts kilobytes.</summary>
public sealed class PrlimitFactAttribute : FactAttribute
{
    public PrlimitFactAttribute()
    {
        var paths = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator);
        if (OperatingSystem.IsWindows() || !paths.Any(p => File.Exists(Path.Combine(p, "prlimit"))))
        {
            Skip = "needs prlimit (util-linux)";
        }
    }
}
