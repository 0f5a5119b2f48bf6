/*
 * Gives the player coins outside the game's wins, and keeps the stored spin-task counter. A spin
 * refused for lack of coins and the free-chip button both check for a video first: if one is ready
 * they only open an offer in the shared tip panel, and the coins come through the separate reward
 * method. Without a video, the refused spin pays at once while the button only shows a message.
 * Each payment updates the balance, its display and the save before the tip's text is set.
 */
using System.Globalization;
using LumoFruit.Adverts;
using LumoFruit.Core;
using LumoFruit.Dialog;
using LumoFruit.Platform;
using LumoFruit.Platform.Storage;
using LumoFruit.Slot;

namespace LumoFruit.Play;

// Coins for videos: the offer when the balance runs out, the free-chip button, the video reward and the spin-count task.
public sealed partial class Play_Fruit
{
    public const string KeyAdsCnt = "Ads_cnt";
    // The fixed messages name these amounts in their words; a test holds the two together.
    public const int FreeChipCoins = 5000;
    public const int TaskCoins = 3000;

    /// <summary>Spins per spin-count task unless the template sets another number.</summary>
    public const int DefaultAdsNeedCnt = 50;

    /// <summary>
    /// Either source is enough; the second is read only when the first has nothing ready.
    /// </summary>
    private static bool VideoReady() => Ads.MyRovaADS.IsReady() || PiraInfo.IsVideoLoaded == PiraInfo.Yes;

    private static int Lang => GsData.LanguageMode;

    /// <summary>
    /// GoToSpin calls this before taking any bet, so with 40 coins, a bet of 80 and no video the
    /// player ends with 5040 and must press spin again.
    /// </summary>
    public void Get_AdsCoins_Tip()
    {
        Tip.SetActive(true);
        if (VideoReady())
        {
            Cs_Tip.SetText(
                DialogTexts.Messages.OfferAfterRefusedSpin.For(Lang),
                DialogTexts.Captions.Refuse.For(Lang),
                DialogTexts.Captions.Agree.For(Lang),
                "",
                Cs_MsgTip.ModeAdsPoint);
            // Leaving here keeps the offer from also paying the no-video gift below.
            return;
        }

        GsData.AddCoins(FreeChipCoins);
        SetNumber(Txt_MyCoins, GsData.MyCoins);
        GsData.SaveBalance();
        PlayEvents.Reward(PlayEvents.RewardFreeCoins, FreeChipCoins);
        Cs_Tip.SetText(DialogTexts.Messages.CoinsGivenNoVideo.For(Lang), "", "", DialogTexts.Captions.Confirm.For(Lang), Cs_MsgTip.ModeNothing);
    }

    public void BTN_FreeChip()
    {
        GameLog.Write("Hit Down BTN_FreeChip");
        Tip.SetActive(true);
        if (VideoReady())
        {
            // This offer keeps its English captions in both languages.
            Cs_Tip.SetText(DialogTexts.Messages.OfferFromFreeChip.For(Lang), DialogTexts.Captions.No, DialogTexts.Captions.Yes, "", Cs_MsgTip.ModeAdsPoint);
        }
        else
        {
            Cs_Tip.SetText(DialogTexts.Messages.FreeChipNoVideo.For(Lang), "", "", DialogTexts.Captions.Confirm.For(Lang), Cs_MsgTip.ModeNothing);
        }

        PlayEffect(Button);
    }

    private void PayVideoReward()
    {
        GsData.AddCoins(FreeChipCoins);
        SetNumber(Txt_MyCoins, GsData.MyCoins);
        GsData.SaveBalance();
        PlayEvents.Reward(PlayEvents.RewardVideo, FreeChipCoins);
        Tip.SetActive(true);
        Cs_Tip.SetText(DialogTexts.Messages.VideoReward.For(Lang), "", "", DialogTexts.Captions.Ok, Cs_MsgTip.ModeNothing);
    }

    /// <summary>
    /// Ads_NeedCnt must be set before this runs, as it is the starting count when nothing is
    /// stored; a stored count wins even if Ads_NeedCnt now differs.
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

    private void SaveTaskCounter()
    {
        GameStore.Current.SetInt(KeyAdsCnt, Ads_cnt);
        GameStore.Current.Flush();
    }
}
