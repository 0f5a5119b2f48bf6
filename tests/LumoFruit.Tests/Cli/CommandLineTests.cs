/*
 * Checks the command line from the outside: arguments go in, and the exit code, the two output
 * streams, the JSON summary, the log file and the stored balance are what is judged. Most tests
 * script a headless run with presses at given frames and a fixed number of frames, then read the
 * summary. Each uses a data directory inside its own temporary folder, and some open the store
 * there before the run to prepare it or afterwards to see what was saved. The exit codes seen here
 * are 0 for success, 1 for no window, 2 for bad arguments and 3 for a data directory that cannot
 * be used.
 */
using System.Globalization;
using LumoFruit.Platform.Storage;
using LumoFruit.Tests.PlatformCore;

namespace LumoFruit.Tests.Cli;

/// <summary>
/// Tests in one collection do not run beside each other, which matters here because a test below
/// changes environment variables of the whole process.
/// </summary>
[Collection("ProcessState")]
public sealed class CommandLineTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so every row of a theory starts with a fresh
    /// folder.
    /// </summary>
    private readonly TempFolder _dir = new();

    /// <summary>
    /// This is a path and not yet a folder; the tests that expect a refusal before any storage is
    /// touched check that it still does not exist.
    /// </summary>
    private string Data => _dir["data"];

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// Each line is split at single spaces, so no argument in a case can contain one. The row that
    /// ends in --frames is followed directly by --data-dir, which must not be taken as its value.
    /// The row with frame 601 gives no --frames and is measured against the default of 600, while
    /// the row with frame 11 is measured against the 10 it sets.
    /// </summary>
    [Theory]
    [InlineData("bogus", "Unrecognized command or argument 'bogus'")]
    [InlineData("headless --frames x", "--frames: 'x' is not a whole number of frames")]
    [InlineData("headless --frames 0", "--frames: '0' is not a whole number of frames")]
    [InlineData("headless --frames", "--frames needs a value")]
    [InlineData("headless --lang fr", "--lang: 'fr' is not one of auto, zh-TW, en")]
    [InlineData("headless --ads sometimes", "--ads: 'sometimes' is not one of test, offline, flaky")]
    [InlineData("headless --seed -1", "--seed: '-1' is not a whole number")]
    [InlineData("headless --seed 1.5", "--seed: '1.5' is not a whole number")]
    [InlineData("headless --seed 1 --seed 2", "--seed is given more than once")]
    [InlineData("headless --press MyBTN_QUIT", "--press: 'MyBTN_QUIT' is not NAME@FRAME")]
    [InlineData("headless --press @5", "--press: '@5' is not NAME@FRAME")]
    [InlineData("headless --press MyBTN_QUIT@0", "--press: 'MyBTN_QUIT@0' is not NAME@FRAME")]
    [InlineData("headless --frames 10 --press MyBTN_QUIT@11", "--press MyBTN_QUIT@11 comes after the last frame (10)")]
    [InlineData("headless --press MyBTN_QUIT@601", "comes after the last frame (600)")]
    [InlineData("headless --frames 10 --press MyBTN_Nope@5", "--press: no button is named 'MyBTN_Nope'; the buttons are: AdClose, AdSkip, BTN_Stop01, BTN_Stop02")]
    [InlineData("headless --key Tabb@5", "--key: 'Tabb@5' is not KEY@FRAME")]
    [InlineData("headless --key 258@5", "--key: '258@5' is not KEY@FRAME")]
    [InlineData("headless --pad Q@5", "--pad: 'Q@5' is not BUTTON@FRAME")]
    [InlineData("headless --pad A", "--pad: 'A' is not BUTTON@FRAME")]
    [InlineData("--key Tab@5", "Unrecognized command or argument '--key'")]
    [InlineData("headless --fullscreen", "lumofruit headless: Unrecognized command or argument '--fullscreen'")]
    [InlineData("headless --json=yes", "Unrecognized command or argument 'yes'")]
    [InlineData("headless extra", "Unrecognized command or argument 'extra'")]
    [InlineData("--json", "lumofruit: Unrecognized command or argument '--json'")]
    [InlineData("--screenshot shot.png", "--screenshot needs --frames N")]
    [InlineData("--frames -3", "--frames: '-3' is not a whole number")]
    public void Bad_arguments_exit_2_with_a_message_and_leave_the_data_directory_alone(string line, string message)
    {
        // The data directory comes last, so a case that parses by mistake cannot reach the user's own.
        var r = CliRunner.Run([.. line.Split(' '), "--data-dir", Data]);

        Assert.Equal(2, r.Code);
        Assert.Contains(message, r.Err, StringComparison.Ordinal);
        Assert.StartsWith("lumofruit", r.Err, StringComparison.Ordinal);
        // Standard output stays empty on a refusal, so a script that reads the summary cannot
        // mistake an error text for it.
        Assert.Equal("", r.Out);
        Assert.False(Directory.Exists(Data));
    }

    [Theory]
    [InlineData("--frames", "10")]
    [InlineData("--frames", "10", "--screenshot", "SHOT")]
    public void A_press_of_no_button_is_refused_before_the_window_is_tried(params string[] window)
    {
        // No display: the window could never open, and the mistake is still what is reported.
        var noDisplay = new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };
        // Attribute arguments must be constants, so SHOT stands in the row and is exchanged here
        // for a path in the temporary folder.
        string[] line = [.. window.Select(w => w == "SHOT" ? _dir["shot.png"] : w), "--press", "MyBTN_Nope@5", "--data-dir", Data];

        // A child process is used so that the display variables can be removed for the game
        // without touching those of the other tests.
        var r = CliRunner.RunProcess(noDisplay, line);

        // A failed window would give exit code 1, as the test without a display shows; 2 proves
        // that the button name was checked earlier.
        Assert.Equal(2, r.Code);
        Assert.StartsWith("lumofruit: --press: no button is named 'MyBTN_Nope'", r.Err, StringComparison.Ordinal);
        Assert.EndsWith("Try 'lumofruit --help'.\n", r.Err.ReplaceLineEndings("\n"), StringComparison.Ordinal);
        Assert.False(Directory.Exists(Data));
    }

    [Theory]
    [InlineData("--help", "Usage:\n  lumofruit [command] [options]")]
    [InlineData("headless --help", "Usage:\n  lumofruit headless [options]")]
    public void Help_prints_the_usage_and_succeeds(string line, string first)
    {
        var r = CliRunner.Run(line.Split(' '));

        Assert.Equal(0, r.Code);
        Assert.Contains(first, r.Out.ReplaceLineEndings("\n"), StringComparison.Ordinal);
        // The option is expected in both helps, since presses can be scripted with the window as
        // well as without it.
        Assert.Contains("--press <NAME@FRAME>", r.Out, StringComparison.Ordinal);
        Assert.Equal("", r.Err);
    }

    [Fact]
    public void Headless_json_reports_the_lobby_with_the_first_start_balance_and_the_log_count()
    {
        var log = _dir["game.log"];
        // No --ads is given, and the log is still expected to say "ads test", so this run also
        // pins down the default.
        var r = CliRunner.Run("headless", "--frames", "400", "--json", "--data-dir", Data, "--log", log, "--seed", "3");

        Assert.Equal(0, r.Code);
        Assert.Equal("", r.Err);
        // The summary must be one line, so that a script can read it as a single record.
        Assert.Single(r.Out.TrimEnd().Split('\n'));
        var json = r.Json();
        Assert.Equal(400, json.GetProperty("frames").GetInt32());
        Assert.Equal("GameLobby", json.GetProperty("screen").GetString());
        Assert.Equal("Nothing", json.GetProperty("flow").GetString());
        Assert.Equal(10000, json.GetProperty("balance").GetInt64());
        Assert.False(json.GetProperty("quit").GetBoolean());
        // The property is present with a JSON null when no panel is open; GetProperty would throw
        // if it were left out.
        Assert.Equal(System.Text.Json.JsonValueKind.Null, json.GetProperty("dialog").ValueKind);

        // Every log line went to the file, and the count says so.
        var lines = File.ReadAllLines(log);
        Assert.Equal(lines.Length, json.GetProperty("log").GetInt64());
        Assert.Contains(lines, l => l.Contains("ads test", StringComparison.Ordinal) && l.Contains("seed 3", StringComparison.Ordinal));

        // The first start's balance is on disk and the directory is free again.
        using var store = FileStore.Open(Data);
        Assert.Equal("10000", store.GetString("Vamo_Credit"));
    }

    [Fact]
    public void Headless_summary_without_json_is_one_readable_line()
    {
        var r = CliRunner.Run("headless", "--frames", "30", "--data-dir", Data);

        Assert.Equal(0, r.Code);
        // The whole line is compared, so a change of wording, or one more log line during the
        // first 30 frames, fails this test. Thirty frames are too few to leave the loading screen,
        // yet the first balance is already there.
        Assert.Equal("30 frames; screen GameLoading; flow Nothing; balance 10000; spins 0, wins 0; free games 0, pools 0/3 and 0/7; log lines 1", r.Out.TrimEnd());
    }

    // The lobby to the play screen by keys alone, and to a spin by the pad alone.
    [Theory]
    [InlineData("--key Tab@400 --key Down@401 --key Enter@402", "Fruit_Play", 0)]
    [InlineData("--key Shift+Tab@400 --key Shift+Tab@401 --key Shift+Tab@402 --key Space@403", "Fruit_Play", 0)]
    [InlineData("--pad A@400 --pad A@430", "Fruit_Play", 1)]
    public void Scripted_keys_and_pad_buttons_play_as_in_the_window(string script, string screen, int spins)
    {
        // The last input comes at frame 430 at the latest, which leaves 40 frames for it to take
        // effect before the summary. In the pad row the first A opens the play screen and the
        // second starts the spin, hence one spin; the key rows stop at the play screen with none.
        var r = CliRunner.Run(["headless", "--ads", "offline", "--seed", "5", "--data-dir", Data, "--frames", "470", "--json", .. script.Split(' ')]);

        Assert.Equal(0, r.Code);
        var json = r.Json();
        Assert.Equal(screen, json.GetProperty("screen").GetString());
        Assert.Equal(spins, json.GetProperty("spins").GetInt64());
    }

    [Fact]
    public void A_run_that_ends_while_a_win_waits_to_be_counted_pays_and_stores_it()
    {
        // Seed 138's first spin is nine lychees, 3200 coins; the run ends before the count begins.
        var r = CliRunner.Run("headless", "--ads", "offline", "--seed", "138", "--data-dir", Data, "--press", "MyBTN_PlayVamo@400",
            "--press", "MyBTN_Play@430", "--press", "MyBTN_Score@745", "--frames", "760", "--json");

        Assert.Equal(0, r.Code);
        var json = r.Json();
        // The flow is still at the counting step when the run ends, so the balance below cannot
        // come from a finished count.
        Assert.Equal("Add_WinSCore", json.GetProperty("flow").GetString());
        // The first balance of 10000 less the 80 staked and plus the win of 3200 makes 13120, the
        // same amount the store must hold below.
        Assert.Equal(10000 - 80 + 3200, json.GetProperty("balance").GetInt64());
        Assert.False(json.GetProperty("quit").GetBoolean());
        using var store = FileStore.Open(Data);
        Assert.Equal("13120", store.GetString("Vamo_Credit"));
    }

    // What a script reads at the end: the panel waiting for an answer, and what the end itself paid.
    [Theory]
    [InlineData("--frames 520 --press MyBTN_Settings@500", 0, LumoFruit.Settings.SettingsPanel.ObjectName, "Nothing", 10000, 0)]
    [InlineData("--frames 55000 --press MyBTN_PlayVamo@400", 15, LumoFruit.Play.RealityCheck.ObjectName, "Wait_Play", 10000, 0)]
    [InlineData("--frames 740 --seed 138 --press MyBTN_PlayVamo@400 --press MyBTN_Play@430", 0, null, "Cmp_Big_Small", 10000 - 80 + 3200, 3200)]
    public void Headless_json_names_the_open_panel_and_the_amount_the_end_settled(string line, int realityMinutes, string? dialog, string flow, long balance, long settled)
    {
        // Zero writes no file and leaves the game to its default settings; the row with 15 minutes
        // needs the file in place before the run, as the settings are read from the data
        // directory.
        if (realityMinutes > 0)
        {
            Directory.CreateDirectory(Data);
            // Two dollar signs let the single braces of the JSON stand as they are, and only the
            // doubled ones take a value.
            File.WriteAllText(Path.Combine(Data, LumoFruit.Core.GameSettings.FileName), $$"""{"version": 1, "volume": 50, "language": "en", "reducedFlashing": false, "windowMode": "windowed", "realityCheckMinutes": {{realityMinutes}}}""");
        }

        var r = CliRunner.Run(["headless", "--ads", "offline", "--json", "--data-dir", Data, .. line.Split(' ')]);

        Assert.Equal(0, r.Code);
        var json = r.Json();
        // GetString returns null for a JSON null, so the row without a panel is compared in the
        // same way as the others.
        Assert.Equal(dialog, json.GetProperty("dialog").GetString());
        Assert.Equal(flow, json.GetProperty("flow").GetString());
        Assert.Equal(balance, json.GetProperty("balance").GetInt64());
        // The amount is 3200 only in the row that stops with a win still open at Cmp_Big_Small;
        // the balance checked above already includes it. The other rows made no spin, so nothing
        // was left to settle.
        Assert.Equal(settled, json.GetProperty("settledAtEnd").GetInt64());
    }

    [Fact]
    public void Headless_autoplay_goes_to_the_play_screen_and_keeps_spinning()
    {
        var r = CliRunner.Run("headless", "--autoplay", "--frames", "6000", "--json", "--data-dir", Data, "--seed", "5", "--ads", "offline");

        Assert.Equal(0, r.Code);
        var json = r.Json();
        Assert.Equal("Fruit_Play", json.GetProperty("screen").GetString());
        // A range is checked because the number of spins depends on how long each one takes; the
        // lower end shows that play goes on after the first.
        Assert.InRange(json.GetProperty("spins").GetInt64(), 10, 40);
        Assert.True(json.GetProperty("wins").GetInt64() > 0);
        // The upper limits are the same 3 and 7 that the one-line summary prints after the pools.
        Assert.InRange(json.GetProperty("bell").GetInt32(), 0, 3);
        Assert.InRange(json.GetProperty("cherry").GetInt32(), 0, 7);
        Assert.True(json.GetProperty("freeTimes").GetInt32() >= 0);
    }

    [Fact]
    public void Headless_run_reports_its_memory_and_keeps_no_picture_pixels()
    {
        var r = CliRunner.Run("headless", "--autoplay", "--frames", "600", "--json", "--data-dir", Data, "--ads", "offline");

        Assert.Equal(0, r.Code);
        var json = r.Json();
        Assert.True(json.GetProperty("residentBytes").GetInt64() > 0);
        Assert.True(json.GetProperty("gcHeapBytes").GetInt64() > 0);

        // The play screen's pictures were made for their sizes only; nothing without a window draws them.
        var backdrop = LumoFruit.Content.GameArt.Get("play_backdrop").Texture;
        Assert.Equal((640, 960), (backdrop.Width, backdrop.Height));
        // The size is known without pixels, and CanRedraw shows that they can still be produced if
        // something has to draw the picture.
        Assert.False(backdrop.HoldsPixels);
        Assert.True(backdrop.CanRedraw);
    }

    [Fact]
    public void Headless_autoplay_closes_the_start_up_interstitial_and_plays()
    {
        var log = _dir["game.log"];
        // With test ads the interstitial comes up at the start, and no AdClose press is scripted,
        // so reaching the play screen means autoplay closed it.
        var r = CliRunner.Run("headless", "--autoplay", "--frames", "3000", "--json", "--data-dir", Data, "--seed", "5", "--ads", "test", "--log", log);

        Assert.Equal(0, r.Code);
        Assert.Equal("Fruit_Play", r.Json().GetProperty("screen").GetString());
        Assert.True(r.Json().GetProperty("spins").GetInt64() > 0);
        // Given a list, Contains looks for an equal element, so the log must have a line with
        // exactly this text and nothing before or after it.
        Assert.Contains("HandleInterstitialClosed event received", File.ReadAllLines(log));
    }

    [Theory]
    [InlineData("en", "Sorry！No Ad Video. \n\nPlease try again later!")]
    [InlineData("zh-TW", "目前無廣告!!\n\n並請開啟手機網路！")]
    public void Free_coins_pressed_with_no_video_shows_the_no_video_dialog(string lang, string message)
    {
        var log = _dir["game.log"];
        // Offline ads have no video to offer, and by frame 350 the lobby is up, so the press finds
        // its button and leads to the dialog.
        var r = CliRunner.Run("headless", "--frames", "400", "--ads", "offline", "--lang", lang, "--press", "MyBTN_FreeCoins@350", "--json", "--data-dir", Data, "--log", log);

        Assert.Equal(0, r.Code);
        var json = r.Json();
        // The dialog property carries the message itself here, full-width punctuation and line
        // breaks included, so an edit to either translation must be repeated in the rows above.
        Assert.Equal(message, json.GetProperty("dialog").GetString());
        Assert.Equal(10000, json.GetProperty("balance").GetInt64());
        Assert.Contains("Press: 'MyBTN_FreeCoins' in frame 350", File.ReadAllLines(log));
    }

    [Fact]
    public void A_watched_rewarded_video_pays_3000_and_the_new_balance_is_saved()
    {
        // The start-up interstitial is closed first; the loading screen leaves with it.
        var r = CliRunner.Run("headless", "--frames", "1400", "--ads", "test", "--press", "AdClose@200", "--press", "MyBTN_FreeCoins@350", "--json", "--data-dir", Data);

        var json = r.Json();
        Assert.Equal(13000, json.GetProperty("balance").GetInt64());
        // The dialog names both the reward and the new balance: 10000 and 3000 make 13000.
        Assert.Equal("+ 3000 \n\n$：13000", json.GetProperty("dialog").GetString());
        using var store = FileStore.Open(Data);
        Assert.Equal("13000", store.GetString("Vamo_Credit"));
    }

    [Fact]
    public void Refused_presses_are_logged_and_do_nothing()
    {
        var log = _dir["game.log"];

        // The lobby is not there yet at frame 10; at frame 360 the dialog covers the quit button.
        var r = CliRunner.Run(
            "headless", "--frames", "400", "--ads", "offline", "--json", "--data-dir", Data, "--log", log,
            "--press", "MyBTN_PlayVamo@10", "--press", "MyBTN_FreeCoins@350", "--press", "MyBTN_QUIT@360");

        // A refused press is not an error of the command line: the run goes on and still ends with
        // 0.
        Assert.Equal(0, r.Code);
        var lines = File.ReadAllLines(log);
        Assert.Contains("Press: no visible button named 'MyBTN_PlayVamo'", lines);
        // The two refusals read differently: a button that is not on screen is not found, while
        // one under a dialog is found and then blocked by it.
        Assert.Contains(lines, l => l.StartsWith("Press of 'MyBTN_QUIT' refused: the modal panel", StringComparison.Ordinal));
        var json = r.Json();
        Assert.False(json.GetProperty("quit").GetBoolean());
        // All 400 frames were run, so the covered quit button did not end the game early.
        Assert.Equal(400, json.GetProperty("frames").GetInt32());
    }

    [Fact]
    public void Quit_in_the_lobby_ends_the_run_at_that_frame_and_saves()
    {
        // The default ads show an interstitial at the start, so it is closed at frame 200 to leave
        // the lobby's quit button free at 350.
        var r = CliRunner.Run("headless", "--frames", "600", "--json", "--data-dir", Data, "--press", "AdClose@200", "--press", "MyBTN_QUIT@350");

        Assert.Equal(0, r.Code);
        var json = r.Json();
        Assert.True(json.GetProperty("quit").GetBoolean());
        // The summary counts the frames that were run and not the 600 asked for.
        Assert.Equal(350, json.GetProperty("frames").GetInt32());
        Assert.True(File.Exists(Path.Combine(Data, FileStore.DefaultFileName)));
    }

    [Fact]
    public void A_data_directory_held_by_another_game_is_refused_with_exit_3()
    {
        // The test itself plays the other game by keeping the store open for the length of this
        // block.
        using (FileStore.Open(Data))
        {
            var inProcess = CliRunner.Run("headless", "--frames", "5", "--data-dir", Data);
            Assert.Equal(3, inProcess.Code);
            Assert.Contains("another LumoFruit is already using", inProcess.Err, StringComparison.Ordinal);
            Assert.Contains("only one game can use a data directory at a time", inProcess.Err, StringComparison.Ordinal);
            Assert.Equal("", inProcess.Out);

            // The lock holds across processes too, through the real entry point.
            var child = CliRunner.RunProcess("headless", "--frames", "5", "--data-dir", Data);
            Assert.Equal(3, child.Code);
            Assert.Contains("another LumoFruit is already using", child.Err, StringComparison.Ordinal);
        }

        // The store was closed at the end of the block, so the same command now succeeds; the
        // refusals left nothing behind that blocks the directory.
        Assert.Equal(0, CliRunner.Run("headless", "--frames", "5", "--data-dir", Data).Code);
    }

    [Fact]
    public void A_data_directory_that_is_a_file_is_refused_with_exit_3()
    {
        var file = _dir["not-a-folder"];
        File.WriteAllText(file, "x");

        var r = CliRunner.Run("headless", "--frames", "5", "--data-dir", file);

        Assert.Equal(3, r.Code);
        Assert.Contains("it is a file, not a folder", r.Err, StringComparison.Ordinal);
    }

    [Fact]
    public void Without_a_display_the_window_command_says_so_and_leaves_the_data_directory_alone()
    {
        // Only X11 and Wayland desktops can be without a display this way.
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        // Both values are kept before they are cleared and put back in the finally block, since
        // other tests and the processes they start see the same environment.
        var saved = (X: Environment.GetEnvironmentVariable("DISPLAY"), W: Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
        Environment.SetEnvironmentVariable("DISPLAY", null);
        Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", null);
        try
        {
            // The in-process run sees the cleared variables because they were changed in this very
            // process.
            var r = CliRunner.Run("--frames", "1", "--data-dir", Data);

            Assert.Equal(1, r.Code);
            Assert.Contains("cannot open a window", r.Err, StringComparison.Ordinal);
            Assert.Contains("lumofruit headless", r.Err, StringComparison.Ordinal);
            Assert.False(Directory.Exists(Data));
        }
        finally
        {
            Environment.SetEnvironmentVariable("DISPLAY", saved.X);
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", saved.W);
        }
    }

    [Fact]
    public void A_log_file_that_cannot_be_written_is_a_bad_argument()
    {
        // The folder itself cannot be opened as a file.
        var r = CliRunner.Run("headless", "--frames", "5", "--data-dir", Data, "--log", _dir.Path);

        Assert.Equal(2, r.Code);
        Assert.Contains("cannot write the log file", r.Err, StringComparison.Ordinal);
        // The log file is tried before the store is opened, so a wrong path creates no data
        // directory.
        Assert.False(Directory.Exists(Data));
    }

    [Fact]
    public void A_damaged_store_is_reported_on_stderr_and_the_game_starts_afresh()
    {
        Directory.CreateDirectory(Data);
        // The text breaks off after an opening brace, so it cannot be parsed as JSON.
        File.WriteAllText(Path.Combine(Data, FileStore.DefaultFileName), "{ not json");

        var r = CliRunner.Run("headless", "--frames", "5", "--json", "--data-dir", Data);

        Assert.Equal(0, r.Code);
        // The run still succeeds, and the damage is told on standard error, which keeps the JSON
        // on standard output readable.
        Assert.Contains("was damaged", r.Err, StringComparison.Ordinal);
        Assert.Equal(10000, r.Json().GetProperty("balance").GetInt64());
    }

    [Fact]
    public void A_stored_balance_survives_between_runs()
    {
        Directory.CreateDirectory(Data);
        // The block closes the store before the game starts; a store still open would make the run
        // end with exit code 3.
        using (var store = FileStore.Open(Data))
        {
            store.SetString("Vamo_Credit", 4321.ToString(CultureInfo.InvariantCulture));
        }

        var r = CliRunner.Run("headless", "--frames", "5", "--json", "--data-dir", Data);

        // 4321 differs from the first-start balance of 10000, so it can only have come from the
        // store.
        Assert.Equal(4321, r.Json().GetProperty("balance").GetInt64());
    }
}
