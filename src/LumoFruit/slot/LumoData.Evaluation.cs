using System.Globalization;
using LumoFruit.Platform;

namespace LumoFruit.Slot;

public static partial class LumoData
{
    private const int FruitMask = 0b00_0001_1111;
    private const int BarMask = 0b00_1110_0000;
    private const int SevenMask = 0b11_0000_0000;

    /// <summary>Whole-grid test: one symbol (kinds 0 to 9), else all BARs (10), all fruits (11), all sevens (12).</summary>
    public static void Check_AllDesk()
    {
        // Cleared in place: readers take the result between this spin's evaluation and the next spin.
        LineWin.AsSpan().Clear();
        LineWinType.AsSpan().Clear();

        // One bit per symbol present; the whole-grid tests become mask tests.
        var g = Roll_Fin;
        var mask = 0;
        for (var i = 0; i < CellCount; i++)
        {
            mask |= 1 << g[i];
        }

        int kind;
        if ((mask & (mask - 1)) == 0)
        {
            kind = g[0];
        }
        else if ((mask & ~BarMask) == 0)
        {
            kind = 10;
        }
        else if ((mask & ~FruitMask) == 0)
        {
            kind = 11;
        }
        else if ((mask & ~SevenMask) == 0)
        {
            kind = 12;
        }
        else
        {
            return;
        }

        LineWin[9] = 1;
        LineWinType[9] = kind;
    }

    /// <summary>Pay-line test for the eight lines, with a log line per winning line.</summary>
    public static void Check_Line()
    {
        LineWin.AsSpan().Clear();
        LineWinType.AsSpan().Clear();

        var g = Roll_Fin;
        var cells = LineCells;
        var kinds = LineKindBySymbols;
        for (var i = 0; i < LineCount; i++)
        {
            var kind = kinds[(100 * g[cells[3 * i]]) + (10 * g[cells[(3 * i) + 1]]) + g[cells[(3 * i) + 2]]];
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
                    GameLog.Write("Line:" + (i + 1).ToString(CultureInfo.InvariantCulture) + " 中: " + LineName[LineWinType[i]]);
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
            return 10;
        }

        if ((mask & ~BarMask) == 0)
        {
            return 11;
        }

        if (a == 0)
        {
            return b == 0 ? 12 : 13;
        }

        return -1;
    }

    // LineKind for every line of symbols 0 to 9, indexed 100 a + 10 b + c: one load a line per spin.
    private static readonly sbyte[] LineKindBySymbols = BuildLineKinds();

    private static sbyte[] BuildLineKinds()
    {
        var table = new sbyte[1000];
        for (var a = 0; a < 10; a++)
        {
            for (var b = 0; b < 10; b++)
            {
                for (var c = 0; c < 10; c++)
                {
                    table[(100 * a) + (10 * b) + c] = (sbyte)LineKind(a, b, c);
                }
            }
        }

        return table;
    }

    /// <summary>Any-7 test: marks every seven and scores two or more of them by colour mix.</summary>
    public static void Check_Any77()
    {
        LineWinType[8] = 0;
        LineWin[8] = 0;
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
