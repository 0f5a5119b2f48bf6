using System.Numerics;
using LumoFruit.Platform.Render.Raster;
using static LumoFruit.Content.Art.ArtKit;

namespace LumoFruit.Content.Art;

public enum ButtonTheme
{
    Green,
    Orange,
    Blue,
    Red,
    Purple,
    Gold,
    Gray,
}

/// <summary>Where a panel picture leaves room for what the engine draws on it (logical pixels of the picture).</summary>
public readonly record struct ArtRect(float X, float Y, float Width, float Height);

/// <summary>Buttons, panels and icons; captions and numbers are drawn on top by the engine.</summary>
public static class UiArt
{
    public const int ButtonWidth = 200;
    public const int ButtonHeight = 72;
    public const int RoundButtonSize = 96;
    public const int DialogWidth = 560;
    public const int DialogHeight = 400;

    /// <summary>Space the button's face takes, for centring the caption: the face sits above a lip of this height.</summary>
    public const float ButtonLip = 7;

    internal static (uint Light, uint Mid, uint Dark, uint Lip) Palette(ButtonTheme t) => t switch
    {
        ButtonTheme.Green => (0xB6F56Au, 0x4CC22Cu, 0x1E8A1Au, 0x15601Au),
        ButtonTheme.Orange => (0xFFE08Au, 0xFF9A1Eu, 0xE0600Au, 0x9A3A06u),
        ButtonTheme.Blue => (0x9EE6FFu, 0x2E9CF0u, 0x1458C8u, 0x0C327Au),
        ButtonTheme.Red => (0xFF9E8Au, 0xF2383Au, 0xB81028u, 0x76081Au),
        ButtonTheme.Purple => (0xE8AEFFu, 0xB050E8u, 0x6E1EB0u, 0x42106Eu),
        ButtonTheme.Gold => (0xFFF6B0u, 0xFFCE3Au, 0xD08A00u, 0x8A5600u),
        _ => (0xE0E0E6u, 0xA8A8B4u, 0x70707Cu, 0x45454Eu),
    };

    /// <summary>A glossy pill button with a 3D lip; pressed sinks the face onto the lip.</summary>
    public static CpuImage Button(ButtonTheme theme, int width = ButtonWidth, int height = ButtonHeight, bool pressed = false) =>
        Supersampled(width, height, 2, p =>
        {
            var (light, mid, dark, lip) = Palette(theme);
            float w = width, h = height;
            var faceH = h - ButtonLip - 4;
            var r = MathF.Min(faceH / 2, 26);
            var faceY = pressed ? 2 + (ButtonLip - 2) : 2f;

            var lipShape = VectorPath.RoundedRect(3, 2 + ButtonLip, w - 6, faceH, r);
            p.DropShadow(lipShape, 0, 1.5f, 2f, Rgba8.Black.WithAlpha(0.55f));
            p.Fill(VectorPath.RoundedRect(1.5f, 0.5f + ButtonLip, w - 3, faceH + 3, r + 1.5f), Ink);
            p.Fill(lipShape, Vertical(ButtonLip, h, (0f, lip), (1f, Rgba8.Hex(lip).Darken(0.4f).ToHex())));

            var face = VectorPath.RoundedRect(3, faceY, w - 6, faceH, r);
            p.Fill(VectorPath.RoundedRect(1.5f, faceY - 1.5f, w - 3, faceH + 3, r + 1.5f), Ink);
            p.Fill(face, Vertical(faceY, faceY + faceH, (0f, light), (0.45f, mid), (1f, dark)));
            var glow = p.Blend;
            p.Blend = BlendMode.SourceAtop;
            p.FillEllipse(w / 2, faceY + faceH, w * 0.45f, faceH * 0.5f, new RadialGradient(new Vector2(w / 2, faceY + faceH), w * 0.45f, faceH * 0.5f,
                (0f, Rgba8.Hex(light).WithAlpha(0.55f)), (1f, Rgba8.Hex(light).WithAlpha(0))));
            p.Blend = glow;

            // Gloss over the upper half, then a rim light.
            var gy = faceY + 3;
            var gh = faceH * 0.46f;
            p.FillRoundedRect(10, gy, w - 20, gh, MathF.Min(gh / 2, r - 4), LinearGradient.Vertical(gy, gy + gh,
                (0f, Rgba8.White.WithAlpha(0.75f)), (1f, Rgba8.White.WithAlpha(0.08f))));
            p.StrokeRoundedRect(4.5f, faceY + 1.5f, w - 9, faceH - 3, r - 1.5f, 1.2f, Rgba8.White.WithAlpha(0.35f));
            p.Fill(VectorPath.Sparkle(r * 0.75f, faceY + (faceH * 0.28f), 6), Rgba8.White.WithAlpha(0.9f));
            if (theme == ButtonTheme.Gray)
            {
                p.Blend = BlendMode.SourceAtop;
                p.FillRect(0, 0, w, h, Rgba8.Hex(0x303040, 0.25f));
                p.Blend = BlendMode.SourceOver;
            }
        });

    /// <summary>A round glossy button (icons or a short caption go on top).</summary>
    public static CpuImage RoundButton(ButtonTheme theme, int size = RoundButtonSize, bool pressed = false) =>
        Supersampled(size, size, 2, p =>
        {
            var (light, mid, dark, lip) = Palette(theme);
            var d = size - ButtonLip - 4;
            var rr = d / 2f;
            var cx = size / 2f;
            var faceCy = (pressed ? ButtonLip : 2) + rr;
            var lipCy = ButtonLip + 2 + rr - 2;
            p.DropShadow(VectorPath.Circle(cx, lipCy, rr), 0, 1.5f, 2f, Rgba8.Black.WithAlpha(0.55f));
            p.FillCircle(cx, lipCy, rr + 1.5f, Ink);
            p.FillCircle(cx, lipCy, rr, Rgba8.Hex(lip));
            p.FillCircle(cx, faceCy, rr + 1.5f, Ink);
            p.FillCircle(cx, faceCy, rr, Radial(cx, faceCy - (rr * 0.4f), rr * 1.5f, (0f, light), (0.5f, mid), (1f, dark)));
            p.FillEllipse(cx, faceCy - (rr * 0.45f), rr * 0.7f, rr * 0.42f, LinearGradient.Vertical(faceCy - (rr * 0.9f), faceCy,
                (0f, Rgba8.White.WithAlpha(0.8f)), (1f, Rgba8.White.WithAlpha(0.05f))));
            p.StrokeCircle(cx, faceCy, rr - 2, 1.2f, Rgba8.White.WithAlpha(0.3f));
        });

    /// <summary>Where the dialog panel's title and message go.</summary>
    public static ArtRect DialogTitleArea => new(110, 18, DialogWidth - 220, 56);

    public static ArtRect DialogMessageArea => new(44, 96, DialogWidth - 88, DialogHeight - 200);

    /// <summary>Where the dialog's buttons sit: a band along the bottom, under the message's well.</summary>
    public static ArtRect DialogButtonArea => new(30, DialogMessageArea.Y + DialogMessageArea.Height + WellMarginY + 4, DialogWidth - 60, ButtonHeight);

    /// <summary>How far the recessed well reaches past the area it holds, at the sides and at the top and bottom.</summary>
    public const float WellMarginX = 8;
    public const float WellMarginY = 6;

    /// <summary>The recessed well drawn round <paramref name="area"/>.</summary>
    public static ArtRect Well(ArtRect area) => new(area.X - WellMarginX, area.Y - WellMarginY, area.Width + (2 * WellMarginX), area.Height + (2 * WellMarginY));

    /// <summary>Where the title ribbon's folded tails end: nothing of the card's own goes above this.</summary>
    public static float RibbonBottom => DialogTitleArea.Y + DialogTitleArea.Height + 12;

    /// <summary>The inner body of a card of <paramref name="height"/>, inside the gold frame (the corner studs sit in its corners).</summary>
    public static ArtRect CardBody(int width, int height) => new(20, 34, width - 40, height - 54);

    /// <summary>The message box: a gold-framed panel with a ribbon title band and a recessed message area.</summary>
    public static CpuImage DialogPanel(int width = DialogWidth, int height = DialogHeight) => DialogPanel(width, height, DialogMessageArea);

    /// <summary>A card like the message box's, its well round <paramref name="well"/>.</summary>
    public static CpuImage DialogPanel(int width, int height, ArtRect well) =>
        Supersampled(width, height, 1, p =>
        {
            float w = width, h = height;
            const float m = 10; // room for the shadow
            var frame = VectorPath.RoundedRect(m, m + 14, w - (2 * m), h - (2 * m) - 14, 30);
            p.DropShadow(frame, 0, 6, 8, Rgba8.Black.WithAlpha(0.6f));
            p.Fill(VectorPath.RoundedRect(m - 2, m + 12, w - (2 * m) + 4, h - (2 * m) - 10, 32), Ink);
            p.Fill(frame, Vertical(m + 14, h - m, (0f, 0xFFF0A0), (0.3f, 0xF5C030), (0.7f, 0xC88A10), (1f, 0x8A5A00)));
            p.StrokeRoundedRect(m + 3, m + 17, w - (2 * m) - 6, h - (2 * m) - 20, 27, 1.5f, Rgba8.White.WithAlpha(0.6f));
            var body = VectorPath.RoundedRect(m + 10, m + 24, w - (2 * m) - 20, h - (2 * m) - 34, 22);
            p.Fill(VectorPath.RoundedRect(m + 8, m + 22, w - (2 * m) - 16, h - (2 * m) - 30, 24), Rgba8.Hex(0x6A3A00));
            p.Fill(body, Vertical(m + 24, h - m - 10, (0f, 0x5A2C9E), (0.5f, 0x3A1A78), (1f, 0x240E50)));
            p.Blend = BlendMode.SourceAtop;
            p.FillEllipse(w / 2, m + 40, w * 0.5f, 120, new RadialGradient(new Vector2(w / 2, m + 40), w * 0.5f, 120,
                (0f, Rgba8.Hex(0xC080FF, 0.35f)), (1f, Rgba8.Hex(0xC080FF, 0))));
            p.Blend = BlendMode.SourceOver;

            // Recessed message area.
            var msg = Well(well);
            p.Fill(VectorPath.RoundedRect(msg.X, msg.Y, msg.Width, msg.Height, 16), Rgba8.Hex(0x12062A, 0.55f));
            p.StrokeRoundedRect(msg.X, msg.Y + 1, msg.Width, msg.Height, 16, 1.2f, Rgba8.White.WithAlpha(0.18f));

            // Title ribbon with folded tails.
            var t = DialogTitleArea;
            var ty = t.Y;
            var th = t.Height;
            foreach (var side in new[] { -1f, 1f })
            {
                var ex = side < 0 ? t.X - 34 : t.X + t.Width + 34;
                var ix = side < 0 ? t.X + 6 : t.X + t.Width - 6;
                var tail = VectorPath.Polygon([new(ix, ty + 14), new(ex, ty + 14), new(ex + (side * -14), ty + 14 + (th / 2)), new(ex, ty + th + 12), new(ix, ty + th + 12)]);
                p.Stroke(tail, 3, Ink);
                p.Fill(tail, Vertical(ty + 14, ty + th + 12, (0f, 0xC8283A), (1f, 0x7A0A1C)));
            }

            var band = VectorPath.RoundedRect(t.X, ty, t.Width, th, 14);
            p.DropShadow(band, 0, 3, 3, Rgba8.Black.WithAlpha(0.5f));
            p.Stroke(band, 4, Ink);
            p.Fill(band, Vertical(ty, ty + th, (0f, 0xFF8A6A), (0.5f, 0xF0283A), (1f, 0xA8102A)));
            p.FillRoundedRect(t.X + 8, ty + 4, t.Width - 16, th * 0.4f, 10, LinearGradient.Vertical(ty + 4, ty + 4 + (th * 0.4f),
                (0f, Rgba8.White.WithAlpha(0.6f)), (1f, Rgba8.White.WithAlpha(0.05f))));
            p.StrokeRoundedRect(t.X + 3, ty + 3, t.Width - 6, th - 6, 11, 1.5f, Rgba8.Hex(0xFFD060, 0.9f));

            // Corner studs.
            foreach (var (sx, sy) in new[] { (m + 20f, m + 34f), (w - m - 20, m + 34f), (m + 20f, h - m - 20), (w - m - 20, h - m - 20) })
            {
                p.FillCircle(sx, sy, 7, Ink);
                p.FillCircle(sx, sy, 5.5f, Radial(sx - 1.5f, sy - 2, 7, (0f, 0xFFFFFF), (0.4f, 0xFFE070), (1f, 0xB07800)));
            }
        });

    /// <summary>A gold coin with a star.</summary>
    public static CpuImage Coin(int size = 64) => Supersampled(size, size, 4, p =>
    {
        p.Transform *= Matrix3x2.CreateScale(size / 64f);
        const float c = 32, r = 28;
        p.DropShadow(VectorPath.Circle(c, c, r), 0, 1.5f, 1.5f, Rgba8.Black.WithAlpha(0.5f));
        p.FillCircle(c, c, r + 1.5f, Rgba8.Hex(0x5A3400));
        p.FillCircle(c, c, r, Vertical(c - r, c + r, (0f, 0xFFF2A0), (0.5f, 0xF5B820), (1f, 0xB87400)));
        p.FillCircle(c, c, r - 5, Vertical(c - r, c + r, (0f, 0xC88A10), (1f, 0xFFE27A)));
        p.FillCircle(c, c + 0.8f, r - 6.5f, Radial(c - 6, c - 8, r, (0f, 0xFFF6C0), (0.5f, 0xFFCC30), (1f, 0xD89200)));
        var star = VectorPath.Star(c, c + 1, 13, 5.8f, 5);
        p.Fill(star.Transformed(Matrix3x2.CreateTranslation(0.8f, 1.2f)), Rgba8.Hex(0x9A6200, 0.8f));
        p.Fill(star, Vertical(c - 13, c + 13, (0f, 0xFFFBE0), (1f, 0xFFC830)));
        p.Fill(VectorPath.Sparkle(c - 14, c - 14, 6), Rgba8.White.WithAlpha(0.95f));
    });

    /// <summary>The progress bar's trough and its fill (same size; the engine crops the fill).</summary>
    public static CpuImage ProgressTrack(int width = 400, int height = 32) => Supersampled(width, height, 2, p =>
    {
        p.Fill(VectorPath.RoundedRect(1, 1, width - 2, height - 2, (height - 2) / 2f), Ink);
        p.Fill(VectorPath.RoundedRect(3, 3, width - 6, height - 6, (height - 6) / 2f), Vertical(3, height - 3, (0f, 0xFFE27A), (1f, 0xA86E00)));
        p.Fill(VectorPath.RoundedRect(6, 6, width - 12, height - 12, (height - 12) / 2f), Vertical(6, height - 6, (0f, 0x12061E), (1f, 0x3A1A58)));
    });

    public static CpuImage ProgressFill(int width = 400, int height = 32) => Supersampled(width, height, 2, p =>
    {
        var ih = height - 12;
        p.Fill(VectorPath.RoundedRect(6, 6, width - 12, ih, ih / 2f), Vertical(6, height - 6, (0f, 0xFFB0E0), (0.5f, 0xFF3A9A), (1f, 0xB0106A)));
        p.FillRoundedRect(12, 8, width - 24, ih * 0.38f, ih * 0.19f, Rgba8.White.WithAlpha(0.55f));
    });

    /// <summary>The lit backing of one reel cell: white in the middle, shaded towards the top and bottom like a drum.</summary>
    public static CpuImage ReelWindow(int width = 136, int height = 136) => Supersampled(width, height, 1, p =>
    {
        float w = width, h = height;
        p.FillRoundedRect(0, 0, w, h, 14, Ink);
        p.FillRoundedRect(3, 3, w - 6, h - 6, 11, Vertical(3, h - 3, (0f, 0x9A9AB0), (0.2f, 0xF4F4FA), (0.5f, 0xFFFFFF), (0.8f, 0xF4F4FA), (1f, 0x9A9AB0)));
        p.FillRoundedRect(8, 6, w - 16, 10, 5, Rgba8.White.WithAlpha(0.5f));
    });

    /// <summary>A glowing gold frame laid over a winning cell.</summary>
    public static CpuImage WinFrame(int width = 136, int height = 136) => Supersampled(width, height, 2, p =>
    {
        float w = width, h = height;
        var ring = VectorPath.RoundedRect(5, 5, w - 10, h - 10, 14).Add(VectorPath.RoundedRect(11, 11, w - 22, h - 22, 9));
        p.Glow(ring, 3, Rgba8.Hex(0xFFE070), 1.2f, BlendMode.SourceOver, FillRule.EvenOdd);
        p.Fill(ring, Vertical(5, h - 5, (0f, 0xFFFBD0), (0.5f, 0xFFC830), (1f, 0xE08A00)), FillRule.EvenOdd);
        p.StrokeRoundedRect(8, 8, w - 16, h - 16, 11.5f, 1.2f, Rgba8.White.WithAlpha(0.8f));
        foreach (var (x, y) in new[] { (8f, 8f), (w - 8, 8f), (8f, h - 8), (w - 8, h - 8) })
        {
            p.Fill(VectorPath.Sparkle(x, y, 9), Rgba8.White);
        }
    });
}
