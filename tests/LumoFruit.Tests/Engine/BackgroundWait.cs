using System.Diagnostics;
using LumoFruit.Platform.Hosts;

namespace LumoFruit.Tests.Engine;

/// <summary>
/// Runs frames until work on another thread (a history read, a writer's commit) shows on screen. A
/// frame budget does not fit such work: a warm headless frame takes microseconds, so any number of
/// frames can pass before a busy machine runs the thread. This gives it a minute of real time, a
/// frame at a time, and never asserts on how long it took.
/// </summary>
internal static class BackgroundWait
{
    public static bool RunUntilBackground(this HeadlessHost host, Func<bool> condition, TimeSpan? limit = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(condition);
        var clock = Stopwatch.StartNew();
        var give = limit ?? TimeSpan.FromMinutes(1);
        while (!condition())
        {
            if (clock.Elapsed > give)
            {
                return false;
            }

            host.RunFrames(1);
            Thread.Sleep(1);
        }

        return true;
    }
}
