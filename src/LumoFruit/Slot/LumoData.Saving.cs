/*
 * Holds the key texts for the game's stored counters and a range check that reads one counter from
 * the store, passing a good value through silently and logging a replaced one.
 */
using System.Globalization;
using LumoFruit.Platform;
using LumoFruit.Platform.Storage;

namespace LumoFruit.Slot;

public static partial class LumoData
{
    public const string KeyBell = "Prix_Bell_Cnt";
    public const string KeyCherry = "Prix_Cherry_Cnt";
    public const string KeyWinLost = "WinLost";
    public const string KeySp7Index = "SP7_Fin_Type_inx";
    public const string KeyNoAll = "No_All_cnt";
    public const string KeyNoAllBig = "No_AllBIG_cnt";
    public const string KeyFreeTimes = "FreeTimes";

    // A stored counter outside its range can only come from a damaged store: bring it back and say so.
    internal static int Restore(IKeyValueStore store, string key, int min, int max, string reader = nameof(Load_Game))
    {
        var v = store.GetInt(key);
        if (v >= min && v <= max)
        {
            return v;
        }

        // Not below min here means above max, so the nearer bound is taken: with 0 to 47, -3 gives
        // 0 and 60 gives 47. Only the returned value changes; nothing is written back to the store
        // here.
        var fixedValue = v < min ? min : max;
        GameLog.Write(reader + ": stored " + key + " " + v.ToString(CultureInfo.InvariantCulture) + " is out of range, using " + fixedValue.ToString(CultureInfo.InvariantCulture));
        return fixedValue;
    }
}
