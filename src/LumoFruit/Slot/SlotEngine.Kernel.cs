using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;
using LumoFruit.Platform;
using static LumoFruit.Slot.LumoData;

namespace LumoFruit.Slot;

/// <summary>
/// The kernel: the game's fast path, for its own generator on machines with AVX2. It draws a spin
/// with the same draws, in the same order and with the same results as the rule steps
/// (<see cref="DrawResult"/>, then <see cref="EvaluateByRules"/>), and scores the grid from the
/// registers it was drawn in, using what it knows of the class it drew. Where it cannot go on
/// (special sevens, words near the reject test) it hands the spin to the rule steps. Its tables
/// are built from the rule tables in LumoData.KernelTables.cs.
/// </summary>
public sealed partial class SlotEngine
{
    /// <summary>What <see cref="KernelSpin"/> returns when the rule steps drew the grid and are to evaluate it.</summary>
    internal const long HandedOver = -1;

    /// <summary>
    /// Draws the spin from a cursor over the generator's words whose position stays in a register,
    /// writes its grid and result and returns the win, so only <see cref="FinishSpin"/> is left to
    /// run; or returns <see cref="HandedOver"/>. Needs AVX2.
    /// </summary>
    internal long KernelSpin(Xoshiro256x4 source)
    {
        var rng = source.Open();
        var grid = Roll_Fin.AsSpan(0, CellCount);

        var r = rng.Below(WholeGridDraw);
        if (r <= RandomWholeGridLast)
        {
            var k = rng.Below(WholeGridTypeCount);
            var kind = k < RingTypeFirst ? FillGrid(grid, k) : LayRing(grid, k, rng.Below(CellCount));
            No_All_cnt = 0;
            if (k < LowFruitTypes)
            {
                No_AllBIG_cnt = 0;
            }

            LastClass = SpinClass.RandomWholeGrid;
            source.Close(rng);
            return WriteWholeGrid(kind);
        }
        else if (No_All_cnt > ForcedMixedAfter)
        {
            var kind = LayRing(grid, RingTypeFirst + rng.Below(RingTypeCount), rng.Below(CellCount));
            No_All_cnt = 0;
            LastClass = SpinClass.ForcedMixedWholeGrid;
            source.Close(rng);
            return WriteWholeGrid(kind);
        }
        else if (No_AllBIG_cnt > ForcedLowFruitAfter)
        {
            var kind = FillGrid(grid, rng.Below(LowFruitTypes));
            No_All_cnt = 0;
            No_AllBIG_cnt = 0;
            LastClass = SpinClass.ForcedLowFruitWholeGrid;
            source.Close(rng);
            return WriteWholeGrid(kind);
        }

        var smallRate = Small_Rate_cnt >= 1 ? SmallRateLowered : SmallRateNormal;
        Small_Rate = smallRate;
        var a = rng.Below(ClassDraw);
        if (a <= OneLineLast || a > BagM1Last)
        {
            // One line, small win and loss all start from a losing grid.
            var patternA = rng.Below(PatternDraw) <= PatternALast;
            var pattern = patternA ? 0 : NonFinPatternB;
            ref var lows = ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(Built.NonFinLowSpan), pattern);
            ref var spans = ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(Built.NonFinSpans), pattern / 2);
            if (rng.TryPeekNine(0, Vector128.LoadUnsafe(ref spans), Unsafe.Add(ref spans, CellCount - 1), out var draws, out var last))
            {
                rng.Skip(CellCount);
                var win = FinishLosingGrid(ref rng, grid, Vector256.LoadUnsafe(ref lows) + draws, Unsafe.Add(ref lows, CellCount - 1) + last, a, smallRate);
                source.Close(rng);
                return win;
            }

            // A word near the reject test: the rule steps draw the cells and the rest.
            source.Close(rng);
            DrawLosingClass(patternA ? NonFinA : NonFinB, a);
            return HandedOver;
        }

        if (a <= SpecialSevensLast && a > BagM77Last && Next_SP7_Cnt == 0)
        {
            // About one spin in two hundred: the rule steps, with the state handed over.
            source.Close(rng);
            DrawSpecialSevens();
            return HandedOver;
        }

        var m77 = a <= BagM77Last;
        var bag = m77 ? FinList_M77 : FinList_M1;
        var n = (uint)bag.Length;
        LastClass = m77 ? SpinClass.BagM77 : SpinClass.BagM1;
        if (rng.TryPeekNine(0, Vector128.Create((ushort)n), n, out var bagDraws, out var bagLast))
        {
            // The symbols looked up in the vector and scored from there.
            ref var tables = ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(Built.BagLookups), m77 ? 0 : BagLookupSize);
            var cells = LookUpBag(ref tables, bagDraws);
            var cell8 = Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(bag), bagLast);
            cells.StoreUnsafe(ref MemoryMarshal.GetReference(grid));
            grid[CellCount - 1] = cell8;
            rng.Skip(CellCount);
            source.Close(rng);
            return ScoreGrid(cells, cell8);
        }

        source.Close(rng);
        Get_Normal_Fin(bag);
        return HandedOver;
    }

    /// <summary>
    /// The kernel's evaluation of the grid whose cells 0 to 7 are <paramref name="cells"/> and whose
    /// cell 8 is <paramref name="g8"/>, up to its win: the eight lines are the lanes of one vector,
    /// their cells gathered by the permutes built from LineData.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private long ScoreGrid(Vector256<int> cells, int g8)
    {
        var bits = Avx2.ShiftLeftLogicalVariable(Vector256<int>.One, cells.AsUInt32()).AsInt32();
        var or4 = bits.GetLower() | bits.GetUpper();
        var or2 = or4 | Sse2.Shuffle(or4, 0b_01_00_11_10);
        var mask = (or2 | Sse2.Shuffle(or2, 0b_10_11_00_01)).ToScalar() | (1 << g8);
        var wholeGrid = WholeGridKind(mask, cells.ToScalar());
        if (wholeGrid >= 0)
        {
            return WriteWholeGrid(wholeGrid);
        }

        // Lane i holds line i: its first, middle and last cell. Cell 8 is blended in from its
        // register: a load across the grid's two stores could not be served from them and would
        // wait for memory.
        ref var lineCells = ref MemoryMarshal.GetArrayDataReference(Built.LineCells);
        var cell8 = Vector256.Create(g8);
        var cell8At = Built.Cell8At[0];
        var a = LineCell(cells, cell8, ref lineCells, 0, cell8At);
        var b = LineCell(cells, cell8, ref lineCells, 1, cell8At);
        var c = LineCell(cells, cell8, ref lineCells, 2, cell8At);

        // LineKind per lane: three of a kind, else all sevens, all BARs, a lychee pair or one
        // lychee in front, else -1.
        var min = Avx2.Min(Avx2.Min(a, b), c);
        var max = Avx2.Max(Avx2.Max(a, b), c);
        var triple = Avx2.CompareEqual(min, max);
        var sevens = Avx2.CompareGreaterThan(min, Vector256.Create(RedSeven - 1));
        var bars = Avx2.CompareGreaterThan(min, Vector256.Create(BarFirst - 1)) & Avx2.CompareGreaterThan(Vector256.Create(BarLast + 1), max);
        var lycheeFirst = Avx2.CompareEqual(a, Vector256.Create(Lychee));
        var lychees = Avx2.BlendVariable(Vector256.Create(LineOneLychee), Vector256.Create(LineLycheePair), Avx2.CompareEqual(b, Vector256.Create(Lychee)));
        var kind = Avx2.BlendVariable(Vector256.Create(-1), lychees, lycheeFirst);
        kind = Avx2.BlendVariable(kind, Vector256.Create(LineAnyBar), bars);
        kind = Avx2.BlendVariable(kind, Vector256.Create(LineAnySeven), sevens);
        kind = Avx2.BlendVariable(kind, a, triple);

        var lineWin = LineWin.AsSpan(0, ResultLength);
        var lineType = LineWinType.AsSpan(0, ResultLength);
        StoreLineKinds(kind, lineWin, lineType);
        var win = LineUnits(RatesOf(kind)) * BetOne;
        FeedPools(kind);

        // Sevens: symbols from the red seven up, flagged in place, counted by colour.
        WriteSevenFlags(cells, g8);
        var red = BitOperations.PopCount(LanesEqual(cells, RedSeven)) + (g8 == RedSeven ? 1 : 0);
        var blue = BitOperations.PopCount(LanesEqual(cells, BlueSeven)) + (g8 == BlueSeven ? 1 : 0);
        var sevensKind = SevensKind(red, blue);
        lineWin[SevensEntry] = sevensKind == 0 ? 0 : red + blue;
        lineType[SevensEntry] = sevensKind;
        lineWin[WholeGridEntry] = 0;
        lineType[WholeGridEntry] = 0;
        if (sevensKind != 0)
        {
            win += SevensWin(sevensKind, red + blue);
        }

        if (_platform.LogListening)
        {
            LogWins();
        }

        return win;
    }

    // One of each line's three cells in its lane: permuted from cells 0 to 7, and cell 8 blended in
    // where a line has it in place k (bit k of cell8At; the same every spin, so never mispredicted).
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector256<int> LineCell(Vector256<int> cells, Vector256<int> cell8, ref int lineCells, int k, int cell8At)
    {
        var cell = Avx2.PermuteVar8x32(cells, Vector256.LoadUnsafe(ref lineCells, (nuint)(k * Lanes)));
        return (cell8At & (1 << k)) == 0 ? cell : Avx2.BlendVariable(cell, cell8, Vector256.LoadUnsafe(ref lineCells, (nuint)((k + 3) * Lanes)));
    }

    // The lanes equal to value, as bits.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static uint LanesEqual(Vector256<int> v, int value) =>
        (uint)Avx.MoveMask(Avx2.CompareEqual(v, Vector256.Create(value)).AsSingle());

    // Each pool line adds one until its pool is full; a counter already full stays where it is.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void FeedPools(Vector256<int> kind)
    {
        var cherryLines = BitOperations.PopCount(LanesEqual(kind, CherryPoolLine));
        var bellLines = BitOperations.PopCount(LanesEqual(kind, BellPoolLine));
        if (Prix_Cherry_Cnt < CherryPoolFull)
        {
            Prix_Cherry_Cnt = Math.Min(Prix_Cherry_Cnt + cherryLines, CherryPoolFull);
        }

        if (Prix_Bell_Cnt < BellPoolFull)
        {
            Prix_Bell_Cnt = Math.Min(Prix_Bell_Cnt + bellLines, BellPoolFull);
        }
    }

    // The eight lines' rates by their kinds (-1 for a losing line, rate 0). The rate of kind k is at
    // k + 1 of the 16 rates; a permute reads the low three bits of its index, so the two halves of
    // the table are two permutes and a blend.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector256<int> RatesOf(Vector256<int> kind)
    {
        ref var rates = ref MemoryMarshal.GetArrayDataReference(Built.LineRates);
        var index = kind + Vector256<int>.One;
        return Avx2.BlendVariable(
            Avx2.PermuteVar8x32(Vector256.LoadUnsafe(ref rates), index),
            Avx2.PermuteVar8x32(Vector256.LoadUnsafe(ref rates, Lanes), index),
            Avx2.CompareGreaterThan(index, Vector256.Create(Lanes - 1)));
    }

    // The eight lines' flags and types from their kinds.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void StoreLineKinds(Vector256<int> kind, Span<int> lineWin, Span<int> lineType)
    {
        var won = Avx2.CompareGreaterThan(kind, Vector256.Create(-1));
        (won & Vector256<int>.One).StoreUnsafe(ref MemoryMarshal.GetReference(lineWin));
        Avx2.Max(kind, Vector256<int>.Zero).StoreUnsafe(ref MemoryMarshal.GetReference(lineType));
    }

    // The units the eight lines win: bets times rates, exactly in 64 bits, even lanes and then
    // odd lanes moved down.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private long LineUnits(Vector256<int> rate)
    {
        var bet = Vector256.LoadUnsafe(ref MemoryMarshal.GetReference(BetLine.AsSpan(0, LineCount)));
        var units = Avx2.Multiply(bet, rate) + Avx2.Multiply(Avx2.ShiftRightLogical(bet.AsInt64(), 32).AsInt32(), Avx2.ShiftRightLogical(rate.AsInt64(), 32).AsInt32());
        var units2 = units.GetLower() + units.GetUpper();
        return units2.GetElement(0) + units2.GetElement(1);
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

    // Whole grids 0 to 9: every cell that symbol, the evaluation's kind of the same number.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int FillGrid(Span<int> grid, int symbol)
    {
        Vector256.Create(symbol).StoreUnsafe(ref MemoryMarshal.GetReference(grid));
        grid[CellCount - 1] = symbol;
        return symbol;
    }

    // Mixed whole grids: the ring of that builder type from start s, as Get_All_Fin lays it.
    // Returns the kind the evaluation finds in that ring.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int LayRing(Span<int> grid, int type, int s)
    {
        var ring = Built.RingsTwice.AsSpan(((type - RingTypeFirst) * 2 * CellCount) + s, CellCount);
        Vector256.LoadUnsafe(ref MemoryMarshal.GetReference(ring)).StoreUnsafe(ref MemoryMarshal.GetReference(grid));
        grid[CellCount - 1] = ring[CellCount - 1];
        return Built.RingKinds[type - RingTypeFirst];
    }

    // The whole grid's result as the evaluation writes it; the sevens' flags stay as they were.
    private long WriteWholeGrid(int kind)
    {
        ClearLines(1, kind);
        return WholeGridWin(kind);
    }

    // No line and no sevens won: the lines' and the sevens' entries of both result arrays cleared,
    // the whole grid's entry its flag and kind.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void ClearLines(int wholeGrid, int kind)
    {
        var lineWin = LineWin.AsSpan(0, ResultLength);
        var lineType = LineWinType.AsSpan(0, ResultLength);
        Vector256<int>.Zero.StoreUnsafe(ref MemoryMarshal.GetReference(lineWin));
        Vector256<int>.Zero.StoreUnsafe(ref MemoryMarshal.GetReference(lineType));
        lineWin[SevensEntry] = 0;
        lineType[SevensEntry] = 0;
        lineWin[WholeGridEntry] = wholeGrid;
        lineType[WholeGridEntry] = kind;
    }

    // A losing grid becomes a one-line win, stays a loss (a above Small_Rate) or becomes a small
    // win. The cells to change are gathered as bits and changed in the vector before its one
    // store, and each is scored here from the vector.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private long FinishLosingGrid(ref DrawCursor rng, Span<int> grid, Vector256<int> cells, int cell8, int a, int smallRate)
    {
        if (a <= OneLineLast)
        {
            // The symbol in cell `line` copied along that line.
            var line = rng.Below(LineCount);
            var overwrite = Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(Built.LineCellBits), line);
            var value = Avx2.PermuteVar8x32(cells, Vector256.Create(line));
            LastClass = SpinClass.OneLine;
            cells = Avx2.BlendVariable(cells, value, CellsOf(overwrite));
            cell8 = (overwrite & (1 << (CellCount - 1))) != 0 ? value.ToScalar() : cell8;
            cells.StoreUnsafe(ref MemoryMarshal.GetReference(grid));
            grid[CellCount - 1] = cell8;
            return ScoreGrid(cells, cell8);
        }

        if (a > smallRate)
        {
            CountLoss();
            cells.StoreUnsafe(ref MemoryMarshal.GetReference(grid));
            grid[CellCount - 1] = cell8;
            WriteLoss(cells, cell8);
            return 0;
        }

        // Lychees on one or two line starts. No line starts in cell 8 (the tables' build holds
        // to it), which keeps its draw.
        ref var starts = ref MemoryMarshal.GetArrayDataReference(LineStartCells);
        var startCount = (uint)LineStartCells.Length;
        var lychees = 0;
        if (rng.Below(SecondLycheeDraw) >= SecondLycheeFirst)
        {
            lychees = 1 << Unsafe.Add(ref starts, rng.Below(startCount));
        }

        lychees |= 1 << Unsafe.Add(ref starts, rng.Below(startCount));
        LastClass = SpinClass.SmallWin;
        var lycheeCells = (uint)lychees | LycheeCells(cells, cell8);
        cells = Avx2.BlendVariable(cells, Vector256.Create(Lychee), CellsOf(lychees));
        cells.StoreUnsafe(ref MemoryMarshal.GetReference(grid));
        grid[CellCount - 1] = cell8;
        return ScoreSmallWin(cells, cell8, lycheeCells);
    }

    // All ones in the lanes of cells 0 to 7 whose bits are set.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector256<int> CellsOf(int bits)
    {
        var bit = Vector256.Create(1, 2, 4, 8, 16, 32, 64, 128);
        return Avx2.CompareEqual(Vector256.Create(bits) & bit, bit);
    }

    // A small win is a losing pattern with lychees put on line starts. The build holds that a
    // pattern so changed wins only the lines its lychees start and no sevens, so the lines won
    // follow from where the lychees are: the same result as the evaluation, from a table. Its index
    // is the lychees put on line starts added as bits to those the pattern drew, so it does not
    // wait for the changed grid.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private long ScoreSmallWin(Vector256<int> cells, int cell8, uint lycheeCells)
    {
        var entry = Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(Built.SmallWinLines), lycheeCells);
        var kind = Avx2.ConvertToVector256Int32(Vector128.CreateScalarUnsafe(entry).AsSByte());
        var rate = Vector256.LoadUnsafe(ref MemoryMarshal.GetArrayDataReference(Built.SmallWinRates), lycheeCells * Lanes);
        var lineWin = LineWin.AsSpan(0, ResultLength);
        var lineType = LineWinType.AsSpan(0, ResultLength);
        StoreLineKinds(kind, lineWin, lineType);
        var win = LineUnits(rate) * BetOne;
        FeedPools(kind);

        lineWin[SevensEntry] = 0;
        lineType[SevensEntry] = 0;
        lineWin[WholeGridEntry] = 0;
        lineType[WholeGridEntry] = 0;
        WriteSevenFlags(cells, cell8);
        if (_platform.LogListening)
        {
            LogWins();
        }

        return win;
    }

    // The cells of a grid that hold a lychee, as bits.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static uint LycheeCells(Vector256<int> cells, int cell8) =>
        LanesEqual(cells, Lychee) | (cell8 == Lychee ? 1u << (CellCount - 1) : 0);

    /// <summary>
    /// For tests: the result the kernel writes for the grid in <see cref="Roll_Fin"/> when it drew
    /// that grid as this class, then the end of the spin.
    /// </summary>
    internal void EvaluateAsDrawn(SpinClass drawnAs)
    {
        var cells = Vector256.Create<int>(Roll_Fin.AsSpan(0, Lanes));
        var cell8 = Roll_Fin[CellCount - 1];
        switch (drawnAs)
        {
            case SpinClass.Loss:
                WriteLoss(cells, cell8);
                FinishSpin(0);
                break;
            case SpinClass.SmallWin:
                FinishSpin(ScoreSmallWin(cells, cell8, LycheeCells(cells, cell8)));
                break;
            case SpinClass.OneLine or SpinClass.BagM77 or SpinClass.BagM1:
                FinishSpin(ScoreGrid(cells, cell8));
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(drawnAs), drawnAs, "the kernel scores whole grids by their kind and hands special sevens over");
        }
    }

    // What the evaluation finds in a losing pattern: no whole grid, no line, at most one seven
    // (the build holds to it), so nothing won and only the seven's flag set.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void WriteLoss(Vector256<int> cells, int cell8)
    {
        ClearLines(0, 0);
        WriteSevenFlags(cells, cell8);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void WriteSevenFlags(Vector256<int> cells, int cell8)
    {
        var flags = Roll_WinAny7.AsSpan(0, CellCount);
        (Avx2.CompareGreaterThan(cells, Vector256.Create(RedSeven - 1)) & Vector256<int>.One).StoreUnsafe(ref MemoryMarshal.GetReference(flags));
        flags[CellCount - 1] = cell8 >= RedSeven ? 1 : 0;
    }
}
