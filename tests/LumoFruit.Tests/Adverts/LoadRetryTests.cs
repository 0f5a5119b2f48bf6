using LumoFruit.Adverts;
using LumoFruit.Platform.Ads;
using LumoFruit.Tests.Shell;

namespace LumoFruit.Tests.Adverts;

/// <summary>Failed loads of the display network are sent again, 5 s after the first failure, doubling to at most 300 s.</summary>
public sealed class LoadRetryTests
{
    // A run of its own, so the tests beside this one share none of its state.
    private readonly GameRun _run = GameRun.Begin();

    private const float Frame = 1f / 60f;

    // The waits from a failure to the next attempt while the loads keep failing.
    private static readonly float[] Waits = [5, 10, 20, 40, 80, 160, 300, 300];

    private static PiraController Controller => PiraController.instance!;

    private static List<float> SentAt(PiraFormat format) =>
        [.. PiraClient.Loads.Where(l => l.Format == format).Select(l => l.SentAt)];

    /// <summary>From the end of each load (it fails <see cref="AdNetworkSettings.LoadSeconds"/> after it was sent) to the next send.</summary>
    private static float[] WaitsBetween(IReadOnlyList<float> sent) =>
        [.. sent.Zip(sent.Skip(1), (a, b) => b - (a + AdNetworkSettings.LoadSeconds))];

    private static void RunUntilTime(ShellFixture f, float time) =>
        Assert.True(f.Host.RunUntil(() => f.Engine.Time >= time, (int)((time - f.Engine.Time) / Frame) + 10));

    private static void AssertWaits(IReadOnlyList<float> expected, IReadOnlyList<float> actual, string what)
    {
        Assert.True(expected.Count == actual.Count, what + ": " + string.Join(", ", actual));

        // A result reaches the game between frames, and an attempt goes out in the first frame at or after its time.
        for (var i = 0; i < expected.Count; i++)
        {
            Assert.True(actual[i] >= expected[i] - 0.001f && actual[i] <= expected[i] + (3 * Frame), what + ": " + string.Join(", ", actual));
        }
    }

    private static string[] RetryLines(ShellFixture f, string kind) =>
        [.. f.Log.Lines.Where(l => l.StartsWith("Retrying the " + kind + " load in ", StringComparison.Ordinal))];

    [Fact]
    public void The_wait_doubles_from_5_s_up_to_300_s_and_a_fill_starts_it_over()
    {
        var retry = new LoadRetry();
        Assert.False(retry.IsWaiting);
        Assert.False(retry.TakeDue(1e6f));

        var waits = Enumerable.Range(0, 10).Select(_ => retry.Failed(100f)).ToArray();
        Assert.Equal([5f, 10f, 20f, 40f, 80f, 160f, 300f, 300f, 300f, 300f], waits);
        Assert.Equal(10, retry.Failures);
        Assert.Equal(300f, LoadRetry.Delay(int.MaxValue));

        // Due once, at its time.
        Assert.Equal(400f, retry.Due);
        Assert.False(retry.TakeDue(399.99f));
        Assert.True(retry.TakeDue(400f));
        Assert.False(retry.TakeDue(400f));

        // A load sent by other means drops the waiting attempt but not the count; a fill resets both.
        retry.Failed(0f);
        retry.Cancel();
        Assert.False(retry.TakeDue(1e6f));
        Assert.Equal(300f, retry.Failed(0f));
        retry.Succeeded();
        Assert.Equal((0, false), (retry.Failures, retry.IsWaiting));
        Assert.Equal(5f, retry.Failed(0f));
    }

    [Fact]
    public void Offline_every_kind_is_loaded_again_after_5_10_20_40_80_160_then_every_300_s()
    {
        using var f = new ShellFixture(AdProfile.Offline);
        var flags = new HashSet<PiraFlag>();
        Assert.False(f.Host.RunUntil(
            () =>
            {
                if (f.Engine.Time > 3)
                {
                    flags.Add(PiraInfo.IsHandleAdLoaded);
                    flags.Add(PiraInfo.IsAdInterstitial);
                    flags.Add(PiraInfo.IsVideoLoaded);
                }

                return false;
            },
            (int)(1000 / Frame)));

        foreach (var format in new[] { PiraFormat.Banner, PiraFormat.Interstitial, PiraFormat.RewardedVideo })
        {
            AssertWaits(Waits, WaitsBetween(SentAt(format)), format.ToString());
        }

        // Between attempts every flag keeps saying "Failed"; one line per retry, saying how long.
        Assert.Equal([PiraFlag.Failed], flags);
        string[] said = [.. Waits.Append(300).Select(w => "Retrying the interstitial load in " + w + " s")];
        Assert.Equal(said, RetryLines(f, "interstitial"));
    }

    [Fact]
    public void A_load_that_fills_starts_the_waits_over()
    {
        using var f = new ShellFixture(AdProfile.Offline);

        // Failures at about 2, 9 and 21 s; the next attempt waits 20 s. It fills.
        RunUntilTime(f, 25);
        AdNetworkSettings.Profile = AdProfile.Test;
        Assert.True(f.Host.RunUntil(() => PiraInfo.IsAdInterstitial == PiraFlag.Yes && PiraInfo.IsVideoLoaded == PiraFlag.Yes, (int)(30 / Frame)));
        AdNetworkSettings.Profile = AdProfile.Offline;

        // The game's own next loads, after a rewarded video and an interstitial closed, fail: the
        // waits are 5 s and 10 s again, not 40 s.
        var rewardedFrom = SentAt(PiraFormat.RewardedVideo).Count;
        PiraInfo.IsVideoLoaded = PiraFlag.Show;
        Assert.True(f.Host.RunUntil(() => RetryLines(f, "rewarded video").Length == 4, (int)(30 / Frame)));
        var interstitialFrom = SentAt(PiraFormat.Interstitial).Count;
        PiraInfo.IsAdInterstitial = PiraFlag.Show;
        f.Host.RunFrames(2);
        Assert.True(f.Host.Press(SampleAdOverlay.CloseButtonName));
        Assert.True(f.Host.RunUntil(
            () => SentAt(PiraFormat.RewardedVideo).Count >= rewardedFrom + 3 && SentAt(PiraFormat.Interstitial).Count >= interstitialFrom + 3,
            (int)(60 / Frame)));

        Assert.Equal(
            ["Retrying the rewarded video load in 5 s", "Retrying the rewarded video load in 10 s", "Retrying the rewarded video load in 20 s", "Retrying the rewarded video load in 5 s", "Retrying the rewarded video load in 10 s"],
            RetryLines(f, "rewarded video").Take(5));
        Assert.Equal(
            ["Retrying the interstitial load in 5 s", "Retrying the interstitial load in 10 s", "Retrying the interstitial load in 20 s", "Retrying the interstitial load in 5 s", "Retrying the interstitial load in 10 s"],
            RetryLines(f, "interstitial").Take(5));
        AssertWaits([5, 10], [.. WaitsBetween(SentAt(PiraFormat.RewardedVideo)[rewardedFrom..]).Take(2)], "rewarded video");
        AssertWaits([5, 10], [.. WaitsBetween(SentAt(PiraFormat.Interstitial)[interstitialFrom..]).Take(2)], "interstitial");
    }

    [Fact]
    public void A_load_the_game_sends_while_an_attempt_waits_replaces_it()
    {
        using var f = new ShellFixture(AdProfile.Offline);

        // Both failed at about 2 s; their attempts wait until about 7 s.
        RunUntilTime(f, 3);
        Assert.Equal((PiraFlag.Failed, PiraFlag.Failed), (PiraInfo.IsAdInterstitial, PiraInfo.IsVideoLoaded));
        // The pacing step finds no interstitial and requests one; a rewarded video's close requests the next.
        CUtils.ShowInterstitialAd();
        Controller.HandleRewardBasedVideoClosed(null, EventArgs.Empty);
        var resent = f.Engine.Time;

        // No attempt at 7 s: the loads sent at 3 s failed at 5 s, and the next wait is 10 s (the second failure in a row).
        RunUntilTime(f, 30);
        foreach (var format in new[] { PiraFormat.Interstitial, PiraFormat.RewardedVideo })
        {
            var sent = SentAt(format);
            Assert.Equal(3, sent.Count);
            Assert.Equal(resent, sent[1]);
            AssertWaits([10], WaitsBetween(sent[1..]), format.ToString());
        }

        // One banner load in flight at a time, too: each attempt is sent only after the previous one failed.
        var banner = SentAt(PiraFormat.Banner);
        Assert.Equal(3, banner.Count);
        Assert.All(banner.Zip(banner.Skip(1)), p => Assert.True(p.Second >= p.First + AdNetworkSettings.LoadSeconds));
    }

    [Fact]
    public void A_flaky_run_that_loses_a_kind_gets_it_back()
    {
        var lost = new List<string>();
        for (ulong seed = 1; seed <= 8; seed++)
        {
            using var f = new ShellFixture(AdProfile.Flaky);
            AdNetworkSettings.FlakySeed = seed;
            f.Host.RunFrames(200);

            // What failed to load at start-up, by its flag or its placement.
            var kinds = new List<(string Name, Func<PiraFlag> State)>();
            if (PiraInfo.IsHandleAdLoaded == PiraFlag.Failed)
            {
                kinds.Add(("second network banner", () => PiraInfo.IsHandleAdLoaded));
            }

            if (PiraInfo.IsAdInterstitial == PiraFlag.Failed)
            {
                kinds.Add(("second network interstitial", () => PiraInfo.IsAdInterstitial));
            }

            if (PiraInfo.IsVideoLoaded == PiraFlag.Failed)
            {
                kinds.Add(("second network rewarded video", () => PiraInfo.IsVideoLoaded));
            }

            // The video network's client tries its placements again by itself.
            foreach (var id in new[] { RovaClient.VideoPlacement, RovaClient.RewardedPlacement })
            {
                if (!RovaClient.IsReady(id))
                {
                    kinds.Add(("first network " + id, () => RovaClient.IsReady(id) ? PiraFlag.Yes : PiraFlag.Failed));
                }
            }

            lost.AddRange(kinds.Select(k => seed + " " + k.Name));
            var states = new HashSet<PiraFlag>();
            Assert.True(
                f.Host.RunUntil(
                    () =>
                    {
                        foreach (var k in kinds)
                        {
                            states.Add(k.State());
                        }

                        return kinds.All(k => k.State() == PiraFlag.Yes);
                    },
                    (int)(300 / Frame)),
                "seed " + seed + ": " + string.Join(", ", kinds.Where(k => k.State() != PiraFlag.Yes).Select(k => k.Name)));

            // "Failed" until an attempt fills, and nothing else in between.
            Assert.Subset(new HashSet<PiraFlag> { PiraFlag.Failed, PiraFlag.Yes }, states);

            // Never two loads of one kind on their way at once.
            foreach (var format in new[] { PiraFormat.Banner, PiraFormat.Interstitial, PiraFormat.RewardedVideo })
            {
                var sent = SentAt(format);
                Assert.All(sent.Zip(sent.Skip(1)), p => Assert.True(p.Second >= p.First + AdNetworkSettings.LoadSeconds, format + " seed " + seed));
            }
        }

        // Every kind was lost at start-up in one of these runs.
        foreach (var kind in new[] { "second network banner", "second network interstitial", "second network rewarded video", "first network video", "first network rewardedVideo" })
        {
            Assert.Contains(lost, l => l.EndsWith(" " + kind, StringComparison.Ordinal));
        }
    }

    [Fact]
    public void While_attempts_wait_nothing_is_sent_or_logged()
    {
        using var f = new ShellFixture(AdProfile.Offline);
        Assert.True(f.RunToLobby());

        // The display network's third failures came at about 43 s, its next attempts are due at about
        // 83 s; the video network tries every 30 s (32 s, 62 s).
        RunUntilTime(f, 45);
        var (lines, loads) = (f.Log.Lines.Count, PiraClient.Loads.Count);
        f.Host.RunFrames((int)(15 / Frame));

        Assert.Equal((lines, loads), (f.Log.Lines.Count, PiraClient.Loads.Count));
        Assert.Equal((PiraFlag.Failed, PiraFlag.Failed, PiraFlag.Failed), (PiraInfo.IsHandleAdLoaded, PiraInfo.IsAdInterstitial, PiraInfo.IsVideoLoaded));
    }
}
