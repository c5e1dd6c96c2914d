using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Vorbly.Engine.Physics;

/// <summary>
/// The overlap of a sphere and a box in closed form. Nearly every trigger pair of a flight is one (the ball or
/// the breaker against a zone, a building or the ground), and the closest point of the box answers it at a
/// fraction of the cost of the solver's general shape test.
/// </summary>
internal static class SphereBoxOverlap
{
    /// <summary>Whether the two shapes overlap at their bodies' poses; null when they are not a sphere and a box.</summary>
    public static bool? Test(RigidBodyShape a, RigidBody bodyA, RigidBodyShape b, RigidBody bodyB) => (a, b) switch
    {
        (SphereShape sphere, BoxShape box) => Overlap(sphere, bodyA, box, bodyB),
        (BoxShape box, SphereShape sphere) => Overlap(sphere, bodyB, box, bodyA),
        _ => null,
    };

    private static bool Overlap(SphereShape sphere, RigidBody sphereBody, BoxShape box, RigidBody boxBody)
    {
        // The sphere's centre in the box's frame, and the nearest point of the box to it.
        Vector3 offset = (sphereBody.Position - boxBody.Position).ToVector3();
        Vector3 local = Vector3.Transform(offset, Quaternion.Conjugate(boxBody.Orientation.ToQuaternion()));
        Vector3 half = box.Size.ToVector3() * 0.5f;
        Vector3 nearest = Vector3.Clamp(local, -half, half);
        float radius = sphere.Radius;
        return Vector3.DistanceSquared(local, nearest) <= radius * radius;
    }
}
