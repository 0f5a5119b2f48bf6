/*
 * Drives the headless shell with a store and a settings folder that can be made to fail, and
 * checks what the player is told. A test sets an error, runs frames so the shell can notice it,
 * then reads the notices on show from NoticeArea, newest first. The same route checks recovery,
 * two failures at once, the room the notices take on the screens visited, and the question asked
 * before quitting with unsaved coins. GameSettings.Current is static, so tests that replace it put
 * an in-memory one back in a finally block.
 */
using LumoFruit.Adverts;
using LumoFruit.Content;
using LumoFruit.Core;
using LumoFruit.Dialog;
using LumoFruit.Lobby;
using LumoFruit.Platform.Ads;
using LumoFruit.Platform.Device;
using LumoFruit.Platform.Storage;
using LumoFruit.Settings;
using LumoFruit.Shell;
using LumoFruit.Tests.PlatformCore;

namespace LumoFruit.Tests.Shell;

/// <summary>
/// Durations are turned into frames at sixty to the second, so a change to the card or recovery
/// time in SaveNotice carries over to these tests without an edit.
/// </summary>
public sealed class SaveNoticeTests
{
    // A run of its own, so the tests beside this one share none of its state.
    private readonly GameRun _run = GameRun.Begin();

    /// <summary>A store whose saves fail while <see cref="Error"/> is set, of <see cref="Kind"/>.</summary>
    internal sealed class FailingStore : MemoryStore, ISaveHealth
    {
        /// <summary>
        /// Null means saving works. A test keeps hold of the store and changes this in the middle
        /// of a run, and the shell sees the new value through LastFlushError.
        /// </summary>
        public string? Error { get; set; }

        /// <summary>
        /// Picks the reason shown to the player. It keeps its value when Error goes back to null,
        /// so the error text alone decides whether there is a failure.
        /// </summary>
        public SaveFailureKind Kind { get; set; } = SaveFailureKind.NoSpace;

        /// <summary>
        /// A fixed path that tests look for in the card, to prove the player is told where the save
        /// was meant to go.
        /// </summary>
        public string Location => "/home/player/.local/share/LumoFruit/store.json";

        public string? LastFlushError => Error;

        public SaveFailureKind LastFlushKind => Kind;
    }

    private static readonly Bilingual NoSpace = ShellTexts.Notices.ReasonNoSpace;

    /// <summary>
    /// Each row gives the opening words of the failure, which card and line share, and words from
    /// the recovery line. One failure is followed through its whole life: nothing, card, line,
    /// recovery, nothing.
    /// </summary>
    [Theory]
    [InlineData(LanguageChoice.English, "Your coins can't be saved!", "Saving works again")]
    [InlineData(LanguageChoice.ChineseTraditional, "無法儲存您的點數！", "已恢復存檔")]
    public void A_failing_save_is_shown_over_every_screen_until_saving_works_again(LanguageChoice language, string failing, string again)
    {
        var store = new FailingStore();
        using var f = new ShellFixture(store: store, language: language);
        Assert.True(f.RunToLobby());
        var area = f.Find<NoticeArea>(Ads.ObjectName);
        // The panel has to be off before the error is set, or finding it on afterwards would prove
        // nothing.
        Assert.False(area.Panel.ActiveSelf);
        // Bilingual.For takes an index, not a LanguageChoice: 1 gives English and 0 gives Chinese.
        var lang = language == LanguageChoice.English ? 1 : 0;

        store.Error = "No space left on device";
        f.Host.RunFrames(1);
        Assert.True(area.Panel.ActiveSelf);
        var (card, text) = Assert.Single(area.OnShow());
        Assert.Equal("Notice0_Card", card.Name);
        Assert.StartsWith(failing, text.Content, StringComparison.Ordinal);
        Assert.Contains(store.Location, text.Content, StringComparison.Ordinal);

        // The reason in the player's words, not the system's.
        Assert.Contains(NoSpace.For(lang), text.Content, StringComparison.Ordinal);

        // It stays over the play screen, and the game takes presses under it.
        Assert.True(f.Host.Press("MyBTN_PlayVamo"));
        f.Host.RunFrames(2);
        Assert.Equal("Fruit_Play", f.Screen);
        Assert.True(area.Panel.ActiveSelf);

        // After a while the card gives way to its one line.
        f.Host.RunFrames((int)(SaveNotice.CardSeconds * 60));
        // Single also proves that the line replaced the card: had both stayed up, there would be
        // two entries here.
        var line = Assert.Single(area.OnShow());
        Assert.Equal("Notice0_Line", line.Box.Name);
        Assert.StartsWith(failing, line.Text.Content, StringComparison.Ordinal);

        // Saving again is good news, with a check mark: the green line, never the warning.
        store.Error = null;
        f.Host.RunFrames(1);
        var ok = Assert.Single(area.OnShow());
        Assert.Equal("Notice0_OkLine", ok.Box.Name);
        Assert.Contains(again, ok.Text.Content, StringComparison.Ordinal);
        // The two extra frames carry the run past the end of the recovery time, so the check does
        // not land on the boundary.
        f.Host.RunFrames((int)(SaveNotice.RecoveredSeconds * 60) + 2);
        Assert.False(area.Panel.ActiveSelf);
    }

    /// <summary>
    /// All five rows set the same error text, "Stale file handle", so only Kind can account for the
    /// different wording. Other has no wording of its own, which is why that text is expected
    /// unchanged in both languages.
    /// </summary>
    [Theory]
    [InlineData(SaveFailureKind.NoSpace, "The disk is full", "磁碟空間已滿")]
    [InlineData(SaveFailureKind.ReadOnly, "The drive is read-only", "磁碟為唯讀")]
    [InlineData(SaveFailureKind.Denied, "No permission to write there", "沒有寫入權限")]
    [InlineData(SaveFailureKind.DeviceError, "The drive reports an I/O error", "磁碟讀寫錯誤")]
    [InlineData(SaveFailureKind.Other, "Stale file handle", "Stale file handle")]
    public void The_reason_is_told_in_the_players_language_and_an_uncommon_one_in_the_systems(SaveFailureKind kind, string en, string zh)
    {
        foreach (var (language, expected) in new[] { (LanguageChoice.English, en), (LanguageChoice.ChineseTraditional, zh) })
        {
            var store = new FailingStore { Kind = kind };
            // Declared inside the loop, so the English shell is disposed before the Chinese one is
            // built.
            using var f = new ShellFixture(store: store, language: language);
            Assert.True(f.RunToLobby());
            store.Error = "Stale file handle";
            f.Host.RunFrames(1);
            var shown = Assert.Single(f.Find<NoticeArea>(Ads.ObjectName).OnShow()).Text.Content;
            // The reason is the third line of the card, hence index 2. Comparing that whole line,
            // prefix included, is stricter than searching the card: for DeviceError in English it
            // must be the SaveWhy prefix followed by "The drive reports an I/O error" and nothing
            // more.
            var why = shown.Split('\n')[2];
            Assert.Equal(ShellTexts.Notices.SaveWhy.For(language == LanguageChoice.English ? 1 : 0) + expected, why);
        }
    }

    [Theory]
    [InlineData(LanguageChoice.English, "Your settings can't be saved!", "Saving works again: your settings are safe.")]
    [InlineData(LanguageChoice.ChineseTraditional, "無法儲存您的設定！", "已恢復存檔：您的設定已安全儲存。")]
    public void A_failing_settings_save_is_shown_like_the_store_s_in_words_of_its_own(LanguageChoice language, string failing, string again)
    {
        // Declared first and so disposed last, after the finally block has already moved
        // GameSettings.Current off this folder.
        using var dir = new TempFolder();
        var faults = new FaultyFileSystem();
        var store = new FailingStore();
        using var f = new ShellFixture(store: store, language: language);
        // The load comes before any fault is set, so the test begins with settings that work and
        // the failure can only come from the later write.
        GameSettings.Current = GameSettings.Load(dir.Path, faults);
        var lang = language == LanguageChoice.English ? 1 : 0;
        try
        {
            Assert.True(f.RunToLobby());
            var notice = f.Find<SaveNotice>(Ads.ObjectName);
            var area = f.Find<NoticeArea>(Ads.ObjectName);

            faults.Fail(StoreStep.Write, FaultyFileSystem.NoSpace);
            // The fault shows itself only when something is written, so a setting is changed to
            // bring on a save.
            GameSettings.Current.SetReducedFlashing(true);
            f.Host.RunFrames(1);
            Assert.True(notice.ShowsFailure);
            var card = Assert.Single(area.OnShow()).Text.Content;
            Assert.StartsWith(failing, card, StringComparison.Ordinal);
            Assert.Contains(GameSettings.FileName, card, StringComparison.Ordinal);
            Assert.Contains(NoSpace.For(lang), card, StringComparison.Ordinal);
            f.Host.RunFrames((int)(SaveNotice.CardSeconds * 60));
            Assert.StartsWith(failing, Assert.Single(area.OnShow()).Text.Content, StringComparison.Ordinal);

            // Both fail: both are told, the newest on top with its card, the settings' line under it.
            store.Error = "Input/output error";
            // A kind other than the settings' NoSpace, so the reason on the top card can be traced
            // to the store and not to the settings failure.
            store.Kind = SaveFailureKind.DeviceError;
            f.Host.RunFrames(1);
            var both = area.OnShow();
            Assert.Equal(2, both.Count);
            Assert.Contains(store.Location, both[0].Text.Content, StringComparison.Ordinal);
            Assert.Contains(ShellTexts.Notices.ReasonDeviceError.For(lang), both[0].Text.Content, StringComparison.Ordinal);
            Assert.Equal(ShellTexts.Notices.SettingsStrip(lang), both[1].Text.Content);
            // Y grows upwards: the bottom edge of the newer box must be above the top edge of the
            // older one, which rules out overlap as well as the wrong order.
            Assert.True(both[0].Box.WorldRect.YMin > both[1].Box.WorldRect.YMax, "the newest is on top");

            // The coins save again while the settings still fail: both said, the good news on top.
            store.Error = null;
            f.Host.RunFrames(1);
            var recovered = area.OnShow();
            Assert.Equal(
                [ShellTexts.Notices.SaveWorksAgain.For(lang), ShellTexts.Notices.SettingsStrip(lang)],
                recovered.Select(n => n.Text.Content));
            f.Host.RunFrames((int)(SaveNotice.RecoveredSeconds * 60) + 2);
            // The coins' good news has run out while the settings failure stays, so one notice
            // ending must not take the other with it.
            Assert.StartsWith(failing, Assert.Single(area.OnShow()).Text.Content, StringComparison.Ordinal);

            faults.Clear();
            // Clearing the fault writes nothing by itself; this second change makes the save that
            // succeeds and ends the failure.
            GameSettings.Current.SetReducedFlashing(false);
            f.Host.RunFrames(1);
            Assert.False(notice.ShowsFailure);
            Assert.Equal(again, Assert.Single(area.OnShow()).Text.Content);
        }
        finally
        {
            GameSettings.Current = GameSettings.InMemory();
            // A static flag apart from GameSettings.Current, so it is reset by itself; otherwise a
            // failed assertion halfway could leave reduced flashing on for later tests.
            LumoFruit.Core.EffectSettings.ReducedFlashing = false;
        }
    }

    [Fact]
    public void A_settings_folder_is_shown_from_the_start()
    {
        using var dir = new TempFolder();
        // A directory takes the name of the settings file, so loading meets something that is not
        // a file. No setting is changed here: the load alone must raise the notice, on the first
        // frame.
        Directory.CreateDirectory(dir[GameSettings.FileName]);
        using var f = new ShellFixture();
        GameSettings.Current = GameSettings.Load(dir.Path);
        try
        {
            f.Host.RunFrames(1);
            var area = f.Find<NoticeArea>(Ads.ObjectName);
            Assert.True(area.Panel.ActiveSelf);
            var text = Assert.Single(area.OnShow()).Text.Content;
            Assert.StartsWith(ShellTexts.Notices.SettingsFailing.En, text, StringComparison.Ordinal);
            Assert.Contains(ShellTexts.Notices.ReasonNotAFile.En, text, StringComparison.Ordinal);
        }
        finally
        {
            GameSettings.Current = GameSettings.InMemory();
        }
    }

    [Theory]
    [InlineData(LanguageChoice.English)]
    [InlineData(LanguageChoice.ChineseTraditional)]
    public void The_notices_band_lies_over_no_button_of_any_screen_or_panel_and_holds_them_all(LanguageChoice language)
    {
        using var f = new ShellFixture(AdProfile.Offline, language: language);
        f.Host.RunFrames(1);
        // The order matters, as each step starts from the screen the last one left. That is why
        // "play" first closes the lobby's settings, and "history" presses the pay table button a
        // second time before opening its own panels.
        var steps = new List<(string Screen, Action Act)>
        {
            ("loading", () => { }),
            ("lobby", () => Assert.True(f.RunToLobby())),
            ("lobby settings", () => f.Host.Press(SettingsPanel.OpenButtonName)),
            ("play", () =>
            {
                f.Host.Press(SettingsPanel.DoneName);
                f.Host.RunFrames(1);
                f.Host.Press("MyBTN_PlayVamo");
            }),
            ("play settings", () => f.Host.Press(LumoFruit.Widgets.KeyButtons.OpenSettingsName)),
            ("pay table", () =>
            {
                f.Host.Press(SettingsPanel.DoneName);
                f.Host.RunFrames(1);
                f.Host.Press("MyBTN_PayTable");
            }),
            ("history", () =>
            {
                f.Host.Press("MyBTN_PayTable");
                f.Host.RunFrames(1);
                f.Host.Press(LumoFruit.History.SessionPanel.ButtonName);
                f.Host.RunFrames(1);
                f.Host.Press(LumoFruit.History.HistoryView.OpenButtonName);
            }),
        };

        foreach (var (screen, act) in steps)
        {
            act();
            f.Host.RunFrames(2);
            var bands = f.Engine.Roots.Where(r => r.SortOrder == LumoFruit.Core.PlayLayers.SaveNoticeSortOrder).ToList();
            // Without this, a missing band would leave the overlap loop with nothing to check and
            // the test would pass.
            Assert.NotEmpty(bands);
            var buttons = new List<LumoFruit.Platform.Ui.Button>();
            foreach (var root in f.Engine.Roots)
            {
                Collect(root, buttons);
            }

            // Keyboard-only buttons have no size and nothing to see.
            var shown = buttons.Where(b => b.SceneObject.ActiveInHierarchy && b.Interactable && b.SceneObject.Size.X > 0 && b.SceneObject.Size.Y > 0).ToList();
            // Guards against an empty list in the same way; the loading screen is let off because
            // it may have no button to show.
            Assert.True(screen == "loading" || shown.Count > 0, screen);
            foreach (var band in bands)
            {
                Assert.All(shown, b => Assert.False(b.SceneObject.WorldRect.Overlaps(band.WorldRect), $"{screen}: {b.SceneObject.Name} {b.SceneObject.WorldRect} under {band.Name} {band.WorldRect}"));
            }
        }

        // Every notice at once, the newest with its card, stays in the band.
        var area = f.Find<NoticeArea>(Ads.ObjectName);
        for (var k = 0; k < area.Slots.Length; k++)
        {
            // Each post goes on top, so the highest slot ends up newest and keeps its card while
            // the older ones shrink to lines. Slot 1 is the success, which gives it the OkLine
            // box.
            area.Post(k, k == 1 ? NoticeLook.Success : NoticeLook.Warning, "line " + k, "card\n" + k, cardSeconds: 60);
        }

        var all = area.OnShow();
        Assert.Equal(area.Slots.Length, all.Count);
        Assert.Equal("Notice" + (area.Slots.Length - 1) + "_Card", all[0].Box.Name);
        var bandRect = area.Panel.WorldRect;
        // The 0.01 allows for rounding in the float layout, so a box flush with the band's edge
        // still counts as inside.
        Assert.All(all, n => Assert.True(
            n.Box.WorldRect.XMin >= bandRect.XMin - 0.01f && n.Box.WorldRect.XMax <= bandRect.XMax + 0.01f && n.Box.WorldRect.YMin >= bandRect.YMin - 0.01f && n.Box.WorldRect.YMax <= bandRect.YMax + 0.01f,
            $"{n.Box.Name} {n.Box.WorldRect} leaves the band {bandRect}"));
        for (var i = 1; i < all.Count; i++)
        {
            Assert.True(all[i - 1].Box.WorldRect.YMin > all[i].Box.WorldRect.YMax, $"{all[i - 1].Box.Name} on {all[i].Box.Name}");
        }

        // A line that comes later goes on top and leaves the card where it is: where and why stay readable.
        area.Post(0, NoticeLook.Warning, "later");
        // Slot 0 was already in use, so the new post replaces its notice and moves it to the top:
        // three entries, not four.
        Assert.Equal(["Notice0_Line", "Notice2_Card", "Notice1_OkLine"], area.OnShow().Select(n => n.Box.Name));
    }

    /// <summary>
    /// The same button quits at once when saving works, so the question here comes from the failing
    /// store. Both answers leave the lobby as the current screen.
    /// </summary>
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
        Assert.Equal(LobbyTexts.QuitUnsaved.En, tip.Tx_Note.Content);

        Assert.True(f.Host.Press(answer));
        f.Host.RunFrames(1);
        Assert.Equal(quits, LumoFruit.Platform.Device.Application.IsQuitting);
        Assert.Equal("GameLobby", f.Screen);
    }

    /// <summary>
    /// The counterpart of the test above: the default store reports no failure, and one frame after
    /// the press the game is quitting with no answer given.
    /// </summary>
    [Fact]
    public void Quitting_while_saving_works_does_not_ask()
    {
        using var f = new ShellFixture();
        Assert.True(f.RunToLobby());
        Assert.True(f.Host.Press("MyBTN_QUIT"));
        f.Host.RunFrames(1);
        Assert.True(LumoFruit.Platform.Device.Application.IsQuitting);
    }

    /// <summary>
    /// Walks the tree depth first and adds buttons whether active or not; the caller filters out
    /// those that are hidden, disabled or without size.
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
