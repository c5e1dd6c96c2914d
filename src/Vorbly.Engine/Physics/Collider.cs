using System.Numerics;
using Jitter2.Collision.Shapes;
using Vorbly.Engine.Core;
using Vorbly.Engine.Mathematics;

namespace Vorbly.Engine.Physics;

/// <summary>
/// The base of the shapes that take part in collisions and overlaps. A collider belongs to the nearest
/// <see cref="Rigidbody"/> on its object or above it and moves with that body; without one it is static.
/// Its size follows the object's world scale. Changing the shape, <see cref="IsTrigger"/> or the scale of a
/// static collider while it is in the world ends its contacts and overlaps and finds them again in the next step.
/// </summary>
public abstract class Collider : Behaviour
{
    private static int s_nextId;
    private bool _isTrigger;
    private PhysicsMaterial? _material;
    private bool _sharesMaterial;
    private Vector3 _center;

    /// <summary>An overlap volume: it reports overlaps and never pushes.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger != value)
            {
                _isTrigger = value;
                ShapeChanged();
            }
        }
    }

    /// <summary>The collider's centre in its object's own space.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = PhysicsChecks.Finite(value, nameof(Center));
            ShapeChanged();
        }
    }

    /// <summary>This collider's own surface material (created on first use; may be shared by assigning one).</summary>
    public PhysicsMaterial Material
    {
        get => _material ??= new PhysicsMaterial(Name);
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _material = value;
            _sharesMaterial = true;
        }
    }

    /// <summary>The body this collider moves with, or null for a static collider.</summary>
    public Rigidbody? AttachedRigidbody => Shape is not null ? Owner : PhysicsSystem.FindOwner(this);

    /// <summary>The collider's axis-aligned box in world space.</summary>
    public Bounds Bounds
    {
        get
        {
            Quaternion rotation = Transform.Rotation;
            return new Bounds(WorldCenter, 2f * WorldExtents(rotation, ScaleOf(Transform)));
        }
    }

    /// <summary>The point of the collider nearest to <paramref name="point"/>; the point itself when inside.</summary>
    public Vector3 ClosestPoint(Vector3 point)
    {
        Vector3 center = WorldCenter;
        Quaternion rotation = Transform.Rotation;
        Vector3 local = Vector3.Transform(point - center, Quaternion.Inverse(rotation));
        return center + Vector3.Transform(LocalClosestPoint(local, ScaleOf(Transform)), rotation);
    }

    internal int Id { get; private set; } = Interlocked.Increment(ref s_nextId);

    /// <summary>Where the collider sits in the world's list; -1 while it is not in the world.</summary>
    internal int ListIndex { get; set; } = -1;

    /// <summary>Tells the world that the object of this static collider moved (hooked to its transform while static).</summary>
    internal Action? OnStaticMoved { get; set; }

    internal Vector3 WorldCenter => Transform.TransformPoint(_center);

    /// <summary>The solver's shape while the collider is in the world.</summary>
    internal RigidBodyShape? Shape { get; set; }

    /// <summary>The solver body that carries the shape: the owner's, or the collider's own static one.</summary>
    internal Jitter2.Dynamics.RigidBody? HostBody { get; set; }

    internal Rigidbody? Owner { get; set; }

    /// <summary>Whether the shape, on a body, takes part in contacts (kept from when it joined: a trigger switch rebuilds it).</summary>
    internal bool SolidOnBody { get; set; }

    /// <summary>The shape and static body kept while a static collider is switched off.</summary>
    internal (RigidBodyShape Shape, Jitter2.Dynamics.RigidBody Host)? Parked { get; set; }

    /// <summary>The body the collider moved with before it left the world: its end callbacks still reach that object.</summary>
    internal Rigidbody? LastOwner { get; set; }

    /// <summary>The world scale the shape was built with.</summary>
    internal Vector3 BuiltScale { get; set; }

    /// <summary>The solver shape, centred on the collider's centre, with sizes taken times the world scale.</summary>
    internal abstract RigidBodyShape CreateShape(Vector3 scale);

    /// <summary>Half the size of the world box of the shape turned by <paramref name="rotation"/>.</summary>
    internal abstract Vector3 WorldExtents(Quaternion rotation, Vector3 scale);

    /// <summary>The nearest point of the shape, in the collider's frame around its centre (scaled sizes).</summary>
    internal abstract Vector3 LocalClosestPoint(Vector3 local, Vector3 scale);

    internal static Vector3 ScaleOf(Transform transform) => Vector3.Abs(transform.LossyScale);

    /// <summary>Tells the world to build the shape again.</summary>
    protected void ShapeChanged()
    {
        if (Shape is not null)
        {
            PhysicsSystem.Instance.Rebuild(this);
        }
        else if (Parked is not null)
        {
            PhysicsSystem.Instance.Forget(this);
        }
    }

    /// <inheritdoc/>
    protected internal sealed override void OnEnabled() => PhysicsSystem.Instance.Add(this);

    /// <summary>A copy starts outside the world with an id and (unless shared) a material of its own.</summary>
    protected internal sealed override void OnCloned(Component source)
    {
        Id = Interlocked.Increment(ref s_nextId);
        ListIndex = -1;
        Shape = null;
        HostBody = null;
        Owner = null;
        SolidOnBody = false;
        LastOwner = null;
        OnStaticMoved = null;
        Parked = null;
        if (_material is not null && !_sharesMaterial)
        {
            _material = new PhysicsMaterial(_material.Name) { Friction = _material.Friction, Bounciness = _material.Bounciness };
        }
    }

    /// <inheritdoc/>
    protected internal sealed override void OnDisabled() => PhysicsSystem.Instance.Remove(this);

    /// <inheritdoc/>
    protected internal sealed override void OnDestroyed() => PhysicsSystem.Instance.Forget(this);

    /// <summary>The length of a scaled size, kept above a tiny floor so a zero scale does not break the solver.</summary>
    internal static float Scaled(float size, float scale) => MathF.Max(size * scale, MinimumSize);

    internal const float MinimumSize = 1e-4f;
}
