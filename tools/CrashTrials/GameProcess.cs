using System.Diagnostics;
using System.Globalization;

namespace LumoFruit.CrashTrials;

/// <summary>What a finished run of the game left: exit code and output.</summary>
internal readonly record struct GameRun(int ExitCode, string Out, string Err, bool TimedOut);

/// <summary>One run of the headless game as a child process, its output captured.</summary>
internal sealed class GameProcess : IDisposable
{
    private readonly Process _process;
    private readonly Task<string> _out;
    private readonly Task<string> _err;

    private GameProcess(Process process)
    {
        _process = process;
        _out = process.StandardOutput.ReadToEndAsync();
        _err = process.StandardError.ReadToEndAsync();
    }

    public bool HasExited => _process.HasExited;

    /// <summary>
    /// The arguments of a game that plays by itself on <paramref name="dataDir"/> and traces every save: with
    /// auto play, or (<paramref name="holdsOffer"/>) by scripted presses that spin, guess Big on every win
    /// and never collect, so a won guess leaves the win on offer for the rest of the run.
    /// </summary>
    public static string[] PlayArguments(string dataDir, ulong gameSeed, long frames, string trace, bool holdsOffer = false) =>
    [
        "headless", "--data-dir", dataDir, "--seed", gameSeed.ToString(CultureInfo.InvariantCulture), "--ads", "offline",
        "--frames", frames.ToString(CultureInfo.InvariantCulture), "--save-trace", trace, .. holdsOffer ? OfferPresses() : ["--autoplay"],
    ];

    // Into the play screen once the lobby is up (about frame 300), then a spin every 600 frames (10 s)
    // and a guess 450 frames after each, while a win is on offer; presses that find no button do nothing.
    private static IEnumerable<string> OfferPresses()
    {
        foreach (var frame in new[] { 400, 500, 600 })
        {
            yield return "--press";
            yield return "MyBTN_PlayVamo@" + frame.ToString(CultureInfo.InvariantCulture);
        }

        for (var spin = 0; spin < 30; spin++)
        {
            var frame = 700 + (600 * spin);
            yield return "--press";
            yield return "MyBTN_Play@" + frame.ToString(CultureInfo.InvariantCulture);
            yield return "--press";
            yield return "MyBTN_Big@" + (frame + 450).ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>The arguments of the restart: one frame, then the final state as JSON.</summary>
    public static string[] RestartArguments(string dataDir) =>
        ["headless", "--data-dir", dataDir, "--ads", "offline", "--frames", "1", "--json"];

    public static GameProcess Start(string game, IEnumerable<string> args)
    {
        var psi = new ProcessStartInfo(game)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = false,
            UseShellExecute = false,
        };
        foreach (var a in args)
        {
            psi.ArgumentList.Add(a);
        }

        return new GameProcess(Process.Start(psi) ?? throw new InvalidOperationException($"{game} did not start"));
    }

    /// <summary>Runs the game to its end, or kills it after <paramref name="timeout"/>.</summary>
    public static GameRun RunToEnd(string game, IEnumerable<string> args, TimeSpan timeout)
    {
        using var p = Start(game, args);
        return p.Wait(timeout);
    }

    /// <summary>SIGKILL on Unix (TerminateProcess on Windows): no handler, no flush, no clean-up runs.</summary>
    public void Kill()
    {
        try
        {
            _process.Kill(entireProcessTree: false);
        }
        catch (InvalidOperationException)
        {
            // It had already exited.
        }
    }

    /// <summary>Waits for the exit (killing the process after <paramref name="timeout"/>) and for its output.</summary>
    public GameRun Wait(TimeSpan timeout)
    {
        var timedOut = !_process.WaitForExit(timeout);
        if (timedOut)
        {
            Kill();
        }

        // Also waits for the redirected output to be read to its end.
        _process.WaitForExit();
        return new GameRun(_process.ExitCode, _out.GetAwaiter().GetResult(), _err.GetAwaiter().GetResult(), timedOut);
    }

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            Kill();
            _process.WaitForExit();
        }

        _process.Dispose();
    }
}
