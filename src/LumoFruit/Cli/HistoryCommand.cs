/*
 * Adds the history options to a command and carries the command out. The action set in Define
 * passes the parsed values to Run, which works out the database path, gathers all it will print in
 * one read, and only then writes a text table or a JSON object. The report goes to console.Out,
 * while failures and the notice that no history exists go to console.Error, so piped output holds
 * nothing but the report. The JSON form is shaped by the records after the command class and
 * serialized through the generated context.
 */
using System.CommandLine;
using System.Globalization;
using System.Text.Json;
using LumoFruit.History;
using LumoFruit.Platform.Storage;

namespace LumoFruit.Cli;

/// <summary>
/// "lumofruit history": the last spins and the lifetime figures from the history file. It reads the
/// file read-only and never takes the store's lock, so it works beside a running game; SQLite's own
/// locks keep it and the game's writer apart.
/// </summary>
internal static class HistoryCommand
{
    public const string Name = "history";

    public const string Description = "Prints the last spins and the lifetime figures from the spin history.\nReads the history read-only: it works while a game is running.";

    public const int DefaultLast = 20;

    /// <summary>
    /// The options are created inside the returned delegate, so each command it configures gets its
    /// own instances, and the action reads its values back through those same instances.
    /// </summary>
    public static Action<Command> Define(CliConsole console) => c =>
    {
        var last = CliArgs.Number<int>("--last", "N", $"how many of the last spins to print (default: {DefaultLast.ToString(CultureInfo.InvariantCulture)})", 0, 1_000_000, null);
        var json = CliArgs.Flag("--json", "prints one JSON object: the spins, the rewards and the lifetime figures");
        var dataDir = GameOptions.Symbols.DataDirOption();
        c.Options.Add(last);
        c.Options.Add(json);
        c.Options.Add(dataDir);
        // Tests for a result rather than a zero value, so an explicit --last 0 stays 0 and only a
        // missing --last becomes 20.
        c.SetAction(p => Run(p.GetResult(last) is null ? DefaultLast : p.GetValue(last), p.GetValue(json), p.GetValue(dataDir), console));
    };

    public static int Run(int last, bool json, string? dataDir, CliConsole console)
    {
        string path;
        try
        {
            // A named folder is only read, never created; the default one is found as the game finds it.
            path = HistoryDatabase.PathIn(string.IsNullOrWhiteSpace(dataDir) ? DataDirectory.Resolve(null) : Path.GetFullPath(dataDir));
        }
        catch (StoreUnavailableException e)
        {
            console.Error.WriteLine($"{CommandLine.Name}: {e.Message}");
            return GameExit.DataDirectory;
        }

        // The rewards are queried only for JSON, since the text report shows just their lifetime
        // figure; for text the list stays empty.
        var read = HistoryReader.Read(path, db => new Found(HistoryQueries.LastSpins(db, last), json ? HistoryQueries.Rewards(db) : [], HistoryQueries.Lifetime(db)));
        if (read.Problem is { } problem)
        {
            console.Error.WriteLine($"{CommandLine.Name}: {problem}");
            return GameExit.DataDirectory;
        }

        // Having no history yet counts as success: the exit code is Ok and nothing reaches
        // console.Out, so with --json a caller gets empty output, not an empty object.
        if (read.Value is not { } found)
        {
            console.Error.WriteLine($"{CommandLine.Name}: no history yet in {path}");
            return GameExit.Ok;
        }

        if (json)
        {
            WriteJson(console.Out, found.Spins, found.Rewards, found.Life);
        }
        else
        {
            WriteText(console.Out, found.Spins, found.Life);
        }

        return GameExit.Ok;
    }

    private sealed record Found(List<SpinRow> Spins, List<RewardRowRead> Rewards, LifetimeFigures Life);

    private static void WriteText(TextWriter o, List<SpinRow> spins, LifetimeFigures life)
    {
        var inv = CultureInfo.InvariantCulture;
        // Positive widths align right and negative ones left; they must match those of the row
        // format below or the columns drift apart.
        o.WriteLine(string.Create(inv, $"{"#",6} {"time (UTC)",-24} {"bet",6} {"symbols",-17} {"win",8} {"gambles",-14} {"pool",6} {"outcome",-11} {"added",8} {"balance",12}"));
        foreach (var s in spins)
        {
            // A null outcome prints as "unsettled" and null coins or balance as "-", so an added
            // amount of 0 still shows as 0. Text longer than its width is not cut and pushes the
            // rest of its row right.
            o.WriteLine(string.Create(inv, $"{s.Id,6} {s.StartedUtc,-24} {(s.Free ? "free" : s.TotalBet.ToString(inv)),6} {s.Symbols,-17} {s.DrawnWin,8} {(s.Gambles.Length == 0 ? "-" : s.Gambles),-14} {s.PoolPayout,6} {s.Outcome ?? "unsettled",-11} {s.CoinsAdded?.ToString(inv) ?? "-",8} {s.BalanceAfter?.ToString(inv) ?? "-",12}"));
        }

        o.WriteLine();
        o.WriteLine(string.Create(inv, $"Lifetime: {life.Spins} spins ({life.FreeGames} free), bet {life.Bet}, won {life.Won}, pool payouts {life.PoolPayouts}, rewards {life.Rewards}, biggest win {life.BiggestWin}"));
        o.WriteLine(string.Create(inv, $"Return: {HistoryQueries.Percent(life.Return)} experienced, {HistoryQueries.Percent(StatedReturn.Fraction)} stated ({StatedReturn.Source})"));
    }

    private static void WriteJson(TextWriter o, List<SpinRow> spins, List<RewardRowRead> rewards, LifetimeFigures life)
    {
        var doc = new HistoryJson(
            spins,
            rewards,
            new LifetimeJson(life.Spins, life.FreeGames, life.Bet, life.Won, life.PoolPayouts, life.Rewards, life.BiggestWin, life.Return, StatedReturn.Fraction, StatedReturn.Source));
        o.WriteLine(JsonSerializer.Serialize(doc, HistoryJsonContext.Default.HistoryJson));
    }
}

internal sealed record HistoryJson(List<SpinRow> Spins, List<RewardRowRead> Rewards, LifetimeJson Lifetime);

/// <summary>
/// Property names become the output's keys in snake case, BiggestWin as biggest_win, so renaming
/// one changes what scripts read. Both returns are written as plain numbers, without the Percent
/// formatting of the text report.
/// </summary>
internal sealed record LifetimeJson(long Spins, long FreeGames, long Bet, long Won, long PoolPayouts, long Rewards, long BiggestWin, double? ExperiencedReturn, double StatedReturn, string StatedReturnSource);

// Generated at build time, so the trimmed release needs no reflection to write the history.
[System.Text.Json.Serialization.JsonSourceGenerationOptions(PropertyNamingPolicy = System.Text.Json.Serialization.JsonKnownNamingPolicy.SnakeCaseLower, WriteIndented = true)]
[System.Text.Json.Serialization.JsonSerializable(typeof(HistoryJson))]
internal sealed partial class HistoryJsonContext : System.Text.Json.Serialization.JsonSerializerContext
{
}
