using LumoFruit.Platform.Storage;

namespace LumoFruit.Slot;

/// <summary>The process-wide player record.</summary>
public static class GsData
{
    public const string KeyCredit = "Vamo_Credit";

    /// <summary>
    /// What the spin in play still owes the player (a 32-bit integer entry, 0 when missing), saved
    /// beside the balance in every save so that the two on disk always add up to what the screen shows.
    /// </summary>
    public const string KeyOwed = "Vamo_Owed";

    /// <summary>The balance of a first start, and of a start whose balance ran out or was damaged.</summary>
    public const long StartCoins = 10000;

    public static long MyCoins;

    /// <summary>
    /// The coins the spin in play still owes: its win from the draw on, then what is left on offer or
    /// to count. The play screen's amount to count is this field; it is 0 outside a spin.
    /// </summary>
    public static int MyOwed;
    public static int MyTickets;

    /// <summary>0: Chinese texts; 1: English texts.</summary>
    public static int LanguageMode;

    public static bool ReShowCoins;
    public static bool IsShowBonusGameUI;

    /// <summary>The largest total bet; the play screen sets it from the balance.</summary>
    public static int MyBetMax;

    static GsData() => InitValues();

    public static void InitValues()
    {
        MyCoins = StartCoins;
        MyOwed = 0;
        MyTickets = 1;
        LanguageMode = 0;
        ReShowCoins = false;
        IsShowBonusGameUI = true;
        MyBetMax = LumoData.DefaultTier.BetMax;
    }

    /// <summary>
    /// Adds coins to the balance, or takes them with a negative amount. The balance saturates at the
    /// 64-bit ends, as a spin's win does at the 32-bit ends: it never wraps round to a negative or huge balance.
    /// </summary>
    public static void AddCoins(long amount) => MyCoins = SaturatingAdd(MyCoins, amount);

    /// <summary>Stores the balance under <see cref="KeyCredit"/> and what is owed under <see cref="KeyOwed"/>, and flushes: the one way the balance is saved.</summary>
    public static void SaveBalance()
    {
        StoreBalance();
        GameStore.Current.Flush();
    }

    /// <summary>Stores the balance and what is owed without flushing: for a caller whose own save carries them.</summary>
    public static void StoreBalance()
    {
        MyTools.SetLong(KeyCredit, MyCoins);
        GameStore.Current.SetInt(KeyOwed, MyOwed);
    }

    /// <summary>
    /// What an earlier run left owed, read at the start: 0 when missing; a negative one, which no game
    /// saves, is read as 0 and logged, like the other stored counters.
    /// </summary>
    public static int StoredOwed() => LumoData.Restore(GameStore.Current, KeyOwed, 0, int.MaxValue, "start");

    internal static long SaturatingAdd(long a, long b)
    {
        var sum = unchecked(a + b);

        // Overflow only when both have one sign and the sum the other.
        return ((a ^ sum) & (b ^ sum)) < 0 ? (b > 0 ? long.MaxValue : long.MinValue) : sum;
    }
}
