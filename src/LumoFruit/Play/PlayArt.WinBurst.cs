/*
 * Paints the burst for a winning cell in three layers: tapering rays, a soft bright core over them
 * and five sparkles on top. Outside these shapes the picture stays clear. WinFrameCell takes its
 * size from the layout's cell instead of the burst's constants.
 */
using System.Numerics;
using LumoFruit.Content.Art;
using LumoFruit.Platform.Render.Raster;
using static LumoFruit.Content.Art.ArtKit;

namespace LumoFruit.Play;

public static partial class PlayArt
{
    /// <summary>
    /// The centre and the gradients follow these sizes, but ray lengths and sparkle positions are
    /// fixed numbers that must be changed along with them.
    /// </summary>
    public const int WinBurstWidth = 200;
    public const int WinBurstHeight = 160;

    /// <summary>A radial starburst that glows behind a symbol in a whole-grid win cell.</summary>
    public static CpuImage WinBurst() => Supersampled(WinBurstWidth, WinBurstHeight, 2, p =>
    {
        const float cx = WinBurstWidth / 2f, cy = WinBurstHeight / 2f;
        var rays = new VectorPath();
        const int n = 18;
        for (var i = 0; i < n; i++)
        {
            var a0 = MathF.Tau * i / n;
            var a1 = a0 + (MathF.Tau / n * 0.5f);
            // Rays reach 120 by 96, past the 100 by 80 half-size, so their blunt ends lie where
            // the gradient has already faded to clear.
            rays.MoveTo(cx, cy).LineTo(cx + (120 * MathF.Cos(a0)), cy + (96 * MathF.Sin(a0))).LineTo(cx + (120 * MathF.Cos(a1)), cy + (96 * MathF.Sin(a1))).Close();
        }

        p.Fill(rays, new RadialGradient(new Vector2(cx, cy), cx, cy, (0f, Rgba8.Hex(0xFFFBE0, 0.95f)), (0.35f, Rgba8.Hex(0xFFD040, 0.7f)), (1f, Rgba8.Hex(0xFF6A20, 0))));
        // The gradient ends at 0.8 of the ellipse, so the core shows no hard edge.
        p.FillEllipse(cx, cy, cx, cy, new RadialGradient(new Vector2(cx, cy), cx * 0.8f, cy * 0.8f,
            (0f, Rgba8.Hex(0xFFFFFF, 0.95f)), (0.4f, Rgba8.Hex(0xFFE070, 0.6f)), (1f, Rgba8.Hex(0xFF9A30, 0))));
        foreach (var (sx, sy, sr) in new[] { (30f, 30f, 9f), (172f, 40f, 7f), (160f, 128f, 10f), (40f, 122f, 6f), (100f, 14f, 6f) })
        {
            p.Glow(VectorPath.Circle(sx, sy, sr * 0.4f), sr * 0.5f, Rgba8.Hex(0xFFF0A0), 1f, BlendMode.SourceOver);
            p.Fill(VectorPath.Sparkle(sx, sy, sr), Rgba8.White);
        }
    });

    /// <summary>The win frame at exactly one cell's size.</summary>
    public static CpuImage WinFrameCell() => UiArt.WinFrame((int)PlayLayout.CellWidth, (int)PlayLayout.CellHeight);
}
