using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using LumoFruit.Platform;
using LumoFruit.Platform.Scene;
using LumoFruit.Platform.Storage;
using LumoFruit.Play;
using LumoFruit.Slot;

namespace LumoFruit.Cli;

/// <summary>
/// One line of a save trace, "SHA256 LENGTH BALANCE SHOWN FLOW": the lower-case hex SHA-256 of the bytes
/// a save put on disk, their count, the balance they hold ("-" when none is a number), what the game
/// held for the player when it saved (its balance plus what the spin in play still owes: the coins a
/// restart must give back) and the play flow's state then. A line whose hash is "-" is no save: the
/// game showed a new sum between saves, with its balance in memory in the third field.
/// </summary>
internal readonly record struct SaveTraceLine(string Hash, int Length, string Balance, long Shown, string Flow)
{
    public const string NotSaved = "-";

    public bool IsSave => Hash != NotSaved;

    public static SaveTraceLine Of(ReadOnlySpan<byte> bytes, string balance, long shown = 0, string flow = "-") =>
        new(Convert.ToHexStringLower(SHA256.HashData(bytes)), bytes.Length, balance, shown, flow);

    /// <summary>Reads a line without its newline; false when it is not a trace line.</summary>
    public static bool TryParse(string line, out SaveTraceLine parsed)
    {
        parsed = default;
        var fields = line.Split(' ');
        if (fields.Length != 5 || (fields[0].Length != SHA256.HashSizeInBytes * 2 && fields[0] != NotSaved) || fields[2].Length == 0 || fields[4].Length == 0
            || !int.TryParse(fields[1], NumberStyles.None, CultureInfo.InvariantCulture, out var length)
            || !long.TryParse(fields[3], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var shown))
        {
            return false;
        }

        parsed = new SaveTraceLine(fields[0], length, fields[2], shown, fields[4]);
        return true;
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{Hash} {Length} {Balance} {Shown} {Flow}");
}

/// <summary>
/// The headless <c>--save-trace FILE</c> testing aid (left out of the help): appends one
/// <see cref="SaveTraceLine"/> per save of the store, for the crash trials in tools/CrashTrials, and one
/// at the start of each frame whose sum shown (balance plus what is owed) no save has traced: what the
/// last frame showed and the disk may not hold. Each line is handed to the system before the game goes
/// on, so a process killed with SIGKILL loses none that was written.
/// Without the option nothing is opened and the store has no listener.
/// </summary>
internal sealed class SaveTraceWriter : IDisposable
{
    private readonly FileStream _file;
    private readonly TextWriter _stderr;
    private readonly Action<ReadOnlyMemory<byte>> _onSaved;
    private FileStore? _store;
    private bool _broken;
    private long? _lastShown;

    private SaveTraceWriter(FileStream file, TextWriter stderr)
    {
        _file = file;
        _stderr = stderr;
        _onSaved = OnSaved;
    }

    /// <summary>Opens (creates or appends to) the trace file, before the store is opened; a failed write later is reported on <paramref name="stderr"/>.</summary>
    /// <exception cref="IOException">And the other exceptions of opening a file for writing.</exception>
    public static SaveTraceWriter Create(string path, TextWriter stderr) =>
        new(new FileStream(Path.GetFullPath(path), FileMode.Append, FileAccess.Write, FileShare.Read, bufferSize: 0), stderr);

    /// <summary>Traces every later save of <paramref name="store"/>.</summary>
    public void Attach(FileStore store)
    {
        _store = store;
        store.Saved += _onSaved;
    }

    /// <summary>Looks at the sum shown at the start of every frame of <paramref name="engine"/>, before the game's own components.</summary>
    public void Watch(Engine engine) =>
        new SceneObject(engine, nameof(SaveTraceWriter)).AddComponent<ShownWatch>(w => w.Trace = this);

    public void Dispose()
    {
        if (_store is not null)
        {
            _store.Saved -= _onSaved;
            _store = null;
        }

        _file.Dispose();
    }

    // What the player is shown comes from the game's own fields, not from the store it wrote.
    private static long Shown() => GsData.SaturatingAdd(GsData.MyCoins, GsData.MyOwed);

    // A state's name is one word, so it needs no guard in a line of space-separated fields.
    private static string Flow() => Play_Fruit.Play_Pa.ToString();

    private void OnSaved(ReadOnlyMemory<byte> bytes)
    {
        // The store's entries are still the ones just written: the event comes straight from the flush.
        var balance = long.TryParse(_store?.GetString(GsData.KeyCredit), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var coins)
            ? coins.ToString(CultureInfo.InvariantCulture)
            : "-";
        var shown = Shown();
        _lastShown = shown;
        Append(SaveTraceLine.Of(bytes.Span, balance, shown, Flow()));
    }

    internal void FrameSeen()
    {
        var shown = Shown();
        if (shown == _lastShown)
        {
            return;
        }

        _lastShown = shown;
        Append(new SaveTraceLine(SaveTraceLine.NotSaved, 0, GsData.MyCoins.ToString(CultureInfo.InvariantCulture), shown, Flow()));
    }

    private void Append(SaveTraceLine traced)
    {
        if (_broken)
        {
            return;
        }

        var line = traced.ToString() + "\n";
        try
        {
            // Unbuffered: one write call per line, nothing left in the process to lose.
            StoreFileSystem.Real.Write(_file, Encoding.ASCII.GetBytes(line));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A trace with a hole would accuse the store of losing a save: stop it and say so.
            _broken = true;
            var why = $"save trace: cannot write {_file.Name}: {e.Message}; no further saves are traced";
            GameLog.Write(why);
            _stderr.WriteLine("lumofruit: " + why);
        }
    }
}

/// <summary>The save trace's eye on each frame; created before the game's screens, so it steps first.</summary>
internal sealed class ShownWatch : Component
{
    public SaveTraceWriter? Trace { get; set; }

    protected override void Update() => Trace?.FrameSeen();
}
