namespace LumoFruit.Platform.Storage;

/// <summary>
/// The store's file operations, one call per step of a save, of the lock and of the start, so a test
/// can make any one of them fail as a full disk or a failing drive would. Every file it creates is
/// owner-only on Unix, and nothing it opens follows a symlink or reuses a file it did not expect.
/// </summary>
public class StoreFileSystem
{
    public static readonly StoreFileSystem Real = new();

    public const UnixFileMode OwnerOnlyFile = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    /// <summary>
    /// Opens the lock file, creating it if needed, and locks it; null when another process holds the lock.
    /// A lock path that is a symlink or not a regular file is refused with an IOException.
    /// </summary>
    public virtual FileStream? OpenLock(string path)
    {
        // Creating it exclusively never follows a link; .NET locks a file it opens with FileShare.None.
        try
        {
            return new FileStream(path, Options(FileMode.CreateNew, FileAccess.ReadWrite));
        }
        catch (IOException) when (Path.Exists(path) || new FileInfo(path).LinkTarget is not null)
        {
            // It exists: open what is there, below.
        }
        catch (IOException e) when (IsLockConflict(e))
        {
            return null;
        }

        if (new FileInfo(path).LinkTarget is not null)
        {
            throw new IOException($"{path} is a symlink; the lock must be a plain file of the game's own");
        }

        if (!UnixFiles.Applies)
        {
            try
            {
                return new FileStream(path, Options(FileMode.Open, FileAccess.ReadWrite));
            }
            catch (IOException e) when (IsLockConflict(e))
            {
                return null;
            }
        }

        var file = UnixFiles.OpenExistingNoFollow(path);
        try
        {
            if (!file.CanSeek)
            {
                throw new IOException($"{path} is not a regular file; the lock must be a plain file of the game's own");
            }

            if (!UnixFiles.TryLock(file))
            {
                file.Dispose();
                return null;
            }

            return file;
        }
        catch
        {
            file.Dispose();
            throw;
        }
    }

    /// <summary>Creates a new file to write; an existing file or link at the path makes it fail.</summary>
    public StoreFile CreateNew(string path)
    {
        var file = new StoreFile();
        CreateNew(path, file);
        return file;
    }

    /// <summary>Creates a new file to write into <paramref name="file"/>, which a caller that saves often keeps from one save to the next.</summary>
    public virtual void CreateNew(string path, StoreFile file) => file.CreateNew(path, CreateNewOptions);

    // Made once: a save at every step of a win's count opens a file each time.
    private static readonly FileStreamOptions CreateNewOptions = Options(FileMode.CreateNew, FileAccess.Write);

    public virtual void Write(StoreFile file, ReadOnlySpan<byte> bytes) => file.Write(bytes);

    /// <summary>Writes to a stream of the caller's, a trace say, with a write past the file-size limit failing as an IOException.</summary>
    public void Write(FileStream file, ReadOnlySpan<byte> bytes) => UnixFiles.Write(file, bytes);

    public virtual void Sync(StoreFile file) => file.Sync();

    /// <summary>Moves a file over another in one step: the target is the old file or the new one, never a copy or a mix.</summary>
    public virtual void Rename(string from, string to)
    {
        if (UnixFiles.Applies)
        {
            UnixFiles.Rename(from, to);
        }
        else
        {
            File.Move(from, to, overwrite: true);
        }
    }

    public virtual bool SyncDirectory(string dir, out string problem) => DirectorySync.TrySync(dir, out problem);

    /// <summary>
    /// Puts <paramref name="bytes"/> in place of the file at <paramref name="path"/> the durable way:
    /// a temporary file of its own beside it (created exclusively, so nothing planted there is written
    /// through), synced, then renamed over the old one; a crash leaves the old file or the new one.
    /// A failure removes the temporary file and throws; syncing the folder is the caller's.
    /// </summary>
    public void ReplaceAtomically(string path, ReadOnlySpan<byte> bytes) => ReplaceAtomically(path, TempNameFor(path), bytes);

    /// <summary>A temporary file's name of its own beside <paramref name="path"/>: "store.json.1a2b3c4d.tmp".</summary>
    public static string TempNameFor(string path) => $"{path}.{Random.Shared.Next():x8}{FileStore.TempSuffix}";

    /// <summary>
    /// <see cref="ReplaceAtomically(string, ReadOnlySpan{byte})"/> through the temporary file <paramref name="temp"/>,
    /// which must not exist: a caller that saves often names it once and keeps the name while saves work.
    /// </summary>
    public void ReplaceAtomically(string path, string temp, ReadOnlySpan<byte> bytes)
    {
        using var file = new StoreFile();
        ReplaceAtomically(path, temp, bytes, file);
    }

    /// <summary>
    /// <see cref="ReplaceAtomically(string, string, ReadOnlySpan{byte})"/> through <paramref name="file"/>, closed
    /// again when it returns: a store that saves at every step keeps one and makes no garbage saving.
    /// </summary>
    public void ReplaceAtomically(string path, string temp, ReadOnlySpan<byte> bytes, StoreFile file)
    {
        var created = false;
        try
        {
            try
            {
                CreateNew(temp, file);
                created = true;
                Write(file, bytes);
                Sync(file);
            }
            finally
            {
                file.Close();
            }

            Rename(temp, path);
        }
        catch (Exception e) when (created && e is IOException or UnauthorizedAccessException)
        {
            try
            {
                Delete(temp);
            }
            catch (Exception d) when (d is IOException or UnauthorizedAccessException)
            {
                // Left behind under a name of its own; the store's next open clears its own.
            }

            throw;
        }
    }

    /// <summary>
    /// For the process start: a write past a file-size limit fails with an error the game tells
    /// (a failed save), where by default the limit's signal would kill the game mid-write.
    /// </summary>
    public static void FailWritesPastTheSizeLimit() => UnixFiles.IgnoreFileSizeSignal();

    /// <summary>
    /// What kind of failure <paramref name="e"/> is, from its type and its error number (the errno on Unix,
    /// the Win32 code in the HResult on Windows), never from its words, which the system may translate.
    /// </summary>
    public static SaveFailureKind FailureKind(Exception e)
    {
        if (e is UnauthorizedAccessException)
        {
            return SaveFailureKind.Denied;
        }

        if (e is not IOException)
        {
            return SaveFailureKind.Other;
        }

        if (OperatingSystem.IsWindows())
        {
            // HRESULT_FROM_WIN32: the facility and the code in the low word.
            if ((e.HResult & 0xFFFF0000) != 0x80070000)
            {
                return SaveFailureKind.Other;
            }

            return (e.HResult & 0xFFFF) switch
            {
                39 or 112 => SaveFailureKind.NoSpace, // ERROR_HANDLE_DISK_FULL, ERROR_DISK_FULL
                19 => SaveFailureKind.ReadOnly, // ERROR_WRITE_PROTECT
                5 => SaveFailureKind.Denied, // ERROR_ACCESS_DENIED
                23 or 1117 => SaveFailureKind.DeviceError, // ERROR_CRC, ERROR_IO_DEVICE
                223 => SaveFailureKind.TooLarge, // ERROR_FILE_TOO_LARGE
                _ => SaveFailureKind.Other,
            };
        }

        // .NET keeps the raw errno as the HResult of the IOException it makes; these numbers are the same on Linux and macOS.
        return e.HResult switch
        {
            28 => SaveFailureKind.NoSpace, // ENOSPC
            30 => SaveFailureKind.ReadOnly, // EROFS
            1 or 13 => SaveFailureKind.Denied, // EPERM, EACCES
            5 => SaveFailureKind.DeviceError, // EIO
            27 => SaveFailureKind.TooLarge, // EFBIG
            21 => SaveFailureKind.NotAFile, // EISDIR
            _ => SaveFailureKind.Other,
        };
    }

    /// <summary>The system's words for a failure, without the file name .NET appends on Unix ("... : '/path'").</summary>
    public static string FailureReason(Exception e)
    {
        var m = e.Message;
        var cut = m.LastIndexOf(" : '", StringComparison.Ordinal);
        return cut > 0 && m.EndsWith('\'') ? m[..cut] : m;
    }

    /// <summary>Opens a file to read; a FIFO opens without waiting for a writer.</summary>
    public virtual FileStream OpenRead(string path) =>
        UnixFiles.Applies ? UnixFiles.OpenToReadWithoutBlocking(path) : new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 0);

    public virtual void Delete(string path) => File.Delete(path);

    internal static bool IsLockConflict(IOException e)
    {
        if (OperatingSystem.IsWindows())
        {
            var code = e.HResult & 0xFFFF;
            return code is 32 or 33; // ERROR_SHARING_VIOLATION, ERROR_LOCK_VIOLATION
        }

        // EWOULDBLOCK from flock: 11 on Linux, 35 on macOS and the BSDs.
        return e.HResult == (OperatingSystem.IsLinux() ? 11 : 35);
    }

    private static FileStreamOptions Options(FileMode mode, FileAccess access)
    {
        var options = new FileStreamOptions { Mode = mode, Access = access, Share = FileShare.None, BufferSize = 0 };
        if (!OperatingSystem.IsWindows() && mode == FileMode.CreateNew)
        {
            options.UnixCreateMode = OwnerOnlyFile;
        }

        return options;
    }
}
