namespace LumoFruit.Platform.Render.Raster;

/// <summary>A straight (not premultiplied) 8-bit RGBA colour.</summary>
public readonly record struct Rgba8(byte R, byte G, byte B, byte A = 255)
{
    public static readonly Rgba8 Transparent = new(0, 0, 0, 0);
    public static readonly Rgba8 White = new(255, 255, 255);
    public static readonly Rgba8 Black = new(0, 0, 0);

    /// <summary>From 0xRRGGBB, opaque.</summary>
    public static Rgba8 Hex(uint rgb) => new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);

    /// <summary>From 0xRRGGBB with an alpha of 0..1.</summary>
    public static Rgba8 Hex(uint rgb, float alpha) => Hex(rgb).WithAlpha(alpha);

    public Rgba8 WithAlpha(float alpha) => this with { A = ToByte(alpha * 255f) };

    /// <summary>Mixes towards white by t (0..1), keeping alpha.</summary>
    public Rgba8 Lighten(float t) => Lerp(this, White with { A = A }, t);

    /// <summary>Mixes towards black by t (0..1), keeping alpha.</summary>
    public Rgba8 Darken(float t) => Lerp(this, Black with { A = A }, t);

    /// <summary>Linear mix of the straight channels.</summary>
    public static Rgba8 Lerp(Rgba8 a, Rgba8 b, float t) => new(
        ToByte(a.R + ((b.R - a.R) * t)),
        ToByte(a.G + ((b.G - a.G) * t)),
        ToByte(a.B + ((b.B - a.B) * t)),
        ToByte(a.A + ((b.A - a.A) * t)));

    /// <summary>0xRRGGBB, alpha dropped.</summary>
    public uint ToHex() => ((uint)R << 16) | ((uint)G << 8) | B;

    internal static byte ToByte(float v) => v <= 0f ? (byte)0 : v >= 255f ? (byte)255 : (byte)(v + 0.5f);

    public override string ToString() => $"#{R:X2}{G:X2}{B:X2}{A:X2}";
}
