using LumoFruit.Platform;
using LumoFruit.Platform.Render;
using LumoFruit.Platform.Scene;

namespace LumoFruit.Effects;

/// <summary>
/// Gives the material of its object's renderer (or UI element) the clip shader and the clip
/// rectangle: <see cref="_ClipWidth"/> by <see cref="_ClipHeight"/> in the space of the object
/// named "clipper". The values are handed over once, at start.
/// </summary>
/// <remarks>
/// The clipper is the nearest one: the object itself or an ancestor named "clipper", or a child
/// of one of them with that name (so every reel cell can carry its own window); failing that,
/// the first active object of that name in the scene. Without any, the material is left without
/// a shader and gets no clip values, so the object is drawn whole rather than vanishing.
/// </remarks>
public sealed class clipperScript : Component
{
    public const string ClipperName = "clipper";

    public float _ClipWidth;
    public float _ClipHeight;
    public SceneObject? pclipper;
    public IMaterialHolder? pmr;

    protected override void Start()
    {
        pmr = GetComponent<IMaterialHolder>();
        if (pmr is null)
        {
            GameLog.Write($"clipperScript: '{SceneObject.Name}' has nothing drawn with a material; nothing to clip");
            return;
        }

        var material = pmr.Material;
        material.Shader = Shader.Find(NewShader.Name);
        pclipper = FindClipper(SceneObject);
        if (pclipper is null)
        {
            GameLog.Write($"clipperScript: no object named \"{ClipperName}\" for '{SceneObject.Name}'; drawn unclipped");
            material.Shader = null;
            return;
        }

        material.SetMatrix("_ClipMatrix", pclipper.WorldToLocalMatrix);
        material.SetFloat("_ClipWidth", _ClipWidth);
        material.SetFloat("_ClipHeight", _ClipHeight);
    }

    private static SceneObject? FindClipper(SceneObject from)
    {
        for (var o = from; o is not null; o = o.Parent)
        {
            if (o.Name == ClipperName)
            {
                return o;
            }

            foreach (var child in o.Children)
            {
                if (child.Name == ClipperName)
                {
                    return child;
                }
            }
        }

        return from.Engine.FindObject(ClipperName);
    }
}
