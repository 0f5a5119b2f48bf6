// Generated from the exact par sheet; ExactSheetTests fails and prints a new one when the rule tables change.
namespace LumoFruit.Slot.Parsheet;

internal static class ShippedReturn
{
    public const string Digest = "481b07e1b0bb58b8";

    public const double Normal = 22.726415120371055;

    public const double Lowered = 22.652445894710713;

    public const double PlayerLongRun = 23.70639442769586;
}
