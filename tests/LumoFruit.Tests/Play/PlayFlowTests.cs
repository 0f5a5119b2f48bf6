/*
 * Plays whole spins on the headless play screen and checks coins, saved values, labels, buttons
 * and flow states along the way. PlayFixture brings the game to Wait_Play, a test scripts the
 * random draws before the frame that consumes them, then presses buttons and runs frames until
 * Play_Fruit.Play_Pa reaches the state it wants. Press goes through the button and returns false
 * when it takes no press, while a direct call such as BTN_BetMax() tests the handler's own guard.
 * Coins, pools, free games and advert flags are static, so tests set and read them directly.
 */
using LumoFruit.Dialog;
using LumoFruit.Adverts;
using LumoFruit.Platform.Ads;
using LumoFruit.Platform.Audio;
using LumoFruit.Platform.Storage;
using LumoFruit.Play;
using LumoFruit.Slot;

namespace LumoFruit.Tests.Play;

public sealed class PlayFlowTests
{
    // A run of its own, so the tests beside this one share none of its state.
    private readonly GameRun _run = GameRun.Begin();

    /// <summary>
    /// Three 0s in the middle row pay 100 at the opening bet of 80; the other two rows add nothing.
    /// </summary>
    private static readonly int[] Win100 = RiggedRandom.Grid(1, 2, 3, 0, 0, 0, 2, 3, 5);

    /// <summary>
    /// The coins go 10000 - 80 = 9920 when the reels start and 9920 + 100 = 10020 after the
    /// collect, and both values must reach the store.
    /// </summary>
    [Fact]
    public void A_paid_spin_runs_from_the_bet_to_the_next_wait()
    {
        using var f = new PlayFixture();
        Assert.Equal(10000, GsData.MyCoins);
        Assert.Equal(80, f.Screen.TotalBet);
        f.Spin(Win100);
        Assert.Equal(9920, GsData.MyCoins);
        Assert.Equal("9920", f.Shell.Store.GetString("Vamo_Credit"));
        // The win is settled by the draw, before any reel has stopped; the balance above does not
        // include it yet.
        Assert.Equal(100, LumoData.WinScore);
        Assert.False(f.Screen.MyBTN_Play.SceneObject.ActiveSelf);
        Assert.True(f.Screen.MyBTN_Stop.Interactable);

        Assert.True(f.RunUntilFlow(Play_Fruit.Show_Win, 400));
        int[] grid = [1, 2, 3, 0, 0, 0, 2, 3, 5];
        for (var i = 0; i < 9; i++)
        {
            // The picture in each cell must be the one its draw names, so what the player sees
            // matches what is paid.
            Assert.Same(f.Screen.Roll_Tx[grid[i]], f.Screen.MyImg01[i].Sprite);
        }

        Assert.True(f.RunUntilFlow(Play_Fruit.Cmp_Big_Small, 60));
        Assert.True(f.Screen.MyLine[0].SceneObject.ActiveSelf);
        Assert.False(f.Screen.MyLine[1].SceneObject.ActiveSelf);
        Assert.True(f.Screen.MyLight_L.SceneObject.ActiveSelf);
        Assert.Equal("100", f.Screen.Txt_WinScore.Content);
        Assert.True(f.Screen.MyBTN_Big.Interactable && f.Screen.MyBTN_Score.Interactable);

        // Without this press the flow would stay at the offer, since auto play is off.
        Assert.True(f.Press("MyBTN_Score"));
        Assert.True(f.RunUntilFlow(Play_Fruit.Wait_Play, 2000));
        Assert.Equal(10020, GsData.MyCoins);
        Assert.Equal("10020", f.Shell.Store.GetString("Vamo_Credit"));
        Assert.Equal("10020", f.Screen.Txt_MyCoins.Content);
        Assert.True(f.Screen.MyBTN_Play.SceneObject.ActiveSelf);
        Assert.False(f.Screen.MyBTN_Stop.SceneObject.ActiveSelf);
        Assert.Contains("Line:1 中: 荔枝", f.Shell.Log.Lines);
    }

    [Fact]
    public void The_ninth_cell_stops_in_the_280th_frame_of_the_run()
    {
        using var f = new PlayFixture();
        f.Random.Script(RiggedRandom.Loss());
        Assert.True(f.Press("MyBTN_Play"));
        f.Run(1);
        // The press and the one-frame "Roll_Start" step share the frame; the run starts with the next.
        Assert.Equal(Play_Fruit.Roll_RunIng, Play_Fruit.Play_Pa);
        var frames = 0;
        var firstStop = 0;
        while (Play_Fruit.Play_Pa == Play_Fruit.Roll_RunIng)
        {
            f.Run(1);
            frames++;
            // A value of 2 marks a landed cell. The first sighting alone is kept, and as frames is
            // raised after each run it is the number of the frame in which the cell landed.
            if (firstStop == 0 && f.Screen.IsCanRun[0] == 2)
            {
                firstStop = frames;
            }
        }

        Assert.Equal(Play_Fruit.Show_Win, Play_Fruit.Play_Pa);
        Assert.Equal(280, frames);
        // The first cell lands in frame 56, which other tests rely on when they act early in the
        // run.
        Assert.Equal(8 * 7, firstStop);
        Assert.False(f.Screen.Roll_Audio.IsPlaying);
    }

    [Fact]
    public void The_stop_button_lands_every_cell_within_fourteen_frames()
    {
        using var f = new PlayFixture();
        f.Spin(RiggedRandom.Loss());
        // Eleven frames in, no cell has landed by itself yet, so the stop button must bring down
        // all nine.
        f.Run(10);
        Assert.True(f.Press("MyBTN_Stop"));
        f.Run(1);
        Assert.Equal(Play_Fruit.Roll_Stop, Play_Fruit.Play_Pa);
        Assert.False(f.Screen.MyBTN_Stop.Interactable);
        Assert.True(f.RunUntilFlow(Play_Fruit.Show_Win, 14));
        Assert.All(f.Screen.IsCanRun, v => Assert.Equal(2, v));
    }

    [Fact]
    public void A_column_stop_lands_only_its_own_cells_early()
    {
        using var f = new PlayFixture();
        f.Spin(RiggedRandom.Loss());
        Assert.True(f.Press("BTN_Stop03"));
        f.Run(14);
        // Cells 2, 5 and 8 are the third column, as the grid is stored row by row. The others
        // would not land before frame 56, and the flow stays in Roll_RunIng because they are still
        // turning.
        Assert.Equal([0, 0, 2, 0, 0, 2, 0, 0, 2], f.Screen.IsCanRun);
        Assert.Equal(Play_Fruit.Roll_RunIng, Play_Fruit.Play_Pa);
    }

    [Fact]
    public void Auto_play_spins_collects_and_spins_again()
    {
        using var f = new PlayFixture();
        Assert.True(f.Press("MyBTN_Auto"));

        // The first automatic spin starts, and draws, in this frame.
        f.Random.Script(Win100);
        f.Run(1);
        Assert.True(f.Screen.IsAutoPlay);
        Assert.False(f.Screen.MyBTN_Auto.SceneObject.ActiveSelf);
        Assert.True(f.Screen.MyBTN_AutoIng.SceneObject.ActiveSelf);
        Assert.False(f.Screen.MyBTN_BetOne.Interactable);

        Assert.True(f.RunUntilFlow(Play_Fruit.Roll_RunIng, 60));
        Assert.True(f.RunUntilFlow(Play_Fruit.Cmp_Big_Small, 400));
        // Auto play takes the win itself one frame after the offer, with no press.
        f.Run(1);
        Assert.Equal(Play_Fruit.Add_WinSCore, Play_Fruit.Play_Pa);

        // A spin without a win: reels, 0.3 s, 1 s in the pool check, then 0.5 s before the next.
        f.Random.Script(RiggedRandom.Loss());
        Assert.True(f.RunUntilFlow(Play_Fruit.Roll_Start, 400));
        // At Roll_Start the second bet is already paid: 10000 - 80 + 100 - 80 = 9940.
        Assert.Equal(10020 - 80, GsData.MyCoins);
        var start = f.Frames;
        Assert.True(f.RunUntilFlow(Play_Fruit.Wait_Play, 600));
        Assert.True(f.RunUntilFlow(Play_Fruit.Roll_Start, 600));
        // The sum is 389 frames at 60 a second: one for Roll_Start, 280 for the reels, then 18, 60
        // and 30 for the three waits. Up to six more are allowed for the steps between states.
        Assert.InRange(f.Frames - start, 1 + 280 + 18 + 60 + 30, 1 + 280 + 18 + 60 + 30 + 6);
    }

    [Fact]
    public void Bet_one_climbs_to_the_limit_and_wraps_and_bet_max_jumps_there()
    {
        using var f = new PlayFixture();
        var totals = new List<int>();
        for (var i = 0; i < 21; i++)
        {
            Assert.True(f.Press("MyBTN_BetOne"));
            f.Run(1);
            totals.Add(f.Screen.TotalBet);
        }

        // The second argument of Range is a count, so this is 2 to 20 units of 80, or 160 to 1600.
        // Presses 20 and 21 then wrap to 80 and 160.
        Assert.Equal([.. Enumerable.Range(2, 19).Select(u => u * 80), 80, 160], totals);
        Assert.Equal("2", f.Screen.MyBet[7].Content);
        Assert.True(f.Press("MyBTN_BetMax"));
        f.Run(1);
        Assert.Equal(1600, f.Screen.TotalBet);
        Assert.All(f.Screen.LumoBet, u => Assert.Equal(20, u));
        Assert.Equal("1600", f.Screen.Txt_TotalBet.Content);
        Assert.True(f.Press("MyBTN_BetOne"));
        f.Run(1);
        Assert.Equal(80, f.Screen.TotalBet);

        // Outside the idle state the bet does not change.
        f.Spin(RiggedRandom.Loss());
        // Called directly, so it is the handler that must refuse, whatever the button's own state.
        f.Screen.BTN_BetMax();
        Assert.Equal(80, f.Screen.TotalBet);
    }

    /// <summary>
    /// Each tier includes its upper bound: 500000 still gets the lowest and 1000000 the middle one.
    /// The bet limit and both pool sizes change together.
    /// </summary>
    [Theory]
    [InlineData("500000", 1600, 50000, 5000)]
    [InlineData("500001", 4000, 100000, 10000)]
    [InlineData("1000000", 4000, 100000, 10000)]
    [InlineData("1000001", 7200, 300000, 30000)]
    public void The_balance_at_start_picks_the_bet_tier(string balance, int max, int bell, int cherry)
    {
        var store = new MemoryStore();
        store.SetString("Vamo_Credit", balance);
        using var f = new PlayFixture(store: store);
        Assert.Equal((max, bell, cherry), (GsData.MyBetMax, LumoData.Prix_Bell_Add, LumoData.Prix_Cherry_Add));
        Assert.Equal("0/3 = " + bell, f.Screen.Txt_PrixBell.Content);
        Assert.Equal("0/7 = " + cherry + "\n      Free x5", f.Screen.Txt_PrixCherry.Content);
        f.Screen.BTN_BetMax();
        Assert.Equal(max, f.Screen.TotalBet);
    }

    [Fact]
    public void A_spin_the_balance_cannot_pay_stops_auto_play_and_gives_5000_without_a_video()
    {
        var store = new MemoryStore();
        store.SetString("Vamo_Credit", "100");
        using var f = new PlayFixture(AdProfile.Offline, store);
        // Raises the bet to 1600 against a balance of 100, so the first automatic spin is refused.
        f.Screen.BTN_BetMax();
        Assert.True(f.Press("MyBTN_Auto"));
        f.Run(40);

        Assert.Equal(Play_Fruit.Wait_Play, Play_Fruit.Play_Pa);
        // The gift makes 5100, enough for a bet of 1600, so auto play left on would go on to spin.
        Assert.False(f.Screen.IsAutoPlay);
        Assert.True(f.Screen.MyBTN_Auto.SceneObject.ActiveSelf);
        Assert.Equal(5100, GsData.MyCoins);
        Assert.Equal("5100", f.Shell.Store.GetString("Vamo_Credit"));
        Assert.Equal("Get Free Chips !\n\n+ 5000 Points", f.Screen.Cs_Tip.Tx_Note.Content);
        Assert.True(f.Screen.Tip.ActiveSelf);

        // Auto play is off, and the bet buttons say so: white and pressable, as after the Auto button.
        foreach (var bet in new[] { f.Screen.MyBTN_BetOne, f.Screen.MyBTN_BetMax })
        {
            Assert.Equal((Platform.Render.Color32.White, true), (bet.NormalColor, bet.Interactable));
        }
    }

    [Fact]
    public void With_a_video_ready_a_refused_spin_offers_one_and_yes_pays_5000()
    {
        var store = new MemoryStore();
        store.SetString("Vamo_Credit", "100");
        using var f = new PlayFixture(AdProfile.Offline, store);
        // Set by hand to make the refused spin ask first; without a ready video the 5000 is given
        // at once.
        PiraInfo.IsVideoLoaded = PiraFlag.Yes;
        f.Screen.BTN_BetMax();
        Assert.True(f.Press("MyBTN_Play"));
        f.Run(1);
        Assert.Equal("Tips！Look Ad Video. \n\nGet Free Chips？", f.Screen.Cs_Tip.Tx_Note.Content);
        Assert.Equal(DialogMode.AdsPoint, f.Screen.Cs_Tip.Go_Mode);
        Assert.Equal(100, GsData.MyCoins);
        // The dialog is modal: the play button behind it takes no press.
        Assert.False(f.Press("MyBTN_Play"));

        // Withdraws the video before the answer, so the yes pays directly and no video has to be
        // played through.
        PiraInfo.IsVideoLoaded = PiraFlag.None;
        Assert.True(f.Press("Btn_GO"));
        f.Run(2);
        Assert.Equal(5100, GsData.MyCoins);
        Assert.Equal("Get Free Chips !\n\n+ 5000 Points", f.Screen.Cs_Tip.Tx_Note.Content);
    }

    [Fact]
    public void Free_games_cost_nothing_and_count_down()
    {
        using var f = new PlayFixture();
        LumoData.FreeTimes = 2;
        // Ten coins cannot cover the bet of 80, so a free game that was charged or checked against
        // the balance would not run.
        GsData.MyCoins = 10;
        f.Spin(RiggedRandom.Loss());
        Assert.Equal(10, GsData.MyCoins);
        Assert.Equal("Free x1", f.Screen.Txt_FreeTimes.Content);
        f.FinishSpin();
        f.Spin(RiggedRandom.Loss());
        // The counter drops when a free game starts, so the last one runs under "Free x0". The
        // label is cleared by the next paid spin.
        Assert.Equal("Free x0", f.Screen.Txt_FreeTimes.Content);
        f.FinishSpin();
        GsData.MyCoins = 1000;
        f.Spin(RiggedRandom.Loss());
        Assert.Equal(920, GsData.MyCoins);
        Assert.Equal("", f.Screen.Txt_FreeTimes.Content);
    }

    [Fact]
    public void Both_pools_pay_at_once_and_give_five_free_games()
    {
        var store = new MemoryStore();
        // Three bells and seven cherries are the full counts shown in the labels, so both pools
        // fall due after this losing spin.
        store.SetInt("Prix_Bell_Cnt", 3);
        store.SetInt("Prix_Cherry_Cnt", 7);
        using var f = new PlayFixture(store: store);
        Assert.Equal("3/3 = 50000", f.Screen.Txt_PrixBell.Content);
        f.Spin(RiggedRandom.Loss());
        Assert.True(f.RunUntilFlow(Play_Fruit.Add_WinSCore2, 800));
        // A pool pays in proportion to the bet: 50000 * 80 / 1600 = 2500 for the bell and 5000 *
        // 80 / 1600 = 250 for the cherry.
        Assert.Equal(2500 + 250, LumoData.WinScore);
        Assert.Equal(5, LumoData.FreeTimes);
        Assert.True(f.Screen.MyPrix_A.SceneObject.ActiveSelf && f.Screen.MyPrix_B.SceneObject.ActiveSelf);

        Assert.True(f.RunUntilFlow(Play_Fruit.Ck_BTN, 400));
        Assert.Equal(9920 + 2750, GsData.MyCoins);
        // Both counts must be back at 0 once paid, or the next spin would pay the pools again.
        Assert.Equal((0, 0), (LumoData.Prix_Bell_Cnt, LumoData.Prix_Cherry_Cnt));
        Assert.False(f.Screen.MyPrix_A.SceneObject.ActiveSelf || f.Screen.MyPrix_B.SceneObject.ActiveSelf);
        Assert.Equal("0/3 = 50000", f.Screen.Txt_PrixBell.Content);
        Assert.True(f.RunUntilFlow(Play_Fruit.Wait_Play, 200));
    }

    [Fact]
    public void A_win_of_250_is_counted_in_ten_frames()
    {
        using var f = new PlayFixture();
        // Sets up a count by hand, without a spin, so that AddScore can be called directly and its
        // steps counted.
        LumoData.WinScore = 250;
        f.Screen.NeedAddScore = 250;
        var before = GsData.MyCoins;
        // Starts at 1 because the call that returns true ends the loop without passing through its
        // body.
        var calls = 1;
        while (!f.Screen.AddScore())
        {
            calls++;
        }

        Assert.Equal(10, calls);
        Assert.Equal(before + 250, GsData.MyCoins);
    }

    [Fact]
    public void Three_right_guesses_on_100_collect_800_and_a_wrong_one_loses_all()
    {
        using var f = new PlayFixture();
        f.Spin(Win100);
        Assert.True(f.RunUntilFlow(Play_Fruit.Cmp_Big_Small, 400));
        // Big is right on 7 and 13, Small on 0, so all three guesses win: 100, 200, 400, 800.
        f.Random.Script(7, 0, 13);
        Assert.True(f.Press("MyBTN_Big"));
        f.Run(1);
        Assert.True(f.Press("MyBTN_Small"));
        f.Run(1);
        Assert.True(f.Press("MyBTN_Big"));
        f.Run(1);
        Assert.Equal("800", f.Screen.Txt_WinScore.Content);
        Assert.True(f.Press("MyBTN_Score"));
        Assert.True(f.RunUntilFlow(Play_Fruit.Wait_Play, 600));
        Assert.Equal(9920 + 800, GsData.MyCoins);

        f.Spin(Win100);
        Assert.True(f.RunUntilFlow(Play_Fruit.Cmp_Big_Small, 400));
        // The same draw of 7 twice: right for Big, then wrong for Small. The loss takes the
        // doubled win as well, so the spin costs its full 80.
        f.Random.Script(7, 7);
        f.Screen.BTN_CmpBig();
        f.Screen.BTN_CmpSmall();
        Assert.Equal(Play_Fruit.Ck_BTN, Play_Fruit.Play_Pa);
        Assert.Equal(0, f.Screen.NeedAddScore);
        Assert.True(f.RunUntilFlow(Play_Fruit.Wait_Play, 200));
        Assert.Equal(9920 + 800 - 80, GsData.MyCoins);
    }

    [Fact]
    public void Guesses_and_collect_act_only_while_a_win_is_on_offer()
    {
        using var f = new PlayFixture();
        f.Spin(Win100);
        Assert.True(f.RunUntilFlow(Play_Fruit.Cmp_Big_Small, 400));
        f.Screen.BTN_Score();
        f.Run(1);
        Assert.Equal(Play_Fruit.Add_WinSCore, Play_Fruit.Play_Pa);
        // The win is already being counted, so neither call may double it or start the collect
        // again; the amount still to add stays 100.
        f.Screen.BTN_CmpBig();
        f.Screen.BTN_Score();
        Assert.Equal(Play_Fruit.Add_WinSCore, Play_Fruit.Play_Pa);
        Assert.Equal(100, f.Screen.NeedAddScore);
        Assert.True(f.RunUntilFlow(Play_Fruit.Wait_Play, 600));
        var after = GsData.MyCoins;
        var cnt = f.Screen.Ads_cnt;

        // After the spin the buttons take no press, and nothing changes.
        Assert.False(f.Press("MyBTN_Score"));
        Assert.False(f.Press("MyBTN_Big"));
        // Gives a wrongly accepted press time to show up as a changed state, balance or spin
        // count.
        f.Run(200);
        Assert.Equal(Play_Fruit.Wait_Play, Play_Fruit.Play_Pa);
        Assert.Equal((after, cnt), (GsData.MyCoins, f.Screen.Ads_cnt));
    }

    [Fact]
    public void No_guess_is_offered_on_a_win_that_could_not_be_doubled()
    {
        using var f = new PlayFixture();
        f.Spin(Win100);
        Assert.True(f.RunUntilFlow(Play_Fruit.Cmp_Big_Small, 400));
        // Half of int.MaxValue rounds down to 1073741823, and 10 less doubles to 2147483626, which
        // is int.MaxValue - 21. That still fits, but one more doubling would overflow.
        LumoData.WinScore = (int.MaxValue / 2) - 10;
        f.Random.Script(13);
        f.Screen.BTN_CmpBig();
        Assert.Equal(int.MaxValue - 21, LumoData.WinScore);
        Assert.False(f.Screen.MyBTN_Big.Interactable || f.Screen.MyBTN_Small.Interactable);
        // Calls the handler past the locked button: it must leave the win alone too.
        f.Screen.BTN_CmpSmall();
        Assert.Equal(int.MaxValue - 21, LumoData.WinScore);
    }

    [Fact]
    public void A_watched_video_pays_5000_in_any_state_even_while_the_reels_run()
    {
        using var f = new PlayFixture();
        f.Spin(RiggedRandom.Loss());
        // Two separate sources each report a watched video, and each is worth 5000, hence the
        // 10000 below.
        RovaAdsInfo.Ads_Flow = RovaFlow.ShowAds_OK;
        PiraInfo.IsVideoShowed = PiraFlag.Show_Ok;
        f.Run(1);
        Assert.Equal(9920 + 10000, GsData.MyCoins);
        // Both flags must be cleared by the payment, or the following frames would pay again.
        Assert.Equal((RovaFlow.None, PiraFlag.None), (RovaAdsInfo.Ads_Flow, PiraInfo.IsVideoShowed));
        Assert.Equal("Get Free Chips !\n\n+ 5000 Points", f.Screen.Cs_Tip.Tx_Note.Content);
        Assert.Equal(Play_Fruit.Roll_RunIng, Play_Fruit.Play_Pa);
        Assert.Equal("19920", f.Shell.Store.GetString("Vamo_Credit"));
    }

    [Fact]
    public void The_spin_count_task_pays_3000_and_shows_an_advert_every_fifty_spins()
    {
        var store = new MemoryStore();
        store.SetInt("Ads_cnt", 2);
        using var f = new PlayFixture(AdProfile.Test, store);
        Assert.Contains("Ads_cnt:2", f.Shell.Log.Lines);
        // Reaching the play screen already takes one off the saved count, so the single spin below
        // finishes the task.
        Assert.Equal(1, f.Screen.Ads_cnt);
        Assert.Equal(1, store.GetInt("Ads_cnt"));

        f.Spin(RiggedRandom.Loss());
        f.FinishSpin();
        Assert.Equal(Play_Fruit.PA_Ads_cnt, Play_Fruit.Play_Pa);
        Assert.Equal(9920 + 3000, GsData.MyCoins);
        Assert.Equal("Spin50 Complete!\n\n+ 3000 ", f.Screen.Cs_Tip.Tx_Note.Content);
        Assert.Equal(("GO", DialogMode.ShowAD), (f.Screen.Cs_Tip.Tx_OK.Content, f.Screen.Cs_Tip.Go_Mode));
        // Paid: the store already holds the next task, so a restart cannot pay this one again.
        Assert.Equal((0, 50), (f.Screen.Ads_cnt, store.GetInt("Ads_cnt")));

        // The advert loads while frames run, so the test waits until one is ready before it
        // accepts.
        Assert.True(f.Shell.Host.RunUntil(() => RovaClient.IsReady("video"), 600));
        Assert.True(f.Press("Btn_OK"));
        f.Run(2);
        Assert.True(f.Screen.WaitUI.ActiveSelf);
        Assert.True(f.RunUntilFlow(Play_Fruit.Wait_Play, 120));
        Assert.False(f.Screen.WaitUI.ActiveSelf);
        Assert.NotNull(f.Shell.Engine.FindObject("AdOverlay"));
        // The new task of 50 now reaches the screen as well; until here it stood in the store
        // alone.
        Assert.Equal((50, 50, 1), (f.Screen.Ads_cnt, store.GetInt("Ads_cnt"), f.Screen.Ads_mode));
    }

    [Fact]
    public void Yes_to_the_exit_question_during_a_spin_pays_the_evaluated_win_and_goes_to_the_lobby()
    {
        using var f = new PlayFixture();
        f.Spin(Win100);
        // Still well before the first cell lands, so the win paid on leaving is one the player has
        // not seen.
        f.Run(20);
        Assert.True(f.Press("MyBTN_Exit"));
        f.Run(1);
        Assert.Equal("Black To Menu?", f.Screen.Cs_Tip.Tx_Note.Content);
        Assert.True(f.Press("Btn_GO"));
        f.Run(2);

        Assert.Equal("GameLobby", f.Shell.Screen);
        Assert.Equal(9920 + 100, GsData.MyCoins);
        Assert.Equal("10020", f.Shell.Store.GetString("Vamo_Credit"));
        Assert.Equal(1, LumoData.WinBlueBoxClear);
    }

    [Fact]
    public void Leaving_with_a_video_waits_for_that_video_and_not_for_an_old_result()
    {
        using var f = new PlayFixture(AdProfile.Test);
        Assert.True(f.Shell.Host.RunUntil(() => RovaClient.IsReady("video"), 600));
        // Plants a finished result from an earlier video. If the exit accepted it, the lobby would
        // open within the three frames run below.
        RovaAdsInfo.Ads_Flow = RovaFlow.Video_ShowAds_OK;
        f.Screen.BTN_GameExit();
        Assert.True(f.Press("Btn_GO"));
        f.Run(3);
        Assert.Equal(Play_Fruit.ExitLumoGame, Play_Fruit.Play_Pa);
        Assert.Equal("Fruit_Play", f.Shell.Screen);
        Assert.NotNull(f.Shell.Engine.FindObject("AdOverlay"));
        Assert.True(f.Shell.RunUntilScreen("GameLobby", 1200));
        Assert.Equal(RovaFlow.Video_ShowAds_OK, RovaAdsInfo.Ads_Flow);
    }

    [Fact]
    public void A_pending_reward_is_not_cleared_by_the_exit_video()
    {
        using var f = new PlayFixture(AdProfile.Test);
        Assert.True(f.Shell.Host.RunUntil(() => RovaClient.IsReady("video"), 600));
        f.Screen.BTN_GameExit();
        Assert.True(f.Press("Btn_GO"));
        f.Run(1);
        // The reward arrives after the exit video has been asked for. The next frame must pay it,
        // so starting the exit may not wipe or swallow it.
        RovaAdsInfo.Ads_Flow = RovaFlow.ShowAds_OK;
        var coins = GsData.MyCoins;
        f.Run(1);
        Assert.Equal(coins + 5000, GsData.MyCoins);
    }

    [Fact]
    public void An_exit_video_that_never_reports_leaves_after_its_time_out()
    {
        using var f = new PlayFixture(AdProfile.Test);
        Assert.True(f.Shell.Host.RunUntil(() => RovaClient.IsReady("video"), 600));
        // Makes the video far longer than the time-out, so that the time-out alone can end the
        // wait.
        AdNetworkSettings.VideoSeconds = 1000f;
        f.Screen.BTN_GameExit();
        Assert.True(f.Press("Btn_GO"));
        f.Run(3);
        Assert.Equal(Play_Fruit.ExitLumoGame, Play_Fruit.Play_Pa);
        // The time-out is in seconds, at 60 frames each. Stopping ten frames short shows the game
        // does not leave early, and the 30 frames that follow span the moment itself.
        f.Run((int)(Play_Fruit.ExitVideoTimeout * 60) - 10);
        Assert.Equal("Fruit_Play", f.Shell.Screen);
        Assert.True(f.Shell.RunUntilScreen("GameLobby", 30));
    }

    [Fact]
    public void Sound_toggle_pauses_all_audio_and_swaps_its_picture()
    {
        using var f = new PlayFixture();
        Assert.True(f.Press("MyBTN_SoundOff"));
        f.Run(1);
        // The pause is global to all audio, so the second press has to lift it again.
        Assert.True(AudioListener.Pause);
        Assert.Same(f.Screen.Sound_Tx[1], f.Screen.MyBTN_SoundOff.Image!.Sprite);
        Assert.Contains("Hit Down BTN_SoundOff", f.Shell.Log.Lines);
        Assert.True(f.Press("MyBTN_SoundOff"));
        f.Run(1);
        Assert.False(AudioListener.Pause);
        Assert.Same(f.Screen.Sound_Tx[0], f.Screen.MyBTN_SoundOff.Image!.Sprite);
    }

    [Fact]
    public void Pay_table_scrolls_and_wraps_and_hides_the_pool_panel()
    {
        using var f = new PlayFixture();
        Assert.True(f.Press("MyBTN_PayTable"));
        f.Run(1);
        Assert.False(f.Screen.MyPrixBG.SceneObject.ActiveSelf);
        var o = f.Screen.TopMenu.SceneObject;
        // Placed just below the wrap point, to reach it in two frames instead of scrolling the
        // whole way.
        o.LocalPosition = o.LocalPosition with { Y = 519.5f };
        f.Run(1);
        // The table moves 1 a frame, and the wrap is seen to by the frame after: 520.5 is shown
        // once before it jumps to -480.
        Assert.Equal(520.5f, o.LocalPosition.Y);
        f.Run(1);
        Assert.Equal(-480f, o.LocalPosition.Y);
        Assert.True(f.Press("MyBTN_PayTable"));
        f.Run(1);
        Assert.True(f.Screen.MyPrixBG.SceneObject.ActiveSelf);
        // The position is unchanged a frame after closing, so a hidden table does not scroll.
        Assert.Equal(-480f, o.LocalPosition.Y);
    }

    [Fact]
    public void The_free_chip_button_without_a_video_only_says_so()
    {
        using var f = new PlayFixture(AdProfile.Offline);
        Assert.True(f.Press("MyBTN_FreeChip"));
        f.Run(1);
        Assert.Equal("Sorry！No Ad Video. \nPlease try again later!", f.Screen.Cs_Tip.Tx_Note.Content);
        // Unlike a refused spin, this button gives no coins when there is no video.
        Assert.Equal(10000, GsData.MyCoins);
        Assert.Contains("Hit Down BTN_FreeChip", f.Shell.Log.Lines);
    }

    [Fact]
    public void Quitting_the_game_mid_spin_credits_the_evaluated_win()
    {
        using var f = new PlayFixture();
        f.Spin(Win100);
        f.Run(30);
        // No frame runs after this call, so the win must be credited and saved within the quit
        // itself.
        Platform.Device.Application.Quit();
        Assert.Equal(9920 + 100, GsData.MyCoins);
        Assert.Equal("10020", f.Shell.Store.GetString("Vamo_Credit"));
    }

    [Fact]
    public void Every_key_presses_a_button_that_the_screens_have()
    {
        using var f = new PlayFixture(AdProfile.Test);
        var names = new HashSet<string>(StringComparer.Ordinal);
        // Walks the whole tree below a root and keeps the name of each object that carries a
        // Button, whether or not it can be pressed now.
        void Collect(Platform.Scene.SceneObject o)
        {
            if (o.GetComponent<Platform.Ui.Button>() is not null)
            {
                names.Add(o.Name);
            }

            foreach (var c in o.Children)
            {
                Collect(c);
            }
        }

        Collect(f.Shell.Engine.FindObject("Fruit_Play")!);

        // The play screen's history view is a root of its own, drawn over it.
        Collect(f.Shell.Engine.FindObject("Fruit_Play")!.GetComponent<LumoFruit.History.HistoryView>()!.Panel);
        // The lobby is not the current screen, so its buttons are read from a fresh copy of its
        // template.
        Collect(Platform.Scene.Templates.Instantiate("Prefabs/Lobby/GameLobby")!);
        // No advert is open here, so the overlay's two button names are added from its constants.
        names.Add(SampleAdOverlay.SkipButtonName);
        names.Add(SampleAdOverlay.CloseButtonName);
        foreach (var (key, buttons) in LumoFruit.Cli.WindowCommand.KeyBindings)
        {
            // The names of all screens share one set, so a binding passes when at least one screen
            // has the button; whether the press then works is not tested here.
            Assert.All(buttons, b => Assert.True(names.Contains(b), $"{key} names '{b}', which no screen has"));
        }
    }
}
