/*
 * Tests the cs_No family, components with one to six digit places whose counters are set to 10 by
 * starting and by handlers named Go01, Go02 and so on. The theories run over each family size,
 * comparing eight counters at once so that a write outside a member's places is noticed. The last
 * test covers the timer they share, which compares the engine's time with a stored moment.
 */
using System.Reflection;
using LumoFruit.Effects;
using LumoFruit.Platform.Hosts;
using LumoFruit.Platform.Scene;

namespace LumoFruit.Tests.Effects;

public sealed class DigitAnimatorTests : IDisposable
{
    // A run of its own, so the tests beside this one share none of its state.
    private readonly GameRun _run = GameRun.Begin();

    private readonly HeadlessHost _host;

    public DigitAnimatorTests() => _host = new HeadlessHost(global::LumoFruit.Platform.Scene.Engine.Reset());

    public void Dispose() => global::LumoFruit.Platform.Scene.Engine.Reset();

    public static TheoryData<int> Places => [1, 2, 3, 4, 5, 6];

    /// <summary>
    /// Any number outside 1 to 5 gives the six-place member, so callers stay within Places.
    /// </summary>
    private static cs_No Add(int places)
    {
        var o = new SceneObject("Digits" + places);
        return places switch
        {
            1 => o.AddComponent<cs_No_01>(),
            2 => o.AddComponent<cs_No_02>(),
            3 => o.AddComponent<cs_No_03>(),
            4 => o.AddComponent<cs_No_04>(),
            5 => o.AddComponent<cs_No_05>(),
            _ => o.AddComponent<cs_No_06>(),
        };
    }

    private static int[] Counters(cs_No c) => [.. Enumerable.Range(1, 8).Select(c.Counter)];

    /// <summary>
    /// Builds the eight expected counters: the first places are 10, and so are those listed in ten.
    /// Expected(2) gives 10, 10 and six zeros; Expected(0, 3) gives 10 at the third alone.
    /// </summary>
    private static int[] Expected(int places, params int[] ten) =>
        [.. Enumerable.Range(1, 8).Select(p => p <= places || ten.Contains(p) ? 10 : 0)];

    // The templates call handlers by name, so the names are the interface.
    private static void Call(cs_No c, int place) =>
        c.GetType().GetMethod($"Go{place:00}", BindingFlags.Public | BindingFlags.Instance)!.Invoke(c, null);

    [Theory]
    [MemberData(nameof(Places))]
    public void A_member_has_exactly_the_handlers_of_its_places_and_starts_them_at_10(int places)
    {
        var c = Add(places);
        Assert.Equal($"cs_No_{places:00}", c.GetType().Name);
        var handlers = c.GetType().GetMethods(BindingFlags.Public | BindingFlags.Instance)
            .Where(m => m.Name.StartsWith("Go", StringComparison.Ordinal)).Select(m => m.Name).Order();
        Assert.Equal(Enumerable.Range(1, places).Select(p => $"Go{p:00}"), handlers);
        // Adding the component sets nothing; the counters turn to 10 in the first frame.
        Assert.Equal(new int[8], Counters(c));

        _host.RunFrames(1);
        Assert.Equal(Expected(places), Counters(c));
    }

    [Theory]
    [MemberData(nameof(Places))]
    public void A_handler_sets_only_its_own_place_to_10_before_and_after_start(int places)
    {
        var c = Add(places);
        // Called before the first frame, the handler must work alone; starting then fills in the
        // remaining places.
        Call(c, places);
        Assert.Equal(Expected(0, places), Counters(c));

        _host.RunFrames(1);
        Assert.Equal(Expected(places), Counters(c));

        c.q1 = 3;
        // Place 6 gets a marker where the member has it, to show that Go01 leaves it alone.
        c.q6 = places == 6 ? 4 : 0;
        Call(c, 1);
        Assert.Equal(10, c.q1);
        Assert.Equal(places == 6 ? 4 : 0, c.q6);
    }

    [Fact]
    public void The_timer_is_not_past_zero_in_the_frame_it_was_set()
    {
        var c = Add(3);
        _host.RunFrames(2);
        c.DelayTime_Zero();
        Assert.Equal(c.Engine.Time, c.Now_Timer);
        // The comparison is strict: zero seconds have passed, and zero is not past zero.
        Assert.False(c.DelayTime_Chk(0));

        _host.RunFrames(1);
        Assert.True(c.DelayTime_Chk(0));
        Assert.False(c.DelayTime_Chk(0.05f));
        // One frame is about 0.017 s, short of 0.05; after four in all, about 0.067 s have passed.
        _host.RunFrames(3);
        Assert.True(c.DelayTime_Chk(0.05f));
    }
}
