using LumoFruit.Platform.Scene;
using LumoFruit.Platform.Ui;

namespace LumoFruit.Core;

/// <summary>How a notice looks: a warning sign on red, or a check mark on green for good news.</summary>
public enum NoticeLook
{
    Warning,
    Success,
}

/// <summary>One notice's objects: its full card, its one-line warning and its one-line good news; one shows at a time.</summary>
public sealed class NoticeSlot
{
    public SceneObject Card = null!;
    public Text CardText = null!;
    public SceneObject Line = null!;
    public Text LineText = null!;
    public SceneObject OkLine = null!;
    public Text OkLineText = null!;
}

/// <summary>
/// The one place every notice of the game is shown: a band that no button of any screen lies under,
/// the newest notice on top and the others under it. Only one shows its full card, the newest that has one;
/// the others keep to their one line, so the band never grows past a card and a line for each other notice.
/// It takes no input: the game plays on under it.
/// </summary>
public sealed class NoticeArea : Component
{
    public const string ObjectName = "NoticeArea";

    /// <summary>Room between two notices.</summary>
    public const float Gap = 6;

    /// <summary>The band's own root, drawn over every screen; hidden while nothing is said.</summary>
    public SceneObject Panel = null!;

    /// <summary>One a poster, each poster knowing its own index.</summary>
    public NoticeSlot[] Slots = [];

    private Entry[] _entries = [];
    private int _stamp;
    private float _nextChange = float.PositiveInfinity;

    private struct Entry
    {
        public bool Active;
        public NoticeLook Look;
        public string Line;
        public string? Card;
        public float CardUntil;
        public float HideAt;
        public int Stamp;
    }

    /// <summary>
    /// Shows <paramref name="line"/> in <paramref name="slot"/> as the newest notice, with <paramref name="card"/>
    /// in full for <paramref name="cardSeconds"/> while no newer card comes, and for <paramref name="seconds"/> in all.
    /// </summary>
    public void Post(int slot, NoticeLook look, string line, string? card = null, float cardSeconds = 0, float seconds = float.PositiveInfinity)
    {
        Ensure();
        var now = Engine.Time;
        _entries[slot] = new Entry
        {
            Active = true,
            Look = look,
            Line = line,
            Card = card,
            CardUntil = card is null ? now : now + cardSeconds,
            HideAt = now + seconds,
            Stamp = ++_stamp,
        };
        Layout();
    }

    /// <summary>New words for a notice on show, keeping its place and its time; nothing when it is not on show.</summary>
    public void Reword(int slot, string line)
    {
        Ensure();
        if (_entries[slot].Active && !ReferenceEquals(_entries[slot].Line, line))
        {
            _entries[slot].Line = line;
            Layout();
        }
    }

    /// <summary>True while the notice of <paramref name="slot"/> is on show.</summary>
    public bool Shows(int slot) => _entries.Length > slot && _entries[slot].Active;

    /// <summary>What is on show, top to bottom: the object that shows each notice and its words.</summary>
    public IReadOnlyList<(SceneObject Box, Text Text)> OnShow()
    {
        var shown = new List<(SceneObject, Text)>();
        foreach (var k in Order())
        {
            var s = Slots[k];
            shown.Add(s.Card.ActiveSelf ? (s.Card, s.CardText) : s.Line.ActiveSelf ? (s.Line, s.LineText) : (s.OkLine, s.OkLineText));
        }

        return shown;
    }

    protected override void Update()
    {
        if (Engine.Time >= _nextChange)
        {
            Layout();
        }
    }

    private void Ensure()
    {
        if (_entries.Length != Slots.Length)
        {
            _entries = new Entry[Slots.Length];
        }
    }

    private List<int> Order()
    {
        var order = new List<int>();
        for (var k = 0; k < _entries.Length; k++)
        {
            if (_entries[k].Active)
            {
                order.Add(k);
            }
        }

        order.Sort((a, b) => _entries[b].Stamp.CompareTo(_entries[a].Stamp));
        return order;
    }

    // Runs only when a notice comes, goes or gives up its card, never in a steady frame.
    private void Layout()
    {
        var now = Engine.Time;
        _nextChange = float.PositiveInfinity;
        var any = false;

        // The newest notice with a card still to show shows it; a line that comes after it does not take its card away.
        var newest = -1;
        for (var k = 0; k < _entries.Length; k++)
        {
            ref var e = ref _entries[k];
            if (e.Active && now >= e.HideAt)
            {
                e.Active = false;
            }

            if (!e.Active)
            {
                continue;
            }

            _nextChange = MathF.Min(_nextChange, e.HideAt);
            any = true;
            if (e.Card is not null && now < e.CardUntil && (newest < 0 || e.Stamp > _entries[newest].Stamp))
            {
                newest = k;
            }
        }

        var top = Panel.Size.Y / 2;
        foreach (var k in Order())
        {
            ref var e = ref _entries[k];
            var s = Slots[k];
            var card = k == newest;
            if (card)
            {
                _nextChange = MathF.Min(_nextChange, e.CardUntil);
                s.CardText.Content = e.Card!;
            }
            else
            {
                (e.Look == NoticeLook.Success ? s.OkLineText : s.LineText).Content = e.Line;
            }

            var box = card ? s.Card : e.Look == NoticeLook.Success ? s.OkLine : s.Line;
            s.Card.SetActive(card);
            s.Line.SetActive(!card && e.Look == NoticeLook.Warning);
            s.OkLine.SetActive(!card && e.Look == NoticeLook.Success);
            box.LocalPosition = box.LocalPosition with { Y = top - (box.Size.Y / 2) };
            top -= box.Size.Y + Gap;
        }

        for (var k = 0; k < _entries.Length; k++)
        {
            if (!_entries[k].Active)
            {
                Slots[k].Card.SetActive(false);
                Slots[k].Line.SetActive(false);
                Slots[k].OkLine.SetActive(false);
            }
        }

        Panel.SetActive(any);
    }
}
