using System.Numerics;
using System.Runtime.CompilerServices;
using LumoFruit.Platform.Scene;
using LumoFruit.Platform.Ui;
using Color = Raylib_cs.Color;
using Raylib_cs;

namespace LumoFruit.Platform.Hosts;

/// <summary>
/// What a wide window shows beside the canvas when the game puts something there: the side root's
/// list drawn in canvas units at the window's own pixel size, so it is as sharp as the canvas, into
/// one picture a side. The pictures are drawn again only when what the list shows changes (a text, a
/// colour, a place, the window), so a frame at rest costs two copies, less than the bars' blur; the
/// canvas is drawn after them and so always lies on top.
/// </summary>
internal sealed class SideAreaPass : IDisposable
{
    private RenderTexture2D _left;
    private RenderTexture2D _right;
    private int _leftHash;
    private int _rightHash;
    private bool _drawn;

    /// <summary>The canvas units free on each side of the canvas in <paramref name="box"/>; 0 with less than a pixel.</summary>
    public static float Width(Letterbox box) => box.Scale > 0f && box.OffsetX >= 1f ? box.OffsetX / box.Scale : 0f;

    /// <summary>Whether this frame draws the sides instead of the bars.</summary>
    public static bool Shows(Engine engine, Letterbox box) => box.OffsetX >= 1f && engine.Sides.Showing;

    /// <summary>How many times a side's picture was drawn (not copied); a frame at rest draws none.</summary>
    public int Redraws { get; private set; }

    /// <summary>Draws the side pictures if what they show changed; call outside the window's own drawing, as the canvas is drawn.</summary>
    public void Prepare(RaylibCanvasDrawer drawer, Letterbox box, IReadOnlyList<Component> list, int screenW, int screenH)
    {
        var w = (int)MathF.Ceiling(box.OffsetX);
        if (_left.Texture.Width != w || _left.Texture.Height != screenH)
        {
            Release();
            _left = RenderTargets.Load(w, screenH);
            _right = RenderTargets.Load(w, screenH);
        }

        // Each side on its own: the session's clock ticks on the right while the pay table rests on the left.
        var left = Hash(list, box, drawer.ArtScale, screenW, screenH, right: false);
        var right = Hash(list, box, drawer.ArtScale, screenW, screenH, right: true);
        if (!_drawn || left != _leftHash)
        {
            _leftHash = left;
            Redraws++;
            DrawSide(drawer, box, list, _left, 0, screenH);
        }

        if (!_drawn || right != _rightHash)
        {
            _rightHash = right;
            Redraws++;
            DrawSide(drawer, box, list, _right, screenW - w, screenH);
        }

        _drawn = true;
    }

    /// <summary>Copies the side pictures into the window, between BeginDrawing and the canvas.</summary>
    public void Present(int screenW)
    {
        var w = _left.Texture.Width;
        var h = _left.Texture.Height;
        var source = new Rectangle(0, 0, w, -h);
        Raylib.DrawTexturePro(_left.Texture, source, new Rectangle(0, 0, w, h), Vector2.Zero, 0f, Color.White);
        Raylib.DrawTexturePro(_right.Texture, source, new Rectangle(screenW - w, 0, w, h), Vector2.Zero, 0f, Color.White);
    }

    // The window's pixels from `left` on, in canvas units from the canvas's top-left, y down, as the canvas pass draws them.
    private static void DrawSide(RaylibCanvasDrawer drawer, Letterbox box, IReadOnlyList<Component> list, RenderTexture2D target, int left, int screenH)
    {
        var s = box.Scale;
        var w = target.Texture.Width;
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(Color.Black);
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho((left - box.OffsetX) / s, (left + w - box.OffsetX) / s, (screenH - box.OffsetY) / s, -box.OffsetY / s, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.SetBlendFactorsSeparate(0x0302, 0x0303, 1, 0x0303, 0x8006, 0x8006);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        drawer.DrawBeside(list, s, new Vector2(box.OffsetX - left, box.OffsetY));
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
    }

    // Everything a side's picture depends on that can change from frame to frame: what lies on that side of the canvas's centre.
    private static int Hash(IReadOnlyList<Component> list, Letterbox box, int artScale, int screenW, int screenH, bool right)
    {
        var h = new HashCode();
        h.Add(box);
        h.Add(artScale);
        h.Add(screenW);
        h.Add(screenH);
        h.Add(FontMetrics.Version);
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            var o = c.SceneObject;
            var at = o.WorldPosition;
            if (at.X >= 0 != right)
            {
                continue;
            }

            h.Add(RuntimeHelpers.GetHashCode(c));
            h.Add(at);
            h.Add(o.WorldScale);
            h.Add(o.Size);
            if (c is Graphic g)
            {
                h.Add(g.Color);
                h.Add(g.Tint);
            }

            switch (c)
            {
                case Text t:
                    h.Add(t.Content);
                    break;
                case Ui.Image image:
                    h.Add(image.Sprite is { } sprite ? RuntimeHelpers.GetHashCode(sprite) : 0);
                    break;
            }
        }

        return h.ToHashCode();
    }

    /// <summary>Whether the side pictures are on the GPU now.</summary>
    public bool Holds => _left.Id != 0;

    /// <summary>Lets the side pictures go: a window that shows the bars again keeps no memory for them.</summary>
    public void Release()
    {
        if (_left.Id != 0)
        {
            Raylib.UnloadRenderTexture(_left);
            Raylib.UnloadRenderTexture(_right);
        }

        _left = default;
        _right = default;
        _drawn = false;
    }

    public void Dispose() => Release();
}
