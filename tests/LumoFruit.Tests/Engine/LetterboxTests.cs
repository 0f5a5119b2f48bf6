/*
 * Checks the arithmetic that fits a 640 by 960 canvas into a window of any shape. Letterbox.Fit
 * yields a scale and bar offsets, and the fit then converts points in both directions and tells
 * whether a point is on the canvas. Window points start at the top left with y down, while canvas
 * points start at the centre with y up.
 */
using System.Numerics;
using LumoFruit.Platform.Hosts;

namespace LumoFruit.Tests.Engine;

public sealed class LetterboxTests
{
    // window w, h → scale, offset x, offset y
    [Theory]
    [InlineData(640, 960, 1f, 0f, 0f)]
    [InlineData(1280, 1920, 2f, 0f, 0f)]
    [InlineData(1920, 1080, 1.125f, 600f, 0f)]
    [InlineData(640, 480, 0.5f, 160f, 0f)]
    [InlineData(800, 960, 1f, 80f, 0f)]
    [InlineData(320, 1000, 0.5f, 0f, 260f)]
    public void Canvas_is_scaled_by_the_smaller_ratio_and_centred(float w, float h, float scale, float offX, float offY)
    {
        // For 1920 by 1080 the ratios are 3 and 1.125; the smaller wins, the canvas is 720 wide,
        // and each side bar is (1920 - 720) / 2 = 600.
        var fit = Letterbox.Fit(w, h);
        Assert.Equal(scale, fit.Scale, 5);
        Assert.Equal(offX, fit.OffsetX, 3);
        Assert.Equal(offY, fit.OffsetY, 3);
    }

    // window w, h, window point → canvas point (centre origin, y up)
    [Theory]
    [InlineData(640, 960, 0, 0, -320, 480)]
    [InlineData(640, 960, 320, 480, 0, 0)]
    [InlineData(640, 960, 640, 960, 320, -480)]
    [InlineData(1920, 1080, 960, 540, 0, 0)]
    [InlineData(1920, 1080, 600, 0, -320, 480)]
    [InlineData(1920, 1080, 1320, 1080, 320, -480)]
    [InlineData(1920, 1080, 100, 540, -764.4444, 0)]
    [InlineData(320, 1000, 160, 260, 0, 480)]
    [InlineData(320, 1000, 0, 740, -320, -480)]
    public void Window_points_map_into_canvas_coordinates(float w, float h, float wx, float wy, float cx, float cy)
    {
        var fit = Letterbox.Fit(w, h);
        // Points on the bars are mapped too, not clamped: x 100 gives (100 - 600) / 1.125 - 320 =
        // -764.444.
        var c = fit.WindowToCanvas(new Vector2(wx, wy));
        Assert.Equal(cx, c.X, 3);
        Assert.Equal(cy, c.Y, 3);

        var back = fit.CanvasToWindow(c);
        Assert.Equal(wx, back.X, 2);
        Assert.Equal(wy, back.Y, 2);
    }

    [Theory]
    [InlineData(1920, 1080, 960, 540, true)]
    [InlineData(1920, 1080, 100, 540, false)]
    [InlineData(1920, 1080, 1330, 540, false)]
    [InlineData(320, 1000, 160, 100, false)]
    public void Points_on_the_bars_are_off_the_canvas(float w, float h, float wx, float wy, bool onCanvas) =>
        Assert.Equal(onCanvas, Letterbox.Fit(w, h).IsOnCanvas(new Vector2(wx, wy)));

    /// <summary>
    /// The result is in whole pixels, rounded down: a height of 1024 allows a width of 682.67,
    /// which becomes 682.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 720, 1080)]
    [InlineData(1280, 1024, 682, 1024)]
    [InlineData(3840, 2160, 1440, 2160)]
    [InlineData(600, 2000, 600, 900)]
    public void Largest_window_of_the_canvas_shape_fits_the_monitor(int mw, int mh, int w, int h) =>
        Assert.Equal((w, h), Letterbox.LargestFit(mw, mh));

    /// <summary>
    /// A window of zero size gives a zero ratio, so the fit must answer false instead of failing on
    /// the division.
    /// </summary>
    [Fact]
    public void A_minimised_window_maps_nothing() =>
        Assert.False(Letterbox.Fit(0, 0).IsOnCanvas(Vector2.Zero));
}
