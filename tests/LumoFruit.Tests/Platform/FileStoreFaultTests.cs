/*
 * Makes single steps of the store's work fail, or puts links, FIFOs and damaged bytes where its
 * files go, and checks what is left on disk and what is reported. FaultyFileSystem is handed to
 * Open and told which step to fail; the tests then compare file contents, folder listings, the
 * store's counters and the captured log. An open store holds the folder's lock, so a test must
 * dispose one before it opens the next. Tests that need Unix files carry attributes that skip them
 * on Windows.
 */
using LumoFruit.Platform.Storage;

namespace LumoFruit.Tests.PlatformCore;

// Faults of the disk and of the folder: nothing is lost, every failure is told once, nothing is followed.
public sealed partial class FileStoreTests
{
    /// <summary>
    /// Pairs the four steps that can make a save fail with three error codes, which gives 12 cases.
    /// Lock and DirectorySync are left out because their outcome differs: a failed lock refuses the
    /// open, and a failed folder sync still counts as a save.
    /// </summary>
    public static TheoryData<StoreStep, int> FlushFaults()
    {
        var data = new TheoryData<StoreStep, int>();
        foreach (var step in new[] { StoreStep.Create, StoreStep.Write, StoreStep.Sync, StoreStep.Rename })
        {
            foreach (var errno in new[] { FaultyFileSystem.NoSpace, FaultyFileSystem.IoError, FaultyFileSystem.Denied })
            {
                data.Add(step, errno);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(FlushFaults))]
    public void A_save_that_fails_at_any_step_keeps_the_old_file_is_told_once_and_resumes(StoreStep step, int errno)
    {
        var faults = new FaultyFileSystem();
        using var store = Open(faults);
        var failing = new List<string>();
        var recovered = new List<int>();
        store.SaveFailing += failing.Add;
        store.SaveRecovered += recovered.Add;
        store.SetString("Vamo_Credit", "10000");
        store.Flush();
        // The last good file, which must survive each failed save byte for byte.
        var before = File.ReadAllBytes(StorePath);

        faults.Fail(step, errno);
        string? firstError = null;
        for (var i = 1; i <= 3; i++)
        {
            // Each round stores a new value, 10001 to 10003, so each Flush has a change to write.
            store.SetString("Vamo_Credit", (10000 + i).ToString(System.Globalization.CultureInfo.InvariantCulture));
            store.Flush();
            // Keeps the string instance of the first failure. Assert.Same below compares
            // references, so an equal text built again for a later failure would not pass.
            firstError ??= store.LastFlushError;
        }

        // One failure, one text: the notice that watches it is not shown again for every failed save.
        Assert.Same(firstError, store.LastFlushError);

        // Three flushes reach the failing step three times, so a Flush does not retry by itself.
        Assert.Equal(3, faults.Failures);
        Assert.Equal(before, File.ReadAllBytes(StorePath));
        // No temporary file is left, even when the failure comes after it was created.
        Assert.Equal(["lumofruit.lock", "store.json"], _dir.FileNames());
        Assert.Equal(3, store.FailedSaves);
        Assert.Equal(faults.Reason, store.LastFlushError);
        // The event fires for the first failure and stays quiet for the two after it, while
        // FailedSaves goes on counting to 3.
        Assert.Equal([faults.Reason], failing);
        Assert.Single(_log.Lines, l => l.Contains("could not save", StringComparison.Ordinal));

        faults.Clear();
        // Nothing is set again here: the value 10003 is still pending from the failed saves, and
        // this Flush writes it.
        store.Flush();
        Assert.Null(store.LastFlushError);
        // The recovery event carries the number of saves that failed before this one.
        Assert.Equal([3], recovered);
        Assert.Single(_log.Lines, l => l.Contains("works again, after 3 failed saves", StringComparison.Ordinal));
        // One line for the failure and one for the recovery, and none for the repeats between
        // them.
        Assert.Equal(2, _log.Lines.Count);
        // Disposed by hand to release the lock before the next Open; the second Dispose at the end
        // of the method does nothing.
        store.Dispose();
        using var again = Open();
        Assert.Equal("10003", again.GetString("Vamo_Credit"));
    }

    [Fact]
    public void A_folder_that_cannot_be_synced_keeps_the_new_file_and_warns_once()
    {
        var faults = new FaultyFileSystem();
        faults.Fail(StoreStep.DirectorySync, FaultyFileSystem.IoError);
        using var store = Open(faults);
        for (var i = 0; i < 3; i++)
        {
            store.SetInt("a", i);
            store.Flush();
        }

        Assert.Null(store.LastFlushError);
        // The new file is already in place when the folder is synced, so the save counts as
        // written and leaves no flush error, only a warning.
        Assert.Equal(3, store.FilesWritten);
        Assert.Single(_log.Lines, l => l.Contains("cannot sync the folder", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(FaultyFileSystem.NoSpace)]
    [InlineData(FaultyFileSystem.IoError)]
    public void A_lock_file_that_cannot_be_written_refuses_the_folder_and_frees_it(int errno)
    {
        var faults = new FaultyFileSystem();
        faults.Fail(StoreStep.Lock, errno);
        // The second round proves that the first refusal let go of the folder. Assert.Throws wants
        // the exact type, so a lock still held would show up as StoreLockedException and fail the
        // test.
        for (var i = 0; i < 2; i++)
        {
            var e = Assert.Throws<StoreUnavailableException>(() => Open(faults));
            Assert.Contains("lumofruit.lock", e.Message, StringComparison.Ordinal);
        }

        // Opened with the real file operations, to show that the lock file left by the failures
        // does not block a later start.
        using var store = Open();
        Assert.Empty(store.Snapshot);
    }

    [Fact]
    public void A_damaged_file_that_cannot_be_moved_aside_leaves_no_copy_and_is_moved_once_later()
    {
        File.WriteAllText(StorePath, "not json");
        var faults = new FaultyFileSystem();
        // Moving the damaged file aside is a rename, so this fault stops the move and the open
        // with it.
        faults.Fail(StoreStep.Rename, FaultyFileSystem.Denied);
        for (var i = 0; i < 3; i++)
        {
            Assert.Throws<StoreUnavailableException>(() => Open(faults));
            // Checked after each attempt, because a copy left behind by every failed start would
            // pile up.
            Assert.Equal(["lumofruit.lock", "store.json"], _dir.FileNames());
        }

        using (var store = Open())
        {
            Assert.NotNull(store.DamageReport);
        }

        // The second open finds no store file, so there is nothing to move again. Neither store
        // was changed, so no new store.json is written and the listing below has only the lock and
        // one damaged file.
        using (Open())
        {
        }

        Assert.Equal(["lumofruit.lock", "store.json.damaged-20261222T203236Z"], _dir.FileNames());
    }

    [UnixFact]
    public void A_lock_path_that_is_a_symlink_or_not_a_file_is_refused_and_its_target_untouched()
    {
        var victim = _dir["victim.txt"];
        File.WriteAllText(victim, "keep me");
        File.CreateSymbolicLink(_dir[FileStore.LockFileName], victim);

        var e = Assert.Throws<StoreUnavailableException>(() => Open());
        Assert.Contains("symlink", e.Message, StringComparison.Ordinal);
        // Opening the lock through the link would have let the process id be written over this
        // text.
        Assert.Equal("keep me", File.ReadAllText(victim));

        File.Delete(_dir[FileStore.LockFileName]);
        // Octal 600 is read and write for the owner. A plain open of a FIFO can block until the
        // other end is opened, so the path has to be refused without waiting on it.
        Assert.Equal(0, Mkfifo(_dir[FileStore.LockFileName], Convert.ToInt32("600", 8)));
        e = Assert.Throws<StoreUnavailableException>(() => Open());
        Assert.Contains("not a regular file", e.Message, StringComparison.Ordinal);
    }

    [UnixFact]
    public void Links_planted_at_temporary_names_are_never_written_through()
    {
        var victim = _dir["victim.txt"];
        File.WriteAllText(victim, "keep me");

        // One left from before, removed at open (as a link: its target stays); one planted during play.
        File.CreateSymbolicLink(StorePath + ".0badf00d.tmp", victim);
        using var store = Open();
        // The planted link is gone and its target is still listed, so the link itself was removed.
        Assert.Equal(["lumofruit.lock", "victim.txt"], _dir.FileNames());
        File.CreateSymbolicLink(StorePath + ".tmp", victim);
        store.SetString("Vamo_Credit", "10000");
        store.Flush();

        Assert.Equal("keep me", File.ReadAllText(victim));
        // The save went through although a link stood at the plain ".tmp" name.
        Assert.Equal(1, store.FilesWritten);
    }

    [UnixFact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void The_store_and_a_new_data_directory_are_owner_only()
    {
        // The folder does not exist yet, so Open creates it and decides its mode.
        var dir = _dir["new-data"];
        using (var store = FileStore.Open(dir))
        {
            store.SetInt("a", 1);
            store.Flush();
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(dir));
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Path.Combine(dir, "store.json")));

            // A player's own tighter mode is not undone by the next save.
            File.SetUnixFileMode(Path.Combine(dir, "store.json"), UnixFileMode.UserRead | UnixFileMode.UserWrite);
            store.SetInt("a", 2);
            store.Flush();
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Path.Combine(dir, "store.json")));
        }
    }

    /// <summary>
    /// The strings are read by the test as well as shown in its name: a kind of the form "symlink
    /// to" plus a path needs no case of its own, as the default branch takes the path from the
    /// text.
    /// </summary>
    public static TheoryData<string> SpecialStoreFiles() =>
        ["fifo", "dangling symlink", "symlink to /dev/zero", "symlink to /dev/urandom", "symlink to a folder", "symlink to a symlink"];

    [UnixTheory]
    [MemberData(nameof(SpecialStoreFiles))]
    public void A_store_path_that_is_not_a_regular_file_is_moved_aside_once_and_reported(string kind)
    {
        var other = _dir["elsewhere"];
        // A sound, empty store. In the chain of two links it is the final target, so that case is
        // refused for the chain and not for the content.
        File.WriteAllText(other, """{"version":1,"entries":{}}""");
        switch (kind)
        {
            case "fifo":
                Assert.Equal(0, Mkfifo(StorePath, Convert.ToInt32("600", 8)));
                break;
            case "dangling symlink":
                File.CreateSymbolicLink(StorePath, _dir["missing"]);
                break;
            case "symlink to a folder":
                File.CreateSymbolicLink(StorePath, Path.GetTempPath());
                break;
            case "symlink to a symlink":
                File.CreateSymbolicLink(_dir["hop"], other);
                File.CreateSymbolicLink(StorePath, _dir["hop"]);
                break;
            default:
                // Cuts off the prefix, so "symlink to /dev/zero" links to /dev/zero. Such a device
                // has no end, so reading it whole would not finish.
                File.CreateSymbolicLink(StorePath, kind["symlink to ".Length..]);
                break;
        }

        using (var store = Open())
        {
            Assert.NotNull(store.DamageReport);
            Assert.Empty(store.Snapshot);
            // There is no Flush here: Dispose saves the value, which needs a regular file in place
            // of the one moved aside.
            store.SetInt("a", 1);
        }

        using (var store = Open())
        {
            Assert.Null(store.DamageReport);
            Assert.Equal(1, store.GetInt("a"));
        }

        Assert.Single(_dir.FileNames(), n => n.StartsWith("store.json.damaged-", StringComparison.Ordinal));
        // Neither the move nor the save that followed may reach the file at the end of the links.
        Assert.Equal("""{"version":1,"entries":{}}""", File.ReadAllText(other));
    }

    // A small store as the game writes it, cut at every offset and with one bit flipped in every byte.
    private static readonly byte[] SmallStore = StoreFileFormat.Write(new Dictionary<string, StoreEntry>(StringComparer.Ordinal)
    {
        ["Vamo_Credit"] = StoreEntry.OfText("12345"),
        ["WinLost"] = StoreEntry.OfInt(-80),
        ["Volume"] = StoreEntry.OfFloat(0.5f),
    });

    /// <summary>
    /// Two cases per byte of SmallStore. A cut at i keeps the first i bytes, so 0 is an empty file
    /// and the last cut loses only the final byte.
    /// </summary>
    public static TheoryData<string, int> DamagedVariants()
    {
        var data = new TheoryData<string, int>();
        for (var i = 0; i < SmallStore.Length; i++)
        {
            data.Add("cut", i);
            data.Add("flip", i);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(DamagedVariants))]
    public void A_store_cut_short_or_with_a_flipped_bit_starts_cleanly_or_is_kept_aside_once(string how, int at)
    {
        // Both forms make a new array. The flip below writes into it, and SmallStore is shared by
        // all cases.
        var bytes = how == "cut" ? SmallStore[..at] : [.. SmallStore];
        if (how == "flip")
        {
            // The offset picks the bit, so runs are repeatable: at 10 the mask is 1 << 2, which is
            // 4.
            bytes[at] ^= (byte)(1 << (at % 8));
        }

        File.WriteAllBytes(StorePath, bytes);
        using (var store = Open())
        {
            // Both outcomes are allowed, as some changes still leave a valid store. What is ruled
            // out is a damaged file that loads without a report, or a sound one that loads with
            // entries missing.
            if (store.DamageReport is null)
            {
                // Still a sound store (a flipped digit, a cut newline): it loads as written.
                Assert.True(StoreFileFormat.TryRead(bytes, out var entries, out _));
                Assert.Equal(entries.Count, store.Snapshot.Count);
                // Nothing was moved aside in this case, so the checks below do not apply.
                return;
            }

            Assert.Empty(store.Snapshot);
        }

        using (var again = Open())
        {
            // The damaged file has left the store path, so a second start does not report it
            // again.
            Assert.Null(again.DamageReport);
        }

        var aside = Assert.Single(_dir.FileNames(), n => n.StartsWith("store.json.damaged-", StringComparison.Ordinal));
        Assert.Equal(bytes, File.ReadAllBytes(_dir[aside]));
    }

    [UnixFact]
    public void A_symlink_to_a_sound_store_is_read_through_once()
    {
        File.WriteAllText(_dir["real.json"], """{"version":1,"entries":{"Vamo_Credit":{"text":"777"}}}""");
        File.CreateSymbolicLink(StorePath, _dir["real.json"]);
        using var store = Open();
        // One link to a sound regular file is accepted, unlike the chain of two links tested
        // above.
        Assert.Null(store.DamageReport);
        Assert.Equal("777", store.GetString("Vamo_Credit"));
    }

    /// <summary>
    /// Returns 0 on success, which the callers assert. The import is bound at the first call, so
    /// declaring it does no harm on Windows, where the tests that use it are skipped.
    /// </summary>
    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "mkfifo", SetLastError = true)]
    private static extern int Mkfifo([System.Runtime.InteropServices.MarshalAs(System.Runtime.InteropServices.UnmanagedType.LPUTF8Str)] string path, int mode);
}

/// <summary>Symlinks, FIFOs, devices and file modes are Unix things (links need rights on Windows).</summary>
public sealed class UnixFactAttribute : FactAttribute
{
    /// <summary>
    /// A Skip text set in the constructor makes xUnit report the test as skipped, where an early
    /// return in the test body would count as passed.
    /// </summary>
    public UnixFactAttribute()
    {
        if (OperatingSystem.IsWindows())
        {
            Skip = "needs Unix files";
        }
    }
}

/// <inheritdoc cref="UnixFactAttribute"/>
public sealed class UnixTheoryAttribute : TheoryAttribute
{
    /// <summary>
    /// Skip covers the whole theory here, so none of its data rows run on Windows.
    /// </summary>
    public UnixTheoryAttribute()
    {
        if (OperatingSystem.IsWindows())
        {
            Skip = "needs Unix files";
        }
    }
}
