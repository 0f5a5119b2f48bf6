/*
 * Checks that the balance and the odds counters survive a save and a load, and that stored values
 * out of range are brought back into it. The balance is kept as decimal text under Vamo_Credit
 * through MyTools, the counters as integers in the fixture's store. Load_Game copies them into the
 * static members of GsData and LumoData, so a test fills the store first, loads, and then reads
 * those members. The last tests cover adding coins at the 64-bit limits and formatting a time.
 */
using LumoFruit.Slot;

namespace LumoFruit.Tests.Slot;

public sealed class SavedStateTests
{
    // A run of its own, so the tests beside this one share none of its state.
    private readonly GameRun _run = GameRun.Begin();

    /// <summary>
    /// The rows reach past 32 bits and to both ends of long. SetLong does not flush, so its caller
    /// has to see to that.
    /// </summary>
    [Theory]
    [InlineData(10000L, "10000")]
    [InlineData(0L, "0")]
    [InlineData(-250L, "-250")]
    [InlineData(4_000_000_000L, "4000000000")]
    [InlineData(long.MaxValue, "9223372036854775807")]
    [InlineData(long.MinValue, "-9223372036854775808")]
    public void Balance_round_trips_as_plain_decimal_text(long value, string text)
    {
        using var f = new SlotFixture();
        MyTools.SetLong("Vamo_Credit", value);

        Assert.Equal(text, f.Store.GetString("Vamo_Credit"));
        Assert.Equal(value, MyTools.GetLong("Vamo_Credit"));
        Assert.Equal(0, f.Store.FlushCount);
    }

    /// <summary>
    /// Parsing is strict: a leading blank, a group separator or trailing letters spoil the whole
    /// text, and so does one more than long.MaxValue.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("12abc")]
    [InlineData(" 12")]
    [InlineData("1,000")]
    [InlineData("9223372036854775808")]
    public void A_text_that_is_no_number_reads_as_zero_and_is_logged(string text)
    {
        using var f = new SlotFixture();
        f.Store.SetString("Vamo_Credit", text);

        Assert.Equal(0, MyTools.GetLong("Vamo_Credit"));
        Assert.Contains(f.Log.Lines, l => l.Contains("Vamo_Credit", StringComparison.Ordinal));
    }

    /// <summary>
    /// Counters missing from the store load as 0. A WinLost of 0 is below the surplus that starts a
    /// lowered period, so nothing is drawn.
    /// </summary>
    [Fact]
    public void First_start_restores_zero_counters_and_leaves_the_lowered_period_alone()
    {
        using var f = new SlotFixture();
        MyTools.SetLong("Vamo_Credit", 10000);
        LumoData.Load_Game();

        Assert.Equal(10000, GsData.MyCoins);
        Assert.Equal((0, 0, 0, 0, 0, 0), (LumoData.Prix_Bell_Cnt, LumoData.Prix_Cherry_Cnt, LumoData.WinLost, LumoData.SP7_Fin_Type_inx, LumoData.No_All_cnt, LumoData.No_AllBIG_cnt));
        Assert.Equal(0, LumoData.Small_Rate_cnt);
        Assert.Empty(f.Random.Draws);
    }

    [Fact]
    public void Save_then_load_restores_every_counter_and_the_balance()
    {
        using var f = new SlotFixture();
        (LumoData.Prix_Bell_Cnt, LumoData.Prix_Cherry_Cnt, LumoData.WinLost) = (2, 6, -12345);
        (LumoData.SP7_Fin_Type_inx, LumoData.No_All_cnt, LumoData.No_AllBIG_cnt) = (47, 50, 150);
        LumoData.FreeTimes = 3;
        LumoData.Save_GameData();
        MyTools.SetLong("Vamo_Credit", 5_000_000_000);
        // Still 1 after SetLong: the one flush comes from Save_GameData.
        Assert.Equal(1, f.Store.FlushCount);

        // Wipes the values in memory, so what is read after the load can only have come from the
        // store.
        LumoData.InitValues();
        GsData.InitValues();
        LumoData.Load_Game();

        Assert.Equal(5_000_000_000, GsData.MyCoins);
        Assert.Equal((2, 6, -12345), (LumoData.Prix_Bell_Cnt, LumoData.Prix_Cherry_Cnt, LumoData.WinLost));
        Assert.Equal((47, 50, 150), (LumoData.SP7_Fin_Type_inx, LumoData.No_All_cnt, LumoData.No_AllBIG_cnt));
        Assert.Equal(3, LumoData.FreeTimes);
        // Not stored: back to their process-start values.
        Assert.Equal((70, 0, 5), (LumoData.Small_Rate, LumoData.Small_Rate_cnt, LumoData.Next_SP7_Cnt));
    }

    /// <summary>
    /// Up to 500000 the running period is kept without a draw. From 500001 to 1000000 it is
    /// replaced by 200 to 299, and above that by 300 to 499, even when a period of 42 is already
    /// running.
    /// </summary>
    [Theory]
    [InlineData(500000, 7, 7, 7)]
    [InlineData(500001, 7, 200, 299)]
    [InlineData(1000000, 0, 200, 299)]
    [InlineData(1000001, 42, 300, 499)]
    public void Restore_sets_the_lowered_period_from_the_surplus_whatever_is_running(int winLost, int running, int lo, int hi)
    {
        using var f = new SlotFixture(lo);
        f.Store.SetInt("WinLost", winLost);
        MyTools.SetLong("Vamo_Credit", 100);
        LumoData.Small_Rate_cnt = running;
        LumoData.Load_Game();

        Assert.InRange(LumoData.Small_Rate_cnt, lo, hi);
        // Equal bounds mark the row that keeps its period, where the scripted value stays unused.
        Assert.Equal(lo == hi ? 0 : 1, f.Random.Draws.Count);
    }

    /// <summary>
    /// A value outside its range moves to the nearer end: 48 becomes 47 and -1 becomes 0. The tops
    /// shown are 47 for the sevens position, 3 for bells, 7 for cherries and 5 for free spins; the
    /// two loss counters are only tested from below.
    /// </summary>
    [Theory]
    [InlineData("SP7_Fin_Type_inx", 48, 47)]
    [InlineData("SP7_Fin_Type_inx", -1, 0)]
    [InlineData("Prix_Bell_Cnt", 9, 3)]
    [InlineData("Prix_Cherry_Cnt", 8, 7)]
    [InlineData("Prix_Cherry_Cnt", -3, 0)]
    [InlineData("No_All_cnt", -5, 0)]
    [InlineData("No_AllBIG_cnt", int.MinValue, 0)]
    [InlineData("FreeTimes", 6, 5)]
    [InlineData("FreeTimes", -1, 0)]
    public void Damaged_counters_come_back_into_range_and_are_logged(string key, int stored, int restored)
    {
        using var f = new SlotFixture();
        MyTools.SetLong("Vamo_Credit", 100);
        f.Store.SetInt(key, stored);
        LumoData.Load_Game();

        // The last arm stands for No_AllBIG_cnt, so a row with a new key needs an arm of its own,
        // or it would be compared with the wrong counter.
        var value = key switch
        {
            "SP7_Fin_Type_inx" => LumoData.SP7_Fin_Type_inx,
            "Prix_Bell_Cnt" => LumoData.Prix_Bell_Cnt,
            "Prix_Cherry_Cnt" => LumoData.Prix_Cherry_Cnt,
            "No_All_cnt" => LumoData.No_All_cnt,
            "FreeTimes" => LumoData.FreeTimes,
            _ => LumoData.No_AllBIG_cnt,
        };
        Assert.Equal(restored, value);
        Assert.Contains(f.Log.Lines, l => l.Contains(key, StringComparison.Ordinal));
    }

    /// <summary>
    /// GetLong returns 0 for such text, yet Load_Game must not take that 0 as the balance: the 777
    /// in memory stays, with one line logged.
    /// </summary>
    [Fact]
    public void A_damaged_balance_text_keeps_the_balance_in_memory()
    {
        using var f = new SlotFixture();
        GsData.MyCoins = 777;
        f.Store.SetString("Vamo_Credit", "lots");
        LumoData.Load_Game();

        Assert.Equal(777, GsData.MyCoins);
        Assert.Single(f.Log.Lines);
    }

    [Fact]
    public void Stored_position_47_uses_the_last_entry_and_wraps()
    {
        using var f = new SlotFixture();
        MyTools.SetLong("Vamo_Credit", 100);
        f.Store.SetInt("SP7_Fin_Type_inx", 47);
        LumoData.Load_Game();
        // This counter is not stored and starts at 5, so it has to be set to 0 for special sevens
        // to be due on the first spin.
        LumoData.Next_SP7_Cnt = 0;
        // Entry 47 lays six sevens, which leaves three fill draws (1, 2, 3) before the start
        // position 4.
        f.Random.Enqueue(16, 11, 40, 0, 1, 2, 3, 4);
        LumoData.Get_Roll_Fin(10, 80, SlotFixture.AllLines());

        Assert.Equal(6, LumoData.Roll_Fin.Count(v => v >= 8));
        // Read from the store, not from memory: the spin itself writes the wrapped position back.
        Assert.Equal(0, f.Store.GetInt("SP7_Fin_Type_inx"));
    }

    /// <summary>
    /// A sum past either end stops there instead of wrapping round: long.MaxValue - 50 plus 100
    /// gives long.MaxValue. At the top, taking 1 away still works normally.
    /// </summary>
    [Theory]
    [InlineData(10000L, -80L, 9920L)]
    [InlineData(100L, 3000L, 3100L)]
    [InlineData(long.MaxValue - 50, 100L, long.MaxValue)]
    [InlineData(long.MaxValue, 1L, long.MaxValue)]
    [InlineData(long.MaxValue, -1L, long.MaxValue - 1)]
    [InlineData(long.MinValue + 5, -10L, long.MinValue)]
    [InlineData(-5L, long.MinValue, long.MinValue)]
    public void Coins_added_to_the_balance_saturate_at_the_64_bit_ends(long balance, long amount, long after)
    {
        using var f = new SlotFixture();
        GsData.MyCoins = balance;
        GsData.AddCoins(amount);
        Assert.Equal(after, GsData.MyCoins);
    }

    [Fact]
    public void Time_text_formats_unix_seconds_and_never_throws()
    {
        // Noon UTC on the first day of 1970 falls in that year in every time zone, so the result
        // does not depend on the machine's zone.
        Assert.Equal("1970", MyTools.ChangeTimeData(12 * 3600, "yyyy"));
        // Seconds beyond the range of dates and a malformed format string both give empty text
        // instead of an exception.
        Assert.Equal("", MyTools.ChangeTimeData(long.MaxValue, "yyyy"));
        Assert.Equal("", MyTools.ChangeTimeData(0, "%"));
    }
}
