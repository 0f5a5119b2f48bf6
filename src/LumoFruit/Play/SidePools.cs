using LumoFruit.Platform.Scene;
using LumoFruit.Platform.Ui;
using LumoFruit.Slot;

namespace LumoFruit.Play;

/// <summary>
/// The pools beside the machine: each one's counter as the pool panel shows it, and what it pays at
/// the bet on the table, by the pool panel's own formula. Texts change only when theirs do.
/// </summary>
public sealed class SidePools : Component
{
    public Play_Fruit Screen = null!;
    public Text BellCounter = null!;
    public Text CherryCounter = null!;
    public Text BellPrize = null!;
    public Text CherryPrize = null!;
    public int LanguageMode;

    private (int Bet, int Bell, int Cherry, int Max) _shown = (-1, -1, -1, -1);

    protected override void Update()
    {
        // The pool panel's texts are the one place the counters are written.
        if (!ReferenceEquals(BellCounter.Content, Screen.Txt_PrixBell.Content))
        {
            BellCounter.Content = Screen.Txt_PrixBell.Content;
        }

        if (!ReferenceEquals(CherryCounter.Content, Screen.Txt_PrixCherry.Content))
        {
            CherryCounter.Content = Screen.Txt_PrixCherry.Content;
        }

        var now = (Screen.TotalBet, LumoData.Prix_Bell_Add, LumoData.Prix_Cherry_Add, GsData.MyBetMax);
        if (now != _shown && now.MyBetMax > 0)
        {
            _shown = now;
            BellPrize.Content = PlayTexts.Pools.PrizeAtBet(now.TotalBet, LumoData.PoolShare(now.Prix_Bell_Add, now.TotalBet, now.MyBetMax), LanguageMode);
            CherryPrize.Content = PlayTexts.Pools.PrizeAtBet(now.TotalBet, LumoData.PoolShare(now.Prix_Cherry_Add, now.TotalBet, now.MyBetMax), LanguageMode);
        }
    }
}
