using System.Globalization;
using LumoFruit.Content;

namespace LumoFruit.Play;

/// <summary>The play screen's texts: its labels and pay table, counters, gamble, pools, banner, first-start guide and limits.</summary>
public static class PlayTexts
{
    /// <summary>Counters the play screen writes round a number.</summary>
    public static class Counters
    {
        /// <summary>Free games left, before the count (same in both languages).</summary>
        public const string FreeTimesHead = "Free x";

        public static string FreeTimes(int left) => FreeTimesHead + left.ToString(CultureInfo.InvariantCulture);

        /// <summary>A winning line and what it pays: "Line 4 · 20", "第4線 · 20".</summary>
        public const string LineHeadEn = "Line ";
        public const string LineHeadZh = "第";
        public const string LineTailZh = "線";
        public const string PaysSeparator = " · ";

        public static string LinePays(int line, long amount, int languageMode) =>
            (languageMode == 0 ? LineHeadZh + line.ToString(CultureInfo.InvariantCulture) + LineTailZh : LineHeadEn + line.ToString(CultureInfo.InvariantCulture))
            + PaysSeparator + amount.ToString(CultureInfo.InvariantCulture);

        /// <summary>What the sevens anywhere on the grid pay, named as the pay table names them: "Any 7 · 960", "任意7 · 960".</summary>
        public static string SevensPay(long amount, int languageMode) =>
            Labels.Any7.For(languageMode) + PaysSeparator + amount.ToString(CultureInfo.InvariantCulture);

        internal static IEnumerable<string> All() => [FreeTimesHead, LineHeadEn, LineHeadZh, LineTailZh, PaysSeparator];
    }

    /// <summary>The Big/Small gamble's panel: the draw, its ranges, the outcome and the ladder.</summary>
    public static class Gamble
    {
        public static readonly Bilingual Ranges = new("Big 7–13 / Small 0–6", "大 7–13 / 小 0–6");
        public static readonly Bilingual Won = new("Right! Win ", "猜中！贏分 ");
        public static readonly Bilingual Lost = new("Wrong: the win is lost", "猜錯：贏分歸零");

        /// <summary>The ladder while a guess is on offer: "Win 100 → 200".</summary>
        public static readonly Bilingual LadderHead = new("Win ", "贏分 ");
        public const string LadderArrow = " → ";

        /// <summary>The rules, on the pay table.</summary>
        public static readonly Bilingual Rule = new("Big/Small: 0–13 drawn, Big 7–13, Small 0–6; right doubles, wrong loses", "比大小：開0–13，大7–13、小0–6；猜中加倍，猜錯歸零");

        /// <summary>In the ladder's place when the win is too large to double again.</summary>
        public static readonly Bilingual AtLimit = new("Too big to double", "已達比大小上限");

        public static string Ladder(long win, int languageMode) =>
            LadderHead.For(languageMode) + win.ToString(CultureInfo.InvariantCulture) + LadderArrow + (win * 2).ToString(CultureInfo.InvariantCulture);

        public static string WonWith(long win, int languageMode) => Won.For(languageMode) + win.ToString(CultureInfo.InvariantCulture);

        internal static IEnumerable<string> All() => [.. Bilingual.Texts([Ranges, Won, Lost, LadderHead, Rule, AtLimit]), LadderArrow];
    }

    /// <summary>What a full pool pays at the bet on the table: "Bet 80→250".</summary>
    public static class Pools
    {
        public static readonly Bilingual AtBet = new("Bet ", "押注 ");

        public static string PrizeAtBet(int bet, long prize, int languageMode) =>
            AtBet.For(languageMode) + bet.ToString(CultureInfo.InvariantCulture) + Arrow + prize.ToString(CultureInfo.InvariantCulture);

        public const string Arrow = "→";

        /// <summary>A full pool's payout as it is announced: "Bell Pool · 2500".</summary>
        public static string Paid(Bilingual pool, long prize, int languageMode) =>
            pool.For(languageMode) + Counters.PaysSeparator + prize.ToString(CultureInfo.InvariantCulture);

        /// <summary>The free games a full Cherry pool gives; "{0}" takes their number.</summary>
        public static readonly Bilingual FreeGamesWon = new("{0} free games", "{0} 次免費遊戲");

        public static string FreeGames(int games, int languageMode) =>
            string.Format(CultureInfo.InvariantCulture, FreeGamesWon.For(languageMode), games);

        /// <summary>How a full pool's prize follows the bet; the tiers' figures follow it, one line a tier.</summary>
        public static readonly Bilingual ScaleHead = new("A full pool pays its base × total bet ÷ bet limit, rounded down", "彩金滿額派發：基數 × 總押注 ÷ 押注上限（捨去小數）");

        /// <summary>The first tier: {0} the limit, {1} and {2} the Bell and Cherry bases.</summary>
        public static readonly Bilingual ScaleFirstTier = new("Limit {0}: Bell {1}, Cherry {2}", "押注上限 {0}：鈴鐺 {1}，櫻桃 {2}");

        /// <summary>A raised tier, {3} the balance it needs on entering the play screen.</summary>
        public static readonly Bilingual ScaleRaisedTier = new("Balance over {3} on entry: limit {0}, Bell {1}, Cherry {2}", "進場餘額超過 {3}：上限 {0}，鈴鐺 {1}，櫻桃 {2}");

        /// <summary>The rule's lines: the formula, then the first tier and each raised one, figures from the tiers given.</summary>
        public static string[] ScaleRule(int languageMode, Slot.BetTier first, IReadOnlyList<Slot.BetTier> raised)
        {
            var lines = new string[2 + raised.Count];
            lines[0] = ScaleHead.For(languageMode);
            lines[1] = Tier(ScaleFirstTier, first);
            for (var i = 0; i < raised.Count; i++)
            {
                lines[2 + i] = Tier(ScaleRaisedTier, raised[i]);
            }

            return lines;

            string Tier(Bilingual text, Slot.BetTier t) =>
                string.Format(CultureInfo.InvariantCulture, text.For(languageMode), t.BetMax, t.BellBase, t.CherryBase, t.BalanceAbove);
        }

        internal static IEnumerable<string> All() => [.. Bilingual.Texts([AtBet, FreeGamesWon, ScaleHead, ScaleFirstTier, ScaleRaisedTier]), Arrow];
    }

    /// <summary>The win banner's titles, tier 1 to 4, each reading larger than the one before.</summary>
    public static class Banner
    {
        public static readonly Bilingual[] Tiers =
        [
            new("BIG WIN", "大獎"),
            new("SUPER WIN", "超級大獎"),
            new("MEGA WIN", "超級巨獎"),
            new("JACKPOT", "頭獎"),
        ];

        internal static IEnumerable<string> All() => [.. Bilingual.Texts([.. Tiers])];
    }

    /// <summary>Labels the play screen, its pay table and its help draw.</summary>
    public static class Labels
    {
        public static readonly Bilingual Credit = new("Credit", "點數");
        public static readonly Bilingual Coins = new("Coins", "金幣");
        public static readonly Bilingual Line = new("Line", "線");
        public static readonly Bilingual Lines = new("Lines", "連線");
        public static readonly Bilingual BetOne = new("Bet One", "押一");
        public static readonly Bilingual BetMax = new("Bet Max", "全押");
        public static readonly Bilingual Spin = new("Spin", "開始");
        public static readonly Bilingual Stop = new("Stop", "停止");
        public static readonly Bilingual Auto = new("Auto", "自動");
        public static readonly Bilingual AutoRunning = new("Auto On", "自動中");
        public static readonly Bilingual Collect = new("Collect", "得分");
        public static readonly Bilingual DoubleUp = new("Big or Small?", "比大小？");
        public static readonly Bilingual FreeChip = new("Free Chip", "免費點數");
        public static readonly Bilingual PayTable = new("Pay Table", "賠率表");
        public static readonly Bilingual LineWins = new("Line Wins", "連線獎");
        public static readonly Bilingual WholeGrid = new("Whole Grid", "全盤獎");
        public static readonly Bilingual Any7 = new("Any 7", "任意7");
        public static readonly Bilingual Multiplier = new("Pays", "倍數");
        public static readonly Bilingual Keys = new("Keys", "按鍵");
        public static readonly Bilingual Gamepad = new("Gamepad", "遊戲手把");
        public static readonly Bilingual Rules = new("Rules", "規則");
        public static readonly Bilingual SoundOn = new("Sound On", "音效開");
        public static readonly Bilingual SoundOff = new("Sound Off", "音效關");
        public static readonly Bilingual Exit = new("Exit", "離開");
        public static readonly Bilingual FreeGames = new("Free Games", "免費遊戲");
        public static readonly Bilingual BellPool = new("Bell Pool", "鈴鐺彩金");
        public static readonly Bilingual CherryPool = new("Cherry Pool", "櫻桃彩金");
        public static readonly Bilingual Stop1 = new("Stop 1", "停1");
        public static readonly Bilingual Stop2 = new("Stop 2", "停2");
        public static readonly Bilingual Stop3 = new("Stop 3", "停3");
        public static readonly Bilingual PleaseWait = new("Please wait...", "請稍候...");

        // The pay table
        public static readonly Bilingual MixedBars = new("Mixed BARs", "混合BAR");
        public static readonly Bilingual MixedFruits = new("Mixed fruits", "混合水果");
        public static readonly Bilingual MixedSevens = new("Mixed 7s", "混合7");
        public static readonly Bilingual LinePays = new("Line wins pay per unit on the line", "連線獎：每線押注 ×");
        public static readonly Bilingual GridPays = new("Whole grid pays the total bet ×", "全盤獎：總押注 ×");
        public static readonly Bilingual SevensPay = new("Sevens anywhere pay the total bet ×", "任意7：總押注 ×");
        public static readonly Bilingual RedAndBlue = new("Red + Blue", "紅藍7");
        public static readonly Bilingual RedOnly = new("Red only", "全紅7");
        public static readonly Bilingual BlueOnly = new("Blue only", "全藍7");
        public static readonly Bilingual SevensCount = new("Sevens", "7的數量");
        public static readonly Bilingual ReturnHead = new("Return ", "返還率 ");
        public static readonly Bilingual ReturnPending = new("Return: working it out", "返還率：計算中");

        /// <summary>The side pay table's section on the two pools.</summary>
        public static readonly Bilingual PrizePools = new("Prize pools", "彩金池");

        public static readonly Bilingual PoolsRule = new("3 Peach lines fill the Bell pool, 7 Lychee pairs the Cherry pool", "3次桃子連線得鈴鐺彩金，7次荔枝X2得櫻桃彩金");

        /// <summary>The pay table's return line: the engine's return with Small_Rate 70, then with 50; null while it is worked out.</summary>
        public static string ReturnLine(int lang, (double Normal, double Lowered)? figures) => figures is { } f
            ? ReturnHead.For(lang) + Percent(f.Normal) + " / " + Percent(f.Lowered)
            : ReturnPending.For(lang);

        private static string Percent(double share) => (share * 100).ToString("F1", CultureInfo.InvariantCulture) + " %";

        /// <summary>Keyboard help, one line a key group.</summary>
        public static readonly Bilingual[] KeyHelp =
        [
            new("Space  Spin / Stop / Collect", "空白鍵  開始 / 停止 / 得分"),
            new("1 Bet One   2 Bet Max", "1 押一   2 全押"),
            new("A Auto   C Collect", "A 自動   C 得分"),
            new("B Big   S Small", "B 大   S 小"),
            new("Q W E Stops   F Free Chip", "Q W E 停止   F 免費點數"),
            new("P Table   M Sound", "P 賠率   M 音效"),
            new("Esc  Close the panel, or Exit", "Esc  關閉面板，或離開"),
            new("O Settings", "O 設定"),
            new("Up Down  Scroll the table", "上下鍵  捲動賠率表"),
            new("T Record (this session)", "T 紀錄 (本次遊戲)"),
            new("H History (with the record open)", "H 歷史紀錄 (紀錄中)"),
            new("L Auto-play limits", "L 自動遊戲限制"),
        ];

        /// <summary>The gamepad's buttons, one line a button group, in the keys section's cells while a pad is plugged in.</summary>
        public static readonly Bilingual[] PadHelp =
        [
            new("A  Spin / Stop / Collect", "A  開始 / 停止 / 得分"),
            new("LB Bet One   RB Bet Max", "LB 押一   RB 全押"),
            new("LT Auto   RT Free Chip", "LT 自動   RT 免費點數"),
            new("X Big   Y Small", "X 大   Y 小"),
            new("LB Y RB Stops (spinning)", "LB Y RB 停止 (旋轉中)"),
            new("Back Table   B Exit", "Back 賠率   B 離開"),
            new("Start Settings", "Start 設定"),
            new("D-pad / stick  Move the focus", "十字鍵 / 搖桿  移動焦點"),
            new("L3 Record (this session)", "L3 紀錄 (本次遊戲)"),
            new("R3 Sound", "R3 音效"),
            new("A  Press the focused button", "A  按下焦點所在的按鈕"),
            new("B  Close the panel on top", "B  關閉最上層的面板"),
        ];

        internal static IEnumerable<string> All() => [.. Bilingual.Texts([Credit, Coins, Line, Lines, BetOne, BetMax, Spin, Stop, Auto, AutoRunning, Collect, DoubleUp, FreeChip, PayTable, LineWins, WholeGrid, Any7, Multiplier, Keys, Gamepad, Rules, SoundOn, SoundOff, Exit, FreeGames, BellPool, CherryPool, Stop1, Stop2, Stop3, PleaseWait, MixedBars, MixedFruits, MixedSevens, LinePays, GridPays, SevensPay, RedAndBlue, RedOnly, BlueOnly, SevensCount, ReturnHead, ReturnPending, PrizePools, PoolsRule, .. KeyHelp, .. PadHelp])];
    }

    /// <summary>The reality check and auto play's limits.</summary>
    public static class Limits
    {
        public static readonly Bilingual RealityTitle = new("Reality check", "遊戲提醒");

        /// <summary>"{0}" takes the time played, "{1}" the net of won less bet.</summary>
        public static readonly Bilingual RealityMessage = new("You have played for {0}.\n\nNet (won - bet): {1}", "您已遊戲 {0}。\n\n淨輸贏：{1}");
        public static readonly Bilingual PlayOn = new("Play on", "繼續遊戲");
        public static readonly Bilingual ToLobby = new("Lobby", "返回大廳");
        public static readonly Bilingual AutoTitle = new("Auto play", "自動設定");
        public static readonly Bilingual Spins = new("Spins", "轉數");
        public static readonly Bilingual Unlimited = new("Unlimited", "無限");
        public static readonly Bilingual LossLimit = new("Stop at a loss over", "虧損超過時停止");
        public static readonly Bilingual WinLimit = new("Stop at a win of", "單次贏分達到時停止");
        public static readonly Bilingual PoolStop = new("Stop on a pool payout", "彩金或免費遊戲時停止");

        /// <summary>Why auto play stopped; "{0}" takes the limit.</summary>
        public static readonly Bilingual StoppedSpins = new("Auto play stopped: {0} spins played", "自動已停止：已轉 {0} 次");
        public static readonly Bilingual StoppedLoss = new("Auto play stopped: lost over {0}", "自動已停止：餘額減少超過 {0}");
        public static readonly Bilingual StoppedWin = new("Auto play stopped: a win of {0}+", "自動已停止：單次贏分達 {0}");
        public static readonly Bilingual StoppedPool = new("Auto play stopped: pool payout", "自動已停止：彩金或免費遊戲");

        internal static IEnumerable<string> All() => [.. Bilingual.Texts([RealityTitle, RealityMessage, PlayOn, ToLobby, AutoTitle, Spins, Unlimited, LossLimit, WinLimit, PoolStop, StoppedSpins, StoppedLoss, StoppedWin, StoppedPool])];
    }

    /// <summary>The play screen's first-start guide: one card a control, each title the control's own label where it has one.</summary>
    public static class Guide
    {
        public static readonly Bilingual HowToPlay = new("How to play", "遊戲說明");
        public static readonly Bilingual Next = new("Next", "下一步");
        public static readonly Bilingual Skip = new("Skip", "略過");
        public static readonly Bilingual BetBody = new("Bet One raises every line's bet by one;\nBet Max bets the most on all 8 lines.", "押一：每條線的押注加一；\n全押：8條線都押到最高。");
        public static readonly Bilingual SpinBody = new("Spin, or Space, starts the reels.\nThree alike on one of the 8 lines wins.", "按開始或空白鍵轉動。\n8條線中任一線三個相同即得獎。");
        public static readonly Bilingual GambleBody = new("After a win: Big 7–13 or Small 0–6?\nRight doubles the win, wrong loses it;\nCollect keeps it.", "得獎後可比大小：大7–13、小0–6。\n猜中加倍，猜錯歸零；\n按得分收下贏分。");
        public static readonly Bilingual PoolsBody = new("3 Peach lines fill the Bell pool and\n7 Lychee pairs the Cherry pool, which\nalso brings free games.", "3次桃子連線得鈴鐺彩金，\n7次荔枝X2得櫻桃彩金，\n並送免費遊戲。");
        public static readonly Bilingual AutoBody = new("Auto spins for you until you press it\nagain; L sets when it stops by itself.", "自動連續轉動，再按一次停止；\n按L設定自動停止的條件。");

        /// <summary>Between the two pools' names on their card.</summary>
        public const string Joiner = " / ";

        /// <summary>The cards in order: title and lines.</summary>
        public static (string Title, string Body)[] Cards(int languageMode) =>
        [
            (GameTexts.Labels.Bet.For(languageMode), BetBody.For(languageMode)),
            (Labels.Spin.For(languageMode), SpinBody.For(languageMode)),
            (Labels.DoubleUp.For(languageMode), GambleBody.For(languageMode)),
            (Labels.BellPool.For(languageMode) + Joiner + Labels.CherryPool.For(languageMode), PoolsBody.For(languageMode)),
            (Labels.Auto.For(languageMode), AutoBody.For(languageMode)),
        ];

        internal static IEnumerable<string> All() => [.. Bilingual.Texts([HowToPlay, Next, Skip, BetBody, SpinBody, GambleBody, PoolsBody, AutoBody]), Joiner];
    }

    internal static IEnumerable<string> All() => [.. Counters.All(), .. Gamble.All(), .. Pools.All(), .. Banner.All(), .. Labels.All(), .. Limits.All(), .. Guide.All()];
}
