using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using LumoFruit.Cli;
using LumoFruit.Loading;
using LumoFruit.Platform.Storage;
using LumoFruit.Slot;

namespace LumoFruit.CrashTrials;

/// <summary>What a trial can find wrong; each counts once per trial.</summary>
internal enum Problem
{
    /// <summary>The store after the kill does not parse, or is no state the game saved.</summary>
    CorruptStore,

    /// <summary>The store after the kill is older than the last traced save.</summary>
    LostSave,

    /// <summary>The restart did not start: a non-zero exit (3: the directory was refused) or no exit.</summary>
    RefusedRestart,

    /// <summary>The balance plus what the spin owed, on disk after the kill, is not what the killed game had shown.</summary>
    LostCoins,

    /// <summary>The restart did not pay what was owed exactly once: its balance, or the store it left, is not balance plus owed.</summary>
    WrongPayment,

    /// <summary>The trial itself went wrong: the game ended before the kill, the reference run differs, ...</summary>
    Other,
}

/// <summary>How a trial went. <see cref="Problems"/> is empty for a trial that passed.</summary>
internal sealed record TrialResult(
    int Index,
    ulong GameSeed,
    bool Early,
    bool Owing,
    bool HoldsOffer,
    string KilledAfter,
    long CoinsOff,
    double KillMs,
    int SavesTraced,
    string Store,
    bool AheadOfTrace,
    bool TempLeft,
    double RestartMs,
    double TotalMs,
    IReadOnlyList<(Problem Kind, string What)> Problems,
    string Folder)
{
    public bool Passed => Problems.Count == 0;

    public string Describe()
    {
        var head = string.Create(
            CultureInfo.InvariantCulture,
            $"trial {Index}: killed at {KillMs:F1} ms{(Early ? " (early)" : Owing ? " (owing)" : HoldsOffer ? " (holding offers)" : "")} after a save in {KilledAfter}, {SavesTraced} saves traced, store: {Store}{(TempLeft ? ", temporary file left" : "")}; restart {RestartMs:F0} ms, trial {TotalMs:F0} ms");
        if (Passed)
        {
            return head;
        }

        return head + string.Concat(Problems.Select(p => $"\n  {p.Kind}: {p.What}")) + $"\n  kept in {Folder}";
    }
}

/// <summary>One trial: play, kill, look at what is on disk, restart.</summary>
internal static class Trial
{
    private const string TraceName = "saves.trace";

    private const string TempHead = FileStore.DefaultFileName + ".";
    private const string DamagedPrefix = FileStore.DefaultFileName + FileStore.DamagedSuffix;
    private static readonly TimeSpan RestartTimeout = TimeSpan.FromSeconds(60);

    public static TrialResult Run(TrialOptions o, ReferenceSaves autoPlayed, ReferenceSaves offerHeld, int index, string folder)
    {
        var rng = TrialRandom.ForTrial(o.Seed, index);
        var gameSeed = o.GameSeed;
        var kind = rng.NextDouble();
        var early = kind < o.EarlyShare;
        var owing = !early && kind < o.EarlyShare + o.OwedShare;
        var holdsOffer = !early && !owing && kind < o.EarlyShare + o.OwedShare + o.OfferShare;
        var reference = holdsOffer ? offerHeld : autoPlayed;
        var plannedMs = rng.NextDouble() * (early ? Math.Min(o.EarlyMs, o.MaxKillMs) : o.MaxKillMs);

        // An owing kill waits for the n-th save that owes a win, then a moment more; a game that holds
        // offers plays slowly (a spin every 600 frames), so its kill waits for one of its first wins and longer.
        var owedSave = 1 + (int)(rng.NextDouble() * (holdsOffer ? TrialOptions.OfferSavesAtMost : TrialOptions.OwedSavesAtMost));
        var owedDelayMs = rng.NextDouble() * (holdsOffer ? TrialOptions.OfferDelayMsAtMost : TrialOptions.OwedDelayMsAtMost);

        Directory.CreateDirectory(folder);
        var data = Path.Combine(folder, "data");
        var trace = Path.Combine(folder, TraceName);
        var problems = new List<(Problem, string)>();
        void Fail(Problem kind, string what) => problems.Add((kind, what));

        // 1. Play, and kill at the planned moment. 200 frames a millisecond, 10 s beyond the kill, is more
        // than three times what the game runs on a core here; should the tool die, its games stop soon.
        var frames = (long)(200 * (plannedMs + 10_000));
        double killMs;
        bool endedFirst;
        GameRun killed;
        var clock = Stopwatch.StartNew();
        using (var game = GameProcess.Start(o.Game, GameProcess.PlayArguments(data, gameSeed, frames, trace, holdsOffer)))
        {
            if (owing || holdsOffer)
            {
                // Saves come every few milliseconds; the first owing ones come within the first seconds.
                var limit = TimeSpan.FromMilliseconds(o.MaxKillMs + 10_000);
                if (!SaveTraceFile.WaitForOwingSave(trace, owedSave, () => game.HasExited || clock.Elapsed > limit))
                {
                    Fail(Problem.Other, $"the game made no {owedSave.ToString(CultureInfo.InvariantCulture)} saves that owe a win in time");
                }

                var until = clock.Elapsed.TotalMilliseconds + owedDelayMs;
                if (owedDelayMs > 20)
                {
                    Thread.Sleep(TimeSpan.FromMilliseconds(owedDelayMs));
                }

                while (clock.Elapsed.TotalMilliseconds < until)
                {
                    Thread.SpinWait(100);
                }
            }
            else
            {
                var wait = plannedMs - clock.Elapsed.TotalMilliseconds;
                if (wait > 0)
                {
                    Thread.Sleep(TimeSpan.FromMilliseconds(wait));
                }
            }

            endedFirst = game.HasExited;
            game.Kill();
            killMs = clock.Elapsed.TotalMilliseconds;
            killed = game.Wait(TimeSpan.FromSeconds(30));
        }

        if (endedFirst)
        {
            Fail(Problem.Other, $"the game ended by itself (exit {killed.ExitCode.ToString(CultureInfo.InvariantCulture)}) before the kill: {FirstLine(killed.Err)}");
        }
        else if (killed.Err.Length > 0)
        {
            Fail(Problem.Other, "the killed game said: " + FirstLine(killed.Err));
        }

        // 2. What the kill left on disk, against what the game traced.
        var storePath = Path.Combine(data, FileStore.DefaultFileName);
        // Every save writes a temporary file of its own ("store.json.<hex>.tmp"); a kill may leave one.
        static bool IsTemp(string name) => name.StartsWith(TempHead, StringComparison.Ordinal) && name.EndsWith(FileStore.TempSuffix, StringComparison.Ordinal);

        // The spin history lives beside the store, with SQLite's journal files while it is open.
        // A history moved aside as damaged is not among them: a kill must not damage it.
        static bool IsHistory(string name) => name is LumoFruit.History.HistoryDatabase.FileName
            or LumoFruit.History.HistoryDatabase.FileName + "-wal"
            or LumoFruit.History.HistoryDatabase.FileName + "-shm"
            or LumoFruit.History.HistoryDatabase.FileName + "-journal";
        var tempLeft = Names(data).Any(IsTemp);
        foreach (var name in Names(data))
        {
            if (name is not (FileStore.DefaultFileName or FileStore.LockFileName) && !IsTemp(name) && !IsHistory(name))
            {
                Fail(Problem.Other, $"the kill left an unexpected {name} in the data directory");
            }
        }

        var traceLines = SaveTraceFile.Read(trace, out var torn);
        var saves = traceLines.Where(l => l.IsSave).ToList();
        if (torn)
        {
            Fail(Problem.Other, "the save trace ends in a torn line");
        }

        string store;
        var ahead = false;
        SaveTraceLine? onDisk = null;
        Dictionary<string, StoreEntry>? entries = null;
        if (!File.Exists(storePath))
        {
            store = "none";
            if (saves.Count > 0)
            {
                Fail(Problem.LostSave, $"no store, though {saves.Count.ToString(CultureInfo.InvariantCulture)} saves were traced");
            }
        }
        else
        {
            var bytes = File.ReadAllBytes(storePath);
            var hash = SaveTraceLine.Of(bytes, "-").Hash;
            if (!StoreFileFormat.TryRead(bytes, out var parsed, out var why))
            {
                store = "unreadable";
                Fail(Problem.CorruptStore, $"the store does not parse ({why}); {bytes.Length.ToString(CultureInfo.InvariantCulture)} bytes, SHA-256 {hash}");
            }
            else
            {
                entries = parsed;
                if (saves.Count > 0 && saves[^1].Hash == hash)
                {
                    store = "the last traced save";

                    // What was shown after it without a save counts too: the disk should have had it.
                    onDisk = traceLines[^1];
                }
                else if (NextSave(reference, saves, out var diverged) is { } next && next.Hash == hash)
                {
                    // Killed between the rename and the trace line: the save after the last traced one.
                    store = "the save after the last traced one";
                    ahead = true;
                    onDisk = next;
                }
                else if (diverged is not null)
                {
                    store = "not checked";
                    Fail(Problem.Other, diverged);
                }
                else if (saves.FindLastIndex(s => s.Hash == hash) is var older and >= 0)
                {
                    store = "an older save";
                    Fail(Problem.LostSave, $"the store holds save {(older + 1).ToString(CultureInfo.InvariantCulture)} of {saves.Count.ToString(CultureInfo.InvariantCulture)} traced");
                }
                else
                {
                    store = "no saved state";
                    Fail(Problem.CorruptStore, $"the store parses but matches no state the game saved ({bytes.Length.ToString(CultureInfo.InvariantCulture)} bytes, SHA-256 {hash})");
                }
            }
        }

        // Every change the player sees is saved, so the save on disk is what the game showed when it died:
        // its balance plus what the spin still owed must be there, no more and no less.
        long coinsOff = 0;
        if (onDisk is { } shownAtKill && entries is not null && StoredCoins(entries) is { } held)
        {
            coinsOff = held.Balance + held.Owed - shownAtKill.Shown;
            if (coinsOff != 0)
            {
                Fail(Problem.LostCoins, string.Create(CultureInfo.InvariantCulture, $"the store holds {held.Balance} coins and {held.Owed} owed, the killed game had shown {shownAtKill.Shown} (in {shownAtKill.Flow}): {(coinsOff < 0 ? "lost" : "made")} {Math.Abs(coinsOff)}"));
            }
        }

        // 3. The restart on the same directory.
        var restartClock = Stopwatch.StartNew();
        var restart = GameProcess.RunToEnd(o.Game, GameProcess.RestartArguments(data), RestartTimeout);
        var restartMs = restartClock.Elapsed.TotalMilliseconds;
        if (restart.TimedOut)
        {
            Fail(Problem.RefusedRestart, $"the restart did not finish within {RestartTimeout.TotalSeconds.ToString(CultureInfo.InvariantCulture)} s");
        }
        else if (restart.ExitCode != 0)
        {
            Fail(Problem.RefusedRestart, $"the restart exited with {restart.ExitCode.ToString(CultureInfo.InvariantCulture)}: {FirstLine(restart.Err)}");
        }

        // A store the restart found damaged is moved aside, with its report on standard error.
        var movedAside = Names(data).FirstOrDefault(n => n.StartsWith(DamagedPrefix, StringComparison.Ordinal));
        if (movedAside is not null)
        {
            if (!problems.Exists(p => p.Item1 == Problem.CorruptStore))
            {
                Fail(Problem.CorruptStore, $"the restart moved the store aside to {movedAside}: {FirstLine(restart.Err)}");
            }
        }
        else if (restart.Err.Length > 0 && restart.ExitCode == 0)
        {
            Fail(Problem.Other, "the restart said: " + FirstLine(restart.Err));
        }

        if (!restart.TimedOut && restart.ExitCode == 0)
        {
            CheckRestart(restart.Out, storePath, entries, Fail);
            foreach (var name in Names(data))
            {
                if (name != movedAside && name is not (FileStore.DefaultFileName or FileStore.LockFileName) && !IsHistory(name))
                {
                    Fail(Problem.Other, $"after the restart the data directory still holds {name}");
                }
            }
        }

        var killedAfter = traceLines.Count > 0 ? traceLines[^1].Flow : "(no save)";
        var result = new TrialResult(index, gameSeed, early, owing, holdsOffer, killedAfter, coinsOff, killMs, saves.Count, store, ahead, tempLeft, restartMs, clock.Elapsed.TotalMilliseconds, problems, folder);
        if (result.Passed && !o.Keep)
        {
            TryDelete(folder);
        }

        return result;
    }

    /// <summary>The balance and what was owed in a store's entries, as the game reads them; null when the balance is no number.</summary>
    private static (long Balance, long Owed)? StoredCoins(Dictionary<string, StoreEntry> entries)
    {
        if (!entries.TryGetValue(GsData.KeyCredit, out var credit) || credit.Kind != StoreEntryKind.Text
            || !long.TryParse(credit.Text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var balance))
        {
            return null;
        }

        var owed = entries.TryGetValue(GsData.KeyOwed, out var o) && o.Kind == StoreEntryKind.Int ? Math.Max(0, o.Int) : 0;
        return (balance, owed);
    }

    /// <summary>
    /// The restart reads the balance that was on disk and pays what was owed on top, once (a sum under the
    /// refill line, or no balance, starts afresh), and leaves that balance with nothing owed on disk.
    /// </summary>
    private static void CheckRestart(string json, string storePath, Dictionary<string, StoreEntry>? entries, Action<Problem, string> fail)
    {
        long balance;
        try
        {
            using var doc = JsonDocument.Parse(json);
            balance = doc.RootElement.GetProperty("balance").GetInt64();
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            fail(Problem.Other, $"the restart's output is not the expected JSON ({e.Message}): {FirstLine(json)}");
            return;
        }

        if (entries is null && File.Exists(storePath))
        {
            return; // a damaged store; already counted
        }

        var held = entries is null ? null : StoredCoins(entries);
        var owed = held?.Owed ?? 0;
        var expected = held is { } h && h.Balance >= 0 && h.Balance + h.Owed >= GameLoading.RefillBelow ? h.Balance + h.Owed : GsData.StartCoins + owed;
        if (balance != expected)
        {
            fail(Problem.WrongPayment, string.Create(CultureInfo.InvariantCulture, $"the restart reports a balance of {balance}, the store held {held?.Balance} and {owed} owed: {expected} was due"));
            return;
        }

        // Paid once: the restart's own save holds the paid balance and nothing still owed.
        if (!StoreFileFormat.TryRead(File.ReadAllBytes(storePath), out var after, out var why) || StoredCoins(after) is not { } left)
        {
            fail(Problem.Other, $"the store after the restart cannot be read ({why})");
        }
        else if (left != (expected, 0))
        {
            fail(Problem.WrongPayment, string.Create(CultureInfo.InvariantCulture, $"after the restart the store holds {left.Balance} and {left.Owed} owed, not {expected} and 0"));
        }
    }

    /// <summary>
    /// The save that comes after the traced ones, from the reference runs. Null, with <paramref name="diverged"/>
    /// set, when they cannot be had or their saves differ from the trace.
    /// </summary>
    private static SaveTraceLine? NextSave(ReferenceSaves reference, List<SaveTraceLine> traced, out string? diverged)
    {
        var states = reference.Through(traced.Count + 1, out diverged);
        if (states is null)
        {
            return null;
        }

        for (var i = 0; i < traced.Count; i++)
        {
            if (states[i] != traced[i])
            {
                diverged = $"the reference run differs from the killed run at save {(i + 1).ToString(CultureInfo.InvariantCulture)}: the game is not deterministic, the store cannot be checked";
                return null;
            }
        }

        return states[traced.Count];
    }

    private static IEnumerable<string> Names(string dir) =>
        Directory.Exists(dir) ? Directory.EnumerateFileSystemEntries(dir).Select(p => Path.GetFileName(p)).Order(StringComparer.Ordinal).ToList() : [];

    private static string FirstLine(string text)
    {
        var t = text.Trim();
        var nl = t.IndexOf('\n', StringComparison.Ordinal);
        return t.Length == 0 ? "(nothing)" : nl < 0 ? t : t[..nl] + " ...";
    }

    private static void TryDelete(string folder)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A leftover trial folder under the temp folder is harmless.
        }
    }
}
