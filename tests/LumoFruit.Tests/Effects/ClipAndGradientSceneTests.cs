/*
 * Tests how text gets a vertical colour gradient and how pictures are cut to a rectangle by a
 * shader, first on objects built by hand and then on the game's own templates. Each test builds a
 * scene on a freshly reset engine; the clip tests and the play screen then run frames so that
 * clipperScript can find its clipper object and fill in the material, while the gradient tests
 * read the text mesh directly. The engine, the log sinks and the shader registry are process-wide,
 * so the constructor sets them up and whatever a test changes has to be put back.
 */
using System.Numerics;
using LumoFruit.Content.Art;
using LumoFruit.Core;
using LumoFruit.Effects;
using LumoFruit.Platform;
using LumoFruit.Platform.Hosts;
using LumoFruit.Platform.Render;
using LumoFruit.Platform.Scene;
using LumoFruit.Platform.Ui;
using LumoFruit.Play;
using LumoFruit.Widgets;

namespace LumoFruit.Tests.Effects;

/// <summary>
/// The gradient and the clip set-up on live objects and on the game's screens, headless. One test
/// withdraws the game's shader from the process's registry, so these run alone.
/// </summary>
[Collection("ProcessState")]
public sealed class ClipAndGradientSceneTests : IDisposable
{
    // A run of its own, so the tests beside this one share none of its state.
    private readonly GameRun _run = GameRun.Begin();

    /// <summary>
    /// Drives the engine returned by the reset in the constructor, so objects made by a test are
    /// the ones its frames update.
    /// </summary>
    private readonly HeadlessHost _host;
    private readonly MemoryLogSink _log = new();

    /// <summary>
    /// The sink is added after GameLog.Reset(), and the shader is registered last, so each test
    /// starts with NewShader available and a log that holds its own lines.
    /// </summary>
    public ClipAndGradientSceneTests()
    {
        _host = new HeadlessHost(global::LumoFruit.Platform.Scene.Engine.Reset());
        GameBoot.ResetProcessState();
        GameLog.Reset();
        GameLog.AddSink(_log);
        NewShader.Register();
    }

    public void Dispose()
    {
        GameLog.Reset();
        global::LumoFruit.Platform.Scene.Engine.Reset();
    }

    /// <summary>
    /// With a parent, the position is local to it, because keepWorldPosition is false; without one
    /// it is the world position.
    /// </summary>
    private static Image Picture(string name, Vector2 at, SceneObject? parent = null)
    {
        var o = new SceneObject(name) { LocalPosition = at, Size = new Vector2(50, 50) };
        if (parent is not null)
        {
            o.SetParent(parent, keepWorldPosition: false);
        }

        return o.AddComponent<Image>();
    }

    /// <summary>
    /// The sizes are set in the AddComponent callback, so they are in place before the first frame
    /// copies them to the material.
    /// </summary>
    private static clipperScript Clip(SceneObject o, float w, float h) => o.AddComponent<clipperScript>(c =>
    {
        c._ClipWidth = w;
        c._ClipHeight = h;
    });

    /// <summary>
    /// The text's own green must not show: the gradient replaces it rather than tinting it.
    /// </summary>
    [Fact]
    public void A_text_with_a_gradient_is_coloured_by_height_whatever_its_own_colour()
    {
        var o = new SceneObject("Txt") { Size = new Vector2(300, 40) };
        var text = o.AddComponent<Text>(t =>
        {
            t.Content = "9920";
            t.FontSize = 24;
            t.Color = new Color32(10, 200, 10, 255);
        });
        o.AddComponent<TextGradient>(g =>
        {
            g.topColor = new Color32(255, 240, 100, 255);
            g.bottomColor = new Color32(200, 80, 0, 255);
        });

        // Each character is one quad of four vertices. Vertex 0 of a quad lies on its bottom edge
        // and vertex 1 on its top edge, so these two are enough to see both colours.
        void Check(int quads)
        {
            var mesh = text.Mesh;
            Assert.Equal(quads, mesh.QuadCount);
            for (var q = 0; q < mesh.QuadCount; q++)
            {
                Assert.Equal(new Color32(200, 80, 0, 255), mesh.GetVertex(q * 4).Color);
                Assert.Equal(new Color32(255, 240, 100, 255), mesh.GetVertex((q * 4) + 1).Color);
            }
        }

        Check(4);
        // New content changes the quad count from 4 to 6, so the mesh is built again and the
        // gradient has to be applied to the new vertices too.
        text.Content = "123456";
        Check(6);
    }

    [Fact]
    public void Each_clipped_object_gives_its_own_material_the_shader_and_the_clippers_values_once()
    {
        var clipper = new SceneObject(clipperScript.ClipperName) { LocalPosition = new Vector2(30, -40), LocalScale = new Vector2(2, 2), Size = new Vector2(80, 60) };
        var a = Picture("A", new Vector2(10, 0));
        var b = new SceneObject("B");
        var shared = new Material((Shader?)null, "Shared");
        var renderer = b.AddComponent<MeshRenderer>(r => r.SharedMaterial = shared);
        Clip(a.SceneObject, 80, 60);
        Clip(b, 40, 20);
        // Taken before the first frame and kept, so the later checks can tell a value copied once
        // from one that follows the clipper.
        var expected = clipper.WorldToLocalMatrix;
        _host.RunFrames(1);

        var ma = a.DrawMaterial!;
        var mb = renderer.DrawMaterial!;
        // B starts from a shared material. Clipping has to give it an instance of its own; writing
        // to the shared one would clip everything else drawn with it.
        Assert.NotSame(ma, mb);
        Assert.NotSame(shared, mb);
        Assert.Null(shared.Shader);
        foreach (var (m, w, h) in new[] { (ma, 80f, 60f), (mb, 40f, 20f) })
        {
            Assert.Equal(NewShader.Name, m.Shader?.Name);
            Assert.Equal(expected, m.GetMatrix("_ClipMatrix"));
            Assert.Equal(w, m.GetFloat("_ClipWidth"));
            Assert.Equal(h, m.GetFloat("_ClipHeight"));
        }

        // The matrix takes the clipper's centre to the origin and its corner to half its size.
        Assert.Equal(Vector2.Zero, Vector2.Transform(new Vector2(30, -40), expected));
        // The point lies (80, 60) from the clipper's centre in world units. The clipper's scale of
        // 2 halves that to (40, 30), which is half of its 80 by 60 size.
        Assert.Equal(new Vector2(40, 30), Vector2.Transform(new Vector2(30 + 80, -40 + 60), expected));

        // The materials keep the old matrix after the clipper moves, so a clipper has to be in
        // position before the clipped object's first frame.
        clipper.LocalPosition = new Vector2(-100, 100);
        _host.RunFrames(2);
        Assert.Equal(expected, ma.GetMatrix("_ClipMatrix"));
        Assert.Same(clipper, a.SceneObject.GetComponent<clipperScript>()!.pclipper);
    }

    /// <summary>
    /// Both clippers carry the same name but sit in different places, so the matrix a picture
    /// receives shows which one was chosen. Inner is two levels below Cell and finds the clipper
    /// there by way of Outer, which has none; Loose has no parent and falls back to the one at the
    /// root.
    /// </summary>
    [Fact]
    public void The_nearest_clipper_counts_and_without_any_the_object_is_drawn_unclipped()
    {
        var far = new SceneObject(clipperScript.ClipperName) { LocalPosition = new Vector2(200, 0) };
        var cell = new SceneObject("Cell") { LocalPosition = new Vector2(-50, 20) };
        var near = new SceneObject(clipperScript.ClipperName) { Size = new Vector2(10, 10) };
        near.SetParent(cell, keepWorldPosition: false);
        var inner = Picture("Inner", new Vector2(0, 5), Picture("Outer", Vector2.Zero, cell).SceneObject);
        Clip(inner.SceneObject, 10, 10);
        var loose = Picture("Loose", Vector2.Zero);
        Clip(loose.SceneObject, 10, 10);
        _host.RunFrames(1);
        Assert.Equal(near.WorldToLocalMatrix, inner.Material.GetMatrix("_ClipMatrix"));
        Assert.Equal(far.WorldToLocalMatrix, loose.Material.GetMatrix("_ClipMatrix"));

        far.Destroy();
        // Destroying the cell takes its clipper along, so none is left in the scene when Alone
        // looks for one.
        cell.Destroy();
        _host.RunFrames(1);
        var alone = Picture("Alone", Vector2.Zero);
        Clip(alone.SceneObject, 10, 10);
        _host.RunFrames(1);
        Assert.Null(alone.DrawMaterial!.Shader);
        Assert.False(alone.Material.HasProperty("_ClipMatrix") || alone.Material.HasProperty("_ClipWidth"));
        Assert.Contains(_log.Lines, l => l.Contains("no object named \"clipper\"", StringComparison.Ordinal));
    }

    [Fact]
    public void Without_the_shader_the_material_gets_none_and_still_the_clip_values()
    {
        // No reference is kept because the clipper is found by its name.
        _ = new SceneObject(clipperScript.ClipperName);
        var picture = Picture("P", Vector2.Zero);
        // The picture starts with the shader, so a null shader afterwards shows that the clip
        // set-up took it away and not that it was missing from the start.
        picture.SharedMaterial = new Material(NewShader.Register(), "WithShader");
        Clip(picture.SceneObject, 30, 20);
        // The assertion makes sure the shader really was registered; otherwise the test would
        // prove nothing about its removal.
        Assert.True(Shader.Unregister(NewShader.Name));
        try
        {
            _host.RunFrames(1);
        }
        finally
        {
            // Runs even if the frame throws, since the registry outlives this test and later ones
            // expect the shader.
            NewShader.Register();
        }

        var m = picture.DrawMaterial!;
        Assert.Null(m.Shader);
        Assert.Equal((30f, 20f), (m.GetFloat("_ClipWidth"), m.GetFloat("_ClipHeight")));
        Assert.True(m.HasProperty("_ClipMatrix"));
        Assert.Contains(_log.Lines, l => l.Contains("no shader named \"NewShader\"", StringComparison.Ordinal));
    }

    [Fact]
    public void The_play_screen_cuts_every_reel_picture_to_its_own_cell_and_keeps_the_mask_for_the_pay_table()
    {
        GameBoot.RegisterTemplates();
        var root = Templates.Instantiate(GameScreens.PlayPathEn)!;
        _host.RunFrames(1);
        var play = root.GetComponent<Play_Fruit>()!;
        for (var i = 0; i < 9; i++)
        {
            // The nine cells hold their own clipper child, and both pictures of a cell must use
            // that one. A picture given a neighbour's matrix would be cut to the wrong place.
            var cell = play.MyRoll[i];
            Assert.Null(cell.GetComponent<RectMask>());
            var clipper = cell.Find(clipperScript.ClipperName)!;
            foreach (var picture in new[] { play.MyImg00[i], play.MyImg01[i] })
            {
                var m = picture.DrawMaterial!;
                Assert.Equal(NewShader.Name, m.Shader?.Name);
                Assert.Equal(clipper.WorldToLocalMatrix, m.GetMatrix("_ClipMatrix"));
                Assert.Equal((PlayLayout.CellWidth, PlayLayout.CellHeight), (m.GetFloat("_ClipWidth"), m.GetFloat("_ClipHeight")));
            }
        }

        Assert.NotNull(root.Find("PayTableWindow")!.GetComponent<RectMask>());
    }

    /// <summary>
    /// The last value picks the expected colours: true for UiKit.NumberColors, false for
    /// UiKit.TitleColors.
    /// </summary>
    public static TheoryData<string, string, bool> GradientTexts => new()
    {
        { GameScreens.LoadingPath, "Txt_Title", false },
        { GameScreens.LobbyPath, "Txt_Title", false },
        { GameScreens.LobbyPath, "Txt_MyCoins", true },
        { GameScreens.PlayPathEn, "Txt_Title", false },
        { GameScreens.PlayPathEn, "Txt_MyCoins", true },
        { GameScreens.PlayPathEn, "Txt_WinScore", true },
    };

    [Theory]
    [MemberData(nameof(GradientTexts))]
    public void Titles_balances_and_wins_carry_a_vertical_gradient(string template, string name, bool number)
    {
        GameBoot.RegisterTemplates();
        var text = Templates.Instantiate(template)!.Find(name)!.GetComponent<Text>()!;
        var (top, bottom) = number ? UiKit.NumberColors : UiKit.TitleColors;
        var mesh = text.Mesh;
        // Guards the vertex reads below, as an empty text has no quads to colour.
        Assert.True(mesh.QuadCount > 0);
        Assert.Equal(bottom, mesh.GetVertex(0).Color);
        Assert.Equal(top, mesh.GetVertex(1).Color);
    }
}
