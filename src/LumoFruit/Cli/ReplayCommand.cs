/*
 * Plays a session record through the game's own engine and reports the first point where the run
 * departs from it. Run refuses unreadable records and those of another release or other rule
 * tables, picks a directory and calls Play. Play writes the starting store and settings, opens the
 * session, then for the recorded frames queues inputs, runs the frame and compares balance and
 * log. LogWatch gathers the log lines between calls to Take. Files and history are compared last,
 * once the session has been saved and closed. Balance, settings and the quit flag are read from
 * static game state.
 */
using System.CommandLine;
using System.Globalization;
using System.Text;
using System.Text.Json;
using LumoFruit.Content;
using LumoFruit.Core;
using LumoFruit.Platform;
using LumoFruit.Platform.Device;
using LumoFruit.Platform.Hosts;
using LumoFruit.Platform.Storage;
using LumoFruit.Slot;

namespace LumoFruit.Cli;

/// <summary>
/// "lumofruit replay FILE": plays a session record again from its starting store and settings, with
/// the same seed, frame durations and inputs, in a data directory of its own, and says whether the
/// run came out the same: the balance and log after every frame, the files and the history rows at
/// the end. Nothing in the record names where to write: the replay writes only in its directory.
/// </summary>
internal static class ReplayCommand
{
    public const string Name = "replay";

    public const string Description = "Plays a session record (--record FILE) again and checks it comes out the same.\n"
        + "Exit codes: 0 the same, 1 it differs (the first frame that does is named), 2 the record is refused or bad arguments, 3 the data directory cannot be used";

    /// <summary>
    /// Has the value of GameExit.Failed, which Run also returns when no window can be opened. The
    /// two cases differ in output: a replay that differs or is stopped prints an outcome on
    /// standard output.
    /// </summary>
    public const int ExitDiffers = GameExit.Failed;

    /// <summary>
    /// Returns the set-up step for the command rather than the command itself. The options are
    /// local to the call, and the action captures them to read their values after parsing.
    /// </summary>
    public static Action<Command> Define(CliConsole console) => c =>
    {
        var file = new Argument<string>("FILE") { Description = "the session record to play" };
        var headless = CliArgs.Flag("--headless", "play without a window, as fast as it goes (default: in a window, at the recorded pace)");
        var json = CliArgs.Flag("--json", "print one JSON object with the outcome");
        var dataDir = CliArgs.Path("--data-dir", "DIR", "play in DIR, which must be empty or new, and keep it (default: a fresh folder, removed afterwards)");
        c.Arguments.Add(file);
        c.Options.Add(headless);
        c.Options.Add(json);
        c.Options.Add(dataDir);
        c.SetAction(p => Run(p.GetValue(file)!, p.GetValue(headless), p.GetValue(json), p.GetValue(dataDir), console));
    };

    /// <summary>What a replay found.</summary>
    internal sealed record Outcome(string Result, int Frames, int? Frame, string? Difference, long Balance);

    /// <summary>
    /// Returns the exit code. The checks in this method come before a directory is made, so a
    /// record refused here leaves nothing on disk. Play can still refuse the header's options, and
    /// the finally block then removes a temporary folder.
    /// </summary>
    public static int Run(string file, bool headless, bool json, string? dataDir, CliConsole console)
    {
        SessionRecordFile record;
        try
        {
            record = SessionRecord.Read(file);
        }
        catch (RecordRefusedException e)
        {
            console.Error.WriteLine($"{CommandLine.Name} {Name}: the record is refused: {e.Message}");
            return GameExit.Usage;
        }

        var h = record.Header;
        // Only the part before '+' counts: 1.4.0+aaa and 1.4.0+bbb both reduce to 1.4.0 and may
        // play each other's records.
        if (Release(h.Version) != Release(CommandLine.Version))
        {
            console.Error.WriteLine($"{CommandLine.Name} {Name}: the record is of version {CliArgs.Quote(Release(h.Version))} and this game is {CliArgs.Quote(Release(CommandLine.Version))}; a record plays only on the version that made it");
            return GameExit.Usage;
        }

        // Two builds of one release can still hold different rule tables, so the digest of the
        // tables in use is compared as well as the version.
        var rules = Slot.Parsheet.RuleDigest.Compute();
        if (h.Rules != rules)
        {
            console.Error.WriteLine($"{CommandLine.Name} {Name}: the record was made with other rule tables ({CliArgs.Quote(h.Rules)}, these are {CliArgs.Quote(rules)}); it cannot play the same here");
            return GameExit.Usage;
        }

        // Before a folder is made, so a machine without a display leaves nothing behind.
        if (!headless && !WindowHost.CanOpenWindow(out var noWindow))
        {
            console.Error.WriteLine($"{CommandLine.Name} {Name}: cannot open a window: {noWindow}; --headless plays the record without one");
            return GameExit.Failed;
        }

        // A blank --data-dir counts as none given. The flag also decides the clean-up: a fresh
        // folder is deleted at the end, one the player named is kept.
        var temporary = string.IsNullOrWhiteSpace(dataDir);
        string dir;
        try
        {
            // PrepareDirectory reports its refusals as IOException, so they reach the same handler
            // and exit code as a real disk failure.
            dir = temporary ? Directory.CreateTempSubdirectory("lumofruit-replay-").FullName : PrepareDirectory(dataDir!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            console.Error.WriteLine($"{CommandLine.Name} {Name}: cannot play in {(temporary ? "a fresh folder" : Path.GetFullPath(dataDir!))}: {StoreFileSystem.FailureReason(e)}");
            return GameExit.DataDirectory;
        }

        try
        {
            // A null outcome means the run was never set up. Play has already written the reason,
            // and code holds what to return.
            var outcome = Play(record, dir, !headless, console.Error, out var code);
            if (outcome is null)
            {
                return code;
            }

            console.Out.WriteLine(json ? ToJson(outcome) : ToText(outcome));
            // "no-ending" exits with Ok like "same", since the frames that were recorded all
            // matched.
            return outcome.Result is "different" or "stopped" ? ExitDiffers : GameExit.Ok;
        }
        finally
        {
            // Play has closed the session by now, so its files can go. A failed delete is reported
            // but leaves the exit code as it was.
            if (temporary)
            {
                try
                {
                    Directory.Delete(dir, recursive: true);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    console.Error.WriteLine($"{CommandLine.Name} {Name}: could not remove {dir}: {e.Message}");
                }
            }
        }
    }

    /// <summary>A version without its build's commit: builds of one version play each other's records, the checks after each frame tell any change.</summary>
    internal static string Release(string version) => version.Split('+')[0];

    /// <summary>A folder the player named: new, or empty. A folder with anything in it may be a player's real one.</summary>
    private static string PrepareDirectory(string dataDir)
    {
        var full = Path.GetFullPath(dataDir);
        // A missing path is accepted and created below. Anything that exists and is not a folder
        // is refused before its contents are looked at.
        var kind = SideFiles.Inspect(full);
        if (kind is not (SideFileKind.Missing or SideFileKind.Folder))
        {
            throw new IOException($"it is {SideFiles.Describe(kind, full)}, not a folder");
        }

        if (kind is SideFileKind.Folder && Directory.EnumerateFileSystemEntries(full).Any())
        {
            throw new IOException("it is not empty; a replay plays in a new or empty folder, never over a game's data");
        }

        // Does nothing when the folder already exists, so the new and the empty case share this
        // line.
        Directory.CreateDirectory(full);
        return full;
    }

    /// <summary>Plays the record in <paramref name="dir"/>; null when the run could not be set up (the reason is written, <paramref name="code"/> set).</summary>
    private static Outcome? Play(SessionRecordFile record, string dir, bool window, TextWriter stderr, out int code)
    {
        var h = record.Header;
        var fs = StoreFileSystem.Real;
        // The starting files must be in place before the session opens. A null store or settings
        // writes no file, so the game starts without one.
        if (h.Store is { } store)
        {
            fs.ReplaceAtomically(Path.Combine(dir, FileStore.DefaultFileName), store);
        }

        if (h.Settings is { } settings)
        {
            fs.ReplaceAtomically(Path.Combine(dir, GameSettings.FileName), settings);
        }

        // Take is first called after the first frame, so lines that arrive while the session opens
        // are compared as part of that frame.
        var watch = new LogWatch(DataDirectory.Resolve(dir));
        // A record without frames still asks for one, so the limit passed on is at least 1.
        var options = GameOptions.ForReplay(h, dir, Math.Max(record.Frames, 1), watch, out var bad);
        if (bad.Length > 0)
        {
            stderr.WriteLine($"{CommandLine.Name} {Name}: the record is refused: {bad}");
            code = GameExit.Usage;
            return null;
        }

        // The first difference found. Once it is set no more frames run and the ending is not
        // compared, because later differences would only follow from this one.
        Difference? diff = null;
        var stopped = false;
        var frames = 0;
        // The session's scope ends before the ending is checked, so the files and history are read
        // after it has been disposed.
        using (var session = GameSession.Open(options, stderr, out code))
        {
            if (session is null)
            {
                return null;
            }

            // Nothing is drawn without a window: the pictures keep only their sizes.
            Content.GameArt.KeepPixels = window;
            LumoFruit.Play.PlayGuide.Offered = options.GuideOffered;
            // Declared inside the session's scope, so the host is disposed before the session
            // whose engine it runs.
            using var host = window ? OpenWindow(session, Pace(record), stderr) : new Host(session.Engine, null);
            if (host is null)
            {
                code = GameExit.Failed;
                return null;
            }

            GameBoot.Start();
            // Waits for the background drawing before the first frame runs. An exception from that
            // task surfaces here; headless there is no task and the call returns at once.
            host.ArtDrawn();
            var checks = record.Checks;
            // Cursor into the checks, which must be in frame order: it moves on only when the
            // check it points at belongs to the current frame.
            var nextCheck = 0;
            // No real balance equals this, so the first frame is always compared. It needs a check
            // in the record, or Compare would expect this value.
            var lastBalance = long.MinValue;
            // The last recorded pointer input, kept in a one-element array so that Apply can
            // update it from frame to frame.
            var held = new RecordedInput?[1];
            // A run stands for Count consecutive frames of one duration, with inputs only on its
            // first. First 10 and Count 3 means frames 10, 11 and 12, and only frame 10 has
            // inputs.
            foreach (var run in record.Runs)
            {
                for (var k = 0; k < run.Count && diff is null; k++)
                {
                    var frame = run.First + k;
                    // Tested before a frame, so quitting during the last recorded frame is no
                    // difference, while quitting with frames still to come is.
                    if (Application.IsQuitting)
                    {
                        diff = new Difference(frame, "the game quit before this frame in the replay; the record goes on");
                        break;
                    }

                    // Whether the pointer is repeated depends on how the record was made, not on
                    // how it is replayed: a headless replay of a windowed record repeats it too.
                    diff = Apply(k == 0 ? run.Inputs : [], frame, host, h.Window ? held : null);
                    if (diff is not null)
                    {
                        break;
                    }

                    // Closing the window sets a difference to end the loops, and the stopped flag
                    // to tell this case from a real mismatch.
                    if (!host.RunFrame(run.Duration))
                    {
                        diff = new Difference(frame, "the window was closed before this frame");
                        stopped = true;
                        break;
                    }

                    frames = frame;
                    // Checks are sparse. A frame without one is expected to log nothing and to
                    // leave the balance as it was.
                    var expected = nextCheck < checks.Count && checks[nextCheck].Frame == frame ? checks[nextCheck++] : null;
                    var balance = GsData.MyCoins;
                    var lines = watch.Take();
                    // With no check, no lines and the same balance there is nothing to compare. If
                    // the balance goes from 500 to 490 without a check, Compare runs and reports
                    // 490 against 500.
                    if (balance != lastBalance || lines.Count > 0 || expected is not null)
                    {
                        diff = Compare(frame, expected, balance, lines, lastBalance);
                        // Updated only after Compare, which needs the previous frame's balance as
                        // its fallback.
                        lastBalance = balance;
                    }
                }

                // The breaks above leave only the inner loop; this one leaves the outer.
                if (diff is not null)
                {
                    break;
                }
            }

            // The game may have quit during a frame already; otherwise it is told to quit here,
            // before the session is saved, also when a difference cut the replay short.
            if (!Application.IsQuitting)
            {
                Application.Quit();
            }

            session.EndSaved(stderr);
        }

        var end = record.Ending;
        // Take now returns the lines logged since the last compared frame, which include those of
        // quitting and saving.
        if (diff is null && end is not null)
        {
            diff = CompareEnding(end, dir, watch.Take());
        }

        // "stopped" is tested first because closing the window also sets diff, and would otherwise
        // be reported as "different".
        var result = stopped ? "stopped" : diff is not null ? "different" : end is null ? "no-ending" : "same";
        return new Outcome(result, frames, diff?.Frame, diff?.What, GsData.MyCoins);
    }

    /// <summary>
    /// Where the two runs part: the frame and a sentence for the player. A null Difference from the
    /// comparing methods means they agree.
    /// </summary>
    private sealed record Difference(int Frame, string What);

    /// <summary>Hands the frame's recorded inputs to the game as the host did; one that cannot be given is where the two runs went apart.</summary>
    private static Difference? Apply(IReadOnlyList<RecordedInput> inputs, int frame, Host host, RecordedInput?[]? held)
    {
        var input = host.Input;

        // A window's frame without a poll in the record had the last one again.
        var again = held?[0] is { } last && !inputs.Any(i => i.Kind is InputKind.Pointer or InputKind.NoPointer) ? HeldPointer.Position(inputs) : -1;
        // Runs one step past the last input so that a repeated pointer can also follow all of
        // them. With two inputs, again = 0 queues it before the first and again = 2 after the
        // second; -1 matches no step.
        for (var n = 0; n <= inputs.Count; n++)
        {
            if (n == again)
            {
                // Repeats the held position and button state, but passes 0 instead of the recorded
                // count.
                input.QueuePointer(held![0]!.Value.Point, held[0]!.Value.Down, 0);
            }

            if (n == inputs.Count)
            {
                break;
            }

            var i = inputs[n];
            switch (i.Kind)
            {
                // Becomes the held pointer for later frames. NoPointer has no case here: it stops
                // the repeat for its own frame and leaves the held value, so a later frame can
                // repeat it again.
                case InputKind.Pointer:
                    input.QueuePointer(i.Point, i.Down, i.Count);
                    if (held is not null)
                    {
                        held[0] = i;
                    }

                    break;
                case InputKind.Wheel:
                    input.QueueWheel(i.Amount);
                    break;
                case InputKind.Click:
                    input.QueueClick(i.Point);
                    break;
                case InputKind.Press:
                    input.PressByName(i.Name!);
                    break;
                case InputKind.Script:
                    // The log line is written only if the press succeeds. A press that fails here
                    // but worked in the record then shows up as a missing log line.
                    if (input.PressByName(i.Name!))
                    {
                        GameSession.LogScriptedPress(i.Name!, i.Count);
                    }

                    break;
                case InputKind.Button:
                    // A button that cannot be found ends the replay before the frame runs, which
                    // names the cause instead of some later effect on the balance.
                    if (input.FindButton(i.Name!) is not { } b)
                    {
                        return new Difference(frame, $"the record presses {CliArgs.Quote(i.Name!)} here; the replay shows no such button");
                    }

                    input.QueuePress(b);
                    break;
                // F11 is the one key acted on; other recorded keys match no case and are passed
                // over.
                case InputKind.Key when i.Count == (int)HostKey.F11:
                    host.ToggleFullScreen();
                    break;
                case InputKind.Size:
                    // Headless there is no window, so a recorded resize does nothing.
                    host.Window?.SetWindowSize(i.Width, i.Height);
                    break;
                case InputKind.Focus:
                    // The recorded name must be that of a FocusMove member, as Enum.Parse throws
                    // on others.
                    input.QueueFocus(Enum.Parse<Platform.Ui.FocusMove>(i.Name!));
                    break;
                case InputKind.PressFocused:
                    input.QueuePressFocused();
                    break;
                // Writes the log line alone, without pressing anything, so that the frame's log
                // can match the record.
                case InputKind.ScriptLog:
                    GameSession.LogScriptedPress(i.Name!, i.Count);
                    break;
            }
        }

        return null;
    }

    private static Difference? Compare(int frame, StateCheck? expected, long balance, List<string> lines, long lastBalance)
    {
        // Without a check the record says the balance did not change, so the previous one is
        // expected.
        var recordedBalance = expected?.Balance ?? lastBalance;
        if (balance != recordedBalance)
        {
            return new Difference(frame, string.Create(CultureInfo.InvariantCulture, $"the balance is {balance}; the record has {recordedBalance}"));
        }

        return CompareLines(frame, expected?.Log ?? [], lines);
    }

    private static Difference? CompareLines(int frame, IReadOnlyList<string> recorded, List<string> replayed)
    {
        // Goes to the end of the longer list, with null standing for a line that one side lacks.
        // With two recorded lines and three replayed, the third is reported and the record "has
        // none".
        for (var i = 0; i < Math.Max(recorded.Count, replayed.Count); i++)
        {
            var r = i < recorded.Count ? recorded[i] : null;
            var p = i < replayed.Count ? replayed[i] : null;
            if (r != p)
            {
                return new Difference(frame, $"the log's line {(i + 1).ToString(CultureInfo.InvariantCulture)} of the frame is {(p is null ? "missing" : CliArgs.Quote(p))}; the record has {(r is null ? "none" : CliArgs.Quote(r))}");
            }
        }

        return null;
    }

    /// <summary>
    /// Compares balance, log, files and history in that order and returns the first difference. It
    /// must run after the session is closed, or the files may not yet hold their final bytes.
    /// </summary>
    private static Difference? CompareEnding(RecordEnding end, string dir, List<string> lines)
    {
        var frame = end.Frames;
        if (GsData.MyCoins != end.Balance)
        {
            return new Difference(frame, string.Create(CultureInfo.InvariantCulture, $"at the end the balance is {GsData.MyCoins}; the record has {end.Balance}"));
        }

        // Reuses the per-frame comparison and puts "at the end" before its text, so the player can
        // tell it from a difference during play.
        if (CompareLines(frame, end.Log, lines) is { } log)
        {
            return log with { What = "at the end " + log.What };
        }

        foreach (var (name, recorded) in new[] { (FileStore.DefaultFileName, end.Store), (GameSettings.FileName, end.Settings) })
        {
            var now = SessionRecorder.ReadSideFile(dir, name);
            // A missing file counts as empty in the byte comparison, so the second test is needed
            // to tell a missing file from one with no bytes.
            if (!(now ?? []).AsSpan().SequenceEqual(recorded ?? []) || (now is null) != (recorded is null))
            {
                return new Difference(frame, $"at the end {name} {(now is null ? "is missing" : "holds other bytes")} than the record {(recorded is null ? "has (none)" : "has")}");
            }
        }

        var (spins, rewards) = SessionRecorder.HistoryRows(dir, 0, 0);
        foreach (var (table, recorded, now) in new[] { ("spins", end.Spins, spins), ("rewards", end.Rewards, rewards) })
        {
            // Rows are matched by position up to the longer list, so an extra or missing row is a
            // difference as much as a changed one.
            for (var i = 0; i < Math.Max(recorded.Count, now.Count); i++)
            {
                var r = i < recorded.Count ? recorded[i] : null;
                var p = i < now.Count ? now[i] : null;
                if (r != p)
                {
                    return new Difference(frame, $"at the end the history's {table} row {(i + 1).ToString(CultureInfo.InvariantCulture)} is {(p is null ? "missing" : CliArgs.Quote(p))}; the record has {(r is null ? "none" : CliArgs.Quote(r))}");
                }
            }
        }

        return null;
    }

    /// <summary>The window as the game opens it, fed by the record instead of the mouse and keys; null when it cannot open (said on <paramref name="stderr"/>).</summary>
    private static Host? OpenWindow(GameSession session, int fps, TextWriter stderr)
    {
        // Unreadable fonts do not end the replay: the message is written and the window opens with
        // the fallback.
        try
        {
            Content.GameFonts.RegisterLibrary();
        }
        catch (IOException e)
        {
            stderr.WriteLine($"{CommandLine.Name} {Name}: the game's fonts could not be read ({e.Message}); texts use a plain fallback font");
        }

        // Set before the drawing task starts, so the pictures are drawn with their pixels kept.
        Content.GameArt.KeepPixels = true;
        // Drawing runs in the background while the window opens; the host gets the task and
        // ArtDrawn waits for it.
        var art = Task.Run(Content.GameArt.EnsureDrawn);
        try
        {
            var window = new WindowHost(session.Engine, new WindowHostOptions
            {
                Title = GameTexts.Labels.Title.En + " (replay)",
                FullScreen = GameSettings.Current.WindowMode == WindowMode.FullScreen,
                Audio = true,
                TargetFps = fps,
            })
            { PollsDevices = false };
            // From here the host owns the window and the link, and disposes both.
            return new Host(session.Engine, window, WindowCommand.LinkWindowMode(window, GameSettings.Current), art);
        }
        catch (InvalidOperationException e)
        {
            stderr.WriteLine($"{CommandLine.Name} {Name}: {e.Message}");
            // Lets the drawing finish before giving up, so the task does not run on while the
            // caller cleans up.
            art.GetAwaiter().GetResult();
            return null;
        }
    }

    /// <summary>The frame rate the record was mostly played at, so the window keeps its pace.</summary>
    private static int Pace(SessionRecordFile record)
    {
        // Kept when the record has no runs at all.
        var typical = HeadlessHost.DefaultFrameDuration;
        var most = 0L;
        // Durations are weighed by frames, not by number of runs: 900 frames of 1/60 s in one run
        // outweigh 100 frames of 1/30 s spread over many, giving 60.
        foreach (var g in record.Runs.GroupBy(r => r.Duration))
        {
            var frames = g.Sum(r => (long)r.Count);
            if (frames > most)
            {
                (typical, most) = (g.Key, frames);
            }
        }

        // Keeps the rate usable for odd durations: 1/60 s gives 60, 0.2 s gives 5 and is raised to
        // 10, and a duration of 0 gives infinity and is cut to 480.
        return (int)Math.Clamp(MathF.Round(1f / typical), 10f, 480f);
    }

    /// <summary>Where the replay's frames run: headless, or in a window at the recorded pace.</summary>
    private sealed class Host(Platform.Scene.Engine engine, WindowHost? window, IDisposable? link = null, Task? art = null) : IDisposable
    {
        /// <summary>
        /// Made only when there is no window, so exactly one of the two can run frames.
        /// </summary>
        private readonly HeadlessHost? _headless = window is null ? new HeadlessHost(engine) : null;

        public WindowHost? Window => window;

        public Platform.Ui.UiInput Input => engine.Input;

        /// <summary>
        /// GetResult rethrows the task's own exception rather than wrapping it in an
        /// AggregateException.
        /// </summary>
        public void ArtDrawn() => art?.GetAwaiter().GetResult();

        /// <summary>
        /// False comes only from the window and tells Play that the frame did not run; a headless
        /// frame reports true.
        /// </summary>
        public bool RunFrame(float duration)
        {
            if (window is not null)
            {
                return window.RunFrame(duration);
            }

            _headless!.RunFrame(duration);
            return true;
        }

        /// <summary>F11: the window switches and the settings follow it; headless, the settings alone.</summary>
        public void ToggleFullScreen()
        {
            if (window is not null)
            {
                window.ToggleFullScreen();
                return;
            }

            var s = GameSettings.Current;
            s.SetWindowMode(s.WindowMode == WindowMode.FullScreen ? WindowMode.Windowed : WindowMode.FullScreen);
        }

        /// <summary>
        /// The link goes first because it was made on the window. The engine is left alone: it came
        /// from the session.
        /// </summary>
        public void Dispose()
        {
            link?.Dispose();
            window?.Dispose();
        }
    }

    /// <summary>
    /// When stopped, Frame is the one that did not run, while Frames holds the last one that did.
    /// The last branch takes the remaining result, "different".
    /// </summary>
    private static string ToText(Outcome o) => o.Result switch
    {
        "stopped" => string.Create(CultureInfo.InvariantCulture, $"stopped at frame {o.Frame}, before the record's end: the window was closed"),
        "same" => string.Create(CultureInfo.InvariantCulture, $"the same: {o.Frames} frames, balance {o.Balance}, the same log, files and history rows as recorded"),
        "no-ending" => string.Create(CultureInfo.InvariantCulture, $"the same for all {o.Frames} recorded frames; the record has no ending (the run was stopped), so the files and history were not compared"),
        _ => string.Create(CultureInfo.InvariantCulture, $"different from frame {o.Frame}: {o.Difference}"),
    };

    /// <summary>
    /// The relaxed encoder leaves characters such as apostrophes and accented letters as they are,
    /// so quoted log lines stay readable.
    /// </summary>
    private static string ToJson(Outcome o)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            w.WriteString("result", o.Result);
            w.WriteNumber("frames", o.Frames);
            // The key is written as null rather than left out, so readers of the JSON find the
            // same keys for any result.
            if (o.Frame is { } f)
            {
                w.WriteNumber("frame", f);
            }
            else
            {
                w.WriteNull("frame");
            }

            w.WriteString("difference", o.Difference);
            w.WriteNumber("balance", o.Balance);
            w.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>The replay's ear on the log: the lines a record would keep, taken frame by frame.</summary>
    private sealed class LogWatch(string dataDirectory) : ILogSink
    {
        private List<string> _lines = [];

        public void Write(string line)
        {
            // A null from Comparable drops the line. The rest are kept in the form it returns,
            // which is the form the record's lines are compared in.
            if (SessionRecorder.Comparable(line, dataDirectory) is { } kept)
            {
                _lines.Add(kept);
            }
        }

        /// <summary>
        /// Swaps in a new list instead of clearing the old one, since the caller still reads the
        /// list it was given.
        /// </summary>
        public List<string> Take()
        {
            var taken = _lines;
            _lines = [];
            return taken;
        }
    }
}
