using LumoFruit.Platform;
using LumoFruit.Platform.Storage;
using LumoFruit.Slot;
using LumoFruit.Slot.Parsheet;
using LumoFruit.Slot.Sim;

namespace LumoFruit.Tests.Slot;

/// <summary>
/// The exact par sheet: known answers by hand, the bag split against brute force, the odds chain's
/// bound, and the shipped return; these only read the rule tables, beside other tests.
/// </summary>
public sealed class ExactSheetFigureTests
{
    // A run of its own, so the tests beside this one share none of its state.
    private readonly GameRun _run = GameRun.Begin();

    [Theory]
    [InlineData(0, LumoData.WholeGridTypeCount)]
    [InlineData(LumoData.RingTypeFirst, LumoData.WholeGridTypeCount)]
    [InlineData(0, LumoData.LowFruitTypes)]
    public void Whole_grid_classes_pay_the_mean_of_their_kinds_rates_on_every_line(int first, int end)
    {
        LumoData.InitValues();
        var t = ClassTables.WholeGrids(first, end);

        // Builder types 10, 11, 12 score kinds 10, 12, 11: the same set of rates.
        var rates = LumoData.Rate_All[first..end];
        // Both sides are cross-multiplied, so the mean, LineCount x sum of rates / number of
        // rates, is compared in whole numbers with no rounding.
        Assert.Equal(LumoData.LineCount * rates.Sum() * t.MeanExact().Denominator, t.MeanExact().Numerator * rates.Length);
        Assert.Equal(1, t.HitRate);
    }

    [Fact]
    public void A_loss_never_pays_nor_feeds_a_pool()
    {
        LumoData.InitValues();
        var t = ClassTables.Loss();
        Assert.Equal([0], t.Scores.Keys);
        // The arguments are the numbers of Bell and Cherry lines, so the entire weight must sit at
        // none of either.
        Assert.Equal(t.Denominator, t.PoolWeight(0, 0));
    }

    [Theory]
    [InlineData(new[] { 0, 0, 4, 5, 8, 9 })]
    [InlineData(new[] { 0, 1, 2, 3, 4, 4 })]
    [InlineData(new[] { 5, 6, 7, 8, 9, 8 })]
    public void The_bag_split_gives_what_every_grid_scored_on_its_own_gives(int[] bag)
    {
        LumoData.InitValues();
        var split = BagEnumeration.Table(bag);

        var symbols = bag.Distinct().ToArray();
        var brute = new ClassTable();
        var grid = new int[LumoData.CellCount];
        var n = symbols.Length;
        // Each g is read as nine base-n digits, one symbol per cell, and weighted by how often the
        // bag holds each symbol. For the bag with two 4s, five symbols give 5^9 = 1,953,125 grids
        // whose weights sum to 6^9, the number of equally likely draws.
        var total = (int)Math.Pow(n, LumoData.CellCount);
        for (var g = 0; g < total; g++)
        {
            var k = g;
            Int128 w = 1;
            for (var i = 0; i < LumoData.CellCount; i++)
            {
                grid[i] = symbols[k % n];
                w *= bag.Count(s => s == grid[i]);
                k /= n;
            }

            var (u, bl, c, whole) = GridScore.Evaluate(grid);
            brute.Add(u, bl, c, w, whole);
        }

        Assert.Equal(brute.Denominator, split.Denominator);
        // Scores of zero weight are dropped and the rest sorted, so neither spare keys nor
        // dictionary order can fail the comparison.
        Assert.Equal(brute.Scores.Where(s => s.Value != 0).OrderBy(s => s.Key), split.Scores.Where(s => s.Value != 0).OrderBy(s => s.Key));
        for (var x = 0; x < ClassTable.PoolLineSlots; x++)
        {
            for (var y = 0; y < ClassTable.PoolLineSlots; y++)
            {
                Assert.Equal(brute.PoolWeight(x, y), split.PoolWeight(x, y));
            }
        }

        for (var kind = 0; kind < LumoData.GridKindCount; kind++)
        {
            Assert.Equal(brute.WholeGridProbability(kind), split.WholeGridProbability(kind));
        }
    }

    [Theory]
    [InlineData(LumoData.SmallRateNormal)]
    [InlineData(LumoData.SmallRateLowered)]
    public void The_odds_chain_is_a_distribution_within_its_bound(int smallRate)
    {
        LumoData.InitValues();
        var chain = OddsChain.Solve(smallRate);
        Assert.InRange(chain.ErrorBound, 0, 1e-11);
        Assert.InRange(chain.Sum, 1 - chain.ErrorBound, 1 + chain.ErrorBound);
        // The four ways a spin can get its grid exclude each other and must share out the full
        // probability.
        Assert.Equal(1, OddsChain.RandomWholeGrid + chain.ForcedMixed + chain.ForcedLowFruit + chain.ClassDrawn, 12);
    }

    [Fact]
    public void The_shipped_return_is_the_one_the_rule_tables_give()
    {
        LumoData.InitValues();
        var sheet = ExactSheet.Compute(1);
        var fresh = RuleDigest.Compute() == ShippedReturn.Digest
            && sheet.Normal.EngineRtp == ShippedReturn.Normal && sheet.Lowered.EngineRtp == ShippedReturn.Lowered
            && sheet.Lowered.PlayerRtp == ShippedReturn.PlayerLongRun;
        Assert.True(fresh, "The pay table's return is stale; src/LumoFruit/Slot/Parsheet/ShippedReturn.cs should read:\n" + ReturnLine.Source());
        Assert.Equal((ShippedReturn.Normal, ShippedReturn.Lowered), ReturnLine.Figures());
    }
}

/// <summary>
/// The exact par sheet against tables changed on purpose: a small win by hand, the figures against
/// the real engine played with the surplus regime held, and the digest of a changed table.
/// </summary>
[Collection("ProcessState")]
public sealed class ExactSheetTests
{
    [Fact]
    public void Small_win_on_one_losing_grid_matches_the_table_by_hand()
    {
        // Both patterns pinned to the lowest value of each cell of pattern A:
        //   1 3 5 / 5 3 0 / 1 5 5. One lychee on cell 0 wins lines 2, 4, 6 (6 units), on 1 line 7 (2),
        //   on 2 lychee-pair line 8 (5, a Cherry line), on 3 line 1 (2), on 6 lines 3, 5 (4).
        // A single lychee weighs 7 x 5 of 250, each ordered pair of cells 3 (a pair on one cell is a single).
        var a = LumoData.NonFinA.ToArray();
        // The pattern tables are edited in place, so copies are taken first and written back in
        // the finally block.
        var b = LumoData.NonFinB.ToArray();
        try
        {
            // Each cell has a low and a high bound at 2i and 2i + 1. Making them equal in both
            // patterns leaves a single losing grid, whichever pattern is drawn.
            for (var i = 0; i < LumoData.CellCount; i++)
            {
                LumoData.NonFinA[(2 * i) + 1] = a[2 * i];
                LumoData.NonFinB[2 * i] = a[2 * i];
                LumoData.NonFinB[(2 * i) + 1] = a[2 * i];
            }

            var t = ClassTables.SmallWin();
            // One cell weighs 35 as a single plus 3 as a pair on itself, 38 in all, and two
            // different cells weigh 6. So 4 units is cell 6 alone plus the pair {1,3}, 38 + 6 =
            // 44, and 11 units is the pairs {0,1}, {0,2} and {0,3}, 18. The weights add up to 250.
            var byHand = new Dictionary<int, int> { [2] = 76, [4] = 44, [5] = 38, [6] = 50, [7] = 12, [9] = 6, [10] = 6, [11] = 18 };
            Assert.Equal(byHand.Keys.Order(), t.Scores.Keys.Order());
            foreach (var (units, w) in byHand)
            {
                Assert.Equal(w * t.Denominator, t.Scores[units] * 250);
            }

            // Cherry lines: cell 2 alone, and the pairs {0,1}, {0,2}, {0,3}, {1,2}, {2,3}, {2,6}.
            Assert.Equal(74 * t.Denominator, t.PoolWeight(0, 1) * 250);
        }
        finally
        {
            a.CopyTo(LumoData.NonFinA, 0);
            b.CopyTo(LumoData.NonFinB, 0);
            LumoData.InitValues();
        }
    }

    public static TheoryData<int, int, int> Regimes => new()
    {
        // small-win threshold, a rate-table change (line kind, new rate; -1 for none), spins
        { LumoData.SmallRateNormal, -1, 2_000_000 },
        { LumoData.SmallRateLowered, -1, 2_000_000 },
        { LumoData.SmallRateNormal, LumoData.LineOneLychee, 1_000_000 },
    };

    [Theory]
    [MemberData(nameof(Regimes))]
    public void The_engine_played_in_one_regime_lands_within_five_standard_errors(int smallRate, int changedLine, int spins)
    {
        LumoData.InitValues();
        try
        {
            // Taken before PlayInRegime, which leaves its changed rate in place. The sheet
            // computed after it therefore sees the same table as the engine did, and swapping
            // these lines would compare two different rule sets.
            var before = ExactSheet.Compute(1).Regime(smallRate).EngineRtp;
            var t = PlayInRegime(smallRate, spins, changedLine);
            var exact = ExactSheet.Compute(1).Regime(smallRate);
            if (changedLine >= 0)
            {
                Assert.True(exact.EngineRtp > before + 2, $"the changed table moves the sheet: {before} to {exact.EngineRtp}");
            }

            var n = (double)t[ParSheetChunk.Spins];
            var rtp = t[ParSheetChunk.SumWin] / (double)t[ParSheetChunk.SumBet];
            Assert.InRange(rtp, exact.EngineRtp - (5 * exact.SdPerSpin / Math.Sqrt(n)), exact.EngineRtp + (5 * exact.SdPerSpin / Math.Sqrt(n)));
            AssertShare("hit rate", t[ParSheetChunk.Hits], n, exact.HitRate);
            for (var c = 0; c < ParSheetChunk.ClassCount; c++)
            {
                AssertShare(((SpinClass)c).ToString(), t[ParSheetChunk.Classes + c], n, exact.ClassShares[c]);
            }

            // The pools: events per spin, and the return over coins actually paid.
            AssertShare("Bell pools", t[ParSheetChunk.BellPools], n, exact.Pools.BellPools);
            AssertShare("Cherry pools", t[ParSheetChunk.CherryPools], n, exact.Pools.CherryPools);
            AssertShare("free games", t[ParSheetChunk.FreeGames], n, exact.Pools.FreeGames);
            // Free games count as wins but not as coins paid, so the divisor is smaller than the
            // sum of bets. The tolerance is widened by the same ratio, 1 / (1 - free-game share),
            // and by a further tenth.
            var player = (t[ParSheetChunk.SumWin] + t[ParSheetChunk.SumPool]) / (double)t[ParSheetChunk.SumPaid];
            var playerError = 5 * exact.SdPerSpin / Math.Sqrt(n) / (1 - exact.Pools.FreeGames) * 1.1;
            Assert.InRange(player, exact.PlayerRtp - playerError, exact.PlayerRtp + playerError);
        }
        finally
        {
            LumoData.InitValues();
            GameStore.Current = new MemoryStore();
            GameRandom.Seed(1);
        }
    }

    [Fact]
    public void A_changed_table_no_longer_matches_the_shipped_digest()
    {
        LumoData.InitValues();
        var shipped = RuleDigest.Compute();
        try
        {
            // The first entry of this bag is a lychee, so writing a seven is a real change to the
            // digest's input.
            LumoData.FinList_M77[0] = LumoData.BlueSeven;
            Assert.NotEqual(shipped, RuleDigest.Compute());
        }
        finally
        {
            LumoData.InitValues();
        }

        Assert.Equal(shipped, RuleDigest.Compute());
    }

    /// <summary>
    /// The real engine at one unit per line with the surplus regime held: the surplus kept far below
    /// its bound for 70, a lowered period that never runs out for 50.
    /// </summary>
    private static long[] PlayInRegime(int smallRate, int spins, int changedLine)
    {
        const int Block = 250_000;
        LumoData.InitValues();
        if (changedLine >= 0)
        {
            // A much richer line kind: the sheet and the engine must both move.
            LumoData.Rate_Line[changedLine] *= 30;
            // The kernel plays from tables built out of the rule tables, so without a rebuild the
            // engine would keep paying the old rate.
            LumoData.BuildKernel();
        }

        GsData.InitValues();
        var (betMax, bellAdd, cherryAdd) = ParSheetChunk.Tier(1);
        GsData.MyBetMax = betMax;
        LumoData.Prix_Bell_Add = bellAdd;
        LumoData.Prix_Cherry_Add = cherryAdd;
        GameStore.Current = NullStore.Instance;
        GameRandom.Seed(20261224 + (ulong)smallRate);
        var t = new long[ParSheetChunk.Length];
        // Play moves the surplus and the count, so the regime is set again before each block. A
        // block of 250,000 spins can't use up int.MaxValue counts, nor lift a surplus from
        // int.MinValue anywhere near its bound.
        for (var done = 0; done < spins; done += Block)
        {
            if (smallRate == LumoData.SmallRateNormal)
            {
                LumoData.WinLost = int.MinValue;
                LumoData.Small_Rate_cnt = 0;
            }
            else
            {
                LumoData.Small_Rate_cnt = int.MaxValue;
            }

            ParSheetChunk.Play(t, Math.Min(Block, spins - done), 1);
        }

        return t;
    }

    /// <summary>
    /// Allows five binomial standard errors plus one count. With p = 0.01 and n = 1,000,000 that is
    /// 5 x 0.0000995 + 0.000001, about 0.0005.
    /// </summary>
    private static void AssertShare(string what, long count, double n, double p)
    {
        // A few counts of a rare class are Poisson: allow one more.
        var tolerance = (5 * Math.Sqrt(p * (1 - p) / n)) + (1 / n);
        var share = count / n;
        Assert.True(Math.Abs(share - p) <= tolerance, $"{what}: share {share:G6}, exact {p:G6} ± {tolerance:G3}");
    }
}
