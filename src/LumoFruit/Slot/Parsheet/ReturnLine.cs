namespace LumoFruit.Slot.Parsheet;

/// <summary>
/// The engine's return for the pay table, in both regimes. A start must not wait for the par
/// sheet: the figures ship with the game for the rule tables they were computed from, and are
/// computed in the background only when the tables differ.
/// </summary>
public static class ReturnLine
{
    private static readonly Lazy<Task<(double Normal, double Lowered)>> Computed = new(() => Task.Run(() =>
    {
        var sheet = ExactSheet.Compute(1);
        return (sheet.Normal.EngineRtp, sheet.Lowered.EngineRtp);
    }));

    /// <summary>The return with Small_Rate 70 and 50, or null while the background computation runs.</summary>
    public static (double Normal, double Lowered)? Figures()
    {
        if (RuleDigest.Compute() == ShippedReturn.Digest)
        {
            return (ShippedReturn.Normal, ShippedReturn.Lowered);
        }

        var task = Computed.Value;
        return task.IsCompletedSuccessfully ? task.Result : null;
    }

    /// <summary>The source of <see cref="ShippedReturn"/> for the tables as they stand.</summary>
    public static string Source()
    {
        var sheet = ExactSheet.Compute(1);
        static string R(double x) => x.ToString("R", System.Globalization.CultureInfo.InvariantCulture);
        return "// Generated from the exact par sheet; ExactSheetTests fails and prints a new one when the rule tables change.\n"
            + "namespace LumoFruit.Slot.Parsheet;\n\n"
            + "internal static class ShippedReturn\n{\n"
            + "    public const string Digest = \"" + RuleDigest.Compute() + "\";\n\n"
            + "    public const double Normal = " + R(sheet.Normal.EngineRtp) + ";\n\n"
            + "    public const double Lowered = " + R(sheet.Lowered.EngineRtp) + ";\n\n"
            + "    public const double PlayerLongRun = " + R(sheet.Lowered.PlayerRtp) + ";\n}\n";
    }
}
