/*
 * Paints the static background of the pay table: a gold-rimmed violet plate with a red band for
 * each section and striped rows under it. No text is drawn. Row positions and counts come from
 * PlayLayout, so bands and stripes follow its section list, while the insets and corner sizes are
 * fixed here.
 */
using LumoFruit.Content.Art;
using LumoFruit.Platform.Render.Raster;
using static LumoFruit.Content.Art.ArtKit;

namespace LumoFruit.Play;

public static partial class PlayArt
{
    /// <summary>A tall panel for the scrolling pay table: header bands per section and tinted rows.</summary>
    public static CpuImage PayTablePanel()
    {
        var w = (int)PlayLayout.PayTableWindowSize.X;
        return Supersampled(w, PlayLayout.PayTableHeight, 1, p =>
        {
            const float h = PlayLayout.PayTableHeight;
            p.Fill(VectorPath.RoundedRect(0, 0, w, h, 24), Ink);
            p.Fill(VectorPath.RoundedRect(2, 2, w - 4, h - 4, 22), Vertical(0, h, (0f, 0xFFF0A0), (0.5f, 0xE0A420), (1f, 0xFFF0A0)));
            p.Fill(VectorPath.RoundedRect(9, 9, w - 18, h - 18, 16), Vertical(0, h, (0f, 0x3A1A78), (0.5f, 0x2A1060), (1f, 0x3A1A78)));
            for (var s = 0; s < PlayLayout.PayTableSections.Count; s++)
            {
                var (_, rows, cols) = PlayLayout.PayTableSections[s];
                var hr = PlayLayout.PayTableHeaderRow(s);
                var hy = PlayLayout.PayTableRowY(hr);
                var band = VectorPath.RoundedRect(18, hy + 3, w - 36, PlayLayout.PayTableRowPitch - 6, 14);
                p.DropShadow(band, 0, 2, 2, Rgba8.Black.WithAlpha(0.5f));
                // The fill that follows covers the part of this stroke inside the band, leaving
                // only the outer ink edge.
                p.Stroke(band, 3, Ink);
                p.Fill(band, Vertical(hy + 3, hy + PlayLayout.PayTableRowPitch - 3, (0f, 0xFF8A6A), (0.5f, 0xF0283A), (1f, 0xA8102A)));
                p.FillRoundedRect(26, hy + 5, w - 52, (PlayLayout.PayTableRowPitch - 10) * 0.42f, 10, LinearGradient.Vertical(hy + 5, hy + 5 + ((PlayLayout.PayTableRowPitch - 10) * 0.42f),
                    (0f, Rgba8.White.WithAlpha(0.5f)), (1f, Rgba8.White.WithAlpha(0.05f))));
                p.StrokeRoundedRect(21, hy + 6, w - 42, PlayLayout.PayTableRowPitch - 12, 11, 1.2f, Rgba8.Hex(0xFFD060, 0.9f));
                for (var r = 0; r < rows; r++)
                {
                    // A section's rows follow its header directly: with the header in row 5 and
                    // three rows, they land in rows 6, 7 and 8.
                    var ry = PlayLayout.PayTableRowY(hr + 1 + r);
                    // Striping restarts with each section, so the first row under a header takes
                    // the lighter violet.
                    var tint = (r & 1) == 0 ? Rgba8.Hex(0x8A5AE0, 0.22f) : Rgba8.Hex(0x12062A, 0.3f);
                    p.FillRoundedRect(22, ry + 2, w - 44, PlayLayout.PayTableRowPitch - 4, 8, tint);
                    // Two-column sections get a 2 pixel divider centred on the panel.
                    if (cols == 2)
                    {
                        p.FillRect((w / 2f) - 1, ry + 6, 2, PlayLayout.PayTableRowPitch - 12, Rgba8.Hex(0xFFD060, 0.35f));
                    }
                }
            }
        });
    }
}
