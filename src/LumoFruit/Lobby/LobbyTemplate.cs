using System.Numerics;
using LumoFruit.Content;
using LumoFruit.Content.Art;
using LumoFruit.Core;
using LumoFruit.Dialog;
using LumoFruit.Platform.Scene;
using LumoFruit.Platform.Ui;
using LumoFruit.Settings;
using LumoFruit.Slot;
using LumoFruit.Util;
using LumoFruit.Widgets;

namespace LumoFruit.Lobby;

/// <summary>The lobby.</summary>
public static class LobbyTemplate
{
    /// <summary>
    /// Store pages of the maker; settings of the lobby template, filled by whoever publishes the
    /// game. Until then they are empty and their buttons show as unavailable.
    /// </summary>
    public static string MoreGameUrl { get => U.MoreGameUrl; set => U.MoreGameUrl = value; }
    public static string TarnUrl { get => U.TarnUrl; set => U.TarnUrl = value; }
    public static string QuollUrl { get => U.QuollUrl; set => U.QuollUrl = value; }

    private static Urls U => RunUrls.Value;

    private static readonly RunSlot<Urls> RunUrls = new(() => new Urls());

    /// <summary>One run's store pages, empty until a test or a publisher sets them.</summary>
    internal sealed class Urls
    {
        public string MoreGameUrl { get; set; } = "";
        public string TarnUrl { get; set; } = "";
        public string QuollUrl { get; set; } = "";
    }

    public static SceneObject Build()
    {
        var lang = GsData.LanguageMode;
        var root = UiKit.Screen(GameScreens.LobbyName);
        UiKit.Picture(root, "Bg", GameArt.Get("bg_lobby"), Vector2.Zero, root.Size);
        var title = LobbyArt.TitleArea;
        UiKit.Label(root, "Txt_Title", GameTexts.Labels.Title.For(lang), 36, UiKit.TextLight, UiKit.FromPicture(title), new Vector2(title.Width, title.Height)).TitleGradient();

        // Balance: a framed coin counter under the logo.
        var frame = UiKit.Picture(root, "BalanceFrame", GameArt.Get("balance_frame"), new Vector2(0, -40)).SceneObject;
        var area = LobbyArt.BalanceTextArea();
        var areaPos = new Vector2(area.X + (area.Width / 2) - (frame.Size.X / 2), (frame.Size.Y / 2) - (area.Y + (area.Height / 2)));
        UiKit.Picture(frame, "Img_Coin", GameArt.Get("coin"), new Vector2((frame.Size.Y / 2) - (frame.Size.X / 2), 0), new Vector2(58, 58));
        var coins = UiKit.Label(frame, "Txt_MyCoins", "0", 32, UiKit.TextGold, areaPos, new Vector2(area.Width, area.Height), TextAnchor.MiddleRight).NumberGradient();
        UiKit.Label(root, "Txt_BalanceLabel", GameTexts.Labels.Balance.For(lang), 22, UiKit.TextLight, new Vector2(0, 10), new Vector2(320, 30));

        var lobby = root.AddComponent<GameLobby>(l =>
        {
            l.moreGameUrl = MoreGameUrl;
            l.tarnUrl = TarnUrl;
            l.quollUrl = QuollUrl;
            l.OffPlate = GameArt.Button(ButtonTheme.Gray);
            l.OffCaption = UiKit.TextLight.WithAlpha(120);
        });
        lobby.Txt_MyCoins = coins;

        // The buttons stop 14 px above the second network's 50 px banner at the bottom edge.
        UiKit.Button(root, "MyBTN_PlayVamo", GameArt.Button(ButtonTheme.Green), GameTexts.Labels.Play.For(lang), 34, new Vector2(0, -136), lobby.MyBTN_PlayVamo, new Vector2(300, 88));
        UiKit.Button(root, "MyBTN_FreeCoins", GameArt.Button(ButtonTheme.Gold), LobbyTexts.FreeCoins.For(lang), 28, new Vector2(0, -233), lobby.MyBTN_FreeCoins, new Vector2(260, 74), UiKit.TextDark);

        var more = UiKit.Button(root, "MyBTN_MoreGame", GameArt.Button(ButtonTheme.Blue), LobbyTexts.MoreGames.For(lang), 20, new Vector2(-200, -316), lobby.MyBTN_MoreGame, new Vector2(180, 60));
        var tarn = UiKit.Button(root, "MyBTN_Down_Tarn", GameArt.Button(ButtonTheme.Purple), LobbyTexts.GetTarn.For(lang), 20, new Vector2(0, -316), lobby.MyBTN_Down_Tarn, new Vector2(180, 60));
        var quoll = UiKit.Button(root, "MyBTN_Down_Quoll", GameArt.Button(ButtonTheme.Orange), LobbyTexts.GetQuoll.For(lang), 20, new Vector2(200, -316), lobby.MyBTN_Down_Quoll, new Vector2(180, 60));
        lobby.Btn_MoreGame = more;
        lobby.Btn_Tarn = tarn;
        lobby.Btn_Quoll = quoll;
        var quit = UiKit.Button(root, "MyBTN_QUIT", GameArt.Button(ButtonTheme.Red), LobbyTexts.Quit.For(lang), 24, new Vector2(0, -389), lobby.MyBTN_QUIT, new Vector2(180, 54));

        // Esc's way out: a keyboard-only button of no size on the quit button, shown while it is.
        var ask = UiKit.Node(quit.SceneObject, GameLobby.AskQuitButtonName, Vector2.Zero, Vector2.Zero).AddComponent<Button>();
        ask.OnClick.AddListener(lobby.AskQuit);

        // Settings open from the free top-right corner; the panel is built after its button so it covers it.
        SettingsPanel? settings = null;
        SettingsTemplate.OpenButton(root, () => settings!.Open(), lang, new Vector2(236, 446), new Vector2(150, 46));
        settings = SettingsTemplate.Build(root, lang);

        var tip = DialogTemplate.Build(root, lang);
        lobby.MsgTip = tip.SceneObject;
        lobby.Cs_Tip = tip;
        return root;
    }
}
