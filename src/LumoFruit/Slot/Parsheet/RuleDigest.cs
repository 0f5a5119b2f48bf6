namespace LumoFruit.Slot.Parsheet;

/// <summary>
/// A digest of everything the par sheet's figures rest on: the rule tables and the rule numbers the
/// generator draws with. It only has to notice a table edited since the shipped figures were made,
/// not resist anyone, so it is a plain 64-bit FNV-1a: the pay table asks for it, and a cryptographic
/// hash there would load the system's crypto libraries into the window for one call.
/// </summary>
public static class RuleDigest
{
    public static string Compute()
    {
        int[][] tables =
        [
            LumoData.Rate_Any7, LumoData.Rate_Red7, LumoData.Rate_Blue7, LumoData.Rate_All, LumoData.Rate_Line,
            LumoData.Fin_SP7, LumoData.Fin_SP7_XY, LumoData.Fin_All_Any7, LumoData.Fin_All_AnyBAR, LumoData.Fin_All_Fruit,
            LumoData.FinList_M1, LumoData.FinList_M77, LumoData.SP7_Fin_Type, .. LumoData.LineData,
            LumoData.NonFinA, LumoData.NonFinB, LumoData.LineStartCells,
            [
                LumoData.WholeGridDraw, LumoData.RandomWholeGridLast, LumoData.LowFruitTypes, LumoData.ForcedMixedAfter, LumoData.ForcedLowFruitAfter,
                LumoData.ClassDraw, LumoData.OneLineLast, LumoData.BagM77Last, LumoData.SpecialSevensLast, LumoData.BagM1Last,
                LumoData.SmallRateNormal, LumoData.SmallRateLowered, LumoData.PatternDraw, LumoData.PatternALast,
                LumoData.SecondLycheeDraw, LumoData.SecondLycheeFirst, LumoData.SevensSpacingFirst, LumoData.SevensSpacingEnd,
                LumoData.SevensColourDraw, LumoData.BothColoursLast, LumoData.RedOnlyLast, LumoData.SevensFillFirst, LumoData.SevensFillEnd,
            ],
        ];

        // Each table with its length in front, so moving an entry between tables changes the digest too.
        var words = new List<int>();
        foreach (var t in tables)
        {
            words.Add(t.Length);
            words.AddRange(t);
        }

        var hash = FnvOffset;
        foreach (var w in words)
        {
            for (var shift = 0; shift < 32; shift += 8)
            {
                hash = (hash ^ (byte)(w >> shift)) * FnvPrime;
            }
        }

        return hash.ToString("x16", System.Globalization.CultureInfo.InvariantCulture);
    }

    private const ulong FnvOffset = 0xcbf29ce484222325;
    private const ulong FnvPrime = 0x100000001b3;
}
