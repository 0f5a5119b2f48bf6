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
    public static bool IsListening => PlatformRun.Current.Log.Sinks.Length > 0;

    /// <summary>Lines written since start (or the last <see cref="Reset"/>), whether or not anyone listened.</summary>
    public static long LinesWritten => PlatformRun.Current.Log.LinesWritten;

    /// <summary>Lines a sink could not take (a full disk under the log file, say): dropped, never thrown into the game.</summary>
    public static long LinesDropped => PlatformRun.Current.Log.LinesDropped;

    /// <summary>Told once, at the first dropped line, with the sink and why: the session reports it on standard error.</summary>
    public static Action<ILogSink, Exception>? FirstDrop
    {
        get => PlatformRun.Current.Log.FirstDrop;
        set => PlatformRun.Current.Log.FirstDrop = value;
    }

    public static void AddSink(ILogSink sink)
    {
        var log = PlatformRun.Current.Log;
        log.Sinks = [.. log.Sinks, sink];
    }

    public static void RemoveSink(ILogSink sink)
    {
        var log = PlatformRun.Current.Log;
        log.Sinks = [.. log.Sinks.Where(s => !ReferenceEquals(s, sink))];
    }

    /// <summary>Drops every sink and the line count.</summary>
    public static void Reset()
    {
        var log = PlatformRun.Current.Log;
        foreach (var s in log.Sinks)
        {
            (s as IDisposable)?.Dispose();
        }

        log.Sinks = [];
        log.LinesWritten = 0;
        log.LinesDropped = 0;
        log.FirstDrop = null;
    }

    public static void Write(string line)
    {
        var log = PlatformRun.Current.Log;
        log.LinesWritten++;
        foreach (var s in log.Sinks)
        {
            try
            {
                s.Write(line);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException or NotSupportedException)
            {
                if (++log.LinesDropped == 1)
                {
                    log.FirstDrop?.Invoke(s, e);
                }
            }
        }
    }

    /// <summary>One run's sinks and counts.</summary>
    internal sealed class State
    {
        public ILogSink[] Sinks { get; set; } = [];

        public long LinesWritten { get; set; }

        public long LinesDropped { get; set; }

        public Action<ILogSink, Exception>? FirstDrop { get; set; }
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
