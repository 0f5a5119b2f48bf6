/*
 * Checks the pacing helpers of CUtils: local-clock time, doubles kept in the store, per-action
 * time stamps and the interstitial step built on them. The helpers work on static state, so the
 * constructor points the store and the clock at this instance's own fields and Dispose puts
 * neutral ones back. The clock is a lambda over _clock, so a test moves time by assigning that
 * field. The last test runs the whole game shell on the same store and clock.
 */
using LumoFruit.Adverts;
using LumoFruit.Core;
using LumoFruit.Platform;
using LumoFruit.Platform.Ads;
using LumoFruit.Platform.Storage;
using LumoFruit.Tests.Shell;

namespace LumoFruit.Tests.Adverts;

public sealed class CUtilsTests : IDisposable
{
    // A run of its own, so the tests beside this one share none of its state.
    private readonly GameRun _run = GameRun.Begin();

    /// <summary>
    /// The half second makes the stamps fractional, so a helper that cut them to whole seconds
    /// would miss the 30.25 s checked below.
    /// </summary>
    private static readonly DateTime Now = new(2026, 3, 14, 15, 9, 26, 500, DateTimeKind.Local);
    private readonly MemoryStore _store = new();
    private DateTime _clock = Now;

    public CUtilsTests()
    {
        GameStore.Current = _store;
        CUtils.Clock = () => _clock;
    }

    /// <summary>
    /// The clock, the log and the store are static and outlive the test, so they are put back here.
    /// </summary>
    public void Dispose()
    {
        CUtils.ResetClock();
        GameLog.Reset();
        GameStore.Current = new MemoryStore();
    }

    /// <summary>
    /// One day and one second after the epoch: 86400 + 1 = 86401 s.
    /// </summary>
    [Fact]
    public void Time_counts_from_1970_on_the_local_clock_in_seconds_days_and_milliseconds()
    {
        _clock = new DateTime(1970, 1, 2, 0, 0, 1, DateTimeKind.Local);
        Assert.Equal(86401, CUtils.GetCurrentTime());
        Assert.Equal(86401 / 86400.0, CUtils.GetCurrentTimeInDays(), 12);
        Assert.Equal(86401000, CUtils.GetCurrentTimeInMills());
    }

    /// <summary>
    /// Equality is exact, without a tolerance. The extremes catch a text form with a fixed number
    /// of decimals, which would turn -2.5e-300 into 0.
    /// </summary>
    [Theory]
    [InlineData(0.1)]
    [InlineData(1773497366.5)]
    [InlineData(-2.5e-300)]
    [InlineData(double.MaxValue)]
    public void Numbers_round_trip_through_the_store(double value)
    {
        CUtils.SetDouble("k", value);
        Assert.Equal(value, CUtils.GetDouble("k"));
        Assert.Equal(value, CUtils.StringToDouble(CUtils.DoubleToString(value)));
    }

    [Fact]
    public void Text_that_is_no_number_reads_as_0_and_is_logged()
    {
        // Starts from an empty set-up, because the number of lines is checked too: four texts read
        // as 0, but just two lines may be logged.
        GameLog.Reset();
        var log = new MemoryLogSink();
        GameLog.AddSink(log);
        Assert.Equal("0.1", CUtils.DoubleToString(0.1));
        Assert.Equal(0, CUtils.StringToDouble(""));
        Assert.Equal(0, CUtils.StringToDouble(null));
        Assert.Equal(0, CUtils.StringToDouble("soon"));
        Assert.Equal(0, CUtils.StringToDouble("1,5"));
        Assert.Contains("StringToDouble: \"soon\" is not a number; read as 0", log.Lines);
        Assert.Equal(2, log.Lines.Count);

        // The default stands in for a missing key only. A key that holds junk gives 0, not 7.25.
        Assert.Equal(7.25, CUtils.GetDouble("missing", 7.25));
        _store.SetString("junk", "x");
        Assert.Equal(0, CUtils.GetDouble("junk", 7.25));
    }

    // seconds since the stamp (negative: the clock was set back), the answer
    [Theory]
    [InlineData(59.9, false)]
    [InlineData(60.0, true)]
    [InlineData(60.5, true)]
    [InlineData(-3600.0, false)]
    public void An_action_is_available_once_its_whole_seconds_have_passed(double since, bool available)
    {
        CUtils.SetActionTime("show_ads", CUtils.GetCurrentTime() - since);
        Assert.Equal(available, CUtils.IsActionAvailable("show_ads", 60, true));
        Assert.True(_store.HasKey("show_ads_time"));
    }

    /// <summary>
    /// The refused call must itself write a new stamp. With the old one, the second check would see
    /// 60 - 86400 = -86340 s and refuse again.
    /// </summary>
    [Fact]
    public void A_clock_set_back_restarts_the_period_from_now()
    {
        CUtils.SetActionTime("show_ads");
        _clock = Now.AddDays(-1);
        Assert.False(CUtils.IsActionAvailable("show_ads", 60, true));
        _clock = Now.AddDays(-1).AddSeconds(60);
        Assert.True(CUtils.IsActionAvailable("show_ads", 60, true));
    }

    [Fact]
    public void Without_a_stamp_the_action_is_available_at_once_or_stamped_for_later()
    {
        // The last argument decides the case without a stamp: true allows the action and writes
        // nothing, false refuses it and stamps the present time.
        Assert.True(CUtils.IsActionAvailable("a", 60, true));
        Assert.False(_store.HasKey("a_time"));
        Assert.Equal(0, CUtils.GetActionDeltaTime("a"));

        Assert.False(CUtils.IsActionAvailable("a", 60, false));
        Assert.Equal(CUtils.GetCurrentTime(), CUtils.GetActionTime("a"));
        _clock = Now.AddSeconds(30.25);
        Assert.Equal(30.25, CUtils.GetActionDeltaTime("a"), 6);
        Assert.False(CUtils.IsActionAvailable("a", 60, false));
        _clock = Now.AddSeconds(60);
        Assert.True(CUtils.IsActionAvailable("a", 60, false));
    }

    [Fact]
    public void The_pacing_step_shows_at_most_one_interstitial_per_ad_period()
    {
        using var f = new ShellFixture(AdProfile.Test, _store);
        // Set after the fixture is built, so this clock is the one in force. Frames advance the
        // engine's time but not _clock.
        CUtils.Clock = () => _clock;
        f.Host.RunFrames(1);
        Assert.Equal(60, GameConfig.instance!.adPeriod);
        var controller = PiraController.instance!;
        Assert.True(f.Host.RunUntil(() => controller.interstitial!.IsLoaded(), 300));

        // The first attempt passes at once and shows; the stamp restarts the period.
        CUtils.ShowInterstitialAd();
        Assert.True(controller.interstitial!.IsShowing);
        Assert.Equal(CUtils.GetCurrentTime(), CUtils.GetDouble("show_ads_time"));
        Assert.True(f.Host.Press(SampleAdOverlay.CloseButtonName));
        // Waits for the next fill, so that the refusal at 59.9 s can only come from the period,
        // not from a missing ad.
        Assert.True(f.Host.RunUntil(() => controller.interstitial!.IsLoaded(), 300));

        _clock = Now.AddSeconds(59.9);
        CUtils.ShowInterstitialAd();
        Assert.False(controller.interstitial!.IsShowing);

        // A period later with none loaded: a new one is requested, and the period restarts.
        _clock = Now.AddSeconds(60.5);
        var interstitials = PiraClient.Loads.Count(l => l.Format == PiraFormat.Interstitial);
        controller.interstitial!.Destroy();
        CUtils.ShowInterstitialAd();
        Assert.Equal(interstitials + 1, PiraClient.Loads.Count(l => l.Format == PiraFormat.Interstitial));
        Assert.Equal(CUtils.GetCurrentTime(), CUtils.GetDouble("show_ads_time"));
    }
}
