using LumoFruit.Platform.Scene;
using LumoFruit.Platform.Ui;
using LumoFruit.Slot;

namespace LumoFruit.Play;

/// <summary>
/// Says what a full pool pays while its payout is counted: a card over the reels with each paid pool's
/// name and prize ("Bell Pool · 2500") and, for the Cherry pool, its free games. It only watches the
/// flow; the count, its timers and the free games are the screen's.
/// </summary>
public sealed class PoolAnnouncement : Component
{
    /// <summary>How long the card stays from the start of the payout's count, unless the next spin comes first.</summary>
    public const float HoldSeconds = 4f;

    /// <summary>Space between the card's rows, and the card's height beside them, in canvas units.</summary>
    public const float RowPitch = 44;
    public const float CardPadding = 64;

    public Play_Fruit Screen = null!;
    public SceneObject Card = null!;

    /// <summary>The Bell row, the Cherry row and the free games row, top to bottom when all three show.</summary>
    public Text Bell = null!;
    public Text Cherry = null!;
    public Text FreeGames = null!;

    public int LanguageMode;

    private bool _announced;
    private float _shownAt;

    public bool IsShowing => Card.ActiveSelf;

    protected override void Update()
    {
        var state = Play_Fruit.Play_Pa;
        if (state != Play_Fruit.Add_WinSCore2)
        {
            _announced = false;
        }
        else if (!_announced)
        {
            _announced = true;
            Show();
        }

        if (!IsShowing)
        {
            return;
        }

        if (state is Play_Fruit.Roll_Start or Play_Fruit.Roll_RunIng or Play_Fruit.Roll_Stop or Play_Fruit.PA_GoLobby or Play_Fruit.ExitLumoGame || Engine.Time > _shownAt + HoldSeconds)
        {
            Card.SetActive(false);
        }
    }

    private void Show()
    {
        // The counters stay full until the count ends, so they say which pools are being paid.
        var bell = LumoData.Prix_Bell_Cnt >= LumoData.BellPoolFull;
        var cherry = LumoData.Prix_Cherry_Cnt >= LumoData.CherryPoolFull;
        if (!bell && !cherry)
        {
            return;
        }

        var rows = 0;
        if (bell)
        {
            Bell.Content = PlayTexts.Pools.Paid(PlayTexts.Labels.BellPool, LumoData.PoolShare(LumoData.Prix_Bell_Add, Screen.TotalBet, GsData.MyBetMax), LanguageMode);
            rows++;
        }

        if (cherry)
        {
            Cherry.Content = PlayTexts.Pools.Paid(PlayTexts.Labels.CherryPool, LumoData.PoolShare(LumoData.Prix_Cherry_Add, Screen.TotalBet, GsData.MyBetMax), LanguageMode);
            FreeGames.Content = PlayTexts.Pools.FreeGames(LumoData.PoolFreeGames, LanguageMode);
            rows += 2;
        }

        // The rows on show are stacked about the card's middle.
        var top = (rows - 1) * RowPitch / 2;
        var row = 0;
        foreach (var (text, shown) in (ReadOnlySpan<(Text, bool)>)[(Bell, bell), (Cherry, cherry), (FreeGames, cherry)])
        {
            text.SceneObject.SetActive(shown);
            if (shown)
            {
                text.SceneObject.LocalPosition = text.SceneObject.LocalPosition with { Y = top - (row * RowPitch) };
                row++;
            }
        }

        Card.Size = Card.Size with { Y = CardPadding + (rows * RowPitch) };
        Card.SetActive(true);
        _shownAt = Engine.Time;
    }
}
