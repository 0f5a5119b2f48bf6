/*
 * Turns the words after "simulate" into checked values, or into the first problem found. Parse
 * makes a new Symbols, has the shared command tree built with it, and asks the same Symbols to
 * read the values once the parse has no errors. It has to be the same instance, because
 * System.CommandLine looks a value up by its Option object.
 */
using System.CommandLine;
using LumoFruit.Slot.Sim;

namespace LumoFruit.Cli;

/// <summary>The options of <c>lumofruit simulate</c>.</summary>
internal sealed record SimulateOptions(long Spins, ulong? Seed, int Workers, int BetUnits, bool Json, bool Help)
{
    public const string Command = "simulate";

    public const string Description = "Plays the engine's spins with the play screen's bets, pools and free games (no gamble) and prints the par sheet.";

    private const int MaxWorkers = 4096;

    private const long DefaultSpins = 1_000_000;

    /// <summary>Reads <paramref name="args"/> (the words after "simulate"); on failure gives null and the first problem.</summary>
    public static SimulateOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var set = new Symbols();
        // The command's own name goes back in front, because the tree is parsed from its root and
        // args holds only the words after it.
        var parse = CommandLine.Root(CliConsole.System, [Command], simulate: set).Parse([Command, .. args], CommandLine.Parsing);
        error = parse.Errors.Count > 0 ? CliArgs.FirstError(parse).Message : null;
        return error is null ? set.Bind(parse) : null;
    }

    /// <summary>The command's options, made once for a command tree.</summary>
    internal sealed class Symbols
    {
        private readonly Option<long> _spins = CliArgs.Number<long>("--spins", "N", "spins to play, at least 1", 1, long.MaxValue, "spins");

        private readonly Option<ulong> _seed = CliArgs.Number<ulong>("--seed", "S", "seed, 0 to 18446744073709551615 (default: random, and printed)", 0, ulong.MaxValue, null);

        private readonly Option<int> _workers = CliArgs.Number<int>("--workers", "W", "workers, at least 1 (default: the number of cores)", 1, MaxWorkers, "workers");

        private readonly Option<int> _units = CliArgs.Number<int>("--bet-units", "U", $"units on every line, 1 to {ParSheetChunk.MaxUnits}; a unit is {ParSheetChunk.BetOne} coins", 1, (ulong)ParSheetChunk.MaxUnits, "units");

        private readonly Option<bool> _json = CliArgs.Flag("--json", "one JSON object on standard output instead of the table");

        public Symbols()
        {
            // With a default factory GetValue gives a usable number when the option is left out,
            // so Bind need not check spins and units for presence.
            _spins.DefaultValueFactory = _ => DefaultSpins;
            _units.DefaultValueFactory = _ => 1;
        }

        public void AddTo(Command command)
        {
            foreach (var option in new Option[] { _spins, _seed, _workers, _units, _json })
            {
                command.Options.Add(option);
            }
        }

        /// <summary>
        /// A missing seed must stay null: GetValue alone would give 0, which is also what "--seed
        /// 0" gives. GetResult is null only when the option was not given, and workers uses the
        /// same test to fall back to the core count.
        /// </summary>
        public SimulateOptions Bind(ParseResult parse) => new(
            parse.GetValue(_spins),
            parse.GetResult(_seed) is null ? null : parse.GetValue(_seed),
            parse.GetResult(_workers) is null ? Environment.ProcessorCount : parse.GetValue(_workers),
            parse.GetValue(_units),
            parse.GetValue(_json),
            CliArgs.AsksForHelp(parse));
    }
}
