/*
 * Holds a colour as an immutable value; the mixing methods return new colours with each channel
 * rounded to the nearest byte.
 */
namespace LumoFruit.Platform.Render;

/// <summary>A colour of four 8-bit channels.</summary>
public readonly record struct Color32(byte R, byte G, byte B, byte A)
{
    public static Color32 White => new(255, 255, 255, 255);

    public static Color32 Black => new(0, 0, 0, 255);

    public static Color32 Clear => new(0, 0, 0, 0);

    public static Color32 Gray(byte level, byte alpha = 255) => new(level, level, level, alpha);

    /// <summary>Channel by channel product, as a tint is applied.</summary>
    public Color32 Multiply(Color32 other) =>
        new(Mul(R, other.R), Mul(G, other.G), Mul(B, other.B), Mul(A, other.A));

    public Color32 WithAlpha(byte alpha) => this with { A = alpha };

    public static Color32 Lerp(Color32 a, Color32 b, float t)
    {
        // Keeps t within 0 to 1, so L stays between its two bytes and its cast cannot wrap.
        t = Math.Clamp(t, 0f, 1f);
        return new(L(a.R, b.R, t), L(a.G, b.G, t), L(a.B, b.B, t), L(a.A, b.A, t));
    }

    /// <summary>
    /// Adding 127 before the integer division rounds to nearest, so 255 leaves the other channel
    /// unchanged: (200 * 255 + 127) / 255 = 200.
    /// </summary>
    private static byte Mul(byte a, byte b) => (byte)(((a * b) + 127) / 255);

    private static byte L(byte a, byte b, float t) => (byte)MathF.Round(a + ((b - a) * t));
}
