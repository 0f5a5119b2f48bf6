using LumoFruit.Cli;
using LumoFruit.Dialog;
using LumoFruit.Platform.Device;
using LumoFruit.Platform.Hosts;

namespace LumoFruit.Tests.Shell;

/// <summary>Esc in the lobby asks before the game quits.</summary>
public sealed class QuitQuestionTests
{
    // A run of its own, so the tests beside this one share none of its state.
    private readonly GameRun _run = GameRun.Begin();

    [Theory]
    [InlineData("Btn_GO", true)]
    [InlineData("Btn_NO", false)]
    public void Escape_in_the_lobby_asks_and_only_yes_quits(string answer, bool quits)
    {
        using var f = new ShellFixture();
        Assert.True(f.RunToLobby());
        f.Host.RunFrames(2);
        var escape = WindowCommand.KeyBindings.Single(b => b.Key == HostKey.Escape).Buttons;
        var key = f.Engine.Input.FirstPressable(escape);
        Assert.NotNull(key);
        Assert.True(f.Host.Press(key.SceneObject.Name));
        f.Host.RunFrames(2);
        Assert.False(Application.IsQuitting);
        var tip = f.Find<Cs_MsgTip>("MsgTip");
        Assert.True(tip.SceneObject.ActiveSelf);
        Assert.Equal(DialogTexts.Messages.QuitGame.En, tip.Tx_Note.Content);

        Assert.True(f.Host.Press(answer));
        f.Host.RunFrames(2);
        Assert.Equal(quits, Application.IsQuitting);
        Assert.False(tip.SceneObject.ActiveSelf && !quits);
    }
}
