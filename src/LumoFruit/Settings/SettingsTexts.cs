using LumoFruit.Content;

namespace LumoFruit.Settings;

/// <summary>The settings panel's title, rows and choices.</summary>
public static class SettingsTexts
{
    public static readonly Bilingual Settings = new("Settings", "設定");
    public static readonly Bilingual SoundVolume = new("Sound effects", "音效音量");
    public static readonly Bilingual Language = new("Language", "語言");
    public static readonly Bilingual LanguageAuto = new("Auto (system)", "自動 (系統)");
    public static readonly Bilingual LanguageZh = new("繁體中文", "繁體中文");
    public static readonly Bilingual LanguageEn = new("English", "English");
    public static readonly Bilingual LanguageNextScreen = new("A new language shows from the next screen", "新語言於下一個畫面生效");
    public static readonly Bilingual ReducedFlashing = new("Reduced flashing", "減少閃爍");
    public static readonly Bilingual WindowMode = new("Window mode", "視窗模式");
    public static readonly Bilingual Windowed = new("Window", "視窗");
    public static readonly Bilingual FullScreen = new("Full screen", "全螢幕");
    public static readonly Bilingual QuickSpin = new("Quick spin", "快速旋轉");

    /// <summary>The settings row that turns the panels beside the machine in a wide window on and off.</summary>
    public static readonly Bilingual SidePanels = new("Side panels", "側邊面板");

    /// <summary>The reality check's row and its value; "{0}" takes the minutes between checks.</summary>
    public static readonly Bilingual RealityCheck = new("Reality check", "遊戲提醒");
    public static readonly Bilingual Minutes = new("{0} min", "{0} 分鐘");

    internal static IEnumerable<string> All() => [.. Bilingual.Texts([SidePanels, Settings, SoundVolume, Language, LanguageAuto, LanguageZh, LanguageEn, LanguageNextScreen, ReducedFlashing, WindowMode, Windowed, FullScreen, QuickSpin, RealityCheck, Minutes])];
}
