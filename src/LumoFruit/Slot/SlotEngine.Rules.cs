using System.Globalization;
using System.Runtime.CompilerServices;
using LumoFruit.Platform;
using static LumoFruit.Slot.LumoData;

namespace LumoFruit.Slot;

/// <summary>
/// How a spin is evaluated: the rule steps, one per rule, and the end of every spin. They are the
/// reference that the kernel (kernel/) is held to, and the evaluation of every spin the kernel
/// does not finish: any random source but the game's generator, machines without AVX2, special
/// sevens and the rare draws whose words come near the reject test.
/// </summary>
public sealed partial class SlotEngine
{
    /// <summary>The evaluation of the grid in <see cref="Roll_Fin"/>: the whole grid, else the lines and the sevens, then the score.</summary>
    public void EvaluateByRules()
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
    public void Check_AllDesk()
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

    /// <summary>Pay-line test for the eight lines, with a log line per winning line.</summary>
    public void Check_Line()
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

        if (_platform.LogListening)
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

    /// <summary>Any-7 test: marks every seven and scores two or more of them by colour mix.</summary>
    public void Check_Any77()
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
        if (kind != 0 && _platform.LogListening)
        {
            LogSevens();
        }
    }

    /// <summary>Scores the evaluated grid and feeds the pools, then ends the spin.</summary>
    public void Get_WinScore()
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
    internal long WholeGridWin(int kind) => WholeGridPay(BetScore, kind);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal long SevensWin(int kind, int count) => SevensPay(BetScore, kind, count);

    /// <summary>The end of every spin: the score and the surplus set, the counters stored, then the surplus rule.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal void FinishSpin(long win)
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
    internal int DrawLoweredPeriod(int winLost) =>
        winLost > SurplusHigh ? Range(SurplusHighPeriodFirst, SurplusHighPeriodEnd)
        : winLost > SurplusLow ? Range(SurplusLowPeriodFirst, SurplusLowPeriodEnd)
        : 0;

    private void LogLine(int i) =>
        GameLog.Write("Line:" + (i + 1).ToString(CultureInfo.InvariantCulture) + " 中: " + LineName[LineWinType[i]]);

    private void LogSevens() =>
        GameLog.Write("Any " + Any7Name[LineWinType[SevensEntry] - 1] + " : " + LineWin[SevensEntry].ToString(CultureInfo.InvariantCulture));

    /// <summary>The log lines of a result written all at once: each winning line, then the sevens.</summary>
    private void LogWins()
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
