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
using LumoFruit.Util;

namespace LumoFruit.Content.Screens;

/// <summary>The loading screen, the lobby and the objects that live for the whole run.</summary>
public static class ShellTemplates
{
    /// <summary>
    /// Store pages of the maker; settings of the lobby template, filled by whoever publishes the
    /// game. Until then they are empty and their buttons show as unavailable.
    /// </summary>
    public static string MoreGameUrl { get => I.MoreGameUrl; set => I.MoreGameUrl = value; }
    public static string TarnUrl { get => I.TarnUrl; set => I.TarnUrl = value; }
    public static string QuollUrl { get => I.QuollUrl; set => I.QuollUrl = value; }

    /// <summary>The first network's game identifier, a setting of the build.</summary>
    public static string FirstNetworkGameId { get => I.FirstNetworkGameId; set => I.FirstNetworkGameId = value; }

    /// <summary>The second network's ad units, settings of the build (the ios ones are not read here).</summary>
    public static string SecondNetworkBannerId { get => I.SecondNetworkBannerId; set => I.SecondNetworkBannerId = value; }
    public static string SecondNetworkInterstitialId { get => I.SecondNetworkInterstitialId; set => I.SecondNetworkInterstitialId = value; }
    public static string SecondNetworkRewardedVideoId { get => I.SecondNetworkRewardedVideoId; set => I.SecondNetworkRewardedVideoId = value; }
    public static string SecondNetworkIosBannerId { get => I.SecondNetworkIosBannerId; set => I.SecondNetworkIosBannerId = value; }
    public static string SecondNetworkIosInterstitialId { get => I.SecondNetworkIosInterstitialId; set => I.SecondNetworkIosInterstitialId = value; }
    public static string SecondNetworkIosRewardedVideoId { get => I.SecondNetworkIosRewardedVideoId; set => I.SecondNetworkIosRewardedVideoId = value; }

    private static Ids I => RunIds.Value;

    private static readonly RunSlot<Ids> RunIds = new(() => new Ids());

    /// <summary>One run's addresses and ad units, at the build's values until a test sets its own.</summary>
    internal sealed class Ids
    {
        public string MoreGameUrl { get; set; } = "";
        public string TarnUrl { get; set; } = "";
        public string QuollUrl { get; set; } = "";
        public string FirstNetworkGameId { get; set; } = "lumofruit-desktop";
        public string SecondNetworkBannerId { get; set; } = SecondNetworkClient.TestBannerUnit;
        public string SecondNetworkInterstitialId { get; set; } = SecondNetworkClient.TestInterstitialUnit;
        public string SecondNetworkRewardedVideoId { get; set; } = SecondNetworkClient.TestRewardedVideoUnit;
        public string SecondNetworkIosBannerId { get; set; } = "";
        public string SecondNetworkIosInterstitialId { get; set; } = "";
        public string SecondNetworkIosRewardedVideoId { get; set; } = "";
    }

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
        var notices = BuildNoticeArea(o);
        BuildSaveNotice(o, notices);
        BuildHistoryNotice(o, notices);
        HoverCaptions.Build(o);
        FocusRingTemplate.Build(o);
        return o;
    }

    /// <summary>Over every screen and advert, so a player is never left believing unsaved coins are safe.</summary>
    public const int SaveNoticeSortOrder = 1000;

    // The notices that share the area, one slot each.
    private const int StoreSlot = 0;
    private const int SettingsSlot = 1;
    private const int HistorySlot = 2;
    private const int NoticeSlots = 3;

    /// <summary>
    /// The band the notices share: from the top of the play screen's reels (or the corner buttons'
    /// bottom, if lower), under the pool panel, down by a card and a line for each other notice. No screen has a button there: the
    /// lobby's logo and the loading screen's picture lie under it.
    /// </summary>
    public static Rect NoticeBand
    {
        get
        {
            var height = UiArt.NoticeHeight + ((NoticeSlots - 1) * (NoticeArea.Gap + UiArt.NoticeStripHeight));
            var iconsBottom = MathF.Min(PlayLayout.PayTableButton.Y, PlayLayout.FreeChipButton.Y) - (PlayLayout.IconButtonSize / 2);
            var top = MathF.Min(PlayLayout.GridCentre.Y + (PlayLayout.GridSize.Y / 2), iconsBottom);
            return new Rect(-UiArt.NoticeWidth / 2f, top - height, UiArt.NoticeWidth, height);
        }
    }

    /// <summary>
    /// The notice area is a root of its own, hidden while there is nothing to say; <paramref name="watcher"/>
    /// runs it and the notices that post into it every frame.
    /// </summary>
    public static NoticeArea BuildNoticeArea(SceneObject watcher)
    {
        var band = NoticeBand;
        var root = UiKit.Node(null, NoticeArea.ObjectName, band.Center, new Vector2(band.Width, band.Height));
        root.SortOrder = SaveNoticeSortOrder;
        var slots = new NoticeSlot[NoticeSlots];
        for (var k = 0; k < slots.Length; k++)
        {
            var n = "Notice" + k.ToString(System.Globalization.CultureInfo.InvariantCulture);
            var card = Box(root, n + "_Card", "notice_panel", UiArt.NoticeTextArea, 16);
            var line = Box(root, n + "_Line", "notice_strip", UiArt.NoticeStripTextArea, 17);
            var ok = Box(root, n + "_OkLine", "notice_ok_strip", UiArt.NoticeStripTextArea, 17);
            slots[k] = new NoticeSlot { Card = card.Box, CardText = card.Text, Line = line.Box, LineText = line.Text, OkLine = ok.Box, OkLineText = ok.Text };
        }

        root.SetActive(false);
        return watcher.AddComponent<NoticeArea>(a =>
        {
            a.Panel = root;
            a.Slots = slots;
        });

        static (SceneObject Box, Text Text) Box(SceneObject root, string name, string art, ArtRect area, int fontSize)
        {
            var sprite = GameArt.Get(art);
            var panel = UiKit.Picture(root, name, sprite, Vector2.Zero);
            var at = new Vector2(area.X + (area.Width / 2) - (sprite.Width / 2f), (sprite.Height / 2f) - (area.Y + (area.Height / 2)));
            var text = UiKit.Label(panel.SceneObject, name + "_Text", "", fontSize, UiKit.TextLight, at, new Vector2(area.Width, area.Height), TextAnchor.MiddleLeft);
            panel.SceneObject.SetActive(false);
            return (panel.SceneObject, text);
        }
    }

    /// <summary>The store's and the settings' failures, told in the notice area.</summary>
    public static SaveNotice BuildSaveNotice(SceneObject watcher, NoticeArea area) =>
        watcher.AddComponent<SaveNotice>(n =>
        {
            n.Area = area;
            n.StoreSlot = StoreSlot;
            n.SettingsSlot = SettingsSlot;
        });

    /// <summary>One line in the notice area, for a few seconds, when the history cannot be kept.</summary>
    public static HistoryNotice BuildHistoryNotice(SceneObject watcher, NoticeArea area) =>
        watcher.AddComponent<HistoryNotice>(n =>
        {
            n.Area = area;
            n.Slot = HistorySlot;
        });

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
