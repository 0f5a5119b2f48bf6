namespace LumoFruit.Platform.Render;

/// <summary>The GPU side of a texture; the window host creates it when it first draws the texture.</summary>
public interface ITextureHandle : IDisposable
{
}

/// <summary>
/// A picture: its size in pixels and, when our code drew it, its RGBA pixels (row by row, top
/// row first, 4 bytes per pixel, straight alpha). The window host uploads the pixels lazily into
/// <see cref="Handle"/>; headless, the pixels (or only the size) are all there is.
/// </summary>
public sealed class Texture
{
    public Texture(string name, int width, int height, byte[]? pixels = null)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(width);
        ArgumentOutOfRangeException.ThrowIfNegative(height);
        if (pixels is not null && pixels.Length != width * height * 4)
        {
            throw new ArgumentException($"Texture '{name}' is {width} x {height}, so its RGBA pixels need {width * height * 4} bytes, not {pixels.Length}.", nameof(pixels));
        }

        Name = name;
        Width = width;
        Height = height;
        _pixels = pixels;
    }

    /// <summary>
    /// A texture whose pixels <paramref name="redraw"/> can make again at any time, so its CPU copy
    /// may be dropped (<see cref="DropPixels"/>) and is drawn again only when asked for.
    /// </summary>
    public Texture(string name, int width, int height, byte[]? pixels, Func<byte[]> redraw)
        : this(name, width, height, pixels)
    {
        ArgumentNullException.ThrowIfNull(redraw);
        _redraw = redraw;
    }

    /// <summary>
    /// A redrawable texture whose recipe can also draw it at a whole-number scale
    /// (<paramref name="redrawAt"/> gets the scale), for a window drawn well above the canvas's size.
    /// </summary>
    public Texture(string name, int width, int height, byte[]? pixels, Func<byte[]> redraw, Func<int, byte[]> redrawAt)
        : this(name, width, height, pixels, redraw)
    {
        ArgumentNullException.ThrowIfNull(redrawAt);
        _redrawAt = redrawAt;
    }

    private byte[]? _pixels;
    private Func<byte[]>? _redraw;
    private Func<int, byte[]>? _redrawAt;

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The RGBA pixels; a dropped copy of a redrawable texture is drawn again here.</summary>
    public byte[]? Pixels
    {
        get
        {
            if (_pixels is null && _redraw is not null)
            {
                var drawn = _redraw();
                if (drawn.Length != Width * Height * 4)
                {
                    throw new InvalidOperationException($"Texture '{Name}' was drawn again at {drawn.Length} bytes, not {Width * Height * 4}.");
                }

                _pixels = drawn;
            }

            return _pixels;
        }
    }

    /// <summary>Whether the CPU pixels are held now (false once dropped, until asked for again).</summary>
    public bool HoldsPixels => _pixels is not null;

    /// <summary>Whether the pixels can be dropped and drawn again.</summary>
    public bool CanRedraw => _redraw is not null;

    /// <summary>Whether the recipe can draw the picture larger (<see cref="PixelsAt"/>).</summary>
    public bool CanDrawLarger => _redraw is not null && _redrawAt is not null;

    /// <summary>
    /// The RGBA pixels drawn at <paramref name="scale"/> times the size (scale 1 is <see cref="Pixels"/>).
    /// A larger drawing is made afresh and not kept: the window host uploads it and lets it go.
    /// </summary>
    public byte[]? PixelsAt(int scale)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(scale);
        if (scale == 1 || !CanDrawLarger)
        {
            return Pixels;
        }

        var drawn = _redrawAt!(scale);
        if (drawn.Length != Width * scale * Height * scale * 4)
        {
            throw new InvalidOperationException($"Texture '{Name}' was drawn at {scale}x in {drawn.Length} bytes, not {Width * scale * Height * scale * 4}.");
        }

        return drawn;
    }

    /// <summary>Lets the CPU copy go (the window host keeps its GPU copy); only a redrawable texture may.</summary>
    public void DropPixels()
    {
        if (_redraw is null)
        {
            throw new InvalidOperationException($"Texture '{Name}' cannot be drawn again, so its pixels must stay.");
        }

        _pixels = null;
    }

    /// <summary>Grows whenever the pixels change, so the host knows to upload again.</summary>
    public int Version { get; private set; }

    /// <summary>Filled by the window host; null until first drawn, and always null headless.</summary>
    public ITextureHandle? Handle { get; set; }

    /// <summary>Smooth (bilinear) sampling when scaled; off for pixel art.</summary>
    public bool Smooth { get; set; } = true;

    public void SetPixels(byte[] pixels)
    {
        ArgumentNullException.ThrowIfNull(pixels);
        if (pixels.Length != Width * Height * 4)
        {
            throw new ArgumentException($"Texture '{Name}' needs {Width * Height * 4} bytes of RGBA pixels, not {pixels.Length}.", nameof(pixels));
        }

        // Pixels set from outside are no longer what the recipe draws.
        _pixels = pixels;
        _redraw = null;
        _redrawAt = null;
        Version++;
    }
}

/// <summary>A named picture: a texture, or a rectangle of one (pixel coordinates, top-left origin).</summary>
public sealed class Sprite
{
    public Sprite(string name, Texture texture)
        : this(name, texture, 0, 0, texture?.Width ?? 0, texture?.Height ?? 0)
    {
    }

    public Sprite(string name, Texture texture, int x, int y, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(texture);
        Name = name;
        Texture = texture;
        X = x;
        Y = y;
        Width = width;
        Height = height;
    }

    public string Name { get; }

    public Texture Texture { get; }

    public int X { get; }

    public int Y { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>A sprite over a whole new texture of RGBA pixels (or of only a size).</summary>
    public static Sprite Create(string name, int width, int height, byte[]? pixels = null) =>
        new(name, new Texture(name, width, height, pixels));

    public override string ToString() => Name;
}
