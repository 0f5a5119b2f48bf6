using LumoFruit.Content;
using LumoFruit.Platform.Scene;
using LumoFruit.Platform.Storage;
using LumoFruit.Platform.Ui;
using LumoFruit.Slot;

namespace LumoFruit.Shell;

/// <summary>
/// A notice over every screen while the store cannot save: the coins the player sees are not on disk;
/// and, told the same way with words of their own, while the settings cannot be saved.
/// A card at the top says where the game saves and why it cannot; after a few seconds it gives way to
/// a strip at the bottom edge that stays until a save works again, which the card says for a few
/// seconds. It takes no input: the game plays on under it.
/// </summary>
public sealed class SaveNotice : Component
{
    /// <summary>The notice's own root, drawn over every screen.</summary>
    public const string ObjectName = "SaveNotice";

    /// <summary>How long the full card stays before the strip takes its place.</summary>
    public const float CardSeconds = 8f;

    /// <summary>How long "saving works again" stays.</summary>
    public const float RecoveredSeconds = 4f;

    // What fits on one line of the card; a longer path keeps its end, where the file's name is.
    private const int MaxPathChars = 50;

    public SceneObject Panel = null!;
    public SceneObject Card = null!;
    public Text Txt_Notice = null!;
    public SceneObject Strip = null!;
    public Text Txt_Strip = null!;

    private string? _shownError;
    private bool _shownSettings;
    private float _cardUntil = float.PositiveInfinity;

    /// <summary>True while the notice says that saving fails.</summary>
    public bool ShowsFailure => _shownError is not null;

    protected override void Update()
    {
        // Compared by reference: the store and the settings keep the same text until the next
        // failure, so a steady frame costs no text. The coins come first: the settings' failure
        // shows while the store saves.
        var storeError = (GameStore.Current as ISaveHealth)?.LastFlushError;
        var settingsError = storeError is null ? GameSettings.Current.LastSaveError : null;
        var error = storeError ?? settingsError;
        if (ReferenceEquals(error, _shownError))
        {
            if (Engine.Time >= _cardUntil)
            {
                _cardUntil = float.PositiveInfinity;
                Card.SetActive(false);
                Strip.SetActive(error is not null);
                Panel.SetActive(error is not null);
            }

            return;
        }

        var lang = GsData.LanguageMode;
        if (storeError is not null)
        {
            var where = KeepEnd(((ISaveHealth)GameStore.Current).Location, MaxPathChars);
            Txt_Notice.Content = GameTexts.Notices.Failing(lang, where, KeepEnd(storeError, MaxPathChars));
            Txt_Strip.Content = GameTexts.Notices.Strip(lang);
        }
        else if (settingsError is not null)
        {
            var where = KeepEnd(GameSettings.Current.FilePath ?? GameSettings.FileName, MaxPathChars);
            Txt_Notice.Content = GameTexts.Notices.SettingsFailingCard(lang, where, KeepEnd(settingsError, MaxPathChars));
            Txt_Strip.Content = GameTexts.Notices.SettingsStrip(lang);
        }
        else
        {
            Txt_Notice.Content = (_shownSettings ? GameTexts.Notices.SettingsWorkAgain : GameTexts.Notices.SaveWorksAgain).For(lang);
        }

        _shownError = error;
        _shownSettings = settingsError is not null;
        _cardUntil = Engine.Time + (error is null ? RecoveredSeconds : CardSeconds);
        Card.SetActive(true);
        Strip.SetActive(false);
        Panel.SetActive(true);
    }

    private static string KeepEnd(string text, int max) => text.Length <= max ? text : "..." + text[^(max - 3)..];
}
