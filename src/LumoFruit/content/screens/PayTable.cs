using System.Globalization;
using System.Numerics;
using LumoFruit.Platform.Render;
using LumoFruit.Platform.Scene;
using LumoFruit.Platform.Ui;
using LumoFruit.Slot;

namespace LumoFruit.Content.Screens;

/// <summary>
/// The pay table that scrolls over the reels: every line, whole-grid and any-7 multiplier, straight
/// from the slot engine's tables, and the keyboard keys.
/// </summary>
public static class PayTable
{
    public const float Width = 540;
    public const float RowPitch = 46;
    public const float Height = 1420;

    public static Image Build(SceneObject window, int lang, Sprite[] symbols)
    {
        var panel = UiKit.Picture(window, "TopMenu", GameArt.Get("paytable_panel"), new Vector2(0, (PlayLayout.PayTableWindowSize.Y / 2) - (Height / 2)), new Vector2(Width, Height));
        var o = panel.SceneObject;
        var y = (Height / 2) - 34;
        void Header(string text)
        {
            UiKit.Label(o, "PT_Header", text, 24, UiKit.TextGold, new Vector2(0, y), new Vector2(Width - 40, 34));
            y -= 38;
        }

        void Note(string text)
        {
            UiKit.Label(o, "PT_Note", text, 15, UiKit.TextLight, new Vector2(0, y), new Vector2(Width - 40, 24));
            y -= 30;
        }

        Header(GameTexts.Labels.PayTable.For(lang));
        Header(GameTexts.Labels.LineWins.For(lang));
        Note(GameTexts.Labels.LinePays.For(lang));
        int[][] lineIcons =
        [
            [0, 0, 0], [1, 1, 1], [2, 2, 2], [3, 3, 3], [4, 4, 4], [5, 5, 5], [6, 6, 6], [7, 7, 7], [8, 8, 8], [9, 9, 9],
            [8, 9, 8], [5, 6, 7], [0, 0], [0],
        ];
        for (var kind = 0; kind < 14; kind += 2)
        {
            Entry(o, symbols, lineIcons[kind], "×" + LumoData.Rate_Line[kind].ToString(CultureInfo.InvariantCulture), -Width / 4, y);
            Entry(o, symbols, lineIcons[kind + 1], "×" + LumoData.Rate_Line[kind + 1].ToString(CultureInfo.InvariantCulture), Width / 4, y);
            y -= RowPitch;
        }

        Header(GameTexts.Labels.WholeGrid.For(lang));
        Note(GameTexts.Labels.GridPays.For(lang));
        for (var kind = 0; kind < 10; kind += 2)
        {
            Entry(o, symbols, [kind], "×" + LumoData.Rate_All[kind].ToString(CultureInfo.InvariantCulture), -Width / 4, y, nine: true);
            Entry(o, symbols, [kind + 1], "×" + LumoData.Rate_All[kind + 1].ToString(CultureInfo.InvariantCulture), Width / 4, y, nine: true);
            y -= RowPitch;
        }

        TextEntry(o, GameTexts.Labels.MixedBars.For(lang), "×" + LumoData.Rate_All[10].ToString(CultureInfo.InvariantCulture), -Width / 4, y);
        TextEntry(o, GameTexts.Labels.MixedFruits.For(lang), "×" + LumoData.Rate_All[11].ToString(CultureInfo.InvariantCulture), Width / 4, y);
        y -= RowPitch;
        TextEntry(o, GameTexts.Labels.MixedSevens.For(lang), "×" + LumoData.Rate_All[12].ToString(CultureInfo.InvariantCulture), -Width / 4, y);
        y -= RowPitch;

        Header(GameTexts.Labels.Any7.For(lang));
        Note(GameTexts.Labels.SevensPay.For(lang));
        var counts = GameTexts.Labels.SevensCount.For(lang) + "  " + string.Join("   ", Enumerable.Range(2, 7).Select(n => n.ToString(CultureInfo.InvariantCulture)));
        UiKit.Label(o, "PT_Counts", counts, 16, UiKit.TextGold, new Vector2(40, y), new Vector2(Width - 120, 26), TextAnchor.MiddleLeft);
        y -= 34;
        (string Name, int[] Rates)[] sevens =
        [
            (GameTexts.Labels.RedAndBlue.For(lang), LumoData.Rate_Any7),
            (GameTexts.Labels.RedOnly.For(lang), LumoData.Rate_Red7),
            (GameTexts.Labels.BlueOnly.For(lang), LumoData.Rate_Blue7),
        ];
        foreach (var (name, rates) in sevens)
        {
            UiKit.Label(o, "PT_SevenName", name, 16, UiKit.TextLight, new Vector2(-Width / 2 + 70, y), new Vector2(110, 26), TextAnchor.MiddleLeft);
            UiKit.Label(o, "PT_SevenRates", string.Join("  ", rates.Select(r => r.ToString(CultureInfo.InvariantCulture).PadLeft(3))), 16, UiKit.TextLight, new Vector2(70, y), new Vector2(Width - 170, 26), TextAnchor.MiddleLeft);
            y -= 36;
        }

        Note(GameTexts.Labels.PoolsRule.For(lang));
        y -= 6;
        Header(GameTexts.Labels.Keys.For(lang));
        foreach (var line in GameTexts.Labels.KeyHelp)
        {
            UiKit.Label(o, "PT_Key", line.For(lang), 17, UiKit.TextLight, new Vector2(0, y), new Vector2(Width - 60, 26));
            y -= 30;
        }

        return panel;
    }

    private static void Entry(SceneObject o, Sprite[] symbols, int[] icons, string rate, float x, float y, bool nine = false)
    {
        const float size = 36;
        var left = x - 110;
        for (var i = 0; i < icons.Length; i++)
        {
            UiKit.Picture(o, "PT_Icon", symbols[icons[i]], new Vector2(left + (i * (size + 2)), y), new Vector2(size, size));
        }

        var label = nine ? "× 9  " + rate : rate;
        UiKit.Label(o, "PT_Rate", label, 20, UiKit.TextLight, new Vector2(x + 60, y), new Vector2(110, 30), TextAnchor.MiddleRight);
    }

    private static void TextEntry(SceneObject o, string name, string rate, float x, float y)
    {
        UiKit.Label(o, "PT_Name", name, 17, UiKit.TextLight, new Vector2(x - 40, y), new Vector2(150, 30), TextAnchor.MiddleLeft);
        UiKit.Label(o, "PT_Rate", rate, 20, UiKit.TextLight, new Vector2(x + 60, y), new Vector2(110, 30), TextAnchor.MiddleRight);
    }
}
