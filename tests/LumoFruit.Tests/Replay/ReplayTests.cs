/*
 * Drives the command line through CliRunner in two steps: Record makes run.jsonl from a headless
 * run, then a replay plays it and reports in JSON. Between the two, many tests edit the record as
 * text, relying on its shape: one JSON object to a line, the header first and the ending last.
 * Some tests expect a faithful replay, some a difference named at its frame, and others a refusal
 * with a usage exit. Replay is the helper for records that play; refusals call CliRunner directly,
 * as their reason is on the error output.
 */
using System.Text;
using System.Text.Json;
using LumoFruit.Cli;
using LumoFruit.Tests.Cli;
using LumoFruit.Tests.PlatformCore;

namespace LumoFruit.Tests.Replay;

/// <summary>Session records: a run written with --record plays again with "lumofruit replay" and comes out the same, or says where not.</summary>
public sealed class ReplayTests : IDisposable
{
    // A run of its own, so the tests beside this one share none of its state.
    private readonly GameRun _run = GameRun.Begin();

    /// <summary>
    /// Some tests compare the full listing of this folder, so a helper that leaves another file
    /// here breaks them.
    /// </summary>
    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    private string RecordFile => _dir["run.jsonl"];

    /// <summary>Records a headless run of <paramref name="args"/> in its own data directory.</summary>
    private CliResult Record(params string[] args)
    {
        // The caller's arguments come last, and a test that wants the run's figures adds --json
        // itself. The exit code is checked here, so a failed recording is not mistaken for a
        // failed replay.
        var r = CliRunner.Run(["headless", "--data-dir", _dir["data"], "--record", RecordFile, .. args]);
        Assert.True(r.Code == 0, r.Err);
        return r;
    }

    /// <summary>
    /// Runs a replay that is expected to play and returns its JSON report. Exit 0 covers both
    /// "same" and "no-ending"; a difference exits with ReplayCommand.ExitDiffers, which the caller
    /// must then pass as the expected code.
    /// </summary>
    private static JsonElement Replay(string file, int expectedCode, params string[] more)
    {
        var r = CliRunner.Run(["replay", file, "--headless", "--json", .. more]);
        Assert.True(r.Code == expectedCode, $"exit {r.Code}: {r.Out} {r.Err}");
        return r.Json();
    }

    /// <summary>
    /// Each row is one whole argument list, handed to the test as its single array parameter.
    /// Presses and keys are written as a name, an @ and the frame they happen at.
    /// </summary>
    public static TheoryData<string[]> Runs => new()
    {
        { ["--autoplay", "--frames", "4000", "--seed", "5", "--ads", "offline"] },
        { ["--autoplay", "--frames", "3000", "--seed", "11", "--ads", "flaky"] },

        // No seed given: the record keeps the one the run drew with.
        { ["--autoplay", "--frames", "2500"] },
        { ["--frames", "400", "--seed", "3", "--press", "MyBTN_PlayVamo@130", "--press", "MyBTN_Play@200", "--press", "MyBTN_Big@210"] },

        // The focus ring's moves and presses, by keys alone.
        { ["--ads", "offline", "--frames", "600", "--seed", "5", "--key", "Tab@400", "--key", "Down@401", "--key", "Enter@402", "--key", "Tab@500", "--key", "Enter@501"] },

        // The guide was offered: the replay offers it too, so the spin pressed under it is refused again.
        { ["--guide", "--ads", "offline", "--frames", "700", "--seed", "3", "--press", "MyBTN_PlayVamo@330", "--press", $"{LumoFruit.Play.PlayGuide.NextName}@420", "--press", "MyBTN_Play@480"] },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void A_recorded_run_replays_the_same(string[] args)
    {
        var run = Record([.. args, "--json"]).Json();

        // As a new process would start: nothing of the recorded run's choices is left in memory.
        LumoFruit.Play.PlayGuide.Offered = false;
        var replay = Replay(RecordFile, 0);

        // The replay's own verdict comes first; the frame count and balance are then compared with
        // what the recording run printed, so "same" is not simply taken at its word.
        Assert.Equal("same", replay.GetProperty("result").GetString());
        Assert.Equal(run.GetProperty("frames").GetInt32(), replay.GetProperty("frames").GetInt32());
        Assert.Equal(run.GetProperty("balance").GetInt64(), replay.GetProperty("balance").GetInt64());
    }

    [Fact]
    public void A_replay_in_a_named_folder_leaves_the_runs_files_there_and_nowhere_else()
    {
        Record("--autoplay", "--frames", "2000", "--seed", "5");
        var target = _dir["replayed"];

        Replay(RecordFile, 0, "--data-dir", target);

        Assert.Equal(File.ReadAllBytes(Path.Combine(_dir["data"], "store.json")), File.ReadAllBytes(Path.Combine(target, "store.json")));
        // The listing is exact: the recording's folder, the replay's folder and the record. A
        // stray file beside them would fail here.
        Assert.Equal(["data", "replayed", "run.jsonl"], _dir.FileNames());
    }

    [Fact]
    public void A_replay_refuses_a_folder_that_holds_anything()
    {
        Record("--frames", "10", "--seed", "1");
        var target = Directory.CreateDirectory(_dir["players"]).FullName;
        // The content is read back after the refusal, which shows that the replay stopped before
        // it wrote to the store. Ten recorded frames are enough, as none of them is played.
        File.WriteAllText(Path.Combine(target, "store.json"), "{}");

        var r = CliRunner.Run("replay", RecordFile, "--headless", "--data-dir", target);

        Assert.Equal(GameExit.DataDirectory, r.Code);
        Assert.Contains("not empty", r.Err, StringComparison.Ordinal);
        Assert.Equal("{}", File.ReadAllText(Path.Combine(target, "store.json")));
    }

    /// <summary>A record changed in one place: the replay names the frame of the change, or the end.</summary>
    public static TheoryData<string, string, string> Changes => new()
    {
        // An input that is not the player's: the auto play's button swapped for another.
        { "\"name\":\"MyBTN_Auto\"", "\"name\":\"MyBTN_PayTable\"", "input" },

        // A balance the run did not show.
        { "\"balance\":9920,", "\"balance\":9921,", "check" },

        // A log line the game did not write.
        { "\"PA_Ini-->Wait_Play\"", "\"PA_Ini-->Roll_Start\"", "check" },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_changed_record_is_named_at_the_first_frame_that_differs(string from, string to, string where)
    {
        // These arguments must lead to the texts the rows search for, such as a balance of 9920. A
        // change to the seed, the ads or the game's rules can take them away, and the assertion on
        // the index then tells which text is gone.
        Record("--autoplay", "--frames", "2000", "--seed", "5", "--ads", "offline");
        var lines = File.ReadAllLines(RecordFile);
        var at = Array.FindIndex(lines, l => l.Contains(from, StringComparison.Ordinal));
        // Zero is refused along with -1: index 0 is the header, which has no frame number to
        // compare with.
        Assert.True(at > 0, $"the record has no {from}");
        lines[at] = ReplaceFirst(lines[at], from, to);
        File.WriteAllLines(RecordFile, lines);

        var replay = Replay(RecordFile, ReplayCommand.ExitDiffers);

        Assert.Equal("different", replay.GetProperty("result").GetString());
        // A line of frames carries its first frame in "f", and a line of checks carries its frame
        // in "s". The expected frame is therefore read from the edited line itself, not written
        // into the rows.
        var frame = where == "input" ? FrameOf(lines[at], "f") : FrameOf(lines[at], "s");
        Assert.Equal(frame, replay.GetProperty("frame").GetInt32());
        Assert.False(string.IsNullOrEmpty(replay.GetProperty("difference").GetString()));
    }

    [Fact]
    public void A_changed_ending_is_named_by_the_file_that_differs()
    {
        Record("--autoplay", "--frames", "1500", "--seed", "5");
        var lines = File.ReadAllLines(RecordFile);
        // The ending is the last line and holds the final store as base64. The store is decoded,
        // one entry's name changed by a letter, encoded again and put back in place of the old
        // text, so the rest of the line stays as recorded. If the name were not in the store,
        // nothing would change and the replay would not exit with ExitDiffers.
        using var end = JsonDocument.Parse(lines[^1]);
        var store = Encoding.UTF8.GetString(end.RootElement.GetProperty("store").GetBytesFromBase64());
        var changed = Convert.ToBase64String(Encoding.UTF8.GetBytes(store.Replace("\"FreeTimes\"", "\"FreeTimez\"", StringComparison.Ordinal)));
        lines[^1] = lines[^1].Replace(end.RootElement.GetProperty("store").GetString()!, changed, StringComparison.Ordinal);
        File.WriteAllLines(RecordFile, lines);

        var replay = Replay(RecordFile, ReplayCommand.ExitDiffers);

        // A difference in the ending belongs to no earlier frame, so it is reported at the last
        // one, 1500.
        Assert.Equal(1500, replay.GetProperty("frame").GetInt32());
        Assert.Contains("store.json", replay.GetProperty("difference").GetString(), StringComparison.Ordinal);
    }

    [Fact]
    public void A_record_cut_short_plays_the_frames_it_has_and_says_it_has_no_ending()
    {
        Record("--autoplay", "--frames", "1500", "--seed", "5");
        var lines = File.ReadAllLines(RecordFile);

        // A run killed between lines, and one killed in the middle of a line.
        File.WriteAllLines(RecordFile, lines[..^1]);
        var between = Replay(RecordFile, 0);
        // The first 20 characters of the ending are not complete JSON, and no newline follows
        // them. The replay must pass over this tail and still exit with 0.
        File.WriteAllText(RecordFile, string.Join('\n', lines[..^1]) + "\n" + lines[^1][..20]);
        var within = Replay(RecordFile, 0);

        Assert.All([between, within], r => Assert.Equal("no-ending", r.GetProperty("result").GetString()));
        // Only the ending was removed, so all 1500 frames are still there to play.
        Assert.Equal(1500, between.GetProperty("frames").GetInt32());
    }

    [Fact]
    public void A_record_that_left_the_language_to_the_device_replays_the_same_under_another_locale()
    {
        // Each half as a new process would start in its own locale.
        using (new Locale("zh_TW.UTF-8"))
        {
            // With "auto" the language comes from the locale, here a Chinese one. The header keeps
            // what was detected as deviceLang, and the replay must go by that and not by the
            // English locale set below.
            Record("--lang", "auto", "--frames", "400", "--seed", "3", "--ads", "offline", "--press", "MyBTN_PlayVamo@130");
        }

        using (new Locale("en_US.UTF-8"))
        {
            Assert.Equal("same", Replay(RecordFile, 0).GetProperty("result").GetString());
        }
    }

    [Theory]
    [InlineData("7")] // a number would name a language by its place
    [InlineData("Klingon")]
    [InlineData("english")]
    public void A_record_whose_device_language_is_not_one_of_the_games_is_refused(string language)
    {
        Record("--frames", "5", "--seed", "1");
        // The detected language depends on the machine, so the pattern matches whatever value
        // stands between the quotes.
        var text = System.Text.RegularExpressions.Regex.Replace(File.ReadAllText(RecordFile), "\"deviceLang\":\"[^\"]*\"", $"\"deviceLang\":\"{language}\"");
        File.WriteAllText(RecordFile, text);

        var r = CliRunner.Run("replay", RecordFile, "--headless", "--data-dir", _dir["target"]);

        Assert.Equal(GameExit.Usage, r.Code);
        Assert.Contains("device language", r.Err, StringComparison.Ordinal);
    }

    /// <summary>The locale variables set to one locale, the device's detection forgotten; both back on dispose.</summary>
    private sealed class Locale : IDisposable
    {
        /// <summary>
        /// All three are set to the same locale, so the result does not depend on which of them the
        /// machine had set or which takes precedence.
        /// </summary>
        private static readonly string[] Names = ["LC_ALL", "LC_MESSAGES", "LANG"];
        /// <summary>
        /// Filled by the field initializer, which runs before the constructor body overwrites the
        /// variables. A variable that was not set is saved as null.
        /// </summary>
        private readonly string?[] _saved = [.. Names.Select(Environment.GetEnvironmentVariable)];

        public Locale(string locale)
        {
            foreach (var n in Names)
            {
                Environment.SetEnvironmentVariable(n, locale);
            }

            // The reset follows the new values, so the next detection reads them and not an
            // earlier result.
            LumoFruit.Platform.Device.Device.Reset();
        }

        public void Dispose()
        {
            for (var i = 0; i < Names.Length; i++)
            {
                // Setting null removes the variable, so one that was absent before is absent
                // again.
                Environment.SetEnvironmentVariable(Names[i], _saved[i]);
            }

            LumoFruit.Platform.Device.Device.Reset();
        }
    }

    /// <summary>
    /// Each replacement goes in front of the recorded value and leaves it standing: a version V
    /// becomes 0.0.1+0V. The result differs from the running game's value whatever that is, so the
    /// rows need no update with a new version.
    /// </summary>
    public static TheoryData<string, string> OtherGames => new()
    {
        { "\"version\":\"", "\"version\":\"0.0.1+0" },
        { "\"rules\":\"", "\"rules\":\"00" },
    };

    [Theory]
    [MemberData(nameof(OtherGames))]
    public void A_record_of_another_version_or_rule_table_is_refused(string from, string to)
    {
        Record("--frames", "30", "--seed", "1");
        // The header is the first line, so the first match in the whole text is the header's field
        // and later lines stay untouched.
        File.WriteAllText(RecordFile, ReplaceFirst(File.ReadAllText(RecordFile), from, to));

        var r = CliRunner.Run("replay", RecordFile, "--headless");

        Assert.Equal(GameExit.Usage, r.Code);
        Assert.Matches("version|rule tables", r.Err);
        Assert.Equal("", r.Out);
    }

    /// <summary>Records no game wrote: each is refused with its reason, and nothing is written anywhere.</summary>
    public static TheoryData<string, string> Hostile => new()
    {
        { "empty", "" },
        { "not JSON", "{\"format\":\"lumofruit-record\",\n" },
        { "an array", "[1,2,3]\n" },
        { "another format", "{\"format\":\"zip\"}\n" },
        { "an unknown field", "HEADER,\"dataDir\":\"/tmp/elsewhere\"}\n" },
        { "a path for the store", "HEADER_STORE:\"/etc/passwd\"\n" },
        { "a negative frame", "HEADER}\n{\"f\":-1,\"n\":1,\"d\":0.016666668}\n" },
        { "a frame gap", "HEADER}\n{\"f\":1,\"n\":1,\"d\":0.016666668}\n{\"f\":5,\"n\":1,\"d\":0.016666668}\n" },
        { "frames without end", "HEADER}\n{\"f\":1,\"n\":2147483647,\"d\":0.016666668}\n" },
        { "a zero duration", "HEADER}\n{\"f\":1,\"n\":1,\"d\":0}\n" },
        { "a point far off", "HEADER}\n{\"f\":1,\"n\":1,\"d\":0.016666668,\"in\":[{\"k\":\"click\",\"x\":1e30,\"y\":0}]}\n" },
        { "an unknown input", "HEADER}\n{\"f\":1,\"n\":1,\"d\":0.016666668,\"in\":[{\"k\":\"shell\",\"name\":\"rm -rf\"}]}\n" },
        { "a control character in a name", "HEADER}\n{\"f\":1,\"n\":1,\"d\":0.016666668,\"in\":[{\"k\":\"press\",\"name\":\"a\\u0000b\"}]}\n" },
        { "a check out of order", "HEADER}\n{\"f\":1,\"n\":3,\"d\":0.016666668}\n{\"s\":2,\"balance\":1,\"log\":[]}\n{\"s\":1,\"balance\":1,\"log\":[]}\n" },
        { "a line after the ending", "HEADER}\n{\"f\":1,\"n\":1,\"d\":0.016666668}\n{\"end\":1,\"balance\":0,\"log\":[],\"store\":null,\"settings\":null,\"spins\":[],\"rewards\":[]}\n{\"f\":2,\"n\":1,\"d\":0.016666668}\n" },
        { "deep nesting", "HEADER}\n{\"f\":1,\"n\":1,\"d\":0.016666668,\"in\":[[[[[[[[[[[[1]]]]]]]]]]]]}\n" },
    };

    [Theory]
    [MemberData(nameof(Hostile))]
    public void A_damaged_or_hostile_record_is_refused_with_its_reason(string what, string text)
    {
        // A real record supplies the header, so it fits this version and its rule tables and the
        // refusal comes from the row's damage alone.
        Record("--frames", "5", "--seed", "1");
        var header = File.ReadAllLines(RecordFile)[0];
        // The header without its closing brace, so a row can add a field to it or close it with a
        // brace of its own.
        var headerOpen = header[..^1];
        // Cut just before the store field, whose name is put back without a value; the next line
        // takes everything from the settings on and closes the object. Between the two a row's own
        // store value fits.
        var headerNoStore = headerOpen[..headerOpen.IndexOf("\"store\"", StringComparison.Ordinal)] + "\"store\"";
        var rest = headerOpen[(headerOpen.IndexOf(",\"settings\"", StringComparison.Ordinal))..] + "}";
        var hostile = _dir["hostile.jsonl"];
        // HEADER_STORE is replaced first because HEADER is the beginning of it; the other order
        // would break that row. A row such as "HEADER}" and a frame line becomes the real header
        // followed by that frame. Rows without either word are written as they are.
        File.WriteAllText(hostile, text.Replace("HEADER_STORE:\"/etc/passwd\"", headerNoStore + ":\"/etc/passwd\"" + rest, StringComparison.Ordinal).Replace("HEADER", headerOpen, StringComparison.Ordinal));
        var target = _dir["target"];

        var r = CliRunner.Run("replay", hostile, "--headless", "--data-dir", target);

        Assert.True(r.Code == GameExit.Usage, $"{what}: exit {r.Code}: {r.Err}");
        Assert.Contains("refused", r.Err, StringComparison.Ordinal);
        Assert.DoesNotContain("Exception", r.Err, StringComparison.Ordinal);
        // The folder was named but never made, which shows that the record is refused before the
        // replay prepares a place to play in.
        Assert.False(Directory.Exists(target), what);
    }

    [Fact]
    public void A_record_whose_starting_store_is_garbage_plays_without_a_crash_and_only_in_its_folder()
    {
        Record("--frames", "200", "--seed", "1");
        var lines = File.ReadAllLines(RecordFile);
        // The run began without a store, so the header has null to replace. The new store opens
        // three braces and closes two, so it cannot be parsed, and it has text where a number
        // belongs.
        lines[0] = lines[0].Replace("\"store\":null", "\"store\":\"" + Convert.ToBase64String(Encoding.UTF8.GetBytes("{\"version\":1,\"entries\":{\"Vamo_Credit\":{\"int\":\"../../x\"}}")) + "\"", StringComparison.Ordinal);
        File.WriteAllLines(RecordFile, lines);
        var target = _dir["target"];

        // Called directly because two exit codes are accepted here, while Replay checks for one.
        var r = CliRunner.Run("replay", RecordFile, "--headless", "--json", "--data-dir", target);

        // The game moves the damaged store aside in the replay's folder and starts afresh, as it would have.
        Assert.True(r.Code is 0 or ReplayCommand.ExitDiffers, r.Err);
        Assert.DoesNotContain("Exception", r.Err, StringComparison.Ordinal);
        Assert.Equal(["data", "run.jsonl", "target"], _dir.FileNames());
        Assert.Contains(Directory.GetFiles(target), f => Path.GetFileName(f).StartsWith("store.json.damaged-", StringComparison.Ordinal));
    }

    [Fact]
    public void A_record_too_large_or_not_a_file_is_refused_before_it_is_read()
    {
        var huge = _dir["huge.jsonl"];
        using (var f = File.Create(huge))
        {
            // One byte over the limit. Only the length is set and no content is written, so the
            // size alone must cause the refusal.
            f.SetLength(SessionRecord.MaxFileBytes + 1);
        }

        var tooLarge = CliRunner.Run("replay", huge, "--headless");
        var folder = CliRunner.Run("replay", _dir.Path, "--headless");
        var missing = CliRunner.Run("replay", _dir["none.jsonl"], "--headless");

        // The three causes share one exit code, so only the messages below tell them apart.
        Assert.All([tooLarge, folder, missing], r => Assert.Equal(GameExit.Usage, r.Code));
        Assert.Contains("larger than", tooLarge.Err, StringComparison.Ordinal);
        Assert.Contains("a folder", folder.Err, StringComparison.Ordinal);
        Assert.Contains("no file", missing.Err, StringComparison.Ordinal);
    }

    [Fact]
    public void A_record_that_cannot_be_written_stops_the_run_before_the_data_directory_is_taken()
    {
        // The record's path is an existing folder, which cannot be opened as a file for writing.
        // That the data folder is still missing afterwards shows that the record is opened first.
        var r = CliRunner.Run("headless", "--data-dir", _dir["data"], "--record", _dir.Path, "--frames", "5");

        Assert.Equal(GameExit.Usage, r.Code);
        Assert.Contains("cannot write the record", r.Err, StringComparison.Ordinal);
        Assert.False(Directory.Exists(_dir["data"]));
    }

    /// <summary>
    /// Reads one whole number from a record line. A line without the field throws, so the caller
    /// must name the field that its kind of line has.
    /// </summary>
    private static int FrameOf(string line, string field)
    {
        using var doc = JsonDocument.Parse(line);
        return doc.RootElement.GetProperty(field).GetInt32();
    }

    /// <summary>
    /// Changes the first match only, where string.Replace would change each one; without a match
    /// the text comes back as it was. In "xaya", replacing "a" with "b" finds index 1 and joins
    /// "x", "b" and "ya" into "xbya".
    /// </summary>
    private static string ReplaceFirst(string text, string from, string to)
    {
        var i = text.IndexOf(from, StringComparison.Ordinal);
        return i < 0 ? text : text[..i] + to + text[(i + from.Length)..];
    }
}
