using System.Numerics;
using LumoFruit.Platform.Ui;

namespace LumoFruit.Platform.Hosts;

/// <summary>
/// Keys and gamepad buttons to the game's named buttons, and the focus ring's keys; the window and
/// the headless host route their keys and pad buttons through one of these, so a scripted key does
/// what the same key does in the window.
/// <para>
/// Tab and Shift-Tab move the focus in reading order, the arrows, the D-pad and the stick to the
/// nearest button that way. While the ring shows, Enter, Space and pad A press the focused button;
/// with no ring, they press their bound buttons, as they always have. An arrow with no ring first
/// presses its bound button when one takes a press (the pay table's and history's scrolling) and
/// only otherwise brings the ring up.
/// </para>
/// </summary>
public sealed class HostBindings
{
    // The stick leans far enough to move the focus past this, and must come back under the second before it moves it again.
    private const float StickPush = 0.6f;
    private const float StickRest = 0.3f;

    private readonly Dictionary<HostKey, string[]> _keys = [];
    private readonly Dictionary<HostPadButton, string[]> _pad = [];
    private bool _stickLeaning;

    /// <summary>A key presses the first of <paramref name="buttonNames"/> that is visible and takes a press.</summary>
    public void BindKey(HostKey key, params string[] buttonNames) => _keys[key] = buttonNames;

    /// <summary>A pad button presses the first of <paramref name="buttonNames"/> that is visible and takes a press.</summary>
    public void BindPad(HostPadButton button, params string[] buttonNames) => _pad[button] = buttonNames;

    /// <summary>One key press, with Shift held or not.</summary>
    public void Key(UiInput input, HostKey key, bool shift = false)
    {
        ArgumentNullException.ThrowIfNull(input);
        switch (key)
        {
            case HostKey.Tab:
                input.QueueFocus(shift ? FocusMove.Previous : FocusMove.Next);
                return;
            case HostKey.Enter or HostKey.Space when input.FocusedPressable() is not null:
                input.QueuePressFocused();
                return;
            case HostKey.Up or HostKey.Down or HostKey.Left or HostKey.Right:
                if (input.Focus.Shown || !PressBound(input, _keys, key))
                {
                    input.QueueFocus(Arrow(key));
                }

                return;
        }

        PressBound(input, _keys, key);
    }

    /// <summary>One press of a pad button.</summary>
    public void Pad(UiInput input, HostPadButton button)
    {
        ArgumentNullException.ThrowIfNull(input);
        switch (button)
        {
            case HostPadButton.DpadUp:
                input.QueueFocus(FocusMove.Up);
                return;
            case HostPadButton.DpadDown:
                input.QueueFocus(FocusMove.Down);
                return;
            case HostPadButton.DpadLeft:
                input.QueueFocus(FocusMove.Left);
                return;
            case HostPadButton.DpadRight:
                input.QueueFocus(FocusMove.Right);
                return;
            case HostPadButton.A when input.FocusedPressable() is not null:
                input.QueuePressFocused();
                return;
        }

        PressBound(input, _pad, button);
    }

    /// <summary>
    /// Where the stick leans (x right, y down, each -1 to 1, as the pad reports it): one push past
    /// the middle moves the focus once, and it moves again after the stick came back.
    /// </summary>
    public void Stick(UiInput input, Vector2 lean)
    {
        ArgumentNullException.ThrowIfNull(input);
        var size = MathF.Max(MathF.Abs(lean.X), MathF.Abs(lean.Y));
        if (_stickLeaning)
        {
            _stickLeaning = size >= StickRest;
            return;
        }

        if (size < StickPush)
        {
            return;
        }

        _stickLeaning = true;
        input.QueueFocus(MathF.Abs(lean.X) >= MathF.Abs(lean.Y)
            ? lean.X > 0 ? FocusMove.Right : FocusMove.Left
            : lean.Y > 0 ? FocusMove.Down : FocusMove.Up);
    }

    private static FocusMove Arrow(HostKey key) => key switch
    {
        HostKey.Up => FocusMove.Up,
        HostKey.Down => FocusMove.Down,
        HostKey.Left => FocusMove.Left,
        _ => FocusMove.Right,
    };

    private static bool PressBound<T>(UiInput input, Dictionary<T, string[]> table, T what)
        where T : notnull
    {
        if (table.TryGetValue(what, out var names) && input.FirstPressable(names) is { } b)
        {
            input.QueuePress(b);
            return true;
        }

        return false;
    }
}
