/*
 * Checks that ShownWith.Follow ties a follower's own active flag to whether its leader is really
 * shown, hidden parents included. A theory splits a script at ", ", applies each step to a screen
 * holding both objects, and notes follower.ActiveSelf after it, so a row needs one bool per step.
 * The fact covers a leader already shown when Follow is called.
 */
using LumoFruit.Core;
using LumoFruit.Platform.Scene;
using LumoFruit.Shell;
using LumoFruit.Tests.Engine;

namespace LumoFruit.Tests.Shell;

/// <summary>A follower shows exactly while its leader does, in the same moment, with no frame run between.</summary>
[Collection("ProcessState")]
public sealed class ShownWithTests : EngineTestBase
{
    // what is done (screen holds leader and follower), then whether the follower shows after each step
    public static TheoryData<string, bool[]> Steps => new()
    {
        { "show leader, hide leader, show leader", [true, false, true] },
        { "show leader, hide screen, show screen", [true, false, true] },
        { "hide screen, show leader, show screen", [false, false, true] },
        { "show leader, destroy leader", [true, false] },
        { "show leader, show leader", [true, true] },
    };

    [Theory]
    [MemberData(nameof(Steps))]
    public void The_follower_follows_its_leader_at_once(string steps, bool[] shown)
    {
        var screen = new SceneObject("screen");
        var leader = new SceneObject("leader");
        var follower = new SceneObject("follower");
        leader.SetParent(screen);
        follower.SetParent(screen);
        leader.SetActive(false);
        ShownWith.Follow(leader, follower);
        // The leader was hidden before Follow, so the call itself must settle the follower's
        // state, ahead of any step.
        Assert.False(follower.ActiveSelf);

        var seen = new List<bool>();
        foreach (var step in steps.Split(", "))
        {
            switch (step)
            {
                case "show leader": leader.SetActive(true); break;
                case "hide leader": leader.SetActive(false); break;
                case "show screen": screen.SetActive(true); break;
                case "hide screen": screen.SetActive(false); break;
                // Destroying is the one step given a frame before the follower is read; the
                // SetActive steps must have reached it by the time they return.
                case "destroy leader": leader.Destroy(); Host.RunFrames(1); break;
                default: throw new ArgumentException(step);
            }

            seen.Add(follower.ActiveSelf);
        }

        Assert.Equal(shown, seen);
    }

    [Fact]
    public void A_follower_of_a_shown_leader_shows_from_the_start()
    {
        var leader = new SceneObject("leader");
        var follower = new SceneObject("follower");
        follower.SetActive(false);

        ShownWith.Follow(leader, follower);

        Assert.True(follower.ActiveSelf);
    }
}
