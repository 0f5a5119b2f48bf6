/*
 * Computes one ExactSheet for the chosen bet and writes it either as a JSON object or as console
 * tables. Symbols holds the option objects: AddTo registers them on the command, and Run later
 * reads the parse result through the same instances. Both outputs walk the spin classes by index,
 * so ClassNames, SimulateCommand.ClassKeys, the sheet's Tables, a regime's ClassShares and the
 * SpinClass values have to agree on one order. A class's mean is held in line units and is divided
 * by the line count to become a multiple of the bet.
 */
using System.CommandLine;
using System.Globalization;
using System.Text;
using System.Text.Json;
using LumoFruit.Slot;
using LumoFruit.Slot.Parsheet;
using LumoFruit.Slot.Sim;
using Spectre.Console;

namespace LumoFruit.Cli;

/// <summary><c>lumofruit parsheet</c>: the exact par sheet of both surplus regimes, as tables or one JSON object.</summary>
internal static class ParsheetCommand
{
    public const string Command = "parsheet";

    public const string Description = "Computes the engine's exact par sheet from the rule tables: class shares, return, hit rate, pools and free games, for both small-win thresholds.";

    /// <summary>
    /// Row labels by class index. Render uses the same index for Tables and ClassShares and casts
    /// it to SpinClass, so reordering this list would put wrong names on right figures without an
    /// error.
    /// </summary>
    private static readonly string[] ClassNames =
        ["random whole grid", "forced mixed whole grid", "forced low-fruit whole grid", "one line", "bag M77", "special sevens", "bag M1", "small win", "loss"];

    /// <summary>The command's options, made once for a command tree.</summary>
    internal sealed class Symbols
    {
        private readonly Option<int> _units = CliArgs.Number<int>("--bet-units", "U", $"units on every line, 1 to {ParSheetChunk.MaxUnits}; a unit is {ParSheetChunk.BetOne} coins", 1, (ulong)ParSheetChunk.MaxUnits, "units");

        private readonly Option<bool> _json = CliArgs.Flag("--json", "one JSON object on standard output instead of the tables");

        /// <summary>
        /// Leaving the option out gives 1 unit per line, the low end of the accepted range.
        /// </summary>
        public Symbols() => _units.DefaultValueFactory = _ => 1;

        /// <summary>
        /// Run looks the values up by these very objects, so the Symbols that is added to the
        /// command must also be the one that runs.
        /// </summary>
        public void AddTo(Command command)
        {
            command.Options.Add(_units);
            command.Options.Add(_json);
        }

        public int Run(ParseResult parse, CliConsole console)
        {
            var sheet = ExactSheet.Compute(parse.GetValue(_units));
            if (parse.GetValue(_json))
            {
                console.Out.WriteLine(ToJson(sheet));
            }
            else
            {
                Render(console, sheet);
            }

            return 0;
        }
    }

    /// <summary>
    /// Builds the object in memory and returns it as one string, so the caller writes it as a
    /// single line.
    /// </summary>
    public static string ToJson(ExactSheet s)
    {
        ArgumentNullException.ThrowIfNull(s);
        using var buffer = new MemoryStream();
        // The inner block disposes the writer, and with that flushes it, before the buffer is read
        // below. Reading sooner could return cut-off JSON.
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteNumber("betUnits", s.BetUnits);
            w.WriteNumber("totalBet", s.TotalBet);
            w.WriteNumber("spinsToLowered", s.SpinsToLowered);
            w.WriteStartObject("classes");
            for (var c = 0; c < SimulateCommand.ClassKeys.Length; c++)
            {
                // The index pairs the table with its key in ClassKeys; the two must stay in the
                // same order.
                var t = s.Tables[c];
                w.WriteStartObject(SimulateCommand.ClassKeys[c]);
                var (mn, md) = t.MeanExact();
                var (hn, hd) = t.HitExact();
                // The exact mean goes out as a "numerator/denominator" string, because a JSON
                // number read as a double would round it.
                w.WriteString("meanLineUnits", mn.ToString(CultureInfo.InvariantCulture) + "/" + md.ToString(CultureInfo.InvariantCulture));
                w.WriteNumber("expectedScore", t.Mean / LumoData.LineCount);
                // Scaling a value by 1/n scales its variance by 1/n². With 8 lines, a mean of 4
                // line units becomes 0.5 bets and a variance of 64 becomes 1.
                w.WriteNumber("variance", t.Variance / (LumoData.LineCount * LumoData.LineCount));
                w.WriteString("hitRateExact", hn.ToString(CultureInfo.InvariantCulture) + "/" + hd.ToString(CultureInfo.InvariantCulture));
                w.WriteNumber("hitRate", t.HitRate);

                // The whole distribution: win in line units (coins per unit on a line) to its probability.
                w.WriteStartObject("distribution");
                // Wins of zero weight are left out, and sorting by win keeps the output order
                // independent of how Scores is stored.
                foreach (var (units, weight) in t.Scores.Where(p => p.Value != 0).OrderBy(p => p.Key))
                {
                    // Both numbers are converted before the division, so the quotient keeps its
                    // fraction. A weight of 1 over a denominator of 4 gives 0.25.
                    w.WriteNumber(units.ToString(CultureInfo.InvariantCulture), (double)weight / (double)t.Denominator);
                }

                w.WriteEndObject();
                w.WriteEndObject();
            }

            w.WriteEndObject();
            w.WriteStartObject("regimes");
            Regime(w, "normal", s.Normal);
            Regime(w, "lowered", s.Lowered);
            w.WriteEndObject();
            w.WriteNumber("elapsedSeconds", s.ElapsedSeconds);
            w.WriteEndObject();
        }

        // GetBuffer returns the whole backing array, which can be longer than what was written, so
        // the stream's length marks where the JSON ends.
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    /// <summary>
    /// Writes one named object into whatever object the writer has open, so the caller must have
    /// started "regimes" first and must close it afterwards.
    /// </summary>
    private static void Regime(Utf8JsonWriter w, string name, RegimeFigures r)
    {
        w.WriteStartObject(name);
        w.WriteNumber("smallRate", r.SmallRate);
        w.WriteNumber("engineRtp", r.EngineRtp);
        w.WriteNumber("playerRtp", r.PlayerRtp);
        w.WriteNumber("hitRate", r.HitRate);
        w.WriteNumber("sdPerSpin", r.SdPerSpin);
        w.WriteStartObject("classShares");
        for (var c = 0; c < SimulateCommand.ClassKeys.Length; c++)
        {
            w.WriteNumber(SimulateCommand.ClassKeys[c], r.ClassShares[c]);
        }

        w.WriteEndObject();
        w.WriteStartArray("wholeGridKinds");
        foreach (var k in r.WholeGridKinds)
        {
            w.WriteNumberValue(k);
        }

        w.WriteEndArray();
        w.WriteNumber("bellPoolsPaid", r.Pools.BellPools);
        w.WriteNumber("cherryPoolsPaid", r.Pools.CherryPools);
        w.WriteNumber("freeGames", r.Pools.FreeGames);
        w.WriteNumber("chainErrorBound", r.Chain.ErrorBound);
        w.WriteEndObject();
    }

    /// <summary>
    /// Prints a class table and a summary table for the normal regime, then for the lowered one,
    /// and ends with two plain lines that hold for the sheet as a whole.
    /// </summary>
    private static void Render(CliConsole console, ExactSheet s)
    {
        // Tables go through the same writer as the plain lines, which keeps them in order. When
        // output is not a terminal, escape codes and colours are off, so a redirected file holds
        // plain text.
        var ansi = AnsiConsole.Create(new AnsiConsoleSettings
        {
            Out = new AnsiConsoleOutput(console.Out),
            Ansi = console.OutIsTerminal ? AnsiSupport.Detect : AnsiSupport.No,
            ColorSystem = console.OutIsTerminal ? ColorSystemSupport.Detect : ColorSystemSupport.NoColors,
            Interactive = InteractionSupport.No,
        });
        var inv = CultureInfo.InvariantCulture;
        foreach (var r in new[] { s.Normal, s.Lowered })
        {
            var table = new Table().Title("Exact par sheet, Small_Rate " + r.SmallRate.ToString(inv))
                .AddColumn("class").AddColumn(new TableColumn("probability").RightAligned()).AddColumn(new TableColumn("expected score x bet").RightAligned())
                .AddColumn(new TableColumn("share of the return").RightAligned()).AddColumn(new TableColumn("hit rate").RightAligned());
            for (var c = 0; c < ClassNames.Length; c++)
            {
                var t = s.Tables[c];
                // The class's part of the engine return. Divided by the whole below, a part of
                // 0.10 in a return of 0.50 shows as 20.0000 %.
                var part = r.ClassRtp(t, (SpinClass)c);
                // Cells are Text objects because Spectre.Console would parse a bare string as
                // markup, where square brackets have a meaning.
                table.AddRow(
                    new Text(ClassNames[c]),
                    new Text(Percent(r.ClassShares[c])),
                    new Text((t.Mean / LumoData.LineCount).ToString("F6", inv)),
                    new Text(Percent(part / r.EngineRtp)),
                    new Text(Percent(t.HitRate)));
            }

            ansi.Write(table);
            var summary = new Table().AddColumn("figure").AddColumn(new TableColumn("value").RightAligned());
            void Row(string name, string value) => summary.AddRow(new Text(name), new Text(value));
            Row("bet", s.BetUnits.ToString(inv) + (s.BetUnits == 1 ? " unit" : " units") + " x 8 lines = " + s.TotalBet.ToString(inv) + " coins");
            Row("engine RTP", Percent(r.EngineRtp));
            Row("player RTP (pools, free games)", Percent(r.PlayerRtp));
            Row("hit rate", Percent(r.HitRate));
            Row("sd per spin (x bet)", r.SdPerSpin.ToString("F4", inv));
            Row("Bell pools per spin", r.Pools.BellPools.ToString("E6", inv));
            Row("Cherry pools per spin", r.Pools.CherryPools.ToString("E6", inv));
            Row("free games per spin", r.Pools.FreeGames.ToString("E6", inv));
            Row("chain error bound", r.Chain.ErrorBound.ToString("E1", inv));
            ansi.Write(summary);
        }

        console.Out.WriteLine(
            "A new player plays Small_Rate " + LumoData.SmallRateNormal.ToString(inv) + " and passes the surplus bound after about "
            + s.SpinsToLowered.ToString("F0", inv) + " spins at this bet; from then on it is " + LumoData.SmallRateLowered.ToString(inv) + ".");
        console.Out.WriteLine("elapsed " + string.Join(", ", s.Timings.Select(t => t.Piece + " " + t.Seconds.ToString("F3", inv) + " s")));
    }

    /// <summary>
    /// Turns a fraction into a percentage with four decimals and a point in any locale: 0.95
    /// becomes "95.0000 %".
    /// </summary>
    private static string Percent(double share) => (share * 100).ToString("F4", CultureInfo.InvariantCulture) + " %";
}
