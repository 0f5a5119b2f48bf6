/*
 * Checks how LumoData builds slot grids and how Get_Roll_Fin picks the class of a spin, by feeding
 * the random source a script of draws and reading back the grid, the counters and the recorded
 * draws. SlotFixture takes the scripted values in the order the generator asks for them, so a
 * script has to follow the generator's own order. The first tests call one grid builder directly;
 * the later ones go through Spin and read the chosen class from SpinClassProbe.Last. Results and
 * odds counters live in static members of LumoData, so a test sets the counters it depends on
 * after creating the fixture and before spinning.
 */
using LumoFruit.Slot;

namespace LumoFruit.Tests.Slot;

public sealed class GeneratorTests
{
    // A run of its own, so the tests beside this one share none of its state.
    private readonly GameRun _run = GameRun.Begin();

    // Draws that build a pattern-A losing grid: the pattern draw, then each cell's lowest value.
    private static readonly int[] LossA = [0, 1, 3, 5, 5, 3, 0, 1, 5, 5];
    /// <summary>
    /// LossA without its leading pattern draw: the nine cells as they stand before a small win
    /// changes them.
    /// </summary>
    private static readonly int[] LossAGrid = [1, 3, 5, 5, 3, 0, 1, 5, 5];

    private static void Spin() => LumoData.Get_Roll_Fin(10, 80, SlotFixture.AllLines());

    /// <summary>
    /// The ring is read from the drawn start and wraps after nine. With start 3 and type 10, cell 0
    /// gets ring[3] = 6 and cell 6 gets ring[0] = 5.
    /// </summary>
    [Theory]
    [InlineData(10, new[] { 5, 6, 5, 6, 7, 6, 7, 5, 6 })]
    [InlineData(11, new[] { 8, 8, 9, 9, 8, 8, 9, 9, 8 })]
    [InlineData(12, new[] { 1, 0, 2, 3, 0, 1, 0, 2, 3 })]
    public void Mixed_whole_grid_lays_its_ring_from_a_random_start(int type, int[] ring)
    {
        using var f = new SlotFixture(3);
        LumoData.Get_All_Fin(type);

        Assert.Equal((0, 9, 3), f.Random.Draws[0]);
        for (var i = 0; i < 9; i++)
        {
            Assert.Equal(ring[(3 + i) % 9], LumoData.Roll_Fin[i]);
        }
    }

    [Fact]
    public void One_symbol_whole_grid_draws_nothing()
    {
        using var f = new SlotFixture();
        LumoData.Get_All_Fin(7);
        Assert.All(LumoData.Roll_Fin, v => Assert.Equal(7, v));
    }

    /// <summary>
    /// A draw is an index into the 16-entry bag, not a symbol: index 15 yields 3 and index 10
    /// yields 1, while 0 to 4, 8 and 9 happen to yield themselves.
    /// </summary>
    [Fact]
    public void Bag_grid_draws_one_index_per_cell_in_order()
    {
        using var f = new SlotFixture(0, 15, 10, 9, 8, 1, 2, 3, 4);
        LumoData.Get_Normal_Fin(LumoData.FinList_M77);

        Assert.Equal([0, 3, 1, 9, 8, 1, 2, 3, 4], LumoData.Roll_Fin);
        Assert.All(f.Random.Draws, d => Assert.Equal((0, 16), (d.Min, d.MaxExclusive)));
    }

    /// <summary>
    /// ranges holds a lowest and a highest value per cell, both inclusive, so cell i uses entries
    /// 2i and 2i + 1. Pattern draws 4 and 5 sit on either side of the split between the two
    /// patterns.
    /// </summary>
    [Theory]
    [InlineData(4, new[] { 1, 2, 3, 5, 5, 6, 5, 6, 3, 4, 0, 2, 1, 4, 5, 9, 5, 6 })]
    [InlineData(5, new[] { 3, 5, 5, 6, 1, 2, 1, 2, 0, 2, 5, 9, 5, 7, 0, 4, 0, 2 })]
    public void Losing_grid_draws_each_cell_from_its_pattern_range(int pattern, int[] ranges)
    {
        // Feeds the pattern draw, then the top value of each cell's range, which shows that the
        // upper bound can be reached.
        using var f = new SlotFixture([pattern, .. Enumerable.Range(0, 9).Select(i => ranges[(2 * i) + 1])]);
        LumoData.Get_Non_Fin();

        Assert.Equal((0, 10), (f.Random.Draws[0].Min, f.Random.Draws[0].MaxExclusive));
        for (var i = 0; i < 9; i++)
        {
            // The random source takes an exclusive upper bound, hence the + 1: the pair 1, 2 has
            // to be asked for as (1, 3). Index i + 1 skips the pattern draw.
            Assert.Equal((ranges[2 * i], ranges[(2 * i) + 1] + 1), (f.Random.Draws[i + 1].Min, f.Random.Draws[i + 1].MaxExclusive));
            Assert.Equal(ranges[(2 * i) + 1], LumoData.Roll_Fin[i]);
        }
    }

    [Fact]
    public void One_line_grid_copies_the_symbol_of_cell_a_onto_line_a()
    {
        // Pattern A with cell 7 at its top value 9, then line index 7 (cells 2, 5, 8).
        using var f = new SlotFixture(0, 1, 3, 5, 5, 3, 0, 1, 9, 5, 7);
        LumoData.Get_OneLine_Fin();

        // Draw 10 follows the pattern draw and nine cell draws. Its one value, 7, names both the
        // source cell and the line; the 9 in cell 7 occurs nowhere else in the drawn grid, so the
        // copies on cells 2, 5 and 8 stand out.
        Assert.Equal((0, 8, 7), f.Random.Draws[10]);
        Assert.Equal([1, 3, 9, 5, 3, 9, 1, 9, 9], LumoData.Roll_Fin);
    }

    /// <summary>
    /// The draw after the losing grid decides how many picks follow: 6 gives one, 7 and 9 give two.
    /// A pick indexes five line starts, so pick 4 is cell 6. Two equal picks, as in the last row,
    /// leave a single lychee.
    /// </summary>
    [Theory]
    [InlineData(6, new[] { 4 }, new[] { 6 })]
    [InlineData(7, new[] { 0, 4 }, new[] { 0, 6 })]
    [InlineData(9, new[] { 3, 3 }, new[] { 3 })]
    public void Small_win_puts_one_or_two_lychees_on_line_starts(int r, int[] picks, int[] cells)
    {
        using var f = new SlotFixture([.. LossA, r, .. picks]);
        LumoData.Get_SmallWin_Fin();

        var expected = (int[])LossAGrid.Clone();
        foreach (var c in cells)
        {
            expected[c] = 0;
        }

        Assert.Equal(expected, LumoData.Roll_Fin);
        // Skips the ten draws of the losing grid and the one that decides the number of picks.
        Assert.All(f.Random.Draws.Skip(11), d => Assert.Equal((0, 5), (d.Min, d.MaxExclusive)));
    }

    /// <summary>
    /// Type 89 alternates 8 and 9, while 8 or 9 alone repeats that symbol. The sevens come first in
    /// the list, then the fill.
    /// </summary>
    [Theory]
    [InlineData(3, 89, new[] { 8, 9, 8 })]
    [InlineData(2, 8, new[] { 8, 8 })]
    [InlineData(4, 9, new[] { 9, 9, 9, 9 })]
    public void Special_sevens_lay_num_sevens_along_the_layout_order(int num, int type, int[] sevens)
    {
        // Fill stays within 1 to 7, so it adds neither a lychee (0) nor another seven (8 or 9),
        // and the count at the end is exact. The start position, here 2, is drawn after the fill.
        var fill = Enumerable.Range(0, 9 - num).Select(i => 1 + (i % 7)).ToArray();
        using var f = new SlotFixture([.. fill, 2]);
        LumoData.Get_SP7_Fin(num, type);

        int[] list = [.. sevens, .. fill];
        for (var i = 0; i < 9; i++)
        {
            // The list is rotated by the start and then placed through Fin_SP7_XY. With three
            // sevens, positions 7, 8 and 0 of that order receive list entries 0, 1 and 2.
            Assert.Equal(list[(2 + i) % 9], LumoData.Roll_Fin[LumoData.Fin_SP7_XY[i]]);
        }

        Assert.All(f.Random.Draws.Take(9 - num), d => Assert.Equal((1, 8), (d.Min, d.MaxExclusive)));
        Assert.Equal(num, LumoData.Roll_Fin.Count(v => v >= 8));
    }

    /// <summary>
    /// First draws 0 and 15 choose this class even though both loss counters are high enough to
    /// force a grid.
    /// </summary>
    [Theory]
    [InlineData(0, 0, SpinClass.RandomWholeGrid)]
    [InlineData(15, 12, SpinClass.RandomWholeGrid)]
    public void Random_whole_grid_resets_the_loss_counters(int r, int k, SpinClass expected)
    {
        // Types from 10 up are mixed grids and consume one more draw for the ring start;
        // one-symbol grids do not.
        using var f = new SlotFixture([r, k, .. k >= 10 ? new[] { 0 } : []]);
        LumoData.No_All_cnt = 51;
        LumoData.No_AllBIG_cnt = 151;
        Spin();

        Assert.Equal(expected, SpinClassProbe.Last);
        Assert.Equal(0, LumoData.No_All_cnt);
        // Only the low fruits 0 to 2 clear the long counter; type 12 leaves it at 151.
        Assert.Equal(k <= 2 ? 0 : 151, LumoData.No_AllBIG_cnt);
        Assert.Equal(1, LumoData.LineWin[9]);
        Assert.Equal(1, LumoData.WinBlueBoxClear);
    }

    /// <summary>
    /// A first draw of 16 misses the random whole grid, so the counter at 51 takes effect. The win
    /// type is not the grid type: 11 and 12 swap.
    /// </summary>
    [Theory]
    [InlineData(10, 10)]
    [InlineData(11, 12)]
    [InlineData(12, 11)]
    public void A_long_loss_run_forces_a_mixed_whole_grid(int type, int kind)
    {
        using var f = new SlotFixture(16, type, 0);
        LumoData.No_All_cnt = 51;
        LumoData.No_AllBIG_cnt = 30;
        Spin();

        Assert.Equal((10, 13, type), f.Random.Draws[1]);
        Assert.Equal(SpinClass.ForcedMixedWholeGrid, SpinClassProbe.Last);
        Assert.Equal(kind, LumoData.LineWinType[9]);
        Assert.Equal(0, LumoData.No_All_cnt);
        Assert.Equal(30, LumoData.No_AllBIG_cnt);
        Assert.Equal(3, f.Random.Draws.Count);
    }

    /// <summary>
    /// No_All_cnt stays at 50, one short of the value that forces a mixed grid above, so the result
    /// comes from No_AllBIG_cnt alone. Both counters are cleared, and the symbol is drawn from 0 to
    /// 2.
    /// </summary>
    [Fact]
    public void A_very_long_loss_run_forces_nine_low_fruits()
    {
        using var f = new SlotFixture(119, 2);
        LumoData.No_All_cnt = 50;
        LumoData.No_AllBIG_cnt = 151;
        Spin();

        Assert.Equal((0, 3, 2), f.Random.Draws[1]);
        Assert.Equal(SpinClass.ForcedLowFruitWholeGrid, SpinClassProbe.Last);
        Assert.All(LumoData.Roll_Fin, v => Assert.Equal(2, v));
        Assert.Equal((0, 0), (LumoData.No_All_cnt, LumoData.No_AllBIG_cnt));
    }

    /// <summary>
    /// Next_SP7_Cnt starts at 5 and drops to 4. While Small_Rate_cnt is running, Small_Rate is 50
    /// instead of 70.
    /// </summary>
    [Fact]
    public void Loss_moves_every_odds_counter()
    {
        using var f = new SlotFixture([16, 99, .. LossA]);
        LumoData.Small_Rate_cnt = 2;
        Spin();

        Assert.Equal(SpinClass.Loss, SpinClassProbe.Last);
        Assert.Equal(0, LumoData.WinScore);
        Assert.Equal((1, 1, 1, 4), (LumoData.No_All_cnt, LumoData.No_AllBIG_cnt, LumoData.Small_Rate_cnt, LumoData.Next_SP7_Cnt));
        Assert.Equal(50, LumoData.Small_Rate);
    }

    [Fact]
    public void Special_sevens_wait_for_five_losses_in_a_new_process()
    {
        using var f = new SlotFixture();
        for (var i = 0; i < 5; i++)
        {
            // A second draw of 12 falls back to the M1 bag while special sevens are not yet due.
            // These spins leave Next_SP7_Cnt alone, so five losses bring it from 5 to 0.
            f.Random.Enqueue([16, 12, .. Enumerable.Repeat(0, 9)]);
            Spin();
            Assert.Equal(SpinClass.BagM1, SpinClassProbe.Last);
            f.Random.Enqueue([16, 99, .. LossA]);
            Spin();
        }

        Assert.Equal(0, LumoData.Next_SP7_Cnt);
        // a = 11, spacing 30, colour draw 51 (red), fill draws, start.
        f.Random.Enqueue([16, 11, 30, 51, 1, 2, 3, 4, 5, 6, 7, 0]);
        Spin();

        Assert.Equal(SpinClass.SpecialSevens, SpinClassProbe.Last);
        // The spacing is the third of this spin's twelve draws, which makes it the tenth from the
        // end.
        Assert.Equal((30, 100, 30), f.Random.Draws[^10]);
        Assert.Equal(30, LumoData.Next_SP7_Cnt);
        Assert.Equal(1, LumoData.SP7_Fin_Type_inx);
        Assert.Equal((2, 2), (LumoData.LineWinType[8], LumoData.LineWin[8]));
        Assert.Equal(0, f.Random.Remaining);
    }

    /// <summary>
    /// Entry 47 gives six sevens, so three fill draws follow, and the index wraps to 0. Entry 0
    /// gives two sevens and needs seven fill draws. Colour draw 86 gives all 9s and 0 gives the
    /// mixed kind.
    /// </summary>
    [Fact]
    public void Special_sevens_cycle_through_all_48_counts()
    {
        using var f = new SlotFixture();
        LumoData.SP7_Fin_Type_inx = 47;
        LumoData.Next_SP7_Cnt = 0;
        f.Random.Enqueue([16, 15, 99, 86, 1, 2, 3, 0]);
        Spin();

        Assert.Equal(6, LumoData.Roll_Fin.Count(v => v == 9));
        Assert.Equal(0, LumoData.SP7_Fin_Type_inx);
        Assert.Equal(99, LumoData.Next_SP7_Cnt);

        // The spin before set the spacing to 99, which would hold back the next special sevens.
        LumoData.Next_SP7_Cnt = 0;
        f.Random.Enqueue([16, 15, 30, 0, 1, 2, 3, 4, 5, 6, 7, 0]);
        Spin();
        Assert.Equal(2, LumoData.Roll_Fin.Count(v => v >= 8));
        Assert.Equal((1, 2), (LumoData.LineWinType[8], LumoData.LineWin[8]));
        Assert.Equal(1, LumoData.SP7_Fin_Type_inx);
    }

    /// <summary>
    /// A second draw of 60 lies between the lowered threshold 50 and the normal 70: a loss while
    /// the period runs, a small win on the spin after its count reaches 0.
    /// </summary>
    [Fact]
    public void Lowered_threshold_turns_a_small_win_into_a_loss_until_it_runs_out()
    {
        using var f = new SlotFixture();
        LumoData.Small_Rate_cnt = 1;
        f.Random.Enqueue([16, 60, .. LossA]);
        Spin();
        Assert.Equal(SpinClass.Loss, SpinClassProbe.Last);
        Assert.Equal(0, LumoData.Small_Rate_cnt);

        f.Random.Enqueue([16, 60, .. LossA, 0, 0]);
        Spin();
        Assert.Equal(SpinClass.SmallWin, SpinClassProbe.Last);
        Assert.Equal(70, LumoData.Small_Rate);
        Assert.True(LumoData.WinScore > 0);
    }

    /// <summary>
    /// The rows sit on the class limits, which are inclusive at the top: 5, 10, 25 and 70 still
    /// belong to the lower class.
    /// </summary>
    [Theory]
    [InlineData(5, SpinClass.OneLine)]
    [InlineData(6, SpinClass.BagM77)]
    [InlineData(10, SpinClass.BagM77)]
    [InlineData(25, SpinClass.BagM1)]
    [InlineData(26, SpinClass.SmallWin)]
    [InlineData(70, SpinClass.SmallWin)]
    [InlineData(71, SpinClass.Loss)]
    public void The_second_draw_picks_the_class_by_its_thresholds(int a, SpinClass expected)
    {
        using var f = new SlotFixture();
        // Each class consumes a script of its own length, so an empty queue at the end shows that
        // the builder took the expected number of draws.
        f.Random.Enqueue(expected switch
        {
            SpinClass.OneLine => [16, a, .. LossA, 0],
            SpinClass.BagM77 or SpinClass.BagM1 => [16, a, .. Enumerable.Repeat(5, 9)],
            SpinClass.SmallWin => [16, a, .. LossA, 0, 0],
            _ => [16, a, .. LossA],
        });
        Spin();

        Assert.Equal(expected, SpinClassProbe.Last);
        Assert.Equal(0, f.Random.Remaining);
    }
}
