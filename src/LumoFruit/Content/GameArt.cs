using LumoFruit.Content.Art;
using LumoFruit.Platform;
using LumoFruit.Platform.Render;
using LumoFruit.Platform.Render.Raster;

namespace LumoFruit.Content;

/// <summary>
/// The game's pictures as sprites, shared by every screen. Each is made from its recipe when its
/// pixels are first asked for (the window draws it when it first shows it, and drops the CPU copy
/// once the GPU has it); until then only its size is known, so a start holds no pixels at all.
/// </summary>
public static class GameArt
{
    private static readonly Lock Gate = new();
    private static Dictionary<string, Sprite>? _sprites;

    /// <summary>
    /// Whether every picture is drawn up front and its pixels kept; off (the default), only the
    /// sizes stay (pictures already drawn let theirs go) and the pixels are drawn when asked for.
    /// </summary>
    public static bool KeepPixels
    {
        get => _keepPixels;
        set
        {
            lock (Gate)
            {
                _keepPixels = value;
                if (!value && _sprites is not null)
                {
                    foreach (var s in _sprites.Values.Where(s => s.Texture.CanRedraw))
                    {
                        s.Texture.DropPixels();
                    }
                }
            }
        }
    }

    private static bool _keepPixels;

    /// <summary>Draws every picture (in parallel) if that has not happened yet.</summary>
    public static void EnsureDrawn()
    {
        lock (Gate)
        {
            if (_sprites is not null)
            {
                return;
            }

            var recipes = ArtCatalogue.Recipes.ToDictionary(r => r.Name, r => r.Draw, StringComparer.Ordinal);
            var sprites = new Dictionary<string, Sprite>(StringComparer.Ordinal);
            if (KeepPixels)
            {
                foreach (var (name, image) in ArtCatalogue.DrawAll())
                {
                    sprites[name] = Redrawable(name, image.Width, image.Height, image.Pixels, recipes[name]);
                }
            }
            else
            {
                foreach (var (name, (width, height)) in DrawForSizes())
                {
                    sprites[name] = Redrawable(name, width, height, null, recipes[name]);
                }
            }

            _sprites = sprites;
        }

        // Drawing leaves tens of megabytes of large scratch buffers behind; give them back now
        // rather than carry them for the whole run.
        if (KeepPixels || _drewForSizes)
        {
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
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

    /// <summary>
    /// Without a window only the sizes are wanted. They come from the table the art tests keep in
    /// step with the recipes, so a run without a window draws nothing at start; a picture missing
    /// from the table is drawn for its size, a few at a time so that little scratch memory is held.
    /// </summary>
    private static Dictionary<string, (int Width, int Height)> DrawForSizes()
    {
        var result = new Dictionary<string, (int, int)>(StringComparer.Ordinal);
        var missing = new List<(string Name, Func<CpuImage> Draw)>();
        foreach (var r in ArtCatalogue.Recipes)
        {
            if (ArtSizes.Known.TryGetValue(r.Name, out var size))
            {
                result[r.Name] = size;
            }
            else
            {
                missing.Add(r);
            }
        }

        var options = new ParallelOptions { MaxDegreeOfParallelism = SizesOnlyParallelism };
        Parallel.ForEach(missing, options, r =>
        {
            var image = r.Draw();
            lock (result)
            {
                result[r.Name] = (image.Width, image.Height);
            }
        });
        _drewForSizes = missing.Count > 0;
        return result;
    }

    private const int SizesOnlyParallelism = 4;

    private static bool _drewForSizes = true;

    private static Sprite Redrawable(string name, int width, int height, byte[]? pixels, Func<CpuImage> draw) =>
        new(name, new Texture(name, width, height, pixels, () => draw().Pixels, scale => ArtKit.DrawAt(scale, draw).Pixels));

    public const string MissingPrefix = "GameArt: no picture named '";

    public static Sprite Button(ButtonTheme theme) => Get("button_" + theme.ToString().ToLowerInvariant());

    public static Sprite Round(ButtonTheme theme) => Get("round_" + theme.ToString().ToLowerInvariant());
}
