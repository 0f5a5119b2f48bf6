/*
 * Measures the engine's cost per frame without the game's own screens. Setup builds the scene
 * once, and both benchmarks then step the same host by one frame per call, so scene state carries
 * over between calls. FrameWithPointer adds only one queued pointer sample to what IdleFrame does.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using LumoFruit.Platform.Audio;
using LumoFruit.Platform.Hosts;
using LumoFruit.Platform.Render;
using LumoFruit.Platform.Scene;
using LumoFruit.Platform.Ui;

namespace LumoFruit.Bench;

/// <summary>
/// One headless frame of a screen-sized scene: 40 buttons with images and labels, animators and
/// looping sounds, plus a pointer moving over it. The allocation column should read 0 B.
/// </summary>
[MemoryDiagnoser]
public class EngineFrameBench
{
    private HeadlessHost _host = null!;
    private Engine _engine = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _engine = Engine.Reset();
        var screen = new SceneObject("Screen") { Size = new Vector2(Canvas.Width, Canvas.Height) };
        screen.AddComponent<Image>();
        var clip = new AnimatorController("pulse", new AnimationClip("pulse", [
            new AnimationCurve(AnimatedProperty.ScaleX, new Keyframe(0f, 1f), new Keyframe(0.5f, 1.1f), new Keyframe(1f, 1f)),
            new AnimationCurve(AnimatedProperty.Alpha, new Keyframe(0f, 1f), new Keyframe(1f, 0.5f)),
        ]));
        var sound = new AudioClip("loop", new short[4410], 44100);
        for (var i = 0; i < 40; i++)
        {
            // Four columns and ten rows: x runs from -210 to 210 and y from -360 to 360, so i = 5
            // sits at (-70, -280).
            var b = new SceneObject("MyBTN_" + i) { Size = new Vector2(120, 48), LocalPosition = new Vector2(((i % 4) * 140) - 210, ((i / 4) * 80) - 360) };
            b.SetParent(screen, keepWorldPosition: false);
            b.AddComponent<Image>();
            b.AddComponent<Button>().OnClick.AddListener(static () => { });
            b.AddComponent<Animator>().Controller = clip;
            var label = new SceneObject("Txt_" + i) { Size = new Vector2(120, 48) };
            label.SetParent(b, keepWorldPosition: false);
            label.AddComponent<Text>().Content = "Bet " + i;
        }

        var source = screen.AddComponent<AudioSource>();
        source.Clip = sound;
        source.Loop = true;
        source.Play();
        _host = new HeadlessHost(_engine);
        // Runs the first frames here, so their one-time work stays out of the measured calls.
        _host.RunFrames(10);
    }

    [Benchmark]
    public void IdleFrame() => _host.RunFrames(1);

    [Benchmark]
    public void FrameWithPointer()
    {
        _frame++;
        // x sweeps from -300 to 299 and wraps after 600 frames; bit 3 holds the button down for
        // eight frames, then up for eight.
        _engine.Input.QueuePointer(new Vector2((_frame % 600) - 300, 0), (_frame & 8) != 0);
        _host.RunFrames(1);
    }
}
