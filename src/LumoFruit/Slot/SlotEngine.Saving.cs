using System.Globalization;
using System.Runtime.CompilerServices;
using LumoFruit.Platform;
using static LumoFruit.Slot.LumoData;

namespace LumoFruit.Slot;

public sealed partial class SlotEngine
{
    /// <summary>Restores the wallet's balance, the six stored counters and the free games left, then applies the surplus rule of a restart.</summary>
    public void Load_Game()
    {
        var store = Store;
        var wallet = Wallet;

        // A damaged balance text keeps the balance in memory rather than zeroing the player's coins.
        if (MyTools.TryGetLong(store, GsData.KeyCredit, out var coins))
        {
            wallet.MyCoins = coins;
        }
        else
        {
            GameLog.Write("Load_Game: \"" + GsData.KeyCredit + "\" is not a number; balance kept at " + wallet.MyCoins.ToString(CultureInfo.InvariantCulture));
        }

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

    /// <summary>
    /// Writes the six counters, the free games left and the spin's win as what is owed, and flushes the
    /// store. The play screen stores the bet just before the draw, so bet, result and win share this save.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Save_GameData()
    {
        var store = Store;

        // The scored win is the player's from here on; until it is counted in it lives in what is owed.
        Wallet.MyOwed = WinScore;

        store.SetInt(GsData.KeyOwed, WinScore);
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
    /// Writes the pool counters as they are once the full ones are paid, and the free games left,
    /// without flushing: the caller's save carries them with the payout's coins, as owed or as balance,
    /// so a paid pool is never on disk full beside its coins.
    /// </summary>
    public void StorePools()
    {
        var store = Store;
        store.SetInt(KeyBell, Prix_Bell_Cnt >= BellPoolFull ? 0 : Prix_Bell_Cnt);
        store.SetInt(KeyCherry, Prix_Cherry_Cnt >= CherryPoolFull ? 0 : Prix_Cherry_Cnt);
        store.SetInt(KeyFreeTimes, FreeTimes);
    }
}
