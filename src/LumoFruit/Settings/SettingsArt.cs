using LumoFruit.Content.Art;

namespace LumoFruit.Settings;

/// <summary>The settings panel's card and where its parts go on it.</summary>
public static class SettingsArt
{
    /// <summary>The settings card: taller than the message box, for a line under the ribbon and a row more.</summary>
    public const int PanelHeight = 440;

    /// <summary>The line under the ribbon that says a new language waits for the next screen.</summary>
    public static ArtRect NoteArea => new(44, UiArt.RibbonBottom + 2, UiArt.DialogWidth - 88, 26);

    /// <summary>The settings' rows, in their well under the note.</summary>
    public static ArtRect RowsArea => new(44, NoteArea.Y + NoteArea.Height + UiArt.WellMarginY + 4, UiArt.DialogWidth - 88, 204);

    /// <summary>The settings' Done button: under the well, inside the body.</summary>
    public static ArtRect ButtonArea => new(30, RowsArea.Y + RowsArea.Height + UiArt.WellMarginY + 4, UiArt.DialogWidth - 60, UiArt.ButtonHeight);

    /// <summary>The settings panel's picture by name, for the catalogue.</summary>
    internal static IEnumerable<ArtRecipe> Recipes() => [new("settings_panel", () => UiArt.DialogPanel(UiArt.DialogWidth, PanelHeight, RowsArea))];
}
