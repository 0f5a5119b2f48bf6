/*
 * Checks that TextGradient recolours mesh vertices by their height between the mesh's lowest and
 * highest vertex. Each test builds a mesh from bottom and top heights, runs ModifyMesh on it in
 * place, then reads the vertices back. The cases cover interpolation, default colours, untouched
 * geometry, and the flat and empty meshes that have no height range.
 */
using System.Numerics;
using LumoFruit.Effects;
using LumoFruit.Platform.Render;
using LumoFruit.Platform.Ui;

namespace LumoFruit.Tests.Effects;

public sealed class TextGradientTests
{
    private static readonly Color32 Red = new(200, 10, 10, 128);

    // One quad per pair of heights; its bottom vertices sit at the first, its top ones at the second.
    private static UiMesh Mesh(params (float Bottom, float Top)[] quads)
    {
        var mesh = new UiMesh();
        for (var i = 0; i < quads.Length; i++)
        {
            // Quads are 7 wide and start 10 apart, so they never overlap; heights alone drive the
            // gradient. Codepoints count up from 'A' so that a test can tell the quads apart.
            mesh.AddQuad(new Vector2(i * 10, quads[i].Bottom), new Vector2((i * 10) + 7, quads[i].Top), Red, 'A' + i);
        }

        return mesh;
    }

    /// <summary>
    /// The match on Y is exact, so y must be a height given to Mesh unchanged; First throws when no
    /// vertex has it.
    /// </summary>
    private static Color32 At(UiMesh mesh, float y) =>
        Enumerable.Range(0, mesh.VertexCount).Select(mesh.GetVertex).First(v => v.Position.Y == y).Color;

    public static TheoryData<float, float, float, Color32, Color32, Color32> Cases => new()
    {
        // lowest, highest, vertex height, bottomColor, topColor: expected colour
        { 0, 40, 0, Color32.Black, Color32.White, new Color32(0, 0, 0, 255) },
        { 0, 40, 40, Color32.Black, Color32.White, new Color32(255, 255, 255, 255) },
        { 0, 40, 10, Color32.Black, Color32.White, new Color32(63, 63, 63, 255) },
        { -20, 20, 0, Color32.Black, Color32.White, new Color32(127, 127, 127, 255) },
        { -20, 20, -20, Color32.Black, Color32.White, new Color32(0, 0, 0, 255) },
        { -60, -20, -30, Color32.Black, Color32.White, new Color32(191, 191, 191, 255) },

        // Alpha follows the gradient; a channel may fall from bottom to top.
        { 0, 8, 2, new Color32(10, 200, 30, 0), new Color32(210, 100, 30, 200), new Color32(60, 175, 30, 50) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_vertex_gets_the_colour_for_its_height(float lowest, float highest, float y, Color32 bottom, Color32 top, Color32 expected)
    {
        // The first quad fixes the range and the second, of zero height, puts vertices at y
        // without widening it. For range 0 to 40 and y 10, the fraction is 0.25 and 255 * 0.25 =
        // 63.75, which is cut to 63.
        var mesh = Mesh((lowest, highest), (y, y));
        new TextGradient { bottomColor = bottom, topColor = top }.ModifyMesh(mesh);
        Assert.Equal(expected, At(mesh, y));
    }

    [Fact]
    public void Defaults_run_black_to_white_and_only_colours_change()
    {
        var mesh = Mesh((0, 40), (5, 30));
        var before = Enumerable.Range(0, mesh.VertexCount).Select(mesh.GetVertex).ToArray();
        new TextGradient().ModifyMesh(mesh);
        var after = Enumerable.Range(0, mesh.VertexCount).Select(mesh.GetVertex).ToArray();

        Assert.Equal(before.Select(v => (v.Position, v.Uv)), after.Select(v => (v.Position, v.Uv)));
        // The first quad's vertices run bottom, top, top, bottom, hence black, white, white,
        // black.
        Assert.Equal([Color32.Black, Color32.White, Color32.White, Color32.Black], after.Take(4).Select(v => v.Color));
        // The second quad shares the whole mesh's range of 0 to 40: its bottom at 5 gives 31.875,
        // cut to 31, and its top at 30 gives 191.25, cut to 191.
        Assert.Equal(new Color32(31, 31, 31, 255), after[4].Color);
        Assert.Equal(new Color32(191, 191, 191, 255), after[5].Color);
        Assert.Equal(['A', 'B'], new[] { mesh.QuadCodepoint(0), mesh.QuadCodepoint(1) });
    }

    [Fact]
    public void A_mesh_at_one_height_takes_the_top_colour_and_an_empty_one_stays_empty()
    {
        var gradient = new TextGradient { bottomColor = Red, topColor = new Color32(1, 2, 3, 4) };
        var flat = Mesh((12, 12), (12, 12));
        gradient.ModifyMesh(flat);
        // With lowest equal to highest there is no fraction to compute, and the top colour is the
        // rule for that case.
        Assert.All(Enumerable.Range(0, flat.VertexCount), i => Assert.Equal(new Color32(1, 2, 3, 4), flat.GetVertex(i).Color));

        var empty = new UiMesh();
        gradient.ModifyMesh(empty);
        Assert.Equal(0, empty.VertexCount);
    }
}
