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
    public virtual FileStream CreateNew(string path) => new(path, Options(FileMode.CreateNew, FileAccess.Write));

    public virtual void Write(FileStream file, ReadOnlySpan<byte> bytes) => file.Write(bytes);

    public virtual void Sync(FileStream file) => file.Flush(flushToDisk: true);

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
