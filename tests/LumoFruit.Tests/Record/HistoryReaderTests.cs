/*
 * Checks that a history file which cannot be read gets one account from the command, the reader,
 * the session panel and the list of spins. The first test puts a data folder into one of eight
 * states, runs the command and HistoryReader.Read over it, and compares their words, with
 * snapshots on both sides to show that the disk stayed as it was. The second records a real spin,
 * makes reads fail through the static HistoryReader.Fault, and follows that failure to the panel,
 * the list and the command.
 */
using LumoFruit.Cli;
using LumoFruit.History;
using LumoFruit.Tests.Engine;
using LumoFruit.Tests.PlatformCore;
using LumoFruit.Tests.Play;
using Microsoft.Data.Sqlite;
using T = LumoFruit.History.HistoryTexts.Session;

namespace LumoFruit.Tests.Record;

/// <summary>The session panel, the list of spins and "lumofruit history" read the history one way: what one cannot read, none can, and each says so.</summary>
public sealed class HistoryReaderTests
{
    // A run of its own, so the tests beside this one share none of its state.
    private readonly GameRun _run = GameRun.Begin();

    public enum State
    {
        Missing,
        EmptyFile,
        Garbage,
        Newer,
        Folder,
        Fifo,
        FifoJournal,
        LinkToHistory,
    }

    /// <summary>
    /// A null problem means the state counts as no history yet and the command ends with Ok.
    /// Otherwise the text is only the start of the expected message, with {0} filled by the
    /// history's path, so the symlink case can stop before its target.
    /// </summary>
    [UnixTheory]
    [InlineData(State.Missing, null)]
    [InlineData(State.EmptyFile, null)]
    [InlineData(State.Garbage, "cannot read the history in {0}: SQLite Error 26")]
    [InlineData(State.Newer, "the history in {0} has schema version 99")]
    [InlineData(State.Folder, "cannot read the history in {0}: {0} is a folder, not a file of the game's own")]
    [InlineData(State.Fifo, "cannot read the history in {0}: {0} is a pipe")]
    [InlineData(State.FifoJournal, "cannot read the history in {0}: {0}-journal is a pipe")]
    [InlineData(State.LinkToHistory, "cannot read the history in {0}: {0} is a symlink to ")]
    public void The_command_reads_each_kind_of_file_as_the_one_reader_does_and_changes_nothing(State state, string? problem)
    {
        using var dir = new TempFolder();
        using var outside = new TempFolder();
        var path = HistoryDatabase.PathIn(dir.Path);
        switch (state)
        {
            case State.EmptyFile:
                File.WriteAllBytes(path, []);
                break;
            case State.Garbage:
                // Plain text lacks the SQLite file header, which SQLite reports as error 26, not a
                // database.
                File.WriteAllText(path, new string('x', 8192));
                break;
            case State.Newer:
                // Without pooling, disposing the connection closes the file, so no handle is left
                // on it when the snapshots and reads begin.
                using (var c = new SqliteConnection($"Data Source={path};Pooling=False"))
                {
                    c.Open();
                    HistoryDatabase.Execute(c, "CREATE TABLE schema_migrations (version INTEGER PRIMARY KEY, applied_utc TEXT NOT NULL); INSERT INTO schema_migrations VALUES (99, '')");
                }

                break;
            case State.Folder:
                Directory.CreateDirectory(path);
                break;
            case State.Fifo:
                // C# has no octal literals, so the mode is parsed in base 8: owner read and write.
                Assert.Equal(0, HistoryFileTests.Mkfifo(path, Convert.ToInt32("600", 8)));
                break;
            case State.FifoJournal:
                // A sound history of one row comes first, so the pipe beside it is the sole reason
                // to refuse.
                Assert.Equal(1, HistoryFileTests.Write(path, 1).Rows);
                Assert.Equal(0, HistoryFileTests.Mkfifo(path + "-journal", Convert.ToInt32("600", 8)));
                break;
            case State.LinkToHistory:
                // The link's target is a sound history, so the refusal is for the link itself; the
                // snapshot of the outside folder covers the target.
                Assert.Equal(1, HistoryFileTests.Write(outside["history.db"], 1).Rows);
                File.CreateSymbolicLink(path, outside["history.db"]);
                break;
        }

        var inside = HistoryFileTests.Snapshot(dir.Path);
        var beyond = HistoryFileTests.Snapshot(outside.Path);
        // Opening a pipe that has no writer can block, so Unstick is given the path a read could
        // hang on. In states without a pipe this is just the history's path.
        var fifo = state == State.FifoJournal ? path + "-journal" : path;
        using var o = new StringWriter();
        using var e = new StringWriter();
        var code = HistoryFileTests.Bounded(() => HistoryCommand.Run(5, json: false, dir.Path, new CliConsole(o, e, false)), () => HistoryFileTests.Unstick(fifo));
        var read = HistoryFileTests.Bounded(() => HistoryReader.Read(path, c => HistoryQueries.LastSpins(c, 5)), () => HistoryFileTests.Unstick(fifo));

        if (problem is null)
        {
            Assert.Equal((GameExit.Ok, $"lumofruit: no history yet in {path}\n", ""), (code, e.ToString(), o.ToString()));
            Assert.True(read.NoHistoryYet);
        }
        else
        {
            var said = string.Format(System.Globalization.CultureInfo.InvariantCulture, problem, path);
            Assert.Equal(GameExit.DataDirectory, code);
            Assert.StartsWith("lumofruit: " + said, e.ToString(), StringComparison.Ordinal);
            // Equality over the whole text: the command adds only its prefix and a newline to the
            // reader's own problem.
            Assert.Equal("lumofruit: " + read.Problem + "\n", e.ToString());
            Assert.Null(read.Value);
        }

        Assert.Equal(inside, HistoryFileTests.Snapshot(dir.Path));
        Assert.Equal(beyond, HistoryFileTests.Snapshot(outside.Path));
    }

    public static TheoryData<string> Faults() => ["denied", "io", "sqlite"];

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_read_that_fails_is_said_by_the_panel_the_list_and_the_command_alike(string fault)
    {
        using var dir = new TempFolder();
        using var recorder = HistoryRecorder.Start(dir.Path);
        using var f = new PlayFixture();
        f.Spin(RiggedRandom.Loss());
        f.FinishSpin();
        recorder.Writer.Drain();
        const string Why = "the reader was refused";
        // Static, so it reaches the reads of all three callers; each call builds a fresh
        // exception.
        HistoryReader.Fault = () => fault switch
        {
            "denied" => new UnauthorizedAccessException(Why),
            "io" => new IOException(Why),
            _ => new SqliteException("SQLite Error 14: " + Why, 14),
        };
        try
        {
            var panel = f.Shell.Engine.FindObject("Fruit_Play")!.GetComponent<SessionPanel>()!;
            Assert.True(f.Press(SessionPanel.ButtonName));
            // The panel's read ends in the background, so the test waits for the note; its last
            // content becomes the failure message.
            Assert.True(f.Shell.Host.RunUntilBackground(() => panel.LifetimeNote.Content == T.HistoryOff.For(panel.LanguageMode)), panel.LifetimeNote.Content);
            Assert.True(panel.LifetimeNote.SceneObject.ActiveSelf);
            Assert.All(panel.LifetimeValues, v => Assert.False(v.SceneObject.ActiveSelf));

            var view = f.Shell.Engine.FindObject("Fruit_Play")!.GetComponent<HistoryView>()!;
            Assert.True(f.Press(HistoryView.OpenButtonName));
            Assert.True(f.Shell.Host.RunUntilBackground(() => view.Note.Content == HistoryTexts.View.Unreadable.For(view.LanguageMode)), view.Note.Content);

            using var o = new StringWriter();
            using var e = new StringWriter();
            Assert.Equal(GameExit.DataDirectory, HistoryCommand.Run(5, json: true, dir.Path, new CliConsole(o, e, false)));
            // For "sqlite" the line ends "SQLite Error 14: the reader was refused"; the other two
            // faults give the bare reason.
            Assert.Equal($"lumofruit: cannot read the history in {recorder.Writer.Path}: {(fault == "sqlite" ? "SQLite Error 14: " : "")}{Why}\n", e.ToString());
            Assert.Equal("", o.ToString());
        }
        finally
        {
            // Cleared even when an assertion throws, or later reads in the process would fail too.
            HistoryReader.Fault = null;
        }

        // The play went on: the writer kept its rows.
        recorder.Writer.Drain();
        Assert.Null(recorder.Writer.Problem);
        Assert.Equal(1, HistoryFileTests.Rows(recorder.Writer.Path));
    }
}
