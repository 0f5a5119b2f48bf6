using System.Numerics;
using LumoFruit.Platform.Scene;
using Raylib_cs;

namespace LumoFruit.Platform.Hosts;

/// <summary>
/// The bars beside or above and below the canvas, filled with a dimmed, blurred copy of the picture
/// scaled to cover the whole window.
/// </summary>
internal sealed class BlurredBars : IDisposable
{
    private const int FirstStep = 4;
    private const int SecondStep = 16;
    private static readonly Color Dim = new(80, 80, 92, 255);

    private readonly RenderTexture2D _wide;
    private readonly RenderTexture2D _small;

    // Two small steps down make the blur; bilinear sampling spreads it out again.
    public BlurredBars()
    {
        _wide = RenderTargets.Load(Canvas.Width / FirstStep, Canvas.Height / FirstStep);
        _small = RenderTargets.Load(Canvas.Width / SecondStep, Canvas.Height / SecondStep);
    }

    /// <summary>Whether the window shows bars at all with the canvas placed so.</summary>
    public static bool Shown(Letterbox box) => box.OffsetX >= 1f || box.OffsetY >= 1f;

    /// <summary>When the blur is made again; see <see cref="BlurSchedule"/>.</summary>
    public BlurSchedule Schedule { get; } = new();

    /// <summary>Makes the blur from the canvas as just drawn when it is due; outside the window's drawing.</summary>
    public void Refresh(RenderTexture2D canvas, Letterbox box, FrameClockKind clock, float duration, bool canvasDrawn)
    {
        if (!Schedule.Due(box, clock, duration, canvasDrawn))
        {
            return;
        }

        RenderTargets.Shrink(canvas, _wide);
        RenderTargets.Shrink(_wide, _small);
        Made++;
    }

    /// <summary>How many times the blur was made.</summary>
    public int Made { get; private set; }

    // The picture scaled to cover the whole window, blurred and dimmed, drawn on the bars alone:
    // the canvas covers the rest, and filling the whole window with it was most of the frame.
    public void Draw(Letterbox box, (int Width, int Height) window)
    {
        var screenW = (float)window.Width;
        var screenH = (float)window.Height;
        var cover = MathF.Max(screenW / Canvas.Width, screenH / Canvas.Height);
        var cover0 = new Vector2((screenW - (Canvas.Width * cover)) / 2, (screenH - (Canvas.Height * cover)) / 2);
        var (x, y, w, h) = box.Destination;
        if (box.OffsetX >= 1f)
        {
            DrawCoverPart(cover0, cover, new Rectangle(0, 0, x, screenH));
            DrawCoverPart(cover0, cover, new Rectangle(x + w, 0, screenW - (x + w), screenH));
        }

        if (box.OffsetY >= 1f)
        {
            DrawCoverPart(cover0, cover, new Rectangle(0, 0, screenW, y));
            DrawCoverPart(cover0, cover, new Rectangle(0, y + h, screenW, screenH - (y + h)));
        }
    }

    public void Dispose()
    {
        Raylib.UnloadRenderTexture(_wide);
        Raylib.UnloadRenderTexture(_small);
    }

    // One window rectangle of the cover, from the matching part of the small blurred copy (stored upside down).
    private void DrawCoverPart(Vector2 cover0, float cover, Rectangle part)
    {
        var small = _small.Texture;
        var k = small.Width / (Canvas.Width * cover);
        var left = (part.X - cover0.X) * k;
        var top = (part.Y - cover0.Y) * k;
        var source = new Rectangle(left, small.Height - (top + (part.Height * k)), part.Width * k, -(part.Height * k));
        Raylib.DrawTexturePro(small, source, part, Vector2.Zero, 0f, Dim);
    }
}
