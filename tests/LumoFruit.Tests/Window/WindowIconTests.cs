/*
 * Checks that a window's icons reach the X server unharmed, by asking a separate program, xprop,
 * what the window carries. The test gives the host two small single-coloured icons, runs a frame,
 * and compares the numbers xprop prints with the sizes and colours it put in. The attribute
 * decides beforehand whether a display and xprop are there, and skips the test if not.
 */
using System.Diagnostics;
using System.Globalization;
using LumoFruit.Platform.Hosts;
using LumoFruit.Platform.Render.Raster;
using LumoFruit.Tests.Engine;

namespace LumoFruit.Tests.Window;

/// <summary>A window test that reads the window's X properties with xprop; skipped where either is missing.</summary>
public sealed class XpropFactAttribute : FactAttribute
{
    public XpropFactAttribute()
    {
        if (!WindowHost.CanOpenWindow(out var reason))
        {
            Skip = $"needs a display ({reason}); run under xvfb-run";
        }
        else if (!File.Exists("/usr/bin/xprop"))
        {
            Skip = "needs xprop (Debian's x11-utils)";
        }
    }
}

[Collection("Window")]
public sealed class WindowIconTests : EngineTestBase
{
    [XpropFact]
    public void The_window_carries_the_title_and_every_icon_size_it_is_given_with_their_pixels()
    {
        // The random part keeps xprop, which searches by title, from finding another window.
        var title = "LumoFruit icon " + Guid.NewGuid().ToString("N")[..8];
        var small = Solid(8, new Rgba8(255, 0, 0, 255));
        var large = Solid(16, new Rgba8(0, 0, 255, 128));
        using var host = new WindowHost(Engine, new WindowHostOptions { Title = title, Audio = false, TargetFps = 0, Icons = [small, large] });
        host.RunFrames(1);

        // xprop finds the window by its title. _NET_WM_ICON: width, height, then one ARGB number per pixel, for each icon in turn.
        var values = Xprop(title, "_NET_WM_ICON").Split(',', StringSplitOptions.TrimEntries)
            .Select(v => uint.Parse(v, CultureInfo.InvariantCulture)).ToArray();
        // Two numbers of size and 8 x 8 or 16 x 16 pixels for each icon: 66 + 258 = 324.
        Assert.Equal((2 + 64) + (2 + 256), values.Length);
        Assert.Equal([8u, 8u, 0xFFFF0000u], values[..3]);
        // The second icon starts at index 66, after the whole first one. Alpha 128 is 0x80 and
        // moves to the front: RGBA (0, 0, 255, 128) becomes 0x800000FF.
        Assert.Equal([16u, 16u, 0x800000FFu], values[66..69]);
    }

    private static CpuImage Solid(int size, Rgba8 colour)
    {
        var image = new CpuImage(size, size);
        image.Clear(colour);
        return image;
    }

    private static string Xprop(string windowName, string property)
    {
        var start = new ProcessStartInfo("/usr/bin/xprop") { RedirectStandardOutput = true, RedirectStandardError = true };
        // The format 32c makes xprop print plain unsigned decimals, which the caller parses;
        // -notype leaves the type out of the line.
        foreach (var a in new[] { "-notype", "-name", windowName, "-f", property, "32c", property })
        {
            start.ArgumentList.Add(a);
        }

        using var xprop = Process.Start(start)!;
        // Read before waiting: a child blocked on a full output pipe would never exit.
        var output = xprop.StandardOutput.ReadToEnd();
        xprop.WaitForExit();
        Assert.True(xprop.ExitCode == 0, xprop.StandardError.ReadToEnd());
        var eq = output.IndexOf('=', StringComparison.Ordinal);
        Assert.True(eq > 0, $"no {property} on the window: {output}");
        return output[(eq + 1)..].Trim();
    }
}
