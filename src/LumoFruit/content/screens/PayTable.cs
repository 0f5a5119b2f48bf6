/*
 * Builds the pay table as one tall picture with icons and labels placed on numbered rows. Build
 * goes through the sections from top to bottom, asks PlayLayout for each section's header row, and
 * passes row and column to Header, Entry, Named or SevensRow. These all turn them into positions
 * through Cell, so the text stays on the rows that PlayLayout defines. The multipliers are read
 * from LumoData when the table is built, while the icons and the order of the rows are fixed here
 * and must follow the order of those arrays.
 */
using System.Globalization;
using System.Numerics;
using LumoFruit.Content.Art;
using LumoFruit.Platform.Render;
using LumoFruit.Platform.Scene;
using LumoFruit.Platform.Ui;
using LumoFruit.Slot;

namespace LumoFruit.Content.Screens;

/// <summary>
/// The pay table that scrolls over the reels: every line, whole-grid and any-7 multiplier, straight
/// from the slot engine's tables, and the keyboard keys, on the rows of its panel picture.
/// </summary>
public static class PayTable
{
    private static readonly float Width = PlayLayout.PayTableWindowSize.X;
    private const float Height = PlayLayout.PayTableHeight;

    /// <summary>
    /// The caller supplies the window and hides the returned panel until it is wanted. The symbols
    /// array is indexed by symbol id and needs entries 0 to 9.
    /// </summary>
    public static Image Build(SceneObject window, int lang, Sprite[] symbols)
    {
        // Top edge against the window's top; the scroll then carries every row through the window.
        var panel = UiKit.Picture(window, "TopMenu", GameArt.Get("paytable_panel"), new Vector2(0, (PlayLayout.PayTableWindowSize.Y / 2) - (Height / 2)), new Vector2(Width, Height));
        var o = panel.SceneObject;

        Header(o, 0, GameTexts.Labels.LinePays.For(lang));
        // Entry n shows the symbols that Rate_Line[n] pays for, so this list and that array must
        // keep the same order and reach at least 14 entries.
        int[][] lineIcons =
        [
            [0, 0, 0], [1, 1, 1], [2, 2, 2], [3, 3, 3], [4, 4, 4], [5, 5, 5], [6, 6, 6], [7, 7, 7], [8, 8, 8], [9, 9, 9],
            [8, 9, 8], [5, 6, 7], [0, 0], [0],
        ];
        for (var kind = 0; kind < 14; kind++)
        {
            // Two entries share a row: kind 0 goes to row 1 left, kind 1 to row 1 right, and kind
            // 13 to row 7 right.
            Entry(o, symbols, lineIcons[kind], Times(LumoData.Rate_Line[kind]), 1 + (kind / 2), kind % 2);
        }

        var grid = PlayLayout.PayTableHeaderRow(1);
        Header(o, 0 + grid, GameTexts.Labels.GridPays.For(lang));
        for (var kind = 0; kind < 10; kind++)
        {
            // Three icons stand for a full grid, and the "9" before the rate says that nine are
            // needed. Kinds 0 to 9 fill the five rows under the header.
            Entry(o, symbols, [kind, kind, kind], "9 " + Times(LumoData.Rate_All[kind]), grid + 1 + (kind / 2), kind % 2);
        }

        // Rate_All continues after the ten single symbols: 10, 11 and 12 are the mixed grids. They
        // take three of the four half rows left, and the return line takes the last.
        Named(o, GameTexts.Labels.MixedBars.For(lang), Times(LumoData.Rate_All[10]), grid + 6, 0);
        Named(o, GameTexts.Labels.MixedFruits.For(lang), Times(LumoData.Rate_All[11]), grid + 6, 1);
        Named(o, GameTexts.Labels.MixedSevens.For(lang), Times(LumoData.Rate_All[12]), grid + 7, 0);
        UiKit.Label(o, "PT_Return", GameTexts.Labels.ReturnLine(lang, Slot.Parsheet.ReturnLine.Figures()), 15, UiKit.TextLight, Cell(grid + 7, 1), new Vector2((Width / 2) - 40, 30));

        var sevens = PlayLayout.PayTableHeaderRow(2);
        Header(o, sevens, GameTexts.Labels.SevensPay.For(lang));
        // These counts are the column heads. The rate arrays below are placed by index, so their
        // element 0 stands under 2 and element 6 under 8.
        SevensRow(o, GameTexts.Labels.SevensCount.For(lang), [2, 3, 4, 5, 6, 7, 8], sevens + 1, UiKit.TextGold);
        SevensRow(o, GameTexts.Labels.RedAndBlue.For(lang), LumoData.Rate_Any7, sevens + 2, UiKit.TextLight);
        SevensRow(o, GameTexts.Labels.RedOnly.For(lang), LumoData.Rate_Red7, sevens + 3, UiKit.TextLight);
        SevensRow(o, GameTexts.Labels.BlueOnly.For(lang), LumoData.Rate_Blue7, sevens + 4, UiKit.TextLight);

        var keys = PlayLayout.PayTableHeaderRow(3);
        Header(o, keys, GameTexts.Labels.Keys.For(lang));
        for (var i = 0; i < GameTexts.Labels.KeyHelp.Length; i++)
        {
            // Keys fill two columns, so n of them need n / 2 rows, rounded up. The next section's
            // row comes from PlayLayout, not from this loop, and has to leave that space.
            UiKit.Label(o, "PT_Key", GameTexts.Labels.KeyHelp[i].For(lang), 15, UiKit.TextLight, Cell(keys + 1 + (i / 2), i % 2), new Vector2((Width / 2) - 40, 30));
        }

        var rules = PlayLayout.PayTableHeaderRow(PlayLayout.PayTableRulesSection);
        Header(o, rules, GameTexts.Labels.Rules.For(lang));
        UiKit.Label(o, "PT_Rule", GameTexts.Gamble.Rule.For(lang), 14, UiKit.TextLight, Cell(rules + 1, -1), new Vector2(Width - 50, 30));
        UiKit.Label(o, "PT_Rule", GameTexts.Labels.PoolsRule.For(lang), 14, UiKit.TextLight, Cell(rules + 2, -1), new Vector2(Width - 50, 30));
        var scale = GameTexts.Pools.ScaleRule(lang, LumoData.DefaultTier, LumoData.BetTiers);
        for (var i = 0; i < scale.Length; i++)
        {
            // One full-width row for each line of the scale text, starting below the two fixed
            // rules.
            UiKit.Label(o, "PT_Rule", scale[i], 14, UiKit.TextLight, Cell(rules + 3 + i, -1), new Vector2(Width - 50, 30));
        }
        return panel;
    }

    private static string Times(int rate) => "×" + rate.ToString(CultureInfo.InvariantCulture);

    /// <summary>Centre of a row (two columns: 0 left, 1 right; -1 the whole row) in the panel's local space.</summary>
    private static Vector2 Cell(int row, int column)
    {
        // PayTableRowY runs downwards from the panel's top, while local space has its origin at
        // the centre with y up. Hence the subtraction from half the height, and half a pitch more
        // to reach the row's middle.
        var y = (Height / 2) - (PlayLayout.PayTableRowY(row) + (PlayLayout.PayTableRowPitch / 2f));
        var x = column switch
        {
            0 => -Width / 4,
            1 => Width / 4,
            _ => 0,
        };
        return new Vector2(x, y);
    }

    private static void Header(SceneObject o, int row, string text) =>
        UiKit.Label(o, "PT_Header", text, 17, UiKit.TextLight, Cell(row, -1), new Vector2(Width - 60, 30));

    private static void Entry(SceneObject o, Sprite[] symbols, int[] icons, string rate, int row, int column)
    {
        const float size = 30;
        var c = Cell(row, column);
        // Icons start 100 left of the cell's centre and step by 32. In the left column, centred on
        // -140, three stand at -240, -208 and -176; a fourth would run into the rate's box, which
        // begins at -135.
        var left = c.X - 100;
        for (var i = 0; i < icons.Length; i++)
        {
            UiKit.Picture(o, "PT_Icon", symbols[icons[i]], new Vector2(left + (i * (size + 2)), c.Y), new Vector2(size, size));
        }

        UiKit.Label(o, "PT_Rate", rate, 19, UiKit.TextGold, c + new Vector2(60, 0), new Vector2(110, 30), TextAnchor.MiddleRight);
    }

    private static void Named(SceneObject o, string name, string rate, int row, int column)
    {
        var c = Cell(row, column);
        UiKit.Label(o, "PT_Name", name, 15, UiKit.TextLight, c + new Vector2(-45, 0), new Vector2(150, 30), TextAnchor.MiddleLeft);
        UiKit.Label(o, "PT_Rate", rate, 19, UiKit.TextGold, c + new Vector2(60, 0), new Vector2(110, 30), TextAnchor.MiddleRight);
    }

    private static void SevensRow(SceneObject o, string name, int[] values, int row, Color32 colour)
    {
        var c = Cell(row, -1);
        UiKit.Label(o, "PT_SevenName", name, 15, UiKit.TextLight, new Vector2((-Width / 2) + 90, c.Y), new Vector2(130, 30), TextAnchor.MiddleLeft);
        for (var i = 0; i < values.Length; i++)
        {
            // Seven values are centred from -70 to 242, inside the half width of 280. An eighth
            // would be centred at 294, beyond the panel's edge.
            UiKit.Label(o, "PT_Seven", values[i].ToString(CultureInfo.InvariantCulture), 17, colour, new Vector2(-70 + (i * 52), c.Y), new Vector2(50, 30));
        }
    }
}
