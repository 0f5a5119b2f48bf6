using System.Globalization;
using System.Text;
using System.Text.Json;
using LumoFruit.Dialog;
using LumoFruit.Platform;
using LumoFruit.Platform.Device;
using LumoFruit.Platform.Hosts;
using LumoFruit.Platform.Scene;
using LumoFruit.Play;
using LumoFruit.Slot;

namespace LumoFruit.Cli;

/// <summary><c>lumofruit headless</c>: the whole game without a window, for scripts and tests.</summary>
internal static class HeadlessCommand
{
    /// <summary>Runs with the options read from the command line. Returns the exit code.</summary>
    public static int Run(GameOptions options, TextWriter stdout, TextWriter stderr)
    {
        using var session = GameSession.Open(options, stderr, out var code);
        if (session is null)
        {
            return code;
        }

        Play.PlayGuide.Offered = options.GuideOffered;

        // Nothing is drawn without a window: the pictures keep only their sizes.
        Content.GameArt.KeepPixels = false;
        var host = new HeadlessHost(session.Engine);
        WindowCommand.BindKeys(host.Bindings);
        GameBoot.Start();
        var presses = options.Presses;
        var next = 0;
        var frames = options.Frames!.Value;
        var autoPlayer = options.AutoPlay ? new AutoPlayer(session.Engine) : null;

        // One delegate for the run, not one a frame.
        Func<string, bool> press = host.Press;
        var nextKey = 0;
        var nextPad = 0;
        Func<string, bool> key = name =>
        {
            _ = GameOptions.TryKey(name, out var k, out var shift);
            host.PressKey(k, shift);
            return true;
        };
        Func<string, bool> pad = name =>
        {
            host.PressPad(Enum.Parse<HostPadButton>(name, ignoreCase: true));
            return true;
        };
        for (var frame = 1; frame <= frames && !Application.IsQuitting; frame++)
        {
            GameSession.PressDue(presses, ref next, frame, press);
            GameSession.PressDue(options.Keys, ref nextKey, frame, key);
            GameSession.PressDue(options.Pads, ref nextPad, frame, pad);
            autoPlayer?.BeforeFrame(host);
            if (host.RunFrames(1) == 1)
            {
                session.Recorder?.EndFrame(host.FrameDuration, GsData.MyCoins);
            }
        }

        // The run ends like a quit, so a win still on offer or being counted is paid and stored
        // before the summary; the flow still names the state the last frame left, so the summary
        // says what that end paid.
        var quit = Application.IsQuitting;
        var shown = GsData.MyCoins;
        if (!quit)
        {
            Application.Quit();
        }

        var result = new HeadlessResult(
            host.FramesRun,
            GameBoot.CurrentScreen(session.Engine),
            Play_Fruit.Play_Pa.ToString(),
            GsData.MyCoins,
            GameLog.LinesWritten,
            quit,
            OpenDialog(session.Engine),
            SpinClassProbe.Spins,
            LumoData.FreeTimes,
            LumoData.Prix_Bell_Cnt,
            LumoData.Prix_Cherry_Cnt,
            SpinClassProbe.Wins)
        {
            SettledAtEnd = GsData.MyCoins - shown,
        };

        // Saved before the summary, so what it reports is on disk, or says that it is not.
        var saved = session.EndSaved(stderr);
        result = result with { Saved = saved, SaveError = session.Store.LastFlushError, Memory = MemoryUse.Now() };
        stdout.WriteLine(options.Json ? result.ToJson() : result.ToSummary());
        return saved ? GameExit.Ok : GameExit.Failed;
    }

    /// <summary>
    /// What waits for the player's answer on top: the message of the dialog, or the object name of
    /// another of the game's panels that holds the input (the reality check, the settings); null
    /// when none does. A sample advert is the networks' and not counted: what lies under it is.
    /// </summary>
    internal static string? OpenDialog(Engine engine)
    {
        SceneObject? top = null;
        foreach (var root in engine.Roots)
        {
            TopModal(root, ref top);
        }

        if (top?.GetComponent<Cs_MsgTip>() is { } tip)
        {
            return tip.Tx_NoteLeft.Content.Length > 0 ? tip.Tx_NoteLeft.Content : tip.Tx_Note.Content;
        }

        return top?.Name;
    }

    // In drawing order, so the last one found lies over the others.
    private static void TopModal(SceneObject o, ref SceneObject? top)
    {
        if (!o.ActiveSelf || o.IsDestroyed || o.Name == Platform.Ads.SampleAdOverlay.ObjectName)
        {
            return;
        }

        foreach (var c in o.Components)
        {
            if (c is Platform.Ui.ModalPanel { Enabled: true })
            {
                top = o;
            }
        }

        foreach (var child in o.Children)
        {
            TopModal(child, ref top);
        }
    }
}

/// <summary>The state a headless run ends in.</summary>
internal readonly record struct HeadlessResult(int Frames, string Screen, string Flow, long Balance, long Log, bool Quit, string? Dialog, long Spins, int FreeTimes, int Bell, int Cherry, long Wins)
{
    /// <summary>False when the run's last save failed: the balance above is not on disk.</summary>
    public bool Saved { get; init; } = true;

    /// <summary>Why the last save failed, or null.</summary>
    public string? SaveError { get; init; }

    /// <summary>What the run's end paid of a win on offer or being counted; <see cref="Balance"/> holds it.</summary>
    public long SettledAtEnd { get; init; }

    /// <summary>What the process held at the end of the run.</summary>
    public MemoryUse Memory { get; init; }

    public string ToJson()
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            w.WriteNumber("frames", Frames);
            w.WriteString("screen", Screen);
            w.WriteString("flow", Flow);
            w.WriteNumber("balance", Balance);
            w.WriteNumber("settledAtEnd", SettledAtEnd);
            w.WriteNumber("log", Log);
            w.WriteBoolean("quit", Quit);
            w.WriteNumber("spins", Spins);
            w.WriteNumber("freeTimes", FreeTimes);
            w.WriteNumber("bell", Bell);
            w.WriteNumber("cherry", Cherry);
            w.WriteNumber("wins", Wins);
            if (Dialog is null)
            {
                w.WriteNull("dialog");
            }
            else
            {
                w.WriteString("dialog", Dialog);
            }

            w.WriteBoolean("saved", Saved);
            if (SaveError is null)
            {
                w.WriteNull("saveError");
            }
            else
            {
                w.WriteString("saveError", SaveError);
            }

            w.WriteNumber("residentBytes", Memory.ResidentBytes);
            w.WriteNumber("gcHeapBytes", Memory.GcHeapBytes);

            w.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    public string ToSummary() => string.Create(
        CultureInfo.InvariantCulture,
        $"{Frames} frames{(Quit ? " (the game quit)" : "")}; screen {(Screen.Length > 0 ? Screen : "(none)")}; flow {Flow}; balance {Balance}{(SettledAtEnd == 0 ? "" : $" ({SettledAtEnd} of it settled at the end)")}; spins {Spins}, wins {Wins}; free games {FreeTimes}, pools {Bell}/3 and {Cherry}/7; log lines {Log}{(Dialog is null ? "" : "; dialog: " + Dialog.ReplaceLineEndings(" / "))}{(Saved ? "" : "; NOT SAVED: " + SaveError)}");
}
