using LumoFruit.Core;
using LumoFruit.Platform;
using LumoFruit.Slot;

namespace LumoFruit.Play;

// Big/Small: an even-money guess on the win on offer.
public sealed partial class Play_Fruit
{
    /// <summary>Above this a doubled win would leave the 32-bit range, so no guess is offered.</summary>
    public const int DoubleUpLimit = int.MaxValue / 2;

    /// <summary>The number the last guess drew (0 to 13), -1 before any; the gamble panel shows it.</summary>
    public int LastDraw { get; private set; } = -1;

    /// <summary>Guesses made on this screen; the gamble panel notices a new one by it.</summary>
    public int Guesses { get; private set; }

    public void BTN_CmpBig() => Guess(big: true);

    public void BTN_CmpSmall() => Guess(big: false);

    /// <summary>The win on offer may still be doubled; the gamble panel says so when it may not.</summary>
    public static bool CanDoubleUp() => LumoData.WinScore <= DoubleUpLimit;

    // Guesses act only while the win is on offer; during the count they would raise it past the win.
    private void Guess(bool big)
    {
        if (Play_Pa != Cmp_Big_Small || !CanDoubleUp())
        {
            return;
        }

        var r = GameRandom.Range(0, 14);
        LastDraw = r;
        Guesses++;
        var won = big ? r >= 7 : r <= 6;
        PlayEvents.Guess(big, r, won);
        if (won)
        {
            LumoData.WinScore *= 2;
            SetNumber(Txt_WinScore, LumoData.WinScore);
            NeedAddScore = LumoData.WinScore;
            GsData.SaveBalance();
            PlayEffect(Cmp_Win);
            MyBTN_Big.Interactable = CanDoubleUp();
            MyBTN_Small.Interactable = CanDoubleUp();
            return;
        }

        LumoData.WinScore = 0;
        SetNumber(Txt_WinScore, 0);
        NeedAddScore = 0;
        GsData.SaveBalance();
        PlayEffect(Cmp_Lose);
        ChangePlayFlow(Ck_BTN);
        DelayTime_Zero();
        CloseGamble();
    }

    /// <summary>
    /// The win is no longer on offer: the guesses and the collect act only in "Cmp_Big_Small", so
    /// they stop looking as if they would.
    /// </summary>
    private void CloseGamble()
    {
        MyBTN_Big.Interactable = false;
        MyBTN_Small.Interactable = false;
        MyBTN_Score.Interactable = false;
    }
}
