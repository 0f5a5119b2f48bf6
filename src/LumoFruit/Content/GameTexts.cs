using System.Globalization;
using System.Text;

namespace LumoFruit.Content;

/// <summary>An on-screen text in both languages of the game.</summary>
public readonly record struct Bilingual(string En, string Zh)
{
    /// <summary>English when the language mode is 1, Traditional Chinese when it is 0.</summary>
    public string For(int languageMode) => languageMode == 0 ? Zh : En;
}

/// <summary>
/// Every text the game can put on screen. The font atlas is built from exactly these
/// codepoints, so a text shown anywhere must come from here (or be made of digits and ASCII).
/// </summary>
public static class GameTexts
{
    /// <summary>The message box's texts, as the game shows them; "\n" breaks a line.</summary>
    public static class Dialog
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

        internal static IEnumerable<string> All()
        {
            foreach (var b in new[] { BackToMenu, QuitGame, OfferAfterRefusedSpin, CoinsGivenNoVideo, OfferFromFreeChip, FreeChipNoVideo, VideoReward, LobbyNoVideo })
            {
                yield return b.En;
                yield return b.Zh;
            }

            yield return TaskCompleteEnHead;
            yield return TaskCompleteEnTail;
            yield return TaskCompleteZhHead;
            yield return TaskCompleteZhTail;
            yield return LobbyRewardHead;
        }
    }

    /// <summary>The notice over every screen while the game cannot save; the place and the reason follow the head.</summary>
    public static class Notices
    {
        public static readonly Bilingual SaveFailing = new("Your coins can't be saved!", "無法儲存您的點數！");
        public static readonly Bilingual SaveWhere = new("Saving to: ", "儲存位置：");
        public static readonly Bilingual SaveWhy = new("Reason: ", "原因：");
        public static readonly Bilingual SaveRetrying = new("The game keeps trying at every save.", "遊戲會在每次存檔時再試一次。");
        public static readonly Bilingual SaveWorksAgain = new("Saving works again: your coins are safe.", "已恢復存檔：您的點數已安全儲存。");
        public static readonly Bilingual HistoryOff = new("Spin history is off this run; your coins are safe.", "本次不記錄遊戲歷史；您的點數安全無虞。");
        /// <summary>History off while the coins cannot be saved either: nothing here may say they are safe.</summary>
        public static readonly Bilingual HistoryOffSaveFailing = new("Spin history is off this run.", "本次不記錄遊戲歷史。");
        public static readonly Bilingual HistoryRestarted = new("Spin history was damaged: set aside, a new one starts.", "遊戲歷史已損壞：已另存，並重新開始記錄。");
        public static readonly Bilingual SettingsFailing = new("Your settings can't be saved!", "無法儲存您的設定！");
        public static readonly Bilingual SettingsHold = new("Changes hold until the game closes.", "變更在本次遊戲結束前仍有效。");
        public static readonly Bilingual SettingsWorkAgain = new("Saving works again: your settings are safe.", "已恢復存檔：您的設定已安全儲存。");
        public static readonly Bilingual QuitUnsaved = new("Your coins can't be saved\nright now.\n\nQuit anyway?", "目前無法儲存您的點數。\n\n仍要離開嗎？");

        /// <summary>The common reasons a save fails, in the player's words; any other keeps the system's.</summary>
        public static readonly Bilingual ReasonNoSpace = new("The disk is full", "磁碟空間已滿");
        public static readonly Bilingual ReasonReadOnly = new("The drive is read-only", "磁碟為唯讀");
        public static readonly Bilingual ReasonDenied = new("No permission to write there", "沒有寫入權限");
        public static readonly Bilingual ReasonDeviceError = new("The drive reports an I/O error", "磁碟讀寫錯誤");
        public static readonly Bilingual ReasonTooLarge = new("The file is over the size limit", "檔案超過大小上限");
        public static readonly Bilingual ReasonNotAFile = new("It is a folder, not a file", "該位置是資料夾，不是檔案");

        public static string Reason(int languageMode, Platform.Storage.SaveFailureKind kind, string system) => kind switch
        {
            Platform.Storage.SaveFailureKind.NoSpace => ReasonNoSpace.For(languageMode),
            Platform.Storage.SaveFailureKind.ReadOnly => ReasonReadOnly.For(languageMode),
            Platform.Storage.SaveFailureKind.Denied => ReasonDenied.For(languageMode),
            Platform.Storage.SaveFailureKind.DeviceError => ReasonDeviceError.For(languageMode),
            Platform.Storage.SaveFailureKind.TooLarge => ReasonTooLarge.For(languageMode),
            Platform.Storage.SaveFailureKind.NotAFile => ReasonNotAFile.For(languageMode),
            _ => system,
        };

        /// <summary>The failing notice: the head, where, why, and that it keeps trying.</summary>
        public static string Failing(int languageMode, string where, string why) =>
            SaveFailing.For(languageMode) + "\n" + SaveWhere.For(languageMode) + where + "\n" + SaveWhy.For(languageMode) + why + "\n" + SaveRetrying.For(languageMode);

        /// <summary>The one line that stays at the bottom edge while saving fails.</summary>
        public static string Strip(int languageMode) => SaveFailing.For(languageMode) + " " + SaveRetrying.For(languageMode);

        /// <summary>The notice while the settings cannot be saved: the head, where, why, and that changes still hold.</summary>
        public static string SettingsFailingCard(int languageMode, string where, string why) =>
            SettingsFailing.For(languageMode) + "\n" + SaveWhere.For(languageMode) + where + "\n" + SaveWhy.For(languageMode) + why + "\n" + SettingsHold.For(languageMode);

        public static string SettingsStrip(int languageMode) => SettingsFailing.For(languageMode) + " " + SettingsHold.For(languageMode);

        internal static IEnumerable<Bilingual> All() =>
        [
            SaveFailing, SaveWhere, SaveWhy, SaveRetrying, SaveWorksAgain, SettingsFailing, SettingsHold, SettingsWorkAgain, QuitUnsaved,
            HistoryOff, HistoryOffSaveFailing, HistoryRestarted,
            ReasonNoSpace, ReasonReadOnly, ReasonDenied, ReasonDeviceError, ReasonTooLarge, ReasonNotAFile,
        ];
    }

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

        internal static IEnumerable<string> All() => [Ranges.En, Ranges.Zh, Won.En, Won.Zh, Lost.En, Lost.Zh, LadderHead.En, LadderHead.Zh, LadderArrow, Rule.En, Rule.Zh, AtLimit.En, AtLimit.Zh];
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

        internal static IEnumerable<string> All() => [AtBet.En, AtBet.Zh, Arrow, FreeGamesWon.En, FreeGamesWon.Zh, ScaleHead.En, ScaleHead.Zh, ScaleFirstTier.En, ScaleFirstTier.Zh, ScaleRaisedTier.En, ScaleRaisedTier.Zh];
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

        internal static IEnumerable<string> All() => Tiers.SelectMany(b => new[] { b.En, b.Zh });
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

        internal static IEnumerable<string> All() => [Ok, OkZh, Go, Yes, YesZh, No, NoZh];
    }

    /// <summary>Symbol and win names (the pay table shows them).</summary>
    public static class Symbols
    {
        /// <summary>Indexed by symbol id 0..9.</summary>
        public static readonly string[] Names = ["荔枝", "橘子", "葡萄", "西瓜", "桃子", "1BAR", "2BAR", "3BAR", "紅7", "藍7"];

        /// <summary>English names by symbol id, for the English pay table.</summary>
        public static readonly string[] NamesEn = ["Lychee", "Orange", "Grape", "Watermelon", "Peach", "1BAR", "2BAR", "3BAR", "Red 7", "Blue 7"];

        /// <summary>Names of the 14 line-win kinds.</summary>
        public static readonly string[] LineNames = ["荔枝", "橘子", "葡萄", "西瓜", "桃子", "1BAR", "2BAR", "3BAR", "紅7", "藍7", "ANY 7", "ANY BAR", "荔枝X2", "荔枝X1"];

        /// <summary>Names of the three any-7 kinds.</summary>
        public static readonly string[] Any7Names = ["紅藍7", "紅7", "藍7"];

        /// <summary>The ten symbol names, then the two mixed line kinds and the whole-grid fruit bowl.</summary>
        public static readonly string[] AllNames = [.. Names, "ANY BAR", "ANY 7", "水果盤"];

        internal static IEnumerable<string> All() => [.. Names, .. NamesEn, .. LineNames, .. Any7Names, .. AllNames];
    }

    /// <summary>Labels the screens draw.</summary>
    public static class Labels
    {
        // Loading screen
        public static readonly Bilingual Loading = new("Loading...", "載入中...");

        // Lobby
        public static readonly Bilingual Balance = new("Balance", "餘額");
        public static readonly Bilingual FreeCoins = new("Free Coins", "免費金幣");
        public static readonly Bilingual Play = new("Play", "開始遊戲");
        public static readonly Bilingual MoreGames = new("More Games", "更多遊戲");
        public static readonly Bilingual GetTarn = new("Get Tarn", "下載 Tarn");
        public static readonly Bilingual GetQuoll = new("Get Quoll", "下載 Quoll");
        public static readonly Bilingual Unavailable = new("Unavailable", "暫不開放");
        public static readonly Bilingual Quit = new("Quit", "離開");
        public static readonly Bilingual Title = new("Lumo Fruit", "荔枝水果盤");

        // Play screen
        public static readonly Bilingual Bet = new("Bet", "押注");
        public static readonly Bilingual Win = new("Win", "贏分");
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
        public static readonly Bilingual Big = new("Big", "大");
        public static readonly Bilingual Small = new("Small", "小");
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

        // The host's sample advertisement overlay
        public static readonly Bilingual SampleAd = new("SAMPLE ADVERTISEMENT", "廣告範例");
        public static readonly Bilingual Skip = new("Skip >>", "略過 >>");
        public static readonly Bilingual Close = new("Close X", "關閉 X");

        /// <summary>The sample's countdown; "{0}" takes the seconds left.</summary>
        public static readonly Bilingual AdEndsIn = new("Ends in {0} s", "{0} 秒後結束");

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
        /// <summary>The settings row that turns the panels beside the machine in a wide window on and off.</summary>
        public static readonly Bilingual SidePanels = new("Side panels", "側邊面板");

        /// <summary>The side pay table's section on the two pools.</summary>
        public static readonly Bilingual PrizePools = new("Prize pools", "彩金池");

        public static readonly Bilingual PoolsRule = new("3 Peach lines fill the Bell pool, 7 Lychee pairs the Cherry pool", "3次桃子連線得鈴鐺彩金，7次荔枝X2得櫻桃彩金");

        /// <summary>The pay table's return line: the engine's return with Small_Rate 70, then with 50; null while it is worked out.</summary>
        public static string ReturnLine(int lang, (double Normal, double Lowered)? figures) => figures is { } f
            ? ReturnHead.For(lang) + Percent(f.Normal) + " / " + Percent(f.Lowered)
            : ReturnPending.For(lang);

        private static string Percent(double share) => (share * 100).ToString("F1", CultureInfo.InvariantCulture) + " %";

        // The settings panel
        public static readonly Bilingual Settings = new("Settings", "設定");
        public static readonly Bilingual SoundVolume = new("Sound effects", "音效音量");
        public static readonly Bilingual Language = new("Language", "語言");
        public static readonly Bilingual LanguageAuto = new("Auto (system)", "自動 (系統)");
        public static readonly Bilingual LanguageZh = new("繁體中文", "繁體中文");
        public static readonly Bilingual LanguageEn = new("English", "English");
        public static readonly Bilingual LanguageNextScreen = new("A new language shows from the next screen", "新語言於下一個畫面生效");
        public static readonly Bilingual ReducedFlashing = new("Reduced flashing", "減少閃爍");
        public static readonly Bilingual On = new("On", "開");
        public static readonly Bilingual Off = new("Off", "關");
        public static readonly Bilingual WindowMode = new("Window mode", "視窗模式");
        public static readonly Bilingual Windowed = new("Window", "視窗");
        public static readonly Bilingual FullScreen = new("Full screen", "全螢幕");
        public static readonly Bilingual QuickSpin = new("Quick spin", "快速旋轉");
        public static readonly Bilingual Done = new("Done", "完成");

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

        internal static IEnumerable<Bilingual> All() =>
        [
            .. PadHelp, Gamepad,
            MixedBars, MixedFruits, MixedSevens, LinePays, GridPays, SevensPay, RedAndBlue, RedOnly, BlueOnly, SevensCount, PoolsRule,
            ReturnHead, ReturnPending,
            .. KeyHelp,
            Loading, Balance, FreeCoins, Play, MoreGames, GetTarn, GetQuoll, Unavailable, Quit, Title,
            Bet, Win, Credit, Coins, Line, Lines, BetOne, BetMax, Spin, Stop, Auto, AutoRunning, Collect,
            Big, Small, DoubleUp, FreeChip, PayTable, LineWins, WholeGrid, Any7, Multiplier, Keys, Rules,
            SoundOn, SoundOff, Exit, FreeGames, BellPool, CherryPool, Stop1, Stop2, Stop3, PleaseWait,
            SampleAd, Skip, Close, AdEndsIn,
            Settings, SoundVolume, Language, LanguageAuto, LanguageZh, LanguageEn, LanguageNextScreen, ReducedFlashing, On, Off,
            WindowMode, Windowed, FullScreen, QuickSpin, Done, SidePanels, PrizePools,
        ];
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

        internal static IEnumerable<Bilingual> All() =>
            [Button, Title, LifetimeTitle, Time, Spins, Bet, Won, Pools, Rewards, Net, Biggest, FreeGames, Return, Stated, BiggestEver, Reading, HistoryOff];
    }

    /// <summary>The history view: the last spins from the history, newest first.</summary>
    public static class History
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

        internal static IEnumerable<Bilingual> All() => [Button, Close, TitleHead, TitleTail, TitleOne, Time, Gamble, Free, Empty, Unreadable, new(Right, Wrong)];
    }

    /// <summary>The reality check and auto play's limits.</summary>
    public static class Limits
    {
        public static readonly Bilingual RealityTitle = new("Reality check", "遊戲提醒");

        /// <summary>"{0}" takes the time played, "{1}" the net of won less bet.</summary>
        public static readonly Bilingual RealityMessage = new("You have played for {0}.\n\nNet (won - bet): {1}", "您已遊戲 {0}。\n\n淨輸贏：{1}");
        public static readonly Bilingual PlayOn = new("Play on", "繼續遊戲");
        public static readonly Bilingual ToLobby = new("Lobby", "返回大廳");
        public static readonly Bilingual RealityCheck = new("Reality check", "遊戲提醒");
        public static readonly Bilingual Minutes = new("{0} min", "{0} 分鐘");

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

        public static string Format(Bilingual text, int lang, string value) => string.Format(CultureInfo.InvariantCulture, text.For(lang), value);

        internal static IEnumerable<Bilingual> All() =>
        [
            RealityTitle, RealityMessage, PlayOn, ToLobby, RealityCheck, Minutes,
            AutoTitle, Spins, Unlimited, LossLimit, WinLimit, PoolStop, StoppedSpins, StoppedLoss, StoppedWin, StoppedPool,
        ];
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
            (Labels.Bet.For(languageMode), BetBody.For(languageMode)),
            (Labels.Spin.For(languageMode), SpinBody.For(languageMode)),
            (Labels.DoubleUp.For(languageMode), GambleBody.For(languageMode)),
            (Labels.BellPool.For(languageMode) + Joiner + Labels.CherryPool.For(languageMode), PoolsBody.For(languageMode)),
            (Labels.Auto.For(languageMode), AutoBody.For(languageMode)),
        ];

        internal static IEnumerable<Bilingual> All() => [HowToPlay, Next, Skip, BetBody, SpinBody, GambleBody, PoolsBody, AutoBody, new(Joiner, Joiner)];
    }

    /// <summary>Digits and signs numbers are shown with.</summary>
    public const string NumberSigns = "0123456789+-$：:, ./%()x×";

    /// <summary>Every fixed text of the game, both languages.</summary>
    public static IEnumerable<string> All()
    {
        foreach (var s in Dialog.All())
        {
            yield return s;
        }

        foreach (var s in Captions.All())
        {
            yield return s;
        }

        foreach (var s in Counters.All())
        {
            yield return s;
        }

        foreach (var s in Gamble.All())
        {
            yield return s;
        }

        foreach (var s in Pools.All())
        {
            yield return s;
        }

        foreach (var s in Banner.All())
        {
            yield return s;
        }

        foreach (var s in Symbols.All())
        {
            yield return s;
        }

        foreach (var b in Labels.All().Concat(Notices.All()).Concat(Session.All()).Concat(History.All()).Concat(Limits.All()))
        {
            yield return b.En;
            yield return b.Zh;
        }

        foreach (var b in Guide.All())
        {
            yield return b.En;
            yield return b.Zh;
        }

        yield return NumberSigns;
    }

    /// <summary>
    /// Sorted distinct codepoints of the texts an English game shows (those without Chinese
    /// characters) plus printable ASCII: a Chinese game needs them all.
    /// </summary>
    public static int[] EnglishCodepoints() => Codepoints(All().Where(s => !s.EnumerateRunes().Any(IsHan)));

    // CJK unified ideographs and their first extension: the characters only Chinese texts hold.
    private static bool IsHan(Rune r) => r.Value is (>= 0x4E00 and <= 0x9FFF) or (>= 0x3400 and <= 0x4DBF);

    /// <summary>Sorted distinct codepoints of every text plus printable ASCII; line breaks and other controls left out.</summary>
    public static int[] AllCodepoints() => Codepoints(All());

    private static int[] Codepoints(IEnumerable<string> texts)
    {
        var set = new SortedSet<int>();
        for (var c = 0x20; c <= 0x7E; c++)
        {
            set.Add(c);
        }

        foreach (var s in texts)
        {
            foreach (var r in s.EnumerateRunes())
            {
                if (!Rune.IsControl(r))
                {
                    set.Add(r.Value);
                }
            }
        }

        return [.. set];
    }
}
