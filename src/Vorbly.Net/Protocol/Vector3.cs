/*
 * Carries three floats as MessagePack keys 0 to 2 and converts to and from
 * System.Numerics.Vector3. Equality, both operators and the hash code rest on the same three
 * components, so equal vectors hash alike.
 */
using System.Globalization;
using MessagePack;

namespace Sandbox;

/// <summary>The protocol's own 3D vector; senders copy the engine's vectors into it.</summary>
[MessagePackObject]
public struct Vector3 : IEquatable<Vector3>
{
    public Vector3(float x, float y, float z)
    {
        this.x = x;
        this.y = y;
        this.z = z;
    }

    public Vector3(System.Numerics.Vector3 engine) : this(engine.X, engine.Y, engine.Z) { }

    [Key(0)]
    public float x { get; set; }

    [Key(1)]
    public float y { get; set; }

    [Key(2)]
    public float z { get; set; }

    /// <summary>
    /// Computed on each read and left out of the serialised form; a single NaN or infinite
    /// component makes it false.
    /// </summary>
    [IgnoreMember]
    public readonly bool IsFinite => float.IsFinite(x) && float.IsFinite(y) && float.IsFinite(z);

    public static bool operator ==(Vector3 left, Vector3 right) => left.Equals(right);

    public static bool operator !=(Vector3 left, Vector3 right) => !left.Equals(right);

    public readonly System.Numerics.Vector3 ToVector3() => new(x, y, z);

    /// <summary>The components joined by ":", for example 1:2:3.</summary>
    public override readonly string ToString() =>
        string.Join(':', x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture),
            z.ToString(CultureInfo.InvariantCulture));

    /// <summary>
    /// Uses float.Equals instead of ==, so a vector holding NaN still equals itself and can be
    /// found again as a map key.
    /// </summary>
    public readonly bool Equals(Vector3 other) => x.Equals(other.x) && y.Equals(other.y) && z.Equals(other.z);

    public override readonly bool Equals(object? obj) => obj is Vector3 other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(x, y, z);
}
