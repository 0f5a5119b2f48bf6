using LumoFruit.Platform.Scene;
using LumoFruit.Platform.Ui;
using LumoFruit.Slot;

namespace LumoFruit.Play;

/// <summary>
/// What each pool pays now: its base scaled by the bet on the table against the limit, shown as
/// "Bet 80→250" beside the pool's fixed text; and the free-games counter on a plate of its own,
/// shown while it has something to say. Texts change only when the bet, the bases or the limit do.
/// </summary>
public sealed class PoolView : Component
{
    public Play_Fruit Screen = null!;
    public Text BellPrize = null!;
    public Text CherryPrize = null!;
    public SceneObject FreePlate = null!;
    public int LanguageMode;

    private (int Bet, int Bell, int Cherry, int Max) _shown = (-1, -1, -1, -1);

    protected override void Update()
    {
        var now = (Screen.TotalBet, LumoData.Prix_Bell_Add, LumoData.Prix_Cherry_Add, GsData.MyBetMax);
        if (now != _shown && now.MyBetMax > 0)
        {
            _shown = now;
            BellPrize.Content = PlayTexts.Pools.PrizeAtBet(now.TotalBet, LumoData.PoolShare(now.Prix_Bell_Add, now.TotalBet, now.MyBetMax), LanguageMode);
            CherryPrize.Content = PlayTexts.Pools.PrizeAtBet(now.TotalBet, LumoData.PoolShare(now.Prix_Cherry_Add, now.TotalBet, now.MyBetMax), LanguageMode);
        }

        var free = Screen.Txt_FreeTimes.Content.Length > 0;
        if (FreePlate.ActiveSelf != free)
        {
            FreePlate.SetActive(free);
        }
    }
}
