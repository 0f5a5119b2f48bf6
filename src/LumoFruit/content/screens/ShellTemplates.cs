using System.Numerics;
using LumoFruit.Adverts;
using LumoFruit.Content.Art;
using LumoFruit.Platform.Ads;
using LumoFruit.Platform.Render;
using LumoFruit.Platform.Scene;
using LumoFruit.Platform.Ui;
using LumoFruit.Record;
using LumoFruit.Shell;
using LumoFruit.Slot;

namespace LumoFruit.Content.Screens;

/// <summary>The loading screen, the lobby and the objects that live for the whole run.</summary>
public static class ShellTemplates
{
    /// <summary>
    /// Store pages of the maker; settings of the lobby template, filled by whoever publishes the
    /// game. Until then they are empty and their buttons show as unavailable.
    /// </summary>
    public static string MoreGameUrl { get; set; } = "";
    public static string TarnUrl { get; set; } = "";
    public static string QuollUrl { get; set; } = "";

    /// <summary>The first network's game identifier, a setting of the build.</summary>
    public static string FirstNetworkGameId { get; set; } = "lumofruit-desktop";

    /// <summary>The second network's ad units, settings of the build (the ios ones are not read here).</summary>
    public static string SecondNetworkBannerId { get; set; } = SecondNetworkClient.TestBannerUnit;
    public static string SecondNetworkInterstitialId { get; set; } = SecondNetworkClient.TestInterstitialUnit;
    public static string SecondNetworkRewardedVideoId { get; set; } = SecondNetworkClient.TestRewardedVideoUnit;
    public static string SecondNetworkIosBannerId { get; set; } = "";
    public static string SecondNetworkIosInterstitialId { get; set; } = "";
    public static string SecondNetworkIosRewardedVideoId { get; set; } = "";

    public static void Register()
    {
        Templates.Register(GameScreens.LoadingPath, BuildLoading);
        Templates.Register(GameScreens.LobbyPath, BuildLobby);
    }

    /// <summary>The objects that outlive every screen: the first network's holder and the second network's controller.</summary>
    public static SceneObject BuildPersistent()
    {
        var o = new SceneObject(Ads.ObjectName);
        o.AddComponent<Ads>(a => a.gameId = FirstNetworkGameId);
        o.AddComponent<PiraController>(c =>
        {
            c.androidBanner = SecondNetworkBannerId;
            c.androidInterstitial = SecondNetworkInterstitialId;
            c.androidRewardedVideo = SecondNetworkRewardedVideoId;
            c.iosBanner = SecondNetworkIosBannerId;
            c.iosInterstitial = SecondNetworkIosInterstitialId;
            c.iosRewardedVideo = SecondNetworkIosRewardedVideoId;
        });
        o.AddComponent<RewardedVideoCallBack>();
        BuildSaveNotice(o);
        BuildHistoryNotice(o);
        HoverCaptions.Build(o);
        FocusRingTemplate.Build(o);
        return o;
    }

    /// <summary>One line at the top edge, for a few seconds, when the history cannot be kept.</summary>
    public static HistoryNotice BuildHistoryNotice(SceneObject watcher)
    {
        var root = UiKit.Screen(HistoryNotice.ObjectName);
        root.SortOrder = SaveNoticeSortOrder;
        var sprite = GameArt.Get("notice_strip");
        var area = UiArt.NoticeStripTextArea;
        var panel = UiKit.Picture(root, "HistoryNotice_Strip", sprite, new Vector2(0, (Canvas.Height / 2f) - (UiArt.NoticeStripHeight / 2f) - 2));
        var at = new Vector2(area.X + (area.Width / 2) - (sprite.Width / 2f), (sprite.Height / 2f) - (area.Y + (area.Height / 2)));
        var text = UiKit.Label(panel.SceneObject, "HistoryNotice_Text", "", 18, UiKit.TextLight, at, new Vector2(area.Width, area.Height), TextAnchor.MiddleLeft);
        root.SetActive(false);
        return watcher.AddComponent<HistoryNotice>(n =>
        {
            n.Panel = root;
            n.Txt_Notice = text;
        });
    }

    /// <summary>Over every screen and advert, so a player is never left believing unsaved coins are safe.</summary>
    public const int SaveNoticeSortOrder = 1000;

    /// <summary>
    /// The notice is a root of its own, hidden while there is nothing to say; <paramref name="watcher"/>
    /// runs its check every frame. The full card stands at the top; the strip that follows it sits at
    /// the bottom edge, clear of the buttons.
    /// </summary>
    public static SaveNotice BuildSaveNotice(SceneObject watcher)
    {
        var root = UiKit.Screen(SaveNotice.ObjectName);
        root.SortOrder = SaveNoticeSortOrder;
        var card = Card(root, "SaveNotice_Panel", "notice_panel", UiArt.NoticeTextArea, 17, (Canvas.Height / 2f) - (UiArt.NoticeHeight / 2f) - 6);
        var strip = Card(root, "SaveNotice_Strip", "notice_strip", UiArt.NoticeStripTextArea, 18, (UiArt.NoticeStripHeight / 2f) + 2 - (Canvas.Height / 2f));
        strip.Card.SetActive(false);
        root.SetActive(false);
        return watcher.AddComponent<SaveNotice>(n =>
        {
            n.Panel = root;
            n.Card = card.Card;
            n.Txt_Notice = card.Text;
            n.Strip = strip.Card;
            n.Txt_Strip = strip.Text;
        });

        static (SceneObject Card, Text Text) Card(SceneObject root, string name, string art, ArtRect area, int fontSize, float y)
        {
            var sprite = GameArt.Get(art);
            var panel = UiKit.Picture(root, name, sprite, new Vector2(0, y));
            var at = new Vector2(area.X + (area.Width / 2) - (sprite.Width / 2f), (sprite.Height / 2f) - (area.Y + (area.Height / 2)));
            var text = UiKit.Label(panel.SceneObject, name + "_Text", "", fontSize, UiKit.TextLight, at, new Vector2(area.Width, area.Height), TextAnchor.MiddleLeft);
            return (panel.SceneObject, text);
        }
    }

    public static SceneObject BuildLoading()
    {
        var root = UiKit.Screen(GameScreens.LoadingName);
        UiKit.Picture(root, "Bg", GameArt.Get("bg_loading"), Vector2.Zero, root.Size);
        root.AddComponent<GameConfig>(c => c.adPeriod = 60);
        var title = BackgroundArt.LoadingTitleArea;
        var lang = GameScreens.NextLanguageMode;
        UiKit.Label(root, "Txt_Title", GameTexts.Labels.Title.For(lang), 34, UiKit.TextLight, UiKit.FromPicture(title), new Vector2(title.Width, title.Height)).TitleGradient();
        var bar = BackgroundArt.LoadingBarArea;
        var load = UiKit.Label(root, "Txt_Load", GameTexts.Labels.Loading.For(lang), 30, UiKit.TextGold, UiKit.FromPicture(bar), new Vector2(bar.Width, 48));
        load.SceneObject.SetActive(false);
        root.AddComponent<GameLoading>(g => g.Txt_Load = load);
        return root;
    }

    public static SceneObject BuildLobby()
    {
        var lang = GsData.LanguageMode;
        var root = UiKit.Screen(GameScreens.LobbyName);
        UiKit.Picture(root, "Bg", GameArt.Get("bg_lobby"), Vector2.Zero, root.Size);
        var title = BackgroundArt.LobbyTitleArea;
        UiKit.Label(root, "Txt_Title", GameTexts.Labels.Title.For(lang), 36, UiKit.TextLight, UiKit.FromPicture(title), new Vector2(title.Width, title.Height)).TitleGradient();

        // Balance: a framed coin counter under the logo.
        var frame = UiKit.Picture(root, "BalanceFrame", GameArt.Get("balance_frame"), new Vector2(0, -40)).SceneObject;
        var area = UiArt.BalanceTextArea();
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
        UiKit.Button(root, "MyBTN_FreeCoins", GameArt.Button(ButtonTheme.Gold), GameTexts.Labels.FreeCoins.For(lang), 28, new Vector2(0, -233), lobby.MyBTN_FreeCoins, new Vector2(260, 74), UiKit.TextDark);

        var more = UiKit.Button(root, "MyBTN_MoreGame", GameArt.Button(ButtonTheme.Blue), GameTexts.Labels.MoreGames.For(lang), 20, new Vector2(-200, -316), lobby.MyBTN_MoreGame, new Vector2(180, 60));
        var tarn = UiKit.Button(root, "MyBTN_Down_Tarn", GameArt.Button(ButtonTheme.Purple), GameTexts.Labels.GetTarn.For(lang), 20, new Vector2(0, -316), lobby.MyBTN_Down_Tarn, new Vector2(180, 60));
        var quoll = UiKit.Button(root, "MyBTN_Down_Quoll", GameArt.Button(ButtonTheme.Orange), GameTexts.Labels.GetQuoll.For(lang), 20, new Vector2(200, -316), lobby.MyBTN_Down_Quoll, new Vector2(180, 60));
        lobby.Btn_MoreGame = more;
        lobby.Btn_Tarn = tarn;
        lobby.Btn_Quoll = quoll;
        var quit = UiKit.Button(root, "MyBTN_QUIT", GameArt.Button(ButtonTheme.Red), GameTexts.Labels.Quit.For(lang), 24, new Vector2(0, -389), lobby.MyBTN_QUIT, new Vector2(180, 54));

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
