using System.Collections.Concurrent;
using System.Globalization;
using LumoFruit.Platform.Storage;
using LumoFruit.Util;
using Microsoft.Data.Sqlite;

namespace LumoFruit.History;

/// <summary>A spin as soon as its result is known.</summary>
internal sealed record DrawnSpin(long Seq, DateTime StartedUtc, string LineBets, int BetUnit, int TotalBet, bool Free, string Symbols, string Lines, long GridWin, long Any7Win, long DrawnWin);

/// <summary>The same spin once its win is counted, gambled away or left.</summary>
internal sealed record SettledSpin(long Seq, string Gambles, long PoolPayout, int FreeGamesGiven, string Outcome, long CoinsAdded, long BalanceAfter, DateTime SettledUtc);

/// <summary>The last spin of an earlier run that ended before the spin did: the coins the next start paid for it.</summary>
internal sealed record InterruptedSpin(long CoinsPaid, long BalanceAfter, DateTime SettledUtc);

/// <summary>Coins given outside a spin.</summary>
internal sealed record RewardRow(DateTime TimeUtc, string Kind, long Coins, long BalanceAfter);

/// <summary>One thing the player is told about the history: a file moved aside, or (<paramref name="Off"/>) why it is off for the run.</summary>
internal sealed record HistoryNews(string Line, bool Off);

/// <summary>
/// Writes the history on a thread of its own. The game hands rows to a bounded queue and never waits:
/// a full queue drops the row and counts it. The thread writes whatever has gathered in one
/// transaction, then waits <see cref="BatchPeriod"/> for more, so a crash loses at most the rows of
/// that period. Any failure turns the history off for the run and is reported once through
/// <see cref="Problem"/>; a damaged file is first moved aside and a new one started, and so is a
/// link, a FIFO or a device in its place. What happened waits in <see cref="TryTakeNews"/> for the main thread.
/// </summary>
internal sealed class HistoryWriter : IDisposable
{
    public const int QueueCapacity = 4096;

    public static readonly TimeSpan BatchPeriod = TimeSpan.FromMilliseconds(250);

    /// <summary>Test seam: called before each commit; an exception it returns is thrown there, as SQLite would.</summary>
    internal static Func<Exception?>? CommitFault { get => RunFault.Value; set => RunFault.Value = value; }

    private static readonly RunSlot<Func<Exception?>?> RunFault = new(() => null);

    private readonly object _gate = new();
    private readonly Thread _thread;
    private readonly Dictionary<long, long> _rowOfSeq = [];
    private readonly TimeProvider _clock;
    private readonly ConcurrentQueue<HistoryNews> _news = new();
    private List<object> _pending = [];
    private List<object> _batch = [];
    private bool _closing;
    private SqliteConnection? _db;
    private volatile string? _problem;
    private long _written;

    public HistoryWriter(string path, TimeProvider? clock = null)
    {
        Path = path;
        _clock = clock ?? TimeProvider.System;
        _thread = new Thread(Run) { IsBackground = true, Name = "history writer" };
        _thread.Start();
    }

    public string Path { get; }

    /// <summary>Why the history is off for this run, or null while it works. Set once.</summary>
    public string? Problem => _problem;

    /// <summary>Where a damaged file (or a link or a FIFO in its place) was moved, when one was.</summary>
    public string? DamagedFilePath { get; private set; }

    public long RowsWritten => Interlocked.Read(ref _written);

    /// <summary>The next thing to tell the player, in the order it happened; false when there is none yet.</summary>
    public bool TryTakeNews(out HistoryNews news) => _news.TryDequeue(out news!);

    /// <summary>Hands a row to the thread. Never blocks on the disk; false when it was dropped.</summary>
    public bool Enqueue(object row)
    {
        if (_problem is not null)
        {
            return false;
        }

        lock (_gate)
        {
            if (_closing || _pending.Count >= QueueCapacity)
            {
                return false;
            }

            _pending.Add(row);
            if (_pending.Count == 1)
            {
                Monitor.Pulse(_gate);
            }
        }

        return true;
    }

    /// <summary>Waits until every row handed over so far is committed (or dropped by a failure); for tests and the end of a run.</summary>
    public void Drain()
    {
        while (true)
        {
            lock (_gate)
            {
                if (_pending.Count == 0 && _batch.Count == 0)
                {
                    return;
                }

                Monitor.PulseAll(_gate);
            }

            Thread.Sleep(5);
        }
    }

    /// <summary>Writes what is queued and closes the file.</summary>
    public void Dispose()
    {
        lock (_gate)
        {
            _closing = true;
            Monitor.PulseAll(_gate);
        }

        _thread.Join();
    }

    private void Run()
    {
        Open();
        while (true)
        {
            lock (_gate)
            {
                while (_pending.Count == 0 && !_closing)
                {
                    Monitor.Wait(_gate);
                }

                if (_pending.Count == 0)
                {
                    break;
                }

                (_pending, _batch) = (_batch, _pending);
            }

            Write(_batch);
            lock (_gate)
            {
                _batch.Clear();
                if (!_closing)
                {
                    // Gathers the next rows into one transaction; a pulse from Drain or Dispose cuts it short.
                    Monitor.Wait(_gate, BatchPeriod);
                }
            }
        }

        _db?.Dispose();
        _db = null;
    }

    private void Open()
    {
        try
        {
            SetAsideOddFiles();
            _db = HistoryDatabase.OpenForWriting(Path);
        }
        catch (SqliteException e) when (HistoryDatabase.IsDamage(e))
        {
            Restart(e);
        }
        catch (SqliteException e)
        {
            Fail(Reason(e));
        }
        catch (HistorySchemaException e)
        {
            Fail(e.Message);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            Fail(e.Message);
        }
    }

    /// <summary>
    /// A link, a FIFO or a device where SQLite would open the history or a journal is moved aside
    /// unopened, as the store moves its own. A folder stays, and the open says so.
    /// </summary>
    private void SetAsideOddFiles()
    {
        // Each pass moves one file away; as many passes as there are files bounds it.
        for (var pass = 0; pass <= HistoryDatabase.Companions.Length && HistoryDatabase.FirstOdd(Path) is var (odd, kind) && kind is SideFileKind.Link or SideFileKind.Special; pass++)
        {
            var what = SideFiles.Describe(kind, odd);
            string aside;
            try
            {
                // The history's journals belong to it, not to the new one.
                aside = odd == Path
                    ? SideFiles.MoveAside(Path, _clock.GetUtcNow(), StoreFileSystem.Real, HistoryDatabase.Companions)
                    : SideFiles.MoveAside(odd, _clock.GetUtcNow(), StoreFileSystem.Real);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                throw new HistoryFileException($"{odd} is {what} and cannot be moved aside: {e.Message}");
            }

            if (odd == Path)
            {
                DamagedFilePath = aside;
                _news.Enqueue(new($"{Path} is {what}, not a history file of the game's own; it was moved to {aside} and a new history starts", false));
            }
            else
            {
                _news.Enqueue(new($"{odd} is {what}, not a journal SQLite made; it was moved to {aside}", false));
            }
        }
    }

    private void Write(List<object> rows)
    {
        if (_db is null)
        {
            return;
        }

        try
        {
            Commit(rows);
        }
        catch (SqliteException e) when (HistoryDatabase.IsDamage(e))
        {
            // The rows of the old file cannot be completed in the new one; this batch starts it.
            if (Restart(e))
            {
                try
                {
                    Commit(rows);
                }
                catch (SqliteException again)
                {
                    Fail(Reason(again));
                }
            }
        }
        catch (SqliteException e)
        {
            Fail(Reason(e));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or ObjectDisposedException)
        {
            // Anything else thrown here would end the writer's thread, and with it the game.
            Fail(e.Message);
        }
    }

    private void Commit(List<object> rows)
    {
        var db = _db!;
        using var tx = db.BeginTransaction();
        using var spin = db.CreateCommand();
        spin.Transaction = tx;
        spin.CommandText = """
            INSERT INTO spins (started_utc, line_bets, bet_unit, total_bet, free_game, symbols, lines, grid_win, any7_win, drawn_win)
            VALUES ($t, $lb, $u, $tb, $f, $s, $l, $g, $a, $w) RETURNING id
            """;
        using var settle = db.CreateCommand();
        settle.Transaction = tx;
        settle.CommandText = """
            UPDATE spins SET gambles = $gm, pool_payout = $p, free_games_given = $fg, outcome = $o, coins_added = $c, balance_after = $b, settled_utc = $t
            WHERE id = $id
            """;
        using var interrupted = db.CreateCommand();
        interrupted.Transaction = tx;

        // Only the file's last spin can be the one a run ended in; one settled already is left alone.
        interrupted.CommandText = """
            UPDATE spins SET outcome = $o, coins_added = $c, balance_after = $b, settled_utc = $t
            WHERE id = (SELECT MAX(id) FROM spins) AND outcome IS NULL
            """;
        using var reward = db.CreateCommand();
        reward.Transaction = tx;
        reward.CommandText = "INSERT INTO rewards (time_utc, kind, coins, balance_after) VALUES ($t, $k, $c, $b)";
        var added = new List<long>();
        var done = 0L;
        foreach (var row in rows)
        {
            switch (row)
            {
                case DrawnSpin d:
                    Set(spin, ("$t", Time(d.StartedUtc)), ("$lb", d.LineBets), ("$u", d.BetUnit), ("$tb", d.TotalBet), ("$f", d.Free ? 1 : 0), ("$s", d.Symbols), ("$l", d.Lines), ("$g", d.GridWin), ("$a", d.Any7Win), ("$w", d.DrawnWin));
                    _rowOfSeq[d.Seq] = Convert.ToInt64(spin.ExecuteScalar(), CultureInfo.InvariantCulture);
                    added.Add(d.Seq);
                    break;
                case SettledSpin s when _rowOfSeq.TryGetValue(s.Seq, out var id):
                    Set(settle, ("$gm", s.Gambles), ("$p", s.PoolPayout), ("$fg", s.FreeGamesGiven), ("$o", s.Outcome), ("$c", s.CoinsAdded), ("$b", s.BalanceAfter), ("$t", Time(s.SettledUtc)), ("$id", id));
                    settle.ExecuteNonQuery();
                    _rowOfSeq.Remove(s.Seq);
                    break;
                case InterruptedSpin i:
                    Set(interrupted, ("$o", Outcomes.Interrupted), ("$c", i.CoinsPaid), ("$b", i.BalanceAfter), ("$t", Time(i.SettledUtc)));
                    interrupted.ExecuteNonQuery();
                    break;
                case RewardRow r:
                    Set(reward, ("$t", Time(r.TimeUtc)), ("$k", r.Kind), ("$c", r.Coins), ("$b", r.BalanceAfter));
                    reward.ExecuteNonQuery();
                    break;
                default:
                    continue;
            }

            done++;
        }

        if (CommitFault?.Invoke() is { } fault)
        {
            throw fault;
        }

        try
        {
            tx.Commit();
        }
        catch
        {
            foreach (var seq in added)
            {
                _rowOfSeq.Remove(seq);
            }

            throw;
        }

        Interlocked.Add(ref _written, done);
    }

    private static void Set(SqliteCommand cmd, params (string Name, object Value)[] values)
    {
        cmd.Parameters.Clear();
        foreach (var (name, value) in values)
        {
            cmd.Parameters.AddWithValue(name, value);
        }
    }

    internal static string Time(DateTime utc) => utc.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);

    /// <summary>Moves the damaged file (and its journals) aside as the store does, and starts a new one. False when that failed too.</summary>
    private bool Restart(SqliteException damage)
    {
        _db?.Dispose();
        _db = null;
        _rowOfSeq.Clear();
        string aside;
        try
        {
            aside = SideFiles.MoveAside(Path, _clock.GetUtcNow(), StoreFileSystem.Real, HistoryDatabase.Companions);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Fail($"{Path} is damaged ({Reason(damage)}) and cannot be moved aside: {e.Message}");
            return false;
        }

        DamagedFilePath = aside;
        _news.Enqueue(new($"{Path} was damaged ({Reason(damage)}); it was moved to {aside} and a new history starts", false));
        try
        {
            _db = HistoryDatabase.OpenForWriting(Path);
            return true;
        }
        catch (Exception e) when (e is SqliteException or HistorySchemaException or IOException or UnauthorizedAccessException)
        {
            Fail(e is SqliteException s ? Reason(s) : e.Message);
            return false;
        }
    }

    private void Fail(string why)
    {
        _db?.Dispose();
        _db = null;
        _rowOfSeq.Clear();
        if (_problem is null)
        {
            _problem = why;
            _news.Enqueue(new(why, true));
        }

        lock (_gate)
        {
            _pending.Clear();
        }
    }

    private static string Reason(SqliteException e) => e.Message.Replace("SQLite Error ", "SQLite error ", StringComparison.Ordinal);
}
