using BenchmarkDotNet.Attributes;
using LumoFruit.Platform.Storage;
using LumoFruit.Slot;
using LumoFruit.Slot.Sim;

namespace LumoFruit.Bench;

/// <summary>
/// One spin as the simulator plays it (store that keeps nothing, log off) against the game's
/// in-memory store, and the evaluation alone on a fixed grid.
/// </summary>
[MemoryDiagnoser]
public class SpinBench
{
    private const int N = 1000;

    // Lines, a lychee pair and an any-7 win: the evaluation's busiest ordinary path.
    private static readonly int[] Grid = [0, 0, 4, 8, 1, 9, 8, 2, 3];

    private readonly int[] _lineBet = [1, 1, 1, 1, 1, 1, 1, 1];

    [GlobalSetup]
    public void Setup()
    {
        BenchEngine.Reset();
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = N)]
    public int Get_Roll_Fin_NullStore()
    {
        var sum = 0;
        for (var i = 0; i < N; i++)
        {
            LumoData.Get_Roll_Fin(10, 80, _lineBet);
            sum += LumoData.WinScore;
        }

        return sum;
    }

    [Benchmark(OperationsPerInvoke = N)]
    public int Get_Roll_Fin_MemoryStore()
    {
        var store = GameStore.Current;
        GameStore.Current = _memory;
        var sum = 0;
        for (var i = 0; i < N; i++)
        {
            LumoData.Get_Roll_Fin(10, 80, _lineBet);
            sum += LumoData.WinScore;
        }

        GameStore.Current = store;
        return sum;
    }

    private readonly MemoryStore _memory = new();
    private readonly long[] _tallies = new long[ParSheetChunk.Length];

    /// <summary>A spin as the simulator plays it: free games, pools and the tallies on top of Get_Roll_Fin.</summary>
    [Benchmark(OperationsPerInvoke = N)]
    public long Simulator_Spin()
    {
        ParSheetChunk.Play(_tallies, N, 1);
        return _tallies[ParSheetChunk.SumWin];
    }

    [Benchmark(OperationsPerInvoke = N)]
    public int Evaluation_FixedGrid()
    {
        LumoData.BetOne = 10;
        LumoData.BetScore = 80;
        LumoData.BetLine = _lineBet;
        var sum = 0;
        for (var i = 0; i < N; i++)
        {
            Grid.CopyTo(LumoData.Roll_Fin, 0);
            LumoData.Check_AllDesk();
            if (LumoData.LineWin[9] == 0)
            {
                LumoData.Check_Line();
                LumoData.Check_Any77();
            }

            LumoData.Get_WinScore();
            sum += LumoData.WinScore;
        }

        return sum;
    }
}
