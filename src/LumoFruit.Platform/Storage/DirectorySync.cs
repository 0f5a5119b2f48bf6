using System.Runtime.InteropServices;

namespace LumoFruit.Platform.Storage;

/// <summary>
/// Makes a rename inside a folder durable. On Linux and macOS a rename is only on disk once the
/// folder itself has been synced; .NET has no call for that, so it goes to libc. Windows has no
/// equivalent for folders and needs none after a replacing move.
/// </summary>
internal static partial class DirectorySync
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
            var fd = Open(dir, ReadOnly);
            if (fd < 0)
            {
                problem = "open: " + Marshal.GetLastPInvokeErrorMessage();
                return false;
            }

            var ok = FSync(fd) == 0;
            if (!ok)
            {
                problem = "fsync: " + Marshal.GetLastPInvokeErrorMessage();
            }

            _ = Close(fd);
            return ok;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            problem = e.Message;
            return false;
        }
    }

    // open is variadic in C, but the mode argument is only read with O_CREAT, which is never passed here.
    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int FSync(int fd);

    [LibraryImport("libc", EntryPoint = "close", SetLastError = true)]
    private static partial int Close(int fd);
}
