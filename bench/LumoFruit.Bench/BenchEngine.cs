using LumoFruit.Platform;
using LumoFruit.Platform.Storage;
using LumoFruit.Slot;

namespace LumoFruit.Bench;

/// <summary>The slot engine as the simulator runs it: fresh records, no log, the store that keeps nothing, seed 1.</summary>
internal static class BenchEngine
{
    public static void Reset()
    {
        GameLog.Reset();
        LumoData.InitValues();
        GsData.InitValues();
        GameStore.Current = NullStore.Instance;
        GameRandom.Seed(1);
    }

    /// <summary>Reset, then one unit on each of the eight lines: a bet of 80 coins.</summary>
    public static void ResetWithBets(int[] lineBet)
    {
        Reset();
        LumoData.BetOne = 10;
        LumoData.BetScore = 80;
        LumoData.BetLine = lineBet;
    }
}
