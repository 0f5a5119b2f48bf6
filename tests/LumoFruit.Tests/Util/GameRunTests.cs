/*
 * Checks that static game state belongs to the GameRun entered by the current flow of execution.
 * One test enters a run on each of two threads and has both write before either reads. The others
 * start work from inside a run through OnAnother and look at which run it sees: the starter's
 * normally, the process-wide one when the execution context is not passed on.
 */
using LumoFruit.Adverts;
using LumoFruit.Core;
using LumoFruit.Play;
using LumoFruit.Platform;
using LumoFruit.Platform.Ads;
using LumoFruit.Platform.Device;
using LumoFruit.Platform.Scene;
using LumoFruit.Platform.Storage;
using LumoFruit.Slot;

namespace LumoFruit.Tests.Util;

/// <summary>Runs entered side by side keep their own records, and what a run starts works on that run.</summary>
public sealed class GameRunTests
{
    /// <summary>A record written with a run's number, and whether it still reads as that number.</summary>
    public static TheoryData<string> Records => [.. Cases.Keys];

    /// <summary>
    /// Both actions get the thread's number, 1 or 2, and Write must leave something different for
    /// each or sharing would go unseen. Quick spin is on for 1 and off for 2; the engine case also
    /// looks for the other run's object, 3 - n. The log case writes the same line in both, but a
    /// shared log would count 2.
    /// </summary>
    private static readonly Dictionary<string, (Action<int> Write, Func<int, bool> Reads)> Cases = new()
    {
        ["wallet"] = (n => GsData.MyCoins = n, n => GsData.MyCoins == n),
        ["slot engine"] = (n => LumoData.WinScore = n, n => LumoData.WinScore == n),
        ["play flow"] = (n => Play_Fruit.Play_Pa = (PlayState)n, n => Play_Fruit.Play_Pa == (PlayState)n),
        ["second network's flags"] = (n => PiraInfo.BannerCmd = (PiraFlag)n, n => PiraInfo.BannerCmd == (PiraFlag)n),
        ["first network's result"] = (n => RovaAdsInfo.Ads_Flow = (RovaFlow)n, n => RovaAdsInfo.Ads_Flow == (RovaFlow)n),
        ["quick spin"] = (n => QuickSpin.On = n % 2 == 1, n => QuickSpin.On == (n % 2 == 1)),
        ["clock"] = (n => CUtils.Clock = () => new DateTime(2000 + n, 1, 1), n => CUtils.Clock().Year == 2000 + n),
        ["engine"] = (n => _ = new SceneObject("E" + n), n => Platform.Scene.Engine.Find("E" + n) is not null && Platform.Scene.Engine.Find("E" + (3 - n)) is null),
        ["store"] = (n => GameStore.Current.SetString("k", "v" + n), n => GameStore.Current.GetString("k") == "v" + n),
        ["random source"] = (n => GameRandom.Seed((ulong)n), n => GameRandom.Range(0, int.MaxValue) == new Xoshiro256x4((ulong)n).Range(0, int.MaxValue)),
        ["log"] = (n => GameLog.Write("line"), n => GameLog.LinesWritten == 1),
        ["language"] = (n => Device.LanguageChoice = n % 2 == 1 ? LanguageChoice.English : LanguageChoice.ChineseTraditional, n => Device.LanguageChoice == (n % 2 == 1 ? LanguageChoice.English : LanguageChoice.ChineseTraditional)),
        ["ad settings"] = (n => AdNetworkSettings.FlakySeed = (ulong)n, n => AdNetworkSettings.FlakySeed == (ulong)n),
        ["second network's reward"] = (n => PiraClient.RewardAmount = n, n => PiraClient.RewardAmount == n),
    };

    [Theory]
    [MemberData(nameof(Records))]
    public void Two_runs_side_by_side_keep_their_own_record(string record)
    {
        var (write, reads) = Cases[record];
        using var both = new Barrier(2);
        var seen = new bool[2];
        var threads = Enumerable.Range(0, 2).Select(i => new Thread(() =>
        {
            // Entered on the new thread itself; otherwise both threads would work on the run they
            // inherited from the test.
            GameRun.Begin();
            write(i + 1);
            // Holds each thread until the other has written too. Without it one could write and
            // read back before the other began, and a shared record would pass.
            both.SignalAndWait();
            seen[i] = reads(i + 1);
        })).ToArray();
        foreach (var t in threads)
        {
            t.Start();
        }

        // Both threads must have ended before their results are compared.
        foreach (var t in threads)
        {
            t.Join();
        }

        Assert.Equal([true, true], seen);
    }

    /// <summary>
    /// OnAnother switches on these names and sends any it does not know to the thread pool, so a
    /// misspelt one would still pass.
    /// </summary>
    public static TheoryData<string> Starters => ["thread", "task", "thread pool"];

    [Theory]
    [MemberData(nameof(Starters))]
    public void What_a_run_starts_works_on_that_run(string starter)
    {
        var run = GameRun.Begin();
        GsData.MyCoins = 1234;
        var seen = OnAnother(starter, () => (GameRun.Current, GsData.MyCoins, GameStore.Current));
        Assert.Same(run, seen.Item1);
        Assert.Equal(1234, seen.Item2);
        Assert.Same(run.Platform, PlatformRun.Current);
        Assert.Same(GameStore.Current, seen.Item3);
    }

    [Fact]
    public void Code_that_entered_no_run_shares_the_process_run()
    {
        GameRun.Begin();
        // A new thread normally inherits the execution context and with it the run. Suppressing
        // the flow makes it start with none. The suppression must be undone on the thread that set
        // it, so the test stays synchronous.
        using (ExecutionContext.SuppressFlow())
        {
            var seen = OnAnother("thread", () => (GameRun.Current, PlatformRun.Current));
            Assert.Same(GameRun.Process, seen.Item1);
            Assert.Same(PlatformRun.Process, seen.Item2);
        }
    }

    /// <summary>
    /// Runs the read elsewhere and blocks until its result is in, so callers can compare at once.
    /// </summary>
    private static T OnAnother<T>(string starter, Func<T> read)
    {
        switch (starter)
        {
            case "thread":
                var result = default(T);
                var thread = new Thread(() => result = read());
                thread.Start();
                thread.Join();
                return result!;
            case "task":
                return Task.Run(read).GetAwaiter().GetResult();
            default:
                var done = new TaskCompletionSource<T>();
                ThreadPool.QueueUserWorkItem(_ => done.SetResult(read()));
                return done.Task.GetAwaiter().GetResult();
        }
    }
}
