namespace LumoFruit.Slot.Parsheet;

/// <summary>
/// The exact table of each result class, enumerated from the generator's builders and draws as
/// the rule tables stand: every equally likely draw sequence, weighted, never a random draw.
/// </summary>
public static class ClassTables
{
    /// <summary>A random whole grid: each builder type equally likely, a ring from each of its starts.</summary>
    public static ClassTable WholeGrids(int firstType, int endType)
    {
        var t = new ClassTable();
        var grid = new int[LumoData.CellCount];
        for (var type = firstType; type < endType; type++)
        {
            if (type < LumoData.RingTypeFirst)
            {
                Array.Fill(grid, type);
                Add(t, grid, LumoData.CellCount);
                continue;
            }

            var ring = LumoData.Ring(type);
            for (var s = 0; s < LumoData.CellCount; s++)
            {
                for (var i = 0; i < LumoData.CellCount; i++)
                {
                    grid[i] = ring[(s + i) % LumoData.CellCount];
                }

                Add(t, grid, 1);
            }
        }

        return t;
    }

    /// <summary>A losing grid: the two patterns by their draw, every grid of a pattern equally likely.</summary>
    public static ClassTable Loss() => FromLosingGrids(static (grid, add) => add(grid, 1));

    /// <summary>One line: the losing grid, then a line drawn and filled with the symbol of the cell of that number.</summary>
    public static ClassTable OneLine()
    {
        var copy = new int[LumoData.CellCount];
        return FromLosingGrids(
            (grid, add) =>
            {
                for (var a = 0; a < LumoData.LineCount; a++)
                {
                    grid.CopyTo(copy, 0);
                    var v = copy[a];
                    foreach (var cell in LumoData.LineData[a])
                    {
                        copy[cell] = v;
                    }

                    add(copy, 1);
                }
            });
    }

    /// <summary>Small win: the losing grid, a second lychee on some draws, then the first.</summary>
    public static ClassTable SmallWin()
    {
        var starts = LumoData.LineStartCells;
        var n = starts.Length;
        const int Draw = LumoData.SecondLycheeDraw;
        const int Two = Draw - LumoData.SecondLycheeFirst;
        var copy = new int[LumoData.CellCount];
        return FromLosingGrids(
            (grid, add) =>
            {
                // One lychee: (Draw - Two) in Draw, each cell 1 in n; two: Two in Draw, each pair 1 in n * n.
                foreach (var c in starts)
                {
                    grid.CopyTo(copy, 0);
                    copy[c] = LumoData.Lychee;
                    add(copy, (Draw - Two) * n);
                }

                foreach (var c1 in starts)
                {
                    foreach (var c2 in starts)
                    {
                        grid.CopyTo(copy, 0);
                        copy[c1] = LumoData.Lychee;
                        copy[c2] = LumoData.Lychee;
                        add(copy, Two);
                    }
                }
            });
    }

    /// <summary>
    /// Special sevens over the cycle: each entry of the seven counts once (the cycle position is
    /// visited in turn, so in the long run every entry equally often), each colour type by its draw,
    /// every fill and every start of the layout.
    /// </summary>
    public static ClassTable SpecialSevens()
    {
        const int FillValues = LumoData.SevensFillEnd - LumoData.SevensFillFirst;
        var cycle = LumoData.SP7_Fin_Type;
        var fewest = cycle.Min();
        (int Type, int Weight)[] colours =
        [
            (LumoData.BothColours, LumoData.BothColoursLast + 1),
            (LumoData.RedSeven, LumoData.RedOnlyLast - LumoData.BothColoursLast),
            (LumoData.BlueSeven, LumoData.SevensColourDraw - 1 - LumoData.RedOnlyLast),
        ];

        // One table per count of sevens in the cycle, filled in parallel by (count, colour, start).
        var counts = cycle.Distinct().Order().ToArray();
        var jobs = counts.SelectMany(num => colours.SelectMany(c => Enumerable.Range(0, LumoData.CellCount).Select(s => (num, c.Type, c.Weight, s)))).ToArray();
        var parts = new ClassTable[jobs.Length];
        Parallel.For(0, jobs.Length, j =>
        {
            var (num, type, weight, start) = jobs[j];
            var t = new ClassTable();
            var list = new int[LumoData.CellCount];
            var grid = new int[LumoData.CellCount];
            for (var i = 0; i < num; i++)
            {
                list[i] = type == LumoData.RedSeven ? LumoData.RedSeven : type == LumoData.BlueSeven ? LumoData.BlueSeven : LumoData.Fin_SP7[i];
            }

            // Fewer fills weigh more, so that every count of sevens sums to the same total.
            Int128 scale = 1;
            for (var i = num; i > fewest; i--)
            {
                scale *= FillValues;
            }

            var fills = LumoData.CellCount - num;
            var combos = 1;
            for (var i = 0; i < fills; i++)
            {
                combos *= FillValues;
            }

            for (var f = 0; f < combos; f++)
            {
                var rest = f;
                for (var i = num; i < LumoData.CellCount; i++)
                {
                    list[i] = LumoData.SevensFillFirst + (rest % FillValues);
                    rest /= FillValues;
                }

                var s = start;
                for (var i = 0; i < LumoData.CellCount; i++)
                {
                    grid[LumoData.Fin_SP7_XY[i]] = list[s];
                    s = s + 1 == LumoData.CellCount ? 0 : s + 1;
                }

                GridScore.AddTo(t, grid, weight * scale);
            }

            parts[j] = t;
        });

        var table = new ClassTable();
        for (var j = 0; j < jobs.Length; j++)
        {
            table.AddScaled(parts[j], cycle.Count(e => e == jobs[j].num));
        }

        return table;
    }

    /// <summary>Nine independent draws from a bag: see <see cref="BagEnumeration"/>.</summary>
    public static ClassTable Bag(int[] bag) => BagEnumeration.Table(bag);

    private static void Add(ClassTable t, int[] grid, Int128 weight) => GridScore.AddTo(t, grid, weight);

    /// <summary>
    /// Runs <paramref name="build"/> on every grid of both losing patterns; it adds the grids the
    /// class makes from each, with weights that sum to the same total for every losing grid.
    /// </summary>
    private static ClassTable FromLosingGrids(Action<int[], Action<int[], Int128>> build)
    {
        var a = LumoData.NonFinA;
        var b = LumoData.NonFinB;
        long sizeA = PatternSize(a), sizeB = PatternSize(b);
        var lcm = sizeA / Gcd(sizeA, sizeB) * sizeB;
        const int PatternA = LumoData.PatternALast + 1;
        const int PatternB = LumoData.PatternDraw - PatternA;

        var t = new ClassTable();
        var grid = new int[LumoData.CellCount];
        foreach (var (pattern, weight) in new[] { (a, (Int128)PatternA * (lcm / sizeA)), (b, (Int128)PatternB * (lcm / sizeB)) })
        {
            void AddGrid(int[] g, Int128 w) => GridScore.AddTo(t, g, w * weight);

            Enumerate(pattern, grid, 0, g => build(g, AddGrid));
        }

        return t;
    }

    private static long PatternSize(int[] pattern)
    {
        long n = 1;
        for (var i = 0; i < LumoData.CellCount; i++)
        {
            n *= pattern[(2 * i) + 1] - pattern[2 * i] + 1;
        }

        return n;
    }

    private static void Enumerate(int[] pattern, int[] grid, int cell, Action<int[]> visit)
    {
        if (cell == LumoData.CellCount)
        {
            visit(grid);
            return;
        }

        for (var v = pattern[2 * cell]; v <= pattern[(2 * cell) + 1]; v++)
        {
            grid[cell] = v;
            Enumerate(pattern, grid, cell + 1, visit);
        }
    }

    private static long Gcd(long x, long y) => y == 0 ? x : Gcd(y, x % y);
}
