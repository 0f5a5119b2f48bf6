using System.Globalization;
using System.Text;
using LumoFruit.Content;
using LumoFruit.Platform.Render;
using LumoFruit.Platform.Scene;
using LumoFruit.Platform.Ui;
using T = LumoFruit.History.HistoryTexts.View;

namespace LumoFruit.History;

/// <summary>One row's objects; a few of them are moved and filled again as the list scrolls.</summary>
public sealed class HistorySlot
{
    public SceneObject Root = null!;
    public Image[] Cells = [];
    public Image[] Lines = [];

    /// <summary>Lit round the small grid for a whole-grid or an any-7 win.</summary>
    public SceneObject Frame = null!;

    public Text Time = null!;
    public Text Bet = null!;
    public Text Win = null!;
    public Text Balance = null!;
    public Text Gamble = null!;
}

/// <summary>
/// The last spins of the history, newest first, over the grid. The rows are read on the thread pool when it
/// opens and again when the writer has committed more; their texts are made when they arrive, and the few row
/// objects on show are filled from them as the list scrolls. It takes the clicks on itself; the play goes on under it.
/// </summary>
public sealed class HistoryView : Component
{
    public const string ObjectName = "HistoryView";
    public const string OpenButtonName = "MyBTN_History";
    public const string CloseButtonName = "MyBTN_HistoryClose";
    public const string UpName = "MyBTN_HistoryUp";
    public const string DownName = "MyBTN_HistoryDown";
    public const string PageUpName = "MyBTN_HistoryPageUp";
    public const string PageDownName = "MyBTN_HistoryPageDown";

    /// <summary>How many spins it lists.</summary>
    public const int Count = 50;

    /// <summary>The view's own root, drawn over the play screen; destroyed with the screen.</summary>
    public SceneObject Panel = null!;

    /// <summary>The play screen's dialogs and overlays: while one shows, the view steps aside and comes back after.</summary>
    public SceneObject[] Modals = [];

    /// <summary>The clipped window the rows move in.</summary>
    public SceneObject Viewport = null!;

    /// <summary>The row objects on show, made by <see cref="MakeSlots"/> when the view first opens.</summary>
    public HistorySlot[] Slots = [];

    public Func<HistorySlot[]>? MakeSlots;
    public Text Note = null!;

    /// <summary>Says how many spins it lists.</summary>
    public Text Title = null!;

    /// <summary>The scroll bar at the rows' right edge, shown while they reach past the window; the thumb moves in the track.</summary>
    public SceneObject ScrollTrack = null!;
    public SceneObject ScrollThumb = null!;
    public Sprite[] Symbols = [];
    public float RowPitch;
    public int LanguageMode;

    private Task<List<SpinRow>?>? _read;
    private long _readAt;
    private bool _unreadable;
    private bool _arrived;
    private ShownSpin[] _rows = [];
    private int _version;
    private int _boundVersion = -1;
    private int _boundFirst = -1;
    private float _scroll;
    private float _placed = float.NaN;
    private bool _dragging;
    private float _lastY;
    private string? _note;
    private bool _open;

    public bool IsOpen => _open;

    /// <summary>How far the list is scrolled from its newest row, in canvas units.</summary>
    public float Scroll => _scroll;

    public float MaxScroll => MathF.Max(0, (_rows.Length * RowPitch) - Viewport.Size.Y);

    /// <summary>The rows as shown, newest first.</summary>
    internal IReadOnlyList<ShownSpin> Rows => _rows;

    public void Open()
    {
        if (_open)
        {
            return;
        }

        _open = true;
        if (Slots.Length == 0 && MakeSlots is not null)
        {
            Slots = MakeSlots();
        }

        Panel.SetActive(!Covered());
        _scroll = 0;
        _readAt = -1;
        _unreadable = false;
        _dragging = false;
        Refresh();
        Place();
    }

    public void Close()
    {
        _open = false;
        Panel.SetActive(false);
    }

    public void Up() => ScrollBy(-RowPitch);

    public void Down() => ScrollBy(RowPitch);

    public void PageUp() => ScrollBy(-Page);

    public void PageDown() => ScrollBy(Page);

    private float Page => MathF.Max(1, MathF.Floor(Viewport.Size.Y / RowPitch) - 1) * RowPitch;

    private void ScrollBy(float dy) => _scroll = Math.Clamp(_scroll + dy, 0, MaxScroll);

    protected override void Update()
    {
        if (!_open)
        {
            return;
        }

        if (!Panel.ActiveSelf)
        {
            return;
        }

        Refresh();
        var input = Engine.Input;

        // A notch away from the player brings the newer rows back, as the Up key does.
        if (input.Wheel != 0 && Reaches(input.PointerPosition))
        {
            ScrollBy(-input.Wheel * RowPitch);
        }

        if (!input.PointerDown)
        {
            _dragging = false;
        }
        else if (!_dragging)
        {
            _dragging = Viewport.WorldRect.Contains(input.PointerPosition) && Reaches(input.PointerPosition);
            _lastY = input.PointerPosition.Y;
        }
        else
        {
            // Canvas y is up: dragging upward carries the rows up, to the older ones.
            ScrollBy(input.PointerPosition.Y - _lastY);
            _lastY = input.PointerPosition.Y;
        }

        Place();
    }

    // Each modal tells the view when it shows or hides, so the view steps aside in that moment.
    protected override void Awake()
    {
        foreach (var m in Modals)
        {
            m.AddComponent<CoverWatch>(w => w.View = this);
        }
    }

    private void CoverChanged()
    {
        var covered = Covered();
        if (!_open || Panel.IsDestroyed || Panel.ActiveSelf != covered)
        {
            return;
        }

        Panel.SetActive(!covered);
        _dragging = false;
    }

    protected override void OnDestroy()
    {
        if (!Panel.IsDestroyed)
        {
            Destroy(Panel);
        }
    }

    private bool Covered()
    {
        foreach (var m in Modals)
        {
            if (m.ActiveInHierarchy)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Whether the pointer is on the view and nothing that takes clicks (a dialog) lies over it there.</summary>
    private bool Reaches(System.Numerics.Vector2 p)
    {
        if (!Panel.WorldRect.Contains(p))
        {
            return false;
        }

        for (var o = Engine.Input.HitTest(p).Graphic?.SceneObject; o is not null; o = o.Parent)
        {
            if (ReferenceEquals(o, Panel))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Takes a finished read, starts the next one when the writer has committed more, and keeps the one line up to date.</summary>
    private void Refresh()
    {
        var recorder = HistoryRecorder.Current;
        if (recorder is null)
        {
            ShowNote(HistoryTexts.Session.HistoryOff.For(LanguageMode));
            return;
        }

        if (_read is { IsCompleted: true } done)
        {
            _read = null;
            if (done.IsCompletedSuccessfully && done.Result is { } rows)
            {
                _rows = Shown(rows, LanguageMode, DateTime.Now.Date);
                Title.Content = _rows.Length == 0 ? T.Button.For(LanguageMode) : T.Title(_rows.Length, LanguageMode);
                _arrived = true;
                _version++;
                _scroll = Math.Clamp(_scroll, 0, MaxScroll);
            }
            else
            {
                _unreadable = true;
            }
        }

        var written = recorder.Writer.RowsWritten;
        if (_read is null && !_unreadable && written != _readAt)
        {
            _readAt = written;
            _read = Read(recorder.Writer.Path);
        }

        ShowNote(
            _unreadable ? T.Unreadable.For(LanguageMode)
            : !_arrived ? HistoryTexts.Session.Reading.For(LanguageMode)
            : _rows.Length == 0 ? T.Empty.For(LanguageMode)
            : null);
    }

    private void ShowNote(string? text)
    {
        if (ReferenceEquals(text, _note))
        {
            return;
        }

        _note = text;
        Note.SceneObject.SetActive(text is not null);
        Note.Content = text ?? "";
        Viewport.SetActive(text is null);
    }

    /// <summary>Moves the row objects to the scroll, and fills them again when another row comes into view or new rows arrived.</summary>
    private void Place()
    {
        var first = Math.Max(0, (int)(_scroll / RowPitch));
        if (first != _boundFirst || _version != _boundVersion)
        {
            _boundFirst = first;
            _boundVersion = _version;
            _placed = float.NaN;
            for (var k = 0; k < Slots.Length; k++)
            {
                var i = first + k;
                Slots[k].Root.SetActive(i < _rows.Length);
                if (i < _rows.Length)
                {
                    Fill(Slots[k], _rows[i]);
                }
            }
        }

        if (_placed == _scroll)
        {
            return;
        }

        _placed = _scroll;
        PlaceScrollBar();
        var top = Viewport.Size.Y / 2;
        for (var k = 0; k < Slots.Length; k++)
        {
            var y = top - (((first + k) * RowPitch) - _scroll) - (RowPitch / 2);
            Slots[k].Root.LocalPosition = Slots[k].Root.LocalPosition with { Y = y };
        }
    }

    /// <summary>The thumb's share of the track is the window's share of the rows; hidden while every row fits.</summary>
    private void PlaceScrollBar()
    {
        var max = MaxScroll;
        ScrollTrack.SetActive(max > 0);
        if (max <= 0)
        {
            return;
        }

        var track = ScrollTrack.Size.Y;
        var thumb = MathF.Max(RowPitch / 2, track * Viewport.Size.Y / (_rows.Length * RowPitch));
        ScrollThumb.Size = ScrollThumb.Size with { Y = thumb };
        ScrollThumb.LocalPosition = ScrollThumb.LocalPosition with { Y = ((track - thumb) / 2) - ((track - thumb) * (_scroll / max)) };
    }

    private void Fill(HistorySlot slot, ShownSpin row)
    {
        for (var c = 0; c < slot.Cells.Length; c++)
        {
            var id = c < row.Symbols.Length ? row.Symbols[c] : -1;
            var shown = id >= 0 && id < Symbols.Length;
            slot.Cells[c].SceneObject.SetActive(shown);
            if (shown)
            {
                slot.Cells[c].Sprite = Symbols[id];
            }
        }

        for (var l = 0; l < slot.Lines.Length; l++)
        {
            slot.Lines[l].SceneObject.SetActive((row.LineMask & (1 << l)) != 0);
        }

        slot.Frame.SetActive(row.GridOrSevens);
        slot.Time.Content = row.Time;
        slot.Bet.Content = row.Bet;
        slot.Win.Content = row.Win;
        slot.Balance.Content = row.Balance;
        slot.Gamble.Content = row.GambleLines;
    }

    // No file yet, or one the writer has only just made: no spins.
    private static Task<List<SpinRow>?> Read(string path) => Task.Run(() => HistoryReader.Read(path, c => HistoryQueries.LastSpins(c, Count)) switch
    {
        { Problem: not null } => null,
        var read => read.Value ?? [],
    });

    /// <summary>The rows' texts, newest first, made once when they arrive; a spin from before <paramref name="today"/> (local) shows its date.</summary>
    internal static ShownSpin[] Shown(List<SpinRow> rows, int lang, DateTime today)
    {
        var shown = new ShownSpin[rows.Count];
        for (var i = 0; i < rows.Count; i++)
        {
            var r = rows[rows.Count - 1 - i];
            var guesses = Guesses(r.Gambles, lang);
            shown[i] = new ShownSpin(
                When(r.StartedUtc, today),
                r.Free ? T.Free.For(lang) : N(r.TotalBet),
                r.CoinsAdded is { } won ? N(won) : "-",
                r.BalanceAfter is { } balance ? N(balance) : "-",
                guesses,
                guesses.Replace(GuessGap, "\n", StringComparison.Ordinal),
                SymbolIds(r.Symbols),
                LineMask(r.Lines),
                r.GridWin > 0 || r.Any7Win > 0);
        }

        return shown;
    }

    // Between two guesses on one line; the row breaks the line there instead.
    private const string GuessGap = "  ";

    /// <summary>"Big 9 √ Small 3 ×" from the history's "B:9:W S:3:L"; a long run of guesses shows its count and last two.</summary>
    internal static string Guesses(string gambles, int lang)
    {
        var all = gambles.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (all.Length == 0)
        {
            return "-";
        }

        var text = new StringBuilder();
        if (all.Length > 2)
        {
            text.Append(all.Length).Append("× ");
        }

        for (var i = Math.Max(0, all.Length - 2); i < all.Length; i++)
        {
            var parts = all[i].Split(':');
            if (parts.Length != 3)
            {
                continue;
            }

            if (text.Length > 0 && text[^1] != ' ')
            {
                text.Append(GuessGap);
            }

            text.Append((parts[0] == "B" ? GameTexts.Labels.Big : GameTexts.Labels.Small).For(lang))
                .Append(' ').Append(parts[1]).Append(' ')
                .Append(parts[2] == "W" ? T.Right : T.Wrong);
        }

        return text.ToString();
    }

    private static int[] SymbolIds(string symbols)
    {
        var parts = symbols.Split(',');
        var ids = new int[parts.Length];
        for (var i = 0; i < parts.Length; i++)
        {
            ids[i] = int.TryParse(parts[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out var id) ? id : -1;
        }

        return ids;
    }

    /// <summary>Bit n - 1 for each winning line n of the history's "line:kind:coins" list.</summary>
    private static int LineMask(string lines)
    {
        var mask = 0;
        foreach (var win in lines.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var colon = win.IndexOf(':', StringComparison.Ordinal);
            if (int.TryParse(colon < 0 ? win : win[..colon], NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n is >= 1 and <= 31)
            {
                mask |= 1 << (n - 1);
            }
        }

        return mask;
    }

    /// <summary>The local time of day, with the date on a line above it when the spin is not from <paramref name="today"/>.</summary>
    private static string When(string utc, DateTime today)
    {
        if (!DateTime.TryParse(utc, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var t))
        {
            return "-";
        }

        var local = t.ToLocalTime();
        return local.ToString(local.Date == today.Date ? "HH:mm:ss" : "yyyy-MM-dd\nHH:mm:ss", CultureInfo.InvariantCulture);
    }

    private static string N(long n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>On one of <see cref="Modals"/>: tells the view each time it shows or hides.</summary>
    private sealed class CoverWatch : Component
    {
        public HistoryView View = null!;

        protected override void OnEnabled() => View.CoverChanged();

        protected override void OnDisabled() => View.CoverChanged();
    }
}

/// <summary>One spin as the history view shows it: its texts (the guesses also one a line, as the row shows them), its nine symbols, its winning lines.</summary>
internal sealed record ShownSpin(string Time, string Bet, string Win, string Balance, string Gamble, string GambleLines, int[] Symbols, int LineMask, bool GridOrSevens);
