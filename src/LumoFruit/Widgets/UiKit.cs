using System.Numerics;
using LumoFruit.Content.Art;
using LumoFruit.Effects;
using LumoFruit.Platform.Render;
using LumoFruit.Platform.Scene;
using LumoFruit.Platform.Ui;

namespace LumoFruit.Widgets;

/// <summary>Small builders for screen templates. Positions are canvas units, y up, from the parent's centre.</summary>
public static class UiKit
{
    public static readonly Color32 TextLight = new(255, 248, 230, 255);
    public static readonly Color32 TextGold = new(255, 214, 90, 255);
    public static readonly Color32 TextDark = new(52, 26, 8, 255);

    /// <summary>Gradient of the balance and win numbers: pale gold on top to orange at the foot.</summary>
    public static readonly (Color32 Top, Color32 Bottom) NumberColors = (new(255, 248, 190, 255), new(255, 128, 8, 255));

    /// <summary>Gradient of the titles: white on top to pale gold at the foot.</summary>
    public static readonly (Color32 Top, Color32 Bottom) TitleColors = (new(255, 255, 255, 255), new(255, 204, 96, 255));

    public static Text NumberGradient(this Text t) => Gradient(t, NumberColors);

    public static Text TitleGradient(this Text t) => Gradient(t, TitleColors);

    private static Text Gradient(Text t, (Color32 Top, Color32 Bottom) colors)
    {
        t.SceneObject.AddComponent<TextGradient>(g =>
        {
            g.topColor = colors.Top;
            g.bottomColor = colors.Bottom;
        });
        return t;
    }

    public static SceneObject Node(SceneObject? parent, string name, Vector2 position, Vector2 size)
    {
        var o = new SceneObject(name) { LocalPosition = position, Size = size };
        if (parent is not null)
        {
            o.SetParent(parent, keepWorldPosition: false);
        }

        return o;
    }

    /// <summary>A full-canvas root for a screen.</summary>
    public static SceneObject Screen(string name) => Node(null, name, Vector2.Zero, new Vector2(Canvas.Width, Canvas.Height));

    /// <summary>The centre of a rectangle given in top-left picture pixels of a full-canvas picture.</summary>
    public static Vector2 FromPicture(ArtRect r) => new(r.X + (r.Width / 2) - (Canvas.Width / 2f), (Canvas.Height / 2f) - (r.Y + (r.Height / 2)));

    public static Image Picture(SceneObject parent, string name, Sprite sprite, Vector2 position, Vector2? size = null)
    {
        var o = Node(parent, name, position, size ?? new Vector2(sprite.Width, sprite.Height));
        var image = o.AddComponent<Image>();
        image.Sprite = sprite;
        image.RaycastTarget = false;
        return image;
    }

    public static Image Panel(SceneObject parent, string name, Color32 color, Vector2 position, Vector2 size)
    {
        var o = Node(parent, name, position, size);
        var image = o.AddComponent<Image>();
        image.Color = color;
        return image;
    }

    public static Text Label(SceneObject parent, string name, string content, int fontSize, Color32 color, Vector2 position, Vector2 size, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var o = Node(parent, name, position, size);
        var t = o.AddComponent<Text>();
        t.Content = content;
        t.FontSize = fontSize;
        t.Color = color;
        t.Alignment = alignment;
        t.RaycastTarget = false;
        return t;
    }

    /// <summary>A picture button with a caption; the handler is bound like a template binding.</summary>
    public static Button Button(SceneObject parent, string name, Sprite sprite, string caption, int fontSize, Vector2 position, Action onClick, Vector2? size = null, Color32? captionColor = null)
    {
        var image = Picture(parent, name, sprite, position, size);
        image.RaycastTarget = true;
        var button = image.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        button.OnClick.AddListener(onClick);
        image.SceneObject.AddComponent<ButtonFeel>();
        if (caption.Length > 0)
        {
            var box = image.SceneObject.Size;
            // The glossy buttons have a lip at the bottom; the caption sits on the face.
            Label(image.SceneObject, name + "_Text", caption, fontSize, captionColor ?? TextLight, new Vector2(0, UiArt.ButtonLip / 2), new Vector2(box.X - 16, box.Y - UiArt.ButtonLip));
        }

        return button;
    }
}
