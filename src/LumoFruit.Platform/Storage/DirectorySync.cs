using System.Runtime.InteropServices;

namespace LumoFruit.Platform.Storage;

/// <summary>
/// Makes a rename inside a folder durable. On Linux and macOS a rename is only on disk once the
/// folder itself has been synced; .NET has no call for that, so it goes to libc. Windows has no
/// equivalent for folders and needs none after a replacing move.
/// </summary>
internal static class DirectorySync
{
    private const int ReadOnly = 0; // O_RDONLY is 0 on every Unix the game runs on

    /// <summary>Syncs <paramref name="dir"/>; on failure says why and returns false.</summary>
    public static bool TrySync(string dir, out string problem)
    {
        problem = "";
        if (OperatingSystem.IsWindows())
        {
            return true;
        }

        try
        {
            var fd = Libc.Open(dir, ReadOnly, 0);
            if (fd < 0)
            {
                problem = "open: " + Marshal.GetLastPInvokeErrorMessage();
                return false;
            }

            var ok = Libc.FSync(fd) == 0;
            if (!ok)
            {
                problem = "fsync: " + Marshal.GetLastPInvokeErrorMessage();
            }

            _ = Libc.Close(fd);
            return ok;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            problem = e.Message;
            return false;
        }
    }
}
