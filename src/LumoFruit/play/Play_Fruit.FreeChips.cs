/*
 * Pays coins that do not come from a win: a grant or a video offer when chips are short, the
 * reward for a video, and a bonus after a set number of spins. The two offers only open the shared
 * dialog with a mode telling it what its answer means; PayVideoReward does the paying. The spin
 * task runs on Ads_cnt, which RestoreTaskCounter loads, Step_PA_Ini counts down and
 * Step_TaskAdvert refills before the flow returns to Wait_Play. Each payment adds to the balance,
 * saves it and redraws the coin label.
 */
using System.Globalization;
using LumoFruit.Adverts;
using LumoFruit.Platform;
using LumoFruit.Platform.Storage;
using LumoFruit.Shell;
using LumoFruit.Slot;

namespace LumoFruit.Play;

// Coins for videos: the offer when the balance runs out, the free-chip button, the video reward and the spin-count task.
public sealed partial class Play_Fruit
{
    public const string KeyAdsCnt = "Ads_cnt";
    /// <summary>
    /// The dialog texts spell out 5000 themselves, so a new amount must be changed there too; the
    /// same holds for 3000 and TaskCoins.
    /// </summary>
    public const int FreeChipCoins = 5000;
    public const int TaskCoins = 3000;

    /// <summary>
    /// One network with a video is enough; the second reports its own through a text flag that must
    /// be exactly "Yes".
    /// </summary>
    private static bool VideoReady() => Ads.MyRovaADS.IsReady() || PiraInfo.IsVideoLoaded == "Yes";

    private static bool English => GsData.LanguageMode != 0;

    public void Get_AdsCoins_Tip()
    {
        Tip.SetActive(true);
        if (VideoReady())
        {
            Cs_Tip.SetText(
                English ? "Tips！Look Ad Video. \n\nGet Free Chips？" : "是否接受影片任務？\n\n領取獎勵點數\n\n5000點",
                English ? "No" : "否",
                English ? "Yes" : "是",
                "",
                Cs_MsgTip.ModeAdsPoint);
            return;
        }

        // With no video to offer, the coins are given at once, so the player can go on.
        GsData.AddCoins(FreeChipCoins);
        SetNumber(Txt_MyCoins, GsData.MyCoins);
        GsData.SaveBalance();
        Cs_Tip.SetText(
            English ? "Get Free Chips !\n\n+ 5000 Points" : "點數不足了！補點成功!\n\n+ 5000 點",
            "",
            "",
            English ? "OK" : "確認",
            Cs_MsgTip.ModeNothing);
    }

    /// <summary>
    /// Unlike Get_AdsCoins_Tip, this pays nothing when no video is ready.
    /// </summary>
    public void BTN_FreeChip()
    {
        GameLog.Write("Hit Down BTN_FreeChip");
        Tip.SetActive(true);
        if (VideoReady())
        {
            Cs_Tip.SetText(English ? "Tips！Look Ad Video. \n\nGet Free Chips？" : "領取 5000 點\n\n是否接受影片任務得點數？", "No", "Yes", "", Cs_MsgTip.ModeAdsPoint);
        }
        else
        {
            Cs_Tip.SetText(English ? "Sorry！No Ad Video. \nPlease try again later!" : "小提示！\n\n目前已無影片任務，\n請稍後再試", "", "", English ? "OK" : "確認", Cs_MsgTip.ModeNothing);
        }

        PlayEffect(Button);
    }

    private void PayVideoReward()
    {
        GsData.AddCoins(FreeChipCoins);
        SetNumber(Txt_MyCoins, GsData.MyCoins);
        GsData.SaveBalance();
        Tip.SetActive(true);
        Cs_Tip.SetText(English ? "Get Free Chips !\n\n+ 5000 Points" : "+ 5000 ", "", "", "OK", Cs_MsgTip.ModeNothing);
    }

    /// <summary>
    /// A stored count wins over the full one set first; without a stored key the full count is
    /// saved.
    /// </summary>
    private void RestoreTaskCounter()
    {
        Ads_cnt = Ads_NeedCnt;
        var store = GameStore.Current;
        if (store.HasKey(KeyAdsCnt))
        {
            Ads_cnt = store.GetInt(KeyAdsCnt);
            GameLog.Write("Ads_cnt:" + Ads_cnt.ToString(CultureInfo.InvariantCulture));
        }
        else
        {
            SaveTaskCounter();
        }
    }

    private void Step_PA_Ini()
    {
        // A count of 3 becomes 2 and is saved; 1 becomes 0 and pays. A count already at 0 is held
        // there and pays as well.
        Ads_cnt--;
        if (Ads_cnt < 0)
        {
            Ads_cnt = 0;
        }

        if (Ads_cnt > 0)
        {
            ChangePlayFlow(Wait_Play);
            SaveTaskCounter();
            return;
        }

        GsData.AddCoins(TaskCoins);

        // The paid task is stored as a new one in the save that stores its coins, so neither a restart
        // nor a new visit pays it again; the count in memory stays 0 until the task's advert has run.
        GameStore.Current.SetInt(KeyAdsCnt, Ads_NeedCnt);
        GsData.SaveBalance();
        Tip.SetActive(true);
        var n = Ads_NeedCnt.ToString(CultureInfo.InvariantCulture);
        Cs_Tip.SetText(English ? "Spin" + n + " Complete!\n\n+ 3000 " : "遊戲" + n + "次任務成功!\n\n+ 3000 分", "", "", "GO", Cs_MsgTip.ModeShowAd);
        SetNumber(Txt_MyCoins, GsData.MyCoins);
        ChangePlayFlow(PA_Ads_cnt);
    }

    private void Step_TaskAdvert()
    {
        WaitUI.SetActive(false);
        // Ads_mode alternates the networks: 0 tries the first, 1 the second. It flips only when an
        // advert is started, so an unready network keeps its turn and the task restarts without an
        // advert.
        if (Ads.MyRovaADS.IsReadyShow() && Ads_mode == 0)
        {
            Ads.MyRovaADS.ShowAd();
            Ads_mode = 1;
        }
        else if (PiraInfo.IsAdInterstitial == "Yes" && Ads_mode == 1)
        {
            PiraInfo.IsAdInterstitial = "Show";
            Ads_mode = 0;
        }

        Ads_cnt = Ads_NeedCnt;
        SaveTaskCounter();
        ChangePlayFlow(Wait_Play);
        DelayTime_Zero();
    }

    private void SaveTaskCounter()
    {
        GameStore.Current.SetInt(KeyAdsCnt, Ads_cnt);
        GameStore.Current.Flush();
    }
}
