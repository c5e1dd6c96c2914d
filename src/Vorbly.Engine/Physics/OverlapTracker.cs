using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Vorbly.Engine.Physics;

/// <summary>
/// Our own bookkeeping of trigger overlaps (the solver never sees trigger pairs). After each step every
/// collider that moves with a body is tested against the triggers near it, and every trigger on a body
/// against the colliders near it: a shape test at the new pose, and for a continuous body also a sweep from
/// the pose before the step, so a fast ball cannot jump over a thin trigger. A step cut into slices at impacts
/// is swept slice by slice. Static pairs never overlap.
/// </summary>
internal sealed class OverlapTracker
{
    private readonly List<IDynamicTreeProxy> _candidates = new();
    private readonly TreeQuery _tree = new();
    private readonly List<Collider> _statics = new();
    private readonly List<JBoundingBox> _boxes = new();
    private readonly Func<ulong, Collider?> _colliderOfShape;
    private readonly PhysicsEventQueue _events;
    private HashSet<long> _before = new();
    private HashSet<long> _now = new();
    private List<(Collider A, Collider B)> _beforeList = new();
    private List<(Collider A, Collider B)> _nowList = new();
    private World _world = null!;

    public OverlapTracker(Func<ulong, Collider?> colliderOfShape, PhysicsEventQueue events)
    {
        _colliderOfShape = colliderOfShape;
        _events = events;
    }

    public void Reset(World world)
    {
        _world = world;
        _before.Clear();
        _now.Clear();
        _beforeList.Clear();
        _nowList.Clear();
    }

    /// <summary>Adds the overlaps met in the solver step just taken (one slice of the fixed step).</summary>
    [MethodImpl(StepPass.Compiled)]
    public void Collect(List<Collider> movers)
    {
        if (movers.Count == 0)
        {
            return;
        }

        // Movers that fly together (the ball and its breaker) share one query of the tree.
        _boxes.Clear();
        bool together = true;
        JBoundingBox all = default;
        for (int i = 0; i < movers.Count; i++)
        {
            GetBox(movers[i], out JBoundingBox box);
            _boxes.Add(box);
            all = i == 0 ? box : JBoundingBox.CreateMerged(all, box);
            together &= !JBoundingBox.Disjoint(_boxes[0], box);
        }

        if (together)
        {
            FindStatics(all);
        }

        for (int i = 0; i < movers.Count; i++)
        {
            Collider mover = movers[i];
            JBoundingBox box = _boxes[i];
            if (!together)
            {
                FindStatics(box);
            }

            for (int c = 0; c < _statics.Count; c++)
            {
                if (!JBoundingBox.Disjoint(box, _statics[c].Shape!.WorldBoundingBox))
                {
                    Consider(mover, _statics[c]);
                }
            }

            // Pairs of moving colliders are tested directly: the tree's boxes of moving shapes lag one step.
            for (int j = i + 1; j < movers.Count; j++)
            {
                Collider other = movers[j];
                if (!ReferenceEquals(other.HostBody, mover.HostBody) && !JBoundingBox.Disjoint(box, _boxes[j]))
                {
                    Consider(mover, other);
                }
            }
        }
    }

    /// <summary>
    /// The static colliders whose shapes reach into <paramref name="box"/>, in the tree's order. (The tree's boxes
    /// are grown for movement; its query tests each shape's own box.)
    /// </summary>
    [MethodImpl(StepPass.Compiled)]
    private void FindStatics(in JBoundingBox box)
    {
        _statics.Clear();
        _tree.Find(_world.DynamicTree, box, _candidates);
        for (int c = 0; c < _candidates.Count; c++)
        {
            if (_candidates[c] is RigidBodyShape { RigidBody.MotionType: MotionType.Static } shape
                && _colliderOfShape(shape.ShapeId) is { Owner: null } other)
            {
                _statics.Add(other);
            }
        }
    }

    /// <summary>After the fixed step: queues the overlaps that ended and the ones that began.</summary>
    [MethodImpl(StepPass.Compiled)]
    public void Publish()
    {
        foreach ((Collider a, Collider b) in _beforeList)
        {
            if (!_now.Contains(Key(a, b)))
            {
                _events.Add(PhysicsEventKind.OverlapEnd, a, b);
            }
        }

        foreach ((Collider a, Collider b) in _nowList)
        {
            if (!_before.Contains(Key(a, b)))
            {
                _events.Add(PhysicsEventKind.OverlapBegin, a, b);
            }
        }

        (_before, _now) = (_now, _before);
        (_beforeList, _nowList) = (_nowList, _beforeList);
        _now.Clear();
        _nowList.Clear();
    }

    /// <summary>Ends every overlap of a collider that leaves the world.</summary>
    public void EndAllOf(Collider collider)
    {
        for (int i = _beforeList.Count - 1; i >= 0; i--)
        {
            (Collider a, Collider b) = _beforeList[i];
            if (ReferenceEquals(a, collider) || ReferenceEquals(b, collider))
            {
                _beforeList.RemoveAt(i);
                _before.Remove(Key(a, b));
                _events.Add(PhysicsEventKind.OverlapEnd, a, b);
            }
        }
    }

    [MethodImpl(StepPass.Compiled)]
    private void Consider(Collider mover, Collider other)
    {
        if (!(mover.IsTrigger || other.IsTrigger) || !Layers.CanCollide(mover.SceneObject.Layer, other.SceneObject.Layer))
        {
            return;
        }

        (Collider a, Collider b) = mover.Id < other.Id ? (mover, other) : (other, mover);
        long key = Key(a, b);
        if (_now.Contains(key) || !Touches(mover, other))
        {
            return;
        }

        _now.Add(key);
        _nowList.Add((a, b));
    }

    [MethodImpl(StepPass.Compiled)]
    private static bool Touches(Collider mover, Collider other)
    {
        RigidBodyShape shapeA = mover.Shape!;
        RigidBodyShape shapeB = other.Shape!;
        RigidBody bodyA = mover.HostBody!;
        RigidBody bodyB = other.HostBody!;
        bool overlap = SphereOverlap.Test(shapeA, bodyA, shapeB, bodyB)
            ?? NarrowPhase.Overlap(shapeA, shapeB, bodyA.Orientation, bodyB.Orientation, bodyA.Position, bodyB.Position);
        if (overlap)
        {
            return true;
        }

        Rigidbody? fast = mover.Owner is { ContinuousCollision: true } ? mover.Owner : other.Owner is { ContinuousCollision: true } ? other.Owner : null;
        if (fast is null)
        {
            return false;
        }

        // Sweep both shapes from where they stood before the slice to where they stand now.
        StartOf(mover, out JVector startA, out JQuaternion turnA);
        StartOf(other, out JVector startB, out JQuaternion turnB);
        JVector sweepA = bodyA.Position - startA;
        JVector sweepB = bodyB.Position - startB;
        return NarrowPhase.Sweep(shapeA, shapeB, turnA, turnB, startA, startB, sweepA, sweepB,
            out _, out _, out _, out float lambda) && lambda <= 1f;
    }

    private static void StartOf(Collider collider, out JVector position, out JQuaternion orientation)
    {
        if (collider.Owner is { } body)
        {
            position = body.SliceStartPosition;
            orientation = body.SliceStartOrientation;
        }
        else
        {
            position = collider.HostBody!.Position;
            orientation = collider.HostBody.Orientation;
        }
    }

    /// <summary>The shape's world box now, grown by its path through the step for a continuous body.</summary>
    [MethodImpl(StepPass.Compiled)]
    private static void GetBox(Collider collider, out JBoundingBox box)
    {
        RigidBody body = collider.HostBody!;
        collider.Shape!.CalculateBoundingBox(body.Orientation, body.Position, out box);
        if (collider.Owner is { ContinuousCollision: true } owner)
        {
            collider.Shape.CalculateBoundingBox(owner.SliceStartOrientation, owner.SliceStartPosition, out JBoundingBox start);
            box = JBoundingBox.CreateMerged(box, start);
        }
    }

    private static long Key(Collider a, Collider b) => ((long)a.Id << 32) | (uint)b.Id;
}
