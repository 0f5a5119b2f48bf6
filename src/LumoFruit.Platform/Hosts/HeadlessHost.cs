using System.Numerics;
using LumoFruit.Platform.Device;
using LumoFruit.Platform.Scene;

namespace LumoFruit.Platform.Hosts;

/// <summary>
/// Runs the engine's frame loop without a window: every frame lasts <see cref="FrameDuration"/>
/// seconds of the frame clock, nothing is drawn, and input is scripted by button name, by
/// canvas point, by key or by gamepad button. A press is checked as a pointer click would be and its handlers run in the
/// next frame's input phase.
/// </summary>
public sealed class HeadlessHost
{
    public const float DefaultFrameDuration = 1f / 60f;

    public HeadlessHost(Engine? engine = null, float frameDuration = DefaultFrameDuration)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(frameDuration);
        Engine = engine ?? Engine.Current;
        FrameDuration = frameDuration;
    }

    public Engine Engine { get; }

    public float FrameDuration { get; }

    /// <summary>Called after every frame (a soak run's checks, the headless command's scripted presses).</summary>
    public IFrameDrawer? Drawer { get; set; }

    /// <summary>Frames this host has run.</summary>
    public int FramesRun { get; private set; }

    /// <summary>Runs <paramref name="frames"/> frames, fewer if the game quits. Returns the frames run.</summary>
    public int RunFrames(int frames)
    {
        var n = 0;
        while (n < frames && !Application.IsQuitting)
        {
            RunOne();
            n++;
        }

        return n;
    }

    /// <summary>
    /// Runs frames until <paramref name="condition"/> holds (checked before the first frame and
    /// after each), at most <paramref name="maxFrames"/>. Returns whether it held.
    /// </summary>
    public bool RunUntil(Func<bool> condition, int maxFrames)
    {
        ArgumentNullException.ThrowIfNull(condition);
        if (condition())
        {
            return true;
        }

        for (var i = 0; i < maxFrames && !Application.IsQuitting; i++)
        {
            RunOne();
            if (condition())
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Presses the topmost visible button whose object is named <paramref name="objectName"/>.
    /// Returns whether the press is accepted (found, interactable, not behind a modal panel);
    /// its handlers run in the next frame's input phase. A refused press is logged.
    /// </summary>
    public bool Press(string objectName) => Engine.Input.PressByName(objectName);

    /// <summary>The keys and pad buttons bound to the game's buttons, and the focus ring's keys, as in the window.</summary>
    public HostBindings Bindings { get; } = new();

    /// <summary>A key pressed as in the window: it presses its bound button or moves the focus in the next input phase.</summary>
    public void PressKey(HostKey key, bool shift = false) => Bindings.Key(Engine.Input, key, shift);

    /// <summary>A gamepad button pressed as in the window; the pad counts as plugged in from then on.</summary>
    public void PressPad(HostPadButton button)
    {
        Engine.Input.PadConnected = true;
        Bindings.Pad(Engine.Input, button);
    }

    /// <summary>The gamepad's left stick leaning (x right, y down), as the window polls it each frame.</summary>
    public void LeanStick(System.Numerics.Vector2 lean)
    {
        Engine.Input.PadConnected = true;
        Bindings.Stick(Engine.Input, lean);
    }

    /// <summary>
    /// A click at a canvas point (origin at the centre, y up). Returns whether a button that
    /// accepts it is the topmost element there; the click is processed in the next input phase either way.
    /// </summary>
    public bool Click(Vector2 canvasPoint)
    {
        var input = Engine.Input;
        var hit = input.HitTest(canvasPoint);
        input.QueueClick(canvasPoint);
        return hit.Button is not null && input.CanPress(hit.Button, out _);
    }

    /// <summary>Runs one frame of <paramref name="duration"/> seconds: a replay keeps each recorded frame's own length.</summary>
    public void RunFrame(float duration)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(duration);
        Engine.RunFrame(duration, Drawer);
        FramesRun++;
    }

    private void RunOne()
    {
        Engine.RunFrame(FrameDuration, Drawer);
        FramesRun++;
    }
}
