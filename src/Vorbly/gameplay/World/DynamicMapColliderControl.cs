using Vorbly.Engine.Core;
using Vorbly.Engine.Physics;

namespace Vorbly.Gameplay;

/// <summary>
/// A zone around some buildings: their colliders are on only while something the zone meets (the ball, its
/// building breaker) is inside, so the physics engine tests few colliders at a time.
/// </summary>
public sealed class DynamicMapColliderControl : Component
{
    internal List<DestroyableObject> _childDestroyable = new();

    private readonly List<Collider> _inside = new(2);

    /// <summary>The ball is inside the zone.</summary>
    public bool bEnabled { get; internal set; }

    public void ChildDestroyableColliderChange(bool isReset)
    {
        if (!bEnabled)
        {
            return;
        }

        foreach (DestroyableObject child in _childDestroyable)
        {
            child.ColliderChange(isReset);
        }
    }

    public void DestroyBehindBallForGameResult()
    {
        if (!bEnabled)
        {
            return;
        }

        foreach (DestroyableObject child in _childDestroyable)
        {
            child.DestroyBehindBallForGameResult();
        }
    }

    // A module that goes back to the pool hears no more of what left it.
    protected override void OnDisabled()
    {
        _inside.Clear();
        bEnabled = false;
    }

    protected override void OnCollide(Collision collision) => Enter(collision.Collider);

    protected override void OnOverlapBegin(Collider other) => Enter(other);

    protected override void OnCollideEnd(Collision collision) => Leave(collision.Collider);

    protected override void OnOverlapEnd(Collider other) => Leave(other);

    // The ball and its building breaker both count: switching the breaker off when the budget is spent must not
    // switch the buildings off around a ball that is still inside.
    private void Enter(Collider other)
    {
        if (!_inside.Contains(other))
        {
            _inside.Add(other);
        }

        if (_inside.Count == 1)
        {
            Switch(true);
        }
    }

    private void Leave(Collider other)
    {
        if (_inside.Remove(other) && _inside.Count == 0)
        {
            Switch(false);
        }
    }

    private void Switch(bool inside)
    {
        bEnabled = inside;
        foreach (DestroyableObject child in _childDestroyable)
        {
            child.SetCollider(inside);
        }
    }
}
