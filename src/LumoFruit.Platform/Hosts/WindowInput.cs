using System.Numerics;
using LumoFruit.Platform.Ui;

namespace LumoFruit.Platform.Hosts;

/// <summary>What the window's mouse, keyboard and gamepad did since the last poll, in window pixels.</summary>
internal interface IWindowDevices
{
    Vector2 MousePosition { get; }

    bool LeftButtonDown { get; }

    /// <summary>How often the left button went down since the last call; 0 where the window cannot tell.</summary>
    int TakeLeftPresses();

    float WheelMove { get; }

    /// <summary>The next key pressed since the last poll, in the order pressed; 0 when none is left.</summary>
    int NextKeyPressed();

    /// <summary>Whether a Shift key is held.</summary>
    bool ShiftDown { get; }

    /// <summary>Whether the first gamepad is plugged in now; asked every poll, so one plugged in later is seen at once.</summary>
    bool PadAvailable { get; }

    /// <summary>Whether the first gamepad's <paramref name="button"/> went down since the last poll.</summary>
    bool PadPressed(HostPadButton button);

    /// <summary>Where the first gamepad's left stick leans: x right, y down, each -1 to 1.</summary>
    Vector2 PadStick { get; }
}

/// <summary>
/// One poll of the window's devices into the game's input. Presses are taken from the devices'
/// queues, not from the held state, so a tap whose release comes before the next frame still
/// clicks, and two taps of a key in one frame press twice.
/// </summary>
internal static class WindowInput
{
    private static readonly HostPadButton[] PadButtons = Enum.GetValues<HostPadButton>();

    public static void Poll(UiInput input, Letterbox box, IWindowDevices devices, HostBindings bindings, Action toggleFullScreen)
    {
        var presses = devices.TakeLeftPresses();
        if (box.Scale > 0f)
        {
            input.QueuePointer(box.WindowToCanvas(devices.MousePosition), devices.LeftButtonDown, presses);
        }

        var wheel = devices.WheelMove;
        if (wheel != 0f)
        {
            input.QueueWheel(wheel);
        }

        for (var key = devices.NextKeyPressed(); key != 0; key = devices.NextKeyPressed())
        {
            input.Observer?.Key(key);
            if (key == (int)HostKey.F11)
            {
                toggleFullScreen();
                continue;
            }

            bindings.Key(input, (HostKey)key, devices.ShiftDown);
        }

        input.PadConnected = devices.PadAvailable;
        if (!input.PadConnected)
        {
            return;
        }

        foreach (var button in PadButtons)
        {
            if (devices.PadPressed(button))
            {
                bindings.Pad(input, button);
            }
        }

        bindings.Stick(input, devices.PadStick);
    }
}
