/*
 * Checks FileStore, a key-value store kept in one JSON file, against a real temporary folder. A
 * typical test opens a store, sets values, flushes or disposes it, then reads the file or opens
 * another store to see what survived. An open store holds a lock on its folder, so it must be
 * disposed before the same folder is opened again. The Open helpers pass a fixed clock, which
 * makes the names of files moved aside predictable, and _log catches what the store reports.
 * Faults come from FaultyFileSystem or from obstacles planted in the folder.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using LumoFruit.Platform;
using LumoFruit.Platform.Storage;

namespace LumoFruit.Tests.PlatformCore;

// Damage reports and failed flushes write to the process-wide log.
public sealed partial class FileStoreTests : IDisposable
{
    // A run of its own, so the tests beside this one share none of its state.
    private readonly GameRun _run = GameRun.Begin();

    /// <summary>
    /// The names expected for files moved aside spell out this moment, so changing it means
    /// changing those strings too.
    /// </summary>
    private static readonly DateTimeOffset Now = new(2026, 12, 22, 20, 32, 36, TimeSpan.Zero);

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each one gets an empty
    /// folder and an empty log.
    /// </summary>
    private readonly TempFolder _dir = new();
    private readonly MemoryLogSink _log = new();

    public FileStoreTests()
    {
        // Sinks left from elsewhere go first, so that _log hears only what this test causes.
        GameLog.Reset();
        GameLog.AddSink(_log);
    }

    public void Dispose()
    {
        // Detaches _log from the shared log, so later tests do not write into it.
        GameLog.Reset();
        _dir.Dispose();
    }

    private FileStore Open() => FileStore.Open(_dir.Path, FileStore.DefaultFileName, new FixedClock(Now));

    /// <summary>
    /// Takes the file operations from the caller, which lets a test pass a FaultyFileSystem and
    /// make one step of a save fail.
    /// </summary>
    private FileStore Open(StoreFileSystem fs) => FileStore.Open(_dir.Path, FileStore.DefaultFileName, new FixedClock(Now), fs);

    private string StorePath => _dir[FileStore.DefaultFileName];

    [Fact]
    public void Save_clear_load_round_trip_keeps_every_kind_exactly()
    {
        var ints = new Dictionary<string, int> { ["WinLost"] = -80, ["Zero"] = 0, ["Min"] = int.MinValue, ["Max"] = int.MaxValue };
        var floats = new Dictionary<string, float>
        {
            ["Tenth"] = 0.1f,
            ["NegZero"] = -0f,
            ["Big"] = float.MaxValue,
            ["Tiny"] = float.Epsilon,
            ["NaN"] = float.NaN,
            ["Inf"] = float.PositiveInfinity,
            ["NegInf"] = float.NegativeInfinity,
        };
        // Numbers beyond the int range travel as text, and the odd entries need escaping in JSON,
        // in a key as well as in a value.
        var texts = new Dictionary<string, string>
        {
            ["Vamo_Credit"] = "10000",
            ["LongMin"] = "-9223372036854775808",
            ["LongMax"] = "9223372036854775807",
            ["Empty"] = "",
            ["Odd"] = "漢字 é \"q\" \\ \n\t\u0001 <&> 🍒",
            ["キー \"quoted\""] = "key with spaces",
        };

        using (var store = Open())
        {
            foreach (var (k, v) in ints)
            {
                store.SetInt(k, v);
            }

            foreach (var (k, v) in floats)
            {
                store.SetFloat(k, v);
            }

            foreach (var (k, v) in texts)
            {
                store.SetString(k, v);
            }

            // A flush that fails does not throw; it leaves its error in LastFlushError, so the
            // check below is what proves the save.
            store.Flush();
            Assert.Null(store.LastFlushError);
        }

        using (var store = Open())
        {
            Assert.Null(store.DamageReport);
            // No key is used twice across the three kinds, so 4 ints, 7 floats and 6 texts must
            // give 17 entries.
            Assert.Equal(ints.Count + floats.Count + texts.Count, store.Snapshot.Count);
            foreach (var (k, v) in ints)
            {
                Assert.Equal(v, store.GetInt(k));
            }

            foreach (var (k, v) in floats)
            {
                // Bit for bit: -0 and NaN must come back as themselves.
                Assert.Equal(BitConverter.SingleToInt32Bits(v), BitConverter.SingleToInt32Bits(store.GetFloat(k)));
            }

            foreach (var (k, v) in texts)
            {
                Assert.Equal(v, store.GetString(k));
            }

            Assert.Equal(long.MinValue, long.Parse(store.GetString("LongMin"), System.Globalization.CultureInfo.InvariantCulture));

            // The keys are copied to a list first because DeleteKey changes the store while the
            // loop runs.
            foreach (var k in store.Snapshot.Keys.ToList())
            {
                store.DeleteKey(k);
            }

            store.Flush();
        }

        using (var store = Open())
        {
            Assert.Empty(store.Snapshot);
            Assert.False(store.HasKey("Vamo_Credit"));
            // Emptying the store writes a file without entries; it does not delete the file.
            Assert.True(File.Exists(StorePath));
        }
    }

    [Fact]
    public void File_has_the_versioned_shape_with_one_kind_per_entry()
    {
        using (var store = Open())
        {
            store.SetString("Vamo_Credit", "10000");
            store.SetInt("WinLost", -80);
            store.SetFloat("Volume", 0.5f);
            store.Flush();
        }

        using var doc = JsonDocument.Parse(File.ReadAllBytes(StorePath));
        var root = doc.RootElement;
        // The comparison is ordered, so version must come before entries, and a third top-level
        // field would fail it.
        Assert.Equal(["version", "entries"], root.EnumerateObject().Select(p => p.Name));
        Assert.Equal(1, root.GetProperty("version").GetInt32());
        var entries = root.GetProperty("entries");
        Assert.Equal("10000", entries.GetProperty("Vamo_Credit").GetProperty("text").GetString());
        Assert.Equal(-80, entries.GetProperty("WinLost").GetProperty("int").GetInt32());
        Assert.Equal(0.5f, entries.GetProperty("Volume").GetProperty("float").GetSingle());
        // Each entry is an object with exactly one property, whose name gives the kind and whose
        // value is the content.
        Assert.All(entries.EnumerateObject(), e => Assert.Single(e.Value.EnumerateObject()));
    }

    [Fact]
    public void A_compact_hand_written_file_loads()
    {
        File.WriteAllText(StorePath, """{"version":1,"entries":{"Vamo_Credit":{"text":"10000"},"WinLost":{"int":-80},"V":{"float":1e-3}}}""");
        // A byte order mark from an editor is tolerated too.
        File.WriteAllBytes(StorePath, [0xEF, 0xBB, 0xBF, .. File.ReadAllBytes(StorePath)]);

        using var store = Open();
        Assert.Null(store.DamageReport);
        Assert.Equal("10000", store.GetString("Vamo_Credit"));
        Assert.Equal(-80, store.GetInt("WinLost"));
        // The exponent form 1e-3 must parse to the same float as the literal 0.001f.
        Assert.Equal(0.001f, store.GetFloat("V"));
    }

    /// <summary>
    /// Both implementations of IKeyValueStore run through the same test, so the in-memory one
    /// cannot drift from the one on disk.
    /// </summary>
    public static TheoryData<string> StoreKinds => ["file", "memory"];

    [Theory]
    [MemberData(nameof(StoreKinds))]
    public void Missing_keys_and_keys_of_another_kind_read_as_zero_or_empty(string kind)
    {
        // For the memory case this stays null, and a using on null does nothing at the end.
        using var file = kind == "file" ? Open() : null;
        IKeyValueStore store = file is null ? new MemoryStore() : file;

        Assert.False(store.HasKey("none"));
        Assert.Equal(0, store.GetInt("none"));
        Assert.Equal(0f, store.GetFloat("none"));
        Assert.Equal("", store.GetString("none"));

        store.SetInt("i", 7);
        store.SetFloat("f", 2.5f);
        store.SetString("t", "12");
        Assert.All(["i", "f", "t"], k => Assert.True(store.HasKey(k)));
        // A value is not converted between kinds: the int 7 reads as 0f and "", and further down
        // the text "12" reads as 0, not 12.
        Assert.Equal((0f, ""), (store.GetFloat("i"), store.GetString("i")));
        Assert.Equal((0, ""), (store.GetInt("f"), store.GetString("f")));
        Assert.Equal((0, 0f), (store.GetInt("t"), store.GetFloat("t")));

        // Writing another kind replaces the entry.
        store.SetString("i", "x");
        // A key holds one entry whatever its kind, so the int 7 is gone once the text is set.
        Assert.Equal((0, "x"), (store.GetInt("i"), store.GetString("i")));
        store.DeleteKey("i");
        Assert.False(store.HasKey("i"));
    }

    /// <summary>
    /// Each row breaks one rule of the format, with its name saying which. Some are valid JSON and
    /// fail only on meaning: 3000000000 is above int.MaxValue (2147483647), 1e40 is above the
    /// largest float (about 3.4e38), and a repeated key is refused instead of letting the last one
    /// win. A single bad entry condemns the whole file.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedFiles => new()
    {
        { "garbage bytes", [0xFF, 0xFE, 0x00, 0x13, 0x37, 0x80, 0x81, 0xC0] },
        { "empty file", [] },
        { "truncated JSON", "{\"version\":1,\"entries\":{\"Vamo_Credit\":{\"te"u8.ToArray() },
        { "invalid UTF-8 in a text", [.. "{\"version\":1,\"entries\":{\"a\":{\"text\":\""u8, 0xC3, 0x28, .. "\"}}}"u8] },
        { "escaped lone surrogate", "{\"version\":1,\"entries\":{\"a\":{\"text\":\"\\ud800\"}}}"u8.ToArray() },
        { "top level is an array", "[1,2,3]"u8.ToArray() },
        { "unknown version", "{\"version\":2,\"entries\":{}}"u8.ToArray() },
        { "version as text", "{\"version\":\"1\",\"entries\":{}}"u8.ToArray() },
        { "no version", "{\"entries\":{}}"u8.ToArray() },
        { "no entries", "{\"version\":1}"u8.ToArray() },
        { "unknown top-level field", "{\"version\":1,\"entries\":{},\"extra\":0}"u8.ToArray() },
        { "int holds text", "{\"version\":1,\"entries\":{\"WinLost\":{\"int\":\"-80\"}}}"u8.ToArray() },
        { "int holds a fraction", "{\"version\":1,\"entries\":{\"WinLost\":{\"int\":1.5}}}"u8.ToArray() },
        { "int beyond 32 bits", "{\"version\":1,\"entries\":{\"WinLost\":{\"int\":3000000000}}}"u8.ToArray() },
        { "float beyond float range", "{\"version\":1,\"entries\":{\"V\":{\"float\":1e40}}}"u8.ToArray() },
        { "text holds a number", "{\"version\":1,\"entries\":{\"Vamo_Credit\":{\"text\":10000}}}"u8.ToArray() },
        { "entry is a bare value", "{\"version\":1,\"entries\":{\"WinLost\":-80}}"u8.ToArray() },
        { "entry with two kinds", "{\"version\":1,\"entries\":{\"a\":{\"int\":1,\"text\":\"1\"}}}"u8.ToArray() },
        { "unknown kind", "{\"version\":1,\"entries\":{\"a\":{\"long\":1}}}"u8.ToArray() },
        { "key twice", "{\"version\":1,\"entries\":{\"a\":{\"int\":1},\"a\":{\"int\":2}}}"u8.ToArray() },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_is_moved_aside_reported_and_the_store_starts_empty(string what, byte[] content)
    {
        // The content has to be in place before Open, which is where the file is read and judged.
        File.WriteAllBytes(StorePath, content);

        using (var store = Open())
        {
            var aside = _dir["store.json.damaged-20261222T203236Z"];
            Assert.Empty(store.Snapshot);
            Assert.Equal(aside, store.DamagedFilePath);
            // The row's name is passed as the message, so a failure says which kind of damage
            // slipped through.
            Assert.False(File.Exists(StorePath), what);
            // The bytes are moved untouched, which keeps whatever could still be recovered by
            // hand.
            Assert.Equal(content, File.ReadAllBytes(aside));

            Assert.NotNull(store.DamageReport);
            Assert.Contains(StorePath, store.DamageReport);
            Assert.Contains(aside, store.DamageReport);
            // The report must reach the log whole, not only the property on the store.
            Assert.Contains(_log.Lines, l => l.Contains(store.DamageReport, StringComparison.Ordinal));

            // Damage does not make the store read-only: it takes new values and saves them under
            // the usual name.
            store.SetInt("WinLost", 5);
            store.Flush();
        }

        // The fresh file is sound, and the damaged one stays aside.
        using (var store = Open())
        {
            Assert.Null(store.DamageReport);
            Assert.Equal(5, store.GetInt("WinLost"));
        }
    }

    [Fact]
    public void Damaged_files_within_the_same_second_get_numbered_names()
    {
        // Each round disposes its store at the end of the loop body, which frees the lock for the
        // next. Nothing was set, so no new store.json is written in between.
        for (var i = 0; i < 3; i++)
        {
            File.WriteAllText(StorePath, "not json " + i);
            using var store = Open();
            Assert.NotNull(store.DamageReport);
        }

        // The first name has no number and counting starts at 2. The lock file stays in the folder
        // after the store is closed.
        Assert.Equal(
            ["lumofruit.lock", "store.json.damaged-20261222T203236Z", "store.json.damaged-20261222T203236Z-2", "store.json.damaged-20261222T203236Z-3"],
            _dir.FileNames());
        // The third round wrote "not json 2", so finding it under -3 shows that earlier files were
        // not overwritten.
        Assert.Equal("not json 2", File.ReadAllText(_dir["store.json.damaged-20261222T203236Z-3"]));
    }

    [Fact]
    public void A_kept_copy_holds_the_store_as_it_is_and_leaves_the_store_in_place()
    {
        using var store = Open();
        store.SetString("Vamo_Credit", "-5");
        store.SetInt("WinLost", 12);
        store.Flush();

        // Two copies under the same fixed time must not collide, so the second gets the -2 name
        // that damaged files would get.
        var first = store.KeepCopy();
        var second = store.KeepCopy();

        Assert.Equal(_dir["store.json.damaged-20261222T203236Z"], first);
        Assert.Equal(_dir["store.json.damaged-20261222T203236Z-2"], second);
        // The copy is parsed with the store's own reader, and both sides are sorted by key because
        // the order of entries is not what is being tested.
        Assert.True(StoreFileFormat.TryRead(File.ReadAllBytes(first!), out var copied, out _));
        Assert.Equal(store.Snapshot.OrderBy(e => e.Key), copied.OrderBy(e => e.Key));
        Assert.Equal(File.ReadAllBytes(StorePath), File.ReadAllBytes(second!));
    }

    [Fact]
    public void The_real_clock_names_the_damaged_file_by_UTC_time()
    {
        File.WriteAllText(StorePath, "{");
        var before = DateTime.UtcNow;
        // This overload is given no clock, so the stamp comes from the real time.
        using var store = FileStore.Open(_dir.Path);
        var name = Path.GetFileName(store.DamagedFilePath)!;
        Assert.Matches(DamagedName(), name);
        var stamp = DateTime.ParseExact(name["store.json.damaged-".Length..], "yyyyMMdd'T'HHmmss'Z'", System.Globalization.CultureInfo.InvariantCulture);
        // The name keeps whole seconds only. If the test starts at 36.7 seconds the stamp may say
        // 36, which is before the start, hence the second of slack.
        Assert.InRange(stamp, before.AddSeconds(-1), DateTime.UtcNow.AddSeconds(1));
    }

    [Fact]
    public void A_missing_file_is_an_empty_store_without_a_report()
    {
        using var store = Open();
        Assert.Empty(store.Snapshot);
        Assert.Null(store.DamageReport);
        // A first start is normal and must not put anything in the log.
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void A_second_opener_is_refused_and_the_first_keeps_working()
    {
        var first = Open();
        first.SetInt("a", 1);

        // The first store is still open in this same process, so the refusal has to work within
        // one process and not only between two.
        var e = Assert.Throws<StoreLockedException>(Open);
        Assert.Equal($"another LumoFruit is already using {_dir.Path}", e.Message);
        Assert.Equal(_dir.Path, e.DataDirectory);

        first.SetInt("b", 2);
        first.Flush();
        // Two values set before a single flush make one write; the refused opener added none.
        Assert.Equal(1, first.FilesWritten);
        // Disposed by hand, not by using, because the lock must be free before the next open.
        first.Dispose();

        using var next = Open();
        Assert.Equal((1, 2), (next.GetInt("a"), next.GetInt("b")));
    }

    [Fact]
    public void The_same_folder_named_another_way_is_still_refused()
    {
        using var first = Open();
        // Adding "/./" gives a different string for the same folder, so comparing the paths as
        // typed would let the second store in.
        Assert.Throws<StoreLockedException>(() => FileStore.Open(_dir.Path + Path.DirectorySeparatorChar + "." + Path.DirectorySeparatorChar));
    }

    [Fact]
    public void An_OS_lock_held_outside_any_store_refuses_the_open()
    {
        // Another process holds its lock this way; the in-process bookkeeping knows nothing of it.
        using (new FileStream(_dir[FileStore.LockFileName], FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None))
        {
            var e = Assert.Throws<StoreLockedException>(Open);
            Assert.Contains(_dir.Path, e.Message);
        }

        // The lock file still exists here, but nobody holds it. Only a held lock may refuse an
        // open, or a crash would shut the player out for good.
        using var store = Open();
    }

    [Fact]
    public void Flush_leaves_no_temporary_file_and_survives_reopening()
    {
        using (var store = Open())
        {
            store.SetString("Vamo_Credit", "12345");
            store.Flush();
            // The save goes through a temporary file that is renamed into place, so none may
            // remain beside the store.
            Assert.Equal(["lumofruit.lock", "store.json"], _dir.FileNames());
            Assert.False(store.HasUnflushedChanges);
        }

        using (var store = Open())
        {
            Assert.Equal("12345", store.GetString("Vamo_Credit"));
            Assert.Equal(["lumofruit.lock", "store.json"], _dir.FileNames());
        }
    }

    [Fact]
    public void Saving_at_every_step_makes_no_garbage_also_once_the_save_is_recompiled()
    {
        using var store = Open();
        // The balance runs from 1000000 to 1001500, so its text keeps seven digits throughout.
        long coins = 1_000_000;
        void Step()
        {
            store.SetDecimalText("Vamo_Credit", coins++);
            store.Flush();
        }

        // One save runs before measuring, so that what is allocated once on first use is not
        // counted.
        Step();

        // A win's count saves some hundred times: long enough for the runtime to recompile the
        // save path, whose first call may make what it needs once.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1500; i++)
        {
            Step();
        }

        // The counter covers this thread only, so tests running in parallel do not disturb it, but
        // work moved to another thread would escape it.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // The warm-up save plus 1500 in the loop; a lower count would mean that some steps
        // measured no save at all.
        Assert.Equal(1501, store.FilesWritten);
    }

    [Fact]
    public void Flush_writes_only_when_something_changed()
    {
        using var store = Open();
        // Flushing an untouched store must not even create the file.
        store.Flush();
        Assert.Equal(0, store.FilesWritten);
        Assert.False(File.Exists(StorePath));

        store.SetInt("a", 1);
        store.Flush();
        store.Flush();
        Assert.Equal(1, store.FilesWritten);

        // Writing the value already held, or deleting a missing key, changes nothing.
        store.SetInt("a", 1);
        store.DeleteKey("none");
        store.Flush();
        Assert.Equal(1, store.FilesWritten);

        // 0f and -0f are equal under ==, so a plain comparison would miss this change; the store
        // has to see that the bits differ.
        store.SetFloat("z", 0f);
        store.Flush();
        store.SetFloat("z", -0f);
        Assert.True(store.HasUnflushedChanges);
        store.Flush();
        store.DeleteKey("a");
        store.Flush();
        // The four writes are a = 1, z = 0, z = -0 and the deletion of a.
        Assert.Equal(4, store.FilesWritten);
    }

    [Fact]
    public void A_temporary_file_left_by_a_crash_is_ignored_and_removed()
    {
        File.WriteAllText(StorePath, """{"version":1,"entries":{"WinLost":{"int":-80}}}""");
        File.WriteAllText(StorePath + ".tmp", """{"version":1,"entries":{"WinLo""");

        // The leftover holds cut-off JSON. Reading it in place of the store file would produce a
        // damage report or lose the -80.
        using var store = Open();
        Assert.Null(store.DamageReport);
        Assert.Equal(-80, store.GetInt("WinLost"));
        Assert.Equal(["lumofruit.lock", "store.json"], _dir.FileNames());
    }

    [Fact]
    public void A_failed_write_of_the_temporary_file_keeps_the_old_file_and_retries_later()
    {
        var faults = new FaultyFileSystem();
        using var store = Open(faults);
        store.SetInt("a", 1);
        store.Flush();
        var before = File.ReadAllBytes(StorePath);
        // With no count given, the step keeps failing until Clear is called.
        faults.Fail(StoreStep.Write, FaultyFileSystem.NoSpace);

        // A full disk makes the write of the temporary file fail.
        store.SetInt("a", 2);
        // Emptied so that the single line expected below can only come from the failed flush.
        _log.Clear();
        store.Flush();

        Assert.NotNull(store.LastFlushError);
        Assert.True(store.HasUnflushedChanges);
        // The old file is replaced only by the final rename, so a failure before it leaves the
        // saved bytes as they were.
        Assert.Equal(before, File.ReadAllBytes(StorePath));
        Assert.Single(_log.Lines);
        Assert.Contains(StorePath, _log.Lines[0]);

        faults.Clear();
        // The change stayed pending, so a plain flush saves it without the value being set again.
        store.Flush();
        Assert.Null(store.LastFlushError);
        // Only saves that succeeded are counted: the first one and this retry.
        Assert.Equal(2, store.FilesWritten);
        Assert.Equal(["lumofruit.lock", "store.json"], _dir.FileNames());
        // The lock must be released before the store is reopened below; the using then disposes a
        // second time, which is allowed.
        store.Dispose();
        using var again = Open();
        Assert.Equal(2, again.GetInt("a"));
    }

    [Fact]
    public void A_failed_rename_removes_the_temporary_file_and_retries_later()
    {
        using var store = Open();
        store.SetString("Vamo_Credit", "500");

        // A non-empty folder where the store file goes makes the rename fail after the write.
        Directory.CreateDirectory(Path.Combine(StorePath, "in-the-way"));
        // The folder is planted after Open, because opening with a folder in that place is refused
        // outright.
        store.Flush();

        Assert.NotNull(store.LastFlushError);
        Assert.Single(_log.Lines);
        // The store.json listed here is the planted folder; what matters is that no temporary file
        // is beside it.
        Assert.Equal(["lumofruit.lock", "store.json"], _dir.FileNames());
        Assert.Equal(0, store.FilesWritten);

        Directory.Delete(StorePath, recursive: true);
        store.Flush();
        Assert.Equal(1, store.FilesWritten);
        Assert.Equal(["lumofruit.lock", "store.json"], _dir.FileNames());
    }

    [Fact]
    public void Dispose_saves_pending_writes_and_later_use_is_refused()
    {
        var store = Open();
        store.SetString("Vamo_Credit", "777");
        store.Dispose();
        // A second Dispose must do nothing: no exception and no use of the closed lock.
        store.Dispose();

        Assert.Throws<ObjectDisposedException>(() => store.SetInt("a", 1));
        Assert.Throws<ObjectDisposedException>(store.Flush);
        using var again = Open();
        Assert.Equal("777", again.GetString("Vamo_Credit"));
    }

    [Fact]
    public void A_data_directory_that_is_a_regular_file_fails_clearly()
    {
        var file = _dir["not-a-folder"];
        File.WriteAllText(file, "x");

        var e = Assert.Throws<StoreUnavailableException>(() => FileStore.Open(file));
        Assert.Contains(file, e.Message);
        Assert.Contains("is a file", e.Message);
        Assert.Equal(file, e.DataDirectory);

        // A path below a regular file cannot be created as a folder either, and the message must
        // name the path that was asked for.
        var below = Path.Combine(file, "sub");
        e = Assert.Throws<StoreUnavailableException>(() => FileStore.Open(below));
        Assert.Contains(below, e.Message);

        // The refused folder is not left marked as taken.
        File.Delete(file);
        // Nothing exists at this path any more, so the open also has to create the folder.
        using var store = FileStore.Open(file);
    }

    [Fact]
    public void A_store_file_that_is_a_folder_fails_clearly_and_is_left_alone()
    {
        Directory.CreateDirectory(StorePath);
        // A folder is not treated as a damaged file: it is neither renamed nor deleted, and the
        // open fails.
        var e = Assert.Throws<StoreUnavailableException>(Open);
        Assert.Contains(StorePath, e.Message);
        Assert.True(Directory.Exists(StorePath));

        Directory.Delete(StorePath);
        // This open also shows that the failed one gave its lock back.
        using var store = Open();
    }

    /// <summary>
    /// The name must stay inside the data folder, so separators and ".." are refused. The lock
    /// file's own name is refused too, since store and lock would otherwise be the same file.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("a/b.json")]
    [InlineData("..")]
    [InlineData("lumofruit.lock")]
    public void The_file_name_must_be_a_plain_name(string fileName) =>
        Assert.ThrowsAny<ArgumentException>(() => FileStore.Open(_dir.Path, fileName));

    [Fact]
    public void A_lone_surrogate_reads_back_the_same_before_and_after_a_restart()
    {
        using (var store = Open())
        {
            // UTF-8 cannot hold half a surrogate pair. Each lone half becomes U+FFFD as soon as it
            // is set, so the value does not change at the next start; the complete pair at the end
            // is kept.
            store.SetString("t", "a\uD800b\uDC00c\uD83C\uDF52");
            Assert.Equal("a\uFFFDb\uFFFDc\uD83C\uDF52", store.GetString("t"));
        }

        using var again = Open();
        Assert.Equal("a\uFFFDb\uFFFDc\uD83C\uDF52", again.GetString("t"));
    }

    /// <summary>
    /// Anchored at both ends, so a name with a -2 suffix would not match.
    /// </summary>
    [GeneratedRegex(@"^store\.json\.damaged-\d{8}T\d{6}Z$")]
    private static partial Regex DamagedName();
}
