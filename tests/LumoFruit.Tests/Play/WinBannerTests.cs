/*
 * Drives whole spins on scripted grids through a PlayFixture and checks what the win banner does
 * once the flow reaches Cmp_Big_Small. Most tests share one path: script a grid, spin, run until
 * that state, run a few more frames so the banner can react, then read its tier, texts or draw
 * position. Draw order is judged by index in the engine's draw list, where a lower index lies
 * further back. Sound is judged by a recording backend put in place before the spin.
 */
using LumoFruit.Cli;
using LumoFruit.Core;
using LumoFruit.History;
using LumoFruit.Platform.Audio;
using LumoFruit.Platform.Device;
using LumoFruit.Platform.Hosts;
using LumoFruit.Platform.Scene;
using LumoFruit.Platform.Ui;
using LumoFruit.Play;
using LumoFruit.Settings;
using LumoFruit.Slot;

namespace LumoFruit.Tests.Play;

/// <summary>The win banner: its tier by the win against the bet, its coin shower, its sound, its place among the overlays, and its skip.</summary>
public sealed class WinBannerTests
{
    // A run of its own, so the tests beside this one share none of its state.
    private readonly GameRun _run = GameRun.Begin();

    /// <summary>
    /// Tiers go by the multiple of the bet, not by the sum: 800 on 80 is 10x and reaches tier 1,
    /// while 15999 on 1600 is just under 10x and stays at 0. The other rows are 50x, 200x and 500x.
    /// A zero bet must give tier 0 rather than fail on a division.
    /// </summary>
    [Theory]
    [InlineData(799, 80, 0)]
    [InlineData(800, 80, 1)]
    [InlineData(4000, 80, 2)]
    [InlineData(16000, 80, 3)]
    [InlineData(40000, 80, WinBanner.JackpotTier)]
    [InlineData(15999, 1600, 0)]
    [InlineData(0, 0, 0)]
    public void The_tier_follows_the_win_against_the_bet(long win, int bet, int tier) =>
        Assert.Equal(tier, WinBanner.TierOf(win, bet));

    /// <summary>The first spins of seeds 127, 223, 30 and 181: mixed BARs 40x, nine peaches 80x, mixed fruits 15x, blue sevens 49.5x.</summary>
    public static TheoryData<int[], long, string, string> SeededWins => new()
    {
        { [5, 6, 7, 6, 7, 5, 6, 5, 6], 3200, "BIG WIN", "大獎" },
        { [4, 4, 4, 4, 4, 4, 4, 4, 4], 6400, "SUPER WIN", "超級大獎" },
        { [0, 2, 3, 1, 0, 2, 3, 0, 1], 1200, "BIG WIN", "大獎" },
        { [2, 4, 9, 5, 4, 9, 4, 9, 9], 3960, "BIG WIN", "大獎" },
    };

    /// <summary>
    /// The win is checked before the title, so a changed pay rule shows up as a wrong amount and
    /// not as a wrong name. At a bet of 80, 3200 is 40x and keeps the first title, while 6400 is
    /// 80x and takes the next.
    /// </summary>
    [Theory]
    [MemberData(nameof(SeededWins))]
    public void A_whole_grid_is_named_by_its_amount_like_any_other_win(int[] grid, long win, string english, string chinese)
    {
        // The language is fixed when the fixture is built, so each one gets a fixture and a spin
        // of its own.
        foreach (var (language, title) in new[] { (LanguageChoice.English, english), (LanguageChoice.ChineseTraditional, chinese) })
        {
            using var f = new PlayFixture(language: language);
            f.Spin(RiggedRandom.Grid(grid));
            Assert.True(f.RunUntilFlow(Play_Fruit.Cmp_Big_Small, 400));
            f.Run(2);
            Assert.Equal(win, LumoData.WinScore);
            Assert.Equal(title, f.Shell.Find<Text>("Txt_BannerTitle").Content);
        }
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_whole_grid_of_sevens_shows_the_jackpot_banner_counting_up_and_space_puts_it_away(bool reducedFlashing, bool shower)
    {
        // This switch is static and outlives the fixture: it is set before the fixture is built
        // and put back in the finally block, or later tests would run without the shower.
        EffectSettings.ReducedFlashing = reducedFlashing;
        try
        {
            using var f = new PlayFixture();
            f.Spin(RiggedRandom.Grid(9, 9, 9, 9, 9, 9, 9, 9, 9));
            Assert.True(f.RunUntilFlow(Play_Fruit.Cmp_Big_Small, 400));
            f.Run(2);
            var banner = f.Shell.Find<WinBanner>("Fruit_Play");
            Assert.Equal(WinBanner.JackpotTier, banner.Tier);
            Assert.Equal(shower, banner.Shower);
            var amount = f.Shell.Find<LumoFruit.Platform.Ui.Text>("Txt_BannerAmount");
            // Two frames in, the shown amount must still be below the full win, which proves it
            // counts up. The parse accepts no thousands separators, so the text has to be plain
            // digits.
            Assert.True(long.Parse(amount.Content, System.Globalization.CultureInfo.InvariantCulture) < LumoData.WinScore);

            // The flow's own timers run on: the banner only watches.
            Assert.Equal(Play_Fruit.Cmp_Big_Small, Play_Fruit.Play_Pa);
            // Space is bound to several buttons and acts on the first that can be pressed. While
            // the banner is up that is its skip button; once it is gone the same key reaches
            // MyBTN_Score, so one press cannot do both.
            var space = WindowCommand.KeyBindings.Single(b => b.Key == HostKey.Space).Buttons;
            Assert.Equal(WinBanner.SkipButtonName, f.Shell.Engine.Input.FirstPressable(space)?.SceneObject.Name);
            Assert.True(f.Press(WinBanner.SkipButtonName));
            f.Run(1);
            // Tier 0 means no banner is up. The flow state checked next shows that skipping
            // neither collects the win nor moves the game on.
            Assert.Equal(0, banner.Tier);
            Assert.Equal(Play_Fruit.Cmp_Big_Small, Play_Fruit.Play_Pa);
            Assert.Equal("MyBTN_Score", f.Shell.Engine.Input.FirstPressable(space)?.SceneObject.Name);
        }
        finally
        {
            EffectSettings.ReducedFlashing = false;
        }
    }

    [Fact]
    public void A_click_on_the_banner_puts_it_away()
    {
        using var f = new PlayFixture();
        f.Spin(RiggedRandom.Grid(9, 9, 9, 9, 9, 9, 9, 9, 9));
        Assert.True(f.RunUntilFlow(Play_Fruit.Cmp_Big_Small, 400));
        f.Run(2);
        var banner = f.Shell.Find<WinBanner>("Fruit_Play");
        // Presses the banner object itself, not the skip button that the space key reaches.
        Assert.True(f.Press("WinBanner"));
        f.Run(1);
        Assert.Equal(0, banner.Tier);
    }

    private static readonly int[] Sevens = RiggedRandom.Grid(9, 9, 9, 9, 9, 9, 9, 9, 9);

    /// <summary>
    /// Finds a component by reference and gives its place in the draw list, or -1 when it is not
    /// being drawn. Callers therefore use ranges that start at 0, which makes a missing part fail
    /// as well as a misplaced one.
    /// </summary>
    private static int DrawIndex(PlayFixture f, Component c)
    {
        var list = f.Shell.Engine.DrawList;
        for (var i = 0; i < list.Count; i++)
        {
            if (ReferenceEquals(list[i], c))
            {
                return i;
            }
        }

        return -1;
    }

    [Fact]
    public void The_coins_fly_behind_the_banner_so_its_title_and_amount_stay_on_top()
    {
        using var f = new PlayFixture();
        f.Spin(Sevens);
        Assert.True(f.RunUntilFlow(Play_Fruit.Cmp_Big_Small, 400));
        f.Run(20);
        var banner = f.Shell.Find<WinBanner>("Fruit_Play");
        Assert.True(banner.Shower);

        // The panel behind the figures, then the figures: every coin comes before all three.
        var under = new[] { banner.Banner.GetComponent<Image>()!, banner.Title, (Graphic)banner.Amount }.Min(g => DrawIndex(f, g));
        var coins = banner.Coins.Select(c => DrawIndex(f, c)).ToArray();
        // The bound is the rearmost of the three banner parts: if they sat at 40, 41 and 42, every
        // coin would have to lie in 0 to 39.
        Assert.All(coins, i => Assert.InRange(i, 0, under - 1));
    }

    /// <summary>
    /// The opening text holds button names split by spaces and pressed in turn. The session panel
    /// opens and closes with one button; the settings panel is reached through MyBTN_PayTable and
    /// closed by its own done button.
    /// </summary>
    [Theory]
    [InlineData(SessionPanel.ButtonName, SessionPanel.ButtonName, SessionPanel.ObjectName)]
    [InlineData("MyBTN_PayTable " + SettingsPanel.OpenButtonName, SettingsPanel.DoneName, SettingsPanel.ObjectName)]
    public void A_panel_the_player_opened_stays_over_the_banner_and_the_banner_shows_once_it_closes(string opening, string closing, string panelName)
    {
        using var f = new PlayFixture();
        f.Spin(Sevens);
        // The panel is opened after the spin has started and before the win is known, with a frame
        // run after each press so it takes effect before the next.
        foreach (var name in opening.Split(' '))
        {
            Assert.True(f.Press(name));
            f.Run(1);
        }

        Assert.True(f.RunUntilFlow(Play_Fruit.Cmp_Big_Small, 400));
        f.Run(20);
        var banner = f.Shell.Find<WinBanner>("Fruit_Play");
        // The tier is set even while a panel covers the banner; only the drawing order differs.
        Assert.Equal(WinBanner.JackpotTier, banner.Tier);
        var panel = f.Shell.Engine.FindObject(panelName)!;
        Assert.True(panel.ActiveSelf);

        // Where the panel's first picture is drawn: every part of the banner comes before it.
        static bool Within(SceneObject? o, SceneObject panel) => o is not null && (ReferenceEquals(o, panel) || Within(o.Parent, panel));
        // The first drawn component at or below the panel object marks its rear edge. FindIndex
        // gives -1 if nothing of it is drawn, which the next check rules out before the index
        // serves as a bound.
        var panelAt = f.Shell.Engine.DrawList.ToList().FindIndex(c => Within(c.SceneObject, panel));
        Assert.True(panelAt >= 0);
        Graphic[] bannerParts = [banner.Banner.GetComponent<Image>()!, banner.Title, banner.Amount, .. banner.Coins];
        Assert.All(bannerParts, g => Assert.InRange(DrawIndex(f, g), 0, panelAt - 1));

        Assert.True(f.Press(closing));
        f.Run(2);
        Assert.False(panel.ActiveSelf);
        // Closing the panel must not dismiss the banner: the tier still stands and the amount is
        // still drawn.
        Assert.Equal(WinBanner.JackpotTier, banner.Tier);
        Assert.True(DrawIndex(f, banner.Amount) >= 0);
    }

    [Theory]
    [InlineData(new[] { 9, 9, 9, 9, 9, 9, 9, 9, 9 }, WinBanner.JackpotTier, "jackpot_fanfare")]
    [InlineData(new[] { 7, 7, 7, 7, 7, 7, 7, 7, 7 }, 3, "tier_fanfare")]
    [InlineData(new[] { 0, 0, 0, 0, 0, 0, 0, 0, 0 }, 1, null)]
    [InlineData(new[] { 8, 8, 8, 1, 2, 3, 2, 3, 1 }, 1, null)]
    public void The_big_tiers_and_the_jackpot_start_a_fanfare_of_their_own_beside_the_game_sounds(int[] grid, int tier, string? fanfare)
    {
        using var f = new PlayFixture();
        var audio = new RecordingAudio();
        // Swapped in before the spin, so every clip asked for from the reels onward is recorded.
        f.Shell.Engine.Audio = audio;
        f.Spin(RiggedRandom.Grid(grid));
        Assert.True(f.RunUntilFlow(Play_Fruit.Cmp_Big_Small, 400));
        f.Run(2);
        Assert.Equal(tier, f.Shell.Find<WinBanner>("Fruit_Play").Tier);

        string[] fanfares = ["tier_fanfare", "jackpot_fanfare"];
        // Compares the full list of fanfares played, so a second start of the same one, or both
        // together, fails as much as none.
        Assert.Equal(fanfare is null ? [] : [fanfare], audio.Played.Where(fanfares.Contains));
        // One distinct symbol means a whole grid. The row beginning with three 8s has four
        // distinct symbols and skips this check.
        if (grid.Distinct().Count() == 1)
        {
            // The whole grid's own sound still plays.
            Assert.Contains(f.Screen.Win_All!.Name, audio.Played);
        }
    }

    /// <summary>The silent backend, noting the name of every clip it is asked to play.</summary>
    private sealed class RecordingAudio : IAudioBackend
    {
        /// <summary>
        /// Voice numbers come from this backend, so calls that take a voice must go to the same
        /// instance.
        /// </summary>
        private readonly SilentAudioBackend _inner = new();

        public List<string> Played { get; } = [];

        public bool Paused { get => _inner.Paused; set => _inner.Paused = value; }

        public float MasterVolume { get => _inner.MasterVolume; set => _inner.MasterVolume = value; }

        /// <summary>
        /// The name is noted first, then the call is passed on so the caller gets a real voice
        /// number back.
        /// </summary>
        public int Play(AudioClip clip, bool loop, float volume)
        {
            Played.Add(clip.Name);
            return _inner.Play(clip, loop, volume);
        }

        public void Stop(int voice) => _inner.Stop(voice);

        public bool IsPlaying(int voice) => _inner.IsPlaying(voice);

        public void SetVolume(int voice, float volume) => _inner.SetVolume(voice, volume);

        public void Update(float deltaTime) => _inner.Update(deltaTime);
    }
}
