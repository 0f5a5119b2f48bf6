namespace LumoFruit.Slot.Parsheet;

/// <summary>
/// The exact table of nine independent draws from a bag. Ten symbols on nine cells are a billion
/// grids, so the grid is split: the corners and the centre are enumerated, and for each of those the
/// two pairs of edge cells (top and bottom, left and right) are summed apart, grouped by what they
/// add (line win, sevens, pool lines), then combined. Every line touches at most one pair, so the
/// split is exact. Whole grids, which cancel every other win, are put right afterwards from the
/// grids of one symbol group alone.
/// </summary>
public static class BagEnumeration
{
    // The two edge pairs; every other cell is enumerated directly.
    private static readonly int[] PairA = [1, 7];
    private static readonly int[] PairB = [3, 5];

    public static ClassTable Table(int[] bag)
    {
        ArgumentNullException.ThrowIfNull(bag);
        var weights = new long[LumoData.SymbolCount];
        foreach (var s in bag)
        {
            weights[s]++;
        }

        var symbols = Enumerable.Range(0, LumoData.SymbolCount).Where(s => weights[s] > 0).ToArray();
        var lines = SplitLines();
        var fixedCells = Enumerable.Range(0, LumoData.CellCount).Where(c => !PairA.Contains(c) && !PairB.Contains(c)).ToArray();

        var sevens = new int[LumoData.CellCount + 1, LumoData.CellCount + 1];
        for (var r = 0; r <= LumoData.CellCount; r++)
        {
            for (var b = 0; r + b <= LumoData.CellCount; b++)
            {
                sevens[r, b] = GridScore.SevensUnits(r, b);
            }
        }

        var maxUnits = (LumoData.LineCount * LumoData.Rate_Line.Max())
            + (LumoData.LineCount * new[] { LumoData.Rate_Any7, LumoData.Rate_Red7, LumoData.Rate_Blue7 }.Max(t => t.Max()));

        // The first two fixed cells split the work.
        var n = symbols.Length;
        var histograms = new long[n * n][];
        var pools = new long[n * n][];
        Parallel.For(0, n * n, job =>
        {
            var hist = new long[maxUnits + 1];
            var pool = new long[ClassTable.PoolLineSlots * ClassTable.PoolLineSlots];
            var grid = new int[LumoData.CellCount];
            var a = new Group(n * n);
            var b = new Group(n * n);
            var rest = fixedCells.Length - 2;
            var configs = 1;
            for (var i = 0; i < rest; i++)
            {
                configs *= n;
            }

            grid[fixedCells[0]] = symbols[job / n];
            grid[fixedCells[1]] = symbols[job % n];
            for (var cfg = 0; cfg < configs; cfg++)
            {
                var k = cfg;
                for (var i = 2; i < fixedCells.Length; i++)
                {
                    grid[fixedCells[i]] = symbols[k % n];
                    k /= n;
                }

                long w = 1;
                int red = 0, blue = 0;
                foreach (var c in fixedCells)
                {
                    w *= weights[grid[c]];
                    red += grid[c] == LumoData.RedSeven ? 1 : 0;
                    blue += grid[c] == LumoData.BlueSeven ? 1 : 0;
                }

                var (fu, fb, fc) = Sum(grid, lines.Fixed);
                a.Fill(grid, PairA, lines.A, symbols, weights);
                b.Fill(grid, PairB, lines.B, symbols, weights);
                for (var i = 0; i < a.Count; i++)
                {
                    var ka = a.Keys[i];
                    var wa = w * a.Weights[i];
                    for (var j = 0; j < b.Count; j++)
                    {
                        var kb = b.Keys[j];
                        var units = fu + Group.Units(ka) + Group.Units(kb) + sevens[red + Group.Red(ka) + Group.Red(kb), blue + Group.Blue(ka) + Group.Blue(kb)];
                        var ww = wa * b.Weights[j];
                        hist[units] += ww;
                        pool[((fb + Group.Bells(ka) + Group.Bells(kb)) * ClassTable.PoolLineSlots) + fc + Group.Cherries(ka) + Group.Cherries(kb)] += ww;
                    }
                }
            }

            histograms[job] = hist;
            pools[job] = pool;
        });

        var table = new ClassTable();
        for (var u = 0; u <= maxUnits; u++)
        {
            long sum = 0;
            foreach (var h in histograms)
            {
                sum += h[u];
            }

            // Pool lines are added apart below, so the score goes in with none.
            table.Add(u, 0, 0, sum);
        }

        for (var i = 0; i < ClassTable.PoolLineSlots * ClassTable.PoolLineSlots; i++)
        {
            long sum = 0;
            foreach (var p in pools)
            {
                sum += p[i];
            }

            table.MovePoolWeight(0, 0, i / ClassTable.PoolLineSlots, i % ClassTable.PoolLineSlots, sum);
        }

        WholeGrids(table, weights);
        return table;
    }

    /// <summary>Grids of one symbol group are whole grids: out with what their lines and sevens scored, in with the whole-grid win.</summary>
    private static void WholeGrids(ClassTable table, long[] weights)
    {
        foreach (var mask in new[] { LumoData.FruitMask, LumoData.BarMask, LumoData.SevenMask })
        {
            var group = Enumerable.Range(0, LumoData.SymbolCount).Where(s => (mask & (1 << s)) != 0 && weights[s] > 0).ToArray();
            var n = group.Length;
            if (n == 0)
            {
                continue;
            }

            var parts = new (int Units, int Bells, int Cherries, int Whole, long Weight)[n][];
            Parallel.For(0, n, first =>
            {
                var grid = new int[LumoData.CellCount];
                var found = new Dictionary<(int, int, int, int), long>();
                var combos = 1;
                for (var i = 1; i < LumoData.CellCount; i++)
                {
                    combos *= n;
                }

                grid[0] = group[first];
                for (var cfg = 0; cfg < combos; cfg++)
                {
                    var k = cfg;
                    long w = weights[grid[0]];
                    for (var i = 1; i < LumoData.CellCount; i++)
                    {
                        grid[i] = group[k % n];
                        w *= weights[grid[i]];
                        k /= n;
                    }

                    var (u, b, c) = GridScore.Lines(grid);
                    var key = (u + GridScore.Sevens(grid), b, c, LumoData.WholeGridKind(LumoData.SymbolMask(grid), grid[0]));
                    found[key] = found.GetValueOrDefault(key) + w;
                }

                parts[first] = [.. found.Select(f => (f.Key.Item1, f.Key.Item2, f.Key.Item3, f.Key.Item4, f.Value))];
            });

            foreach (var part in parts)
            {
                foreach (var (units, bells, cherries, whole, w) in part)
                {
                    table.Add(units, bells, cherries, -w);
                    table.Add(LumoData.LineCount * LumoData.Rate_All[whole], 0, 0, w, whole);
                }
            }
        }
    }

    private static (int Units, int Bells, int Cherries) Sum(int[] grid, int[] lineIndexes)
    {
        int u = 0, b = 0, c = 0;
        foreach (var i in lineIndexes)
        {
            var (lu, lb, lc) = GridScore.Line(grid, i);
            u += lu;
            b += lb;
            c += lc;
        }

        return (u, b, c);
    }

    /// <summary>The lines of the fixed cells alone and those that each pair touches; a line touching both pairs would break the split.</summary>
    private static (int[] Fixed, int[] A, int[] B) SplitLines()
    {
        List<int> f = [], a = [], b = [];
        for (var i = 0; i < LumoData.LineCount; i++)
        {
            var line = LumoData.LineData[i];
            var inA = line.Any(PairA.Contains);
            var inB = line.Any(PairB.Contains);
            if (inA && inB)
            {
                throw new NotSupportedException("Line " + (i + 1) + " touches both edge pairs.");
            }

            (inA ? a : inB ? b : f).Add(i);
        }

        return ([.. f], [.. a], [.. b]);
    }

    /// <summary>What one edge pair adds, over all its symbol pairs, merged by equal contribution.</summary>
    private sealed class Group(int capacity)
    {
        public long[] Keys { get; } = new long[capacity];

        public long[] Weights { get; } = new long[capacity];

        public int Count { get; private set; }

        public static int Units(long key) => (int)(key >> 16);

        public static int Red(long key) => (int)(key >> 12) & 0xF;

        public static int Blue(long key) => (int)(key >> 8) & 0xF;

        public static int Bells(long key) => (int)(key >> 4) & 0xF;

        public static int Cherries(long key) => (int)key & 0xF;

        public void Fill(int[] grid, int[] cells, int[] lines, int[] symbols, long[] weights)
        {
            var n = 0;
            foreach (var x in symbols)
            {
                grid[cells[0]] = x;
                foreach (var y in symbols)
                {
                    grid[cells[1]] = y;
                    var (u, b, c) = Sum(grid, lines);
                    var red = (x == LumoData.RedSeven ? 1 : 0) + (y == LumoData.RedSeven ? 1 : 0);
                    var blue = (x == LumoData.BlueSeven ? 1 : 0) + (y == LumoData.BlueSeven ? 1 : 0);
                    Keys[n] = ((long)u << 16) | ((long)red << 12) | ((long)blue << 8) | ((long)b << 4) | (long)c;
                    Weights[n] = weights[x] * weights[y];
                    n++;
                }
            }

            Array.Sort(Keys, Weights, 0, n);
            var m = 0;
            for (var i = 0; i < n; i++)
            {
                if (m > 0 && Keys[m - 1] == Keys[i])
                {
                    Weights[m - 1] += Weights[i];
                }
                else
                {
                    Keys[m] = Keys[i];
                    Weights[m] = Weights[i];
                    m++;
                }
            }

            Count = m;
        }
    }
}
