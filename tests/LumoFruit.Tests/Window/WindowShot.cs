using System.Globalization;
using LumoFruit.Platform.Hosts;
using LumoFruit.Platform.Scene;
using LumoFruit.Tests.Cli;
using LumoFruit.Tests.PlatformCore;

namespace LumoFruit.Tests.Window;

/// <summary>
/// The window tests' one way to a screenshot. The window is pinned at the canvas's own size, so the
/// scene is drawn at 1:1 and the picture is the same on any screen the tests run on. Either a
/// headless fixture brings the game to the state and a window over the same engine draws the few
/// frames of the shot, or the game's own command line runs end to end.
/// </summary>
internal static class WindowShot
{
    /// <summary>The window the tests open: the canvas's size, silent, as fast as it can draw.</summary>
    public static WindowHostOptions Options() => new() { Audio = false, TargetFps = 0, Size = (Canvas.Width, Canvas.Height) };

    /// <summary>The command line's words for the same window.</summary>
    public static readonly string[] WindowSizeArgs = ["--window-size", string.Create(CultureInfo.InvariantCulture, $"{Canvas.Width}x{Canvas.Height}")];

    /// <summary>A window over the engine a fixture has brought to the state to look at.</summary>
    public static WindowHost Open(global::LumoFruit.Platform.Scene.Engine engine) => new(engine, Options());

    /// <summary>Runs <paramref name="frames"/> window frames, saves the canvas through the host's screenshot path and reads it back.</summary>
    public static Px Take(WindowHost host, string path, int frames = 2)
    {
        Assert.True(host.RunForScreenshot(path, frames, out var problem), problem);
        return Read(path);
    }

    /// <summary>
    /// The game's own <c>--screenshot</c> after <paramref name="frames"/> frames, in the pinned window,
    /// with <paramref name="args"/> before it (a data directory among them).
    /// </summary>
    public static Px Cli(string path, int frames, params string[] args)
    {
        var r = CliRunner.Run([.. args, .. WindowSizeArgs, "--frames", frames.ToString(CultureInfo.InvariantCulture), "--screenshot", path]);
        Assert.True(r.Code == 0, r.Err);
        return Read(path);
    }

    public static Px Read(string path)
    {
        var pixels = PngImage.ReadRgba(path, out var w, out var h);
        Assert.Equal((Canvas.Width, Canvas.Height), (w, h));
        return new Px(pixels, w, h);
    }
}

/// <summary>Command-line screenshots taken once per set of arguments and shared by a class's tests.</summary>
public sealed class ScreenshotCache : IDisposable
{
    private readonly TempFolder _dir = new();
    private readonly Dictionary<string, Px> _shots = new(StringComparer.Ordinal);

    public string Folder => _dir.Path;

    internal Px Take(int frames, params string[] extra)
    {
        var key = frames.ToString(CultureInfo.InvariantCulture) + " " + string.Join(' ', extra);
        if (_shots.TryGetValue(key, out var cached))
        {
            return cached;
        }

        var shot = WindowShot.Cli(_dir[$"shot-{_shots.Count}.png"], frames, [.. extra, "--data-dir", _dir["data"]]);
        return _shots[key] = shot;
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
