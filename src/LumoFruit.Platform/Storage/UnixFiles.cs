using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace LumoFruit.Platform.Storage;

/// <summary>
/// The few file operations .NET does not offer, made through <see cref="Libc"/>: opening without following a symlink or without blocking
/// on a FIFO, telling what stands at a path without following it, an advisory lock on an open file,
/// a plain rename that never falls back to a copy, and a file-size limit that fails a write instead
/// of killing the process.
/// The open flags differ between Linux (and between its architectures) and macOS.
/// </summary>
internal static class UnixFiles
{
    private const int ReadOnly = 0;
    private const int ReadWrite = 2;
    private const int LockExclusive = 2;
    private const int LockNonBlocking = 4;
    private const int AtCurrentDirectory = -100;
    private const int AtSymlinkNoFollow = 0x100;
    private const uint StatxType = 1;

    private static readonly bool IsMac = OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD();
    private static readonly bool IsArm = RuntimeInformation.ProcessArchitecture is Architecture.Arm64 or Architecture.Arm;

    private static int NonBlocking => IsMac ? 0x4 : 0x800;

    private static int NoFollow => IsMac ? 0x100 : IsArm ? 0x8000 : 0x20000;

    private static int CloseOnExec => IsMac ? 0x1000000 : 0x80000;

    /// <summary>True where these calls are used: every Unix; Windows goes through .NET alone.</summary>
    public static bool Applies => !OperatingSystem.IsWindows();

    /// <summary>
    /// Opens an existing file to read and write, without waiting on a FIFO; a symlink at the path is
    /// refused by the kernel (ELOOP). Files are created through .NET, whose create mode is portable.
    /// </summary>
    public static FileStream OpenExistingNoFollow(string path) =>
        Wrap(Libc.Open(path, ReadWrite | NoFollow | NonBlocking | CloseOnExec, 0), path, FileAccess.ReadWrite);

    /// <summary>Opens a file to read without waiting for a writer, so a FIFO cannot hang the start.</summary>
    public static FileStream OpenToReadWithoutBlocking(string path) =>
        Wrap(Libc.Open(path, ReadOnly | NonBlocking | CloseOnExec, 0), path, FileAccess.Read);

    /// <summary>Opens a file to read without following a symlink (ELOOP) and without waiting on a FIFO.</summary>
    public static FileStream OpenToReadNoFollow(string path) =>
        Wrap(Libc.Open(path, ReadOnly | NoFollow | NonBlocking | CloseOnExec, 0), path, FileAccess.Read);

    /// <summary>
    /// What stands at the path, the link itself for a symlink; null where the system cannot say without
    /// opening it (statx is Linux's). A device answers here, which a seek on an opened one does not.
    /// </summary>
    public static unsafe SideFileKind? KindOf(string path)
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }

        // struct statx is the same on every Linux architecture; stx_mode is the 16 bits at offset 28.
        var buffer = stackalloc byte[256];
        int result;
        try
        {
            result = Libc.Statx(AtCurrentDirectory, path, AtSymlinkNoFollow, StatxType, buffer);
        }
        catch (EntryPointNotFoundException)
        {
            return null;
        }

        if (result != 0)
        {
            // ENOENT, ENOTDIR: nothing there. ENOSYS, EPERM: a kernel or a sandbox without statx.
            var errno = Marshal.GetLastPInvokeError();
            return errno is 2 or 20 ? SideFileKind.Missing : errno is 38 or 1 ? null : throw Error(errno, path);
        }

        return (*(ushort*)(buffer + 28) & 0xF000) switch
        {
            0x8000 => SideFileKind.Regular,
            0x4000 => SideFileKind.Folder,
            0xA000 => SideFileKind.Link,
            _ => SideFileKind.Special,
        };
    }

    /// <summary>Takes an exclusive lock on the open file without waiting; false when another holder has it.</summary>
    public static bool TryLock(FileStream file)
    {
        if (Libc.Flock(file.SafeFileHandle, LockExclusive | LockNonBlocking) == 0)
        {
            return true;
        }

        var errno = Marshal.GetLastPInvokeError();

        // EWOULDBLOCK: 11 on Linux, 35 on macOS and the BSDs.
        if (errno == (IsMac ? 35 : 11))
        {
            return false;
        }

        throw Error(errno, "lock");
    }

    /// <summary>rename(2): atomic within a folder, replacing the target (a symlink there is replaced, not followed).</summary>
    public static void Rename(string from, string to)
    {
        if (Libc.Rename(from, to) != 0)
        {
            throw Error(Marshal.GetLastPInvokeError(), "rename " + from + " to " + to);
        }
    }

    /// <summary>
    /// Ignores SIGXFSZ, which a file-size limit (ulimit -f) sends at the first write past it and
    /// which kills the process by default: ignored, that write fails with EFBIG instead, and the
    /// failed save is told like any other. Children started from here inherit it.
    /// </summary>
    public static void IgnoreFileSizeSignal()
    {
        if (Applies)
        {
            _ = Libc.Signal(FileSizeSignal, SignalIgnored);
        }
    }

    // SIGXFSZ and EFBIG are 25 and 27 on Linux and macOS alike; SIG_IGN is the handler value 1.
    private const int FileSizeSignal = 25;
    private const nint SignalIgnored = 1;
    private const int FileTooLarge = 27;

    /// <summary>The system's words for a write past the file-size limit.</summary>
    internal static string FileTooLargeMessage => Marshal.GetPInvokeErrorMessage(FileTooLarge);

    /// <summary>
    /// Writes <paramref name="bytes"/> to <paramref name="file"/>. A write past the file-size limit
    /// fails as the IOException it is: .NET reports EFBIG as an argument out of range, which every
    /// writer's handling of a failed write would miss, and the game would stop on it.
    /// </summary>
    public static void Write(FileStream file, ReadOnlySpan<byte> bytes)
    {
        try
        {
            file.Write(bytes);
        }
        catch (ArgumentOutOfRangeException e) when (Applies && e.ParamName == "value")
        {
            throw new IOException(FileTooLargeMessage, e) { HResult = FileTooLarge };
        }
    }

    /// <summary>
    /// A failed write or sync on a file of <paramref name="path"/>, as .NET's own FileStream throws it,
    /// so a save that failed through a bare descriptor is told and classed the same.
    /// </summary>
    public static Exception WriteError(int errno, string path)
    {
        var words = Marshal.GetPInvokeErrorMessage(errno);
        return errno switch
        {
            FileTooLarge => new IOException(FileTooLargeMessage) { HResult = FileTooLarge },
            1 or 9 or 13 => new UnauthorizedAccessException($"Access to the path '{path}' is denied.", new IOException(words, errno)), // EPERM, EBADF, EACCES
            _ => new IOException($"{words} : '{path}'", errno),
        };
    }

    /// <summary>An IOException that carries the error number in its HResult, as .NET's own do on Unix.</summary>
    public static IOException Error(int errno, string what) =>
        new($"{what}: {Marshal.GetPInvokeErrorMessage(errno)}", errno);

    private static FileStream Wrap(int fd, string path, FileAccess access)
    {
        if (fd < 0)
        {
            var errno = Marshal.GetLastPInvokeError();
            if (errno is 1 or 13)
            {
                throw new UnauthorizedAccessException($"{path}: {Marshal.GetPInvokeErrorMessage(errno)}");
            }

            throw Error(errno, path);
        }

        return new FileStream(new SafeFileHandle(fd, ownsHandle: true), access, bufferSize: 0);
    }
}
