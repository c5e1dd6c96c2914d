using System.Numerics;
using System.Runtime.CompilerServices;

namespace Vorbly.Engine.Physics;

internal enum PhysicsEventKind
{
    CollideBegin,
    CollideEnd,
    OverlapBegin,
    OverlapEnd,
}

/// <summary>Up to four contact points of one pair, held inline so queuing an event allocates nothing.</summary>
[InlineArray(Capacity)]
internal struct ContactPoints
{
    public const int Capacity = 4;

    private ContactPoint _first;
}

/// <summary>
/// One contact or overlap change between colliders A and B, waiting to be delivered. Contact normals point
/// towards A; velocities are the bodies' velocities from before the step.
/// </summary>
internal struct PhysicsEvent
{
    public PhysicsEventKind Kind;
    public Collider A;
    public Collider B;
    public Vector3 VelocityA;
    public Vector3 VelocityB;
    public ContactPoints Contacts;
    public int ContactCount;
}
