/*
 * Drives the play screen through its own input path and checks that buttons, keys, the sound icon
 * and the pay table show what they would do. Each test builds a PlayFixture, scripts the random
 * draws where a spin's result matters, then presses buttons or queues pointer and wheel input.
 * Queued input and most visual changes need frames to take effect, so a Run or RunUntilFlow stands
 * between an act and its check. The step the game has reached is read from the static
 * Play_Fruit.Play_Pa, not from the fixture, so a test must finish one step before it waits for the
 * next.
 */
using LumoFruit.Settings;
using LumoFruit.Cli;
using LumoFruit.Content.Art;
using LumoFruit.Effects;
using LumoFruit.Platform.Audio;
using LumoFruit.Platform.Hosts;
using LumoFruit.Platform.Ui;
using LumoFruit.Play;

namespace LumoFruit.Tests.Play;

/// <summary>The play screen's controls look as they act: lit only when a press would do something.</summary>
public sealed class ControlTests
{
    // A run of its own, so the tests beside this one share none of its state.
    private readonly GameRun _run = GameRun.Begin();

    /// <summary>
    /// The draws of a winning spin. The gamble and Space tests need a win, because they wait for
    /// the flow to reach Cmp_Big_Small, where the win is on offer.
    /// </summary>
    private static readonly int[] Win100 = RiggedRandom.Grid(1, 2, 3, 0, 0, 0, 2, 3, 5);

    /// <summary>
    /// The three buttons that belong to the offer: two guesses and the collect. They are tested
    /// together because they must light and go dark together.
    /// </summary>
    private static Button[] Gamble(PlayFixture f) => [f.Screen.MyBTN_Big, f.Screen.MyBTN_Small, f.Screen.MyBTN_Score];

    /// <summary>
    /// Three ways out of a win: collecting it, losing it on a guess, and auto play counting it up.
    /// All three meet at the last check, which wants the same dark buttons.
    /// </summary>
    [Theory]
    [InlineData("collect")]
    [InlineData("lost guess")]
    [InlineData("auto play")]
    public void Big_collect_and_small_are_lit_only_while_the_win_is_on_offer(string end)
    {
        using var f = new PlayFixture();
        if (end == "auto play")
        {
            // Auto play starts its spin by itself, so this branch scripts the draws after the
            // press and before the next frame, instead of calling Spin.
            Assert.True(f.Press("MyBTN_Auto"));

            // The first automatic spin starts, and draws, in this frame.
            f.Random.Script(Win100);
            f.Run(1);
            Assert.True(f.Shell.Host.RunUntil(() => Play_Fruit.Play_Pa == Play_Fruit.Add_WinSCore, 800));
        }
        else
        {
            f.Spin(Win100);
            // While the reels turn the win is not on offer yet, so the buttons must still be dark.
            // The check after the wait then proves that it is the offer that lights them.
            Assert.All(Gamble(f), b => Assert.False(b.Interactable));
            Assert.True(f.RunUntilFlow(Play_Fruit.Cmp_Big_Small, 400));
            Assert.All(Gamble(f), b => Assert.True(b.Interactable));
            if (end == "collect")
            {
                Assert.True(f.Press("MyBTN_Score"));
            }
            else
            {
                // A draw of 0 is a small number, so a guess of Big loses.
                f.Random.Script(0);
                Assert.True(f.Press("MyBTN_Big"));
            }

            // One frame lets the flow act on the press and leave Cmp_Big_Small; without it the
            // next check would still see the offer.
            f.Run(1);
            Assert.NotEqual(Play_Fruit.Cmp_Big_Small, Play_Fruit.Play_Pa);
        }

        // The checks above read Interactable, which is how a button acts; this one reads
        // VisualState, which is how it looks. The two must agree.
        Assert.All(Gamble(f), b => Assert.Equal(ButtonVisualState.Disabled, b.VisualState));
    }

    [Fact]
    public void Space_stops_the_reels_collects_a_win_on_offer_and_spins_otherwise()
    {
        // Space(f) only names the button the key would press, so the checks here don't disturb the
        // flow. The one real press is the collect, made through that same lookup.
        using var f = new PlayFixture();
        Assert.Equal("MyBTN_Play", Space(f));
        f.Spin(Win100);
        Assert.Equal("MyBTN_Stop", Space(f));
        Assert.True(f.RunUntilFlow(Play_Fruit.Cmp_Big_Small, 400));
        Assert.Equal("MyBTN_Score", Space(f));
        Assert.True(f.Press(Space(f)!));
        f.Run(1);
        Assert.Equal(Play_Fruit.Add_WinSCore, Play_Fruit.Play_Pa);
        // The collected win has to finish counting before Space means spin again, hence the long
        // wait.
        Assert.True(f.RunUntilFlow(Play_Fruit.Wait_Play, 600));
        Assert.Equal("MyBTN_Play", Space(f));
    }

    [Fact]
    public void The_sound_icon_shows_the_pause_a_new_play_screen_inherits_and_its_first_press_lifts_it()
    {
        // The pause lives in the static AudioListener, so it outlasts the screen that set it. The
        // test leaves for the lobby and comes back to see whether a newly entered screen draws its
        // icon from that state rather than from a default.
        using var f = new PlayFixture();
        Assert.True(f.Press("MyBTN_SoundOff"));
        f.Run(1);
        Assert.True(AudioListener.Pause);
        f.Screen.BTN_GameExit();
        Assert.True(f.Press("Btn_GO"));
        Assert.True(f.Shell.RunUntilScreen("GameLobby", 60));
        Assert.True(f.Press("MyBTN_PlayVamo"));
        Assert.True(f.Shell.RunUntilScreen("Fruit_Play", 60));
        f.Run(1);
        // Looked up again after the return, so the icon checked is the one on the screen now
        // showing.
        var screen = f.Shell.Find<Play_Fruit>("Fruit_Play");
        Assert.True(AudioListener.Pause);
        // Sound_Tx holds the icon's two pictures: index 1 while paused, index 0 while sounding.
        Assert.Same(screen.Sound_Tx[1], screen.MyBTN_SoundOff.Image!.Sprite);

        // Its first press brings the sound back, and the icon follows every press.
        foreach (var paused in new[] { false, true, false })
        {
            Assert.True(f.Press("MyBTN_SoundOff"));
            f.Run(1);
            Assert.Equal(paused, AudioListener.Pause);
            Assert.Same(screen.Sound_Tx[paused ? 1 : 0], screen.MyBTN_SoundOff.Image!.Sprite);
        }
    }

    [Fact]
    public void A_button_grows_under_the_mouse_and_shows_a_key_press()
    {
        // Two separate causes of growth are checked in turn: a press made without the pointer,
        // which must fade back to exactly 1, and then a resting pointer.
        using var f = new PlayFixture();
        var betOne = f.Screen.MyBTN_BetOne.SceneObject;
        Assert.True(f.Press("MyBTN_BetOne"));
        f.Run(2);
        Assert.Equal(ButtonFeel.PressedScale, betOne.LocalScale.X);
        f.Run(30);
        Assert.Equal(1f, betOne.LocalScale.X);

        // Column 0 of the first row is where the bet-one button lies. Its neighbour must keep a
        // scale of 1, so the growth belongs to the button under the pointer alone.
        f.Shell.Engine.Input.QueuePointer(new System.Numerics.Vector2(PlayLayout.ButtonColumn(0), PlayLayout.ButtonRow1), false);
        f.Run(2);
        Assert.Equal(ButtonFeel.HoverScale, betOne.LocalScale.X);
        Assert.Equal(1f, f.Screen.MyBTN_BetMax.SceneObject.LocalScale.X);
    }

    [Fact]
    public void What_shows_with_the_pay_table_shows_and_hides_the_moment_it_does()
    {
        using var f = new PlayFixture();
        var table = f.Screen.TopMenu.SceneObject;
        // The followers start hidden, so the lookup has to include inactive objects. The array
        // keeps the same objects for all three checks.
        var followers = new[] { "PayTableBack", SettingsPanel.OpenButtonName, PlayGuide.HowToPlayName }.Select(n => f.Shell.Engine.FindObject(n, includeInactive: true)!).ToArray();
        Assert.All(followers, o => Assert.False(o.ActiveSelf));

        // No frame runs between.
        table.SetActive(true);
        Assert.All(followers, o => Assert.True(o.ActiveSelf, o.Name));
        table.SetActive(false);
        Assert.All(followers, o => Assert.False(o.ActiveSelf, o.Name));
    }

    /// <summary>
    /// For keys and the wheel the number counts rows, for a drag it is in canvas units; a positive
    /// number raises the table's Y. The switch turns rows into units before the final sum.
    /// </summary>
    [Theory]
    [InlineData("down key", 1)]
    [InlineData("up key", -1)]
    [InlineData("drag up", 60)]
    [InlineData("drag down", -60)]
    [InlineData("wheel away", -2)]
    [InlineData("wheel toward", 1)]
    public void The_pay_table_moves_by_keys_and_drag_on_top_of_its_climb(string how, float by)
    {
        using var f = new PlayFixture();
        Assert.True(f.Press("MyBTN_PayTable"));
        f.Run(1);
        var table = f.Screen.TopMenu.SceneObject;
        Assert.True(f.Shell.Find<Image>("PayTableBack").SceneObject.ActiveSelf);

        // From the middle of its climb, so no move here wraps.
        table.LocalPosition = table.LocalPosition with { Y = (Play_Fruit.PayTableRestart + Play_Fruit.PayTableWrap) / 2 };
        // Read after the table is put in mid-climb and before any input, so the frames counted
        // from here are the ones that add to the climb.
        var start = table.LocalPosition.Y;
        var frames = 0;
        switch (how)
        {
            case "down key":
            case "up key":
                // One key may serve several buttons. FirstPressable picks the one that is live
                // now, and the test presses that button by name, as the key would.
                var key = WindowCommand.KeyBindings.Single(b => b.Key == (how == "up key" ? HostKey.Up : HostKey.Down)).Buttons;
                Assert.True(f.Press(f.Shell.Engine.Input.FirstPressable(key)!.SceneObject.Name));
                f.Run(1);
                frames = 1;

                // A key moves the table one row.
                by *= PlayLayout.PayTableRowPitch;
                break;
            case "wheel away":
            case "wheel toward":
                // A notch away from the player is the Up key: the rows above come into view.
                f.Shell.Engine.Input.QueuePointer(PlayLayout.PayTableWindowCentre, false);
                // The wheel's sign is opposite to the table's move. "Wheel away" has -2, so 2
                // notches are queued and the table should end at start + 1 - 2 rows.
                f.Shell.Engine.Input.QueueWheel(-by);
                f.Run(1);
                frames = 1;
                by *= PlayLayout.PayTableRowPitch;
                break;
            default:
                var at = PlayLayout.PayTableWindowCentre;
                var input = f.Shell.Engine.Input;
                // A drag takes three frames: down, moved while held, released. The climb adds 3 in
                // that time, so "drag up" should end at start + 3 + 60.
                input.QueuePointer(at, true);
                f.Run(1);
                input.QueuePointer(at + new System.Numerics.Vector2(0, by), true);
                f.Run(1);
                input.QueuePointer(at + new System.Numerics.Vector2(0, by), false);
                f.Run(1);
                frames = 3;
                break;
        }

        // The table climbs one unit a frame by itself; the player's move comes on top.
        Assert.Equal(start + frames + by, table.LocalPosition.Y, 0.01);
        // The same button closes the table, and its backing must go with it.
        Assert.True(f.Press("MyBTN_PayTable"));
        f.Run(1);
        Assert.False(f.Shell.Find<Image>("PayTableBack").SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(40f)]
    [InlineData(-40f)]
    public void A_long_turn_of_the_wheel_keeps_the_pay_table_inside_its_climb_and_a_wheel_off_it_leaves_it(float notches)
    {
        using var f = new PlayFixture();
        Assert.True(f.Press("MyBTN_PayTable"));
        f.Run(1);
        var table = f.Screen.TopMenu.SceneObject;
        var input = f.Shell.Engine.Input;

        // Off the table's window (on the credit display) the wheel does nothing.
        input.QueuePointer(PlayLayout.CreditDisplay, false);
        // Taken before the first frame runs. That frame should add only the climb's 1, whatever
        // the wheel did off the window.
        var start = table.LocalPosition.Y;
        input.QueueWheel(notches);
        f.Run(1);
        Assert.Equal(start + 1, table.LocalPosition.Y, 0.01);

        // Far past either end, a notch at a time or all at once, it wraps as its climb does: the backing always fills the window.
        input.QueuePointer(PlayLayout.PayTableWindowCentre, false);
        // The first pass sends the whole turn in one frame, the next two a single notch each, so
        // both a big jump and small steps are held to the range.
        for (var i = 0; i < 3; i++)
        {
            input.QueueWheel(i == 0 ? notches : MathF.Sign(notches));
            f.Run(1);
            Assert.InRange(table.LocalPosition.Y, Play_Fruit.PayTableRestart, Play_Fruit.PayTableWrap);
        }

        // The length of the climb, and so the distance a wrap moves the table.
        var span = Play_Fruit.PayTableWrap - Play_Fruit.PayTableRestart;
        // Four frames have run since start, one off the window and three on it. For 40 notches the
        // wheel sent 40 + 1 + 1 = 42, so the unwrapped place is start + 4 - 42 rows; for -40 it is
        // start + 4 + 42 rows.
        var expected = start + 4 - ((notches + (2 * MathF.Sign(notches))) * PlayLayout.PayTableRowPitch);
        // Brings that place back into the climb by whole spans. Floor, unlike truncation, also
        // works below the restart: 1.3 spans under it gives -2, so two spans are added.
        expected -= MathF.Floor((expected - Play_Fruit.PayTableRestart) / span) * span;
        Assert.Equal(expected, table.LocalPosition.Y, 0.01);
        Assert.True(f.Shell.Find<Image>("PayTableBack").SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Names the button Space would press at this moment, or null when none of its buttons can be
    /// pressed. Single makes the test fail if the key is unbound or bound twice.
    /// </summary>
    private static string? Space(PlayFixture f) =>
        f.Shell.Engine.Input.FirstPressable(WindowCommand.KeyBindings.Single(b => b.Key == HostKey.Space).Buttons)?.SceneObject.Name;
}
