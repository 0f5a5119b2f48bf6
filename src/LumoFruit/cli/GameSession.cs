using System.Globalization;
using LumoFruit.Platform;
using LumoFruit.Platform.Ads;
using LumoFruit.Platform.Device;
using LumoFruit.Platform.Scene;
using LumoFruit.Platform.Storage;
using LumoFruit.Shell;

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
    private bool _disposed;

    private readonly TextWriter _stderr;

    private GameSession(Engine engine, FileStore store, FileLogSink? logSink, SaveTraceWriter? saveTrace, TextWriter stderr)
    {
        _stderr = stderr;
        Engine = engine;
        Store = store;
        _logSink = logSink;
        _saveTrace = saveTrace;
    }

    /// <summary>The store's file operations; tests put failing ones here.</summary>
    internal static StoreFileSystem FileSystem { get; set; } = StoreFileSystem.Real;

    public Engine Engine { get; }

    public FileStore Store { get; }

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

        FileStore store;
        try
        {
            store = FileStore.Open(DataDirectory.Resolve(options.DataDir), FileSystem);
        }
        catch (StoreLockedException e)
        {
            stderr.WriteLine($"lumofruit: {e.Message}; only one game can use a data directory at a time (close the other one, or pass another --data-dir)");
            trace?.Dispose();
            GameLog.Reset();
            exitCode = GameExit.DataDirectory;
            return null;
        }
        catch (StoreUnavailableException e)
        {
            stderr.WriteLine($"lumofruit: {e.Message}");
            trace?.Dispose();
            GameLog.Reset();
            exitCode = GameExit.DataDirectory;
            return null;
        }

        trace?.Attach(store);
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
        if (options.Seed is { } seed)
        {
            GameRandom.Seed(seed);
            AdNetworkSettings.FlakySeed = seed;
        }

        GameStore.Current = store;
        Record.HistoryRecorder.Start(store.DirectoryPath);
        PlayerReport.ConsoleSink = line => stderr.WriteLine("lumofruit: " + line);

        // The player's settings beside the store; the command line's language wins for this run.
        GameSettings.Current = GameSettings.Load(store.DirectoryPath, FileSystem);
        GameSettings.Current.Apply(languageFromCommandLine: options.Language != LanguageChoice.Auto);
        GameLog.Write($"Run: data directory {store.DirectoryPath}, ads {options.Ads.ToString().ToLowerInvariant()}, language {Device.Language}"
            + (options.Seed is { } s ? ", seed " + s.ToString(CultureInfo.InvariantCulture) : ""));
        exitCode = GameExit.Ok;
        return new GameSession(engine, store, sink, trace, stderr);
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
                GameLog.Write($"Press: '{p.Name}' in frame {p.Frame.ToString(CultureInfo.InvariantCulture)}");
            }
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;

        // The history tells on the console what the run ended too soon to show.
        Record.HistoryRecorder.Current?.Dispose();
        PlayerReport.ConsoleSink = null;
        if (GameLog.LinesDropped > 0 && _logSink is not null)
        {
            _stderr.WriteLine($"lumofruit: {GameLog.LinesDropped.ToString(CultureInfo.InvariantCulture)} log lines could not be written to {_logSink.Path}");
        }

        GameStore.Current = new MemoryStore();
        GameSettings.Current = GameSettings.InMemory();
        Effects.EffectSettings.ReducedFlashing = false;
        Play.QuickSpin.On = false;
        Store.Dispose(); // its last flush still reaches the trace
        _saveTrace?.Dispose();
        if (_logSink is not null)
        {
            GameLog.RemoveSink(_logSink);
            _logSink.Dispose();
        }
    }
}
