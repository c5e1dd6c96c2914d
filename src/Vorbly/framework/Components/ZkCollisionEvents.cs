using Vorbly.Engine.Core;
using Vorbly.Engine.Physics;

namespace Vorbly.Framework;

/// <summary>
/// Forwards the start of each collision of its object to handlers: first this component's own, then those
/// shared by every instance. Handlers may be added and removed from any thread: each change swaps in a new
/// handler list with a compare-and-swap, retried until it wins (what a field-like event does), so raising
/// reads one consistent list without a lock.
/// </summary>
public sealed class ZkCollisionEvents : Behaviour
{
    // Each list starts with a handler that does nothing, so raising never needs a null check.
#pragma warning disable CA1003 // the handlers take the component and the collision, as the game's code expects
    public event Action<ZkCollisionEvents, Collision> onCollisionEnter = static delegate { };

    public static event Action<ZkCollisionEvents, Collision> onAllCollisionEnter = static delegate { };
#pragma warning restore CA1003

    protected override void OnCollide(Collision collision)
    {
        onCollisionEnter(this, collision);
        onAllCollisionEnter(this, collision);
    }
}
