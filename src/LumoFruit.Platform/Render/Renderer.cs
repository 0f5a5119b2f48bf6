using LumoFruit.Platform.Scene;

namespace LumoFruit.Platform.Render;

/// <summary>Something with a colour an animation can fade.</summary>
public interface IColorTarget
{
    Color32 Color { get; set; }
}

/// <summary>Something showing a sprite an animation can swap.</summary>
public interface ISpriteTarget
{
    Sprite? Sprite { get; set; }
}

/// <summary>
/// Draws a sprite over its object's rectangle with a material. <see cref="Material"/> gives this
/// renderer its own copy of the shared material on first use, so changing it touches no other renderer.
/// <see cref="Component.Enabled"/> is the drawing flag.
/// </summary>
public class Renderer : Component, IDrawable, IColorTarget, ISpriteTarget
{
    private Material? _shared;
    private Material? _own;

    public Sprite? Sprite { get; set; }

    public Color32 Color { get; set; } = Color32.White;

    /// <summary>The material shared with other renderers (a template asset). Setting it drops this renderer's own copy.</summary>
    public Material? SharedMaterial
    {
        get => _own ?? _shared;
        set
        {
            _shared = value;
            _own = null;
        }
    }

    /// <summary>This renderer's own material: a copy of the shared one made on first access (or a new one without a shader).</summary>
    public Material Material
    {
        get
        {
            if (_own is null || _own.IsDestroyed)
            {
                _own = _shared is null ? new Material((Shader?)null, SceneObject.Name) : new Material(_shared);
            }

            return _own;
        }
        set => _own = value;
    }

    /// <summary>Whether the renderer has made its own copy yet.</summary>
    public bool HasOwnMaterial => _own is not null;

    /// <summary>The material to draw with, or null when there is none or it was destroyed.</summary>
    public Material? DrawMaterial => SharedMaterial is { IsDestroyed: false } m ? m : null;

    public virtual void PrepareDraw()
    {
    }
}

/// <summary>A renderer for a flat mesh; the game asks for it by this name.</summary>
public sealed class MeshRenderer : Renderer
{
}

/// <summary>A renderer for a sprite.</summary>
public sealed class SpriteRenderer : Renderer
{
}
