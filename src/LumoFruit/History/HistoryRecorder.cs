using System.Globalization;
using System.Text;
using LumoFruit.Core;
using LumoFruit.Slot;
using LumoFruit.Util;

namespace LumoFruit.History;

/// <summary>
/// Watches the play screen through <see cref="PlayEvents"/> and hands the history writer one row per
/// spin when its result is known, the same row's ending when its win is counted, gambled or left,
/// and a row per reward. It reads the game's records and changes none of them. It also keeps this
/// session's figures for the session panel.
/// </summary>
internal sealed class HistoryRecorder : IDisposable
{
    /// <summary>The run's recorder, or null when the run keeps no history.</summary>
    public static HistoryRecorder? Current { get => RunRecorder.Value; private set => RunRecorder.Value = value; }

    private static readonly RunSlot<HistoryRecorder?> RunRecorder = new(() => null);

    private readonly StringBuilder _gambles = new();
    private readonly TimeProvider _clock;
    private long _seq;
    private bool _open;
    private bool _free;
    private bool _gambleLost;
    private long _balanceAfterBet;
    private long _rewardsDuring;
    private long _poolPayout;
    private int _freeGiven;
    private int _freeSeen;
    private int _bet;

    private HistoryRecorder(string path, TimeProvider? clock)
    {
        _clock = clock ?? TimeProvider.System;
        StartedUtc = _clock.GetUtcNow();
        Writer = new HistoryWriter(path, clock);
        PlayEvents.FlowChanged += OnFlow;
        PlayEvents.Guessed += OnGuess;
        PlayEvents.WinLeft += OnLeft;
        PlayEvents.RewardPaid += OnReward;
        PlayEvents.StartPaid += OnStartPaid;
    }

    public HistoryWriter Writer { get; }

    public SessionFigures Session { get; } = new();

    /// <summary>When this run's history began: the lifetime figures are the rows before it.</summary>
    public DateTimeOffset StartedUtc { get; }

    /// <summary>Time played this session.</summary>
    public TimeSpan Played => _clock.GetUtcNow() - StartedUtc;

    /// <summary>Starts the run's history in <paramref name="dataDirectory"/>; the file is opened on the writer's thread.</summary>
    public static HistoryRecorder Start(string dataDirectory, TimeProvider? clock = null)
    {
        Current?.Dispose();
        Current = new HistoryRecorder(HistoryDatabase.PathIn(dataDirectory), clock);
        return Current;
    }

    public void Dispose()
    {
        PlayEvents.FlowChanged -= OnFlow;
        PlayEvents.Guessed -= OnGuess;
        PlayEvents.WinLeft -= OnLeft;
        PlayEvents.RewardPaid -= OnReward;
        PlayEvents.StartPaid -= OnStartPaid;
        Writer.Dispose();
        HistoryNotice.Tell(Writer);
        if (Current == this)
        {
            Current = null;
        }
    }

    private void OnFlow(PlayState old, PlayState now)
    {
        if (now == PlayFlow.Roll_Start)
        {
            // The spin start takes a free game before it changes the flow; a paid one takes the bet.
            // The spin counts from here, so the panel agrees with the credit the bet has just left.
            _free = LumoData.FreeTimes < _freeSeen;
            Session.Started(_free ? 0 : Screen()?.TotalBet ?? 0, _free);
        }
        else if (old == PlayFlow.Roll_Start && now == PlayFlow.Roll_RunIng)
        {
            Drawn();
        }
        else if (_open && old == PlayFlow.Ck_BTN && now == PlayFlow.Add_WinSCore2)
        {
            _poolPayout = LumoData.WinScore;
            _freeGiven = LumoData.Prix_Cherry_Cnt >= LumoData.CherryPoolFull ? LumoData.PoolFreeGames : 0;
        }
        else if (_open && now == PlayFlow.PA_Ini)
        {
            Settle(_gambleLost ? Outcomes.GambleLost : GsData.MyCoins - _balanceAfterBet - _rewardsDuring > 0 ? Outcomes.Counted : Outcomes.NoWin);
        }

        _freeSeen = LumoData.FreeTimes;
    }

    private void OnGuess(bool big, int draw, bool won)
    {
        if (!_open)
        {
            return;
        }

        if (_gambles.Length > 0)
        {
            _gambles.Append(' ');
        }

        _gambles.Append(big ? 'B' : 'S').Append(':').Append(draw).Append(':').Append(won ? 'W' : 'L');
        _gambleLost |= !won;
        if (!won)
        {
            Session.GamblesLost++;
        }
    }

    private void OnLeft()
    {
        if (_open)
        {
            Settle(Outcomes.Left);
        }
    }

    private void OnReward(string kind, long coins)
    {
        if (_open)
        {
            _rewardsDuring += coins;
        }

        Session.Rewards += coins;
        Writer.Enqueue(new RewardRow(_clock.GetUtcNow().UtcDateTime, kind, coins, GsData.MyCoins));
    }

    // The spin an earlier run ended in is settled with what this start paid for it.
    private void OnStartPaid(long coins) =>
        Writer.Enqueue(new InterruptedSpin(coins, GsData.MyCoins, _clock.GetUtcNow().UtcDateTime));

    private void Drawn()
    {
        var screen = Screen();
        _bet = screen?.TotalBet ?? 0;
        _open = true;
        _gambleLost = false;
        _gambles.Clear();
        _rewardsDuring = 0;
        _poolPayout = 0;
        _freeGiven = 0;
        _balanceAfterBet = GsData.MyCoins;
        var (lines, grid, any7) = Wins();
        Writer.Enqueue(new DrawnSpin(
            ++_seq,
            _clock.GetUtcNow().UtcDateTime,
            screen is null ? "" : string.Join(',', screen.LumoBet),
            screen?.OneBet ?? 0,
            _bet,
            _free,
            string.Join(',', LumoData.Roll_Fin),
            lines,
            grid,
            any7,
            LumoData.WinScore));
    }

    private void Settle(string outcome)
    {
        _open = false;
        var added = GsData.MyCoins - _balanceAfterBet - _rewardsDuring;
        Session.Settled(added, _poolPayout);
        Writer.Enqueue(new SettledSpin(_seq, _gambles.ToString(), _poolPayout, _freeGiven, outcome, added, GsData.MyCoins, _clock.GetUtcNow().UtcDateTime));
    }

    private static IPlayScreen? Screen() => (LumoData.MainUI as Platform.Scene.SceneObject)?.GetComponent<IPlayScreen>();

    /// <summary>Each winning line as "line:kind:coins" (lines from 1), the whole-grid win and the any-7 win, as the rules score them.</summary>
    private static (string Lines, long Grid, long Any7) Wins()
    {
        var text = new StringBuilder();
        for (var i = 0; i < LumoData.LineCount; i++)
        {
            if (LumoData.LineWin[i] < 1)
            {
                continue;
            }

            var kind = LumoData.LineWinType[i];
            var coins = LumoData.LinePay(LumoData.BetLine[i], LumoData.BetOne, kind);
            if (text.Length > 0)
            {
                text.Append(' ');
            }

            text.Append(CultureInfo.InvariantCulture, $"{i + 1}:{kind}:{coins}");
        }

        var grid = LumoData.LineWin[LumoData.WholeGridEntry] >= 1 ? LumoData.WholeGridWin(LumoData.LineWinType[LumoData.WholeGridEntry]) : 0;
        var any7 = LumoData.LineWin[LumoData.SevensEntry] >= 1 ? LumoData.SevensWin(LumoData.LineWinType[LumoData.SevensEntry], LumoData.LineWin[LumoData.SevensEntry]) : 0;
        return (text.ToString(), grid, any7);
    }
}

/// <summary>How a spin ended, as the history names it.</summary>
internal static class Outcomes
{
    public const string NoWin = "no-win";
    public const string Counted = "counted";
    public const string GambleLost = "gamble-lost";
    public const string Left = "left";

    /// <summary>The run ended (a crash, a power cut) before the spin did; coins_added is what the next start paid.</summary>
    public const string Interrupted = "interrupted";
}

/// <summary>This session's figures, kept on the main thread.</summary>
internal sealed class SessionFigures
{
    public int Spins { get; private set; }

    public long Bet { get; private set; }

    public long Won { get; private set; }

    public long PoolPayouts { get; private set; }

    public long Rewards { get; set; }

    public long BiggestWin { get; private set; }

    public int FreeGames { get; private set; }

    public int GamblesLost { get; set; }

    /// <summary>Won less bet; rewards are not play.</summary>
    public long Net => Won - Bet;

    /// <summary>A spin has taken its bet (nothing for a free game).</summary>
    public void Started(long bet, bool free)
    {
        Spins++;
        Bet += bet;
        if (free)
        {
            FreeGames++;
        }
    }

    /// <summary>A spin's coins are in: its win, pool payouts among them.</summary>
    public void Settled(long won, long pool)
    {
        Won += won;
        PoolPayouts += pool;
        BiggestWin = Math.Max(BiggestWin, won);
    }
}
