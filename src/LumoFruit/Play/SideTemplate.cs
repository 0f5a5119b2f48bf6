/*
 * Lays out the scene objects of both side columns and returns the SidePanels component that shows,
 * places and fills them. Build makes only the root, the backdrops and two empty columns; the
 * contents wait in the Fill callback, which SidePanels runs once, on the first frame the panels
 * show. BuildPayTable then walks a row counter down the left column, while BuildSession divides
 * the right column's height between the session and the history. Texts that change during play are
 * created empty and handed to PayTableCoins, SidePools, SideSession and HistoryView to write.
 * Positions are centres relative to the parent's middle, with Y growing upwards.
 */
using System.Globalization;
using System.Numerics;
using LumoFruit.Content;
using LumoFruit.Content.Art;
using LumoFruit.History;
using LumoFruit.Platform.Render;
using LumoFruit.Platform.Scene;
using LumoFruit.Platform.Ui;
using LumoFruit.Slot;
using LumoFruit.Widgets;
using L = LumoFruit.Play.PlayTexts.Labels;

namespace LumoFruit.Play;

/// <summary>
/// The panels beside the machine in a wide window, a root of their own that the host draws past the
/// canvas's edges: the pay table at the bet on the table, the pools and the gamble's rule on the left;
/// this session and the last spins on the right. Type sizes are those of the panels they mirror.
/// </summary>
public static class SideTemplate
{
    public const float ColumnWidth = PlayLayout.SideColumnWidth;
    public const float Margin = PlayLayout.SideMargin;
    /// <summary>
    /// SidePanels compares this with the width of one side, not of both together, and hides the
    /// whole root below it.
    /// </summary>
    public const float MinWidth = PlayLayout.SideMinWidth;

    /// <summary>
    /// The columns are centred on Y 0, so a column's top edge is at half this height.
    /// </summary>
    private const float ColumnHeight = Canvas.Height - (2 * Margin);
    /// <summary>
    /// Height of one row of the left column. With Pad above it, row 0 has its centre 30 units below
    /// the column's top (15 + 15) and row 1 has it 60 below.
    /// </summary>
    private const float Pitch = 30;
    private const float Pad = 15;
    private static readonly Color32 Backdrop = new(12, 4, 26, 255);
    private static readonly Color32 Card = new(20, 6, 40, 255);

    /// <summary>
    /// The component sits on the screen object, not on the root it switches on and off, so hiding
    /// the root does not hide the object that must show it again. The root has no parent:
    /// SidePanels.OnDestroy has to destroy it when the screen goes.
    /// </summary>
    public static SidePanels Build(SceneObject screen, Play_Fruit play, int lang, Sprite[] symbols)
    {
        var root = UiKit.Node(null, SidePanels.ObjectName, Vector2.Zero, new Vector2(Canvas.Width, Canvas.Height));

        // Each side's backdrop reaches from the machine to far past any window's edge.
        const float reach = 4 * Canvas.Width;
        // The panel is 4 canvas widths wide and centred 2.5 widths to the left, so it runs from
        // -4.5 to -0.5 widths and its inner edge meets the canvas's edge exactly. It takes no
        // raycasts.
        UiKit.Panel(root, "Side_LeftBack", Backdrop, new Vector2(-(Canvas.Width + reach) / 2, 0), new Vector2(reach, Canvas.Height)).RaycastTarget = false;
        UiKit.Panel(root, "Side_RightBack", Backdrop, new Vector2((Canvas.Width + reach) / 2, 0), new Vector2(reach, Canvas.Height)).RaycastTarget = false;

        // Both columns start at X 0, over the machine; SidePanels moves them to the middle of
        // their sides when it first shows them and again when the width changes.
        var left = UiKit.Node(root, "Side_Left", Vector2.Zero, new Vector2(ColumnWidth, ColumnHeight));
        var right = UiKit.Node(root, "Side_Right", Vector2.Zero, new Vector2(ColumnWidth, ColumnHeight));
        return screen.AddComponent<SidePanels>(p =>
        {
            p.Root = root;
            p.Left = left;
            p.Right = right;
            // SidePanels clears Fill before calling it, so the contents are built once. The view
            // returned here becomes its History, which it opens in the same frame.
            p.Fill = () =>
            {
                BuildPayTable(left, play, lang, symbols);
                return BuildSession(right, lang, symbols);
            };
            p.ColumnWidth = ColumnWidth;
            p.MinWidth = MinWidth;
        });
    }

    // Rows from the column's top, in the pay table's type sizes.
    private static Vector2 Cell(int row, int column) => new(
        column switch { 0 => -ColumnWidth / 4, 1 => ColumnWidth / 4, _ => 0 },
        (ColumnHeight / 2) - Pad - (row * Pitch) - (Pitch / 2));

    /// <summary>
    /// The row variable is a cursor: each section uses it for its header and moves it past the rows
    /// it filled, so a row added anywhere pushes the later sections down by Pitch. With fourteen
    /// line kinds the table takes 31 rows, or 930 units plus Pad at both ends, which has to fit in
    /// ColumnHeight.
    /// </summary>
    private static void BuildPayTable(SceneObject column, Play_Fruit play, int lang, Sprite[] symbols)
    {
        var card = UiKit.Panel(column, "SidePay", Card, Vector2.Zero, column.Size).SceneObject;
        var coin = GameArt.Get("coin");
        // Both arrays are indexed like their rate tables, so PayTableCoins can match each text to
        // its rate.
        var lineCoins = new Text[LumoData.Rate_Line.Length];
        var gridCoins = new Text[LumoData.Rate_All.Length];

        var row = 0;
        Header(card, row++, L.LinePays.For(lang));
        int[][] lineIcons =
        [
            [0, 0, 0], [1, 1, 1], [2, 2, 2], [3, 3, 3], [4, 4, 4], [5, 5, 5], [6, 6, 6], [7, 7, 7], [8, 8, 8], [9, 9, 9],
            [8, 9, 8], [5, 6, 7], [0, 0], [0],
        ];
        // Each line rate needs its own entry in lineIcons at the same index; a rate past the
        // fourteenth would index beyond that list and throw.
        for (var kind = 0; kind < lineCoins.Length; kind++)
        {
            // Two entries share a row: kind 5 lands two rows below the section's first (5 / 2), in
            // the right half (5 % 2).
            lineCoins[kind] = Entry(card, symbols, coin, lineIcons[kind], Times(LumoData.Rate_Line[kind]), row + (kind / 2), kind % 2);
        }

        // Rounds up, so an odd last entry still keeps a row to itself: 13 or 14 kinds both take 7
        // rows.
        row += (lineCoins.Length + 1) / 2;
        Header(card, row++, L.GridPays.For(lang));
        for (var kind = 0; kind < 10; kind++)
        {
            gridCoins[kind] = Entry(card, symbols, coin, [kind, kind, kind], "9 " + Times(LumoData.Rate_All[kind]), row + (kind / 2), kind % 2);
        }

        // The ten entries above, two to a row, filled five rows; this number must follow the
        // loop's count.
        row += 5;
        // The mixed grids come after the ten single-symbol ones in Rate_All, at 10 to 12. The
        // first two share a row, so only the second call advances it.
        gridCoins[10] = Named(card, coin, L.MixedBars.For(lang), Times(LumoData.Rate_All[10]), row, 0);
        gridCoins[11] = Named(card, coin, L.MixedFruits.For(lang), Times(LumoData.Rate_All[11]), row++, 1);
        gridCoins[12] = Named(card, coin, L.MixedSevens.For(lang), Times(LumoData.Rate_All[12]), row++, 0);

        Header(card, row++, L.SevensPay.For(lang));
        // These counts head the rates below them by position alone: element 0 of each sevens table
        // is the pay for 2 sevens, element 3 the pay for 5.
        SevensRow(card, L.SevensCount.For(lang), [2, 3, 4, 5, 6, 7, 8], row++, UiKit.TextGold);
        // Rates, names and the coin rows built from them are paired by index, so a change of order
        // must be made in both lists and in what PayTableCoins expects.
        int[][] sevensRates = [LumoData.Rate_Any7, LumoData.Rate_Red7, LumoData.Rate_Blue7];
        Bilingual[] sevensNames = [L.RedAndBlue, L.RedOnly, L.BlueOnly];
        var sevensCoins = new Text[sevensRates.Length][];
        for (var k = 0; k < sevensRates.Length; k++)
        {
            SevensRow(card, sevensNames[k].For(lang), sevensRates[k], row++, UiKit.TextLight);
            sevensCoins[k] = SevensCoinsRow(card, L.Coins.For(lang), sevensRates[k].Length, row++);
        }

        // The table's own coins: the same component that writes the pay table's.
        card.AddComponent<PayTableCoins>(c =>
        {
            c.Screen = play;
            c.LineCoins = lineCoins;
            c.GridCoins = gridCoins;
            c.SevensCoins = sevensCoins;
        });

        Header(card, row++, L.PrizePools.For(lang));
        Rule(card, "SidePay_PoolsRule", L.PoolsRule.For(lang), row++);
        var (bellCounter, bellPrize) = Pool(card, L.BellPool.For(lang), row++, 1);
        // The Cherry pool is two rows high, so the cursor stays at its first row for the call and
        // moves by 2 afterwards.
        var (cherryCounter, cherryPrize) = Pool(card, L.CherryPool.For(lang), row, 2);
        row += 2;
        card.AddComponent<SidePools>(p =>
        {
            p.Screen = play;
            p.BellCounter = bellCounter;
            p.BellPrize = bellPrize;
            p.CherryCounter = cherryCounter;
            p.CherryPrize = cherryPrize;
            p.LanguageMode = lang;
        });

        Header(card, row++, L.Rules.For(lang));
        Rule(card, "SidePay_GambleRule", PlayTexts.Gamble.Rule.For(lang), row);
    }

    private static string Times(int rate) => "×" + rate.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Cell gives X 0 for a column other than 0 or 1, so passing -1 centres the text across the
    /// whole column.
    /// </summary>
    private static void Header(SceneObject o, int row, string text) =>
        UiKit.Label(o, "SidePay_Header", text, 17, UiKit.TextGold, Cell(row, -1), new Vector2(ColumnWidth - 30, Pitch));

    private static void Rule(SceneObject o, string name, string text, int row) =>
        UiKit.Label(o, name, text, 14, UiKit.TextLight, Cell(row, -1), new Vector2(ColumnWidth - 20, Pitch));

    /// <summary>
    /// Icon centres start 100 left of the cell's middle and step by 30, so three icons stand at
    /// -100, -70 and -40, clear of the right-aligned rate. The icon numbers index the symbols
    /// array, which must reach at least 9. The text returned is the empty coin amount, not the
    /// rate.
    /// </summary>
    private static Text Entry(SceneObject o, Sprite[] symbols, Sprite coin, int[] icons, string rate, int row, int column)
    {
        const float size = 28;
        var c = Cell(row, column);
        var left = c.X - 100;
        for (var i = 0; i < icons.Length; i++)
        {
            UiKit.Picture(o, "SidePay_Icon", symbols[icons[i]], new Vector2(left + (i * (size + 2)), c.Y), new Vector2(size, size));
        }

        return RateAndCoins(o, coin, rate, c);
    }

    private static Text Named(SceneObject o, Sprite coin, string name, string rate, int row, int column)
    {
        var c = Cell(row, column);
        UiKit.Label(o, "SidePay_Name", name, 15, UiKit.TextLight, c + new Vector2(-33, 0), new Vector2(130, Pitch), TextAnchor.MiddleLeft);
        return RateAndCoins(o, coin, rate, c);
    }

    /// <summary>
    /// Around the cell's centre the rate ends at +36, the coin spans +39 to +55 and the amount runs
    /// from +57 to +119, so half a column must leave that much room to the right of its centre.
    /// </summary>
    private static Text RateAndCoins(SceneObject o, Sprite coin, string rate, Vector2 c)
    {
        UiKit.Label(o, "SidePay_Rate", rate, 19, UiKit.TextGold, c + new Vector2(-19, 0), new Vector2(110, Pitch), TextAnchor.MiddleRight);
        UiKit.Picture(o, "SidePay_CoinIcon", coin, c + new Vector2(47, 0), new Vector2(16, 16));
        return UiKit.Label(o, PayTableCoins.CoinsName, "", 14, UiKit.TextLight, c + new Vector2(88, 0), new Vector2(62, Pitch), TextAnchor.MiddleLeft);
    }

    private static void SevensRow(SceneObject o, string name, int[] values, int row, Color32 colour)
    {
        var y = Cell(row, -1).Y;
        UiKit.Label(o, "SidePay_SevenName", name, 15, UiKit.TextLight, new Vector2((-ColumnWidth / 2) + 75, y), new Vector2(120, Pitch), TextAnchor.MiddleLeft);
        for (var i = 0; i < values.Length; i++)
        {
            UiKit.Label(o, "SidePay_Seven", values[i].ToString(CultureInfo.InvariantCulture), 17, colour, SevenColumn(i, y), new Vector2(50, Pitch));
        }
    }

    /// <summary>
    /// Uses the same column positions as SevensRow, so each amount stands right under its rate; the
    /// texts stay empty until PayTableCoins writes them.
    /// </summary>
    private static Text[] SevensCoinsRow(SceneObject o, string name, int count, int row)
    {
        var y = Cell(row, -1).Y;
        UiKit.Label(o, "SidePay_SevenName", name, 13, UiKit.TextGold, new Vector2((-ColumnWidth / 2) + 75, y), new Vector2(120, Pitch), TextAnchor.MiddleLeft);
        var coins = new Text[count];
        for (var i = 0; i < count; i++)
        {
            coins[i] = UiKit.Label(o, PayTableCoins.CoinsName, "", 12, UiKit.TextGold, SevenColumn(i, y), new Vector2(52, Pitch));
        }

        return coins;
    }

    /// <summary>
    /// Seven columns, 52 apart: the first is centred at -92 and the seventh at 220.
    /// </summary>
    private static Vector2 SevenColumn(int i, float y) => new(-92 + (i * 52), y);

    /// <summary>A pool's name, its counter as the pool panel writes it, and its prize at the bet.</summary>
    private static (Text Counter, Text Prize) Pool(SceneObject o, string name, int row, int rows)
    {
        // Moves from the first row's centre to the middle of the block: one row needs no shift,
        // two rows shift it down by 15.
        var y = Cell(row, -1).Y - ((rows - 1) * Pitch / 2);
        var h = rows * Pitch;
        UiKit.Label(o, "SidePay_PoolName", name, 15, UiKit.TextLight, new Vector2((-ColumnWidth / 2) + 75, y), new Vector2(120, h), TextAnchor.MiddleLeft);
        var counter = UiKit.Label(o, "SidePay_PoolCounter", "", 15, UiKit.TextGold, new Vector2(-20, y), new Vector2(150, h), TextAnchor.MiddleLeft);
        var prize = UiKit.Label(o, "SidePay_PoolPrize", "", 15, UiKit.TextGold, new Vector2((ColumnWidth / 2) - 90, y), new Vector2(160, h), TextAnchor.MiddleRight);
        return (counter, prize);
    }

    private const int FontSize = SessionTemplate.FontSize;
    private const int TitleSize = SessionTemplate.TitleSize;
    private const float RowHeight = 30;
    /// <summary>
    /// Padding, a title of one and a half rows and six figure rows: 30 + 45 + 180 = 255. The 6 must
    /// match the length of SideSession.Rows, or the rows and the panel's height part ways.
    /// </summary>
    private const float SessionHeight = (2 * Pad) + (RowHeight * 1.5f) + (6 * RowHeight);
    private const float Gap = 12;
    private const float TitleHeight = 40;
    private const float HeaderHeight = 26;
    private const float HistoryPitch = PlayLayout.HistoryGridSize + 8;
    private const float ScrollBarWidth = 6;

    /// <summary>Each history column's centre and width (time, bet, win, balance after, the guesses), in a row of the side's width.</summary>
    private static readonly (float X, float Width)[] Columns = [(-120, 80), (-52, 52), (8, 66), (84, 82), (178, 100)];

    private static HistoryView BuildSession(SceneObject column, int lang, Sprite[] symbols)
    {
        // This session on top.
        var top = column.Size.Y / 2;
        var session = UiKit.Panel(column, "SideSession", Card, new Vector2(0, top - (SessionHeight / 2)), new Vector2(ColumnWidth, SessionHeight)).SceneObject;
        var inner = ColumnWidth - (2 * SessionTemplate.Margin);
        var sTop = (SessionHeight / 2) - Pad;
        UiKit.Label(session, "SideSession_Title", HistoryTexts.Session.Title.For(lang), TitleSize, UiKit.TextGold, new Vector2(0, sTop - (RowHeight * 0.6f)), new Vector2(inner, RowHeight), TextAnchor.MiddleLeft);
        // SideSession writes these by fixed index, 0 to 5, so their order is bound to that of its
        // Rows.
        var values = new Text[SideSession.Rows.Length];
        for (var i = 0; i < values.Length; i++)
        {
            // Label and value share one box, aligned to opposite ends. Row 0 is centred at 52.5
            // and row 5 at -97.5, whose lower edge leaves exactly Pad above the panel's bottom.
            var at = new Vector2(0, sTop - (RowHeight * 1.5f) - (i * RowHeight) - (RowHeight / 2));
            UiKit.Label(session, "SideSession_Label" + i.ToString(CultureInfo.InvariantCulture), SideSession.Rows[i].For(lang), FontSize, UiKit.TextLight, at, new Vector2(inner, RowHeight), TextAnchor.MiddleLeft);
            values[i] = UiKit.Label(session, "SideSession_Value" + i.ToString(CultureInfo.InvariantCulture), "", FontSize, UiKit.TextGold, at, new Vector2(inner, RowHeight), TextAnchor.MiddleRight);
        }

        session.AddComponent<SideSession>(s => s.Values = values);

        // The last spins under it, as the history view lists them; the backing takes the wheel and drags.
        var height = column.Size.Y - SessionHeight - Gap;
        // Takes the height left under the session and the gap, with its bottom edge on the
        // column's bottom edge.
        var card = UiKit.Node(column, "SideHistory", new Vector2(0, -(column.Size.Y / 2) + (height / 2)), new Vector2(ColumnWidth, height));
        card.AddComponent<Image>().Color = Card;
        var width = ColumnWidth - (2 * SessionTemplate.Margin);
        var hTop = (height / 2) - Pad;
        var title = UiKit.Label(card, "SideHistory_Title", HistoryTexts.View.Button.For(lang), TitleSize, UiKit.TextGold, new Vector2(0, hTop - (TitleHeight / 2) + 4), new Vector2(width, TitleHeight), TextAnchor.MiddleLeft);
        // Rows give up 8 units on the right for the scroll bar and its gap, so their middle moves
        // 4 to the left; the headings take the same shift to stay above their columns.
        var rowShift = -(ScrollBarWidth + 2) / 2;
        Bilingual[] heads = [HistoryTexts.View.Time, GameTexts.Labels.Bet, GameTexts.Labels.Win, GameTexts.Labels.Balance, HistoryTexts.View.Gamble];
        for (var i = 0; i < heads.Length; i++)
        {
            UiKit.Label(card, "SideHistory_Head" + i.ToString(CultureInfo.InvariantCulture), heads[i].For(lang), FontSize, UiKit.TextLight, new Vector2(Columns[i].X + rowShift, hTop - TitleHeight - (HeaderHeight / 2)), new Vector2(Columns[i].Width, HeaderHeight));
        }

        var rowsTop = hTop - TitleHeight - HeaderHeight - 4;
        var rowsBottom = -(height / 2) + Pad;
        var viewport = UiKit.Node(card, "SideHistory_Rows", new Vector2(0, (rowsTop + rowsBottom) / 2), new Vector2(width, rowsTop - rowsBottom));
        // Clips rows that are scrolled partly out of the viewport.
        viewport.AddComponent<RectMask>();
        var track = UiKit.Panel(card, "SideHistory_ScrollTrack", new Color32(60, 30, 96, 255), new Vector2((width / 2) - (ScrollBarWidth / 2), viewport.LocalPosition.Y), new Vector2(ScrollBarWidth, viewport.Size.Y));
        track.RaycastTarget = false;
        var thumb = UiKit.Panel(track.SceneObject, "SideHistory_ScrollThumb", UiKit.TextGold, Vector2.Zero, new Vector2(ScrollBarWidth, viewport.Size.Y));
        thumb.RaycastTarget = false;
        // Hides the thumb too, as it is the track's child. HistoryView receives both objects, and
        // the note hidden below.
        track.SceneObject.SetActive(false);
        var note = UiKit.Label(card, "SideHistory_Note", "", FontSize, UiKit.TextLight, viewport.LocalPosition, new Vector2(width, 30));
        note.SceneObject.SetActive(false);

        // Passed to the view as MakeSlots, so no row is built until the view asks for them.
        HistorySlot[] Slots()
        {
            // The most rows that can show at once. For a viewport of 300 and a pitch of 70 this
            // gives 5 + 1 = 6: scrolled by 60, it shows 10 units of one row, four whole rows and
            // 20 minus 10 units of a sixth.
            var slots = new HistorySlot[(int)MathF.Ceiling(viewport.Size.Y / HistoryPitch) + 1];
            for (var k = 0; k < slots.Length; k++)
            {
                slots[k] = Slot(viewport, k, width - ScrollBarWidth - 2, rowShift, symbols);
            }

            return slots;
        }

        return card.AddComponent<HistoryView>(v =>
        {
            v.Panel = card;
            v.Viewport = viewport;
            v.MakeSlots = Slots;
            v.Note = note;
            v.Title = title;
            v.ScrollTrack = track.SceneObject;
            v.ScrollThumb = thumb.SceneObject;
            v.Symbols = symbols;
            // Must be the pitch that also sized the rows and set their number above.
            v.RowPitch = HistoryPitch;
            v.LanguageMode = lang;
        });
    }

    private static HistorySlot Slot(SceneObject viewport, int k, float width, float shift, Sprite[] symbols) =>
        HistoryTemplate.Row(viewport, "Side", k, width, shift, HistoryPitch, Columns, symbols);
}
