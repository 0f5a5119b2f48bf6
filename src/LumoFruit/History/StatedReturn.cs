using LumoFruit.Slot.Parsheet;

namespace LumoFruit.History;

/// <summary>
/// The machine's stated return, against which the player's experienced return is shown. It is the
/// exact par sheet's player return (pools and free games included) in the regime every player reaches
/// after the first few hundred spins, at one unit a line (the same at 20; 90 units pay slightly more
/// pool per coin bet).
/// </summary>
internal static class StatedReturn
{
    public const double Fraction = ShippedReturn.PlayerLongRun;

    public const string Source = "exact par sheet, long run, 1 unit a line";
}
