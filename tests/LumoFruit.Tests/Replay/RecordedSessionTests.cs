using System.Text;
using System.Text.Json;
using LumoFruit.Cli;
using LumoFruit.Tests.Cli;

namespace LumoFruit.Tests.Replay;

/// <summary>
/// Sessions recorded once and kept: a change to the game that changes what any of them did fails
/// here, at the first frame it shows. When the change is meant, record the session again the same way:
/// <list type="bullet">
/// <item>long-auto-play: <c>headless --lang en --seed 7 --ads test --autoplay --frames 30000</c> on a new folder;</item>
/// <item>pool-payout: the same with <c>--seed 1 --ads offline --frames 12000</c> on a store of Prix_Bell_Cnt 2, Prix_Cherry_Cnt 6, Vamo_Credit 10000;</item>
/// <item>gamble: <c>--lang en --seed 5 --ads offline --frames 2000</c> with the presses MyBTN_PlayVamo@310, MyBTN_Play@330,
/// MyBTN_Big@640, MyBTN_Small@760, MyBTN_Big@880, MyBTN_Score@1000, MyBTN_Play@1100;</item>
/// <item>crash-killed: <c>--lang en --seed 21 --ads flaky --autoplay</c> with a huge --frames, killed with SIGKILL while it
/// counted a win; crash-restart: <c>--seed 22 --ads flaky --autoplay --frames 3000</c> in the same folder after it.</item>
/// </list>
/// Each with <c>--record FILE</c>.
/// </summary>
public sealed class RecordedSessionTests
{
    // A run of its own, so the tests beside this one share none of its state.
    private readonly GameRun _run = GameRun.Begin();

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
