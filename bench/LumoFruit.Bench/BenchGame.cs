using LumoFruit.Core;
using LumoFruit.Platform;
using LumoFruit.Platform.Ads;
using LumoFruit.Platform.Device;
using LumoFruit.Platform.Hosts;
using LumoFruit.Platform.Scene;
using LumoFruit.Platform.Storage;

namespace LumoFruit.Bench;

/// <summary>The real game on a headless host, from a fresh process state, run into the lobby.</summary>
internal static class BenchGame
{
    public static HeadlessHost StartInLobby(AdProfile ads)
    {
        var engine = Engine.Reset();
        GameBoot.ResetProcessState();
        AdNetworkSettings.Reset();
        AdNetworkSettings.Profile = ads;
        Device.LanguageChoice = LanguageChoice.English;
        GameStore.Current = new MemoryStore();
        GameLog.Reset();

        // A benchmark plays hours of game time: a reality check would come up and sit over the screen.
        GameSettings.Current = GameSettings.InMemory();
        GameSettings.Current.SetRealityCheck(0);
        GameRandom.Seed(1);
        var host = new HeadlessHost(engine);
        GameBoot.Start();
        if (!host.RunUntil(() => GameBoot.CurrentScreen(engine) == "GameLobby", 2000))
        {
            throw new InvalidOperationException("the lobby did not open");
        }

        return host;
    }
}
