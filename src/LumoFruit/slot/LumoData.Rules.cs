using System.Globalization;
using System.Runtime.CompilerServices;
using LumoFruit.Platform;

namespace LumoFruit.Slot;

/// <summary>
/// How a spin is evaluated: the rule steps, one per rule, and the end of every spin. They are the
/// reference that the kernel (kernel/) is held to, and the evaluation of every spin the kernel
/// does not finish: any random source but the game's generator, machines without AVX2, special
/// sevens and the rare draws whose words come near the reject test.
/// </summary>
public static partial class LumoData
{
    /// <summary>The evaluation of the grid in <see cref="Roll_Fin"/>: the whole grid, else the lines and the sevens, then the score.</summary>
    public static void EvaluateByRules()
    {
        Check_AllDesk();
        if (LineWin[WholeGridEntry] == 0)
        {
            Check_Line();
            Check_Any77();
        }

        Get_WinScore();
    }

    /// <summary>Whole-grid test: one symbol (kinds 0 to 9), else all BARs, all fruits, all sevens.</summary>
    public static void Check_AllDesk()
    {
        // Cleared in place: readers take the result between this spin's evaluation and the next spin.
        LineWin.AsSpan().Clear();
        LineWinType.AsSpan().Clear();

        var g = Roll_Fin;
        var kind = WholeGridKind(SymbolMask(g), g[0]);
        if (kind >= 0)
        {
            LineWin[WholeGridEntry] = 1;
            LineWinType[WholeGridEntry] = kind;
        }
    }

    /// <summary>One bit per symbol present in the grid.</summary>
    internal static int SymbolMask(ReadOnlySpan<int> grid)
    {
        var mask = 0;
        for (var i = 0; i < CellCount; i++)
        {
            mask |= 1 << grid[i];
        }

        return mask;
    }

    /// <summary>The whole-grid kind of a grid with these symbols (as bits) and this first cell, or -1 for none.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static int WholeGridKind(int mask, int first) =>
        (mask & (mask - 1)) == 0 ? first
        : (mask & ~BarMask) == 0 ? GridAnyBar
        : (mask & ~FruitMask) == 0 ? GridFruits
        : (mask & ~SevenMask) == 0 ? GridSevens
        : -1;

    /// <summary>Pay-line test for the eight lines, with a log line per winning line.</summary>
    public static void Check_Line()
    {
        LineWin.AsSpan().Clear();
        LineWinType.AsSpan().Clear();

        var g = Roll_Fin;
        for (var i = 0; i < LineCount; i++)
        {
            var line = LineData[i];
            var kind = LineKind(g[line[0]], g[line[1]], g[line[2]]);
            if (kind >= 0)
            {
                LineWin[i] = 1;
                LineWinType[i] = kind;
            }
        }

        if (GameLog.IsListening)
        {
            for (var i = 0; i < LineCount; i++)
            {
                if (LineWin[i] == 1)
                {
                    LogLine(i);
                }
            }
        }
    }

    /// <summary>The kind a line of symbols a, b, c (in line order) wins, or -1 when it wins nothing.</summary>
    public static int LineKind(int a, int b, int c)
    {
        if (a == b && b == c)
        {
            return a;
        }

        var mask = (1 << a) | (1 << b) | (1 << c);
        if ((mask & ~SevenMask) == 0)
        {
            return LineAnySeven;
        }

        if ((mask & ~BarMask) == 0)
        {
            return LineAnyBar;
        }

        if (a == Lychee)
        {
            return b == Lychee ? LineLycheePair : LineOneLychee;
        }

        return -1;
    }

    /// <summary>Any-7 test: marks every seven and scores two or more of them by colour mix.</summary>
    public static void Check_Any77()
    {
        var flags = Roll_WinAny7;
        flags.AsSpan().Clear();

        var g = Roll_Fin;
        int red = 0, blue = 0;
        for (var k = 0; k < CellCount; k++)
        {
            if (g[k] == RedSeven)
            {
                flags[k] = 1;
                red++;
            }
            else if (g[k] == BlueSeven)
            {
                flags[k] = 1;
                blue++;
            }
        }

        var kind = SevensKind(red, blue);
        LineWinType[SevensEntry] = kind;
        LineWin[SevensEntry] = kind == 0 ? 0 : red + blue;
        if (kind != 0 && GameLog.IsListening)
        {
            LogSevens();
        }
    }

    /// <summary>The any-7 kind of a grid with these sevens, 0 when they win nothing.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static int SevensKind(int red, int blue) =>
        red + blue < Any7Fewest ? 0 : red >= 1 && blue >= 1 ? Any7Mixed : blue == 0 ? Any7Red : Any7Blue;

    /// <summary>Scores the evaluated grid and feeds the pools, then ends the spin.</summary>
    public static void Get_WinScore()
    {
        long win = 0;
        if (LineWin[WholeGridEntry] >= 1)
        {
            win = WholeGridWin(LineWinType[WholeGridEntry]);
        }

        for (var i = 0; i < LineCount; i++)
        {
            if (LineWin[i] < 1)
            {
                continue;
            }

            var kind = LineWinType[i];
            win += LinePay(BetLine[i], BetOne, kind);
            if (kind == CherryPoolLine && Prix_Cherry_Cnt < CherryPoolFull)
            {
                Prix_Cherry_Cnt++;
            }

            if (kind == BellPoolLine && Prix_Bell_Cnt < BellPoolFull)
            {
                Prix_Bell_Cnt++;
            }
        }

        if (LineWin[SevensEntry] >= 1)
        {
            win += SevensWin(LineWinType[SevensEntry], LineWin[SevensEntry]);
        }

        FinishSpin(win);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static long WholeGridWin(int kind) => WholeGridPay(BetScore, kind);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static long SevensWin(int kind, int count) => SevensPay(BetScore, kind, count);

    /// <summary>What one winning line of this kind pays with these units on it.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static long LinePay(int lineUnits, int coinsPerUnit, int kind) => (long)lineUnits * Rate_Line[kind] * coinsPerUnit;

    /// <summary>What a whole grid of this kind pays at this total bet.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static long WholeGridPay(int totalBet, int kind) => (long)totalBet * Rate_All[kind];

    /// <summary>What this many sevens of this any-7 kind pay at this total bet.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static long SevensPay(int totalBet, int kind, int count)
    {
        var table = kind == Any7Mixed ? Rate_Any7 : kind == Any7Red ? Rate_Red7 : Rate_Blue7;
        return (long)totalBet * table[count - Any7Fewest];
    }

    /// <summary>The end of every spin: the score and the surplus set, the counters stored, then the surplus rule.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static void FinishSpin(long win)
    {
        // Locals, so nothing is read back from a field just written.
        var score = Saturate(win);
        var lost = Saturate((long)WinLost + score - BetScore);
        WinScore = score;
        WinLost = lost;
        Save_GameData();

        // A period still running is never changed here.
        if (lost > SurplusLow && Small_Rate_cnt == 0)
        {
            Small_Rate_cnt = DrawLoweredPeriod(lost);
        }
    }

    /// <summary>The surplus rule's lowered small-win period for this surplus, drawn; 0, with no draw, below both bounds.</summary>
    internal static int DrawLoweredPeriod(int winLost) =>
        winLost > SurplusHigh ? GameRandom.Range(SurplusHighPeriodFirst, SurplusHighPeriodEnd)
        : winLost > SurplusLow ? GameRandom.Range(SurplusLowPeriodFirst, SurplusLowPeriodEnd)
        : 0;

    private static void LogLine(int i) =>
        GameLog.Write("Line:" + (i + 1).ToString(CultureInfo.InvariantCulture) + " 中: " + LineName[LineWinType[i]]);

    private static void LogSevens() =>
        GameLog.Write("Any " + Any7Name[LineWinType[SevensEntry] - 1] + " : " + LineWin[SevensEntry].ToString(CultureInfo.InvariantCulture));

    /// <summary>The log lines of a result written all at once: each winning line, then the sevens.</summary>
    private static void LogWins()
    {
        for (var i = 0; i < LineCount; i++)
        {
            if (LineWin[i] == 1)
            {
                LogLine(i);
            }
        }

        if (LineWinType[SevensEntry] >= 1)
        {
            LogSevens();
        }
    }
}
