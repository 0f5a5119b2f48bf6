using System.Numerics;
using LumoFruit.Platform.Scene;
using Raylib_cs;

namespace LumoFruit.Platform.Hosts;

/// <summary>
/// One frame's picture: the scene drawn into the canvas texture at the window's render scale, then
/// the canvas scaled into the window between its bars.
/// </summary>
internal sealed class CanvasPresenter : IDisposable
{
    private readonly RaylibCanvasDrawer _drawer;
    private readonly RaylibFonts _fonts;
    private readonly BlurredBars _bars;
    private readonly SideAreaPass _sides = new();
    private readonly bool _blurred;
    private readonly Render.Color32 _barColor;
    private RenderTexture2D _canvas;

    public CanvasPresenter(RaylibCanvasDrawer drawer, RaylibFonts fonts, WindowHostOptions options)
    {
        _drawer = drawer;
        _fonts = fonts;
        _blurred = options.BlurredBars;
        _barColor = options.BarColor;
        _canvas = RenderTargets.Load(Canvas.Width, Canvas.Height);
        _drawer.ForgetPlayed();
        _bars = new BlurredBars();
    }

    /// <summary>How many texture pixels the scene gets per canvas unit now.</summary>
    public float RenderScale { get; private set; } = 1f;

    /// <summary>How many times the bars' blur was made.</summary>
    public int BlursMade => _bars.Made;

    /// <summary>How many frames drew the canvas anew; the others kept the picture it had.</summary>
    public int CanvasDraws { get; private set; }

    /// <summary>The scene texture as last drawn.</summary>
    public Texture2D SceneTexture => _canvas.Texture;

    /// <summary>Draws and shows one frame; <paramref name="clock"/> and <paramref name="duration"/> say what kind of frame it is.</summary>
    public void Present(Engine engine, IReadOnlyList<Component> drawList, Letterbox box, (int Width, int Height) window, FrameClockKind clock, float duration)
    {
        FitCanvasTo(box);

        // The canvas keeps its picture while the frame would draw it the same.
        var drawn = _drawer.Record(drawList, RenderScale);
        if (drawn)
        {
            Raylib.BeginTextureMode(_canvas);
            Raylib.ClearBackground(Color.Black);

            // Canvas units in, texture pixels out: the projection does the scaling, so shaders still see canvas pixels.
            Rlgl.DrawRenderBatchActive();
            Rlgl.MatrixMode(MatrixMode.Projection);
            Rlgl.LoadIdentity();
            Rlgl.Ortho(0, Canvas.Width, Canvas.Height, 0, 0, 1);
            Rlgl.MatrixMode(MatrixMode.ModelView);

            // Colour blends as usual; alpha adds up so the canvas stays opaque where something opaque lies.
            Rlgl.SetBlendFactorsSeparate(0x0302, 0x0303, 1, 0x0303, 0x8006, 0x8006);
            Raylib.BeginBlendMode(BlendMode.CustomSeparate);
            _drawer.Play();
            Raylib.EndBlendMode();
            Raylib.EndTextureMode();
            CanvasDraws++;
        }

        var (x, y, w, h) = box.Destination;
        var sides = SideAreaPass.Shows(engine, box);
        var bars = !sides && _blurred && BlurredBars.Shown(box);
        if (sides)
        {
            _sides.Prepare(_drawer, box, engine.SideDrawList, window.Width, window.Height);
        }
        else
        {
            _sides.Release();
        }

        if (bars)
        {
            _bars.Refresh(_canvas, box, clock, duration, drawn);
        }
        else
        {
            _bars.Schedule.Hidden();
        }

        Raylib.BeginDrawing();

        // Bars and canvas share their edges and cover every pixel once, both opaque: the clear is
        // only needed where the canvas leaves part of a pixel row or column along the other edges.
        var covered = (bars && (box.OffsetX >= 1f ? box.OffsetY < 0.5f : box.OffsetX < 0.5f)) || (sides && box.OffsetY < 0.5f);
        if (!covered)
        {
            Raylib.ClearBackground(new Color(_barColor.R, _barColor.G, _barColor.B, (byte)255));
        }

        if (bars)
        {
            _bars.Draw(box, window);
        }
        else if (sides)
        {
            _sides.Present(window.Width);
        }

        Raylib.DrawTexturePro(
            _canvas.Texture,
            new Rectangle(0, 0, _canvas.Texture.Width, -_canvas.Texture.Height),
            new Rectangle(x, y, w, h),
            Vector2.Zero,
            0f,
            Color.White);
        Raylib.EndDrawing();
    }

    public void Dispose()
    {
        Raylib.UnloadRenderTexture(_canvas);
        _bars.Dispose();
        _sides.Dispose();
    }

    /// <summary>How many times the pictures beside the canvas were drawn rather than copied.</summary>
    public int SideRedraws => _sides.Redraws;

    /// <summary>Whether the pictures beside the canvas are held on the GPU (only while they show).</summary>
    public bool HoldsSidePictures => _sides.Holds;

    private void FitCanvasTo(Letterbox box)
    {
        var (w, h) = RenderScalePolicy.SceneTextureSize(box);
        if (w == _canvas.Texture.Width && h == _canvas.Texture.Height)
        {
            return;
        }

        Raylib.UnloadRenderTexture(_canvas);
        _canvas = RenderTargets.Load(w, h);
        _drawer.ForgetPlayed();
        RenderScale = RenderScalePolicy.RenderScale(h);
        RenderScalePolicy.Apply(RenderScale, _fonts, _drawer);
    }
}
