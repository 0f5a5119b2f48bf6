using System.Numerics;
using LumoFruit.Platform.Scene;

namespace LumoFruit.Platform.Ui;

/// <summary>What the pointer is over: the topmost hit element and the button it belongs to.</summary>
public readonly record struct HitResult(Graphic? Graphic, Button? Button, bool BlockedByModal);

/// <summary>
/// Sees every input as the host hands it over, before it is checked or queued: a session record
/// keeps these to play the run again. Presses are by object name, points in canvas coordinates.
/// </summary>
public interface IInputObserver
{
    void Pointer(Vector2 canvasPoint, bool down, int pressesSincePoll);

    void Wheel(float notches);

    void Click(Vector2 canvasPoint);

    /// <summary>A press asked for by name (a script, the auto player); it may still be refused.</summary>
    void PressByName(string objectName);

    /// <summary>A press already matched to a button (a bound key, a pad button).</summary>
    void Press(string objectName);

    /// <summary>A key the host read, before it became a press or a window action.</summary>
    void Key(int key);

    /// <summary>A move of the focus ring (Tab, an arrow, the D-pad or the stick).</summary>
    void Focus(FocusMove move);

    /// <summary>A press of the button the focus ring is on.</summary>
    void PressFocused();
}

/// <summary>
/// Pointer and scripted input. Hosts queue events between frames; the engine processes them in
/// the next input phase, where click handlers run. A click is a press and a release on the same
/// button; it is accepted when the button is active, enabled, interactable, and not behind a
/// visible modal panel.
/// </summary>
public sealed class UiInput
{
    private enum Kind
    {
        Move,
        Down,
        Up,
        Press,
        Focus,
        PressFocused,
    }

    private readonly record struct Event(Kind Kind, Vector2 Point, Button? Button, FocusMove Move = default);

    private readonly Engine _engine;
    private readonly Queue<Event> _queue = new();
    private Button? _hover;
    private Button? _pressed;
    private bool _down;
    private float _wheelQueued;

    internal UiInput(Engine engine)
    {
        _engine = engine;
        Focus = new UiFocus(this);
    }

    /// <summary>The keyboard's and the gamepad's focus ring.</summary>
    public UiFocus Focus { get; }

    /// <summary>Whether a gamepad is plugged in, as the host last saw it.</summary>
    public bool PadConnected
    {
        get => _padConnected;
        set
        {
            if (_padConnected != value)
            {
                _padConnected = value;
                PadConnectedChanged?.Invoke(value);
            }
        }
    }

    private bool _padConnected;

    /// <summary>Raised when a gamepad is plugged in or taken away.</summary>
    public event Action<bool>? PadConnectedChanged;

    /// <summary>Told of every input as it arrives; null when nobody keeps them.</summary>
    public IInputObserver? Observer { get; set; }

    /// <summary>The last pointer position in canvas coordinates (origin at the centre, y up).</summary>
    public Vector2 PointerPosition { get; private set; }

    public bool PointerDown => _down;

    /// <summary>Whether the pointer's button went down in this frame's input, also when it was let go in the same frame.</summary>
    public bool PressedThisFrame { get; private set; }

    /// <summary>The button under the pointer that would take a click now, or null.</summary>
    public Button? Hovered => _hover;

    /// <summary>The mouse wheel's turn in this frame, in notches: above zero when turned away from the player.</summary>
    public float Wheel { get; private set; }

    /// <summary>
    /// Reports where the pointer is and whether its button is held; transitions become press and
    /// release events. <paramref name="pressesSincePoll"/> is how many times the button went down
    /// since the host's last report, where the host can tell: a touchpad tap sends its press and
    /// release together, so both can fall between two polls, and the held state alone would lose
    /// the click. Each press the held state does not show still counts as a press and a release here.
    /// </summary>
    public void QueuePointer(Vector2 canvasPoint, bool down, int pressesSincePoll = 0)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(pressesSincePoll);
        Observer?.Pointer(canvasPoint, down, pressesSincePoll);
        _queue.Enqueue(new Event(Kind.Move, canvasPoint, null));
        var presses = Math.Max(pressesSincePoll, down && !_down ? 1 : 0);
        for (var i = 0; i < presses; i++)
        {
            // Down again without an up seen: it was let go in between.
            if (_down)
            {
                _queue.Enqueue(new Event(Kind.Up, canvasPoint, null));
            }

            _queue.Enqueue(new Event(Kind.Down, canvasPoint, null));
            _down = true;
        }

        if (_down && !down)
        {
            _queue.Enqueue(new Event(Kind.Up, canvasPoint, null));
            _down = false;
        }
    }

    /// <summary>Adds a turn of the mouse wheel (notches, above zero away from the player) to the next frame's <see cref="Wheel"/>.</summary>
    public void QueueWheel(float notches)
    {
        Observer?.Wheel(notches);
        _wheelQueued += notches;
    }

    /// <summary>A press and release at one canvas point.</summary>
    public void QueueClick(Vector2 canvasPoint)
    {
        Observer?.Click(canvasPoint);
        _queue.Enqueue(new Event(Kind.Move, canvasPoint, null));
        _queue.Enqueue(new Event(Kind.Down, canvasPoint, null));
        _queue.Enqueue(new Event(Kind.Up, canvasPoint, null));
    }

    /// <summary>A click on this button as if the pointer hit it; checked again when it is processed.</summary>
    public void QueuePress(Button button)
    {
        ArgumentNullException.ThrowIfNull(button);
        Observer?.Press(button.SceneObject.Name);
        _queue.Enqueue(new Event(Kind.Press, default, button));
    }

    /// <summary>Moves the focus (and brings its ring up) in the next input phase.</summary>
    public void QueueFocus(FocusMove move)
    {
        Observer?.Focus(move);
        _queue.Enqueue(new Event(Kind.Focus, default, null, move));
    }

    /// <summary>Presses the focused button in the next input phase, checked like a click then.</summary>
    public void QueuePressFocused()
    {
        Observer?.PressFocused();
        _queue.Enqueue(new Event(Kind.PressFocused, default, null));
    }

    /// <summary>The focused button when its ring shows and it would take a press now, else null.</summary>
    public Button? FocusedPressable() => Focus.Pressable();

    internal List<Component> Visible() => _engine.CollectVisible();

    /// <summary>The topmost element under <paramref name="canvasPoint"/> in drawing order, or nothing if a visible modal panel lies over it.</summary>
    public HitResult HitTest(Vector2 canvasPoint)
    {
        var visible = _engine.CollectVisible();
        for (var i = visible.Count - 1; i >= 0; i--)
        {
            switch (visible[i])
            {
                case ModalPanel:
                    return new HitResult(null, null, true);
                case Graphic { RaycastTarget: true } g when g.SceneObject.WorldRect.Contains(canvasPoint):
                    return new HitResult(g, OwningButton(g.SceneObject), false);
            }
        }

        return default;
    }

    /// <summary>
    /// Whether a click on <paramref name="button"/> would be accepted now; <paramref name="reason"/>
    /// says why not.
    /// </summary>
    public bool CanPress(Button button, out string reason)
    {
        ArgumentNullException.ThrowIfNull(button);
        var o = button.SceneObject;
        if (o.IsRemoved || o.IsDestroyed)
        {
            reason = "it was destroyed";
            return false;
        }

        if (!o.ActiveInHierarchy)
        {
            reason = "it is hidden";
            return false;
        }

        if (!button.Enabled)
        {
            reason = "the button is disabled";
            return false;
        }

        if (!button.Interactable)
        {
            reason = "it is not interactable";
            return false;
        }

        // Walk down from the top: the button's own components come before any modal panel
        // unless that panel is drawn over it.
        var visible = _engine.CollectVisible();
        for (var i = visible.Count - 1; i >= 0; i--)
        {
            var c = visible[i];
            if (ReferenceEquals(c.SceneObject, o))
            {
                break;
            }

            if (c is ModalPanel)
            {
                reason = $"the modal panel '{c.SceneObject.Name}' lies over it";
                return false;
            }
        }

        reason = "";
        return true;
    }

    /// <summary>
    /// Presses the topmost visible button whose object is named <paramref name="objectName"/>, as a
    /// host's scripted input does. Returns whether the press is accepted (found, interactable, not
    /// behind a modal panel); its handlers run in the next input phase. A refused press is logged.
    /// </summary>
    public bool PressByName(string objectName)
    {
        ArgumentNullException.ThrowIfNull(objectName);
        Observer?.PressByName(objectName);
        var button = FindButton(objectName);
        if (button is null)
        {
            GameLog.Write($"Press: no visible button named '{objectName}'");
            return false;
        }

        if (!CanPress(button, out var reason))
        {
            GameLog.Write($"Press of '{objectName}' refused: {reason}");
            return false;
        }

        _queue.Enqueue(new Event(Kind.Press, default, button));
        return true;
    }

    /// <summary>The first of <paramref name="objectNames"/> whose button is visible and would take a press now, or null.</summary>
    public Button? FirstPressable(IReadOnlyList<string> objectNames)
    {
        ArgumentNullException.ThrowIfNull(objectNames);
        foreach (var name in objectNames)
        {
            var b = FindButton(name);
            if (b is not null && CanPress(b, out _))
            {
                return b;
            }
        }

        return null;
    }

    /// <summary>The topmost visible button on an object of this name, or null.</summary>
    public Button? FindButton(string objectName)
    {
        var visible = _engine.CollectVisible();
        for (var i = visible.Count - 1; i >= 0; i--)
        {
            if (visible[i] is Button b && b.SceneObject.Name == objectName)
            {
                return b;
            }
        }

        return null;
    }

    internal void ProcessQueued()
    {
        Wheel = _wheelQueued;
        _wheelQueued = 0;
        PressedThisFrame = false;

        // Events queued by handlers wait for the next frame.
        var n = _queue.Count;
        while (n-- > 0)
        {
            var e = _queue.Dequeue();
            switch (e.Kind)
            {
                case Kind.Move:
                    // The mouse in the hand again: the ring goes until the next focus key.
                    if (e.Point != PointerPosition)
                    {
                        Focus.Hide();
                    }

                    PointerPosition = e.Point;
                    SetHover(Accepting(HitTest(e.Point).Button));
                    break;
                case Kind.Down:
                    Focus.Hide();
                    PointerPosition = e.Point;
                    PressedThisFrame = true;
                    _pressed = Accepting(HitTest(e.Point).Button);
                    SetHover(_pressed);
                    if (_pressed is not null)
                    {
                        _pressed.PointerState = ButtonVisualState.Pressed;
                    }

                    break;
                case Kind.Up:
                    PointerPosition = e.Point;
                    var released = Accepting(HitTest(e.Point).Button);
                    var pressed = _pressed;
                    _pressed = null;
                    SetHover(released);
                    if (pressed is not null && ReferenceEquals(pressed, released))
                    {
                        pressed.OnClick.Invoke();
                    }

                    break;
                case Kind.Press:
                    if (CanPress(e.Button!, out var reason))
                    {
                        e.Button!.OnClick.Invoke();
                    }
                    else
                    {
                        GameLog.Write($"Press of '{e.Button!.SceneObject.Name}' dropped: {reason}");
                    }

                    break;
                case Kind.Focus:
                    Focus.Apply(e.Move);
                    break;
                case Kind.PressFocused:
                    // Only the button the ring was seen on: a focus that moved on presses nothing.
                    Focus.Pressable()?.OnClick.Invoke();

                    break;
            }
        }

        if (_hover is not null && (_hover.SceneObject.IsRemoved || !_hover.SceneObject.ActiveInHierarchy))
        {
            SetHover(null);
        }

        Focus.Refresh();
    }

    private Button? Accepting(Button? b) => b is not null && CanPress(b, out _) ? b : null;

    private void SetHover(Button? b)
    {
        if (_hover is not null && !ReferenceEquals(_hover, b))
        {
            _hover.PointerState = ButtonVisualState.Normal;
        }

        _hover = b;
        if (b is not null)
        {
            b.PointerState = ReferenceEquals(b, _pressed) && _down ? ButtonVisualState.Pressed : ButtonVisualState.Highlighted;
        }
    }

    private static Button? OwningButton(SceneObject o)
    {
        for (var n = o; n is not null; n = n.Parent)
        {
            var b = n.GetComponent<Button>();
            if (b is { Enabled: true })
            {
                return b;
            }
        }

        return null;
    }
}
