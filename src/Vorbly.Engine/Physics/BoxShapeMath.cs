/*
 * Derives a box's solver shape and nearest point from one floored half size, and its world bounds
 * from the half size passed in.
 */
using System.Numerics;

namespace Vorbly.Engine.Physics;

/// <summary>Geometry shared by the colliders that are boxes.</summary>
internal static class BoxShapeMath
{
    /// <summary>
    /// Scaled floors each side at 1e-4 before halving, so even zero scale leaves a positive half.
    /// </summary>
    public static Vector3 HalfSize(Vector3 size, Vector3 scale) =>
        new(Collider.Scaled(size.X, scale.X) * 0.5f, Collider.Scaled(size.Y, scale.Y) * 0.5f, Collider.Scaled(size.Z, scale.Z) * 0.5f);

    /// <summary>Half the size of the world box that holds a turned box.</summary>
    public static Vector3 WorldExtents(Vector3 half, Quaternion rotation)
    {
        var m = Matrix4x4.CreateFromQuaternion(rotation);
        // Absolute terms sum to the farthest corner's reach: halves of 1 turned 45° about z give x
        // 0.707 + 0.707 = 1.414.
        return new Vector3(
            (MathF.Abs(m.M11) * half.X) + (MathF.Abs(m.M21) * half.Y) + (MathF.Abs(m.M31) * half.Z),
            (MathF.Abs(m.M12) * half.X) + (MathF.Abs(m.M22) * half.Y) + (MathF.Abs(m.M32) * half.Z),
            (MathF.Abs(m.M13) * half.X) + (MathF.Abs(m.M23) * half.Y) + (MathF.Abs(m.M33) * half.Z));
    }

    public static Jitter2.Collision.Shapes.RigidBodyShape CreateShape(Vector3 size, Vector3 scale) =>
        new Jitter2.Collision.Shapes.BoxShape((HalfSize(size, scale) * 2f).ToJ());

    public static Vector3 ClosestPoint(Vector3 local, Vector3 size, Vector3 scale)
    {
        Vector3 half = HalfSize(size, scale);
        // A point inside comes back unchanged.
        return Vector3.Clamp(local, -half, half);
    }

}
