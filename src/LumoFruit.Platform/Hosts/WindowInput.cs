using System.Numerics;
using LumoFruit.Platform.Ui;

namespace LumoFruit.Platform.Hosts;

/// <summary>What the window's mouse and keyboard did since the last poll, in window pixels.</summary>
internal interface IWindowDevices
{
    Vector2 MousePosition { get; }

    bool LeftButtonDown { get; }

    /// <summary>How often the left button went down since the last call; 0 where the window cannot tell.</summary>
    int TakeLeftPresses();

    float WheelMove { get; }

    /// <summary>The next key pressed since the last poll, in the order pressed; 0 when none is left.</summary>
    int NextKeyPressed();
}

/// <summary>
/// One poll of the window's devices into the game's input. Presses are taken from the devices'
/// queues, not from the held state, so a tap whose release comes before the next frame still
/// clicks, and two taps of a key in one frame press twice.
/// </summary>
internal static class WindowInput
{
    public static void Poll(UiInput input, Letterbox box, IWindowDevices devices, IReadOnlyDictionary<HostKey, string[]> keys, Action toggleFullScreen)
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

            if (keys.TryGetValue((HostKey)key, out var names) && input.FirstPressable(names) is { } b)
            {
                input.QueuePress(b);
            }
        }
    }
}
