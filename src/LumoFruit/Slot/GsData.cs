using LumoFruit.Util;

namespace LumoFruit.Slot;

/// <summary>The player record: its keys and start balance, and a facade over the running game's <see cref="Wallet"/>.</summary>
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

    /// <summary>The current run's wallet, which the names below read and write. Code with wallets of its own leaves this one alone.</summary>
    public static Wallet Current => RunWallet.Value;

    private static readonly RunSlot<Wallet> RunWallet = new(() => new Wallet());

    /// <summary>Gives the run a fresh wallet, as if the process had just begun.</summary>
    public static void InitValues() => RunWallet.Reset();

    // The running game's wallet under the record's names.
    public static long MyCoins { get => Current.MyCoins; set => Current.MyCoins = value; }

    public static int MyOwed { get => Current.MyOwed; set => Current.MyOwed = value; }

    public static int MyTickets { get => Current.MyTickets; set => Current.MyTickets = value; }

    public static int LanguageMode { get => Current.LanguageMode; set => Current.LanguageMode = value; }

    public static bool ReShowCoins { get => Current.ReShowCoins; set => Current.ReShowCoins = value; }

    public static bool IsShowBonusGameUI { get => Current.IsShowBonusGameUI; set => Current.IsShowBonusGameUI = value; }

    public static int MyBetMax { get => Current.MyBetMax; set => Current.MyBetMax = value; }

    public static void AddCoins(long amount) => Current.AddCoins(amount);

    public static void SaveBalance() => Current.SaveBalance();

    public static void StoreBalance() => Current.StoreBalance();

    public static int StoredOwed() => Current.StoredOwed();

    internal static long SaturatingAdd(long a, long b)
    {
        var sum = unchecked(a + b);

        // Overflow only when both have one sign and the sum the other.
        return ((a ^ sum) & (b ^ sum)) < 0 ? (b > 0 ? long.MaxValue : long.MinValue) : sum;
    }
}
