using System.Numerics;
using LumoFruit.Platform.Render;
using LumoFruit.Platform.Scene;
using LumoFruit.Platform.Ui;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using RlShader = Raylib_cs.Shader;
using RlTexture = Raylib_cs.Texture2D;

namespace LumoFruit.Platform.Hosts;

/// <summary>A texture uploaded to the GPU, with the pixel version it holds and the scale it was drawn at.</summary>
internal sealed class RaylibTextureHandle : ITextureHandle
{
    public RaylibTextureHandle(RlTexture texture, int version, int scale = 1)
    {
        Texture = texture;
        Version = version;
        Scale = scale;
    }

    public RlTexture Texture { get; set; }

    public int Version { get; set; }

    /// <summary>GPU pixels per picture pixel.</summary>
    public int Scale { get; }

    /// <summary>The GPU copy's width in pixels.</summary>
    public int Width => Texture.Width;

    /// <summary>Whether the GPU copy has been let go.</summary>
    public bool Released { get; private set; }

    /// <summary>The drawer's frame this texture was last drawn in.</summary>
    public int LastDrawn { get; set; }

    public void Dispose()
    {
        if (!Released)
        {
            Released = true;
            Raylib.UnloadTexture(Texture);
        }
    }
}

/// <summary>
/// Draws the engine's draw list into the canvas render texture: every UI mesh as textured quads
/// with per-vertex colours (so mesh effects like gradients show), renderers as sprites.
/// </summary>
internal sealed unsafe class RaylibCanvasDrawer
{
    private readonly RaylibFonts _fonts;
    private readonly List<(Render.Texture Texture, RaylibTextureHandle Handle)> _uploaded = [];
    private readonly Dictionary<Render.Shader, RlShader?> _shaders = [];
    private readonly Dictionary<(uint Shader, string Name), int> _locations = [];
    private static readonly int[] ScreenWinding = [1, 0, 3, 2];
    private readonly uint _white;
    private float _renderScale = 1f;
    private int _artScale = 1;

    // The frame being drawn, so the first picture of it missing from the GPU has the others drawn with it.
    private IReadOnlyList<Component>? _frame;
    private bool _drewAhead;
    private readonly Dictionary<Render.Texture, byte[]> _drawnAhead = [];

    public RaylibCanvasDrawer(RaylibFonts fonts)
    {
        _fonts = fonts;
        _white = Rlgl.GetTextureIdDefault();

        // Binding the C library's call allocates; done here, a steady frame that first gives memory back does not.
        GiveBackNativeHeap();
    }

    /// <summary>
    /// Writes down the canvas's drawing for this frame in canvas units, uploading what it needs, and
    /// says whether it would draw anything other than the picture last played: other calls, or
    /// textures changed since. <see cref="Play"/> then draws it into the target bound.
    /// <paramref name="renderScale"/> is the target's pixels per unit (for the scissor and the glyph atlases).
    /// </summary>
    public bool Record(IReadOnlyList<Component> drawList, float renderScale = 1f)
    {
        _clipOrigin = Vector2.Zero;
        DrawItems(drawList, renderScale, _scene);
        var changed = !_scene.SameAsPlayed || _gpuChanges != _playedGpuChanges;
        if (++_frameCount % IdleSweepFrames == 0)
        {
            ReleaseIdle();
        }

        return changed;
    }

    /// <summary>Draws the canvas as last recorded.</summary>
    public void Play()
    {
        _scene.Play();
        _playedGpuChanges = _gpuChanges;
    }

    /// <summary>Makes the next recorded canvas count as changed: its target is new.</summary>
    public void ForgetPlayed() => _scene.Forget();

    private readonly DrawRecording _scene = new();
    private readonly DrawRecording _beside = new();
    private DrawRecording _rec = null!;

    // Counts every change to what the recorded ids stand for (a texture updated in place or let go,
    // whose id may come back with other pixels; a shader made): equal calls are not enough then. A
    // texture made under a new id changes the calls themselves.
    private int _gpuChanges;
    private int _playedGpuChanges = -1;

    /// <summary>
    /// Draws a second list in the same frame into a target whose canvas top-left lies at
    /// <paramref name="canvasOrigin"/> pixels (the window, for what lies beside the canvas).
    /// </summary>
    public void DrawBeside(IReadOnlyList<Component> drawList, float renderScale, Vector2 canvasOrigin)
    {
        _clipOrigin = canvasOrigin;
        DrawItems(drawList, renderScale, _beside);
        _beside.Play();
        _clipOrigin = Vector2.Zero;
    }

    private Vector2 _clipOrigin;

    private void DrawItems(IReadOnlyList<Component> drawList, float renderScale, DrawRecording into)
    {
        _rec = into;
        into.Clear();
        _renderScale = renderScale;
        _frame = drawList;
        _drewAhead = false;
        Ui.RectMask? clip = null;
        for (var i = 0; i < drawList.Count; i++)
        {
            var mask = Ui.RectMask.For(drawList[i].SceneObject);
            if (!ReferenceEquals(mask, clip))
            {
                SetClip(clip = mask);
            }

            switch (drawList[i])
            {
                case Text t:
                    DrawText(t);
                    break;
                case Graphic g:
                    DrawImage(g);
                    break;
                case Renderer r:
                    DrawRenderer(r);
                    break;
            }
        }

        if (clip is not null)
        {
            SetClip(null);
        }

        into.Flush();
        _frame = null;
        _drawnAhead.Clear();
    }

    private int _frameCount;

    /// <summary>
    /// A large picture not drawn for this many frames (ten seconds at 60 fps) leaves the GPU: the
    /// backgrounds of the loading screen and the lobby, a closed pay table. It is drawn again from
    /// its recipe if it shows again.
    /// </summary>
    internal const int IdleFrames = 600;

    /// <summary>Pictures from this size up are let go when idle; smaller ones come and go too often to be worth it.</summary>
    internal const long IdleReleaseBytes = 1 << 20;

    private const int IdleSweepFrames = 60;

    /// <summary>How many idle pictures have left the GPU.</summary>
    internal int IdleReleases { get; private set; }

    private void ReleaseIdle()
    {
        var released = false;
        for (var i = _uploaded.Count - 1; i >= 0; i--)
        {
            var (texture, handle) = _uploaded[i];
            if (!texture.CanRedraw || _frameCount - handle.LastDrawn < IdleFrames
                || (long)handle.Texture.Width * handle.Texture.Height * 4 < IdleReleaseBytes)
            {
                continue;
            }

            handle.Dispose();
            _gpuChanges++;
            _uploaded.RemoveAt(i);
            if (ReferenceEquals(texture.Handle, handle))
            {
                texture.Handle = null;
            }

            IdleReleases++;
            released = true;
        }

        if (released)
        {
            GiveBackNativeHeap();
        }
    }

    // The driver keeps its copies of pictures in the C heap; the holes a large one leaves are only
    // returned to the system when asked. Not on glibc (musl, macOS, Windows): nothing to do.
    private void GiveBackNativeHeap()
    {
        if (!OperatingSystem.IsLinux() || _noTrim)
        {
            return;
        }

        try
        {
            Libc.MallocTrim(0);
        }
        catch (EntryPointNotFoundException)
        {
            _noTrim = true;
        }
    }

    private bool _noTrim;

    /// <summary>
    /// Threads that draw pictures from their recipes at once. Each drawing holds scratch images
    /// several times its own size, so a few at a time keep the start within a small heap.
    /// </summary>
    internal static int DrawingThreads => Math.Clamp(Environment.ProcessorCount, 1, 4);

    // Pictures are drawn from their recipes when first shown; a new screen brings dozens at once,
    // so all of the frame's missing ones are drawn together, a few threads at a time.
    private void DrawAheadMissing()
    {
        _drewAhead = true;
        if (_frame is not { } frame)
        {
            return;
        }

        var missing = new List<Render.Texture>();
        foreach (var c in frame)
        {
            var sprite = c switch
            {
                Ui.Image image => image.Sprite,
                Renderer r => r.Sprite,
                _ => null,
            };
            if (sprite?.Texture is { CanRedraw: true } t && !OnGpu(t) && !missing.Contains(t) && (ScaleFor(t) > 1 || !t.HoldsPixels))
            {
                missing.Add(t);
            }
        }

        if (missing.Count < 2)
        {
            return;
        }

        var drawn = new byte[]?[missing.Count];
        Parallel.For(0, missing.Count, new ParallelOptions { MaxDegreeOfParallelism = DrawingThreads }, i => drawn[i] = missing[i].PixelsAt(ScaleFor(missing[i])));
        for (var i = 0; i < missing.Count; i++)
        {
            if (drawn[i] is { } pixels)
            {
                _drawnAhead[missing[i]] = pixels;
            }
        }
    }

    private int ScaleFor(Render.Texture texture) => texture.CanDrawLarger ? _artScale : 1;

    private bool OnGpu(Render.Texture texture) =>
        texture.Handle is RaylibTextureHandle h && h.Version == texture.Version && h.Scale == ScaleFor(texture);

    // Scissor in the target's pixels (canvas pixels times the render scale), top-left origin.
    private void SetClip(Ui.RectMask? mask)
    {
        _rec.Flush();
        if (mask is null)
        {
            _rec.EndScissor();
            return;
        }

        var r = mask.SceneObject.WorldRect;
        var k = _renderScale;
        var left = (int)MathF.Round(_clipOrigin.X + ((r.XMin + (Canvas.Width * 0.5f)) * k));
        var top = (int)MathF.Round(_clipOrigin.Y + (((Canvas.Height * 0.5f) - r.YMax) * k));
        _rec.BeginScissor(left, top, (int)MathF.Round(r.Width * k), (int)MathF.Round(r.Height * k));
    }

    /// <summary>The scale pictures that can be drawn larger are uploaded at (1 or <see cref="WindowHost.LargeArtScale"/>).</summary>
    public int ArtScale => _artScale;

    /// <summary>
    /// Uploads the pictures that can be drawn larger at <paramref name="scale"/> from now on. Those
    /// already on the GPU at the old scale are let go and drawn again at the new one (in parallel,
    /// so a resize across the threshold is one short pause).
    /// </summary>
    public void SetArtScale(int scale)
    {
        if (scale == _artScale)
        {
            return;
        }

        _artScale = scale;
        _gpuChanges++;
        var redraw = new List<Render.Texture>();
        for (var i = _uploaded.Count - 1; i >= 0; i--)
        {
            var (texture, handle) = _uploaded[i];
            if (!texture.CanDrawLarger || handle.Scale == scale)
            {
                continue;
            }

            handle.Dispose();
            _uploaded.RemoveAt(i);
            if (ReferenceEquals(texture.Handle, handle))
            {
                texture.Handle = null;
                redraw.Add(texture);
            }
        }

        var pixels = new byte[]?[redraw.Count];
        Parallel.For(0, redraw.Count, new ParallelOptions { MaxDegreeOfParallelism = DrawingThreads }, i => pixels[i] = redraw[i].PixelsAt(scale));
        for (var i = 0; i < redraw.Count; i++)
        {
            Upload(redraw[i], pixels[i]);
        }
    }

    public void ReleaseAll()
    {
        // The textures outlive this window; the next host uploads them again.
        _gpuChanges++;
        foreach (var (texture, handle) in _uploaded)
        {
            handle.Dispose();
            if (ReferenceEquals(texture.Handle, handle))
            {
                texture.Handle = null;
            }
        }

        _uploaded.Clear();
        foreach (var s in _shaders.Values)
        {
            if (s is { } shader)
            {
                Raylib.UnloadShader(shader);
            }
        }

        _shaders.Clear();
        _locations.Clear();
    }

    private static Vector2 ToPixels(Vector2 canvas) => new(canvas.X + (Canvas.Width * 0.5f), (Canvas.Height * 0.5f) - canvas.Y);

    private static RlColor ToRl(Color32 c) => new(c.R, c.G, c.B, c.A);

    private void DrawImage(Graphic g)
    {
        var o = g.SceneObject;
        var mesh = g.Mesh;
        var tint = g.Tint;
        var sprite = (g as Ui.Image)?.Sprite;
        var texture = sprite is null ? null : Upload(sprite.Texture);
        var pos = o.WorldPosition;
        var scale = o.WorldScale;
        var shader = BeginMaterial(g.DrawMaterial);
        _rec.SetTexture(texture?.Texture.Id ?? _white);
        _rec.Begin(DrawMode.Quads);
        for (var q = 0; q < mesh.QuadCount; q++)
        {
            // Mesh quads run bottom-left, top-left, top-right, bottom-right; raylib culls
            // anything not wound top-left, bottom-left, bottom-right, top-right on screen.
            for (var k = 0; k < 4; k++)
            {
                var v = mesh.GetVertex((q * 4) + ScreenWinding[k]);
                var c = v.Color.Multiply(tint);
                var uv = v.Uv;
                if (sprite is not null && texture is not null)
                {
                    var tw = (float)sprite.Texture.Width;
                    var th = (float)sprite.Texture.Height;
                    uv = new Vector2((sprite.X + (v.Uv.X * sprite.Width)) / tw, (sprite.Y + (v.Uv.Y * sprite.Height)) / th);
                }

                var p = ToPixels(pos + (scale * v.Position));
                _rec.Vertex(c, uv.X, uv.Y, p.X, p.Y);
            }
        }

        _rec.End();
        _rec.SetTexture(0);
        EndMaterial(shader);
    }

    private void DrawText(Text t)
    {
        var o = t.SceneObject;
        var mesh = t.Mesh;
        var tint = t.Tint;
        var pos = o.WorldPosition;
        var scale = o.WorldScale;
        var size = (float)t.FontSize;
        var baselineDrop = _fonts.BaselinePerSize;
        var shader = BeginMaterial(t.DrawMaterial);
        for (var q = 0; q < mesh.QuadCount; q++)
        {
            if (!_fonts.ResolveForDrawing(t.Font, mesh.QuadCodepoint(q), size * ScaleOf(scale) * _renderScale, out var font, out var index))
            {
                continue;
            }

            var bl = mesh.GetVertex(q * 4);
            var tl = mesh.GetVertex((q * 4) + 1);
            var tr = mesh.GetVertex((q * 4) + 2);
            var br = mesh.GetVertex((q * 4) + 3);
            var cellTop = tl.Position.Y;
            var cellHeight = cellTop - bl.Position.Y;
            var (emScale, ascent) = _fonts.Placement(font);
            var glyphScale = size / font.BaseSize * emScale;
            var glyph = font.Glyphs[index];
            var rec = font.Recs[index];
            float pad = font.GlyphPadding;

            // Local glyph box (y up) inside the cell. raylib measures a glyph's top from its own
            // font's line top; it is placed from the baseline shared by the line's fonts instead.
            var baseline = cellTop - (baselineDrop * size);
            var x0 = bl.Position.X + ((glyph.OffsetX - pad) * glyphScale);
            var x1 = x0 + ((rec.Width + (2 * pad)) * glyphScale);
            var y1 = baseline + (((ascent * font.BaseSize) - glyph.OffsetY + pad) * glyphScale);
            var y0 = y1 - ((rec.Height + (2 * pad)) * glyphScale);

            var tex = font.Texture;
            var u0 = (rec.X - pad) / tex.Width;
            var u1 = (rec.X + rec.Width + pad) / tex.Width;
            var v0 = (rec.Y - pad) / tex.Height;
            var v1 = (rec.Y + rec.Height + pad) / tex.Height;

            _rec.SetTexture(tex.Id);
            _rec.Begin(DrawMode.Quads);
            Corner(x0, y1, u0, v0, Shade(bl.Color, tl.Color, y1, bl.Position.Y, cellHeight));
            Corner(x0, y0, u0, v1, Shade(bl.Color, tl.Color, y0, bl.Position.Y, cellHeight));
            Corner(x1, y0, u1, v1, Shade(br.Color, tr.Color, y0, br.Position.Y, cellHeight));
            Corner(x1, y1, u1, v0, Shade(br.Color, tr.Color, y1, br.Position.Y, cellHeight));
            _rec.End();
        }

        _rec.SetTexture(0);
        EndMaterial(shader);

        void Corner(float lx, float ly, float u, float v, Color32 c)
        {
            var p = ToPixels(pos + (scale * new Vector2(lx, ly)));
            _rec.Vertex(c.Multiply(tint), u, v, p.X, p.Y);
        }
    }

    /// <summary>How much larger than its font size a text ends up on the canvas.</summary>
    private static float ScaleOf(Vector2 scale) => MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y));

    private static Color32 Shade(Color32 bottom, Color32 top, float y, float cellBottom, float cellHeight) =>
        cellHeight <= 0f ? top : Color32.Lerp(bottom, top, (y - cellBottom) / cellHeight);

    private void DrawRenderer(Renderer r)
    {
        var rect = r.SceneObject.WorldRect;
        var topLeft = ToPixels(new Vector2(rect.XMin, rect.YMax));
        var dest = new Rectangle(topLeft.X, topLeft.Y, rect.Width, rect.Height);
        var shader = BeginMaterial(r.DrawMaterial);

        if (r.Sprite is { } sprite && Upload(sprite.Texture) is { } h)
        {
            var k = h.Scale;
            _rec.TexturePro(h.Texture, new Rectangle(sprite.X * k, sprite.Y * k, sprite.Width * k, sprite.Height * k), dest, ToRl(r.Color));
        }
        else
        {
            _rec.Rectangle(dest, ToRl(r.Color));
        }

        EndMaterial(shader);
    }

    // What was batched before goes out with the default shader; what is drawn until EndMaterial
    // goes out with this one, with the material's values set.
    private RlShader? BeginMaterial(Render.Material? m)
    {
        if (m is null || ShaderFor(m) is not { } s)
        {
            return null;
        }

        _rec.Flush();
        _rec.BeginShader(s);
        ApplyProperties(s, m);
        return s;
    }

    private void EndMaterial(RlShader? shader)
    {
        if (shader is not null)
        {
            _rec.Flush();
            _rec.EndShader();
        }
    }

    private RlShader? ShaderFor(Render.Material? m)
    {
        if (m?.Shader is not { } shader || (shader.VertexSource is null && shader.FragmentSource is null))
        {
            return null;
        }

        if (!_shaders.TryGetValue(shader, out var compiled))
        {
            var s = Raylib.LoadShaderFromMemory(shader.VertexSource!, shader.FragmentSource!);
            compiled = Raylib.IsShaderValid(s) ? s : null;
            _gpuChanges++;
            if (compiled is null)
            {
                GameLog.Write($"Shader \"{shader.Name}\" did not compile; drawing without it");
            }

            _shaders[shader] = compiled;
        }

        return compiled;
    }

    private void ApplyProperties(RlShader s, Render.Material m)
    {
        // Vertices reach the shader in canvas-texture pixels; a shader that needs canvas units
        // (centre origin, y up) converts them with this.
        var canvas = Location(s, "_CanvasSize");
        if (canvas >= 0)
        {
            _rec.ShaderValue(s, canvas, new Vector2(Canvas.Width, Canvas.Height));
        }

        for (var floats = m.EnumerateFloats(); floats.MoveNext();)
        {
            var (name, value) = floats.Current;
            var loc = Location(s, name);
            if (loc >= 0)
            {
                _rec.ShaderValue(s, loc, value);
            }
        }

        for (var matrices = m.EnumerateMatrices(); matrices.MoveNext();)
        {
            var (name, value) = matrices.Current;
            var loc = Location(s, name);
            if (loc >= 0)
            {
                // Our matrices act on row vectors; GLSL's act on column vectors.
                _rec.ShaderMatrix(s, loc, Matrix4x4.Transpose(value));
            }
        }
    }

    // A uniform's location is asked of the driver once per shader and name, not at every draw.
    private int Location(RlShader s, string name)
    {
        if (!_locations.TryGetValue((s.Id, name), out var loc))
        {
            loc = Raylib.GetShaderLocation(s, name);
            _locations[(s.Id, name)] = loc;
        }

        return loc;
    }

    // Texture coordinates stay in picture pixels over the picture's own size, so a picture uploaded
    // larger needs no change where it is drawn (only a source rectangle in pixels is scaled).
    private RaylibTextureHandle? Upload(Render.Texture texture, byte[]? drawn = null)
    {
        var scale = ScaleFor(texture);
        if (texture.Handle is RaylibTextureHandle h && h.Version == texture.Version && h.Scale == scale)
        {
            h.LastDrawn = _frameCount;
            return h;
        }

        if (drawn is null && !_drewAhead && texture.CanRedraw && (scale > 1 || !texture.HoldsPixels))
        {
            DrawAheadMissing();
        }

        if (drawn is null && _drawnAhead.Remove(texture, out var ahead))
        {
            drawn = ahead;
        }

        if ((drawn ?? texture.PixelsAt(scale)) is not { } pixels)
        {
            return null;
        }

        if (scale > 1)
        {
            // A larger drawing is made for the upload alone.
            LetGoBytes += pixels.Length;
        }

        if (texture.Handle is RaylibTextureHandle old && old.Scale == scale)
        {
            _gpuChanges++;
            fixed (byte* p = pixels)
            {
                Raylib.UpdateTexture(old.Texture, p);
            }

            old.Version = texture.Version;
            old.LastDrawn = _frameCount;
            DropIfRedrawable(texture);
            return old;
        }

        if (texture.Handle is RaylibTextureHandle stale)
        {
            Forget(stale);
        }

        RlTexture tex;
        fixed (byte* p = pixels)
        {
            var img = new Raylib_cs.Image
            {
                Data = p,
                Width = texture.Width * scale,
                Height = texture.Height * scale,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            tex = Raylib.LoadTextureFromImage(img);
        }

        Raylib.SetTextureFilter(tex, texture.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        var handle = new RaylibTextureHandle(tex, texture.Version, scale) { LastDrawn = _frameCount };
        texture.Handle = handle;
        _uploaded.Add((texture, handle));
        DropIfRedrawable(texture);
        return handle;
    }

    // Its own method, so the lambda's closure is not made at every upload's fast path above.
    private void Forget(RaylibTextureHandle stale)
    {
        stale.Dispose();
        _gpuChanges++;
        _uploaded.RemoveAll(u => ReferenceEquals(u.Handle, stale));
    }

    // The GPU holds the picture now; a picture that can be drawn again need not stay in memory twice.
    private void DropIfRedrawable(Render.Texture texture)
    {
        if (texture.CanRedraw && texture.HoldsPixels)
        {
            texture.DropPixels();
            LetGoBytes += texture.Width * texture.Height * 4L;
        }
    }

    /// <summary>Bytes of CPU pixels let go after their upload so far (garbage for the collector to give back).</summary>
    public long LetGoBytes { get; private set; }
}
