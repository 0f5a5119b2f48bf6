namespace LumoFruit.Slot;

/// <summary>The process-wide player record.</summary>
public static class GsData
{
    public const string KeyCredit = "Vamo_Credit";

    /// <summary>The balance of a first start, and of a start whose balance ran out or was damaged.</summary>
    public const long StartCoins = 10000;

    public static long MyCoins;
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

    /// <summary>Stores the balance under <see cref="KeyCredit"/> and flushes: the one way the balance is saved.</summary>
    public static void SaveBalance()
    {
        MyTools.SetLong(KeyCredit, MyCoins);
        LumoFruit.Platform.Storage.GameStore.Current.Flush();
    }

    internal static long SaturatingAdd(long a, long b)
    {
        var sum = unchecked(a + b);

        // Overflow only when both have one sign and the sum the other.
        return ((a ^ sum) & (b ^ sum)) < 0 ? (b > 0 ? long.MaxValue : long.MinValue) : sum;
    }
}
