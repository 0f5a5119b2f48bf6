/*
 * Drives YoungGarbage with a made-up clock and made-up counters, so no real collection takes
 * place. Each case is a list of steps: the test sets the bytes allocated so far, calls Frame with
 * the step's time, and compares the collections made up to then. The first set covers young
 * collections, the second the compacting ones that follow a burst.
 */
using LumoFruit.Platform;

namespace LumoFruit.Tests.PlatformCore;

public sealed class YoungGarbageTests
{
    /// <summary>
    /// Times are in milliseconds, and this is also the interval between checks handed to the
    /// constructor.
    /// </summary>
    private const long Second = 1000;

    /// <summary>
    /// Each step: the time, the bytes allocated so far, whether the runtime collected on its own
    /// just before; and how many collections the cap has made after it.
    /// </summary>
    public static TheoryData<string, (long Time, long Allocated, bool RuntimeCollected, int Made)[]> Runs => new()
    {
        {
            "frames that allocate nothing never collect",
            [(0, 5_000_000, false, 0), (Second, 5_000_000, false, 0), (60 * Second, 5_000_000, false, 0)]
        },
        {
            "a budget's worth since the last check collects once, and the count starts again",
            [(0, 0, false, 0), (Second, YoungGarbage.Budget, false, 1), (2 * Second, YoungGarbage.Budget + 10, false, 1), (3 * Second, 2 * YoungGarbage.Budget - 1, false, 1), (4 * Second, 2 * YoungGarbage.Budget, false, 2)]
        },
        {
            "less than the budget waits, however long",
            [(0, 0, false, 0), (Second, YoungGarbage.Budget - 1, false, 0), (600 * Second, YoungGarbage.Budget - 1, false, 0)]
        },
        {
            "checks come at most once a second",
            [(0, 0, false, 0), (Second, 0, false, 0), (Second + 1, 10 * YoungGarbage.Budget, false, 0), (2 * Second - 1, 10 * YoungGarbage.Budget, false, 0), (2 * Second, 10 * YoungGarbage.Budget, false, 1)]
        },
        {
            "a collection the runtime made itself restarts the count",
            [(0, 0, false, 0), (Second, YoungGarbage.Budget / 2, false, 0), (2 * Second, YoungGarbage.Budget + 5, true, 0), (3 * Second, YoungGarbage.Budget + 10, false, 0), (4 * Second, 2 * YoungGarbage.Budget + 5, false, 1)]
        },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void The_young_generation_is_collected_once_a_budget_has_been_allocated_since_the_last_collection(
        string what, (long Time, long Allocated, bool RuntimeCollected, int Made)[] steps)
    {
        long allocated = 0;
        var collections = 0;
        // The lambdas read and write the locals, so setting a local changes what the cap sees at
        // its next frame. Both ways of collecting raise the same counter here.
        var cap = new YoungGarbage(() => allocated, () => collections, () => collections++, () => collections++, Second);
        foreach (var (time, bytes, runtimeCollected, made) in steps)
        {
            allocated = bytes;
            if (runtimeCollected)
            {
                // Raises the counter without the cap's doing, as the runtime's own collection
                // would. The cap must notice and count from there: with B the budget, it restarts
                // at B + 5, so B + 10 is only 5 more and 2B + 5 is exactly enough.
                collections++;
            }

            cap.Frame(time);
            // Collections holds only what the cap made itself, so a runtime collection must not
            // raise it. In the second case it collects at B and starts again from there: 2B - 1 is
            // one byte short and 2B collects.
            Assert.True(made == cap.Collections, $"{what}: at {time} ms, {cap.Collections} collections made, expected {made}");
        }
    }

    /// <summary>Each step: the time, the bytes allocated so far; and how many compacting collections have been made after it.</summary>
    public static TheoryData<string, (long Time, long Allocated, int Compacted)[]> Bursts => new()
    {
        {
            "a drawing burst is compacted at the first quiet second after it, once",
            [(0, 0, 0), (Second, YoungGarbage.LargeBudget, 0), (2 * Second, YoungGarbage.LargeBudget, 1), (3 * Second, YoungGarbage.LargeBudget, 1), (60 * Second, YoungGarbage.LargeBudget + 10, 1)]
        },
        {
            "while each second allocates a young budget it waits",
            [(0, 0, 0), (Second, 3 * YoungGarbage.LargeBudget, 0), (2 * Second, (3 * YoungGarbage.LargeBudget) + YoungGarbage.Budget, 0), (3 * Second, (3 * YoungGarbage.LargeBudget) + (2 * YoungGarbage.Budget), 0), (4 * Second, (3 * YoungGarbage.LargeBudget) + (2 * YoungGarbage.Budget) + 1, 1)]
        },
        {
            "less than the large budget in all is left to young collections",
            [(0, 0, 0), (Second, YoungGarbage.LargeBudget - 1, 0), (2 * Second, YoungGarbage.LargeBudget - 1, 0), (600 * Second, YoungGarbage.LargeBudget - 1, 0)]
        },
        {
            "the next burst is counted from the last compaction",
            [(0, 0, 0), (Second, YoungGarbage.LargeBudget, 0), (2 * Second, YoungGarbage.LargeBudget, 1), (3 * Second, (2 * YoungGarbage.LargeBudget) - 1, 1), (4 * Second, (2 * YoungGarbage.LargeBudget) - 1, 1), (5 * Second, 3 * YoungGarbage.LargeBudget, 1), (6 * Second, 3 * YoungGarbage.LargeBudget, 2)]
        },
    };

    [Theory]
    [MemberData(nameof(Bursts))]
    public void Large_garbage_is_compacted_away_at_the_first_quiet_second_after_a_burst(string what, (long Time, long Allocated, int Compacted)[] steps)
    {
        long allocated = 0;
        var young = 0;
        var compacted = 0;
        // A compacting collection raises the young count as well, since the runtime counts a full
        // collection for the younger generations too.
        var cap = new YoungGarbage(() => allocated, () => young, () => young++, () => { compacted++; young++; }, Second);
        foreach (var (time, bytes, expected) in steps)
        {
            allocated = bytes;
            cap.Frame(time);
            // Checks the calls really made as well as the cap's own tally. In the second case,
            // seconds 2 and 3 each allocate a whole young budget and hold the compaction back;
            // second 4 allocates one byte and lets it through. In the last, 2L - 1 is one byte
            // short of a large budget L since the compaction at L.
            Assert.True(expected == compacted && compacted == cap.Compactions, $"{what}: at {time} ms, {compacted} compactions made, expected {expected}");
        }
    }
}
