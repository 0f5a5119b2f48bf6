using LumoFruit.Util;

namespace LumoFruit.Core;

/// <summary>
/// What the play screen and the lobby announce for those who watch them (the history, the session
/// figures). The game never reads these: a watcher cannot change a rule, a timer or the balance.
/// </summary>
public static class PlayEvents
{
    public const string RewardTask = "task";
    public const string RewardFreeCoins = "free-coins";
    public const string RewardVideo = "video";
    public const string RewardLobbyGift = "lobby-gift";

    /// <summary>Every flow change once it is made: the old state and the new.</summary>
    public static event Action<PlayState, PlayState>? FlowChanged { add => H.FlowChanged += value; remove => H.FlowChanged -= value; }

    /// <summary>A Big/Small guess: big or small, the draw (0 to 13) and whether it won.</summary>
    public static event Action<bool, int, bool>? Guessed { add => H.Guessed += value; remove => H.Guessed -= value; }

    /// <summary>The play screen was left (or the game closed) and what the spin owed was credited at once.</summary>
    public static event Action? WinLeft { add => H.WinLeft += value; remove => H.WinLeft -= value; }

    /// <summary>Coins given outside a spin, after they are added and saved: the kind and the coins.</summary>
    public static event Action<string, long>? RewardPaid { add => H.RewardPaid += value; remove => H.RewardPaid -= value; }

    /// <summary>
    /// The start paid what a spin of an earlier run still owed when that run ended unasked (0 when
    /// nothing was owed), after it was added and saved.
    /// </summary>
    public static event Action<long>? StartPaid { add => H.StartPaid += value; remove => H.StartPaid -= value; }

    private static Handlers H => RunHandlers.Value;

    private static readonly RunSlot<Handlers> RunHandlers = new(() => new Handlers());

    internal static void Flow(PlayState old, PlayState now) => H.FlowChanged?.Invoke(old, now);

    internal static void Guess(bool big, int draw, bool won) => H.Guessed?.Invoke(big, draw, won);

    internal static void Left() => H.WinLeft?.Invoke();

    internal static void Reward(string kind, long coins) => H.RewardPaid?.Invoke(kind, coins);

    internal static void PaidAtStart(long coins) => H.StartPaid?.Invoke(coins);

    /// <summary>One run's watchers.</summary>
    internal sealed class Handlers
    {
        public Action<PlayState, PlayState>? FlowChanged;
        public Action<bool, int, bool>? Guessed;
        public Action? WinLeft;
        public Action<string, long>? RewardPaid;
        public Action<long>? StartPaid;
    }
}
