using System.Numerics;
using Jitter2.LinearMath;

namespace Vorbly.Engine.Physics;

/// <summary>Conversions between the engine's vectors and the solver's; the layouts are the same.</summary>
internal static class JitterMath
{
    public static JVector ToJ(this Vector3 v) => new(v.X, v.Y, v.Z);

    public static Vector3 ToVector3(this in JVector v) => new(v.X, v.Y, v.Z);

    public static JQuaternion ToJ(this Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static Quaternion ToQuaternion(this in JQuaternion q) => new(q.X, q.Y, q.Z, q.W);
}
