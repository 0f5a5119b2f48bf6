using System.Runtime.CompilerServices;

namespace LumoFruit.Platform;

/// <summary>Uniform integers in half-open ranges. The game draws all its randomness through one of these.</summary>
public abstract class RandomSource
{
    /// <summary>A uniform integer in [minInclusive, maxExclusive).</summary>
    public abstract int Range(int minInclusive, int maxExclusive);
}

/// <summary>
/// xoshiro256** with Lemire's multiply-and-reject bounded draw: fast, unbiased and seedable.
/// The 256-bit state is filled from the seed with SplitMix64, as its authors recommend.
/// </summary>
public sealed class Xoshiro256StarStar : RandomSource
{
    private ulong _s0, _s1, _s2, _s3;

    public Xoshiro256StarStar(ulong seed)
    {
        _s0 = SplitMix64.Next(ref seed);
        _s1 = SplitMix64.Next(ref seed);
        _s2 = SplitMix64.Next(ref seed);
        _s3 = SplitMix64.Next(ref seed);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public ulong NextUInt64()
    {
        var result = BitOps.RotateLeft(_s1 * 5, 7) * 9;
        var t = _s1 << 17;
        _s2 ^= _s0;
        _s3 ^= _s1;
        _s1 ^= _s2;
        _s0 ^= _s3;
        _s2 ^= t;
        _s3 = BitOps.RotateLeft(_s3, 45);
        return result;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public override int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive)
        {
            return ThrowEmpty(minInclusive, maxExclusive);
        }

        var span = (uint)(maxExclusive - minInclusive);
        // Lemire: take the high half of a 32 x 32 product; reject the few low halves that would bias it.
        var m = (ulong)(uint)(NextUInt64() >> 32) * span;
        var low = (uint)m;
        if (low < span)
        {
            var threshold = (0u - span) % span;
            while (low < threshold)
            {
                m = (ulong)(uint)(NextUInt64() >> 32) * span;
                low = (uint)m;
            }
        }

        return minInclusive + (int)(m >> 32);
    }

    private static int ThrowEmpty(int min, int max) =>
        throw new ArgumentOutOfRangeException(nameof(max), $"Range({min}, {max}) is empty: the upper bound is exclusive and must exceed the lower one.");

    private static class BitOps
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static ulong RotateLeft(ulong x, int k) => (x << k) | (x >> (64 - k));
    }
}

/// <summary>SplitMix64: seeds generators and derives independent streams from one seed.</summary>
public static class SplitMix64
{
    public static ulong Next(ref ulong state)
    {
        var z = state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>The seed of stream <paramref name="index"/> of a run seeded with <paramref name="seed"/>.</summary>
    public static ulong Derive(ulong seed, ulong index)
    {
        var state = seed ^ (index * 0xD1B54A32D192ED03UL);
        Next(ref state);
        return Next(ref state);
    }
}

/// <summary>
/// Returns a scripted sequence of draws, for tests that follow a generator draw by draw.
/// Every request is recorded with its range; a scripted value outside the requested range,
/// or a draw past the end of the script, fails with a message that says which draw it was.
/// </summary>
public sealed class ScriptedRandom : RandomSource
{
    private readonly Queue<int> _values;
    private readonly List<(int Min, int MaxExclusive, int Value)> _draws = [];

    public ScriptedRandom(params int[] values) => _values = new Queue<int>(values);

    public IReadOnlyList<(int Min, int MaxExclusive, int Value)> Draws => _draws;

    public int Remaining => _values.Count;

    public void Enqueue(params int[] values)
    {
        foreach (var v in values)
        {
            _values.Enqueue(v);
        }
    }

    public override int Range(int minInclusive, int maxExclusive)
    {
        if (_values.Count == 0)
        {
            throw new InvalidOperationException($"Scripted random ran out at draw {_draws.Count + 1} (asked for [{minInclusive}, {maxExclusive})).");
        }

        var v = _values.Dequeue();
        if (v < minInclusive || v >= maxExclusive)
        {
            throw new InvalidOperationException($"Scripted draw {_draws.Count + 1} is {v}, outside the requested [{minInclusive}, {maxExclusive}).");
        }

        _draws.Add((minInclusive, maxExclusive, v));
        return v;
    }
}

/// <summary>The process-wide random source of the game.</summary>
public static class GameRandom
{
    private static RandomSource _source = null!;

    // The usual source, kept typed so its draw inlines into the caller instead of a virtual call.
    private static Xoshiro256StarStar? _fast;

    static GameRandom() => Source = new Xoshiro256StarStar((ulong)Environment.TickCount64 ^ ((ulong)Environment.ProcessId << 32));

    public static RandomSource Source
    {
        get => _source;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _source = value;
            _fast = value as Xoshiro256StarStar;
        }
    }

    public static void Seed(ulong seed) => Source = new Xoshiro256StarStar(seed);

    /// <summary>A uniform integer in [minInclusive, maxExclusive).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int Range(int minInclusive, int maxExclusive)
    {
        var fast = _fast;
        return fast is not null ? fast.Range(minInclusive, maxExclusive) : _source.Range(minInclusive, maxExclusive);
    }
}
