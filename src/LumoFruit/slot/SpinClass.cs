namespace LumoFruit.Slot;

/// <summary>The result class the generator chose for a spin.</summary>
public enum SpinClass
{
    None = -1,
    RandomWholeGrid,
    ForcedMixedWholeGrid,
    ForcedLowFruitWholeGrid,
    OneLine,
    BagM77,
    SpecialSevens,
    BagM1,
    SmallWin,
    Loss,
}

/// <summary>
/// Instrumentation beside the engine's record: the class of the last spin, for the par-sheet
/// simulator and tests. Writing it never changes a draw.
/// </summary>
public static class SpinClassProbe
{
    public static SpinClass Last = SpinClass.None;

    /// <summary>Calls of Get_Roll_Fin in this process (since the last reset).</summary>
    public static long Spins;

    /// <summary>The sum of the evaluated wins of those spins.</summary>
    public static long Wins;

    public static void Reset()
    {
        Last = SpinClass.None;
        Spins = 0;
        Wins = 0;
    }
}
