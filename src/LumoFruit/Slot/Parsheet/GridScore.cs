namespace LumoFruit.Slot.Parsheet;

/// <summary>
/// The evaluation of one grid without touching the engine's record: the win in line units (coins per
/// unit bet on each line, every line carrying the same bet, so a whole-grid or any-7 win counts
/// <see cref="LumoData.LineCount"/> times its rate) and the Bell and Cherry lines it feeds. It uses
/// the engine's own tests and rate tables.
/// </summary>
internal static class GridScore
{
    /// <summary>Line units, Bell lines, Cherry lines and whole-grid kind (-1 for none) of the grid, scored as a spin scores it.</summary>
    public static (int Units, int Bells, int Cherries, int Whole) Evaluate(ReadOnlySpan<int> grid)
    {
        var whole = LumoData.WholeGridKind(LumoData.SymbolMask(grid), grid[0]);
        if (whole >= 0)
        {
            return (LumoData.LineCount * LumoData.Rate_All[whole], 0, 0, whole);
        }

        var (units, bells, cherries) = Lines(grid);
        return (units + Sevens(grid), bells, cherries, -1);
    }

    /// <summary>Adds the grid, scored, to a table.</summary>
    public static void AddTo(ClassTable table, ReadOnlySpan<int> grid, Int128 weight)
    {
        var (u, b, c, w) = Evaluate(grid);
        table.Add(u, b, c, weight, w);
    }

    /// <summary>What the eight lines win, whole grids aside.</summary>
    public static (int Units, int Bells, int Cherries) Lines(ReadOnlySpan<int> grid)
    {
        int units = 0, bells = 0, cherries = 0;
        for (var i = 0; i < LumoData.LineCount; i++)
        {
            var (u, b, c) = Line(grid, i);
            units += u;
            bells += b;
            cherries += c;
        }

        return (units, bells, cherries);
    }

    /// <summary>What line <paramref name="index"/> wins, whole grids aside.</summary>
    public static (int Units, int Bells, int Cherries) Line(ReadOnlySpan<int> grid, int index)
    {
        var line = LumoData.LineData[index];
        var kind = LumoData.LineKind(grid[line[0]], grid[line[1]], grid[line[2]]);
        return kind < 0 ? (0, 0, 0)
            : (LumoData.Rate_Line[kind], kind == LumoData.BellPoolLine ? 1 : 0, kind == LumoData.CherryPoolLine ? 1 : 0);
    }

    /// <summary>The any-7 win of a grid without a whole-grid win.</summary>
    public static int Sevens(ReadOnlySpan<int> grid)
    {
        int red = 0, blue = 0;
        foreach (var s in grid)
        {
            red += s == LumoData.RedSeven ? 1 : 0;
            blue += s == LumoData.BlueSeven ? 1 : 0;
        }

        return SevensUnits(red, blue);
    }

    /// <summary>The any-7 win of these sevens in line units.</summary>
    public static int SevensUnits(int red, int blue)
    {
        var kind = LumoData.SevensKind(red, blue);
        if (kind == 0)
        {
            return 0;
        }

        // Nine sevens are always a whole grid and never reach the tables; the bag enumeration
        // still asks for them before it puts its whole grids right.
        var table = kind == LumoData.Any7Mixed ? LumoData.Rate_Any7 : kind == LumoData.Any7Red ? LumoData.Rate_Red7 : LumoData.Rate_Blue7;
        var entry = red + blue - LumoData.Any7Fewest;
        return entry < table.Length ? LumoData.LineCount * table[entry] : 0;
    }
}
