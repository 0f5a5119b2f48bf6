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

    /// <summary>Lines a sink could not take (a full disk under the log file, say): dropped, never thrown into the game.</summary>
    public static long LinesDropped { get; private set; }

    /// <summary>Told once, at the first dropped line, with the sink and why: the session reports it on standard error.</summary>
    public static Action<ILogSink, Exception>? FirstDrop { get; set; }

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
        LinesDropped = 0;
        FirstDrop = null;
    }

    public static void Write(string line)
    {
        LinesWritten++;
        foreach (var s in _sinks)
        {
            try
            {
                s.Write(line);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException or NotSupportedException)
            {
                if (++LinesDropped == 1)
                {
                    FirstDrop?.Invoke(s, e);
                }
            }
        }
    }
}

/// <summary>
/// Appends one line per entry to a UTF-8 file, each line in one unbuffered write so a crash keeps
/// what was said. A write that fails throws to <see cref="GameLog"/>, which drops the line; nothing
/// is kept back to fail again at the next line or at close.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private static readonly UTF8Encoding Utf8 = new(false);

    private readonly FileStream _file;
    private byte[] _buffer = new byte[256];

    public FileLogSink(string path)
    {
        Path = System.IO.Path.GetFullPath(path);
        var dir = System.IO.Path.GetDirectoryName(Path);
        if (!string.IsNullOrEmpty(dir))
        {
            Directory.CreateDirectory(dir);
        }

        _file = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.Read, bufferSize: 0);
    }

    /// <summary>The full path of the log file.</summary>
    public string Path { get; }

    public void Write(string line)
    {
        var needed = Utf8.GetMaxByteCount(line.Length) + 1;
        if (_buffer.Length < needed)
        {
            _buffer = new byte[Math.Max(needed, _buffer.Length * 2)];
        }

        var n = Utf8.GetBytes(line, _buffer);
        _buffer[n++] = (byte)'\n';
        Storage.UnixFiles.Write(_file, _buffer.AsSpan(0, n));
    }

    public void Dispose() => _file.Dispose();
}
