using CsCheck;
using LumoFruit.Platform;
using LumoFruit.Slot;

namespace LumoFruit.Tests.Slot;

public sealed class PropertyTests
{
    // A run of its own, so the tests beside this one share none of its state.
    private readonly GameRun _run = GameRun.Begin();

    // The engine's records are process-wide, so every property runs on one thread.
    private static readonly Gen<int[]> Grids = Gen.Int[0, 9].Array[9];

    [Fact]
    public void Every_grid_evaluates_inside_its_tables()
    {
        using var f = new SlotFixture();
        // Detaches the fixture's memory log, so thousands of samples do not pile up lines in it.
        GameLog.Reset();
        GameRandom.Seed(3);
        Grids.Sample(grid =>
        {
            LumoData.InitValues();
            SlotFixture.Evaluate(grid);
            Assert.InRange(LumoData.LineWinType[9], 0, 12);
            Assert.InRange(LumoData.LineWinType[8], 0, 3);
            // Slot 8 counts the cells of value 8 or 9. One such cell alone does not count, so 1
            // must never appear, and neither may 9.
            Assert.True(LumoData.LineWin[8] is 0 or (>= 2 and <= 8));
            Assert.True(LumoData.WinScore >= 0);
        }, iter: 20000, threads: 1);
    }

    /// <summary>
    /// The three builders run one after the other on the same records, without a reset between
    /// them, so each must also cope with the grid and results the one before it left.
    /// </summary>
    [Fact]
    public void Built_grids_of_each_class_win_or_lose_as_their_class_promises()
    {
        using var f = new SlotFixture();
        GameLog.Reset();
        Gen.ULong.Sample(seed =>
        {
            GameRandom.Seed(seed);
            LumoData.InitValues();
            LumoData.Get_Non_Fin();
            SlotFixture.Evaluate(LumoData.Roll_Fin);
            Assert.Equal(0, LumoData.WinScore);
            // Two cells of 8 or more would already win, so a losing grid can hold one at most.
            Assert.True(LumoData.Roll_Fin.Count(v => v >= 8) <= 1);

            LumoData.Get_SmallWin_Fin();
            SlotFixture.Evaluate(LumoData.Roll_Fin);
            Assert.True(LumoData.WinScore > 0);
            // A small win must not be a whole-grid win, which is what slot 9 records.
            Assert.Equal(0, LumoData.LineWin[9]);

            LumoData.Get_OneLine_Fin();
            SlotFixture.Evaluate(LumoData.Roll_Fin);
            Assert.True(LumoData.WinScore > 0);
        }, iter: 5000, threads: 1);
    }

    /// <summary>
    /// The type is 8, 9 or 89, and evaluation must report these as win types 2, 3 and 1. The count
    /// runs from 2 to 8 only, since one such cell does not win and nine fill the grid.
    /// </summary>
    [Fact]
    public void Special_sevens_grids_hold_exactly_num_sevens_and_no_lychee()
    {
        using var f = new SlotFixture();
        GameLog.Reset();
        Gen.Select(Gen.ULong, Gen.Int[2, 8], Gen.Int[0, 2].Select(i => i == 0 ? 8 : i == 1 ? 9 : 89)).Sample((seed, num, type) =>
        {
            GameRandom.Seed(seed);
            LumoData.Get_SP7_Fin(num, type);
            Assert.Equal(num, LumoData.Roll_Fin.Count(v => v >= 8));
            Assert.DoesNotContain(0, LumoData.Roll_Fin);
            SlotFixture.Evaluate(LumoData.Roll_Fin);
            Assert.Equal(type == 89 ? 1 : type == 8 ? 2 : 3, LumoData.LineWinType[8]);
            Assert.Equal(num, LumoData.LineWin[8]);
        }, iter: 3000, threads: 1);
    }

    /// <summary>
    /// Scores each grid twice from the same pools, bets and surplus, once by the rule steps and
    /// once by the kernel, and compares every field the evaluation can write as well as the log.
    /// </summary>
    [Avx2Fact]
    public void The_kernel_scores_any_grid_as_the_rule_steps_do()
    {
        using var f = new SlotFixture();
        // Random grids hardly ever fill the grid with one group, so whole grids are mixed in.
        var grids = Gen.OneOf(
            Grids,
            Gen.Int[0, 9].Select(k => Enumerable.Repeat(k, 9).ToArray()),
            Gen.Int[0, 4].Array[9],
            Gen.Int[5, 7].Array[9],
            Gen.Int[8, 9].Array[9]);
        // The surplus range reaches past 500,000 and 1,000,000, the two limits that decide on a
        // lowered small-win period, so both sides of each are sampled.
        Gen.Select(grids, Gen.Int[0, 3], Gen.Int[0, 7], Gen.Int[-1_000_000, 1_100_000]).Sample((grid, bell, cherry, winLost) =>
        {
            int[] bets = [1, 2, 3, 4, 5, 6, 7, 8];
            // The bet total has to agree with the lines: 10 times 1 + 2 + ... + 8 = 36 units gives
            // 360.
            int[] Setup()
            {
                LumoData.InitValues();
                (LumoData.Prix_Bell_Cnt, LumoData.Prix_Cherry_Cnt, LumoData.WinLost) = (bell, cherry, winLost);
                (LumoData.BetOne, LumoData.BetScore, LumoData.BetLine) = (10, 360, bets);
                // Flags left from a spin before: a whole grid keeps them.
                LumoData.Roll_WinAny7[0] = 1;
                LumoData.Roll_WinAny7[8] = 1;
                grid.CopyTo(LumoData.Roll_Fin, 0);
                return [];
            }

            // The arrays are joined into text because the second evaluation overwrites them in
            // place. A tuple holding the arrays themselves would compare each one with itself and
            // always match.
            object Result() => (
                string.Join(",", LumoData.LineWin), string.Join(",", LumoData.LineWinType), string.Join(",", LumoData.Roll_WinAny7),
                LumoData.WinScore, LumoData.WinLost, LumoData.Prix_Bell_Cnt, LumoData.Prix_Cherry_Cnt, LumoData.Small_Rate_cnt,
                string.Join("|", f.Log.Lines));

            Setup();
            f.Log.Clear();
            // Both runs start from the same seed, so any draw made while scoring gives both the
            // same number.
            GameRandom.Seed(99);
            SlotFixture.EvaluateInSteps();
            var steps = Result();

            // A bag draws any grid, and the kernel scores it from its registers.
            Setup();
            f.Log.Clear();
            GameRandom.Seed(99);
            LumoData.EvaluateAsDrawn(SpinClass.BagM1);
            Assert.Equal(steps, Result());
        }, iter: 20000, threads: 1);
    }

    [Avx2Fact]
    public void Every_losing_pattern_scored_as_it_is_drawn_matches_the_rule_steps()
    {
        // Every grid of both losing patterns, as a loss and with each set of lychees a small win
        // can put on it: the draw scores these from what it knows of them, without the steps.
        using var f = new SlotFixture();
        int[] bets = [1, 2, 3, 4, 5, 6, 7, 8];
        var grid = new int[9];
        var index = 0;
        // The spread copies every array into a new one, so the result of the first run survives
        // the second. Only the number of log lines is kept here, and Check compares their text
        // separately.
        int[] Result() => [
            .. LumoData.LineWin, .. LumoData.LineWinType, .. LumoData.Roll_WinAny7, LumoData.WinScore, LumoData.WinLost,
            LumoData.Prix_Bell_Cnt, LumoData.Prix_Cherry_Cnt, LumoData.Small_Rate_cnt, f.Log.Lines.Count];

        void Setup(int[] cells)
        {
            // Stale results from another grid, and pools at every level, so nothing passes by
            // being left alone.
            LumoData.LineWin.AsSpan().Fill(1);
            LumoData.LineWinType.AsSpan().Fill(5);
            LumoData.Roll_WinAny7.AsSpan().Fill(1);
            (LumoData.Prix_Bell_Cnt, LumoData.Prix_Cherry_Cnt, LumoData.WinLost) = (index % 4, index % 8, 1000);
            (LumoData.BetOne, LumoData.BetScore, LumoData.BetLine) = (10, 360, bets);
            cells.CopyTo(LumoData.Roll_Fin, 0);
            f.Log.Clear();
        }

        void Check(SpinClass drawnAs)
        {
            // Moves the pools on by one level for each check. Both Setup calls below see the same
            // index, so both runs start alike: index 13 gives a bell pool of 1 and a cherry pool
            // of 5.
            index++;
            Setup(grid);
            SlotFixture.EvaluateInSteps();
            var steps = Result();
            var stepsLog = string.Join("|", f.Log.Lines);

            Setup(grid);
            LumoData.EvaluateAsDrawn(drawnAs);
            Assert.Equal(steps, Result());
            Assert.Equal(stepsLog, string.Join("|", f.Log.Lines));
        }

        var starts = LumoData.LineStartCells;
        var checkedGrids = 0;
        foreach (var pattern in new[] { LumoData.NonFinA, LumoData.NonFinB })
        {
            // Counts through all grids of the pattern by recursion, one cell per level. The
            // pattern holds a lowest and a highest value for each cell, both included, at
            // positions 2 * cell and 2 * cell + 1. At level 9 the grid is complete and is checked.
            void Cells(int cell)
            {
                if (cell == 9)
                {
                    Check(SpinClass.Loss);
                    // Placing lychees below overwrites cells of the shared grid, so the losing
                    // grid is kept aside.
                    var drawn = (int[])grid.Clone();
                    for (var first = 0; first < starts.Length; first++)
                    {
                        // Starting at first rather than 0 takes each pair once, and the case of
                        // both being equal gives a single lychee. Three start cells would give six
                        // grids: three with one lychee and three with two.
                        for (var second = first; second < starts.Length; second++)
                        {
                            drawn.CopyTo(grid, 0);
                            grid[starts[first]] = 0;
                            grid[starts[second]] = 0;
                            Check(SpinClass.SmallWin);
                        }
                    }

                    // The callers up the recursion set only their own cell again, so the grid must
                    // go back to them without the zeros.
                    drawn.CopyTo(grid, 0);
                    checkedGrids++;
                    return;
                }

                for (var v = pattern[2 * cell]; v <= pattern[(2 * cell) + 1]; v++)
                {
                    grid[cell] = v;
                    Cells(cell + 1);
                }
            }

            Cells(0);
        }

        // Guards against a walk that silently skips grids. Each pattern's count is the product of
        // its nine range widths, so a changed pattern needs a new number here.
        Assert.Equal(5760 + 16200, checkedGrids);
    }

    /// <summary>
    /// Plays 40 whole spins from the same counters and the same random stream on both paths and
    /// compares the full records. The record ends with one more draw, so a path that takes too many
    /// or too few numbers fails even if all its grids agree.
    /// </summary>
    [Avx2Fact]
    public void Spins_drawn_by_the_kernel_match_the_rule_steps()
    {
        using var f = new SlotFixture();
        GameLog.Reset();

        // Counters near every threshold: forced whole grids, special sevens due, the lowered
        // small-win period starting and running, and the end of the special-sevens cycle.
        // Some streams have every few words at 0, the word nearest the reject test, so the draws
        // that work ahead of the cursor meet words they must not take on trust.
        var starts = Gen.Select(Gen.ULong, Gen.Int[40, 60], Gen.Int[140, 160], Gen.Int[0, 2], Gen.Int[0, 2], Gen.Int[400_000, 1_200_000], Gen.Int[40, 47])
            .Select(Gen.OneOf(Gen.Const(0), Gen.Int[2, 13]), (s, zeroEvery) => (s, zeroEvery));
        starts.Sample(sample =>
        {
            var ((seed, noAll, noAllBig, sp7, small, winLost, sp7Index), zeroEvery) = sample;
            // Resets the records first, then sets the counters, since InitValues would wipe them.
            // Both calls must start from the same state for the texts to be comparable.
            string Spin(RandomSource source)
            {
                LumoData.InitValues();
                (LumoData.No_All_cnt, LumoData.No_AllBIG_cnt, LumoData.Next_SP7_Cnt) = (noAll, noAllBig, sp7);
                (LumoData.Small_Rate_cnt, LumoData.WinLost, LumoData.SP7_Fin_Type_inx) = (small, winLost, sp7Index);
                return SlotFixture.RecordSpins(source, 40);
            }

            var fast = Spin(new Xoshiro256x4(seed) { ZeroEvery = zeroEvery });
            // The wrapper hides the generator's type, which keeps the engine on the rule steps
            // while the numbers stay the same.
            var general = Spin(new SlotFixture.Forwarding(new Xoshiro256x4(seed) { ZeroEvery = zeroEvery }));
            Assert.Equal(general, fast);
        }, iter: 2000, threads: 1);
    }
}
