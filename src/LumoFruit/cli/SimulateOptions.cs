using System.Globalization;
using LumoFruit.Slot.Sim;

namespace LumoFruit.Cli;

/// <summary>The options of <c>lumofruit simulate</c>, parsed by hand.</summary>
internal sealed record SimulateOptions(long Spins, ulong? Seed, int Workers, int BetUnits, WorkerIsolation Isolation, bool Json, bool Help)
{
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

        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string name = arg, value = "";
            var eq = arg.IndexOf('=', StringComparison.Ordinal);
            var inline = arg.StartsWith("--", StringComparison.Ordinal) && eq > 0;
            if (inline)
            {
                name = arg[..eq];
                value = arg[(eq + 1)..];
            }

            switch (name)
            {
                case "--json" or "--help" or "-h" when inline:
                    error = name + " takes no value";
                    return null;
                case "--json":
                    json = true;
                    continue;
                case "--help" or "-h":
                    help = true;
                    continue;
                case "--spins" or "--seed" or "--workers" or "--bet-units" or "--isolation":
                    if (!inline)
                    {
                        if (i + 1 >= args.Count)
                        {
                            error = name + " needs a value";
                            return null;
                        }

                        value = args[++i];
                    }

                    break;
                default:
                    error = "unknown option \"" + arg + "\"";
                    return null;
            }

            switch (name)
            {
                case "--spins":
                    if (!TryInteger(name, value, 1, long.MaxValue, out spins, out error))
                    {
                        return null;
                    }

                    break;
                case "--seed":
                    if (!ulong.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var s))
                    {
                        error = "--seed must be a whole number from 0 to " + ulong.MaxValue.ToString(CultureInfo.InvariantCulture) + ", not \"" + value + "\"";
                        return null;
                    }

                    seed = s;
                    break;
                case "--isolation":
                    switch (value)
                    {
                        case "contexts":
                            isolation = WorkerIsolation.Contexts;
                            break;
                        case "processes":
                            isolation = WorkerIsolation.Processes;
                            break;
                        default:
                            error = "--isolation must be contexts or processes, not \"" + value + "\"";
                            return null;
                    }

                    break;
                case "--workers":
                    if (!TryInteger(name, value, 1, 4096, out var w, out error))
                    {
                        return null;
                    }

                    workers = (int)w;
                    break;
                default:
                    if (!TryInteger(name, value, 1, ParSheetChunk.MaxUnits, out var u, out error))
                    {
                        return null;
                    }

                    units = (int)u;
                    break;
            }
        }

        return new SimulateOptions(spins, seed, workers, units, isolation, json, help);
    }

    private static bool TryInteger(string name, string text, long min, long max, out long value, out string? error)
    {
        error = null;
        if (!long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value))
        {
            error = name + " must be a whole number, not \"" + text + "\"";
            return false;
        }

        if (value < min || value > max)
        {
            error = max == long.MaxValue
                ? name + " must be at least " + min.ToString(CultureInfo.InvariantCulture) + ", not " + text
                : name + " must be from " + min.ToString(CultureInfo.InvariantCulture) + " to " + max.ToString(CultureInfo.InvariantCulture) + ", not " + text;
            return false;
        }

        return true;
    }
}
