using System.Globalization;
using LumoFruit.Core;
using LumoFruit.Platform.Scene;
using LumoFruit.Slot;

namespace LumoFruit.Play;

// Showing the win, counting it into the balance, and the Bell and Cherry pools.
public sealed partial class Play_Fruit
{
    public const string AniPrefix = "Prefabs/Ani_0";
    public const string WinBoxPrefix = "Prefabs/WinBox0";

    // True while a pool payout is being counted: its counters are emptied when the count ends.
    private bool _poolOwed;

    public void Set_WinEffect()
    {
        MyLight_R.SceneObject.SetActive(true);
        MyLight_L.SceneObject.SetActive(true);
        var anyLine = false;
        for (var i = 0; i < LumoData.LineCount; i++)
        {
            if (LumoData.LineWin[i] >= 1)
            {
                MyLine[i].SceneObject.SetActive(true);
                anyLine = true;
            }
        }

        if (anyLine)
        {
            PlayEffect(LineWin);
        }

        if (LumoData.LineWin[9] >= 1)
        {
            PlayEffect(Win_All);
            var kind = LumoData.LineWinType[9];
            if (kind <= 9)
            {
                Templates.Instantiate(AniPrefix + (kind + 1).ToString(CultureInfo.InvariantCulture), PlayLayers.In(SceneObject, PlayLayer.WholeGrid));
                LumoData.WinBlueBoxClear = 0;
            }
            else
            {
                for (var n = 1; n <= 9; n++)
                {
                    Templates.Instantiate(WinBoxPrefix + n.ToString(CultureInfo.InvariantCulture), PlayLayers.In(SceneObject, PlayLayer.CellFrames));
                    LumoData.WinBlueBoxClear = 0;
                }
            }
        }

        if (LumoData.LineWin[8] >= 1)
        {
            var any = false;
            for (var i = 0; i < LumoData.CellCount; i++)
            {
                if (LumoData.Roll_WinAny7[i] >= 1)
                {
                    Templates.Instantiate(WinBoxPrefix + (i + 1).ToString(CultureInfo.InvariantCulture), PlayLayers.In(SceneObject, PlayLayer.CellFrames));
                    LumoData.WinBlueBoxClear = 0;
                    any = true;
                }
            }

            if (any)
            {
                Roll_Audio.Clip = Win77;
                Roll_Audio.Loop = false;
                Roll_Audio.Play();
            }
        }

        WritePools();
    }

    public bool Check_Prix()
    {
        long win = 0;
        if (LumoData.Prix_Bell_Cnt >= LumoData.BellPoolFull)
        {
            win = LumoData.PoolShare(LumoData.Prix_Bell_Add, TotalBet, GsData.MyBetMax);
            MyPrix_A.SceneObject.SetActive(true);
        }

        if (LumoData.Prix_Cherry_Cnt >= LumoData.CherryPoolFull)
        {
            win += LumoData.PoolShare(LumoData.Prix_Cherry_Add, TotalBet, GsData.MyBetMax);
            MyPrix_B.SceneObject.SetActive(true);
            LumoData.FreeTimes = LumoData.PoolFreeGames;

            // Shown as they are won, not only when the first of them is spent.
            WriteFreeTimes();
        }

        LumoData.WinScore = LumoData.Saturate(win);
        if (LumoData.WinScore < 1)
        {
            return false;
        }

        SetNumber(Txt_WinScore, LumoData.WinScore);
        NeedAddScore = LumoData.WinScore;
        _poolOwed = true;

        // The payout is owed from its announcement, in the save that stores its pools as paid: a crash
        // pays it once at the next start and never again from a full counter.
        LumoData.StorePools();
        GsData.SaveBalance();
        PlayEffect(Win_All);
        return true;
    }

    public bool AddScore()
    {
        if (NeedAddScore == LumoData.WinScore)
        {
            Roll_Audio.Clip = AddCoin;
            Roll_Audio.Loop = false;
            Roll_Audio.Play();
        }

        Move(100000);
        Move(10000);
        Move(1000);
        Move(100);
        Move(10);
        if (NeedAddScore > 0)
        {
            NeedAddScore--;
            GsData.AddCoins(1);
        }

        SetNumber(Txt_WinScore, NeedAddScore);
        SetNumber(Txt_MyCoins, GsData.MyCoins);
        var done = NeedAddScore <= 0;

        // A pool payout empties its counters in the save that stores its coins: no later visit or restart pays it again.
        if (done && _poolOwed)
        {
            EmptyPaidPools();
        }

        // Every step the player sees is saved: on disk, balance and what is left to count add up to the screen.
        GsData.SaveBalance();
        if (!done)
        {
            return false;
        }

        Roll_Audio.Stop();
        return true;

        void Move(int chunk)
        {
            if (NeedAddScore > chunk)
            {
                NeedAddScore -= chunk;
                GsData.AddCoins(chunk);
            }
        }
    }

    /// <summary>Collect. It acts only while a win is on offer, so a late press cannot replay the end of a spin.</summary>
    public void BTN_Score()
    {
        if (Play_Pa != Cmp_Big_Small)
        {
            return;
        }

        ChangePlayFlow(Add_WinSCore);
        CloseGamble();
    }

    private void EmptyPaidPools()
    {
        if (LumoData.Prix_Bell_Cnt >= LumoData.BellPoolFull)
        {
            LumoData.Prix_Bell_Cnt = 0;
            MyPrix_A.SceneObject.SetActive(false);
        }

        if (LumoData.Prix_Cherry_Cnt >= LumoData.CherryPoolFull)
        {
            LumoData.Prix_Cherry_Cnt = 0;
            MyPrix_B.SceneObject.SetActive(false);
        }

        _poolOwed = false;
        LumoData.StorePools();
        WritePools();
    }

    /// <summary>The Cherry pool text's second line up to its count; the screen puts the filling lychees in its indent.</summary>
    public const string CherryFreeLine = "\n      Free x";

    /// <summary>The free games left, or nothing when there are none.</summary>
    private void WriteFreeTimes() => Txt_FreeTimes.Content = LumoData.FreeTimes > 0 ? PlayTexts.Counters.FreeTimes(LumoData.FreeTimes) : "";

    private void WritePools()
    {
        Txt_PrixBell.Content = LumoData.Prix_Bell_Cnt.ToString(CultureInfo.InvariantCulture) + "/" + LumoData.BellPoolFull.ToString(CultureInfo.InvariantCulture) + " = " + LumoData.Prix_Bell_Add.ToString(CultureInfo.InvariantCulture);
        Txt_PrixCherry.Content = LumoData.Prix_Cherry_Cnt.ToString(CultureInfo.InvariantCulture) + "/" + LumoData.CherryPoolFull.ToString(CultureInfo.InvariantCulture) + " = " + LumoData.Prix_Cherry_Add.ToString(CultureInfo.InvariantCulture) + CherryFreeLine + LumoData.PoolFreeGames.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The coins this spin still owes the player: the drawn win until it is announced, then what is left to count.</summary>
    public long OwedCoins => GsData.MyOwed;

    /// <summary>
    /// Leaving the screen (or the game) before a win is counted in full credits the rest at once and
    /// stores it, so no won coin is lost; a pool payout in progress empties its counters as its count
    /// would, in the same save.
    /// </summary>
    private void SettleOwedWin()
    {
        var owed = OwedCoins;
        if (owed <= 0 && !_poolOwed)
        {
            return;
        }

        GsData.AddCoins(owed);
        NeedAddScore = 0;
        if (_poolOwed)
        {
            EmptyPaidPools();
        }

        GsData.SaveBalance();
    }
}
