/*
 * Checks how a stopped grid of nine symbols is scored: line wins, sevens anywhere, whole grids,
 * pool counters, the surplus and what gets stored. A test builds a SlotFixture, sets what it needs
 * in the static LumoData, calls SlotFixture.Evaluate, and reads the results from LumoData or from
 * the fixture's log, store and random source. Starting values must be in place before Evaluate,
 * which works on them. Unless a test passes its own bet, 10 coins lie on each of 8 lines, and the
 * sums in the tables rest on that total of 80.
 */
using LumoFruit.Slot;

namespace LumoFruit.Tests.Slot;

/// <summary>
/// Grids are written row by row. Line index 0 is the middle row, 1 the top, 2 the bottom; 3 and 5
/// start at cell 0, 4 is the diagonal starting at cell 6, and 6 and 7 are the second and third
/// columns. Symbol 0 is the lychee, 4 the peach, 8 and 9 the sevens.
/// </summary>
public sealed class EvaluationTests
{
    // A run of its own, so the tests beside this one share none of its state.
    private readonly GameRun _run = GameRun.Begin();

    [Fact]
    public void Worked_example_pays_270_and_logs_five_lines()
    {
        using var f = new SlotFixture();
        SlotFixture.Evaluate([0, 0, 4, 8, 1, 9, 8, 2, 3]);

        // The lychee pair pays 50, three single lychees 20 each, and three sevens of mixed colour
        // twice the bet, 160: 270 in all, or 190 once the 80 bet is taken off.
        Assert.Equal(270, LumoData.WinScore);
        Assert.Equal(190, LumoData.WinLost);
        Assert.Equal(1, LumoData.Prix_Cherry_Cnt);
        // Entries 0 to 7 are the lines, 8 the number of sevens and 9 the whole grid. The log
        // counts lines from 1, so entry 1 appears there as Line:2.
        Assert.Equal([0, 1, 0, 1, 0, 1, 1, 0, 3, 0], LumoData.LineWin);
        Assert.Equal([0, 12, 0, 13, 0, 13, 13, 0, 1, 0], LumoData.LineWinType);
        Assert.Equal(["Line:2 中: 荔枝X2", "Line:4 中: 荔枝X1", "Line:6 中: 荔枝X1", "Line:7 中: 荔枝X1", "Any 紅藍7 : 3"], f.Log.Lines);
    }

    public static TheoryData<int[], int, int> WholeGrids => new()
    {
        // grid, kind, multiplier of the total bet
        { [9, 9, 9, 9, 9, 9, 9, 9, 9], 9, 700 },
        { [0, 0, 0, 0, 0, 0, 0, 0, 0], 0, 40 },
        { [5, 5, 5, 5, 5, 5, 5, 5, 5], 5, 80 },
        { [8, 8, 9, 9, 8, 8, 9, 9, 8], 12, 200 },
        { [1, 0, 2, 3, 0, 1, 0, 2, 3], 11, 15 },
        { [5, 6, 5, 6, 7, 6, 7, 5, 6], 10, 40 },
        { [4, 4, 4, 4, 4, 4, 4, 4, 3], 11, 15 },
    };

    /// <summary>
    /// The last row of the table is one cell short of nine peaches and so falls to kind 11, mixed
    /// fruits, which pays 15 x 80 = 1200.
    /// </summary>
    [Theory]
    [MemberData(nameof(WholeGrids))]
    public void Whole_grid_pays_the_total_bet_and_suppresses_lines_and_sevens(int[] grid, int kind, int rate)
    {
        using var f = new SlotFixture();
        LumoData.Roll_WinAny7[4] = 1; // left over from an earlier spin
        SlotFixture.Evaluate(grid);

        Assert.Equal(1, LumoData.LineWin[9]);
        Assert.Equal(kind, LumoData.LineWinType[9]);
        Assert.Equal(80 * rate, LumoData.WinScore);
        Assert.All(LumoData.LineWin[..9], v => Assert.Equal(0, v));
        // A whole grid leaves the seven flags alone: the 1 set above stays, and even a grid full
        // of sevens marks no cell.
        Assert.Equal([0, 0, 0, 0, 1, 0, 0, 0, 0], LumoData.Roll_WinAny7);
        Assert.Empty(f.Log.Lines);
    }

    public static TheoryData<int[], int[], int> LineGrids => new()
    {
        // grid, kind per line (-1: no win), win with 1 unit of 10 coins per line
        { [0, 0, 0, 5, 6, 7, 1, 2, 3], [11, 0, -1, 13, -1, 13, 13, 13], 100 + 100 + (4 * 20) },
        { [0, 1, 2, 1, 5, 3, 4, 2, 6], [-1, 13, -1, 13, -1, 13, -1, -1], 60 },
        { [2, 0, 1, 0, 5, 4, 1, 2, 3], [13, -1, -1, -1, -1, -1, 13, -1], 40 },
        { [1, 0, 0, 3, 5, 1, 2, 3, 4], [-1, -1, -1, -1, -1, -1, 13, 13], 40 },
        { [4, 4, 4, 1, 5, 2, 1, 2, 3], [-1, 4, -1, -1, -1, -1, -1, -1], 200 },
        { [8, 9, 8, 1, 2, 3, 1, 2, 3], [-1, 10, -1, -1, -1, -1, -1, -1], 500 + 80 * 2 },
        { [1, 2, 3, 8, 8, 8, 1, 2, 3], [8, -1, -1, -1, -1, -1, -1, -1], 2000 + 80 * 4 },
    };

    /// <summary>
    /// A single lychee or a pair wins only from the first cell of a line. In the first row the
    /// lychee and mixed lines pay 100 each and four single lychees 20 each, 280 in all; sevens on a
    /// line pay for the line and again by count.
    /// </summary>
    [Theory]
    [MemberData(nameof(LineGrids))]
    public void Lines_win_by_kind_and_add_to_the_sevens(int[] grid, int[] kinds, int win)
    {
        using var f = new SlotFixture();
        SlotFixture.Evaluate(grid);

        Assert.Equal(0, LumoData.LineWin[9]);
        for (var i = 0; i < 8; i++)
        {
            // Type 0 means three lychees but is also what a losing line holds, so the flag in
            // LineWin is what tells them apart.
            Assert.Equal(kinds[i] >= 0 ? 1 : 0, LumoData.LineWin[i]);
            Assert.Equal(Math.Max(kinds[i], 0), LumoData.LineWinType[i]);
        }

        Assert.Equal(win, LumoData.WinScore);
    }

    public static TheoryData<int[], int, int, int, int> SevenGrids => new()
    {
        // grid, any-7 kind, count, multiplier of the total bet, coins the lines win beside it
        { [8, 1, 2, 3, 9, 1, 2, 3, 4], 1, 2, 1, 0 },
        { [8, 1, 2, 3, 8, 1, 2, 3, 4], 2, 2, 2, 0 },
        { [9, 1, 2, 3, 9, 1, 2, 3, 9], 3, 3, 6, 3000 },
        { [8, 1, 2, 3, 1, 1, 2, 3, 4], 0, 0, 0, 0 },
        { [8, 9, 8, 9, 1, 9, 8, 9, 8], 1, 8, 60, 2000 },
    };

    /// <summary>
    /// Kind 1 is mixed colours, 2 is symbol 8 alone, 3 is symbol 9 alone. The last row has eight
    /// sevens for 60 x 80 = 4800, plus four mixed lines around the edge at 500 each, 6800 in all.
    /// </summary>
    [Theory]
    [MemberData(nameof(SevenGrids))]
    public void Sevens_anywhere_win_by_colour_and_count(int[] grid, int kind, int count, int rate, int lines)
    {
        using var f = new SlotFixture();
        SlotFixture.Evaluate(grid);

        Assert.Equal(kind, LumoData.LineWinType[8]);
        Assert.Equal(count, LumoData.LineWin[8]);
        Assert.Equal((80 * rate) + lines, LumoData.WinScore);
        for (var k = 0; k < 9; k++)
        {
            // A lone seven is marked here although it counts as 0 and pays nothing.
            Assert.Equal(grid[k] >= 8 ? 1 : 0, LumoData.Roll_WinAny7[k]);
        }
    }

    [Fact]
    public void Result_arrays_are_cleared_in_place_between_spins()
    {
        using var f = new SlotFixture();
        // The references are taken before the first spin, so code that keeps hold of an array goes
        // on seeing the current result.
        var lineWin = LumoData.LineWin;
        var types = LumoData.LineWinType;
        var sevens = LumoData.Roll_WinAny7;
        SlotFixture.Evaluate([0, 0, 4, 8, 1, 9, 8, 2, 3]);
        SlotFixture.Evaluate([1, 2, 3, 5, 6, 1, 2, 3, 4]);

        Assert.Same(lineWin, LumoData.LineWin);
        Assert.Same(types, LumoData.LineWinType);
        Assert.Same(sevens, LumoData.Roll_WinAny7);
        Assert.All(LumoData.LineWin, v => Assert.Equal(0, v));
        Assert.All(LumoData.Roll_WinAny7, v => Assert.Equal(0, v));
        Assert.Equal(0, LumoData.WinScore);
    }

    [Fact]
    public void Pool_counters_advance_per_line_and_stop_at_their_caps()
    {
        using var f = new SlotFixture();
        LumoData.Prix_Bell_Cnt = 2;
        // Two peach lines: rows 0 and 2 (cells 0-2 and 6-8); the columns hold no line.
        SlotFixture.Evaluate([4, 4, 4, 1, 5, 3, 4, 4, 4]);
        // Two lines on top of 2 would make 4, but the bell counter stops at 3.
        Assert.Equal(3, LumoData.Prix_Bell_Cnt);

        // Lychee pairs on row 0 and column 0 advance the cherry pool twice, even on unbet lines.
        LumoData.Prix_Cherry_Cnt = 5;
        LumoData.BetOne = 10;
        LumoData.BetLine = new int[8];
        LumoData.BetScore = 0;
        new[] { 0, 0, 1, 0, 5, 3, 4, 1, 2 }.CopyTo(LumoData.Roll_Fin, 0);
        SlotFixture.EvaluateInSteps();
        Assert.Equal(7, LumoData.Prix_Cherry_Cnt);
        Assert.Equal(0, LumoData.WinScore);

        SlotFixture.Evaluate([0, 0, 1, 0, 5, 3, 4, 1, 2]);
        // The same two pairs would now give 9; the cherry counter stays at its cap of 7.
        Assert.Equal(7, LumoData.Prix_Cherry_Cnt);

        // Three lychees on a line are kind 0 and feed no pool.
        LumoData.Prix_Cherry_Cnt = 0;
        SlotFixture.Evaluate([0, 0, 0, 1, 5, 3, 4, 1, 2]);
        Assert.Equal(0, LumoData.LineWinType[1]);
        Assert.Equal(0, LumoData.Prix_Cherry_Cnt);
    }

    public static TheoryData<int, int, int, int, int> SurplusCases => new()
    {
        // WinLost before a losing 80-coin spin, running count, then: expected lower and upper bound of the count, draws made
        { 1000080, 0, 200, 299, 1 },
        { 1000081, 0, 300, 499, 1 },
        { 500080, 0, 0, 0, 0 },
        { 500081, 0, 200, 299, 1 },
        { 2000000, 12, 12, 12, 0 },
    };

    /// <summary>
    /// The bounds are tested on the surplus after the 80 is lost: 1000080 becomes exactly 1000000
    /// and still draws from the lower range, 1000081 draws from the higher one, and 500080 starts
    /// nothing. A count already running is left as it is, with no draw.
    /// </summary>
    [Theory]
    [MemberData(nameof(SurplusCases))]
    public void Surplus_rule_starts_a_lowered_period_only_above_its_bounds(int winLost, int running, int lo, int hi, int draws)
    {
        using var f = new SlotFixture();
        f.Random.Enqueue(draws == 0 ? [] : [lo]);
        LumoData.WinLost = winLost;
        LumoData.Small_Rate_cnt = running;
        SlotFixture.Evaluate([1, 2, 3, 5, 6, 1, 2, 3, 4]);

        Assert.Equal(winLost - 80, LumoData.WinLost);
        Assert.InRange(LumoData.Small_Rate_cnt, lo, hi);
        Assert.Equal(draws, f.Random.Draws.Count);
        if (draws == 1)
        {
            // The draw's upper end is exclusive, so a highest count of 299 is asked for as 300.
            Assert.Equal((lo, hi + 1), (f.Random.Draws[0].Min, f.Random.Draws[0].MaxExclusive));
        }
    }

    [Fact]
    public void Losing_spin_lowers_the_surplus_and_stores_the_counters()
    {
        using var f = new SlotFixture();
        LumoData.Prix_Bell_Cnt = 2;
        LumoData.SP7_Fin_Type_inx = 17;
        LumoData.No_All_cnt = 3;
        LumoData.No_AllBIG_cnt = 4;
        SlotFixture.Evaluate([1, 2, 3, 5, 6, 1, 2, 3, 4]);

        Assert.Equal(-80, f.Store.GetInt("WinLost"));
        Assert.Equal(2, f.Store.GetInt("Prix_Bell_Cnt"));
        Assert.Equal(0, f.Store.GetInt("Prix_Cherry_Cnt"));
        Assert.Equal(17, f.Store.GetInt("SP7_Fin_Type_inx"));
        Assert.Equal(3, f.Store.GetInt("No_All_cnt"));
        Assert.Equal(4, f.Store.GetInt("No_AllBIG_cnt"));
        // The counters are written together and flushed once for the spin.
        Assert.Equal(1, f.Store.FlushCount);
    }

    [Fact]
    public void Wins_and_surplus_saturate_instead_of_wrapping()
    {
        using var f = new SlotFixture(300);
        LumoData.WinLost = int.MaxValue - 10;
        // 100 units of 1,000,000 coins times 700 is 70,000,000,000 before the number of lines is
        // even counted, far beyond int.MaxValue.
        SlotFixture.Evaluate([9, 9, 9, 9, 9, 9, 9, 9, 9], betOne: 1_000_000, units: 100);
        Assert.Equal(int.MaxValue, LumoData.WinScore);
        Assert.Equal(int.MaxValue, LumoData.WinLost);

        LumoData.WinLost = int.MinValue + 5;
        SlotFixture.Evaluate([1, 2, 3, 5, 6, 1, 2, 3, 4], betOne: 1_000_000, units: 100);
        // Only 5 above the lowest int, this loss would wrap round to a large positive surplus if
        // it were not held at the limit.
        Assert.Equal(int.MinValue, LumoData.WinLost);
    }
}
