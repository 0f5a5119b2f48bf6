using LumoFruit.Platform.Storage;

namespace LumoFruit.Slot;

/// <summary>
/// One player's wallet: the balance, what the spin in play still owes, the tickets, the language
/// and the bet limit, with the one way the balance moves and is saved. <see cref="GsData"/>'s names
/// read and write the running game's wallet, <see cref="GsData.Current"/>.
/// </summary>
public sealed class Wallet
{
    // Null for the game's wallet, which saves to the game's store whichever one is installed.
    private readonly IKeyValueStore? _store;

    /// <summary>The game's wallet: saves to <see cref="GameStore.Current"/>.</summary>
    public Wallet()
    {
    }

    /// <summary>A wallet of its own, which saves only to <paramref name="store"/>.</summary>
    public Wallet(IKeyValueStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        _store = store;
    }

    public long MyCoins = GsData.StartCoins;

    /// <summary>
    /// The coins the spin in play still owes: its win from the draw on, then what is left on offer or
    /// to count. The play screen's amount to count is this field; it is 0 outside a spin.
    /// </summary>
    public int MyOwed;
    public int MyTickets = 1;

    /// <summary>0: Chinese texts; 1: English texts.</summary>
    public int LanguageMode;

    public bool ReShowCoins;
    public bool IsShowBonusGameUI = true;

    /// <summary>The largest total bet; the play screen sets it from the balance.</summary>
    public int MyBetMax = LumoData.DefaultTier.BetMax;

    private IKeyValueStore Store => _store ?? GameStore.Current;

    /// <summary>
    /// Adds coins to the balance, or takes them with a negative amount. The balance saturates at the
    /// 64-bit ends, as a spin's win does at the 32-bit ends: it never wraps round to a negative or huge balance.
    /// </summary>
    public void AddCoins(long amount) => MyCoins = GsData.SaturatingAdd(MyCoins, amount);

    /// <summary>Stores the balance under <see cref="GsData.KeyCredit"/> and what is owed under <see cref="GsData.KeyOwed"/>, and flushes: the one way the balance is saved.</summary>
    public void SaveBalance()
    {
        StoreBalance();
        Store.Flush();
    }

    /// <summary>Stores the balance and what is owed without flushing: for a caller whose own save carries them.</summary>
    public void StoreBalance()
    {
        var store = Store;
        MyTools.SetLong(store, GsData.KeyCredit, MyCoins);
        store.SetInt(GsData.KeyOwed, MyOwed);
    }

    /// <summary>
    /// What an earlier run left owed, read at the start: 0 when missing; a negative one, which no game
    /// saves, is read as 0 and logged, like the other stored counters.
    /// </summary>
    public int StoredOwed() => LumoData.Restore(Store, GsData.KeyOwed, 0, int.MaxValue, "start");
}
