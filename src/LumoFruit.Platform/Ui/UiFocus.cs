using System.Numerics;
using LumoFruit.Platform.Scene;

namespace LumoFruit.Platform.Ui;

/// <summary>Where a focus key sends the focus.</summary>
public enum FocusMove
{
    Next,
    Previous,
    Up,
    Down,
    Left,
    Right,
}

/// <summary>
/// The keyboard's and the gamepad's focus: one of the buttons that would take a click now and can
/// be seen (not the zero-size key-only ones, not those behind the modal panel on top). Tab walks
/// them in reading order, the arrows go to the nearest one that way. Nothing shows until the first
/// focus key; a move of the mouse puts the ring away again, so a mouse player never sees it.
/// </summary>
public sealed class UiFocus
{
    // Centres closer than this in height read as one row.
    private const float RowSlack = 12f;

    // How much a step off the line counts against one along it, for the arrows.
    private const float OffLineWeight = 2f;

    private readonly UiInput _input;
    private readonly List<Button> _candidates = [];
    private Vector2 _lastCentre;

    internal UiFocus(UiInput input) => _input = input;

    /// <summary>The focused button, or null.</summary>
    public Button? Current { get; private set; }

    /// <summary>Whether the ring shows: after a focus key, until the mouse moves.</summary>
    public bool Shown { get; private set; }

    /// <summary>Raised in the input phase when the focused button or <see cref="Shown"/> changes.</summary>
    public event Action? Changed;

    /// <summary>The buttons the focus can go to now, in reading order (top to bottom, left to right).</summary>
    public IReadOnlyList<Button> Candidates() => Collect();

    private List<Button> Collect()
    {
        // Gathered first: the checks below walk the visible list again.
        _candidates.Clear();
        SceneObject? modal = null;
        foreach (var c in _input.Visible())
        {
            if (c is Button b)
            {
                _candidates.Add(b);
            }
            else if (c is ModalPanel)
            {
                modal = c.SceneObject;
            }
        }

        // Kept in place without a delegate: this runs every frame the ring shows.
        var kept = 0;
        var inModal = 0;
        for (var i = 0; i < _candidates.Count; i++)
        {
            var b = _candidates[i];
            if (Focusable(b))
            {
                _candidates[kept++] = b;
                inModal += modal is not null && Within(b.SceneObject, modal) ? 1 : 0;
            }
        }

        _candidates.RemoveRange(kept, _candidates.Count - kept);

        // Under a dialog the ring stays on the dialog's own buttons, not on a banner drawn over it.
        if (inModal > 0)
        {
            kept = 0;
            for (var i = 0; i < _candidates.Count; i++)
            {
                if (Within(_candidates[i].SceneObject, modal!))
                {
                    _candidates[kept++] = _candidates[i];
                }
            }

            _candidates.RemoveRange(kept, _candidates.Count - kept);
        }

        _candidates.Sort(ReadingOrder);
        return _candidates;
    }

    /// <summary>Whether the focus may rest on <paramref name="button"/> now.</summary>
    public bool Focusable(Button button)
    {
        var r = button.SceneObject.WorldRect;
        return r.Width > 0 && r.Height > 0 && Canvas.Bounds.Overlaps(r) && (RectMask.For(button.SceneObject) is not { } mask || mask.SceneObject.WorldRect.Overlaps(r)) && _input.CanPress(button, out _);
    }

    internal void Apply(FocusMove move)
    {
        var list = Collect();
        if (list.Count == 0)
        {
            Set(null, Shown);
            return;
        }

        var current = Current is not null && list.Contains(Current) ? Current : null;

        // The first focus key only brings the ring up, on the button it was on or the first one.
        if (!Shown || current is null)
        {
            var start = current ?? Nearest(list, _lastCentre, Current is not null) ?? (move == FocusMove.Previous ? list[^1] : list[0]);
            Set(start, true);
            return;
        }

        var at = list.IndexOf(current);
        var next = move switch
        {
            FocusMove.Next => list[(at + 1) % list.Count],
            FocusMove.Previous => list[(at + list.Count - 1) % list.Count],
            _ => Toward(list, current, Direction(move)) ?? current,
        };
        Set(next, true);
    }

    /// <summary>The focused button when the ring shows and it would take a press, else null.</summary>
    internal Button? Pressable() => Shown && Current is not null && Collect().Contains(Current) ? Current : null;

    internal void Hide()
    {
        if (Shown)
        {
            Set(Current, false);
        }
    }

    /// <summary>A focused button that went away (hidden, or a dialog over it) hands the focus to the nearest one left.</summary>
    internal void Refresh()
    {
        if (!Shown)
        {
            return;
        }

        var list = Collect();
        if (Current is not null && list.Contains(Current))
        {
            return;
        }

        Set(Nearest(list, _lastCentre, Current is not null) ?? (list.Count > 0 ? list[0] : null), true);
    }

    private void Set(Button? button, bool shown)
    {
        if (button is not null)
        {
            _lastCentre = button.SceneObject.WorldRect.Center;
        }

        if (ReferenceEquals(button, Current) && shown == Shown)
        {
            return;
        }

        Current = button;
        Shown = shown;
        Changed?.Invoke();
    }

    private static bool Within(SceneObject o, SceneObject ancestor)
    {
        for (var n = o; n is not null; n = n.Parent)
        {
            if (ReferenceEquals(n, ancestor))
            {
                return true;
            }
        }

        return false;
    }

    private static Button? Nearest(IReadOnlyList<Button> list, Vector2 from, bool any)
    {
        if (!any)
        {
            return null;
        }

        Button? best = null;
        var bestDistance = float.MaxValue;
        foreach (var b in list)
        {
            var d = Vector2.DistanceSquared(b.SceneObject.WorldRect.Center, from);
            if (d < bestDistance)
            {
                best = b;
                bestDistance = d;
            }
        }

        return best;
    }

    private static Button? Toward(IReadOnlyList<Button> list, Button from, Vector2 direction)
    {
        var origin = from.SceneObject.WorldRect.Center;
        Button? best = null;
        var bestScore = float.MaxValue;
        foreach (var b in list)
        {
            if (ReferenceEquals(b, from))
            {
                continue;
            }

            var d = b.SceneObject.WorldRect.Center - origin;
            var along = Vector2.Dot(d, direction);
            if (along <= 0.5f)
            {
                continue;
            }

            var off = MathF.Abs((d.X * direction.Y) - (d.Y * direction.X));
            var score = along + (OffLineWeight * off);
            if (score < bestScore)
            {
                best = b;
                bestScore = score;
            }
        }

        return best;
    }

    // The canvas has y up.
    private static Vector2 Direction(FocusMove move) => move switch
    {
        FocusMove.Up => Vector2.UnitY,
        FocusMove.Down => -Vector2.UnitY,
        FocusMove.Left => -Vector2.UnitX,
        _ => Vector2.UnitX,
    };

    private static int ReadingOrder(Button a, Button b)
    {
        var ca = a.SceneObject.WorldRect.Center;
        var cb = b.SceneObject.WorldRect.Center;
        if (MathF.Abs(ca.Y - cb.Y) > RowSlack)
        {
            return cb.Y.CompareTo(ca.Y);
        }

        return ca.X != cb.X ? ca.X.CompareTo(cb.X) : a.Sequence.CompareTo(b.Sequence);
    }
}
