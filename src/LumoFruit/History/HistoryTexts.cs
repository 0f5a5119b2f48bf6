using System.Globalization;
using LumoFruit.Content;

namespace LumoFruit.History;

/// <summary>The history's texts: the history view, the session panel and the notices the history raises.</summary>
public static class HistoryTexts
{
    /// <summary>The notices over every screen while the spin history cannot be kept.</summary>
    public static class Notices
    {
        public static readonly Bilingual HistoryOff = new("Spin history is off this run; your coins are safe.", "本次不記錄遊戲歷史；您的點數安全無虞。");

        /// <summary>History off while the coins cannot be saved either: nothing here may say they are safe.</summary>
        public static readonly Bilingual HistoryOffSaveFailing = new("Spin history is off this run.", "本次不記錄遊戲歷史。");
        public static readonly Bilingual HistoryRestarted = new("Spin history was damaged: set aside, a new one starts.", "遊戲歷史已損壞：已另存，並重新開始記錄。");

        internal static IEnumerable<string> All() => [.. Bilingual.Texts([HistoryOff, HistoryOffSaveFailing, HistoryRestarted])];
    }

    /// <summary>The session panel: this run's figures beside the lifetime ones from the history.</summary>
    public static class Session
    {
        public static readonly Bilingual Button = new("Record", "紀錄");
        public static readonly Bilingual Title = new("This session", "本次遊戲");
        public static readonly Bilingual LifetimeTitle = new("Lifetime", "累計");
        public static readonly Bilingual Time = new("Time played", "遊戲時間");
        public static readonly Bilingual Spins = new("Spins", "轉數");
        public static readonly Bilingual Bet = new("Coins bet", "押注點數");
        public static readonly Bilingual Won = new("Coins won", "贏得點數");
        public static readonly Bilingual Pools = new("Pool payouts", "彩金");
        public static readonly Bilingual Rewards = new("Rewards", "獎勵點數");
        public static readonly Bilingual Net = new("Net (won - bet)", "淨輸贏");
        public static readonly Bilingual Biggest = new("Biggest win", "最大贏分");
        public static readonly Bilingual FreeGames = new("Free games", "免費遊戲");
        public static readonly Bilingual Return = new("Your return", "實際返還率");
        public static readonly Bilingual Stated = new("Machine's return", "機台返還率");
        public static readonly Bilingual BiggestEver = new("Biggest win ever", "歷來最大贏分");
        public static readonly Bilingual Reading = new("Reading the history...", "讀取紀錄中...");
        public static readonly Bilingual HistoryOff = new("No history this run", "本次不記錄歷史");

        internal static IEnumerable<string> All() => [.. Bilingual.Texts([Button, Title, LifetimeTitle, Time, Spins, Bet, Won, Pools, Rewards, Net, Biggest, FreeGames, Return, Stated, BiggestEver, Reading, HistoryOff])];
    }

    /// <summary>The history view: the last spins from the history, newest first.</summary>
    public static class View
    {
        public static readonly Bilingual Button = new("History", "歷史紀錄");
        public static readonly Bilingual Close = new("Close", "關閉");
        public static readonly Bilingual TitleHead = new("Last ", "最近 ");
        public static readonly Bilingual TitleTail = new(" spins, newest first", " 轉，新到舊");
        public static readonly Bilingual Time = new("Time", "時間");
        public static readonly Bilingual Gamble = new("Big/Small", "比大小");
        public static readonly Bilingual Free = new("Free", "免費");
        public static readonly Bilingual Empty = new("No spins in the history yet", "歷史紀錄中還沒有轉動");
        public static readonly Bilingual Unreadable = new("The history cannot be read", "無法讀取歷史紀錄");

        /// <summary>After a guess's drawn number: right or wrong.</summary>
        public const string Right = "√";
        public const string Wrong = "×";

        /// <summary>The title over a single spin: no plural, no order.</summary>
        public static readonly Bilingual TitleOne = new("Last spin", "最近 1 轉");

        /// <summary>How many spins the view lists: "Last 3 spins, newest first".</summary>
        public static string Title(int count, int languageMode) => count == 1
            ? TitleOne.For(languageMode)
            : TitleHead.For(languageMode) + count.ToString(CultureInfo.InvariantCulture) + TitleTail.For(languageMode);

        internal static IEnumerable<string> All() => [.. Bilingual.Texts([Button, Close, TitleHead, TitleTail, Time, Gamble, Free, Empty, Unreadable, TitleOne]), Right, Wrong];
    }

    internal static IEnumerable<string> All() => [.. Notices.All(), .. Session.All(), .. View.All()];
}
