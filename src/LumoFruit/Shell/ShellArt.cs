using System.Numerics;
using LumoFruit.Content.Art;
using LumoFruit.Platform.Render.Raster;
using static LumoFruit.Content.Art.ArtKit;

namespace LumoFruit.Shell;

/// <summary>The notice's cards, shown over every screen.</summary>
public static class ShellArt
{
    public const int NoticeWidth = 600;
    public const int NoticeHeight = 128;
    public const int NoticeStripHeight = 44;

    /// <summary>
    /// A notice's card: an alarm-red frame round a dark plate with a warning sign at the left, or for good
    /// news a green one with a check mark. The one-line form (<see cref="NoticeStripHeight"/>) keeps a thin
    /// frame so its line has room.
    /// </summary>
    public static CpuImage NoticePanel(int width = NoticeWidth, int height = NoticeHeight, bool success = false) => Supersampled(width, height, 2, p =>
    {
        float w = width, h = height;
        var m = h < 80 ? 4f : 8f;
        var rim = h < 80 ? 3f : 6f;
        var r = Math.Min(22f, (h / 2) - m);
        var frame = VectorPath.RoundedRect(m, m, w - (2 * m), h - (2 * m), r);
        p.DropShadow(frame, 0, m * 0.6f, m * 0.75f, Rgba8.Black.WithAlpha(0.6f));
        p.Fill(VectorPath.RoundedRect(m - 2, m - 2, w - (2 * m) + 4, h - (2 * m) + 4, r + 2), Ink);
        p.Fill(frame, success
            ? Vertical(m, h - m, (0f, 0xB6F56A), (0.45f, 0x4CC22C), (1f, 0x15601A))
            : Vertical(m, h - m, (0f, 0xFF9E8A), (0.45f, 0xE8303A), (1f, 0x8A0A1E)));
        p.Fill(VectorPath.RoundedRect(m + rim, m + rim, w - (2 * m) - (2 * rim), h - (2 * m) - (2 * rim), Math.Max(2, r - rim)), success
            ? Vertical(m + rim, h - m - rim, (0f, 0x0E3A16), (1f, 0x06200C))
            : Vertical(m + rim, h - m - rim, (0f, 0x3A0A1A), (1f, 0x1A0610)));
        p.FillRoundedRect(m + 12, m + rim + 3, w - (2 * m) - 24, Math.Min(18, (h - (2 * m) - (2 * rim)) / 2), 8, Rgba8.White.WithAlpha(0.07f));

        // The sign, as large as the card allows: a rounded yellow triangle with an exclamation mark, or a green disc with a check.
        var s = Math.Min(1f, (h - (2 * m) - 4) / 64f);
        var cx = m + 14 + (36 * s);
        var cy = h / 2;
        if (success)
        {
            p.FillCircle(cx, cy, 31 * s, Ink);
            p.FillCircle(cx, cy, 27 * s, Radial(cx - (8 * s), cy - (10 * s), 36 * s, (0f, 0xE8FFC0), (0.5f, 0x6AD838), (1f, 0x1E8A1A)));
            Vector2[] tick = [new(cx - (14 * s), cy + (1 * s)), new(cx - (4 * s), cy + (11 * s)), new(cx + (15 * s), cy - (11 * s))];
            p.Fill(Painter.StrokeOutline(tick, 11 * s, closed: false), Ink);
            p.Fill(Painter.StrokeOutline(tick, 6 * s, closed: false), Rgba8.White);
            return;
        }

        p.Fill(VectorPath.Polygon([new Vector2(cx, cy - (34 * s)), new Vector2(cx + (34 * s), cy + (28 * s)), new Vector2(cx - (34 * s), cy + (28 * s))]), Ink);
        p.Fill(VectorPath.Polygon([new Vector2(cx, cy - (27 * s)), new Vector2(cx + (28 * s), cy + (24 * s)), new Vector2(cx - (28 * s), cy + (24 * s))]), Vertical(cy - (27 * s), cy + (24 * s), (0f, 0xFFF0A0), (1f, 0xF5B020)));
        p.FillRoundedRect(cx - (4 * s), cy - (12 * s), 8 * s, 24 * s, 4 * s, Ink);
        p.FillCircle(cx, cy + (18 * s), 4.5f * s, Ink);
    });

    /// <summary>Where the one line goes on the <see cref="NoticeStripHeight"/> form of the notice: right of the sign.</summary>
    public static readonly ArtRect NoticeStripTextArea = new(62, 6, NoticeWidth - 76, NoticeStripHeight - 12);

    /// <summary>Where the notice's text goes on <see cref="NoticePanel"/>: right of the sign.</summary>
    public static readonly ArtRect NoticeTextArea = new(100, 14, NoticeWidth - 116, NoticeHeight - 28);

    /// <summary>The notice's pictures by name, for the catalogue.</summary>
    internal static IEnumerable<ArtRecipe> Recipes() =>
    [
        new("notice_panel", () => NoticePanel()),
        new("notice_strip", () => NoticePanel(NoticeWidth, NoticeStripHeight)),
        new("notice_ok_strip", () => NoticePanel(NoticeWidth, NoticeStripHeight, success: true)),
    ];
}
