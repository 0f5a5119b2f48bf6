namespace LumoFruit.Platform.Storage;

/// <summary>Where the game keeps its files between runs.</summary>
public static class DataDirectory
{
    public const string AppFolderName = "LumoFruit";

    /// <summary>
    /// The full path of the data directory, created if missing: <paramref name="overrideDir"/> when given,
    /// else $XDG_DATA_HOME/LumoFruit when that is set, else the user's local application data folder
    /// (~/.local/share on Linux, %LOCALAPPDATA% on Windows) with LumoFruit under it.
    /// </summary>
    /// <exception cref="StoreUnavailableException">The folder cannot be found or created.</exception>
    public static string Resolve(string? overrideDir) =>
        Resolve(overrideDir, Environment.GetEnvironmentVariable, Environment.GetFolderPath);

    internal static string Resolve(
        string? overrideDir,
        Func<string, string?> environment,
        Func<Environment.SpecialFolder, string> specialFolder)
    {
        var dir = Locate(overrideDir, environment, specialFolder);
        Create(dir);
        return dir;
    }

    internal static string Locate(
        string? overrideDir,
        Func<string, string?> environment,
        Func<Environment.SpecialFolder, string> specialFolder)
    {
        if (!string.IsNullOrWhiteSpace(overrideDir))
        {
            return Full(overrideDir);
        }

        // The XDG rules say a relative value is to be ignored.
        var xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathFullyQualified(xdg))
        {
            return Full(Path.Combine(xdg, AppFolderName));
        }

        var local = specialFolder(Environment.SpecialFolder.LocalApplicationData);
        if (string.IsNullOrEmpty(local))
        {
            throw new StoreUnavailableException(
                "",
                "cannot find a user data directory (no home folder is known); pass a data directory explicitly");
        }

        return Full(Path.Combine(local, AppFolderName));
    }

    /// <summary>Creates <paramref name="dir"/> (a full path) or explains why it cannot be.</summary>
    internal static void Create(string dir)
    {
        if (File.Exists(dir))
        {
            throw new StoreUnavailableException(dir, $"cannot use the data directory {dir}: it is a file, not a folder");
        }

        try
        {
            // Owner-only where the system has modes: the folder holds the player's saved game.
            if (OperatingSystem.IsWindows())
            {
                Directory.CreateDirectory(dir);
            }
            else
            {
                Directory.CreateDirectory(dir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            throw new StoreUnavailableException(dir, $"cannot create the data directory {dir}: {e.Message}", e);
        }
    }

    private static string Full(string path) => Path.TrimEndingDirectorySeparator(Path.GetFullPath(path));
}
