using Vorbly.Engine.Core;
using Vorbly.Engine.Physics;

namespace Vorbly.Gameplay;

/// <summary>
/// A zone around some buildings: their colliders are on only while the ball is inside, so the physics engine
/// tests few colliders at a time.
/// </summary>
public sealed class DynamicMapColliderControl : Component
{
    internal List<DestroyableObject> _childDestroyable = new();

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

    protected override void OnCollide(Collision collision) => Enter(true);

    protected override void OnOverlapBegin(Collider other) => Enter(true);

    protected override void OnCollideEnd(Collision collision) => Enter(false);

    protected override void OnOverlapEnd(Collider other) => Enter(false);

    private void Enter(bool inside)
    {
        bEnabled = inside;
        foreach (DestroyableObject child in _childDestroyable)
        {
            child.SetCollider(inside);
        }
    }
}
