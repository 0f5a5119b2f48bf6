using System.Numerics;
using LumoFruit.Content.Art;
using LumoFruit.Platform.Render.Raster;
using static LumoFruit.Content.Art.ArtKit;

namespace LumoFruit.Play;

public static partial class PlayArt
{
    /// <summary>The dim veil over the screen under the card: a plain colour, so no picture.</summary>
    public static readonly Rgba8 WaitVeil = Rgba8.Hex(0x0A0418, 0.62f);

    /// <summary>
    /// The card and its shadow in the middle of the canvas, in canvas picture pixels; the rest of
    /// the wait screen is the plain veil.
    /// </summary>
    public static (int X, int Y, int Width, int Height) WaitCardBounds => (
        ((Width - PlayLayout.WaitCardWidth) / 2) - WaitShadowReach,
        ((Height - PlayLayout.WaitCardHeight) / 2) - WaitShadowReach,
        PlayLayout.WaitCardWidth + (2 * WaitShadowReach),
        PlayLayout.WaitCardHeight + (2 * WaitShadowReach));

    // The card's shadow: 6 down and three blur widths of 10 out, and a little more.
    private const int WaitShadowReach = 40;

    /// <summary>The card with a spinner ring that sits on the veil, cut to <see cref="WaitCardBounds"/>.</summary>
    public static CpuImage WaitOverlay()
    {
        var (x, y, w, h) = WaitCardBounds;
        return Cropped(WaitCardOnCanvas(), x, y, w, h);
    }

    /// <summary>The card over the whole canvas (what <see cref="WaitOverlay"/> is cut from).</summary>
    internal static CpuImage WaitCardOnCanvas() => Supersampled(Width, Height, 1, p =>
    {
        float x = (Width - PlayLayout.WaitCardWidth) / 2f, y = (Height - PlayLayout.WaitCardHeight) / 2f;
        var card = VectorPath.RoundedRect(x, y, PlayLayout.WaitCardWidth, PlayLayout.WaitCardHeight, 28);
        p.DropShadow(card, 0, 6, 10, Rgba8.Black.WithAlpha(0.6f));
        p.Fill(VectorPath.RoundedRect(x - 3, y - 3, PlayLayout.WaitCardWidth + 6, PlayLayout.WaitCardHeight + 6, 31), Ink);
        p.Fill(card, GoldV(y, y + PlayLayout.WaitCardHeight));
        p.Fill(VectorPath.RoundedRect(x + 8, y + 8, PlayLayout.WaitCardWidth - 16, PlayLayout.WaitCardHeight - 16, 21), Vertical(y, y + PlayLayout.WaitCardHeight, (0f, 0x5A2C9E), (0.5f, 0x3A1A78), (1f, 0x240E50)));
        p.FillRoundedRect(x + 16, y + 12, PlayLayout.WaitCardWidth - 32, 40, 18, LinearGradient.Vertical(y + 12, y + 52, (0f, Rgba8.White.WithAlpha(0.18f)), (1f, Rgba8.White.WithAlpha(0))));

        // Spinner: twelve beads fading round the ring.
        var sc = new Vector2(Width / 2f, (Height / 2f) - 22);
        const int beads = 12;
        p.StrokeCircle(sc.X, sc.Y, 34, 10, Rgba8.Hex(0x12061E, 0.5f));
        for (var i = 0; i < beads; i++)
        {
            var a = (MathF.Tau * i / beads) - (MathF.PI / 2);
            var k = (i + 1) / (float)beads;
            var bx = sc.X + (34 * MathF.Cos(a));
            var by = sc.Y + (34 * MathF.Sin(a));
            var br = 3 + (3.5f * k);
            if (i == beads - 1)
            {
                p.Glow(VectorPath.Circle(bx, by, br), 5, Rgba8.Hex(0xFFE070), 1f, BlendMode.SourceOver);
            }

            p.FillCircle(bx, by, br + 1, Ink.WithAlpha(0.4f + (0.6f * k)));
            p.FillCircle(bx, by, br, Rgba8.Lerp(Rgba8.Hex(0x8A5AC8), Rgba8.Hex(0xFFF0A0), k).WithAlpha(0.35f + (0.65f * k)));
        }

        var t = PlayLayout.WaitTextArea;
        p.FillRoundedRect(t.X, t.Y, t.Width, t.Height, 16, Rgba8.Hex(0x12062A, 0.55f));
    });
}
