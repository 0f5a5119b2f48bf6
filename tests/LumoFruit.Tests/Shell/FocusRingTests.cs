using System.Numerics;
using LumoFruit.Platform.Ads;
using LumoFruit.Platform.Hosts;
using LumoFruit.Platform.Ui;
using LumoFruit.Widgets;

namespace LumoFruit.Tests.Shell;

/// <summary>Where the focus keys take the ring in the lobby and in its quit question, and what Enter and Space press with it up or not.</summary>
public sealed class FocusRingTests
{
    // A run of its own, so the tests beside this one share none of its state.
    private readonly GameRun _run = GameRun.Begin();

    private static string Focused(ShellFixture f) =>
        f.Engine.Input.Focus is { Shown: true, Current: { } b } ? b.SceneObject.Name : "-";

    private static ShellFixture Lobby(bool question)
    {
        var f = new ShellFixture(AdProfile.Offline);
        Assert.True(f.RunToLobby());
        f.Host.RunFrames(200);
        if (question)
        {
            f.Host.PressKey(HostKey.Escape);
            f.Host.RunFrames(2);
        }

        return f;
    }

    // Each step a key ("S-Tab" is Shift-Tab) or a pad button, and the button the ring is on after it.
    [Theory]
    [InlineData(false, "Tab=MyBTN_Settings Tab=MyBTN_PlayVamo Tab=MyBTN_FreeCoins Tab=MyBTN_QUIT Tab=MyBTN_Settings")]
    [InlineData(false, "S-Tab=MyBTN_QUIT S-Tab=MyBTN_FreeCoins")]
    [InlineData(false, "DpadDown=MyBTN_Settings DpadDown=MyBTN_PlayVamo DpadDown=MyBTN_FreeCoins DpadDown=MyBTN_QUIT DpadDown=MyBTN_QUIT DpadUp=MyBTN_FreeCoins")]
    [InlineData(false, "Down=MyBTN_Settings Down=MyBTN_PlayVamo Left=MyBTN_PlayVamo Up=MyBTN_Settings")]
    [InlineData(true, "Tab=Btn_NO Right=Btn_GO Right=Btn_GO Left=Btn_NO Tab=Btn_GO Tab=Btn_NO")]
    [InlineData(true, "DpadRight=Btn_NO DpadRight=Btn_GO DpadDown=Btn_GO")]
    public void Focus_keys_walk_the_buttons_that_take_a_press_and_stay_inside_the_dialog(bool question, string steps)
    {
        using var f = Lobby(question);
        Assert.Equal("-", Focused(f));
        foreach (var step in steps.Split(' '))
        {
            var (what, expected) = (step[..step.IndexOf('=', StringComparison.Ordinal)], step[(step.IndexOf('=', StringComparison.Ordinal) + 1)..]);
            if (Enum.TryParse<HostPadButton>(what, out var pad))
            {
                f.Host.PressPad(pad);
            }
            else
            {
                var shift = what.StartsWith("S-", StringComparison.Ordinal);
                f.Host.PressKey(Enum.Parse<HostKey>(shift ? what[2..] : what), shift);
            }

            f.Host.RunFrames(1);
            Assert.Equal(expected, Focused(f));
        }
    }

    [Fact]
    public void The_ring_follows_a_dialog_that_opens_over_its_button_and_comes_back_when_it_closes()
    {
        using var f = Lobby(question: false);
        f.Host.PressKey(HostKey.Tab);
        f.Host.PressKey(HostKey.Tab);
        f.Host.RunFrames(1);
        Assert.Equal("MyBTN_PlayVamo", Focused(f));

        // The quit question covers the lobby: the ring goes onto its answers, not onto the banner over it.
        f.Host.PressKey(HostKey.Escape);
        f.Host.RunFrames(2);
        Assert.StartsWith("Btn_", Focused(f), StringComparison.Ordinal);
        f.Host.PressKey(HostKey.N);
        f.Host.RunFrames(2);
        Assert.StartsWith("MyBTN_", Focused(f), StringComparison.Ordinal);
    }

    // With no ring Enter and Space press what they always have; with the ring up they press the focused button.
    [Theory]
    [InlineData(HostKey.Enter, false, "MyBTN_PlayVamo")]
    [InlineData(HostKey.Space, false, "MyBTN_PlayVamo")]
    [InlineData(HostKey.Enter, true, "MyBTN_FreeCoins")]
    [InlineData(HostKey.Space, true, "MyBTN_FreeCoins")]
    public void Enter_and_space_press_the_focused_button_only_while_the_ring_shows(HostKey key, bool ring, string pressed)
    {
        using var f = Lobby(question: false);
        var clicks = new List<string>();
        foreach (var name in new[] { "MyBTN_PlayVamo", "MyBTN_FreeCoins" })
        {
            var b = f.Engine.FindObject(name)!.GetComponent<Button>()!;
            b.OnClick.RemoveAllListeners();
            b.OnClick.AddListener(() => clicks.Add(name));
        }

        if (ring)
        {
            foreach (var k in new[] { HostKey.Tab, HostKey.Tab, HostKey.Tab })
            {
                f.Host.PressKey(k);
            }

            f.Host.RunFrames(1);
            Assert.Equal("MyBTN_FreeCoins", Focused(f));
        }

        f.Host.PressKey(key);
        f.Host.RunFrames(1);
        Assert.Equal([pressed], clicks);
    }

    [Fact]
    public void The_ring_is_drawn_around_the_focused_button_over_everything_and_a_mouse_move_puts_it_away()
    {
        using var f = Lobby(question: false);
        var ring = f.Engine.FindObject(FocusRingTemplate.ObjectName, includeInactive: true)!;
        Assert.False(ring.ActiveSelf);
        Assert.DoesNotContain(f.Engine.DrawList, c => c is FocusFrame);

        f.Host.PressKey(HostKey.Tab);
        f.Host.RunFrames(1);
        var button = f.Engine.FindObject("MyBTN_Settings")!.WorldRect;
        var frame = f.Engine.DrawList[^1];
        Assert.IsType<FocusFrame>(frame);
        var r = frame.SceneObject.WorldRect;
        Assert.True(r.XMin < button.XMin && r.XMax > button.XMax && r.YMin < button.YMin && r.YMax > button.YMax);

        // A click where the ring lies still reaches the button under it.
        Assert.Equal("MyBTN_Settings", f.Engine.Input.HitTest(button.Center).Button?.SceneObject.Name);

        f.Engine.Input.QueuePointer(new Vector2(10, 10), down: false);
        f.Host.RunFrames(1);
        Assert.Equal("-", Focused(f));
        Assert.False(ring.ActiveSelf);
    }
}
