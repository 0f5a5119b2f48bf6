using System.Globalization;
using LumoFruit.Platform;

namespace LumoFruit.Slot;

public static partial class LumoData
{
    /// <summary>Whole-grid test: one symbol (kinds 0 to 9), else all BARs (10), all fruits (11), all sevens (12).</summary>
    public static void Check_AllDesk()
    {
        // Cleared in place: readers take the result between this spin's evaluation and the next spin.
        Array.Clear(LineWin);
        Array.Clear(LineWinType);

        var g = Roll_Fin;
        var first = g[0];
        var same = 1;
        bool allBar = true, allFruit = true, allSeven = true;
        for (var i = 0; i < CellCount; i++)
        {
            var v = g[i];
            if (i > 0 && v == first)
            {
                same++;
            }

            allBar &= v >= BarFirst && v <= BarLast;
            allFruit &= v <= FruitLast;
            allSeven &= v == RedSeven || v == BlueSeven;
        }

        if (same == 9)
        {
            LineWin[9] = 1;
            LineWinType[9] = first;
        }
        else if (allBar)
        {
            LineWin[9] = 1;
            LineWinType[9] = 10;
        }
        else if (allFruit)
        {
            LineWin[9] = 1;
            LineWinType[9] = 11;
        }
        else if (allSeven)
        {
            LineWin[9] = 1;
            LineWinType[9] = 12;
        }
    }

    /// <summary>Pay-line test for the eight lines, with a log line per winning line.</summary>
    public static void Check_Line()
    {
        Array.Clear(LineWin);
        Array.Clear(LineWinType);

        var g = Roll_Fin;
        for (var i = 0; i < LineCount; i++)
        {
            var cells = LineData[i];
            var a = g[cells[0]];
            var b = g[cells[1]];
            var c = g[cells[2]];
            int kind;
            if (a == b && b == c)
            {
                kind = a;
            }
            else if (a >= RedSeven && b >= RedSeven && c >= RedSeven)
            {
                kind = 10;
            }
            else if (a is >= BarFirst and <= BarLast && b is >= BarFirst and <= BarLast && c is >= BarFirst and <= BarLast)
            {
                kind = 11;
            }
            else if (a == 0 && b == 0)
            {
                kind = 12;
            }
            else if (a == 0)
            {
                kind = 13;
            }
            else
            {
                continue;
            }

            LineWin[i] = 1;
            LineWinType[i] = kind;
        }

        if (GameLog.IsListening)
        {
            for (var i = 0; i < LineCount; i++)
            {
                if (LineWin[i] == 1)
                {
                    GameLog.Write("Line:" + (i + 1).ToString(CultureInfo.InvariantCulture) + " 中: " + LineName[LineWinType[i]]);
                }
            }
        }
    }

    /// <summary>Any-7 test: marks every seven and scores two or more of them by colour mix.</summary>
    public static void Check_Any77()
    {
        LineWinType[8] = 0;
        LineWin[8] = 0;
        var flags = Roll_WinAny7;
        Array.Clear(flags);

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

        if (blue >= 1 && red >= 1)
        {
            LineWinType[8] = 1;
            LineWin[8] = red + blue;
        }
        else if (blue == 0 && red >= 2)
        {
            LineWinType[8] = 2;
            LineWin[8] = red;
        }
        else if (red == 0 && blue >= 2)
        {
            LineWinType[8] = 3;
            LineWin[8] = blue;
        }

        if (LineWinType[8] >= 1 && GameLog.IsListening)
        {
            GameLog.Write("Any " + Any7Name[LineWinType[8] - 1] + " : " + LineWin[8].ToString(CultureInfo.InvariantCulture));
        }
    }

    /// <summary>Scores the evaluated grid, feeds the pools and the surplus, stores the counters, then applies the surplus rule.</summary>
    public static void Get_WinScore()
    {
        long win = 0;
        if (LineWin[9] >= 1)
        {
            win = (long)BetScore * Rate_All[LineWinType[9]];
        }

        for (var i = 0; i < LineCount; i++)
        {
            if (LineWin[i] < 1)
            {
                continue;
            }

            var kind = LineWinType[i];
            win += (long)BetLine[i] * Rate_Line[kind] * BetOne;
            if (kind == 12 && Prix_Cherry_Cnt <= 6)
            {
                Prix_Cherry_Cnt++;
            }

            if (kind == 4 && Prix_Bell_Cnt <= 2)
            {
                Prix_Bell_Cnt++;
            }
        }

        var n = LineWin[8];
        if (n >= 1)
        {
            var table = LineWinType[8] switch
            {
                1 => Rate_Any7,
                2 => Rate_Red7,
                _ => Rate_Blue7,
            };
            win += (long)BetScore * table[n - 2];
        }

        WinScore = Saturate(win);
        WinLost = Saturate((long)WinLost + WinScore - BetScore);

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
}
