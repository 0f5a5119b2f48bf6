namespace LumoFruit.Slot.Parsheet;

/// <summary>Where the odds control spends its spins in the long run, for one small-win threshold.</summary>
/// <param name="ForcedMixed">Share of spins that are forced mixed whole grids.</param>
/// <param name="ForcedLowFruit">Share of spins that are forced low-fruit whole grids.</param>
/// <param name="ClassDrawn">Share of spins that reach the class draw.</param>
/// <param name="SevensOpen">Of those, the share with special sevens allowed: exact.</param>
/// <param name="ErrorBound">Bound on the total-variation error of the stationary distribution behind the first three.</param>
public sealed record OddsChain(double ForcedMixed, double ForcedLowFruit, double ClassDrawn, double SevensOpen, double ErrorBound, int Iterations, double Sum)
{
    /// <summary>The error bound the iteration runs down to (rounding comes on top of it, see <see cref="ErrorBound"/>).</summary>
    public const double TruncationBound = 1e-13;

    /// <summary>A random whole grid, the first draw alone.</summary>
    public static double RandomWholeGrid => (double)(LumoData.RandomWholeGridLast + 1) / LumoData.WholeGridDraw;

    /// <summary>A loss among the spins that reach the class draw.</summary>
    public static double LossShare(int smallRate) => (double)(LumoData.ClassDraw - 1 - smallRate) / LumoData.ClassDraw;

    /// <summary>
    /// The chain of No_All_cnt and No_AllBIG_cnt, iterated from both at 0. Every spin returns to
    /// that state with probability at least eps (a random whole grid of a low fruit), so after k
    /// steps the distance to the stationary distribution is at most (1 - eps)^k; rounding adds a
    /// few units of the last place per step.
    /// The special-sevens count Next_SP7_Cnt moves only on the spins that reach the class draw,
    /// by that draw alone, so along those spins it is a chain of its own: it waits at 0 for a
    /// mean of 1 / p7 such spins, then counts down a spacing of mean S at one loss in 1 / pLoss.
    /// Its share at 0 is exact, and so the counters need not be carried together. The position
    /// in the sevens' cycle advances once per special-sevens spin, so every entry is used equally often.
    /// </summary>
    public static OddsChain Solve(int smallRate)
    {
        const int N = LumoData.ForcedMixedAfter + 2;
        const int M = LumoData.ForcedLowFruitAfter + 2;
        var pWhole = RandomWholeGrid;
        var pLow = (double)LumoData.LowFruitTypes / LumoData.WholeGridTypeCount;
        var pLoss = LossShare(smallRate);
        var eps = pWhole * pLow;
        var steps = (int)Math.Ceiling(Math.Log(TruncationBound) / Math.Log(1 - eps));

        var p = new double[N * M];
        var q = new double[N * M];
        p[0] = 1;
        for (var step = 0; step < steps; step++)
        {
            Array.Clear(q);
            for (var n = 0; n < N; n++)
            {
                for (var m = 0; m < M; m++)
                {
                    var x = p[(n * M) + m];
                    if (x == 0)
                    {
                        continue;
                    }

                    q[0] += x * pWhole * pLow;
                    q[m] += x * pWhole * (1 - pLow);
                    var rest = x * (1 - pWhole);
                    if (n > LumoData.ForcedMixedAfter)
                    {
                        q[m] += rest;
                    }
                    else if (m > LumoData.ForcedLowFruitAfter)
                    {
                        q[0] += rest;
                    }
                    else
                    {
                        q[((n + 1) * M) + m + 1] += rest * pLoss;
                        q[(n * M) + m] += rest * (1 - pLoss);
                    }
                }
            }

            (p, q) = (q, p);
        }

        double mixed = 0, low = 0, drawn = 0, sum = 0;
        for (var n = 0; n < N; n++)
        {
            for (var m = 0; m < M; m++)
            {
                var x = p[(n * M) + m];
                sum += x;
                var rest = x * (1 - pWhole);
                if (n > LumoData.ForcedMixedAfter)
                {
                    mixed += rest;
                }
                else if (m > LumoData.ForcedLowFruitAfter)
                {
                    low += rest;
                }
                else
                {
                    drawn += rest;
                }
            }
        }

        // Sevens: 2 L / (2 L + w7 (first + last)) with L and w7 the loss and special-sevens rows of the draw.
        var loss = LumoData.ClassDraw - 1 - smallRate;
        const int W7 = LumoData.SpecialSevensLast - LumoData.BagM77Last;
        const int Spacing = LumoData.SevensSpacingFirst + LumoData.SevensSpacingEnd - 1;
        var open = 2.0 * loss / ((2.0 * loss) + ((double)W7 * Spacing));

        var rounding = steps * 8 * (Math.BitIncrement(1.0) - 1);
        return new OddsChain(mixed, low, drawn, open, Math.Pow(1 - eps, steps) + rounding, steps, sum);
    }
}
