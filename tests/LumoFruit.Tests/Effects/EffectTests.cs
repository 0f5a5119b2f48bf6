/*
 * Tests the blinking and win effects frame by frame: pay line, top light, win box and whole-grid
 * animation. A test builds an effect on a bare object, runs headless frames at 60 a second and
 * records when its look changes, so durations are checked as frame counts. The effects take their
 * orders from static state: Play_Fruit.Play_Pa tells a line that the reels run,
 * LumoData.WinBlueBoxClear tells win effects to go, and LumoData.MainUI is where a win box is put.
 * Those values have to be set before the frame that should react to them.
 */
using System.Numerics;
using LumoFruit.Core;
using LumoFruit.Effects;
using LumoFruit.Platform.Hosts;
using LumoFruit.Platform.Render;
using LumoFruit.Platform.Scene;
using LumoFruit.Platform.Ui;
using LumoFruit.Play;
using LumoFruit.Slot;

namespace LumoFruit.Tests.Effects;

public sealed class EffectTests : IDisposable
{
    // A run of its own, so the tests beside this one share none of its state.
    private readonly GameRun _run = GameRun.Begin();

    private readonly global::LumoFruit.Platform.Scene.Engine _engine;
    private readonly HeadlessHost _host;

    /// <summary>
    /// The static game state is reset for each test, since a flag left by an earlier one could hide
    /// or remove an effect in its first frame.
    /// </summary>
    public EffectTests()
    {
        _engine = global::LumoFruit.Platform.Scene.Engine.Reset();
        GameBoot.ResetProcessState();
        _host = new HeadlessHost(_engine);
    }

    public void Dispose() => global::LumoFruit.Platform.Scene.Engine.Reset();

    [Fact]
    public void A_line_blinks_every_fifth_of_a_second_and_hides_when_the_reels_run()
    {
        // Any frame with Roll_RunIng would hide the line, so another state is set first.
        Play_Fruit.Play_Pa = Play_Fruit.Cmp_Big_Small;
        var o = new SceneObject("Line");
        var image = o.AddComponent<Image>();
        var line = o.AddComponent<Cs_Line>(c => c.Line = image);
        var drawn = new List<bool>();
        for (var i = 0; i < 60; i++)
        {
            _host.RunFrames(1);
            drawn.Add(image.Enabled);
        }

        // The first flip turns the phase on while the image is already drawn, so it shows for two
        // phases at first; then 0.2 s each, flipped in the first frame strictly past 0.2 s.
        var runs = new List<(bool Drawn, int Frames)>();
        // Collapses the 60 samples into runs of equal state, for example 26 drawn, 13 hidden, 13
        // drawn, 8 hidden.
        foreach (var d in drawn)
        {
            if (runs.Count > 0 && runs[^1].Drawn == d)
            {
                runs[^1] = (d, runs[^1].Frames + 1);
            }
            else
            {
                runs.Add((d, 1));
            }
        }

        Assert.True(runs[0].Drawn);
        Assert.InRange(runs[0].Frames, 24, 27);
        // The first run is left out because it lasts two phases, and the last because the sampling
        // cuts it off.
        Assert.All(runs.Skip(1).Take(runs.Count - 2), r => Assert.InRange(r.Frames, 12, 14));
        Assert.True(runs.Count >= 4);

        Play_Fruit.Play_Pa = Play_Fruit.Roll_RunIng;
        _host.RunFrames(1);
        Assert.False(o.ActiveSelf);
        Assert.False(line.Isshow);

        // Shown again after a long pause: drawn in its first frame.
        Play_Fruit.Play_Pa = Play_Fruit.Cmp_Big_Small;
        // Half a second is longer than a 0.2 s phase, so the line's timer has run out when it is
        // shown again and the first frame flips it on.
        _host.RunFrames(30);
        o.SetActive(true);
        _host.RunFrames(1);
        Assert.True(image.Enabled);
        Assert.True(line.Isshow);
    }

    [Fact]
    public void The_top_light_shows_picture_0_then_alternates_2_and_1()
    {
        Sprite[] pictures = [Sprite.Create("a", 1, 1), Sprite.Create("b", 1, 1), Sprite.Create("c", 1, 1)];
        var o = new SceneObject("Light");
        var image = o.AddComponent<Image>();
        o.AddComponent<Cs_TopLight>(l =>
        {
            l.Img_Light = image;
            l.Spr_Light = pictures;
        });
        var seen = new List<string>();
        for (var i = 0; i < 80; i++)
        {
            _host.RunFrames(1);
            // Records a name when it differs from the one before, so the list holds the order of
            // pictures and not how long each stayed.
            if (seen.Count == 0 || seen[^1] != image.Sprite!.Name)
            {
                seen.Add(image.Sprite!.Name);
            }
        }

        Assert.Equal(["a", "c", "b", "c", "b", "c", "b"], seen.Take(7));
    }

    [Theory]
    [InlineData("pay line")]
    [InlineData("top light")]
    [InlineData("win box")]
    public void Under_reduced_flashing_every_blinker_holds_each_look_at_least_half_a_second(string blinker)
    {
        // Neither the reels nor the clear flag may end an effect during the five seconds, or the
        // missing changes would look like slow blinking.
        Play_Fruit.Play_Pa = Play_Fruit.Cmp_Big_Small;
        LumoData.WinBlueBoxClear = 0;
        var o = new SceneObject(blinker);
        // Each helper adds one effect to the object and returns a function that reads its current
        // look, so one loop can measure all three.
        Func<object> look = blinker switch
        {
            "pay line" => Line(o),
            "top light" => Light(o),
            _ => Box(o),
        };

        // Set after the effect is built but before its first frame, so no phase runs at the normal
        // speed.
        EffectSettings.ReducedFlashing = true;
        try
        {
            var changes = new List<int>();
            var last = look();
            for (var frame = 0; frame < 5 * 60; frame++)
            {
                _host.RunFrames(1);
                if (!Equals(look(), last))
                {
                    changes.Add(frame);
                    last = look();
                }
            }

            // Still blinking, each look at least half a second: at most one flash a second.
            Assert.All(changes.Zip(changes.Skip(1), (a, b) => b - a), gap => Assert.True(gap >= EffectSettings.ReducedBlinkSeconds * 60, $"{blinker} changed after {gap} frames"));
            // Five seconds are 300 frames, room for about ten looks of 30 frames. The lower bound
            // catches an effect that stopped blinking altogether, which the gap check would
            // accept.
            Assert.InRange(changes.Count, 5, 10);
        }
        finally
        {
            // The setting is static, so it is put back even when an assertion fails.
            EffectSettings.ReducedFlashing = false;
        }

        static Func<object> Line(SceneObject o)
        {
            var image = o.AddComponent<Image>();
            o.AddComponent<Cs_Line>(c => c.Line = image);
            return () => image.Enabled;
        }

        static Func<object> Light(SceneObject o)
        {
            var image = o.AddComponent<Image>();
            o.AddComponent<Cs_TopLight>(l =>
            {
                l.Img_Light = image;
                l.Spr_Light = [Sprite.Create("a", 1, 1), Sprite.Create("b", 1, 1), Sprite.Create("c", 1, 1)];
            });
            // The first look is taken before any frame has run, so a missing sprite must read as a
            // value and not throw.
            return () => image.Sprite?.Name ?? "";
        }

        static Func<object> Box(SceneObject o)
        {
            var renderer = o.AddComponent<SpriteRenderer>(r => r.SharedMaterial = new Material((Shader?)null));
            o.AddComponent<Ani_RollBox>();
            return () => renderer.Enabled;
        }
    }

    [Fact]
    public void A_win_box_blinks_by_its_count_and_goes_at_the_next_spin()
    {
        var main = new SceneObject("Main") { LocalPosition = new Vector2(10, 10) };
        LumoData.MainUI = main;
        LumoData.WinBlueBoxClear = 0;
        var box = new SceneObject("Box") { LocalPosition = new Vector2(50, 60) };
        var renderer = box.AddComponent<SpriteRenderer>(r => r.SharedMaterial = new Material((Shader?)null));
        var blink = box.AddComponent<Ani_RollBox>();
        _host.RunFrames(1);
        Assert.Same(main, box.Parent);
        // Joining Main keeps the world position: with Main at (10, 10), the box's local position
        // becomes (40, 50).
        Assert.Equal(new Vector2(50, 60), box.WorldPosition);

        var switches = 0;
        var last = renderer.Enabled;
        for (var i = 0; i < 60; i++)
        {
            _host.RunFrames(1);
            if (renderer.Enabled != last)
            {
                switches++;
                last = renderer.Enabled;
            }
        }

        // 3 units of 1/30 s plus the frame of the switch: a switch every 7 frames.
        Assert.InRange(switches, 8, 9);

        // 15 is well past the limit of 3, so the next frame must switch. It takes 3 off and leaves
        // 12 instead of starting from zero.
        blink.Count = 15;
        var before = renderer.Enabled;
        _host.RunFrames(1);
        Assert.NotEqual(before, renderer.Enabled);
        Assert.Equal(12, blink.Count, 3);

        // Fetched while the box still exists, because it is needed afterwards to show that the box
        // destroys its own material instance when it goes.
        var own = renderer.Material;
        LumoData.WinBlueBoxClear = 1;
        _host.RunFrames(1);
        Assert.True(box.IsRemoved);
        Assert.True(own.IsDestroyed);
    }

    [Fact]
    public void A_win_box_made_on_its_own_goes_into_the_screen_s_frames_layer_and_stays_in_place()
    {
        var main = new SceneObject("Main") { LocalPosition = new Vector2(10, 10), Size = new Vector2(640, 960) };
        // With the layers built, the box belongs in the CellFrames layer; in the test above Main
        // has no layers and becomes the parent itself.
        var layers = PlayLayers.Build(main);
        LumoData.MainUI = main;
        LumoData.WinBlueBoxClear = 0;
        var box = new SceneObject("Box") { LocalPosition = new Vector2(50, 60) };
        box.AddComponent<Ani_RollBox>();
        _host.RunFrames(1);
        Assert.Same(layers[(int)PlayLayer.CellFrames], box.Parent);
        Assert.Equal(new Vector2(50, 60), box.WorldPosition);
        // Main's own child count is unchanged, so the box was not also left directly under it.
        Assert.Equal(PlayLayers.OnScreen, main.ChildCount);
    }

    [Fact]
    public void A_whole_grid_animation_gives_nine_cells_its_controller_and_goes_at_the_next_spin()
    {
        LumoData.WinBlueBoxClear = 0;
        var controller = new AnimatorController("pulse", new AnimationClip("beat", [new AnimationCurve(AnimatedProperty.ScaleX, new Keyframe(0, 1), new Keyframe(1, 2))]));
        // Ten cells are made, one more than the animation serves, so that the last can show where
        // it stops.
        var cells = Enumerable.Range(0, 10).Select(i =>
        {
            var c = new SceneObject("cell" + i);
            c.AddComponent<Animator>();
            return c;
        }).ToArray();
        var o = new SceneObject("Ani");
        o.AddComponent<Ani_01>(a =>
        {
            a.MyAni = cells;
            a.Myanim = controller;
        });
        _host.RunFrames(1);
        Assert.All(cells.Take(9), c => Assert.Same(controller, c.GetComponent<Animator>()!.Controller));
        Assert.Null(cells[9].GetComponent<Animator>()!.Controller);

        // The flag stands for the next spin: the animation removes its own object in the frame
        // that sees it.
        LumoData.WinBlueBoxClear = 1;
        _host.RunFrames(1);
        Assert.True(o.IsRemoved);
    }

    [Fact]
    public void Win_animations_created_while_the_clear_flag_is_set_remove_themselves_at_once()
    {
        GameBoot.RegisterTemplates();
        // Set before the templates are instantiated, so both effects meet the flag in their very
        // first frame and must not wait for a later change.
        LumoData.WinBlueBoxClear = 1;
        var ani = Templates.Instantiate(Play_Fruit.AniPrefix + "10")!;
        var box = Templates.Instantiate(Play_Fruit.WinBoxPrefix + "3")!;
        _host.RunFrames(1);
        Assert.True(ani.IsRemoved && box.IsRemoved);
    }
}
