using System.Numerics;
using LumoFruit.Platform.Render;
using LumoFruit.Platform.Scene;

namespace LumoFruit.Platform.Ui;

/// <summary>Something whose colour tints a graphic, like a button over its own image.</summary>
public interface ITintSource
{
    Color32 CurrentTint { get; }
}

/// <summary>
/// A UI element drawn over its object's rectangle. Its mesh is rebuilt when something it shows
/// changes (and then passed through every <see cref="IMeshModifier"/> on the object), not every
/// frame. <see cref="Component.Enabled"/> is the drawing flag.
/// </summary>
public abstract class Graphic : Component, IDrawable, IColorTarget, IMaterialHolder
{
    private readonly UiMesh _mesh = new();
    private readonly MaterialSlot _material = new();
    private readonly List<IMeshModifier> _modifiers = [];
    private Color32 _color = Color32.White;
    private bool _dirty = true;
    private Vector2 _builtSize;

    public Color32 Color
    {
        get => _color;
        set
        {
            if (_color != value)
            {
                _color = value;
                _dirty = true;
            }
        }
    }

    /// <summary>Whether the pointer can hit this element.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>A button that tints this element; set by the button.</summary>
    public ITintSource? TintSource { get; set; }

    /// <summary>Multiplied into the vertex colours when drawn.</summary>
    public Color32 Tint => TintSource?.CurrentTint ?? Color32.White;

    /// <summary>The material shared with other elements; none (the default) draws the mesh as it is.</summary>
    public Material? SharedMaterial
    {
        get => _material.Shared;
        set => _material.Shared = value;
    }

    /// <summary>This element's own material, a copy of the shared one made on first access, so a shader set on it touches no other element.</summary>
    public Material Material => _material.Own(SceneObject.Name);

    /// <summary>The material to draw with, or null when there is none or it was destroyed.</summary>
    public Material? DrawMaterial => _material.Draw;

    /// <summary>The mesh, rebuilt first if anything changed.</summary>
    public UiMesh Mesh
    {
        get
        {
            if (_dirty || _builtSize != SceneObject.Size || IsStale)
            {
                Rebuild();
            }

            return _mesh;
        }
    }

    public void SetDirty() => _dirty = true;

    /// <summary>Something outside the element changed what its mesh should be.</summary>
    protected virtual bool IsStale => false;

    public void PrepareDraw() => _ = Mesh;

    protected abstract void PopulateMesh(UiMesh mesh);

    private void Rebuild()
    {
        _dirty = false;
        _builtSize = SceneObject.Size;
        _mesh.Clear();
        PopulateMesh(_mesh);
        _modifiers.Clear();
        SceneObject.GetComponents(_modifiers);
        foreach (var m in _modifiers)
        {
            if (m is not Component { Enabled: false })
            {
                m.ModifyMesh(_mesh);
            }
        }
    }
}

/// <summary>A picture (or a plain coloured rectangle when it has no sprite).</summary>
public sealed class Image : Graphic, ISpriteTarget
{
    private Sprite? _sprite;

    public Sprite? Sprite
    {
        get => _sprite;
        set
        {
            if (!ReferenceEquals(_sprite, value))
            {
                _sprite = value;
                SetDirty();
            }
        }
    }

    /// <summary>A button added before its image takes the image as its target now.</summary>
    protected override void Awake()
    {
        if (GetComponent<Button>() is { HasTarget: false } b)
        {
            b.TargetGraphic = this;
        }
    }

    /// <summary>Sizes the object to the sprite's pixel size.</summary>
    public void SetNativeSize()
    {
        if (_sprite is not null)
        {
            SceneObject.Size = new Vector2(_sprite.Width, _sprite.Height);
        }
    }

    protected override void PopulateMesh(UiMesh mesh)
    {
        var half = SceneObject.Size * 0.5f;
        mesh.AddQuad(-half, half, Color);
    }
}
