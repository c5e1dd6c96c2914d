using System.Diagnostics;
using System.Numerics;
using System.Runtime.CompilerServices;
using Vorbly.Engine.Core;
using Vorbly.Engine.Diagnostics;

namespace Vorbly.Engine.Physics;

/// <summary>
/// Contact and overlap changes, queued while the world changes and delivered after the step on the main
/// thread: to the components of each collider's object, and of its body's object when that is another one.
/// Every collision callback gets the queue's one collision, filled anew. A handler that throws is logged and the
/// others still run. Changes made by handlers (a collider disabled,
/// an object destroyed) are queued for the next delivery.
/// </summary>
internal sealed class PhysicsEventQueue
{
    private List<PhysicsEvent> _pending = new();
    private List<PhysicsEvent> _delivering = new();
    private readonly List<Component> _receivers = new();
    private readonly Collision _collision = new();

    public bool HasPending => _pending.Count > 0;

    /// <summary>Stopwatch ticks spent in the receivers' callbacks so far.</summary>
    public long CallbackTicks { get; private set; }

    public void Add(in PhysicsEvent e) => _pending.Add(e);

    public void Add(PhysicsEventKind kind, Collider a, Collider b, Vector3 velocityA = default, Vector3 velocityB = default) =>
        _pending.Add(new PhysicsEvent { Kind = kind, A = a, B = b, VelocityA = velocityA, VelocityB = velocityB });

    public void Clear()
    {
        _pending.Clear();
        _delivering.Clear();
    }

    [MethodImpl(StepPass.Compiled)]
    public void Deliver()
    {
        (_pending, _delivering) = (_delivering, _pending);
        try
        {
            for (int i = 0; i < _delivering.Count; i++)
            {
                PhysicsEvent e = _delivering[i];
                Send(in e, towardsA: true);
                Send(in e, towardsA: false);
            }
        }
        finally
        {
            _delivering.Clear();
        }
    }

    [MethodImpl(StepPass.Compiled)]
    private void Send(in PhysicsEvent e, bool towardsA)
    {
        Collider self = towardsA ? e.A : e.B;
        Collider other = towardsA ? e.B : e.A;
        Hook hook = e.Kind switch
        {
            PhysicsEventKind.CollideBegin => Hook.Collide,
            PhysicsEventKind.CollideEnd => Hook.CollideEnd,
            PhysicsEventKind.OverlapBegin => Hook.OverlapBegin,
            _ => Hook.OverlapEnd,
        };

        CollectReceivers(self, hook);
        if (_receivers.Count == 0)
        {
            return;
        }

        Collision collision = _collision;
        if (e.Kind is PhysicsEventKind.CollideBegin or PhysicsEventKind.CollideEnd)
        {
            collision.Fill(in e, self, other, towardsA);
        }

        long started = Stopwatch.GetTimestamp();
        for (int i = 0; i < _receivers.Count; i++)
        {
            Component c = _receivers[i];
            if (!c.IsActiveAndEnabled)
            {
                continue;
            }

            try
            {
                switch (e.Kind)
                {
                    case PhysicsEventKind.CollideBegin:
                        c.OnCollide(collision);
                        break;
                    case PhysicsEventKind.CollideEnd:
                        c.OnCollideEnd(collision);
                        break;
                    case PhysicsEventKind.OverlapBegin:
                        c.OnOverlapBegin(other);
                        break;
                    default:
                        c.OnOverlapEnd(other);
                        break;
                }
            }
            catch (Exception ex)
            {
                EngineLog.Exception(ex, c);
            }
        }

        CallbackTicks += Stopwatch.GetTimestamp() - started;
        _receivers.Clear();
    }

    /// <summary>The live components with the hook on the collider's object and on its body's object.</summary>
    [MethodImpl(StepPass.Compiled)]
    private void CollectReceivers(Collider collider, Hook hook)
    {
        SceneObject? own = collider.SceneObject;
        if (own is null)
        {
            return;
        }

        AddReceivers(own, hook);
        SceneObject? bodyObject = (collider.Owner ?? collider.LastOwner)?.SceneObject;
        if (bodyObject is not null && !ReferenceEquals(bodyObject, own))
        {
            AddReceivers(bodyObject, hook);
        }
    }

    [MethodImpl(StepPass.Compiled)]
    private void AddReceivers(SceneObject obj, Hook hook)
    {
        IReadOnlyList<Component> components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            if ((c.Hooks & hook) != 0 && c.IsActiveAndEnabled)
            {
                _receivers.Add(c);
            }
        }
    }
}
