using System.Collections.Concurrent;
using LumoFruit.Platform.Render.Raster;
using LumoFruit.Util;

namespace LumoFruit.Content.Art;

/// <summary>A start-up picture: its name, the function that draws it, and whether it is one of the big ones.</summary>
public readonly record struct ArtRecipe(string Name, Func<CpuImage> Draw, bool Large = false);

/// <summary>Every start-up picture by name, drawn in parallel.</summary>
public static class ArtCatalogue
{
    /// <summary>
    /// The pictures the features draw from their own folders. The game fills it from above before
    /// any code of the game runs; reading the catalogue before then fails rather than miss some.
    /// </summary>
    public static Gathering<ArtRecipe> Features { get; } = new("the features' pictures");

    private static readonly Lazy<ArtRecipe[]> All = new(() => [.. Shared(), .. Features.Read()]);

    /// <summary>Names and the functions that draw them.</summary>
    public static IReadOnlyList<(string Name, Func<CpuImage> Draw)> Recipes => RecipeList.Value;

    private static readonly Lazy<(string Name, Func<CpuImage> Draw)[]> RecipeList = new(() => [.. All.Value.Select(r => (r.Name, r.Draw))]);

    public static IReadOnlyDictionary<string, CpuImage> DrawAll()
    {
        var result = new ConcurrentDictionary<string, CpuImage>(StringComparer.Ordinal);
        // The big ones first so they do not end up last on one core.
        Parallel.ForEach(All.Value.OrderByDescending(r => r.Large), r => result[r.Name] = r.Draw());
        return result;
    }

    /// <summary>The pictures several screens show: symbols, buttons, panels, the coin and the frames.</summary>
    private static IEnumerable<ArtRecipe> Shared()
    {
        for (var i = 0; i < SymbolArt.Count; i++)
        {
            var id = i;
            yield return new("symbol_" + SymbolArt.FileNames[id], () => SymbolArt.Draw(id));
        }

        foreach (var theme in Enum.GetValues<ButtonTheme>())
        {
            var t = theme;
            var n = t.ToString().ToLowerInvariant();
            yield return new($"button_{n}", () => UiArt.Button(t));
            yield return new($"button_{n}_pressed", () => UiArt.Button(t, pressed: true));
            yield return new($"round_{n}", () => UiArt.RoundButton(t));
            yield return new($"round_{n}_pressed", () => UiArt.RoundButton(t, pressed: true));
        }

        yield return new("dialog_panel", () => UiArt.DialogPanel());
        yield return new("coin", () => UiArt.Coin());
        yield return new("progress_track", () => UiArt.ProgressTrack());
        yield return new("progress_fill", () => UiArt.ProgressFill());
        yield return new("reel_window", () => UiArt.ReelWindow());
        yield return new("win_frame", () => UiArt.WinFrame());
    }
}
