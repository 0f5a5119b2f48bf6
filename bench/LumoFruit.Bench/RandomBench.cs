/*
 * Compares bounded draws through the static GameRandom, the RandomSource type and the concrete
 * generator, plus the raw 64-bit draw beneath no bound. Each benchmark sums N draws and returns
 * the sum, so the draws cannot be removed as unused.
 */
using BenchmarkDotNet.Attributes;
using LumoFruit.Platform;

namespace LumoFruit.Bench;

/// <summary>The bounded draw every spin makes a dozen or so of: through the game's static source and directly.</summary>
[MemoryDiagnoser]
public class RandomBench
{
    private const int N = 1000;
    private Xoshiro256StarStar _direct = null!;
    private RandomSource _abstract = null!;

    [GlobalSetup]
    public void Setup()
    {
        GameRandom.Seed(1);
        _direct = new Xoshiro256StarStar(1);
        // A separate generator with the same seed, so the two instances start with equal streams
        // and differ in the declared type the call goes through.
        _abstract = new Xoshiro256StarStar(1);
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = N)]
    public int GameRandom_Range()
    {
        var sum = 0;
        for (var i = 0; i < N; i++)
        {
            sum += GameRandom.Range(0, 120);
        }

        return sum;
    }

    [Benchmark(OperationsPerInvoke = N)]
    public int RandomSource_Range()
    {
        // Held in a local so the loop does not measure a field read on each draw.
        var r = _abstract;
        var sum = 0;
        for (var i = 0; i < N; i++)
        {
            sum += r.Range(0, 120);
        }

        return sum;
    }

    [Benchmark(OperationsPerInvoke = N)]
    public int Xoshiro_Range()
    {
        var r = _direct;
        var sum = 0;
        for (var i = 0; i < N; i++)
        {
            sum += r.Range(0, 120);
        }

        return sum;
    }

    [Benchmark(OperationsPerInvoke = N)]
    public ulong Xoshiro_NextUInt64()
    {
        var r = _direct;
        // The sum may pass 64 bits and wrap, which is harmless because only its use matters.
        ulong sum = 0;
        for (var i = 0; i < N; i++)
        {
            sum += r.NextUInt64();
        }

        return sum;
    }
}
