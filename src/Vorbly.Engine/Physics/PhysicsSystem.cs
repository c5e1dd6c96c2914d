using System.Diagnostics;
using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Vorbly.Engine.Core;
using Vorbly.Engine.Diagnostics;
using Vorbly.Engine.Systems;

namespace Vorbly.Engine.Physics;

/// <summary>
/// The physics of the scene over the solver. Each fixed step: objects moved by code are carried over to their
/// bodies, forces and drag are applied, the solver steps (single-threaded, so runs repeat exactly), bodies
/// move their objects, trigger overlaps are found, and the contact and overlap callbacks of the step are
/// delivered. Bodies and colliders join when they are enabled and leave when disabled or destroyed.
/// </summary>
internal sealed class PhysicsSystem : EngineSystem, IBroadPhaseFilter, INarrowPhaseFilter
{
    public static readonly Vector3 DefaultGravity = new(0f, -9.81f, 0f);

    /// <summary>
    /// At most this many solver steps make one fixed step: two impacts (a ball into a corner) with their
    /// bounces, and the rest of the step.
    /// </summary>
    private const int MaxSlices = 5;

    private readonly List<Rigidbody> _bodies = new();
    private readonly List<Collider> _colliders = new();
    private readonly List<Collider> _movers = new();
    private readonly Dictionary<ulong, Collider> _byShape = new();
    private readonly PhysicsEventQueue _events = new();
    private readonly ContactTracker _contacts;
    private readonly OverlapTracker _overlaps;
    private readonly ImpactSweep _sweep;
    private readonly List<Collider> _scratch = new();
    private readonly List<Collider> _movedStatics = new();
    private World _world = null!;

    // The length of the last solver step: gravity bridges from its middle to the middle of the next.
    private float _lastSlice;
    private PhysicsStepTimes _times;

    public PhysicsSystem()
    {
        Func<ulong, Collider?> lookup = ColliderOf;
        _contacts = new ContactTracker(lookup, _events);
        _overlaps = new OverlapTracker(lookup, _events);
        _sweep = new ImpactSweep(lookup);
        NewWorld();
    }

    /// <summary>The current host's physics.</summary>
    public static PhysicsSystem Instance => EngineSystems.Get<PhysicsSystem>();

    public override int Order => -100;

    public World World => _world;

    public Vector3 Gravity
    {
        get => _world.Gravity.ToWorld();
        set => _world.Gravity = PhysicsChecks.Finite(value, nameof(Gravity)).ToSolver();
    }

    public int ContactCount => _contacts.Count;

    public PhysicsStepTimes Times => _times;

    public override void FixedStep(float deltaTime)
    {
        long started = Stopwatch.GetTimestamp();
        Step(deltaTime);
        _times = _times with
        {
            StepTicks = _times.StepTicks + (Stopwatch.GetTimestamp() - started),
            CallbackTicks = _events.CallbackTicks,
            Steps = _times.Steps + 1,
        };
    }

    [MethodImpl(StepPass.Compiled)]
    private void Step(float deltaTime)
    {
        if (_bodies.Count > 0)
        {
            SyncStatics();
            for (int i = 0; i < _bodies.Count; i++)
            {
                _bodies[i].PrepareStep(deltaTime);
            }

            _contacts.RefreshMaterials();
            StepInSlices(deltaTime);
            for (int i = 0; i < _bodies.Count; i++)
            {
                _bodies[i].FinishStep();
            }

            _overlaps.Publish();
        }

        if (_events.HasPending)
        {
            _events.Deliver();
        }
    }

    /// <summary>
    /// One solver step, cut into slices at the impacts of continuous bodies. A slice that ends at an impact is
    /// followed by a very short one in which the new contact bounces off the speed of the very moment of impact.
    /// Triggers are swept along each slice, so the bent path of a bounce is followed.
    /// </summary>
    [MethodImpl(StepPass.Compiled)]
    private void StepInSlices(float deltaTime)
    {
        float remaining = deltaTime;
        bool landed = false;
        for (int slices = 1; ; slices++)
        {
            float slice;
            bool bouncing = landed;
            if (slices == MaxSlices)
            {
                slice = remaining;
            }
            else if (landed)
            {
                slice = ImpactSweep.MinimumSlice;
            }
            else
            {
                slice = _sweep.NextSlice(_movers, remaining, _lastSlice);
            }

            landed = !bouncing && slice < remaining;

            if (remaining - slice < ImpactSweep.MinimumSlice)
            {
                // A sliver left over goes with this slice rather than on its own.
                slice = remaining;
            }

            JVector fall = _world.Gravity * ImpactSweep.GravityTime(_lastSlice, slice);
            for (int i = 0; i < _bodies.Count; i++)
            {
                _bodies[i].StartSlice(fall, bouncing);
            }

            long solving = Stopwatch.GetTimestamp();
            _world.Step(slice, false);
            _times = _times with { SolverTicks = _times.SolverTicks + (Stopwatch.GetTimestamp() - solving) };
            _lastSlice = slice;
            _overlaps.Collect(_movers);
            remaining -= slice;
            if (remaining <= 0f)
            {
                return;
            }
        }
    }

    public override void Reset()
    {
        _world.Dispose();
        foreach (Collider c in _colliders)
        {
            c.ListIndex = -1;
        }

        _bodies.Clear();
        _colliders.Clear();
        _movers.Clear();
        _byShape.Clear();
        _movedStatics.Clear();
        _events.Clear();
        _lastSlice = 0f;
        NewWorld();
    }

    public Collider? ColliderOf(ulong shapeId) => _byShape.GetValueOrDefault(shapeId);

    public Collider? ColliderOf(IDynamicTreeProxy proxy) => proxy is RigidBodyShape shape ? ColliderOf(shape.ShapeId) : null;

    // ---- Bodies ----------------------------------------------------------------------------------------------

    public void Add(Rigidbody rigidbody)
    {
        if (rigidbody.Body is not null)
        {
            return;
        }

        RigidBody body = _world.CreateRigidBody();
        rigidbody.Configure(body);
        body.BeginCollide += _contacts.OnBegin;
        body.EndCollide += _contacts.OnEnd;
        _bodies.Add(rigidbody);

        // Colliders on the object and below it now move with this body.
        foreach (Collider c in _colliders)
        {
            if (!ReferenceEquals(c.Owner, rigidbody) && c.Transform.IsChildOf(rigidbody.Transform) && ReferenceEquals(FindOwner(c), rigidbody))
            {
                _scratch.Add(c);
            }
        }

        RehostScratch();
    }

    public void Remove(Rigidbody rigidbody)
    {
        if (rigidbody.Body is not { } body)
        {
            return;
        }

        foreach (Collider c in _colliders)
        {
            if (ReferenceEquals(c.Owner, rigidbody))
            {
                _scratch.Add(c);
            }
        }

        foreach (Collider c in _scratch)
        {
            Detach(c);
        }

        rigidbody.Release();
        _world.Remove(body);
        _bodies.Remove(rigidbody);

        // What is still enabled becomes static (or joins a body further up).
        RehostScratch();
    }

    // ---- Colliders -------------------------------------------------------------------------------------------

    public void Add(Collider collider)
    {
        if (collider.ListIndex < 0)
        {
            collider.ListIndex = _colliders.Count;
            _colliders.Add(collider);
            Attach(collider);
        }
    }

    public void Remove(Collider collider)
    {
        int index = collider.ListIndex;
        if (index < 0)
        {
            return;
        }

        // Swap with the last one: whole map modules switch their colliders at once.
        Collider last = _colliders[^1];
        _colliders[index] = last;
        last.ListIndex = index;
        _colliders.RemoveAt(_colliders.Count - 1);
        collider.ListIndex = -1;
        Detach(collider);
    }

    /// <summary>The shape changed: end what it touched and put the new shape in; the next step finds contacts again.</summary>
    public void Rebuild(Collider collider)
    {
        Detach(collider);
        Forget(collider);
        Attach(collider);
    }

    /// <summary>The nearest body, on the collider's object or above it, that is in the world.</summary>
    public static Rigidbody? FindOwner(Collider collider)
    {
        for (Transform? t = collider.Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<Rigidbody>() is { Body: not null } body)
            {
                return body;
            }
        }

        return null;
    }

    private void RehostScratch()
    {
        foreach (Collider c in _scratch)
        {
            Detach(c);
            if (c.IsActiveAndEnabled && c.ListIndex >= 0)
            {
                Attach(c);
            }
        }

        _scratch.Clear();
    }

    private void Attach(Collider collider)
    {
        Rigidbody? owner = FindOwner(collider);
        Vector3 scale = Collider.ScaleOf(collider.Transform);
        if (owner is null && collider.Parked is { } parked && parked.Host.World == _world && scale == collider.BuiltScale)
        {
            // A static collider switched back on takes its old shape and body again: zones switch many at once.
            collider.Parked = null;
            parked.Host.AddShape(parked.Shape, MassInertiaUpdateMode.Preserve);
            AttachStatic(collider, parked.Shape, parked.Host, scale);
            return;
        }

        Forget(collider);
        RigidBodyShape shape = collider.CreateShape(scale * JitterMath.Scale);
        if (owner is null)
        {
            if (collider.Center != Vector3.Zero)
            {
                shape = new TransformedShape(shape, (collider.Center * scale).ToSolver());
            }

            RigidBody host = _world.CreateRigidBody();
            host.Tag = collider;
            host.AddShape(shape, MassInertiaUpdateMode.Preserve);
            host.MotionType = MotionType.Static;
            AttachStatic(collider, shape, host, scale);
            return;
        }

        shape = OffsetFromBody(shape, collider, owner);
        owner.Body!.AddShape(shape, MassInertiaUpdateMode.Preserve);
        owner.Body.SetMassInertia(owner.Mass);
        _movers.Add(collider);
        collider.SolidOnBody = !collider.IsTrigger;
        owner.SolidColliders += collider.SolidOnBody ? 1 : 0;
        Bind(collider, shape, owner.Body, owner, scale);
    }

    private void AttachStatic(Collider collider, RigidBodyShape shape, RigidBody host, Vector3 scale)
    {
        PlaceStatic(host, collider);
        collider.OnStaticMoved ??= MovedHandler(collider);
        collider.Transform.Moved += collider.OnStaticMoved;
        Bind(collider, shape, host, null, scale);
    }

    // Made once per collider, in a method of its own: a closure in the caller would be made on every attach.
    private Action MovedHandler(Collider collider) => () => _movedStatics.Add(collider);

    private void Bind(Collider collider, RigidBodyShape shape, RigidBody host, Rigidbody? owner, Vector3 scale)
    {
        collider.Shape = shape;
        collider.HostBody = host;
        collider.Owner = owner;
        collider.LastOwner = null;
        collider.BuiltScale = scale;
        _byShape[shape.ShapeId] = collider;
    }

    /// <summary>Drops the shape and body a switched-off static collider kept for its return.</summary>
    public void Forget(Collider collider)
    {
        if (collider.Parked is { } parked)
        {
            collider.Parked = null;
            if (parked.Host.World == _world)
            {
                _world.Remove(parked.Host);
            }
        }
    }

    private void Detach(Collider collider)
    {
        if (collider.Shape is not { } shape)
        {
            return;
        }

        _contacts.EndAllOf(collider);
        _overlaps.EndAllOf(collider);
        _byShape.Remove(shape.ShapeId);
        if (collider.Owner is { } owner)
        {
            collider.HostBody!.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            collider.HostBody.SetMassInertia(owner.Mass);
            _movers.Remove(collider);
            owner.SolidColliders -= collider.SolidOnBody ? 1 : 0;
            collider.SolidOnBody = false;
        }
        else
        {
            collider.HostBody!.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            collider.Parked = (shape, collider.HostBody);
            collider.Transform.Moved -= collider.OnStaticMoved;
        }

        collider.LastOwner = collider.Owner;
        collider.Shape = null;
        collider.HostBody = null;
        collider.Owner = null;
    }

    /// <summary>A collider on a body: its shape placed where the collider sits relative to the body.</summary>
    private static RigidBodyShape OffsetFromBody(RigidBodyShape shape, Collider collider, Rigidbody owner)
    {
        Quaternion bodyRotation = owner.Transform.Rotation;
        Quaternion inverse = Quaternion.Inverse(bodyRotation);
        Vector3 offset = Vector3.Transform(collider.WorldCenter - owner.Transform.Position, inverse);
        Quaternion turn = Quaternion.Normalize(inverse * collider.Transform.Rotation);
        bool turned = MathF.Abs(MathF.Abs(turn.W) - 1f) > 1e-6f;
        if (offset.LengthSquared() < 1e-12f && !turned)
        {
            return shape;
        }

        return turned
            ? new TransformedShape(shape, offset.ToSolver(), JMatrix.CreateFromQuaternion(turn.ToJ()))
            : new TransformedShape(shape, offset.ToSolver());
    }

    private static void PlaceStatic(RigidBody host, Collider collider)
    {
        SolverPose.Place(host, collider.Transform.Position, collider.Transform.Rotation);
        collider.Transform.ConsumeMoved();
    }

    /// <summary>Static colliders whose objects code moved follow them (and take a new shape when scaled).</summary>
    [MethodImpl(StepPass.Compiled)]
    private void SyncStatics()
    {
        for (int i = 0; i < _movedStatics.Count; i++)
        {
            Collider c = _movedStatics[i];
            if (c.Owner is not null || c.HostBody is not { } host)
            {
                continue;
            }

            c.Transform.ConsumeMoved();
            if (Collider.ScaleOf(c.Transform) != c.BuiltScale)
            {
                Rebuild(c);
            }
            else if (PhysicsChecks.IsFinite(c.Transform.Position) && PhysicsChecks.IsFinite(c.Transform.Rotation))
            {
                PlaceStatic(host, c);
            }
        }

        _movedStatics.Clear();
    }

    // Two static colliders never touch in the solver: the broad phase keeps no pair of them, so moving or
    // switching on a static collider costs no bookkeeping of pairs with its static neighbours. (A static
    // collider's own body carries the collider as its tag; a moving body carries its Rigidbody.)
    private static readonly Func<IDynamicTreeProxy, IDynamicTreeProxy, bool> s_treePairs = static (a, b) =>
        a is not RigidBodyShape shapeA || b is not RigidBodyShape shapeB
        || (shapeA.RigidBody != shapeB.RigidBody && !(shapeA.RigidBody.Tag is Collider && shapeB.RigidBody.Tag is Collider));

    // Trigger pairs, layer pairs switched off, and pairs without a moving body never reach the solver.
    bool IBroadPhaseFilter.Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (ColliderOf(proxyA) is not { } a || ColliderOf(proxyB) is not { } b)
        {
            return true;
        }

        return !a.IsTrigger && !b.IsTrigger && Layers.CanCollide(a.SceneObject.Layer, b.SceneObject.Layer);
    }

    // The solver gives a new contact the larger of its two bodies' values; set both to the pair's average
    // just before, so the very first impact already bounces by the average.
    bool INarrowPhaseFilter.Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB,
        ref JVector normal, ref float penetration)
    {
        if (ColliderOf(shapeA.ShapeId) is { } a && ColliderOf(shapeB.ShapeId) is { } b)
        {
            float friction = PhysicsMaterial.Combine(a.Material.Friction, b.Material.Friction);
            float bounciness = PhysicsMaterial.Combine(a.Material.Bounciness, b.Material.Bounciness);
            shapeA.RigidBody.Friction = shapeB.RigidBody.Friction = friction;
            shapeA.RigidBody.Restitution = shapeB.RigidBody.Restitution = bounciness;
        }

        return true;
    }

    private void NewWorld()
    {
        Logger.Listener ??= static (level, message) =>
        {
            if (level != Logger.LogLevel.Information)
            {
                EngineLog.Write(level == Logger.LogLevel.Error ? LogType.Error : LogType.Warning, "Physics solver: " + message);
            }
        };

        _world = new World
        {
            BroadPhaseFilter = this,
            NarrowPhaseFilter = this,
            Gravity = DefaultGravity.ToSolver(),
            AllowDeactivation = true,

            // Contact points found afresh each step: a point kept from an earlier step turns with a rolling
            // ball, and the ground's push on it, off centre, keeps the ball rolling for ever.
            PersistentContactManifold = false,
        };
        _world.DynamicTree.Filter = s_treePairs;
        _contacts.Reset(_world);
        _overlaps.Reset(_world);
        _sweep.Reset(_world);
    }
}
