using System.Globalization;
using System.Runtime.CompilerServices;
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

    /// <summary>Restores the balance, the six stored counters and the free games left, then applies the surplus rule of a restart.</summary>
    public static void Load_Game()
    {
        // A damaged balance text keeps the balance in memory rather than zeroing the player's coins.
        if (MyTools.TryGetLong(GsData.KeyCredit, out var coins))
        {
            GsData.MyCoins = coins;
        }
        else
        {
            GameLog.Write("Load_Game: \"" + GsData.KeyCredit + "\" is not a number; balance kept at " + GsData.MyCoins.ToString(CultureInfo.InvariantCulture));
        }

        var store = GameStore.Current;
        Prix_Bell_Cnt = Restore(store, KeyBell, 0, BellPoolFull);
        Prix_Cherry_Cnt = Restore(store, KeyCherry, 0, CherryPoolFull);
        WinLost = store.GetInt(KeyWinLost);
        SP7_Fin_Type_inx = Restore(store, KeySp7Index, 0, SP7_Fin_Type.Length - 1);
        No_All_cnt = Restore(store, KeyNoAll, 0, int.MaxValue);
        No_AllBIG_cnt = Restore(store, KeyNoAllBig, 0, int.MaxValue);

        // Free games left at quit are the player's: they come back with the counters.
        FreeTimes = Restore(store, KeyFreeTimes, 0, PoolFreeGames);

        // Unlike the rule after a spin, a restart starts the period whatever count is running.
        var period = DrawLoweredPeriod(WinLost);
        if (period > 0)
        {
            Small_Rate_cnt = period;
        }
    }

    /// <summary>Writes the six counters and the free games left, and flushes the store.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void Save_GameData()
    {
        var store = GameStore.Current;
        store.SetInt(KeyBell, Prix_Bell_Cnt);
        store.SetInt(KeyCherry, Prix_Cherry_Cnt);
        store.SetInt(KeyWinLost, WinLost);
        store.SetInt(KeySp7Index, SP7_Fin_Type_inx);
        store.SetInt(KeyNoAll, No_All_cnt);
        store.SetInt(KeyNoAllBig, No_AllBIG_cnt);
        store.SetInt(KeyFreeTimes, FreeTimes);
        store.Flush();
    }

    /// <summary>
    /// Writes the pool counters and the free games left without flushing: the caller's save of the
    /// balance carries them, so a paid pool and its coins reach the disk together.
    /// </summary>
    public static void StorePools()
    {
        var store = GameStore.Current;
        store.SetInt(KeyBell, Prix_Bell_Cnt);
        store.SetInt(KeyCherry, Prix_Cherry_Cnt);
        store.SetInt(KeyFreeTimes, FreeTimes);
    }

    // A stored counter outside its range can only come from a damaged store: bring it back and say so.
    private static int Restore(IKeyValueStore store, string key, int min, int max)
    {
        var v = store.GetInt(key);
        if (v >= min && v <= max)
        {
            return v;
        }

        var fixedValue = v < min ? min : max;
        GameLog.Write("Load_Game: stored " + key + " " + v.ToString(CultureInfo.InvariantCulture) + " is out of range, using " + fixedValue.ToString(CultureInfo.InvariantCulture));
        return fixedValue;
    }
}
