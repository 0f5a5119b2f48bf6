/*
 * Compares the cost of a text gradient alone with text rebuilds that do and do not include it.
 * Setup fills a bare mesh with one quad per character and makes two labels alike except for the
 * gradient component. The rebuild benchmarks mark a label dirty and then read its mesh, so their
 * difference is what the gradient adds.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using LumoFruit.Effects;
using LumoFruit.Platform.Render;
using LumoFruit.Platform.Scene;
using LumoFruit.Platform.Ui;

namespace LumoFruit.Bench;

/// <summary>
/// The vertical gradient over a 100-glyph text: on its own over the mesh, and as part of the
/// text's whole mesh rebuild (against the same rebuild without it). All should read 0 B.
/// </summary>
[MemoryDiagnoser]
public class GradientBench
{
    private const string Content = "0123456789ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789ABCDEFGHIJKLMNOPQRSTUVWXYZab";

    private readonly UiMesh _mesh = new();
    private readonly TextGradient _gradient = new() { topColor = new Color32(255, 248, 190, 255), bottomColor = new Color32(255, 128, 8, 255) };
    private Text _plain = null!;
    private Text _graded = null!;

    [GlobalSetup]
    public void Setup()
    {
        for (var i = 0; i < Content.Length; i++)
        {
            // Lays the quads out in two rows of 50: character 73 gets x = 23 * 12 = 276 and y =
            // -28.
            var x = (i % 50) * 12f;
            var y = -(i / 50) * 28f;
            _mesh.AddQuad(new Vector2(x, y), new Vector2(x + 12, y + 24), Color32.White, Content[i]);
        }

        Engine.Reset();
        _plain = Label("Plain");
        _graded = Label("Graded");
        _graded.SceneObject.AddComponent<TextGradient>(g =>
        {
            // Same colours as the standalone gradient, so both measurements do the same blend.
            g.topColor = _gradient.topColor;
            g.bottomColor = _gradient.bottomColor;
        });
        // One quad per character is required; with fewer, the rebuilds would cover a smaller mesh
        // than the 100 quads of GradientOverMesh.
        if (_graded.Mesh.QuadCount != Content.Length)
        {
            throw new InvalidOperationException($"the text has {_graded.Mesh.QuadCount} glyphs, not {Content.Length}");
        }
    }

    private static Text Label(string name)
    {
        var o = new SceneObject(name) { Size = new Vector2(1400, 60) };
        var t = o.AddComponent<Text>();
        t.Content = Content;
        t.FontSize = 24;
        return t;
    }

    [Benchmark(Baseline = true)]
    public void GradientOverMesh() => _gradient.ModifyMesh(_mesh);

    [Benchmark]
    public int RebuildPlainText()
    {
        // Without this the mesh would have no pending change, and reading it would not measure a
        // rebuild.
        _plain.SetDirty();
        return _plain.Mesh.VertexCount;
    }

    [Benchmark]
    public int RebuildTextWithGradient()
    {
        _graded.SetDirty();
        return _graded.Mesh.VertexCount;
    }
}
