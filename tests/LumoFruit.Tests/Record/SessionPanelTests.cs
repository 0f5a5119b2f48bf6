using LumoFruit.Cli;
using LumoFruit.History;
using LumoFruit.Platform.Device;
using LumoFruit.Platform.Hosts;
using LumoFruit.Platform.Scene;
using LumoFruit.Platform.Ui;
using LumoFruit.Tests.Engine;
using LumoFruit.Tests.PlatformCore;
using LumoFruit.Tests.Play;
using T = LumoFruit.History.HistoryTexts.Session;

namespace LumoFruit.Tests.Record;

/// <summary>The session panel shows the recorder's figures and the history's lifetime ones, and leaves the play alone.</summary>
public sealed class SessionPanelTests
{
    // A run of its own, so the tests beside this one share none of its state.
    private readonly GameRun _run = GameRun.Begin();

    private static readonly int[] Win100 = RiggedRandom.Grid(1, 2, 3, 0, 0, 0, 2, 3, 5);

    [Fact]
    public void After_a_win_and_a_loss_the_panel_shows_the_session_and_the_lifetime_with_an_earlier_run()
    {
        using var dir = new TempFolder();

        // An earlier run: one win of 100 on a bet of 80.
        using (HistoryRecorder.Start(dir.Path))
        using (var earlier = new PlayFixture())
        {
            earlier.Spin(Win100);
            earlier.FinishSpin();
        }

        using var recorder = HistoryRecorder.Start(dir.Path);
        using var f = new PlayFixture();
        f.Spin(Win100);
        f.FinishSpin();
        f.Spin(RiggedRandom.Loss());
        f.FinishSpin();

        var panel = Panel(f);
        Assert.True(f.Press(SessionPanel.ButtonName));
        // The lifetime figures are read off the main thread: leave the read room however fast the frames run.
        Assert.True(f.Shell.Host.RunUntilBackground(() => panel.LifetimeValues[0].SceneObject.ActiveInHierarchy));

        // Time played, spins, bet, won, pools, rewards, net, biggest win, free games.
        Assert.Equal(
            ["2", "160", "100", "0", "0", "-60", "100", "0"],
            panel.SessionValues.Skip(1).Select(v => v.Content));
        Assert.Matches(@"^\d+:\d\d:\d\d$", panel.SessionValues[0].Content);

        // Three spins in all: 200 won on 240 bet.
        Assert.Equal(
            ["3", HistoryQueries.Percent(200.0 / 240), HistoryQueries.Percent(StatedReturn.Fraction), "100"],
            panel.LifetimeValues.Select(v => v.Content));
        Assert.False(panel.LifetimeNote.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_spin_counts_with_its_bet_when_the_credit_drops_and_its_win_when_it_is_counted()
    {
        using var dir = new TempFolder();
        using var recorder = HistoryRecorder.Start(dir.Path);

        // A full Cherry pool pays 250 at the end of the first spin and gives the free games.
        var store = new LumoFruit.Platform.Storage.MemoryStore();
        store.SetInt("Prix_Cherry_Cnt", 7);
        using var f = new PlayFixture(store: store);
        var panel = Panel(f);
        Assert.True(f.Press(SessionPanel.ButtonName));

        // Spins, bet, won, net and free games while each spin's win is on offer, then once it is counted.
        string[] Figures()
        {
            f.Run(1);
            return [.. new[] { 1, 2, 3, 6, 8 }.Select(i => panel.SessionValues[i].Content)];
        }

        f.Spin(Win100);
        Assert.True(f.RunUntilFlow(LumoFruit.Play.Play_Fruit.Cmp_Big_Small, 400));
        Assert.Equal(["1", "80", "0", "-80", "0"], Figures());
        f.FinishSpin();
        Assert.Equal(["1", "80", "350", "+270", "0"], Figures());

        // A free game counts as a spin and a free game at its start, with nothing bet.
        f.Spin(Win100);
        Assert.Equal(["2", "80", "350", "+270", "1"], Figures());
        f.FinishSpin();
        Assert.Equal(["2", "80", "450", "+370", "1"], Figures());
    }

    [Fact]
    public void Its_key_opens_and_closes_it_and_the_game_takes_presses_under_it()
    {
        using var f = new PlayFixture();
        var panel = Panel(f);
        // The key is looked up by the button it presses, so the test still holds if the panel is
        // bound to another key.
        var key = WindowCommand.KeyBindings.Single(b => b.Buttons.Contains(SessionPanel.ButtonName));
        // PressKey below uses Single, which throws if two bindings share a key.
        Assert.Single(WindowCommand.KeyBindings, b => b.Key == key.Key);

        string? PressKey(HostKey k)
        {
            // Goes through the window's own bindings and presses the first button that can take
            // it, which tells whether the open panel blocks a key. Returns null when nothing could
            // be pressed.
            var b = f.Shell.Engine.Input.FirstPressable(WindowCommand.KeyBindings.Single(x => x.Key == k).Buttons);
            Assert.True(b is null || f.Press(b.SceneObject.Name));
            f.Run(1);
            return b?.SceneObject.Name;
        }

        Assert.False(panel.IsOpen);
        Assert.Equal(SessionPanel.ButtonName, PressKey(key.Key));
        Assert.True(panel.IsOpen);

        // A spin goes on while it is open: Space still reaches the play button, and the flow runs its timers.
        f.Random.Script(RiggedRandom.Loss());
        Assert.Equal("MyBTN_Play", PressKey(HostKey.Space));
        f.FinishSpin();
        Assert.True(panel.IsOpen);

        // One button both opens and closes the panel, so the second press reports the same name as
        // the first.
        Assert.Equal(SessionPanel.ButtonName, PressKey(key.Key));
        Assert.False(panel.IsOpen);
    }

    [Theory]
    [InlineData(LanguageChoice.English)]
    [InlineData(LanguageChoice.ChineseTraditional)]
    public void Without_a_history_the_panel_speaks_the_players_language_and_says_so_in_one_line(LanguageChoice language)
    {
        // A recorder left running by an earlier test would give the panel a history and defeat
        // this case.
        Assert.Null(HistoryRecorder.Current);
        using var f = new PlayFixture(language: language);
        var lang = language == LanguageChoice.English ? 1 : 0;
        var panel = Panel(f);
        Assert.Equal(T.Button.For(lang), Text(f, SessionPanel.ButtonName + "_Text"));
        Assert.True(f.Press(SessionPanel.ButtonName));
        f.Run(1);

        // Labels are numbered from 0 in the order of SessionRows, so a missing or swapped row
        // fails here.
        Assert.Equal(SessionPanel.SessionRows.Select(r => r.For(lang)), SessionPanel.SessionRows.Select((_, i) => Text(f, "Session_Label" + i)));
        Assert.Equal((T.Title.For(lang), T.LifetimeTitle.For(lang)), (Text(f, "Session_Title"), Text(f, "Session_LifetimeTitle")));
        Assert.True(panel.LifetimeNote.SceneObject.ActiveSelf);
        Assert.Equal(T.HistoryOff.For(lang), panel.LifetimeNote.Content);
        // The lifetime values are hidden, not shown as zeros that could be taken for real figures.
        Assert.All(panel.LifetimeValues, v => Assert.False(v.SceneObject.ActiveSelf));
    }

    [Fact]
    public void Its_button_overlaps_no_other_button_and_the_panel_takes_no_clicks()
    {
        using var f = new PlayFixture();
        var root = f.Shell.Engine.FindObject("Fruit_Play")!;
        var button = f.Shell.Engine.FindObject(SessionPanel.ButtonName)!;
        var others = new List<Button>();
        Collect(root, others);
        // Inactive buttons are left out, since they may share a place with this one without ever
        // competing for a press. The name passed along tells which button is in the way.
        Assert.All(
            others.Where(b => b.SceneObject != button && b.SceneObject.ActiveInHierarchy),
            b => Assert.False(b.SceneObject.WorldRect.Overlaps(button.WorldRect), b.SceneObject.Name));
        // With the image out of raycasting, clicks on the panel's area are not caught by its
        // background.
        Assert.False(Panel(f).Panel.GetComponent<Image>()!.RaycastTarget);
    }

    private static SessionPanel Panel(PlayFixture f) => f.Shell.Engine.FindObject("Fruit_Play")!.GetComponent<SessionPanel>()!;

    private static string Text(PlayFixture f, string name) => f.Shell.Engine.FindObject(name)!.GetComponent<Text>()!.Content;

    /// <summary>
    /// Walks the whole tree depth first and includes inactive objects, so callers filter by
    /// activity themselves.
    /// </summary>
    private static void Collect(SceneObject o, List<Button> into)
    {
        if (o.GetComponent<Button>() is { } b)
        {
            into.Add(b);
        }

        foreach (var c in o.Children)
        {
            Collect(c, into);
        }
    }
}
