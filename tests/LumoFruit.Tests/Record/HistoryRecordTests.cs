using LumoFruit.History;
using LumoFruit.Platform.Storage;
using LumoFruit.Play;
using LumoFruit.Slot;
using LumoFruit.Tests.PlatformCore;
using LumoFruit.Tests.Play;

namespace LumoFruit.Tests.Record;

/// <summary>The history holds what happened on the play screen, spin by spin.</summary>
public sealed class HistoryRecordTests
{
    // A run of its own, so the tests beside this one share none of its state.
    private readonly GameRun _run = GameRun.Begin();

    /// <summary>
    /// Three 0 symbols fill the middle row, which pays 100 on the bet of 80.
    /// </summary>
    private static readonly int[] Win100 = RiggedRandom.Grid(1, 2, 3, 0, 0, 0, 2, 3, 5);

    [Fact]
    public void A_played_session_is_recorded_as_it_happened()
    {
        using var dir = new TempFolder();
        var store = new MemoryStore();
        using var recorder = HistoryRecorder.Start(dir.Path);
        long afterWin, afterLoss, afterGambles, afterLeave;
        using (var f = new PlayFixture(store: store))
        {
            // 1: a win collected.
            f.Spin(Win100);
            f.FinishSpin();
            afterWin = GsData.MyCoins;

            // 2: a loss.
            f.Spin(RiggedRandom.Loss());
            f.FinishSpin();
            afterLoss = GsData.MyCoins;

            // 3: a win doubled once by Big, then lost on Small.
            f.Spin(Win100);
            Assert.True(f.RunUntilFlow(Play_Fruit.Cmp_Big_Small, 400));
            // A scripted 13 wins on Big and loses on Small, so the 100 grows to 200 and then drops
            // to 0, and the balance falls by the bet alone, from 9940 to 9860.
            f.Random.Script(13);
            Assert.True(f.Press("MyBTN_Big"));
            f.Random.Script(13);
            Assert.True(f.Press("MyBTN_Small"));
            Assert.True(f.RunUntilFlow(Play_Fruit.Wait_Play, 400));
            afterGambles = GsData.MyCoins;

            // 4: a win left in the middle of its count.
            f.Spin(Win100);
            Assert.True(f.RunUntilFlow(Play_Fruit.Cmp_Big_Small, 400));
            Assert.True(f.Press("MyBTN_Score"));
            // Leaving must happen partway through the count, neither at 0 nor at 100, to show that
            // the whole 100 is still credited and recorded.
            Assert.True(f.Shell.Host.RunUntil(() => f.Screen.NeedAddScore is > 0 and < 100, 400));
            Assert.True(f.Press("MyBTN_Exit"));
            f.Run(1);
            Assert.True(f.Press("Btn_GO"));
            Assert.True(f.Shell.RunUntilScreen("GameLobby", 10));
            afterLeave = GsData.MyCoins;
        }

        // Rows still queued would be missing from the query below.
        recorder.Writer.Drain();
        Assert.Null(recorder.Writer.Problem);
        using var db = HistoryDatabase.OpenForReading(dir[HistoryDatabase.FileName])!;
        // The rows come back oldest first, in the order they were played.
        var rows = HistoryQueries.LastSpins(db, 50);
        Assert.Equal(
            [
                ("counted", 100L, afterWin, "", 100L),
                ("no-win", 0L, afterLoss, "", 0L),
                ("gamble-lost", 0L, afterGambles, "B:13:W S:13:L", 100L),
                ("left", 100L, afterLeave, "", 100L),
            ],
            rows.Select(r => (r.Outcome!, r.CoinsAdded!.Value, r.BalanceAfter!.Value, r.Gambles, r.DrawnWin)));
        Assert.All(rows, r => Assert.Equal((80L, false), (r.TotalBet, r.Free)));
        Assert.Equal("1,2,3,0,0,0,2,3,5", rows[0].Symbols);
        Assert.Equal(10000 - 80 + 100, afterWin);
        Assert.Equal(afterLeave, afterGambles - 80 + 100);

        // The store holds the same balance: the history only records it.
        Assert.Equal(afterLeave.ToString(System.Globalization.CultureInfo.InvariantCulture), store.GetString(GsData.KeyCredit));
        // Won adds up the coins credited, not the wins drawn: 100 + 0 + 0 + 100 = 200, although
        // the draws came to 300.
        var life = HistoryQueries.Lifetime(db);
        Assert.Equal((4L, 320L, 200L), (life.Spins, life.Bet, life.Won));
    }
}

/// <summary>"lumofruit history" reads the file while a game holds the data directory.</summary>
public sealed class HistoryCommandTests
{
    // A run of its own, so the tests beside this one share none of its state.
    private readonly GameRun _run = GameRun.Begin();

    [Fact]
    public void It_prints_the_last_spins_while_the_store_is_locked_by_a_game()
    {
        using var dir = new TempFolder();
        // Stays open until the test ends, so both command runs below meet a folder that is in use.
        using var store = FileStore.Open(dir.Path);
        using (var recorder = HistoryRecorder.Start(dir.Path))
        using (var f = new PlayFixture())
        {
            for (var i = 0; i < 3; i++)
            {
                f.Spin(RiggedRandom.Loss());
                f.FinishSpin();
            }

            recorder.Writer.Drain();
        }

        using var text = new StringWriter();
        using var json = new StringWriter();
        using var err = new StringWriter();
        // The limit of 2 cuts only the list of spins; the lifetime line still covers all three, 3
        // × 80 = 240 bet.
        Assert.Equal(0, LumoFruit.Cli.HistoryCommand.Run(2, json: false, dir.Path, new LumoFruit.Cli.CliConsole(text, err, false)));
        Assert.Equal(0, LumoFruit.Cli.HistoryCommand.Run(2, json: true, dir.Path, new LumoFruit.Cli.CliConsole(json, err, false)));
        Assert.Equal("", err.ToString());
        Assert.Contains("Lifetime: 3 spins (0 free), bet 240, won 0", text.ToString(), StringComparison.Ordinal);
        using var doc = System.Text.Json.JsonDocument.Parse(json.ToString());
        Assert.Equal([2L, 3L], doc.RootElement.GetProperty("spins").EnumerateArray().Select(s => s.GetProperty("id").GetInt64()));
    }
}
