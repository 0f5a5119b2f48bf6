using LumoFruit.Platform.Ads;
using LumoFruit.Tests.Engine;

namespace LumoFruit.Tests.Adverts;

/// <summary>The simulated network's frames while its loads wait: they change nothing, so they allocate nothing.</summary>
public sealed class SecondNetworkFrameTests : EngineTestBase
{
    [Fact]
    public void A_frame_with_loads_waiting_allocates_nothing()
    {
        AdNetworkSettings.Reset();
        SecondNetworkClient.Reset();
        var request = new SecondNetworkRequestBuilder().Build();
        var ads = new[] { new SecondNetworkInterstitial("a"), new SecondNetworkInterstitial("b"), new SecondNetworkInterstitial("c") };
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
        SecondNetworkClient.Reset();
    }
}
