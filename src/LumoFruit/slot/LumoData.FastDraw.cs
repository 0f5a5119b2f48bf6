using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;
using LumoFruit.Platform;

namespace LumoFruit.Slot;

public static partial class LumoData
{
    private const int NonFinPatternB = 32;
    private const int BagLookupSize = 96;

    /// <summary>What <see cref="DrawResultFast"/> returns when the grid still has to be evaluated.</summary>
    internal const long NotEvaluated = -1;

    // Tables built once from the rule tables, which InitValues always sets to the same values.
    // Read-only statics are constants to the compiler, so a spin reads them without loading or
    // checking the references first.
    private static class Built
    {
        // Rate_Line shifted by one, with 0 for "no win" in front, so a losing line adds nothing
        // without a branch.
        public static readonly int[] RateLineOrZero = [0, .. Rate_Line, 0];

        // The two losing patterns, each as the nine cells' lowest symbols and, 16 entries on, their
        // numbers of symbols, laid out for vector loads; pattern B starts at NonFinPatternB, so the
        // pattern is an offset and not a branch. NonFinSpans holds the same numbers as 16-bit lanes
        // for the draw, pattern B's NonFinPatternB / 2 on.
        public static readonly int[] NonFinLowSpan = BuildNonFinLowSpan();
        public static readonly ushort[] NonFinSpans = BuildNonFinSpans();

        // Each whole-grid ring twice over, so a ring laid from any start reads nine entries
        // straight, and the whole-grid kind the evaluation finds in each ring.
        public static readonly int[] RingsTwice = BuildRings();
        public static readonly int[] RingKinds = BuildRingKinds();

        // Each pay line's three cells as bits of a nine-bit mask.
        public static readonly int[] LineCellBits = BuildLineCellBits();

        // Each bag as three 16-byte lookup tables, each twice over for the two halves of a vector
        // byte shuffle: M77's at 0, M1's at BagLookupSize. Null when a bag does not fit in them.
        public static readonly byte[]? BagLookups = BuildBagLookups();

        // The lines' kinds and rates of a small win by its set of lychee cells.
        public static readonly long[] SmallWinLines = BuildSmallWinLines();
    }

    /// <summary>
    /// The same draws, in the same order, with the same results as <see cref="DrawResult"/>, from a
    /// cursor over the generator's words whose position stays in a register. It scores the grid
    /// from its registers as well, with what it knows of the class it drew, writes the result and
    /// returns the win, so only the end of the evaluation is left to run. The special sevens and
    /// the draws whose words come near the reject test take the general steps and return
    /// <see cref="NotEvaluated"/>.
    /// </summary>
    internal static long DrawResultFast(Xoshiro256x4 source)
    {
        var rng = source.Open();
        var grid = Roll_Fin.AsSpan(0, CellCount);

        var r = rng.Below(120);
        if (r <= 15)
        {
            var k = rng.Below(13);
            var kind = k <= 9 ? FillGrid(grid, k) : LayRing(grid, k, rng.Below(9));
            No_All_cnt = 0;
            if (k <= 2)
            {
                No_AllBIG_cnt = 0;
            }

            SpinClassProbe.Last = SpinClass.RandomWholeGrid;
            source.Close(rng);
            return WriteWholeGrid(kind);
        }
        else if (No_All_cnt > 50)
        {
            var kind = LayRing(grid, 10 + rng.Below(3), rng.Below(9));
            No_All_cnt = 0;
            SpinClassProbe.Last = SpinClass.ForcedMixedWholeGrid;
            source.Close(rng);
            return WriteWholeGrid(kind);
        }
        else if (No_AllBIG_cnt > 150)
        {
            var kind = FillGrid(grid, rng.Below(3));
            No_All_cnt = 0;
            No_AllBIG_cnt = 0;
            SpinClassProbe.Last = SpinClass.ForcedLowFruitWholeGrid;
            source.Close(rng);
            return WriteWholeGrid(kind);
        }
        else
        {
            var smallRate = Small_Rate_cnt >= 1 ? 50 : 70;
            Small_Rate = smallRate;
            var a = rng.Below(100);
            if (a <= 5 || a > 25)
            {
                // One line, small win and loss all start from a losing grid.
                var pattern = rng.Below(10) <= 4 ? 0 : NonFinPatternB;
                ref var lows = ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(Built.NonFinLowSpan), pattern);
                ref var spans = ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(Built.NonFinSpans), pattern / 2);
                if (Avx2.IsSupported
                    && rng.TryPeekNine(0, Vector128.LoadUnsafe(ref spans), Unsafe.Add(ref spans, 8), out var draws, out var last))
                {
                    rng.Skip(CellCount);
                    var win = FinishLosingGrid(ref rng, grid, Vector256.LoadUnsafe(ref lows) + draws, Unsafe.Add(ref lows, 8) + last, a, smallRate);
                    source.Close(rng);
                    return win;
                }
                else
                {
                    rng = DrawLosingCells(rng, grid, ref lows);
                    rng = FinishLosingGridStepwise(rng, grid, a);
                }
            }
            else if (a <= 15 && a > 10 && Next_SP7_Cnt == 0)
            {
                // About one spin in two hundred: the general steps, with the state handed over.
                source.Close(rng);
                DrawSpecialSevens();
                return NotEvaluated;
            }
            else
            {
                var bag = a <= 10 ? FinList_M77 : FinList_M1;
                ref var first = ref MemoryMarshal.GetArrayDataReference(bag);
                var n = (uint)bag.Length;
                var lookups = Built.BagLookups;
                if (Avx2.IsSupported && lookups is not null && rng.TryPeekNine(0, Vector128.Create((ushort)n), n, out var draws, out var last))
                {
                    // The symbols looked up in the vector and scored from there.
                    ref var tables = ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(lookups), a <= 10 ? 0 : BagLookupSize);
                    var cells = LookUpBag(ref tables, draws);
                    var cell8 = Unsafe.Add(ref first, last);
                    cells.StoreUnsafe(ref MemoryMarshal.GetReference(grid));
                    grid[8] = cell8;
                    rng.Skip(CellCount);
                    SpinClassProbe.Last = a <= 10 ? SpinClass.BagM77 : SpinClass.BagM1;
                    source.Close(rng);
                    return ScoreGridVector(cells, cell8);
                }
                else
                {
                    for (var i = 0; i < CellCount; i++)
                    {
                        grid[i] = bag[rng.Below(n)];
                    }
                }

                SpinClassProbe.Last = a <= 10 ? SpinClass.BagM77 : SpinClass.BagM1;
            }
        }

        source.Close(rng);
        return NotEvaluated;
    }

    // Entry d of the bag for each lane's draw d, below 48: a byte shuffle reads the low four bits
    // of each byte, so each 16 entries are one shuffle, chosen by the draw's range.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector256<int> LookUpBag(ref byte tables, Vector256<int> draws)
    {
        var index = draws.AsByte();
        var symbols = Avx2.Shuffle(Vector256.LoadUnsafe(ref tables), index);
        symbols = Avx2.BlendVariable(symbols, Avx2.Shuffle(Vector256.LoadUnsafe(ref tables, 32), index), Avx2.CompareGreaterThan(draws, Vector256.Create(15)).AsByte());
        symbols = Avx2.BlendVariable(symbols, Avx2.Shuffle(Vector256.LoadUnsafe(ref tables, 64), index), Avx2.CompareGreaterThan(draws, Vector256.Create(31)).AsByte());
        return symbols.AsInt32() & Vector256.Create(0xFF);
    }

    private static byte[]? BuildBagLookups()
    {
        var lookups = new byte[2 * BagLookupSize];
        int[][] bags = [FinList_M77, FinList_M1];
        for (var b = 0; b < bags.Length; b++)
        {
            if (bags[b].Length > 48)
            {
                return null;
            }

            for (var i = 0; i < bags[b].Length; i++)
            {
                var at = (b * BagLookupSize) + (32 * (i / 16)) + (i % 16);
                lookups[at] = checked((byte)bags[b][i]);
                lookups[at + 16] = lookups[at];
            }
        }

        return lookups;
    }

    // Whole grids 0 to 9: every cell that symbol, the evaluation's kind of the same number.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int FillGrid(Span<int> grid, int symbol)
    {
        Vector256.Create(symbol).StoreUnsafe(ref MemoryMarshal.GetReference(grid));
        grid[8] = symbol;
        return symbol;
    }

    // Whole grids 10, 11, 12: the BAR, seven or fruit ring from start s, as Get_All_Fin lays it.
    // Returns the kind the evaluation finds in that ring.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int LayRing(Span<int> grid, int type, int s)
    {
        var ring = Built.RingsTwice.AsSpan(((type - 10) * 2 * CellCount) + s, CellCount);
        Vector256.LoadUnsafe(ref MemoryMarshal.GetReference(ring)).StoreUnsafe(ref MemoryMarshal.GetReference(grid));
        grid[8] = ring[8];
        return Built.RingKinds[type - 10];
    }

    // The whole grid's result as the evaluation writes it; the sevens' flags stay as they were.
    private static long WriteWholeGrid(int kind)
    {
        ClearLines(1, kind);
        return (long)BetScore * Rate_All[kind];
    }

    // No line and no sevens won: entries 0 to 8 of both result arrays cleared, entry 9 the whole
    // grid's flag and kind.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void ClearLines(int wholeGrid, int kind)
    {
        var lineWin = LineWin.AsSpan(0, 10);
        var lineType = LineWinType.AsSpan(0, 10);
        Vector256<int>.Zero.StoreUnsafe(ref MemoryMarshal.GetReference(lineWin));
        Vector256<int>.Zero.StoreUnsafe(ref MemoryMarshal.GetReference(lineType));
        lineWin[8] = 0;
        lineType[8] = 0;
        lineWin[9] = wholeGrid;
        lineType[9] = kind;
    }

    // A losing grid becomes a one-line win (a <= 5), stays a loss (a above Small_Rate) or becomes a
    // small win. The cells to change are gathered as bits and changed in the vector before its one
    // store, and each is scored here from the vector.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static long FinishLosingGrid(ref DrawCursor rng, Span<int> grid, Vector256<int> cells, int cell8, int a, int smallRate)
    {
        if (a <= 5)
        {
            // The symbol in cell `line` copied along that line.
            var line = rng.Below(8);
            var overwrite = Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(Built.LineCellBits), line);
            var value = Avx2.PermuteVar8x32(cells, Vector256.Create(line));
            SpinClassProbe.Last = SpinClass.OneLine;
            cells = Avx2.BlendVariable(cells, value, CellsOf(overwrite));
            cell8 = (overwrite & 256) != 0 ? value.ToScalar() : cell8;
            cells.StoreUnsafe(ref MemoryMarshal.GetReference(grid));
            grid[8] = cell8;
            return ScoreGridVector(cells, cell8);
        }

        if (a > smallRate)
        {
            CountLoss();
            cells.StoreUnsafe(ref MemoryMarshal.GetReference(grid));
            grid[8] = cell8;
            WriteLoss(cells, cell8);
            return 0;
        }

        // Lychees on one or two line starts; Below(5) < 5, the number of starts. No line starts
        // in cell 8, which keeps its draw.
        ref var starts = ref MemoryMarshal.GetArrayDataReference(LineStartCells);
        var lychees = 0;
        if (rng.Below(10) >= 7)
        {
            lychees = 1 << Unsafe.Add(ref starts, rng.Below(5));
        }

        lychees |= 1 << Unsafe.Add(ref starts, rng.Below(5));
        SpinClassProbe.Last = SpinClass.SmallWin;
        var lycheeCells = (uint)lychees | LycheeCells(cells, cell8);
        cells = Avx2.BlendVariable(cells, Vector256<int>.Zero, CellsOf(lychees));
        cells.StoreUnsafe(ref MemoryMarshal.GetReference(grid));
        grid[8] = cell8;
        return ScoreSmallWin(cells, cell8, lycheeCells);
    }

    // All ones in the lanes of cells 0 to 7 whose bits are set.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector256<int> CellsOf(int bits)
    {
        var bit = Vector256.Create(1, 2, 4, 8, 16, 32, 64, 128);
        return Avx2.CompareEqual(Vector256.Create(bits) & bit, bit);
    }

    // A small win is a losing pattern with lychees put on line starts. The pattern has no lychee
    // on a line's first cell and no winning line, and a lychee wins only a line it starts, so the
    // lines won follow from where the lychees are, and the pattern's one possible seven wins
    // nothing: the same result as the evaluation, from a table. Its index is the lychees put on
    // line starts added as bits to those the pattern drew, so it does not wait for the changed grid.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static long ScoreSmallWin(Vector256<int> cells, int cell8, uint lycheeCells)
    {
        ref var entry = ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(Built.SmallWinLines), 2 * lycheeCells);
        var kind = Avx2.ConvertToVector256Int32(Vector128.CreateScalarUnsafe(entry).AsSByte());
        var rate = Avx2.ConvertToVector256Int32(Vector128.CreateScalarUnsafe(Unsafe.Add(ref entry, 1)).AsByte());
        var lineWin = LineWin.AsSpan(0, 10);
        var lineType = LineWinType.AsSpan(0, 10);
        StoreLineKinds(kind, lineWin, lineType);
        var win = LineUnits(rate) * BetOne;

        // No peach line, so only the Cherry pool can move.
        var pairLines = BitOperations.PopCount((uint)Avx.MoveMask(Avx2.CompareEqual(kind, Vector256.Create(12)).AsSingle()));
        if (Prix_Cherry_Cnt <= 6)
        {
            Prix_Cherry_Cnt = Math.Min(Prix_Cherry_Cnt + pairLines, 7);
        }

        lineWin[8] = 0;
        lineType[8] = 0;
        lineWin[9] = 0;
        lineType[9] = 0;
        WriteSevenFlags(cells, cell8);
        if (GameLog.IsListening)
        {
            LogWins();
        }

        return win;
    }

    // The cells of a grid that hold a lychee, as bits.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static uint LycheeCells(Vector256<int> cells, int cell8) =>
        (uint)Avx.MoveMask(Avx2.CompareEqual(cells, Vector256<int>.Zero).AsSingle()) | (cell8 == 0 ? 1u << 8 : 0);

    // For every set of lychee cells of a small win, the eight lines' kinds and then their rates, a
    // byte each: a line whose first cell holds a lychee is three lychees (0), a lychee pair (12)
    // or one lychee (13), any other line loses (-1) and pays 0.
    private static long[] BuildSmallWinLines()
    {
        var table = new long[2 << CellCount];
        for (var lychees = 0; lychees < 1 << CellCount; lychees++)
        {
            for (var i = 0; i < LineCount; i++)
            {
                bool Lychee(int k) => (lychees & (1 << LineData[i][k])) != 0;
                var kind = !Lychee(0) ? -1 : !Lychee(1) ? 13 : !Lychee(2) ? 12 : 0;
                table[2 * lychees] |= (long)(byte)(sbyte)kind << (8 * i);
                table[(2 * lychees) + 1] |= (long)checked((byte)Built.RateLineOrZero[kind + 1]) << (8 * i);
            }
        }

        return table;
    }

    /// <summary>
    /// For tests: the result the draw writes for the grid in <see cref="Roll_Fin"/> when it drew
    /// that grid as a loss or a small win, then the end of the evaluation.
    /// </summary>
    internal static void EvaluateAsDrawn(SpinClass drawnAs)
    {
        var cells = Vector256.Create<int>(Roll_Fin.AsSpan(0, 8));
        var cell8 = Roll_Fin[8];
        switch (drawnAs)
        {
            case SpinClass.Loss:
                WriteLoss(cells, cell8);
                FinishSpin(0);
                break;
            case SpinClass.SmallWin:
                FinishSpin(ScoreSmallWin(cells, cell8, LycheeCells(cells, cell8)));
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(drawnAs), drawnAs, "only a loss or a small win is scored as it is drawn");
        }
    }

    // What the evaluation finds in a losing pattern: no whole grid, no line, at most one seven
    // (a pattern allows a seven in one cell only), so nothing won and only the seven's flag set.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void WriteLoss(Vector256<int> cells, int cell8)
    {
        ClearLines(0, 0);
        WriteSevenFlags(cells, cell8);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void WriteSevenFlags(Vector256<int> cells, int cell8)
    {
        var flags = Roll_WinAny7.AsSpan(0, CellCount);
        (Avx2.CompareGreaterThan(cells, Vector256.Create(BlueSeven - 2)) & Vector256<int>.One).StoreUnsafe(ref MemoryMarshal.GetReference(flags));
        flags[8] = cell8 >= RedSeven ? 1 : 0;
    }

    // The same three outcomes draw by draw, for words near the reject test.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static DrawCursor FinishLosingGridStepwise(DrawCursor rng, Span<int> grid, int a)
    {
        if (a <= 5)
        {
            var line = rng.Below(8);
            var v = grid[line];
            grid[LineCells[3 * line]] = v;
            grid[LineCells[(3 * line) + 1]] = v;
            grid[LineCells[(3 * line) + 2]] = v;
            SpinClassProbe.Last = SpinClass.OneLine;
        }
        else if (a > Small_Rate)
        {
            CountLoss();
        }
        else
        {
            if (rng.Below(10) >= 7)
            {
                grid[LineStartCells[rng.Below(5)]] = 0;
            }

            grid[LineStartCells[rng.Below(5)]] = 0;
            SpinClassProbe.Last = SpinClass.SmallWin;
        }

        return rng;
    }

    // The nine cells of a losing pattern one draw at a time, for words near the reject test and
    // machines without AVX2.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static DrawCursor DrawLosingCells(DrawCursor rng, Span<int> grid, ref int lows)
    {
        for (var i = 0; i < CellCount; i++)
        {
            grid[i] = Unsafe.Add(ref lows, i) + rng.Below((uint)Unsafe.Add(ref lows, 16 + i));
        }

        return rng;
    }

    private static ushort[] BuildNonFinSpans()
    {
        var table = new ushort[NonFinPatternB];
        for (var p = 0; p < 2; p++)
        {
            for (var i = 0; i < CellCount; i++)
            {
                table[(p * NonFinPatternB / 2) + i] = (ushort)Built.NonFinLowSpan[(p * NonFinPatternB) + 16 + i];
            }
        }

        return table;
    }

    private static int[] BuildNonFinLowSpan()
    {
        var table = new int[2 * NonFinPatternB];
        int[][] patterns = [NonFinA, NonFinB];
        for (var p = 0; p < patterns.Length; p++)
        {
            for (var i = 0; i < CellCount; i++)
            {
                table[(p * NonFinPatternB) + i] = patterns[p][2 * i];
                table[(p * NonFinPatternB) + 16 + i] = patterns[p][(2 * i) + 1] - patterns[p][2 * i] + 1;
            }
        }

        return table;
    }

    private static int[] BuildLineCellBits()
    {
        var bits = new int[LineCount];
        for (var i = 0; i < LineCount; i++)
        {
            foreach (var cell in LineData[i])
            {
                bits[i] |= 1 << cell;
            }
        }

        return bits;
    }

    private static int[] BuildRingKinds()
    {
        int[][] rings = [Fin_All_AnyBAR, Fin_All_Any7, Fin_All_Fruit];
        var kinds = new int[rings.Length];
        for (var r = 0; r < rings.Length; r++)
        {
            var mask = 0;
            foreach (var symbol in rings[r])
            {
                mask |= 1 << symbol;
            }

            kinds[r] = WholeGridKind(mask, rings[r][0]);
        }

        return kinds;
    }

    private static int[] BuildRings()
    {
        var twice = new int[3 * 2 * CellCount];
        int[][] rings = [Fin_All_AnyBAR, Fin_All_Any7, Fin_All_Fruit];
        for (var r = 0; r < rings.Length; r++)
        {
            for (var i = 0; i < 2 * CellCount; i++)
            {
                twice[(r * 2 * CellCount) + i] = rings[r][i % CellCount];
            }
        }

        return twice;
    }
}
