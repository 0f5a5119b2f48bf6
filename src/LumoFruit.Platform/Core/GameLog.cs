using System.Text;

namespace LumoFruit.Platform;

/// <summary>Somewhere diagnostic lines go.</summary>
public interface ILogSink
{
    void Write(string line);
}

/// <summary>
/// The diagnostic log: plain lines without levels. Callers on hot paths test
/// <see cref="IsListening"/> before they build a line, so a silent log costs one branch.
/// </summary>
public static class GameLog
{
    private static ILogSink[] _sinks = [];

    public static bool IsListening { get; private set; }

    /// <summary>Lines written since start (or the last <see cref="Reset"/>), whether or not anyone listened.</summary>
    public static long LinesWritten { get; private set; }

    public static void AddSink(ILogSink sink)
    {
        _sinks = [.. _sinks, sink];
        IsListening = true;
    }

    public static void RemoveSink(ILogSink sink)
    {
        _sinks = [.. _sinks.Where(s => !ReferenceEquals(s, sink))];
        IsListening = _sinks.Length > 0;
    }

    /// <summary>Drops every sink and the line count.</summary>
    public static void Reset()
    {
        foreach (var s in _sinks)
        {
            (s as IDisposable)?.Dispose();
        }

        _sinks = [];
        IsListening = false;
        LinesWritten = 0;
    }

    public static void Write(string line)
    {
        LinesWritten++;
        foreach (var s in _sinks)
        {
            s.Write(line);
        }
    }
}

public sealed class ConsoleLogSink : ILogSink
{
    private readonly TextWriter _writer;

    public ConsoleLogSink(TextWriter? writer = null) => _writer = writer ?? Console.Error;

    public void Write(string line) => _writer.WriteLine(line);
}

/// <summary>Keeps every line in memory, for tests.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<string> _lines = [];

    public IReadOnlyList<string> Lines => _lines;

    public void Write(string line) => _lines.Add(line);

    public void Clear() => _lines.Clear();
}

/// <summary>Appends one line per entry to a UTF-8 file, flushed per line so a crash keeps what was said.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter _writer;

    public FileLogSink(string path)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir))
        {
            Directory.CreateDirectory(dir);
        }

        _writer = new StreamWriter(new FileStream(full, FileMode.Append, FileAccess.Write, FileShare.Read), new UTF8Encoding(false))
        {
            AutoFlush = true,
        };
    }

    public void Write(string line) => _writer.WriteLine(line);

    public void Dispose() => _writer.Dispose();
}
