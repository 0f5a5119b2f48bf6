using LumoFruit.Cli;
using LumoFruit.Content;
using LumoFruit.Core;
using LumoFruit.Platform.Ads;
using LumoFruit.Platform.Device;
using LumoFruit.Play;
using LumoFruit.Tests.Cli;
using LumoFruit.Tests.PlatformCore;
using LumoFruit.Tests.Shell;

namespace LumoFruit.Tests.Play;

/// <summary>The play screen's first-start guide, headless with the guide asked for, its settings key and its keys.</summary>
public sealed class GuideTests : IDisposable
{
    // A run of its own, so the tests beside this one share none of its state.
    private readonly GameRun _run = GameRun.Begin();

    private readonly TempFolder _dir = new();

    public void Dispose()
    {
        GameSettings.Current = GameSettings.InMemory();
        PlayGuide.Offered = false;
        _dir.Dispose();
    }

    /// <summary>The game at the lobby with the settings of <see cref="_dir"/>, the guide offered as a player's own run offers it.</summary>
    private ShellFixture AtLobby(bool offered = true, LanguageChoice language = LanguageChoice.English)
    {
        var f = new ShellFixture(AdProfile.Offline, language: language, secondNetwork: false);
        GameSettings.Current = GameSettings.Load(_dir.Path);
        PlayGuide.Offered = offered;
        Assert.True(f.RunToLobby());
        f.Host.RunFrames(1);
        return f;
    }

    private static PlayGuide EnterPlay(ShellFixture f)
    {
        Assert.True(f.Host.Press("MyBTN_PlayVamo"));
        Assert.True(f.RunUntilScreen(GameScreens.PlayName));
        f.Host.RunFrames(2);
        return f.Find<PlayGuide>(PlayGuide.ObjectName);
    }

    private static bool SavedSeen(string dir) => GameSettings.Load(dir).GuideSeen;

    [Fact]
    public void The_first_visit_shows_it_Next_walks_every_card_onto_its_control_and_the_last_closes_it_for_good()
    {
        using (var f = AtLobby())
        {
            var guide = EnterPlay(f);
            Assert.True(guide.IsOpen);
            Assert.False(File.Exists(_dir[GameSettings.FileName])); // nothing written while it shows

            // Each card names its control and lights it: the ring's hole holds the control it tells of.
            (string Title, string Control)[] expected =
            [
                (GameTexts.Labels.Bet.En, "MyBTN_BetMax"),
                (PlayTexts.Labels.Spin.En, "MyBTN_Play"),
                (PlayTexts.Labels.DoubleUp.En, "MyBTN_Small"),
                (PlayTexts.Labels.BellPool.En + PlayTexts.Guide.Joiner + PlayTexts.Labels.CherryPool.En, "MyPrixBG"),
                (PlayTexts.Labels.Auto.En, "MyBTN_Auto"),
            ];
            for (var i = 0; i < expected.Length; i++)
            {
                Assert.Equal(i, guide.CardIndex);
                Assert.Equal(expected[i].Title, guide.Title.Content);
                Assert.Equal($"{i + 1}/{expected.Length}", guide.Step.Content);
                var control = f.Engine.FindObject(expected[i].Control, includeInactive: true)!.WorldRect;
                Assert.True(guide.Cards[i].Target.Contains(control.Center), expected[i].Control);
                Assert.False(guide.Card.WorldRect.Overlaps(guide.Cards[i].Target)); // the card never hides what it points at
                Assert.Equal(i == expected.Length - 1 ? GameTexts.Labels.Play.En : PlayTexts.Guide.Next.En, guide.NextCaption.Content);
                Assert.Equal(i == 1, guide.Lines.ActiveSelf);
                Assert.True(f.Host.Press(PlayGuide.NextName));
                f.Host.RunFrames(1);
            }

            Assert.False(guide.IsOpen);
            Assert.True(SavedSeen(_dir.Path));
            Assert.Contains(f.Log.Lines, l => l == "Guide: closed at card 5 of 5");
        }

        // The next run starts from the file: the guide stays closed.
        using (var again = AtLobby())
        {
            Assert.False(EnterPlay(again).IsOpen);
        }
    }

    [Fact]
    public void It_covers_the_screen_so_no_spin_bet_or_auto_play_starts_from_under_it_while_the_flow_runs_on()
    {
        using var f = AtLobby();
        var guide = EnterPlay(f);
        Assert.True(f.Host.RunUntil(() => Play_Fruit.Play_Pa == Play_Fruit.Wait_Play, 600)); // the flow's own timing, guide or not
        var bets = f.Find<Play_Fruit>(GameScreens.PlayName).TotalBet;

        foreach (var name in (string[])["MyBTN_Play", "MyBTN_Auto", "MyBTN_BetOne", "MyBTN_BetMax", "MyBTN_PayTable", "MyBTN_Exit"])
        {
            Assert.False(f.Host.Press(name), name);
        }

        // The window's keys reach the guide first: Enter and Space turn a card, Esc closes it.
        string Key(string key) => f.Engine.Input.FirstPressable(WindowCommand.KeyBindings.Single(b => b.Key.ToString() == key).Buttons)?.SceneObject.Name ?? "-";
        Assert.Equal(
            $"Enter={PlayGuide.NextName} Space={PlayGuide.NextName} Escape={PlayGuide.SkipName} A=- 1=- 2=- P=-",
            $"Enter={Key("Enter")} Space={Key("Space")} Escape={Key("Escape")} A={Key("A")} 1={Key("Digit1")} 2={Key("Digit2")} P={Key("P")}");

        f.Host.RunFrames(60);
        Assert.Equal(Play_Fruit.Wait_Play, Play_Fruit.Play_Pa);
        Assert.False(f.Find<Play_Fruit>(GameScreens.PlayName).IsAutoPlay);
        Assert.Equal(bets, f.Find<Play_Fruit>(GameScreens.PlayName).TotalBet);

        // Skipped on its second card; Esc now reaches the screen's own exit again.
        Assert.True(f.Host.Press(PlayGuide.NextName));
        f.Host.RunFrames(1);
        Assert.True(f.Host.Press(PlayGuide.SkipName));
        f.Host.RunFrames(1);
        Assert.False(guide.IsOpen);
        Assert.Equal("MyBTN_Exit", Key("Escape"));
        Assert.True(SavedSeen(_dir.Path));
        Assert.Contains(f.Log.Lines, l => l == "Guide: closed at card 2 of 5");
    }

    [Fact]
    public void How_to_play_in_the_pay_table_opens_it_again_at_its_first_card_and_closing_it_writes_nothing_new()
    {
        using var f = AtLobby();
        var guide = EnterPlay(f);
        Assert.True(f.Host.Press(PlayGuide.SkipName));
        f.Host.RunFrames(1);
        var written = File.ReadAllBytes(_dir[GameSettings.FileName]);
        File.SetLastWriteTimeUtc(_dir[GameSettings.FileName], new DateTime(2020, 1, 1, 0, 0, 0, DateTimeKind.Utc));

        Assert.False(f.Host.Press(PlayGuide.HowToPlayName)); // shown only with the table
        Assert.True(f.Host.Press("MyBTN_PayTable"));
        f.Host.RunFrames(2);
        Assert.True(f.Host.Press(PlayGuide.HowToPlayName));
        f.Host.RunFrames(1);
        Assert.True(guide.IsOpen);
        Assert.Equal(0, guide.CardIndex);
        Assert.False(f.Host.Press(PlayGuide.HowToPlayName)); // under the guide, like the rest of the screen

        Assert.True(f.Host.Press(PlayGuide.SkipName));
        f.Host.RunFrames(1);
        Assert.False(guide.IsOpen);
        Assert.Equal(written, File.ReadAllBytes(_dir[GameSettings.FileName]));
        Assert.Equal(2020, File.GetLastWriteTimeUtc(_dir[GameSettings.FileName]).Year);
    }

    [Fact]
    public void Unless_asked_for_it_never_shows_and_nothing_is_written()
    {
        using var f = AtLobby(offered: false);
        Assert.False(EnterPlay(f).IsOpen);
        f.Host.RunFrames(120);
        Assert.False(File.Exists(_dir[GameSettings.FileName]));
        Assert.DoesNotContain(f.Log.Lines, l => l.StartsWith("Guide:", StringComparison.Ordinal));
    }

    [Fact]
    public void Headless_auto_play_skips_the_guide_it_asked_for_and_plays_on()
    {
        var r = CliRunner.Run("headless", "--guide", "--autoplay", "--ads", "offline", "--frames", "1500", "--json", "--data-dir", _dir.Path);

        Assert.Equal(0, r.Code);
        Assert.True(r.Json().GetProperty("spins").GetInt32() > 0, r.Out);
        Assert.True(SavedSeen(_dir.Path));
    }

    // A file from before the guide has no key and shows it; a bad value shows it too, and says so.
    [Theory]
    [InlineData("", true, false)]
    [InlineData(""", "guideSeen": true""", false, false)]
    [InlineData(""", "guideSeen": false""", true, false)]
    [InlineData(""", "guideSeen": "yes" """, true, true)]
    [InlineData(""", "guideSeen": 1""", true, true)]
    public void The_headless_guide_flag_follows_the_settings_key_and_a_bad_value_is_reported(string extra, bool shown, bool reported)
    {
        File.WriteAllText(_dir[GameSettings.FileName], """{"version": 1, "volume": 50, "language": "en", "reducedFlashing": false, "windowMode": "windowed" """ + extra + "}");
        var log = _dir["run.log"];

        var r = CliRunner.Run("headless", "--guide", "--ads", "offline", "--lang", "en", "--frames", "560", "--json", "--data-dir", _dir.Path, "--log", log, "--press", "MyBTN_PlayVamo@500");

        Assert.Equal(0, r.Code);
        Assert.Equal(GameScreens.PlayName, r.Json().GetProperty("screen").GetString());
        Assert.Equal(shown, File.ReadAllLines(log).Contains("Guide: opened"));
        Assert.Equal(reported, r.Err.Contains("whether the guide was closed is not true or false", StringComparison.Ordinal));
        Assert.Equal(50, GameSettings.Load(_dir.Path).Volume); // the rest of the file holds
    }
}
