using LumoFruit.Platform;
using LumoFruit.Util;

namespace LumoFruit.Core;

/// <summary>
/// The play screen's flow states. A member's name is the state's text, so the log, the headless
/// summary and the save trace print what they always printed: rename none of them.
/// </summary>
public enum PlayState
{
    /// <summary>The process has not yet opened a play screen.</summary>
    Nothing,
    PA_Ini,
    PA_Ads_cnt,
    PA_Ads_Wait01,
    PA_Ads_cnt02,
    Wait_Play,
    Roll_Start,
    Roll_RunIng,
    Roll_Stop,
    Show_Win,
    Cmp_Big_Small,
    Add_WinSCore,
    Add_WinSCore2,
    ck_BTN,
    ExitLumoGame,
    PA_GoLobby,
}

/// <summary>
/// The play screen's flow state of one run. It outlives the screen: the lobby, the dialog and the
/// shell read and move it while no play screen is on show, and a new screen picks it up where it is.
/// The states live here, with the running game's flow, so those who only move or watch the flow
/// need not know the play screen.
/// </summary>
public sealed class PlayFlow
{
    public const PlayState PA_Ini = PlayState.PA_Ini;
    public const PlayState PA_Ads_cnt = PlayState.PA_Ads_cnt;
    public const PlayState PA_Ads_Wait01 = PlayState.PA_Ads_Wait01;
    public const PlayState PA_Ads_cnt02 = PlayState.PA_Ads_cnt02;
    public const PlayState Wait_Play = PlayState.Wait_Play;
    public const PlayState Roll_Start = PlayState.Roll_Start;
    public const PlayState Roll_RunIng = PlayState.Roll_RunIng;
    public const PlayState Roll_Stop = PlayState.Roll_Stop;
    public const PlayState Show_Win = PlayState.Show_Win;
    public const PlayState Cmp_Big_Small = PlayState.Cmp_Big_Small;
    public const PlayState Add_WinSCore = PlayState.Add_WinSCore;
    public const PlayState Add_WinSCore2 = PlayState.Add_WinSCore2;
    public const PlayState Ck_BTN = PlayState.ck_BTN;
    public const PlayState ExitLumoGame = PlayState.ExitLumoGame;
    public const PlayState PA_GoLobby = PlayState.PA_GoLobby;

    /// <summary>The current run's flow.</summary>
    public static PlayFlow Current => RunFlow.Value;

    private static readonly RunSlot<PlayFlow> RunFlow = new(() => new PlayFlow());

    /// <summary>Gives the run a fresh flow, as if the process had just begun.</summary>
    public static void ResetCurrent() => RunFlow.Reset();

    /// <summary>The flow state; "Nothing" until the run first moves it.</summary>
    public PlayState State = PlayState.Nothing;

    /// <summary>Moves the flow to <paramref name="next"/>, logging old, "-->" and new, and announces the change.</summary>
    public void Change(PlayState next)
    {
        var old = State;
        GameLog.Write(old.ToString() + "-->" + next.ToString());
        State = next;
        PlayEvents.Flow(old, next);
    }
}
