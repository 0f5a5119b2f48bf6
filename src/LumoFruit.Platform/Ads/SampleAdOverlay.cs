using System.Globalization;
using System.Numerics;
using LumoFruit.Platform.Render;
using LumoFruit.Platform.Scene;
using LumoFruit.Platform.Ui;

namespace LumoFruit.Platform.Ads;

/// <summary>The overlay's own words: its title, the countdown ("{0}" takes the seconds left) and the two button captions.</summary>
public sealed record SampleAdLabels(string Title, string Countdown, string Skip, string Close);

/// <summary>
/// A full-canvas sample advertisement: a clearly labelled card with a countdown and, where the
/// placement allows it, a skip or close button. It is modal, so the game behind it gets no input,
/// and it keeps itself drawn above every screen.
/// </summary>
public sealed class SampleAdOverlay : Component
{
    /// <summary>The overlay's root object, there while an advert shows.</summary>
    public const string ObjectName = "AdOverlay";

    public const string SkipButtonName = "AdSkip";
    public const string CloseButtonName = "AdClose";

    /// <summary>
    /// The words of the next overlay, asked for each time one is shown so they follow the player's
    /// language. The engine has no words of its own: set this before any advertisement is shown.
    /// </summary>
    public static Func<SampleAdLabels>? Labels
    {
        get => PlatformRun.Current.AdLabels;
        set => PlatformRun.Current.AdLabels = value;
    }

    private Text _countdown = null!;
    private SceneObject? _skip;
    private float _endsAt;
    private float _skipAt;
    private Action<bool>? _onEnd;
    private bool _ended;
    private string _countdownFormat = "";
    private int _shownSeconds = -1;

    /// <summary>Seconds left until the sample ends by itself.</summary>
    public float Remaining => Math.Max(0f, _endsAt - Engine.Time);

    /// <summary>
    /// Shows a sample. <paramref name="onEnd"/> gets true when it played to the end, false when the
    /// player skipped or closed it. A negative <paramref name="skipAfter"/> means it cannot be skipped;
    /// <paramref name="duration"/> 0 means it only ends by its close button.
    /// </summary>
    public static SampleAdOverlay Show(string network, string kind, string detail, float duration, float skipAfter, bool closeButton, Action<bool> onEnd)
    {
        var labels = Labels?.Invoke() ?? throw new InvalidOperationException("Set SampleAdOverlay.Labels before an advertisement is shown.");
        var root = new SceneObject(ObjectName) { Size = new Vector2(Canvas.Width, Canvas.Height) };
        root.AddComponent<ModalPanel>();
        var backdrop = root.AddComponent<Image>();
        backdrop.Color = new Color32(8, 10, 24, 235);

        // Without a countdown the card is shorter: its lower half would stay empty.
        var timed = duration > 0;
        var height = timed ? 640 : SampleAdArt.ShortCardHeight;
        var top = height / 2f;
        var card = Child(root, "AdCard", new Vector2(0, 40), new Vector2(520, height));
        card.AddComponent<Image>().Sprite = timed ? SampleAdArt.Card : SampleAdArt.ShortCard;
        var band = Child(card, "AdBand", new Vector2(0, top - 52), new Vector2(520, 80));
        Label(band, "AdLabel", labels.Title, 30, new Color32(40, 24, 0, 255), Vector2.Zero, new Vector2(500, 60));
        Label(card, "AdNetwork", network, 26, new Color32(200, 214, 255, 255), new Vector2(0, top - 150), new Vector2(480, 50));
        Label(card, "AdKind", kind, 40, Color32.White, new Vector2(0, top - 260), new Vector2(480, 70));
        Label(card, "AdDetail", detail, 22, new Color32(170, 184, 230, 255), new Vector2(0, top - 350), new Vector2(480, 90));

        var overlay = root.AddComponent<SampleAdOverlay>();
        overlay._countdown = Label(card, "AdCountdown", "", 30, new Color32(255, 230, 150, 255), new Vector2(0, top - 470), new Vector2(480, 60));
        overlay._endsAt = duration > 0 ? Engine.Current.Time + duration : float.PositiveInfinity;
        overlay._skipAt = skipAfter >= 0 ? Engine.Current.Time + skipAfter : float.PositiveInfinity;
        overlay._onEnd = onEnd;
        overlay._countdownFormat = duration > 0 ? labels.Countdown : "";

        if (skipAfter >= 0 || closeButton)
        {
            var name = closeButton ? CloseButtonName : SkipButtonName;
            var b = Child(root, name, new Vector2(230, 430), new Vector2(150, 64));
            var img = b.AddComponent<Image>();
            img.Sprite = SampleAdArt.Button;
            var button = b.AddComponent<Button>();
            button.TargetGraphic = img;
            button.OnClick.AddListener(overlay.EndEarly);
            Label(b, name + "Text", closeButton ? labels.Close : labels.Skip, 26, new Color32(20, 20, 40, 255), Vector2.Zero, new Vector2(140, 56));
            overlay._skip = b;
            b.SetActive(skipAfter <= 0 || closeButton);
        }

        overlay.Refresh();
        return overlay;
    }

    protected override void Update()
    {
        // Screens come and go beneath it; the sample stays on top.
        SceneObject.SetAsLastSibling();
        if (_ended)
        {
            return;
        }

        if (Engine.Time >= _endsAt)
        {
            End(true);
            return;
        }

        if (_skip is not null && !_skip.ActiveSelf && Engine.Time >= _skipAt)
        {
            _skip.SetActive(true);
        }

        Refresh();
    }

    private void Refresh()
    {
        var secs = (int)MathF.Ceiling(Remaining);
        // A new text only when the second changes, not every frame.
        if (_countdownFormat.Length > 0 && secs != _shownSeconds)
        {
            _shownSeconds = secs;
            _countdown.Content = string.Format(CultureInfo.InvariantCulture, _countdownFormat, secs);
        }
    }

    private void EndEarly() => End(false);

    private void End(bool completed)
    {
        if (_ended)
        {
            return;
        }

        _ended = true;
        SceneObject.Destroy();
        var handler = _onEnd;
        _onEnd = null;
        // Results reach the game between frames, never inside a screen's step.
        Engine.PostAction(() => handler?.Invoke(completed));
    }

    private static SceneObject Child(SceneObject parent, string name, Vector2 pos, Vector2 size)
    {
        var o = new SceneObject(parent.Engine, name) { LocalPosition = pos, Size = size };
        o.SetParent(parent, keepWorldPosition: false);
        return o;
    }

    private static Text Label(SceneObject parent, string name, string text, int size, Color32 color, Vector2 pos, Vector2 box)
    {
        var o = Child(parent, name, pos, box);
        var t = o.AddComponent<Text>();
        t.Content = text;
        t.FontSize = size;
        t.Color = color;
        t.Alignment = TextAnchor.MiddleCenter;
        t.RaycastTarget = false;
        return t;
    }
}
