using System.Numerics;
using LumoFruit.Platform.Render;
using LumoFruit.Platform.Scene;

namespace LumoFruit.Platform.Ui;

/// <summary>One vertex of a UI mesh: position in the element's local space (centre origin, y up), colour, texture coordinate.</summary>
public record struct UiVertex(Vector2 Position, Color32 Color, Vector2 Uv);

/// <summary>
/// The vertices of a UI element, four per quad in the order bottom-left, top-left, top-right,
/// bottom-right. A text has one quad per visible glyph, with the glyph's codepoint in
/// <see cref="QuadCodepoint"/>; an image has one quad with codepoint -1.
/// </summary>
public sealed class UiMesh
{
    private readonly List<UiVertex> _vertices = [];
    private readonly List<int> _codepoints = [];

    public int VertexCount => _vertices.Count;

    public int QuadCount => _codepoints.Count;

    /// <summary>A copy of vertex <paramref name="index"/>.</summary>
    public UiVertex GetVertex(int index) => _vertices[index];

    /// <summary>Writes vertex <paramref name="index"/> back.</summary>
    public void SetVertex(int index, UiVertex vertex) => _vertices[index] = vertex;

    public int QuadCodepoint(int quad) => _codepoints[quad];

    public void Clear()
    {
        _vertices.Clear();
        _codepoints.Clear();
    }

    /// <summary>Adds a quad covering [min, max] with one colour; uv runs (0,1) bottom-left to (1,0) top-right.</summary>
    public void AddQuad(Vector2 min, Vector2 max, Color32 color, int codepoint = -1)
    {
        _vertices.Add(new UiVertex(min, color, new Vector2(0f, 1f)));
        _vertices.Add(new UiVertex(new Vector2(min.X, max.Y), color, new Vector2(0f, 0f)));
        _vertices.Add(new UiVertex(max, color, new Vector2(1f, 0f)));
        _vertices.Add(new UiVertex(new Vector2(max.X, min.Y), color, new Vector2(1f, 1f)));
        _codepoints.Add(codepoint);
    }

    /// <summary>Adds a quad of any shape with one colour, its corners given clockwise (y up) in the order of <see cref="AddQuad(Vector2, Vector2, Color32, int)"/>.</summary>
    public void AddQuad(Vector2 bottomLeft, Vector2 topLeft, Vector2 topRight, Vector2 bottomRight, Color32 color)
    {
        _vertices.Add(new UiVertex(bottomLeft, color, new Vector2(0f, 1f)));
        _vertices.Add(new UiVertex(topLeft, color, new Vector2(0f, 0f)));
        _vertices.Add(new UiVertex(topRight, color, new Vector2(1f, 0f)));
        _vertices.Add(new UiVertex(bottomRight, color, new Vector2(1f, 1f)));
        _codepoints.Add(-1);
    }
}

/// <summary>Rewrites a UI element's mesh each time it is rebuilt (a gradient, an outline).</summary>
public interface IMeshModifier
{
    void ModifyMesh(UiMesh mesh);
}

/// <summary>
/// Base for components that modify the mesh of the UI element on their own object. The element
/// rebuilds when the effect is added; call <see cref="Refresh"/> after changing a setting.
/// </summary>
public abstract class BaseMeshEffect : Component, IMeshModifier
{
    public abstract void ModifyMesh(UiMesh mesh);

    /// <summary>Asks the element on this object to rebuild its mesh.</summary>
    public void Refresh() => GetComponent<Graphic>()?.SetDirty();

    protected override void Awake() => Refresh();
}
