using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace LumoFruit.Platform;

/// <summary>
/// Every libc call the platform makes, in one place; the callers own the flags, the errors and
/// the fallbacks. Only reached on Linux and macOS.
/// None is inlined: a call inlined into a caller's try block gets a marshalling stub made at its
/// first call from the recompiled caller, 32 bytes of garbage mid-game (a win's count saving).
/// </summary>
internal static partial class Libc
{
    // open is variadic in C; the mode is only read with O_CREAT, which only Linux callers pass, where an int goes as a fixed one would.
    [MethodImpl(MethodImplOptions.NoInlining)]
    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    internal static partial int Open(string path, int flags, int mode);

    [MethodImpl(MethodImplOptions.NoInlining)]
    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    internal static partial int FSync(int fd);

    [MethodImpl(MethodImplOptions.NoInlining)]
    [LibraryImport("libc", EntryPoint = "write", SetLastError = true)]
    internal static unsafe partial nint Write(int fd, byte* buffer, nuint count);

    [MethodImpl(MethodImplOptions.NoInlining)]
    [LibraryImport("libc", EntryPoint = "close", SetLastError = true)]
    internal static partial int Close(int fd);

    [MethodImpl(MethodImplOptions.NoInlining)]
    [LibraryImport("libc", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    internal static unsafe partial int Statx(int dirfd, string path, int flags, uint mask, byte* buffer);

    [MethodImpl(MethodImplOptions.NoInlining)]
    [LibraryImport("libc", EntryPoint = "flock", SetLastError = true)]
    internal static partial int Flock(SafeFileHandle fd, int operation);

    [MethodImpl(MethodImplOptions.NoInlining)]
    [LibraryImport("libc", EntryPoint = "signal")]
    internal static partial nint Signal(int signal, nint handler);

    // glibc only: hands the free pages inside the heap back, not just those at its top.
    [MethodImpl(MethodImplOptions.NoInlining)]
    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    internal static partial int MallocTrim(nuint pad);

    [MethodImpl(MethodImplOptions.NoInlining)]
    [LibraryImport("libc", EntryPoint = "rename", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    internal static partial int Rename(string from, string to);
}
