using System.Numerics;
using Jitter2.Dynamics;

namespace Vorbly.Engine.Physics;

/// <summary>
/// Puts a solver body where its object stands. Each of the solver's pose setters fits the body's shapes into the
/// broad phase again and wakes the body, so only what changed is set: a map module slides along the strip
/// without turning, and the breaker follows the ball without turning.
/// </summary>
internal static class SolverPose
{
    public static void Place(RigidBody body, Vector3 position, Quaternion rotation)
    {
        if (body.Orientation.ToQuaternion() != rotation)
        {
            body.Orientation = rotation.ToJ();
        }

        Jitter2.LinearMath.JVector solverPosition = position.ToSolver();
        if (body.Position != solverPosition)
        {
            body.Position = solverPosition;
        }
    }
}
