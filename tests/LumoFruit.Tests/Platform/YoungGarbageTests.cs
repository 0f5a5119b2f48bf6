using LumoFruit.Platform;

namespace LumoFruit.Tests.PlatformCore;

public sealed class YoungGarbageTests
{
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
        var cap = new YoungGarbage(() => allocated, () => collections, () => collections++, Second);
        foreach (var (time, bytes, runtimeCollected, made) in steps)
        {
            allocated = bytes;
            if (runtimeCollected)
            {
                collections++;
            }

            cap.Frame(time);
            Assert.True(made == cap.Collections, $"{what}: at {time} ms, {cap.Collections} collections made, expected {made}");
        }
    }
}
