using System.Numerics;
using Vorbly.Engine.Core;

namespace Vorbly.Engine.Physics;

/// <summary>
/// What a collision callback receives: the other collider, the contact points and the velocities. The
/// velocities are those from before the step that found (or ended) the contact; the step itself has already
/// changed the bodies' motion by the time the callback runs.
/// </summary>
public sealed class Collision
{
    /// <summary>A contact report against <paramref name="collider"/> (the other side).</summary>
    public Collision(Collider collider, IReadOnlyList<ContactPoint> contacts, Vector3 relativeVelocity)
    {
        Collider = collider;
        Contacts = contacts;
        RelativeVelocity = relativeVelocity;
    }

    /// <summary>The other collider.</summary>
    public Collider Collider { get; }

    /// <summary>The other side's object.</summary>
    public SceneObject SceneObject => Collider.SceneObject;

    /// <summary>The other side's transform.</summary>
    public Transform Transform => Collider.Transform;

    /// <summary>The other collider's body; null for a static collider.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>The contact points; empty when the contact has ended.</summary>
    public IReadOnlyList<ContactPoint> Contacts { get; }

    /// <summary>The receiving body's velocity minus the other body's, both from before the step.</summary>
    public Vector3 RelativeVelocity { get; }

    /// <summary>The receiving body's velocity before the step that found the contact.</summary>
    public Vector3 VelocityBefore { get; init; }

    /// <summary>The other body's velocity before the step that found the contact.</summary>
    public Vector3 OtherVelocityBefore { get; init; }
}
