/*
 * Builds the message box's scene tree once under a given screen and hands back the Cs_MsgTip that
 * drives it. Build places the dimmed backdrop, the panel picture, two message labels and three
 * buttons, then wires the widgets into the component, whose SetText and button handlers work on
 * them. The box is returned hidden, so a caller sets its text and then activates the component's
 * object.
 */
using System.Numerics;
using LumoFruit.Content;
using LumoFruit.Content.Art;
using LumoFruit.Platform.Render;
using LumoFruit.Platform.Scene;
using LumoFruit.Platform.Ui;
using LumoFruit.Widgets;

namespace LumoFruit.Dialog;

/// <summary>The message box that the lobby and the play screen carry: hidden until a caller shows it.</summary>
public static class DialogTemplate
{
    public const string ObjectName = "MsgTip";

    public static Cs_MsgTip Build(SceneObject screen, int languageMode)
    {
        var root = UiKit.Node(screen, ObjectName, Vector2.Zero, new Vector2(Canvas.Width, Canvas.Height));
        root.AddComponent<ModalPanel>();
        UiKit.Panel(root, "MsgTip_Dim", new Color32(6, 4, 20, 170), Vector2.Zero, root.Size);

        var panelSprite = GameArt.Get("dialog_panel");
        var panel = UiKit.Picture(root, "MsgTip_Panel", panelSprite, new Vector2(0, 20)).SceneObject;
        var size = panel.Size;
        // Turns a rectangle measured from the panel's top left, Y down, into an offset from its
        // centre, Y up: on a 600 by 400 panel, X 100, Y 50, 200 wide and 40 high gives (-100,
        // 130).
        Vector2 At(ArtRect r) => new(r.X + (r.Width / 2) - (size.X / 2), (size.Y / 2) - (r.Y + (r.Height / 2)));
        Vector2 Box(ArtRect r) => new(r.Width, r.Height);

        UiKit.Label(panel, "MsgTip_Title", GameTexts.Labels.Title.For(languageMode), 26, UiKit.TextLight, At(UiArt.DialogTitleArea), Box(UiArt.DialogTitleArea));
        var note = UiKit.Label(panel, "Tx_Note", "", 26, UiKit.TextLight, At(UiArt.DialogMessageArea), Box(UiArt.DialogMessageArea));
        // Shares the message area with Tx_Note, so only one should hold words at a time; SetText
        // empties this one.
        var noteLeft = UiKit.Label(panel, "Tx_NoteLeft", "", 22, UiKit.TextLight, At(UiArt.DialogMessageArea), Box(UiArt.DialogMessageArea), TextAnchor.UpperLeft);

        var tip = root.AddComponent<Cs_MsgTip>();
        var buttons = At(UiArt.DialogButtonArea);
        var no = UiKit.Button(panel, "Btn_NO", GameArt.Button(ButtonTheme.Red), "", 28, buttons + new Vector2(-130, 0), () => tip.MyBTN_NO());
        var go = UiKit.Button(panel, "Btn_GO", GameArt.Button(ButtonTheme.Green), "", 28, buttons + new Vector2(130, 0), () => tip.MyBTN_GO());
        var ok = UiKit.Button(panel, "Btn_OK", GameArt.Button(ButtonTheme.Gold), "", 28, buttons, () => tip.MyBTN_OK());
        tip.Tx_Note = note;
        tip.Tx_NoteLeft = noteLeft;
        tip.Tx_NO = Caption(no, "Btn_NO");
        tip.Tx_GO = Caption(go, "Btn_GO");
        tip.Tx_OK = Caption(ok, "Btn_OK", UiKit.TextDark);
        tip.Btn_NO = no.SceneObject;
        tip.Btn_GO = go.SceneObject;
        tip.Btn_OK = ok.SceneObject;
        root.SetActive(false);
        return tip;
    }

    // Buttons built with an empty caption still need their caption widget for SetText.
    private static Text Caption(Button button, string name, Color32? color = null)
    {
        var o = button.SceneObject;
        var existing = o.Find(name + "_Text")?.GetComponent<Text>();
        // The colour counts only for a label made here; an existing one keeps its own.
        return existing ?? UiKit.Label(o, name + "_Text", "", 28, color ?? UiKit.TextLight, new Vector2(0, UiArt.ButtonLip / 2), new Vector2(o.Size.X - 16, o.Size.Y - UiArt.ButtonLip));
    }
}
