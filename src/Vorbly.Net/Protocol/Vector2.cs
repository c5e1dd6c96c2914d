/*
 * A pair of floats that MessagePack writes as a two-element array, x then y, and that compares by
 * value.
 */
using MessagePack;

namespace Sandbox;

/// <summary>The protocol's own 2D vector; senders copy the engine's vectors into it.</summary>
[MessagePackObject]
public struct Vector2 : IEquatable<Vector2>
{
    public Vector2(float x, float y)
    {
        this.x = x;
        this.y = y;
    }

    [Key(0)]
    public float x { get; set; }

    [Key(1)]
    public float y { get; set; }

    [IgnoreMember]
    public readonly bool IsFinite => float.IsFinite(x) && float.IsFinite(y);

    public static bool operator ==(Vector2 left, Vector2 right) => left.Equals(right);

    public static bool operator !=(Vector2 left, Vector2 right) => !left.Equals(right);

    /// <summary>
    /// Uses float.Equals, not ==, so NaN equals NaN and a vector holding it can still be found as a
    /// dictionary key; 0 and -0 stay equal.
    /// </summary>
    public readonly bool Equals(Vector2 other) => x.Equals(other.x) && y.Equals(other.y);

    public override readonly bool Equals(object? obj) => obj is Vector2 other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(x, y);
}
