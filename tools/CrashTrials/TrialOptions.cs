/*
 * Turns the tool's argument list into one settings object. The property initializers hold the
 * defaults, Parse overwrites them word by word from left to right, and the private setters keep
 * the result fixed for callers afterwards. The first bad word ends parsing with null and a
 * message; the sum of the three shares is checked only once the whole list is read. The public
 * constants bound the kill moments and have no option of their own.
 */
using System.Globalization;

namespace LumoFruit.CrashTrials;

/// <summary>The tool's command line.</summary>
internal sealed class TrialOptions
{
    /// <summary>
    /// The defaults quoted here are typed by hand, as is the 1.5 s that matches OfferDelayMsAtMost,
    /// so change them together with the initializers and constants below.
    /// </summary>
    public const string Usage =
        """
        usage: dotnet run -c Release --project tools/CrashTrials -- [options]
          kills the headless game with SIGKILL at random moments and checks that each restart finds
          the last save intact: no corrupt store, no lost save, no refused restart; that the balance
          plus what the spin owed on disk is what the killed game had shown (no coin lost); and that
          the restart pays what was owed once.
          --trials N          trials to run (default 1000)
          --parallel N        trials at a time (default: the number of cores)
          --seed S            seed of the kill moments and of the game (default: a fresh one, printed)
          --max-kill-ms MS    kill uniformly within MS ms of the start (default 4000)
          --early-ms MS       ... but a share of the trials within MS ms: start-up and first saves (default 1500)
          --early-share F     that share, from 0 to 1 (default 0.25)
          --owed-share F      a share of the trials killed instead while a spin owes coins: a few
                              milliseconds after one of its first saves that owe a win, so in the
                              drawn win on show or in its count (default 0.3)
          --offer-share F     a share of the trials whose game spins by scripted presses, guesses on
                              every win and never collects, killed up to 1.5 s after one of its first
                              wins: in its spins, its offers and the win it holds at the end
                              (default 0.15; the three shares add up to at most 1)
          --game PATH         the game's executable (default: the build copied beside this tool)
          --keep              keep every trial's folder, not only the failed ones'
          --verbose           one line per trial, not only per failed trial
          --help              this text
        exit codes: 0 every trial passed, 1 some trial failed, 2 bad arguments or no game to run
        """;

    public int Trials { get; private set; } = 1000;

    public int Parallel { get; private set; } = Environment.ProcessorCount;

    /// <summary>
    /// Has no initializer because Parse sets it before reading any word. GameSeed starts a new
    /// generator from it on each read, so repeated reads agree.
    /// </summary>
    public ulong Seed { get; private set; }

    /// <summary>The seed every trial's game plays with, drawn from <see cref="Seed"/>: one game, so that one reference run serves all.</summary>
    public ulong GameSeed => new TrialRandom(Seed).Next() % 1_000_000;

    public int MaxKillMs { get; private set; } = 4000;

    public int EarlyMs { get; private set; } = 1500;

    public double EarlyShare { get; private set; } = 0.25;

    public double OwedShare { get; private set; } = 0.3;

    public double OfferShare { get; private set; } = 0.15;

    /// <summary>An owing kill comes after one of the first this many saves that owe a win.</summary>
    public const int OwedSavesAtMost = 40;

    /// <summary>... and this many milliseconds after it at most.</summary>
    public const double OwedDelayMsAtMost = 4;

    /// <summary>A game that holds offers is killed after one of its first few owing saves ...</summary>
    public const int OfferSavesAtMost = 3;

    /// <summary>... and up to this long after it: through its scripted spins and into the win it holds at the end.</summary>
    public const double OfferDelayMsAtMost = 1500;

    /// <summary>
    /// Looks beside the tool's own binaries, whatever the current directory is; a path given with
    /// --game is resolved against the current directory instead.
    /// </summary>
    public string Game { get; private set; } =
        Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "lumofruit.exe" : "lumofruit");

    public bool Keep { get; private set; }

    public bool Verbose { get; private set; }

    public bool Help { get; private set; }

    /// <summary>
    /// On success error is empty, on failure the result is null. A repeated option takes its last
    /// value, and --help does not stop the loop, so a bad word after it still fails.
    /// </summary>
    public static TrialOptions? Parse(IReadOnlyList<string> args, out string error)
    {
        // Drawn before the loop so that --seed can replace it. The draw is at least 1, so the cast
        // to ulong keeps its value.
        var o = new TrialOptions { Seed = (ulong)Random.Shared.NextInt64(1, int.MaxValue) };
        for (var i = 0; i < args.Count; i++)
        {
            var word = args[i];
            switch (word)
            {
                case "--help" or "-h":
                    o.Help = true;
                    continue;
                case "--keep":
                    o.Keep = true;
                    continue;
                case "--verbose":
                    o.Verbose = true;
                    continue;
            }

            // Names are checked before the value is looked for, so an unknown last word is
            // reported as unknown, not as lacking a value. A new option with a value must be added
            // both here and to the switch below.
            if (word is not ("--trials" or "--parallel" or "--max-kill-ms" or "--early-ms" or "--seed" or "--early-share" or "--owed-share" or "--offer-share" or "--game"))
            {
                error = $"unknown option '{word}'";
                return null;
            }

            if (i + 1 >= args.Count)
            {
                error = $"{word} needs a value";
                return null;
            }

            // Stepping i here keeps the loop from reading the value as an option. The value is
            // taken whatever it looks like: "--trials --keep" fails as a bad count.
            var value = args[++i];
            var ok = true;
            switch (word)
            {
                case "--trials":
                    ok = TryCount(value, 1, out var trials);
                    o.Trials = trials;
                    break;
                case "--parallel":
                    ok = TryCount(value, 1, out var parallel);
                    o.Parallel = parallel;
                    break;
                case "--max-kill-ms":
                    ok = TryCount(value, 0, out var maxKill);
                    o.MaxKillMs = maxKill;
                    break;
                case "--early-ms":
                    ok = TryCount(value, 0, out var early);
                    o.EarlyMs = early;
                    break;
                case "--seed":
                    ok = ulong.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var seed);
                    o.Seed = seed;
                    break;
                case "--early-share":
                    // The style allows a decimal point but no exponent or sign, and the culture is
                    // fixed: "0.25" passes everywhere, "0,25" and "-0.1" do not parse, and "1.5"
                    // parses but exceeds 1.
                    ok = double.TryParse(value, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var share) && share <= 1;
                    o.EarlyShare = share;
                    break;
                case "--owed-share":
                    ok = double.TryParse(value, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var owed) && owed <= 1;
                    o.OwedShare = owed;
                    break;
                case "--offer-share":
                    ok = double.TryParse(value, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var offer) && offer <= 1;
                    o.OfferShare = offer;
                    break;
                case "--game":
                    ok = value.Trim().Length > 0;
                    // GetFullPath throws on an empty string, so it runs only after the check.
                    o.Game = ok ? Path.GetFullPath(value) : o.Game;
                    break;
                default:
                    ok = false;
                    break;
            }

            if (!ok)
            {
                error = $"{word}: '{value}' is not a valid value";
                return null;
            }
        }

        // Defaults count too, so this must wait for the last word: "--early-share 0.6" alone gives
        // 0.6 + 0.3 + 0.15 = 1.05 and is refused, while the defaults sum to 0.7.
        if (o.EarlyShare + o.OwedShare + o.OfferShare > 1)
        {
            error = "--early-share, --owed-share and --offer-share add up to more than 1";
            return null;
        }

        error = "";
        return o;
    }

    /// <summary>
    /// Digits only: signs, spaces and separators fail to parse, as does anything above 2147483647.
    /// "0" parses, then passes only where min is 0.
    /// </summary>
    private static bool TryCount(string text, int min, out int n) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out n) && n >= min;
}
