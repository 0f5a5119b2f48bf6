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
/// Instrumentation beside the running game's engine: the class of its last spin, for tests and the
/// headless summary. Writing it never changes a draw. Each engine keeps its own; these read
/// <see cref="LumoData.Current"/>'s.
/// </summary>
public static class SpinClassProbe
{
    public static SpinClass Last { get => LumoData.Current.LastClass; set => LumoData.Current.LastClass = value; }

    /// <summary>Calls of Get_Roll_Fin on the running game's engine (since the last reset).</summary>
    public static long Spins { get => LumoData.Current.Spins; set => LumoData.Current.Spins = value; }

    /// <summary>The sum of the evaluated wins of those spins.</summary>
    public static long Wins { get => LumoData.Current.Wins; set => LumoData.Current.Wins = value; }

    public static void Reset() => LumoData.Current.ResetProbe();
}
