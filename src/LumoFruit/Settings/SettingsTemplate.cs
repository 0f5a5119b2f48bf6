/*
 * Builds the settings panel's object tree and returns the SettingsPanel component that drives it.
 * Build makes the root, the dim layer and the card, then the component, then the rows, because the
 * buttons bind to the component's methods and the value texts are stored in its fields. Places on
 * the card come from SettingsArt in picture pixels and are turned into offsets from the card's
 * centre. The value texts stay blank until the component's Refresh writes them, which Open does
 * just before it shows the root.
 */
using System.Numerics;
using LumoFruit.Content;
using LumoFruit.Content.Art;
using LumoFruit.Platform.Render;
using LumoFruit.Platform.Scene;
using LumoFruit.Platform.Ui;
using LumoFruit.Widgets;

namespace LumoFruit.Settings;

/// <summary>The settings panel the lobby and the play screen carry, on the dialog's card; hidden until opened.</summary>
public static class SettingsTemplate
{
    // Rows in the card's well, in the card picture's pixels: six fill it.
    private const int Rows = 6;
    /// <summary>
    /// 204 / 6 gives 34 pixels a row; a change to Rows or to the well's height moves all the rows
    /// together.
    /// </summary>
    private static readonly float RowHeight = SettingsArt.RowsArea.Height / Rows;
    private const int LabelWidth = 250;
    private const int ControlWidth = 216;
    private const int StepButtonWidth = 52;
    /// <summary>
    /// Leaves a gap of 4 between buttons in neighbouring rows (34 - 4 = 30). Static fields are set
    /// in text order, so this must stay below RowHeight or it would be worked out from 0.
    /// </summary>
    private static readonly float ButtonHeight = RowHeight - 4;
    private const int FontSize = 20;
    private const float SideRowHeight = 56;
    private const float SideRowGap = 12;

    /// <summary>
    /// Labels are written once in languageMode and the component keeps the same mode for its
    /// values, so a language picked here leaves this panel's wording alone until a screen is built
    /// anew.
    /// </summary>
    public static SettingsPanel Build(SceneObject screen, int languageMode)
    {
        var root = UiKit.Node(screen, SettingsPanel.ObjectName, Vector2.Zero, new Vector2(Canvas.Width, Canvas.Height));
        root.AddComponent<ModalPanel>();
        UiKit.Panel(root, "Settings_Dim", new Color32(6, 4, 20, 170), Vector2.Zero, root.Size);

        // Centred on the canvas: its rows start below where the notices may reach.
        var sprite = GameArt.Get("settings_panel");
        var card = UiKit.Picture(root, "Settings_Panel", sprite, Vector2.Zero).SceneObject;
        var size = card.Size;
        // Turns a card pixel, counted from the top left with y down, into an offset from the
        // centre with y up: on a card 440 high, y = 0 becomes 220 and y = 440 becomes -220.
        Vector2 At(float x, float y) => new(x - (size.X / 2), (size.Y / 2) - y);

        var title = UiArt.DialogTitleArea;
        UiKit.Label(card, "Settings_Title", SettingsTexts.Settings.For(languageMode), 26, UiKit.TextLight, At(title.X + (title.Width / 2), title.Y + (title.Height / 2)), new Vector2(title.Width, title.Height));

        var panel = root.AddComponent<SettingsPanel>(p => p.LanguageMode = languageMode);
        var area = SettingsArt.RowsArea;
        var labelX = area.X + (LabelWidth / 2f);
        var controlX = area.X + area.Width - (ControlWidth / 2f);
        // The middle of a row, counted from 0: row 0 is 17 below the well's top and row 5 is 187
        // below it.
        float RowY(int row) => area.Y + (RowHeight / 2f) + (row * RowHeight);
        Vector2 Box(float w) => new(w, ButtonHeight);

        void RowLabel(int row, string name, Bilingual text) =>
            UiKit.Label(card, name, text.For(languageMode), FontSize, UiKit.TextLight, At(labelX, RowY(row)), new Vector2(LabelWidth, RowHeight), TextAnchor.MiddleLeft);

        // Returns the button's caption, so that Refresh can write the current value on it. The
        // lookup relies on the child being named after the button plus "_Text".
        Text Choice(int row, string name, Action onClick)
        {
            var b = UiKit.Button(card, name, GameArt.Button(ButtonTheme.Blue), " ", FontSize, At(controlX, RowY(row)), onClick, Box(ControlWidth));
            return b.SceneObject.Find(name + "_Text")!.GetComponent<Text>()!;
        }

        RowLabel(0, "Settings_VolumeLabel", SettingsTexts.SoundVolume);
        // The two step buttons sit at the ends of the control column, their centres 82 either side
        // of controlX (108 - 26), which leaves 216 - 104 = 112 between them for the volume.
        UiKit.Button(card, SettingsPanel.VolumeDownName, GameArt.Button(ButtonTheme.Purple), "-", 24, At(controlX - (ControlWidth / 2f) + (StepButtonWidth / 2f), RowY(0)), panel.VolumeDown, Box(StepButtonWidth));
        UiKit.Button(card, SettingsPanel.VolumeUpName, GameArt.Button(ButtonTheme.Purple), "+", 24, At(controlX + (ControlWidth / 2f) - (StepButtonWidth / 2f), RowY(0)), panel.VolumeUp, Box(StepButtonWidth));
        panel.Txt_Volume = UiKit.Label(card, "Settings_Volume", "", FontSize, UiKit.TextGold, At(controlX, RowY(0)), new Vector2(ControlWidth - (2 * StepButtonWidth), RowHeight));

        RowLabel(1, "Settings_LanguageLabel", SettingsTexts.Language);
        panel.Txt_Language = Choice(1, SettingsPanel.LanguageName, panel.NextLanguage);
        RowLabel(2, "Settings_FlashingLabel", SettingsTexts.ReducedFlashing);
        panel.Txt_Flashing = Choice(2, SettingsPanel.FlashingName, panel.ToggleFlashing);
        RowLabel(3, "Settings_WindowLabel", SettingsTexts.WindowMode);
        panel.Txt_Window = Choice(3, SettingsPanel.WindowName, panel.ToggleWindow);
        RowLabel(4, "Settings_RealityLabel", SettingsTexts.RealityCheck);
        panel.Txt_Reality = Choice(4, SettingsPanel.RealityName, panel.NextRealityCheck);
        RowLabel(5, "Settings_QuickSpinLabel", SettingsTexts.QuickSpin);
        panel.Txt_QuickSpin = Choice(5, SettingsPanel.QuickSpinName, panel.ToggleQuickSpin);

        var note = SettingsArt.NoteArea;
        // NextLanguage turns this note on, and neither Open nor Close turns it off, so it stays
        // once a language press has been made.
        panel.Txt_NextScreen = UiKit.Label(card, "Settings_NextScreen", SettingsTexts.LanguageNextScreen.For(languageMode), 16, UiKit.TextGold, At(note.X + (note.Width / 2f), note.Y + (note.Height / 2f)), new Vector2(note.Width, note.Height));
        panel.Txt_NextScreen.SceneObject.SetActive(false);

        // The side panels' switch sits under the card, shown only in a window wide enough for them,
        // so the card itself stays as it is.
        // A gold rim round a dark well, as the card's rows sit in.
        var rowAt = new Vector2(0, -(size.Y / 2) - SideRowGap - (SideRowHeight / 2));
        // A child of the root, not of the card, so its place is measured from the canvas centre.
        // The well is 6 smaller each way, which leaves a rim of 3 on each side.
        var side = UiKit.Panel(root, "Settings_SideRow", UiKit.TextGold, rowAt, new Vector2(size.X - 40, SideRowHeight)).SceneObject;
        UiKit.Panel(side, "Settings_SideWell", new Color32(34, 12, 64, 255), Vector2.Zero, new Vector2(size.X - 46, SideRowHeight - 6));
        // The row is centred on the same x as the card, so taking half the card's width from a
        // card x lines its label and button up with the columns above.
        var sideX = (area.X + (LabelWidth / 2f)) - (size.X / 2);
        UiKit.Label(side, "Settings_SidePanelsLabel", SettingsTexts.SidePanels.For(languageMode), FontSize, UiKit.TextLight, new Vector2(sideX, 0), new Vector2(LabelWidth, RowHeight), TextAnchor.MiddleLeft);
        var sideButton = UiKit.Button(side, SettingsPanel.SidePanelsName, GameArt.Button(ButtonTheme.Blue), " ", FontSize, new Vector2(controlX - (size.X / 2), 0), panel.ToggleSidePanels, Box(ControlWidth));
        panel.Txt_SidePanels = sideButton.SceneObject.Find(SettingsPanel.SidePanelsName + "_Text")!.GetComponent<Text>()!;
        panel.SidePanelsRow = side;
        panel.SideRoom = PlayLayout.SideMinWidth;
        // SettingsPanel.Update shows the row once the side room reaches SideRoom.
        side.SetActive(false);

        var buttons = SettingsArt.ButtonArea;
        // Each press has already changed the settings, so Done has only to hide the panel.
        UiKit.Button(card, SettingsPanel.DoneName, GameArt.Button(ButtonTheme.Gold), GameTexts.Labels.Done.For(languageMode), 26, At(buttons.X + (buttons.Width / 2), buttons.Y + (buttons.Height / 2)), panel.Close, null, UiKit.TextDark);
        root.SetActive(false);
        return panel;
    }

    /// <summary>The small button that opens the panel (built after it, so the panel covers it).</summary>
    public static Button OpenButton(SceneObject parent, Action open, int languageMode, Vector2 position, Vector2 size) =>
        UiKit.Button(parent, SettingsPanel.OpenButtonName, GameArt.Button(ButtonTheme.Gray), SettingsTexts.Settings.For(languageMode), FontSize, position, open, size);
}
