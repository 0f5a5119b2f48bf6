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
public class Renderer : Component, IDrawable, IColorTarget, ISpriteTarget, IMaterialHolder
{
    private readonly MaterialSlot _slot = new();

    public Sprite? Sprite { get; set; }

    public Color32 Color { get; set; } = Color32.White;

    /// <summary>The material shared with other renderers (a template asset). Setting it drops this renderer's own copy.</summary>
    public Material? SharedMaterial
    {
        get => _slot.Shared;
        set => _slot.Shared = value;
    }

    /// <summary>This renderer's own material: a copy of the shared one made on first access (or a new one without a shader).</summary>
    public Material Material
    {
        get => _slot.Own(SceneObject.Name);
        set => _slot.SetOwn(value);
    }

    /// <summary>The material to draw with, or null when there is none or it was destroyed.</summary>
    public Material? DrawMaterial => _slot.Draw;

    public virtual void PrepareDraw()
    {
    }
}

/// <summary>Something drawn with a material that it can copy for itself: a renderer, or a UI element.</summary>
public interface IMaterialHolder
{
    /// <summary>The material shared with others; setting it drops the own copy.</summary>
    Material? SharedMaterial { get; set; }

    /// <summary>The holder's own copy of the shared material, made on first access.</summary>
    Material Material { get; }

    /// <summary>The material to draw with, or null when there is none or it was destroyed.</summary>
    Material? DrawMaterial { get; }
}

/// <summary>A shared material and the own copy made from it on demand.</summary>
public sealed class MaterialSlot
{
    private Material? _shared;
    private Material? _own;

    public Material? Shared
    {
        get => _own ?? _shared;
        set
        {
            _shared = value;
            _own = null;
        }
    }

    public Material? Draw => Shared is { IsDestroyed: false } m ? m : null;

    /// <summary>The own copy, made now (named <paramref name="name"/> when there is nothing to copy) if there is none or it was destroyed.</summary>
    public Material Own(string name)
    {
        if (_own is null || _own.IsDestroyed)
        {
            _own = _shared is null ? new Material((Shader?)null, name) : new Material(_shared);
        }

        return _own;
    }

    public void SetOwn(Material value) => _own = value;
}

/// <summary>A renderer for a sprite.</summary>
public sealed class SpriteRenderer : Renderer
{
}
