using LumoFruit.Platform.Ads;
using LumoFruit.Platform.Hosts;
using LumoFruit.Tests.Engine;
using LumoFruit.Tests.PlatformCore;
using LumoFruit.Tests.Shell;
using Xunit.Abstractions;

namespace LumoFruit.Tests.Window;

/// <summary>The focus ring in a real window: a gold band just outside the focused button, and nothing of it before the first focus key.</summary>
[Collection("Window")]
public sealed class FocusRingScreenshotTests(ITestOutputHelper output) : IDisposable
{
    // A run of its own, so the tests beside this one share none of its state.
    private readonly GameRun _run = GameRun.Begin();

    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    [WindowFact]
    public void Tab_draws_a_gold_band_around_the_focused_button()
    {
        using var f = new ShellFixture(AdProfile.Offline);
        Assert.True(f.RunToLobby());
        f.Host.RunFrames(200);
        using var host = WindowShot.Open(f.Engine);
        var r = f.Engine.FindObject("MyBTN_PlayVamo")!.WorldRect;

        // The strip just left of the button's edge, in the screenshot's pixels (top-left origin).
        var strip = Px.Rect(r.XMin + (Platform.Scene.Canvas.Width / 2f) - 5, (Platform.Scene.Canvas.Height / 2f) - r.YMax, 5, r.Height);
        var before = WindowShot.Take(host, _dir["before.png"]).Count(strip, Px.Gold);

        f.Host.PressKey(HostKey.Tab);
        f.Host.PressKey(HostKey.Tab);
        var after = WindowShot.Take(host, _dir["after.png"]).Count(strip, Px.Gold);
        output.WriteLine($"gold beside the button: {before} before, {after} with the ring");
        Assert.True(after - before >= (int)r.Height * 2, $"{before} -> {after}");
    }
}
