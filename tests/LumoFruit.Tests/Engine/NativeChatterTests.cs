using System.Runtime.InteropServices;
using LumoFruit.Platform.Hosts;

namespace LumoFruit.Tests.Engine;

/// <summary>The libraries under the window print nothing on the terminal; what they say lands in the log.</summary>
[Collection("Window")]
public sealed class NativeChatterTests : EngineTestBase
{
    [WindowFact]
    public void Opening_the_window_with_sound_prints_nothing_of_the_native_libraries_on_the_terminal()
    {
        if (!OperatingSystem.IsLinux())
        {
            return; // reads the process's own standard error through its descriptor, as glibc lets it
        }

        var path = Path.Combine(Path.GetTempPath(), $"lumofruit-stderr-{Guid.NewGuid():N}.txt");
        bool silent;
        try
        {
            using (var capture = File.Open(path, FileMode.Create, FileAccess.ReadWrite))
            {
                // The native libraries write to descriptor 2 directly: point it at the file for the open.
                var saved = Dup(2);
                Assert.True(saved >= 0);
                _ = Dup2((int)capture.SafeFileHandle.DangerousGetHandle(), 2);
                try
                {
                    using var host = new WindowHost(Engine, new WindowHostOptions { Audio = true, TargetFps = 0 });
                    silent = host.RunsSilent;
                    host.RunFrames(1);
                }
                finally
                {
                    _ = Dup2(saved, 2);
                    _ = Close(saved);
                }
            }

            var printed = File.ReadAllLines(path);
            Assert.DoesNotContain(printed, l => l.StartsWith("ALSA lib", StringComparison.Ordinal) || l.Contains("AUDIO:", StringComparison.Ordinal) || l.StartsWith("INFO:", StringComparison.Ordinal));
        }
        finally
        {
            File.Delete(path);
        }

        // Without a device the log still says why once, with what the libraries said beside it.
        if (silent)
        {
            Assert.Single(Log.Lines, l => l == "Audio: no sound device, the game runs silent");
            Assert.Contains(Log.Lines, l => l.StartsWith("raylib: Warning: AUDIO:", StringComparison.Ordinal));
        }
    }

    [DllImport("libc", EntryPoint = "dup")]
    private static extern int Dup(int fd);

    [DllImport("libc", EntryPoint = "dup2")]
    private static extern int Dup2(int from, int to);

    [DllImport("libc", EntryPoint = "close")]
    private static extern int Close(int fd);
}
