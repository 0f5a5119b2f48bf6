/*
 * Simulates crashes by playing the headless game on a DiskStore, which keeps what the game has
 * written apart from what a flush has made durable. The main test drives PlayFixture to a chosen
 * moment, compares the coins on screen with the flushed balance and owed amount, then builds the
 * next process's store with AfterCrash and starts a new fixture on it. Results are read from
 * static game state such as GsData and LumoData, so fixtures run one after another, each disposed
 * before the next begins. The other tests cover odd saved values and the history of an interrupted
 * spin.
 */
using System.Globalization;
using LumoFruit.History;
using LumoFruit.Platform.Storage;
using LumoFruit.Play;
using LumoFruit.Slot;
using LumoFruit.Tests.PlatformCore;

namespace LumoFruit.Tests.Play;

/// <summary>
/// A game that dies at any moment of a spin (no quit, no leaving) has on disk what it showed: its
/// balance plus what the spin still owed, and the next start pays that once.
/// </summary>
public sealed class OwedCoinsTests
{
    // A run of its own, so the tests beside this one share none of its state.
    private readonly GameRun _run = GameRun.Begin();

    private const string KeyOwed = "Vamo_Owed";
    /// <summary>
    /// The middle row of three 0s is the win: 100 coins at the opening bet of 80.
    /// </summary>
    private static readonly int[] Win100 = RiggedRandom.Grid(1, 2, 3, 0, 0, 0, 2, 3, 5);

    /// <summary>A store that keeps what each flush made durable: the disk a crash leaves.</summary>
    private sealed class DiskStore : MemoryStore
    {
        /// <summary>
        /// Empty until the first flush, so Coins throws before one.
        /// </summary>
        public Dictionary<string, StoreEntry> OnDisk { get; private set; } = new(StringComparer.Ordinal);

        /// <summary>
        /// Copies Entries instead of sharing it; otherwise writes made after the flush would show
        /// up as saved.
        /// </summary>
        public override void Flush()
        {
            base.Flush();
            OnDisk = new Dictionary<string, StoreEntry>(Entries, StringComparer.Ordinal);
        }

        /// <summary>A new process's store: only what reached the disk.</summary>
        public DiskStore AfterCrash()
        {
            var next = new DiskStore();
            foreach (var (key, e) in OnDisk)
            {
                next.Entries[key] = e;
            }

            // The new disk equals the new entries, so Coins can be read at once and a second crash
            // before any flush still leaves the saved coins.
            next.OnDisk = new Dictionary<string, StoreEntry>(OnDisk, StringComparer.Ordinal);
            return next;
        }

        /// <summary>
        /// Reads the flushed copy, not the live entries. A missing owed key counts as 0, while a
        /// missing or unreadable balance throws.
        /// </summary>
        public (long Balance, int Owed) Coins() =>
            (long.Parse(OnDisk["Vamo_Credit"].Text!, CultureInfo.InvariantCulture), OnDisk.TryGetValue(KeyOwed, out var o) ? o.Int : 0);
    }

    /// <summary>
    /// Public because the public theory below takes it as a parameter.
    /// </summary>
    public enum DiedAt
    {
        Drawn,
        OnOffer,
        AfterARightGuess,
        AfterAWrongGuess,
        MidCount,
        CountDone,
        PoolAnnounced,
        MidPoolCount,
    }

    // The pool cases start at 2,000,000 with a full Bell counter: at the 7200 limit an 80 bet takes 3333 of its 300000.
    [Theory]
    [InlineData(DiedAt.Drawn, 10000 - 80 + 100)]
    [InlineData(DiedAt.OnOffer, 10000 - 80 + 100)]
    [InlineData(DiedAt.AfterARightGuess, 10000 - 80 + 200)]
    [InlineData(DiedAt.AfterAWrongGuess, 10000 - 80)]
    [InlineData(DiedAt.MidCount, 10000 - 80 + 100)]
    [InlineData(DiedAt.CountDone, 10000 - 80 + 100)]
    [InlineData(DiedAt.PoolAnnounced, 2_000_000 - 80 + 3333)]
    [InlineData(DiedAt.MidPoolCount, 2_000_000 - 80 + 3333)]
    public void What_a_dead_game_showed_is_on_disk_and_the_next_start_pays_it_once(DiedAt moment, long due)
    {
        var store = new DiskStore();
        var pool = moment is DiedAt.PoolAnnounced or DiedAt.MidPoolCount;
        if (pool)
        {
            store.SetString("Vamo_Credit", "2000000");
            store.SetInt("Prix_Bell_Cnt", LumoData.BellPoolFull);
            store.Flush();
        }

        using (var f = new PlayFixture(store: store))
        {
            // The pool cases draw a loss, so the pool is the spin's one source of coins.
            f.Spin(pool ? RiggedRandom.Loss() : Win100);
            long toPay;
            switch (moment)
            {
                case DiedAt.Drawn:
                    // The reels run: nothing of the win is on show yet, but it is owed.
                    f.Run(5);
                    Assert.Equal(Play_Fruit.Roll_RunIng, Play_Fruit.Play_Pa);
                    // The win label cannot be read for this yet, so the amount is written out.
                    toPay = 100;
                    break;
                case DiedAt.OnOffer:
                    Assert.True(f.RunUntilFlow(Play_Fruit.Cmp_Big_Small, 400));
                    toPay = Shown(f.Screen.Txt_WinScore);
                    break;
                case DiedAt.AfterARightGuess or DiedAt.AfterAWrongGuess:
                    Assert.True(f.RunUntilFlow(Play_Fruit.Cmp_Big_Small, 400));
                    // A draw of 13 makes Big right and doubles 100 to 200; a draw of 0 makes it
                    // wrong, and the label must then read 0.
                    f.Random.Script(moment == DiedAt.AfterARightGuess ? 13 : 0);
                    Assert.True(f.Press("MyBTN_Big"));
                    f.Run(1);
                    toPay = Shown(f.Screen.Txt_WinScore);
                    break;
                case DiedAt.MidCount:
                    Assert.True(f.RunUntilFlow(Play_Fruit.Cmp_Big_Small, 400));
                    Assert.True(f.Press("MyBTN_Score"));
                    // Stops while coins move between the two labels: with 40 left on the win
                    // label, the coins label should read 9920 + 60, and the sum stays 10020.
                    Assert.True(f.Shell.Host.RunUntil(() => Shown(f.Screen.Txt_WinScore) is > 0 and < 50, 400));
                    toPay = Shown(f.Screen.Txt_WinScore);
                    break;
                case DiedAt.CountDone:
                    f.FinishSpin();
                    toPay = 0;
                    break;
                case DiedAt.PoolAnnounced:
                    Assert.True(f.RunUntilFlow(Play_Fruit.Add_WinSCore2, 800));
                    toPay = Shown(f.Screen.Txt_WinScore);
                    break;
                default:
                    Assert.True(f.RunUntilFlow(Play_Fruit.Add_WinSCore2, 800));
                    Assert.True(f.Shell.Host.RunUntil(() => Shown(f.Screen.Txt_WinScore) is > 0 and < 3000, 400));
                    toPay = Shown(f.Screen.Txt_WinScore);
                    break;
            }

            var (balance, owed) = store.Coins();
            // The first check ties the disk to the screen, the second ties it to a fixed total, so
            // screen and disk being wrong by the same amount still fails.
            Assert.Equal(Shown(f.Screen.Txt_MyCoins) + toPay, balance + owed);
            Assert.Equal(due, balance + owed);
        }

        // The next start pays what was owed, in the save that clears it ...
        var disk = store.AfterCrash();
        using (var restarted = new PlayFixture(store: disk))
        {
            Assert.Equal(due, GsData.MyCoins);
            // Read from the disk, not from memory: a raised balance saved beside an owed amount
            // that is still set would be paid again by the following start.
            Assert.Equal((due, 0), disk.Coins());
            Assert.Equal(due, Shown(restarted.Screen.Txt_MyCoins));
            if (pool)
            {
                // ... and a paid pool is not full again.
                Assert.Equal(0, LumoData.Prix_Bell_Cnt);
            }
        }

        // ... once.
        var again = disk.AfterCrash();
        using var third = new PlayFixture(store: again);
        Assert.Equal(due, GsData.MyCoins);
    }

    /// <summary>
    /// With 50 saved, 250 owed gives 300 but 30 owed gives 10030. The refill to 10000 is therefore
    /// decided on balance and owed together, and the owed coins are added on top of it. An
    /// unreadable balance also counts as 10000.
    /// </summary>
    [Theory]
    [InlineData("5000", null, 5000)]
    [InlineData("5000", 250, 5250)]
    [InlineData("5000", -50, 5000)]
    [InlineData("50", 250, 300)]
    [InlineData("50", 30, 10000 + 30)]
    [InlineData("no number", 250, 10000 + 250)]
    public void The_start_reads_what_was_owed_like_the_other_counters(string credit, int? owed, long balance)
    {
        var store = new DiskStore();
        store.SetString("Vamo_Credit", credit);
        if (owed is { } o)
        {
            store.SetInt(KeyOwed, o);
        }

        store.Flush();
        // Goes no further than the lobby, so the payment must happen before the play screen is
        // opened.
        using var shell = new LumoFruit.Tests.Shell.ShellFixture(store: store);
        Assert.True(shell.RunToLobby());
        Assert.Equal(balance, GsData.MyCoins);
        if (owed is > 0)
        {
            Assert.Equal((balance, 0), store.Coins());
        }

        // A negative one is no amount any game saved: it pays nothing and says so.
        Assert.Equal(owed < 0, shell.Log.Lines.Any(l => l.Contains(KeyOwed + " -50", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_spin_a_dead_game_was_in_is_settled_in_the_history_by_the_next_start()
    {
        using var dir = new TempFolder();
        var store = new DiskStore();
        using (var recorder = HistoryRecorder.Start(dir.Path))
        {
            using (var f = new PlayFixture(store: store))
            {
                f.Spin(Win100);
                f.FinishSpin();
                f.Spin(Win100);
                Assert.True(f.RunUntilFlow(Play_Fruit.Cmp_Big_Small, 400));
                // Doubles the second win to 200 and leaves it on offer, so this spin is still open
                // when the game dies.
                f.Random.Script(13);
                Assert.True(f.Press("MyBTN_Big"));
                f.Run(1);
            }

            recorder.Writer.Drain();
        }

        var disk = store.AfterCrash();
        // Starts on the same history folder with the store the crash left, so the start has both
        // the open spin and its owed 200 to settle.
        using (var recorder = HistoryRecorder.Start(dir.Path))
        {
            using (new PlayFixture(store: disk))
            {
                Assert.Equal(10000 - 80 + 100 - 80 + 200, GsData.MyCoins);
            }

            recorder.Writer.Drain();
            Assert.Null(recorder.Writer.Problem);
        }

        using var db = HistoryDatabase.OpenForReading(dir[HistoryDatabase.FileName])!;
        var rows = HistoryQueries.LastSpins(db, 10);
        // Sorting by id keeps the check independent of the order LastSpins returns. The second
        // balance is 10020 - 80 + 200 = 10140.
        Assert.Equal(
            [("counted", 100L, 10020L), ("interrupted", 200L, 10140L)],
            rows.OrderBy(r => r.Id).Select(r => (r.Outcome!, r.CoinsAdded!.Value, r.BalanceAfter!.Value)));
    }

    /// <summary>
    /// Throws on a label that is blank or holds anything but a whole number, so call it where a
    /// number is on show.
    /// </summary>
    private static long Shown(LumoFruit.Platform.Ui.Text text) => long.Parse(text.Content, CultureInfo.InvariantCulture);
}
