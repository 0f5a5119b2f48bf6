using LumoFruit.Platform;

namespace LumoFruit.Core;

/// <summary>
/// The play screen's flow state of one run. It outlives the screen: the lobby, the dialog and the
/// shell read and move it while no play screen is on show, and a new screen picks it up where it is.
/// The states live here, with the running game's flow, so those who only move or watch the flow
/// need not know the play screen.
/// </summary>
public sealed class PlayFlow
{
    public const string PA_Ini = "PA_Ini";
    public const string PA_Ads_cnt = "PA_Ads_cnt";
    public const string PA_Ads_Wait01 = "PA_Ads_Wait01";
    public const string PA_Ads_cnt02 = "PA_Ads_cnt02";
    public const string Wait_Play = "Wait_Play";
    public const string Roll_Start = "Roll_Start";
    public const string Roll_RunIng = "Roll_RunIng";
    public const string Roll_Stop = "Roll_Stop";
    public const string Show_Win = "Show_Win";
    public const string Cmp_Big_Small = "Cmp_Big_Small";
    public const string Add_WinSCore = "Add_WinSCore";
    public const string Add_WinSCore2 = "Add_WinSCore2";
    public const string Ck_BTN = "ck_BTN";
    public const string ExitLumoGame = "ExitLumoGame";
    public const string PA_GoLobby = "PA_GoLobby";

    /// <summary>The running game's flow; a plain static for the reason the slot engine's current one is.</summary>
    public static PlayFlow Current { get; internal set; } = new();

    /// <summary>The flow state; "Nothing" until the run first moves it.</summary>
    public string State = "Nothing";

    /// <summary>Moves the flow to <paramref name="next"/>, logging old, "-->" and new, and announces the change.</summary>
    public void Change(string next)
    {
        var old = State;
        GameLog.Write(old + "-->" + next);
        State = next;
        PlayEvents.Flow(old, next);
    }
}
