/*
 * Runs a seeded slot simulation and reports the resulting par sheet, as one line of JSON or as
 * console tables. Run builds the request and turns the outcome into an exit code. The JSON branch
 * goes straight from simulator to ToJson. The table branch also computes the exact figures for the
 * same bet, picks the regime that fits the run's length, and has Render set each estimate beside
 * them. The name arrays are indexed by the simulator's kind numbers, so their order is part of the
 * contract with it.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using LumoFruit.Slot;
using LumoFruit.Slot.Parsheet;
using LumoFruit.Slot.Sim;
using Spectre.Console;

namespace LumoFruit.Cli;

/// <summary><c>lumofruit simulate</c>: the par sheet as a table, or as one JSON object.</summary>
internal static class SimulateCommand
{
    // JSON keys of the classes, in the order of SpinClass.
    internal static readonly string[] ClassKeys =
        ["randomWholeGrid", "forcedMixedWholeGrid", "forcedLowFruitWholeGrid", "oneLine", "bagM77", "specialSevens", "bagM1", "smallWin", "loss"];

    /// <summary>
    /// Table names parallel to ClassKeys: the index is cast to SpinClass and also selects the entry
    /// of the exact ClassShares, so all three orders must agree.
    /// </summary>
    private static readonly string[] ClassNames =
        ["random whole grid", "forced mixed whole grid", "forced low-fruit whole grid", "one line", "bag M77", "special sevens", "bag M1", "small win", "loss"];

    /// <summary>
    /// These ten names open both WholeGridNames and LineNames, so adding one here shifts the kind
    /// number of every name after it in both.
    /// </summary>
    private static readonly string[] SymbolNames =
        ["lychee", "orange", "grape", "watermelon", "peach", "1BAR", "2BAR", "3BAR", "red 7", "blue 7"];

    /// <summary>
    /// The index is the whole-grid kind: symbols are 0 to 9, so "mixed BARs" is 10 and "mixed
    /// sevens" 12.
    /// </summary>
    private static readonly string[] WholeGridNames = [.. SymbolNames, "mixed BARs", "mixed fruits", "mixed sevens"];

    /// <summary>
    /// The index is the line kind: "ANY 7" follows the symbols at 10, and "lychee x1" is last at
    /// 13.
    /// </summary>
    private static readonly string[] LineNames = [.. SymbolNames, "ANY 7", "ANY BAR", "lychee x2", "lychee x1"];

    /// <summary>
    /// Any-7 kinds count from 1, so kind k has its name at k - 1.
    /// </summary>
    private static readonly string[] Any7Names = ["red and blue", "red only", "blue only"];

    /// <summary>
    /// Returns 0 on success. An InvalidOperationException that reaches the catch becomes one line
    /// on the error stream and exit code 1; other exceptions pass through.
    /// </summary>
    public static int Run(SimulateOptions options, CliConsole console)
    {
        // A missing seed is drawn once, before the run, and travels in the request, so both
        // outputs can print the seed that was used.
        var request = new SimulationRequest(options.Spins, options.Seed ?? RandomSeed(), options.Workers, options.BetUnits);
        try
        {
            return Simulate(request, options.Json, console);
        }
        catch (InvalidOperationException e)
        {
            console.Error.WriteLine("lumofruit simulate: " + e.Message);
            return 1;
        }
    }

    private static int Simulate(SimulationRequest request, bool json, CliConsole console)
    {
        if (json)
        {
            // Returns before any console tables or progress exist, so standard output holds
            // nothing but the JSON.
            console.Out.WriteLine(ToJson(Simulator.Run(request)));
            return 0;
        }

        // When output is redirected, colours, escape codes and interaction are all turned off,
        // which leaves plain text in a file or pipe.
        var ansi = AnsiConsole.Create(new AnsiConsoleSettings
        {
            Out = new AnsiConsoleOutput(console.Out),
            Ansi = console.OutIsTerminal ? AnsiSupport.Detect : AnsiSupport.No,
            ColorSystem = console.OutIsTerminal ? ColorSystemSupport.Detect : ColorSystemSupport.NoColors,
            Interactive = console.OutIsTerminal ? InteractionSupport.Detect : InteractionSupport.No,
        });
        var sheet = console.OutIsTerminal ? RunWithProgress(ansi, request) : Simulator.Run(request);
        // The exact sheet is computed for the request's own bet, since the figures are only
        // comparable at the same bet units.
        Render(ansi, sheet, MostPlayed(ExactSheet.Compute(request.BetUnits), sheet));
        return 0;
    }

    private static ulong RandomSeed() => BitConverter.ToUInt64(RandomNumberGenerator.GetBytes(8));

    /// <summary>
    /// Runs the simulation on a pool thread while this thread redraws the bar from a shared spin
    /// counter.
    /// </summary>
    private static ParSheet RunWithProgress(IAnsiConsole ansi, SimulationRequest request)
    {
        ParSheet? sheet = null;
        ansi.Progress()
            .AutoClear(true)
            .Columns(new TaskDescriptionColumn(), new ProgressBarColumn(), new PercentageColumn(), new RemainingTimeColumn(), new SpinnerColumn())
            .Start(ctx =>
            {
                var task = ctx.AddTask("spins", maxValue: request.Spins);
                long done = 0;
                // The callback's n is a number of newly finished spins, not a total, so it is
                // added; the addition is atomic because this thread reads the counter meanwhile.
                var run = Task.Run(() => Simulator.Run(request, n => Interlocked.Add(ref done, n)));
                // Wait gives false after 100 ms without completion, so the bar moves about ten
                // times a second and the loop ends as soon as the run does.
                while (!run.Wait(100))
                {
                    task.Value = Interlocked.Read(ref done);
                }

                // Spins finished since the last poll would otherwise leave the bar short of full.
                task.Value = request.Spins;
                sheet = run.GetAwaiter().GetResult();
            });
        // Start returns only after its callback has assigned the sheet, so it is not null here.
        return sheet!;
    }

    public static string ToJson(ParSheet s)
    {
        ArgumentNullException.ThrowIfNull(s);
        using var buffer = new MemoryStream();
        // The writer has its own block because disposing it flushes the last bytes into the
        // buffer, which must happen before the buffer is read.
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteNumber("spins", s.Spins);
            w.WriteNumber("seed", s.Request.Seed);
            w.WriteNumber("workers", s.Workers);
            w.WriteNumber("betUnits", s.Request.BetUnits);
            w.WriteNumber("totalBet", s.TotalBet);
            w.WriteNumber("engineRtp", s.EngineRtp);
            w.WriteNumber("playerRtp", s.PlayerRtp);
            w.WriteNumber("hitRate", s.HitRate);
            w.WriteStartObject("classShares");
            for (var c = 0; c < ClassKeys.Length; c++)
            {
                w.WriteNumber(ClassKeys[c], s.ClassShare((SpinClass)c));
            }

            w.WriteEndObject();
            w.WriteStartArray("wholeGridKinds");
            for (var k = 0; k < ParSheetChunk.WholeGridCount; k++)
            {
                // Whole-grid kinds are written as shares of spins, while the line and any-7 arrays
                // below hold counts.
                w.WriteNumberValue(s.WholeGridShare(k));
            }

            w.WriteEndArray();
            w.WriteStartArray("lineKinds");
            for (var k = 0; k < ParSheetChunk.LineKindCount; k++)
            {
                w.WriteNumberValue(s.LineKindCount(k));
            }

            w.WriteEndArray();
            w.WriteStartArray("any7Kinds");
            // Kinds start at 1, so element 0 of the JSON array is kind 1.
            for (var k = 1; k <= ParSheetChunk.Any7Count; k++)
            {
                w.WriteNumberValue(s.Any7Count(k));
            }

            w.WriteEndArray();
            w.WriteNumber("bellPoolsPaid", s.BellPoolsPaid);
            w.WriteNumber("cherryPoolsPaid", s.CherryPoolsPaid);
            w.WriteNumber("freeGames", s.FreeGames);
            w.WriteNumber("rtpStdErr", s.RtpStdErr);
            w.WriteStartArray("rtp95");
            w.WriteNumberValue(s.Rtp95.Low);
            w.WriteNumberValue(s.Rtp95.High);
            w.WriteEndArray();
            w.WriteNumber("elapsedSeconds", s.ElapsedSeconds);
            w.WriteNumber("spinsPerSecond", s.SpinsPerSecond);
            w.WriteEndObject();
        }

        // GetBuffer exposes the whole backing array, which can be longer than what was written,
        // hence the explicit length.
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    /// <summary>
    /// The regime the run spent most spins in: every chunk starts a new player, who passes the
    /// surplus bound after the spins the expected drift gives and stays past it.
    /// </summary>
    private static RegimeFigures MostPlayed(ExactSheet exact, ParSheet s)
    {
        var chunks = Simulator.ChunkCount(s.Spins);
        // Spins before the bound, summed over chunks and capped at the run. Were SpinsToLowered
        // 1,000 with 4 chunks, a run of 10,000 has 4,000 normal spins, under half, so Lowered is
        // chosen; a tie also gives Lowered.
        var normal = Math.Min(s.Spins, exact.SpinsToLowered * chunks);
        return normal * 2 > s.Spins ? exact.Normal : exact.Lowered;
    }

    /// <summary>The exact value and the estimate's distance from it in standard errors.</summary>
    private static (string Exact, string Distance) Beside(double estimate, double exact, double stdErr, Func<double, string> format) =>
        (format(exact), stdErr > 0 ? ((estimate - exact) / stdErr).ToString("+0.00;-0.00", CultureInfo.InvariantCulture) : "");

    /// <summary>A share of spins, exact, and its binomial distance.</summary>
    private static (string Exact, string Distance) BesideShare(double share, double exact, long n) =>
        Beside(share, exact, Math.Sqrt(exact * (1 - exact) / n), Percent);

    private static void Render(IAnsiConsole ansi, ParSheet s, RegimeFigures exact)
    {
        var inv = CultureInfo.InvariantCulture;
        var regime = "exact, Small_Rate " + exact.SmallRate.ToString(inv);
        var summary = new Table().Title("Par sheet").AddColumn("figure").AddColumn(new TableColumn("value").RightAligned())
            .AddColumn(new TableColumn(regime).RightAligned()).AddColumn(new TableColumn("std errors").RightAligned());
        // Rows without an exact counterpart pass the default tuple, whose null strings become
        // empty cells.
        void Row(string name, string value, (string Exact, string Distance) beside = default) =>
            summary.AddRow(new Text(name), new Text(value), new Text(beside.Exact ?? ""), new Text(beside.Distance ?? ""));
        var n = s.Spins;
        Row("spins", s.Spins.ToString("N0", inv));
        Row("seed", s.Request.Seed.ToString(inv));
        Row("workers", s.Workers.ToString(inv));
        Row("bet", s.Request.BetUnits.ToString(inv) + (s.Request.BetUnits == 1 ? " unit" : " units") + " x 8 lines = " + s.TotalBet.ToString(inv) + " coins");
        // The last column is (estimate - exact) / error: 95.1 % against 95.0 % with an error of
        // 0.05 % shows +2.00.
        Row("engine RTP", Percent(s.EngineRtp) + " ± " + Percent(s.RtpStdErr), Beside(s.EngineRtp, exact.EngineRtp, s.RtpStdErr, Percent));
        Row("engine RTP, 95 %", Percent(s.Rtp95.Low) + " to " + Percent(s.Rtp95.High));
        // FreeGames is a rate per spin, so 1 - FreeGames is the part of the spins that is paid
        // for. At a rate of 0.2 the error grows by 1 / 0.8, or 1.25 times.
        Row("player RTP (pools, free games)", Percent(s.PlayerRtp), Beside(s.PlayerRtp, exact.PlayerRtp, s.RtpStdErr / (1 - exact.Pools.FreeGames), Percent));
        Row("hit rate", Percent(s.HitRate), BesideShare(s.HitRate, exact.HitRate, n));
        string Count(double count) => count.ToString("N0", inv);

        // Pools are rare events, Poisson; free games come five to a Cherry pool.
        Row("Bell pools paid", s.BellPoolsPaid.ToString("N0", inv), Beside(s.BellPoolsPaid, exact.Pools.BellPools * n, Math.Sqrt(exact.Pools.BellPools * n), Count));
        // A Poisson count has the square root of its mean as standard error: with 400 expected,
        // 430 paid shows +1.50.
        Row("Cherry pools paid", s.CherryPoolsPaid.ToString("N0", inv), Beside(s.CherryPoolsPaid, exact.Pools.CherryPools * n, Math.Sqrt(exact.Pools.CherryPools * n), Count));
        // Coming in fives multiplies the variance by five: 2,000 expected games give an error of
        // 100, not about 45.
        Row("free games played", s.FreeGames.ToString("N0", inv), Beside(s.FreeGames, exact.Pools.FreeGames * n, Math.Sqrt(exact.Pools.FreeGames * n * 5), Count));
        Row("elapsed", s.ElapsedSeconds.ToString("F2", inv) + " s");
        Row("speed", (s.SpinsPerSecond / 1e6).ToString("F1", inv) + " M spins/s");
        ansi.Write(summary);

        var classes = Shares("Result classes", "class", regime);
        for (var c = 0; c < ClassNames.Length; c++)
        {
            // The binomial error is sqrt(p(1 - p) / n): an exact share of 0.2 over 1,000,000 spins
            // gives 0.0004, so 0.2006 shows +1.50.
            var (e, d) = BesideShare(s.ClassShare((SpinClass)c), exact.ClassShares[c], n);
            classes.AddRow(new Text(ClassNames[c]), new Text(s.ClassCount((SpinClass)c).ToString("N0", inv)), new Text(Percent(s.ClassShare((SpinClass)c))), new Text(e), new Text(d));
        }

        ansi.Write(classes);

        var grids = Shares("Whole-grid wins", "kind", regime);
        for (var k = 0; k < WholeGridNames.Length; k++)
        {
            var (e, d) = BesideShare(s.WholeGridShare(k), exact.WholeGridKinds[k], n);
            grids.AddRow(new Text(k.ToString(inv) + " " + WholeGridNames[k]), new Text(s.WholeGridCount(k).ToString("N0", inv)), new Text(Percent(s.WholeGridShare(k))), new Text(e), new Text(d));
        }

        ansi.Write(grids);

        // These kinds are listed as plain counts, with no exact figure beside them.
        var lines = new Table().Title("Winning lines and sevens").AddColumn("kind").AddColumn(new TableColumn("count").RightAligned());
        for (var k = 0; k < LineNames.Length; k++)
        {
            lines.AddRow(new Text("line " + k.ToString(inv) + " " + LineNames[k]), new Text(s.LineKindCount(k).ToString("N0", inv)));
        }

        for (var k = 1; k <= Any7Names.Length; k++)
        {
            lines.AddRow(new Text("any 7, " + Any7Names[k - 1]), new Text(s.Any7Count(k).ToString("N0", inv)));
        }

        ansi.Write(lines);
    }

    /// <summary>
    /// Callers must add five cells per row in this column order: name, spins, share, exact,
    /// distance.
    /// </summary>
    private static Table Shares(string title, string first, string exact) =>
        new Table().Title(title).AddColumn(first).AddColumn(new TableColumn("spins").RightAligned()).AddColumn(new TableColumn("share").RightAligned())
            .AddColumn(new TableColumn(exact).RightAligned()).AddColumn(new TableColumn("std errors").RightAligned());

    /// <summary>
    /// Takes a fraction, not a percentage: 0.95 gives "95.0000 %".
    /// </summary>
    private static string Percent(double share) => (share * 100).ToString("F4", CultureInfo.InvariantCulture) + " %";
}
