/*
 * Plays auto play in a full fixture with rigged draws and checks where its limits stop it. A
 * handler on FlowChanged supplies the draws as each spin reaches Roll_Start and counts the spins,
 * so the count tells which spin was the last. The tests cover each limit by itself, a reminder
 * that falls due on the limit's last spin, and the panel where the limits are chosen. Settings and
 * play state are shared statics, so the order of setting up, subscribing and restoring matters.
 */
using LumoFruit.Cli;
using LumoFruit.Core;
using LumoFruit.Platform.Hosts;
using LumoFruit.Platform.Render;
using LumoFruit.Play;
using LumoFruit.Slot;

namespace LumoFruit.Tests.Play;

/// <summary>Auto play's limits stop it at the end of the spin that reaches them, counted from its start, and say which it was.</summary>
public sealed class AutoPlayLimitsTests : IDisposable
{
    // A run of its own, so the tests beside this one share none of its state.
    private readonly GameRun _run = GameRun.Begin();

    private static readonly int[] Win100 = RiggedRandom.Grid(1, 2, 3, 0, 0, 0, 2, 3, 5);
    private static readonly int[] RedSevens = RiggedRandom.Grid(1, 2, 3, 8, 8, 8, 2, 3, 5);

    /// <summary>
    /// Field initialisers run before this body, so the settings are put in place after the run has
    /// begun. They live in memory and start from defaults, which the panel test relies on.
    /// </summary>
    public AutoPlayLimitsTests() => GameSettings.Current = GameSettings.InMemory();

    /// <summary>
    /// The tests change limits and the reminder, so fresh settings replace them at the end.
    /// </summary>
    public void Dispose() => GameSettings.Current = GameSettings.InMemory();

    /// <summary>A spin's draws by letter: L a loss, W a win of 100, 7 a line of red sevens (over 1000), P a loss that pays the full Bell pool.</summary>
    private static int[] Draws(char c) => c switch
    {
        'W' => Win100,
        '7' => RedSevens,
        _ => RiggedRandom.Loss(),
    };

    /// <summary>
    /// The loss rows fit a stake of 80 a spin: 12 losses are 960 and 13 are 1040, over 1000. With
    /// one win of 100 among them, 13 spins come to 940 and 14 to 1020. The win limit looks at
    /// single wins, so two wins of 100 do not trip it. A value of 0 turns a limit off.
    /// </summary>
    [Theory]
    [InlineData(10, 0, 0, false, "", "LLLLLLLLLLLLLLL", 10, "Auto play stopped: 10 spins played", "en")]
    [InlineData(10, 0, 0, false, "LLL", "LLLLLLLLLLLLLLL", 10, "Auto play stopped: 10 spins played", "en")]
    [InlineData(25, 0, 0, false, "", "LLLLLLLLLLLLLLLLLLLLLLLLLLLLL", 25, "自動已停止：已轉 25 次", "zh-TW")]
    [InlineData(0, 1000, 0, false, "LLLLL", "LLLLLLLLLLLLLLLLLLLL", 13, "Auto play stopped: lost over 1000", "en")]
    [InlineData(0, 1000, 0, false, "", "LLLLLWLLLLLLLLLLLLLLL", 14, "Auto play stopped: lost over 1000", "en")]
    [InlineData(0, 0, 1000, false, "", "LWWL7LLL", 5, "Auto play stopped: a win of 1000+", "en")]
    [InlineData(100, 0, 0, true, "", "LLPLL", 3, "Auto play stopped: pool payout", "en")]
    [InlineData(0, 0, 0, false, "", "LLLLLLLLLLLLLLLLLLLLWLLLLLLLLLL", -1, "", "en")]
    [InlineData(0, 0, 0, true, "", "LLLLLL7LLLLL", -1, "", "en")]
    public void Each_limit_stops_auto_play_at_its_spin(int spins, int loss, int win, bool pool, string manual, string auto, int stopsAfter, string message, string lang)
    {
        using var f = new PlayFixture(language: lang == "en" ? Platform.Device.LanguageChoice.English : Platform.Device.LanguageChoice.ChineseTraditional);
        GameSettings.Current.SetAutoLimits(new AutoPlayLimits(spins, loss, win, pool));
        var watch = f.Shell.Find<AutoPlayWatch>(GameScreens.PlayName);

        // Spins before auto play starts do not count.
        foreach (var c in manual)
        {
            f.Spin(Draws(c));
            f.FinishSpin();
        }

        var started = 0;
        // Roll_Start comes before the spin takes its draws, so scripting them here is in time.
        // Other changes of state are ignored, or a spin would be counted more than once.
        void Script(PlayState old, PlayState now)
        {
            if (now != Play_Fruit.Roll_Start)
            {
                return;
            }

            // Past the end of the script spins are losses, so a limit that fails to stop still has
            // draws to play with.
            var c = started < auto.Length ? auto[started] : 'L';
            if (c == 'P')
            {
                // Filled only as this spin starts, so the earlier losses cannot pay the pool out.
                LumoData.Prix_Bell_Cnt = LumoData.BellPoolFull;
            }

            f.Random.Script(Draws(c));
            started++;
        }

        PlayEvents.FlowChanged += Script;
        try
        {
            Assert.True(f.Press("MyBTN_Auto"));
            // The frame lets the press take effect. Without it auto play could still be off, and
            // the wait below would end at once.
            f.Run(1);
            // Ends when auto play stops or when one spin more than the script has begun. The large
            // bound turns a game that gets stuck into a failed assertion instead of an endless
            // run.
            Assert.True(f.Shell.Host.RunUntil(() => !f.Screen.IsAutoPlay || started > auto.Length, 60 * 60 * 60));
        }
        finally
        {
            // The event is static, so a handler left on it would go on scripting spins for later
            // tests.
            PlayEvents.FlowChanged -= Script;
        }

        // A negative count marks the cases where nothing may stop auto play: no limit is set, or
        // only the pool limit while the big win is a line of sevens.
        if (stopsAfter < 0)
        {
            Assert.True(f.Screen.IsAutoPlay);
            Assert.False(watch.Strip.ActiveSelf);
            return;
        }

        // Stopped at rest after that spin, as the Auto button stops it, with the reason on show.
        Assert.Equal((stopsAfter, Play_Fruit.Wait_Play), (started, Play_Fruit.Play_Pa));
        Assert.True(f.Screen.MyBTN_Auto.SceneObject.ActiveSelf);
        Assert.False(f.Screen.MyBTN_AutoIng.SceneObject.ActiveSelf);
        Assert.True(f.Screen.MyBTN_BetOne.Interactable);
        Assert.Equal(Color32.White, f.Screen.MyBTN_BetOne.NormalColor);
        Assert.True(watch.Strip.ActiveSelf);
        Assert.Equal(message, watch.Message.Content);

        // No spin follows; the next press of Auto counts afresh.
        f.Run(120);
        // Two seconds later the count is unchanged, so the stop is not merely a pause between
        // spins.
        Assert.Equal((stopsAfter, Play_Fruit.Wait_Play), (started, Play_Fruit.Play_Pa));
    }

    [Theory]
    [InlineData(0.2f)]
    [InlineData(1f)]
    public void A_reminder_due_on_the_spin_that_reaches_the_limit_lets_no_spin_past_it(float answerAfter)
    {
        using var f = new PlayFixture();
        GameSettings.Current.SetAutoLimits(new AutoPlayLimits(10, 0, 0, false));
        GameSettings.Current.SetRealityCheck(15);
        var check = f.Shell.Find<RealityCheck>(GameScreens.PlayName);
        var watch = f.Shell.Find<AutoPlayWatch>(GameScreens.PlayName);
        var started = 0;
        void Script(PlayState old, PlayState now)
        {
            if (now != Play_Fruit.Roll_Start)
            {
                return;
            }

            f.Random.Script(RiggedRandom.Loss());
            if (++started == 10)
            {
                // The reminder falls due while the limit's last spin runs: both wait for its end.
                RealityCheck.LastAnsweredAt = f.Shell.Engine.Time - (15 * 60);
            }
        }

        PlayEvents.FlowChanged += Script;
        try
        {
            Assert.True(f.Press("MyBTN_Auto"));
            // Also ends if an eleventh spin begins, so a limit that was overrun fails the count
            // below and does not run on.
            Assert.True(f.Shell.Host.RunUntil(() => check.IsOpen || started > 10, 60 * 60 * 10));
            // Answers after 12 or 60 frames, to try both a quick and a slow reply to the reminder.
            f.Run((int)(answerAfter * 60));
            Assert.True(f.Press(RealityCheck.PlayOnName));
            // Gives a wrongly resumed auto play time to start another spin, which would make the
            // count 11.
            f.Run(120);
        }
        finally
        {
            PlayEvents.FlowChanged -= Script;
        }

        Assert.Equal((10, Play_Fruit.Wait_Play, false), (started, Play_Fruit.Play_Pa, f.Screen.IsAutoPlay));
        Assert.True(f.Screen.MyBTN_Auto.SceneObject.ActiveSelf);
        Assert.Equal("Auto play stopped: 10 spins played", watch.Message.Content);
    }

    [Fact]
    public void A_long_press_on_Auto_or_its_key_opens_the_panel_without_switching_auto_play_and_a_click_still_switches_it()
    {
        using var f = new PlayFixture();
        var watch = f.Shell.Find<AutoPlayWatch>(GameScreens.PlayName);
        var input = f.Shell.Engine.Input;
        var centre = f.Screen.MyBTN_Auto.SceneObject.WorldRect.Center;

        input.QueuePointer(centre, true);
        // The hold is turned into frames at 60 a second, with two more so that rounding down
        // cannot end it too early.
        f.Run((int)(AutoPlayWatch.LongPress * 60) + 2);
        Assert.True(watch.IsOpen);
        // The release comes after the panel has opened and must not count as a click, which would
        // switch auto play on.
        input.QueuePointer(centre, false);
        f.Run(1);
        Assert.False(f.Screen.IsAutoPlay);

        // The panel walks its choices and keeps them in the settings.
        Assert.True(f.Press(AutoPlayWatch.SpinsName));
        Assert.True(f.Press(AutoPlayWatch.PoolName));
        f.Run(1);
        Assert.Equal(new AutoPlayLimits(AutoPlayLimits.SpinChoices[1], 0, 0, true), GameSettings.Current.AutoLimits);
        Assert.Equal(AutoPlayLimits.SpinChoices[1].ToString(System.Globalization.CultureInfo.InvariantCulture), watch.Txt_Spins.Content);
        Assert.True(f.Press(AutoPlayWatch.DoneName));
        f.Run(1);
        Assert.False(watch.IsOpen);

        // Its key: one key of its own.
        var key = WindowCommand.KeyBindings.Single(b => b.Buttons.Contains(AutoPlayWatch.OpenButtonName));
        Assert.Equal(HostKey.L, key.Key);
        Assert.Single(WindowCommand.KeyBindings, b => b.Key == key.Key);
        // A key can list several buttons, so being listed is not enough: with the panel closed,
        // this one must be the button that answers.
        Assert.Equal(AutoPlayWatch.OpenButtonName, input.FirstPressable(key.Buttons)?.SceneObject.Name);
        Assert.True(f.Press(AutoPlayWatch.OpenButtonName));
        f.Run(1);
        Assert.True(watch.IsOpen);
        Assert.True(f.Press(AutoPlayWatch.DoneName));
        f.Run(1);

        // A short click switches auto play as ever.
        input.QueueClick(centre);
        f.Run(1);
        Assert.True(f.Screen.IsAutoPlay);
        Assert.False(watch.IsOpen);
    }
}
