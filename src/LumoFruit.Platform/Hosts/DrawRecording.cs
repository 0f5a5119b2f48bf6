using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using RlShader = Raylib_cs.Shader;
using RlTexture = Raylib_cs.Texture2D;

namespace LumoFruit.Platform.Hosts;

/// <summary>
/// A frame's drawing calls written down instead of made, then made at once. Two frames that make
/// the same calls draw the same pixels, so a frame whose calls match the last one played (and whose
/// textures did not change in between) can keep the picture it has: an idle screen, where only the
/// lights change five times a second, draws its canvas five times a second instead of sixty.
/// </summary>
/// <remarks>
/// The calls go into one array of ints (floats by their bits), grown as needed and kept, so a
/// steady frame allocates nothing; comparing two frames is comparing two spans.
/// </remarks>
internal sealed unsafe class DrawRecording
{
    private enum Op
    {
        Flush,
        Begin,
        End,
        SetTexture,
        Vertex,
        BeginShader,
        EndShader,
        ShaderVec2,
        ShaderFloat,
        ShaderMatrix,
        BeginScissor,
        EndScissor,
        TexturePro,
        Rectangle,
    }

    private int[] _calls = new int[1 << 14];
    private int _count;
    private int[] _played = new int[1 << 14];
    private int _playedCount = -1;

    /// <summary>Forgets what was written, to write a new frame.</summary>
    public void Clear() => _count = 0;

    /// <summary>Whether this frame's calls are the same as those played last.</summary>
    public bool SameAsPlayed => _count == _playedCount && _calls.AsSpan(0, _count).SequenceEqual(_played.AsSpan(0, _playedCount));

    /// <summary>Makes the calls written, and keeps them as the ones played last.</summary>
    public void Play()
    {
        var c = _calls;
        var i = 0;
        while (i < _count)
        {
            switch ((Op)c[i++])
            {
                case Op.Flush:
                    Rlgl.DrawRenderBatchActive();
                    break;
                case Op.Begin:
                    Rlgl.Begin((DrawMode)c[i++]);
                    break;
                case Op.End:
                    Rlgl.End();
                    break;
                case Op.SetTexture:
                    Rlgl.SetTexture((uint)c[i++]);
                    break;
                case Op.Vertex:
                    var rgba = (uint)c[i];
                    Rlgl.Color4ub((byte)rgba, (byte)(rgba >> 8), (byte)(rgba >> 16), (byte)(rgba >> 24));
                    Rlgl.TexCoord2f(F(c[i + 1]), F(c[i + 2]));
                    Rlgl.Vertex2f(F(c[i + 3]), F(c[i + 4]));
                    i += 5;
                    break;
                case Op.BeginShader:
                    Raylib.BeginShaderMode(ShaderAt(c, ref i));
                    break;
                case Op.EndShader:
                    Raylib.EndShaderMode();
                    break;
                case Op.ShaderVec2:
                {
                    var s = ShaderAt(c, ref i);
                    Raylib.SetShaderValue(s, c[i], new Vector2(F(c[i + 1]), F(c[i + 2])), ShaderUniformDataType.Vec2);
                    i += 3;
                    break;
                }

                case Op.ShaderFloat:
                {
                    var s = ShaderAt(c, ref i);
                    Raylib.SetShaderValue(s, c[i], F(c[i + 1]), ShaderUniformDataType.Float);
                    i += 2;
                    break;
                }

                case Op.ShaderMatrix:
                {
                    var s = ShaderAt(c, ref i);
                    var loc = c[i++];
                    var m = default(Matrix4x4);
                    var f = (float*)&m;
                    for (var k = 0; k < 16; k++)
                    {
                        f[k] = F(c[i++]);
                    }

                    Raylib.SetShaderValueMatrix(s, loc, m);
                    break;
                }

                case Op.BeginScissor:
                    Raylib.BeginScissorMode(c[i], c[i + 1], c[i + 2], c[i + 3]);
                    i += 4;
                    break;
                case Op.EndScissor:
                    Raylib.EndScissorMode();
                    break;
                case Op.TexturePro:
                {
                    var t = new RlTexture { Id = (uint)c[i], Width = c[i + 1], Height = c[i + 2], Mipmaps = c[i + 3], Format = (PixelFormat)c[i + 4] };
                    i += 5;
                    var source = RectAt(c, ref i);
                    var dest = RectAt(c, ref i);
                    Raylib.DrawTexturePro(t, source, dest, Vector2.Zero, 0f, ColorAt(c, ref i));
                    break;
                }

                case Op.Rectangle:
                {
                    var dest = RectAt(c, ref i);
                    Raylib.DrawRectangleRec(dest, ColorAt(c, ref i));
                    break;
                }
            }
        }

        (_played, _calls) = (_calls, _played);
        _playedCount = _count;
        _count = 0;
    }

    /// <summary>Makes the next frame play whatever it writes (its target was cleared or made anew).</summary>
    public void Forget() => _playedCount = -1;

    public void Flush() => Put((int)Op.Flush);

    public void Begin(DrawMode mode) => Put((int)Op.Begin, (int)mode);

    public void End() => Put((int)Op.End);

    public void SetTexture(uint id) => Put((int)Op.SetTexture, (int)id);

    public void Vertex(Render.Color32 color, float u, float v, float x, float y)
    {
        var at = Room(6);
        var c = _calls;
        c[at] = (int)Op.Vertex;
        c[at + 1] = color.R | (color.G << 8) | (color.B << 16) | (color.A << 24);
        c[at + 2] = I(u);
        c[at + 3] = I(v);
        c[at + 4] = I(x);
        c[at + 5] = I(y);
    }

    public void BeginShader(RlShader s)
    {
        Put((int)Op.BeginShader);
        PutShader(s);
    }

    public void EndShader() => Put((int)Op.EndShader);

    public void ShaderValue(RlShader s, int location, Vector2 value)
    {
        Put((int)Op.ShaderVec2);
        PutShader(s);
        Put(location, I(value.X), I(value.Y));
    }

    public void ShaderValue(RlShader s, int location, float value)
    {
        Put((int)Op.ShaderFloat);
        PutShader(s);
        Put(location, I(value));
    }

    public void ShaderMatrix(RlShader s, int location, Matrix4x4 value)
    {
        Put((int)Op.ShaderMatrix);
        PutShader(s);
        var at = Room(17);
        _calls[at] = location;
        var f = (float*)&value;
        for (var k = 0; k < 16; k++)
        {
            _calls[at + 1 + k] = I(f[k]);
        }
    }

    public void BeginScissor(int x, int y, int width, int height)
    {
        Put((int)Op.BeginScissor, x, y);
        Put(width, height);
    }

    public void EndScissor() => Put((int)Op.EndScissor);

    public void TexturePro(RlTexture t, Rectangle source, Rectangle dest, RlColor color)
    {
        Put((int)Op.TexturePro, (int)t.Id, t.Width);
        Put(t.Height, t.Mipmaps, (int)t.Format);
        PutRect(source);
        PutRect(dest);
        PutColor(color);
    }

    public void Rectangle(Rectangle dest, RlColor color)
    {
        Put((int)Op.Rectangle);
        PutRect(dest);
        PutColor(color);
    }

    private static int I(float f) => BitConverter.SingleToInt32Bits(f);

    private static float F(int i) => BitConverter.Int32BitsToSingle(i);

    private void PutShader(RlShader s)
    {
        var locs = (long)s.Locs;
        Put((int)s.Id, (int)locs, (int)(locs >> 32));
    }

    private static RlShader ShaderAt(int[] c, ref int i)
    {
        var locs = (uint)c[i + 1] | ((long)c[i + 2] << 32);
        var s = new RlShader { Id = (uint)c[i], Locs = (int*)locs };
        i += 3;
        return s;
    }

    private void PutRect(Rectangle r)
    {
        Put(I(r.X), I(r.Y));
        Put(I(r.Width), I(r.Height));
    }

    private static Rectangle RectAt(int[] c, ref int i)
    {
        var r = new Rectangle(F(c[i]), F(c[i + 1]), F(c[i + 2]), F(c[i + 3]));
        i += 4;
        return r;
    }

    private void PutColor(RlColor color) => Put(color.R | (color.G << 8) | (color.B << 16) | (color.A << 24));

    private static RlColor ColorAt(int[] c, ref int i)
    {
        var rgba = (uint)c[i++];
        return new RlColor((byte)rgba, (byte)(rgba >> 8), (byte)(rgba >> 16), (byte)(rgba >> 24));
    }

    private void Put(int a) => _calls[Room(1)] = a;

    private void Put(int a, int b)
    {
        var at = Room(2);
        _calls[at] = a;
        _calls[at + 1] = b;
    }

    private void Put(int a, int b, int c)
    {
        var at = Room(3);
        _calls[at] = a;
        _calls[at + 1] = b;
        _calls[at + 2] = c;
    }

    // Where the next n ints go; the array doubles when full and is kept.
    private int Room(int n)
    {
        var at = _count;
        if (at + n > _calls.Length)
        {
            Array.Resize(ref _calls, Math.Max(_calls.Length * 2, at + n));
        }

        _count = at + n;
        return at;
    }
}
