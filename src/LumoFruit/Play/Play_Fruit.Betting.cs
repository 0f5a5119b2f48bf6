using LumoFruit.Platform.Render;
using LumoFruit.Slot;

namespace LumoFruit.Play;

// Bets (the same units on all eight lines), the spin start and auto play.
public sealed partial class Play_Fruit
{
    private static readonly Color32 BetGrey = new(128, 128, 128, 255);

    public void BTN_BetOne()
    {
        if (Play_Pa != Wait_Play)
        {
            return;
        }

        var before = TotalBet;
        TotalBet = 0;
        for (var i = 0; i < LumoData.LineCount; i++)
        {
            LumoBet[i] = before < GsData.MyBetMax ? LumoBet[i] + 1 : 1;
        }

        WriteBets();
        PlayEffect(Button);
    }

    public void BTN_BetMax()
    {
        if (Play_Pa != Wait_Play)
        {
            return;
        }

        for (var i = 0; i < LumoData.LineCount; i++)
        {
            LumoBet[i] = GsData.MyBetMax / LumoData.LineCount / OneBet;
        }

        WriteBets();
        PlayEffect(Button);
    }

    public void BTN_Play() => GoToSpin();

    public void GoToSpin()
    {
        MyLight_R.SceneObject.SetActive(false);
        MyLight_L.SceneObject.SetActive(false);
        if (GsData.MyCoins < TotalBet && LumoData.FreeTimes < 1)
        {
            if (IsAutoPlay)
            {
                // Off as the Auto button turns it off: the bet buttons show the player can bet again.
                IsAutoPlay = false;
                ShowAutoPlay();
            }

            Get_AdsCoins_Tip();
            return;
        }

        if (LumoData.FreeTimes != 0)
        {
            LumoData.FreeTimes--;
            Txt_FreeTimes.Content = PlayTexts.Counters.FreeTimes(LumoData.FreeTimes);
        }
        else
        {
            GsData.AddCoins(-TotalBet);
            SetNumber(Txt_MyCoins, GsData.MyCoins);
            Txt_FreeTimes.Content = "";
        }

        ChangePlayFlow(Roll_Start);

        // Drawn with the bet: the bet, the result's counters and its win as owed go to disk in the
        // evaluation's one save, so a crash can neither keep the bet without the spin nor lose the win.
        GsData.StoreBalance();
        LumoData.Get_Roll_Fin(OneBet, TotalBet, LumoBet);
        MyBTN_Play.SceneObject.SetActive(false);
        MyBTN_Stop.SceneObject.SetActive(true);
        MyBTN_Stop.Interactable = true;
        MyBTN_Big.Interactable = false;
        MyBTN_Small.Interactable = false;
        MyBTN_BetOne.Interactable = false;
        MyBTN_BetMax.Interactable = false;
        MyBTN_Score.Interactable = false;
    }

    public void BTN_Auto()
    {
        IsAutoPlay = !IsAutoPlay;
        ShowAutoPlay();
    }

    /// <summary>The Auto buttons and the bet buttons as auto play is now, on or off.</summary>
    private void ShowAutoPlay()
    {
        if (IsAutoPlay)
        {
            MyBTN_BetMax.NormalColor = BetGrey;
            MyBTN_BetOne.NormalColor = BetGrey;
            MyBTN_BetMax.Interactable = false;
            MyBTN_BetOne.Interactable = false;
            MyBTN_Auto.SceneObject.SetActive(false);
            MyBTN_AutoIng.SceneObject.SetActive(true);
        }
        else
        {
            MyBTN_BetMax.NormalColor = Color32.White;
            MyBTN_BetOne.NormalColor = Color32.White;
            MyBTN_BetMax.Interactable = true;
            MyBTN_BetOne.Interactable = true;
            MyBTN_Auto.SceneObject.SetActive(true);
            MyBTN_AutoIng.SceneObject.SetActive(false);
        }
    }

    /// <summary>One unit on every line, 80 coins in all.</summary>
    private void ResetBets()
    {
        for (var i = 0; i < LumoData.LineCount; i++)
        {
            LumoBet[i] = 1;
        }

        WriteBets();
    }

    /// <summary>The limit and the pool bases by the balance when the screen starts.</summary>
    private static void ApplyBetTiers()
    {
        foreach (var tier in LumoData.BetTiers)
        {
            if (GsData.MyCoins > tier.BalanceAbove)
            {
                GsData.MyBetMax = tier.BetMax;
                LumoData.Prix_Bell_Add = tier.BellBase;
                LumoData.Prix_Cherry_Add = tier.CherryBase;
            }
        }
    }

    private void WriteBets()
    {
        TotalBet = 0;
        for (var i = 0; i < LumoData.LineCount; i++)
        {
            SetNumber(MyBet[i], LumoBet[i]);
            TotalBet += LumoBet[i] * OneBet;
        }

        SetNumber(Txt_TotalBet, TotalBet);
    }
}
