using System.Buffers.Binary;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace LumoFruit.Platform.Hosts;

/// <summary>
/// The raylib window's mouse, keyboard and first gamepad. Keys come from raylib's queue of presses. The mouse
/// button's presses need more: raylib keeps only the button's state at the end of its event poll,
/// so a press and release that arrive in one poll (a touchpad tap, a quick click) leave no trace.
/// Here the window library's mouse-button callback is wrapped: each press is counted, then passed
/// on to raylib's own (on Windows, where the library's functions are hidden, the window's messages
/// are counted on their way to it). Where the wrap cannot be made (the library does not name the function) the
/// held state is all there is, and the log says so once.
/// </summary>
internal sealed unsafe partial class RaylibWindowDevices : IWindowDevices
{
    private const int GlfwPress = 1;
    private const int LeftButton = 0;

    private static int s_leftPresses;
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> s_passOn;

    private RaylibWindowDevices(bool counting) => CountsPresses = counting;

    /// <summary>Whether presses are counted (else a tap released before the next frame is lost).</summary>
    public bool CountsPresses { get; }

    public Vector2 MousePosition => Raylib.GetMousePosition();

    public bool LeftButtonDown => Raylib.IsMouseButtonDown(MouseButton.Left);

    public float WheelMove => Raylib.GetMouseWheelMove();

    /// <summary>Wraps the open window's mouse-button callback; call once the window is open.</summary>
    public static RaylibWindowDevices ForOpenWindow()
    {
        if (!TryWrapMouseButton(out var why))
        {
            GameLog.Write($"Window: a click released before the next frame may be missed: {why}");
            return new RaylibWindowDevices(false);
        }

        return new RaylibWindowDevices(true);
    }

    public int TakeLeftPresses() => CountsPresses ? Interlocked.Exchange(ref s_leftPresses, 0) : 0;

    public int NextKeyPressed() => Raylib.GetKeyPressed();

    public bool ShiftDown => Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);

    public bool PadAvailable => Raylib.IsGamepadAvailable(Pad);

    public bool PadPressed(HostPadButton button) => Raylib.IsGamepadButtonPressed(Pad, (GamepadButton)button);

    public Vector2 PadStick => new(Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftY));

    // The first pad the window library found; a second one is not played with.
    private const int Pad = 0;

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMouseButton(nint window, int button, int action, int mods)
    {
        if (button == LeftButton && action == GlfwPress)
        {
            Interlocked.Increment(ref s_leftPresses);
        }

        if (s_passOn != null)
        {
            s_passOn(window, button, action, mods);
        }
    }

    private static bool TryWrapMouseButton(out string why)
    {
        if (OperatingSystem.IsWindows())
        {
            return TryWrapWindowProcedure(out why);
        }

        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var raylib))
        {
            why = "the raylib library could not be found again";
            return false;
        }

        if (!TryFind(raylib, "glfwSetMouseButtonCallback", out var set, out why)
            || !TryFind(raylib, "glfwGetCurrentContext", out var current, out why))
        {
            return false;
        }

        // raylib makes its window's context current when it opens it, on this thread.
        var window = ((delegate* unmanaged[Cdecl]<nint>)current)();
        if (window == 0)
        {
            why = "no window is current";
            return false;
        }

        // Our callback in, raylib's back, which ours passes every event on to.
        var ours = (nint)(delegate* unmanaged[Cdecl]<nint, int, int, int, void>)&OnMouseButton;
        var previous = ((delegate* unmanaged[Cdecl]<nint, nint, nint>)set)(window, ours);
        if (previous == ours)
        {
            why = "";
            return true;
        }

        s_passOn = (delegate* unmanaged[Cdecl]<nint, int, int, int, void>)previous;
        Interlocked.Exchange(ref s_leftPresses, 0);
        why = "";
        return true;
    }

    private const uint WmLButtonDown = 0x0201;
    private const uint WmLButtonDoubleClick = 0x0203;
    private const int WindowProcedureIndex = -4;
    private static nint s_windowProcedure;

    // On Windows the library's functions are not exported, but the window is ours to subclass: its
    // messages pass through here on their way to the window library's own procedure.
    private static bool TryWrapWindowProcedure(out string why)
    {
        if (!Environment.Is64BitProcess)
        {
            why = "a 32-bit process";
            return false;
        }

        var window = (nint)Raylib.GetWindowHandle();
        if (window == 0)
        {
            why = "no window handle";
            return false;
        }

        var ours = (nint)(delegate* unmanaged<nint, uint, nuint, nint, nint>)&OnWindowMessage;
        var theirs = GetWindowLongPtrW(window, WindowProcedureIndex);
        if (theirs == ours)
        {
            why = "";
            return true;
        }

        // Known before ours is in, so no message finds it missing.
        s_windowProcedure = theirs;
        if (theirs == 0 || SetWindowLongPtrW(window, WindowProcedureIndex, ours) == 0)
        {
            why = "the window's procedure could not be replaced";
            return false;
        }

        Interlocked.Exchange(ref s_leftPresses, 0);
        why = "";
        return true;
    }

    [UnmanagedCallersOnly]
    private static nint OnWindowMessage(nint window, uint message, nuint wParam, nint lParam)
    {
        if (message is WmLButtonDown or WmLButtonDoubleClick)
        {
            Interlocked.Increment(ref s_leftPresses);
        }

        return CallWindowProcW(s_windowProcedure, window, message, wParam, lParam);
    }

    [LibraryImport("user32.dll")]
    private static partial nint SetWindowLongPtrW(nint window, int index, nint value);

    [LibraryImport("user32.dll")]
    private static partial nint GetWindowLongPtrW(nint window, int index);

    [LibraryImport("user32.dll")]
    private static partial nint CallWindowProcW(nint procedure, nint window, uint message, nuint wParam, nint lParam);

    // The window library inside raylib: exported on some systems; on Linux only in the library's
    // own symbol table, at a fixed distance from raylib's exported functions.
    private static bool TryFind(nint raylib, string name, out nint address, out string why)
    {
        if (NativeLibrary.TryGetExport(raylib, name, out address))
        {
            why = "";
            return true;
        }

        if (!OperatingSystem.IsLinux())
        {
            why = $"the raylib library does not export {name}";
            return false;
        }

        const string anchor = "InitWindow";
        if (!NativeLibrary.TryGetExport(raylib, anchor, out var anchorAddress) || LoadedPath("libraylib.so") is not { } path)
        {
            why = "the raylib library's file was not found";
            return false;
        }

        var symbols = ElfSymbols.Read(path, [name, anchor]);
        if (!symbols.TryGetValue(name, out var offset) || !symbols.TryGetValue(anchor, out var anchorOffset))
        {
            why = $"{name} is not in {path}'s symbol table";
            return false;
        }

        address = (nint)((long)anchorAddress - (long)anchorOffset + (long)offset);
        why = "";
        return true;
    }

    private static string? LoadedPath(string fileName)
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/maps"))
            {
                var at = line.IndexOf('/', StringComparison.Ordinal);
                if (at >= 0 && Path.GetFileName(line.AsSpan(at)).SequenceEqual(fileName))
                {
                    return line[at..];
                }
            }
        }
        catch (IOException)
        {
        }

        return null;
    }
}

/// <summary>Function symbols of a 64-bit little-endian ELF file's full symbol table, by name.</summary>
internal static class ElfSymbols
{
    private const uint SymbolTable = 2;
    private const int FunctionType = 2;
    private static readonly byte[] ElfMagic = [0x7f, (byte)'E', (byte)'L', (byte)'F'];

    public static Dictionary<string, ulong> Read(string path, IReadOnlyCollection<string> names)
    {
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        byte[] elf;
        try
        {
            elf = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return found;
        }

        ReadOnlySpan<byte> f = elf;
        if (f.Length < 64 || !f[..4].SequenceEqual(ElfMagic) || f[4] != 2 || f[5] != 1)
        {
            return found;
        }

        var sectionsAt = (long)BinaryPrimitives.ReadUInt64LittleEndian(f[0x28..]);
        var sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(f[0x3A..]);
        var sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(f[0x3C..]);
        for (var i = 0; i < sectionCount; i++)
        {
            var h = Slice(f, sectionsAt + ((long)i * sectionSize), 64);
            if (h.IsEmpty || BinaryPrimitives.ReadUInt32LittleEndian(h[4..]) != SymbolTable)
            {
                continue;
            }

            var table = Slice(f, (long)BinaryPrimitives.ReadUInt64LittleEndian(h[0x18..]), (long)BinaryPrimitives.ReadUInt64LittleEndian(h[0x20..]));
            var link = BinaryPrimitives.ReadUInt32LittleEndian(h[0x28..]);
            var sh = Slice(f, sectionsAt + ((long)link * sectionSize), 64);
            if (sh.IsEmpty)
            {
                continue;
            }

            var strings = Slice(f, (long)BinaryPrimitives.ReadUInt64LittleEndian(sh[0x18..]), (long)BinaryPrimitives.ReadUInt64LittleEndian(sh[0x20..]));
            for (var s = 0; s + 24 <= table.Length; s += 24)
            {
                var sym = table.Slice(s, 24);
                if ((sym[4] & 0xf) != FunctionType)
                {
                    continue;
                }

                var nameAt = (int)BinaryPrimitives.ReadUInt32LittleEndian(sym);
                if (nameAt >= strings.Length)
                {
                    continue;
                }

                var rest = strings[nameAt..];
                var end = rest.IndexOf((byte)0);
                var symName = System.Text.Encoding.ASCII.GetString(end < 0 ? rest : rest[..end]);
                if (names.Contains(symName))
                {
                    found[symName] = BinaryPrimitives.ReadUInt64LittleEndian(sym[8..]);
                }
            }
        }

        return found;
    }

    private static ReadOnlySpan<byte> Slice(ReadOnlySpan<byte> f, long at, long length) =>
        at < 0 || length < 0 || at + length > f.Length ? default : f.Slice((int)at, (int)length);
}
