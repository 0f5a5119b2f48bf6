using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace LumoFruit.Platform.Hosts;

/// <summary>
/// What the native libraries under the window would print on the terminal goes to the game's log
/// instead: raylib's own messages, and ALSA's while the sound device is looked for (a machine
/// without one gets a few dozen lines of them). The game tells the player what matters itself.
/// </summary>
internal static unsafe class NativeChatter
{
    private static int _alsaCount;
    private static string? _alsaFirst;

    /// <summary>raylib's messages from its warnings up become log lines; it filters by level before it calls us.</summary>
    public static void RouteRaylibToLog()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&RaylibMessage);
    }

    /// <summary>
    /// Runs <paramref name="open"/> with ALSA's error printer replaced by a counter (Linux only,
    /// where the library is there), then puts the printer back and logs one line for what it held.
    /// </summary>
    public static T WithAlsaHushed<T>(Func<T> open)
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libasound.so.2", out var lib))
        {
            return open();
        }

        try
        {
            if (!NativeLibrary.TryGetExport(lib, "snd_lib_error_set_handler", out var export))
            {
                return open();
            }

            // The handler is variadic in C; the fixed arguments arrive as for any call, the rest we never read.
            var setHandler = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void>, int>)export;
            _alsaCount = 0;
            _alsaFirst = null;
            _ = setHandler(&AlsaMessage);
            try
            {
                return open();
            }
            finally
            {
                // Null puts ALSA's own printer back, so a device that did open reports later trouble as usual.
                _ = setHandler(null);
                if (_alsaCount > 0)
                {
                    GameLog.Write($"ALSA: {_alsaCount} messages while the sound device was looked for, the first from {_alsaFirst}");
                }
            }
        }
        finally
        {
            NativeLibrary.Free(lib);
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void RaylibMessage(int level, sbyte* text, sbyte* args)
    {
        var message = Logging.GetLogMessage((nint)text, (nint)args);
        GameLog.Write($"raylib: {(TraceLogLevel)level}: {message}");
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void AlsaMessage(sbyte* file, int line, sbyte* function, int err, sbyte* fmt)
    {
        if (_alsaCount++ == 0)
        {
            _alsaFirst = $"{Marshal.PtrToStringUTF8((nint)file)}:{line} ({Marshal.PtrToStringUTF8((nint)function)})";
        }
    }
}
