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

    /// <summary>
    /// Places a moving body that carries only triggers (the breaker, every step of a flight). No contact of the
    /// solver can involve it, so the broad phase may refit it where it refits every moving body, at the end of
    /// the coming step, instead of at once; the trigger tests work from the body's pose. A turn still goes
    /// through the setter, which also turns the body's inertia.
    /// </summary>
    public static void PlaceTriggers(RigidBody body, Vector3 position, Quaternion rotation)
    {
        if (body.Orientation.ToQuaternion() != rotation)
        {
            Place(body, position, rotation);
            return;
        }

        Jitter2.LinearMath.JVector solverPosition = position.ToSolver();
        if (body.Position != solverPosition)
        {
            body.Data.Position = solverPosition;
            body.SetActivationState(true);
        }
    }
}
