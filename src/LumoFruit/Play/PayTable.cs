using System.Globalization;
using System.Numerics;
using LumoFruit.Content;
using LumoFruit.Content.Art;
using LumoFruit.Platform.Render;
using LumoFruit.Platform.Scene;
using LumoFruit.Platform.Ui;
using LumoFruit.Slot;
using LumoFruit.Widgets;

namespace LumoFruit.Play;

/// <summary>
/// The pay table that scrolls over the reels: every line, whole-grid and any-7 multiplier, straight
/// from the slot engine's tables, each with the coins it pays at the bet on the table, and the keyboard
/// keys (the gamepad's buttons while one is plugged in), on the rows of its panel picture.
/// </summary>
public static class PayTable
{
    private static readonly float Width = PlayLayout.PayTableWindowSize.X;
    private const float Height = PlayLayout.PayTableHeight;

    public static Image Build(SceneObject window, int lang, Sprite[] symbols)
    {
        // Top edge against the window's top; the scroll then carries every row through the window.
        var panel = UiKit.Picture(window, "TopMenu", GameArt.Get("paytable_panel"), new Vector2(0, (PlayLayout.PayTableWindowSize.Y / 2) - (Height / 2)), new Vector2(Width, Height));
        var o = panel.SceneObject;
        var coin = GameArt.Get("coin");
        var lineCoins = new Text[LumoData.Rate_Line.Length];
        var gridCoins = new Text[LumoData.Rate_All.Length];

        Header(o, 0, PlayTexts.Labels.LinePays.For(lang));
        int[][] lineIcons =
        [
            [0, 0, 0], [1, 1, 1], [2, 2, 2], [3, 3, 3], [4, 4, 4], [5, 5, 5], [6, 6, 6], [7, 7, 7], [8, 8, 8], [9, 9, 9],
            [8, 9, 8], [5, 6, 7], [0, 0], [0],
        ];
        for (var kind = 0; kind < 14; kind++)
        {
            lineCoins[kind] = Entry(o, symbols, coin, lineIcons[kind], Times(LumoData.Rate_Line[kind]), 1 + (kind / 2), kind % 2);
        }

        var grid = PlayLayout.PayTableHeaderRow(1);
        Header(o, 0 + grid, PlayTexts.Labels.GridPays.For(lang));
        for (var kind = 0; kind < 10; kind++)
        {
            gridCoins[kind] = Entry(o, symbols, coin, [kind, kind, kind], "9 " + Times(LumoData.Rate_All[kind]), grid + 1 + (kind / 2), kind % 2);
        }

        gridCoins[10] = Named(o, coin, PlayTexts.Labels.MixedBars.For(lang), Times(LumoData.Rate_All[10]), grid + 6, 0);
        gridCoins[11] = Named(o, coin, PlayTexts.Labels.MixedFruits.For(lang), Times(LumoData.Rate_All[11]), grid + 6, 1);
        gridCoins[12] = Named(o, coin, PlayTexts.Labels.MixedSevens.For(lang), Times(LumoData.Rate_All[12]), grid + 7, 0);
        UiKit.Label(o, "PT_Return", PlayTexts.Labels.ReturnLine(lang, Slot.Parsheet.ReturnLine.Figures()), 15, UiKit.TextLight, Cell(grid + 7, 1), new Vector2((Width / 2) - 40, 30));

        var sevens = PlayLayout.PayTableHeaderRow(2);
        Header(o, sevens, PlayTexts.Labels.SevensPay.For(lang));
        SevensRow(o, PlayTexts.Labels.SevensCount.For(lang), [2, 3, 4, 5, 6, 7, 8], sevens + 1, UiKit.TextGold);
        // Each kind's multipliers, then the coins they pay on the row below.
        int[][] sevensRates = [LumoData.Rate_Any7, LumoData.Rate_Red7, LumoData.Rate_Blue7];
        Bilingual[] sevensNames = [PlayTexts.Labels.RedAndBlue, PlayTexts.Labels.RedOnly, PlayTexts.Labels.BlueOnly];
        var sevensCoins = new Text[sevensRates.Length][];
        for (var k = 0; k < sevensRates.Length; k++)
        {
            SevensRow(o, sevensNames[k].For(lang), sevensRates[k], sevens + 2 + (2 * k), UiKit.TextLight);
            sevensCoins[k] = SevensCoinsRow(o, PlayTexts.Labels.Coins.For(lang), sevensRates[k].Length, sevens + 3 + (2 * k));
        }

        o.AddComponent<PayTableCoins>(c =>
        {
            c.LineCoins = lineCoins;
            c.GridCoins = gridCoins;
            c.SevensCoins = sevensCoins;
        });

        var keys = PlayLayout.PayTableHeaderRow(3);
        var keysHeader = Header(o, keys, PlayTexts.Labels.Keys.For(lang));
        var keyLines = KeyLines(o, "PT_Key", PlayTexts.Labels.KeyHelp, keys, lang);
        var padLines = KeyLines(o, "PT_PadKey", PlayTexts.Labels.PadHelp, keys, lang);
        o.AddComponent<PayTableKeys>(k =>
        {
            k.Header = keysHeader;
            k.KeyLines = keyLines;
            k.PadLines = padLines;
            k.LanguageMode = lang;
        });

        var rules = PlayLayout.PayTableHeaderRow(PlayLayout.PayTableRulesSection);
        Header(o, rules, PlayTexts.Labels.Rules.For(lang));
        UiKit.Label(o, "PT_Rule", PlayTexts.Gamble.Rule.For(lang), 14, UiKit.TextLight, Cell(rules + 1, -1), new Vector2(Width - 50, 30));
        UiKit.Label(o, "PT_Rule", PlayTexts.Labels.PoolsRule.For(lang), 14, UiKit.TextLight, Cell(rules + 2, -1), new Vector2(Width - 50, 30));
        var scale = PlayTexts.Pools.ScaleRule(lang, LumoData.DefaultTier, LumoData.BetTiers);
        for (var i = 0; i < scale.Length; i++)
        {
            UiKit.Label(o, "PT_Rule", scale[i], 14, UiKit.TextLight, Cell(rules + 3 + i, -1), new Vector2(Width - 50, 30));
        }
        return panel;
    }

    /// <summary>The size of the button that opens the guide again, left of the settings button while the table shows.</summary>
    private static readonly Vector2 HowToPlaySize = new(136, 46);

    /// <summary>
    /// "How to play" beside the settings button, in the place the pool panel leaves free while the
    /// table shows; it shows and hides with the table.
    /// </summary>
    public static void HowToPlayButton(SceneObject screen, SceneObject table, int lang, Action open)
    {
        var at = PlayLayout.PoolPanelCentre - new Vector2((PlayLayout.SettingsButtonSize.X / 2) + 10 + (HowToPlaySize.X / 2), 0);
        var button = UiKit.Button(screen, Play.PlayGuide.HowToPlayName, GameArt.Button(ButtonTheme.Blue), PlayTexts.Guide.HowToPlay.For(lang), 18, at, open, HowToPlaySize).SceneObject;
        Core.ShownWith.Follow(table, button);
    }

    private static string Times(int rate) => "×" + rate.ToString(CultureInfo.InvariantCulture);

    /// <summary>Centre of a row (two columns: 0 left, 1 right; -1 the whole row) in the panel's local space.</summary>
    private static Vector2 Cell(int row, int column)
    {
        var y = (Height / 2) - (PlayLayout.PayTableRowY(row) + (PlayLayout.PayTableRowPitch / 2f));
        var x = column switch
        {
            0 => -Width / 4,
            1 => Width / 4,
            _ => 0,
        };
        return new Vector2(x, y);
    }

    private static SceneObject[] KeyLines(SceneObject o, string name, Bilingual[] lines, int header, int lang)
    {
        var made = new SceneObject[lines.Length];
        for (var i = 0; i < lines.Length; i++)
        {
            made[i] = UiKit.Label(o, name, lines[i].For(lang), 15, UiKit.TextLight, Cell(header + 1 + (i / 2), i % 2), new Vector2((Width / 2) - 40, 30)).SceneObject;
        }

        return made;
    }

    private static Text Header(SceneObject o, int row, string text) =>
        UiKit.Label(o, "PT_Header", text, 17, UiKit.TextLight, Cell(row, -1), new Vector2(Width - 60, 30));

    private static Text Entry(SceneObject o, Sprite[] symbols, Sprite coin, int[] icons, string rate, int row, int column)
    {
        const float size = 30;
        var c = Cell(row, column);
        var left = c.X - 100;
        for (var i = 0; i < icons.Length; i++)
        {
            UiKit.Picture(o, "PT_Icon", symbols[icons[i]], new Vector2(left + (i * (size + 2)), c.Y), new Vector2(size, size));
        }

        return RateAndCoins(o, coin, rate, c);
    }

    private static Text Named(SceneObject o, Sprite coin, string name, string rate, int row, int column)
    {
        var c = Cell(row, column);
        UiKit.Label(o, "PT_Name", name, 15, UiKit.TextLight, c + new Vector2(-45, 0), new Vector2(150, 30), TextAnchor.MiddleLeft);
        return RateAndCoins(o, coin, rate, c);
    }

    /// <summary>The multiplier, then a coin and what it pays at the bet (written by <see cref="PayTableCoins"/>).</summary>
    private static Text RateAndCoins(SceneObject o, Sprite coin, string rate, Vector2 c)
    {
        // Seven digits (a whole grid at the highest bet) still end inside the row's band.
        UiKit.Label(o, "PT_Rate", rate, 19, UiKit.TextGold, c + new Vector2(-19, 0), new Vector2(110, 30), TextAnchor.MiddleRight);
        UiKit.Picture(o, "PT_CoinIcon", coin, c + new Vector2(47, 0), new Vector2(16, 16));
        return UiKit.Label(o, PayTableCoins.CoinsName, "", 14, UiKit.TextLight, c + new Vector2(88, 0), new Vector2(62, 30), TextAnchor.MiddleLeft);
    }

    private static void SevensRow(SceneObject o, string name, int[] values, int row, Color32 colour)
    {
        var c = Cell(row, -1);
        UiKit.Label(o, "PT_SevenName", name, 15, UiKit.TextLight, new Vector2((-Width / 2) + 90, c.Y), new Vector2(130, 30), TextAnchor.MiddleLeft);
        for (var i = 0; i < values.Length; i++)
        {
            UiKit.Label(o, "PT_Seven", values[i].ToString(CultureInfo.InvariantCulture), 17, colour, SevenColumn(i, c.Y), new Vector2(50, 30));
        }
    }

    private static Text[] SevensCoinsRow(SceneObject o, string name, int count, int row)
    {
        var c = Cell(row, -1);
        UiKit.Label(o, "PT_SevenName", name, 13, UiKit.TextGold, new Vector2((-Width / 2) + 90, c.Y), new Vector2(130, 30), TextAnchor.MiddleLeft);
        var coins = new Text[count];
        for (var i = 0; i < count; i++)
        {
            coins[i] = UiKit.Label(o, PayTableCoins.CoinsName, "", 12, UiKit.TextGold, SevenColumn(i, c.Y), new Vector2(52, 30));
        }

        return coins;
    }

    private static Vector2 SevenColumn(int i, float y) => new(-80 + (i * 52), y);
}
