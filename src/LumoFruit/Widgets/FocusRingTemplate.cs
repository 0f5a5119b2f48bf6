using System.Numerics;
using LumoFruit.Core;
using LumoFruit.Platform.Render;
using LumoFruit.Platform.Scene;
using LumoFruit.Platform.Ui;

namespace LumoFruit.Widgets;

/// <summary>The keyboard's and the pad's focus ring: a gold frame on a dark edge, over everything, hidden until a focus key.</summary>
public static class FocusRingTemplate
{
    public const string ObjectName = "FocusRing";

    /// <summary>Over every screen, advert and notice: the ring is where the player's hand is.</summary>
    public const int SortOrder = PlayLayers.SaveNoticeSortOrder + 1;

    public static FocusRingView Build(SceneObject watcher)
    {
        var root = UiKit.Screen(ObjectName);
        root.SortOrder = SortOrder;
        var frame = UiKit.Node(root, ObjectName + "_Frame", Vector2.Zero, Vector2.Zero).AddComponent<FocusFrame>(f =>
        {
            f.Color = UiKit.TextGold;
            f.EdgeColor = new Color32(20, 6, 40, 230);
        });
        root.SetActive(false);
        return watcher.AddComponent<FocusRingView>(v =>
        {
            v.Root = root;
            v.Frame = frame;
        });
    }
}
