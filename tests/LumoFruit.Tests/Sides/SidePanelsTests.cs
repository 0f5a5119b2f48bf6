/*
 * Drives the play screen without a window and checks the panels beside the machine: pay table,
 * pools, session figures, last spins, and the setting that switches them. Tests set
 * Engine.Sides.Width in place of a window, run a frame or more so the engine acts on it, then
 * compare text and state found by object name with the play screen, the recorder or the settings.
 * GameSettings.Current is static, so each test starts and ends with fresh in-memory settings.
 * History goes through a database in a temporary folder, written and read in the background, so
 * those tests drain the writer or run until the rows arrive.
 */
using LumoFruit.Platform;
using LumoFruit.Settings;
using LumoFruit.Platform.Scene;
using LumoFruit.Platform.Ui;
using LumoFruit.Play;
using LumoFruit.History;
using LumoFruit.Core;
using LumoFruit.Tests.Engine;
using LumoFruit.Tests.Play;
using LumoFruit.Tests.PlatformCore;

namespace LumoFruit.Tests.Sides;

/// <summary>The play screen's panels beside the machine, headless: the room the window gives is set as the window host would.</summary>
[Collection("ProcessState")]
public sealed class SidePanelsTests : IDisposable
{
    /// <summary>A 16:9 window's room beside the canvas, in canvas units.</summary>
    private const float SixteenByNine = ((960f * 16 / 9) - 640) / 2;

    /// <summary>
    /// Three lychees fill the middle row and no other line starts with one, so this grid wins 100
    /// coins by that row alone.
    /// </summary>
    private static readonly int[] Win100 = RiggedRandom.Grid(1, 2, 3, 0, 0, 0, 2, 3, 5);

    private readonly TempFolder _dir = new();

    /// <summary>
    /// xUnit builds the class anew for each test, so a switch turned off in one test does not reach
    /// the next.
    /// </summary>
    public SidePanelsTests() => GameSettings.Current = GameSettings.InMemory();

    public void Dispose()
    {
        GameSettings.Current = GameSettings.InMemory();
        _dir.Dispose();
    }

    private static SceneObject Side(PlayFixture f) => f.Shell.Engine.FindObject(SidePanels.ObjectName, includeInactive: true)!;

    /// <summary>
    /// Gives the contents in tree order, a parent before its children; callers rely on that order
    /// when they compare lists or take the first entry as the top row.
    /// </summary>
    private static string[] Texts(SceneObject under, string name)
    {
        var all = new List<Text>();
        Collect(under, name, all);
        return [.. all.Select(t => t.Content)];
    }

    /// <summary>
    /// The search goes on below a match, so repeated names, such as one per table row, are all
    /// gathered.
    /// </summary>
    private static void Collect(SceneObject o, string name, List<Text> into)
    {
        if (o.Name == name && o.GetComponent<Text>() is { } t)
        {
            into.Add(t);
        }

        foreach (var c in o.Children)
        {
            Collect(c, name, into);
        }
    }

    [Fact]
    public void The_side_pay_table_and_pools_show_what_the_table_and_the_pool_panel_show_at_every_bet()
    {
        using var f = new PlayFixture();
        f.Shell.Engine.Sides.Width = SixteenByNine;
        Assert.True(f.Press("MyBTN_PayTable"));
        f.Run(2);
        var side = Side(f);
        Assert.True(f.Shell.Engine.Sides.Showing);
        var table = f.Screen.TopMenu.SceneObject;
        // Holds one joined string of coins per press, to prove at the end that the bet really
        // changed each time.
        var seen = new HashSet<string>(StringComparer.Ordinal);

        // Bet one raises every line a unit until the limit, bet max goes to the limit: each bet on the table shows the same coins on both.
        foreach (var press in new[] { "MyBTN_BetOne", "MyBTN_BetOne", "MyBTN_BetMax", "MyBTN_BetOne" })
        {
            Assert.True(f.Press(press));
            f.Run(2);
            var coins = Texts(side, PayTableCoins.CoinsName);
            Assert.Equal(Texts(table, PayTableCoins.CoinsName), coins);
            // Two tables of blank coins would also be equal, so blanks are ruled out separately.
            Assert.DoesNotContain("", coins);
            seen.Add(string.Join(' ', coins));
            Assert.Equal(
                [f.Shell.Engine.FindObject("Txt_PoolPrizeBell", includeInactive: true)!.GetComponent<Text>()!.Content, f.Shell.Engine.FindObject("Txt_PoolPrizeCherry", includeInactive: true)!.GetComponent<Text>()!.Content],
                Texts(side, "SidePay_PoolPrize"));
            Assert.Equal([f.Screen.Txt_PrixBell.Content, f.Screen.Txt_PrixCherry.Content], Texts(side, "SidePay_PoolCounter"));
        }

        // Four presses must give four different tables, so bet one pressed at the limit has to
        // change the bet too, and not back to one of the two seen before bet max.
        Assert.Equal(4, seen.Count);
    }

    [Fact]
    public void The_session_and_the_last_spins_follow_each_spin_as_it_settles()
    {
        // Declared before the fixture and so disposed after it; the folder holding the database
        // goes last, in Dispose.
        using var recorder = HistoryRecorder.Start(_dir.Path);
        using var f = new PlayFixture();
        f.Shell.Engine.Sides.Width = SixteenByNine;
        f.Run(2);
        var side = Side(f);
        var view = side.Find("Side_Right")!.Find("SideHistory")!.GetComponent<HistoryView>()!;
        Assert.True(view.IsOpen);
        var values = Texts(side, "SideSession_Value1");
        Assert.Equal(["0"], values);

        f.Spin(RiggedRandom.Loss());
        f.FinishSpin();
        f.Spin(Win100);
        f.FinishSpin();
        recorder.Writer.Drain();
        // Draining finishes the writes, but the view loads its rows in the background, so frames
        // run until both spins are in and the 100 win, the later one, is at index 0.
        Assert.True(f.Shell.Host.RunUntilBackground(() => view.Rows.Count == 2 && view.Rows[0].Win == "100"));
        f.Run(1);

        var s = recorder.Session;
        string[] session = [.. Enumerable.Range(0, 6).Select(i => Texts(side, "SideSession_Value" + i)[0])];
        // Values 1 to 4 are the spins, the coins bet, the coins won and the net, here the 100 won
        // less the session's bet.
        Assert.Equal(["2", s.Bet.ToString(), "100", (100 - s.Bet).ToString()], session[1..5]);
        Assert.Equal(["100", "0"], view.Rows.Select(r => r.Win));

        // The newest row on top, as the history view lists it.
        Assert.Equal("100", Texts(side, "SideHistoryWin")[0]);
    }

    /// <summary>
    /// In canvas units the rows give about 533 for 16:9, 800 for 21:9 and 448 for 16:10, so the
    /// least width that shows the panels lies above 448 and at or below 533.
    /// </summary>
    [Theory]
    [InlineData(SixteenByNine, true, true)] // 16:9
    [InlineData(((960f * 21 / 9) - 640) / 2, true, true)] // 21:9
    [InlineData(((960f * 16 / 10) - 640) / 2, true, false)] // 16:10: too narrow, bars as before
    [InlineData(0, true, false)] // portrait or 2:3
    [InlineData(SixteenByNine, false, false)] // switched off in the settings
    public void The_panels_show_only_with_room_for_them_and_the_switch_on(float width, bool on, bool shown)
    {
        using var f = new PlayFixture();
        // Switch and width are both set before the frame that acts on them. In the last row the
        // width would do, but the switch alone must keep the panels away.
        GameSettings.Current.SetSidePanels(on);
        f.Shell.Engine.Sides.Width = width;
        f.Run(1);
        Assert.Equal(shown, f.Shell.Engine.Sides.Showing);
        Assert.Equal(shown, f.Shell.Engine.SideDrawList.Count > 0);

        // Built the first time they show: a window that never has room holds none of them.
        Assert.Equal(shown, f.Shell.Engine.FindObject("SidePay", includeInactive: true) is not null);

        // Never on the canvas's own list, shown or not.
        Assert.DoesNotContain(f.Shell.Engine.DrawList, c => IsUnder(c.SceneObject, Side(f)));
    }

    [Fact]
    public void A_window_resized_live_moves_between_panels_and_bars_at_the_next_frame()
    {
        using var f = new PlayFixture();
        var sides = f.Shell.Engine.Sides;
        // The column object exists before any room is given, and this same reference must stay
        // good while the panels come and go.
        var left = Side(f).Find("Side_Left")!;
        // Goes wide, narrow, wide, none, so panels that were already built and hidden must come
        // back as well.
        foreach (var (width, shown) in new[] { (SixteenByNine, true), (100f, false), (700f, true), (0f, false) })
        {
            sides.Width = width;
            f.Run(1);
            Assert.Equal(shown, sides.Showing);
            if (shown)
            {
                // The column in the middle of its side, clear of the machine.
                Assert.Equal(-(320 + (width / 2)), left.WorldPosition.X, 0.01f);
                // The canvas is 640 units wide around x 0, so its left edge is -320. With 700
                // units of room the column's middle is at -670, and its right edge may reach the
                // machine but not cross it.
                Assert.True(left.WorldRect.XMax <= -320);
            }
        }
    }

    [Fact]
    public void The_settings_row_shows_in_a_wide_window_only_and_switches_the_panels()
    {
        using var f = new PlayFixture();
        var panel = f.Shell.Engine.FindObject(SettingsPanel.ObjectName, includeInactive: true)!.GetComponent<SettingsPanel>()!;
        panel.Open();
        f.Run(1);
        Assert.False(panel.SidePanelsRow.ActiveSelf);

        f.Shell.Engine.Sides.Width = SixteenByNine;
        f.Run(1);
        Assert.True(panel.SidePanelsRow.ActiveSelf);
        Assert.Equal("On", panel.Txt_SidePanels.Content);
        Assert.True(f.Press(SettingsPanel.SidePanelsName));
        f.Run(1);
        // One press must change three things: the row's text, the stored setting and, by the next
        // frame, the panels themselves.
        Assert.Equal(("Off", false, false), (panel.Txt_SidePanels.Content, GameSettings.Current.SidePanels, f.Shell.Engine.Sides.Showing));
    }

    [Fact]
    public void The_wheel_over_the_last_spins_scrolls_them_and_the_wheel_over_the_machine_does_not()
    {
        const int n = 20;
        // The rows are written by a writer of their own, drained and disposed before the recorder
        // starts on the same folder.
        using (var w = new HistoryWriter(HistoryDatabase.PathIn(_dir.Path)))
        {
            var t = new DateTime(2026, 1, 2, 3, 4, 5, DateTimeKind.Utc);
            for (var i = 0; i < n; i++)
            {
                // Each spin is queued as drawn and then as settled under the same number, with
                // times a second apart, so number and time give the same order.
                w.Enqueue(new DrawnSpin(i + 1, t.AddSeconds(i), "1,1,1,1,1,1,1,1", 1, 80, false, "0,1,2,3,4,5,6,7,8", "", 0, 0, 0));
                w.Enqueue(new SettledSpin(i + 1, "", 0, 0, "no-win", i, 10000, t.AddSeconds(i)));
            }

            w.Drain();
        }

        using var recorder = HistoryRecorder.Start(_dir.Path);
        using var f = new PlayFixture();
        f.Shell.Engine.Sides.Width = SixteenByNine;
        f.Run(2);
        var view = Side(f).Find("Side_Right")!.Find("SideHistory")!.GetComponent<HistoryView>()!;
        Assert.True(f.Shell.Host.RunUntilBackground(() => view.Rows.Count == n));
        f.Run(1);
        // The scroll checks below need more rows than the view can hold; this proves that 20 are
        // enough.
        Assert.True(view.MaxScroll > 0);

        // The play screen's own pay table, open, keeps its place while the wheel turns beside it.
        Assert.True(f.Press("MyBTN_PayTable"));
        f.Run(1);
        var table = f.Screen.TopMenu.SceneObject;
        var tableAt = table.LocalPosition.Y;
        var input = f.Shell.Engine.Input;
        // The pointer is queued ahead of the wheel, so the frame that handles both turns the wheel
        // at the new place.
        void Wheel(System.Numerics.Vector2 at, float notches)
        {
            input.QueuePointer(at, false);
            input.QueueWheel(notches);
            f.Run(1);
        }

        // Two notches down move the list by two rows, while the open table moves just the one unit
        // it climbs in that frame.
        Wheel(view.Viewport.WorldRect.Center, -2);
        Assert.Equal(2 * view.RowPitch, view.Scroll, 0.01);
        Assert.Equal(tableAt + 1, table.LocalPosition.Y, 0.01); // its own climb, a unit a frame
        // At x 0 the pointer is over the machine, so the list must stay at the two rows it had
        // reached.
        Wheel(new System.Numerics.Vector2(0, -400), -2);
        Assert.Equal(2 * view.RowPitch, view.Scroll, 0.01);
    }

    // A file from before the switch reads as on; a bad value too, and is reported; a change is written and read back.
    [Theory]
    [InlineData("", true, false)]
    [InlineData(""", "sidePanels": false""", false, false)]
    [InlineData(""", "sidePanels": true""", true, false)]
    [InlineData(""", "sidePanels": "no" """, true, true)]
    public void The_switch_is_on_unless_the_settings_file_says_off(string extra, bool on, bool reported)
    {
        File.WriteAllText(_dir[GameSettings.FileName], """{"version": 1, "volume": 50, "language": "en", "reducedFlashing": true, "windowMode": "windowed" """ + extra + "}");
        var log = new MemoryLogSink();
        GameLog.AddSink(log);
        // The sink is registered for the whole process, so it is removed even when an assertion
        // throws.
        try
        {
            var s = GameSettings.Load(_dir.Path);
            // The volume of 50 must survive in each row: a bad sidePanels value costs that setting
            // alone, not the rest of the file.
            Assert.Equal((50, on), (s.Volume, s.SidePanels));
            Assert.Equal(reported, log.Lines.Any(l => l.StartsWith("settings:", StringComparison.Ordinal) && l.Contains("side panels", StringComparison.Ordinal)));
            s.SetSidePanels(!on);
            // A second load from the folder proves that the setter wrote the change to disk and
            // did not just keep it in memory.
            Assert.Equal(!on, GameSettings.Load(_dir.Path).SidePanels);
        }
        finally
        {
            GameLog.RemoveSink(log);
        }
    }

    /// <summary>
    /// Walks up the parents until it meets the root, so the root counts as under itself; running
    /// out of parents gives false.
    /// </summary>
    private static bool IsUnder(SceneObject o, SceneObject root)
    {
        for (var p = o; p is not null; p = p.Parent)
        {
            if (ReferenceEquals(p, root))
            {
                return true;
            }
        }

        return false;
    }
}
