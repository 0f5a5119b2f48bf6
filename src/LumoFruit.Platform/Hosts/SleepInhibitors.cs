using System.Runtime.InteropServices;
using LumoFruit.Platform.Device;

namespace LumoFruit.Platform.Hosts;

/// <summary>The screen-awake inhibitor for the machine the game runs on, picked at run time.</summary>
public static class SleepInhibitors
{
    /// <summary>
    /// The desktop's inhibit for this operating system; <paramref name="application"/> names the
    /// game where the desktop lists who keeps the screen awake.
    /// </summary>
    public static ISleepInhibitor ForThisMachine(string application)
    {
        if (OperatingSystem.IsWindows())
        {
            return new WindowsSleepInhibitor();
        }

        if (OperatingSystem.IsMacOS())
        {
            return new MacSleepInhibitor(application);
        }

        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            return new LinuxSleepInhibitor(application);
        }

        return new UnsupportedSleepInhibitor();
    }
}

/// <summary>For a system the game knows no inhibit for.</summary>
internal sealed class UnsupportedSleepInhibitor : ISleepInhibitor
{
    public bool Inhibit(string reason, out string problem)
    {
        problem = $"no way known on {RuntimeInformation.OSDescription}";
        return false;
    }

    public void Release()
    {
    }
}

/// <summary>
/// SetThreadExecutionState: the thread asks for the display and the system to stay on until it
/// asks for nothing. The state belongs to the calling thread, so both calls come from the
/// window's thread (the game has one); it ends with the thread too.
/// </summary>
internal sealed partial class WindowsSleepInhibitor : ISleepInhibitor
{
    private const uint Continuous = 0x80000000;
    private const uint SystemRequired = 0x00000001;
    private const uint DisplayRequired = 0x00000002;

    private bool _held;

    public bool Inhibit(string reason, out string problem)
    {
        problem = "";
        try
        {
            if (SetThreadExecutionState(Continuous | DisplayRequired | SystemRequired) == 0)
            {
                problem = "SetThreadExecutionState refused";
                return false;
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            problem = e.Message;
            return false;
        }

        _held = true;
        return true;
    }

    public void Release()
    {
        if (_held)
        {
            _held = false;
            _ = SetThreadExecutionState(Continuous);
        }
    }

    [LibraryImport("kernel32.dll")]
    private static partial uint SetThreadExecutionState(uint flags);
}

/// <summary>
/// An IOKit power assertion that keeps the display from idle sleep (and with it the screen saver)
/// until it is released; the system drops it when the process ends.
/// </summary>
internal sealed unsafe partial class MacSleepInhibitor : ISleepInhibitor
{
    private const string IOKit = "/System/Library/Frameworks/IOKit.framework/IOKit";
    private const string CoreFoundation = "/System/Library/Frameworks/CoreFoundation.framework/CoreFoundation";
    private const string PreventUserIdleDisplaySleep = "PreventUserIdleDisplaySleep";
    private const uint AssertionLevelOn = 255;
    private const uint Utf8Encoding = 0x08000100;

    private readonly string _application;
    private uint _assertion;

    public MacSleepInhibitor(string application) => _application = application;

    public bool Inhibit(string reason, out string problem)
    {
        problem = "";
        if (_assertion != 0)
        {
            return true;
        }

        try
        {
            var type = CFStringCreateWithCString(IntPtr.Zero, PreventUserIdleDisplaySleep, Utf8Encoding);
            var name = CFStringCreateWithCString(IntPtr.Zero, $"{_application}: {reason}", Utf8Encoding);
            try
            {
                if (type == IntPtr.Zero || name == IntPtr.Zero)
                {
                    problem = "CFStringCreateWithCString failed";
                    return false;
                }

                uint id = 0;
                var result = IOPMAssertionCreateWithName(type, AssertionLevelOn, name, &id);
                if (result != 0 || id == 0)
                {
                    problem = $"IOPMAssertionCreateWithName returned 0x{result:x8}";
                    return false;
                }

                _assertion = id;
                return true;
            }
            finally
            {
                if (type != IntPtr.Zero)
                {
                    CFRelease(type);
                }

                if (name != IntPtr.Zero)
                {
                    CFRelease(name);
                }
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            problem = e.Message;
            return false;
        }
    }

    public void Release()
    {
        if (_assertion != 0)
        {
            _ = IOPMAssertionRelease(_assertion);
            _assertion = 0;
        }
    }

    [LibraryImport(CoreFoundation, StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr CFStringCreateWithCString(IntPtr allocator, string text, uint encoding);

    [LibraryImport(CoreFoundation)]
    private static partial void CFRelease(IntPtr value);

    [LibraryImport(IOKit)]
    private static partial int IOPMAssertionCreateWithName(IntPtr type, uint level, IntPtr name, uint* id);

    [LibraryImport(IOKit)]
    private static partial int IOPMAssertionRelease(uint id);
}
