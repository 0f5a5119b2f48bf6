using System.Numerics;

namespace LumoFruit.Content.Screens;

/// <summary>
/// Where things sit on the play screen, in canvas units (640 x 960, origin at the centre, y up).
/// The art is drawn to these numbers and the template places its objects by them.
/// </summary>
public static class PlayLayout
{
    /// <summary>One cell's window: the moving symbol slides down its full height in seven frames.</summary>
    public const float CellWidth = 160;
    public const float CellHeight = 112;
    public const float CellGapX = 14;
    public const float CellGapY = 12;
    public const float SymbolSize = 104;

    /// <summary>Centre of the 3 x 3 grid.</summary>
    public static readonly Vector2 GridCentre = new(0, 150);

    /// <summary>The whole grid, gaps included.</summary>
    public static readonly Vector2 GridSize = new((3 * CellWidth) + (2 * CellGapX), (3 * CellHeight) + (2 * CellGapY));

    /// <summary>The area the pay-line pictures cover: the grid with a margin for the line badges.</summary>
    public static readonly Vector2 LineArtSize = new(GridSize.X + 80, GridSize.Y + 40);

    /// <summary>Centre of cell 0 to 8 (row 0 on top, column 0 on the left).</summary>
    public static Vector2 CellCentre(int cell)
    {
        var row = cell / 3;
        var col = cell % 3;
        return GridCentre + new Vector2((col - 1) * (CellWidth + CellGapX), (1 - row) * (CellHeight + CellGapY));
    }

    public static readonly Vector2 MarqueeCentre = new(0, 432);
    public static readonly Vector2 MarqueeSize = new(420, 84);

    public static readonly Vector2 PoolPanelCentre = new(0, 360);
    public static readonly Vector2 PoolPanelSize = new(480, 60);

    public static readonly Vector2 LightLeft = new(-300, 150);
    public static readonly Vector2 LightRight = new(300, 150);

    /// <summary>The three column stop controls sit under their columns.</summary>
    public static Vector2 ColumnStop(int column) => new(CellCentre(column).X, -68);

    public const float ColumnStopSize = 56;

    /// <summary>Line bet chips: a row of eight under the column stops.</summary>
    public static Vector2 LineBetChip(int line) => new(-245 + (line * 70), -124);

    public const float LineBetChipSize = 56;

    /// <summary>The three number displays: credit, bet, win.</summary>
    public static readonly Vector2 CreditDisplay = new(-200, -186);
    public static readonly Vector2 BetDisplay = new(0, -186);
    public static readonly Vector2 WinDisplay = new(200, -186);
    public static readonly Vector2 DisplaySize = new(190, 64);

    /// <summary>Control rows; the bottom 60 units stay free for a banner.</summary>
    public const float ButtonRow1 = -264;
    public const float ButtonRow2 = -352;
    public static readonly Vector2 SmallButton = new(140, 64);
    public static readonly Vector2 PlayButton = new(170, 150);
    public static readonly Vector2 PlayButtonCentre = new(226, -308);

    /// <summary>Round icon buttons in the top corners.</summary>
    public static readonly Vector2 ExitButton = new(-282, 432);
    public static readonly Vector2 SoundButton = new(282, 432);
    public static readonly Vector2 PayTableButton = new(282, 356);
    public static readonly Vector2 FreeChipButton = new(-282, 356);
    public const float IconButtonSize = 60;

    /// <summary>The pay table scrolls inside this window while it is shown.</summary>
    public static readonly Vector2 PayTableWindowCentre = new(0, 150);
    public static readonly Vector2 PayTableWindowSize = new(560, 360);
}
