using LumoFruit.Cli;
using LumoFruit.Content;
using LumoFruit.Content.Art;
using LumoFruit.Core;
using LumoFruit.Platform.Ads;
using LumoFruit.Platform.Device;
using LumoFruit.Platform.Hosts;
using LumoFruit.Platform.Ui;
using LumoFruit.Play;
using LumoFruit.Settings;
using LumoFruit.Slot;
using LumoFruit.Tests.Play;

namespace LumoFruit.Tests.Shell;

/// <summary>The game played with the keyboard alone and with a gamepad alone, through the headless host's scripted keys and pad buttons.</summary>
public sealed class PadAndKeysTests
{
    // A run of its own, so the tests beside this one share none of its state.
    private readonly GameRun _run = GameRun.Begin();

    private static readonly int[] Win100 = RiggedRandom.Grid(1, 2, 3, 0, 0, 0, 2, 3, 5);

    private static string Focused(ShellFixture f) =>
        f.Engine.Input.Focus is { Shown: true, Current: { } b } ? b.SceneObject.Name : "-";

    private static void Key(ShellFixture f, HostKey key, bool shift = false)
    {
        f.Host.PressKey(key, shift);
        f.Host.RunFrames(2);
    }

    private static void Pad(ShellFixture f, HostPadButton button)
    {
        f.Host.PressPad(button);
        f.Host.RunFrames(2);
    }

    private static void TabTo(ShellFixture f, string name)
    {
        for (var i = 0; i <= f.Engine.Input.Focus.Candidates().Count && Focused(f) != name; i++)
        {
            Key(f, HostKey.Tab);
        }

        Assert.Equal(name, Focused(f));
    }

    [Fact]
    public void A_whole_session_without_a_mouse_lobby_bets_a_spin_a_gamble_the_settings_and_leaving()
    {
        using var f = new ShellFixture(AdProfile.Offline);
        var random = new RiggedRandom();
        LumoFruit.Platform.GameRandom.Source = random;
        Assert.True(f.RunToLobby());
        f.Host.RunFrames(200);

        // Lobby, keyboard: no ring until Tab; Tab brings it up, Down walks to Play, Enter plays.
        Assert.Equal("-", Focused(f));
        Key(f, HostKey.Tab);
        Assert.Equal("MyBTN_Settings", Focused(f));
        Key(f, HostKey.Down);
        Assert.Equal("MyBTN_PlayVamo", Focused(f));
        Key(f, HostKey.Enter);
        Assert.True(f.Host.RunUntil(() => Play_Fruit.Play_Pa == Play_Fruit.Wait_Play, 60));
        Assert.Equal(GameScreens.PlayName, f.Screen);
        var play = f.Find<Play_Fruit>(GameScreens.PlayName);

        // The pad from here on: the bumpers bet, whatever the ring is on.
        var bet = play.TotalBet;
        Pad(f, HostPadButton.LeftBumper);
        Assert.True(play.TotalBet > bet);
        Pad(f, HostPadButton.RightBumper);
        var max = play.TotalBet;
        Assert.True(max > bet);

        // Back to one unit a line, then to the spin button by the D-pad; A presses it.
        Pad(f, HostPadButton.LeftBumper);
        Assert.True(play.TotalBet < max);
        while (Focused(f) != "MyBTN_Play")
        {
            var before = Focused(f);
            Pad(f, Focused(f) is "MyBTN_BetOne" or "MyBTN_BetMax" or "MyBTN_Auto" ? HostPadButton.DpadRight : HostPadButton.DpadDown);
            Assert.NotEqual(before, Focused(f));
        }

        // A win at one unit a line: the bet was reset so the scripted grid pays 100.
        while (play.TotalBet != LumoData.LineCount * LumoData.CoinsPerUnit)
        {
            Pad(f, HostPadButton.LeftBumper);
        }

        random.Script(Win100);
        Pad(f, HostPadButton.A);
        Assert.Equal(0, random.Remaining);
        Assert.True(f.Host.RunUntil(() => Play_Fruit.Play_Pa == Play_Fruit.Cmp_Big_Small, 600));
        f.Host.RunFrames(1);

        // The gamble: X guesses Big, a 13 wins and doubles the win.
        random.Script(13);
        Pad(f, HostPadButton.X);
        Assert.Equal(200, LumoData.WinScore);

        // The doubled win on offer again: Tab walks the ring to Collect, A presses it.
        var balance = GsData.MyCoins;
        Assert.True(f.Host.RunUntil(() => Play_Fruit.Play_Pa == Play_Fruit.Cmp_Big_Small && play.MyBTN_Score.Interactable, 600));
        TabTo(f, "MyBTN_Score");
        Pad(f, HostPadButton.A);
        Assert.True(f.Host.RunUntil(() => Play_Fruit.Play_Pa == Play_Fruit.Wait_Play, 2000));
        Assert.Equal(balance + 200, GsData.MyCoins);

        // Settings from Start; the ring moves onto the dialog's rows, A toggles quick spin, B closes.
        Pad(f, HostPadButton.Start);
        Assert.True(f.Engine.FindObject(SettingsPanel.ObjectName) is { ActiveSelf: true });
        Pad(f, HostPadButton.DpadUp);
        Assert.StartsWith("BtnSet_", Focused(f), StringComparison.Ordinal);
        while (Focused(f) != SettingsPanel.QuickSpinName)
        {
            Pad(f, HostPadButton.DpadDown);
        }

        var quick = GameSettings.Current.QuickSpin;
        Pad(f, HostPadButton.A);
        Assert.Equal(!quick, GameSettings.Current.QuickSpin);
        Pad(f, HostPadButton.B);
        Assert.False(f.Engine.FindObject(SettingsPanel.ObjectName) is { ActiveSelf: true });

        // Leave with the keyboard: Esc asks, the ring goes onto the dialog's answers, Tab to Yes, Enter.
        Key(f, HostKey.Escape);
        Assert.True(play.Tip.ActiveSelf);
        Assert.StartsWith("Btn_", Focused(f), StringComparison.Ordinal);
        TabTo(f, "Btn_GO");

        Key(f, HostKey.Enter);
        Assert.True(f.RunUntilScreen(GameScreens.LobbyName, 600));
    }

    // What the pad's legend calls each button.
    private static readonly Dictionary<HostPadButton, string> Legend = new()
    {
        [HostPadButton.A] = "A", [HostPadButton.B] = "B", [HostPadButton.X] = "X", [HostPadButton.Y] = "Y",
        [HostPadButton.LeftBumper] = "LB", [HostPadButton.RightBumper] = "RB", [HostPadButton.LeftTrigger] = "LT", [HostPadButton.RightTrigger] = "RT",
        [HostPadButton.Back] = "Back", [HostPadButton.Start] = "Start", [HostPadButton.LeftStick] = "L3", [HostPadButton.RightStick] = "R3",
    };

    [Theory]
    [InlineData(LanguageChoice.English)]
    [InlineData(LanguageChoice.ChineseTraditional)]
    public void The_keys_section_names_the_pad_buttons_while_a_pad_is_plugged_in_and_the_keys_again_when_it_goes(LanguageChoice language)
    {
        var lang = language == LanguageChoice.English ? 1 : 0;
        using var f = new PlayFixture(language: language);
        var table = f.Screen.TopMenu.SceneObject;
        string Section() => string.Join(" | ", table.Children.Where(c => c.ActiveSelf && c.Name is "PT_Key" or "PT_PadKey").Select(c => c.GetComponent<Text>()!.Content));
        bool HeaderSays(Bilingual b) => table.Children.Any(c => c.Name == "PT_Header" && c.GetComponent<Text>()!.Content == b.For(lang));
        string keys = string.Join(" | ", PlayTexts.Labels.KeyHelp.Select(k => k.For(lang)));
        string pad = string.Join(" | ", PlayTexts.Labels.PadHelp.Select(k => k.For(lang)));

        Assert.True(f.Press("MyBTN_PayTable"));
        f.Run(2);
        Assert.Equal(keys, Section());
        Assert.True(HeaderSays(PlayTexts.Labels.Keys));

        // Plugged in with the table up: the next frame shows the pad's buttons, in the same cells.
        f.Shell.Engine.Input.PadConnected = true;
        f.Run(1);
        Assert.Equal(pad, Section());
        Assert.True(HeaderSays(PlayTexts.Labels.Gamepad));
        var section = PlayLayout.PayTableSections.Single(s => s.Title == "KEYS");
        Assert.True(PlayTexts.Labels.PadHelp.Length <= section.Rows * section.Columns);

        f.Shell.Engine.Input.PadConnected = false;
        f.Run(1);
        Assert.Equal(keys, Section());
    }

    [Fact]
    public void Every_bound_pad_button_is_in_the_legend_and_stands_only_for_buttons_the_keys_press()
    {
        var legend = string.Join(" ", PlayTexts.Labels.PadHelp.Select(l => l.En)).Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var keyed = WindowCommand.KeyBindings.SelectMany(k => k.Buttons).ToHashSet();
        foreach (var (button, names) in WindowCommand.PadBindings)
        {
            Assert.Contains(Legend[button], legend);
            Assert.NotEmpty(names);
            Assert.All(names, n => Assert.Contains(n, keyed));
        }

        Assert.Equal(WindowCommand.PadBindings.Length, WindowCommand.PadBindings.Select(b => b.Button).Distinct().Count());
    }

    // With no ring, Up and Down scroll what they always scrolled and only bring the ring up where nothing takes them.
    [Theory]
    [InlineData(false, HostKey.Up, true)]
    [InlineData(true, HostKey.Up, false)]
    [InlineData(true, HostKey.Down, false)]
    [InlineData(true, HostKey.Left, true)]
    public void An_arrow_with_no_ring_scrolls_the_pay_table_before_it_brings_the_ring_up(bool payTable, HostKey arrow, bool ring)
    {
        using var f = new PlayFixture();
        if (payTable)
        {
            Assert.True(f.Press("MyBTN_PayTable"));
            f.Run(40);
        }

        var scrolls = 0;
        foreach (var name in new[] { LumoFruit.Play.PayTableScroll.UpButtonName, LumoFruit.Play.PayTableScroll.DownButtonName })
        {
            f.Shell.Engine.FindObject(name, includeInactive: true)!.GetComponent<Button>()!.OnClick.AddListener(() => scrolls++);
        }

        f.Shell.Host.PressKey(arrow);
        f.Run(1);
        Assert.Equal(ring, f.Shell.Engine.Input.Focus.Shown);
        Assert.Equal(payTable && !ring ? 1 : 0, scrolls);

        // Once the ring is up the arrows move it and scroll nothing.
        f.Shell.Host.PressKey(HostKey.Tab);
        f.Run(1);
        scrolls = 0;
        f.Shell.Host.PressKey(HostKey.Down);
        f.Run(1);
        Assert.True(f.Shell.Engine.Input.Focus.Shown);
        Assert.Equal(0, scrolls);
    }
}
