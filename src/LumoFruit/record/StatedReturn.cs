namespace LumoFruit.Record;

/// <summary>
/// The machine's stated return, against which the player's experienced return is shown. The one place
/// it lives: an exact par sheet replaces these two lines when it exists.
/// </summary>
internal static class StatedReturn
{
    /// <summary>
    /// The player's long-run return (pools and free games included) as a fraction of the coins bet:
    /// "lumofruit simulate --seed 1 --spins 300000000" at one unit a line gives a player RTP of
    /// 2370.9392 % (engine alone 2265.5084 % ± 0.5261 %).
    /// </summary>
    public const double Fraction = 23.709392;

    public const string Source = "simulator, seed 1, 300,000,000 spins";
}
