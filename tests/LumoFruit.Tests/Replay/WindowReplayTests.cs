/*
 * Records a 420-frame run in a window, then plays the record twice, once headless and once in a
 * window. Each step is a process of its own through RunProcess, so only the record file carries
 * the run from one to the next.
 */
using LumoFruit.Tests.Cli;
using LumoFruit.Tests.Engine;
using LumoFruit.Tests.PlatformCore;

namespace LumoFruit.Tests.Replay;

/// <summary>A record made in the window plays the same without one, and in the window again, fed by the record alone.</summary>
public sealed class WindowReplayTests : IDisposable
{
    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    [WindowFact]
    public void A_window_record_replays_the_same_headless_and_in_the_window()
    {
        var record = _dir["window.jsonl"];
        var run = CliRunner.RunProcess("--data-dir", _dir["data"], "--lang", "en", "--seed", "3", "--ads", "offline", "--frames", "420", "--window-size", "480x720",
            "--press", "MyBTN_PlayVamo@310", "--press", "MyBTN_Play@330", "--record", record);
        Assert.True(run.Code == 0, run.Err);

        var headless = CliRunner.RunProcess("replay", record, "--headless", "--json");
        var window = CliRunner.RunProcess("replay", record, "--json");

        Assert.True(headless.Code == 0, headless.Out + headless.Err);
        Assert.True(window.Code == 0, window.Out + window.Err);
        Assert.Equal("same", headless.Json().GetProperty("result").GetString());
        Assert.Equal("same", window.Json().GetProperty("result").GetString());
        // The window's size is stored as an input of the record. A headless replay has no window
        // to take it from, so it must come from there.
        Assert.Contains("\"k\":\"size\",\"w\":480,\"h\":720", File.ReadAllText(record), StringComparison.Ordinal);
    }
}
