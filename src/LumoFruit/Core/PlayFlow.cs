using LumoFruit.Platform;
using LumoFruit.Play;

namespace LumoFruit.Core;

/// <summary>
/// The play screen's flow state of one run. It outlives the screen: the lobby, the dialog and the
/// shell read and move it while no play screen is on show, and a new screen picks it up where it is.
/// <see cref="Play_Fruit.Play_Pa"/> reads and writes the running game's flow, <see cref="Play_Fruit.Flow"/>.
/// </summary>
public sealed class PlayFlow
{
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
