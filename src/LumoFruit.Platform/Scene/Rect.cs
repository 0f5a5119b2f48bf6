using System.Numerics;

namespace LumoFruit.Platform.Scene;

/// <summary>An axis-aligned rectangle in canvas units, y up.</summary>
public readonly record struct Rect(float XMin, float YMin, float Width, float Height)
{
    public float XMax => XMin + Width;

    public float YMax => YMin + Height;

    public Vector2 Center => new(XMin + (Width * 0.5f), YMin + (Height * 0.5f));

    public static Rect FromCenter(Vector2 center, Vector2 size) =>
        new(center.X - (size.X * 0.5f), center.Y - (size.Y * 0.5f), size.X, size.Y);

    /// <summary>Edges count as inside, so two touching buttons both own their shared edge.</summary>
    public bool Contains(Vector2 p) => p.X >= XMin && p.X <= XMax && p.Y >= YMin && p.Y <= YMax;

    /// <summary>True when the two share more than an edge.</summary>
    public bool Overlaps(Rect o) => XMin < o.XMax && o.XMin < XMax && YMin < o.YMax && o.YMin < YMax;
}

/// <summary>The logical canvas every screen is laid out on. World coordinates have their origin at its centre, y up.</summary>
public static class Canvas
{
    public const int Width = 640;
    public const int Height = 960;

    public static Rect Bounds => new(-Width / 2f, -Height / 2f, Width, Height);
}
