using BenchmarkDotNet.Attributes;
using LumoFruit.Platform;
using LumoFruit.Platform.Ads;
using LumoFruit.Platform.Device;
using LumoFruit.Platform.Hosts;
using LumoFruit.Platform.Scene;
using LumoFruit.Platform.Storage;

namespace LumoFruit.Bench;

/// <summary>
/// One headless frame of the real lobby, idle or with the message dialog over it (the ad
/// networks loaded and waiting). Target: well under 20 µs and 0 B allocated per frame.
/// </summary>
[MemoryDiagnoser]
public class LobbyFrameBench
{
    private HeadlessHost _host = null!;

    [Params(false, true)]
    public bool Dialog { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = BenchGame.StartInLobby(Dialog ? AdProfile.Offline : AdProfile.Test);

        if (Dialog && !_host.Press("MyBTN_FreeCoins"))
        {
            throw new InvalidOperationException("free coins could not be pressed");
        }

        // Past the ad loads and the dialog's first layout.
        _host.RunFrames(300);
    }

    [Benchmark]
    public int LobbyFrame() => _host.RunFrames(1);
}
