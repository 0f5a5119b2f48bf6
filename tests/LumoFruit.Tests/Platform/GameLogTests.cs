/*
 * Checks the process-wide GameLog: which sinks receive a line, how lines are counted, and what
 * Reset clears. The log is static state, so each test starts and ends with Reset, which also
 * detaches and closes the sinks that a test leaves behind.
 */
using LumoFruit.Platform;

namespace LumoFruit.Tests.PlatformCore;

public sealed class GameLogTests : IDisposable
{
    // A run of its own, so the tests beside this one share none of its state.
    private readonly GameRun _run = GameRun.Begin();

    public GameLogTests() => GameLog.Reset();

    public void Dispose() => GameLog.Reset();

    [Fact]
    public void Without_sinks_nobody_listens_but_lines_are_still_counted()
    {
        Assert.False(GameLog.IsListening);
        GameLog.Write("a");
        GameLog.Write("b");
        // The count belongs to the log and not to its sinks, so it grows even when nobody receives
        // the lines.
        Assert.Equal(2, GameLog.LinesWritten);
    }

    [Fact]
    public void Every_sink_receives_every_line_in_order_until_removed()
    {
        var first = new MemoryLogSink();
        var second = new MemoryLogSink();
        GameLog.AddSink(first);
        Assert.True(GameLog.IsListening);
        GameLog.AddSink(second);

        GameLog.Write("Wait_Play-->Roll_Start");
        GameLog.RemoveSink(first);
        // One sink is enough to keep the log listening; it stops only when the last is removed.
        Assert.True(GameLog.IsListening);
        GameLog.Write("Hit Down BTN_SoundOff");
        GameLog.RemoveSink(second);
        Assert.False(GameLog.IsListening);
        GameLog.Write("unheard");

        Assert.Equal(["Wait_Play-->Roll_Start"], first.Lines);
        Assert.Equal(["Wait_Play-->Roll_Start", "Hit Down BTN_SoundOff"], second.Lines);
        // The three include "unheard", which reached no sink.
        Assert.Equal(3, GameLog.LinesWritten);
    }

    [Fact]
    public void Reset_drops_sinks_and_the_count_and_closes_file_sinks()
    {
        using var dir = new TempFolder();
        var path = dir["logs/game.log"];
        var memory = new MemoryLogSink();
        GameLog.AddSink(memory);
        GameLog.AddSink(new FileLogSink(path));
        GameLog.Write("one");
        GameLog.Write("漢字");

        GameLog.Reset();
        Assert.False(GameLog.IsListening);
        Assert.Equal(0, GameLog.LinesWritten);
        GameLog.Write("after");
        // The line written after Reset is missing here, which proves that the sink was detached.
        Assert.Equal(["one", "漢字"], memory.Lines);

        // Closed by Reset, so the file can be reopened; a new sink appends.
        Assert.Equal(["one", "漢字"], File.ReadAllLines(path));
        // The using closes the sink, so its line is on disk before the file is read again.
        using (var again = new FileLogSink(path))
        {
            again.Write("two");
        }

        Assert.Equal(["one", "漢字", "two"], File.ReadAllLines(path));
    }
}
