using System.Diagnostics;
using LumoFruit.Slot.Sim;

namespace LumoFruit.Slot.Parsheet;

/// <summary>The long-run figures of one surplus regime at one bet.</summary>
public sealed record RegimeFigures(
    int SmallRate,
    OddsChain Chain,
    double[] ClassShares,
    double EngineRtp,
    double HitRate,
    double SdPerSpin,
    double[] WholeGridKinds,
    PoolChain Pools,
    double PlayerRtp)
{
    /// <summary>Expected win of a spin of each class, in line units times the share: the class's part of the return.</summary>
    public double ClassRtp(ClassTable table, SpinClass c)
    {
        ArgumentNullException.ThrowIfNull(table);
        return ClassShares[(int)c] * table.Mean / LumoData.LineCount;
    }
}

/// <summary>
/// The exact par sheet: every class's table from the rule tables, then the odds control's long-run
/// class shares for both small-win thresholds, then the pools at the bet asked for.
/// </summary>
public sealed class ExactSheet
{
    private ExactSheet(ClassTable[] tables, IReadOnlyList<(string Piece, double Seconds)> timings, int betUnits)
    {
        Tables = tables;
        Timings = timings;
        BetUnits = betUnits;
    }

    /// <summary>The table of each class, in the order of <see cref="SpinClass"/>.</summary>
    public IReadOnlyList<ClassTable> Tables { get; }

    public IReadOnlyList<(string Piece, double Seconds)> Timings { get; private set; }

    public int BetUnits { get; }

    public int TotalBet => ParSheetChunk.TotalBet(BetUnits);

    public RegimeFigures Normal { get; private set; } = null!;

    public RegimeFigures Lowered { get; private set; } = null!;

    public double ElapsedSeconds => Timings.Sum(t => t.Seconds);

    /// <summary>
    /// Spins a new player (surplus 0, normal regime) takes to pass the surplus bound at this bet,
    /// from the expected drift of the surplus; past it the lowered periods follow one another
    /// as long as the surplus stays above, which the engine's return keeps it.
    /// </summary>
    public double SpinsToLowered => LumoData.SurplusLow / ((Normal.EngineRtp - 1) * TotalBet);

    public static ExactSheet Compute(int betUnits)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(betUnits, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(betUnits, ParSheetChunk.MaxUnits);
        var timings = new List<(string, double)>();
        T Time<T>(string piece, Func<T> f)
        {
            var clock = Stopwatch.StartNew();
            var r = f();
            timings.Add((piece, clock.Elapsed.TotalSeconds));
            return r;
        }

        var tables = new ClassTable[9];
        tables[(int)SpinClass.BagM1] = Time("bag M1", () => ClassTables.Bag(LumoData.FinList_M1));
        tables[(int)SpinClass.BagM77] = Time("bag M77", () => ClassTables.Bag(LumoData.FinList_M77));
        tables[(int)SpinClass.SpecialSevens] = Time("special sevens", ClassTables.SpecialSevens);
        tables[(int)SpinClass.RandomWholeGrid] = Time("whole grids", () => ClassTables.WholeGrids(0, LumoData.WholeGridTypeCount));
        tables[(int)SpinClass.ForcedMixedWholeGrid] = ClassTables.WholeGrids(LumoData.RingTypeFirst, LumoData.WholeGridTypeCount);
        tables[(int)SpinClass.ForcedLowFruitWholeGrid] = ClassTables.WholeGrids(0, LumoData.LowFruitTypes);
        tables[(int)SpinClass.OneLine] = Time("one line", ClassTables.OneLine);
        tables[(int)SpinClass.SmallWin] = Time("small win", ClassTables.SmallWin);
        tables[(int)SpinClass.Loss] = Time("loss", ClassTables.Loss);

        var sheet = new ExactSheet(tables, timings, betUnits);
        sheet.Normal = Time("regime 70", () => sheet.Regime(LumoData.SmallRateNormal));
        sheet.Lowered = Time("regime 50", () => sheet.Regime(LumoData.SmallRateLowered));
        sheet.Timings = timings;
        return sheet;
    }

    /// <summary>The class shares, return and pools with the threshold held at <paramref name="smallRate"/>.</summary>
    public RegimeFigures Regime(int smallRate)
    {
        var chain = OddsChain.Solve(smallRate);
        var shares = new double[Tables.Count];
        var drawn = chain.ClassDrawn;
        double Row(int first, int last) => (double)(last - first + 1) / LumoData.ClassDraw;
        shares[(int)SpinClass.RandomWholeGrid] = OddsChain.RandomWholeGrid;
        shares[(int)SpinClass.ForcedMixedWholeGrid] = chain.ForcedMixed;
        shares[(int)SpinClass.ForcedLowFruitWholeGrid] = chain.ForcedLowFruit;
        shares[(int)SpinClass.OneLine] = drawn * Row(0, LumoData.OneLineLast);
        shares[(int)SpinClass.BagM77] = drawn * Row(LumoData.OneLineLast + 1, LumoData.BagM77Last);
        var sevens = Row(LumoData.BagM77Last + 1, LumoData.SpecialSevensLast);
        shares[(int)SpinClass.SpecialSevens] = drawn * sevens * chain.SevensOpen;
        shares[(int)SpinClass.BagM1] = drawn * (Row(LumoData.SpecialSevensLast + 1, LumoData.BagM1Last) + (sevens * (1 - chain.SevensOpen)));
        shares[(int)SpinClass.SmallWin] = drawn * Row(LumoData.BagM1Last + 1, smallRate);
        shares[(int)SpinClass.Loss] = drawn * OddsChain.LossShare(smallRate);

        double mean = 0, square = 0, hit = 0;
        var kinds = new double[LumoData.GridKindCount];
        var lines = new double[ClassTable.PoolLineSlots * ClassTable.PoolLineSlots];
        for (var c = 0; c < shares.Length; c++)
        {
            var t = Tables[c];
            mean += shares[c] * t.Mean;
            square += shares[c] * t.MeanSquare;
            hit += shares[c] * t.HitRate;
            for (var k = 0; k < kinds.Length; k++)
            {
                kinds[k] += shares[c] * t.WholeGridProbability(k);
            }

            for (var b = 0; b < ClassTable.PoolLineSlots; b++)
            {
                for (var y = 0; y < ClassTable.PoolLineSlots; y++)
                {
                    lines[(b * ClassTable.PoolLineSlots) + y] += shares[c] * t.PoolProbability(b, y);
                }
            }
        }

        // Per unit of bet: a win in line units over the lines.
        const double Lines = LumoData.LineCount;
        var rtp = mean / Lines;
        var sd = Math.Sqrt(Math.Max(0, (square / (Lines * Lines)) - (rtp * rtp)));

        var pools = PoolChain.Solve(lines);
        var (betMax, bellAdd, cherryAdd) = ParSheetChunk.Tier(BetUnits);
        var bet = (double)TotalBet;
        var poolPay = (pools.BellPools * LumoData.PoolShare(bellAdd, TotalBet, betMax)) + (pools.CherryPools * LumoData.PoolShare(cherryAdd, TotalBet, betMax));
        var playerRtp = ((rtp * bet) + poolPay) / (bet * (1 - pools.FreeGames));
        return new RegimeFigures(smallRate, chain, shares, rtp, hit, sd, kinds, pools, playerRtp);
    }
}
