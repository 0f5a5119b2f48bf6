using LumoFruit.Cli;
using LumoFruit.Core;
using LumoFruit.History;
using LumoFruit.Platform.Hosts;
using LumoFruit.Play;
using LumoFruit.Slot;
using LumoFruit.Tests.PlatformCore;
using L = LumoFruit.Play.PlayTexts.Limits;

namespace LumoFruit.Tests.Play;

/// <summary>The reality check falls due on the session clock and shows only while the play screen rests.</summary>
public sealed class RealityCheckTests : IDisposable
{
    // A run of its own, so the tests beside this one share none of its state.
    private readonly GameRun _run = GameRun.Begin();

    private static readonly int[] Win100 = RiggedRandom.Grid(1, 2, 3, 0, 0, 0, 2, 3, 5);

    /// <summary>
    /// xUnit builds a new instance for each test, so each one starts from fresh settings held in
    /// memory. Dispose replaces them again, so an interval set here does not reach later tests.
    /// </summary>
    public RealityCheckTests() => GameSettings.Current = GameSettings.InMemory();

    public void Dispose() => GameSettings.Current = GameSettings.InMemory();

    private static RealityCheck Check(PlayFixture f) => f.Shell.Find<RealityCheck>(GameScreens.PlayName);

    private static float Now(PlayFixture f) => f.Shell.Engine.Time;

    /// <summary>Runs to <paramref name="seconds"/> on the session clock.</summary>
    private static void RunTo(PlayFixture f, float seconds) =>
        Assert.True(f.Shell.Host.RunUntil(() => Now(f) >= seconds, (int)((seconds - Now(f)) * 61) + 10));

    [Fact]
    public void A_check_due_during_a_spin_waits_for_its_win_and_count_then_shows_the_time_that_made_it_due_and_the_recorders_net()
    {
        using var dir = new TempFolder();
        var clock = new SettableClock();
        using var recorder = HistoryRecorder.Start(dir.Path, clock);
        using var f = new PlayFixture();
        GameSettings.Current.SetRealityCheck(15);
        var check = Check(f);

        RunTo(f, (15 * 60) - 2);
        Assert.False(check.IsOpen);

        // The spin starts before the check is due; its win waits on offer past the due time.
        f.Spin(Win100);
        Assert.True(f.RunUntilFlow(Play_Fruit.Cmp_Big_Small));
        RunTo(f, (15 * 60) + 3);
        Assert.False(check.IsOpen);

        // Collected: through the count and the pool check it stays away, and shows at rest. The
        // history's wall clock has seen less of the session than the clock that makes the check due.
        Assert.True(f.Press("MyBTN_Score"));
        clock.Now += new TimeSpan(0, 12, 58);
        PlayState? shownIn = null;
        Assert.True(f.Shell.Host.RunUntil(
            () =>
            {
                shownIn = check.IsOpen ? Play_Fruit.Play_Pa : null;
                return check.IsOpen || Play_Fruit.Play_Pa == Play_Fruit.Wait_Play;
            },
            2000));
        Assert.Equal(Play_Fruit.Wait_Play, shownIn);
        var played = SessionPanel.Clock((long)Now(f));
        Assert.StartsWith("0:15:", played, StringComparison.Ordinal);
        Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, L.RealityMessage.En, played, "+20"), check.Message.Content);


        // The screen takes no press under it; play on puts it away until the next interval.
        Assert.False(f.Press("MyBTN_Play"));
        Assert.True(f.Press(RealityCheck.PlayOnName));
        f.Run(1);
        Assert.False(check.IsOpen);

        // The session panel tells time on the same clock.
        Assert.True(f.Press(SessionPanel.ButtonName));
        f.Run(1);
        Assert.Equal(SessionPanel.Clock((long)Now(f)), f.Shell.Find<SessionPanel>(GameScreens.PlayName).SessionValues[0].Content);
        Assert.True(f.Press(SessionPanel.ButtonName));
        RunTo(f, Now(f) + (14 * 60));
        Assert.False(check.IsOpen);
        RunTo(f, Now(f) + 61);
        Assert.True(check.IsOpen);
    }

    [Fact]
    public void Auto_play_waits_under_the_check_and_goes_on_after_play_on()
    {
        using var f = new PlayFixture();
        GameSettings.Current.SetRealityCheck(15);
        var check = Check(f);
        RunTo(f, (15 * 60) - 5);
        Assert.True(f.Press("MyBTN_Auto"));
        Assert.True(f.Shell.Host.RunUntil(() => check.IsOpen, 1200));

        // Held, not stopped: no spin starts, and its button still says auto play is on.
        var balance = GsData.MyCoins;
        // 600 frames are ten seconds, far longer than the half second auto play normally waits, so
        // a spin would have started if the dialog did not hold it.
        f.Run(600);
        Assert.Equal((Play_Fruit.Wait_Play, balance), (Play_Fruit.Play_Pa, GsData.MyCoins));
        Assert.True(f.Screen.MyBTN_AutoIng.SceneObject.ActiveSelf);

        Assert.True(f.Press(RealityCheck.PlayOnName));
        Assert.True(f.RunUntilFlow(Play_Fruit.Roll_Start, 120));
        Assert.True(f.Screen.IsAutoPlay);
    }

    [Fact]
    public void The_lobby_answer_leaves_as_the_exit_question_does_with_the_balance_stored()
    {
        using var f = new PlayFixture();
        GameSettings.Current.SetRealityCheck(15);
        f.Spin(Win100);
        f.FinishSpin();
        RunTo(f, (15 * 60) + 1);
        Assert.True(Check(f).IsOpen);

        Assert.True(f.Press(RealityCheck.LobbyName));
        Assert.True(f.Shell.RunUntilScreen(GameScreens.LobbyName, 300));
        Assert.Equal(10000 - 80 + 100, GsData.MyCoins);
        Assert.Equal(GsData.MyCoins, MyTools.GetLong(GsData.KeyCredit));
        // The log shows the flow going from rest directly to the lobby step, with the balance of
        // 10020 both in memory and in the store.
        Assert.Contains(f.Shell.Log.Lines, l => l == Play_Fruit.Wait_Play + "-->" + Play_Fruit.PA_GoLobby);
    }

    /// <summary>
    /// An interval of 0 means off. Time goes on counting meanwhile, so after 7201 s a change to 120
    /// minutes, 7200 s, is due in the next frame and not two hours later.
    /// </summary>
    [Fact]
    public void Off_never_shows_it_and_a_shorter_interval_shows_it_at_once()
    {
        using var f = new PlayFixture();
        GameSettings.Current.SetRealityCheck(0);
        RunTo(f, (2 * 60 * 60) + 1);
        Assert.False(Check(f).IsOpen);

        GameSettings.Current.SetRealityCheck(120);
        f.Run(1);
        Assert.True(Check(f).IsOpen);
    }

    [Fact]
    public void Under_the_check_keys_reach_only_its_buttons_and_the_headless_player_plays_on()
    {
        using var f = new PlayFixture();
        // Moving the last answer back by one default interval makes the check due at once, which
        // saves running all those frames.
        RealityCheck.LastAnsweredAt = -GameSettings.RealityCheckDefault * 60f;
        f.Run(1);
        Assert.True(Check(f).IsOpen);

        // Gives the name of the first of a key's buttons that can be pressed now, or "-" if none
        // can. Space, A and L have bindings, but their buttons lie under the dialog.
        string Pressed(HostKey k) => f.Shell.Engine.Input.FirstPressable(WindowCommand.KeyBindings.Single(b => b.Key == k).Buttons)?.SceneObject.Name ?? "-";
        Assert.Equal(
            [RealityCheck.PlayOnName, RealityCheck.PlayOnName, "-", "-", "-"],
            new[] { HostKey.Enter, HostKey.Escape, HostKey.Space, HostKey.A, HostKey.L }.Select(Pressed));

        // The headless player who only wants to keep playing answers it and goes on spinning.
        var player = new AutoPlayer(f.Shell.Engine);
        // The condition also drives the player: each time it is evaluated the player may press a
        // button, and then the state is tested.
        var spun = f.Shell.Host.RunUntil(
            () =>
            {
                player.BeforeFrame(f.Shell.Host);
                return Play_Fruit.Play_Pa == Play_Fruit.Roll_Start;
            },
            600);
        Assert.True(spun);
        Assert.False(Check(f).IsOpen);
    }

    /// <summary>
    /// Time stands still unless a test sets Now, which makes the recorded duration exact. Only the
    /// UTC reading is replaced; timestamps from the base class still follow the system.
    /// </summary>
    private sealed class SettableClock : TimeProvider
    {
        public DateTimeOffset Now { get; set; } = new(2026, 1, 1, 12, 0, 0, TimeSpan.Zero);

        public override DateTimeOffset GetUtcNow() => Now;
    }
}
