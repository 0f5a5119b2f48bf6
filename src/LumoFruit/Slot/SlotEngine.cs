using LumoFruit.Platform;
using LumoFruit.Platform.Storage;
using static LumoFruit.Slot.LumoData;

namespace LumoFruit.Slot;

/// <summary>
/// One slot engine: the current spin's result, the prize-pool counters, the odds-control counters
/// and the class of the last spin, with the rule steps, the generator, the kernel and the saving
/// that change them. The pay and generator tables are the machine's and live in <see cref="LumoData"/>;
/// <see cref="LumoData"/>'s other names read and write the engine of the running game,
/// <see cref="LumoData.Current"/>.
/// </summary>
public sealed partial class SlotEngine
{
    public int Prix_Bell_Cnt;
    public int Prix_Cherry_Cnt;
    public int Prix_Bell_Add = DefaultTier.BellBase;
    public int Prix_Cherry_Add = DefaultTier.CherryBase;
    public int FreeTimes;
    public int ShowMode = 1;
    public int WinLost;

    /// <summary>The play screen's root UI object; win animations attach under it. Typed loosely so the engine stays out of the slot engine.</summary>
    public object? MainUI;

    public int WinBlueBoxClear;
    public int[] Roll_Fin = new int[CellCount];
    public int[] Roll_Win = new int[CellCount];
    public int[] Roll_WinAny7 = new int[CellCount];
    public int[] FreeGame_Roll_Fin = new int[CellCount];
    public int[] LineWin = new int[ResultLength];
    public int[] LineWinType = new int[ResultLength];
    public int[] Pool_Line = new int[LineKindCount];
    public int WinScore;
    public string WinNote_Txt = "";
    public int BetScore;
    public int BetOne;
    public int[] BetLine = new int[LineCount];
    public int SP7_Fin_Type_inx;
    public int No_All_cnt;
    public int No_AllBIG_cnt;
    public int Small_Rate = SmallRateNormal;
    public int Small_Rate_cnt;
    public int Next_SP7_Cnt = SevensWaitAtStart;

    /// <summary>The class the generator chose for the last spin; writing it never changes a draw.</summary>
    public SpinClass LastClass = SpinClass.None;

    /// <summary>Spins drawn by this engine (since the last reset of the probe).</summary>
    public long Spins;

    /// <summary>The sum of the evaluated wins of those spins.</summary>
    public long Wins;

    private readonly int[] _sp7Scratch = new int[CellCount];

    // Null for the game's engine, which draws from the game's one stream and saves to its store
    // (the play screen draws from the same stream, so a seeded run stays one sequence).
    private readonly RandomSource? _random;
    private readonly Xoshiro256x4? _fast;
    private readonly IKeyValueStore? _store;
    private readonly Wallet? _wallet;

    // The run the engine was made in: a spin reaches its source, store and log without looking the run up.
    private readonly PlatformRun _platform = PlatformRun.Current;

    /// <summary>The game's engine: draws through <see cref="GameRandom"/>, saves to <see cref="GameStore.Current"/> and pays into <see cref="GsData.Current"/>.</summary>
    public SlotEngine()
    {
    }

    /// <summary>
    /// An engine of its own: it draws only from <paramref name="random"/>, saves only to
    /// <paramref name="store"/> and pays into a wallet of its own on that store, and touches no
    /// process-wide record, so engines like it can play on several threads at once.
    /// </summary>
    public SlotEngine(RandomSource random, IKeyValueStore store)
    {
        ArgumentNullException.ThrowIfNull(random);
        ArgumentNullException.ThrowIfNull(store);
        _random = random;
        _fast = random as Xoshiro256x4;
        _store = store;
        _wallet = new Wallet(store);
    }

    /// <summary>Whether the engine draws, saves and owes through the game's process-wide records.</summary>
    public bool IsGameEngine => _random is null;

    /// <summary>The wallet the engine restores the balance into and owes its wins through: the game's one unless the engine is of its own.</summary>
    public Wallet Wallet => _wallet ?? GsData.Current;

    private IKeyValueStore Store => _store ?? _platform.Store;

    // The generator the kernel can draw from, or null for the rule steps.
    private Xoshiro256x4? FastSource => _random is null ? _platform.FastRandom : _fast;

    private int Range(int minInclusive, int maxExclusive) =>
        (_random ?? _platform.RandomSource).Range(minInclusive, maxExclusive);

    /// <summary>Clears the class probe: last class none, no spins, no wins.</summary>
    public void ResetProbe()
    {
        LastClass = SpinClass.None;
        Spins = 0;
        Wins = 0;
    }
}
