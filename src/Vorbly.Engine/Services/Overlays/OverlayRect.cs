using System.Numerics;

namespace Vorbly.Engine.Services;

/// <summary>A rectangle in screen pixels, origin at the bottom left, y up (the pointer's coordinates).</summary>
public readonly record struct OverlayRect(float X, float Y, float Width, float Height)
{
    /// <summary>The middle point, where a test presses.</summary>
    public Vector2 Center => new(X + Width / 2f, Y + Height / 2f);

    /// <summary>Whether the point is inside; the edges count as inside.</summary>
    public bool Contains(Vector2 point) =>
        point.X >= X && point.X <= X + Width && point.Y >= Y && point.Y <= Y + Height;
}
