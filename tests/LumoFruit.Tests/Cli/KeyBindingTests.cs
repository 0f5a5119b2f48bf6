using LumoFruit.Cli;
using LumoFruit.Dialog;
using LumoFruit.Platform.Ads;
using LumoFruit.Tests.Shell;

namespace LumoFruit.Tests.Cli;

/// <summary>What each of the window's keys would press on each screen and dialog (resolved as the window host does).</summary>
public sealed class KeyBindingTests
{
    // A run of its own, so the tests beside this one share none of its state.
    private readonly GameRun _run = GameRun.Begin();

    [Theory]
    [InlineData("loading", "Enter=- Space=- F=- Escape=- N=-")]
    [InlineData("lobby", "Enter=MyBTN_PlayVamo Space=MyBTN_PlayVamo F=MyBTN_FreeCoins Escape=MyBTN_AskQuit N=-")]
    [InlineData("message", "Enter=Btn_OK Space=- F=- Escape=- N=-")]
    [InlineData("question", "Enter=Btn_GO Space=- F=- Escape=Btn_NO N=Btn_NO")]
    [InlineData("rewarded video", "Enter=- Space=- F=- Escape=- N=-")]
    public void Keys_press_the_button_on_top_and_never_one_behind_a_dialog(string state, string expected)
    {
        // The same free coins button leads to two states: with offline ads it opens the no-video
        // message, with test ads it starts the rewarded video.
        using var f = new ShellFixture(state == "message" ? AdProfile.Offline : AdProfile.Test);
        if (state != "loading")
        {
            Assert.True(f.RunToLobby());
            f.Host.RunFrames(200);
        }

        switch (state)
        {
            case "message":
                Assert.True(f.Host.Press("MyBTN_FreeCoins"));
                break;
            case "question":
                var tip = f.Find<Cs_MsgTip>("MsgTip");
                tip.SetText("?", "No", "GO", "", Cs_MsgTip.ModeNothing);
                tip.SceneObject.SetActive(true);
                break;
            case "rewarded video":
                Assert.True(f.Host.Press("MyBTN_FreeCoins"));
                break;
        }

        f.Host.RunFrames(2);
        // The keys of the lobby and the dialogs, in the order the case lists them.
        var keys = expected.Split(' ').Select(e => e[..e.IndexOf('=', StringComparison.Ordinal)]);
        // Single throws if a key is bound twice or not at all, so the bindings must hold each
        // listed key exactly once.
        var actual = string.Join(' ', keys.Select(k => WindowCommand.KeyBindings.Single(b => b.Key.ToString() == k)).Select(b => $"{b.Key}={f.Engine.Input.FirstPressable(b.Buttons)?.SceneObject.Name ?? "-"}"));
        Assert.Equal(expected, actual);
    }
}
