using System.Numerics;
using LumoFruit.Cli;
using LumoFruit.Content.Art;
using LumoFruit.History;
using LumoFruit.Platform.Device;
using LumoFruit.Platform.Hosts;
using LumoFruit.Play;
using LumoFruit.Slot;
using LumoFruit.Tests.Engine;
using LumoFruit.Tests.PlatformCore;
using LumoFruit.Tests.Play;
using Microsoft.Data.Sqlite;
using T = LumoFruit.History.HistoryTexts.View;

namespace LumoFruit.Tests.Record;

/// <summary>The history view lists the history's last spins newest first, opens from the session panel, and scrolls within its rows.</summary>
public sealed class HistoryViewTests
{
    // A run of its own, so the tests beside this one share none of its state.
    private readonly GameRun _run = GameRun.Begin();

    /// <summary>
    /// The plain numbers are kept beside the rigged draw so that the symbols shown in a row can be
    /// checked against them.
    /// </summary>
    private static readonly int[] Win100Grid = [1, 2, 3, 0, 0, 0, 2, 3, 5];
    private static readonly int[] Win100 = RiggedRandom.Grid(Win100Grid);

    [Fact]
    public void A_scripted_session_is_listed_newest_first_with_its_bets_wins_lines_and_guesses()
    {
        using var dir = new TempFolder();
        using var recorder = HistoryRecorder.Start(dir.Path);
        using var f = new PlayFixture();

        // Oldest first: a win collected, a loss, a win doubled on Big then lost on Small, a win doubled on Big and collected.
        f.Spin(Win100);
        f.FinishSpin();
        f.Spin(RiggedRandom.Loss());
        f.FinishSpin();
        f.Spin(Win100);
        Assert.True(f.RunUntilFlow(Play_Fruit.Cmp_Big_Small, 400));
        f.Random.Script(13);
        Assert.True(f.Press("MyBTN_Big"));
        f.Random.Script(13);
        Assert.True(f.Press("MyBTN_Small"));
        Assert.True(f.RunUntilFlow(Play_Fruit.Wait_Play, 400));
        f.Spin(Win100);
        Assert.True(f.RunUntilFlow(Play_Fruit.Cmp_Big_Small, 400));
        f.Random.Script(9);
        Assert.True(f.Press("MyBTN_Big"));
        f.FinishSpin();
        recorder.Writer.Drain();

        var view = Open(f, 4);
        var middle = 1 << Array.FindIndex(LumoData.LineData[..LumoData.LineCount], l => l.Order().SequenceEqual([3, 4, 5]));
        Assert.Equal(
            [
                ("80", "200", "Big 9 √", middle),
                ("80", "0", "Big 13 √  Small 13 ×", middle),
                ("80", "0", "-", 0),
                ("80", "100", "-", middle),
            ],
            view.Rows.Select(r => (r.Bet, r.Win, r.Gamble, r.LineMask)));

        // It says how many it lists, and each row the balance the spin left.
        Assert.Equal("Last 4 spins, newest first", view.Title.Content);
        var rows = view.Rows;
        Assert.Equal(GsData.MyCoins.ToString(System.Globalization.CultureInfo.InvariantCulture), rows[0].Balance);
        for (var i = 0; i < rows.Count - 1; i++)
        {
            Assert.Equal(long.Parse(rows[i + 1].Balance, System.Globalization.CultureInfo.InvariantCulture) - 80 + long.Parse(rows[i].Win, System.Globalization.CultureInfo.InvariantCulture), long.Parse(rows[i].Balance, System.Globalization.CultureInfo.InvariantCulture));
        }

        // More rows than the window holds: the scroll bar says so.
        Assert.True(view.MaxScroll > 0);
        Assert.True(view.ScrollTrack.ActiveInHierarchy);

        // The newest row on screen: its nine symbols, its one line marked, its texts.
        var slot = view.Slots[0];
        Assert.True(slot.Root.ActiveInHierarchy);
        Assert.Equal(Win100Grid.Select(s => view.Symbols[s]), slot.Cells.Select(c => c.Sprite));
        Assert.Equal(Enumerable.Range(0, LumoData.LineCount).Select(l => (middle & (1 << l)) != 0), slot.Lines.Select(l => l.SceneObject.ActiveSelf));
        Assert.False(slot.Frame.ActiveSelf);
        Assert.Equal(("80", "200", rows[0].Balance, "Big 9 √"), (slot.Bet.Content, slot.Win.Content, slot.Balance.Content, slot.Gamble.Content));
        Assert.False(view.Note.SceneObject.ActiveSelf);
    }

    [Fact]
    public void It_opens_from_the_session_panel_by_button_or_key_the_play_goes_on_under_it_and_Esc_closes_it()
    {
        using var dir = new TempFolder();
        using var recorder = HistoryRecorder.Start(dir.Path);
        using var f = new PlayFixture();
        var view = View(f);

        // H does nothing until the session panel shows.
        Assert.Null(Key(f, HostKey.H));
        Assert.Equal(SessionPanel.ButtonName, Key(f, HostKey.T));
        Assert.Equal(HistoryView.OpenButtonName, Key(f, HostKey.H));
        Assert.True(view.IsOpen);
        Assert.True(f.Shell.Host.RunUntilBackground(() => view.Note.Content == T.Empty.En));

        // Space still spins under it; the spin shows up once the writer has committed it.
        f.Random.Script(Win100);
        Assert.Equal("MyBTN_Play", Key(f, HostKey.Space));
        f.FinishSpin();
        Assert.True(f.Shell.Host.RunUntilBackground(() => view.Rows.Count == 1 && view.Rows[0].Win == "100"));
        Assert.True(view.Slots[0].Root.ActiveInHierarchy);

        // A click on it reaches nothing under it.
        Assert.False(f.Shell.Host.Click(PlayLayout.SessionPanelCentre + new Vector2(0, -100)));

        // A dialog over the play screen puts the view aside until it is answered; Esc answers the dialog first.
        Assert.True(f.Press("MyBTN_Exit"));
        f.Run(1);
        // IsOpen keeps its value while the dialog hides the panel, so the view returns by itself
        // once the dialog is answered.
        Assert.True(view.IsOpen);
        Assert.False(view.Panel.ActiveInHierarchy);
        // Esc is bound to several buttons and presses the first that is pressable: the dialog's No
        // while it shows, the view's close button afterwards.
        Assert.Equal("Btn_NO", Key(f, HostKey.Escape));
        Assert.True(view.Panel.ActiveInHierarchy);

        Assert.Equal(HistoryView.CloseButtonName, Key(f, HostKey.Escape));
        Assert.False(view.IsOpen);
        Assert.False(view.Panel.ActiveInHierarchy);

        // The panel's button opens it again, and H closes it.
        Assert.True(f.Press(HistoryView.OpenButtonName));
        f.Run(1);
        Assert.True(view.IsOpen);
        Assert.Equal(HistoryView.CloseButtonName, Key(f, HostKey.H));
        Assert.False(view.IsOpen);
    }

    [Fact]
    public void It_scrolls_by_wheel_keys_and_drag_within_its_rows_and_the_pay_table_under_it_stays()
    {
        using var dir = new TempFolder();
        const int n = 12;
        Seed(dir.Path, n);
        using var recorder = HistoryRecorder.Start(dir.Path);
        using var f = new PlayFixture();
        var view = Open(f, n);
        var input = f.Shell.Engine.Input;
        var pitch = view.RowPitch;
        var max = view.MaxScroll;
        Assert.Equal((n * pitch) - view.Viewport.Size.Y, max, 0.01);
        Assert.Equal(Enumerable.Range(0, n).Select(i => (n - 1 - i).ToString(System.Globalization.CultureInfo.InvariantCulture)), view.Rows.Select(r => r.Win));

        // The pay table under it keeps its own climb: the wheel over the view is the view's.
        Assert.True(f.Press("MyBTN_PayTable"));
        f.Run(1);
        var table = f.Screen.TopMenu.SceneObject;
        var tableAt = table.LocalPosition.Y;

        var at = PlayLayout.SessionPanelCentre;
        void Wheel(float notches)
        {
            input.QueuePointer(at, false);
            input.QueueWheel(notches);
            f.Run(1);
        }

        Wheel(1);
        Assert.Equal(0, view.Scroll);
        Wheel(-2);
        Assert.Equal(2 * pitch, view.Scroll, 0.01);
        Assert.Equal(tableAt + 2, table.LocalPosition.Y, 0.01);

        // The scroll bar's thumb starts at the track's top and ends at its bottom.
        var track = view.ScrollTrack.WorldRect;
        Assert.True(view.ScrollTrack.ActiveInHierarchy);
        Assert.True(view.ScrollThumb.WorldRect.YMin < track.YMax && view.ScrollThumb.WorldRect.YMax < track.YMax + 0.01f);

        // The first row on show is filled from the row scrolled to.
        Assert.Equal(view.Rows[2].Win, view.Slots[0].Win.Content);

        Assert.Equal(HistoryView.UpName, Key(f, HostKey.Up));
        Assert.Equal(pitch, view.Scroll, 0.01);
        Assert.Equal(HistoryView.DownName, Key(f, HostKey.Down));
        Assert.Equal(HistoryView.PageDownName, Key(f, HostKey.PageDown));
        Assert.True(view.Scroll > 2 * pitch);
        Assert.Equal(HistoryView.PageUpName, Key(f, HostKey.PageUp));
        Assert.Equal(2 * pitch, view.Scroll, 0.01);

        // Dragging upward carries the rows up, to the older ones.
        input.QueuePointer(at, true);
        f.Run(1);
        input.QueuePointer(at + new Vector2(0, 30), true);
        f.Run(1);
        input.QueuePointer(at + new Vector2(0, 30), false);
        f.Run(1);
        Assert.Equal((2 * pitch) + 30, view.Scroll, 0.01);

        // Clamped at both ends, however far it is turned.
        Wheel(-100);
        Assert.Equal(max, view.Scroll, 0.01);
        Assert.Equal(track.YMin, view.ScrollThumb.WorldRect.YMin, 0.01);
        Assert.Equal(view.Viewport.Size.Y * view.Viewport.Size.Y / (n * pitch), view.ScrollThumb.Size.Y, 0.01);
        Assert.Equal(HistoryView.PageDownName, Key(f, HostKey.PageDown));
        Assert.Equal(max, view.Scroll, 0.01);
        Assert.Equal(view.Rows[n - 1].Win, view.Slots.Last(s => s.Root.ActiveSelf).Win.Content);
        Wheel(100);
        Assert.Equal(0, view.Scroll);
        Assert.Equal(track.YMax, view.ScrollThumb.WorldRect.YMax, 0.01);
        Assert.Equal(HistoryView.UpName, Key(f, HostKey.Up));
        Assert.Equal(0, view.Scroll);
    }

    /// <summary>
    /// Why the view may have no rows: no recorder running, a recorder with no spins yet, or a
    /// database whose schema version is one the program does not know.
    /// </summary>
    public enum Case
    {
        NoHistory,
        Empty,
        NewerFile,
    }

    [Theory]
    [InlineData(Case.NoHistory, LanguageChoice.English)]
    [InlineData(Case.NoHistory, LanguageChoice.ChineseTraditional)]
    [InlineData(Case.Empty, LanguageChoice.ChineseTraditional)]
    [InlineData(Case.NewerFile, LanguageChoice.English)]
    [InlineData(Case.NewerFile, LanguageChoice.ChineseTraditional)]
    public void Without_rows_to_show_it_says_why_in_one_line(Case what, LanguageChoice language)
    {
        using var dir = new TempFolder();
        if (what == Case.NewerFile)
        {
            using var c = new SqliteConnection($"Data Source={HistoryDatabase.PathIn(dir.Path)};Pooling=False");
            c.Open();
            HistoryDatabase.Execute(c, "CREATE TABLE schema_migrations (version INTEGER PRIMARY KEY, applied_utc TEXT NOT NULL); INSERT INTO schema_migrations VALUES (99, '')");
        }

        using var recorder = what == Case.NoHistory ? null : HistoryRecorder.Start(dir.Path);
        using var f = new PlayFixture(language: language);
        var lang = language == LanguageChoice.English ? 1 : 0;
        var view = View(f);
        Assert.True(f.Press(SessionPanel.ButtonName));
        f.Run(1);
        Assert.Equal(T.Button.For(lang), f.Shell.Engine.FindObject(HistoryView.OpenButtonName + "_Text")!.GetComponent<Platform.Ui.Text>()!.Content);
        Assert.True(f.Press(HistoryView.OpenButtonName));
        var expected = (what switch { Case.NoHistory => HistoryTexts.Session.HistoryOff, Case.Empty => T.Empty, _ => T.Unreadable }).For(lang);
        Assert.True(f.Shell.Host.RunUntilBackground(() => view.Note.Content == expected), view.Note.Content);
        Assert.True(view.Note.SceneObject.ActiveInHierarchy);
        Assert.False(view.Viewport.ActiveSelf);
        Assert.Empty(view.Rows);
    }

    [Theory]
    [InlineData(0, 1, "22:31:10")]
    [InlineData(-1, 1, "{0:yyyy-MM-dd}\n22:31:10")]
    [InlineData(-400, 0, "{0:yyyy-MM-dd}\n22:31:10")]
    public void A_row_not_from_today_shows_its_date(int days, int lang, string shown)
    {
        var today = new DateTime(2026, 12, 30);
        var at = today.AddDays(days).Add(new TimeSpan(22, 31, 10));
        var utc = DateTime.SpecifyKind(at, DateTimeKind.Local).ToUniversalTime().ToString("yyyy-MM-ddTHH:mm:ss.fffZ", System.Globalization.CultureInfo.InvariantCulture);
        var row = new SpinRow(1, utc, "1,1,1,1,1,1,1,1", 1, 80, false, "0,1,2,3,4,5,6,7,8", "", 0, 0, 0, "S:3:L B:9:W", 0, 0, "lost", 0, 9920, utc);
        var spin = Assert.Single(HistoryView.Shown([row], lang, today));
        Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, shown, at), spin.Time);
        Assert.Equal("9920", spin.Balance);

        // Two guesses take a line each in the row.
        Assert.Equal(HistoryView.Guesses("S:3:L B:9:W", lang).Replace("  ", "\n", StringComparison.Ordinal), spin.GambleLines);
        Assert.Contains('\n', spin.GambleLines);
    }

    [Theory]
    [InlineData(1, 1, "Last spin")]
    [InlineData(3, 1, "Last 3 spins, newest first")]
    [InlineData(50, 0, "最近 50 轉，新到舊")]
    public void The_title_says_how_many_spins_it_lists(int count, int lang, string title) =>
        Assert.Equal(title, T.Title(count, lang));

    /// <summary>
    /// A guess is stored as button, number and result, with spaces between guesses. At most the
    /// last two are spelled out in these cases: three guesses lose the first one and gain the count
    /// "3×" in front, while no guesses give a dash.
    /// </summary>
    [Theory]
    [InlineData("B:9:W", 1, "Big 9 √")]
    [InlineData("S:3:L", 0, "小 3 ×")]
    [InlineData("B:13:W S:13:L", 1, "Big 13 √  Small 13 ×")]
    [InlineData("B:8:W B:10:W S:2:W", 1, "3× Big 10 √  Small 2 √")]
    [InlineData("", 1, "-")]
    public void Guesses_read_as_the_buttons_name_them(string gambles, int lang, string shown)
    {
        Assert.Equal(shown, HistoryView.Guesses(gambles, lang));
    }

    /// <summary>An earlier run's <paramref name="n"/> losing spins, the i-th adding i coins so the rows can be told apart.</summary>
    private static void Seed(string dataDirectory, int n)
    {
        using var w = new HistoryWriter(HistoryDatabase.PathIn(dataDirectory));
        var t = new DateTime(2026, 1, 2, 3, 4, 5, DateTimeKind.Utc);
        for (var i = 0; i < n; i++)
        {
            // Each spin takes two records with the same number, first the draw and then its
            // settlement.
            w.Enqueue(new DrawnSpin(i + 1, t.AddSeconds(i), "1,1,1,1,1,1,1,1", 1, 80, false, "0,1,2,3,4,5,6,7,8", "", 0, 0, 0));
            w.Enqueue(new SettledSpin(i + 1, "", 0, 0, "no-win", i, 10000, t.AddSeconds(i)));
        }

        w.Drain();
    }

    [Fact]
    public void It_steps_aside_the_moment_a_dialog_shows_and_comes_back_the_moment_the_last_one_goes()
    {
        using var dir = new TempFolder();
        using var recorder = HistoryRecorder.Start(dir.Path);
        using var f = new PlayFixture();
        var view = View(f);
        view.Open();
        Assert.True(view.Panel.ActiveSelf);

        // No frame runs between: the view follows the dialogs as they change.
        f.Screen.Tip.SetActive(true);
        Assert.False(view.Panel.ActiveSelf);
        f.Screen.WaitUI.SetActive(true);
        f.Screen.Tip.SetActive(false);
        Assert.False(view.Panel.ActiveSelf);
        f.Screen.WaitUI.SetActive(false);
        Assert.True(view.Panel.ActiveSelf);

        // A closed view stays closed.
        view.Close();
        f.Screen.Tip.SetActive(true);
        f.Screen.Tip.SetActive(false);
        Assert.False(view.Panel.ActiveSelf);
    }

    private static HistoryView View(PlayFixture f) => f.Shell.Engine.FindObject("Fruit_Play")!.GetComponent<HistoryView>()!;

    /// <summary>
    /// The open button belongs to the session panel, so that panel is opened first and given a
    /// frame. The wait needs the exact row count; the last frame runs before callers read the
    /// slots.
    /// </summary>
    private static HistoryView Open(PlayFixture f, int rows)
    {
        var view = View(f);
        Assert.True(f.Press(SessionPanel.ButtonName));
        f.Run(1);
        Assert.True(f.Press(HistoryView.OpenButtonName));
        Assert.True(f.Shell.Host.RunUntilBackground(() => view.Rows.Count == rows));
        f.Run(1);
        return view;
    }

    /// <summary>Presses what the key would press in the window, runs a frame, and says which button that was.</summary>
    private static string? Key(PlayFixture f, HostKey key)
    {
        // Single demands exactly one binding per key. A key whose buttons are all out of reach
        // presses nothing, but the frame still runs.
        var b = f.Shell.Engine.Input.FirstPressable(WindowCommand.KeyBindings.Single(x => x.Key == key).Buttons);
        Assert.True(b is null || f.Press(b.SceneObject.Name));
        f.Run(1);
        return b?.SceneObject.Name;
    }
}
