using System.Globalization;
using System.Text;
using System.Text.Json;
using LumoFruit.Content.Screens;
using LumoFruit.Play;
using LumoFruit.Platform;
using LumoFruit.Platform.Device;
using LumoFruit.Platform.Hosts;
using LumoFruit.Platform.Scene;
using LumoFruit.Shell;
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

        // Nothing is drawn without a window: the pictures keep only their sizes.
        Content.GameArt.KeepPixels = false;
        var host = new HeadlessHost(session.Engine);
        GameBoot.Start();
        var presses = options.Presses;
        var next = 0;
        var frames = options.Frames!.Value;
        var autoPlayer = options.AutoPlay ? new AutoPlayer(session.Engine) : null;

        // One delegate for the run, not one a frame.
        Func<string, bool> press = host.Press;
        for (var frame = 1; frame <= frames && !Application.IsQuitting; frame++)
        {
            GameSession.PressDue(presses, ref next, frame, press);
            autoPlayer?.BeforeFrame(host);
            host.RunFrames(1);
        }

        // The run ends like a quit, so a win still being counted is paid and stored before the summary.
        var quit = Application.IsQuitting;
        if (!quit)
        {
            Application.Quit();
        }

        var result = new HeadlessResult(
            host.FramesRun,
            GameBoot.CurrentScreen(session.Engine),
            Play_Fruit.Play_Pa,
            GsData.MyCoins,
            GameLog.LinesWritten,
            quit,
            OpenDialog(session.Engine),
            SpinClassProbe.Spins,
            LumoData.FreeTimes,
            LumoData.Prix_Bell_Cnt,
            LumoData.Prix_Cherry_Cnt,
            SpinClassProbe.Wins);

        // Saved before the summary, so what it reports is on disk, or says that it is not.
        var saved = session.EndSaved(stderr);
        result = result with { Saved = saved, SaveError = session.Store.LastFlushError, Memory = MemoryUse.Now() };
        stdout.WriteLine(options.Json ? result.ToJson() : result.ToSummary());
        return saved ? GameExit.Ok : GameExit.Failed;
    }

    /// <summary>The message of the dialog on show, or null when none is.</summary>
    internal static string? OpenDialog(Engine engine)
    {
        var tip = engine.FindObject(DialogTemplate.ObjectName)?.GetComponent<Cs_MsgTip>();
        if (tip is null)
        {
            return null;
        }

        return tip.Tx_NoteLeft.Content.Length > 0 ? tip.Tx_NoteLeft.Content : tip.Tx_Note.Content;
    }
}

/// <summary>The state a headless run ends in.</summary>
internal readonly record struct HeadlessResult(int Frames, string Screen, string Flow, long Balance, long Log, bool Quit, string? Dialog, long Spins, int FreeTimes, int Bell, int Cherry, long Wins)
{
    /// <summary>False when the run's last save failed: the balance above is not on disk.</summary>
    public bool Saved { get; init; } = true;

    /// <summary>Why the last save failed, or null.</summary>
    public string? SaveError { get; init; }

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
        $"{Frames} frames{(Quit ? " (the game quit)" : "")}; screen {(Screen.Length > 0 ? Screen : "(none)")}; flow {Flow}; balance {Balance}; spins {Spins}, wins {Wins}; free games {FreeTimes}, pools {Bell}/3 and {Cherry}/7; log lines {Log}{(Dialog is null ? "" : "; dialog: " + Dialog.ReplaceLineEndings(" / "))}{(Saved ? "" : "; NOT SAVED: " + SaveError)}");
}
