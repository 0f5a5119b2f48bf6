using System.Numerics;
using LumoFruit.Platform.Scene;

namespace LumoFruit.Platform.Hosts;

/// <summary>
/// How the fixed canvas sits in a window: scaled by the smaller of the two ratios and centred,
/// with bars on the other axis. Window points have their origin at the top-left, y down;
/// canvas points have theirs at the canvas centre, y up.
/// </summary>
public readonly record struct Letterbox(float Scale, float OffsetX, float OffsetY, float CanvasWidth, float CanvasHeight)
{
    public static Letterbox Fit(float windowWidth, float windowHeight, float canvasWidth = Canvas.Width, float canvasHeight = Canvas.Height)
    {
        if (windowWidth <= 0f || windowHeight <= 0f || canvasWidth <= 0f || canvasHeight <= 0f)
        {
            return new Letterbox(0f, 0f, 0f, canvasWidth, canvasHeight);
        }

        var scale = MathF.Min(windowWidth / canvasWidth, windowHeight / canvasHeight);
        var offX = (windowWidth - (canvasWidth * scale)) * 0.5f;
        var offY = (windowHeight - (canvasHeight * scale)) * 0.5f;
        return new Letterbox(scale, offX, offY, canvasWidth, canvasHeight);
    }

    /// <summary>The canvas's rectangle in the window: left, top, width, height.</summary>
    public (float X, float Y, float Width, float Height) Destination => (OffsetX, OffsetY, CanvasWidth * Scale, CanvasHeight * Scale);

    /// <summary>A window point as a canvas point; points on the bars map outside the canvas.</summary>
    public Vector2 WindowToCanvas(Vector2 window)
    {
        if (Scale <= 0f)
        {
            return new Vector2(float.NaN, float.NaN);
        }

        var x = (window.X - OffsetX) / Scale;
        var y = (window.Y - OffsetY) / Scale;
        return new Vector2(x - (CanvasWidth * 0.5f), (CanvasHeight * 0.5f) - y);
    }

    public Vector2 CanvasToWindow(Vector2 canvas)
    {
        var x = canvas.X + (CanvasWidth * 0.5f);
        var y = (CanvasHeight * 0.5f) - canvas.Y;
        return new Vector2(OffsetX + (x * Scale), OffsetY + (y * Scale));
    }

    /// <summary>Whether a window point lies on the canvas rather than on a bar.</summary>
    public bool IsOnCanvas(Vector2 window)
    {
        var c = WindowToCanvas(window);
        return MathF.Abs(c.X) <= CanvasWidth * 0.5f && MathF.Abs(c.Y) <= CanvasHeight * 0.5f;
    }

    /// <summary>
    /// The largest window of the canvas's shape that fits in <paramref name="available"/>, in whole pixels.
    /// </summary>
    public static (int Width, int Height) LargestFit(int availableWidth, int availableHeight, int canvasWidth = Canvas.Width, int canvasHeight = Canvas.Height)
    {
        var scale = Math.Min((double)availableWidth / canvasWidth, (double)availableHeight / canvasHeight);
        return (Math.Max(1, (int)Math.Floor(canvasWidth * scale)), Math.Max(1, (int)Math.Floor(canvasHeight * scale)));
    }
}
