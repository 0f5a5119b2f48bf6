using BenchmarkDotNet.Attributes;
using LumoFruit.Content;
using LumoFruit.Core;
using LumoFruit.Platform;
using LumoFruit.Platform.Ads;
using LumoFruit.Platform.Device;
using LumoFruit.Platform.Hosts;
using LumoFruit.Platform.Scene;
using LumoFruit.Platform.Storage;
using LumoFruit.Play;
using LumoFruit.Slot;

namespace LumoFruit.Bench;

/// <summary>
/// One frame of the real play screen in a real window, drawn and presented, with the store on disk
/// as in the game: idle, with the reels running, and while a win is counted (each count step is
/// saved). Needs a display: <c>xvfb-run -a -s "-screen 0 1920x1080x24" dotnet run -c Release
/// --project bench/LumoFruit.Bench -- --filter '*WindowFrame*'</c>. Target: 0 B allocated a frame.
/// </summary>
[MemoryDiagnoser]
public class WindowFrameBench
{
    private WindowHost _host = null!;
    private Play_Fruit _screen = null!;
    private FileStore _store = null!;
    private string _dataDir = null!;

    [Params(PlayFrameBench.Phase.Idle, PlayFrameBench.Phase.Reels, PlayFrameBench.Phase.Count)]
    public PlayFrameBench.Phase State { get; set; }

    [Params(false, true)]
    public bool FullScreen { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var engine = Engine.Reset();
        GameBoot.ResetProcessState();
        AdNetworkSettings.Reset();
        AdNetworkSettings.Profile = AdProfile.Offline;
        Device.LanguageChoice = LanguageChoice.English;
        _dataDir = Directory.CreateTempSubdirectory("lumofruit-bench-").FullName;
        _store = FileStore.Open(_dataDir);
        GameStore.Current = _store;
        GameLog.Reset();
        GameSettings.Current = GameSettings.InMemory();
        GameSettings.Current.SetRealityCheck(0);
        GameRandom.Seed(1);
        GameFonts.RegisterLibrary();
        GameArt.KeepPixels = true;
        GameArt.EnsureDrawn();

        _host = new WindowHost(engine, new WindowHostOptions { Audio = false, TargetFps = 0, FullScreen = FullScreen });
        GameBoot.Start();
        for (var i = 0; i < 2000 && GameBoot.CurrentScreen(engine) != "GameLobby"; i++)
        {
            _host.RunFrames(1);
        }

        _host.RunFrames(2);
        _host.Press("MyBTN_PlayVamo");
        _host.RunFrames(5);
        _screen = engine.FindObject("Fruit_Play")!.GetComponent<Play_Fruit>()!;
        GsData.MyCoins = long.MaxValue / 2;
        _host.RunFrames(60);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        _store.Dispose();
        Directory.Delete(_dataDir, recursive: true);
    }

    [Benchmark]
    public int WindowFrame()
    {
        switch (State)
        {
            case PlayFrameBench.Phase.Reels when Play_Fruit.Play_Pa != Play_Fruit.Roll_RunIng:
                Play_Fruit.Play_Pa = Play_Fruit.Wait_Play;
                _screen.GoToSpin();
                _host.RunFrames(1);
                break;
            case PlayFrameBench.Phase.Count when Play_Fruit.Play_Pa != Play_Fruit.Add_WinSCore || _screen.NeedAddScore < 1000:
                LumoData.WinScore = 2_000_000_000;
                _screen.NeedAddScore = 2_000_000_000;
                _screen.NowTimer = -10;
                Play_Fruit.Play_Pa = Play_Fruit.Add_WinSCore;
                break;
        }

        return _host.RunFrames(1);
    }
}
