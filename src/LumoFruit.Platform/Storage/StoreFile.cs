using System.Runtime.InteropServices;

namespace LumoFruit.Platform.Storage;

/// <summary>
/// A file the store writes, open or closed, and reusable: closing leaves it ready for the next
/// file. On Linux it is a bare descriptor, so a store saved at every step of a win's count makes no
/// garbage opening, writing and syncing; elsewhere, and whenever .NET had to open it, a FileStream.
/// </summary>
public sealed class StoreFile : IDisposable
{
    // O_WRONLY | O_CREAT | O_EXCL | O_CLOEXEC, the same on every Linux architecture.
    private const int CreateNewFlags = 0x1 | 0x40 | 0x80 | 0x80000;
    private const int Interrupted = 4; // EINTR

    private int _fd = -1;
    private FileStream? _stream;

    /// <summary>The path it was opened at; kept after closing, for a message.</summary>
    public string Path { get; private set; } = "";

    /// <summary>True where the store's files are bare descriptors; on macOS .NET syncs with F_FULLFSYNC, which a bare fsync is not.</summary>
    internal static bool Bare => OperatingSystem.IsLinux();

    /// <summary>
    /// Creates a new owner-only file to write; an existing file or link at the path makes it fail.
    /// A failed bare open is made again through .NET, so a failure reads and is classed as .NET's own
    /// always have (and should that one work, the file goes on as its stream).
    /// </summary>
    internal void CreateNew(string path, FileStreamOptions options)
    {
        Close();
        Path = path;
        if (Bare)
        {
            var fd = Libc.Open(path, CreateNewFlags, (int)StoreFileSystem.OwnerOnlyFile);
            if (fd >= 0)
            {
                _fd = fd;
                return;
            }
        }

        _stream = new FileStream(path, options);
    }

    internal unsafe void Write(ReadOnlySpan<byte> bytes)
    {
        if (_stream is not null)
        {
            UnixFiles.Write(_stream, bytes);
            return;
        }

        Check();
        fixed (byte* start = bytes)
        {
            var done = 0;
            while (done < bytes.Length)
            {
                var n = Libc.Write(_fd, start + done, (nuint)(bytes.Length - done));
                if (n < 0)
                {
                    var errno = Marshal.GetLastPInvokeError();
                    if (errno == Interrupted)
                    {
                        continue;
                    }

                    throw UnixFiles.WriteError(errno, Path);
                }

                done += (int)n;
            }
        }
    }

    /// <summary>Flushes to the disk; like .NET, a file that cannot be synced (read-only or special) is passed over.</summary>
    internal void Sync()
    {
        if (_stream is not null)
        {
            _stream.Flush(flushToDisk: true);
            return;
        }

        Check();
        while (Libc.FSync(_fd) != 0)
        {
            var errno = Marshal.GetLastPInvokeError();
            switch (errno)
            {
                case Interrupted:
                    continue;
                case 30 or 22 or 95: // EROFS, EINVAL, ENOTSUP
                    return;
                default:
                    throw UnixFiles.WriteError(errno, Path);
            }
        }
    }

    /// <summary>Closes the file; nothing is buffered, so this writes nothing and cannot fail.</summary>
    public void Close()
    {
        var stream = _stream;
        _stream = null;
        stream?.Dispose();
        var fd = _fd;
        _fd = -1;
        if (fd >= 0)
        {
            _ = Libc.Close(fd);
        }
    }

    public void Dispose() => Close();

    private void Check()
    {
        if (_fd < 0)
        {
            throw new ObjectDisposedException(nameof(StoreFile), $"{Path} is not open");
        }
    }
}
