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
        try
        {
            using var output = new StringWriter();
            var code = ProcessWorker.Serve(["9", "2", "1500000"], new StringReader("1\n0\n"), output);

            Assert.Equal(0, code);
            var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
            Assert.Equal(2, lines.Length);
            Assert.Equal("1 " + string.Join(' ', ParSheetChunk.Run(9, 1, 500_000, 2).Select(v => v.ToString(CultureInfo.InvariantCulture))), lines[0]);
            Assert.StartsWith("0 1000000 ", lines[1], StringComparison.Ordinal);
        }
        finally
        {
            LumoData.InitValues();
            GameStore.Current = new MemoryStore();
            GameRandom.Seed(1);
        }
    }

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
}
