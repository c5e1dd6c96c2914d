using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Vorbly.Engine.Physics;

/// <summary>
/// The solid contacts between colliders. The solver reports a pair when it starts and stops touching; this
/// keeps the pairs that touch now, keeps their materials up to date, queues the begin and end events with
/// their contact points, and ends a collider's contacts itself when the collider leaves the world (the solver
/// says nothing then).
/// </summary>
internal sealed class ContactTracker
{
    private readonly Dictionary<ArbiterKey, (Collider A, Collider B)> _touching = new();
    private readonly List<ArbiterKey> _scratch = new();
    private readonly Func<ulong, Collider?> _colliderOfShape;
    private readonly PhysicsEventQueue _events;
    private World _world = null!;
    private int _materialVersion = -1;

    public ContactTracker(Func<ulong, Collider?> colliderOfShape, PhysicsEventQueue events)
    {
        _colliderOfShape = colliderOfShape;
        _events = events;
        OnBegin = Begin;
        OnEnd = End;
    }

    /// <summary>The handlers every non-static solver body subscribes (shared, so subscribing allocates once).</summary>
    public Action<Arbiter> OnBegin { get; }

    public Action<Arbiter> OnEnd { get; }

    public int Count => _touching.Count;

    public void Reset(World world)
    {
        _world = world;
        _touching.Clear();
        _materialVersion = -1;
    }

    /// <summary>Before a step: contacts already in place take up material changes made since the last step.</summary>
    public void RefreshMaterials()
    {
        if (_materialVersion == PhysicsMaterial.Version)
        {
            return;
        }

        _materialVersion = PhysicsMaterial.Version;
        foreach (KeyValuePair<ArbiterKey, (Collider A, Collider B)> pair in _touching)
        {
            if (_world.GetArbiter(pair.Key.Key1, pair.Key.Key2, out Arbiter? arbiter))
            {
                ApplyMaterial(ref arbiter.Handle.Data, pair.Value.A, pair.Value.B);
            }
        }
    }

    /// <summary>Ends every contact of a collider that leaves the world, with the velocities of now.</summary>
    public void EndAllOf(Collider collider)
    {
        foreach (KeyValuePair<ArbiterKey, (Collider A, Collider B)> pair in _touching)
        {
            if (ReferenceEquals(pair.Value.A, collider) || ReferenceEquals(pair.Value.B, collider))
            {
                _scratch.Add(pair.Key);
            }
        }

        foreach (ArbiterKey key in _scratch)
        {
            _touching.Remove(key, out (Collider A, Collider B) pair);
            _events.Add(PhysicsEventKind.CollideEnd, pair.A, pair.B, VelocityOf(pair.A), VelocityOf(pair.B));
        }

        _scratch.Clear();
    }

    private void Begin(Arbiter arbiter)
    {
        ref ContactData data = ref arbiter.Handle.Data;
        ArbiterKey key = data.Key;
        if (_touching.ContainsKey(key) || _colliderOfShape(key.Key1) is not { } a || _colliderOfShape(key.Key2) is not { } b)
        {
            return;
        }

        _touching.Add(key, (a, b));
        var e = new PhysicsEvent
        {
            Kind = PhysicsEventKind.CollideBegin,
            A = a,
            B = b,
            VelocityA = a.Owner?.VelocityBeforeStep ?? Vector3.Zero,
            VelocityB = b.Owner?.VelocityBeforeStep ?? Vector3.Zero,
        };

        // The points as the solver found them, before the step moves the bodies apart again.
        ReadContacts(arbiter, ref e);
        _events.Add(in e);
    }

    private void End(Arbiter arbiter)
    {
        if (_touching.Remove(arbiter.Handle.Data.Key, out (Collider A, Collider B) pair))
        {
            _events.Add(PhysicsEventKind.CollideEnd, pair.A, pair.B,
                pair.A.Owner?.VelocityBeforeStep ?? Vector3.Zero, pair.B.Owner?.VelocityBeforeStep ?? Vector3.Zero);
        }
    }

    private static void ApplyMaterial(ref ContactData data, Collider a, Collider b)
    {
        data.Friction = PhysicsMaterial.Combine(a.Material.Friction, b.Material.Friction);
        data.Restitution = PhysicsMaterial.Combine(a.Material.Bounciness, b.Material.Bounciness);
    }

    /// <summary>The pair's live contact points; normals towards A (the solver's normal pushes body 2 away from body 1).</summary>
    private static void ReadContacts(Arbiter arbiter, ref PhysicsEvent e)
    {
        ref ContactData data = ref arbiter.Handle.Data;
        bool aIsBody1 = ReferenceEquals(e.A.HostBody, arbiter.Body1);
        JVector p1 = arbiter.Body1.Position;
        JVector p2 = arbiter.Body2.Position;
        int count = 0;
        for (int i = 0; i < ContactPoints.Capacity; i++)
        {
            if ((data.UsageMask & (1u << i)) == 0)
            {
                continue;
            }

            ref ContactData.Contact c = ref ContactAt(ref data, i);
            Vector3 point = ((p1 + c.RelativePosition1 + p2 + c.RelativePosition2) * 0.5f).ToWorld();
            Vector3 normal = c.Normal.ToVector3();
            e.Contacts[count++] = new ContactPoint(point, aIsBody1 ? -normal : normal);
        }

        e.ContactCount = count;
    }

    private static ref ContactData.Contact ContactAt(ref ContactData data, int index)
    {
        switch (index)
        {
            case 0:
                return ref data.Contact0;
            case 1:
                return ref data.Contact1;
            case 2:
                return ref data.Contact2;
            default:
                return ref data.Contact3;
        }
    }

    private static Vector3 VelocityOf(Collider collider) => collider.Owner?.Velocity ?? Vector3.Zero;
}
