using System.Numerics;
using Jitter2.LinearMath;

namespace Vorbly.Engine.Physics;

/// <summary>
/// Conversions between the engine's values and the solver's. The solver works in units ten times smaller
/// than the world's: its fixed contact tolerances (a resting sink of 0.01, contacts kept up to 0.02 apart)
/// are made for bodies about a unit across, and our ball is 0.08 across. Lengths, positions and velocities
/// are scaled; directions, rotations, angular velocities and masses are not.
/// </summary>
internal static class JitterMath
{
    /// <summary>Solver units per world unit.</summary>
    public const float Scale = 10f;

    private const float InverseScale = 1f / Scale;

    /// <summary>A position, length or velocity in solver units.</summary>
    public static JVector ToSolver(this Vector3 v) => new(v.X * Scale, v.Y * Scale, v.Z * Scale);

    /// <summary>A position, length or velocity back in world units.</summary>
    public static Vector3 ToWorld(this in JVector v) => new(v.X * InverseScale, v.Y * InverseScale, v.Z * InverseScale);

    /// <summary>A direction or angular velocity (no unit of length).</summary>
    public static JVector ToJ(this Vector3 v) => new(v.X, v.Y, v.Z);

    public static Vector3 ToVector3(this in JVector v) => new(v.X, v.Y, v.Z);

    public static JQuaternion ToJ(this Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static Quaternion ToQuaternion(this in JQuaternion q) => new(q.X, q.Y, q.Z, q.W);
}
