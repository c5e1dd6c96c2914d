using System.Numerics;

namespace Vorbly.Engine.Physics;

/// <summary>What the coming step adds to one kind of motion (linear or angular), kept apart by force mode.</summary>
internal struct PendingMotion
{
    public Vector3 Force;
    public Vector3 Acceleration;
    public Vector3 Impulse;
    public Vector3 VelocityChange;

    public readonly bool IsEmpty =>
        Force == Vector3.Zero && Acceleration == Vector3.Zero && Impulse == Vector3.Zero && VelocityChange == Vector3.Zero;

    public void Add(Vector3 amount, ForceMode mode)
    {
        switch (mode)
        {
            case ForceMode.Force:
                Force += amount;
                break;
            case ForceMode.Acceleration:
                Acceleration += amount;
                break;
            case ForceMode.Impulse:
                Impulse += amount;
                break;
            case ForceMode.VelocityChange:
                VelocityChange += amount;
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(mode), mode, "Unknown force mode.");
        }
    }

    /// <summary>The momentum given over a step of <paramref name="dt"/>: it still has to be divided by the mass (or inertia).</summary>
    public readonly Vector3 Momentum(float dt) => (Force * dt) + Impulse;

    /// <summary>The velocity change over a step that does not depend on the mass.</summary>
    public readonly Vector3 DirectChange(float dt) => (Acceleration * dt) + VelocityChange;
}
