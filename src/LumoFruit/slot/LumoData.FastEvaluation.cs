using System.Globalization;
using System.Runtime.CompilerServices;
using LumoFruit.Platform;

namespace LumoFruit.Slot;

public static partial class LumoData
{
    // Rate_Line shifted by one, with 0 for "no win" in front, so a losing line adds nothing without a branch.
    private static int[] RateLineOrZero = null!;

    /// <summary>
    /// The whole evaluation of a spin in one pass: the same results, log lines and store writes as
    /// Check_AllDesk, then Check_Line and Check_Any77 when there is no whole grid, then Get_WinScore.
    /// The grid is random, so per-line work is written without branches that would mispredict.
    /// </summary>
    internal static void EvaluateSpin()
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
        if ((mask & (mask - 1)) == 0 || (mask & ~BarMask) == 0 || (mask & ~FruitMask) == 0 || (mask & ~SevenMask) == 0)
        {
            var kind = (mask & (mask - 1)) == 0 ? g[0] : (mask & ~BarMask) == 0 ? 10 : (mask & ~FruitMask) == 0 ? 11 : 12;
            lineWin[..9].Clear();
            lineType[..9].Clear();
            lineWin[9] = 1;
            lineType[9] = kind;
            win = (long)BetScore * Rate_All[kind];
        }
        else
        {
            win = ScoreLinesAndSevens(g, lineWin, lineType);
        }

        WinScore = Saturate(win);
        WinLost = Saturate((long)WinLost + WinScore - BetScore);
        SpinClassProbe.Spins++;
        SpinClassProbe.Wins += WinScore;
        Save_GameData();

        if (WinLost > 1000000 && Small_Rate_cnt == 0)
        {
            Small_Rate_cnt = GameRandom.Range(300, 500);
        }

        if (WinLost > 500000 && Small_Rate_cnt == 0)
        {
            Small_Rate_cnt = GameRandom.Range(200, 300);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static long ScoreLinesAndSevens(ReadOnlySpan<int> g, Span<int> lineWin, Span<int> lineType)
    {
        // The nine symbols in registers and the eight lines of LineData spelled out (a test holds
        // the two together), so each line costs one table lookup.
        int g0 = g[0], g1 = g[1], g2 = g[2], g3 = g[3], g4 = g[4], g5 = g[5], g6 = g[6], g7 = g[7], g8 = g[8];
        var kinds = LineKindBySymbols.AsSpan();
        var t = new LineTally(lineWin, lineType, BetLine.AsSpan(0, LineCount), RateLineOrZero.AsSpan(0, 15));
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

        var count = red + blue;
        lineWin[8] = 0;
        lineType[8] = 0;
        lineWin[9] = 0;
        lineType[9] = 0;
        if (count >= 2)
        {
            var any7 = red >= 1 && blue >= 1 ? 1 : blue == 0 ? 2 : 3;
            lineType[8] = any7;
            lineWin[8] = count;
            var table = any7 == 1 ? Rate_Any7 : any7 == 2 ? Rate_Red7 : Rate_Blue7;
            win += (long)BetScore * table[count - 2];
        }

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
