using System.Numerics;
using LumoFruit.Platform.Render;
using LumoFruit.Platform.Scene;
using LumoFruit.Platform.Ui;

namespace LumoFruit.Platform.Ads;

/// <summary>
/// A banner of the display network: created for an ad unit, a size and a position, loaded with a
/// request, then shown by the client as soon as it has loaded (unless hidden). It is a clearly
/// labelled sample drawn above the screens; it is not modal and takes only the clicks that land on it.
/// </summary>
public sealed class PiraBanner : PiraAd
{
    public const string ObjectName = "AdBanner";

    private bool _hidden;

    public PiraBanner(string adUnitId, PiraAdSize size, PiraAdPosition position)
        : base(PiraFormat.Banner, adUnitId)
    {
        Size = size;
        Position = position;
    }

    public PiraAdSize Size { get; }

    public PiraAdPosition Position { get; }

    /// <summary>The banner's scene object once it has loaded.</summary>
    public SceneObject? View { get; private set; }

    /// <summary>Loaded, not hidden, not destroyed: on the canvas.</summary>
    public bool IsVisible => View is { IsRemoved: false, ActiveSelf: true };

    public void LoadAd(PiraRequest request) => StartLoad(AdUnitId, request);

    public void Show()
    {
        _hidden = false;
        View?.SetActive(Loaded && !Destroyed);
    }

    public void Hide()
    {
        _hidden = true;
        View?.SetActive(false);
    }

    public void Destroy()
    {
        Destroyed = true;
        PiraClient.CancelLoad(this);
        View?.Destroy();
        View = null;
        if (ReferenceEquals(PiraClient.Banner, this))
        {
            PiraClient.Banner = null;
        }
    }

    internal override void Finish(string? failure)
    {
        base.Finish(failure);
        if (Destroyed || failure is not null)
        {
            return;
        }

        if (View is null || View.IsRemoved)
        {
            View = Build();
        }

        View.SetActive(!_hidden);
        PiraClient.Banner = this;
    }

    private SceneObject Build()
    {
        var (w, h) = (Size.Width, Size.Height);
        var y = ((Canvas.Height - h) / 2f) * (Position == PiraAdPosition.Bottom ? -1f : 1f);
        var root = new SceneObject(ObjectName) { LocalPosition = new Vector2(0, y), Size = new Vector2(w, h) };

        // A gold frame round a deep blue card: an ad badge, the label, and a call to action.
        root.AddComponent<Image>().Color = new Color32(255, 196, 40, 255);
        var card = Child(root, "AdBannerCard", Vector2.Zero, new Vector2(w - 4, h - 4));
        card.AddComponent<Image>().Color = new Color32(28, 36, 84, 255);
        var shine = Child(card, "AdBannerShine", new Vector2(0, (h - 4) / 4f), new Vector2(w - 4, (h - 4) / 2f));
        shine.AddComponent<Image>().Color = new Color32(44, 56, 116, 255);
        var badge = Child(card, "AdBannerBadge", new Vector2((-w / 2f) + 26, 0), new Vector2(36, 22));
        badge.AddComponent<Image>().Color = new Color32(255, 196, 40, 255);
        Label(badge, "AdBannerBadgeText", "AD", 14, new Color32(40, 24, 0, 255), Vector2.Zero, new Vector2(36, 22));
        Label(card, "AdBannerTitle", "SAMPLE BANNER", 17, Color32.White, new Vector2(-14, 8), new Vector2(180, 22));
        Label(card, "AdBannerNetwork", PiraClient.NetworkName, 11, new Color32(170, 184, 230, 255), new Vector2(-14, -11), new Vector2(190, 16));

        var cta = Child(card, "AdBannerOpen", new Vector2((w / 2f) - 44, 0), new Vector2(70, 30));
        cta.AddComponent<Image>().Color = new Color32(74, 196, 110, 255);
        Label(cta, "AdBannerOpenText", "Open", 15, Color32.White, Vector2.Zero, new Vector2(70, 30));

        // A click on the banner would leave for the advertiser; here it only reports the events.
        var button = root.AddComponent<Button>();
        button.OnClick.AddListener(Clicked);
        return root;
    }

    private void Clicked()
    {
        GameLog.Write("DisplayAds: banner clicked (the advertiser's page is not opened in the simulation)");
        RaiseOpening();
        RaiseLeavingApplication();
        Engine.Post(RaiseClosed);
    }

    private static SceneObject Child(SceneObject parent, string name, Vector2 pos, Vector2 size)
    {
        var o = new SceneObject(parent.Engine, name) { LocalPosition = pos, Size = size };
        o.SetParent(parent, keepWorldPosition: false);
        return o;
    }

    private static void Label(SceneObject parent, string name, string text, int size, Color32 color, Vector2 pos, Vector2 box)
    {
        var t = Child(parent, name, pos, box).AddComponent<Text>();
        t.Content = text;
        t.FontSize = size;
        t.Color = color;
        t.Alignment = TextAnchor.MiddleCenter;
        t.RaycastTarget = false;
    }
}
