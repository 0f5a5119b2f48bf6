using LumoFruit.Core;
using LumoFruit.Platform.Scene;
using LumoFruit.Platform.Storage;
using LumoFruit.Slot;

namespace LumoFruit.Shell;

/// <summary>
/// Tells, in the notice area, while the store cannot save: the coins the player sees are not on disk;
/// and, with words of their own, while the settings cannot be saved. Each has its own notice, so both
/// are told when both fail and a recovery of one never hides the other's failure. A failure comes as a
/// card that says where the game saves and why it cannot, then keeps to one line until a save works
/// again, which a line with a check mark says for a few seconds.
/// </summary>
public sealed class SaveNotice : Component
{
    /// <summary>How long the full card stays before the line takes its place.</summary>
    public const float CardSeconds = 8f;

    /// <summary>How long "saving works again" stays.</summary>
    public const float RecoveredSeconds = 4f;

    // What fits on one line of the card; a longer path keeps its end, where the file's name is.
    private const int MaxPathChars = 50;

    public NoticeArea Area = null!;
    public int StoreSlot;
    public int SettingsSlot;

    private string? _storeShown;
    private string? _settingsShown;

    /// <summary>True while a notice says that saving fails.</summary>
    public bool ShowsFailure => _storeShown is not null || _settingsShown is not null;

    protected override void Update()
    {
        // Compared by reference: the store and the settings keep the same text until the next
        // failure, so a steady frame costs no text.
        var health = GameStore.Current as ISaveHealth;
        var storeError = health?.LastFlushError;
        if (!ReferenceEquals(storeError, _storeShown))
        {
            var lang = GsData.LanguageMode;
            if (storeError is not null)
            {
                var why = ShellTexts.Notices.Reason(lang, health!.LastFlushKind, storeError);
                Area.Post(StoreSlot, NoticeLook.Warning, ShellTexts.Notices.Strip(lang),
                    ShellTexts.Notices.Failing(lang, KeepEnd(health.Location, MaxPathChars), KeepEnd(why, MaxPathChars)), CardSeconds);
            }
            else
            {
                Area.Post(StoreSlot, NoticeLook.Success, ShellTexts.Notices.SaveWorksAgain.For(lang), seconds: RecoveredSeconds);
            }

            _storeShown = storeError;
        }

        var settings = GameSettings.Current;
        var settingsError = settings.LastSaveError;
        if (!ReferenceEquals(settingsError, _settingsShown))
        {
            var lang = GsData.LanguageMode;
            if (settingsError is not null)
            {
                var why = ShellTexts.Notices.Reason(lang, settings.LastSaveKind, settingsError);
                Area.Post(SettingsSlot, NoticeLook.Warning, ShellTexts.Notices.SettingsStrip(lang),
                    ShellTexts.Notices.SettingsFailingCard(lang, KeepEnd(settings.FilePath ?? GameSettings.FileName, MaxPathChars), KeepEnd(why, MaxPathChars)), CardSeconds);
            }
            else
            {
                Area.Post(SettingsSlot, NoticeLook.Success, ShellTexts.Notices.SettingsWorkAgain.For(lang), seconds: RecoveredSeconds);
            }

            _settingsShown = settingsError;
        }
    }

    private static string KeepEnd(string text, int max) => text.Length <= max ? text : "..." + text[^(max - 3)..];
}
