using System.Globalization;
using System.Text;
using LumoFruit.Adverts;
using LumoFruit.Content;
using LumoFruit.Platform.Ads;
using LumoFruit.Platform.Device;
using LumoFruit.Platform.Scene;
using LumoFruit.Platform.Ui;
using LumoFruit.Play;
using LumoFruit.Slot;
using LumoFruit.Tests.Play;
using LumoFruit.Tests.Shell;

namespace LumoFruit.Tests.Content;

/// <summary>
/// The font atlas holds exactly the codepoints of the game's texts, so every text a screen shows,
/// in either language, must be made of them: a text typed into a screen instead of taken from the
/// texts would show empty boxes for its new glyphs.
/// </summary>
public sealed class ScreenTextTests
{
    // A run of its own, so the tests beside this one share none of its state.
    private readonly GameRun _run = GameRun.Begin();

    /// <summary>
    /// Holds whole codepoints, not UTF-16 units, so that a character stored as a surrogate pair is
    /// looked up as one value.
    /// </summary>
    private static readonly HashSet<int> Covered = [.. GameTexts.AllCodepoints()];

    [Theory]
    [InlineData(LanguageChoice.English)]
    [InlineData(LanguageChoice.ChineseTraditional)]
    public void Every_text_of_the_shell_screens_and_their_messages_is_in_the_font_atlas(LanguageChoice language)
    {
        var seen = new Dictionary<string, string>(StringComparer.Ordinal);
        using var f = new ShellFixture(AdProfile.Offline, language: language, secondNetwork: false);
        f.Host.RunFrames(1);
        Collect(f.Engine, "loading", seen);
        Assert.True(f.RunToLobby());
        Collect(f.Engine, "lobby", seen);

        var lobby = f.Find<LumoFruit.Lobby.GameLobby>(LumoFruit.Core.GameScreens.LobbyName);
        lobby.MyBTN_FreeCoins();
        Collect(f.Engine, "lobby, no video", seen);
        RovaAdsInfo.Ads_Flow = RovaAdsInfo.ShowAdsOk;
        f.Host.RunFrames(1);
        Collect(f.Engine, "lobby, video reward", seen);

        AssertCovered(seen);
    }

    [Theory]
    [InlineData(LanguageChoice.English)]
    [InlineData(LanguageChoice.ChineseTraditional)]
    public void Every_text_of_the_play_screen_and_its_messages_is_in_the_font_atlas(LanguageChoice language)
    {
        var seen = new Dictionary<string, string>(StringComparer.Ordinal);
        using var f = new PlayFixture(AdProfile.Offline, language: language);
        var screen = f.Screen;
        Collect(f.Shell.Engine, "play", seen);
        var steps = new (string Name, Action Act)[]
        {
            ("exit question", screen.BTN_GameExit),
            ("free chip, no video", screen.BTN_FreeChip),
            ("coins given, no video", screen.Get_AdsCoins_Tip),
            ("video reward", () => RovaAdsInfo.Ads_Flow = RovaAdsInfo.ShowAdsOk),
            ("session panel", () => f.Press(LumoFruit.History.SessionPanel.ButtonName)),
            ("pay table", () => f.Press("MyBTN_PayTable")),
            ("free games", () =>
            {
                screen.Cs_Tip.CloseMsgTip();
                LumoData.FreeTimes = 5;
                f.Spin(RiggedRandom.Loss());
                f.FinishSpin();
            }),
            ("task complete", () =>
            {
                screen.Ads_cnt = 1;
                f.Spin(RiggedRandom.Loss());
                f.FinishSpin();
            }),
        };

        foreach (var (name, act) in steps)
        {
            act();
            f.Run(1);
            Collect(f.Shell.Engine, name, seen);
        }

        Assert.Contains(seen.Keys, t => t.StartsWith(PlayTexts.Counters.FreeTimesHead, StringComparison.Ordinal));
        AssertCovered(seen);
    }

    // The overlay's words follow the player's language; the English ones are the sample's texts as they always were.
    [Theory]
    [InlineData(LanguageChoice.English, "SAMPLE ADVERTISEMENT", "Close X", "Skip >>", "Ends in 2 s")]
    [InlineData(LanguageChoice.ChineseTraditional, "廣告範例", "關閉 X", "略過 >>", "2 秒後結束")]
    public void The_sample_advertisement_speaks_the_players_language(LanguageChoice language, string title, string close, string skip, string countdown)
    {
        using var f = new ShellFixture(AdProfile.Test, language: language);
        var seen = new Dictionary<string, string>(StringComparer.Ordinal);

        // The loading screen's interstitial closes by its button.
        Assert.True(f.Host.RunUntil(() => f.Engine.FindObject(SampleAdOverlay.CloseButtonName) is not null, 600));
        Assert.Equal((title, close), (Content(f, "AdLabel"), Content(f, SampleAdOverlay.CloseButtonName + "Text")));
        Collect(f.Engine, "interstitial", seen);
        Assert.True(f.RunToLobby());

        // A video that may be skipped at once counts down.
        AdNetworkSettings.SkipAfterSeconds = 0f;
        Assert.True(f.Host.RunUntil(() => RovaClient.IsReady(RovaADS.VideoPlacement), 600));
        Ads.MyRovaADS.ShowAd();
        f.Host.RunFrames(2);
        Assert.Equal((title, skip, countdown), (Content(f, "AdLabel"), Content(f, SampleAdOverlay.SkipButtonName + "Text"), Content(f, "AdCountdown")));
        Collect(f.Engine, "video", seen);
        AssertCovered(seen);
    }

    /// <summary>
    /// A missing object or text component ends in a null reference exception, which fails the test.
    /// </summary>
    private static string Content(ShellFixture f, string name) => f.Engine.FindObject(name)!.GetComponent<Text>()!.Content;

    /// <summary>Every text under every root, shown or hidden, with the first step that held it.</summary>
    private static void Collect(Platform.Scene.Engine engine, string step, Dictionary<string, string> seen)
    {
        foreach (var root in engine.Roots)
        {
            Walk(root);
        }

        // Goes down through the children without looking at their active state, which is how
        // hidden panels are reached as well.
        void Walk(SceneObject o)
        {
            if (o.GetComponent<Text>() is { } text)
            {
                seen.TryAdd(text.Content, step + ": " + o.Name);
            }

            foreach (var c in o.Children)
            {
                Walk(c);
            }
        }
    }

    private static void AssertCovered(Dictionary<string, string> seen)
    {
        // Gathers all misses before asserting, so one run lists them together instead of stopping
        // at the first.
        var missing = new StringBuilder();
        foreach (var (content, where) in seen)
        {
            foreach (var r in content.EnumerateRunes())
            {
                // Control characters such as line breaks need no glyph and are left out.
                if (!Rune.IsControl(r) && !Covered.Contains(r.Value))
                {
                    // Writes the codepoint with at least four hex digits: a missing "A" reads
                    // U+0041.
                    missing.Append(CultureInfo.InvariantCulture, $"U+{r.Value:X4} '{r}' in \"{content}\" ({where}); ");
                }
            }
        }

        Assert.True(missing.Length == 0, missing.ToString());
    }
}
