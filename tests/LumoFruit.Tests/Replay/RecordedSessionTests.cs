using System.Text;
using System.Text.Json;
using LumoFruit.Cli;
using LumoFruit.Tests.Cli;

namespace LumoFruit.Tests.Replay;

/// <summary>
/// Sessions recorded once and kept: a change to the game that changes what any of them did fails
/// here, at the first frame it shows. When the change is meant, record the session again the same way.
/// </summary>
[Collection("ProcessState")]
public sealed class RecordedSessionTests
{
    private static string Kept(string name) => Path.Combine(AppContext.BaseDirectory, "Replay", "Records", name);

    private static JsonElement Replay(string name)
    {
        var r = CliRunner.Run("replay", Kept(name), "--headless", "--json");
        Assert.True(r.Code == 0, $"{name}: exit {r.Code}: {r.Out} {r.Err}");
        return r.Json();
    }

    [Theory]
    [InlineData("long-auto-play.jsonl")] // 30000 frames of auto play with every ad shown and closed
    [InlineData("pool-payout.jsonl")] // both pools one short at the start: each pays once
    [InlineData("gamble.jsonl")] // a win doubled three times, then collected
    public void A_kept_session_plays_the_same(string name)
    {
        var replay = Replay(name);

        Assert.Equal("same", replay.GetProperty("result").GetString());
    }

    [Fact]
    public void A_killed_session_plays_up_to_its_last_line_and_the_restart_after_it_plays_the_same()
    {
        // The game was killed while it counted a win; the next start in the same folder pays what it owed.
        var killed = Replay("crash-killed.jsonl");
        var restart = Replay("crash-restart.jsonl");

        Assert.Equal("no-ending", killed.GetProperty("result").GetString());
        Assert.Equal("same", restart.GetProperty("result").GetString());
        var start = SessionRecord.Read(Kept("crash-restart.jsonl")).Header.Store!;
        using var store = JsonDocument.Parse(Encoding.UTF8.GetString(start));
        Assert.True(store.RootElement.GetProperty("entries").GetProperty("Vamo_Owed").GetProperty("int").GetInt32() > 0);
    }
}
