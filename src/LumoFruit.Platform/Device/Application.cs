using LumoFruit.Platform.Storage;

namespace LumoFruit.Platform.Device;

/// <summary>The running application: quitting it.</summary>
public static class Application
{
    public static bool IsQuitting { get; private set; }

    /// <summary>The process's exit code once the host closes.</summary>
    public static int ExitCode { get; private set; }

    /// <summary>Raised by <see cref="Quit"/>; the host closes its window and ends the run.</summary>
    public static event Action? QuitRequested;

    /// <summary>Saves the store, then asks the host to close; the process exits with 0.</summary>
    public static void Quit()
    {
        GameStore.Current.Flush();
        if (IsQuitting)
        {
            return;
        }

        IsQuitting = true;
        ExitCode = 0;
        QuitRequested?.Invoke();
    }

    internal static void Reset()
    {
        IsQuitting = false;
        ExitCode = 0;
        QuitRequested = null;
    }
}
