using LumoFruit.Platform;
using LumoFruit.Platform.Scene;

namespace LumoFruit.Play;

/// <summary>The play screen. Its flow state is process-wide, so the dialog and the hosts can move and read it.</summary>
public sealed partial class Play_Fruit : Component
{
    /// <summary>The flow state of the play screen; "Nothing" at process start.</summary>
    public static string Play_Pa = "Nothing";

    static Play_Fruit() => InitValues();

    public static void InitValues() => Play_Pa = "Nothing";

    /// <summary>The only setter of the flow state; logs old, "-->" and new.</summary>
    public static void ChangePlayFlow(string text)
    {
        GameLog.Write(Play_Pa + "-->" + text);
        Play_Pa = text;
    }
}
