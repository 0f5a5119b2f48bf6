using System.Globalization;

namespace LumoFruit.Platform.Storage;

/// <summary>What stands at a path, seen without following a link.</summary>
public enum SideFileKind
{
    Missing,
    Regular,
    Folder,
    Link,

    /// <summary>A FIFO, a device or a socket.</summary>
    Special,
}

/// <summary>
/// The rules the store and every file beside it keep: a path is looked at without following a link or
/// waiting on a FIFO, the player's files are owner-only (also those an older build left readable to
/// others), and a file that is not what the game wrote is moved aside under one name, never deleted.
/// </summary>
public static class SideFiles
{
    /// <summary>The bits an owner-only file may keep.</summary>
    private const UnixFileMode OwnerBits = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    /// <summary>
    /// What stands at <paramref name="path"/>. A symlink is <see cref="SideFileKind.Link"/> whatever it
    /// points at; a FIFO is never opened in a way that waits for a writer.
    /// </summary>
    /// <exception cref="IOException">The path cannot be looked at.</exception>
    public static SideFileKind Inspect(string path)
    {
        if (UnixFiles.Applies && UnixFiles.KindOf(path) is { } kind)
        {
            return kind;
        }

        var info = new FileInfo(path);
        if (info.LinkTarget is not null)
        {
            return SideFileKind.Link;
        }

        if (Directory.Exists(path))
        {
            return SideFileKind.Folder;
        }

        if (!info.Exists)
        {
            return SideFileKind.Missing;
        }

        if (!UnixFiles.Applies)
        {
            return SideFileKind.Regular;
        }

        // Without statx: a pipe or a terminal cannot seek; a file swapped for a link since is refused (ELOOP).
        using var file = UnixFiles.OpenToReadNoFollow(path);
        return file.CanSeek ? SideFileKind.Regular : SideFileKind.Special;
    }

    /// <summary>Words for a kind that is not a plain file, for a line the player reads.</summary>
    public static string Describe(SideFileKind kind, string path) => kind switch
    {
        SideFileKind.Link => $"a symlink to {new FileInfo(path).LinkTarget}",
        SideFileKind.Folder => "a folder",
        SideFileKind.Special => "a pipe, a device or a socket",
        SideFileKind.Missing => "missing",
        _ => "a file",
    };

    /// <summary>
    /// Takes the group's and others' rights off an open file; one that has none is left as it is. False
    /// (and a log line) when the mode cannot be changed, as for a file of another user's: the game goes on.
    /// </summary>
    public static bool KeepOwnerOnly(FileStream file)
    {
        if (OperatingSystem.IsWindows())
        {
            return true;
        }

        try
        {
            var mode = File.GetUnixFileMode(file.SafeFileHandle);
            if ((mode & ~OwnerBits) != 0)
            {
                File.SetUnixFileMode(file.SafeFileHandle, mode & OwnerBits);
            }

            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            GameLog.Write($"store: cannot make {file.Name} owner-only: {StoreFileSystem.FailureReason(e)}");
            return false;
        }
    }

    /// <summary>
    /// <see cref="KeepOwnerOnly(FileStream)"/> for a regular file at <paramref name="path"/>, opened
    /// without following a link; anything else is left alone.
    /// </summary>
    public static bool KeepOwnerOnly(string path)
    {
        if (OperatingSystem.IsWindows())
        {
            return true;
        }

        try
        {
            if (Inspect(path) != SideFileKind.Regular)
            {
                return true;
            }

            using var file = UnixFiles.OpenToReadNoFollow(path);
            return KeepOwnerOnly(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            GameLog.Write($"store: cannot make {path} owner-only: {StoreFileSystem.FailureReason(e)}");
            return false;
        }
    }

    /// <summary>
    /// The free name beside <paramref name="path"/> that a copy set aside at <paramref name="now"/> takes:
    /// "store.json.damaged-20250101T120000Z", then "-2", "-3" for more in the same second.
    /// </summary>
    public static string AsideName(string path, DateTimeOffset now)
    {
        var stem = $"{path}{FileStore.DamagedSuffix}{now.UtcDateTime.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture)}";
        for (var n = 1; ; n++)
        {
            var target = n == 1 ? stem : $"{stem}-{n.ToString(CultureInfo.InvariantCulture)}";
            if (!Path.Exists(target) && new FileInfo(target).LinkTarget is null)
            {
                return target;
            }
        }
    }

    /// <summary>
    /// Moves what stands at <paramref name="path"/> aside, a link as the link and a FIFO unopened, with
    /// each of its <paramref name="companions"/> (suffixes, such as a database's journal) that exists,
    /// and returns where it went. Each rename is one step; the copy is left owner-only.
    /// </summary>
    /// <exception cref="IOException">A rename failed; what was moved before it stays moved.</exception>
    /// <exception cref="UnauthorizedAccessException">As above.</exception>
    public static string MoveAside(string path, DateTimeOffset now, StoreFileSystem fs, params ReadOnlySpan<string> companions)
    {
        var target = AsideName(path, now);
        fs.Rename(path, target);
        KeepOwnerOnly(target);
        foreach (var c in companions)
        {
            if (Inspect(path + c) != SideFileKind.Missing)
            {
                fs.Rename(path + c, target + c);
                KeepOwnerOnly(target + c);
            }
        }

        return target;
    }
}
