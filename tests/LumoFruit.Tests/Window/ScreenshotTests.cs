using LumoFruit.Content;
using LumoFruit.Dialog;
using LumoFruit.Loading;
using LumoFruit.Lobby;
using LumoFruit.Platform.Ads;
using LumoFruit.Platform.Device;
using LumoFruit.Platform.Storage;
using LumoFruit.Tests.Cli;
using LumoFruit.Tests.Engine;
using LumoFruit.Tests.Shell;
using Xunit.Abstractions;

namespace LumoFruit.Tests.Window;

/// <summary>
/// The game in a real window (Xvfb in CI), end to end through the command line or shot over a
/// headless game brought to the screen: its screens must show the drawn art and the texts where
/// the templates put them.
/// </summary>
[Collection("Window")]
public sealed class ScreenshotTests(ScreenshotCache shots, ITestOutputHelper output) : IClassFixture<ScreenshotCache>
{
    // A run of its own, so the tests beside this one share none of its state.
    private readonly GameRun _run = GameRun.Begin();

    [WindowFact]
    public void Loading_screen_at_frame_60_shows_its_art_the_title_and_the_blinking_text()
    {
        var shot = shots.Take(60, "--lang", "en");

        Assert.True(shot.DistinctColours() > 5000, $"only {shot.DistinctColours()} colours");
        var title = LoadingArt.TitleArea;
        var light = shot.Count(Px.Rect(title.X, title.Y, title.Width, title.Height), Px.Title);
        var bar = LoadingArt.BarArea;

        // At 1 s the text has blinked on, off and on again.
        var gold = shot.Count(Px.Rect(bar.X, bar.Y - 8, bar.Width, 48), Px.Gold);
        output.WriteLine($"title light {light}, loading gold {gold}");
        Assert.InRange(light, 400, 8000);
        Assert.InRange(gold, 150, 6000);
    }

    [WindowTheory]
    [InlineData(LanguageChoice.English)]
    [InlineData(LanguageChoice.ChineseTraditional)]
    public void Lobby_shows_the_balance_and_the_button_captions(LanguageChoice language)
    {
        using var f = Lobby(language);
        using var host = WindowShot.Open(f.Engine);
        var shot = WindowShot.Take(host, Path.Combine(shots.Folder, $"lobby-{language}.png"));

        Assert.True(shot.DistinctColours() > 5000, $"only {shot.DistinctColours()} colours");

        // The balance frame (320 x 72, centred 40 px below the canvas centre): gold digits at the
        // right of its dark well, nothing gold in the well's empty middle.
        var area = LobbyArt.BalanceTextArea();
        var (fx, fy) = (320 - 160, 480 + 40 - 36);
        var digits = shot.Count(Px.Rect(fx + area.X + area.Width - 90, fy + area.Y, 90, area.Height), Px.Number);
        var well = shot.Count(Px.Rect(fx + area.X, fy + area.Y, 60, area.Height), Px.Number);

        // Captions: the play button (300 x 88 at 136 px below the centre) and the quit button
        // (180 x 54 at 389 below, clear of the banner); Chinese captions come from the fallback font.
        var play = shot.Count(Px.Rect(320 - 110, 616 - 25, 220, 50), Px.Light);
        var quit = shot.Count(Px.Rect(320 - 70, 869 - 18, 140, 36), Px.Light);
        output.WriteLine($"{language}: digits {digits}, well {well}, play caption {play}, quit caption {quit}");
        Assert.InRange(digits, 300, 4000);
        Assert.Equal(0, well);
        Assert.InRange(play, 250, 6000);
        Assert.InRange(quit, 40, 3000);
    }

    [WindowFact]
    public void No_video_dialog_darkens_the_lobby_and_shows_its_message()
    {
        using var f = Lobby(LanguageChoice.English);
        using var host = WindowShot.Open(f.Engine);
        var plain = WindowShot.Take(host, Path.Combine(shots.Folder, "lobby-plain.png"));
        Assert.True(f.Host.Press("MyBTN_FreeCoins"));
        f.Host.RunFrames(1);
        Assert.True(f.Find<Cs_MsgTip>("MsgTip").SceneObject.ActiveInHierarchy);
        var dialog = WindowShot.Take(host, Path.Combine(shots.Folder, "lobby-dialog.png"));

        // The message well in the middle of the panel, and the lobby's store buttons below the panel.
        var message = Px.Rect(100, 390, 440, 130);
        var below = Px.Rect(20, 790, 600, 80);
        var text = dialog.Count(message, Px.Light) - plain.Count(message, Px.Light);
        output.WriteLine($"message text {text}, lobby brightness {plain.Brightness(below):0.0} -> {dialog.Brightness(below):0.0}");
        Assert.InRange(text, 300, 20000);
        Assert.True(dialog.Brightness(below) < plain.Brightness(below) * 0.6, "the dim layer does not cover the lobby");
    }

    // The lobby with no advert on the way or over it, as a headless game reaches it.
    private static ShellFixture Lobby(LanguageChoice language)
    {
        GameFonts.RegisterLibrary();
        var f = new ShellFixture(AdProfile.Offline, language: language);
        Assert.True(f.RunToLobby());
        return f;
    }

    [WindowFact]
    public void A_screenshot_that_cannot_be_written_fails_with_exit_1()
    {
        // A folder stands where the file should go.
        var r = CliRunner.Run("--frames", "2", "--screenshot", shots.Folder, "--data-dir", Path.Combine(shots.Folder, "data"));

        Assert.Equal(1, r.Code);
        Assert.Contains("could not write the screenshot", r.Err, StringComparison.Ordinal);
    }

    [WindowFact]
    public void A_screenshot_the_disk_cannot_hold_fails_with_exit_1_and_the_reason_and_leaves_no_file()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        // A file-size limit stands in for a full disk: a write past it fails as one past the disk's
        // end does, and the PNG is larger than the limit while the store and the log are not.
        var dir = Path.Combine(shots.Folder, "small-disk");
        var path = Path.Combine(dir, "shot.png");
        Directory.CreateDirectory(dir);
        File.WriteAllText(path, "the last shot");
        string[] game = [CliRunner.DotnetHost(), Path.Combine(AppContext.BaseDirectory, "lumofruit.dll"), .. WindowShot.WindowSizeArgs,
            "--frames", "2", "--screenshot", path, "--data-dir", Path.Combine(shots.Folder, "data-small-disk")];
        var start = new System.Diagnostics.ProcessStartInfo("/bin/sh") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in (string[])["-c", "ulimit -f 128 && trap '' XFSZ && exec \"$@\"", "sh", .. game])
        {
            start.ArgumentList.Add(a);
        }

        // The runtime's double-mapped code pages live in a file of their own, which the limit would cut short.
        start.Environment["DOTNET_EnableWriteXorExecute"] = "0";
        using var p = System.Diagnostics.Process.Start(start)!;
        var err = p.StandardError.ReadToEndAsync();
        p.StandardOutput.ReadToEnd();
        p.WaitForExit();

        Assert.Equal(1, p.ExitCode);
        Assert.Contains($"lumofruit: could not write the screenshot {path}: {UnixFiles.FileTooLargeMessage}", err.Result, StringComparison.Ordinal);
        Assert.Equal("the last shot", File.ReadAllText(path));
        Assert.Equal([path], Directory.GetFiles(dir));
    }

    [WindowFact]
    public void A_screenshot_in_folders_that_do_not_exist_yet_is_written_there()
    {
        var path = Path.Combine(shots.Folder, "new", "deeper", "shot.png");

        var r = CliRunner.Run("--frames", "2", "--screenshot", path, "--data-dir", Path.Combine(shots.Folder, "data"));

        Assert.True(r.Code == 0, r.Err);
        PngImage.ReadRgba(path, out var w, out var h);
        Assert.Equal((640, 960), (w, h));
    }

    [WindowFact]
    public void A_frames_run_without_a_screenshot_ends_by_itself_and_logs_the_first_frame()
    {
        var log = Path.Combine(shots.Folder, "game.log");

        var r = CliRunner.Run("--frames", "5", "--data-dir", Path.Combine(shots.Folder, "data"), "--log", log);

        Assert.Equal(0, r.Code);
        Assert.Contains(File.ReadAllLines(log), l => l.StartsWith("Window: first frame presented ", StringComparison.Ordinal));
    }

    [WindowFact]
    public void The_game_asks_the_desktop_to_keep_the_screen_awake_and_says_once_when_it_cannot()
    {
        var log = Path.Combine(shots.Folder, "sleep.log");

        // A session bus that is not there: the game's way to ask fails, always the same way.
        CliResult r;
        using (new SessionBusEnvironment("unix:path=" + Path.Combine(shots.Folder, "no-bus"), null))
        {
            r = CliRunner.Run("--frames", "30", "--data-dir", Path.Combine(shots.Folder, "data"), "--log", log);
        }

        Assert.Equal(0, r.Code);
        var said = File.ReadAllLines(log).Where(l => l.StartsWith("Screen: cannot keep the screen awake (", StringComparison.Ordinal)).ToList();
        if (OperatingSystem.IsLinux())
        {
            Assert.Single(said);
        }
        else
        {
            Assert.True(said.Count <= 1, string.Join('\n', said));
        }
    }
}
