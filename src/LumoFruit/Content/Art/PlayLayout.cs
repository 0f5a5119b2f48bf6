using System.Numerics;
using LumoFruit.Platform.Scene;
using LumoFruit.Slot;

namespace LumoFruit.Content.Art;

/// <summary>
/// Where things sit on the play screen, in canvas units (640 x 960, origin at the centre, y up).
/// The art is drawn to these numbers and the template places its objects by them.
/// </summary>
public static class PlayLayout
{
    /// <summary>A side panel's column in a wide window: two pay-table entries side by side, as on the pay table.</summary>
    public const float SideColumnWidth = 500;

    /// <summary>Air between a side column and the window's edge or the machine.</summary>
    public const float SideMargin = 12;

    /// <summary>The room a side needs for the panels: a column and its margins; a 16:9 window leaves about 533.</summary>
    public const float SideMinWidth = SideColumnWidth + (2 * SideMargin);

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

    /// <summary>How far the reel frame's gold reaches past the grid at the sides and at the top and bottom.</summary>
    public static readonly Vector2 ReelFrameMargin = new(22, 16);

    /// <summary>The area the pay-line pictures cover: the grid with a margin for the line badges.</summary>
    public static readonly Vector2 LineArtSize = new(GridSize.X + 80, GridSize.Y + 40);

    /// <summary>Centre of cell 0 to 8 (row 0 on top, column 0 on the left).</summary>
    public static Vector2 CellCentre(int cell)
    {
        var row = cell / 3;
        var col = cell % 3;
        return GridCentre + new Vector2((col - 1) * (CellWidth + CellGapX), (1 - row) * (CellHeight + CellGapY));
    }

    /// <summary>The caption naming the winning line on show, on the grid's bottom edge.</summary>
    public static readonly Vector2 WinCaptionCentre = new(0, GridCentre.Y - (GridSize.Y / 2) + 4);
    public static readonly Vector2 WinCaptionSize = new(230, 32);

    /// <summary>A pool payout's card, over the grid's middle; its height follows its rows.</summary>
    public static readonly Vector2 PoolNoticeCentre = GridCentre;
    public static readonly Vector2 PoolNoticeSize = new(440, 150);

    /// <summary>The drawn number's card, over the middle of the grid after a guess.</summary>
    public static readonly Vector2 DrawCardCentre = GridCentre;
    public static readonly Vector2 DrawCardSize = new(340, 190);

    /// <summary>The win banner, across the grid's middle row.</summary>
    public static readonly Vector2 WinBannerCentre = GridCentre;
    public static readonly Vector2 WinBannerSize = new(520, 170);
    public const int WinBannerCoins = 24;
    public const float WinBannerCoinSize = 34;

    public static readonly Vector2 MarqueeCentre = new(0, 432);
    public static readonly Vector2 MarqueeSize = new(420, 84);

    public static readonly Vector2 PoolPanelCentre = new(0, 360);
    public static readonly Vector2 PoolPanelSize = new(480, 60);

    /// <summary>The pools' second line, below the fixed text: the filling symbols and the prize at the bet.</summary>
    public const float PoolSecondLineDrop = 12;
    public const float PoolFillSymbolSize = 20;

    /// <summary>The Cherry pool's two filling lychees overlap by this share of their size.</summary>
    public const float PoolFillPairStep = 0.55f;

    /// <summary>Air between the lychees and the text that follows them.</summary>
    public const float PoolFillAir = 3;

    /// <summary>The lychees' size so the pair fits the second line's indent (its width in the font in use).</summary>
    public static float PoolFillPairSize(float indent) => MathF.Min(PoolFillSymbolSize, (indent - PoolFillAir) / (1 + PoolFillPairStep));

    /// <summary>
    /// The free games counter's plate: over the Cherry pool's second line, its text and its
    /// lychees and prize (the pool that gave the games), clear of the cells and of the first line.
    /// </summary>
    public static readonly Vector2 FreeTimesCentre = PoolPanelCentre + new Vector2(
        PoolCherryTextArea.X + (PoolCherryTextArea.Width / 2) - (PoolPanelSize.X / 2),
        (PoolPanelSize.Y / 2) - (PoolCherryTextArea.Y + (PoolCherryTextArea.Height / 2)) - (PoolSecondLineDrop / 2));

    public static readonly Vector2 FreeTimesSize = new(PoolCherryTextArea.Width, 24);

    public static readonly Vector2 LightLeft = new(-300, 150);
    public static readonly Vector2 LightRight = new(300, 150);

    /// <summary>The three column stop controls sit under their columns.</summary>
    public static Vector2 ColumnStop(int column) => new(CellCentre(column).X, -68);

    public const float ColumnStopSize = 56;

    /// <summary>Line bet chips: a row of eight under the column stops.</summary>
    public static Vector2 LineBetChip(int line) => new(-245 + (line * 70), -124);

    public const float LineBetChipSize = 56;

    /// <summary>The plain centre of a chip, inside its gold ring: both its numbers stay in it.</summary>
    public const float ChipFaceRadius = (LineBetChipSize / 2) - 13;

    /// <summary>The line's number, small, over the bet on the chip's face (from the chip's centre).</summary>
    public static readonly Vector2 ChipLineNumberCentre = new(0, 8);
    public static readonly Vector2 ChipLineNumberSize = new(12, 9);
    public const int ChipLineNumberFont = 10;

    public static readonly Vector2 ChipBetCentre = new(0, -3.5f);
    public static readonly Vector2 ChipBetSize = new(20, 14);
    public const int ChipBetFont = 15;

    /// <summary>The three number displays: credit, bet, win.</summary>
    public static readonly Vector2 CreditDisplay = new(-200, -186);
    public static readonly Vector2 BetDisplay = new(0, -186);
    public static readonly Vector2 WinDisplay = new(200, -186);
    public static readonly Vector2 DisplaySize = new(190, 64);

    /// <summary>The bottom band that stays plain for an advertisement banner.</summary>
    public const float BannerHeight = 60;

    /// <summary>Control rows, above the <see cref="BannerHeight"/> band.</summary>
    public const float ButtonRow1 = -264;
    public const float ButtonRow2 = -352;
    public static readonly Vector2 SmallButton = new(132, 64);
    public static readonly Vector2 PlayButton = new(170, 150);
    public static readonly Vector2 PlayButtonCentre = new(226, -308);

    /// <summary>The 3 x 2 buttons' well: from this inset of the panel's left rim to just short of the play button's ring.</summary>
    public const float ButtonWellInset = 18;

    public const float ButtonGap = 10;

    /// <summary>Centre x of button column 0 to 2, the group centred in its well.</summary>
    public static float ButtonColumn(int column)
    {
        var left = ButtonWellInset - (Canvas.Width / 2f);
        var right = PlayButtonCentre.X - (PlayButton.X / 2) - 4;
        return ((left + right) / 2) + ((column - 1) * (SmallButton.X + ButtonGap));
    }

    /// <summary>Round icon buttons in the top corners.</summary>
    public static readonly Vector2 ExitButton = new(-282, 432);
    public static readonly Vector2 SoundButton = new(282, 432);
    public static readonly Vector2 PayTableButton = new(282, 356);
    public static readonly Vector2 FreeChipButton = new(-282, 356);
    public const float IconButtonSize = 60;

    /// <summary>The settings button takes the pool panel's place while the pay table hides that panel.</summary>
    public static readonly Vector2 SettingsButtonSize = new(180, 46);

    /// <summary>The session panel's small button, in the gap between the first two column stops.</summary>
    public static readonly Vector2 SessionButtonCentre = new((CellCentre(0).X + CellCentre(1).X) / 2, -68);
    public static readonly Vector2 SessionButtonSize = new(104, 40);

    /// <summary>The session panel covers the grid, as the pay table does.</summary>
    public static readonly Vector2 SessionPanelCentre = GridCentre;
    public static readonly Vector2 SessionPanelSize = new(600, 372);

    /// <summary>The history view lies where the session panel does, over it; its button sits under the panel's lifetime column (from the panel's centre).</summary>
    public static readonly Vector2 HistoryButtonCentre = new(160, -124);
    public static readonly Vector2 HistoryButtonSize = new(180, 44);

    /// <summary>A history row's small grid: nine cells of this size with this gap.</summary>
    public const int HistoryCellSize = 18;
    public const int HistoryCellGap = 2;
    public const int HistoryGridSize = (3 * HistoryCellSize) + (2 * HistoryCellGap);

    /// <summary>Centre of cell 0 to 8 in a history row's small grid, in its picture's pixels (x right, y down).</summary>
    public static Vector2 HistoryCellCentre(int cell) =>
        new((cell % 3 * (HistoryCellSize + HistoryCellGap)) + (HistoryCellSize / 2f), (cell / 3 * (HistoryCellSize + HistoryCellGap)) + (HistoryCellSize / 2f));

    /// <summary>Why auto play stopped by itself: over the marquee's title band for a few seconds, clear of the symbols.</summary>
    public static readonly Vector2 AutoStopMessageCentre = MarqueeCentre + new Vector2(0, 2);
    public static readonly Vector2 AutoStopMessageSize = new(392, 48);

    /// <summary>The gamble's ladder while a guess is on offer: on the marquee's title band, clear of the cells and the pools.</summary>
    public static readonly Vector2 LadderCentre = MarqueeCentre + new Vector2(0, 2);
    public static readonly Vector2 LadderSize = new(300, 44);

    /// <summary>The gamble's question while a guess is on offer: under the ladder, on the marquee's lower rim.</summary>
    public static readonly Vector2 GambleQuestionSize = new(180, 26);
    public static readonly Vector2 GambleQuestionCentre = LadderCentre - new Vector2(0, (LadderSize.Y / 2) + (GambleQuestionSize.Y / 2));

    /// <summary>The pay table scrolls inside this window while it is shown.</summary>
    public static readonly Vector2 PayTableWindowCentre = new(0, 150);
    public static readonly Vector2 PayTableWindowSize = new(560, 360);

    /// <summary>The wait overlay's card, centred on the canvas.</summary>
    public const int WaitCardWidth = 360;
    public const int WaitCardHeight = 220;

    // The numbers below are in one picture's pixels (x right, y down from its top-left corner):
    // where the engine writes on a picture, and where a picture's parts sit.

    /// <summary>Cell centre in a pay-line picture's pixels.</summary>
    public static Vector2 LineCellCentre(int cell)
    {
        var c = CellCentre(cell) - GridCentre;
        return new Vector2((LineArtSize.X / 2) + c.X, (LineArtSize.Y / 2) - c.Y);
    }

    public const float LineBadgeRadius = 17;

    /// <summary>How far apart two badges on the left margin sit: a badge's width with its ink and a little air.</summary>
    public const float LineBadgePitch = (2 * (LineBadgeRadius + 2)) + 4;

    /// <summary>
    /// The cells of a pay line in the order its picture runs through them, from the end at its
    /// badge: the left column's line starts at the bottom, where its badge has room.
    /// </summary>
    public static int[] LineRun(int line)
    {
        var cells = LumoData.LineData[line];
        return cells[0] % 3 == 0 && cells[2] % 3 == 0 ? [cells[2], cells[1], cells[0]] : cells;
    }

    /// <summary>
    /// Where a pay-line picture's numbered badge sits. A line from the left column has it on the
    /// frame's left margin: a row at its row, a diagonal between its first two rows, the column
    /// one pitch under the bottom row's badge. Above and below the other columns the pool panel
    /// and the column stops leave no margin: their badges rest on the top cell's edge.
    /// </summary>
    public static Vector2 LineBadge(int line)
    {
        var run = LineRun(line);
        var a = LineCellCentre(run[0]);
        var next = LineCellCentre(run[1]);
        if (run[0] % 3 != 0)
        {
            return new Vector2(a.X, a.Y - (CellHeight / 2) + LineBadgeRadius - 2);
        }

        var x = LineBadgeRadius + 2;
        if (MathF.Abs(next.X - a.X) < 0.01f)
        {
            return new Vector2(x, a.Y + LineBadgePitch);
        }

        return new Vector2(x, (a.Y + next.Y) / 2);
    }

    /// <summary>Where the Bell pool's text goes on the pool panel.</summary>
    public static ArtRect PoolBellTextArea => new(PoolPanelSize.Y + 2, 6, (PoolPanelSize.X / 2f) - PoolPanelSize.Y - 10, PoolPanelSize.Y - 12);

    /// <summary>Where the Cherry pool's two lines of text go on the pool panel.</summary>
    public static ArtRect PoolCherryTextArea => new((PoolPanelSize.X / 2f) + PoolPanelSize.Y + 2, 6, (PoolPanelSize.X / 2f) - PoolPanelSize.Y - 10, PoolPanelSize.Y - 12);

    /// <summary>Where the engine writes "please wait" on the wait overlay.</summary>
    public static ArtRect WaitTextArea => new((Canvas.Width - WaitCardWidth) / 2f + 24, (Canvas.Height / 2f) + 30, WaitCardWidth - 48, 50);

    /// <summary>Height of one pay-table row; symbol pictures of 30 px fit in it.</summary>
    public const int PayTableRowPitch = 33;

    public const int PayTableHeight = 1300;

    /// <summary>Space above the first row.</summary>
    public const int PayTableTop = 25;

    /// <summary>The pay table's sections from the top: each a header band then its rows; a row holds one entry per column.</summary>
    public static readonly IReadOnlyList<(string Title, int Rows, int Columns)> PayTableSections =
    [
        ("LINES", 7, 2),
        ("WHOLE GRID", 7, 2),
        ("ANY 7", 7, 1),
        ("KEYS", 6, 2),
        ("RULES", 4 + LumoData.BetTiers.Length, 1),
    ];

    /// <summary>The rules section's rows: the gamble, the pools and how their prize follows the bet, one row a bet tier (the return to the player sits beside the whole grids).</summary>
    public const int PayTableRulesSection = 4;

    /// <summary>Top of a row of the pay table in its panel picture's pixels; rows count header bands too, from 0.</summary>
    public static float PayTableRowY(int row) => PayTableTop + (row * PayTableRowPitch);

    /// <summary>The first row (a header band) of each section.</summary>
    public static int PayTableHeaderRow(int section)
    {
        var row = 0;
        for (var i = 0; i < section; i++)
        {
            row += 1 + PayTableSections[i].Rows;
        }

        return row;
    }
}
