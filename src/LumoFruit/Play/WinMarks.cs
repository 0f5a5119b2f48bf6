using LumoFruit.Platform.Render;
using LumoFruit.Platform.Scene;
using LumoFruit.Platform.Ui;
using LumoFruit.Slot;

namespace LumoFruit.Play;

/// <summary>
/// Shows which cells paid: a frame on exactly the cells of each winning line, stepping through the
/// lines one at a time with what each pays ("Line 4 · 20"), then the sevens anywhere on the grid
/// ("Any 7 · 960"), then all of them together, for as long as the win is on show. It only watches the
/// flow; a lost guess clears the marks and the line pictures.
/// </summary>
public sealed class WinMarks : Component
{
    /// <summary>How long each line, and then all of them, stay on show.</summary>
    public const float StepSeconds = 1.1f;

    public Image[] CellMarks = [];
    public Image[] Lines = [];
    public Text Caption = null!;
    public SceneObject CaptionBack = null!;
    public int LanguageMode;

    // One step per winning line and one for the sevens; a step with no line picture has -1 for its line.
    private readonly int[] _lineCells = new int[LumoData.LineCount + 1];
    private readonly string[] _captions = new string[LumoData.LineCount + 1];
    private readonly int[] _order = new int[LumoData.LineCount + 1];
    private int _count;
    private int _allCells;
    private bool _showing;
    private bool _counted;
    private bool _begun;
    private int _step = -1;
    private float _stepAt;

    /// <summary>The cells (a bit per cell) the marks show now; for tests and the window checks.</summary>
    public int MarkedCells { get; private set; }

    /// <summary>The caption on show, or empty.</summary>
    public string CaptionText => CaptionBack.ActiveSelf ? Caption.Content : "";

    /// <summary>The cells that make line <paramref name="line"/>'s win of kind <paramref name="kind"/>: a lychee pays from the line's first cell or two.</summary>
    public static int PayingCells(int line, int kind)
    {
        var cells = LumoData.LineData[line];
        var n = kind switch
        {
            LumoData.LineOneLychee => 1,
            LumoData.LineLycheePair => 2,
            _ => 3,
        };
        var mask = 0;
        for (var i = 0; i < n; i++)
        {
            mask |= 1 << cells[i];
        }

        return mask;
    }

    protected override void Update()
    {
        var state = Play_Fruit.Play_Pa;
        if (state is Play_Fruit.Roll_Start or Play_Fruit.Roll_RunIng or Play_Fruit.Roll_Stop or Play_Fruit.PA_GoLobby or Play_Fruit.ExitLumoGame)
        {
            _begun = false;
            if (_showing)
            {
                End(lost: false);
            }

            return;
        }

        // Auto play and a quick collect pass the offer within a frame: the count shows the marks as well.
        if (!_begun)
        {
            if (state is Play_Fruit.Cmp_Big_Small or Play_Fruit.Add_WinSCore && LumoData.WinScore >= 1)
            {
                _begun = true;
                Begin();
            }

            return;
        }

        if (!_showing)
        {
            return;
        }

        // A pool payout is announced on its own: the line captions say nothing about it.
        if (state == Play_Fruit.Add_WinSCore2)
        {
            End(lost: false);
            return;
        }

        // A collected win is counted first; straight from the offer to the pool check, the guess lost it.
        _counted |= state is Play_Fruit.Add_WinSCore;
        if (state == Play_Fruit.Ck_BTN && !_counted)
        {
            End(lost: true);
            return;
        }

        if (_count > 1 && Engine.Time >= _stepAt + StepSeconds)
        {
            _step = _step + 1 > _count ? 0 : _step + 1;
            _stepAt = Engine.Time;
            ShowStep();
        }
    }

    private void Begin()
    {
        _count = 0;
        _allCells = 0;
        for (var i = 0; i < LumoData.LineCount; i++)
        {
            if (LumoData.LineWin[i] < 1)
            {
                continue;
            }

            var kind = LumoData.LineWinType[i];
            _lineCells[_count] = PayingCells(i, kind);
            _captions[_count] = PlayTexts.Counters.LinePays(i + 1, LumoData.LinePay(LumoData.BetLine[i], LumoData.BetOne, kind), LanguageMode);
            _order[_count] = i;
            _allCells |= _lineCells[_count];
            _count++;
        }

        // The sevens blink in frames of their own; their step says what they pay, and a whole grid glows.
        if (LumoData.LineWin[LumoData.SevensEntry] >= 1)
        {
            _lineCells[_count] = SevensCells();
            _captions[_count] = PlayTexts.Counters.SevensPay(LumoData.SevensPay(LumoData.BetScore, LumoData.LineWinType[LumoData.SevensEntry], LumoData.LineWin[LumoData.SevensEntry]), LanguageMode);
            _order[_count] = -1;
            _allCells |= _lineCells[_count];
            _count++;
        }

        _showing = true;
        _counted = false;
        _step = _count > 0 ? 0 : _count;
        _stepAt = Engine.Time;
        ShowStep();
    }

    // Steps 0 to count - 1 show one line each; step count shows every paying cell.
    private void ShowStep()
    {
        var one = _step < _count;
        SetMarks(one ? _lineCells[_step] : _allCells);
        CaptionBack.SetActive(one);
        if (one)
        {
            Caption.Content = _captions[_step];
        }

        for (var i = 0; i < _count; i++)
        {
            if (_order[i] >= 0)
            {
                Lines[_order[i]].Color = !one || i == _step ? LineShown : Faded;
            }
        }
    }

    private void End(bool lost)
    {
        _showing = false;
        SetMarks(0);
        CaptionBack.SetActive(false);
        foreach (var line in Lines)
        {
            line.Color = LineShown;
            if (lost)
            {
                line.SceneObject.SetActive(false);
            }
        }

        if (lost)
        {
            // The sevens' frames and a whole grid's glow go with the win.
            LumoData.WinBlueBoxClear = 1;
        }
    }

    private static int SevensCells()
    {
        var mask = 0;
        for (var i = 0; i < LumoData.CellCount; i++)
        {
            if (LumoData.Roll_WinAny7[i] >= 1)
            {
                mask |= 1 << i;
            }
        }

        return mask;
    }

    private void SetMarks(int cells)
    {
        MarkedCells = cells;
        for (var i = 0; i < CellMarks.Length; i++)
        {
            CellMarks[i].SceneObject.SetActive((cells & (1 << i)) != 0);
        }
    }

    /// <summary>A winning line lets the symbols under it show through.</summary>
    public static readonly Color32 LineShown = new(255, 255, 255, 165);

    private static readonly Color32 Faded = new(255, 255, 255, 60);
}
