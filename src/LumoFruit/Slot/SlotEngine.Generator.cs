using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics.X86;
using static LumoFruit.Slot.LumoData;

namespace LumoFruit.Slot;

public sealed partial class SlotEngine
{
    /// <summary>
    /// Draws the spin's result under the odds control, builds it into <see cref="Roll_Fin"/> and
    /// evaluates it. The caller has already taken the bet or spent a free game.
    /// </summary>
    public void Get_Roll_Fin(int _BetOne, int _Bet, int[] _LineBet)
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
        // (a test's script) takes the rule steps, one draw at a time.
        var fast = FastSource;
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

        Spins++;
        Wins += WinScore;
    }

    // The special sevens: the spacing to the next ones, the kind of sevens, and the next type of
    // the cycle.
    private void DrawSpecialSevens()
    {
        Next_SP7_Cnt = Range(SevensSpacingFirst, SevensSpacingEnd);
        var c = Range(0, SevensColourDraw);
        var type = c <= BothColoursLast ? BothColours : c <= RedOnlyLast ? RedSeven : BlueSeven;
        Get_SP7_Fin(SP7_Fin_Type[SP7_Fin_Type_inx], type);
        SP7_Fin_Type_inx++;
        if (SP7_Fin_Type_inx >= SP7_Fin_Type.Length)
        {
            SP7_Fin_Type_inx = 0;
        }

        LastClass = SpinClass.SpecialSevens;
    }

    // A loss counts towards the forced whole grids and runs the two count-downs, never below 0.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void CountLoss()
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

        LastClass = SpinClass.Loss;
    }

    // The result draw one draw at a time, step by step as the rules give it.
    private void DrawResult()
    {
        var r = Range(0, WholeGridDraw);
        if (r <= RandomWholeGridLast)
        {
            var k = Range(0, WholeGridTypeCount);
            Get_All_Fin(k);
            No_All_cnt = 0;
            if (k < LowFruitTypes)
            {
                No_AllBIG_cnt = 0;
            }

            LastClass = SpinClass.RandomWholeGrid;
        }
        else if (No_All_cnt > ForcedMixedAfter)
        {
            Get_All_Fin(Range(RingTypeFirst, WholeGridTypeCount));
            No_All_cnt = 0;
            LastClass = SpinClass.ForcedMixedWholeGrid;
        }
        else if (No_AllBIG_cnt > ForcedLowFruitAfter)
        {
            Get_All_Fin(Range(0, LowFruitTypes));
            No_All_cnt = 0;
            No_AllBIG_cnt = 0;
            LastClass = SpinClass.ForcedLowFruitWholeGrid;
        }
        else
        {
            Small_Rate = Small_Rate_cnt >= 1 ? SmallRateLowered : SmallRateNormal;
            var a = Range(0, ClassDraw);
            if (a <= OneLineLast)
            {
                Get_OneLine_Fin();
                LastClass = SpinClass.OneLine;
            }
            else if (a <= BagM77Last)
            {
                Get_Normal_Fin(FinList_M77);
                LastClass = SpinClass.BagM77;
            }
            else if (a <= SpecialSevensLast && Next_SP7_Cnt == 0)
            {
                DrawSpecialSevens();
            }
            else if (a <= BagM1Last)
            {
                Get_Normal_Fin(FinList_M1);
                LastClass = SpinClass.BagM1;
            }
            else if (a > Small_Rate)
            {
                Get_Non_Fin();
                CountLoss();
            }
            else
            {
                Get_SmallWin_Fin();
                LastClass = SpinClass.SmallWin;
            }
        }
    }

    /// <summary>
    /// The rest of a one-line, loss or small-win spin once its losing pattern is drawn: where the
    /// kernel hands such a spin over.
    /// </summary>
    internal void DrawLosingClass(int[] pattern, int a)
    {
        DrawNonFin(pattern);
        if (a <= OneLineLast)
        {
            CopyCellOntoLine();
            LastClass = SpinClass.OneLine;
        }
        else if (a > Small_Rate)
        {
            CountLoss();
        }
        else
        {
            PutLychees();
            LastClass = SpinClass.SmallWin;
        }
    }

    /// <summary>A whole grid: types 0 to 9 fill every cell with that symbol; 10, 11, 12 lay the BAR, seven or fruit ring from a random start.</summary>
    public void Get_All_Fin(int type)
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
        var s = Range(0, CellCount);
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

    /// <summary>Nine independent draws from a weighted bag.</summary>
    public void Get_Normal_Fin(int[] FinList)
    {
        var grid = Roll_Fin;
        var n = FinList.Length;
        for (var i = 0; i < CellCount; i++)
        {
            grid[i] = FinList[Range(0, n)];
        }
    }

    /// <summary>A grid that never wins: one of two patterns of per-cell ranges.</summary>
    public void Get_Non_Fin() => DrawNonFin(Range(0, PatternDraw) <= PatternALast ? NonFinA : NonFinB);

    private void DrawNonFin(int[] pattern)
    {
        var grid = Roll_Fin;
        for (var i = 0; i < CellCount; i++)
        {
            grid[i] = Range(pattern[2 * i], pattern[(2 * i) + 1] + 1);
        }
    }

    /// <summary>A losing grid with one line made three of a kind: the symbol of cell a goes onto line a.</summary>
    public void Get_OneLine_Fin()
    {
        Get_Non_Fin();
        CopyCellOntoLine();
    }

    private void CopyCellOntoLine()
    {
        var a = Range(0, LineCount);
        var v = Roll_Fin[a];
        var line = LineData[a];
        Roll_Fin[line[0]] = v;
        Roll_Fin[line[1]] = v;
        Roll_Fin[line[2]] = v;
    }

    /// <summary>A losing grid with one or two lychees on line-start cells.</summary>
    public void Get_SmallWin_Fin()
    {
        Get_Non_Fin();
        PutLychees();
    }

    private void PutLychees()
    {
        if (Range(0, SecondLycheeDraw) >= SecondLycheeFirst)
        {
            Roll_Fin[LineStartCells[Range(0, LineStartCells.Length)]] = Lychee;
        }

        Roll_Fin[LineStartCells[Range(0, LineStartCells.Length)]] = Lychee;
    }

    /// <summary>num sevens (red for type 8, blue for 9, alternating for 89) and low symbols, laid out from a random start.</summary>
    public void Get_SP7_Fin(int num, int type)
    {
        var list = _sp7Scratch;
        for (var i = 0; i < CellCount; i++)
        {
            if (i < num)
            {
                list[i] = type == RedSeven ? RedSeven : type == BlueSeven ? BlueSeven : Fin_SP7[i];
            }
            else
            {
                list[i] = Range(SevensFillFirst, SevensFillEnd);
            }
        }

        var s = Range(0, CellCount);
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
