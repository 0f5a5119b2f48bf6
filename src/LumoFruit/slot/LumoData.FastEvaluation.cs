using System.Globalization;
using System.Numerics;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;
using System.Runtime.CompilerServices;
using LumoFruit.Platform;

namespace LumoFruit.Slot;

public static partial class LumoData
{
    /// <summary>
    /// The whole evaluation of a spin in one pass: the same results, log lines and store writes as
    /// Check_AllDesk, then Check_Line and Check_Any77 when there is no whole grid, then Get_WinScore.
    /// The grid is random, so per-line work is written without branches that would mispredict.
    /// </summary>
    internal static void EvaluateSpin()
    {
        if (Avx2.IsSupported)
        {
            EvaluateSpinVector();
        }
        else
        {
            EvaluateSpinScalar();
        }
    }

    internal static void EvaluateSpinScalar()
    {
        var g = Roll_Fin.AsSpan(0, CellCount);
        var lineWin = LineWin.AsSpan(0, 10);
        var lineType = LineWinType.AsSpan(0, 10);

        var mask = 0;
        for (var i = 0; i < CellCount; i++)
        {
            mask |= 1 << g[i];
        }

        long win;
        if (IsWholeGrid(mask))
        {
            win = ScoreWholeGrid(mask, g[0], lineWin, lineType);
        }
        else
        {
            win = ScoreLinesAndSevens(g, lineWin, lineType);
        }

        FinishSpin(win);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool IsWholeGrid(int mask) =>
        (mask & (mask - 1)) == 0 || (mask & ~BarMask) == 0 || (mask & ~FruitMask) == 0 || (mask & ~SevenMask) == 0;

    private static int WholeGridKind(int mask, int first) =>
        (mask & (mask - 1)) == 0 ? first : (mask & ~BarMask) == 0 ? 10 : (mask & ~FruitMask) == 0 ? 11 : 12;

    private static long ScoreWholeGrid(int mask, int first, Span<int> lineWin, Span<int> lineType)
    {
        var kind = WholeGridKind(mask, first);
        lineWin[..9].Clear();
        lineType[..9].Clear();
        lineWin[9] = 1;
        lineType[9] = kind;
        return (long)BetScore * Rate_All[kind];
    }

    // Score, surplus, counters stored, then the surplus rule: the end of every evaluation.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static void FinishSpin(long win)
    {
        // Locals, so nothing is read back from a field just written.
        var score = Saturate(win);
        var lost = Saturate((long)WinLost + score - BetScore);
        WinScore = score;
        WinLost = lost;
        SpinClassProbe.Spins++;
        SpinClassProbe.Wins += score;
        Save_GameData();

        if (lost > 1000000 && Small_Rate_cnt == 0)
        {
            Small_Rate_cnt = GameRandom.Range(300, 500);
        }

        if (lost > 500000 && Small_Rate_cnt == 0)
        {
            Small_Rate_cnt = GameRandom.Range(200, 300);
        }
    }

    /// <summary>
    /// The one-pass evaluation with the eight lines as the lanes of one vector: the cells of each
    /// line gathered by permutes, every line's kind, flag, type and pay worked out at once.
    /// </summary>
    internal static void EvaluateSpinVector()
    {
        var grid = Roll_Fin.AsSpan(0, CellCount);
        FinishSpin(ScoreGridVector(Vector256.LoadUnsafe(ref MemoryMarshal.GetReference(grid)), grid[8]));
    }

    /// <summary>
    /// The vector evaluation of the grid whose cells 0 to 7 are <paramref name="cells"/> and whose
    /// cell 8 is <paramref name="g8"/>, up to its win: a draw that has the grid in registers scores
    /// it without reading it back.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static long ScoreGridVector(Vector256<int> cells, int g8)
    {
        var lineWin = LineWin.AsSpan(0, 10);
        var lineType = LineWinType.AsSpan(0, 10);
        var flags = Roll_WinAny7.AsSpan(0, CellCount);

        var bits = Avx2.ShiftLeftLogicalVariable(Vector256<int>.One, cells.AsUInt32()).AsInt32();
        var or4 = bits.GetLower() | bits.GetUpper();
        var or2 = or4 | Sse2.Shuffle(or4, 0b_01_00_11_10);
        var mask = (or2 | Sse2.Shuffle(or2, 0b_10_11_00_01)).ToScalar() | (1 << g8);

        long win;
        if (IsWholeGrid(mask))
        {
            win = ScoreWholeGrid(mask, cells.ToScalar(), lineWin, lineType);
        }
        else
        {
            // Lane i holds line i: its first, middle and last cell, in the order of LineData (a test
            // holds the two together). Cell 8 is blended in from its register: a load across the
            // grid's two stores could not be served from them and would wait for memory.
            var a = Avx2.PermuteVar8x32(cells, Vector256.Create(3, 0, 6, 0, 6, 0, 1, 2));
            var b = Avx2.PermuteVar8x32(cells, Vector256.Create(4, 1, 7, 4, 4, 3, 4, 5));
            var c = Avx2.Blend(Avx2.PermuteVar8x32(cells, Vector256.Create(5, 2, 0, 0, 2, 6, 7, 0)), Vector256.Create(g8), 0b1000_1100);

            // LineKind per lane: three of a kind, else all sevens (10), all BARs (11), a lychee
            // pair (12) or one lychee (13) in front, else -1.
            var min = Avx2.Min(Avx2.Min(a, b), c);
            var max = Avx2.Max(Avx2.Max(a, b), c);
            var triple = Avx2.CompareEqual(min, max);
            var sevens = Avx2.CompareGreaterThan(min, Vector256.Create(RedSeven - 1));
            var bars = Avx2.CompareGreaterThan(min, Vector256.Create(BarFirst - 1)) & Avx2.CompareGreaterThan(Vector256.Create(BarLast + 1), max);
            var lychee = Avx2.CompareEqual(a, Vector256<int>.Zero);
            var kind = Avx2.BlendVariable(Vector256.Create(-1), Vector256.Create(13) + Avx2.CompareEqual(b, Vector256<int>.Zero), lychee);
            kind = Avx2.BlendVariable(kind, Vector256.Create(11), bars);
            kind = Avx2.BlendVariable(kind, Vector256.Create(10), sevens);
            kind = Avx2.BlendVariable(kind, a, triple);

            win = ScoreLineKinds(kind, lineWin, lineType);

            var pairLines = BitOperations.PopCount((uint)Avx.MoveMask(Avx2.CompareEqual(kind, Vector256.Create(12)).AsSingle()));
            var peachLines = BitOperations.PopCount((uint)Avx.MoveMask(Avx2.CompareEqual(kind, Vector256.Create(4)).AsSingle()));
            if (Prix_Cherry_Cnt <= 6)
            {
                Prix_Cherry_Cnt = Math.Min(Prix_Cherry_Cnt + pairLines, 7);
            }

            if (Prix_Bell_Cnt <= 2)
            {
                Prix_Bell_Cnt = Math.Min(Prix_Bell_Cnt + peachLines, 3);
            }

            // Sevens: symbols above 7, flagged in place, counted by colour.
            (Avx2.CompareGreaterThan(cells, Vector256.Create(BlueSeven - 2)) & Vector256<int>.One).StoreUnsafe(ref MemoryMarshal.GetReference(flags));
            flags[8] = g8 >= RedSeven ? 1 : 0;
            var red = BitOperations.PopCount((uint)Avx.MoveMask(Avx2.CompareEqual(cells, Vector256.Create(RedSeven)).AsSingle())) + (g8 == RedSeven ? 1 : 0);
            var blue = BitOperations.PopCount((uint)Avx.MoveMask(Avx2.CompareEqual(cells, Vector256.Create(BlueSeven)).AsSingle())) + (g8 == BlueSeven ? 1 : 0);
            win += ScoreSevens(red, blue, lineWin, lineType);

            if (GameLog.IsListening)
            {
                LogWins();
            }
        }

        return win;
    }

    // The eight lines' flags and types from their kinds (-1 for a losing line), and their win.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static long ScoreLineKinds(Vector256<int> kind, Span<int> lineWin, Span<int> lineType)
    {
        var rates = Built.RateLineOrZero.AsSpan(0, 16);
        StoreLineKinds(kind, lineWin, lineType);

        // Rate of kind k at k + 1 of the 16 rates, 0 for a losing line; a permute reads the low
        // three bits of its index, so the two halves of the table are two permutes and a blend.
        var rateIndex = kind + Vector256<int>.One;
        var rate = Avx2.BlendVariable(
            Avx2.PermuteVar8x32(Vector256.LoadUnsafe(ref MemoryMarshal.GetReference(rates)), rateIndex),
            Avx2.PermuteVar8x32(Vector256.LoadUnsafe(ref MemoryMarshal.GetReference(rates), 8), rateIndex),
            Avx2.CompareGreaterThan(rateIndex, Vector256.Create(7)));
        return LineUnits(rate) * BetOne;
    }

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
    private static long LineUnits(Vector256<int> rate)
    {
        var bet = Vector256.LoadUnsafe(ref MemoryMarshal.GetReference(BetLine.AsSpan(0, LineCount)));
        var units = Avx2.Multiply(bet, rate) + Avx2.Multiply(Avx2.ShiftRightLogical(bet.AsInt64(), 32).AsInt32(), Avx2.ShiftRightLogical(rate.AsInt64(), 32).AsInt32());
        var units2 = units.GetLower() + units.GetUpper();
        return units2.GetElement(0) + units2.GetElement(1);
    }

    // The any-7 result in entry 8; entry 9 is the whole grid's and stays clear.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static long ScoreSevens(int red, int blue, Span<int> lineWin, Span<int> lineType)
    {
        var count = red + blue;
        lineWin[8] = 0;
        lineType[8] = 0;
        lineWin[9] = 0;
        lineType[9] = 0;
        if (count < 2)
        {
            return 0;
        }

        var any7 = red >= 1 && blue >= 1 ? 1 : blue == 0 ? 2 : 3;
        lineType[8] = any7;
        lineWin[8] = count;
        var table = any7 == 1 ? Rate_Any7 : any7 == 2 ? Rate_Red7 : Rate_Blue7;
        return (long)BetScore * table[count - 2];
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static long ScoreLinesAndSevens(ReadOnlySpan<int> g, Span<int> lineWin, Span<int> lineType)
    {
        // The nine symbols in registers and the eight lines of LineData spelled out (a test holds
        // the two together), so each line costs one table lookup.
        int g0 = g[0], g1 = g[1], g2 = g[2], g3 = g[3], g4 = g[4], g5 = g[5], g6 = g[6], g7 = g[7], g8 = g[8];
        var kinds = LineKindBySymbols.AsSpan();
        var t = new LineTally(lineWin, lineType, BetLine.AsSpan(0, LineCount), Built.RateLineOrZero.AsSpan(0, 15));
        t.Add(0, kinds[(100 * g3) + (10 * g4) + g5]);
        t.Add(1, kinds[(100 * g0) + (10 * g1) + g2]);
        t.Add(2, kinds[(100 * g6) + (10 * g7) + g8]);
        t.Add(3, kinds[(100 * g0) + (10 * g4) + g8]);
        t.Add(4, kinds[(100 * g6) + (10 * g4) + g2]);
        t.Add(5, kinds[(100 * g0) + (10 * g3) + g6]);
        t.Add(6, kinds[(100 * g1) + (10 * g4) + g7]);
        t.Add(7, kinds[(100 * g2) + (10 * g5) + g8]);
        var pairLines = t.PairLines;
        var peachLines = t.PeachLines;

        // Each qualifying line adds one until the pool is full; a counter already at or past its
        // cap stays where it is.
        if (Prix_Cherry_Cnt <= 6)
        {
            Prix_Cherry_Cnt = Math.Min(Prix_Cherry_Cnt + pairLines, 7);
        }

        if (Prix_Bell_Cnt <= 2)
        {
            Prix_Bell_Cnt = Math.Min(Prix_Bell_Cnt + peachLines, 3);
        }

        var win = t.Units * BetOne;

        var flags = Roll_WinAny7.AsSpan(0, CellCount);
        int red = 0, blue = 0;
        for (var k = 0; k < CellCount; k++)
        {
            var isRed = g[k] == RedSeven ? 1 : 0;
            var isBlue = g[k] == BlueSeven ? 1 : 0;
            flags[k] = isRed | isBlue;
            red += isRed;
            blue += isBlue;
        }

        win += ScoreSevens(red, blue, lineWin, lineType);

        if (GameLog.IsListening)
        {
            LogWins();
        }

        return win;
    }

    /// <summary>Sums a spin's lines as they are looked up: flags, kinds, units won and the pool lines.</summary>
    private ref struct LineTally(Span<int> lineWin, Span<int> lineType, ReadOnlySpan<int> bets, ReadOnlySpan<int> rates)
    {
        private readonly Span<int> _win = lineWin;
        private readonly Span<int> _type = lineType;
        private readonly ReadOnlySpan<int> _bets = bets;
        private readonly ReadOnlySpan<int> _rates = rates;

        public long Units;
        public int PairLines;
        public int PeachLines;

        // A losing line's kind is -1: it stores 0 and 0 and adds nothing, with no branch.
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public void Add(int i, int kind)
        {
            var won = (kind >> 31) + 1;
            _win[i] = won;
            _type[i] = kind & -won;
            Units += (long)_bets[i] * _rates[kind + 1];
            PairLines += kind == 12 ? 1 : 0;
            PeachLines += kind == 4 ? 1 : 0;
        }
    }

    private static void LogWins()
    {
        for (var i = 0; i < LineCount; i++)
        {
            if (LineWin[i] == 1)
            {
                GameLog.Write("Line:" + (i + 1).ToString(CultureInfo.InvariantCulture) + " 中: " + LineName[LineWinType[i]]);
            }
        }

        if (LineWinType[8] >= 1)
        {
            GameLog.Write("Any " + Any7Name[LineWinType[8] - 1] + " : " + LineWin[8].ToString(CultureInfo.InvariantCulture));
        }
    }
}
