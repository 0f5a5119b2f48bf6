/*
 * Pairs each picture name with the function that draws it, and runs those functions on request.
 * Build fills Recipes once, when the class is initialised, without drawing anything; DrawAll then
 * runs all of them and returns the images by name. It keeps no result, so a second call draws
 * everything again.
 */
using System.Collections.Concurrent;
using LumoFruit.Platform.Render.Raster;

namespace LumoFruit.Content.Art;

/// <summary>Every start-up picture by name, drawn in parallel.</summary>
public static class ArtCatalogue
{
    /// <summary>Names and the functions that draw them.</summary>
    public static IReadOnlyList<(string Name, Func<CpuImage> Draw)> Recipes { get; } = Build();

    public static IReadOnlyDictionary<string, CpuImage> DrawAll()
    {
        // Several threads store pictures at once, which a plain Dictionary does not allow.
        // Parallel.ForEach returns only when all drawing has ended, so the result is complete.
        var result = new ConcurrentDictionary<string, CpuImage>(StringComparer.Ordinal);
        // The big backdrops first so they do not end up last on one core.
        Parallel.ForEach(Recipes.OrderByDescending(r => r.Name.StartsWith("bg_", StringComparison.Ordinal)), r => result[r.Name] = r.Draw());
        return result;
    }

    private static List<(string, Func<CpuImage>)> Build()
    {
        var list = new List<(string, Func<CpuImage>)>();
        for (var i = 0; i < SymbolArt.Count; i++)
        {
            // The copy matters: a for loop has one variable for all turns, so the lambdas would
            // otherwise all draw with id equal to SymbolArt.Count.
            var id = i;
            list.Add(("symbol_" + SymbolArt.FileNames[id], () => SymbolArt.Draw(id)));
        }

        foreach (var theme in Enum.GetValues<ButtonTheme>())
        {
            var t = theme;
            // GameArt.Button and GameArt.Round build the same lower-case names, so Gold must give
            // "button_gold" and "round_gold" in both places.
            var n = t.ToString().ToLowerInvariant();
            list.Add(($"button_{n}", () => UiArt.Button(t)));
            list.Add(($"button_{n}_pressed", () => UiArt.Button(t, pressed: true)));
            list.Add(($"round_{n}", () => UiArt.RoundButton(t)));
            list.Add(($"round_{n}_pressed", () => UiArt.RoundButton(t, pressed: true)));
        }

        list.Add(("dialog_panel", () => UiArt.DialogPanel()));
        list.Add(("balance_frame", () => UiArt.BalanceFrame()));
        list.Add(("coin", () => UiArt.Coin()));
        list.Add(("progress_track", () => UiArt.ProgressTrack()));
        list.Add(("progress_fill", () => UiArt.ProgressFill()));
        list.Add(("reel_window", () => UiArt.ReelWindow()));
        list.Add(("win_frame", () => UiArt.WinFrame()));
        list.Add(("lamp_on", () => UiArt.Lamp(lit: true)));
        list.Add(("lamp_off", () => UiArt.Lamp(lit: false)));
        list.Add(("bg_lobby", BackgroundArt.Lobby));
        list.Add(("bg_loading", BackgroundArt.Loading));
        return list;
    }
}
