namespace LumoFruit.Slot.Parsheet;

/// <summary>The pools and free games in the long run: rates per spin.</summary>
/// <param name="Residual">The L1 norm of pi P - pi for the distribution found.</param>
public sealed record PoolChain(double BellPools, double CherryPools, double FreeGames, double Residual)
{
    /// <summary>
    /// The Bell and Cherry counters and the free games left, as a chain fed each spin by the
    /// mixture's Bell and Cherry line counts, taken as independent from spin to spin. A spin
    /// that takes a counter past its full mark loses the rest; a full pool pays at the end of the
    /// spin and returns to 0, a full Cherry pool also sets the free games.
    /// </summary>
    /// <param name="lines">Probability of each pair of line counts, Bell major.</param>
    public static PoolChain Solve(double[] lines)
    {
        ArgumentNullException.ThrowIfNull(lines);
        const int Slots = ClassTable.PoolLineSlots;
        const int B = LumoData.BellPoolFull;
        const int C = LumoData.CherryPoolFull;
        const int F = LumoData.PoolFreeGames + 1;
        const int S = B * C * F;
        static int Index(int b, int c, int f) => (((b * C) + c) * F) + f;

        var p = new double[S, S];
        var bellPays = new double[S];
        var cherryPays = new double[S];
        for (var b = 0; b < B; b++)
        {
            for (var c = 0; c < C; c++)
            {
                for (var f = 0; f < F; f++)
                {
                    var from = Index(b, c, f);
                    for (var x = 0; x < Slots; x++)
                    {
                        for (var y = 0; y < Slots; y++)
                        {
                            var pr = lines[(x * Slots) + y];
                            if (pr == 0)
                            {
                                continue;
                            }

                            var nb = Math.Min(b + x, B);
                            var nc = Math.Min(c + y, C);
                            var nf = Math.Max(f - 1, 0);
                            if (nb == B)
                            {
                                bellPays[from] += pr;
                                nb = 0;
                            }

                            if (nc == C)
                            {
                                cherryPays[from] += pr;
                                nc = 0;
                                nf = LumoData.PoolFreeGames;
                            }

                            p[from, Index(nb, nc, nf)] += pr;
                        }
                    }
                }
            }
        }

        var pi = Stationary(p);
        double bells = 0, cherries = 0, free = 0;
        for (var s = 0; s < S; s++)
        {
            bells += pi[s] * bellPays[s];
            cherries += pi[s] * cherryPays[s];
            free += s % F > 0 ? pi[s] : 0;
        }

        double residual = 0;
        for (var j = 0; j < S; j++)
        {
            var x = -pi[j];
            for (var i = 0; i < S; i++)
            {
                x += pi[i] * p[i, j];
            }

            residual += Math.Abs(x);
        }

        return new PoolChain(bells, cherries, free, residual);
    }

    /// <summary>Solves pi (P - I) = 0 with the entries summing to 1, by elimination with partial pivoting.</summary>
    internal static double[] Stationary(double[,] p)
    {
        var n = p.GetLength(0);

        // Rows are the equations: column j of (P - I) transposed, the last replaced by the sum.
        var a = new double[n, n + 1];
        for (var j = 0; j < n; j++)
        {
            for (var i = 0; i < n; i++)
            {
                a[j, i] = p[i, j] - (i == j ? 1 : 0);
            }
        }

        for (var i = 0; i < n; i++)
        {
            a[n - 1, i] = 1;
        }

        a[n - 1, n] = 1;
        for (var col = 0; col < n; col++)
        {
            var pivot = col;
            for (var r = col + 1; r < n; r++)
            {
                if (Math.Abs(a[r, col]) > Math.Abs(a[pivot, col]))
                {
                    pivot = r;
                }
            }

            for (var k = 0; k <= n; k++)
            {
                (a[col, k], a[pivot, k]) = (a[pivot, k], a[col, k]);
            }

            for (var r = 0; r < n; r++)
            {
                if (r == col || a[r, col] == 0)
                {
                    continue;
                }

                var f = a[r, col] / a[col, col];
                for (var k = col; k <= n; k++)
                {
                    a[r, k] -= f * a[col, k];
                }
            }
        }

        var pi = new double[n];
        for (var i = 0; i < n; i++)
        {
            pi[i] = a[i, n] / a[i, i];
        }

        return pi;
    }
}
