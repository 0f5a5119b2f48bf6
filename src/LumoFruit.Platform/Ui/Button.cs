using LumoFruit.Platform.Scene;
using LumoFruit.Platform.Render;

namespace LumoFruit.Platform.Ui;

/// <summary>The handlers of a button, run in order in the input phase of the frame after the click.</summary>
public sealed class ButtonClickedEvent
{
    private readonly List<Action> _handlers = [];

    public int Count => _handlers.Count;

    public void AddListener(Action handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        _handlers.Add(handler);
    }

    public void RemoveAllListeners() => _handlers.Clear();

    public void Invoke()
    {
        // A handler that adds another does not run the new one in this click.
        var n = _handlers.Count;
        for (var i = 0; i < n && i < _handlers.Count; i++)
        {
            _handlers[i]();
        }
    }
}

public enum ButtonVisualState
{
    Normal,
    Highlighted,
    Pressed,
    Disabled,
}

/// <summary>
/// A clickable element. Its colours tint its own target image: normal, highlighted under the
/// pointer, pressed while held, disabled when not <see cref="Interactable"/>. Clicks reach it
/// through the hit test (topmost drawn element first, blocked behind a visible modal panel).
/// </summary>
public sealed class Button : Component, ITintSource
{
    private Graphic? _target;

    public bool Interactable { get; set; } = true;

    public Color32 NormalColor { get; set; } = Color32.White;

    public Color32 HighlightedColor { get; set; } = Color32.Gray(245);

    public Color32 PressedColor { get; set; } = Color32.Gray(200);

    public Color32 DisabledColor { get; set; } = Color32.Gray(200, 128);

    public ButtonClickedEvent OnClick { get; } = new();

    /// <summary>Pointer state as the input phase last saw it.</summary>
    public ButtonVisualState PointerState { get; internal set; } = ButtonVisualState.Normal;

    /// <summary>The image this button tints; by default the <see cref="Image"/> on its own object.</summary>
    public Graphic? TargetGraphic
    {
        get
        {
            if (_target is null && GetComponent<Image>() is { } own)
            {
                TargetGraphic = own;
            }

            return _target;
        }
        set
        {
            if (_target is not null && ReferenceEquals(_target.TintSource, this))
            {
                _target.TintSource = null;
            }

            _target = value;
            if (value is not null)
            {
                value.TintSource = this;
            }
        }
    }

    internal bool HasTarget => _target is not null;

    /// <summary>The image this button tints, when it is an <see cref="Image"/>.</summary>
    public Image? Image => TargetGraphic as Image;

    public ButtonVisualState VisualState => !Interactable ? ButtonVisualState.Disabled : PointerState;

    public Color32 CurrentTint => VisualState switch
    {
        ButtonVisualState.Disabled => DisabledColor,
        ButtonVisualState.Pressed => PressedColor,
        ButtonVisualState.Highlighted => HighlightedColor,
        _ => NormalColor,
    };

    protected override void Awake() => _ = TargetGraphic;
}

/// <summary>While its object is visible, everything drawn before it gets no pointer input; what lies on it (its children) still does.</summary>
public sealed class ModalPanel : Component
{
}
