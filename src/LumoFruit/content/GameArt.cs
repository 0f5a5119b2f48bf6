using LumoFruit.Content.Art;
using LumoFruit.Platform;
using LumoFruit.Platform.Render;

namespace LumoFruit.Content;

/// <summary>The start-up pictures as sprites, drawn once per process and shared by every screen.</summary>
public static class GameArt
{
    private static readonly Lock Gate = new();
    private static Dictionary<string, Sprite>? _sprites;

    /// <summary>Draws every picture (in parallel) if that has not happened yet.</summary>
    public static void EnsureDrawn()
    {
        lock (Gate)
        {
            if (_sprites is not null)
            {
                return;
            }

            var sprites = new Dictionary<string, Sprite>(StringComparer.Ordinal);
            foreach (var (name, image) in ArtCatalogue.DrawAll())
            {
                sprites[name] = Sprite.Create(name, image.Width, image.Height, image.Pixels);
            }

            _sprites = sprites;
        }
    }

    /// <summary>
    /// The sprite of that name. A missing one is a programming error: it is logged once and a
    /// small transparent stand-in keeps the screen alive; tests look for the log line.
    /// </summary>
    public static Sprite Get(string name)
    {
        EnsureDrawn();
        lock (Gate)
        {
            if (_sprites!.TryGetValue(name, out var s))
            {
                return s;
            }

            GameLog.Write(MissingPrefix + name + "'");
            var stand = Sprite.Create(name, 4, 4, new byte[4 * 4 * 4]);
            _sprites[name] = stand;
            return stand;
        }
    }

    public const string MissingPrefix = "GameArt: no picture named '";

    public static Sprite Button(ButtonTheme theme) => Get("button_" + theme.ToString().ToLowerInvariant());

    public static Sprite Round(ButtonTheme theme) => Get("round_" + theme.ToString().ToLowerInvariant());
}
