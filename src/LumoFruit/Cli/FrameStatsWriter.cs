using System.Diagnostics;
using System.Globalization;

namespace LumoFruit.Cli;

/// <summary>
/// A line a second, "seconds=12.004 frames=718 cpu_ms=20411 gc_heap_kb=...", for a script that compares the
/// window's frame time with another program's: frames drawn, time gone and processor time used
/// since the start, so any interval's frame time is the difference of two lines; then the managed
/// heap, what it holds committed, bytes allocated since the start and the collections, to tell a
/// growing heap from growing native memory. Opt-in, for measuring only.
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
        using var self = Process.GetCurrentProcess();
        var cpu = self.TotalProcessorTime.TotalMilliseconds;
        var gc = GC.GetGCMemoryInfo();
        _file.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"seconds={seconds:0.000} frames={frames} cpu_ms={cpu:0} gc_heap_kb={gc.HeapSizeBytes / 1024} gc_committed_kb={gc.TotalCommittedBytes / 1024} gc_allocated_kb={GC.GetTotalAllocatedBytes() / 1024} gc_count={GC.CollectionCount(0)}/{GC.CollectionCount(1)}/{GC.CollectionCount(2)}"));
    }

    public void Dispose() => _file.Dispose();
}
