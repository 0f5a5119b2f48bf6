using System.Globalization;

namespace LumoFruit.Slot;

public static partial class LumoData
{
    // Lanes of a 256-bit vector of 32-bit integers: the eight pay lines, or cells 0 to 7.
    internal const int Lanes = 8;

    internal const int NonFinPatternB = 32;
    internal const int BagLookupSize = 96;

    // Three 16-entry byte shuffles a bag.
    private const int BagLookupMost = 48;

    // The kernel's tables. Read-only statics are constants to the compiler, so a spin reads them
    // without loading or checking the references first; their contents are rebuilt from the rule
    // tables by BuildKernel, which InitValues runs. One set for every engine: they follow the
    // machine's rule tables, not any engine's state.
    internal static class Built
    {
        // Rate_Line shifted by one, with 0 for "no win" in front, so a losing line adds nothing
        // without a branch; two vectors of rates for the permutes.
        public static readonly int[] LineRates = new int[2 * Lanes];

        // From LineData: lane i of vector k is the cell k of line i, as a permute index into cells
        // 0 to 7; vector 3 + k has all ones in the lanes where that cell is cell 8.
        public static readonly int[] LineCells = new int[6 * Lanes];

        // Bit k set when some line has cell 8 in place k.
        public static readonly int[] Cell8At = new int[1];

        // Each pay line's three cells as bits of a nine-bit mask.
        public static readonly int[] LineCellBits = new int[LineCount];

        // The two losing patterns, each as the nine cells' lowest symbols and, 16 entries on, their
        // numbers of symbols, laid out for vector loads; pattern B starts at NonFinPatternB, so the
        // pattern is an offset and not a branch. NonFinSpans holds the same numbers as 16-bit lanes
        // for the draw, pattern B's NonFinPatternB / 2 on.
        public static readonly int[] NonFinLowSpan = new int[2 * NonFinPatternB];
        public static readonly ushort[] NonFinSpans = new ushort[NonFinPatternB];

        // Each whole-grid ring twice over, so a ring laid from any start reads nine entries
        // straight, and the whole-grid kind the evaluation finds in each ring.
        public static readonly int[] RingsTwice = new int[RingTypeCount * 2 * CellCount];
        public static readonly int[] RingKinds = new int[RingTypeCount];

        // Each bag as three 16-byte lookup tables, each twice over for the two halves of a vector
        // byte shuffle: M77's at 0, M1's at BagLookupSize.
        public static readonly byte[] BagLookups = new byte[2 * BagLookupSize];

        // The eight lines' kinds of a small win (a byte each) by its set of lychee cells, and
        // their rates, eight 32-bit lanes a set.
        public static readonly long[] SmallWinLines = new long[1 << CellCount];
        public static readonly int[] SmallWinRates = new int[Lanes << CellCount];
    }

    /// <summary>
    /// Builds the kernel's tables from the rule tables as they are now, or refuses, naming the
    /// table, the entry and the limit, when the kernel could not agree with the rule steps on them.
    /// InitValues runs it; whoever changes a rule table afterwards runs it again.
    /// </summary>
    internal static void BuildKernel()
    {
        CheckLines();
        CheckRates();
        BuildLineTables();
        BuildLosingPatterns();
        BuildRings();
        BuildBags();
        BuildSmallWins();
    }

    private static InvalidOperationException Refusal(string table, string what) =>
        new("The slot kernel cannot follow " + table + ": " + what);

    private static string Cells(int[] line) => string.Join(", ", line);

    private static void CheckLines()
    {
        if (LineData.Length != LineCount)
        {
            throw Refusal(nameof(LineData), Count(LineData.Length, "lines") + "; the kernel's vectors have " + Count(LineCount, "lanes"));
        }

        for (var i = 0; i < LineCount; i++)
        {
            var line = LineData[i];
            if (line.Length != 3 || line.Any(cell => cell is < 0 or >= CellCount))
            {
                throw Refusal(nameof(LineData), "line " + Number(i) + " (" + Cells(line) + ") is not three cells from 0 to " + Number(CellCount - 1));
            }
        }

        foreach (var cell in LineStartCells)
        {
            if (cell >= CellCount - 1)
            {
                throw Refusal(nameof(LineStartCells), "cell " + Number(cell) + " is past cell " + Number(CellCount - 2) + "; a small win changes cells 0 to 7 in the vector");
            }
        }
    }

    private static void CheckRates()
    {
        // Kinds -1 to 13 index the permutes' 16 slots.
        if (Rate_Line.Length != LineKindCount)
        {
            throw Refusal(nameof(Rate_Line), Count(Rate_Line.Length, "entries") + " for " + Count(LineKindCount, "line kinds") + "; the kernel's rate permutes hold " + Count(Built.LineRates.Length - 1, "kinds") + " at most");
        }
    }

    private static void BuildLineTables()
    {
        var rates = Built.LineRates;
        Array.Clear(rates);
        Rate_Line.CopyTo(rates, 1);

        var cells = Built.LineCells;
        Built.Cell8At[0] = 0;
        for (var i = 0; i < LineCount; i++)
        {
            Built.LineCellBits[i] = 0;
            for (var k = 0; k < 3; k++)
            {
                var cell = LineData[i][k];
                cells[(k * Lanes) + i] = cell % Lanes;
                cells[((3 + k) * Lanes) + i] = cell == CellCount - 1 ? -1 : 0;
                Built.Cell8At[0] |= cell == CellCount - 1 ? 1 << k : 0;
                Built.LineCellBits[i] |= 1 << cell;
            }
        }
    }

    private static void BuildLosingPatterns()
    {
        int[][] patterns = [NonFinA, NonFinB];
        string[] names = [nameof(NonFinA), nameof(NonFinB)];
        for (var p = 0; p < patterns.Length; p++)
        {
            var pattern = patterns[p];
            if (pattern.Length != 2 * CellCount)
            {
                throw Refusal(names[p], Count(pattern.Length, "entries") + " where " + Number(2 * CellCount) + " ranges' ends are read");
            }

            // Each cell's possible symbols as bits: as drawn (a loss) and with a lychee on the line
            // starts (a small win).
            var loss = new int[CellCount];
            var small = new int[CellCount];
            for (var i = 0; i < CellCount; i++)
            {
                var (lo, hi) = (pattern[2 * i], pattern[(2 * i) + 1]);
                if (lo < 0 || hi >= SymbolCount || lo > hi)
                {
                    throw Refusal(names[p], "cell " + Number(i) + " ranges from " + Number(lo) + " to " + Number(hi) + ", not a range of symbols");
                }

                loss[i] = (1 << (hi + 1)) - (1 << lo);
                small[i] = loss[i] | (Array.IndexOf(LineStartCells, i) >= 0 ? 1 << Lychee : 0);
                Built.NonFinLowSpan[(p * NonFinPatternB) + i] = lo;
                Built.NonFinLowSpan[(p * NonFinPatternB) + 16 + i] = hi - lo + 1;
                Built.NonFinSpans[(p * NonFinPatternB / 2) + i] = (ushort)(hi - lo + 1);
            }

            // The kernel scores a loss as nothing won and a small win from its lychees alone.
            CheckNeverWins(names[p], loss, lycheeStarts: false);
            CheckNeverWins(names[p], small, lycheeStarts: true);
        }
    }

    // No grid of these possible symbols is a whole grid or holds two sevens, and no line of it wins
    // (with lycheeStarts, no line that does not start with a lychee).
    private static void CheckNeverWins(string table, int[] possible, bool lycheeStarts)
    {
        var what = lycheeStarts ? "a small win drawn from it" : "a loss drawn from it";
        var all = possible.Aggregate(-1, (acc, m) => acc & m);
        if (all != 0 || new[] { FruitMask, BarMask, SevenMask }.Any(group => possible.All(m => (m & group) != 0)))
        {
            throw Refusal(table, what + " can be a whole grid; the kernel scores it without evaluating it");
        }

        if (possible.Count(m => (m & SevenMask) != 0) > 1)
        {
            throw Refusal(table, what + " can hold two sevens; the kernel scores it without evaluating it");
        }

        for (var i = 0; i < LineCount; i++)
        {
            var line = LineData[i];
            foreach (var a in Symbols(possible[line[0]]))
            {
                foreach (var b in Symbols(possible[line[1]]))
                {
                    foreach (var c in Symbols(possible[line[2]]))
                    {
                        if ((!lycheeStarts || a != Lychee) && LineKind(a, b, c) >= 0)
                        {
                            throw Refusal(table, what + " can win line " + Number(i) + " (cells " + Cells(line) + ") with " + Cells([a, b, c]) + "; the kernel scores it without evaluating it");
                        }
                    }
                }
            }
        }
    }

    private static IEnumerable<int> Symbols(int mask) => Enumerable.Range(0, SymbolCount).Where(s => (mask & (1 << s)) != 0);

    private static void BuildRings()
    {
        for (var r = 0; r < RingTypeCount; r++)
        {
            var ring = Ring(RingTypeFirst + r);
            if (ring.Length != CellCount || ring.Any(s => s is < 0 or >= SymbolCount))
            {
                throw Refusal(RingName(r), "it is not " + Number(CellCount) + " symbols");
            }

            var kind = WholeGridKind(SymbolMask(ring), ring[0]);
            if (kind < GridAnyBar)
            {
                throw Refusal(RingName(r), "it is not a mixed whole grid; the kernel scores each ring by one kind");
            }

            Built.RingKinds[r] = kind;
            for (var i = 0; i < 2 * CellCount; i++)
            {
                Built.RingsTwice[(r * 2 * CellCount) + i] = ring[i % CellCount];
            }
        }
    }

    private static string RingName(int r) => r switch
    {
        0 => nameof(Fin_All_AnyBAR),
        1 => nameof(Fin_All_Any7),
        _ => nameof(Fin_All_Fruit),
    };

    private static void BuildBags()
    {
        int[][] bags = [FinList_M77, FinList_M1];
        string[] names = [nameof(FinList_M77), nameof(FinList_M1)];
        Array.Clear(Built.BagLookups);
        for (var b = 0; b < bags.Length; b++)
        {
            var bag = bags[b];
            if (bag.Length is < 1 or > BagLookupMost)
            {
                throw Refusal(names[b], Count(bag.Length, "entries") + "; the kernel's bag lookup holds 1 to " + Number(BagLookupMost));
            }

            for (var i = 0; i < bag.Length; i++)
            {
                if (bag[i] is < 0 or >= SymbolCount)
                {
                    throw Refusal(names[b], "entry " + Number(i) + " is " + Number(bag[i]) + ", not a symbol from 0 to " + Number(SymbolCount - 1));
                }

                var at = (b * BagLookupSize) + (32 * (i / 16)) + (i % 16);
                Built.BagLookups[at] = (byte)bag[i];
                Built.BagLookups[at + 16] = (byte)bag[i];
            }
        }
    }

    // For every set of lychee cells of a small win, the eight lines' kinds, a byte each: a line
    // whose first cell holds a lychee wins as LineKind gives it, any other line loses (-1).
    private static void BuildSmallWins()
    {
        var table = Built.SmallWinLines;
        for (var lychees = 0; lychees < table.Length; lychees++)
        {
            long entry = 0;
            for (var i = 0; i < LineCount; i++)
            {
                int Cell(int k) => (lychees & (1 << LineData[i][k])) != 0 ? Lychee : Lychee + 1;
                var kind = Cell(0) == Lychee ? LineKind(Cell(0), Cell(1), Cell(2)) : -1;
                entry |= (long)(byte)(sbyte)kind << (8 * i);
                Built.SmallWinRates[(lychees * Lanes) + i] = Built.LineRates[kind + 1];
            }

            table[lychees] = entry;
        }
    }

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);

    private static string Count(int n, string what) => Number(n) + " " + what;
}
