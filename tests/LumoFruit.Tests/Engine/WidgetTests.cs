/*
 * Exercises the components placed on scene objects: text meshes and their modifiers, images,
 * renderer materials, animators and audio sources, along with the clips they play and the headless
 * host's RunUntil. Nothing is drawn here; a test sets properties, runs frames where time or the
 * draw list matters, and reads the resulting state. The base class's Host steps 1/60 s a frame,
 * which the audio timings rest on, while the animator test makes a host of its own with a coarser
 * step. TopToBottom counts its calls, so a test can tell how often a mesh was rebuilt.
 */
using System.Numerics;
using LumoFruit.Platform.Audio;
using LumoFruit.Platform.Render;
using LumoFruit.Platform.Scene;
using LumoFruit.Platform.Ui;

namespace LumoFruit.Tests.Engine;

public sealed class WidgetTests : EngineTestBase
{
    [Fact]
    public void Text_mesh_has_a_quad_per_visible_glyph_laid_out_by_alignment()
    {
        var o = Box("Txt_MyCoins", 0, 0, 200, 100);
        var t = o.AddComponent<Text>();
        t.FontSize = 20;
        t.Content = "ab c\n中";
        t.Alignment = TextAnchor.UpperLeft;

        var mesh = t.Mesh;
        // The space and the line break get no quad, which leaves a, b, c and 中, at four vertices
        // each.
        Assert.Equal(4, mesh.QuadCount);
        Assert.Equal(16, mesh.VertexCount);
        Assert.Equal(['a', 'b', 'c', '中'], Enumerable.Range(0, 4).Select(q => (char)mesh.QuadCodepoint(q)));
        // Vertex 0 is on a quad's left and bottom, vertex 1 on its top. The box is 200 x 100 about
        // its centre, so upper-left text starts at x = -100 and may not rise above y = 50.
        Assert.Equal(-100f, mesh.GetVertex(0).Position.X, 3);
        var firstTop = mesh.GetVertex(1).Position.Y;
        // Vertex 13 is 3 * 4 + 1, the same top corner as vertex 1 but in the fourth quad, the one
        // on the second line. The tops lie 24 apart at font size 20, a line height of 1.2.
        var secondLineTop = mesh.GetVertex(13).Position.Y;
        Assert.True(firstTop <= 50f);
        Assert.Equal(24f, firstTop - secondLineTop, 3);

        t.Alignment = TextAnchor.MiddleCenter;
        t.Content = "ab";
        mesh = t.Mesh;
        var left = mesh.GetVertex(0).Position.X;
        // Vertex 6 is 1 * 4 + 2, on the right of the second quad. Centred text has its left and
        // right ends equally far from zero, so they sum to 0; the next check does the same for
        // bottom and top.
        var right = mesh.GetVertex(6).Position.X;
        Assert.Equal(0f, left + right, 3);
        Assert.Equal(0f, mesh.GetVertex(0).Position.Y + mesh.GetVertex(1).Position.Y, 3);
    }

    [Fact]
    public void Mesh_modifiers_rewrite_the_mesh_only_when_it_is_rebuilt()
    {
        var o = Box("Tx_Note", 0, 0, 200, 100);
        var t = o.AddComponent<Text>();
        t.Content = "Hi";
        var gradient = o.AddComponent<TopToBottom>();

        // Headless nothing draws, so the mesh is built when first read, and only then.
        Host.RunFrames(3);
        var mesh = t.Mesh;
        Host.RunFrames(3);
        _ = t.Mesh;
        // Six frames and two reads cost one modifier call: reading an unchanged mesh again must
        // not rebuild it.
        Assert.Equal(1, gradient.Calls);
        Assert.Equal(new Color32(0, 0, 0, 255), mesh.GetVertex(0).Color);
        Assert.Equal(new Color32(255, 255, 255, 255), mesh.GetVertex(1).Color);

        t.Content = "Hi!";
        Host.RunFrames(2);
        _ = t.Mesh;
        _ = t.Mesh;
        Assert.Equal(2, gradient.Calls);

        // A new colour alone also rebuilds the mesh, since the modifier works on vertex colours.
        t.Color = new Color32(9, 9, 9, 9);
        _ = t.Mesh;
        Assert.Equal(3, gradient.Calls);
    }

    [Fact]
    public void Image_drawing_flag_and_sprite()
    {
        var o = Box("MyLine", 0, 0, 100, 10);
        var img = o.AddComponent<Image>();
        // Sixteen bytes are 4 x 1 pixels at four bytes each; the 2 x 2 sprite at the end would
        // need sixteen too, and its three are refused.
        img.Sprite = Sprite.Create("line", 4, 1, new byte[16]);
        img.Enabled = false;
        Host.RunFrames(1);
        Assert.DoesNotContain(img, Engine.DrawList);
        img.Enabled = true;
        Host.RunFrames(1);
        Assert.Contains(img, Engine.DrawList);
        img.SetNativeSize();
        Assert.Equal(new Vector2(4, 1), o.Size);
        Assert.Throws<ArgumentException>(() => Sprite.Create("bad", 2, 2, new byte[3]));
    }

    [Fact]
    public void Each_renderer_gets_its_own_material_copy()
    {
        // A name of its own: the game's shaders are registered again by the tests beside this one.
        var shader = Shader.Register("WidgetTestShader");
        var shared = new Material(shader);
        shared.SetFloat("_ClipWidth", 1f);
        var a = new SceneObject("a").AddComponent<MeshRenderer>();
        var b = new SceneObject("b").AddComponent<MeshRenderer>();
        a.SharedMaterial = shared;
        b.SharedMaterial = shared;

        // Reading Material gives the renderer a copy of its own, so these writes reach neither the
        // shared material nor the other renderer, whose matrix still reads as identity.
        a.Material.SetFloat("_ClipWidth", 5f);
        a.Material.SetMatrix("_ClipMatrix", Matrix4x4.CreateTranslation(1, 2, 3));

        Assert.Equal(5f, a.Material.GetFloat("_ClipWidth"));
        Assert.Equal(1f, b.Material.GetFloat("_ClipWidth"));
        Assert.Equal(1f, shared.GetFloat("_ClipWidth"));
        Assert.Equal(Matrix4x4.Identity, b.Material.GetMatrix("_ClipMatrix"));
        Assert.NotSame(a.Material, b.Material);
        Assert.Same(shader, a.Material.Shader);
        Assert.Same(shader, Shader.Find("WidgetTestShader"));

        a.Material.Destroy();
        // With its own copy destroyed the renderer has nothing to draw with; it does not fall back
        // to the shared material.
        Assert.Null(a.DrawMaterial);
        Assert.Null(Shader.Find("NoSuchShader"));
        Assert.Contains(Log.Lines, l => l.Contains("NoSuchShader", StringComparison.Ordinal));
    }

    [Fact]
    public void Animator_plays_its_controller_on_the_frame_clock_and_not_while_hidden()
    {
        var sprites = new[] { Sprite.Create("s0", 1, 1), Sprite.Create("s1", 1, 1), Sprite.Create("s2", 1, 1) };
        var clip = new AnimationClip(
            "win",
            [
                new AnimationCurve(AnimatedProperty.PositionY, new Keyframe(0f, 0f), new Keyframe(1f, 60f)),
                new AnimationCurve(AnimatedProperty.SpriteIndex, new Keyframe(0f, 0f), new Keyframe(0.5f, 1f), new Keyframe(0.75f, 2f), new Keyframe(1f, 2f)),
                new AnimationCurve(AnimatedProperty.Alpha, new Keyframe(0f, 1f), new Keyframe(1f, 0f)),
            ],
            loop: true,
            sprites: sprites);
        var o = Box("cell", 0, 0, 10, 10);
        var img = o.AddComponent<Image>();
        var animator = o.AddComponent<Animator>();
        animator.Controller = new AnimatorController("Ani", clip);
        // Assigning the controller already shows the clip's start, before a frame has run.
        Assert.Same(sprites[0], img.Sprite);

        var host = new Platform.Hosts.HeadlessHost(Engine, 0.25f);
        host.RunFrames(1);
        // One step of 0.25 s puts y at 0.25 * 60 = 15. The sprite index lies halfway between its
        // keys 0 and 1 there, and the first sprite still shows.
        Assert.Equal(15f, o.LocalPosition.Y, 3);
        Assert.Same(sprites[0], img.Sprite);
        host.RunFrames(1);
        Assert.Equal(30f, o.LocalPosition.Y, 3);
        Assert.Same(sprites[1], img.Sprite);
        // At 0.5 s alpha is halfway from 1 to 0: 0.5 * 255 = 127.5, rounded up to 128.
        Assert.Equal(128, img.Color.A);

        o.SetActive(false);
        host.RunFrames(4);
        o.SetActive(true);
        host.RunFrames(1);
        // A height of 45 is clip time 0.75, where the third sprite's key begins.
        Assert.Equal(45f, o.LocalPosition.Y, 3);
        Assert.Same(sprites[2], img.Sprite);

        host.RunFrames(2);
        // Two more steps pass the clip's end: 0.75 + 0.5 = 1.25, which the loop wraps to 0.25 and
        // so back to 15.
        Assert.Equal(15f, o.LocalPosition.Y, 3);
        Assert.False(animator.Play("missing"));
    }

    [Fact]
    public void Silent_audio_keeps_clip_timing_and_pauses()
    {
        // 4410 samples at 44100 Hz last 0.1 s, which is six frames of 1/60 s.
        var clip = new AudioClip("AddCoin", new short[4410], 44100);
        var o = new SceneObject("audio");
        var once = o.AddComponent<AudioSource>();
        var loop = o.AddComponent<AudioSource>();
        once.Clip = clip;
        loop.Clip = clip;
        loop.Loop = true;
        loop.RolloffMode = AudioRolloffMode.Linear;
        once.Play();
        loop.Play();

        Host.RunFrames(3);
        Assert.True(once.IsPlaying);
        AudioListener.Pause = true;
        // Twenty frames would outlast the clip three times over, so it only still plays because
        // the pause holds its clock. The four frames after it make seven in all, just past the
        // end.
        Host.RunFrames(20);
        Assert.True(once.IsPlaying);
        AudioListener.Pause = false;
        Host.RunFrames(4);
        Assert.False(once.IsPlaying);
        Assert.True(loop.IsPlaying);

        loop.Stop();
        Assert.False(loop.IsPlaying);
        once.Clip = null;
        once.Play();
        Assert.False(once.IsPlaying);
    }

    [Fact]
    public void Pcm16_round_trips()
    {
        short[] pcm = [0, 16384, -32768, 32767];
        var clip = new AudioClip("click", pcm, 22050, 2);
        // Four samples over two channels are two frames, and the length counts frames, not
        // samples.
        Assert.Equal(2, clip.FrameCount);
        Assert.Equal(2f / 22050f, clip.Length, 6);
        Assert.Equal(pcm, clip.Pcm16());
    }

    [Fact]
    public void A_clip_made_on_demand_is_made_for_each_upload_and_kept_by_none()
    {
        var made = 0;
        var clip = new AudioClip("tick", 3, 44100, () =>
        {
            made++;
            return [1, 2, 3];
        });
        // Length comes from the declared three frames, so asking for it does not make the samples.
        Assert.Equal(3f / 44100f, clip.Length, 6);
        Assert.Equal(0, made);

        Assert.Equal([1, 2, 3], clip.Pcm16());
        Assert.NotSame(clip.Pcm16(), clip.Pcm16());
        // One call from the comparison and two from NotSame: each Pcm16 call runs the function
        // afresh.
        Assert.Equal(3, made);

        // The wrong count is only noticed when the samples are made, so the constructor accepts it
        // and Pcm16 throws.
        var wrong = new AudioClip("short", 4, 44100, () => [1]);
        var e = Assert.Throws<InvalidOperationException>(() => wrong.Pcm16());
        Assert.Contains("'short'", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void RunUntil_reports_whether_the_condition_came_within_the_limit()
    {
        Assert.True(Host.RunUntil(() => Engine.FrameCount >= 30, 100));
        Assert.Equal(30, Engine.FrameCount);
        // A condition that already holds counts even with a limit of 0, and no frame is run for
        // it.
        Assert.True(Host.RunUntil(() => true, 0));
        Assert.False(Host.RunUntil(() => Engine.Time > 10f, 60));
        // The condition that never came used its whole limit: 30 + 60 = 90 frames, or 1.5 s at
        // 1/60 s each.
        Assert.Equal(90, Engine.FrameCount);
        Assert.Equal(1.5f, Engine.Time, 4);
    }

    [Theory]
    [InlineData(0L, "0")]
    [InlineData(13120L, "13120")]
    [InlineData(-250L, "-250")]
    [InlineData(long.MinValue, "-9223372036854775808")]
    public void A_number_shows_like_its_text_and_reads_back_as_it(long value, string text)
    {
        var plain = Box("Plain", 0, 0, 300, 40).AddComponent<Text>();
        var number = Box("Number", 0, 0, 300, 40).AddComponent<Text>();
        plain.Content = text;
        number.Content = "old";
        // SetNumber replaces a text already on show. long.MinValue is among the cases because its
        // positive counterpart does not fit in a long, so negating it before taking the digits
        // would overflow.
        number.SetNumber(value);

        Assert.Equal(text, number.Content);
        Assert.Equal(plain.Mesh.QuadCount, number.Mesh.QuadCount);
        for (var q = 0; q < plain.Mesh.QuadCount; q++)
        {
            Assert.Equal(plain.Mesh.QuadCodepoint(q), number.Mesh.QuadCodepoint(q));
            Assert.Equal(plain.Mesh.GetVertex(4 * q).Position, number.Mesh.GetVertex(4 * q).Position);
        }

        // Back to a text, and a number again that equals the text on show: nothing to rebuild.
        number.Content = "x";
        Assert.Equal("x", number.Content);
        number.Content = text;
        _ = number.Mesh;
        number.SetNumber(value);
        Assert.Equal(text, number.Content);
    }

    /// <summary>
    /// A modifier that paints the mesh's highest vertices white and the others black. It needs two
    /// passes, since the top is known only after every vertex has been seen.
    /// </summary>
    private sealed class TopToBottom : BaseMeshEffect
    {
        public int Calls { get; private set; }

        public override void ModifyMesh(UiMesh mesh)
        {
            Calls++;
            float bottom = float.MaxValue, top = float.MinValue;
            for (var i = 0; i < mesh.VertexCount; i++)
            {
                var y = mesh.GetVertex(i).Position.Y;
                bottom = MathF.Min(bottom, y);
                top = MathF.Max(top, y);
            }

            for (var i = 0; i < mesh.VertexCount; i++)
            {
                var v = mesh.GetVertex(i);
                v.Color = v.Position.Y >= top ? Color32.White : Color32.Black;
                mesh.SetVertex(i, v);
            }
        }
    }
}
