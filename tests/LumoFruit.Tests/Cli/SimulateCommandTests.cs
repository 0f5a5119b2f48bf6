/*
 * Runs the simulate command inside the test process and checks its refusals, its JSON and its
 * table. Fixed seeds make the figures repeatable, so one test can hold a run to known numbers and
 * another can compare runs with different worker counts. Timing figures are left out of such
 * comparisons.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using LumoFruit.Cli;

namespace LumoFruit.Tests.Cli;

public sealed class SimulateCommandTests
{
    /// <summary>
    /// Passes string writers as the console, declared not to be a terminal, and returns the exit
    /// code with both texts.
    /// </summary>
    private static (int Code, string Out, string Err) Run(params string[] args)
    {
        using var o = new StringWriter();
        using var e = new StringWriter();
        var code = CommandLine.Run(args, new CliConsole(o, e, OutIsTerminal: false));
        return (code, o.ToString(), e.ToString());
    }

    /// <summary>
    /// Each row holds a command line and a piece its error must contain, not the whole text, so
    /// some rows stop before the upper limit. The numeric rows sit just outside the range where
    /// they can: 0 and 91 for 1 to 90, and 18446744073709551616, one past ulong.MaxValue, for the
    /// seed.
    /// </summary>
    public static TheoryData<string[], string> BadArguments => new()
    {
        { ["-x"], "lumofruit: Unrecognized command or argument '-x'" },
        { ["simulat"], "Unrecognized command or argument 'simulat'" },
        { ["simulate", "--spins", "0"], "--spins: '0' is not a whole number of spins from 1 to 9223372036854775807" },
        { ["simulate", "--spins", "-5"], "--spins: '-5' is not a whole number of spins from 1 to" },
        { ["simulate", "--spins", "lots"], "--spins: 'lots' is not a whole number" },
        { ["simulate", "--spins=1e6"], "--spins: '1e6' is not a whole number" },
        { ["simulate", "--spins"], "Required argument missing for option: '--spins'" },
        { ["simulate", "--bet-units", "0"], "--bet-units: '0' is not a whole number of units from 1 to 90" },
        { ["simulate", "--bet-units", "91"], "--bet-units: '91' is not a whole number of units from 1 to 90" },
        { ["simulate", "--workers", "0"], "--workers: '0' is not a whole number of workers from 1" },
        { ["simulate", "--workers", "-2"], "--workers: '-2' is not a whole number of workers from 1" },
        { ["simulate", "--seed", "-1"], "--seed: '-1' is not a whole number from 0" },
        { ["simulate", "--seed", "18446744073709551616"], "--seed: '18446744073709551616' is not a whole number from 0" },
        { ["simulate", "--json=yes"], "Unrecognized command or argument 'yes'" },
        { ["simulate", "--isolation", "processes"], "lumofruit simulate: Unrecognized command or argument '--isolation'" },
        { ["simulate", "--fast"], "lumofruit simulate: Unrecognized command or argument '--fast'" },
        { ["simulate", "100"], "Unrecognized command or argument '100'" },
        { ["simulate", "--spins", "+10"], "--spins: '+10' is not a whole number of spins" },
        { ["simulate", "--bet-units", " 9"], "--bet-units: ' 9' is not a whole number of units" },
        { ["simulate", "--spins", "1", "--spins", "2"], "--spins is given more than once" },
        { ["simulate", "--json", "--json"], "--json is given more than once" },
        { ["simulate", "--spins", "--json"], "--spins needs a value" },
        { ["simulate", "--help=yes"], "Unrecognized command or argument 'yes'" },
    };

    [Theory]
    [MemberData(nameof(BadArguments))]
    public void Bad_arguments_explain_themselves_and_exit_2(string[] args, string message)
    {
        var (code, output, error) = Run(args);

        Assert.Equal(2, code);
        Assert.Contains(message, error, StringComparison.Ordinal);
        // Errors go to the error writer alone, so a script that reads the output finds nothing to
        // mistake for a result.
        Assert.Equal("", output);
    }

    [Fact]
    public void Json_is_one_object_with_every_figure()
    {
        var (code, output, error) = Run("simulate", "--spins", "20000", "--seed", "3", "--workers", "2", "--bet-units", "25", "--json");

        Assert.Equal(0, code);
        Assert.Equal("", error);
        var json = JsonNode.Parse(output)!.AsObject();
        // Compares names and order, so a figure that is added, renamed or moved has to be changed
        // here as well.
        Assert.Equal(
            ["spins", "seed", "workers", "betUnits", "totalBet", "engineRtp", "playerRtp", "hitRate", "classShares", "wholeGridKinds", "lineKinds", "any7Kinds", "bellPoolsPaid", "cherryPoolsPaid", "freeGames", "rtpStdErr", "rtp95", "elapsedSeconds", "spinsPerSecond"],
            json.Select(p => p.Key));
        Assert.Equal(20000, (long)json["spins"]!);
        Assert.Equal(3ul, (ulong)json["seed"]!);
        Assert.Equal(1, (int)json["workers"]!); // one chunk keeps one worker busy
        // The stake of a single spin, 25 bet units at 80 each; the 20,000 spins are not multiplied
        // in.
        Assert.Equal(2000, (int)json["totalBet"]!);
        Assert.Equal(
            ["randomWholeGrid", "forcedMixedWholeGrid", "forcedLowFruitWholeGrid", "oneLine", "bagM77", "specialSevens", "bagM1", "smallWin", "loss"],
            json["classShares"]!.AsObject().Select(p => p.Key));
        // The classes share out all spins between them, losses included, so their shares make up
        // the whole.
        Assert.Equal(1.0, json["classShares"]!.AsObject().Sum(p => (double)p.Value!), 9);
        Assert.Equal(13, json["wholeGridKinds"]!.AsArray().Count);
        Assert.Equal(14, json["lineKinds"]!.AsArray().Count);
        Assert.Equal(3, json["any7Kinds"]!.AsArray().Count);
        // Seed 3 over 20,000 spins is a known run: its return, the standard error of that return and the 95 % band.
        var band = json["rtp95"]!.AsArray().Select(v => (double)v!).ToArray();
        // The band is the return plus and minus 1.96 standard errors: 1.96 × 0.651619874044 is
        // about 1.277175, and 23.16595 less that is 21.888775. A change in how random numbers are
        // drawn or used would move these values even if the odds stayed the same.
        Assert.Equal(23.16595, (double)json["engineRtp"]!, 9);
        Assert.Equal(0.651619874044, (double)json["rtpStdErr"]!, 9);
        Assert.Equal(21.888775046873, band[0], 9);
        Assert.Equal(24.443124953127, band[1], 9);
    }

    [Fact]
    public void A_seed_gives_the_same_figures_for_any_worker_count()
    {
        // 2.5 million spins: two full chunks and a half one, shared out differently.
        JsonObject Sheet(string workers)
        {
            var (code, output, error) = Run("simulate", "--spins", "2500000", "--seed", "424242", "--workers", workers, "--json");
            Assert.Equal("", error);
            Assert.Equal(0, code);
            var json = JsonNode.Parse(output)!.AsObject();
            // These three differ between runs by nature: two depend on the clock and one on the
            // argument. What remains must not differ.
            json.Remove("elapsedSeconds");
            json.Remove("spinsPerSecond");
            json.Remove("workers");
            return json;
        }

        var one = Sheet("1");
        var three = Sheet("3");
        var two = Sheet("2");

        // Compares the complete text, down to the last digit of each fraction. Chunks may finish
        // in any order, so their results must be combined in a way that does not depend on it,
        // rounding included.
        Assert.Equal(one.ToJsonString(), three.ToJsonString());
        Assert.Equal(one.ToJsonString(), two.ToJsonString());
        Assert.Equal(2_500_000, (long)one["spins"]!);
    }

    [Fact]
    public void Table_shows_the_sheet_without_colours_when_not_on_a_terminal()
    {
        var (code, output, error) = Run("simulate", "--spins", "5000", "--seed", "11", "--workers", "1");

        Assert.Equal(0, code);
        Assert.Equal("", error);
        Assert.Contains("Par sheet", output, StringComparison.Ordinal);
        Assert.Contains("engine RTP", output, StringComparison.Ordinal);
        Assert.Contains("random whole grid", output, StringComparison.Ordinal);
        Assert.Contains("11", output, StringComparison.Ordinal);
        // Escape and an opening bracket begin an ANSI sequence, which would show up as stray
        // characters in a file or a pipe.
        Assert.DoesNotContain("\u001b[", output, StringComparison.Ordinal);
    }

    [Fact]
    public void Without_a_seed_a_random_one_is_chosen_and_reported()
    {
        var (code, output, _) = Run("simulate", "--spins", "1000", "--json");

        Assert.Equal(0, code);
        using var doc = JsonDocument.Parse(output);
        // The reported seed must fit a ulong, the range --seed accepts, so that the run can be
        // repeated with it.
        Assert.True(doc.RootElement.GetProperty("seed").TryGetUInt64(out _));
    }
}
