using LumoFruit.Core;
using LumoFruit.Platform.Ads;
using LumoFruit.Platform.Device;
using LumoFruit.Platform.Storage;
using LumoFruit.Play;
using LumoFruit.Tests.Shell;

namespace LumoFruit.Tests.Play;

/// <summary>The game taken headless to the play screen: the loading screen and the lobby are passed through.</summary>
internal sealed class PlayFixture : IDisposable
{
    public PlayFixture(AdProfile profile = AdProfile.Offline, MemoryStore? store = null, LanguageChoice language = LanguageChoice.English)
    {
        Shell = new ShellFixture(profile, store, language);
        Random = new RiggedRandom();
        LumoFruit.Platform.GameRandom.Source = Random;
        Assert.True(Shell.RunToLobby());
        Shell.Host.RunFrames(1);
        Assert.True(Shell.Host.Press("MyBTN_PlayVamo"));
        Shell.Host.RunFrames(1);
        Assert.Equal("Fruit_Play", Shell.Screen);
        Screen = Shell.Find<Play_Fruit>("Fruit_Play");
        Assert.True(RunUntilFlow(Play_Fruit.Wait_Play, 5));
    }

    public ShellFixture Shell { get; }

    public RiggedRandom Random { get; }

    public Play_Fruit Screen { get; }

    public int Frames => Shell.Host.FramesRun;

    public bool RunUntilFlow(PlayState state, int maxFrames = 2000) => Shell.Host.RunUntil(() => Play_Fruit.Play_Pa == state, maxFrames);

    public bool Press(string name) => Shell.Host.Press(name);

    public void Run(int frames) => Shell.Host.RunFrames(frames);

    /// <summary>Presses play with the spin's draws scripted, and runs into the reels.</summary>
    public void Spin(int[] draws)
    {
        Random.Script(draws);
        Assert.True(Press("MyBTN_Play"));
        Run(1);
        Assert.Equal(0, Random.Remaining);
    }

    /// <summary>Runs until the flow is back at rest after a spin, collecting any win on offer.</summary>
    public void FinishSpin(bool collect = true)
    {
        Assert.True(Shell.Host.RunUntil(() => Play_Fruit.Play_Pa is Play_Fruit.Cmp_Big_Small or Play_Fruit.Wait_Play or Play_Fruit.PA_Ads_cnt, 2000));
        if (Play_Fruit.Play_Pa == Play_Fruit.Cmp_Big_Small && collect)
        {
            Assert.True(Press("MyBTN_Score"));
        }

        Assert.True(Shell.Host.RunUntil(() => Play_Fruit.Play_Pa is Play_Fruit.Wait_Play or Play_Fruit.PA_Ads_cnt, 2000));
    }

    public void Dispose() => Shell.Dispose();
}
