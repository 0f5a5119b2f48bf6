/*
 * Checks how the game reacts when its store reports that saving fails: a notice over the screens,
 * and a question before quitting. FailingStore lets a test switch the error on and off, and the
 * notice follows it within a frame, first as a card, then as a strip, then as a card again once
 * saving recovers. The store has to be handed to the ShellFixture at the start, and
 * Application.IsQuitting tells whether a quit went through.
 */
using LumoFruit.Adverts;
using LumoFruit.Platform.Storage;
using LumoFruit.Shell;

namespace LumoFruit.Tests.Shell;

[Collection("ProcessState")]
public sealed class SaveNoticeTests
{
    /// <summary>A store whose saves fail while <see cref="Error"/> is set.</summary>
    private sealed class FailingStore : MemoryStore, ISaveHealth
    {
        /// <summary>
        /// Only the health report changes: values still go to the memory store as usual, and null
        /// means saving works.
        /// </summary>
        public string? Error { get; set; }

        public string Location => "/home/player/.local/share/LumoFruit/store.json";

        public string? LastFlushError => Error;
    }

    [Theory]
    [InlineData(LumoFruit.Platform.Device.LanguageChoice.English, "Your coins can't be saved!", "Saving works again")]
    [InlineData(LumoFruit.Platform.Device.LanguageChoice.ChineseTraditional, "無法儲存您的點數！", "已恢復存檔")]
    public void A_failing_save_is_shown_over_every_screen_until_saving_works_again(LumoFruit.Platform.Device.LanguageChoice language, string failing, string again)
    {
        var store = new FailingStore();
        using var f = new ShellFixture(store: store, language: language);
        Assert.True(f.RunToLobby());
        // The notice sits on the adverts' object, not on a screen's own, and the same instance is
        // used after the change to the play screen.
        var notice = f.Find<SaveNotice>(Ads.ObjectName);
        Assert.False(notice.Panel.ActiveSelf);

        store.Error = "No space left on device";
        f.Host.RunFrames(1);
        Assert.True(notice.Panel.ActiveSelf);
        Assert.StartsWith(failing, notice.Txt_Notice.Content, StringComparison.Ordinal);
        Assert.Contains(store.Location, notice.Txt_Notice.Content, StringComparison.Ordinal);
        Assert.Contains("No space left on device", notice.Txt_Notice.Content, StringComparison.Ordinal);

        // It stays over the play screen, and the game takes presses under it.
        Assert.True(f.Host.Press("MyBTN_PlayVamo"));
        f.Host.RunFrames(2);
        Assert.Equal("Fruit_Play", f.Screen);
        Assert.True(notice.Panel.ActiveSelf);

        // After a while the card gives way to a strip at the bottom edge, clear of the buttons.
        f.Host.RunFrames((int)(SaveNotice.CardSeconds * 60));
        Assert.False(notice.Card.ActiveSelf);
        Assert.True(notice.Strip.ActiveSelf);
        Assert.StartsWith(failing, notice.Txt_Strip.Content, StringComparison.Ordinal);
        var buttons = new List<LumoFruit.Platform.Ui.Button>();
        Collect(f.Engine.FindObject("Fruit_Play")!, buttons);
        // The strip stays up for as long as saving fails, so it may not cover any active button of
        // the play screen.
        Assert.All(buttons.Where(b => b.SceneObject.ActiveInHierarchy), b => Assert.False(b.SceneObject.WorldRect.Overlaps(notice.Strip.WorldRect), b.SceneObject.Name));

        store.Error = null;
        f.Host.RunFrames(1);
        Assert.Contains(again, notice.Txt_Notice.Content, StringComparison.Ordinal);
        // The good news comes back on the card, even though the notice had already shrunk to the
        // strip.
        Assert.True(notice.Card.ActiveSelf && !notice.Strip.ActiveSelf);
        // Two frames more than the recovery time, so that rounding cannot leave the notice up for
        // the check.
        f.Host.RunFrames((int)(SaveNotice.RecoveredSeconds * 60) + 2);
        Assert.False(notice.Panel.ActiveSelf);
    }

    [Theory]
    [InlineData("Btn_NO", false)]
    [InlineData("Btn_GO", true)]
    public void Quitting_while_saving_fails_asks_first(string answer, bool quits)
    {
        var store = new FailingStore();
        using var f = new ShellFixture(store: store);
        Assert.True(f.RunToLobby());
        // The error is set after the lobby is reached and before any frame runs, so the press
        // itself must find saving broken.
        store.Error = "No space left on device";
        Assert.True(f.Host.Press("MyBTN_QUIT"));
        f.Host.RunFrames(1);
        Assert.False(LumoFruit.Platform.Device.Application.IsQuitting);
        var tip = f.Find<Cs_MsgTip>("MsgTip");
        Assert.Equal(LumoFruit.Content.GameTexts.Notices.QuitUnsaved.En, tip.Tx_Note.Content);

        Assert.True(f.Host.Press(answer));
        f.Host.RunFrames(1);
        Assert.Equal(quits, LumoFruit.Platform.Device.Application.IsQuitting);
        // Either answer leaves the lobby as the current screen; quitting only raises the flag.
        Assert.Equal("GameLobby", f.Screen);
    }

    [Fact]
    public void Quitting_while_saving_works_does_not_ask()
    {
        // Without a failing store the same button quits at once, which shows that the question
        // depends on the error.
        using var f = new ShellFixture();
        Assert.True(f.RunToLobby());
        Assert.True(f.Host.Press("MyBTN_QUIT"));
        f.Host.RunFrames(1);
        Assert.True(LumoFruit.Platform.Device.Application.IsQuitting);
    }

    /// <summary>
    /// Gathers buttons from the whole tree, inactive ones too, so the caller has to filter them.
    /// </summary>
    private static void Collect(LumoFruit.Platform.Scene.SceneObject o, List<LumoFruit.Platform.Ui.Button> into)
    {
        if (o.GetComponent<LumoFruit.Platform.Ui.Button>() is { } b)
        {
            into.Add(b);
        }

        foreach (var c in o.Children)
        {
            Collect(c, into);
        }
    }
}
