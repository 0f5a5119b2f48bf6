using System.Numerics;
using LumoFruit.Platform.Scene;
using LumoFruit.Platform.Ui;

namespace LumoFruit.Widgets;

/// <summary>
/// Buttons only a key reaches: of no size, so no pointer finds them, and shown with their parent,
/// so a key that closes a panel takes a press only while the panel shows.
/// </summary>
public static class KeyButtons
{
    /// <summary>O on the play screen, where the settings button shows only beside the pay table.</summary>
    public const string OpenSettingsName = "MyBTN_SettingsKey";

    /// <summary>Esc while the pay table shows.</summary>
    public const string ClosePayTableName = "MyBTN_PayTableClose";

    /// <summary>Esc while the session's record shows.</summary>
    public const string CloseSessionName = "MyBTN_SessionClose";

    public static Button Add(SceneObject parent, string name, Action press)
    {
        var b = UiKit.Node(parent, name, Vector2.Zero, Vector2.Zero).AddComponent<Button>();
        b.OnClick.AddListener(press);
        return b;
    }
}
