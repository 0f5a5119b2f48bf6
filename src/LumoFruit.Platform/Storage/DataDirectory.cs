using System.Runtime.InteropServices;

namespace LumoFruit.Platform.Storage;

/// <summary>Where the game keeps its files between runs.</summary>
public static class DataDirectory
{
    public const string AppFolderName = "LumoFruit";

    /// <summary>
    /// The full path of the data directory, created if missing: <paramref name="overrideDir"/> when given,
    /// else the place each desktop keeps an application's own files, with LumoFruit under it:
    /// $XDG_DATA_HOME (or ~/.local/share) on Linux, %APPDATA% on Windows, ~/Library/Application Support
    /// on macOS. On Windows a saved game from before, under %LOCALAPPDATA%, is used where it is when
    /// %APPDATA% holds none yet.
    /// </summary>
    /// <exception cref="StoreUnavailableException">The folder cannot be found or created.</exception>
    public static string Resolve(string? overrideDir) =>
        Resolve(overrideDir, Environment.GetEnvironmentVariable, Environment.GetFolderPath);

    internal static string Resolve(
        string? overrideDir,
        Func<string, string?> environment,
        Func<Environment.SpecialFolder, string> specialFolder,
        OSPlatform? os = null)
    {
        var dir = Locate(overrideDir, environment, specialFolder, os);
        Create(dir);
        return dir;
    }

    internal static string Locate(
        string? overrideDir,
        Func<string, string?> environment,
        Func<Environment.SpecialFolder, string> specialFolder,
        OSPlatform? os = null)
    {
        if (!string.IsNullOrWhiteSpace(overrideDir))
        {
            return Full(overrideDir);
        }

        os ??= CurrentOs();
        if (os == OSPlatform.Windows)
        {
            var roaming = Full(Path.Combine(UserFolder(specialFolder, Environment.SpecialFolder.ApplicationData), AppFolderName));

            // Earlier versions kept the game under %LOCALAPPDATA%: the player's coins stay where they are
            // rather than being moved while another copy of the game might hold them.
            var local = specialFolder(Environment.SpecialFolder.LocalApplicationData);
            if (!string.IsNullOrEmpty(local) && !HasStore(roaming))
            {
                var earlier = Full(Path.Combine(local, AppFolderName));
                if (HasStore(earlier))
                {
                    return earlier;
                }
            }

            return roaming;
        }

        if (os == OSPlatform.OSX)
        {
            return Full(Path.Combine(UserFolder(specialFolder, Environment.SpecialFolder.UserProfile), "Library", "Application Support", AppFolderName));
        }

        // The XDG rules say a relative value is to be ignored.
        var xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathFullyQualified(xdg))
        {
            return Full(Path.Combine(xdg, AppFolderName));
        }

        // ~/.local/share, the XDG default.
        return Full(Path.Combine(UserFolder(specialFolder, Environment.SpecialFolder.LocalApplicationData), AppFolderName));
    }

    private static string UserFolder(Func<Environment.SpecialFolder, string> specialFolder, Environment.SpecialFolder folder)
    {
        var path = specialFolder(folder);
        if (string.IsNullOrEmpty(path))
        {
            throw new StoreUnavailableException(
                "",
                "cannot find a user data directory (no home folder is known); pass a data directory explicitly");
        }

        return path;
    }

    private static bool HasStore(string dir) => File.Exists(Path.Combine(dir, FileStore.DefaultFileName));

    private static OSPlatform CurrentOs() =>
        OperatingSystem.IsWindows() ? OSPlatform.Windows : OperatingSystem.IsMacOS() ? OSPlatform.OSX : OSPlatform.Linux;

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
