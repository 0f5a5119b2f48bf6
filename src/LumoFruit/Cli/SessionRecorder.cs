using System.Buffers;
using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;
using LumoFruit.Platform;
using LumoFruit.Platform.Storage;
using LumoFruit.Platform.Ui;
using LumoFruit.Util;
using Microsoft.Data.Sqlite;

namespace LumoFruit.Cli;

/// <summary>
/// Writes a session record while the game runs: it sees every input as the host hands it over and
/// every log line, and after each frame writes what changed. Lines are written whole as they are
/// made, so a run that is killed leaves a record that plays up to its last line.
/// </summary>
internal sealed class SessionRecorder : IInputObserver, ILogSink, IDisposable
{
    /// <summary>Log lines of the machine and the window, not of the game: a replay elsewhere, or headless, writes others.</summary>
    private static readonly string[] MachinePrefixes = ["raylib: ", "ALSA: ", "Window: ", "Audio: ", "Font ", "Font: ", "Shader ", "Screenshot: ", "Screen: "];

    /// <summary>What stands for the data directory in a compared log line: a replay runs in another.</summary>
    private const string DataDirectoryMark = "{data}";

    private readonly FileStream _file;
    private readonly long _limit;
    private readonly Action<string> _tell;
    private readonly List<RecordedInput> _inputs = [];
    private readonly List<string> _lines = [];
    private string? _dataDirectory;
    // The run of frames not yet written, kept in fields so a quiet frame allocates nothing.
    private int _pendingFirst;
    private int _pendingCount;
    private float _pendingDuration;
    private RecordedInput[] _pendingInputs = [];

    // Run lines are written through these, kept for the run: a window writes one at almost every frame.
    private readonly ArrayBufferWriter<byte> _runLine = new(256);
    private readonly Utf8JsonWriter _runJson = new(Stream.Null, SessionRecord.LineOptions);
    private long _lastBalance = long.MinValue;
    private bool _window;
    private RecordedInput? _lastPointer;
    private bool _pointerThisFrame;
    private long _written;
    private int _frames;
    private bool _stopped;

    private SessionRecorder(FileStream file, string path, long limit, Action<string> tell)
    {
        _file = file;
        Path = path;
        _limit = limit;
        _tell = tell;
    }

    /// <summary>The recorder of this run, for the scripted presses that mark themselves; null when none records.</summary>
    public static SessionRecorder? Current { get => RunRecorder.Value; private set => RunRecorder.Value = value; }

    private static readonly RunSlot<SessionRecorder?> RunRecorder = new(() => null);

    public string Path { get; }

    /// <summary>Frames recorded so far.</summary>
    public int Frames => _frames;

    /// <summary>
    /// Opens <paramref name="path"/> for a new record, in place of what was there (not through a
    /// link). <paramref name="tell"/> hears, once, why the record stops early.
    /// </summary>
    /// <exception cref="IOException">The file cannot be written.</exception>
    public static SessionRecorder Create(string path, long limit, Action<string> tell)
    {
        var full = System.IO.Path.GetFullPath(path);
        var kind = SideFiles.Inspect(full);
        if (kind is SideFileKind.Folder or SideFileKind.Special or SideFileKind.Link)
        {
            throw new IOException($"it is {SideFiles.Describe(kind, full)}");
        }

        var dir = System.IO.Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir))
        {
            Directory.CreateDirectory(dir);
        }

        var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write, Share = FileShare.Read, BufferSize = 0 };
        if (!OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = StoreFileSystem.OwnerOnlyFile;
        }

        var file = new FileStream(full, options);
        return new SessionRecorder(file, full, limit, tell);
    }

    /// <summary>The folder beside the store that keeps the last few sessions.</summary>
    public const string FolderName = "records";

    /// <summary>How many of the last sessions the folder keeps.</summary>
    public const int KeptSessions = 5;

    /// <summary>A kept session's record stops at this size, so the folder stays small.</summary>
    public const long KeptSessionBytes = 4L << 20;

    private const string KeptPrefix = "session-";
    private const string KeptSuffix = ".jsonl";

    /// <summary>
    /// A new record among the last few sessions in <paramref name="dataDirectory"/>'s records folder,
    /// the oldest beyond <see cref="KeptSessions"/> removed. Only files the game named so are touched.
    /// </summary>
    /// <exception cref="IOException">The folder cannot be used.</exception>
    public static SessionRecorder CreateKept(string dataDirectory, DateTimeOffset now, Action<string> tell)
    {
        var folder = System.IO.Path.Combine(dataDirectory, FolderName);
        var kind = SideFiles.Inspect(folder);
        if (kind is not (SideFileKind.Folder or SideFileKind.Missing))
        {
            throw new IOException($"{folder} is {SideFiles.Describe(kind, folder)}, not a folder");
        }

        Directory.CreateDirectory(folder);
        var name = string.Create(CultureInfo.InvariantCulture, $"{KeptPrefix}{now.UtcDateTime:yyyyMMdd'T'HHmmss'Z'}-{Environment.ProcessId}{KeptSuffix}");
        var recorder = Create(System.IO.Path.Combine(folder, name), KeptSessionBytes, tell);
        var kept = Directory.EnumerateFiles(folder, KeptPrefix + "*" + KeptSuffix)
            .Where(f => SideFiles.Inspect(f) == SideFileKind.Regular)
            .Order(StringComparer.Ordinal)
            .ToList();
        for (var i = 0; i < kept.Count - KeptSessions; i++)
        {
            File.Delete(kept[i]);
        }

        return recorder;
    }

    /// <summary>Writes the header, once the run is set up; from here on inputs and log lines count.</summary>
    public void Begin(RecordHeader header, string dataDirectory)
    {
        _dataDirectory = dataDirectory;
        _window = header.Window;
        Current = this;
        Write(SessionRecord.HeaderLine(header));
    }

    /// <summary>The last press asked for by name was a scripted one (--press, --key or --pad), taken in <paramref name="frame"/>: it logs itself when replayed.</summary>
    public void Scripted(string name, int frame)
    {
        if (_inputs.Count > 0 && _inputs[^1] is { Kind: InputKind.Press } last && last.Name == name)
        {
            _inputs[^1] = last with { Kind = InputKind.Script, Count = frame };
        }
        else
        {
            // A scripted key or pad button: what it did is kept as it came; its log line with it.
            _inputs.Add(new RecordedInput(InputKind.ScriptLog, Name: name, Count: frame));
        }
    }

    /// <summary>The window's inside is now this size.</summary>
    public void WindowSize(int width, int height) => _inputs.Add(new RecordedInput(InputKind.Size, Width: width, Height: height));

    /// <summary>A frame of <paramref name="duration"/> has run and left <paramref name="balance"/>.</summary>
    public void EndFrame(float duration, long balance)
    {
        var frame = ++_frames;
        if (_window && !_pointerThisFrame && _lastPointer is not null)
        {
            _inputs.Add(new RecordedInput(InputKind.NoPointer));
        }

        _pointerThisFrame = false;
        if (_pendingCount > 0 && _inputs.Count == 0 && _pendingDuration == duration)
        {
            _pendingCount++;
        }
        else
        {
            FlushPending();
            (_pendingFirst, _pendingCount, _pendingDuration) = (frame, 1, duration);
            _pendingInputs = _inputs.Count == 0 ? [] : [.. _inputs];
            _inputs.Clear();
        }

        if (balance != _lastBalance || _lines.Count > 0)
        {
            FlushPending();
            Write(SessionRecord.CheckLine(new StateCheck(frame, balance, [.. _lines])));
            _lines.Clear();
            _lastBalance = balance;
        }
    }

    /// <summary>The run has ended and its files are written: the last line says what they hold.</summary>
    public void Finish(long balance, long spinsBefore, long rewardsBefore)
    {
        FlushPending();
        if (_dataDirectory is not { } dir)
        {
            return;
        }

        var (spins, rewards) = HistoryRows(dir, spinsBefore, rewardsBefore);
        Write(SessionRecord.EndingLine(new RecordEnding(_frames, balance, [.. _lines], ReadSideFile(dir, FileStore.DefaultFileName), ReadSideFile(dir, Core.GameSettings.FileName), spins, rewards)));
    }

    void ILogSink.Write(string line)
    {
        if (_dataDirectory is { } dir && Comparable(line, dir) is { } kept)
        {
            _lines.Add(kept);
        }
    }

    void IInputObserver.Pointer(Vector2 canvasPoint, bool down, int pressesSincePoll)
    {
        var polledBefore = _pointerThisFrame;
        _pointerThisFrame = true;
        if (_window && !polledBefore && HeldPointer.Same(_lastPointer, canvasPoint, down, pressesSincePoll))
        {
            return;
        }

        var input = new RecordedInput(InputKind.Pointer, canvasPoint, down, pressesSincePoll);
        _inputs.Add(input);
        _lastPointer = input;
    }

    void IInputObserver.Wheel(float notches) => _inputs.Add(new RecordedInput(InputKind.Wheel, Amount: notches));

    void IInputObserver.Click(Vector2 canvasPoint) => _inputs.Add(new RecordedInput(InputKind.Click, canvasPoint));

    void IInputObserver.PressByName(string objectName) => _inputs.Add(new RecordedInput(InputKind.Press, Name: objectName));

    void IInputObserver.Press(string objectName) => _inputs.Add(new RecordedInput(InputKind.Button, Name: objectName));

    void IInputObserver.Key(int key) => _inputs.Add(new RecordedInput(InputKind.Key, Count: key));

    void IInputObserver.Focus(FocusMove move) => _inputs.Add(new RecordedInput(InputKind.Focus, Name: move.ToString()));

    void IInputObserver.PressFocused() => _inputs.Add(new RecordedInput(InputKind.PressFocused));

    public void Dispose()
    {
        if (Current == this)
        {
            Current = null;
        }

        _file.Dispose();
        _runJson.Dispose();
    }

    /// <summary>
    /// A log line as a replay compares it, or null for a line of the machine or the window rather
    /// than of the game. The log stamps no times, so only the data directory is told apart.
    /// </summary>
    public static string? Comparable(string line, string dataDirectory)
    {
        foreach (var p in MachinePrefixes)
        {
            if (line.StartsWith(p, StringComparison.Ordinal))
            {
                return null;
            }
        }

        return line.Replace(dataDirectory, DataDirectoryMark, StringComparison.Ordinal);
    }

    /// <summary>A file beside the store as the record keeps it: its bytes, or null when it is missing, not a plain file or too large.</summary>
    public static byte[]? ReadSideFile(string dataDirectory, string name)
    {
        var path = System.IO.Path.Combine(dataDirectory, name);
        try
        {
            if (SideFiles.Inspect(path) != SideFileKind.Regular)
            {
                return null;
            }

            using var file = StoreFileSystem.Real.OpenRead(path);
            if (!file.CanSeek || file.Length > SessionRecord.MaxEmbeddedFileBytes)
            {
                return null;
            }

            var bytes = new byte[file.Length];
            file.ReadExactly(bytes);
            return bytes;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>The highest row numbers of the history before the run: the rows after them are the run's.</summary>
    public static (long Spins, long Rewards) HistoryHighWater(string dataDirectory)
    {
        var read = History.HistoryReader.Read(History.HistoryDatabase.PathIn(dataDirectory), c => new[] { Max(c, "spins"), Max(c, "rewards") });
        return read.Value is { } v ? (v[0], v[1]) : (0, 0);

        static long Max(SqliteConnection c, string table)
        {
            using var q = c.CreateCommand();
            q.CommandText = $"SELECT COALESCE(MAX(id), 0) FROM {table}";
            return Convert.ToInt64(q.ExecuteScalar(), CultureInfo.InvariantCulture);
        }
    }

    /// <summary>
    /// The history rows the run added, each as one text of its values without its row number and
    /// clock times; a history that cannot be read gives a row that says so.
    /// </summary>
    public static (List<string> Spins, List<string> Rewards) HistoryRows(string dataDirectory, long spinsAfter, long rewardsAfter)
    {
        const string spinColumns = "line_bets, bet_unit, total_bet, free_game, symbols, lines, grid_win, any7_win, drawn_win, gambles, pool_payout, free_games_given, outcome, coins_added, balance_after";
        const string rewardColumns = "kind, coins, balance_after";
        var read = History.HistoryReader.Read(History.HistoryDatabase.PathIn(dataDirectory), c =>
            new[] { Rows(c, $"SELECT {spinColumns} FROM spins WHERE id > $after ORDER BY id", spinsAfter), Rows(c, $"SELECT {rewardColumns} FROM rewards WHERE id > $after ORDER BY id", rewardsAfter) });
        if (read.Problem is { } problem)
        {
            return (["unreadable: " + problem.Replace(dataDirectory, DataDirectoryMark, StringComparison.Ordinal)], []);
        }

        return read.Value is { } v ? (v[0], v[1]) : ([], []);

        static List<string> Rows(SqliteConnection c, string sql, long after)
        {
            using var q = c.CreateCommand();
            q.CommandText = sql;
            q.Parameters.AddWithValue("$after", after);
            using var r = q.ExecuteReader();
            var rows = new List<string>();
            var row = new StringBuilder();
            while (r.Read() && rows.Count < SessionRecord.MaxRowsPerTable)
            {
                row.Clear();
                for (var i = 0; i < r.FieldCount; i++)
                {
                    row.Append(i == 0 ? "" : "|").Append(r.IsDBNull(i) ? "null" : Convert.ToString(r.GetValue(i), CultureInfo.InvariantCulture));
                }

                rows.Add(row.ToString());
            }

            return rows;
        }
    }

    private void FlushPending()
    {
        if (_pendingCount > 0)
        {
            _runLine.ResetWrittenCount();
            _runJson.Reset(_runLine);
            _runJson.WriteStartObject();
            SessionRecord.WriteRun(_runJson, _pendingFirst, _pendingCount, _pendingDuration, _pendingInputs);
            _runJson.WriteEndObject();
            _runJson.Flush();
            _runLine.Write("\n"u8);
            _pendingCount = 0;
            Write(_runLine.WrittenSpan);
        }
    }

    private void Write(ReadOnlySpan<byte> line)
    {
        if (_stopped)
        {
            return;
        }

        if (_written + line.Length > _limit)
        {
            Stop($"the record {Path} has reached its limit of {(_limit >> 20).ToString(CultureInfo.InvariantCulture)} MB; it stops here and plays back up to this frame");
            return;
        }

        try
        {
            _file.Write(line);
            _written += line.Length;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Stop($"cannot write the record {Path}: {StoreFileSystem.FailureReason(e)}; the game plays on without it");
        }
    }

    private void Stop(string why)
    {
        _stopped = true;
        _tell(why);
    }
}
