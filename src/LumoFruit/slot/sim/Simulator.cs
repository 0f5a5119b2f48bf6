using System.Diagnostics;

namespace LumoFruit.Slot.Sim;

/// <summary>What to simulate.</summary>
public sealed record SimulationRequest(long Spins, ulong Seed, int Workers, int BetUnits, WorkerIsolation Isolation = WorkerIsolation.Contexts);

/// <summary>How a worker gets engine records of its own.</summary>
public enum WorkerIsolation
{
    /// <summary>A thread with its own load context: no child processes, about a fifth slower per spin.</summary>
    Contexts,

    /// <summary>A child process per worker: the fastest, if the executable can start itself.</summary>
    Processes,
}

/// <summary>
/// Runs the par sheet on worker threads, each in its own load context or driving its own process. The run is cut into chunks of
/// <see cref="ChunkSize"/> spins, each from a fresh engine with a stream of its own, and the chunks are
/// summed in index order, so a seed gives the same figures whatever the worker count.
/// </summary>
public static class Simulator
{
    public const int ChunkSize = 1_000_000;

    /// <summary>Why <see cref="WorkerIsolation.Contexts"/> cannot run in a single-file build.</summary>
    public const string ContextsUnavailable = "The simulator loads the game assemblies from files, which this build does not have.";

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
        if (request.Isolation == WorkerIsolation.Contexts && !WorkerContext.IsAvailable)
        {
            throw new InvalidOperationException(ContextsUnavailable);
        }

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
                ProcessWorker? child = null;
                WorkerContext? context = null;
                try
                {
                    Func<long, int, long[]> run;
                    if (request.Isolation == WorkerIsolation.Processes)
                    {
                        child = new ProcessWorker(request.Seed, request.BetUnits, request.Spins);
                        run = (c, _) => child.RunChunk(c);
                    }
                    else
                    {
                        context = new WorkerContext("sim-worker-" + id);
                        var chunk = context.ChunkRunner();
                        run = (c, spins) => chunk(request.Seed, c, spins, request.BetUnits);
                    }

                    long c;
                    while ((c = Interlocked.Increment(ref next)) < chunks)
                    {
                        var spins = (int)Math.Min(ChunkSize, request.Spins - (c * ChunkSize));
                        merger.Add(c, run(c, spins));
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
                finally
                {
                    child?.Dispose();
                    context?.Unload();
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
