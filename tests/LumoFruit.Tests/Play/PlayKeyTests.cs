using LumoFruit.Cli;
using LumoFruit.History;
using LumoFruit.Platform.Hosts;
using LumoFruit.Play;
using LumoFruit.Settings;

namespace LumoFruit.Tests.Play;

/// <summary>The play screen's keys do what the key list says, with panels open or not.</summary>
public sealed class PlayKeyTests
{
    // A run of its own, so the tests beside this one share none of its state.
    private readonly GameRun _run = GameRun.Begin();

    private static string? Resolve(PlayFixture f, HostKey key) =>
        f.Shell.Engine.Input.FirstPressable(WindowCommand.KeyBindings.Single(b => b.Key == key).Buttons)?.SceneObject.Name;

    private static void Key(PlayFixture f, HostKey key)
    {
        var name = Resolve(f, key);
        Assert.NotNull(name);
        Assert.True(f.Press(name));
        f.Run(2);
    }

    // What shows, in drawing order from the bottom.
    private static string Open(PlayFixture f)
    {
        var screen = f.Screen.SceneObject;
        var open = new List<string>();
        if (f.Screen.IsShowPayTable)
        {
            open.Add("pay table");
        }

        if (screen.GetComponent<SessionPanel>()!.IsOpen)
        {
            open.Add("session");
        }

        if (screen.Find(SettingsPanel.ObjectName)!.ActiveSelf)
        {
            open.Add("settings");
        }

        if (screen.GetComponent<HistoryView>()!.IsOpen)
        {
            open.Add("history");
        }

        if (screen.GetComponent<AutoPlayWatch>()!.IsOpen)
        {
            open.Add("limits");
        }

        if (f.Screen.Tip.ActiveSelf)
        {
            open.Add("dialog");
        }

        return open.Count == 0 ? "nothing" : string.Join(" + ", open);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void O_opens_the_settings_whether_the_pay_table_shows_or_not(bool payTable)
    {
        using var f = new PlayFixture();
        if (payTable)
        {
            Assert.True(f.Press("MyBTN_PayTable"));
            f.Run(2);
        }

        Key(f, HostKey.O);
        Assert.Equal(payTable ? "pay table + settings" : "settings", Open(f));

        // Under the open panel O has nothing left to press.
        Assert.Null(Resolve(f, HostKey.O));
    }

    // What is opened, by its own button, one after the other; then what Esc leaves, press by press.
    [Theory]
    [InlineData("", "dialog")]
    [InlineData("MyBTN_PayTable", "nothing", "dialog")]
    [InlineData(SessionPanel.ButtonName, "nothing", "dialog")]
    [InlineData("MyBTN_PayTable " + SessionPanel.ButtonName, "pay table", "nothing", "dialog")]
    [InlineData(SessionPanel.ButtonName + " " + HistoryView.OpenButtonName, "session", "nothing")]
    [InlineData("MyBTN_PayTable MyBTN_Settings", "pay table", "nothing")]
    [InlineData(AutoPlayWatch.OpenButtonName, "nothing")]
    [InlineData("MyBTN_Exit", "nothing")]
    public void Esc_closes_the_panel_on_top_before_it_asks_to_leave(string opened, params string[] afterEachEsc)
    {
        using var f = new PlayFixture();
        foreach (var name in opened.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            Assert.True(f.Press(name), name);
            f.Run(2);
        }

        foreach (var after in afterEachEsc)
        {
            Key(f, HostKey.Escape);
            Assert.Equal(after, Open(f));
        }
    }
}
