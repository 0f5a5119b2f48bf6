using LumoFruit.Platform;

namespace LumoFruit.Slot;

/// <summary>
/// The slot engine's process-wide record: symbols, pay lines, every pay and generator table, the
/// current spin's result, the prize-pool counters and the odds-control counters. Symbol ids: fruits
/// 0 to 4, BARs 5 to 7, sevens 8 and 9. Cell number = 3 x row + column; column c is reel c.
/// The numbers the rules are written in are named in LumoData.RuleNumbers.cs; the evaluation by
/// the rules is LumoData.Rules.cs, the generator LumoData.Generator.cs, the storing and restoring
/// of the counters LumoData.Saving.cs. kernel/ holds the game's fast path, which draws and scores
/// a spin in vector registers with tables built here from these rule tables.
/// </summary>
public static partial class LumoData
{
    public static int Prix_Bell_Cnt;
    public static int Prix_Cherry_Cnt;
    public static int Prix_Bell_Add;
    public static int Prix_Cherry_Add;
    public static int FreeTimes;
    public static int ShowMode;
    public static int WinLost;

    /// <summary>The play screen's root UI object; win animations attach under it. Typed loosely so the engine stays out of the slot engine.</summary>
    public static object? MainUI;

    public static int WinBlueBoxClear;
    public static int[] Roll_Fin = null!;
    public static int[] Roll_Win = null!;
    public static int[] Roll_WinAny7 = null!;
    public static int[] FreeGame_Roll_Fin = null!;
    public static int[] LineWin = null!;
    public static int[] LineWinType = null!;
    public static int[] Rate_Any7 = null!;
    public static int[] Rate_Red7 = null!;
    public static int[] Rate_Blue7 = null!;
    public static int[] Rate_All = null!;
    public static int[] Rate_Line = null!;
    public static int[] Pool_Line = null!;
    public static int WinScore;
    public static string WinNote_Txt = "";
    public static int BetScore;
    public static int BetOne;
    public static int[] BetLine = null!;
    public static string[] AllName = null!;
    public static int[] Fin_SP7 = null!;
    public static int[] Fin_SP7_XY = null!;
    public static int[] Fin_All_Any7 = null!;
    public static int[] Fin_All_AnyBAR = null!;
    public static int[] Fin_All_Fruit = null!;
    public static int[] FinList_M1 = null!;
    public static int[] FinList_M77 = null!;
    public static int SP7_Fin_Type_inx;
    public static int[] SP7_Fin_Type = null!;
    public static int No_All_cnt;
    public static int No_AllBIG_cnt;
    public static int Small_Rate;
    public static int Small_Rate_cnt;
    public static int Next_SP7_Cnt;
    public static int[][] LineData = null!;
    public static string[] Any7Name = null!;
    public static string[] LineName = null!;

    static LumoData() => InitValues();

    /// <summary>Gives every field its value at process start, as if the process had just begun.</summary>
    public static void InitValues()
    {
        Prix_Bell_Cnt = 0;
        Prix_Cherry_Cnt = 0;
        Prix_Bell_Add = DefaultTier.BellBase;
        Prix_Cherry_Add = DefaultTier.CherryBase;
        FreeTimes = 0;
        ShowMode = 1;
        WinLost = 0;
        MainUI = null;
        WinBlueBoxClear = 0;
        Roll_Fin = new int[CellCount];
        Roll_Win = new int[CellCount];
        Roll_WinAny7 = new int[CellCount];
        FreeGame_Roll_Fin = new int[CellCount];
        LineWin = new int[ResultLength];
        LineWinType = new int[ResultLength];
        Rate_Any7 = [1, 2, 5, 10, 20, 40, 60];
        Rate_Red7 = [2, 4, 8, 20, 50, 100, 150];
        Rate_Blue7 = [3, 6, 12, 30, 70, 140, 200];
        Rate_All = [40, 50, 60, 70, 80, 80, 100, 200, 500, 700, 40, 15, 200];
        Rate_Line = [10, 14, 16, 18, 20, 30, 50, 100, 200, 300, 50, 10, 5, 2];
        Pool_Line = new int[LineKindCount];
        WinScore = 0;
        WinNote_Txt = "";
        BetScore = 0;
        BetOne = 0;
        BetLine = new int[LineCount];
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
        SP7_Fin_Type_inx = 0;
        SP7_Fin_Type =
        [
            2, 2, 2, 7, 2, 3, 3, 2, 5, 3, 3, 2, 2, 4, 2, 2, 2, 5, 2, 2, 2, 6, 2, 2,
            2, 2, 3, 7, 2, 2, 2, 2, 8, 2, 2, 2, 3, 3, 3, 4, 2, 2, 5, 2, 3, 3, 2, 6,
        ];
        No_All_cnt = 0;
        No_AllBIG_cnt = 0;
        Small_Rate = SmallRateNormal;
        Small_Rate_cnt = 0;
        Next_SP7_Cnt = SevensWaitAtStart;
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
        SpinClassProbe.Reset();

        // Last: the kernel's tables follow the rule tables just set, or the start stops here.
        BuildKernel();
    }

    /// <summary>Clamps an exact sum back into the signed 32-bit range: wins and the surplus saturate, never wrap.</summary>
    internal static int Saturate(long value) =>
        value > int.MaxValue ? int.MaxValue : value < int.MinValue ? int.MinValue : (int)value;
}
