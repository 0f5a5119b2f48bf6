using LumoFruit.Content;
using LumoFruit.Platform.Scene;
using LumoFruit.Platform.Storage;
using LumoFruit.Platform.Ui;
using LumoFruit.Slot;

namespace LumoFruit.Shell;

/// <summary>
/// A notice over every screen while the store cannot save: the coins the player sees are not on disk,
/// so the player is told where the game saves and why it cannot, until a save works again, which is
/// said for a few seconds. It takes no input: the game plays on under it.
/// </summary>
public sealed class SaveNotice : Component
{
    /// <summary>The notice's own root, drawn over every screen.</summary>
    public const string ObjectName = "SaveNotice";

    /// <summary>How long "saving works again" stays.</summary>
    public const float RecoveredSeconds = 4f;

    public SceneObject Panel = null!;
    public Text Txt_Notice = null!;

    // What fits on one line of the notice; a longer path keeps its end, where the file's name is.
    private const int MaxPathChars = 50;

    private string? _shownError;
    private float _hideAt = float.PositiveInfinity;

    /// <summary>True while the notice says that saving fails.</summary>
    public bool ShowsFailure => _shownError is not null;

    protected override void Update()
    {
        // Compared by reference: the store keeps the same text until the next failure, so a steady frame costs no text.
        var error = (GameStore.Current as ISaveHealth)?.LastFlushError;
        if (ReferenceEquals(error, _shownError))
        {
            if (error is null && Engine.Time >= _hideAt)
            {
                _hideAt = float.PositiveInfinity;
                Panel.SetActive(false);
            }

            return;
        }

        var lang = GsData.LanguageMode;
        if (error is not null)
        {
            var where = KeepEnd(((ISaveHealth)GameStore.Current).Location, MaxPathChars);
            Txt_Notice.Content = GameTexts.Notices.Failing(lang, where, KeepEnd(error, MaxPathChars));
            _hideAt = float.PositiveInfinity;
        }
        else
        {
            Txt_Notice.Content = GameTexts.Notices.SaveWorksAgain.For(lang);
            _hideAt = Engine.Time + RecoveredSeconds;
        }

        _shownError = error;
        Panel.SetActive(true);
    }

    private static string KeepEnd(string text, int max) => text.Length <= max ? text : "..." + text[^(max - 3)..];
}
