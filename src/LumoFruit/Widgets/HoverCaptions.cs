using System.Numerics;
using LumoFruit.Content;
using LumoFruit.Core;
using LumoFruit.Platform.Render;
using LumoFruit.Platform.Scene;
using LumoFruit.Platform.Ui;

namespace LumoFruit.Widgets;

/// <summary>Captions for the buttons that show only a picture, and the one view that shows them, over every screen.</summary>
public static class HoverCaptions
{
    public const string ObjectName = "HoverCaption";

    /// <summary>Over the screens and their panels, under the save notice.</summary>
    public const int SortOrder = PlayLayers.SaveNoticeSortOrder - 1;

    private const int FontSize = 18;

    /// <summary>The caption's root, hidden while there is nothing to say; <paramref name="watcher"/> runs the view.</summary>
    public static HoverCaptionView Build(SceneObject watcher)
    {
        var root = UiKit.Screen(ObjectName);
        root.SortOrder = SortOrder;
        var box = UiKit.Panel(root, ObjectName + "_Box", new Color32(20, 6, 40, 235), Vector2.Zero, Vector2.Zero);
        box.RaycastTarget = false;
        var label = UiKit.Label(box.SceneObject, ObjectName + "_Text", "", FontSize, UiKit.TextGold, Vector2.Zero, Vector2.Zero);
        root.SetActive(false);
        return watcher.AddComponent<HoverCaptionView>(v =>
        {
            v.Root = root;
            v.Box = box.SceneObject;
            v.Label = label;
        });
    }

    public static void Add(Button button, Bilingual text, int lang) => Add(button, () => text.For(lang));

    public static void Add(Button button, Func<string> text) => button.SceneObject.AddComponent<HoverCaption>(c => c.Text = text);
}
