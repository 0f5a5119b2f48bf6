using System.Numerics;
using LumoFruit.Adverts;
using LumoFruit.Content;
using LumoFruit.Content.Art;
using LumoFruit.Core;
using LumoFruit.History;
using LumoFruit.Loading;
using LumoFruit.Lobby;
using LumoFruit.Platform.Ads;
using LumoFruit.Platform.Scene;
using LumoFruit.Platform.Ui;
using LumoFruit.Util;
using LumoFruit.Widgets;

namespace LumoFruit.Shell;

/// <summary>The shell's screens by path and the objects that live for the whole run.</summary>
public static class ShellTemplates
{
    /// <summary>The first network's game identifier, a setting of the build.</summary>
    public static string RovaGameId { get => I.RovaGameId; set => I.RovaGameId = value; }

    /// <summary>The second network's ad units, settings of the build (the ios ones are not read here).</summary>
    public static string PiraBannerId { get => I.PiraBannerId; set => I.PiraBannerId = value; }
    public static string PiraInterstitialId { get => I.PiraInterstitialId; set => I.PiraInterstitialId = value; }
    public static string PiraRewardedVideoId { get => I.PiraRewardedVideoId; set => I.PiraRewardedVideoId = value; }
    public static string PiraIosBannerId { get => I.PiraIosBannerId; set => I.PiraIosBannerId = value; }
    public static string PiraIosInterstitialId { get => I.PiraIosInterstitialId; set => I.PiraIosInterstitialId = value; }
    public static string PiraIosRewardedVideoId { get => I.PiraIosRewardedVideoId; set => I.PiraIosRewardedVideoId = value; }

    private static Ids I => RunIds.Value;

    private static readonly RunSlot<Ids> RunIds = new(() => new Ids());

    /// <summary>One run's ad units, at the build's values until a test sets its own.</summary>
    internal sealed class Ids
    {
        public string RovaGameId { get; set; } = "lumofruit-desktop";
        public string PiraBannerId { get; set; } = PiraClient.TestBannerUnit;
        public string PiraInterstitialId { get; set; } = PiraClient.TestInterstitialUnit;
        public string PiraRewardedVideoId { get; set; } = PiraClient.TestRewardedVideoUnit;
        public string PiraIosBannerId { get; set; } = "";
        public string PiraIosInterstitialId { get; set; } = "";
        public string PiraIosRewardedVideoId { get; set; } = "";
    }

    public static void Register()
    {
        Templates.Register(GameScreens.LoadingPath, LoadingTemplate.Build);
        Templates.Register(GameScreens.LobbyPath, LobbyTemplate.Build);
    }

    /// <summary>The objects that outlive every screen: the first network's holder and the second network's controller.</summary>
    public static SceneObject BuildPersistent()
    {
        var o = new SceneObject(Ads.ObjectName);
        o.AddComponent<Ads>(a => a.gameId = RovaGameId);
        o.AddComponent<PiraController>(c =>
        {
            c.androidBanner = PiraBannerId;
            c.androidInterstitial = PiraInterstitialId;
            c.androidRewardedVideo = PiraRewardedVideoId;
            c.iosBanner = PiraIosBannerId;
            c.iosInterstitial = PiraIosInterstitialId;
            c.iosRewardedVideo = PiraIosRewardedVideoId;
        });
        o.AddComponent<RewardedVideoCallBack>();
        var notices = BuildNoticeArea(o);
        BuildSaveNotice(o, notices);
        BuildHistoryNotice(o, notices);
        HoverCaptions.Build(o);
        FocusRingTemplate.Build(o);
        return o;
    }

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
            var height = ShellArt.NoticeHeight + ((NoticeSlots - 1) * (NoticeArea.Gap + ShellArt.NoticeStripHeight));
            var iconsBottom = MathF.Min(PlayLayout.PayTableButton.Y, PlayLayout.FreeChipButton.Y) - (PlayLayout.IconButtonSize / 2);
            var top = MathF.Min(PlayLayout.GridCentre.Y + (PlayLayout.GridSize.Y / 2), iconsBottom);
            return new Rect(-ShellArt.NoticeWidth / 2f, top - height, ShellArt.NoticeWidth, height);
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
        root.SortOrder = PlayLayers.SaveNoticeSortOrder;
        var slots = new NoticeSlot[NoticeSlots];
        for (var k = 0; k < slots.Length; k++)
        {
            var n = "Notice" + k.ToString(System.Globalization.CultureInfo.InvariantCulture);
            var card = Box(root, n + "_Card", "notice_panel", ShellArt.NoticeTextArea, 16);
            var line = Box(root, n + "_Line", "notice_strip", ShellArt.NoticeStripTextArea, 17);
            var ok = Box(root, n + "_OkLine", "notice_ok_strip", ShellArt.NoticeStripTextArea, 17);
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
}
