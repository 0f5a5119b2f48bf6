/*
 * Runs the whole batch and turns it into a printed report and an exit code. Main starts the
 * reference runs, hands them to RunAll, and builds the summary once they have been stopped. Worker
 * threads in RunAll share only a counter of trial numbers, the results array and a lock for
 * printing, while the main thread waits for them and keeps the reference runs within their time. A
 * trial's failure becomes a result and does not stop the batch.
 */
using System.Diagnostics;
using System.Globalization;

namespace LumoFruit.CrashTrials;

/// <summary>
/// Crash trials for the saved game: each trial plays the headless game on a fresh data directory,
/// kills it with SIGKILL at a seeded random moment, then checks the store against the saves the game
/// traced and restarts the game on the same directory. See <see cref="TrialOptions.Usage"/>.
/// </summary>
internal static class Program
{
    /// <summary>
    /// The exit code is 0 when every trial passed or help was asked for, 1 when at least one trial
    /// failed, and 2 when no trial was run because of bad options or a missing game.
    /// </summary>
    private static int Main(string[] args)
    {
        var options = TrialOptions.Parse(args, out var error);
        if (options is null)
        {
            Console.Error.WriteLine("crash-trials: " + error);
            Console.Error.WriteLine("Try --help.");
            return 2;
        }

        // Help comes before the check for the game, so it works before anything is built.
        if (options.Help)
        {
            Console.Out.WriteLine(TrialOptions.Usage);
            return 0;
        }

        if (!File.Exists(options.Game))
        {
            Console.Error.WriteLine($"crash-trials: no game at {options.Game}; build it (dotnet build -c Release) or pass --game PATH");
            return 2;
        }

        var root = Directory.CreateTempSubdirectory("lumofruit-crash-trials-").FullName;
        Console.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"crash trials: {options.Trials} trials, {options.Parallel} at a time, seed {options.Seed} (game seed {options.GameSeed}), kills within {options.MaxKillMs} ms ({options.EarlyShare:P0} within {options.EarlyMs} ms, {options.OwedShare:P0} while a spin owes coins, {options.OfferShare:P0} of games that hold wins on offer), game {options.Game}"));

        var clock = Stopwatch.StartNew();
        TrialResult[] results;
        int referenceRuns;
        // Leaving this block kills the reference games and closes their traces, so they no longer
        // write under root when it is deleted below.
        using (var autoPlayed = new ReferenceSaves(options, root, options.GameSeed))
        using (var offerHeld = new ReferenceSaves(options, root, options.GameSeed, holdsOffer: true))
        {
            autoPlayed.Start();
            // With no share of offer games no trial picks this reference, so its game is not
            // started; Tend then does nothing and Runs stays 0.
            if (options.OfferShare > 0)
            {
                offerHeld.Start();
            }

            results = RunAll(options, autoPlayed, offerHeld, root);
            referenceRuns = autoPlayed.Runs + offerHeld.Runs;
        }

        // Read after the block above, so the time includes stopping the reference runs.
        var elapsed = clock.Elapsed;

        Console.WriteLine(Summary(options, results, elapsed, referenceRuns));
        var failed = results.Count(r => !r.Passed);
        // Trial.Run has already deleted the folders of passed trials unless Keep is set, so after
        // a failure root holds just what is worth looking at.
        if (options.Keep)
        {
            Console.WriteLine($"the trials' folders are kept under {root}");
        }
        else if (failed == 0)
        {
            TryDelete(root);
        }
        else
        {
            Console.WriteLine($"the folders of the failed trials (and the reference run's) are kept under {root}");
        }

        return failed == 0 ? 0 : 1;
    }

    /// <summary>Runs the trials on <see cref="TrialOptions.Parallel"/> threads of their own: each mostly sleeps until its kill, so the pool is no fit.</summary>
    private static TrialResult[] RunAll(TrialOptions options, ReferenceSaves autoPlayed, ReferenceSaves offerHeld, string root)
    {
        var results = new TrialResult[options.Trials];
        // Starts at -1 because Increment returns the new value: with 3 trials on 2 threads the
        // calls give 0, 1 and 2 to run, then 3 and 4 end the two loops.
        var next = -1;
        var gate = new Lock();
        var threads = Enumerable.Range(0, Math.Min(options.Parallel, options.Trials)).Select(_ => new Thread(() =>
        {
            int i;
            while ((i = Interlocked.Increment(ref next)) < options.Trials)
            {
                TrialResult r;
                // An exception that left the thread's delegate would end the process and lose the
                // other trials' results.
                try
                {
                    r = Trial.Run(options, autoPlayed, offerHeld, i, Path.Combine(root, "trial-" + i.ToString("D4", CultureInfo.InvariantCulture)));
                }
                catch (Exception e)
                {
                    // The tool's own failure (a folder it cannot write, a game it cannot start): counted, never hidden.
                    r = new TrialResult(i, options.GameSeed, false, false, false, "-", 0, 0, 0, "not checked", false, false, 0, 0, [(Problem.Other, $"the trial failed: {e.GetType().Name}: {e.Message}")], root);
                }

                // Needs no lock: each index goes to one thread, and the array is read only after
                // all threads are joined.
                results[i] = r;
                // Printed as trials finish, so the lines need not be in index order.
                if (!r.Passed || options.Verbose)
                {
                    lock (gate)
                    {
                        Console.WriteLine(r.Describe());
                    }
                }
            }
        })
        {
            IsBackground = true,
            Name = "crash trial",
        }).ToList();

        // The list is built before this; a lazy sequence would create new threads for the loop
        // below, and joining a thread that was not started throws.
        threads.ForEach(t => t.Start());
        foreach (var t in threads)
        {
            // The timeout lets this thread tend the reference runs about every 100 ms while trials
            // are still running.
            while (!t.Join(100))
            {
                autoPlayed.Tend();
                offerHeld.Tend();
            }
        }

        return results;
    }

    private static string Summary(TrialOptions options, TrialResult[] results, TimeSpan elapsed, int referenceRuns)
    {
        // Counts trials, not findings: two problems of one kind in a trial count once, but a trial
        // with two kinds appears under both, so the counts can add up to more than the failed
        // trials.
        int Count(Problem kind) => results.Count(r => r.Problems.Any(p => p.Kind == kind));
        // Sorted so that the first is the least, the last the most and index Length / 2 the
        // median, the upper of the middle two for an even count (the third of 4). There must be at
        // least one result. A trial that threw has zeros here, which pull these figures down.
        var kills = results.Select(r => r.KillMs).Order().ToArray();
        var saves = results.Select(r => r.SavesTraced).Order().ToArray();
        var restarts = results.Select(r => r.RestartMs).Order().ToArray();
        var trials = results.Select(r => r.TotalMs).Order().ToArray();
        var inv = CultureInfo.InvariantCulture;
        // Coins lost and made are summed apart, so they cannot cancel out: trials off by -5 and +3
        // are reported as 5 lost and 3 made.
        return string.Join('\n',
            string.Create(inv, $"{results.Length} trials in {elapsed.TotalSeconds:F1} s, seed {options.Seed}"),
            string.Create(inv, $"  kills at {kills[0]:F1} to {kills[^1]:F1} ms after the start (median {kills[kills.Length / 2]:F1} ms; {results.Count(r => r.Early)} trials early)"),
            string.Create(inv, $"  saves traced before the kill: {saves[0]} to {saves[^1]} (median {saves[saves.Length / 2]})"),
            string.Create(inv, $"  killed before the first save: {results.Count(r => r.Store == "none" && r.SavesTraced == 0)}; store one save ahead of the trace: {results.Count(r => r.AheadOfTrace)}; temporary file left by the kill: {results.Count(r => r.TempLeft)}; reference runs: {referenceRuns}"),
            string.Create(inv, $"  killed after a save in: {string.Join(", ", results.GroupBy(r => r.KilledAfter).OrderByDescending(g => g.Count()).Select(g => $"{g.Key} {g.Count()}"))}; {results.Count(r => r.Owing)} trials killed while owing, {results.Count(r => r.HoldsOffer)} in games holding offers"),
            string.Create(inv, $"  a trial took {trials[trials.Length / 2] / 1000:F1} s (median; at most {trials[^1] / 1000:F1} s), its restart {restarts[restarts.Length / 2]:F0} ms (median; at most {restarts[^1]:F0} ms)"),
            string.Create(inv, $"  corrupt stores:   {Count(Problem.CorruptStore)}"),
            string.Create(inv, $"  lost saves:       {Count(Problem.LostSave)}"),
            string.Create(inv, $"  refused restarts: {Count(Problem.RefusedRestart)}"),
            string.Create(inv, $"  lost coins:       {Count(Problem.LostCoins)} ({-results.Where(r => r.CoinsOff < 0).Sum(r => r.CoinsOff)} coins lost, {results.Where(r => r.CoinsOff > 0).Sum(r => r.CoinsOff)} made)"),
            string.Create(inv, $"  wrong payments:   {Count(Problem.WrongPayment)}"),
            string.Create(inv, $"  other problems:   {Count(Problem.Other)}"));
    }

    /// <summary>
    /// A folder that cannot be removed is only reported; the exit code still depends on the trials
    /// alone.
    /// </summary>
    private static void TryDelete(string dir)
    {
        try
        {
            Directory.Delete(dir, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"crash-trials: cannot remove {dir}: {e.Message}");
        }
    }
}
