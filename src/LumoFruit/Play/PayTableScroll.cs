using System.Numerics;
using LumoFruit.Platform.Scene;

namespace LumoFruit.Play;

/// <summary>
/// The player's hand on the pay table: dragging it, the mouse wheel over it, or the arrow keys (through
/// two keyboard-only buttons on it), move it on top of its own climb, wrapping the same way.
/// </summary>
public sealed class PayTableScroll : Component
{
    public const string UpButtonName = "MyBTN_PayUp";
    public const string DownButtonName = "MyBTN_PayDown";

    /// <summary>An arrow key moves the table by one row.</summary>
    public float Step = 38;

    public SceneObject Table = null!;

    private bool _dragging;
    private float _lastY;

    public void Up() => Move(-Step);

    public void Down() => Move(Step);

    protected override void Update()
    {
        var shown = Table.ActiveSelf;
        var input = Engine.Input;

        // A notch away from the player shows the rows above, as the Up key does.
        if (shown && input.Wheel != 0 && Reaches(input.PointerPosition))
        {
            Move(-input.Wheel * Step);
        }

        if (!shown || !input.PointerDown)
        {
            _dragging = false;
            return;
        }

        var p = input.PointerPosition;
        if (!_dragging)
        {
            _dragging = Reaches(p);
            _lastY = p.Y;
            return;
        }

        // Canvas y is up: dragging upward carries the table up.
        Move(p.Y - _lastY);
        _lastY = p.Y;
    }

    /// <summary>Whether the pointer is on the table's window and no panel that takes clicks (the history view, a dialog) lies over it there.</summary>
    private bool Reaches(Vector2 p)
    {
        var c = SceneObject.LocalPosition;
        var half = SceneObject.Size / 2;
        if (MathF.Abs(p.X - c.X) > half.X || MathF.Abs(p.Y - c.Y) > half.Y)
        {
            return false;
        }

        var hit = Engine.Input.HitTest(p);
        if (hit.BlockedByModal)
        {
            return false;
        }

        for (var o = hit.Graphic?.SceneObject; o is not null; o = o.Parent)
        {
            if (ReferenceEquals(o, SceneObject))
            {
                return true;
            }
        }

        return hit.Graphic is null;
    }

    private void Move(float dy)
    {
        if (dy == 0)
        {
            return;
        }

        var y = Table.LocalPosition.Y + dy;
        var span = Play_Fruit.PayTableWrap - Play_Fruit.PayTableRestart;
        while (y > Play_Fruit.PayTableWrap)
        {
            y -= span;
        }

        while (y < Play_Fruit.PayTableRestart)
        {
            y += span;
        }

        Table.LocalPosition = Table.LocalPosition with { Y = y };
    }
}
