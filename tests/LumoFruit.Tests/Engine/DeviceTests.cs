/*
 * Checks how locale texts become languages, how URLs are passed to the desktop's opener, and how
 * screen and quit requests are recorded for the host. The first class calls pure functions with
 * their inputs passed in, so it needs no engine. The second derives from EngineTestBase for the
 * captured log and headless host, and swaps process-wide hooks such as Device.Launcher and
 * GameStore.Current. Tests that swap such a hook restore it in a finally block, because a leftover
 * fake would reach whichever test runs next.
 */
using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using LumoFruit.Platform;
using LumoFruit.Platform.Device;
using LumoFruit.Platform.Storage;

namespace LumoFruit.Tests.Engine;

public sealed class LanguageMappingTests
{
    [Theory]
    [InlineData("zh_TW.UTF-8", SystemLanguage.ChineseTraditional)]
    [InlineData("zh_HK", SystemLanguage.ChineseTraditional)]
    [InlineData("zh_MO.utf8", SystemLanguage.ChineseTraditional)]
    [InlineData("zh-Hant", SystemLanguage.ChineseTraditional)]
    [InlineData("zh-Hant-HK", SystemLanguage.ChineseTraditional)]
    [InlineData("zh-TW", SystemLanguage.ChineseTraditional)]
    [InlineData("zh", SystemLanguage.Chinese)]
    [InlineData("zh.UTF-8", SystemLanguage.Chinese)]
    [InlineData("zh_CN.UTF-8", SystemLanguage.ChineseSimplified)]
    [InlineData("zh_SG", SystemLanguage.ChineseSimplified)]
    [InlineData("zh-Hans", SystemLanguage.ChineseSimplified)]
    [InlineData("zh-Hans-HK", SystemLanguage.ChineseSimplified)]
    [InlineData("en_US.UTF-8", SystemLanguage.English)]
    [InlineData("en", SystemLanguage.English)]
    [InlineData("ja_JP", SystemLanguage.Japanese)]
    [InlineData("de_DE@euro", SystemLanguage.German)]
    [InlineData("tlh", SystemLanguage.Other)]
    [InlineData("C", SystemLanguage.Unknown)]
    [InlineData("POSIX", SystemLanguage.Unknown)]
    [InlineData("", SystemLanguage.Unknown)]
    [InlineData(null, SystemLanguage.Unknown)]
    public void Locale_texts_map_to_languages(string? locale, SystemLanguage expected) =>
        Assert.Equal(expected, Device.MapLocale(locale));

    /// <summary>
    /// The variables are tried in the order LC_ALL, LC_MESSAGES, LANG. Null, empty, C, POSIX and
    /// C.UTF-8 count as not set, so "C", "" and "zh_CN.UTF-8" yield the third. The winner is
    /// returned as written, suffix included; MapLocale deals with that later.
    /// </summary>
    [Theory]
    [InlineData("zh_TW.UTF-8", "en_US", "fr_FR", "zh_TW.UTF-8")]
    [InlineData("", "zh_HK", "en_US", "zh_HK")]
    [InlineData("C", "", "zh_CN.UTF-8", "zh_CN.UTF-8")]
    [InlineData("C.UTF-8", "POSIX", "ja_JP", "ja_JP")]
    [InlineData(null, null, null, "zh-Hant-TW")]
    [InlineData("C", "POSIX", "C.UTF-8", "zh-Hant-TW")]
    public void First_set_locale_variable_wins_else_the_ui_culture(string? lcAll, string? lcMessages, string? lang, string expected)
    {
        var env = new Dictionary<string, string?> { ["LC_ALL"] = lcAll, ["LC_MESSAGES"] = lcMessages, ["LANG"] = lang };
        // The environment lookup and culture are passed in, so the result does not depend on the
        // machine running the test.
        Assert.Equal(expected, Device.DetectLocale(n => env.GetValueOrDefault(n), new CultureInfo("zh-Hant-TW")));
    }

    /// <summary>
    /// Case is ignored and _ equals -. A refused text also leaves Auto in the out value, so only
    /// the returned bool tells "auto" from a bad option.
    /// </summary>
    [Theory]
    [InlineData("auto", true, LanguageChoice.Auto)]
    [InlineData("zh-TW", true, LanguageChoice.ChineseTraditional)]
    [InlineData("zh_tw", true, LanguageChoice.ChineseTraditional)]
    [InlineData("EN", true, LanguageChoice.English)]
    [InlineData("zh-CN", false, LanguageChoice.Auto)]
    [InlineData("", false, LanguageChoice.Auto)]
    public void Lang_option_values(string text, bool ok, LanguageChoice choice)
    {
        Assert.Equal(ok, Device.TryParseLanguageChoice(text, out var c));
        Assert.Equal(choice, c);
    }
}

public sealed class DeviceStateTests : EngineTestBase
{
    /// <summary>
    /// The rows cover other schemes, texts with no scheme, an option-like text, whitespace or a
    /// line break inside an otherwise good address, and empty and null.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://example.com/")]
    [InlineData("mailto:someone@example.com")]
    [InlineData("example.com/page")]
    [InlineData("/usr/bin/xterm")]
    [InlineData("--help")]
    [InlineData("https://example.com/a b")]
    [InlineData("https://example.com/\n--x")]
    [InlineData("")]
    [InlineData(null)]
    public void OpenUrl_refuses_anything_but_absolute_http_and_https(string? url)
    {
        var launched = new List<ProcessStartInfo>();
        // The fake launcher records the start info and reports success, so no process starts and a
        // false result can only come from the refusal itself.
        Device.Launcher = psi =>
        {
            launched.Add(psi);
            return true;
        };
        try
        {
            Assert.False(Device.OpenUrl(url));
            Assert.Empty(launched);
            Assert.Contains(Log.Lines, l => l.StartsWith("OpenUrl refused", StringComparison.Ordinal));
        }
        finally
        {
            Device.Reset();
        }
    }

    [Fact]
    public void OpenUrl_hands_the_address_to_the_opener_as_one_argument_without_a_shell()
    {
        var launched = new List<ProcessStartInfo>();
        Device.Launcher = psi =>
        {
            launched.Add(psi);
            return true;
        };
        try
        {
            // The query is full of characters a shell would act on; they must arrive as plain
            // text.
            const string url = "https://example.com/apps?id=1&x=$(reboot);echo`id`|cat";
            Assert.True(Device.OpenUrl(url));

            var psi = Assert.Single(launched);
            Assert.False(psi.UseShellExecute);
            // Arguments stays empty because the address goes through ArgumentList, where each
            // entry reaches the process as one argument without hand-made quoting.
            Assert.Equal("", psi.Arguments);
            Assert.NotEqual("sh", psi.FileName);
            // The address is the last entry, not the only one, since an opener may need arguments
            // before it, as rundll32 does.
            Assert.Equal(new Uri(url).AbsoluteUri, psi.ArgumentList[^1]);
            // The compared prefix stops before the first backtick, because AbsoluteUri
            // percent-encodes that character.
            Assert.StartsWith("https://example.com/apps?id=1&x=$(reboot);echo", psi.ArgumentList[^1], StringComparison.Ordinal);
        }
        finally
        {
            Device.Reset();
        }
    }

    [Theory]
    [InlineData("LINUX", "xdg-open", new[] { "http://example.com/" })]
    [InlineData("OSX", "open", new[] { "http://example.com/" })]
    [InlineData("WINDOWS", "rundll32", new[] { "url.dll,FileProtocolHandler", "http://example.com/" })]
    public void Each_desktop_has_its_opener(string os, string file, string[] args)
    {
        // The platform is a parameter, so the three openers can be checked on one machine. The
        // input lacks a path and the expected argument ends in a slash: the normalised URI is
        // passed on, not the caller's text. Null is returned only for a refused URL, hence the
        // null-forgiving mark.
        var psi = Device.BuildOpenCommand("http://example.com", OSPlatform.Create(os))!;
        Assert.Equal(file, psi.FileName);
        Assert.Equal(args, psi.ArgumentList);
    }

    [Fact]
    public void Forced_language_wins_over_the_environment()
    {
        try
        {
            // Language is read again after each assignment, so a value cached from the first
            // choice would fail the second check.
            Device.LanguageChoice = LanguageChoice.ChineseTraditional;
            Assert.Equal(SystemLanguage.ChineseTraditional, Device.Language);
            Device.LanguageChoice = LanguageChoice.English;
            Assert.Equal(SystemLanguage.English, Device.Language);
        }
        finally
        {
            Device.Reset();
        }
    }

    [Fact]
    public void Screen_requests_are_recorded_for_the_host()
    {
        Screen.SetResolution(640, 960, true);
        Screen.SleepTimeout = SleepTimeout.NeverSleep;
        // The count is 1 after a resolution call and a sleep assignment, so the two do not each
        // add one.
        Assert.Equal((640, 960, true, 1), (Screen.Width, Screen.Height, Screen.FullScreen, Screen.RequestCount));
        Assert.Equal(-1, Screen.SleepTimeout);
    }

    [Fact]
    public void Quit_flushes_the_store_asks_the_host_to_close_and_stops_the_headless_run()
    {
        var previous = GameStore.Current;
        var store = new MemoryStore();
        GameStore.Current = store;
        try
        {
            var closes = 0;
            Application.QuitRequested += () => closes++;
            var quitter = new Platform.Scene.SceneObject("quit");
            AddProbe(quitter, "Q").OnUpdate = p =>
            {
                // The first frame has FrameCount 1, so quitting at 3 ends a run of 10 with three
                // frames run; the frame that asks to quit is counted.
                if (p.Engine.FrameCount == 3)
                {
                    Application.Quit();
                }
            };

            Assert.Equal(3, Host.RunFrames(10));
            Assert.Equal(1, store.FlushCount);
            Assert.Equal(1, closes);
            Assert.True(Application.IsQuitting);
            Assert.Equal(0, Application.ExitCode);
        }
        finally
        {
            GameStore.Current = previous;
        }
    }

    [Fact]
    public void Log_is_written_for_a_refused_url_even_with_no_listener()
    {
        // Reset drops the sink the base constructor added, leaving no listener. The line counter
        // must rise all the same, and it is compared with its earlier value instead of with zero.
        GameLog.Reset();
        var before = GameLog.LinesWritten;
        Assert.Null(Device.BuildOpenCommand("ftp://x", OSPlatform.Linux));
        Assert.Equal(before + 1, GameLog.LinesWritten);
    }
}
