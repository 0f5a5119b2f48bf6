/*
 * Runs the parsheet command inside the test process and checks its JSON and its table. The JSON is
 * compared with that of a short simulate run, so that the two commands keep the same names for the
 * same figures. Other checks hold the numbers against each other: probabilities sum to 1, means
 * match their distributions, and the bet changes the player's return but not the engine's.
 */
using System.Text.Json.Nodes;
using LumoFruit.Cli;

namespace LumoFruit.Tests.Cli;

/// <summary><c>lumofruit parsheet</c>: reads the engine's tables, so it keeps to the process-state collection.</summary>
public sealed class ParsheetCommandTests
{
    // A run of its own, so the tests beside this one share none of its state.
    private readonly GameRun _run = GameRun.Begin();

    /// <summary>
    /// Hands the command two string writers in place of the console and returns what it wrote with
    /// its exit code. The output is declared not to be a terminal.
    /// </summary>
    private static (int Code, string Out, string Err) Run(params string[] args)
    {
        using var o = new StringWriter();
        using var e = new StringWriter();
        var code = CommandLine.Run(args, new CliConsole(o, e, OutIsTerminal: false));
        return (code, o.ToString(), e.ToString());
    }

    [Fact]
    public void Json_names_each_figure_as_simulate_does_once_per_regime()
    {
        var (code, output, error) = Run("parsheet", "--json", "--bet-units", "90");
        Assert.Equal(0, code);
        Assert.Empty(error);
        var sheet = JsonNode.Parse(output)!.AsObject();
        // One spin is enough, as only names and list lengths are taken from this run and none of
        // its random results.
        var simulated = JsonNode.Parse(Run("simulate", "--json", "--spins", "1", "--workers", "1").Out)!.AsObject();

        Assert.True(sheet["elapsedSeconds"]!.GetValue<double>() > 0);
        foreach (var (_, table) in sheet["classes"]!.AsObject())
        {
            // Each class's distribution sums to 1 and has the mean it states.
            var d = table!["distribution"]!.AsObject().Select(p => (Units: int.Parse(p.Key, System.Globalization.CultureInfo.InvariantCulture), P: p.Value!.GetValue<double>())).ToArray();
            Assert.Equal(1, d.Sum(x => x.P), 12);
            // The distribution's keys are whole units, eight to one score: an expected score of
            // 1.5 would need a mean of 12 units.
            Assert.Equal(table["expectedScore"]!.GetValue<double>() * 8, d.Sum(x => x.Units * x.P), 9);
        }

        var classKeys = simulated["classShares"]!.AsObject().Select(p => p.Key).ToArray();
        foreach (var name in new[] { "normal", "lowered" })
        {
            var r = sheet["regimes"]![name]!.AsObject();
            foreach (var key in new[] { "engineRtp", "playerRtp", "hitRate", "bellPoolsPaid", "cherryPoolsPaid", "freeGames", "wholeGridKinds" })
            {
                // Looks on both sides, so renaming a figure in either command alone fails, and the
                // message names the key.
                Assert.True(simulated.ContainsKey(key), key);
                Assert.True(r.ContainsKey(key), name + ": " + key);
            }

            Assert.True(r["sdPerSpin"]!.GetValue<double>() > 0);
            // The order of the classes has to match too, as the sequences are compared item by
            // item.
            Assert.Equal(classKeys, r["classShares"]!.AsObject().Select(p => p.Key));
            Assert.Equal(1, r["classShares"]!.AsObject().Sum(p => p.Value!.GetValue<double>()), 12);
            Assert.Equal(simulated["wholeGridKinds"]!.AsArray().Count, r["wholeGridKinds"]!.AsArray().Count);

            // The pools pay more than nothing, so the player's return beats the engine's.
            Assert.True(r["playerRtp"]!.GetValue<double>() > r["engineRtp"]!.GetValue<double>());
        }
    }

    [Fact]
    public void The_bet_moves_the_pools_share_but_not_the_engines_return()
    {
        var one = JsonNode.Parse(Run("parsheet", "--json").Out)!["regimes"]!["normal"]!;
        var top = JsonNode.Parse(Run("parsheet", "--json", "--bet-units", "90").Out)!["regimes"]!["normal"]!;
        // Compared without a tolerance: the bet must not enter the engine's figure at all, not
        // even as a factor that cancels out but for rounding.
        Assert.Equal(one["engineRtp"]!.GetValue<double>(), top["engineRtp"]!.GetValue<double>());
        Assert.NotEqual(one["playerRtp"]!.GetValue<double>(), top["playerRtp"]!.GetValue<double>());
    }

    [Fact]
    public void The_table_shows_both_regimes_and_when_a_player_reaches_the_lowered_one()
    {
        var (code, output, _) = Run("parsheet", "--bet-units", "20");
        Assert.Equal(0, code);
        // The two rates tell the regimes apart in the table, so both must appear in the one
        // output.
        Assert.Contains("Small_Rate 70", output, StringComparison.Ordinal);
        Assert.Contains("Small_Rate 50", output, StringComparison.Ordinal);
        Assert.Contains("engine RTP", output, StringComparison.Ordinal);
        Assert.Contains("passes the surplus bound after about", output, StringComparison.Ordinal);
    }
}
