using System.Globalization;
using System.Numerics;
using LumoFruit.Content;
using LumoFruit.Content.Art;
using LumoFruit.Platform.Render;
using LumoFruit.Platform.Scene;
using LumoFruit.Platform.Ui;
using LumoFruit.Slot;
using LumoFruit.Widgets;
using T = LumoFruit.History.HistoryTexts.View;

namespace LumoFruit.History;

/// <summary>The history view over the grid, where the session panel lies, and its button on that panel.</summary>
public static class HistoryTemplate
{
    private const int FontSize = SessionTemplate.FontSize;
    private const int TitleSize = SessionTemplate.TitleSize;
    private const float Margin = SessionTemplate.Margin;
    private const float TitleHeight = 40;
    private const float HeaderHeight = 26;
    private const float RowPitch = PlayLayout.HistoryGridSize + 8;
    private static readonly Vector2 CloseSize = new(110, 36);

    /// <summary>Each column's centre and width: time, bet, win, balance after, the guesses; the scroll bar keeps the right edge.</summary>
    private static readonly (float X, float Width)[] Columns = [(-156, 104), (-75, 58), (-6, 80), (82, 96), (204, 148)];

    private const float ScrollBarWidth = 6;

    // The rows stand left of the scroll bar, by its width and a little air.
    private const float RowShift = -(ScrollBarWidth + 2) / 2;

    public static HistoryView Build(SceneObject screen, int lang, Sprite[] symbols)
    {
        var size = PlayLayout.SessionPanelSize;
        HistoryView view = null!;

        // The backing takes the clicks on the view, so none reaches the grid under it.
        var card = UiKit.Node(null, HistoryView.ObjectName, screen.WorldPosition + PlayLayout.SessionPanelCentre, size);
        card.AddComponent<Image>().Color = new Color32(20, 6, 40, 255);
        var top = (size.Y / 2) - Margin;
        var titleY = top - (TitleHeight / 2) + 4;
        var title = UiKit.Label(card, "History_Title", T.Button.For(lang), TitleSize, UiKit.TextGold, new Vector2(0, titleY), new Vector2(size.X - (2 * Margin), TitleHeight), TextAnchor.MiddleLeft);

        var width = size.X - (2 * Margin);
        var headerY = top - TitleHeight - (HeaderHeight / 2);
        Bilingual[] heads = [T.Time, GameTexts.Labels.Bet, GameTexts.Labels.Win, GameTexts.Labels.Balance, T.Gamble];
        for (var i = 0; i < heads.Length; i++)
        {
            UiKit.Label(card, "History_Head" + i.ToString(CultureInfo.InvariantCulture), heads[i].For(lang), FontSize, UiKit.TextLight, new Vector2(Columns[i].X + RowShift, headerY), new Vector2(Columns[i].Width, HeaderHeight));
        }

        // Close sits in a footer of its own: the top of the view lies under the notices' band.
        var closeY = -(size.Y / 2) + (Margin / 2) + (CloseSize.Y / 2);
        UiKit.Button(card, HistoryView.CloseButtonName, GameArt.Button(ButtonTheme.Gray), T.Close.For(lang), FontSize, new Vector2((size.X / 2) - Margin - (CloseSize.X / 2), closeY), () => view.Close(), CloseSize);
        var rowsTop = top - TitleHeight - HeaderHeight - 4;
        var rowsBottom = closeY + (CloseSize.Y / 2) + 4;
        var viewport = UiKit.Node(card, "History_Rows", new Vector2(0, (rowsTop + rowsBottom) / 2), new Vector2(width, rowsTop - rowsBottom));
        viewport.AddComponent<RectMask>();

        // A thin track at the rows' right edge and a gold thumb: the sign that there is more below.
        var track = UiKit.Panel(card, "History_ScrollTrack", new Color32(60, 30, 96, 255), new Vector2((width / 2) - (ScrollBarWidth / 2), viewport.LocalPosition.Y), new Vector2(ScrollBarWidth, viewport.Size.Y));
        track.RaycastTarget = false;
        var thumb = UiKit.Panel(track.SceneObject, "History_ScrollThumb", UiKit.TextGold, Vector2.Zero, new Vector2(ScrollBarWidth, viewport.Size.Y));
        thumb.RaycastTarget = false;
        track.SceneObject.SetActive(false);

        // The rows' objects are made the first time the view opens: until then the frame loop has none to look at.
        HistorySlot[] Slots()
        {
            var slots = new HistorySlot[(int)MathF.Ceiling(viewport.Size.Y / RowPitch) + 1];
            for (var k = 0; k < slots.Length; k++)
            {
                slots[k] = Slot(viewport, k, width - ScrollBarWidth - 2, symbols);
            }

            return slots;
        }

        var note = UiKit.Label(card, "History_Note", "", FontSize, UiKit.TextLight, viewport.LocalPosition, new Vector2(width, 30));
        note.SceneObject.SetActive(false);

        // The arrow and page keys reach the list through buttons of their own, pressable only while it shows.
        foreach (var (name, act) in new (string, Action)[]
        {
            (HistoryView.UpName, () => view.Up()), (HistoryView.DownName, () => view.Down()),
            (HistoryView.PageUpName, () => view.PageUp()), (HistoryView.PageDownName, () => view.PageDown()),
        })
        {
            UiKit.Node(card, name, Vector2.Zero, Vector2.Zero).AddComponent<Button>().OnClick.AddListener(act);
        }

        card.SetActive(false);
        view = screen.AddComponent<HistoryView>(v =>
        {
            v.Panel = card;
            v.Viewport = viewport;
            v.MakeSlots = Slots;
            v.Note = note;
            v.Title = title;
            v.ScrollTrack = track.SceneObject;
            v.ScrollThumb = thumb.SceneObject;
            v.Symbols = symbols;
            v.RowPitch = RowPitch;
            v.LanguageMode = lang;
            v.Modals = [.. Modals(screen)];
        });
        return view;
    }

    /// <summary>The button on the session panel that opens the view.</summary>
    public static Button OpenButton(SessionPanel panel, HistoryView view, int lang) =>
        UiKit.Button(panel.Panel, HistoryView.OpenButtonName, GameArt.Button(ButtonTheme.Purple), T.Button.For(lang), FontSize, PlayLayout.HistoryButtonCentre, view.Open, PlayLayout.HistoryButtonSize);

    /// <summary>The screen's dialogs and overlays that block it; the view steps aside while one shows.</summary>
    private static IEnumerable<SceneObject> Modals(SceneObject o)
    {
        if (o.GetComponent<ModalPanel>() is not null)
        {
            yield return o;
        }

        foreach (var c in o.Children)
        {
            foreach (var m in Modals(c))
            {
                yield return m;
            }
        }
    }

    private static HistorySlot Slot(SceneObject viewport, int k, float width, Sprite[] symbols) =>
        Row(viewport, "", k, width, RowShift, RowPitch, Columns, symbols);

    /// <summary>
    /// One row of the last spins: the grid with its winning lines and the five columns. The side panel's
    /// list builds its rows here too, its names starting with <paramref name="prefix"/>.
    /// </summary>
    internal static HistorySlot Row(SceneObject viewport, string prefix, int k, float width, float shift, float pitch, (float X, float Width)[] columns, Sprite[] symbols)
    {
        var root = UiKit.Node(viewport, prefix + "HistoryRow" + k.ToString(CultureInfo.InvariantCulture), new Vector2(shift, 0), new Vector2(width, pitch));
        UiKit.Panel(root, prefix + "HistoryRowBack", new Color32(38, 14, 66, 255), Vector2.Zero, new Vector2(width, pitch - 4)).RaycastTarget = false;

        const float grid = PlayLayout.HistoryGridSize;
        var gridAt = new Vector2((-width / 2) + 8 + (grid / 2), 0);
        var frame = UiKit.Panel(root, prefix + "HistoryGridFrame", UiKit.TextGold, gridAt, new Vector2(grid + 6, grid + 6));
        frame.RaycastTarget = false;
        UiKit.Panel(root, prefix + "HistoryGridBack", new Color32(8, 2, 18, 255), gridAt, new Vector2(grid + 2, grid + 2)).RaycastTarget = false;
        var cells = new Image[9];
        for (var c = 0; c < cells.Length; c++)
        {
            var p = PlayLayout.HistoryCellCentre(c);
            var at = gridAt + new Vector2(p.X - (grid / 2), (grid / 2) - p.Y);
            cells[c] = UiKit.Picture(root, prefix + "HistoryCell" + c.ToString(CultureInfo.InvariantCulture), symbols[0], at, new Vector2(PlayLayout.HistoryCellSize, PlayLayout.HistoryCellSize));
        }

        var lines = new Image[LumoData.LineCount];
        for (var l = 0; l < lines.Length; l++)
        {
            var n = (l + 1).ToString(CultureInfo.InvariantCulture);
            lines[l] = UiKit.Picture(root, prefix + "HistoryLine" + n, GameArt.Get("history_line_" + n), gridAt, new Vector2(grid, grid));
            lines[l].SceneObject.SetActive(false);
        }

        Text Column(int i, string name) =>
            UiKit.Label(root, prefix + name, "", FontSize, i == 2 ? UiKit.TextGold : UiKit.TextLight, new Vector2(columns[i].X, 0), new Vector2(columns[i].Width, pitch));

        var slot = new HistorySlot
        {
            Root = root,
            Cells = cells,
            Lines = lines,
            Frame = frame.SceneObject,
            Time = Column(0, "HistoryTime"),
            Bet = Column(1, "HistoryBet"),
            Win = Column(2, "HistoryWin"),
            Balance = Column(3, "HistoryBalance"),
            Gamble = Column(4, "HistoryGamble"),
        };
        root.SetActive(false);
        return slot;
    }
}
