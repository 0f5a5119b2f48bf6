/*
 * Exercises SessionRecorder directly, without starting a game: CreateKept for the folder of kept
 * sessions, Create for a single record file at a path. A recorder is given its header through
 * Begin, then one EndFrame for each frame, and input reported before an EndFrame belongs to that
 * frame. The files are examined only after the using block has disposed the recorder, so what is
 * checked is what reached the disk. Paths come from the instance's own TempFolder.
 */
using LumoFruit.Cli;
using LumoFruit.Tests.PlatformCore;

namespace LumoFruit.Tests.Replay;

/// <summary>The recorder's own rules: the last few sessions kept beside the store (the oldest go, nothing else in the folder is touched, a folder that cannot be used is told), its size limit, and a window's pointer polls.</summary>
public sealed class KeptSessionsTests : IDisposable
{
    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// CreateKept is given the parent folder and adds FolderName itself, so the path is built the
    /// same way here. Nothing exists at it until a test or the recorder makes it.
    /// </summary>
    private string Folder => Path.Combine(_dir.Path, SessionRecorder.FolderName);

    [Fact]
    public void Only_the_last_sessions_are_kept_and_other_files_stay()
    {
        Directory.CreateDirectory(Folder);
        File.WriteAllText(Path.Combine(Folder, "notes.txt"), "mine");
        // Three sessions more than the limit, one minute apart: minutes 0, 1 and 2 must go, so the
        // oldest one left is 00:03:00, the stamp checked below.
        var start = new DateTimeOffset(2026, 1, 1, 0, 0, 0, TimeSpan.Zero);
        for (var i = 0; i < SessionRecorder.KeptSessions + 3; i++)
        {
            using var r = SessionRecorder.CreateKept(_dir.Path, start.AddMinutes(i), _ => { });
        }

        // The stamp in the name has a fixed width, so ordinal order is also time order and kept[0]
        // is the oldest.
        var kept = Directory.GetFiles(Folder, "session-*").Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray();
        Assert.Equal(SessionRecorder.KeptSessions, kept.Length);
        Assert.StartsWith("session-20260101T000300Z-", kept[0], StringComparison.Ordinal);
        Assert.Equal("mine", File.ReadAllText(Path.Combine(Folder, "notes.txt")));
    }

    [Fact]
    public void A_file_in_the_folders_place_is_refused_and_left_alone()
    {
        // The file takes the very path where the recorder needs its folder. Reading it back at the
        // end shows that it was neither deleted nor overwritten.
        File.WriteAllText(Folder, "not a folder");

        var e = Assert.Throws<IOException>(() => SessionRecorder.CreateKept(_dir.Path, DateTimeOffset.UnixEpoch, _ => { }));

        Assert.Contains("not a folder", e.Message, StringComparison.Ordinal);
        Assert.Equal("not a folder", File.ReadAllText(Folder));
    }

    [Fact]
    public void A_windows_pointer_poll_is_kept_only_when_it_changes_and_a_frame_without_one_says_so()
    {
        var path = _dir["pointer.jsonl"];
        using (var r = SessionRecorder.Create(path, SessionRecord.MaxFileBytes, _ => { }))
        {
            r.Begin(new RecordHeader("1", "rules", 1, null, 1, "test", "en", false, Window: true, Guide: false, null, null, 0, 0), _dir.Path);
            Platform.Ui.IInputObserver o = r;
            var a = new System.Numerics.Vector2(10, 20);
            o.Pointer(a, false, 0);
            r.EndFrame(1f / 60f, 0);
            o.Pointer(a, false, 0); // held still: not kept
            r.EndFrame(1f / 60f, 0);
            r.EndFrame(1f / 60f, 0); // no poll at all (a minimised window)
            o.Pointer(a, false, 1); // a tap in place is kept
            r.EndFrame(1f / 60f, 0);
            // Here both the position and the second argument differ from the last poll, so the
            // fifth frame has an input too.
            o.Pointer(new System.Numerics.Vector2(11, 20), true, 0);
            r.EndFrame(1f / 60f, 0);
            r.Finish(0, 0, 0);
        }

        var runs = SessionRecord.Read(path).Runs;
        // The inputs given before each frame: a run's come before its first frame only.
        string Kinds(int frame) => runs.FirstOrDefault(run => run.First == frame) is { } run ? string.Join(",", run.Inputs.Select(i => i.Kind)) : "";
        // Frame 2 gives an empty string whether it was joined to the run of frame 1 or began a run
        // without inputs; both mean that nothing was kept for it.
        Assert.Equal(["Pointer", "", "NoPointer", "Pointer", "Pointer"], [.. Enumerable.Range(1, 5).Select(Kinds)]);
    }

    [Fact]
    public void A_window_s_quiet_frames_are_recorded_without_allocating()
    {
        var path = _dir["quiet.jsonl"];
        using (var r = SessionRecorder.Create(path, SessionRecord.MaxFileBytes, _ => { }))
        {
            r.Begin(new RecordHeader("1", "rules", 1, null, 1, "test", "en", false, Window: true, Guide: false, null, null, 0, 0), _dir.Path);

            // A window's frames each last a little differently, so each is a line of its own.
            void Frames(int from, int to)
            {
                for (var i = from; i < to; i++)
                {
                    // The remainder goes from 0 to 6, so durations go from 0.0160 to 0.0166
                    // seconds and two neighbouring frames never share one.
                    r.EndFrame(0.016f + (i % 7 * 0.0001f), 10000);
                }
            }

            // Fifty frames run before the measurement, so one-time costs of first use are not
            // counted; the next 200 must add no bytes at all. The counter covers this thread only,
            // so tests on other threads do not disturb it.
            Frames(0, 50);
            var before = GC.GetAllocatedBytesForCurrentThread();
            Frames(50, 250);
            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
            r.Finish(10000, 0, 0);
        }

        Assert.Equal(250, SessionRecord.Read(path).Runs.Sum(run => run.Count));
    }

    [Fact]
    public void A_kept_record_that_reaches_its_limit_stops_and_says_so_once()
    {
        // With a limit of 200 bytes the 50 frames cannot all fit. The list collects each message
        // the recorder gives, which shows that later frames do not repeat it.
        var told = new List<string>();
        using (var r = SessionRecorder.Create(_dir["small.jsonl"], 200, told.Add))
        {
            r.Begin(new RecordHeader("1", "rules", 1, null, 1, "test", "en", false, false, false, null, null, 0, 0), _dir.Path);
            for (var f = 0; f < 50; f++)
            {
                r.EndFrame(1f / 60f, f);
            }
        }

        Assert.Single(told);
        Assert.Contains("limit", told[0], StringComparison.Ordinal);
        Assert.True(new FileInfo(_dir["small.jsonl"]).Length <= 200);
    }
}
