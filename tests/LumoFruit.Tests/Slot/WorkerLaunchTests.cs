using LumoFruit.Slot.Sim;
using LumoFruit.Tests.PlatformCore;

namespace LumoFruit.Tests.Slot;

/// <summary>How the simulator starts its own executable again for a worker, in each way the game can be shipped.</summary>
public sealed class WorkerLaunchTests : IDisposable
{
    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void A_single_file_bundle_starts_the_running_executable_itself()
    {
        // In a bundle the game assembly has no file, so its location is empty.
        var exe = _dir["lumofruit"];
        var start = ProcessWorker.StartInfo("", exe, "/usr/bin/dotnet");
        Assert.Equal(exe, start.FileName);
        Assert.Empty(start.ArgumentList);
    }

    [Theory]
    [InlineData(true, null)]
    [InlineData(false, null)]
    [InlineData(false, "/opt/dotnet/dotnet")]
    public void Beside_the_assembly_the_launcher_is_taken_else_the_dotnet_host_runs_the_assembly(bool launcherThere, string? host)
    {
        var dll = _dir["lumofruit.dll"];
        var launcher = _dir[OperatingSystem.IsWindows() ? "lumofruit.exe" : "lumofruit"];
        File.WriteAllText(dll, "");
        if (launcherThere)
        {
            File.WriteAllText(launcher, "");
        }

        // The running process (a test host here) is never what a worker starts.
        var start = ProcessWorker.StartInfo(dll, _dir["testhost"], host);
        if (launcherThere)
        {
            Assert.Equal(launcher, start.FileName);
            Assert.Empty(start.ArgumentList);
        }
        else
        {
            Assert.Equal(host ?? "dotnet", start.FileName);
            Assert.Equal([dll], start.ArgumentList);
        }
    }
}
