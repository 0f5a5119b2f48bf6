/*
 * Times the steps of a spin's evaluation separately, all working on the static state of LumoData.
 * Setup places bets and a fixed grid, then runs the three checks in order, so Get_WinScore and
 * Save_GameData have their results to work from even when run alone. Each benchmark loops N times
 * and reports the cost of one call.
 */
using BenchmarkDotNet.Attributes;
using LumoFruit.Slot;

namespace LumoFruit.Bench;

/// <summary>Where a spin's time goes: each step of the evaluation and the commonest grid builder on its own.</summary>
[MemoryDiagnoser]
public class EvaluationPartsBench
{
    private const int N = 1000;
    private static readonly int[] Grid = [0, 0, 4, 8, 1, 9, 8, 2, 3];
    private readonly int[] _lineBet = [1, 1, 1, 1, 1, 1, 1, 1];

    [GlobalSetup]
    public void Setup()
    {
        BenchEngine.ResetWithBets(_lineBet);
        // Copied into the existing array, so the constant Grid is not shared with code that writes
        // Roll_Fin.
        Grid.CopyTo(LumoData.Roll_Fin, 0);
        LumoData.Check_AllDesk();
        LumoData.Check_Line();
        LumoData.Check_Any77();
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = N)]
    public void Check_AllDesk()
    {
        for (var i = 0; i < N; i++)
        {
            LumoData.Check_AllDesk();
        }
    }

    [Benchmark(OperationsPerInvoke = N)]
    public void Check_Line()
    {
        for (var i = 0; i < N; i++)
        {
            LumoData.Check_Line();
        }
    }

    [Benchmark(OperationsPerInvoke = N)]
    public void Check_Any77()
    {
        for (var i = 0; i < N; i++)
        {
            LumoData.Check_Any77();
        }
    }

    [Benchmark(OperationsPerInvoke = N)]
    public void Get_WinScore()
    {
        for (var i = 0; i < N; i++)
        {
            // Cleared on every pass so that no call starts from a value the previous one left
            // behind.
            LumoData.WinLost = 0;
            LumoData.Get_WinScore();
        }
    }

    [Benchmark(OperationsPerInvoke = N)]
    public void Save_GameData()
    {
        for (var i = 0; i < N; i++)
        {
            LumoData.Save_GameData();
        }
    }

    [Benchmark(OperationsPerInvoke = N)]
    public void Get_Non_Fin()
    {
        for (var i = 0; i < N; i++)
        {
            LumoData.Get_Non_Fin();
        }
    }
}
