using System.Numerics;
using LumoFruit.Platform.Scene;

namespace LumoFruit.Platform.Ui;

/// <summary>A few words for a button that shows only a picture, read each time they are shown.</summary>
public sealed class HoverCaption : Component
{
    public Func<string> Text { get; set; } = () => "";
}

/// <summary>
/// Shows the <see cref="HoverCaption"/> of the button under the pointer once the pointer has rested
/// on it a moment: over the pointer, kept inside the canvas. Only a button that would take a click
/// gets one, so none shows through a panel or advert over it; a press puts it away until the pointer
/// moves to another button. Its pictures take no input.
/// </summary>
public sealed class HoverCaptionView : Component
{
    /// <summary>How long the pointer rests on a button before its caption shows.</summary>
    public const float RestSeconds = 0.6f;

    /// <summary>From the pointer to the caption's nearer edge.</summary>
    public const float Gap = 28;

    /// <summary>Shown only with a caption, so nothing of it lies over the screens in between.</summary>
    public SceneObject Root = null!;
    public SceneObject Box = null!;
    public Text Label = null!;
    public Vector2 Padding = new(12, 6);

    private Button? _over;
    private float _since;
    private bool _pressed;

    /// <summary>The caption on show, or null.</summary>
    public string? Shown => Root.ActiveSelf ? Label.Content : null;

    protected override void Update()
    {
        var input = Engine.Input;
        var over = input.Hovered;
        if (!ReferenceEquals(over, _over))
        {
            _over = over;
            _since = Engine.Time;
            _pressed = false;
        }

        _pressed |= input.PointerDown || input.PressedThisFrame;
        var caption = over?.SceneObject.GetComponent<HoverCaption>();
        var text = caption is { Enabled: true } && !_pressed && Engine.Time - _since >= RestSeconds ? caption.Text() : "";
        if (text.Length == 0)
        {
            Root.SetActive(false);
            return;
        }

        Label.Content = text;
        var size = new Vector2(Label.PreferredWidth, Label.PreferredHeight) + (2 * Padding);
        Box.Size = size;
        Label.SceneObject.Size = size;

        // Over the pointer, where the hand does not cover it; under it at the canvas's top edge.
        var p = input.PointerPosition;
        var halfW = (Canvas.Width - size.X) / 2;
        var y = p.Y + Gap + (size.Y / 2);
        if (y + (size.Y / 2) > Canvas.Height / 2f)
        {
            y = p.Y - Gap - (size.Y / 2);
        }

        Box.LocalPosition = new Vector2(Math.Clamp(p.X, -halfW, halfW), y);
        Root.SetActive(true);
    }
}
