namespace LumoFruit.Slot;

public static partial class LumoData
{
    // The five cells that start a pay line; a lychee there always wins a line.
    internal static readonly int[] LineStartCells = [0, 1, 2, 3, 6];

    // Per-cell inclusive ranges of the two losing patterns: {lo, hi} for cells 0 to 8.
    internal static readonly int[] NonFinA = [1, 2, 3, 5, 5, 6, 5, 6, 3, 4, 0, 2, 1, 4, 5, 9, 5, 6];
    internal static readonly int[] NonFinB = [3, 5, 5, 6, 1, 2, 1, 2, 0, 2, 5, 9, 5, 7, 0, 4, 0, 2];

    /// <summary>The ring a mixed whole grid of this builder type lays.</summary>
    internal static int[] Ring(int type) => (type - RingTypeFirst) switch
    {
        0 => Fin_All_AnyBAR,
        1 => Fin_All_Any7,
        _ => Fin_All_Fruit,
    };
}
