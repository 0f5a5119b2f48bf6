/*
 * Breaks the history by a commit fault, junk bytes, a lock or a newer schema, then checks that
 * spins still pay and the credit still reaches the store. Play starts a game and a recorder on one
 * folder, SpinAndCollect gives the recorder a row, and Writer.Drain must come before Problem is
 * read, since rows are queued and written apart from the spin. Where the history goes off,
 * AssertPlaysOnAndSaysSoOnce checks what follows. Two further tests look at the file modes of a
 * new history and at the wording of the notice on screen.
 */
using System.Globalization;
using LumoFruit.Adverts;
using LumoFruit.History;
using LumoFruit.Platform.Storage;
using LumoFruit.Shell;
using LumoFruit.Slot;
using LumoFruit.Tests.PlatformCore;
using LumoFruit.Tests.Play;
using Microsoft.Data.Sqlite;

namespace LumoFruit.Tests.Record;

/// <summary>An unusable history never stops the game nor touches the store: it is said once and the game plays on.</summary>
public sealed class HistoryFaultTests
{
    // A run of its own, so the tests beside this one share none of its state.
    private readonly GameRun _run = GameRun.Begin();

    private static readonly int[] Win100 = RiggedRandom.Grid(1, 2, 3, 0, 0, 0, 2, 3, 5);

    // SQLite's codes: 13 the disk is full, 8 the file is read-only, 10 a failing disk; 0 a fault outside SQLite.
    [Theory]
    [InlineData(13, "full")]
    [InlineData(8, "readonly")]
    [InlineData(10, "disk I/O")]
    [InlineData(0, "the folder went away")]
    public void A_failing_write_turns_the_history_off_and_the_game_plays_on(int code, string said)
    {
        using var dir = new TempFolder();
        // Captured by the hook below, so setting it later makes commits fail from then on without
        // replacing the hook.
        var fail = false;
        // Null lets a commit through. Code 13 gives a SqliteException reading "SQLite Error 13:
        // full", code 0 a plain IOException; either way the text must turn up in Problem.
        HistoryWriter.CommitFault = () => !fail ? null
            : code == 0 ? new IOException(said)
            : new SqliteException("SQLite Error " + code.ToString(CultureInfo.InvariantCulture) + ": " + said, code);
        try
        {
            var (store, f, recorder) = Play(dir);
            using (f)
            using (recorder)
            {
                // Committed while the fault is off: it shows the history worked, and it is the one
                // row expected in the file at the end.
                SpinAndCollect(f);
                recorder.Writer.Drain();
                Assert.Null(recorder.Writer.Problem);
                fail = true;
                SpinAndCollect(f);
                recorder.Writer.Drain();
                Assert.Contains(said, recorder.Writer.Problem, StringComparison.Ordinal);
                AssertPlaysOnAndSaysSoOnce(f, store);
            }

            // Read only after the recorder and the game are closed. The spins played after the
            // fault left no row, so only the first is found.
            using var db = HistoryDatabase.OpenForReading(dir[HistoryDatabase.FileName])!;
            Assert.Single(HistoryQueries.LastSpins(db, 10));
        }
        finally
        {
            // The hook is static, so left set it would reach the commits of later tests.
            HistoryWriter.CommitFault = null;
        }
    }

    [UnixFact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void A_new_history_and_its_journal_are_owner_only_like_the_store()
    {
        using var dir = new TempFolder();
        var path = HistoryDatabase.PathIn(dir.Path);
        // The connection stays open during both checks, because SQLite removes the -wal file when
        // the last connection closes.
        using (var c = HistoryDatabase.OpenForWriting(path))
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path + "-wal"));
        }
    }

    [Fact]
    public void A_damaged_file_is_moved_aside_and_a_new_history_starts()
    {
        using var dir = new TempFolder();
        var path = dir[HistoryDatabase.FileName];
        // The fixed seed gives the same junk in each run, and the array is kept to compare with
        // the file that was moved.
        var junk = new byte[8192];
        new Random(7).NextBytes(junk);
        File.WriteAllBytes(path, junk);
        var (store, f, recorder) = Play(dir);
        using (f)
        using (recorder)
        {
            SpinAndCollect(f);
            recorder.Writer.Drain();
            // Damage does not turn the history off: the old file is put aside and writing goes on,
            // so Problem stays null.
            Assert.Null(recorder.Writer.Problem);
            Assert.Equal(junk, File.ReadAllBytes(recorder.Writer.DamagedFilePath!));
            // Only the start of the name is checked, as the rest carries a time and no fixed clock
            // is passed here.
            Assert.StartsWith(path + FileStore.DamagedSuffix, recorder.Writer.DamagedFilePath, StringComparison.Ordinal);
            // Frames have to pass before the writer's news gets to the game's log.
            f.Run(2);
            Assert.Single(f.Shell.Log.Lines, l => l.StartsWith("history: ", StringComparison.Ordinal));
            Assert.Equal(GsData.MyCoins.ToString(CultureInfo.InvariantCulture), store.GetString(GsData.KeyCredit));
        }

        using var db = HistoryDatabase.OpenForReading(path)!;
        Assert.Single(HistoryQueries.LastSpins(db, 10));
    }

    [Fact]
    public void A_file_locked_by_another_writer_turns_the_history_off()
    {
        using var dir = new TempFolder();
        var path = dir[HistoryDatabase.FileName];
        // Makes a complete history first, so that the lock alone is what the recorder fails on.
        HistoryDatabase.OpenForWriting(path).Dispose();
        using var other = new SqliteConnection($"Data Source={path};Pooling=False");
        other.Open();
        // The lock lasts to the end of the test: this connection is disposed after the recorder
        // and the game, so no write can slip in.
        HistoryDatabase.Execute(other, "BEGIN EXCLUSIVE");
        var (store, f, recorder) = Play(dir);
        using (f)
        using (recorder)
        {
            SpinAndCollect(f);
            recorder.Writer.Drain();
            Assert.Contains("locked", recorder.Writer.Problem, StringComparison.Ordinal);
            AssertPlaysOnAndSaysSoOnce(f, store);
        }
    }

    [Fact]
    public void A_history_from_a_newer_game_is_refused_and_left_as_it_is()
    {
        using var dir = new TempFolder();
        var path = dir[HistoryDatabase.FileName];
        // With pooling off, disposing the connection really closes the file, so the bytes read
        // next are its final ones.
        using (var c = new SqliteConnection($"Data Source={path};Pooling=False"))
        {
            c.Open();
            HistoryDatabase.Execute(c, "CREATE TABLE schema_migrations (version INTEGER PRIMARY KEY, applied_utc TEXT NOT NULL); INSERT INTO schema_migrations VALUES (99, 'later')");
        }

        var before = File.ReadAllBytes(path);
        var (store, f, recorder) = Play(dir);
        using (f)
        using (recorder)
        {
            SpinAndCollect(f);
            recorder.Writer.Drain();
            Assert.Contains("schema version 99, newer than this game's 1", recorder.Writer.Problem, StringComparison.Ordinal);
            AssertPlaysOnAndSaysSoOnce(f, store);
        }

        Assert.Equal(before, File.ReadAllBytes(path));
        Assert.Throws<HistorySchemaException>(() => HistoryDatabase.OpenForReading(path));
    }

    [Fact]
    public void The_history_notice_says_the_coins_are_safe_only_while_they_save()
    {
        using var dir = new TempFolder();
        using (var c = new SqliteConnection($"Data Source={dir[HistoryDatabase.FileName]};Pooling=False"))
        {
            c.Open();
            HistoryDatabase.Execute(c, "CREATE TABLE schema_migrations (version INTEGER PRIMARY KEY, applied_utc TEXT NOT NULL); INSERT INTO schema_migrations VALUES (99, 'later')");
        }

        // Saves work until Error is set below, which lets one test see the notice in both states.
        var store = new LumoFruit.Tests.Shell.SaveNoticeTests.FailingStore();
        using var f = new PlayFixture(store: store);
        using var recorder = HistoryRecorder.Start(dir.Path);
        SpinAndCollect(f);
        recorder.Writer.Drain();
        f.Run(1);
        var area = f.Shell.Find<LumoFruit.Core.NoticeArea>(Ads.ObjectName);
        // Looks the notice up afresh on each call because its text changes in between; Single
        // fails if it is missing or doubled.
        string History() => area.OnShow().Single(n => n.Box.Name.StartsWith("Notice2", StringComparison.Ordinal)).Text.Content;
        Assert.Equal(HistoryTexts.Notices.HistoryOff.En, History());

        // The disk fills while the line shows: it stops saying the coins are safe, and the coins' own notice tops it.
        store.Error = "No space left on device";
        f.Run(1);
        Assert.Equal(HistoryTexts.Notices.HistoryOffSaveFailing.En, History());
        Assert.DoesNotContain(area.OnShow().Skip(1), n => n.Text.Content.Contains("safe", StringComparison.Ordinal));
        Assert.StartsWith(ShellTexts.Notices.SaveFailing.En, area.OnShow()[0].Text.Content, StringComparison.Ordinal);
    }

    /// <summary>
    /// The caller owns the fixture and the recorder, and nests their usings so that the recorder
    /// closes first.
    /// </summary>
    private static (MemoryStore Store, PlayFixture Fixture, HistoryRecorder Recorder) Play(TempFolder dir)
    {
        var store = new MemoryStore();
        var f = new PlayFixture(store: store);
        return (store, f, HistoryRecorder.Start(dir.Path));
    }

    private static void SpinAndCollect(PlayFixture f)
    {
        f.Spin(Win100);
        f.FinishSpin();
    }

    /// <summary>
    /// Call it only after the history has failed and the writer is drained, since the notice must
    /// show one frame later.
    /// </summary>
    private static void AssertPlaysOnAndSaysSoOnce(PlayFixture f, MemoryStore store)
    {
        f.Run(1);
        Assert.True(f.Shell.Find<HistoryNotice>(Ads.ObjectName).Shows);
        var before = GsData.MyCoins;
        SpinAndCollect(f);
        SpinAndCollect(f);
        // Two spins, each 100 won less 80 staked: 2 × 20 = 40.
        Assert.Equal(before + 40, GsData.MyCoins);
        Assert.Equal(GsData.MyCoins.ToString(CultureInfo.InvariantCulture), store.GetString(GsData.KeyCredit));
        // Two more spins came after the failure, and still the log holds one line about it.
        Assert.Single(f.Shell.Log.Lines, l => l.StartsWith("history: ", StringComparison.Ordinal));
    }
}
