using LumoFruit.Platform.Scene;

namespace LumoFruit.Platform.Ui;

/// <summary>
/// Everything drawn under this object is cut to the object's rectangle, so a picture that slides
/// out of its window disappears at the window's edge. Masks do not nest: the nearest one counts.
/// </summary>
public sealed class RectMask : Component
{
    /// <summary>The nearest mask on the object or its ancestors, or null.</summary>
    public static RectMask? For(SceneObject o)
    {
        for (var p = o; p is not null; p = p.Parent)
        {
            foreach (var c in p.ComponentList)
            {
                if (c is RectMask m && m.Enabled)
                {
                    return m;
                }
            }
        }

        return null;
    }
}
