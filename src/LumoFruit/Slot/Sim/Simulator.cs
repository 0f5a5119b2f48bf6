using System.Diagnostics;

namespace LumoFruit.Slot.Sim;

/// <summary>What to simulate.</summary>
public sealed record SimulationRequest(long Spins, ulong Seed, int Workers, int BetUnits);

/// <summary>
/// Runs the par sheet on worker threads, each playing chunks on engines of its own. The run is cut
/// into chunks of <see cref="ChunkSize"/> spins, each from a fresh engine with a stream of its own,
/// and the chunks are summed in index order, so a seed gives the same figures whatever the worker count.
/// </summary>
public static class Simulator
{
    public const int ChunkSize = 1_000_000;

    public static long ChunkCount(long spins) => (spins + ChunkSize - 1) / ChunkSize;

    /// <param name="request">Spins at least 1, workers at least 1, units 1 to 90.</param>
    /// <param name="chunkDone">Called from the worker threads with the spins of each finished chunk.</param>
    public static ParSheet Run(SimulationRequest request, Action<long>? chunkDone = null)
    {
        ArgumentNullException.ThrowIfNull(request);
        ArgumentOutOfRangeException.ThrowIfLessThan(request.Spins, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(request.Workers, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(request.BetUnits, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(request.BetUnits, ParSheetChunk.MaxUnits);

        var chunks = ChunkCount(request.Spins);
        var workers = (int)Math.Min(request.Workers, chunks);
        var merger = new ChunkMerger();
        var next = -1L;
        var failures = new Exception?[workers];
        var clock = Stopwatch.StartNew();

        var threads = new Thread[workers];
        for (var w = 0; w < workers; w++)
        {
            var id = w;
            threads[w] = new Thread(() =>
            {
                try
                {
                    long c;
                    while ((c = Interlocked.Increment(ref next)) < chunks)
                    {
                        var spins = (int)Math.Min(ChunkSize, request.Spins - (c * ChunkSize));
                        merger.Add(c, ParSheetChunk.Run(request.Seed, c, spins, request.BetUnits));
                        chunkDone?.Invoke(spins);
                    }
                }
#pragma warning disable CA1031 // a failed worker is reported by the caller's thread
                catch (Exception e)
#pragma warning restore CA1031
                {
                    failures[id] = e;
                    Interlocked.Exchange(ref next, chunks);
                }
            })
            {
                IsBackground = true,
                Name = "sim-worker-" + id,
            };
            threads[w].Start();
        }

        foreach (var t in threads)
        {
            t.Join();
        }

        clock.Stop();
        var failed = Array.Find(failures, f => f is not null);
        if (failed is not null)
        {
            throw new InvalidOperationException("A simulator worker failed: " + failed.Message, failed);
        }

        if (merger.Merged != chunks)
        {
            throw new InvalidOperationException("The simulator lost a chunk.");
        }

        return ParSheet.From(request, workers, merger, clock.Elapsed.TotalSeconds);
    }
}
