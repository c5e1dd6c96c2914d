using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Vorbly.Engine.Physics;

/// <summary>
/// Continuous collision for small fast bodies. The world is stepped in slices that end just after the first
/// impact of a continuous body, so the solver meets every such impact as an ordinary new contact, with the
/// full approach speed and its bounciness and friction. (The solver's own continuous contacts are predicted
/// ahead of the impact and take the approach speed away without a bounce.) Sweeps follow the straight path
/// of each shape through the slice; turning is not swept.
/// </summary>
internal sealed class ImpactSweep
{
    /// <summary>How far past the touching pose a slice ends, in solver units: the contact must overlap to be found.</summary>
    private const float Skin = 0.005f;

    /// <summary>
    /// An impact that would sink the shapes no deeper than this (solver units) within the slice is left to the
    /// ordinary step; its contact resolves it as well. It is the solver's allowed resting penetration.
    /// </summary>
    private const float DiscreteDepth = 0.01f;

    /// <summary>Shapes closer than this (solver units) count as touching in the solver's sweep.</summary>
    private const float SweepTolerance = 1e-4f;

    /// <summary>The shortest slice in seconds, so a grazing or repeated hit cannot stall the step in tiny slices.</summary>
    public const float MinimumSlice = 1e-4f;

    private readonly List<IDynamicTreeProxy> _candidates = new();
    private readonly TreeQuery _tree = new();
    private readonly Func<ulong, Collider?> _colliderOfShape;
    private World _world = null!;

    public ImpactSweep(Func<ulong, Collider?> colliderOfShape) => _colliderOfShape = colliderOfShape;

    public void Reset(World world) => _world = world;

    /// <summary>
    /// The length of the next slice out of <paramref name="remaining"/> seconds: up to just after the first
    /// impact of a continuous collider among <paramref name="movers"/>, or all of it when none is due.
    /// </summary>
    [MethodImpl(StepPass.Compiled)]
    public float NextSlice(List<Collider> movers, float remaining, float lastSlice)
    {
        float slice = remaining;
        for (int i = 0; i < movers.Count; i++)
        {
            Collider mover = movers[i];
            if (mover.Owner is { ContinuousCollision: true, IsKinematic: false } && !mover.IsTrigger && mover.HostBody!.IsActive)
            {
                slice = MathF.Min(slice, FirstImpact(mover, remaining, lastSlice));
            }
        }

        return slice;
    }

    /// <summary>
    /// The seconds of gravity the solver step of length <paramref name="slice"/> adds after one of
    /// <paramref name="lastSlice"/>: a body's velocity in a step is its speed at the step's middle, so the
    /// path stays on its true curve when the steps change length. Equal steps add one step of gravity each.
    /// </summary>
    public static float GravityTime(float lastSlice, float slice) => lastSlice > 0f ? (lastSlice + slice) * 0.5f : slice;

    [MethodImpl(StepPass.Compiled)]
    private float FirstImpact(Collider mover, float remaining, float lastSlice)
    {
        RigidBodyShape shape = mover.Shape!;
        RigidBody body = mover.HostBody!;
        JVector travel = Velocity(body, GravityTime(lastSlice, remaining)) * remaining;
        shape.CalculateBoundingBox(body.Orientation, body.Position, out JBoundingBox start);
        shape.CalculateBoundingBox(body.Orientation, body.Position + travel, out JBoundingBox end);
        JBoundingBox path = JBoundingBox.CreateMerged(start, end);
        _tree.Find(_world.DynamicTree, path, _candidates);

        float first = remaining;
        foreach (IDynamicTreeProxy proxy in _candidates)
        {
            // The tree's boxes are grown for movement; a shape whose own box misses the path cannot be hit.
            // The mover is solid: what it can hit is a solid collider of a layer it collides with.
            if (proxy is not RigidBodyShape other || JBoundingBox.Disjoint(path, other.WorldBoundingBox)
                || ReferenceEquals(other.RigidBody, body)
                || _colliderOfShape(other.ShapeId) is not { IsTrigger: false } target
                || !Layers.CanCollide(mover.SceneObject.Layer, target.SceneObject.Layer)
                || !Hit(shape, other, remaining, GravityTime(lastSlice, remaining), out JVector closing, out JVector normal, out float lambda))
            {
                continue;
            }

            // A step that would sink the shapes only a little is left to the ordinary contact.
            if (JVector.Dot(closing, normal) * (1f - lambda) <= DiscreteDepth)
            {
                continue;
            }

            // The slice's own gravity bends the path less than the whole rest of the step would: sweep again with it.
            float at = lambda * remaining;
            if (Hit(shape, other, remaining, GravityTime(lastSlice, at), out closing, out _, out lambda))
            {
                at = lambda * remaining;
            }

            at += Skin * remaining / closing.Length();
            first = MathF.Min(first, MathF.Max(at, MinimumSlice));
        }

        return MathF.Min(first, remaining);
    }

    /// <summary>
    /// Whether the shapes, moving at their velocities with <paramref name="gravityTime"/> seconds of gravity
    /// added, meet within <paramref name="time"/> seconds; not when they touch already. <paramref name="lambda"/>
    /// is the share of the time at the hit, <paramref name="closing"/> the relative travel over all of it.
    /// </summary>
    [MethodImpl(StepPass.Compiled)]
    private bool Hit(RigidBodyShape shape, RigidBodyShape other, float time, float gravityTime, out JVector closing,
        out JVector normal, out float lambda)
    {
        RigidBody body = shape.RigidBody;
        RigidBody otherBody = other.RigidBody;
        JVector travel = Velocity(body, gravityTime) * time;
        JVector otherTravel = otherBody.IsActive ? Velocity(otherBody, gravityTime) * time : JVector.Zero;
        closing = travel - otherTravel;

        // Shapes already sunk into each other (the ball rolling on the ground) touch from the start, as the sweep
        // would find too.
        if (SphereOverlap.Sinks(shape, body, other, otherBody, SweepTolerance))
        {
            normal = JVector.Zero;
            lambda = 0f;
            return false;
        }

        return NarrowPhase.Sweep(shape, other, body.Orientation, otherBody.Orientation, body.Position, otherBody.Position,
                travel, otherTravel, out _, out _, out normal, out lambda)
            && lambda > 0f && lambda < 1f;
    }

    /// <summary>The body's velocity in solver units once <paramref name="gravityTime"/> seconds of gravity are added.</summary>
    private JVector Velocity(RigidBody body, float gravityTime)
    {
        JVector velocity = body.Velocity;
        if (body.MotionType == MotionType.Dynamic && body.AffectedByGravity)
        {
            velocity += _world.Gravity * gravityTime;
        }

        return velocity;
    }
}
