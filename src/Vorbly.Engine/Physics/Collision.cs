using System.Numerics;

namespace Vorbly.Engine.Physics;

/// <summary>One contact point of a collision.</summary>
public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal);

/// <summary>What a collision callback receives: the other collider, the contact points and the velocities.</summary>
public sealed class Collision
{
    public Collision(Collider collider, IReadOnlyList<ContactPoint> contacts, Vector3 relativeVelocity)
    {
        Collider = collider;
        Contacts = contacts;
        RelativeVelocity = relativeVelocity;
    }

    /// <summary>The other collider.</summary>
    public Collider Collider { get; }

    public Core.SceneObject SceneObject => Collider.SceneObject;

    public IReadOnlyList<ContactPoint> Contacts { get; }

    public Vector3 RelativeVelocity { get; }

    /// <summary>The receiving body's velocity before the step that found the contact.</summary>
    public Vector3 VelocityBefore { get; init; }

    /// <summary>The other body's velocity before the step that found the contact.</summary>
    public Vector3 OtherVelocityBefore { get; init; }
}
