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
        Assert.All(buttons.Where(b => b.SceneObject.ActiveInHierarchy), b => Assert.False(b.SceneObject.WorldRect.Overlaps(notice.Strip.WorldRect), b.SceneObject.Name));

        store.Error = null;
        f.Host.RunFrames(1);
        Assert.Contains(again, notice.Txt_Notice.Content, StringComparison.Ordinal);
        Assert.True(notice.Card.ActiveSelf && !notice.Strip.ActiveSelf);
        f.Host.RunFrames((int)(SaveNotice.RecoveredSeconds * 60) + 2);
        Assert.False(notice.Panel.ActiveSelf);
    }

    [Theory]
    [InlineData(LumoFruit.Platform.Device.LanguageChoice.English, "Your settings can't be saved!", "Saving works again: your settings are safe.")]
    [InlineData(LumoFruit.Platform.Device.LanguageChoice.ChineseTraditional, "無法儲存您的設定！", "已恢復存檔：您的設定已安全儲存。")]
    public void A_failing_settings_save_is_shown_like_the_store_s_in_words_of_its_own(LumoFruit.Platform.Device.LanguageChoice language, string failing, string again)
    {
        using var dir = new LumoFruit.Tests.PlatformCore.TempFolder();
        var faults = new LumoFruit.Tests.PlatformCore.FaultyFileSystem();
        var store = new FailingStore();
        using var f = new ShellFixture(store: store, language: language);
        GameSettings.Current = GameSettings.Load(dir.Path, faults);
        try
        {
            Assert.True(f.RunToLobby());
            var notice = f.Find<SaveNotice>(Ads.ObjectName);

            faults.Fail(LumoFruit.Tests.PlatformCore.StoreStep.Write, LumoFruit.Tests.PlatformCore.FaultyFileSystem.NoSpace);
            GameSettings.Current.SetReducedFlashing(true);
            f.Host.RunFrames(1);
            Assert.True(notice.ShowsFailure);
            Assert.StartsWith(failing, notice.Txt_Notice.Content, StringComparison.Ordinal);
            Assert.Contains(GameSettings.FileName, notice.Txt_Notice.Content, StringComparison.Ordinal);
            Assert.Contains("No space left on device", notice.Txt_Notice.Content, StringComparison.Ordinal);
            f.Host.RunFrames((int)(SaveNotice.CardSeconds * 60));
            Assert.True(notice.Strip.ActiveSelf);
            Assert.StartsWith(failing, notice.Txt_Strip.Content, StringComparison.Ordinal);

            // The coins come first while both fail, and the settings' notice is back when the store saves again.
            store.Error = "Input/output error";
            f.Host.RunFrames(1);
            Assert.DoesNotContain(failing, notice.Txt_Notice.Content, StringComparison.Ordinal);
            Assert.Contains(store.Location, notice.Txt_Notice.Content, StringComparison.Ordinal);
            store.Error = null;
            f.Host.RunFrames(1);
            Assert.StartsWith(failing, notice.Txt_Notice.Content, StringComparison.Ordinal);

            faults.Clear();
            GameSettings.Current.SetReducedFlashing(false);
            f.Host.RunFrames(1);
            Assert.False(notice.ShowsFailure);
            Assert.Equal(again, notice.Txt_Notice.Content);
        }
        finally
        {
            GameSettings.Current = GameSettings.InMemory();
            LumoFruit.Effects.EffectSettings.ReducedFlashing = false;
        }
    }

    [Fact]
    public void A_settings_folder_is_shown_from_the_start()
    {
        using var dir = new LumoFruit.Tests.PlatformCore.TempFolder();
        Directory.CreateDirectory(dir[GameSettings.FileName]);
        using var f = new ShellFixture();
        GameSettings.Current = GameSettings.Load(dir.Path);
        try
        {
            f.Host.RunFrames(1);
            var notice = f.Find<SaveNotice>(Ads.ObjectName);
            Assert.True(notice.Panel.ActiveSelf);
            Assert.StartsWith(LumoFruit.Content.GameTexts.Notices.SettingsFailing.En, notice.Txt_Notice.Content, StringComparison.Ordinal);
            Assert.Contains("it is a folder, not a file", notice.Txt_Notice.Content, StringComparison.Ordinal);
        }
        finally
        {
            GameSettings.Current = GameSettings.InMemory();
        }
    }

    [Theory]
    [InlineData("Btn_NO", false)]
    [InlineData("Btn_GO", true)]
    public void Quitting_while_saving_fails_asks_first(string answer, bool quits)
    {
        var store = new FailingStore();
        using var f = new ShellFixture(store: store);
        Assert.True(f.RunToLobby());
        store.Error = "No space left on device";
        Assert.True(f.Host.Press("MyBTN_QUIT"));
        f.Host.RunFrames(1);
        Assert.False(LumoFruit.Platform.Device.Application.IsQuitting);
        var tip = f.Find<Cs_MsgTip>("MsgTip");
        Assert.Equal(LumoFruit.Content.GameTexts.Notices.QuitUnsaved.En, tip.Tx_Note.Content);

        Assert.True(f.Host.Press(answer));
        f.Host.RunFrames(1);
        Assert.Equal(quits, LumoFruit.Platform.Device.Application.IsQuitting);
        Assert.Equal("GameLobby", f.Screen);
    }

    [Fact]
    public void Quitting_while_saving_works_does_not_ask()
    {
        using var f = new ShellFixture();
        Assert.True(f.RunToLobby());
        Assert.True(f.Host.Press("MyBTN_QUIT"));
        f.Host.RunFrames(1);
        Assert.True(LumoFruit.Platform.Device.Application.IsQuitting);
    }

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
