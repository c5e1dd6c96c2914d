using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Vorbly.Engine.Physics;

/// <summary>
/// The overlap of a sphere and a box, or of two spheres, in closed form. Nearly every trigger pair of a flight
/// is one (the ball or the breaker against a zone, a building or the ground, the breaker round the ball), and
/// so is the ball on the ground before each impact sweep; the closest point answers at a fraction of the cost
/// of the solver's general shape test.
/// </summary>
internal static class SphereOverlap
{
    /// <summary>Whether the two shapes overlap at their bodies' poses; null when they are not a sphere and a box or two spheres.</summary>
    public static bool? Test(RigidBodyShape a, RigidBody bodyA, RigidBodyShape b, RigidBody bodyB) =>
        Reach(a, bodyA, b, bodyB, out float distanceSquared, out float radius) ? distanceSquared <= radius * radius : null;

    /// <summary>
    /// Whether the sphere sinks deeper than <paramref name="depth"/> (solver units) into the other shape at the
    /// bodies' poses; false when the shapes are not a sphere and a box or two spheres.
    /// </summary>
    public static bool Sinks(RigidBodyShape a, RigidBody bodyA, RigidBodyShape b, RigidBody bodyB, float depth)
    {
        if (!Reach(a, bodyA, b, bodyB, out float distanceSquared, out float radius))
        {
            return false;
        }

        float reach = radius - depth;
        return reach > 0f && distanceSquared < reach * reach;
    }

    /// <summary>
    /// The squared distance from the sphere's centre to the other shape (a centre inside a box counts as on it)
    /// and the radius it is measured against; false for other pairs of shapes.
    /// </summary>
    private static bool Reach(RigidBodyShape a, RigidBody bodyA, RigidBodyShape b, RigidBody bodyB, out float distanceSquared, out float radius)
    {
        switch (a, b)
        {
            case (SphereShape sphere, BoxShape box):
                distanceSquared = BoxDistanceSquared(bodyA, box, bodyB);
                radius = sphere.Radius;
                return true;
            case (BoxShape box, SphereShape sphere):
                distanceSquared = BoxDistanceSquared(bodyB, box, bodyA);
                radius = sphere.Radius;
                return true;
            case (SphereShape first, SphereShape second):
                distanceSquared = (bodyA.Position - bodyB.Position).ToVector3().LengthSquared();
                radius = first.Radius + second.Radius;
                return true;
            default:
                distanceSquared = radius = 0f;
                return false;
        }
    }

    private static float BoxDistanceSquared(RigidBody sphereBody, BoxShape box, RigidBody boxBody)
    {
        // The sphere's centre in the box's frame, and the nearest point of the box to it.
        Vector3 offset = (sphereBody.Position - boxBody.Position).ToVector3();
        Vector3 local = Vector3.Transform(offset, Quaternion.Conjugate(boxBody.Orientation.ToQuaternion()));
        Vector3 half = box.Size.ToVector3() * 0.5f;
        Vector3 nearest = Vector3.Clamp(local, -half, half);
        return Vector3.DistanceSquared(local, nearest);
    }
}
