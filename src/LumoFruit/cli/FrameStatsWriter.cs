using System.Diagnostics;
using System.Globalization;

namespace LumoFruit.Cli;

/// <summary>
/// A line a second, "seconds=12.004 frames=718", for a script that compares the window's frame
/// time with another program's: the frames drawn since the start over the time since the start, so
/// any interval's frame time is the difference of two lines. Opt-in, for measuring only.
/// </summary>
internal sealed class FrameStatsWriter : IDisposable
{
    private readonly StreamWriter _file;
    private readonly long _start = Stopwatch.GetTimestamp();
    private long _nextLine;

    private FrameStatsWriter(StreamWriter file)
    {
        _file = file;
        _nextLine = _start + Stopwatch.Frequency;
    }

    public static FrameStatsWriter Create(string path) => new(new StreamWriter(path, append: false) { AutoFlush = true });

    /// <summary>Counts one frame, <paramref name="frames"/> drawn so far; writes a line once a second has gone by.</summary>
    public void Frame(int frames)
    {
        var now = Stopwatch.GetTimestamp();
        if (now < _nextLine)
        {
            return;
        }

        _nextLine = now + Stopwatch.Frequency;
        var seconds = (double)(now - _start) / Stopwatch.Frequency;
        _file.WriteLine(string.Create(CultureInfo.InvariantCulture, $"seconds={seconds:0.000} frames={frames}"));
    }

    public void Dispose() => _file.Dispose();
}
