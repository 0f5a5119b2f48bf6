namespace LumoFruit.Slot.Sim;

/// <summary>The merged tallies of a run and the figures derived from them.</summary>
public sealed class ParSheet
{
    private ParSheet(SimulationRequest request, int workers, long[] totals, UInt128 sumWinSquared, double elapsedSeconds)
    {
        Request = request;
        Workers = workers;
        Totals = totals;
        SumWinSquared = sumWinSquared;
        ElapsedSeconds = elapsedSeconds;
    }

    public SimulationRequest Request { get; }

    /// <summary>Worker threads actually used: never more than there are chunks.</summary>
    public int Workers { get; }

    /// <summary>The exact sums, laid out as <see cref="ParSheetChunk"/> lays out a chunk's tallies (the square sum aside).</summary>
    public IReadOnlyList<long> Totals { get; }

    public UInt128 SumWinSquared { get; }

    public double ElapsedSeconds { get; }

    public long Spins => Totals[ParSheetChunk.Spins];

    public int TotalBet => ParSheetChunk.TotalBet(Request.BetUnits);

    public long SumBet => Totals[ParSheetChunk.SumBet];

    public long SumWin => Totals[ParSheetChunk.SumWin];

    /// <summary>Coins the player actually paid: free games cost nothing.</summary>
    public long SumPaid => Totals[ParSheetChunk.SumPaid];

    public long SumPool => Totals[ParSheetChunk.SumPool];

    public long Hits => Totals[ParSheetChunk.Hits];

    public long BellPoolsPaid => Totals[ParSheetChunk.BellPools];

    public long CherryPoolsPaid => Totals[ParSheetChunk.CherryPools];

    /// <summary>Free games played (a chunk's unplayed ones at its end are not counted).</summary>
    public long FreeGames => Totals[ParSheetChunk.FreeGames];

    public double EngineRtp => (double)SumWin / SumBet;

    public double PlayerRtp => SumPaid == 0 ? 0 : (double)(SumWin + SumPool) / SumPaid;

    public double HitRate => (double)Hits / Spins;

    /// <summary>
    /// Standard error of <see cref="EngineRtp"/> from the per-spin variance of WinScore / BetScore (the
    /// bet is the same on every spin). It treats spins as independent, which the odds control's
    /// counters make only nearly true.
    /// </summary>
    public double RtpStdErr
    {
        get
        {
            // Sums are exact integers; only the last steps are floating point.
            double n = Spins, bet = TotalBet;
            var mean = SumWin / n / bet;
            var meanSq = (double)SumWinSquared / n / (bet * bet);
            var variance = Math.Max(0, meanSq - (mean * mean)) * n / Math.Max(1, n - 1);
            return Math.Sqrt(variance / n);
        }
    }

    public (double Low, double High) Rtp95 => (EngineRtp - (1.96 * RtpStdErr), EngineRtp + (1.96 * RtpStdErr));

    public double SpinsPerSecond => ElapsedSeconds > 0 ? Spins / ElapsedSeconds : 0;

    public long ClassCount(SpinClass c) => Totals[ParSheetChunk.Classes + (int)c];

    public double ClassShare(SpinClass c) => (double)ClassCount(c) / Spins;

    public long WholeGridCount(int kind) => Totals[ParSheetChunk.WholeGrid + kind];

    public double WholeGridShare(int kind) => (double)WholeGridCount(kind) / Spins;

    public long LineKindCount(int kind) => Totals[ParSheetChunk.Lines + kind];

    /// <param name="kind">1 to 3.</param>
    public long Any7Count(int kind) => Totals[ParSheetChunk.Any7 + kind - 1];

    internal static ParSheet From(SimulationRequest request, int workers, ChunkMerger merged, double elapsedSeconds) =>
        new(request, workers, merged.Totals, merged.SumWinSquared, elapsedSeconds);
}

/// <summary>
/// Adds finished chunks into the totals in chunk order, holding back any that finish early, so no
/// more than about one chunk per worker waits in memory however long the run.
/// </summary>
internal sealed class ChunkMerger
{
    private readonly Dictionary<long, long[]> _early = [];
    private readonly Lock _gate = new();
    private long _next;

    public long[] Totals { get; } = new long[ParSheetChunk.Length];

    public UInt128 SumWinSquared { get; private set; }

    /// <summary>Chunks added so far: all of them once every chunk has come in.</summary>
    public long Merged => _next;

    public void Add(long chunk, long[] tallies)
    {
        lock (_gate)
        {
            _early[chunk] = tallies;
            while (_early.Remove(_next, out var t))
            {
                for (var i = 0; i < t.Length; i++)
                {
                    Totals[i] = checked(Totals[i] + t[i]);
                }

                SumWinSquared += new UInt128((ulong)t[ParSheetChunk.SumWinSqHigh], (ulong)t[ParSheetChunk.SumWinSqLow]);
                Totals[ParSheetChunk.SumWinSqLow] = 0;
                Totals[ParSheetChunk.SumWinSqHigh] = 0;
                _next++;
            }
        }
    }
}
