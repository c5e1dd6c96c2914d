/*
 * Casts rays and tests sphere and box volumes against the colliders held in the solver's dynamic
 * tree, and passes gravity and step times through from the physics system. Each query checks its
 * arguments, stores its layer mask and trigger choice in static fields, and then searches the
 * tree, where one shared acceptance test reads those fields. The two volume queries differ only in
 * the shape and bounds they build before handing over to a common routine. Because the fields and
 * the candidate list are shared, one query must finish before the next begins.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Vorbly.Engine.Physics;

/// <summary>
/// The scene's physics settings and queries. Queries see colliders of the given layers (all by default) and
/// skip triggers unless asked to include them; they see the world as the last step left it.
/// </summary>
public static class PhysicsWorld
{
    /// <summary>
    /// Reused by the overlap queries to avoid a new list per call; its contents mean nothing
    /// between queries.
    /// </summary>
    private static readonly List<IDynamicTreeProxy> s_candidates = new();
    private static int s_queryMask;
    private static bool s_queryTriggers;
    /// <summary>
    /// Runs inside the tree's ray cast, so a rejected collider does not stop the ray and one behind
    /// it can still be the hit.
    /// </summary>
    private static readonly DynamicTree.RayCastFilterPre s_rayFilter = static proxy => Accepts(PhysicsSystem.Instance.ColliderOf(proxy));

    /// <summary>The world's gravity; (0, -9.81, 0) at start.</summary>
    public static Vector3 Gravity
    {
        get => PhysicsSystem.Instance.Gravity;
        set => PhysicsSystem.Instance.Gravity = value;
    }

    /// <summary>What this engine's physics steps, and the solver inside them, have taken so far.</summary>
    public static PhysicsStepTimes StepTimes => PhysicsSystem.Instance.Times;

    /// <summary>The nearest collider along the ray within <paramref name="maxDistance"/>.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.AllMask, bool includeTriggers = false)
    {
        PhysicsChecks.Finite(origin, nameof(origin));
        PhysicsChecks.Finite(direction, nameof(direction));
        // The negated comparison also rejects NaN, which a plain test for less than zero would let
        // through.
        if (direction == Vector3.Zero || !(maxDistance >= 0f))
        {
            throw new ArgumentException("A ray needs a non-zero direction and a distance of zero or more.", nameof(direction));
        }

        s_queryMask = layerMask;
        s_queryTriggers = includeTriggers;
        // With a unit direction, distances come out in world units: a collider 3 units away along
        // (0, 0, 2) gives 3, not 1.5.
        Vector3 unit = Vector3.Normalize(direction);
        PhysicsSystem world = PhysicsSystem.Instance;
        // The solver measures in scaled lengths, so the limit is multiplied by the scale here and
        // the result divided by it below.
        float limit = float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance * JitterMath.Scale;
        if (world.World.DynamicTree.RayCast(origin.ToSolver(), unit.ToJ(), limit, s_rayFilter, null,
                out IDynamicTreeProxy? proxy, out JVector normal, out float solverDistance)
            && world.ColliderOf(proxy!) is { } collider)
        {
            float distance = solverDistance / JitterMath.Scale;
            hit = new RaycastHit(collider, origin + (unit * distance), normal.ToVector3(), distance);
            return true;
        }

        // The collider is null in a default hit, so its Rigidbody and Transform properties must
        // not be read after a false return.
        hit = default;
        return false;
    }

    /// <summary>Fills <paramref name="results"/> with the colliders touching the sphere; returns how many.</summary>
    public static int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = Layers.AllMask,
        bool includeTriggers = false)
    {
        PhysicsChecks.Finite(center, nameof(center));
        PhysicsChecks.Positive(radius, nameof(radius));
        SupportPrimitives.Sphere sphere = SupportPrimitives.CreateSphere(radius * JitterMath.Scale);
        // World bounds for the tree search: centre (1, 2, 3) with radius 0.5 spans (0.5, 1.5, 2.5)
        // to (1.5, 2.5, 3.5).
        var box = new JBoundingBox((center - new Vector3(radius)).ToSolver(), (center + new Vector3(radius)).ToSolver());
        return Overlap(in sphere, JQuaternion.Identity, center.ToSolver(), box, results, layerMask, includeTriggers);
    }

    /// <summary>Fills <paramref name="results"/> with the colliders touching the turned box; returns how many.</summary>
    public static int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, List<Collider> results,
        int layerMask = Layers.AllMask, bool includeTriggers = false)
    {
        PhysicsChecks.Finite(center, nameof(center));
        PhysicsChecks.PositiveSize(halfExtents, nameof(halfExtents));
        rotation = Quaternion.Normalize(PhysicsChecks.Finite(rotation, nameof(rotation)));
        SupportPrimitives.Box shape = SupportPrimitives.CreateBox(halfExtents.ToSolver());
        // The bounds must enclose the box as turned: half extents of 1 turned 45 degrees about Y
        // reach about 1.41 on X and Z.
        Vector3 reach = BoxShapeMath.WorldExtents(halfExtents, rotation);
        var box = new JBoundingBox((center - reach).ToSolver(), (center + reach).ToSolver());
        return Overlap(in shape, rotation.ToJ(), center.ToSolver(), box, results, layerMask, includeTriggers);
    }

    private static int Overlap<T>(in T shape, JQuaternion orientation, JVector position, JBoundingBox box, List<Collider> results,
        int layerMask, bool includeTriggers) where T : ISupportMappable
    {
        ArgumentNullException.ThrowIfNull(results);
        // The caller's list is emptied, not appended to; a rejected argument throws before this
        // and leaves it untouched.
        results.Clear();
        s_queryMask = layerMask;
        s_queryTriggers = includeTriggers;
        PhysicsSystem world = PhysicsSystem.Instance;
        s_candidates.Clear();
        world.World.DynamicTree.Query(s_candidates, box);
        foreach (IDynamicTreeProxy proxy in s_candidates)
        {
            // The tree matches only bounding boxes, so candidates may miss the shape; the cheap
            // filter runs first and the exact shape test decides.
            if (world.ColliderOf(proxy) is { } collider && Accepts(collider)
                && NarrowPhase.Overlap(shape, collider.Shape!, orientation, collider.HostBody!.Orientation, position, collider.HostBody.Position))
            {
                results.Add(collider);
            }
        }

        return results.Count;
    }

    /// <summary>
    /// Reads the current query's fields, so they must be set before the tree is searched.
    /// </summary>
    private static bool Accepts(Collider? collider) =>
        collider is not null && (s_queryTriggers || !collider.IsTrigger) && Layers.InMask(collider.SceneObject.Layer, s_queryMask);
}
