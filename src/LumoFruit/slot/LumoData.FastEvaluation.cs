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
        lineWin.Clear();
        lineType.Clear();

        var mask = 0;
        for (var i = 0; i < CellCount; i++)
        {
            mask |= 1 << g[i];
        }

        long win;
        if ((mask & (mask - 1)) == 0 || (mask & ~BarMask) == 0 || (mask & ~FruitMask) == 0 || (mask & ~SevenMask) == 0)
        {
            var kind = (mask & (mask - 1)) == 0 ? g[0] : (mask & ~BarMask) == 0 ? 10 : (mask & ~FruitMask) == 0 ? 11 : 12;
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
        var kinds = LineKindBySymbols.AsSpan();
        var cells = LineCells.AsSpan(0, 3 * LineCount);
        var rates = RateLineOrZero.AsSpan(0, 15);
        var bets = BetLine.AsSpan(0, LineCount);
        long units = 0;
        var bell = Prix_Bell_Cnt;
        var cherry = Prix_Cherry_Cnt;
        for (var i = 0; i < LineCount; i++)
        {
            int kind = kinds[(100 * g[cells[3 * i]]) + (10 * g[cells[(3 * i) + 1]]) + g[cells[(3 * i) + 2]]];
            var won = (kind >> 31) + 1;
            lineWin[i] = won;
            lineType[i] = kind & -won;
            units += (long)bets[i] * rates[kind + 1];
            cherry += (kind == 12 ? 1 : 0) & (cherry <= 6 ? 1 : 0);
            bell += (kind == 4 ? 1 : 0) & (bell <= 2 ? 1 : 0);
        }

        Prix_Bell_Cnt = bell;
        Prix_Cherry_Cnt = cherry;
        var win = units * BetOne;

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
