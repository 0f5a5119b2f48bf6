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
}
