/*
 * Turns the arguments of the simulate command into one immutable record, or into null and an error
 * text. Parse starts from the defaults and lets CliArgs.TryNext take one option a turn, with
 * KindOf telling it which names exist and which of them carry a value. The switch then checks the
 * value and stores it. The first bad option ends the parse, so a caller gets a complete set of
 * options or none.
 */
using LumoFruit.Slot.Sim;

namespace LumoFruit.Cli;

/// <summary>The options of <c>lumofruit simulate</c>, parsed by hand.</summary>
internal sealed record SimulateOptions(long Spins, ulong? Seed, int Workers, int BetUnits, WorkerIsolation Isolation, bool Json, bool Help)
{
    public const string Command = "lumofruit simulate";

    /// <summary>
    /// Bounds only a typed --workers value; the default, taken from the number of cores, is not
    /// compared with it.
    /// </summary>
    private const int MaxWorkers = 4096;

    /// <summary>
    /// The defaults and limits named here are typed by hand. Changing a starting value in Parse, or
    /// ParSheetChunk.MaxUnits, means changing this text too.
    /// </summary>
    public const string Usage =
        "usage: lumofruit simulate [options]\n\n" +
        "Plays the engine's spins with the play screen's bets, pools and free games (no gamble) and\n" +
        "prints the par sheet.\n\n" +
        "options:\n" +
        "  --spins N        spins to play, at least 1 (default 1000000)\n" +
        "  --seed S         seed, 0 to 18446744073709551615 (default: random, and printed)\n" +
        "  --workers W      workers, at least 1 (default: the number of cores)\n" +
        "  --bet-units U    units on every line, 1 to 90; a unit is 10 coins (default 1)\n" +
        "  --isolation I    processes: a child process per worker (default, faster per spin);\n" +
        "                   contexts: worker threads with their own load contexts\n" +
        "  --json           one JSON object on standard output instead of the table\n" +
        "  -h, --help       this text\n";

    /// <summary>Parses the options; on failure gives null and a message for the user.</summary>
    public static SimulateOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        long spins = 1_000_000;
        ulong? seed = null;
        var workers = Environment.ProcessorCount;
        var units = 1;
        var isolation = WorkerIsolation.Processes;
        bool json = false, help = false;
        error = null;

        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < args.Count; i++)
        {
            // The index goes by reference so that TryNext can step over an option's value as well
            // as its name.
            if (!CliArgs.TryNext(args, ref i, Command, KindOf, seen, out var name, out var value, out error))
            {
                return null;
            }

            ulong number;
            switch (name)
            {
                case "--help":
                    // Sets a flag and reads on, so a bad option after --help still makes the parse
                    // fail.
                    help = true;
                    break;
                case "--json":
                    json = true;
                    break;
                case "--spins":
                    // The upper bound is what makes the cast to long below lossless.
                    if (!CliArgs.TryNumber(name, value!, 1, long.MaxValue, "spins", out number, out error))
                    {
                        return null;
                    }

                    spins = (long)number;
                    break;
                case "--seed":
                    // The whole ulong range is allowed, and the seed stays null when the option is
                    // absent, so 0 is a real seed and differs from "none given".
                    if (!CliArgs.TryNumber(name, value!, 0, ulong.MaxValue, null, out number, out error))
                    {
                        return null;
                    }

                    seed = number;
                    break;
                case "--isolation":
                    // The match is exact and case-sensitive: "Processes" is refused.
                    switch (value)
                    {
                        case "processes":
                            isolation = WorkerIsolation.Processes;
                            break;
                        case "contexts":
                            isolation = WorkerIsolation.Contexts;
                            break;
                        default:
                            error = CliArgs.NotOneOf(name, value!, "processes", "contexts");
                            return null;
                    }

                    break;
                case "--workers":
                    if (!CliArgs.TryNumber(name, value!, 1, MaxWorkers, "workers", out number, out error))
                    {
                        return null;
                    }

                    workers = (int)number;
                    break;
                case "--bet-units":
                    if (!CliArgs.TryNumber(name, value!, 1, (ulong)ParSheetChunk.MaxUnits, "units", out number, out error))
                    {
                        return null;
                    }

                    units = (int)number;
                    break;
            }
        }

        // The helpers write to error on each call, so success clears it explicitly.
        error = null;
        return new SimulateOptions(spins, seed, workers, units, isolation, json, help);
    }

    /// <summary>
    /// A new option needs an entry here and a case in Parse; Value entries are the ones whose value
    /// Parse uses without a null check.
    /// </summary>
    private static OptionKind? KindOf(string option) => option switch
    {
        "--json" => OptionKind.Flag,
        "--spins" or "--seed" or "--workers" or "--bet-units" or "--isolation" => OptionKind.Value,
        _ => null,
    };
}
