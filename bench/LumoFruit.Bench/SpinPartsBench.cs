/*
 * Splits a spin into drawing, evaluating and finishing, and times each over 1024 spins. Setup
 * places the bets and records real drawn grids, which the copy benchmarks put back into
 * LumoData.Roll_Fin before evaluating. CopyGrid and ScalarCopy time the copying alone, so their
 * figures can be subtracted from those of CopyAndEvaluate and ScalarCopyAndEvaluate. All of them
 * share the static state of LumoData.
 */
using BenchmarkDotNet.Attributes;
using LumoFruit.Platform;
using LumoFruit.Slot;

namespace LumoFruit.Bench;

/// <summary>
/// A spin's stages on their own: the kernel's draw (which also scores the grids it knows as it draws
/// them), the draw with the rule steps' evaluation of the spins it hands over, the evaluation of
/// drawn grids by the rule steps and by the kernel, and the end of the spin.
/// </summary>
[MemoryDiagnoser]
public class SpinPartsBench
{
    private const int N = 1024;
    private readonly int[] _lineBet = [1, 1, 1, 1, 1, 1, 1, 1];
    private readonly int[][] _grids = new int[N][];

    [GlobalSetup]
    public void Setup()
    {
        BenchEngine.ResetWithBets(_lineBet);
        for (var i = 0; i < N; i++)
        {
            LumoData.Get_Roll_Fin(10, 80, _lineBet);
            // Cloned because Roll_Fin is one array that later spins overwrite; storing the
            // reference would leave every entry showing the last grid.
            _grids[i] = (int[])LumoData.Roll_Fin.Clone();
        }
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = N)]
    public int Draw()
    {
        // Fetched once outside the loop; the reset in Setup seeds GameRandom before this is read.
        var fast = GameRandom.Fast!;
        for (var i = 0; i < N; i++)
        {
            LumoData.KernelSpin(fast);
        }

        return LumoData.Roll_Fin[0];
    }

    [Benchmark(OperationsPerInvoke = N)]
    public int DrawAndEvaluate()
    {
        var fast = GameRandom.Fast!;
        for (var i = 0; i < N; i++)
        {
            var win = LumoData.KernelSpin(fast);
            // HandedOver is a marker, not a win: the kernel has left that spin to the rule steps.
            // Any other value is the win itself and only needs finishing.
            if (win == LumoData.HandedOver)
            {
                LumoData.EvaluateByRules();
            }
            else
            {
                LumoData.FinishSpin(win);
            }
        }

        return LumoData.WinScore;
    }

    [Benchmark(OperationsPerInvoke = N)]
    public int CopyGrid()
    {
        for (var i = 0; i < N; i++)
        {
            _grids[i].AsSpan().CopyTo(LumoData.Roll_Fin);
        }

        return LumoData.Roll_Fin[0];
    }

    [Benchmark(OperationsPerInvoke = N)]
    public int CopyAndEvaluate()
    {
        for (var i = 0; i < N; i++)
        {
            _grids[i].AsSpan().CopyTo(LumoData.Roll_Fin);
            LumoData.EvaluateByRules();
        }

        return LumoData.WinScore;
    }

    [Benchmark(OperationsPerInvoke = N)]
    public int ScalarCopyAndEvaluate()
    {
        for (var i = 0; i < N; i++)
        {
            ScalarCopy(_grids[i]);
            // Every grid is evaluated as class BagM1, whichever way Setup drew it.
            LumoData.EvaluateAsDrawn(SpinClass.BagM1);
        }

        return LumoData.WinScore;
    }

    [Benchmark(OperationsPerInvoke = N)]
    public int ScalarCopy()
    {
        for (var i = 0; i < N; i++)
        {
            ScalarCopy(_grids[i]);
        }

        return LumoData.Roll_Fin[0];
    }

    /// <summary>
    /// Kept as a real call so that its cost is the same in both benchmarks that use it.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static void ScalarCopy(int[] g)
    {
        // Slicing to nine cells checks both lengths up front and throws if either array is
        // shorter.
        var d = LumoData.Roll_Fin.AsSpan(0, 9);
        var s = g.AsSpan(0, 9);
        d[0] = s[0]; d[1] = s[1]; d[2] = s[2]; d[3] = s[3]; d[4] = s[4]; d[5] = s[5]; d[6] = s[6]; d[7] = s[7]; d[8] = s[8];
    }

    [Benchmark(OperationsPerInvoke = N)]
    public int Finish()
    {
        for (var i = 0; i < N; i++)
        {
            // The mask cycles the win through 0 to 7, so one spin in eight finishes with no win.
            LumoData.FinishSpin(i & 7);
        }

        return LumoData.WinScore;
    }
}
