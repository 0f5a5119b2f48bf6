using LumoFruit.Platform.Ads;
using LumoFruit.Tests.Engine;

namespace LumoFruit.Tests.Adverts;

/// <summary>The simulated network's frames while its loads wait: they change nothing, so they allocate nothing.</summary>
public sealed class PiraFrameTests : EngineTestBase
{
    [Fact]
    public void A_frame_with_loads_waiting_allocates_nothing()
    {
        AdNetworkSettings.Reset();
        PiraClient.Reset();
        var request = new PiraRequestBuilder().Build();
        var ads = new[] { new PiraInterstitial("a"), new PiraInterstitial("b"), new PiraInterstitial("c") };
        foreach (var ad in ads)
        {
            ad.LoadAd(request);
        }

        Host.RunFrames(2);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Host.RunFrames(60);
        var during = GC.GetAllocatedBytesForCurrentThread() - before;

        // The loads are still waiting (2 s): their results come after.
        Assert.All(ads, a => Assert.False(a.IsLoaded()));
        Assert.Equal(0, during);
        PiraClient.Reset();
    }
}
