using System.Numerics;
using System.Runtime.Intrinsics;
using LumoFruit.Platform;
using LumoFruit.Platform.Storage;

namespace LumoFruit.Slot.Sim;

/// <summary>
/// Plays one chunk of the par sheet through the real engine, on a fresh engine of its own, and
/// returns its integer tallies. It touches no process-wide record, so workers call it side by side.
/// </summary>
public static class ParSheetChunk
{
    public const int BetOne = LumoData.CoinsPerUnit;

    /// <summary>The most units per line: the top tier's bet limit.</summary>
    public static readonly int MaxUnits = LumoData.BetTiers[^1].BetMax / (BetOne * LumoData.LineCount);

    // Offsets into the tally array.
    public const int Spins = 0;
    public const int SumBet = 1;
    public const int SumWin = 2;
    public const int SumPaid = 3;
    public const int SumPool = 4;
    public const int Hits = 5;
    public const int BellPools = 6;
    public const int CherryPools = 7;
    public const int FreeGames = 8;

    /// <summary>Sum of WinScore squared, as the low and high halves of an unsigned 128-bit integer.</summary>
    public const int SumWinSqLow = 9;
    public const int SumWinSqHigh = 10;
    public const int Classes = 11;
    public const int ClassCount = 9;
    public const int WholeGrid = Classes + ClassCount;
    public const int WholeGridCount = LumoData.GridKindCount;
    public const int Lines = WholeGrid + WholeGridCount;
    public const int LineKindCount = LumoData.LineKindCount;
    public const int Any7 = Lines + LineKindCount;
    public const int Any7Count = LumoData.Any7KindCount;
    public const int Length = Any7 + Any7Count;

    /// <summary>The bet limit and the two pool bases a player needs for a bet of this many units per line: the lowest tier that allows it.</summary>
    public static (int BetMax, int BellAdd, int CherryAdd) Tier(int units)
    {
        var tier = LumoData.DefaultTier;
        for (var i = 0; tier.BetMax < TotalBet(units) && i < LumoData.BetTiers.Length; i++)
        {
            tier = LumoData.BetTiers[i];
        }

        return (tier.BetMax, tier.BellBase, tier.CherryBase);
    }

    public static int TotalBet(int units) => units * BetOne * LumoData.LineCount;

    /// <summary>
    /// Plays <paramref name="spins"/> spins at <paramref name="units"/> units per line on a fresh
    /// engine with a random stream of its own: seeded by stream <paramref name="chunkIndex"/> of
    /// <paramref name="seed"/>, and a store that keeps nothing.
    /// </summary>
    public static long[] Run(ulong seed, long chunkIndex, int spins, int units)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(spins);
        ArgumentOutOfRangeException.ThrowIfLessThan(units, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(units, MaxUnits);

        var engine = new SlotEngine(new Xoshiro256x4(SplitMix64.Derive(seed, (ulong)chunkIndex)), NullStore.Instance);
        var (betMax, bellAdd, cherryAdd) = Tier(units);
        engine.Prix_Bell_Add = bellAdd;
        engine.Prix_Cherry_Add = cherryAdd;
        engine.FreeTimes = 0;

        var t = new long[Length];
        Play(engine, t, spins, units, betMax);
        return t;
    }

    // Spins per call of PlayBlock. The loop is entered a hundred times or more per chunk, so it is
    // compiled in full after its first few blocks instead of running a whole chunk on the
    // on-stack-replacement version of its first entry.
    private const int Block = 8192;

    private const int LycheePair = LumoData.LineLycheePair;
    private const int OneLychee = LumoData.LineOneLychee;

    /// <summary>Plays <paramref name="spins"/> spins on the running game's engine, at the wallet's bet limit, and adds their tallies to <paramref name="t"/>.</summary>
    internal static void Play(long[] t, int spins, int units) => Play(LumoData.Current, t, spins, units, GsData.MyBetMax);

    /// <summary>Plays <paramref name="spins"/> spins on <paramref name="engine"/> with this bet limit and adds their tallies to <paramref name="t"/>.</summary>
    internal static void Play(SlotEngine engine, long[] t, int spins, int units, int betMax)
    {
        var totalBet = TotalBet(units);
        var lineBet = new int[LumoData.LineCount];
        Array.Fill(lineBet, units);
        var bellPay = LumoData.PoolShare(engine.Prix_Bell_Add, totalBet, betMax);
        var cherryPay = LumoData.PoolShare(engine.Prix_Cherry_Add, totalBet, betMax);

        // Slot 0 of the sevens' tally takes the spins without sevens and is thrown away.
        var any7 = new long[Any7Count + 1];
        for (var done = 0; done < spins; done += Block)
        {
            PlayBlock(engine, t, any7, Math.Min(Block, spins - done), totalBet, lineBet, bellPay, cherryPay);
        }

        t[Spins] += spins;
        for (var k = 0; k < Any7Count; k++)
        {
            t[Any7 + k] += any7[k + 1];
        }
    }

    private static void PlayBlock(SlotEngine engine, long[] t, long[] any7Tally, int spins, int totalBet, int[] lineBet, long bellPay, long cherryPay)
    {
        long sumBet = 0, sumWin = 0, paid = 0, pool = 0, hits = 0, bells = 0, cherries = 0, free = 0;
        long pairLines = 0, oneLines = 0;
        UInt128 sumSq = 0;
        var classes = t.AsSpan(Classes, ClassCount);
        var wholeGrid = t.AsSpan(WholeGrid, WholeGridCount);
        var lines = t.AsSpan(Lines, LineKindCount);
        var any7 = any7Tally.AsSpan(0, Any7Count + 1);

        for (var n = 0; n < spins; n++)
        {
            // Spin start as the play screen does it: a free game left costs nothing.
            if (engine.FreeTimes > 0)
            {
                engine.FreeTimes--;
                free++;
            }
            else
            {
                paid += totalBet;
            }

            engine.Get_Roll_Fin(BetOne, totalBet, lineBet);

            // Tallied with as few branches as can be: whether a spin wins is a coin toss for the
            // predictor. A whole grid or sevens that did not win hold flag 0 and type 0, so adding
            // the flag adds nothing, and slot 0 of the sevens' tally is thrown away.
            var w = engine.WinScore;
            sumWin += w;
            sumBet += engine.BetScore;
            hits += w >= 1 ? 1 : 0;
            sumSq += (ulong)((long)w * w);

            classes[(int)engine.LastClass]++;

            var lineWin = engine.LineWin.AsSpan(0, LumoData.ResultLength);
            var lineType = engine.LineWinType.AsSpan(0, LumoData.ResultLength);
            wholeGrid[lineType[LumoData.WholeGridEntry]] += lineWin[LumoData.WholeGridEntry];
            any7[lineType[LumoData.SevensEntry]]++;

            // Lychee lines, nine in ten winning lines, are counted without a branch; the other
            // winning lines are found from one vector compare, and most spins have none.
            var won = Vector256.GreaterThan(Vector256.Create<int>(lineWin[..LumoData.LineCount]), Vector256<int>.Zero);
            var types = Vector256.Create<int>(lineType[..LumoData.LineCount]);
            var pairs = won & Vector256.Equals(types, Vector256.Create(LycheePair));
            var ones = won & Vector256.Equals(types, Vector256.Create(OneLychee));
            pairLines += BitOperations.PopCount(pairs.ExtractMostSignificantBits());
            oneLines += BitOperations.PopCount(ones.ExtractMostSignificantBits());
            var others = Vector256.AndNot(won, pairs | ones).ExtractMostSignificantBits();
            while (others != 0)
            {
                lines[lineType[BitOperations.TrailingZeroCount(others)]]++;
                others &= others - 1;
            }

            // End of the spin: full pools pay their share of the bet; a full Cherry pool gives free games.
            if (engine.Prix_Bell_Cnt >= LumoData.BellPoolFull)
            {
                pool += bellPay;
                bells++;
                engine.Prix_Bell_Cnt = 0;
            }

            if (engine.Prix_Cherry_Cnt >= LumoData.CherryPoolFull)
            {
                pool += cherryPay;
                cherries++;
                engine.FreeTimes = LumoData.PoolFreeGames;
                engine.Prix_Cherry_Cnt = 0;
            }
        }

        t[SumBet] += sumBet;
        t[SumWin] += sumWin;
        t[SumPaid] += paid;
        t[SumPool] += pool;
        t[Hits] += hits;
        t[BellPools] += bells;
        t[CherryPools] += cherries;
        t[FreeGames] += free;
        t[Lines + LycheePair] += pairLines;
        t[Lines + OneLychee] += oneLines;
        sumSq += new UInt128((ulong)t[SumWinSqHigh], (ulong)t[SumWinSqLow]);
        t[SumWinSqLow] = (long)(ulong)sumSq;
        t[SumWinSqHigh] = (long)(ulong)(sumSq >> 64);
    }
}
