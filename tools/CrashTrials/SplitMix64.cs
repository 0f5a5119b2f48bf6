namespace LumoFruit.CrashTrials;

/// <summary>A small seeded generator (SplitMix64) whose numbers do not depend on the .NET version.</summary>
internal struct SplitMix64(ulong state)
{
    private ulong _state = state;

    /// <summary>The generator of trial <paramref name="index"/>: a stream of its own, whatever order trials run in.</summary>
    public static SplitMix64 ForTrial(ulong seed, int index)
    {
        var root = new SplitMix64(seed);
        return new SplitMix64(root.Next() ^ ((ulong)index * 0xD1B54A32D192ED03UL));
    }

    public ulong Next()
    {
        _state += 0x9E3779B97F4A7C15UL;
        var z = _state;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>Uniform in [0, 1).</summary>
    public double NextDouble() => (Next() >> 11) * (1.0 / (1UL << 53));
}
