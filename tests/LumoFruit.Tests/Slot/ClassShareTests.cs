using LumoFruit.Platform;
using LumoFruit.Platform.Storage;
using LumoFruit.Slot;
using LumoFruit.Slot.Sim;

namespace LumoFruit.Tests.Slot;

/// <summary>
/// The par sheet of a seeded run against the generator's thresholds. Classes decided by the fresh
/// draws r and a alone are independent per spin, so their counts are binomial and 5 sigma is an
/// honest tolerance; classes that depend on the odds-control counters get bounds instead.
/// </summary>
public sealed class ClassShareTests
{
    // A run of its own, so the tests beside this one share none of its state.
    private readonly GameRun _run = GameRun.Begin();

    private const long Spins = 400_000;
    private const double Free = 104.0 / 120; // the spins that reach the draw a

    private static readonly Lazy<ParSheet> Sheet = new(() => Simulator.Run(new SimulationRequest(Spins, 20261222, 2, 1)));

    public static TheoryData<string, SpinClass[], double> IndependentShares => new()
    {
        { "random whole grid: r 0..15", [SpinClass.RandomWholeGrid], 16.0 / 120 },
        { "one line: a 0..5", [SpinClass.OneLine], Free * 0.06 },
        { "bag M77: a 6..10", [SpinClass.BagM77], Free * 0.05 },
        { "special sevens or bag M1: a 11..25", [SpinClass.SpecialSevens, SpinClass.BagM1], Free * 0.15 },
        { "small win or loss: a 26..99", [SpinClass.SmallWin, SpinClass.Loss], Free * 0.74 },
    };

    [Theory]
    [MemberData(nameof(IndependentShares))]
    public void Shares_set_by_the_draws_alone_match_their_thresholds(string what, SpinClass[] classes, double p)
    {
        var count = classes.Sum(c => Sheet.Value.ClassCount(c));
        AssertBinomial(what, count, Spins, p);
    }

    [Fact]
    public void Small_win_and_loss_split_within_the_two_thresholds()
    {
        var s = Sheet.Value;
        var sigma = Sigma(Spins, Free * 0.45);

        // Small_Rate 70 gives 45 % small wins, 50 gives 25 %; the run mixes both.
        Assert.InRange(s.ClassShare(SpinClass.SmallWin), (Free * 0.25) - (5 * sigma), (Free * 0.45) + (5 * sigma));
        Assert.InRange(s.ClassShare(SpinClass.Loss), (Free * 0.29) - (5 * sigma), (Free * 0.49) + (5 * sigma));
    }

    [Fact]
    public void Special_sevens_wait_for_loss_spins_and_forced_grids_stay_rare()
    {
        var s = Sheet.Value;
        var chunks = Simulator.ChunkCount(Spins);

        // Each special-sevens spin makes the next wait at least 30 loss spins (the first of a chunk, 5).
        var sp7 = s.ClassCount(SpinClass.SpecialSevens);
        Assert.InRange(sp7, 1, (s.ClassCount(SpinClass.Loss) / 30) + chunks);

        // Forcing needs 51 loss spins without a whole grid, at most a few times in a million.
        Assert.InRange(s.ClassCount(SpinClass.ForcedMixedWholeGrid) + s.ClassCount(SpinClass.ForcedLowFruitWholeGrid), 0, 10);
        Assert.Equal(0, s.ClassCount(SpinClass.None));
        Assert.Equal(Spins, Enum.GetValues<SpinClass>().Where(c => c != SpinClass.None).Sum(s.ClassCount));
    }

    [Fact]
    public void Whole_grid_kinds_share_the_random_whole_grids_evenly()
    {
        var s = Sheet.Value;

        // A bag can also fill the grid with fruits (kind 11); the other kinds come only from whole-grid builds.
        for (var k = 0; k < 13; k++)
        {
            if (k == 11)
            {
                Assert.True(s.WholeGridCount(k) > s.WholeGridCount(0), "mixed fruits also come from the bags");
                continue;
            }

            AssertBinomial("whole-grid kind " + k, s.WholeGridCount(k), Spins, 16.0 / 120 / 13);
        }
    }

    [Fact]
    public void Coins_add_up_at_the_top_tier()
    {
        var s = Simulator.Run(new SimulationRequest(300_000, 5, 1, 90));
        const long bet = 7200;

        Assert.Equal(bet, s.TotalBet);
        Assert.Equal(s.Spins * bet, s.SumBet);
        Assert.Equal((s.Spins - s.FreeGames) * bet, s.SumPaid);

        // At the bet limit each full pool pays its whole base.
        Assert.Equal((s.BellPoolsPaid * 300_000) + (s.CherryPoolsPaid * 30_000), s.SumPool);

        // Five free games per Cherry pool, fewer when a new one lands during them or the chunk ends.
        Assert.True(s.CherryPoolsPaid > 0 && s.BellPoolsPaid > 0);
        Assert.InRange(s.FreeGames, 1, 5 * s.CherryPoolsPaid);
        Assert.Equal((double)(s.SumWin + s.SumPool) / s.SumPaid, s.PlayerRtp);
        Assert.InRange(s.EngineRtp, s.Rtp95.Low, s.Rtp95.High);
    }

    [Theory]
    [InlineData(1, 1600, 50000, 5000)]
    [InlineData(20, 1600, 50000, 5000)]
    [InlineData(21, 4000, 100000, 10000)]
    [InlineData(50, 4000, 100000, 10000)]
    [InlineData(51, 7200, 300000, 30000)]
    [InlineData(90, 7200, 300000, 30000)]
    public void A_bet_is_played_at_the_lowest_tier_that_allows_it(int units, int betMax, int bell, int cherry)
    {
        Assert.Equal((betMax, bell, cherry), ParSheetChunk.Tier(units));
        Assert.Equal(90, ParSheetChunk.MaxUnits);
    }

    [Fact]
    public void Workers_run_the_same_engine_as_this_process_without_touching_its_records()
    {
        var store = new MemoryStore();
        GameStore.Current = store;
        var random = new Xoshiro256x4(99);
        GameRandom.Source = random;
        LumoData.InitValues();
        LumoData.WinLost = 4242;
        try
        {
            var sheet = Simulator.Run(new SimulationRequest(200_000, 77, 1, 3));

            Assert.Same(store, GameStore.Current);
            Assert.Same(random, GameRandom.Source);
            Assert.Equal(4242, LumoData.WinLost);
            Assert.Empty(store.Snapshot);

            // The same chunk played here, on this thread, gives the same tallies.
            var here = ParSheetChunk.Run(77, 0, 200_000, 3);
            Assert.Equal(here[ParSheetChunk.Classes..ParSheetChunk.Length], sheet.Totals.Skip(ParSheetChunk.Classes));
            Assert.Equal(here[..ParSheetChunk.SumWinSqLow], sheet.Totals.Take(ParSheetChunk.SumWinSqLow));
            Assert.Equal(new UInt128((ulong)here[ParSheetChunk.SumWinSqHigh], (ulong)here[ParSheetChunk.SumWinSqLow]), sheet.SumWinSquared);
        }
        finally
        {
            LumoData.InitValues();
            GameStore.Current = new MemoryStore();
            GameRandom.Seed(1);
        }
    }

    private static double Sigma(long n, double p) => Math.Sqrt(p * (1 - p) / n);

    private static void AssertBinomial(string what, long count, long n, double p)
    {
        var share = (double)count / n;
        var tolerance = 5 * Sigma(n, p);
        Assert.True(Math.Abs(share - p) <= tolerance, $"{what}: share {share:F5}, expected {p:F5} ± {tolerance:F5}");
    }
}
