/*
 * Drives the worker half of the simulator inside the test process, with string readers and writers
 * in place of real pipes. A request is one chunk number per input line, and the reply is one
 * answer line per chunk, which ProcessWorker.ReadAnswer checks and turns back into tallies. Bad
 * requests go through CommandLine.Run, so the exit code and the empty standard output are seen as
 * a parent process would see them.
 */
using System.Globalization;
using LumoFruit.Cli;
using LumoFruit.Platform;
using LumoFruit.Platform.Storage;
using LumoFruit.Slot;
using LumoFruit.Slot.Sim;

namespace LumoFruit.Tests.Slot;

/// <summary>The child side of a process worker, served in this process.</summary>
[Collection("ProcessState")]
public sealed class ProcessWorkerTests
{
    [Fact]
    public void Serves_each_chunk_asked_for_with_its_tallies_then_ends_with_its_input()
    {
        // 1,500,000 spins are split into chunk 0 with 1,000,000 and chunk 1 with the other
        // 500,000. Chunk 1 is asked for first, so answers must follow the order of the requests,
        // not of the chunks.
        try
        {
            using var output = new StringWriter();
            var code = ProcessWorker.Serve(["9", "2", "1500000"], new StringReader("1\n0\n"), output);

            Assert.Equal(0, code);
            var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
            Assert.Equal(2, lines.Length);
            Assert.Equal(ParSheetChunk.Run(9, 1, 500_000, 2), ProcessWorker.ReadAnswer(lines[0].TrimEnd('\r'), 1));
            Assert.Equal(1_000_000, ProcessWorker.ReadAnswer(lines[1].TrimEnd('\r'), 0)[0]);
        }
        finally
        {
            // Serving plays spins on process-wide records, so they are put back even when an
            // assertion fails.
            LumoData.InitValues();
            GameStore.Current = new MemoryStore();
            GameRandom.Seed(1);
        }
    }

    /// <summary>
    /// The cases are missing arguments, a second argument out of range, a chunk number past the
    /// only chunk of 100 spins, and a line that is no number.
    /// </summary>
    [Theory]
    [InlineData(new[] { "__sim-worker" }, "")]
    [InlineData(new[] { "__sim-worker", "1", "91", "100" }, "")]
    [InlineData(new[] { "__sim-worker", "1", "1", "100" }, "5\n")]
    [InlineData(new[] { "__sim-worker", "1", "1", "100" }, "zero\n")]
    public void Refuses_bad_requests(string[] args, string input)
    {
        using var o = new StringWriter();
        using var e = new StringWriter();
        var code = CommandLine.Run(args, new CliConsole(o, e, false, new StringReader(input)));

        Assert.Equal(2, code);
        Assert.Equal("", o.ToString());
    }

    [Fact]
    public void The_hidden_command_is_not_in_the_usage() =>
        Assert.DoesNotContain(ProcessWorker.Command, CommandLine.Usage(), StringComparison.Ordinal);

    [Fact]
    public void A_worker_answer_round_trips_and_a_damaged_one_is_refused()
    {
        var tallies = Enumerable.Range(0, LumoFruit.Slot.Sim.ParSheetChunk.Length).Select(i => (long)i * -123456789L).ToArray();
        var line = LumoFruit.Slot.Sim.ProcessWorker.WriteAnswer(7, tallies);
        Assert.Equal(tallies, LumoFruit.Slot.Sim.ProcessWorker.ReadAnswer(line, 7));

        // Any character but '0' becomes '0', and '0' becomes '1', so the changed line always
        // differs from the good one. The pattern "is var c" always matches and only names the new
        // character.
        var flipped = (line[3] == '0' ? "1" : "0") is var c ? line[..3] + c + line[4..] : line;
        Assert.Throws<InvalidOperationException>(() => LumoFruit.Slot.Sim.ProcessWorker.ReadAnswer(flipped, 7));
        Assert.Throws<InvalidOperationException>(() => LumoFruit.Slot.Sim.ProcessWorker.ReadAnswer(line[..^5], 7));
        // The line itself is intact here. It is refused because it answers chunk 7, not 8.
        Assert.Throws<InvalidOperationException>(() => LumoFruit.Slot.Sim.ProcessWorker.ReadAnswer(line, 8));
    }
}
