/*
 * Lays out the session panel as two columns of label and value pairs on one card, and adds the
 * SessionPanel component that fills them. Build places everything from the card's centre, hides
 * the card and hands its value texts to the component. OpenButton needs the panel Build returned,
 * because its click calls that panel's Toggle.
 */
using System.Numerics;
using LumoFruit.Content;
using LumoFruit.Content.Art;
using LumoFruit.Platform.Render;
using LumoFruit.Platform.Scene;
using LumoFruit.Platform.Ui;
using LumoFruit.Widgets;
using T = LumoFruit.History.HistoryTexts.Session;

namespace LumoFruit.History;

/// <summary>The session panel over the grid and its small button; the panel takes no clicks, so play goes on under it.</summary>
public static class SessionTemplate
{
    // The history view, which opens over this panel, reads its type sizes and margin from here.
    internal const int FontSize = 18;
    internal const int TitleSize = 22;
    private const float RowHeight = 30;
    internal const float Margin = 16;
    private const float ColumnGap = 24;

    public static SessionPanel Build(SceneObject screen, int lang)
    {
        var size = PlayLayout.SessionPanelSize;
        var back = UiKit.Panel(screen, SessionPanel.ObjectName, new Color32(20, 6, 40, 255), PlayLayout.SessionPanelCentre, size);
        back.RaycastTarget = false;
        var card = back.SceneObject;

        // Session on the left (wider: nine rows), lifetime on the right.
        var width = size.X - (2 * Margin) - ColumnGap;
        // The session column gets 55% of what the margins and the gap leave, the lifetime column
        // the rest, so the gap between them stays exactly ColumnGap.
        var leftW = width * 0.55f;
        var rightW = width - leftW;
        var leftX = -(size.X / 2) + Margin + (leftW / 2);
        var rightX = (size.X / 2) - Margin - (rightW / 2);
        var top = (size.Y / 2) - Margin;
        // Centre of a row, with y growing upwards: the first 1.5 row heights are for the title, so
        // row 0 lies 45 + 15 = 60 below top and row 8 lies 300 below.
        float RowY(int row) => top - (RowHeight * 1.5f) - (row * RowHeight) - (RowHeight / 2);

        UiKit.Label(card, "Session_Title", T.Title.For(lang), TitleSize, UiKit.TextGold, new Vector2(leftX, top - (RowHeight * 0.6f)), new Vector2(leftW, RowHeight), TextAnchor.MiddleLeft);
        UiKit.Label(card, "Session_LifetimeTitle", T.LifetimeTitle.For(lang), TitleSize, UiKit.TextGold, new Vector2(rightX, top - (RowHeight * 0.6f)), new Vector2(rightW, RowHeight), TextAnchor.MiddleLeft);

        // Label and value share one box, aligned to opposite sides. The result keeps the order of
        // rows, which SessionPanel relies on when it writes values by index.
        Text[] Column(string name, Bilingual[] rows, float x, float w)
        {
            var values = new Text[rows.Length];
            for (var i = 0; i < rows.Length; i++)
            {
                var at = new Vector2(x, RowY(i));
                UiKit.Label(card, name + "Label" + i, rows[i].For(lang), FontSize, UiKit.TextLight, at, new Vector2(w, RowHeight), TextAnchor.MiddleLeft);
                values[i] = UiKit.Label(card, name + "Value" + i, "", FontSize, UiKit.TextGold, at, new Vector2(w, RowHeight), TextAnchor.MiddleRight);
            }

            return values;
        }

        var session = Column("Session_", SessionPanel.SessionRows, leftX, leftW);
        var lifetime = Column("Lifetime_", SessionPanel.LifetimeRows, rightX, rightW);
        var note = UiKit.Label(card, "Lifetime_Note", "", FontSize, UiKit.TextLight, new Vector2(rightX, RowY(0)), new Vector2(rightW, RowHeight), TextAnchor.MiddleLeft);
        // Starts closed. SessionPanel refreshes only while the card is active, so the history is
        // not read before the first opening.
        card.SetActive(false);

        // The component sits on the screen and not on the card, so Toggle can hide the card
        // without deactivating the component's own object.
        return screen.AddComponent<SessionPanel>(p =>
        {
            p.Panel = card;
            p.SessionValues = session;
            p.LifetimeValues = lifetime;
            p.LifetimeNote = note;
            p.LanguageMode = lang;
        });
    }

    /// <summary>The small button that opens and closes the panel.</summary>
    public static Button OpenButton(SceneObject screen, SessionPanel panel, int lang) =>
        UiKit.Button(screen, SessionPanel.ButtonName, GameArt.Button(ButtonTheme.Gray), T.Button.For(lang), FontSize, PlayLayout.SessionButtonCentre, panel.Toggle, PlayLayout.SessionButtonSize);
}
