using System.Numerics;

namespace Vorbly.Engine.Mathematics;

/// <summary>An axis-aligned rectangle: the corner with the smallest coordinates, a width and a height.</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    /// <summary>The zero rectangle at the origin.</summary>
    public static Rect Empty => default;

    /// <summary>The corner with the smallest coordinates (<c>X</c>, <c>Y</c>).</summary>
    public Vector2 Min => new(X, Y);

    /// <summary>The corner with the largest coordinates.</summary>
    public Vector2 Max => new(X + Width, Y + Height);

    /// <summary>Width and height.</summary>
    public Vector2 Size => new(Width, Height);

    /// <summary>The middle point.</summary>
    public Vector2 Center => new(X + (Width * 0.5f), Y + (Height * 0.5f));

    /// <summary>The right edge (X + Width).</summary>
    public float XMax => X + Width;

    /// <summary>The far edge along y (Y + Height).</summary>
    public float YMax => Y + Height;

    /// <summary>The rectangle between two corners.</summary>
    public static Rect FromMinMax(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);

    /// <summary>Edges count as inside.</summary>
    public bool Contains(Vector2 point) => point.X >= X && point.X <= XMax && point.Y >= Y && point.Y <= YMax;

    /// <summary>The two share some area (touching edges do not count).</summary>
    public bool Overlaps(Rect other) => X < other.XMax && other.X < XMax && Y < other.YMax && other.Y < YMax;

    /// <summary>The overlap of two rectangles; a rectangle of zero size where they do not meet.</summary>
    public Rect Intersect(Rect other)
    {
        float minX = MathF.Max(X, other.X);
        float minY = MathF.Max(Y, other.Y);
        float maxX = MathF.Min(XMax, other.XMax);
        float maxY = MathF.Min(YMax, other.YMax);
        return new Rect(minX, minY, MathF.Max(0f, maxX - minX), MathF.Max(0f, maxY - minY));
    }

    /// <summary>The smallest rectangle holding the four points.</summary>
    public static Rect Bounds(Vector2 a, Vector2 b, Vector2 c, Vector2 d) => FromMinMax(
        Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)),
        Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
}
