namespace LumoFruit.Slot;

/// <summary>The bet limit and the two pool bases of a bet tier, and the balance a player needs above to get it.</summary>
public readonly record struct BetTier(long BalanceAbove, int BetMax, int BellBase, int CherryBase);

/// <summary>
/// Every number the slot rules are written in, named once: the rule steps, the kernel, the saving,
/// the play screen's payout and betting and the par sheet read them from here. The pay and
/// generator tables themselves live in <see cref="InitValues"/>.
/// </summary>
public static partial class LumoData
{
    // The grid and its pay lines. The result arrays hold the lines, then the sevens, then the whole grid.
    public const int CellCount = 9;
    public const int LineCount = 8;
    public const int SevensEntry = LineCount;
    public const int WholeGridEntry = LineCount + 1;
    public const int ResultLength = LineCount + 2;

    // Symbol groups are id ranges, tested as ranges everywhere.
    public const int Lychee = 0;
    public const int Peach = 4;
    public const int FruitLast = 4;
    public const int BarFirst = 5;
    public const int BarLast = 7;
    public const int RedSeven = 8;
    public const int BlueSeven = 9;
    public const int SymbolCount = 10;

    // Each group as one bit per symbol, for the whole-grid tests.
    internal const int FruitMask = (1 << (FruitLast + 1)) - 1;
    internal const int BarMask = (1 << (BarLast + 1)) - (1 << BarFirst);
    internal const int SevenMask = (1 << (BlueSeven + 1)) - (1 << RedSeven);

    // Line kinds: 0 to 9 three of that symbol, then these.
    public const int LineAnySeven = 10;
    public const int LineAnyBar = 11;
    public const int LineLycheePair = 12;
    public const int LineOneLychee = 13;
    public const int LineKindCount = 14;

    // Whole-grid kinds: 0 to 9 nine of that symbol, then these.
    public const int GridAnyBar = 10;
    public const int GridFruits = 11;
    public const int GridSevens = 12;
    public const int GridKindCount = 13;

    // Any-7 kinds, and the fewest sevens that win (entry 0 of each any-7 table).
    public const int Any7Mixed = 1;
    public const int Any7Red = 2;
    public const int Any7Blue = 3;
    public const int Any7KindCount = 3;
    public const int Any7Fewest = 2;

    // The pools: the line kind that feeds each, the count at which it is full and pays.
    public const int BellPoolLine = Peach;
    public const int BellPoolFull = 3;
    public const int CherryPoolLine = LineLycheePair;
    public const int CherryPoolFull = 7;

    /// <summary>Free games a full Cherry pool gives.</summary>
    public const int PoolFreeGames = 5;

    // The surplus rule: a surplus above a bound starts a lowered small-win period of a length drawn
    // from first to end (exclusive); the higher bound is tested first.
    public const int SurplusHigh = 1_000_000;
    public const int SurplusHighPeriodFirst = 300;
    public const int SurplusHighPeriodEnd = 500;
    public const int SurplusLow = 500_000;
    public const int SurplusLowPeriodFirst = 200;
    public const int SurplusLowPeriodEnd = 300;

    // The generator's first draw: below WholeGridDraw, a random whole grid up to RandomWholeGridLast.
    public const int WholeGridDraw = 120;
    public const int RandomWholeGridLast = 15;

    // Whole-grid builder types: 0 to 9 one symbol, then the BAR, seven and fruit rings. The lowest
    // LowFruitTypes are the low fruits that the long loss run forces.
    public const int RingTypeFirst = SymbolCount;
    public const int RingTypeCount = 3;
    public const int WholeGridTypeCount = RingTypeFirst + RingTypeCount;
    public const int LowFruitTypes = 3;

    // Loss-class spins after which a whole grid is forced.
    public const int ForcedMixedAfter = 50;
    public const int ForcedLowFruitAfter = 150;

    // The class draw a, below ClassDraw: the last a of each row; a above Small_Rate is a loss.
    public const int ClassDraw = 100;
    public const int OneLineLast = 5;
    public const int BagM77Last = 10;
    public const int SpecialSevensLast = 15;
    public const int BagM1Last = 25;
    public const int SmallRateNormal = 70;
    public const int SmallRateLowered = 50;

    // A losing grid is pattern A when its draw below PatternDraw is at most PatternALast; a small
    // win puts a second lychee when its draw below SecondLycheeDraw is at least SecondLycheeFirst.
    public const int PatternDraw = 10;
    public const int PatternALast = 4;
    public const int SecondLycheeDraw = 10;
    public const int SecondLycheeFirst = 7;

    // Special sevens: the loss spins to wait in a new process, the spacing drawn after each, the
    // colour draw (both colours up to BothColoursLast, red up to RedOnlyLast, else blue), the
    // colour type of both, and the symbols that fill the other cells (first to end, exclusive).
    public const int SevensWaitAtStart = 5;
    public const int SevensSpacingFirst = 30;
    public const int SevensSpacingEnd = 100;
    public const int SevensColourDraw = 100;
    public const int BothColoursLast = 50;
    public const int RedOnlyLast = 85;
    public const int BothColours = 89;
    public const int SevensFillFirst = 1;
    public const int SevensFillEnd = 8;

    /// <summary>Coins in one unit of a line's bet.</summary>
    public const int CoinsPerUnit = 10;

    /// <summary>The process's bet limit and pool bases before any tier applies.</summary>
    public static readonly BetTier DefaultTier = new(long.MinValue, 1600, 50000, 5000);

    /// <summary>The raised tiers, in the order they are tested: each one the balance is above applies.</summary>
    public static readonly BetTier[] BetTiers = [new(500000, 4000, 100000, 10000), new(1000000, 7200, 300000, 30000)];

    /// <summary>A full pool's payout: its base in proportion to the bet, formed in 64 bits, truncated.</summary>
    public static long PoolShare(int poolBase, int totalBet, int betMax) => (long)poolBase * totalBet / betMax;
}
