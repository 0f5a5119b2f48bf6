using System.Numerics;
using LumoFruit.Platform.Scene;
using LumoFruit.Platform.Ui;

namespace LumoFruit.Effects;

/// <summary>
/// A button's feel: a little larger under the mouse, a little smaller while held or just pressed.
/// A key press or a scripted one never passes the pointer, so a click of any kind shows the pressed
/// size for a moment.
/// </summary>
public sealed class ButtonFeel : Component
{
    public const float HoverScale = 1.05f;
    public const float PressedScale = 0.94f;

    /// <summary>How long a press without the pointer shows its pressed look.</summary>
    public const float PressLook = 0.12f;

    private Button _button = null!;
    private float _pressedUntil = float.NegativeInfinity;

    protected override void Awake()
    {
        _button = GetComponent<Button>()!;
        _button.OnClick.AddListener(OnClicked);
    }

    protected override void Update()
    {
        var state = _button.VisualState;
        var scale = state == ButtonVisualState.Pressed || (state != ButtonVisualState.Disabled && Engine.Time < _pressedUntil)
            ? PressedScale
            : state == ButtonVisualState.Highlighted ? HoverScale : 1f;
        var s = new Vector2(scale);
        if (SceneObject.LocalScale != s)
        {
            SceneObject.LocalScale = s;
        }
    }

    private void OnClicked() => _pressedUntil = Engine.Time + PressLook;
}
