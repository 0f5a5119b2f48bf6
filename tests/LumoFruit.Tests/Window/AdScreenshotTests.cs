using LumoFruit.Content;
using LumoFruit.Core;
using LumoFruit.Platform.Ads;
using LumoFruit.Tests.Engine;
using LumoFruit.Tests.Shell;
using Xunit.Abstractions;

namespace LumoFruit.Tests.Window;

/// <summary>The second network's sample ads in a real window: the banner clear of the lobby's buttons, and a full-canvas interstitial.</summary>
[Collection("Window")]
public sealed class AdScreenshotTests(ScreenshotCache shots, ITestOutputHelper output) : IClassFixture<ScreenshotCache>
{
    // A run of its own, so the tests beside this one share none of its state.
    private readonly GameRun _run = GameRun.Begin();

    // The banner: 320 x 50, centred at the bottom edge; the interstitial's yellow label band near the top.
    private static readonly (int X, int Y, int W, int H) Banner = Px.Rect(160, 910, 320, 50);
    private static readonly (int X, int Y, int W, int H) BannerFrameTop = Px.Rect(170, 910, 300, 2);
    private static readonly (int X, int Y, int W, int H) Quit = Px.Rect(320 - 70, 869 - 18, 140, 36);

    private const int SampleAdCardHeight = 420;

    private static bool Card(byte r, byte g, byte b) => r is >= 20 and <= 50 && g is >= 28 and <= 64 && b is >= 76 and <= 124;

    [WindowFact]
    public void The_banner_sits_at_the_bottom_of_the_lobby_below_the_quit_button()
    {
        GameFonts.RegisterLibrary();
        Px Lobby(AdProfile profile, string name)
        {
            using var f = new ShellFixture(profile);
            Assert.True(f.RunToLobby());
            Assert.True(f.Host.RunUntil(() => profile == AdProfile.Offline || f.Engine.FindObject(PiraBanner.ObjectName) is { ActiveInHierarchy: true }, 600));
            using var host = WindowShot.Open(f.Engine);
            return WindowShot.Take(host, Path.Combine(shots.Folder, name + ".png"));
        }

        var plain = Lobby(AdProfile.Offline, "lobby-offline");
        var banner = Lobby(AdProfile.Test, "lobby-banner");

        var frame = banner.Count(BannerFrameTop, Px.Gold);
        var card = banner.Count(Banner, Card);
        var title = banner.Count(Px.Rect(230, 918, 170, 20), Px.Light);
        output.WriteLine($"frame {frame}, card {card}, title {title}; without: card {plain.Count(Banner, Card)}; quit {banner.Count(Quit, Px.Light)} vs {plain.Count(Quit, Px.Light)}");
        Assert.True(frame > 550, "no gold frame along the banner's top edge");
        Assert.InRange(card, 5000, 16000);
        Assert.InRange(title, 80, 2000);
        Assert.True(plain.Count(Banner, Card) < 500, "the offline lobby shows a banner");

        // The quit caption reads the same with and without the banner.
        Assert.InRange(banner.Count(Quit, Px.Light), plain.Count(Quit, Px.Light) - 20, plain.Count(Quit, Px.Light) + 20);
    }

    [WindowFact]
    public void An_interstitial_covers_the_loading_screen_with_its_label_and_close_button()
    {
        // As it comes up over the loading screen, its close button shown.
        GameFonts.RegisterLibrary();
        using var f = new ShellFixture(AdProfile.Test);
        Assert.True(f.Host.RunUntil(() => f.Engine.FindObject(SampleAdOverlay.CloseButtonName) is { ActiveInHierarchy: true }, 600));
        Assert.Equal(GameScreens.LoadingName, f.Screen);
        using var host = WindowShot.Open(f.Engine);
        var shot = WindowShot.Take(host, Path.Combine(shots.Folder, "interstitial.png"));

        // The interstitial's card is the short one, centred 40 px above the canvas centre.
        var top = 480 - 40 - (SampleAdCardHeight / 2);
        var band = shot.Count(Px.Rect(60, top, 520, 80), Px.Gold);
        var close = shot.Count(Px.Rect(480, 22, 140, 56), Px.Light);
        var card = shot.Count(Px.Rect(84, top + 310, 40, 90), Card);
        var below = shot.Count(Px.Rect(60, top + SampleAdCardHeight + 20, 520, 60), Card);
        output.WriteLine($"band {band}, close {close}, card {card}, below {below}");
        Assert.True(band > 520 * 80 * 0.8, "no yellow label band");
        Assert.True(close > 140 * 56 * 0.6, "no close button");
        Assert.True(card > 40 * 90 * 0.9, "no card");
        Assert.True(below < 520 * 60 * 0.1, "the card runs on below its text");
    }
}
