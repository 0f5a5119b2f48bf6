using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using LumoFruit.Platform;

namespace LumoFruit.Slot;

public static partial class LumoData
{
    // The two losing patterns as (lowest symbol, number of symbols) per cell: pattern A's nine
    // pairs, then pattern B's, so the pattern is an offset and not a branch.
    // Both are built by InitValues from the rule tables.
    private static byte[] NonFinLowSpan = null!;

    // Each whole-grid ring twice over, so a ring laid from any start reads nine entries straight.
    private static int[] RingsTwice = null!;

    /// <summary>
    /// The same draws, in the same order, with the same results as <see cref="DrawResult"/>, from a
    /// cursor over the generator's words whose position stays in a register. The rare classes hand the state back
    /// and take the general steps.
    /// </summary>
    internal static void DrawResultFast(Xoshiro256x4 source)
    {
        var rng = source.Open();
        var grid = Roll_Fin.AsSpan(0, CellCount);

        var r = rng.Below(120);
        if (r <= 15)
        {
            var k = rng.Below(13);
            if (k <= 9)
            {
                grid.Fill(k);
            }
            else
            {
                LayRing(grid, k, rng.Below(9));
            }

            No_All_cnt = 0;
            if (k <= 2)
            {
                No_AllBIG_cnt = 0;
            }

            SpinClassProbe.Last = SpinClass.RandomWholeGrid;
        }
        else if (No_All_cnt > 50)
        {
            LayRing(grid, 10 + rng.Below(3), rng.Below(9));
            No_All_cnt = 0;
            SpinClassProbe.Last = SpinClass.ForcedMixedWholeGrid;
        }
        else if (No_AllBIG_cnt > 150)
        {
            grid.Fill(rng.Below(3));
            No_All_cnt = 0;
            No_AllBIG_cnt = 0;
            SpinClassProbe.Last = SpinClass.ForcedLowFruitWholeGrid;
        }
        else
        {
            Small_Rate = Small_Rate_cnt >= 1 ? 50 : 70;
            var a = rng.Below(100);
            if (a <= 5 || a > 25)
            {
                // One line, small win and loss all start from a losing grid.
                ref var table = ref MemoryMarshal.GetArrayDataReference(NonFinLowSpan);
                table = ref Unsafe.Add(ref table, rng.Below(10) <= 4 ? 0 : 2 * CellCount);
                for (var i = 0; i < CellCount; i++)
                {
                    grid[i] = Unsafe.Add(ref table, 2 * i) + rng.Below(Unsafe.Add(ref table, (2 * i) + 1));
                }

                if (a <= 5)
                {
                    var line = rng.Below(8);
                    var v = grid[line];
                    grid[LineCells[3 * line]] = v;
                    grid[LineCells[(3 * line) + 1]] = v;
                    grid[LineCells[(3 * line) + 2]] = v;
                    SpinClassProbe.Last = SpinClass.OneLine;
                }
                else if (a > Small_Rate)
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
                else
                {
                    if (rng.Below(10) >= 7)
                    {
                        grid[LineStartCells[rng.Below(5)]] = 0;
                    }

                    grid[LineStartCells[rng.Below(5)]] = 0;
                    SpinClassProbe.Last = SpinClass.SmallWin;
                }
            }
            else if (a <= 15 && a > 10 && Next_SP7_Cnt == 0)
            {
                // About one spin in two hundred: the general steps, with the state handed over.
                source.Close(rng);
                Next_SP7_Cnt = GameRandom.Range(30, 100);
                var c = GameRandom.Range(0, 100);
                var type = c <= 50 ? 89 : c <= 85 ? 8 : 9;
                Get_SP7_Fin(SP7_Fin_Type[SP7_Fin_Type_inx], type);
                SP7_Fin_Type_inx++;
                if (SP7_Fin_Type_inx >= SP7_Fin_Type.Length)
                {
                    SP7_Fin_Type_inx = 0;
                }

                SpinClassProbe.Last = SpinClass.SpecialSevens;
                return;
            }
            else
            {
                var bag = a <= 10 ? FinList_M77 : FinList_M1;
                ref var first = ref MemoryMarshal.GetArrayDataReference(bag);
                var n = (uint)bag.Length;
                for (var i = 0; i < CellCount; i++)
                {
                    // Below(n) < n = the bag's length.
                    grid[i] = Unsafe.Add(ref first, rng.Below(n));
                }

                SpinClassProbe.Last = a <= 10 ? SpinClass.BagM77 : SpinClass.BagM1;
            }
        }

        source.Close(rng);
    }

    // Whole grids 10, 11, 12: the BAR, seven or fruit ring from start s, as Get_All_Fin lays it.
    private static void LayRing(Span<int> grid, int type, int s)
    {
        RingsTwice.AsSpan(((type - 10) * 2 * CellCount) + s, CellCount).CopyTo(grid);
    }

    private static byte[] BuildNonFinLowSpan()
    {
        var table = new byte[4 * CellCount];
        for (var i = 0; i < CellCount; i++)
        {
            table[2 * i] = (byte)NonFinA[2 * i];
            table[(2 * i) + 1] = (byte)(NonFinA[(2 * i) + 1] - NonFinA[2 * i] + 1);
            table[(2 * CellCount) + (2 * i)] = (byte)NonFinB[2 * i];
            table[(2 * CellCount) + (2 * i) + 1] = (byte)(NonFinB[(2 * i) + 1] - NonFinB[2 * i] + 1);
        }

        return table;
    }

    private static int[] BuildRings()
    {
        var twice = new int[3 * 2 * CellCount];
        int[][] rings = [Fin_All_AnyBAR, Fin_All_Any7, Fin_All_Fruit];
        for (var r = 0; r < rings.Length; r++)
        {
            for (var i = 0; i < 2 * CellCount; i++)
            {
                twice[(r * 2 * CellCount) + i] = rings[r][i % CellCount];
            }
        }

        return twice;
    }
}
