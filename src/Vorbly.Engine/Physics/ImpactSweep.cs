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

    /// <summary>The shortest slice in seconds, so a grazing or repeated hit cannot stall the step in tiny slices.</summary>
    public const float MinimumSlice = 1e-4f;

    private readonly List<IDynamicTreeProxy> _candidates = new();
    private readonly Func<ulong, Collider?> _colliderOfShape;
    private readonly IBroadPhaseFilter _filter;
    private World _world = null!;

    public ImpactSweep(Func<ulong, Collider?> colliderOfShape, IBroadPhaseFilter filter)
    {
        _colliderOfShape = colliderOfShape;
        _filter = filter;
    }

    public void Reset(World world) => _world = world;

    /// <summary>
    /// The length of the next slice out of <paramref name="remaining"/> seconds: up to just after the first
    /// impact of a continuous collider among <paramref name="movers"/>, or all of it when none is due.
    /// </summary>
    public float NextSlice(List<Collider> movers, float remaining)
    {
        float slice = remaining;
        for (int i = 0; i < movers.Count; i++)
        {
            Collider mover = movers[i];
            if (mover.Owner is { ContinuousCollision: true, IsKinematic: false } && !mover.IsTrigger && mover.HostBody!.IsActive)
            {
                slice = MathF.Min(slice, FirstImpact(mover, remaining));
            }
        }

        return slice;
    }

    private float FirstImpact(Collider mover, float remaining)
    {
        RigidBodyShape shape = mover.Shape!;
        RigidBody body = mover.HostBody!;
        JVector travel = Travel(body, remaining);
        shape.CalculateBoundingBox(body.Orientation, body.Position, out JBoundingBox start);
        shape.CalculateBoundingBox(body.Orientation, body.Position + travel, out JBoundingBox end);
        _candidates.Clear();
        _world.DynamicTree.Query(_candidates, JBoundingBox.CreateMerged(start, end));

        float first = remaining;
        foreach (IDynamicTreeProxy proxy in _candidates)
        {
            if (proxy is not RigidBodyShape other || ReferenceEquals(other.RigidBody, body) || !_filter.Filter(shape, other)
                || _colliderOfShape(other.ShapeId) is null)
            {
                continue;
            }

            RigidBody otherBody = other.RigidBody;
            JVector otherTravel = otherBody.IsActive ? Travel(otherBody, remaining) : JVector.Zero;
            if (!NarrowPhase.Sweep(shape, other, body.Orientation, otherBody.Orientation, body.Position, otherBody.Position,
                    travel, otherTravel, out _, out _, out JVector normal, out float lambda) || !(lambda > 0f && lambda < 1f))
            {
                // Already touching (the ordinary contact has it), or no hit within the slice.
                continue;
            }

            JVector closing = travel - otherTravel;
            float sink = JVector.Dot(closing, normal) * (1f - lambda);
            if (sink <= DiscreteDepth)
            {
                continue;
            }

            float speed = closing.Length() / remaining;
            float at = (lambda * remaining) + (Skin / speed);
            first = MathF.Min(first, MathF.Max(at, MinimumSlice));
        }

        return MathF.Min(first, remaining);
    }

    /// <summary>Where the body's velocity (with this slice's gravity) carries it over <paramref name="time"/>, in solver units.</summary>
    private JVector Travel(RigidBody body, float time)
    {
        JVector velocity = body.Velocity;
        if (body.MotionType == MotionType.Dynamic && body.AffectedByGravity)
        {
            velocity += _world.Gravity * time;
        }

        return velocity * time;
    }
}
