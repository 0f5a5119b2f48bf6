// Generated from the exact par sheet; ExactSheetTests fails and prints a new one when the rule tables change.
namespace LumoFruit.Slot.Parsheet;

internal static class ShippedReturn
{
    public const string Digest = "71972248f51daa478d07ac0368f003104b88c6c8d25ddee525ee4f49202bcd6d";

    public const double Normal = 22.726415120371055;

    public const double Lowered = 22.652445894710713;

    public const double PlayerLongRun = 23.70639442769586;
}
