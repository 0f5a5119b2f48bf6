namespace LumoFruit.Slot;

/// <summary>The process-wide player record.</summary>
public static class GsData
{
    public const string KeyCredit = "Vamo_Credit";

    public static long MyCoins;
    public static int MyTickets;

    /// <summary>0: Chinese texts; 1: English texts.</summary>
    public static int LanguageMode;

    public static bool ReShowCoins;
    public static bool IsShowBonusGameUI;

    /// <summary>The largest total bet; the play screen sets it from the balance.</summary>
    public static int MyBetMax;

    static GsData() => InitValues();

    public static void InitValues()
    {
        MyCoins = 10000;
        MyTickets = 1;
        LanguageMode = 0;
        ReShowCoins = false;
        IsShowBonusGameUI = true;
        MyBetMax = 1600;
    }
}
