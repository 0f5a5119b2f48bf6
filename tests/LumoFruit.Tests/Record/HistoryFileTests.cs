/*
 * Puts links, FIFOs, folders, devices and damaged bytes where SQLite expects its files, and checks
 * what is moved aside, what is told and that nothing outside the folder changes. Most tests
 * prepare a path and call Write, which runs a HistoryWriter to its end inside Bounded, so that a
 * wait on a file fails the test and does not hang it. Rows then reads the file back, and Snapshot
 * compares folders before and after. The damage tests start from SoundHistory, built once by the
 * same writer and copied before it is changed.
 */
using System.Runtime.InteropServices;
using LumoFruit.History;
using LumoFruit.Platform;
using LumoFruit.Platform.Storage;
using LumoFruit.Tests.PlatformCore;

namespace LumoFruit.Tests.Record;

/// <summary>
/// The history file and the journals SQLite keeps beside it are held to the store's rules: no link is
/// followed, no FIFO waited on, damage is found at open, and what is moved aside is told.
/// </summary>
public sealed class HistoryFileTests
{
    // A run of its own, so the tests beside this one share none of its state.
    private readonly GameRun _run = GameRun.Begin();

    // A bound on a hang, not a measure of speed: a writer that waits on a FIFO never finishes.
    private static readonly TimeSpan Hang = TimeSpan.FromSeconds(60);

    /// <summary>
    /// Fixes the time in the names of files moved aside: 20:32:36 on 22 December 2026 becomes the
    /// ending 20261222T203236Z that the tests compare with.
    /// </summary>
    private static readonly FixedClock Clock = new(new DateTimeOffset(2026, 12, 22, 20, 32, 36, TimeSpan.Zero));

    /// <summary>
    /// Written on first use and then shared by the tests that need it, so the array must not be
    /// changed in place; Damage works on a clone.
    /// </summary>
    private static readonly Lazy<byte[]> SoundHistory = new(WriteSoundHistory);

    /// <summary>
    /// LinkToNothing differs from LinkToEmptyFile in that its target does not exist: a writer that
    /// followed the link would create it.
    /// </summary>
    public enum Odd
    {
        Fifo,
        LinkToEmptyFile,
        LinkToOtherHistory,
        LinkToNothing,
    }

    /// <summary>Each of the files SQLite opens, replaced by each thing that is no file of its own.</summary>
    public static TheoryData<string, Odd> OddFiles()
    {
        var data = new TheoryData<string, Odd>();
        // The empty string stands for the history file itself, as the test appends this value to
        // the path; the companions are the endings of the journals.
        foreach (var at in (string[])["", .. HistoryDatabase.Companions])
        {
            foreach (var odd in Enum.GetValues<Odd>())
            {
                data.Add(at, odd);
            }
        }

        return data;
    }

    [UnixTheory]
    [MemberData(nameof(OddFiles))]
    public void A_link_or_FIFO_for_the_history_or_a_journal_is_moved_aside_unopened_and_nothing_outside_changes(string at, Odd odd)
    {
        using var dir = new TempFolder();
        using var outside = new TempFolder();
        var path = HistoryDatabase.PathIn(dir.Path);
        // A real history with one row has to exist first, both to stay in place when only a
        // journal is odd and to be copied as a link's target.
        Assert.Equal(1, Write(path, 1).Rows);
        var target = outside["target"];
        var oddPath = path + at;
        File.Copy(path, outside["other history"]);
        // Makes room for the odd file only when it replaces the history. For a journal the history
        // stays and keeps its first row.
        if (at.Length == 0)
        {
            File.Delete(path);
        }

        switch (odd)
        {
            case Odd.Fifo:
                // C# has no octal literals, so the mode is parsed in base 8: "644" gives 420. A
                // result of 0 means the FIFO was made.
                Assert.Equal(0, Mkfifo(oddPath, Convert.ToInt32("644", 8)));
                break;
            case Odd.LinkToEmptyFile:
                File.WriteAllBytes(target, []);
                File.CreateSymbolicLink(oddPath, target);
                break;
            case Odd.LinkToOtherHistory:
                File.CreateSymbolicLink(oddPath, outside["other history"]);
                break;
            default:
                // The target is never created, so if it appears outside, the snapshots differ.
                File.CreateSymbolicLink(oddPath, target);
                break;
        }

        // Taken after the set-up, so that a later difference can only come from the reader or the
        // writer.
        var outsideBefore = Snapshot(outside.Path);

        // A reader beside the game says it cannot read it, and moves nothing.
        var read = Bounded(() => HistoryReader.Read(path, c => HistoryQueries.LastSpins(c, 10)), () => Unstick(oddPath));
        Assert.Contains(oddPath + " is a", read.Problem, StringComparison.Ordinal);
        // Inspect still finds the odd file in its place, so the reader left the moving to the
        // writer.
        Assert.NotEqual(SideFileKind.Missing, SideFiles.Inspect(oddPath));

        var run = Write(path, 1, () => Unstick(oddPath));
        Assert.Null(run.Problem);
        var aside = oddPath + FileStore.DamagedSuffix + "20261222T203236Z";
        // The kind is that of the link itself and not of its target, which shows that the link was
        // moved and not what it points to.
        Assert.Equal(odd == Odd.Fifo ? SideFileKind.Special : SideFileKind.Link, SideFiles.Inspect(aside));
        var news = Assert.Single(run.News);
        Assert.StartsWith(oddPath + " is a", news.Line, StringComparison.Ordinal);
        Assert.Contains("it was moved to " + aside, news.Line, StringComparison.Ordinal);
        // Off is false because the history carries on after the move; compare the folder test,
        // where it is true.
        Assert.False(news.Off);

        // The history goes on in a plain file of its own: the old one when only a journal was odd.
        Assert.Equal(SideFileKind.Regular, SideFiles.Inspect(path));
        // A replaced history starts again with the one new row; with only a journal replaced, the
        // old row and the new one make 2.
        Assert.Equal(at.Length == 0 ? 1 : 2, Rows(path));
        Assert.Equal(outsideBefore, Snapshot(outside.Path));
    }

    [UnixTheory]
    [InlineData("/dev/null")]
    [InlineData("/dev/zero")]
    [InlineData("/dev/full")]
    [InlineData("/dev/urandom")]
    public void A_history_linked_to_a_device_makes_nothing_beside_the_device(string device)
    {
        // A system without this device has nothing to check, so the case passes at once.
        if (!File.Exists(device))
        {
            return;
        }

        using var dir = new TempFolder();
        var path = HistoryDatabase.PathIn(dir.Path);
        File.CreateSymbolicLink(path, device);
        // Limited to names that start with the device's own, which catches a journal made beside
        // it while other entries in the folder may come and go.
        var devices = Snapshot(Path.GetDirectoryName(device)!, device);
        var run = Write(path, 1);
        Assert.Null(run.Problem);
        Assert.Equal(1, Rows(path));
        Assert.Equal(devices, Snapshot(Path.GetDirectoryName(device)!, device));
    }

    /// <summary>
    /// A folder, unlike a link or a FIFO, is not moved aside: the writer reports a problem, goes
    /// off and leaves it where it was.
    /// </summary>
    [UnixTheory]
    [InlineData("")]
    [InlineData("-journal")]
    public void A_folder_for_the_history_or_its_journal_turns_the_history_off_and_stays(string at)
    {
        using var dir = new TempFolder();
        var path = HistoryDatabase.PathIn(dir.Path);
        Directory.CreateDirectory(path + at);
        var run = Write(path, 1);
        Assert.Equal(path + at + " is a folder, not a file of the game's own", run.Problem);
        Assert.True(Assert.Single(run.News).Off);
        Assert.True(Directory.Exists(path + at));
        Assert.Null(run.DamagedFilePath);
    }

    /// <summary>Damage SQLite only meets when it reads the page, and that a first write may never read.</summary>
    public static TheoryData<string> Damages() =>
    [
        "a middle leaf's header", "a middle leaf's free space", "a middle leaf's cell pointer", "a middle leaf scrambled",
        "a middle leaf zeroed", "the last leaf's cell pointer", "an interior page's cell pointer", "the first leaf's cell pointer",
        "the freelist's first page", "the freelist's size", "the largest root page", "page 1's fragments",
        "two pages swapped", "cut in half", "cut inside a page",
    ];

    /// <summary>
    /// Each case damages a copy of the same sound file, then writes one spin. The writer must
    /// notice when it opens the file, even if that one insert would not touch the damaged page.
    /// </summary>
    [Theory]
    [MemberData(nameof(Damages))]
    public void Damage_anywhere_in_the_file_is_found_at_open_moved_aside_and_a_new_history_starts(string damage)
    {
        using var dir = new TempFolder();
        var path = HistoryDatabase.PathIn(dir.Path);
        var damaged = Damage(SoundHistory.Value, damage);
        File.WriteAllBytes(path, damaged);

        var run = Write(path, 1);
        Assert.Null(run.Problem);
        Assert.Equal(path + FileStore.DamagedSuffix + "20261222T203236Z", run.DamagedFilePath);
        // The moved file must hold the damaged bytes unchanged, so neither the check nor the move
        // may write to it.
        Assert.Equal(damaged, File.ReadAllBytes(run.DamagedFilePath!));
        var news = Assert.Single(run.News);
        Assert.StartsWith(path + " was damaged (SQLite error ", news.Line, StringComparison.Ordinal);
        Assert.EndsWith("it was moved to " + run.DamagedFilePath + " and a new history starts", news.Line, StringComparison.Ordinal);
        // None of the 300 old spins is carried over: the new file holds only the one just written.
        Assert.Equal(1, Rows(path));
    }

    /// <summary>
    /// Guards against a check that is too strict, by which a good history would be moved aside.
    /// </summary>
    [Fact]
    public void A_sound_history_passes_the_check_and_keeps_its_rows()
    {
        using var dir = new TempFolder();
        var path = HistoryDatabase.PathIn(dir.Path);
        File.WriteAllBytes(path, SoundHistory.Value);
        var run = Write(path, 1);
        Assert.Equal((null, null, 0), (run.Problem, run.DamagedFilePath, run.News.Count));
        // The limit of 310 is above the 301 rows expected, so that rows too many would show as
        // well; the default of 10 would cut the count short.
        Assert.Equal(HistorySpins + 1, Rows(path, HistorySpins + 10));
    }

    [Fact]
    public void What_the_writer_tells_reaches_the_log_and_the_console_once_even_after_the_run()
    {
        using var dir = new TempFolder();
        var path = HistoryDatabase.PathIn(dir.Path);
        File.WriteAllBytes(path, Damage(SoundHistory.Value, "a middle leaf zeroed"));
        var console = new List<string>();
        var log = new MemoryLogSink();
        // Both sinks are shared by the whole process, so the finally block takes them out again
        // even if the recorder throws.
        PlayerReport.ConsoleSink = console.Add;
        GameLog.AddSink(log);
        try
        {
            // Ended before a frame could show it: the recorder still tells it as it closes.
            HistoryRecorder.Start(dir.Path, Clock).Dispose();
        }
        finally
        {
            PlayerReport.ConsoleSink = null;
            GameLog.RemoveSink(log);
        }

        var line = Assert.Single(console);
        Assert.StartsWith("history: " + path + " was damaged", line, StringComparison.Ordinal);
        // The log gets the same single line as the console, and nothing besides.
        Assert.Equal([line], log.Lines);
    }

    [UnixTheory]
    [InlineData("a FIFO journal")]
    [InlineData("a link")]
    [InlineData("damage")]
    public void A_headless_run_ends_and_tells_on_standard_error_what_it_moved_aside_however_short(string what)
    {
        using var dir = new TempFolder();
        using var outside = new TempFolder();
        var path = HistoryDatabase.PathIn(dir.Path);
        switch (what)
        {
            case "a FIFO journal":
                // The history must exist beforehand, so that the FIFO is the journal of a real
                // file.
                Assert.Equal(1, Write(path, 1).Rows);
                Assert.Equal(0, Mkfifo(path + "-journal", Convert.ToInt32("600", 8)));
                break;
            case "a link":
                File.WriteAllBytes(outside["empty"], []);
                File.CreateSymbolicLink(path, outside["empty"]);
                break;
            default:
                File.WriteAllBytes(path, Damage(SoundHistory.Value, "a middle leaf zeroed"));
                break;
        }

        // One frame: over before the notice's first look at the writer.
        var run = Cli.CliRunner.RunProcess("headless", "--data-dir", dir.Path, "--frames", "1", "--json");
        // The run ends normally, since a file moved aside is not an error of the game.
        Assert.Equal(0, run.Code);
        var told = Assert.Single(run.Err.Split('\n'), l => l.StartsWith("lumofruit: history: ", StringComparison.Ordinal));
        // The child process uses its own clock, so only the start of the new name can be known. It
        // fits the journal too, whose name begins with the same path.
        Assert.Contains(" was moved to " + path, told, StringComparison.Ordinal);
        if (what == "a link")
        {
            Assert.Equal([outside["empty"]], Directory.GetFileSystemEntries(outside.Path));
            Assert.Empty(File.ReadAllBytes(outside["empty"]));
        }
    }

    /// <summary>
    /// Enough rows to spread over several pages: Damage needs at least pages 2 and 3, and a middle
    /// page to strike.
    /// </summary>
    internal const int HistorySpins = 300;

    /// <summary>
    /// Only the sequence number varies, so rows can be counted without any regard to their
    /// contents.
    /// </summary>
    internal static DrawnSpin Spin(long seq) =>
        new(seq, new DateTime(2026, 1, 2, 3, 4, 5, DateTimeKind.Utc), "1,1,1,1,1,1,1,1", 10, 80, false, "1,2,3,0,0,0,2,3,5", "1:3:100 2:4:50", 0, 0, 100);

    /// <summary>
    /// Gives -1 when nothing could be read, which keeps a failed read apart from a history with 0
    /// rows. The count never exceeds most.
    /// </summary>
    internal static int Rows(string path, int most = 10) =>
        HistoryReader.Read(path, c => HistoryQueries.LastSpins(c, most)).Value?.Count ?? -1;

    /// <summary>
    /// Rows counts what this writer wrote, not what the file holds; the function Rows reads the
    /// file.
    /// </summary>
    internal sealed record Run(string? Problem, string? DamagedFilePath, long Rows, List<HistoryNews> News);

    /// <summary>Writes spins through a writer of its own to the end; fails, rather than hangs, when it waits on a file.</summary>
    internal static Run Write(string path, int spins, Action? unstick = null) => Bounded(
        () =>
        {
            var w = new HistoryWriter(path, Clock);
            for (var i = 0; i < spins; i++)
            {
                w.Enqueue(Spin(i));
            }

            // Drain finishes the queued spins and Dispose closes the files; the news is collected
            // only then, so that nothing told while closing is missed.
            w.Drain();
            w.Dispose();
            var news = new List<HistoryNews>();
            while (w.TryTakeNews(out var n))
            {
                news.Add(n);
            }

            return new Run(w.Problem, w.DamagedFilePath, w.RowsWritten, news);
        },
        unstick);

    /// <summary>
    /// Runs the work on another thread and waits up to Hang. On a timeout unstick first tries to
    /// free the stuck thread, then the test fails. An exception in the work comes out of Wait as an
    /// AggregateException.
    /// </summary>
    internal static T Bounded<T>(Func<T> work, Action? unstick = null)
    {
        var task = Task.Run(work);
        if (!task.Wait(Hang))
        {
            unstick?.Invoke();
            Assert.Fail("the history waited on a file and did not finish");
        }

        return task.Result;
    }

    // A reader stuck on a FIFO goes on once a writer opens the other end and closes it.
    internal static void Unstick(string fifo) =>
        Task.Run(() => File.WriteAllBytes(fifo, new byte[4096])).Wait(TimeSpan.FromSeconds(5));

    /// <summary>Names, kinds, modes and bytes of what is in a folder (or only <paramref name="only"/> and what is named after it).</summary>
    internal static List<string> Snapshot(string folder, string? only = null) =>
    [
        .. Directory.EnumerateFileSystemEntries(folder)
            .Where(p => only is null || p.StartsWith(only, StringComparison.Ordinal))
            .Order(StringComparer.Ordinal)
            .Select(p => SideFiles.Inspect(p) is var kind && kind == SideFileKind.Regular && only is null
                ? $"{p} {(OperatingSystem.IsWindows() ? "" : File.GetUnixFileMode(p))} {Convert.ToHexString(File.ReadAllBytes(p))}"
                : $"{p} {kind}"),
    ];

    /// <summary>
    /// The bytes are read after Write has disposed its writer, and only once it has confirmed that
    /// it wrote 300 rows; otherwise the damage cases would start from an incomplete file.
    /// </summary>
    private static byte[] WriteSoundHistory()
    {
        using var dir = new TempFolder();
        var path = HistoryDatabase.PathIn(dir.Path);
        Assert.Equal(HistorySpins, Write(path, HistorySpins).Rows);
        return File.ReadAllBytes(path);
    }

    /// <summary>
    /// Returns a changed copy and leaves the input alone. The page size is taken as 4096, so a
    /// history written with another size would put the damage in the wrong places.
    /// </summary>
    private static byte[] Damage(byte[] sound, string damage)
    {
        const int P = 4096;
        var pages = sound.Length / P;
        var b = (byte[])sound.Clone();
        // Pages count from 1, as SQLite does: page 3, offset 20 is byte 2 × 4096 + 20 = 8212. XOR
        // with a mask other than zero always changes the byte, whatever it held.
        void Flip(int page, int offset, byte mask = 0xFF) => b[((page - 1) * P) + offset] ^= mask;
        var middle = pages / 2;
        switch (damage)
        {
            case "a middle leaf's header": Flip(middle, 0); break;
            case "a middle leaf's free space": Flip(middle, 1); break;
            case "a middle leaf's cell pointer": Flip(middle, 8); break;
            case "a middle leaf scrambled": new Random(7).NextBytes(b.AsSpan((middle - 1) * P, P)); break;
            case "a middle leaf zeroed": b.AsSpan((middle - 1) * P, P).Clear(); break;
            case "the last leaf's cell pointer": Flip(pages, 8); break;
            // An interior page has a header of 12 bytes and then pointers of 2 bytes each, so
            // offset 20 falls on the fifth; in a leaf the header is 8 bytes, hence offset 8 in the
            // leaf cases.
            case "an interior page's cell pointer": Flip(3, 20); break;
            case "the first leaf's cell pointer": Flip(2, 8); break;
            case "the freelist's first page": Flip(1, 32, 0x55); break;
            case "the freelist's size": Flip(1, 36, 0x55); break;
            case "the largest root page": Flip(1, 52, 0x55); break;
            // Page 1 begins with the 100-byte database header, so offset 107 is byte 7 of the
            // page's own header.
            case "page 1's fragments": Flip(1, 107, 0x55); break;
            case "two pages swapped":
                // Both halves are copied from the untouched input: the first copy overwrites page
                // 3 in b, so reading it back from b would lose its contents.
                sound.AsSpan(P, P).CopyTo(b.AsSpan(2 * P));
                sound.AsSpan(2 * P, P).CopyTo(b.AsSpan(P));
                break;
            // The division comes first, so the cut falls on a page boundary and leaves whole pages
            // only.
            case "cut in half": return b[..(pages / 2 * P)];
            // Leaves 1000 bytes of a further page: with 40 pages, 20 × 4096 + 1000 = 82920 bytes,
            // which is no multiple of the page size.
            case "cut inside a page": return b[..((middle * P) + 1000)];
            // A name in Damages without a case here must fail, or the sound file would pass for a
            // damaged one.
            default: throw new ArgumentOutOfRangeException(nameof(damage), damage, null);
        }

        return b;
    }

    /// <summary>
    /// Calls the C library directly. It returns 0 on success and -1 on failure, for instance when
    /// the path already exists, so callers must check the result.
    /// </summary>
    [DllImport("libc", EntryPoint = "mkfifo", SetLastError = true)]
    internal static extern int Mkfifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int mode);
}
