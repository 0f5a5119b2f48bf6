namespace LumoFruit.Platform;

/// <summary>
/// Lines the player must see on the console as well as in the log, such as saved data found damaged.
/// The command that runs the game points <see cref="ConsoleSink"/> at its standard error.
/// </summary>
public static class PlayerReport
{
    public static Action<string>? ConsoleSink
    {
        get => PlatformRun.Current.ConsoleReport;
        set => PlatformRun.Current.ConsoleReport = value;
    }

    public static void Write(string line)
    {
        GameLog.Write(line);
        ConsoleSink?.Invoke(line);
    }
}
