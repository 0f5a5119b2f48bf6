using BenchmarkDotNet.Attributes;
using LumoFruit.History;
using LumoFruit.Platform.Ads;
using LumoFruit.Platform.Hosts;
using LumoFruit.Play;
using LumoFruit.Slot;

namespace LumoFruit.Bench;

/// <summary>
/// One headless frame of the real play screen: idle, with the reels running, and while a win is
/// counted, each with the session panel closed and open, the history's writer recording as in the
/// game. Each benchmark call restarts the state it measures when it runs out, so every call is a
/// frame of that state. Target: under 20 µs a frame, 0 B in frames that change nothing.
/// </summary>
[MemoryDiagnoser]
public class PlayFrameBench
{
    private HeadlessHost _host = null!;
    private Play_Fruit _screen = null!;
    private HistoryRecorder _recorder = null!;
    private string _dataDir = null!;

    public enum Phase
    {
        Idle,
        Reels,
        Count,
    }

    [Params(Phase.Idle, Phase.Reels, Phase.Count)]
    public Phase State { get; set; }

    [Params(false, true)]
    public bool SessionPanelOpen { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = BenchGame.StartInLobby(AdProfile.Offline);
        _dataDir = Directory.CreateTempSubdirectory("lumofruit-bench-").FullName;
        _recorder = HistoryRecorder.Start(_dataDir);
        var engine = _host.Engine;
        _host.RunFrames(2);
        _host.Press("MyBTN_PlayVamo");
        _host.RunFrames(5);
        _screen = engine.FindObject("Fruit_Play")!.GetComponent<Play_Fruit>()!;
        GsData.MyCoins = long.MaxValue / 2;
        if (SessionPanelOpen && !_host.Press(SessionPanel.ButtonName))
        {
            throw new InvalidOperationException("the session panel's button is not there");
        }

        _host.RunFrames(60);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _recorder.Dispose();
        Directory.Delete(_dataDir, recursive: true);
    }

    [Benchmark]
    public int PlayFrame()
    {
        switch (State)
        {
            case Phase.Reels when Play_Fruit.Play_Pa != Play_Fruit.Roll_RunIng:
                Play_Fruit.Play_Pa = Play_Fruit.Wait_Play;
                _screen.GoToSpin();
                _host.RunFrames(1);
                break;
            case Phase.Count when Play_Fruit.Play_Pa != Play_Fruit.Add_WinSCore || _screen.NeedAddScore < 1000:
                // A big win counts for many frames; the count's delay is already over.
                LumoData.WinScore = 2_000_000_000;
                _screen.NeedAddScore = 2_000_000_000;
                _screen.NowTimer = -10;
                Play_Fruit.Play_Pa = Play_Fruit.Add_WinSCore;
                break;
        }

        return _host.RunFrames(1);
    }
}
