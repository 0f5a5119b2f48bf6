using LumoFruit.Platform;

namespace LumoFruit.CrashTrials;

/// <summary>The trials' seeded numbers, drawn through the game's SplitMix64 so they do not depend on the .NET version.</summary>
internal struct TrialRandom(ulong state)
{
    private ulong _state = state;

    /// <summary>The generator of trial <paramref name="index"/>: a stream of its own, whatever order trials run in.</summary>
    public static TrialRandom ForTrial(ulong seed, int index)
    {
        var root = new TrialRandom(seed);
        return new TrialRandom(root.Next() ^ ((ulong)index * 0xD1B54A32D192ED03UL));
    }

    public ulong Next() => SplitMix64.Next(ref _state);

    /// <summary>Uniform in [0, 1).</summary>
    public double NextDouble() => (Next() >> 11) * (1.0 / (1UL << 53));
}
