using LumoFruit.Platform;
using LumoFruit.Util;

namespace LumoFruit.Slot;

/// <summary>
/// The slot machine's record: symbols, pay lines, every pay and generator table, and, through
/// <see cref="Current"/>, the running game's engine with the current spin's result, the prize-pool
/// counters and the odds-control counters. Symbol ids: fruits 0 to 4, BARs 5 to 7, sevens 8 and 9.
/// Cell number = 3 x row + column; column c is reel c. The numbers the rules are written in are
/// named in LumoData.RuleNumbers.cs, the rules as functions in LumoData.Rules.cs; the engine's
/// rule steps are SlotEngine.Rules.cs, its generator SlotEngine.Generator.cs, the storing and
/// restoring of its counters SlotEngine.Saving.cs. kernel/ holds the game's fast path, which draws
/// and scores a spin in vector registers with tables built here from these rule tables.
/// </summary>
public static partial class LumoData
{
    /// <summary>
    /// The current run's engine, which the names below read and write. Code that plays engines side
    /// by side (the simulator, tests on their own engines) makes its own <see cref="SlotEngine"/> and
    /// leaves this one alone.
    /// </summary>
    public static SlotEngine Current => RunEngine.Value;

    private static readonly RunSlot<SlotEngine> RunEngine = new(() => new SlotEngine());

    // The rule tables: the machine's, shared by every engine.
    public static int[] Rate_Any7 = null!;
    public static int[] Rate_Red7 = null!;
    public static int[] Rate_Blue7 = null!;
    public static int[] Rate_All = null!;
    public static int[] Rate_Line = null!;
    public static string[] AllName = null!;
    public static int[] Fin_SP7 = null!;
    public static int[] Fin_SP7_XY = null!;
    public static int[] Fin_All_Any7 = null!;
    public static int[] Fin_All_AnyBAR = null!;
    public static int[] Fin_All_Fruit = null!;
    public static int[] FinList_M1 = null!;
    public static int[] FinList_M77 = null!;
    public static int[] SP7_Fin_Type = null!;
    public static int[][] LineData = null!;
    public static string[] Any7Name = null!;
    public static string[] LineName = null!;

    static LumoData() => SetRuleTables();

    /// <summary>Gives the rule tables their values and the run a fresh engine, as if the process had just begun.</summary>
    public static void InitValues()
    {
        SetRuleTables();
        NewEngine();
    }

    /// <summary>Gives the run a fresh engine; the rule tables stay as they are.</summary>
    public static void NewEngine() => RunEngine.Reset();

    // Shared by every run: only code that changes a rule table on purpose sets them again.
    private static void SetRuleTables()
    {
        var before = Rate_Any7 is null ? null : RuleTables();
        Rate_Any7 = [1, 2, 5, 10, 20, 40, 60];
        Rate_Red7 = [2, 4, 8, 20, 50, 100, 150];
        Rate_Blue7 = [3, 6, 12, 30, 70, 140, 200];
        Rate_All = [40, 50, 60, 70, 80, 80, 100, 200, 500, 700, 40, 15, 200];
        Rate_Line = [10, 14, 16, 18, 20, 30, 50, 100, 200, 300, 50, 10, 5, 2];
        AllName = ["荔枝", "橘子", "葡萄", "西瓜", "桃子", "1BAR", "2BAR", "3BAR", "紅7", "藍7", "ANY BAR", "ANY 7", "水果盤"];
        Fin_SP7 = [8, 9, 8, 9, 8, 9, 8, 9, 8];
        Fin_SP7_XY = [1, 3, 5, 7, 0, 2, 4, 6, 8];
        Fin_All_Any7 = [8, 8, 9, 9, 8, 8, 9, 9, 8];
        Fin_All_AnyBAR = [5, 6, 5, 6, 7, 6, 7, 5, 6];
        Fin_All_Fruit = [1, 0, 2, 3, 0, 1, 0, 2, 3];
        FinList_M1 =
        [
            0, 1, 1, 1, 2, 2, 2, 3, 3, 3, 4, 4, 4, 5, 5, 6, 6, 7, 7, 8,
            0, 1, 1, 1, 2, 2, 2, 3, 3, 3, 4, 4, 4, 5, 5, 6, 6, 7, 7, 9,
        ];
        FinList_M77 = [0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 1, 1, 2, 2, 3, 3];
        SP7_Fin_Type =
        [
            2, 2, 2, 7, 2, 3, 3, 2, 5, 3, 3, 2, 2, 4, 2, 2, 2, 5, 2, 2, 2, 6, 2, 2,
            2, 2, 3, 7, 2, 2, 2, 2, 8, 2, 2, 2, 3, 3, 3, 4, 2, 2, 5, 2, 3, 3, 2, 6,
        ];
        LineData =
        [
            [3, 4, 5],
            [0, 1, 2],
            [6, 7, 8],
            [0, 4, 8],
            [6, 4, 2],
            [0, 3, 6],
            [1, 4, 7],
            [2, 5, 8],
        ];
        Any7Name = ["紅藍7", "紅7", "藍7"];
        LineName = ["荔枝", "橘子", "葡萄", "西瓜", "桃子", "1BAR", "2BAR", "3BAR", "紅7", "藍7", "ANY 7", "ANY BAR", "荔枝X2", "荔枝X1"];

        // Last: the kernel's tables follow the rule tables just set, or the start stops here. They are
        // rebuilt in place, so only after a rule table was changed: runs side by side never see them half built.
        if (before is null || !SameTables(before, RuleTables()))
        {
            BuildKernel();
        }
    }

    private static Array[] RuleTables() =>
        [Rate_Any7, Rate_Red7, Rate_Blue7, Rate_All, Rate_Line, AllName, Fin_SP7, Fin_SP7_XY, Fin_All_Any7, Fin_All_AnyBAR, Fin_All_Fruit, FinList_M1, FinList_M77, SP7_Fin_Type, LineData, Any7Name, LineName];

    private static bool SameTables(Array a, Array b)
    {
        if (a.Length != b.Length)
        {
            return false;
        }

        for (var i = 0; i < a.Length; i++)
        {
            var (x, y) = (a.GetValue(i), b.GetValue(i));
            if (x is Array xa ? y is not Array ya || !SameTables(xa, ya) : !Equals(x, y))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Clamps an exact sum back into the signed 32-bit range: wins and the surplus saturate, never wrap.</summary>
    internal static int Saturate(long value) =>
        value > int.MaxValue ? int.MaxValue : value < int.MinValue ? int.MinValue : (int)value;

    // The running game's engine under the record's names.
    public static int Prix_Bell_Cnt { get => Current.Prix_Bell_Cnt; set => Current.Prix_Bell_Cnt = value; }

    public static int Prix_Cherry_Cnt { get => Current.Prix_Cherry_Cnt; set => Current.Prix_Cherry_Cnt = value; }

    public static int Prix_Bell_Add { get => Current.Prix_Bell_Add; set => Current.Prix_Bell_Add = value; }

    public static int Prix_Cherry_Add { get => Current.Prix_Cherry_Add; set => Current.Prix_Cherry_Add = value; }

    public static int FreeTimes { get => Current.FreeTimes; set => Current.FreeTimes = value; }

    public static int ShowMode { get => Current.ShowMode; set => Current.ShowMode = value; }

    public static int WinLost { get => Current.WinLost; set => Current.WinLost = value; }

    public static object? MainUI { get => Current.MainUI; set => Current.MainUI = value; }

    public static int WinBlueBoxClear { get => Current.WinBlueBoxClear; set => Current.WinBlueBoxClear = value; }

    public static int[] Roll_Fin { get => Current.Roll_Fin; set => Current.Roll_Fin = value; }

    public static int[] Roll_Win { get => Current.Roll_Win; set => Current.Roll_Win = value; }

    public static int[] Roll_WinAny7 { get => Current.Roll_WinAny7; set => Current.Roll_WinAny7 = value; }

    public static int[] FreeGame_Roll_Fin { get => Current.FreeGame_Roll_Fin; set => Current.FreeGame_Roll_Fin = value; }

    public static int[] LineWin { get => Current.LineWin; set => Current.LineWin = value; }

    public static int[] LineWinType { get => Current.LineWinType; set => Current.LineWinType = value; }

    public static int[] Pool_Line { get => Current.Pool_Line; set => Current.Pool_Line = value; }

    public static int WinScore { get => Current.WinScore; set => Current.WinScore = value; }

    public static string WinNote_Txt { get => Current.WinNote_Txt; set => Current.WinNote_Txt = value; }

    public static int BetScore { get => Current.BetScore; set => Current.BetScore = value; }

    public static int BetOne { get => Current.BetOne; set => Current.BetOne = value; }

    public static int[] BetLine { get => Current.BetLine; set => Current.BetLine = value; }

    public static int SP7_Fin_Type_inx { get => Current.SP7_Fin_Type_inx; set => Current.SP7_Fin_Type_inx = value; }

    public static int No_All_cnt { get => Current.No_All_cnt; set => Current.No_All_cnt = value; }

    public static int No_AllBIG_cnt { get => Current.No_AllBIG_cnt; set => Current.No_AllBIG_cnt = value; }

    public static int Small_Rate { get => Current.Small_Rate; set => Current.Small_Rate = value; }

    public static int Small_Rate_cnt { get => Current.Small_Rate_cnt; set => Current.Small_Rate_cnt = value; }

    public static int Next_SP7_Cnt { get => Current.Next_SP7_Cnt; set => Current.Next_SP7_Cnt = value; }

    public static void Get_Roll_Fin(int _BetOne, int _Bet, int[] _LineBet) => Current.Get_Roll_Fin(_BetOne, _Bet, _LineBet);

    public static void EvaluateByRules() => Current.EvaluateByRules();

    public static void Check_AllDesk() => Current.Check_AllDesk();

    public static void Check_Line() => Current.Check_Line();

    public static void Check_Any77() => Current.Check_Any77();

    public static void Get_WinScore() => Current.Get_WinScore();

    internal static void FinishSpin(long win) => Current.FinishSpin(win);

    internal static long WholeGridWin(int kind) => Current.WholeGridWin(kind);

    internal static long SevensWin(int kind, int count) => Current.SevensWin(kind, count);

    internal static int DrawLoweredPeriod(int winLost) => Current.DrawLoweredPeriod(winLost);

    internal static void DrawLosingClass(int[] pattern, int a) => Current.DrawLosingClass(pattern, a);

    public static void Get_All_Fin(int type) => Current.Get_All_Fin(type);

    public static void Get_Normal_Fin(int[] FinList) => Current.Get_Normal_Fin(FinList);

    public static void Get_Non_Fin() => Current.Get_Non_Fin();

    public static void Get_OneLine_Fin() => Current.Get_OneLine_Fin();

    public static void Get_SmallWin_Fin() => Current.Get_SmallWin_Fin();

    public static void Get_SP7_Fin(int num, int type) => Current.Get_SP7_Fin(num, type);

    public static void Load_Game() => Current.Load_Game();

    public static void Save_GameData() => Current.Save_GameData();

    public static void StorePools() => Current.StorePools();

    internal static long KernelSpin(Xoshiro256x4 source) => Current.KernelSpin(source);

    internal static void EvaluateAsDrawn(SpinClass drawnAs) => Current.EvaluateAsDrawn(drawnAs);

    internal const long HandedOver = SlotEngine.HandedOver;
}
