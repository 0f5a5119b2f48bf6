using System.Globalization;
using LumoFruit.Core;
using LumoFruit.Platform;
using LumoFruit.Platform.Ads;
using LumoFruit.Platform.Device;
using LumoFruit.Platform.Scene;
using LumoFruit.Platform.Storage;
using LumoFruit.Util;

namespace LumoFruit.Cli;

/// <summary>
/// The process-wide set-up of one game run from its options: a fresh engine and records, the log
/// file, the seed, the ad profile, the language and the store in the data directory. Disposing it
/// saves and releases the store.
/// </summary>
internal sealed class GameSession : IDisposable
{
    private readonly FileLogSink? _logSink;
    private readonly SaveTraceWriter? _saveTrace;
    private readonly (long Spins, long Rewards) _historyBefore;
    private bool _disposed;

    private readonly TextWriter _stderr;

    private GameSession(Engine engine, FileStore store, FileLogSink? logSink, SaveTraceWriter? saveTrace, TextWriter stderr, SessionRecorder? recorder, (long, long) historyBefore, Platform.ILogSink? watch)
    {
        Recorder = recorder;
        _historyBefore = historyBefore;
        _watch = watch;
        _stderr = stderr;
        Engine = engine;
        Store = store;
        _logSink = logSink;
        _saveTrace = saveTrace;
    }

    /// <summary>The store's file operations; tests put failing ones here.</summary>
    internal static StoreFileSystem FileSystem { get => RunFileSystem.Value; set => RunFileSystem.Value = value; }

    private static readonly RunSlot<StoreFileSystem> RunFileSystem = new(() => StoreFileSystem.Real);

    public Engine Engine { get; }

    public FileStore Store { get; }

    /// <summary>The run's session record, or null when none is written.</summary>
    public SessionRecorder? Recorder { get; }

    private readonly Platform.ILogSink? _watch;

    /// <summary>
    /// Sets the process up for a run. Returns null after writing the reason to <paramref name="stderr"/>;
    /// <paramref name="exitCode"/> then says which kind of failure it was.
    /// </summary>
    public static GameSession? Open(GameOptions options, TextWriter stderr, out int exitCode)
    {
        GameLog.Reset();
        FileLogSink? sink = null;
        if (options.LogFile is not null)
        {
            try
            {
                sink = new FileLogSink(options.LogFile);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
            {
                stderr.WriteLine($"lumofruit: cannot write the log file {options.LogFile}: {e.Message}");
                exitCode = GameExit.Usage;
                return null;
            }

            GameLog.AddSink(sink);
            var logPath = sink.Path;
            GameLog.FirstDrop = (_, e) => stderr.WriteLine($"lumofruit: cannot write the log file {logPath}: {e.Message}; its lines are dropped from now on");
        }

        // Opened before the store, like the log, so a bad path leaves the data directory alone.
        SaveTraceWriter? trace = null;
        if (options.SaveTrace is not null)
        {
            try
            {
                trace = SaveTraceWriter.Create(options.SaveTrace, stderr);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
            {
                stderr.WriteLine($"lumofruit: cannot write the save trace {options.SaveTrace}: {e.Message}");
                GameLog.Reset();
                exitCode = GameExit.Usage;
                return null;
            }
        }

        SessionRecorder? recorder = null;
        if (options.Record is not null)
        {
            try
            {
                recorder = SessionRecorder.Create(options.Record, SessionRecord.MaxFileBytes, why => stderr.WriteLine("lumofruit: " + why));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
            {
                stderr.WriteLine($"lumofruit: cannot write the record {Path.GetFullPath(options.Record)}: {StoreFileSystem.FailureReason(e)}");
                trace?.Dispose();
                GameLog.Reset();
                exitCode = GameExit.Usage;
                return null;
            }
        }

        FileStore store;
        try
        {
            store = FileStore.Open(DataDirectory.Resolve(options.DataDir), FileSystem);
        }
        catch (StoreLockedException e)
        {
            stderr.WriteLine($"lumofruit: {e.Message}; only one game can use a data directory at a time (close the other one, or pass another --data-dir)");
            trace?.Dispose();
            recorder?.Dispose();
            GameLog.Reset();
            exitCode = GameExit.DataDirectory;
            return null;
        }
        catch (StoreUnavailableException e)
        {
            stderr.WriteLine($"lumofruit: {e.Message}");
            trace?.Dispose();
            recorder?.Dispose();
            GameLog.Reset();
            exitCode = GameExit.DataDirectory;
            return null;
        }

        trace?.Attach(store);

        // A player's window keeps its last few sessions beside the store; one that cannot be kept costs only the record.
        if (recorder is null && options.InWindow && options.Frames is null)
        {
            try
            {
                recorder = SessionRecorder.CreateKept(store.DirectoryPath, DateTimeOffset.UtcNow, why => stderr.WriteLine("lumofruit: " + why));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
            {
                stderr.WriteLine($"lumofruit: cannot keep a record of this session in {Path.Combine(store.DirectoryPath, SessionRecorder.FolderName)}: {StoreFileSystem.FailureReason(e)}; the game plays on");
            }
        }
        if (store.DamageReport is not null)
        {
            stderr.WriteLine("lumofruit: " + store.DamageReport);
        }

        // The window shows these too; the console is where a script or a terminal player sees them.
        store.SaveFailing += why => stderr.WriteLine($"lumofruit: cannot save the game in {store.FilePath}: {why}; the game plays on and tries again at each save");
        store.SaveRecovered += failed => stderr.WriteLine($"lumofruit: saving works again, after {failed.ToString(CultureInfo.InvariantCulture)} failed saves");

        var engine = Engine.Reset();
        trace?.Watch(engine);
        GameBoot.ResetProcessState();
        AdNetworkSettings.Reset();
        AdNetworkSettings.Profile = options.Ads;
        Device.LanguageChoice = options.Language;

        // A replay speaks as the recorded run's device did, whatever this machine's locale; a run reads its own.
        Device.AssumeDetected(options.ReplayDeviceLanguage);
        if (options.Seed is { } seed)
        {
            GameRandom.Seed(seed);
            AdNetworkSettings.FlakySeed = seed;
        }

        // A record keeps the seed a run was given or, without one, a fresh seed it draws with; the
        // flaky profile keeps its own default then, as it would have.
        var drawSeed = options.Seed ?? options.ReplaySeed ?? (recorder is not null ? (ulong)Random.Shared.NextInt64() : null);
        if (options.Seed is null && drawSeed is { } fresh)
        {
            GameRandom.Seed(fresh);
        }

        if (options.ReplayFlakySeed is { } flaky)
        {
            AdNetworkSettings.FlakySeed = flaky;
        }

        var startStore = recorder is null ? null : SessionRecorder.ReadSideFile(store.DirectoryPath, FileStore.DefaultFileName);
        var startSettings = recorder is null ? null : SessionRecorder.ReadSideFile(store.DirectoryPath, GameSettings.FileName);
        var historyBefore = recorder is null ? (0L, 0L) : SessionRecorder.HistoryHighWater(store.DirectoryPath);

        GameStore.Current = store;
        History.HistoryRecorder.Start(store.DirectoryPath);
        PlayerReport.ConsoleSink = line => stderr.WriteLine("lumofruit: " + line);

        // The player's settings beside the store; the command line's language wins for this run.
        GameSettings.Current = GameSettings.Load(store.DirectoryPath, FileSystem);
        GameSettings.Current.Apply(languageFromCommandLine: options.Language != LanguageChoice.Auto);

        // From here on the log is the game's own, the same in the record and in its replay.
        if (recorder is not null)
        {
            recorder.Begin(
                new RecordHeader(CommandLine.Version, Slot.Parsheet.RuleDigest.Compute(), drawSeed!.Value, options.Seed, AdNetworkSettings.FlakySeed, AdsName(options.Ads), LanguageName(options.Language), options.AutoPlay, options.InWindow, options.GuideOffered, startStore, startSettings, historyBefore.Item1, historyBefore.Item2, Device.Detected.ToString()),
                store.DirectoryPath);
            engine.Input.Observer = recorder;
            GameLog.AddSink(recorder);
        }

        if (options.LogWatch is { } watch)
        {
            GameLog.AddSink(watch);
        }

        GameLog.Write($"Run: data directory {store.DirectoryPath}, ads {AdsName(options.Ads)}, language {Device.Language}"
            + (options.Seed is { } s ? ", seed " + s.ToString(CultureInfo.InvariantCulture) : ""));
        exitCode = GameExit.Ok;
        return new GameSession(engine, store, sink, trace, stderr, recorder, historyBefore, options.LogWatch);
    }

    /// <summary>
    /// Saves once more at the end of the run. True when what the player was last shown is on disk;
    /// otherwise the player is told, before the game closes, that it is not.
    /// </summary>
    public bool EndSaved(TextWriter stderr)
    {
        Store.Flush();
        if (Store.LastFlushError is not { } why)
        {
            return true;
        }

        var line = $"closing without saving: {why}; {Store.FilePath} keeps the balance of the last save that worked";
        GameLog.Write("store: " + line);
        stderr.WriteLine("lumofruit: " + line);
        return false;
    }

    /// <summary>Queues the scripted presses for <paramref name="frame"/> through <paramref name="press"/>; <paramref name="next"/> walks the sorted list.</summary>
    public static void PressDue(IReadOnlyList<ScriptedPress> presses, ref int next, int frame, Func<string, bool> press)
    {
        while (next < presses.Count && presses[next].Frame <= frame)
        {
            var p = presses[next++];
            if (press(p.Name))
            {
                LogScriptedPress(p.Name, p.Frame);
                SessionRecorder.Current?.Scripted(p.Name, p.Frame);
            }
        }
    }

    /// <summary>What the log says of a scripted press the game took.</summary>
    public static void LogScriptedPress(string name, int frame) =>
        GameLog.Write($"Press: '{name}' in frame {frame.ToString(CultureInfo.InvariantCulture)}");

    /// <summary>The ad profile as the command line names it.</summary>
    public static string AdsName(AdProfile ads) => ads.ToString().ToLowerInvariant();

    /// <summary>The language choice as the command line names it.</summary>
    public static string LanguageName(LanguageChoice choice) => choice switch
    {
        LanguageChoice.ChineseTraditional => "zh-TW",
        LanguageChoice.English => "en",
        _ => "auto",
    };

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;

        // The history tells on the console what the run ended too soon to show.
        History.HistoryRecorder.Current?.Dispose();
        PlayerReport.ConsoleSink = null;
        if (GameLog.LinesDropped > 0 && _logSink is not null)
        {
            _stderr.WriteLine($"lumofruit: {GameLog.LinesDropped.ToString(CultureInfo.InvariantCulture)} log lines could not be written to {_logSink.Path}");
        }

        GameStore.Current = new MemoryStore();
        GameSettings.Current = GameSettings.InMemory();
        Core.EffectSettings.ReducedFlashing = false;
        Core.QuickSpin.On = false;
        Store.Dispose(); // its last flush still reaches the trace
        _saveTrace?.Dispose();

        // The record's last line reads what the run left on disk, the history's rows included.
        if (Recorder is not null)
        {
            GameLog.RemoveSink(Recorder);
            Engine.Input.Observer = null;
            Recorder.Finish(Slot.GsData.MyCoins, _historyBefore.Spins, _historyBefore.Rewards);
            Recorder.Dispose();
        }

        if (_watch is not null)
        {
            GameLog.RemoveSink(_watch);
        }
        if (_logSink is not null)
        {
            GameLog.RemoveSink(_logSink);
            _logSink.Dispose();
        }
    }
}
