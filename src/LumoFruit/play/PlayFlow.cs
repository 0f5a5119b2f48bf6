using LumoFruit.Platform;

namespace LumoFruit.Play;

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
/// <see cref="Play_Fruit.Play_Pa"/> reads and writes the running game's flow, <see cref="Play_Fruit.Flow"/>.
/// </summary>
public sealed class PlayFlow
{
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
