using LumoFruit.Platform.Scene;

namespace LumoFruit.Core;

/// <summary>
/// What lies over what on the play screen, bottom first. The screen's root holds one empty object per
/// layer up to <see cref="Dialogs"/>, in this order, and everything the screen draws sits in one of
/// them; an effect that comes and goes (a whole grid's glow, a cell's frame) is put in its layer when
/// it is made, so nothing has to bring itself to the front. The last three are roots of their own
/// over every screen, ordered by their sort order.
/// </summary>
public enum PlayLayer
{
    /// <summary>The cabinet, the marquee, the pools, the displays and the controls.</summary>
    Machine,

    /// <summary>The nine reels.</summary>
    Symbols,

    /// <summary>A whole grid of one symbol, glowing over the reels it landed on.</summary>
    WholeGrid,

    /// <summary>The winning pay lines.</summary>
    Lines,

    /// <summary>The paying cells' frames and the sevens' blinking frames.</summary>
    CellFrames,

    /// <summary>The caption of the line on show, over the frames so it always reads.</summary>
    Captions,

    /// <summary>The gamble's ladder, its question and the drawn number's card.</summary>
    Gamble,

    /// <summary>The win banner with its coins, a pool payout's card, why auto play stopped.</summary>
    Announcements,

    /// <summary>What the player opens: the pay table, the session record, settings, history, auto play's limits, the reality check.</summary>
    Panels,

    /// <summary>The first-start guide: over every panel, under the dialog.</summary>
    Guide,

    /// <summary>The message dialog and the wait overlay.</summary>
    Dialogs,

    /// <summary>The advertisement banner and the sample advertisement, over every screen.</summary>
    Adverts,

    /// <summary>A picture button's caption under the pointer; it only shows for a button that would take the click.</summary>
    HoverCaptions,

    /// <summary>The save and history notices, over everything, adverts included, so unsaved coins are never hidden.</summary>
    Notices,
}

/// <summary>The play screen's layer objects: made once, in order, under the screen's root.</summary>
public static class PlayLayers
{
    public const string NamePrefix = "Layer_";

    /// <summary>The notices' root: over every screen and advert, so a player is never left believing unsaved coins are safe.</summary>
    public const int SaveNoticeSortOrder = 1000;

    /// <summary>The layers that live under the play screen's root; the rest are roots of their own.</summary>
    public const int OnScreen = (int)PlayLayer.Dialogs + 1;

    private static readonly string[] Names = [.. Enum.GetNames<PlayLayer>().Take(OnScreen).Select(n => NamePrefix + n)];

    /// <summary>One empty object per on-screen layer under <paramref name="screen"/>, as large as it; call before anything else is put under it.</summary>
    public static SceneObject[] Build(SceneObject screen)
    {
        ArgumentNullException.ThrowIfNull(screen);
        if (screen.ChildCount != 0)
        {
            throw new InvalidOperationException($"'{screen.Name}' already has children; its layers come first.");
        }

        var layers = new SceneObject[OnScreen];
        for (var i = 0; i < layers.Length; i++)
        {
            layers[i] = new SceneObject(screen.Engine, Names[i]) { Size = screen.Size };
            layers[i].SetParent(screen, keepWorldPosition: false);
        }

        return layers;
    }

    /// <summary>The layer's object under <paramref name="screen"/>; the screen itself when it has no layers.</summary>
    public static SceneObject In(SceneObject screen, PlayLayer layer)
    {
        ArgumentNullException.ThrowIfNull(screen);
        var i = (int)layer;
        return i < OnScreen && i < screen.ChildCount && screen.GetChild(i).Name == Names[i] ? screen.GetChild(i) : screen;
    }

    /// <summary>Moves <paramref name="o"/> into its layer under <paramref name="screen"/>, where it stays on the canvas.</summary>
    public static void Put(SceneObject screen, SceneObject o, PlayLayer layer)
    {
        ArgumentNullException.ThrowIfNull(o);
        o.SetParent(In(screen, layer), keepWorldPosition: true);
    }

    /// <summary>The on-screen layer <paramref name="o"/> lies in, or null when it is in none.</summary>
    public static PlayLayer? Of(SceneObject? o)
    {
        for (; o?.Parent is { } parent; o = parent)
        {
            var i = o.SiblingIndex;
            if (parent.Parent is null && i < OnScreen && o.Name == Names[i])
            {
                return (PlayLayer)i;
            }
        }

        return null;
    }
}
