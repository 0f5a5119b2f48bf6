using System.Runtime.CompilerServices;

namespace LumoFruit.Platform;

/// <summary>Uniform integers in half-open ranges. The game draws all its randomness through one of these.</summary>
public abstract class RandomSource
{
    /// <summary>A uniform integer in [minInclusive, maxExclusive).</summary>
    public abstract int Range(int minInclusive, int maxExclusive);
}

/// <summary>
/// The state of xoshiro256** and its draws, as a value: the single-stream generator holds one, and
/// the four-lane generator seeds its lanes with it and steps them with it where there are no
/// 256-bit vectors.
/// </summary>
public struct Xoshiro256State
{
    public ulong S0, S1, S2, S3;

    public Xoshiro256State(ulong seed)
    {
        S0 = SplitMix64.Next(ref seed);
        S1 = SplitMix64.Next(ref seed);
        S2 = SplitMix64.Next(ref seed);
        S3 = SplitMix64.Next(ref seed);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public ulong NextUInt64()
    {
        var result = RotateLeft(S1 * 5, 7) * 9;
        var t = S1 << 17;
        S2 ^= S0;
        S3 ^= S1;
        S1 ^= S2;
        S0 ^= S3;
        S2 ^= t;
        S3 = RotateLeft(S3, 45);
        return result;
    }

    /// <summary>A uniform integer in [0, span); span must be at least 1.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public int Below(uint span)
    {
        // Lemire: take the high half of a 32 x 32 product; reject the few low halves that would bias it.
        // The retry is taken about span times in 2^32 draws.
        var m = (ulong)(uint)(NextUInt64() >> 32) * span;
        if ((uint)m < span)
        {
            var threshold = (0u - span) % span;
            while ((uint)m < threshold)
            {
                m = (ulong)(uint)(NextUInt64() >> 32) * span;
            }
        }

        return (int)(m >> 32);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static ulong RotateLeft(ulong x, int k) => (x << k) | (x >> (64 - k));
}

/// <summary>
/// xoshiro256** with Lemire's multiply-and-reject bounded draw: fast, unbiased and seedable.
/// The 256-bit state is filled from the seed with SplitMix64, as its authors recommend.
/// </summary>
public sealed class Xoshiro256StarStar : RandomSource
{
    private Xoshiro256State _state;

    public Xoshiro256StarStar(ulong seed) => _state = new Xoshiro256State(seed);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public ulong NextUInt64() => _state.NextUInt64();

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public override int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive)
        {
            return ThrowEmpty(minInclusive, maxExclusive);
        }

        return minInclusive + _state.Below((uint)(maxExclusive - minInclusive));
    }

    private static int ThrowEmpty(int min, int max) =>
        throw new ArgumentOutOfRangeException(nameof(max), $"Range({min}, {max}) is empty: the upper bound is exclusive and must exceed the lower one.");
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

/// <summary>The current run's random source.</summary>
public static class GameRandom
{
    public static RandomSource Source
    {
        get => PlatformRun.Current.Random.Source;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            var state = PlatformRun.Current.Random;
            state.Source = value;
            state.Fast = value as Xoshiro256x4;
        }
    }

    public static void Seed(ulong seed) => Source = new Xoshiro256x4(seed);

    /// <summary>The source as the usual generator, or null when a test has put another source in.</summary>
    public static Xoshiro256x4? Fast => PlatformRun.Current.Random.Fast;

    /// <summary>A uniform integer in [minInclusive, maxExclusive).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int Range(int minInclusive, int maxExclusive)
    {
        return PlatformRun.Current.Random.Source.Range(minInclusive, maxExclusive);
    }

    /// <summary>One run's source; a run begins seeded from the clock and the process, as a new process did.</summary>
    internal sealed class State
    {
        public State()
        {
            Fast = new Xoshiro256x4((ulong)Environment.TickCount64 ^ ((ulong)Environment.ProcessId << 32) ^ (ulong)Interlocked.Increment(ref s_runs));
            Source = Fast;
        }

        private static long s_runs;

        public RandomSource Source { get; set; }

        // The usual source, kept typed so hot loops can draw through its cursor.
        public Xoshiro256x4? Fast { get; set; }
    }
}
