/*
 * Builds two dialogs and a message strip on the play screen and ties them to the components that
 * run them. Each builder takes a full-canvas root and its card from Card, adds the component to
 * the screen, hands it the objects it will change, and hides the root before returning. OpenButton
 * needs the watch that BuildAutoLimits returns, so it comes after it.
 */
using System.Numerics;
using LumoFruit.Content;
using LumoFruit.Content.Art;
using LumoFruit.Platform.Render;
using LumoFruit.Platform.Scene;
using LumoFruit.Platform.Ui;
using LumoFruit.Widgets;
using L = LumoFruit.Play.PlayTexts.Limits;

namespace LumoFruit.Play;

/// <summary>The reality check and auto play's limits panel, on the dialog's card, and the strip that says why auto play stopped.</summary>
public static class LimitsTemplate
{
    /// <summary>
    /// Four rows of 44 take 176 units from the top of the message area; buttons 40 high leave a gap
    /// of 4 between neighbours.
    /// </summary>
    private const int RowHeight = 44;
    private const int LabelWidth = 250;
    private const int ControlWidth = 216;
    private const int ButtonHeight = 40;
    private const int FontSize = 20;

    public static RealityCheck BuildRealityCheck(SceneObject screen, Play_Fruit play, int lang)
    {
        var (root, card) = Card(screen, RealityCheck.ObjectName, L.RealityTitle.For(lang));
        var size = card.Size;
        // Art areas count from the card's top left with y downwards, nodes from its centre with y
        // upwards. On a card 400 wide, an area at X 50 and 100 wide gives 50 + 50 - 200 = -100.
        Vector2 At(ArtRect r) => new(r.X + (r.Width / 2) - (size.X / 2), (size.Y / 2) - (r.Y + (r.Height / 2)));
        var message = UiKit.Label(card, "Reality_Message", "", 26, UiKit.TextLight, At(UiArt.DialogMessageArea), new Vector2(UiArt.DialogMessageArea.Width, UiArt.DialogMessageArea.Height));
        var check = screen.AddComponent<RealityCheck>(c =>
        {
            c.Screen = play;
            c.Panel = root;
            c.Message = message;
            c.LanguageMode = lang;
        });

        // Laid out as the exit question: the way out on the left, play on on the right.
        var buttons = At(UiArt.DialogButtonArea);
        UiKit.Button(card, RealityCheck.LobbyName, GameArt.Button(ButtonTheme.Red), L.ToLobby.For(lang), 28, buttons + new Vector2(-130, 0), check.ToLobby);
        UiKit.Button(card, RealityCheck.PlayOnName, GameArt.Button(ButtonTheme.Green), L.PlayOn.For(lang), 28, buttons + new Vector2(130, 0), check.PlayOn);
        root.SetActive(false);
        return check;
    }

    public static AutoPlayWatch BuildAutoLimits(SceneObject screen, Play_Fruit play, int lang)
    {
        // Made before the card, so the open panel lies over the strip.
        var strip = UiKit.Panel(screen, "AutoStop", new Color32(20, 6, 40, 255), PlayLayout.AutoStopMessageCentre, PlayLayout.AutoStopMessageSize);
        strip.RaycastTarget = false;
        var message = UiKit.Label(strip.SceneObject, "Txt_AutoStop", "", FontSize, UiKit.TextGold, Vector2.Zero, PlayLayout.AutoStopMessageSize - new Vector2(16, 0));

        var (root, card) = Card(screen, AutoPlayWatch.PanelName, L.AutoTitle.For(lang));
        var size = card.Size;
        Vector2 At(float x, float y) => new(x - (size.X / 2), (size.Y / 2) - y);
        var area = UiArt.DialogMessageArea;
        var labelX = area.X + (LabelWidth / 2f);
        var controlX = area.X + area.Width - (ControlWidth / 2f);
        // Row 0 has its centre 22 below the area's top, row 3 has it 154 below.
        float RowY(int row) => area.Y + (RowHeight / 2f) + (row * RowHeight);

        // The watch sits on the screen, not on the panel: its Update must run while the panel is
        // hidden, to notice the long press that opens it.
        var watch = screen.AddComponent<AutoPlayWatch>(w =>
        {
            w.Screen = play;
            w.Panel = root;
            w.Message = message;
            w.Strip = strip.SceneObject;
            w.LanguageMode = lang;
        });

        // Returns the button's caption, found by its child name. It stays blank until
        // AutoPlayWatch.Refresh writes the current limit, on opening and after each change.
        Text Row(int row, string name, Bilingual label, Action onClick)
        {
            UiKit.Label(card, name + "_Label", label.For(lang), FontSize, UiKit.TextLight, At(labelX, RowY(row)), new Vector2(LabelWidth, RowHeight), TextAnchor.MiddleLeft);
            var b = UiKit.Button(card, name, GameArt.Button(ButtonTheme.Blue), " ", FontSize, At(controlX, RowY(row)), onClick, new Vector2(ControlWidth, ButtonHeight));
            return b.SceneObject.Find(name + "_Text")!.GetComponent<Text>()!;
        }

        // The handlers belong to the watch, so it must exist before the rows; Refresh writes all
        // four texts, so they must be set before Open is called.
        watch.Txt_Spins = Row(0, AutoPlayWatch.SpinsName, L.Spins, watch.NextSpins);
        watch.Txt_Loss = Row(1, AutoPlayWatch.LossName, L.LossLimit, watch.NextLoss);
        watch.Txt_Win = Row(2, AutoPlayWatch.WinName, L.WinLimit, watch.NextWin);
        watch.Txt_Pool = Row(3, AutoPlayWatch.PoolName, L.PoolStop, watch.TogglePool);

        // Has to come after the button's own handler is attached, since Follow reads IsAutoPlay as
        // that handler left it.
        play.MyBTN_Auto.OnClick.AddListener(watch.Follow);

        var buttons = UiArt.DialogButtonArea;
        UiKit.Button(card, AutoPlayWatch.DoneName, GameArt.Button(ButtonTheme.Gold), GameTexts.Labels.Done.For(lang), 26, At(buttons.X + (buttons.Width / 2), buttons.Y + (buttons.Height / 2)), watch.Close, null, UiKit.TextDark);
        root.SetActive(false);
        // Left showing, the empty strip could stay until Engine.Time passes 4, as the watch's
        // message time starts at 0.
        strip.SceneObject.SetActive(false);
        return watch;
    }

    /// <summary>The key's way to the panel: a button of no size, so no pointer finds it.</summary>
    public static void OpenButton(SceneObject screen, AutoPlayWatch watch) =>
        UiKit.Node(screen, AutoPlayWatch.OpenButtonName, Vector2.Zero, Vector2.Zero).AddComponent<Button>().OnClick.AddListener(watch.Open);

    private static (SceneObject Root, SceneObject Card) Card(SceneObject screen, string name, string title)
    {
        var root = UiKit.Node(screen, name, Vector2.Zero, new Vector2(Canvas.Width, Canvas.Height));
        root.AddComponent<ModalPanel>();
        // Added before the card, so the dim lies behind it.
        UiKit.Panel(root, name + "_Dim", new Color32(6, 4, 20, 170), Vector2.Zero, root.Size);
        var card = UiKit.Picture(root, name + "_Panel", GameArt.Get("dialog_panel"), new Vector2(0, 20)).SceneObject;
        var area = UiArt.DialogTitleArea;
        var size = card.Size;
        UiKit.Label(card, name + "_Title", title, 26, UiKit.TextLight, new Vector2(area.X + (area.Width / 2) - (size.X / 2), (size.Y / 2) - (area.Y + (area.Height / 2))), new Vector2(area.Width, area.Height));
        return (root, card);
    }
}
