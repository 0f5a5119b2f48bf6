using System.Globalization;
using System.Text;

namespace LumoFruit.Platform.Storage;

/// <summary>
/// The game's persistent store: one JSON file in a data directory, read once at open, written
/// whole at each <see cref="Flush"/>. A flush goes to a temporary file that is synced and then
/// renamed over the old one, so a crash leaves either the old or the new file. One store per
/// data directory at a time: opening holds a lock until <see cref="Dispose"/>.
/// Used from the game's main thread only; it does no locking of its own.
/// </summary>
public sealed class FileStore : IKeyValueStore, ISaveHealth, IDisposable
{
    public const string DefaultFileName = "store.json";
    public const string LockFileName = "lumofruit.lock";

    /// <summary>What the temporary file of a flush adds to the store's file name.</summary>
    internal const string TempSuffix = ".tmp";

    /// <summary>What a damaged file's copy adds to the store's file name, before its UTC time.</summary>
    public const string DamagedSuffix = ".damaged-";

    // The OS lock already refuses a second open in this process too, but not where file locking is
    // unsupported or switched off (DOTNET_SYSTEM_IO_DISABLEFILELOCKING); this set covers those.
    private static readonly HashSet<string> HeldDirectories = new(
        OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() ? StringComparer.OrdinalIgnoreCase : StringComparer.Ordinal);

    private static readonly Lock HeldDirectoriesGate = new();

    private readonly Dictionary<string, StoreEntry> _entries;
    private readonly FileStream _lockFile;
    private readonly TimeProvider _clock;
    private readonly StoreFileSystem _fs;
    private readonly StoreFileFormat.Writer _writer = new();
    private readonly StoreFile _saveFile = new();
    private bool _dirty;
    private bool _keysChanged = true;
    private string? _tempPath;
    private bool _disposed;
    private bool _directorySyncWarned;

    private FileStore(string directoryPath, string fileName, FileStream lockFile, Dictionary<string, StoreEntry> entries, TimeProvider clock, StoreFileSystem fs)
    {
        _clock = clock;
        _fs = fs;
        DirectoryPath = directoryPath;
        FilePath = Path.Combine(directoryPath, fileName);
        _lockFile = lockFile;
        _entries = entries;
    }

    /// <summary>The full path of the data directory this store holds.</summary>
    public string DirectoryPath { get; }

    /// <summary>The full path of the store's JSON file.</summary>
    public string FilePath { get; }

    /// <summary>
    /// Set when the file found at open was damaged and moved aside: one line saying what was wrong and
    /// where the file went, fit to print on the console. Null when the file was fine or missing.
    /// </summary>
    public string? DamageReport { get; private set; }

    /// <summary>Where a damaged file was moved, or null.</summary>
    public string? DamagedFilePath { get; private set; }

    /// <summary>Why the last flush failed, or null when it succeeded (or there was none).</summary>
    public string? LastFlushError { get; private set; }

    /// <summary>The kind of <see cref="LastFlushError"/>.</summary>
    public SaveFailureKind LastFlushKind { get; private set; }

    /// <summary>Saves that failed in a row since the last one that worked: the first is logged, the rest only counted.</summary>
    public int FailedSaves { get; private set; }

    /// <summary>Raised by the first of a row of failed saves, with why.</summary>
    public event Action<string>? SaveFailing;

    /// <summary>Raised when a save works again, with how many failed before it.</summary>
    public event Action<int>? SaveRecovered;

    string ISaveHealth.Location => FilePath;

    /// <summary>How many times this store has replaced its file.</summary>
    public int FilesWritten { get; private set; }

    /// <summary>
    /// Raised after each flush that replaced the file, with the bytes now on disk: for tools that
    /// trace saves. The bytes are the store's own buffer, good until the next flush: copy to keep.
    /// </summary>
    public event Action<ReadOnlyMemory<byte>>? Saved;

    /// <summary>True while some write has not reached the file.</summary>
    public bool HasUnflushedChanges => _dirty;

    public IReadOnlyDictionary<string, StoreEntry> Snapshot => _entries;

    /// <summary>Every save writes a temporary file of its own, named after the store: "store.json.1a2b3c4d.tmp".</summary>
    internal string TempPattern => Path.GetFileName(FilePath) + ".*" + TempSuffix;

    /// <summary>
    /// Opens the store in <paramref name="dataDirectory"/>, creating the folder if needed, and loads
    /// <paramref name="fileName"/> from it. A missing file gives an empty store; a damaged one is moved
    /// aside (see <see cref="DamageReport"/>) and also gives an empty store.
    /// </summary>
    /// <exception cref="StoreLockedException">Another store, in this process or another, holds the folder.</exception>
    /// <exception cref="StoreUnavailableException">The folder cannot be created, written or read.</exception>
    public static FileStore Open(string dataDirectory, string fileName = DefaultFileName) =>
        Open(dataDirectory, fileName, TimeProvider.System, StoreFileSystem.Real);

    /// <summary>Opens the store with its file operations going through <paramref name="fs"/>: for tests that make them fail.</summary>
    public static FileStore Open(string dataDirectory, StoreFileSystem fs) =>
        Open(dataDirectory, DefaultFileName, TimeProvider.System, fs);

    internal static FileStore Open(string dataDirectory, string fileName, TimeProvider clock, StoreFileSystem? fs = null)
    {
        fs ??= StoreFileSystem.Real;
        ArgumentException.ThrowIfNullOrWhiteSpace(dataDirectory);
        ArgumentException.ThrowIfNullOrWhiteSpace(fileName);
        if (fileName.IndexOfAny(['/', '\\']) >= 0 || fileName is "." or ".." || string.Equals(fileName, LockFileName, StringComparison.OrdinalIgnoreCase))
        {
            throw new ArgumentException($"\"{fileName}\" is not a plain file name for the store.", nameof(fileName));
        }

        var dir = Path.TrimEndingDirectorySeparator(Path.GetFullPath(dataDirectory));
        DataDirectory.Create(dir);

        lock (HeldDirectoriesGate)
        {
            if (!HeldDirectories.Add(dir))
            {
                throw new StoreLockedException(dir);
            }
        }

        FileStream? lockFile = null;
        try
        {
            lockFile = TakeLock(dir, fs);
            var entries = new Dictionary<string, StoreEntry>(StringComparer.Ordinal);
            var store = new FileStore(dir, fileName, lockFile, entries, clock, fs);
            store.PrepareFolder();
            store.Load();
            return store;
        }
        catch
        {
            DisposeQuietly(lockFile);
            Release(dir);
            throw;
        }
    }

    public bool HasKey(string key) => _entries.ContainsKey(key);

    public int GetInt(string key) =>
        _entries.TryGetValue(key, out var e) && e.Kind == StoreEntryKind.Int ? e.Int : 0;

    public float GetFloat(string key) =>
        _entries.TryGetValue(key, out var e) && e.Kind == StoreEntryKind.Float ? e.Float : 0f;

    public string GetString(string key) =>
        _entries.TryGetValue(key, out var e) && e.Kind == StoreEntryKind.Text ? e.Text ?? "" : "";

    public void SetInt(string key, int value) => Put(key, StoreEntry.OfInt(value));

    public void SetFloat(string key, float value) => Put(key, StoreEntry.OfFloat(value));

    /// <remarks>
    /// A lone surrogate cannot be written as UTF-8; it becomes U+FFFD here already, so that
    /// the text read back now is the one read back after a restart.
    /// </remarks>
    public void SetString(string key, string value) => Put(key, StoreEntry.OfText(WellFormed(value ?? "")));

    public void SetDecimalText(string key, long value) => Put(key, StoreEntry.OfDecimal(value));

    public void DeleteKey(string key)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        ArgumentNullException.ThrowIfNull(key);
        if (_entries.Remove(key))
        {
            _dirty = true;
            _keysChanged = true;
        }
    }

    /// <summary>
    /// Writes the store to its file when anything changed since the last successful flush. Never throws
    /// for a failed write: it logs one line, keeps the previous file and leaves the changes pending, so
    /// the next flush tries again.
    /// </summary>
    public void Flush()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (!_dirty)
        {
            return;
        }

        var bytes = _writer.Write(_entries, _keysChanged);
        _keysChanged = false;
        try
        {
            // The same temporary name while saves work, a new one after a failure, in case something holds that one.
            _fs.ReplaceAtomically(FilePath, _tempPath ??= StoreFileSystem.TempNameFor(FilePath), bytes.Span, _saveFile);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _tempPath = null;
            // The same text stays the same string, so a watcher that compares references sees only real changes.
            var reason = StoreFileSystem.FailureReason(e);
            if (!string.Equals(reason, LastFlushError, StringComparison.Ordinal))
            {
                LastFlushKind = StoreFileSystem.FailureKind(e);
                LastFlushError = reason;
            }

            if (++FailedSaves == 1)
            {
                GameLog.Write($"store: could not save {FilePath}: {LastFlushError}; the previous file stays and the next flush tries again");
                SaveFailing?.Invoke(reason);
            }

            return;
        }

        _dirty = false;
        FilesWritten++;
        LastFlushError = null;
        LastFlushKind = SaveFailureKind.Other;
        if (FailedSaves > 0)
        {
            var failed = FailedSaves;
            FailedSaves = 0;
            GameLog.Write($"store: saving {FilePath} works again, after {failed.ToString(CultureInfo.InvariantCulture)} failed saves");
            SaveRecovered?.Invoke(failed);
        }

        // The new file is complete either way; an unsynced folder only risks the rename itself on power loss.
        if (!_fs.SyncDirectory(DirectoryPath, out var why) && !_directorySyncWarned)
        {
            _directorySyncWarned = true;
            GameLog.Write($"store: cannot sync the folder {DirectoryPath} ({why}); saves are complete but a power cut could undo the latest");
        }

        Saved?.Invoke(bytes);
    }

    /// <summary>Flushes what is pending and releases the data directory.</summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        Flush();
        _disposed = true;
        DisposeQuietly(_lockFile);
        Release(DirectoryPath);
    }

    private static FileStream TakeLock(string dir, StoreFileSystem fs)
    {
        var path = Path.Combine(dir, LockFileName);
        FileStream? lockFile;
        try
        {
            lockFile = fs.OpenLock(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new StoreUnavailableException(dir, $"cannot use the data directory {dir}: cannot take the lock file {path}: {e.Message}", e);
        }

        if (lockFile is null)
        {
            throw new StoreLockedException(dir);
        }

        try
        {
            // The holder's process id, for a person who finds the file; the lock itself is what counts.
            // A lock an older build left readable to others is made owner-only like a new one.
            SideFiles.KeepOwnerOnly(lockFile);
            lockFile.SetLength(0);
            UnixFiles.Write(lockFile, Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DisposeQuietly(lockFile);
            throw new StoreUnavailableException(dir, $"cannot use the data directory {dir}: cannot write {path}: {e.Message}", e);
        }

        return lockFile;
    }

    // The lock file is unbuffered, so closing it writes nothing and cannot fail for a full disk; this only guards the rest.
    private static void DisposeQuietly(FileStream? file)
    {
        try
        {
            file?.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            GameLog.Write($"store: closing {file?.Name} failed: {e.Message}");
        }
    }

    private static void Release(string dir)
    {
        lock (HeldDirectoriesGate)
        {
            HeldDirectories.Remove(dir);
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing else to do; the next flush overwrites it.
        }
    }

    internal static string WellFormed(string s)
    {
        var span = s.AsSpan();
        if (!span.ContainsAnyInRange('\uD800', '\uDFFF'))
        {
            return s;
        }

        var sb = new StringBuilder(s.Length);
        for (var i = 0; i < s.Length; i++)
        {
            var c = s[i];
            if (char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]))
            {
                sb.Append(c).Append(s[++i]);
            }
            else
            {
                sb.Append(char.IsSurrogate(c) ? '\uFFFD' : c);
            }
        }

        return sb.ToString();
    }

    private static bool Same(StoreEntry a, StoreEntry b) =>
        a.Kind == b.Kind
        && a.Int == b.Int
        && BitConverter.SingleToInt32Bits(a.Float) == BitConverter.SingleToInt32Bits(b.Float)
        && StoreEntry.SameText(a, b);

    private void Put(string key, StoreEntry entry)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        ArgumentNullException.ThrowIfNull(key);
        if (_entries.TryGetValue(key, out var old))
        {
            if (Same(old, entry))
            {
                return;
            }
        }
        else
        {
            _keysChanged = true;
        }

        _entries[key] = entry;
        _dirty = true;
    }

    /// <summary>Clears temporary files a crash left behind and proves the folder takes new files.</summary>
    private void PrepareFolder()
    {
        try
        {
            // Only this store writes them, and it holds the lock; a link among them goes as a link.
            File.Delete(FilePath + TempSuffix);
            foreach (var left in Directory.EnumerateFileSystemEntries(DirectoryPath, TempPattern))
            {
                if (!Directory.Exists(left) || new FileInfo(left).LinkTarget is not null)
                {
                    _fs.Delete(left);
                }
            }

            var probe = $"{FilePath}.{Random.Shared.Next():x8}{TempSuffix}";
            using (_fs.CreateNew(probe))
            {
            }

            _fs.Delete(probe);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new StoreUnavailableException(DirectoryPath, $"cannot write in the data directory {DirectoryPath}: {e.Message}", e);
        }
    }

    private void Load()
    {
        // A link is followed once, to a regular file; a link to anything else is no store the game wrote.
        var path = FilePath;
        var linkTarget = new FileInfo(path).LinkTarget;
        byte[] bytes = [];
        var problem = "";
        if (linkTarget is not null)
        {
            var target = SafeResolve(path);
            if (target is null || !File.Exists(target.FullName) || target.LinkTarget is not null)
            {
                problem = $"it is a symlink to {linkTarget}, which is not a regular file";
            }
            else
            {
                path = target.FullName;
            }
        }
        else if (Directory.Exists(path))
        {
            throw new StoreUnavailableException(DirectoryPath, $"cannot use the data directory {DirectoryPath}: {FilePath} is a folder, not a file");
        }
        else if (!Path.Exists(path))
        {
            return; // first start
        }

        if (problem.Length == 0)
        {
            try
            {
                (bytes, problem) = ReadBounded(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Unreadable is not damaged: the file may be fine, so it is left alone.
                throw new StoreUnavailableException(DirectoryPath, $"cannot read {FilePath}: {e.Message}", e);
            }
        }

        if (problem.Length == 0 && StoreFileFormat.TryRead(bytes, out var entries, out problem))
        {
            foreach (var (k, v) in entries)
            {
                _entries[k] = v;
            }

            return;
        }

        var aside = MoveAside();
        DamagedFilePath = aside;
        DamageReport = $"The saved data in {FilePath} was damaged ({problem}); it was moved to {aside} and the game starts from an empty store.";
        GameLog.Write("store: " + DamageReport);
    }

    /// <summary>
    /// Keeps a copy of the store as it is now beside its file, named like a damaged file's copy: for a
    /// value the game found damaged and is about to replace. Returns the copy's path, or null (and a
    /// log line) when it cannot be written; a half-written copy is removed.
    /// </summary>
    public string? KeepCopy()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        var bytes = StoreFileFormat.Write(_entries);
        while (true)
        {
            var target = SideFiles.AsideName(FilePath, _clock.GetUtcNow());
            var created = false;
            try
            {
                using var copy = _fs.CreateNew(target);
                created = true;
                _fs.Write(copy, bytes);
                _fs.Sync(copy);
                return target;
            }
            catch (IOException) when (!created && File.Exists(target))
            {
                // Taken between the test and the creation; try the next name.
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                if (created)
                {
                    TryDelete(target);
                }

                GameLog.Write($"store: could not keep a copy of {FilePath} at {target}: {e.Message}");
                return null;
            }
        }
    }

    private static FileSystemInfo? SafeResolve(string path)
    {
        try
        {
            return File.ResolveLinkTarget(path, returnFinalTarget: false);
        }
        catch (IOException)
        {
            return null;
        }
    }

    /// <summary>At most one byte more than a store may hold, whatever size the file claims: a device or a pipe cannot fill the memory.</summary>
    private (byte[] Bytes, string Problem) ReadBounded(string path)
    {
        using var file = _fs.OpenRead(path);
        if (!file.CanSeek)
        {
            return ([], "it is a pipe or a device, not a regular file");
        }

        if (file.Length > StoreFileFormat.MaxFileBytes)
        {
            return ([], $"the file is {file.Length} bytes, far more than a store holds");
        }

        var buffer = new byte[Math.Min(file.Length + 1, StoreFileFormat.MaxFileBytes + 1)];
        var read = 0;
        while (true)
        {
            if (read == buffer.Length)
            {
                if (buffer.Length > StoreFileFormat.MaxFileBytes)
                {
                    return ([], $"it holds more than {StoreFileFormat.MaxFileBytes} bytes, far more than a store holds");
                }

                Array.Resize(ref buffer, Math.Min(buffer.Length * 2, StoreFileFormat.MaxFileBytes + 1));
            }

            var n = file.Read(buffer, read, buffer.Length - read);
            if (n == 0)
            {
                return (buffer[..read], "");
            }

            read += n;
        }
    }

    private string MoveAside()
    {
        // One rename: the file is moved or it is not, and no copy is left behind either way.
        try
        {
            return SideFiles.MoveAside(FilePath, _clock.GetUtcNow(), _fs);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Starting empty without moving it would overwrite the damaged file at the first flush.
            throw new StoreUnavailableException(DirectoryPath, $"{FilePath} is damaged and cannot be moved aside: {e.Message}", e);
        }
    }
}
