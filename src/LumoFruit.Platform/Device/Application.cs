using LumoFruit.Platform.Storage;

namespace LumoFruit.Platform.Device;

/// <summary>The running application: quitting it.</summary>
public static class Application
{
    public static bool IsQuitting => PlatformRun.Current.Application.IsQuitting;

    /// <summary>The process's exit code once the host closes.</summary>
    public static int ExitCode => PlatformRun.Current.Application.ExitCode;

    /// <summary>Raised by <see cref="Quit"/>; the host closes its window and ends the run.</summary>
    public static event Action? QuitRequested
    {
        add => PlatformRun.Current.Application.QuitRequested += value;
        remove => PlatformRun.Current.Application.QuitRequested -= value;
    }

    /// <summary>Saves the store, then asks the host to close; the process exits with 0.</summary>
    public static void Quit()
    {
        GameStore.Current.Flush();
        var app = PlatformRun.Current.Application;
        if (app.IsQuitting)
        {
            return;
        }

        app.IsQuitting = true;
        app.ExitCode = 0;
        app.QuitRequested?.Invoke();
    }

    internal static void Reset() => PlatformRun.Current.Application = new State();

    /// <summary>One run's quitting.</summary>
    internal sealed class State
    {
        public bool IsQuitting { get; set; }

        public int ExitCode { get; set; }

        public Action? QuitRequested { get; set; }
    }
}
