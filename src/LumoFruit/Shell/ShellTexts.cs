using LumoFruit.Content;

namespace LumoFruit.Shell;

/// <summary>Texts the shell shows over every screen.</summary>
public static class ShellTexts
{
    /// <summary>The notice over every screen while the game cannot save; the place and the reason follow the head.</summary>
    public static class Notices
    {
        public static readonly Bilingual SaveFailing = new("Your coins can't be saved!", "無法儲存您的點數！");
        public static readonly Bilingual SaveWhere = new("Saving to: ", "儲存位置：");
        public static readonly Bilingual SaveWhy = new("Reason: ", "原因：");
        public static readonly Bilingual SaveRetrying = new("The game keeps trying at every save.", "遊戲會在每次存檔時再試一次。");
        public static readonly Bilingual SaveWorksAgain = new("Saving works again: your coins are safe.", "已恢復存檔：您的點數已安全儲存。");
        public static readonly Bilingual SettingsFailing = new("Your settings can't be saved!", "無法儲存您的設定！");
        public static readonly Bilingual SettingsHold = new("Changes hold until the game closes.", "變更在本次遊戲結束前仍有效。");
        public static readonly Bilingual SettingsWorkAgain = new("Saving works again: your settings are safe.", "已恢復存檔：您的設定已安全儲存。");

        /// <summary>The common reasons a save fails, in the player's words; any other keeps the system's.</summary>
        public static readonly Bilingual ReasonNoSpace = new("The disk is full", "磁碟空間已滿");
        public static readonly Bilingual ReasonReadOnly = new("The drive is read-only", "磁碟為唯讀");
        public static readonly Bilingual ReasonDenied = new("No permission to write there", "沒有寫入權限");
        public static readonly Bilingual ReasonDeviceError = new("The drive reports an I/O error", "磁碟讀寫錯誤");
        public static readonly Bilingual ReasonTooLarge = new("The file is over the size limit", "檔案超過大小上限");
        public static readonly Bilingual ReasonNotAFile = new("It is a folder, not a file", "該位置是資料夾，不是檔案");

        public static string Reason(int languageMode, Platform.Storage.SaveFailureKind kind, string system) => kind switch
        {
            Platform.Storage.SaveFailureKind.NoSpace => ReasonNoSpace.For(languageMode),
            Platform.Storage.SaveFailureKind.ReadOnly => ReasonReadOnly.For(languageMode),
            Platform.Storage.SaveFailureKind.Denied => ReasonDenied.For(languageMode),
            Platform.Storage.SaveFailureKind.DeviceError => ReasonDeviceError.For(languageMode),
            Platform.Storage.SaveFailureKind.TooLarge => ReasonTooLarge.For(languageMode),
            Platform.Storage.SaveFailureKind.NotAFile => ReasonNotAFile.For(languageMode),
            _ => system,
        };

        /// <summary>The failing notice: the head, where, why, and that it keeps trying.</summary>
        public static string Failing(int languageMode, string where, string why) =>
            SaveFailing.For(languageMode) + "\n" + SaveWhere.For(languageMode) + where + "\n" + SaveWhy.For(languageMode) + why + "\n" + SaveRetrying.For(languageMode);

        /// <summary>The one line that stays at the bottom edge while saving fails.</summary>
        public static string Strip(int languageMode) => SaveFailing.For(languageMode) + " " + SaveRetrying.For(languageMode);

        /// <summary>The notice while the settings cannot be saved: the head, where, why, and that changes still hold.</summary>
        public static string SettingsFailingCard(int languageMode, string where, string why) =>
            SettingsFailing.For(languageMode) + "\n" + SaveWhere.For(languageMode) + where + "\n" + SaveWhy.For(languageMode) + why + "\n" + SettingsHold.For(languageMode);

        public static string SettingsStrip(int languageMode) => SettingsFailing.For(languageMode) + " " + SettingsHold.For(languageMode);

        internal static IEnumerable<string> All() => [.. Bilingual.Texts([SaveFailing, SaveWhere, SaveWhy, SaveRetrying, SaveWorksAgain, SettingsFailing, SettingsHold, SettingsWorkAgain, ReasonNoSpace, ReasonReadOnly, ReasonDenied, ReasonDeviceError, ReasonTooLarge, ReasonNotAFile])];
    }

    internal static IEnumerable<string> All() => [.. Notices.All()];
}
