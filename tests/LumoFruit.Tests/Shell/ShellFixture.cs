/*
 * Boots the game for a test and leaves the shared state clean afterwards. The constructor resets
 * the engine and the static settings, then fills in the store, log, random seed and ad units, and
 * calls GameBoot.Start last so that booting sees them all. Tests then advance frames through Host
 * and read the result from Engine, Store and Log. As most of this state is static, two fixtures
 * must not be alive at once, and each has to be disposed.
 */
using LumoFruit.Core;
using LumoFruit.Platform;
using LumoFruit.Platform.Ads;
using LumoFruit.Platform.Device;
using LumoFruit.Platform.Hosts;
using LumoFruit.Platform.Storage;
using LumoFruit.Shell;

namespace LumoFruit.Tests.Shell;

/// <summary>The whole game on a headless host, from a fresh process state.</summary>
internal sealed class ShellFixture : IDisposable
{
    /// <param name="secondNetwork">False leaves the second network's ad units empty, so none of its ads ever loads.</param>
    public ShellFixture(AdProfile profile = AdProfile.Test, MemoryStore? store = null, LanguageChoice language = LanguageChoice.English, bool secondNetwork = true)
    {
        Engine = Platform.Scene.Engine.Reset();
        GameBoot.ResetProcessState();
        AdNetworkSettings.Reset();
        AdNetworkSettings.Profile = profile;
        // About 120 frames at 60 per second, short enough for a test to sit through a video.
        AdNetworkSettings.VideoSeconds = 2f;
        Device.LanguageChoice = language;
        // A test can pass in a store that already holds a saved balance.
        Store = store ?? new MemoryStore();
        GameStore.Current = Store;
        GameLog.Reset();
        Log = new MemoryLogSink();
        // Added after the reset and before the boot, so lines logged during start-up are kept.
        GameLog.AddSink(Log);
        // A fixed seed makes random results repeat from run to run.
        GameRandom.Seed(7);
        ShellTemplates.PiraBannerId = secondNetwork ? PiraClient.TestBannerUnit : "";
        ShellTemplates.PiraInterstitialId = secondNetwork ? PiraClient.TestInterstitialUnit : "";
        ShellTemplates.PiraRewardedVideoId = secondNetwork ? PiraClient.TestRewardedVideoUnit : "";
        Host = new HeadlessHost(Engine);
        LumoFruit.Cli.WindowCommand.BindKeys(Host.Bindings);
        GameBoot.Start();
    }

    public global::LumoFruit.Platform.Scene.Engine Engine { get; }

    public HeadlessHost Host { get; }

    public MemoryStore Store { get; }

    public MemoryLogSink Log { get; }

    public string Screen => GameBoot.CurrentScreen(Engine);

    /// <summary>
    /// Also finds hidden objects, such as a closed dialog, and throws with the name instead of
    /// returning null.
    /// </summary>
    public T Find<T>(string objectName)
        where T : class =>
        Engine.FindObject(objectName, includeInactive: true)?.GetComponent<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} on '{objectName}'");

    public bool RunUntilScreen(string name, int maxFrames = 2000) => Host.RunUntil(() => Screen == name, maxFrames);

    /// <summary>Runs into the lobby as a player would: an interstitial on the way is closed at once.</summary>
    public bool RunToLobby(int maxFrames = 2000) => Host.RunUntil(
        () =>
        {
            // The condition runs again while frames pass, so it can close an advert whenever one
            // appears.
            if (Engine.FindObject(SampleAdOverlay.CloseButtonName) is not null)
            {
                Host.Press(SampleAdOverlay.CloseButtonName);
            }

            // The lobby counts as reached once no overlay covers it, since an overlay would block
            // presses.
            return Screen == GameScreens.LobbyName && Engine.FindObject("AdOverlay") is null;
        },
        maxFrames);

    public void Dispose()
    {
        GameLog.Reset();
        Device.Reset();
        AdNetworkSettings.Reset();
        ShellTemplates.PiraBannerId = PiraClient.TestBannerUnit;
        ShellTemplates.PiraInterstitialId = PiraClient.TestInterstitialUnit;
        ShellTemplates.PiraRewardedVideoId = PiraClient.TestRewardedVideoUnit;
        GameStore.Current = new MemoryStore();
        Platform.Scene.Engine.Reset();
    }
}
