/*
 * Exercises the player settings from file to screen: defaults, saving, reading back, damaged
 * values, failing disks and the settings panel. Some tests call GameSettings directly, some drive
 * the panel through a fixture, and some run the command line headless with presses scheduled by
 * frame. A result is usually proved by loading a second GameSettings from the same temporary
 * folder, so it must have come from disk. Several tests change process-wide statics, such as
 * GameSettings.Current, EffectSettings and PlayerReport.ConsoleSink, which must be put back before
 * another test runs.
 */
using LumoFruit.Adverts;
using LumoFruit.Cli;
using LumoFruit.Content;
using LumoFruit.Core;
using LumoFruit.Dialog;
using LumoFruit.Lobby;
using LumoFruit.Platform;
using LumoFruit.Platform.Ads;
using LumoFruit.Platform.Audio;
using LumoFruit.Platform.Device;
using LumoFruit.Platform.Hosts;
using LumoFruit.Play;
using LumoFruit.Settings;
using LumoFruit.Tests.Cli;
using LumoFruit.Tests.Engine;
using LumoFruit.Tests.PlatformCore;

namespace LumoFruit.Tests.Shell;

/// <summary>
/// xUnit does not run tests of one collection in parallel with each other, which matters here
/// because settings, audio, device and window state are static. It also builds a new instance for
/// each test case, so the fields below are fresh every time.
/// </summary>
[Collection("Window")]
public sealed class SettingsTests : IDisposable
{
    // A run of its own, so the tests beside this one share none of its state.
    private readonly GameRun _run = GameRun.Begin();

    /// <summary>
    /// Holds the settings file and, in some tests, a log. Disposing it is the last step of Dispose.
    /// </summary>
    private readonly TempFolder _dir = new();
    /// <summary>
    /// Passed to Load in place of the real file system; saves through it work until Fail is called,
    /// and again after Clear.
    /// </summary>
    private readonly FaultyFileSystem _faults = new();

    private string SettingsFile => _dir[GameSettings.FileName];

    /// <summary>
    /// Runs after each case, also after a failed assertion. The statics are put back first and the
    /// folder goes last, so GameSettings.Current no longer belongs to the folder when it is
    /// deleted.
    /// </summary>
    public void Dispose()
    {
        GameSession.FileSystem = Platform.Storage.StoreFileSystem.Real;
        GameSettings.Current = GameSettings.InMemory();
        // The flag is static and outlives the settings object that set it; left on, it would slow
        // the blinking in later tests.
        EffectSettings.ReducedFlashing = false;
        _dir.Dispose();
    }

    [Fact]
    public void Changes_are_written_atomically_owner_only_and_read_back_by_the_next_run()
    {
        // The folder is empty here, so this load takes the path where no file exists yet.
        var settings = GameSettings.Load(_dir.Path);
        Assert.False(File.Exists(SettingsFile)); // the defaults are not written until something changes

        // There is no separate save call: each setter writes the file itself, so the last of the
        // four writes must still carry the three values before it.
        settings.SetVolume(70);
        settings.SetLanguage(LanguageChoice.English);
        settings.SetReducedFlashing(true);
        settings.SetWindowMode(WindowMode.FullScreen);

        Assert.Equal([GameSettings.FileName], _dir.FileNames()); // no temporary file left behind
        if (!OperatingSystem.IsWindows())
        {
            // Read and write for the owner alone, mode 600. The check is skipped on Windows, which
            // has no Unix file modes.
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(SettingsFile));
        }

        // A second object from the same folder shares nothing with the first but the file, so
        // equal values prove the round trip.
        var again = GameSettings.Load(_dir.Path);
        Assert.Equal((70, LanguageChoice.English, true, WindowMode.FullScreen), (again.Volume, again.Language, again.ReducedFlashing, again.WindowMode));
    }

    /// <summary>
    /// The cases go from text that is no JSON, through a wrong root and an unknown version, to one
    /// bad or missing basic value. A volume of 150 spoils the whole file even though its other
    /// values are good, unlike the newer values tested further down, which fall back one by one.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("")]
    [InlineData("[1, 2]")]
    [InlineData("""{"version": 2, "volume": 50, "language": "en", "reducedFlashing": true, "windowMode": "windowed"}""")]
    [InlineData("""{"version": 1, "volume": 150, "language": "en", "reducedFlashing": true, "windowMode": "windowed"}""")]
    [InlineData("""{"version": 1, "volume": 50, "language": "fr", "reducedFlashing": true, "windowMode": "windowed"}""")]
    [InlineData("""{"version": 1, "volume": 50, "language": "en", "reducedFlashing": "yes", "windowMode": "windowed"}""")]
    [InlineData("""{"version": 1, "volume": 50, "language": "en", "reducedFlashing": true, "windowMode": 3}""")]
    [InlineData("""{"version": 1, "volume": 50}""")]
    public void A_damaged_file_gives_the_defaults_says_so_once_and_the_game_plays_on(string content)
    {
        File.WriteAllText(SettingsFile, content);
        var log = _dir["run.log"];

        // The frame count has to cover loading, the lobby and the change to the play screen, since
        // the screen is checked after the last frame.
        var r = CliRunner.Run("headless", "--autoplay", "--ads", "offline", "--frames", "900", "--json", "--data-dir", _dir.Path, "--log", log);

        Assert.Equal(0, r.Code);
        Assert.Equal("Fruit_Play", r.Json().GetProperty("screen").GetString());
        // The console must hold exactly one line with both phrases; a second report of the same
        // damage would fail Single just as a missing one would.
        Assert.Single(r.Err.Split('\n'), l => l.Contains("settings:", StringComparison.Ordinal) && l.Contains("default settings", StringComparison.Ordinal));
        Assert.Single(File.ReadAllLines(log), l => l.Contains("settings:", StringComparison.Ordinal));
        Assert.Equal(content, File.ReadAllText(SettingsFile)); // left as found until the player changes a setting
    }

    [Fact]
    public void The_reality_check_and_auto_play_limits_are_read_back_by_the_next_run()
    {
        var settings = GameSettings.Load(_dir.Path);
        // These are the defaults the test moves away from; if they equalled the values set below,
        // the read-back would prove nothing.
        Assert.Equal((60, AutoPlayLimits.None), (settings.RealityCheckMinutes, settings.AutoLimits));

        // Zero is a valid choice that turns the check off, so it must come back as 0 and not be
        // taken for a missing value, which would read as 60.
        settings.SetRealityCheck(0);
        settings.SetAutoLimits(new AutoPlayLimits(25, 5000, 1000, true));

        var again = GameSettings.Load(_dir.Path);
        Assert.Equal((0, new AutoPlayLimits(25, 5000, 1000, true)), (again.RealityCheckMinutes, again.AutoLimits));
    }

    // An older file has none of the new values; a bad one of them falls back alone and is reported, the rest of the file holds.
    [Theory]
    [InlineData("", 60, 0, 0, false, null)]
    [InlineData(""", "realityCheckMinutes": 15, "autoSpins": 50, "autoLossOver": 20000, "autoWinAtLeast": 0, "autoStopOnPool": true""", 15, 50, 20000, true, null)]
    [InlineData(""", "realityCheckMinutes": 45""", 60, 0, 0, false, "reality check")]
    [InlineData(""", "realityCheckMinutes": "60" """, 60, 0, 0, false, "reality check")]
    [InlineData(""", "realityCheckMinutes": 30, "autoSpins": 7""", 30, 0, 0, false, "spin count")]
    [InlineData(""", "autoLossOver": -5, "autoStopOnPool": true""", 60, 0, 0, true, "loss limit")]
    [InlineData(""", "autoStopOnPool": 1""", 60, 0, 0, false, "pool payout")]
    public void New_values_missing_or_bad_read_as_their_defaults(string extra, int minutes, int spins, int loss, bool pool, string? reported)
    {
        // The fixed part leaves its object open, extra brings its own leading comma, and the brace
        // is added last. With the extra text for 45 minutes the file is valid JSON, but 45 is not
        // among the choices 0, 15, 30, 60 and 120, so it reads as 60.
        File.WriteAllText(SettingsFile, """{"version": 1, "volume": 50, "language": "en", "reducedFlashing": true, "windowMode": "windowed" """ + extra + "}");
        var lines = new List<string>();
        // Listening has to start before Load, because the bad value is reported while the file is
        // read.
        using var sink = new ListSink(lines);

        var s = GameSettings.Load(_dir.Path);

        // These two differ from a fallback of the whole file: a bad new value must not cost the
        // player the good old ones.
        Assert.Equal((50, true), (s.Volume, s.ReducedFlashing));
        // In the case with 30 minutes and 7 spins, the 30 is kept and the spins alone fall back to
        // 0.
        Assert.Equal((minutes, spins, loss, pool), (s.RealityCheckMinutes, s.AutoLimits.Spins, s.AutoLimits.LossOver, s.AutoLimits.StopOnPool));
        if (reported is null)
        {
            // A missing value is normal for an older file, so it takes its default without a
            // report.
            Assert.Empty(lines);
        }
        else
        {
            // The report must name the value at fault, and it must come once.
            Assert.Single(lines, l => l.StartsWith("settings:", StringComparison.Ordinal) && l.Contains(reported, StringComparison.Ordinal));
        }
    }

    [Fact]
    public void The_panel_walks_the_reality_check_intervals()
    {
        using var f = new Play.PlayFixture();
        // The panel works on GameSettings.Current, so pointing that at the temporary folder makes
        // its changes land in the file read at the end.
        GameSettings.Current = GameSettings.Load(_dir.Path);
        var panel = f.Shell.Find<SettingsPanel>(SettingsPanel.ObjectName);
        panel.Open();
        var seen = new List<(int, string)>();
        // One step per choice, so the walk must pass through all of them and end where it began.
        for (var i = 0; i < GameSettings.RealityCheckChoices.Length; i++)
        {
            panel.NextRealityCheck();
            seen.Add((GameSettings.Current.RealityCheckMinutes, panel.Txt_Reality.Content));
        }

        // The start is the default of 60: the next step is 120, then the list wraps to 0, shown as
        // Off, and climbs through 15 and 30 back to 60.
        Assert.Equal([(120, "120 min"), (0, "Off"), (15, "15 min"), (30, "30 min"), (60, "60 min")], seen);
        Assert.Equal(60, GameSettings.Load(_dir.Path).RealityCheckMinutes);
    }

    [Fact]
    public void The_panel_changes_the_settings_and_the_next_run_starts_with_them()
    {
        // The lobby's settings: volume down twice, reduced flashing on, language to zh-TW, done; then play.
        var r = CliRunner.Run("headless", "--ads", "offline", "--lang", "en", "--frames", "700", "--json", "--data-dir", _dir.Path,
            "--press", "MyBTN_Settings@500", "--press", "BtnSet_VolumeDown@510", "--press", "BtnSet_VolumeDown@515",
            "--press", "BtnSet_Flashing@520", "--press", "BtnSet_Language@525", "--press", "BtnSet_Done@530", "--press", "MyBTN_PlayVamo@560");

        Assert.Equal(0, r.Code);
        Assert.Equal("Fruit_Play", r.Json().GetProperty("screen").GetString());
        var saved = GameSettings.Load(_dir.Path);
        // Two steps down leave a volume of 80. The language pressed in the panel is saved although
        // the run itself was started with --lang en.
        Assert.Equal((80, LanguageChoice.ChineseTraditional, true), (saved.Volume, saved.Language, saved.ReducedFlashing));

        // Without --lang the saved language holds; volume and flashing are in effect.
        var session = GameSettings.Load(_dir.Path);
        // Loading alone changes nothing outside the object; Apply hands the values to the device,
        // the sound and the effects. Passing false lets the saved language through instead of
        // leaving a command-line choice in force.
        session.Apply(languageFromCommandLine: false);
        Assert.Equal(SystemLanguage.ChineseTraditional, Device.Language);
        // The volume is kept as 0 to 100 but the listener takes a fraction, so 80 becomes 0.8,
        // compared to three decimals.
        Assert.Equal(0.8f, AudioListener.Volume, 3);
        Assert.True(EffectSettings.ReducedFlashing);
        // Dispose does not touch the device, so the language applied here has to be undone by the
        // test itself.
        Device.Reset();
    }

    [Fact]
    public void A_language_chosen_on_a_screen_leaves_its_every_text_as_it_is_and_the_next_screen_takes_it()
    {
        // Settings held in memory let the panel change the language without writing a file.
        GameSettings.Current = GameSettings.InMemory();
        using var f = new LumoFruit.Tests.Play.PlayFixture();
        // A button's caption is a text object of its own, found under the button's name with _Text
        // added.
        string Caption(string button) => f.Shell.Find<Platform.Ui.Text>(button + "_Text").Content;
        // Goes through the panel as a player would: open, one press on the language, done. The
        // frame after each press lets it take effect before the next, and the expected value
        // guards against a step to the wrong language.
        void ChooseNextLanguage(LanguageChoice expected)
        {
            Assert.True(f.Press(SettingsPanel.OpenButtonName));
            f.Run(1);
            Assert.True(f.Press(SettingsPanel.LanguageName));
            f.Run(1);
            Assert.Equal(expected, GameSettings.Current.Language);
            Assert.True(f.Press(SettingsPanel.DoneName));
            f.Run(1);
        }

        // The English play screen, with Chinese chosen for the next one.
        Assert.True(f.Press("MyBTN_PayTable"));
        f.Run(1);
        // From here the setting says Chinese while the screen was built in English; the checks up
        // to the exit must all still find English.
        ChooseNextLanguage(LanguageChoice.ChineseTraditional);
        Assert.True(f.Press("MyBTN_PayTable"));
        f.Run(1);
        // The function below reads the dialog as note, refuse, agree and OK captions, with a dash
        // for a button that is hidden, so one comparison covers both the texts and which buttons
        // show.
        var tip = f.Screen.Cs_Tip;
        (string, string, string, string) Dialog() => (tip.Tx_Note.Content, tip.Btn_NO.ActiveSelf ? tip.Tx_NO.Content : "-", tip.Btn_GO.ActiveSelf ? tip.Tx_GO.Content : "-", tip.Btn_OK.ActiveSelf ? tip.Tx_OK.Content : "-");

        Assert.True(f.Press("MyBTN_FreeChip"));
        f.Run(1);
        Assert.Equal((DialogTexts.Messages.FreeChipNoVideo.En, "-", "-", DialogTexts.Captions.Confirm.En), Dialog());
        Assert.True(f.Press("Btn_OK"));
        f.Run(1);
        // Setting the flow by hand stands in for a video watched to its end, so the reward dialog
        // appears without playing one.
        RovaAdsInfo.Ads_Flow = RovaAdsInfo.ShowAdsOk;
        f.Run(1);
        Assert.Equal(DialogTexts.Messages.VideoReward.En, tip.Tx_Note.Content);
        Assert.True(f.Press("Btn_OK"));
        f.Run(1);
        // The advert's labels come from a delegate that is asked anew on each call, so they too
        // could switch language in the middle of a screen.
        Assert.Equal(AdvertTexts.SampleAd.En, SampleAdOverlay.Labels!().Title);
        Assert.True(f.Press("MyBTN_Exit"));
        f.Run(1);
        // A question shows refuse and agree without OK, the reverse of the notice checked above.
        Assert.Equal((DialogTexts.Messages.BackToMenu.En, DialogTexts.Captions.Refuse.En, DialogTexts.Captions.Agree.En, "-"), Dialog());

        // The lobby is the next screen: Chinese, its dialogs too, though English is chosen while it shows.
        Assert.True(f.Press("Btn_GO"));
        Assert.True(f.Shell.RunUntilScreen(GameScreens.LobbyName, 300));
        f.Run(1);
        // Chinese was chosen on the play screen and takes effect here, when the lobby is built.
        Assert.Equal(GameTexts.Labels.Play.Zh, Caption("MyBTN_PlayVamo"));
        ChooseNextLanguage(LanguageChoice.English);
        var lobby = f.Shell.Find<GameLobby>(GameScreens.LobbyName);
        Assert.True(f.Press("MyBTN_FreeCoins"));
        f.Run(1);
        Assert.Equal(DialogTexts.Messages.LobbyNoVideo.Zh, lobby.Cs_Tip.Tx_Note.Content);
        Assert.True(f.Press("Btn_OK"));
        f.Run(1);
        // Called directly rather than by a press, and checked with no frame between, so the dialog
        // must be filled within the call.
        lobby.AskQuit();
        Assert.Equal((DialogTexts.Messages.QuitGame.Zh, DialogTexts.Captions.Refuse.Zh), (lobby.Cs_Tip.Tx_Note.Content, lobby.Cs_Tip.Tx_NO.Content));
        Assert.True(f.Press("Btn_NO"));
        f.Run(1);

        // And the play screen after it is English again.
        Assert.True(f.Press("MyBTN_PlayVamo"));
        Assert.True(f.Shell.RunUntilScreen(GameScreens.PlayName, 60));
        f.Run(1);
        // English was chosen in the lobby while it kept its Chinese texts; this new screen is the
        // first to show it.
        Assert.Equal(PlayTexts.Labels.BetOne.En, Caption("MyBTN_BetOne"));
        var play = f.Shell.Find<Play_Fruit>(GameScreens.PlayName);
        play.BTN_GameExit();
        Assert.Equal(DialogTexts.Messages.BackToMenu.En, play.Cs_Tip.Tx_Note.Content);
    }

    [WindowFact]
    public void F11_and_the_panel_s_window_mode_follow_each_other_and_the_mode_is_saved()
    {
        // Set before the link is made, so both the panel and the window write to the temporary
        // folder.
        GameSettings.Current = GameSettings.Load(_dir.Path);
        using var f = new ShellFixture(Platform.Ads.AdProfile.Offline);
        Assert.True(f.RunToLobby());
        Assert.True(f.Host.Press(SettingsPanel.OpenButtonName));
        f.Host.RunFrames(1);
        // The text object is fetched once and read after each change, which shows that the open
        // panel updates itself without being reopened.
        var shown = f.Find<SettingsPanel>(SettingsPanel.ObjectName).Txt_Window;
        var toggles = new List<bool>();
        // A second host on the same engine: presses and frames go through the fixture's headless
        // host, while this one supplies the window whose mode is under test.
        using var host = new WindowHost(f.Engine, new WindowHostOptions { Audio = false, TargetFps = 0 });
        host.FullScreenToggled += toggles.Add;
        // The link joins window and settings in both directions for as long as it is held. It is
        // disposed before the host, which was declared earlier.
        using (WindowCommand.LinkWindowMode(host, GameSettings.Current))
        {
            // F11 on the open panel: it says so at once, and the file keeps it for the next start.
            host.ToggleFullScreen();
            f.Host.RunFrames(1);
            Assert.True(host.FullScreen);
            // Loaded afresh from the folder, so the mode must have reached the file and not just
            // the current object.
            Assert.Equal(WindowMode.FullScreen, GameSettings.Load(_dir.Path).WindowMode);
            Assert.Equal(SettingsTexts.FullScreen.En, shown.Content);

            // The panel's button switches the window back, and that is no F11 of its own.
            Assert.True(f.Host.Press(SettingsPanel.WindowName));
            f.Host.RunFrames(1);
            Assert.False(host.FullScreen);
            Assert.Equal(WindowMode.Windowed, GameSettings.Load(_dir.Path).WindowMode);
            Assert.Equal(SettingsTexts.Windowed.En, shown.Content);
            // The event fired for the F11 toggle and not for the panel's change. If it fired for
            // both, the panel's own change would come back to the settings as a second one.
            Assert.Equal([true], toggles);
        }
    }

    [Fact]
    public void The_panel_s_volume_leaves_the_sound_toggle_as_it_was()
    {
        var r = CliRunner.Run("headless", "--ads", "offline", "--frames", "760", "--data-dir", _dir.Path,
            "--press", "MyBTN_PlayVamo@500", "--press", "MyBTN_SoundOff@700", "--press", "MyBTN_PayTable@710",
            "--press", "MyBTN_Settings@720", "--press", "BtnSet_VolumeUp@730", "--press", "BtnSet_VolumeDown@735", "--press", "BtnSet_Done@740");

        Assert.Equal(0, r.Code);
        // The sound was switched off at frame 700, before the volume presses; changing the volume
        // must not start it again. The run leaves this state in a static of the test process,
        // where it can be read afterwards.
        Assert.True(AudioListener.Pause);
        // The step up stops at the maximum, so up and then down ends one step below the top.
        Assert.Equal(GameSettings.MaxVolume - GameSettings.VolumeStep, GameSettings.Load(_dir.Path).Volume);
    }

    [Fact]
    public void A_settings_file_that_cannot_be_written_is_logged_once_and_the_change_holds_for_the_run()
    {
        var settings = GameSettings.Load(_dir.Path, _faults);
        // The fault is set after Load, so reading succeeds and the writes of the two changes below
        // fail.
        _faults.Fail(StoreStep.Write, FaultyFileSystem.NoSpace);
        var lines = new List<string>();
        using var sink = new ListSink(lines);

        settings.SetVolume(30);
        settings.SetReducedFlashing(true);

        // The new values stay in memory although neither reached the disk.
        Assert.Equal((30, true), (settings.Volume, settings.ReducedFlashing));
        Assert.NotNull(settings.LastSaveError);
        // Two saves failed but one line was logged: the second failure in a row adds nothing.
        Assert.Single(lines, l => l.StartsWith("settings: could not save", StringComparison.Ordinal));
        // Not even a half-written temporary file may stay behind.
        Assert.Empty(_dir.FileNames());
    }

    [Fact]
    public void A_settings_save_that_fails_is_told_on_the_console_once_and_again_when_it_works()
    {
        var console = new List<string>();
        // The sink is static, so the finally block clears it even when an assertion throws.
        PlayerReport.ConsoleSink = console.Add;
        try
        {
            var settings = GameSettings.Load(_dir.Path, _faults);
            _faults.Fail(StoreStep.Write, FaultyFileSystem.NoSpace);
            settings.SetVolume(30);
            // Kept to compare by reference below: a repeated failure must leave the first error in
            // place rather than make a new one.
            var first = settings.LastSaveError;
            settings.SetVolume(40);
            Assert.Same(first, settings.LastSaveError); // one failure, one notice
            _faults.Clear();
            settings.SetVolume(50);

            Assert.Null(settings.LastSaveError);
            // Three changes give two lines: the first failure at 30, nothing at 40, and the
            // recovery at 50.
            Assert.Equal(2, console.Count);
            Assert.StartsWith($"settings: could not save {SettingsFile}: No space left on device", console[0], StringComparison.Ordinal);
            Assert.Equal($"settings: saving {SettingsFile} works again", console[1]);
            // Read through the real file system; 30 and 40 never got to disk, and the first save
            // that works carries the newest value.
            Assert.Equal(50, GameSettings.Load(_dir.Path).Volume);
        }
        finally
        {
            PlayerReport.ConsoleSink = null;
        }
    }

    [Fact]
    public void A_folder_in_place_of_the_file_is_told_once_and_the_game_plays_on_with_the_defaults()
    {
        // A folder with the file's name makes both reading and saving fail, whatever rights the
        // user has.
        Directory.CreateDirectory(SettingsFile);
        var log = _dir["run.log"];

        // A change in the lobby's panel cannot be saved either, and says nothing more.
        var r = CliRunner.Run("headless", "--ads", "offline", "--lang", "en", "--frames", "700", "--json", "--data-dir", _dir.Path, "--log", log,
            "--press", "MyBTN_Settings@500", "--press", "BtnSet_VolumeDown@510", "--press", "BtnSet_Done@530", "--press", "MyBTN_PlayVamo@560");

        Assert.Equal(0, r.Code);
        Assert.Equal("Fruit_Play", r.Json().GetProperty("screen").GetString());
        var told = Assert.Single(r.Err.Split('\n'), l => l.Contains("settings:", StringComparison.Ordinal));
        // The console line has the program's name in front; the log line checked next starts with
        // settings: itself.
        Assert.Equal($"lumofruit: settings: {SettingsFile} is a folder, not a file; the game uses the default settings and cannot save a change until the folder is moved away", told);
        Assert.Single(File.ReadAllLines(log), l => l.StartsWith("settings:", StringComparison.Ordinal));
        Assert.True(Directory.Exists(SettingsFile));
    }

    [Fact]
    public void A_link_in_place_of_the_file_is_not_read_through_and_a_change_replaces_the_link_alone()
    {
        // Creating a symbolic link on Windows can need special rights, so the test does nothing
        // there.
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        var outside = _dir["elsewhere.json"];
        // The target is made by a normal save into the same folder and then moved aside, so it is
        // a valid settings file that would load if the link were followed.
        var theirs = GameSettings.Load(Path.GetDirectoryName(outside)!);
        // Ten below the default, so a load that followed the link would show a different volume
        // from the one expected.
        theirs.SetVolume(GameSettings.InMemory().Volume - 10);
        File.Move(SettingsFile, outside);
        var before = File.ReadAllBytes(outside);
        File.CreateSymbolicLink(SettingsFile, outside);

        var lines = new List<string>();
        GameSettings settings;
        using (new ListSink(lines))
        {
            // The sink covers this load alone; lines from the later change are not counted.
            settings = GameSettings.Load(_dir.Path);
        }

        Assert.Equal(GameSettings.InMemory().Volume, settings.Volume);
        Assert.Single(lines, l => l.StartsWith("settings:", StringComparison.Ordinal) && l.Contains("symlink", StringComparison.Ordinal));

        settings.SetVolume(30);
        // A null LinkTarget means the path is now a plain file: the save replaced the link instead
        // of writing through it.
        Assert.Null(new FileInfo(SettingsFile).LinkTarget);
        Assert.Equal(before, File.ReadAllBytes(outside));
    }

    /// <summary>
    /// Collects log lines into the caller's list for the length of a using block. It registers
    /// itself when built and has to be disposed, since the log is static and would go on writing to
    /// it in later tests.
    /// </summary>
    private sealed class ListSink : ILogSink, IDisposable
    {
        private readonly List<string> _lines;

        public ListSink(List<string> lines)
        {
            _lines = lines;
            // Registered last, when the list is already in place, because a line may arrive from
            // this moment on.
            GameLog.AddSink(this);
        }

        public void Write(string line) => _lines.Add(line);

        public void Dispose() => GameLog.RemoveSink(this);
    }
}
