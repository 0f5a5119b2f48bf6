/*
 * Pastes pictures unscaled, in list order row by row, into a grid of square cells on a plain
 * background.
 */
using LumoFruit.Platform.Render.Raster;

namespace LumoFruit.Tools.ArtSheet;

/// <summary>Lays pictures out on one sheet, for looking at many at once while tuning the art.</summary>
internal static class ContactSheet
{
    public static CpuImage Compose(IReadOnlyList<CpuImage> images, int columns, int cell, Rgba8 background)
    {
        ArgumentNullException.ThrowIfNull(images);
        // Rounds up: 10 pictures in 4 columns give (10 + 3) / 4 = 3 rows. An empty list still gets
        // one blank row.
        var rows = Math.Max(1, (images.Count + columns - 1) / columns);
        var sheet = new CpuImage(columns * cell, rows * cell);
        sheet.Clear(background);
        var p = new Painter(sheet);
        for (var i = 0; i < images.Count; i++)
        {
            var img = images[i];
            var x = ((i % columns) * cell) + ((cell - img.Width) / 2);
            var y = ((i / columns) * cell) + ((cell - img.Height) / 2);
            p.DrawImage(img, x, y);
        }

        return sheet;
    }
}
