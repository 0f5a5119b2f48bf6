using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics.X86;
using LumoFruit.Platform;

namespace LumoFruit.Slot;

public static partial class LumoData
{
    // The five cells that start a pay line; a lychee there always wins a line.
    internal static readonly int[] LineStartCells = [0, 1, 2, 3, 6];

    // Per-cell inclusive ranges of the two losing patterns: {lo, hi} for cells 0 to 8.
    internal static readonly int[] NonFinA = [1, 2, 3, 5, 5, 6, 5, 6, 3, 4, 0, 2, 1, 4, 5, 9, 5, 6];
    internal static readonly int[] NonFinB = [3, 5, 5, 6, 1, 2, 1, 2, 0, 2, 5, 9, 5, 7, 0, 4, 0, 2];

    private static readonly int[] Sp7Scratch = new int[CellCount];

    /// <summary>
    /// Draws the spin's result under the odds control, builds it into <see cref="Roll_Fin"/> and
    /// evaluates it. The caller has already taken the bet or spent a free game.
    /// </summary>
    public static void Get_Roll_Fin(int _BetOne, int _Bet, int[] _LineBet)
    {
        WinBlueBoxClear = 1;
        BetOne = _BetOne;
        BetScore = _Bet;

        // The same array spin after spin: skip the reference store and its GC write barrier.
        if (!ReferenceEquals(BetLine, _LineBet))
        {
            BetLine = _LineBet;
        }

        // The game's generator on a machine with AVX2 goes through the kernel, which draws and
        // scores in registers and hands what it cannot finish to the rule steps; any other source
        // (a test's script) takes the rule steps through GameRandom.
        var fast = GameRandom.Fast;
        var win = HandedOver;
        if (Avx2.IsSupported && fast is not null)
        {
            win = KernelSpin(fast);
        }
        else
        {
            DrawResult();
        }

        if (win == HandedOver)
        {
            EvaluateByRules();
        }
        else
        {
            FinishSpin(win);
        }

        SpinClassProbe.Spins++;
        SpinClassProbe.Wins += WinScore;
    }

    // The special sevens: the spacing to the next ones, the kind of sevens, and the next type of
    // the cycle.
    private static void DrawSpecialSevens()
    {
        Next_SP7_Cnt = GameRandom.Range(SevensSpacingFirst, SevensSpacingEnd);
        var c = GameRandom.Range(0, SevensColourDraw);
        var type = c <= BothColoursLast ? BothColours : c <= RedOnlyLast ? RedSeven : BlueSeven;
        Get_SP7_Fin(SP7_Fin_Type[SP7_Fin_Type_inx], type);
        SP7_Fin_Type_inx++;
        if (SP7_Fin_Type_inx >= SP7_Fin_Type.Length)
        {
            SP7_Fin_Type_inx = 0;
        }

        SpinClassProbe.Last = SpinClass.SpecialSevens;
    }

    // A loss counts towards the forced whole grids and runs the two count-downs, never below 0.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void CountLoss()
    {
        No_All_cnt++;
        No_AllBIG_cnt++;
        if (Small_Rate_cnt > 0)
        {
            Small_Rate_cnt--;
        }

        if (Next_SP7_Cnt > 0)
        {
            Next_SP7_Cnt--;
        }

        SpinClassProbe.Last = SpinClass.Loss;
    }

    // The result draw through GameRandom, step by step as the rules give it.
    private static void DrawResult()
    {
        var r = GameRandom.Range(0, WholeGridDraw);
        if (r <= RandomWholeGridLast)
        {
            var k = GameRandom.Range(0, WholeGridTypeCount);
            Get_All_Fin(k);
            No_All_cnt = 0;
            if (k < LowFruitTypes)
            {
                No_AllBIG_cnt = 0;
            }

            SpinClassProbe.Last = SpinClass.RandomWholeGrid;
        }
        else if (No_All_cnt > ForcedMixedAfter)
        {
            Get_All_Fin(GameRandom.Range(RingTypeFirst, WholeGridTypeCount));
            No_All_cnt = 0;
            SpinClassProbe.Last = SpinClass.ForcedMixedWholeGrid;
        }
        else if (No_AllBIG_cnt > ForcedLowFruitAfter)
        {
            Get_All_Fin(GameRandom.Range(0, LowFruitTypes));
            No_All_cnt = 0;
            No_AllBIG_cnt = 0;
            SpinClassProbe.Last = SpinClass.ForcedLowFruitWholeGrid;
        }
        else
        {
            Small_Rate = Small_Rate_cnt >= 1 ? SmallRateLowered : SmallRateNormal;
            var a = GameRandom.Range(0, ClassDraw);
            if (a <= OneLineLast)
            {
                Get_OneLine_Fin();
                SpinClassProbe.Last = SpinClass.OneLine;
            }
            else if (a <= BagM77Last)
            {
                Get_Normal_Fin(FinList_M77);
                SpinClassProbe.Last = SpinClass.BagM77;
            }
            else if (a <= SpecialSevensLast && Next_SP7_Cnt == 0)
            {
                DrawSpecialSevens();
            }
            else if (a <= BagM1Last)
            {
                Get_Normal_Fin(FinList_M1);
                SpinClassProbe.Last = SpinClass.BagM1;
            }
            else if (a > Small_Rate)
            {
                Get_Non_Fin();
                CountLoss();
            }
            else
            {
                Get_SmallWin_Fin();
                SpinClassProbe.Last = SpinClass.SmallWin;
            }
        }
    }

    /// <summary>
    /// The rest of a one-line, loss or small-win spin once its losing pattern is drawn: where the
    /// kernel hands such a spin over.
    /// </summary>
    internal static void DrawLosingClass(int[] pattern, int a)
    {
        DrawNonFin(pattern);
        if (a <= OneLineLast)
        {
            CopyCellOntoLine();
            SpinClassProbe.Last = SpinClass.OneLine;
        }
        else if (a > Small_Rate)
        {
            CountLoss();
        }
        else
        {
            PutLychees();
            SpinClassProbe.Last = SpinClass.SmallWin;
        }
    }

    /// <summary>A whole grid: types 0 to 9 fill every cell with that symbol; 10, 11, 12 lay the BAR, seven or fruit ring from a random start.</summary>
    public static void Get_All_Fin(int type)
    {
        var grid = Roll_Fin;
        if (type < RingTypeFirst)
        {
            for (var i = 0; i < CellCount; i++)
            {
                grid[i] = type;
            }

            return;
        }

        var ring = Ring(type);
        var s = GameRandom.Range(0, CellCount);
        for (var i = 0; i < CellCount; i++)
        {
            grid[i] = ring[s];
            s++;
            if (s == CellCount)
            {
                s = 0;
            }
        }
    }

    /// <summary>The ring a mixed whole grid of this builder type lays.</summary>
    internal static int[] Ring(int type) => (type - RingTypeFirst) switch
    {
        0 => Fin_All_AnyBAR,
        1 => Fin_All_Any7,
        _ => Fin_All_Fruit,
    };

    /// <summary>Nine independent draws from a weighted bag.</summary>
    public static void Get_Normal_Fin(int[] FinList)
    {
        var grid = Roll_Fin;
        var n = FinList.Length;
        for (var i = 0; i < CellCount; i++)
        {
            grid[i] = FinList[GameRandom.Range(0, n)];
        }
    }

    /// <summary>A grid that never wins: one of two patterns of per-cell ranges.</summary>
    public static void Get_Non_Fin() => DrawNonFin(GameRandom.Range(0, PatternDraw) <= PatternALast ? NonFinA : NonFinB);

    private static void DrawNonFin(int[] pattern)
    {
        var grid = Roll_Fin;
        for (var i = 0; i < CellCount; i++)
        {
            grid[i] = GameRandom.Range(pattern[2 * i], pattern[(2 * i) + 1] + 1);
        }
    }

    /// <summary>A losing grid with one line made three of a kind: the symbol of cell a goes onto line a.</summary>
    public static void Get_OneLine_Fin()
    {
        Get_Non_Fin();
        CopyCellOntoLine();
    }

    private static void CopyCellOntoLine()
    {
        var a = GameRandom.Range(0, LineCount);
        var v = Roll_Fin[a];
        var line = LineData[a];
        Roll_Fin[line[0]] = v;
        Roll_Fin[line[1]] = v;
        Roll_Fin[line[2]] = v;
    }

    /// <summary>A losing grid with one or two lychees on line-start cells.</summary>
    public static void Get_SmallWin_Fin()
    {
        Get_Non_Fin();
        PutLychees();
    }

    private static void PutLychees()
    {
        if (GameRandom.Range(0, SecondLycheeDraw) >= SecondLycheeFirst)
        {
            Roll_Fin[LineStartCells[GameRandom.Range(0, LineStartCells.Length)]] = Lychee;
        }

        Roll_Fin[LineStartCells[GameRandom.Range(0, LineStartCells.Length)]] = Lychee;
    }

    /// <summary>num sevens (red for type 8, blue for 9, alternating for 89) and low symbols, laid out from a random start.</summary>
    public static void Get_SP7_Fin(int num, int type)
    {
        var list = Sp7Scratch;
        for (var i = 0; i < CellCount; i++)
        {
            if (i < num)
            {
                list[i] = type == RedSeven ? RedSeven : type == BlueSeven ? BlueSeven : Fin_SP7[i];
            }
            else
            {
                list[i] = GameRandom.Range(SevensFillFirst, SevensFillEnd);
            }
        }

        var s = GameRandom.Range(0, CellCount);
        for (var i = 0; i < CellCount; i++)
        {
            Roll_Fin[Fin_SP7_XY[i]] = list[s];
            s++;
            if (s == CellCount)
            {
                s = 0;
            }
        }
    }
}
