using System.Diagnostics;
using System.Globalization;
using LumoFruit.Content;
using LumoFruit.Core;
using LumoFruit.Platform;
using LumoFruit.Platform.Device;
using LumoFruit.Platform.Hosts;
using LumoFruit.Settings;
using LumoFruit.Slot;
using LumoFruit.Widgets;

namespace LumoFruit.Cli;

/// <summary><c>lumofruit</c>: the game in a window.</summary>
internal static class WindowCommand
{
    /// <summary>Runs with the options read from the command line. Returns the exit code.</summary>
    public static int Run(GameOptions options, TextWriter stdout, TextWriter stderr)
    {
        // A screenshot that cannot be written fails now, not after its frames have been spent.
        if (options.Screenshot is { } shot && !CanWriteScreenshot(shot, out var full, out var problem))
        {
            stderr.WriteLine($"lumofruit: could not write the screenshot {full}: {problem}");
            return GameExit.Failed;
        }

        // Before the store is taken, so a machine without a display leaves the data directory alone.
        if (!WindowHost.CanOpenWindow(out var why))
        {
            stderr.WriteLine($"lumofruit: cannot open a window: {why}; 'lumofruit headless' runs the game without one");
            return GameExit.Failed;
        }

        using var session = GameSession.Open(options, stderr, out var code);
        if (session is null)
        {
            return code;
        }

        try
        {
            // The atlases start with the language the loading screen will choose.
            GameFonts.RegisterLibrary(languageMode: GameScreens.NextLanguageMode);
        }
        catch (IOException e)
        {
            // The window still works with raylib's own font; the log says which glyphs are missing.
            stderr.WriteLine($"lumofruit: the game's fonts could not be read ({e.Message}); texts use a plain fallback font");
        }

        // Only the pictures' sizes are needed at start; the window draws each one when it first shows
        // it and keeps only the GPU copy.
        GameArt.KeepPixels = false;
        var art = Task.Run(GameArt.EnsureDrawn);

        // A scripted run (--frames) keeps the fixed 1/60 s clock and runs as fast as it can, silently.
        var scripted = options.Frames is not null;
        Play.PlayGuide.Offered = options.GuideOffered;
        WindowHost host;
        try
        {
            host = new WindowHost(session.Engine, new WindowHostOptions
            {
                Title = GameTexts.Labels.Title.En,
                Icons = [.. Content.Art.IconArt.WindowSizes.Select(Content.Art.IconArt.Draw)],
                FullScreen = options.FullScreen || GameSettings.Current.WindowMode == WindowMode.FullScreen,
                Size = options.WindowSize,
                Audio = !scripted,
                TargetFps = options.TargetFps ?? (scripted ? 0 : 60),
            });
        }
        catch (InvalidOperationException e)
        {
            stderr.WriteLine($"lumofruit: {e.Message}");
            return GameExit.Failed;
        }

        // The sound libraries' own messages went to the log; the player hears about it once, here.
        if (host.RunsSilent)
        {
            stderr.WriteLine("lumofruit: no sound device was found; the game runs silent");
        }

        FrameStatsWriter? stats = null;
        try
        {
            stats = options.Stats is { } statsPath ? FrameStatsWriter.Create(statsPath) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            host.Dispose();
            stderr.WriteLine($"lumofruit: cannot write the frame stats {options.Stats}: {e.Message}");
            return GameExit.Failed;
        }

        using var statsFile = stats;
        using (host)
        using (LinkWindowMode(host, GameSettings.Current))
        {
            BindKeys(host);
            var presses = options.Presses;
            var next = 0;
            var timed = false;
            Func<string, bool> press = host.Press;
            var recorder = session.Recorder;
            var size = (Width: 0, Height: 0);
            var garbage = new YoungGarbage();
            host.BeforeFrame = frame =>
            {
                garbage.Frame();
                // The frame before this one has run: its duration is known now.
                if (recorder is not null && frame > 1)
                {
                    recorder.EndFrame(session.Engine.DeltaTime, GsData.MyCoins);
                }

                if (recorder is not null && host.InsideSize != size)
                {
                    size = host.InsideSize;
                    recorder.WindowSize(size.Width, size.Height);
                }

                LogFirstFrame(host, ref timed);
                stats?.Frame(frame - 1);
                GameSession.PressDue(presses, ref next, frame, press);
            };

            GameBoot.Start();
            art.GetAwaiter().GetResult();
            int exit;
            if (options.Screenshot is { } path)
            {
                if (host.RunForScreenshot(path, options.Frames!.Value, out var unsaved))
                {
                    exit = GameExit.Ok;
                }
                else
                {
                    stderr.WriteLine($"lumofruit: could not write the screenshot {Path.GetFullPath(path)}: {unsaved}");
                    exit = GameExit.Failed;
                }
            }
            else if (options.Frames is { } frames)
            {
                host.RunFrames(frames);
                exit = GameExit.Ok;
            }
            else
            {
                exit = host.Run();
            }

            if (recorder is not null && host.FramesRun > recorder.Frames)
            {
                recorder.EndFrame(session.Engine.DeltaTime, GsData.MyCoins);
            }

            // A run that ends after its frames ends like a quit: a win still being counted is paid and stored.
            if (!Application.IsQuitting)
            {
                Application.Quit();
            }

            LogFirstFrame(host, ref timed);
            GameLog.Write("Window: at the end of the run, " + MemoryUse.Now());
            return session.EndSaved(stderr) ? exit : GameExit.Failed;
        }
    }

    /// <summary>
    /// The window follows the settings' window mode, and F11 sets it, so the settings panel shows
    /// the window as it is and the next start opens it so. Neither side echoes back: the settings
    /// only tell of a change, and switching the window from them does not count as F11.
    /// </summary>
    internal static IDisposable LinkWindowMode(WindowHost host, GameSettings settings)
    {
        void FollowSettings(WindowMode mode) => host.FullScreen = mode == WindowMode.FullScreen;
        void FollowKey(bool fullScreen) => settings.SetWindowMode(fullScreen ? WindowMode.FullScreen : WindowMode.Windowed);
        settings.WindowModeChanged += FollowSettings;
        host.FullScreenToggled += FollowKey;
        return new Unlink(() =>
        {
            settings.WindowModeChanged -= FollowSettings;
            host.FullScreenToggled -= FollowKey;
        });
    }

    private sealed class Unlink(Action undo) : IDisposable
    {
        public void Dispose() => undo();
    }

    /// <summary>
    /// Whether a file can be put at <paramref name="path"/> as far as the folders go, checked
    /// without creating anything: it is not a folder, and the nearest of its folders that exists is
    /// a folder (the missing ones below it are created when the screenshot is saved). Whether the
    /// folder may be written to is only known by writing, when the screenshot is saved.
    /// </summary>
    internal static bool CanWriteScreenshot(string path, out string full, out string problem)
    {
        full = Path.GetFullPath(path);
        if (Directory.Exists(full))
        {
            problem = "it is a folder";
            return false;
        }

        for (var dir = Path.GetDirectoryName(full); !string.IsNullOrEmpty(dir); dir = Path.GetDirectoryName(dir))
        {
            if (Directory.Exists(dir))
            {
                break;
            }

            if (File.Exists(dir))
            {
                problem = $"{dir} is a file, not a folder";
                return false;
            }
        }

        problem = "";
        return true;
    }

    /// <summary>
    /// The lobby's and the dialog's buttons on the keyboard. A key presses the first of its buttons
    /// that is visible and takes a press, so the dialog's buttons win while it covers the lobby.
    /// </summary>
    internal static void BindKeys(WindowHost host) => BindKeys(host.Bindings);

    /// <summary>The keys and the pad's buttons, for the window or the headless host.</summary>
    internal static void BindKeys(HostBindings bindings)
    {
        foreach (var (key, names) in KeyBindings)
        {
            bindings.BindKey(key, names);
        }

        foreach (var (button, names) in PadBindings)
        {
            bindings.BindPad(button, names);
        }
    }

    /// <summary>Each key presses the first of its buttons that is visible and takes a press.</summary>
    internal static readonly (HostKey Key, string[] Buttons)[] KeyBindings =
    [
        // Lobby, dialog and sample adverts. Esc closes what is open, the panel on top first, before it asks to leave.
        (HostKey.Enter, [Play.RealityCheck.PlayOnName, Play.AutoPlayWatch.DoneName, "Btn_OK", "Btn_GO", Play.PlayGuide.NextName, "MyBTN_PlayVamo"]),
        (HostKey.Y, ["Btn_GO"]),
        (HostKey.N, ["Btn_NO"]),
        (HostKey.Escape, ["AdSkip", "AdClose", Play.RealityCheck.PlayOnName, Play.AutoPlayWatch.DoneName, "Btn_NO", Play.PlayGuide.SkipName, SettingsPanel.DoneName, History.HistoryView.CloseButtonName, KeyButtons.CloseSessionName, KeyButtons.ClosePayTableName, "MyBTN_Exit", Lobby.GameLobby.AskQuitButtonName]),
        (HostKey.F, ["MyBTN_FreeCoins", "MyBTN_FreeChip"]),

        // Play screen: the keys its pay table lists.
        // Space puts a win banner away, then collects a win on offer: the collect takes a press only then.
        // While the guide shows it turns the guide's cards; the guide covers the rest.
        (HostKey.Space, [Play.PlayGuide.NextName, "MyBTN_Stop", Play.WinBanner.SkipButtonName, "MyBTN_Score", "MyBTN_Play", "MyBTN_PlayVamo"]),
        (HostKey.Digit1, ["MyBTN_BetOne"]),
        (HostKey.Digit2, ["MyBTN_BetMax"]),
        (HostKey.A, ["MyBTN_Auto", "MyBTN_AutoIng"]),
        (HostKey.C, ["MyBTN_Score"]),
        (HostKey.B, ["MyBTN_Big"]),
        (HostKey.S, ["MyBTN_Small"]),
        (HostKey.Q, ["BTN_Stop01"]),
        (HostKey.W, ["BTN_Stop02"]),
        (HostKey.E, ["BTN_Stop03"]),
        (HostKey.P, ["MyBTN_PayTable"]),
        (HostKey.M, ["MyBTN_SoundOff"]),
        (HostKey.Up, [History.HistoryView.UpName, Play.PayTableScroll.UpButtonName]),
        (HostKey.Down, [History.HistoryView.DownName, Play.PayTableScroll.DownButtonName]),
        (HostKey.T, [History.SessionPanel.ButtonName]),
        (HostKey.L, [Play.AutoPlayWatch.OpenButtonName]),

        // The history view, from the session panel: H opens it while the panel shows, and closes it.
        (HostKey.H, [History.HistoryView.CloseButtonName, History.HistoryView.OpenButtonName]),
        (HostKey.PageUp, [History.HistoryView.PageUpName]),
        (HostKey.PageDown, [History.HistoryView.PageDownName]),

        // Lobby and play screen: the settings panel.
        (HostKey.O, [SettingsPanel.OpenButtonName, KeyButtons.OpenSettingsName]),
    ];

    private static string[] KeysOf(params HostKey[] keys) =>
        [.. keys.SelectMany(k => KeyBindings.Single(b => b.Key == k).Buttons).Distinct()];

    /// <summary>
    /// The gamepad's buttons, by the keys they stand for. The D-pad and the stick move the focus and
    /// A presses the focused button while its ring shows (the host's own rule). The bet buttons and
    /// Small take no press while the reels run, so LB, Y and RB stop the columns then.
    /// </summary>
    internal static readonly (HostPadButton Button, string[] Buttons)[] PadBindings =
    [
        (HostPadButton.A, KeysOf(HostKey.Enter, HostKey.Space)),
        (HostPadButton.B, KeysOf(HostKey.Escape)),
        (HostPadButton.X, KeysOf(HostKey.B)),
        (HostPadButton.Y, KeysOf(HostKey.S, HostKey.W)),
        (HostPadButton.LeftBumper, KeysOf(HostKey.Digit1, HostKey.Q)),
        (HostPadButton.RightBumper, KeysOf(HostKey.Digit2, HostKey.E)),
        (HostPadButton.LeftTrigger, KeysOf(HostKey.A)),
        (HostPadButton.RightTrigger, KeysOf(HostKey.F)),
        (HostPadButton.Back, KeysOf(HostKey.P)),
        (HostPadButton.Start, KeysOf(HostKey.O)),
        (HostPadButton.LeftStick, KeysOf(HostKey.T)),
        (HostPadButton.RightStick, KeysOf(HostKey.M)),
    ];

    private static void LogFirstFrame(WindowHost host, ref bool done)
    {
        if (done || host.FirstFramePresentedUtc is not { } at)
        {
            return;
        }

        done = true;
        using var self = Process.GetCurrentProcess();
        var ms = (at - self.StartTime.ToUniversalTime()).TotalMilliseconds;
        GameLog.Write(string.Create(CultureInfo.InvariantCulture, $"Window: first frame presented {ms:0} ms after the process started"));
    }
}
