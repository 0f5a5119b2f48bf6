using System.Globalization;
using LumoFruit.Content;

namespace LumoFruit.Dialog;

/// <summary>The message box's texts: the messages the screens put in it and its buttons' captions.</summary>
public static class DialogTexts
{
    /// <summary>The message box's texts, as the game shows them; "\n" breaks a line.</summary>
    public static class Messages
    {
        public static readonly Bilingual BackToMenu = new("Black To Menu?", "是否返回選單？");

        /// <summary>Esc in the lobby asks before it quits.</summary>
        public static readonly Bilingual QuitGame = new("Quit the game?", "要離開遊戲嗎？");

        public static readonly Bilingual OfferAfterRefusedSpin = new(
            "Tips！Look Ad Video. \n\nGet Free Chips？",
            "是否接受影片任務？\n\n領取獎勵點數\n\n5000點");

        public static readonly Bilingual CoinsGivenNoVideo = new(
            "Get Free Chips !\n\n+ 5000 Points",
            "點數不足了！補點成功!\n\n+ 5000 點");

        public static readonly Bilingual OfferFromFreeChip = new(
            "Tips！Look Ad Video. \n\nGet Free Chips？",
            "領取 5000 點\n\n是否接受影片任務得點數？");

        public static readonly Bilingual FreeChipNoVideo = new(
            "Sorry！No Ad Video. \nPlease try again later!",
            "小提示！\n\n目前已無影片任務，\n請稍後再試");

        public static readonly Bilingual VideoReward = new("Get Free Chips !\n\n+ 5000 Points", "+ 5000 ");

        public static readonly Bilingual LobbyNoVideo = new(
            "Sorry！No Ad Video. \n\nPlease try again later!",
            "目前無廣告!!\n\n並請開啟手機網路！");

        // The spin-count task message is built around the number of spins.
        public const string TaskCompleteEnHead = "Spin";
        public const string TaskCompleteEnTail = " Complete!\n\n+ 3000 ";
        public const string TaskCompleteZhHead = "遊戲";
        public const string TaskCompleteZhTail = "次任務成功!\n\n+ 3000 分";

        /// <summary>The lobby's video reward, followed by the new balance (same in both languages).</summary>
        public const string LobbyRewardHead = "+ 3000 \n\n$：";

        public static string TaskComplete(int spins, int languageMode) => languageMode == 0
            ? TaskCompleteZhHead + spins.ToString(CultureInfo.InvariantCulture) + TaskCompleteZhTail
            : TaskCompleteEnHead + spins.ToString(CultureInfo.InvariantCulture) + TaskCompleteEnTail;

        public static string LobbyReward(long balance) => LobbyRewardHead + balance.ToString(CultureInfo.InvariantCulture);

        internal static IEnumerable<string> All() => [.. Bilingual.Texts([BackToMenu, QuitGame, OfferAfterRefusedSpin, CoinsGivenNoVideo, OfferFromFreeChip, FreeChipNoVideo, VideoReward, LobbyNoVideo]), TaskCompleteEnHead, TaskCompleteEnTail, TaskCompleteZhHead, TaskCompleteZhTail, LobbyRewardHead];
    }

    /// <summary>Captions of the message box's buttons.</summary>
    public static class Captions
    {
        public const string Ok = "OK";
        public const string OkZh = "確認";
        public const string Go = "GO";
        public const string Yes = "Yes";
        public const string YesZh = "是";
        public const string No = "No";
        public const string NoZh = "否";

        public static readonly Bilingual Confirm = new(Ok, OkZh);
        public static readonly Bilingual Agree = new(Yes, YesZh);
        public static readonly Bilingual Refuse = new(No, NoZh);

        internal static IEnumerable<string> All() => [.. Bilingual.Texts([Confirm, Agree, Refuse]), Ok, OkZh, Go, Yes, YesZh, No, NoZh];
    }

    internal static IEnumerable<string> All() => [.. Messages.All(), .. Captions.All()];
}
