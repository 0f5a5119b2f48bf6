using System.Numerics;
using LumoFruit.Content.Art;
using LumoFruit.Platform.Render.Raster;
using LumoFruit.Slot;
using static LumoFruit.Content.Art.ArtKit;

namespace LumoFruit.History;

/// <summary>The history view's pictures.</summary>
public static class HistoryArt
{
    /// <summary>A pay line through a history row's small grid, in the line's colour, to lie over its nine symbols.</summary>
    public static CpuImage HistoryLine(int line) => Supersampled(PlayLayout.HistoryGridSize, PlayLayout.HistoryGridSize, 3, p =>
    {
        var colour = Rgba8.Hex(LineColours.ByLine[line]);
        var cells = LumoData.LineData[line];
        var a = PlayLayout.HistoryCellCentre(cells[0]);
        var c = PlayLayout.HistoryCellCentre(cells[2]);
        var dir = Vector2.Normalize(c - a);

        // From edge to edge of the grid, so a line reads as a line and not as a mark on one cell.
        Vector2[] pts = [a - (dir * 7), PlayLayout.HistoryCellCentre(cells[1]), c + (dir * 7)];
        p.Glow(Painter.StrokeOutline(pts, 3, closed: false), 3, colour, 1.2f, BlendMode.SourceOver);
        p.Fill(Painter.StrokeOutline(pts, 4.5f, closed: false), Ink.WithAlpha(0.8f));
        p.Fill(Painter.StrokeOutline(pts, 2.6f, closed: false), colour);
        p.Fill(Painter.StrokeOutline(pts, 0.9f, closed: false), colour.Lighten(0.7f));
    });

    /// <summary>The history's pictures by name, for the catalogue.</summary>
    internal static IEnumerable<ArtRecipe> Recipes()
    {
        for (var i = 0; i < LumoData.LineCount; i++)
        {
            var line = i;
            yield return new($"history_line_{line + 1}", () => HistoryLine(line));
        }
    }
}
