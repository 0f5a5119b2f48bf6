using System.Globalization;
using LumoFruit.Core;
using LumoFruit.Platform.Device;
using LumoFruit.Platform.Scene;
using LumoFruit.Platform.Ui;
using L = LumoFruit.Content.GameTexts.Labels;

namespace LumoFruit.Settings;

/// <summary>
/// The settings panel of the lobby and the play screen: it shows <see cref="GameSettings.Current"/>
/// in the screen's language and changes one setting a press. It draws over the screen and watches
/// nothing of the game's own.
/// </summary>
public sealed class SettingsPanel : Component
{
    public const string ObjectName = "SettingsPanel";
    public const string OpenButtonName = "MyBTN_Settings";
    public const string VolumeDownName = "BtnSet_VolumeDown";
    public const string VolumeUpName = "BtnSet_VolumeUp";
    public const string LanguageName = "BtnSet_Language";
    public const string FlashingName = "BtnSet_Flashing";
    public const string WindowName = "BtnSet_Window";
    public const string RealityName = "BtnSet_Reality";
    public const string QuickSpinName = "BtnSet_QuickSpin";
    public const string DoneName = "BtnSet_Done";
    public const string SidePanelsName = "BtnSet_SidePanels";

    /// <summary>The languages in the order a press walks them.</summary>
    private static readonly LanguageChoice[] Languages = [LanguageChoice.Auto, LanguageChoice.ChineseTraditional, LanguageChoice.English];

    public int LanguageMode;
    public Text Txt_Volume = null!;
    public Text Txt_Language = null!;
    public Text Txt_Flashing = null!;
    public Text Txt_Window = null!;
    public Text Txt_Reality = null!;
    public Text Txt_QuickSpin = null!;
    public Text Txt_NextScreen = null!;
    public Text Txt_SidePanels = null!;

    /// <summary>The side panels' row, under the card: shown only while the window has room beside the machine for them.</summary>
    public SceneObject SidePanelsRow = null!;

    /// <summary>The side room (canvas units) the side panels need.</summary>
    public float SideRoom;

    private WindowMode _shownWindow;

    public void Open()
    {
        Refresh();
        SceneObject.SetActive(true);
    }

    public void Close() => SceneObject.SetActive(false);

    // F11 changes the window mode without a press here.
    protected override void Update()
    {
        if (GameSettings.Current.WindowMode != _shownWindow)
        {
            Refresh();
        }

        // A window resized while the panel is open brings the row or takes it away.
        var wide = Engine.Sides.Width >= SideRoom;
        if (SidePanelsRow.ActiveSelf != wide)
        {
            SidePanelsRow.SetActive(wide);
        }
    }

    public void ToggleSidePanels() => Change(s => s.SetSidePanels(!s.SidePanels));

    public void VolumeDown() => Change(s => s.SetVolume(s.Volume - GameSettings.VolumeStep));

    public void VolumeUp() => Change(s => s.SetVolume(s.Volume + GameSettings.VolumeStep));

    public void NextLanguage() => Change(s =>
    {
        s.SetLanguage(Languages[(Array.IndexOf(Languages, s.Language) + 1) % Languages.Length]);
        Txt_NextScreen.SceneObject.SetActive(true);
    });

    public void ToggleFlashing() => Change(s => s.SetReducedFlashing(!s.ReducedFlashing));

    public void ToggleWindow() => Change(s => s.SetWindowMode(s.WindowMode == WindowMode.Windowed ? WindowMode.FullScreen : WindowMode.Windowed));

    public void NextRealityCheck() => Change(s =>
    {
        var choices = GameSettings.RealityCheckChoices;
        s.SetRealityCheck(choices[(Array.IndexOf(choices, s.RealityCheckMinutes) + 1) % choices.Length]);
    });

    public void ToggleQuickSpin() => Change(s => s.SetQuickSpin(!s.QuickSpin));

    private void Change(Action<GameSettings> change)
    {
        change(GameSettings.Current);
        Refresh();
    }

    private void Refresh()
    {
        var s = GameSettings.Current;
        Txt_Volume.Content = s.Volume.ToString(CultureInfo.InvariantCulture) + "%";
        Txt_Language.Content = (s.Language switch
        {
            LanguageChoice.ChineseTraditional => SettingsTexts.LanguageZh,
            LanguageChoice.English => SettingsTexts.LanguageEn,
            _ => SettingsTexts.LanguageAuto,
        }).For(LanguageMode);
        Txt_Flashing.Content = (s.ReducedFlashing ? L.On : L.Off).For(LanguageMode);
        Txt_QuickSpin.Content = (s.QuickSpin ? L.On : L.Off).For(LanguageMode);
        Txt_SidePanels.Content = (s.SidePanels ? L.On : L.Off).For(LanguageMode);
        Txt_Window.Content = (s.WindowMode == WindowMode.FullScreen ? SettingsTexts.FullScreen : SettingsTexts.Windowed).For(LanguageMode);
        _shownWindow = s.WindowMode;
        Txt_Reality.Content = s.RealityCheckMinutes == 0
            ? L.Off.For(LanguageMode)
            : SettingsTexts.Minutes.Format(LanguageMode, s.RealityCheckMinutes.ToString(CultureInfo.InvariantCulture));
    }
}
