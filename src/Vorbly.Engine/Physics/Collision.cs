using System.Collections;
using System.Numerics;
using Vorbly.Engine.Core;

namespace Vorbly.Engine.Physics;

/// <summary>
/// What a collision callback receives: the other collider, the contact points and the velocities. The
/// velocities are those from before the step that found (or ended) the contact; the step itself has already
/// changed the bodies' motion by the time the callback runs. The physics reuses one collision for every
/// callback, so a bounce or a hit makes no object: it is valid during the callback, and a receiver that keeps it
/// for later keeps a <see cref="Copy"/>.
/// </summary>
public sealed class Collision
{
    private readonly ContactList _contacts;

    internal Collision() => _contacts = new ContactList(ContactPoints.Capacity);

    private Collision(ContactList contacts) => _contacts = contacts;

    /// <summary>The other collider.</summary>
    public Collider Collider { get; private set; } = null!;

    /// <summary>The other side's object.</summary>
    public SceneObject SceneObject => Collider.SceneObject;

    /// <summary>The other side's transform.</summary>
    public Transform Transform => Collider.Transform;

    /// <summary>The other collider's body; null for a static collider.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>The contact points; empty when the contact has ended.</summary>
    public IReadOnlyList<ContactPoint> Contacts => _contacts;

    /// <summary>The receiving body's velocity minus the other body's, both from before the step.</summary>
    public Vector3 RelativeVelocity => VelocityBefore - OtherVelocityBefore;

    /// <summary>The receiving body's velocity before the step that found the contact.</summary>
    public Vector3 VelocityBefore { get; private set; }

    /// <summary>The other body's velocity before the step that found the contact.</summary>
    public Vector3 OtherVelocityBefore { get; private set; }

    /// <summary>A collision of its own with the same values, to keep after the callback.</summary>
    public Collision Copy()
    {
        var contacts = new ContactList(_contacts.Count);
        for (int i = 0; i < _contacts.Count; i++)
        {
            contacts.Add(_contacts[i]);
        }

        return new Collision(contacts) { Collider = Collider, VelocityBefore = VelocityBefore, OtherVelocityBefore = OtherVelocityBefore };
    }

    /// <summary>Fills the collision that the receiving side of <paramref name="e"/> is told about.</summary>
    internal void Fill(in PhysicsEvent e, Collider self, Collider other, bool towardsA)
    {
        Collider = other;
        _contacts.Clear();
        for (int i = 0; i < e.ContactCount; i++)
        {
            ContactPoint p = e.Contacts[i];
            _contacts.Add(new ContactPoint(p.Point, towardsA ? p.Normal : -p.Normal) { ThisCollider = self, OtherCollider = other });
        }

        VelocityBefore = towardsA ? e.VelocityA : e.VelocityB;
        OtherVelocityBefore = towardsA ? e.VelocityB : e.VelocityA;
    }

    /// <summary>The contact points in a buffer of fixed size, read through the list interface.</summary>
    private sealed class ContactList(int capacity) : IReadOnlyList<ContactPoint>
    {
        private readonly ContactPoint[] _points = new ContactPoint[capacity];

        public int Count { get; private set; }

        public ContactPoint this[int index] =>
            (uint)index < (uint)Count ? _points[index] : throw new ArgumentOutOfRangeException(nameof(index));

        public void Add(ContactPoint point) => _points[Count++] = point;

        public void Clear() => Count = 0;

        public IEnumerator<ContactPoint> GetEnumerator()
        {
            for (int i = 0; i < Count; i++)
            {
                yield return _points[i];
            }
        }

        IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
    }
}
