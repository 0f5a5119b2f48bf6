using System.Globalization;
using System.Security.Cryptography;
using LumoFruit.Cli;
using LumoFruit.Platform.Storage;
using LumoFruit.Slot;
using LumoFruit.Tests.PlatformCore;

namespace LumoFruit.Tests.Cli;

/// <summary>The headless --save-trace testing aid that tools/CrashTrials reads.</summary>
public sealed class SaveTraceTests : IDisposable
{
    // A run of its own, so the tests beside this one share none of its state.
    private readonly GameRun _run = GameRun.Begin();

    private readonly TempFolder _dir = new();

    /// <summary>
    /// The tests do not create this folder themselves, so its existence afterwards shows that a run
    /// got as far as making it.
    /// </summary>
    private string Data => _dir["data"];

    private string Trace => _dir["saves.trace"];

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void Every_save_gets_a_line_and_the_last_one_is_the_file_on_disk()
    {
        var r = CliRunner.Run("headless", "--autoplay", "--frames", "3000", "--seed", "5", "--ads", "offline", "--json", "--save-trace", Trace, "--data-dir", Data);

        Assert.Equal(0, r.Code);
        Assert.Equal("", r.Err);
        var lines = File.ReadAllText(Trace).Split('\n');
        // Splitting text that ends in a newline leaves an empty last item, so this fails if the
        // final trace line was cut short. That item is then dropped before parsing.
        Assert.Equal("", lines[^1]);
        var saves = lines[..^1].Select(l => SaveTraceLine.TryParse(l, out var s) ? s : throw new InvalidDataException($"not a trace line: \"{l}\"")).ToArray();
        Assert.True(saves.Length > 10, $"only {saves.Length} saves traced");
        Assert.All(saves, s => Assert.Matches("^[0-9a-f]{64}$", s.Hash));

        // The first start saves the start balance; the run's end saves what it reports, and that is the file on disk.
        Assert.Equal(GsData.StartCoins.ToString(CultureInfo.InvariantCulture), saves[0].Balance);
        var bytes = File.ReadAllBytes(Path.Combine(Data, FileStore.DefaultFileName));
        // Hash, length and balance are checked against separate sources: the first two against the
        // bytes on disk, the balance against the run's own JSON.
        Assert.Equal(Convert.ToHexStringLower(SHA256.HashData(bytes)), saves[^1].Hash);
        Assert.Equal(bytes.Length, saves[^1].Length);
        Assert.Equal(r.Json().GetProperty("balance").GetInt64().ToString(CultureInfo.InvariantCulture), saves[^1].Balance);
    }

    [Fact]
    public void Every_sum_the_game_shows_is_saved_before_a_frame_shows_it()
    {
        var r = CliRunner.Run("headless", "--autoplay", "--frames", "20000", "--seed", "5", "--ads", "offline", "--save-trace", Trace, "--data-dir", Data);

        Assert.Equal(0, r.Code);
        var lines = File.ReadAllText(Trace).Split('\n')[..^1].Select(l => SaveTraceLine.TryParse(l, out var s) ? s : throw new InvalidDataException($"not a trace line: \"{l}\"")).ToArray();

        // A line without a save is a frame that showed a balance plus win the disk did not hold.
        Assert.All(lines, l => Assert.True(l.IsSave, $"shown without a save: {l}"));

        // Wins were drawn, shown and counted: the saves in between owed them.
        Assert.Contains(lines, l => l.Shown > long.Parse(l.Balance, CultureInfo.InvariantCulture));
    }

    [Fact]
    public void The_option_is_a_testing_aid_left_out_of_the_help_and_off_the_window_command()
    {
        Assert.DoesNotContain("--save-trace", CliRunner.Run("headless", "--help").Out, StringComparison.Ordinal);

        var window = CliRunner.Run("--save-trace", Trace, "--data-dir", Data);
        Assert.Equal(2, window.Code);
        Assert.Contains("Unrecognized command or argument '--save-trace'", window.Err, StringComparison.Ordinal);
        // The command line is refused before the trace is opened, so no empty file is left behind.
        Assert.False(File.Exists(Trace));
    }

    [Fact]
    public void A_trace_that_cannot_be_written_is_a_bad_argument_and_leaves_the_data_directory_alone()
    {
        // The folder itself cannot be opened as a file.
        var r = CliRunner.Run("headless", "--frames", "5", "--save-trace", _dir.Path, "--data-dir", Data);

        Assert.Equal(2, r.Code);
        Assert.Contains("cannot write the save trace", r.Err, StringComparison.Ordinal);
        Assert.False(Directory.Exists(Data));
    }
}
