/*
 * Follows the player's coins through pool payouts, the advert task, video rewards and wins that
 * are left unfinished. A test seeds a memory store, plays a scripted spin to a chosen step, then
 * leaves for the lobby or quits, and compares the balance in GsData with the one saved under
 * Vamo_Credit. A restart is played by building a second PlayFixture on the same store, so whatever
 * was not saved is lost to it. Sums start from a balance of 10000 and a bet of 80, hence the 9920
 * seen throughout, unless a test sets its own balance.
 */
using LumoFruit.Adverts;
using LumoFruit.Platform.Ads;
using LumoFruit.Platform.Storage;
using LumoFruit.Play;
using LumoFruit.Slot;

namespace LumoFruit.Tests.Play;

/// <summary>Coins are neither made nor lost by leaving, coming back, restarting or an untimely message.</summary>
public sealed class MoneyPathTests
{
    // A run of its own, so the tests beside this one share none of its state.
    private readonly GameRun _run = GameRun.Begin();

    /// <summary>
    /// The draws of a win of 100, the amount the payouts below are worked from.
    /// </summary>
    private static readonly int[] Win100 = RiggedRandom.Grid(1, 2, 3, 0, 0, 0, 2, 3, 5);

    /// <summary>A store that remembers what every flush made durable.</summary>
    private sealed class FlushRecordingStore : MemoryStore
    {
        /// <summary>
        /// One snapshot per flush, in order, so a test can look at the states a crash could have
        /// left behind and not only at the last one.
        /// </summary>
        public List<Dictionary<string, StoreEntry>> Flushed { get; } = [];

        public override void Flush()
        {
            // The copy is taken after the base flush and into a new dictionary, so later writes to
            // the store do not change what was recorded.
            base.Flush();
            Flushed.Add(new Dictionary<string, StoreEntry>(Entries, StringComparer.Ordinal));
        }
    }

    // At a balance of 2,000,000 the pools pay 300000 and 30000 at the 7200 limit; the fixture bets 80.
    [Theory]
    [InlineData("Prix_Bell_Cnt", 3, 3333, 0, false)]
    [InlineData("Prix_Bell_Cnt", 3, 3333, 0, true)]
    [InlineData("Prix_Cherry_Cnt", 7, 333, 5, false)]
    [InlineData("Prix_Cherry_Cnt", 7, 333, 5, true)]
    public void A_paid_pool_is_never_paid_again_by_a_visit_or_a_restart(string key, int full, int pays, int freeGames, bool leaveMidCount)
    {
        // The bet's share of the limit sets the payout: 300000 * 80 / 7200 is 3333.3 and 30000 *
        // 80 / 7200 is 333.3, so the rows expect 3333 and 333 whole coins.
        var store = new FlushRecordingStore();
        store.SetString("Vamo_Credit", "2000000");
        store.SetInt(key, full);
        const long Before = 2_000_000 - 80;
        // For the bell pool this is 1,999,920 + 3,333 = 2,003,253; for the cherry pool 2,000,253.
        var paid = Before + pays;
        using (var f = new PlayFixture(store: store))
        {
            // The reels themselves lose, so the pool is the only thing that can add coins, and
            // Add_WinSCore2 is the step that counts it up.
            f.Spin(RiggedRandom.Loss());
            Assert.True(f.RunUntilFlow(Play_Fruit.Add_WinSCore2, 800));
            if (leaveMidCount)
            {
                // Leaving in the middle of the count must still bring the balance to the full
                // amount, as the checks below are the same for both ways.
                LeaveForTheLobby(f);
            }
            else
            {
                Assert.True(f.RunUntilFlow(Play_Fruit.Wait_Play, 800));
                LeaveForTheLobby(f);
            }

            Assert.Equal(paid, GsData.MyCoins);
            Assert.Equal(freeGames, LumoData.FreeTimes);
            AssertStored(store, paid, key, freeGames);

            // Back on the play screen: the pool is empty and the free games are still there.
            Assert.True(f.Press("MyBTN_PlayVamo"));
            // Only a few frames are allowed: a returning player must get straight to Wait_Play,
            // with no payout counted on the way.
            Assert.True(f.RunUntilFlow(Play_Fruit.Wait_Play, 5));
            Assert.Equal((0, freeGames), (key == "Prix_Bell_Cnt" ? LumoData.Prix_Bell_Cnt : LumoData.Prix_Cherry_Cnt, LumoData.FreeTimes));
            // Quits while the fixture is still alive, so the restart below reads what the quit
            // left in the store.
            Application_Quit();
        }

        // A restart: the same again.
        using (var again = new PlayFixture(store: store))
        {
            Assert.Equal(paid, GsData.MyCoins);
            Assert.Equal((0, freeGames), (key == "Prix_Bell_Cnt" ? LumoData.Prix_Bell_Cnt : LumoData.Prix_Cherry_Cnt, LumoData.FreeTimes));
            again.Spin(RiggedRandom.Loss());
            again.FinishSpin();
            // The cherry pool's free games make this spin cost nothing; after the bell pool it
            // costs the usual 80. No pool may pay in either case.
            Assert.Equal(freeGames > 0 ? paid : paid - 80, GsData.MyCoins);
        }

        // No save ever held the pool's coins beside a full counter: a crash at any save cannot pay it twice.
        Assert.DoesNotContain(store.Flushed, s => s[key].Int == full && long.Parse(s["Vamo_Credit"].Text!, System.Globalization.CultureInfo.InvariantCulture) >= paid);
    }

    [Fact]
    public void The_task_is_paid_once_whatever_the_player_does_during_its_message()
    {
        var store = new MemoryStore();
        // The counter runs down: the start takes 2 to 1 and the spin takes 1 to 0, which pays the
        // task's 3000.
        store.SetInt("Ads_cnt", 2);
        using (var f = new PlayFixture(store: store))
        {
            f.Spin(RiggedRandom.Loss());
            f.FinishSpin();
            Assert.Equal(Play_Fruit.PA_Ads_cnt, Play_Fruit.Play_Pa);
            Assert.Equal(9920 + 3000, GsData.MyCoins);
            Application_Quit();
        }

        // Two restarts straight from the message: each starts a new task (a start counts as a spin) and pays nothing.
        for (var start = 0; start < 2; start++)
        {
            using var f = new PlayFixture(store: store);
            Assert.Equal(9920 + 3000, GsData.MyCoins);
            // A new task begins at 50 and each start takes one off, so the first restart shows 49
            // and the second 48.
            Assert.Equal(49 - start, f.Screen.Ads_cnt);
            Application_Quit();
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_video_reward_during_the_task_message_does_not_stop_the_flow(int rewards)
    {
        var store = new MemoryStore();
        store.SetInt("Ads_cnt", 2);
        using var f = new PlayFixture(AdProfile.Test, store);
        // Auto play is on so that the end of the test can show spins still starting with no
        // further press.
        Assert.True(f.Press("MyBTN_Auto"));
        f.Random.Script(RiggedRandom.Loss());
        Assert.True(f.RunUntilFlow(Play_Fruit.PA_Ads_cnt, 1000));
        for (var i = 0; i < rewards; i++)
        {
            // What a watched video reports; the second message replaces the first.
            RovaAdsInfo.Ads_Flow = RovaFlow.ShowAds_OK;
            f.Run(1);
        }

        // The reward's message has taken over the dialog, and its OK does nothing but close it.
        // The flow must therefore go on without help from that button.
        Assert.Equal(("OK", LumoFruit.Dialog.Cs_MsgTip.ModeNothing), (f.Screen.Cs_Tip.Tx_OK.Content, f.Screen.Cs_Tip.Go_Mode));
        Assert.True(f.Press("Btn_OK"));
        f.Run(1);
        Assert.False(f.Screen.Tip.ActiveSelf);

        // The task's advert step still runs, and auto play goes on spinning.
        Assert.True(f.RunUntilFlow(Play_Fruit.Wait_Play, 200));
        // The counter is back at 50 both on the screen and in the store, so the finished task
        // cannot be paid again after a restart.
        Assert.Equal((50, 50), (f.Screen.Ads_cnt, store.GetInt("Ads_cnt")));
        // One reward gives 12920 + 5000 = 17920, two give 22920: replacing a message must not drop
        // its coins.
        Assert.Equal(9920 + 3000 + (rewards * 5000), GsData.MyCoins);
        f.Random.Script(RiggedRandom.Loss());
        Assert.True(f.RunUntilFlow(Play_Fruit.Roll_RunIng, 60));
    }

    /// <summary>Where a won spin of 100 is left: what it still owes is paid once, whatever the step.</summary>
    public enum LeftAt
    {
        /// <summary>
        /// The reels still turn, yet the 100 is already due to the player.
        /// </summary>
        ReelsRunning,
        WinOnOffer,
        /// <summary>
        /// The doubled win is still on offer, so 200 is due.
        /// </summary>
        AfterARightGuess,
        AfterAWrongGuess,
        /// <summary>
        /// Part of the win is still to be counted; the rest must be paid on the way out.
        /// </summary>
        MidCount,
        CountDone,
    }

    /// <summary>
    /// Each step is left once for the lobby and once by quitting, and both must pay the same.
    /// </summary>
    [Theory]
    [InlineData(LeftAt.ReelsRunning, false, 100)]
    [InlineData(LeftAt.ReelsRunning, true, 100)]
    [InlineData(LeftAt.WinOnOffer, false, 100)]
    [InlineData(LeftAt.WinOnOffer, true, 100)]
    [InlineData(LeftAt.AfterARightGuess, false, 200)]
    [InlineData(LeftAt.AfterARightGuess, true, 200)]
    [InlineData(LeftAt.AfterAWrongGuess, false, 0)]
    [InlineData(LeftAt.AfterAWrongGuess, true, 0)]
    [InlineData(LeftAt.MidCount, false, 100)]
    [InlineData(LeftAt.MidCount, true, 100)]
    [InlineData(LeftAt.CountDone, false, 100)]
    [InlineData(LeftAt.CountDone, true, 100)]
    public void A_win_left_at_any_step_is_paid_once_by_leaving_or_quitting(LeftAt step, bool quit, int paysOut)
    {
        var store = new MemoryStore();
        var paid = 9920 + paysOut;
        using (var f = new PlayFixture(store: store))
        {
            f.Spin(Win100);
            switch (step)
            {
                case LeftAt.ReelsRunning:
                    // Thirty frames are well inside the spin; the check after them fails if the
                    // reels have already stopped.
                    f.Run(30);
                    Assert.Equal(Play_Fruit.Roll_RunIng, Play_Fruit.Play_Pa);
                    break;
                case LeftAt.WinOnOffer:
                    Assert.True(f.RunUntilFlow(Play_Fruit.Cmp_Big_Small, 400));
                    break;
                case LeftAt.AfterARightGuess or LeftAt.AfterAWrongGuess:
                    Assert.True(f.RunUntilFlow(Play_Fruit.Cmp_Big_Small, 400));
                    f.Random.Script(step == LeftAt.AfterARightGuess ? 13 : 0);
                    // Calls the handler directly and runs no frame, so the player leaves right
                    // after the guess is settled.
                    f.Screen.BTN_CmpBig();
                    break;
                case LeftAt.MidCount:
                    Assert.True(f.RunUntilFlow(Play_Fruit.Cmp_Big_Small, 400));
                    Assert.True(f.Press("MyBTN_Score"));
                    // Stops strictly inside the count: some of the 100 has been taken off and some
                    // is left.
                    Assert.True(f.Shell.Host.RunUntil(() => f.Screen.NeedAddScore is > 0 and < 100, 200));
                    break;
                case LeftAt.CountDone:
                    f.FinishSpin();
                    break;
            }

            // The rule at each step: balance plus owed coins equals the final balance. After a
            // wrong guess or a finished count nothing is owed.
            Assert.Equal(paid - GsData.MyCoins, f.Screen.OwedCoins);
            if (quit)
            {
                Application_Quit();
            }
            else
            {
                LeaveForTheLobby(f);
            }

            Assert.Equal(paid, GsData.MyCoins);
            Assert.Equal(paid.ToString(System.Globalization.CultureInfo.InvariantCulture), store.GetString("Vamo_Credit"));
            if (!quit)
            {
                // A new visit owes nothing and pays nothing.
                Assert.True(f.Press("MyBTN_PlayVamo"));
                Assert.True(f.RunUntilFlow(Play_Fruit.Wait_Play, 5));
                var again = f.Shell.Find<Play_Fruit>("Fruit_Play");
                Assert.Equal(0, again.OwedCoins);
                Assert.Equal(paid, GsData.MyCoins);
                Application_Quit();
            }
        }

        // A restart on the same store must neither lose the payout nor pay it again.
        using var restarted = new PlayFixture(store: store);
        Assert.Equal((paid, 0L), (GsData.MyCoins, restarted.Screen.OwedCoins));
    }

    [Fact]
    public void A_win_on_a_balance_near_the_top_saturates_instead_of_wrapping()
    {
        using var f = new PlayFixture();
        // The bet brings the balance to 90 below the top, so a win of 100 would pass it by 10. A
        // plain addition would wrap to a negative number.
        GsData.MyCoins = long.MaxValue - 10;
        f.Spin(Win100);
        f.FinishSpin();
        Assert.Equal(long.MaxValue, GsData.MyCoins);
        Assert.Equal("9223372036854775807", f.Shell.Store.GetString("Vamo_Credit"));
    }

    /// <summary>
    /// Goes out as a player does: the exit button opens a dialog, a frame passes, and its Btn_GO
    /// confirms. The last frame lets the lobby run once before the caller looks at the balance.
    /// </summary>
    private static void LeaveForTheLobby(PlayFixture f)
    {
        Assert.True(f.Press("MyBTN_Exit"));
        f.Run(1);
        Assert.True(f.Press("Btn_GO"));
        Assert.True(f.Shell.RunUntilScreen("GameLobby", 10));
        f.Run(1);
    }

    /// <summary>
    /// Reads the store and not the running game, since a restart sees only what is saved. The
    /// pool's counter must be saved as 0 along with the coins.
    /// </summary>
    private static void AssertStored(MemoryStore store, long balance, string key, int freeGames)
    {
        Assert.Equal(balance.ToString(System.Globalization.CultureInfo.InvariantCulture), store.GetString("Vamo_Credit"));
        Assert.Equal((0, freeGames), (store.GetInt(key), store.GetInt("FreeTimes")));
    }

    /// <summary>
    /// Stands in for the player closing the game, so a test can check that quitting settles what is
    /// owed.
    /// </summary>
    private static void Application_Quit() => Platform.Device.Application.Quit();
}
