using LumoFruit.Content.Art;
using LumoFruit.Platform.Hosts;
using LumoFruit.Tests.Cli;
using LumoFruit.Tests.Engine;
using LumoFruit.Tests.PlatformCore;
using Xunit.Abstractions;

namespace LumoFruit.Tests.Window;

/// <summary>
/// The game in a real window (Xvfb in CI), through the command line: screenshots of its screens
/// must show the drawn art and the texts where the templates put them.
/// </summary>
[Collection("ProcessState")]
public sealed class ScreenshotTests(ScreenshotCache shots, ITestOutputHelper output) : IClassFixture<ScreenshotCache>
{
    // The lobby opens at about frame 300 (sixteen blinks of 0.31 s).
    private const int LobbyFrame = 320;

    [WindowFact]
    public void Loading_screen_at_frame_60_shows_its_art_the_title_and_the_blinking_text()
    {
        var shot = shots.Take(60, "--lang", "en");

        Assert.True(shot.DistinctColours() > 5000, $"only {shot.DistinctColours()} colours");
        var title = BackgroundArt.LoadingTitleArea;
        var light = shot.Count(Px.Rect(title.X, title.Y, title.Width, title.Height), Px.Title);
        var bar = BackgroundArt.LoadingBarArea;

        // At 1 s the text has blinked on, off and on again.
        var gold = shot.Count(Px.Rect(bar.X, bar.Y - 8, bar.Width, 48), Px.Gold);
        output.WriteLine($"title light {light}, loading gold {gold}");
        Assert.InRange(light, 400, 8000);
        Assert.InRange(gold, 150, 6000);
    }

    [WindowTheory]
    [InlineData("en")]
    [InlineData("zh-TW")]
    public void Lobby_shows_the_balance_and_the_button_captions(string lang)
    {
        var shot = shots.Take(LobbyFrame, "--lang", lang, "--ads", "offline");

        Assert.True(shot.DistinctColours() > 5000, $"only {shot.DistinctColours()} colours");

        // The balance frame (320 x 72, centred 40 px below the canvas centre): gold digits at the
        // right of its dark well, nothing gold in the well's empty middle.
        var area = UiArt.BalanceTextArea();
        var (fx, fy) = (320 - 160, 480 + 40 - 36);
        var digits = shot.Count(Px.Rect(fx + area.X + area.Width - 90, fy + area.Y, 90, area.Height), Px.Number);
        var well = shot.Count(Px.Rect(fx + area.X, fy + area.Y, 60, area.Height), Px.Number);

        // Captions: the play button (300 x 88 at 136 px below the centre) and the quit button
        // (180 x 54 at 389 below, clear of the banner); Chinese captions come from the fallback font.
        var play = shot.Count(Px.Rect(320 - 110, 616 - 25, 220, 50), Px.Light);
        var quit = shot.Count(Px.Rect(320 - 70, 869 - 18, 140, 36), Px.Light);
        output.WriteLine($"{lang}: digits {digits}, well {well}, play caption {play}, quit caption {quit}");
        Assert.InRange(digits, 300, 4000);
        Assert.Equal(0, well);
        Assert.InRange(play, 250, 6000);
        Assert.InRange(quit, 40, 3000);
    }

    [WindowFact]
    public void No_video_dialog_darkens_the_lobby_and_shows_its_message()
    {
        var plain = shots.Take(LobbyFrame, "--lang", "en", "--ads", "offline");
        var dialog = shots.Take(LobbyFrame, "--lang", "en", "--ads", "offline", "--press", $"MyBTN_FreeCoins@{LobbyFrame - 10}");

        // The message well in the middle of the panel, and the lobby's store buttons below the panel.
        var message = Px.Rect(100, 390, 440, 130);
        var below = Px.Rect(20, 790, 600, 80);
        var text = dialog.Count(message, Px.Light) - plain.Count(message, Px.Light);
        output.WriteLine($"message text {text}, lobby brightness {plain.Brightness(below):0.0} -> {dialog.Brightness(below):0.0}");
        Assert.InRange(text, 300, 20000);
        Assert.True(dialog.Brightness(below) < plain.Brightness(below) * 0.6, "the dim layer does not cover the lobby");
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

/// <summary>Screenshots taken once per set of arguments and shared by the tests (each is a few hundred window frames).</summary>
public sealed class ScreenshotCache : IDisposable
{
    private readonly TempFolder _dir = new();
    private readonly Dictionary<string, Px> _shots = new(StringComparer.Ordinal);

    public string Folder => _dir.Path;

    internal Px Take(int frames, params string[] extra)
    {
        var key = frames.ToString(System.Globalization.CultureInfo.InvariantCulture) + " " + string.Join(' ', extra);
        if (_shots.TryGetValue(key, out var cached))
        {
            return cached;
        }

        var path = _dir[$"shot-{_shots.Count}.png"];
        var r = CliRunner.Run([.. extra, "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--screenshot", path, "--data-dir", _dir["data"]]);
        Assert.True(r.Code == 0, r.Err);
        var pixels = PngImage.ReadRgba(path, out var w, out var h);
        Assert.Equal((640, 960), (w, h));
        return _shots[key] = new Px(pixels, w, h);
    }

    public void Dispose() => _dir.Dispose();
}

/// <summary>A screenshot's pixels with a few counts over rectangles (top-left origin, y down).</summary>
internal sealed class Px(byte[] rgba, int width, int height)
{
    public static (int X, int Y, int W, int H) Rect(float x, float y, float w, float h) => ((int)x, (int)y, (int)w, (int)h);

    /// <summary>The shell's light text colour (255, 248, 230) where a glyph is solid.</summary>
    public static bool Light(byte r, byte g, byte b) => r >= 235 && g >= 228 && b >= 200;

    /// <summary>The shell's gold text colour (255, 214, 90) where a glyph is solid.</summary>
    public static bool Gold(byte r, byte g, byte b) => r >= 230 && g is >= 180 and <= 240 && b <= 150;

    /// <summary>A title's gradient, white on top to pale gold (255, 204, 96), where a glyph is solid.</summary>
    public static bool Title(byte r, byte g, byte b) => r >= 235 && g >= 195 && b >= 85;

    /// <summary>The numbers' gradient, pale gold (255, 248, 190) to orange (255, 128, 8), where a glyph is solid.</summary>
    public static bool Number(byte r, byte g, byte b) => r >= 230 && g >= 120 && b <= 200 && g - b >= 40;

    public int DistinctColours()
    {
        var seen = new HashSet<int>();
        for (var i = 0; i < rgba.Length; i += 4)
        {
            seen.Add(rgba[i] | (rgba[i + 1] << 8) | (rgba[i + 2] << 16));
        }

        return seen.Count;
    }

    public int Count((int X, int Y, int W, int H) r, Func<byte, byte, byte, bool> match)
    {
        var n = 0;
        for (var y = Math.Max(0, r.Y); y < Math.Min(height, r.Y + r.H); y++)
        {
            for (var x = Math.Max(0, r.X); x < Math.Min(width, r.X + r.W); x++)
            {
                var i = ((y * width) + x) * 4;
                if (match(rgba[i], rgba[i + 1], rgba[i + 2]))
                {
                    n++;
                }
            }
        }

        return n;
    }

    /// <summary>Mean of (r + g + b) / 3 over the rectangle.</summary>
    public double Brightness((int X, int Y, int W, int H) r)
    {
        double sum = 0;
        var n = 0;
        for (var y = r.Y; y < r.Y + r.H; y++)
        {
            for (var x = r.X; x < r.X + r.W; x++)
            {
                var i = ((y * width) + x) * 4;
                sum += (rgba[i] + rgba[i + 1] + rgba[i + 2]) / 3.0;
                n++;
            }
        }

        return sum / n;
    }
}
