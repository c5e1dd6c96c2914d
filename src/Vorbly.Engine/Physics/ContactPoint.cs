using System.Numerics;

namespace Vorbly.Engine.Physics;

/// <summary>
/// One contact point of a collision: where the surfaces meet, in world space, and the normal there, pointing
/// away from the other collider towards the one that receives the collision.
/// </summary>
public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal)
{
    /// <summary>The collider that receives the collision.</summary>
    public Collider? ThisCollider { get; init; }

    /// <summary>The collider touched.</summary>
    public Collider? OtherCollider { get; init; }
}
