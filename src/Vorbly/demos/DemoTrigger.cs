using Vorbly.Engine.Core;
using Vorbly.Engine.Physics;

namespace Vorbly.Demos;

/// <summary>A trigger box on the ball's way: it hides when the ball passes through and tells the ball.</summary>
internal sealed class DemoTrigger : Behaviour
{
    public DemoBall? Ball { get; set; }

    protected override void OnOverlapBegin(Collider other)
    {
        if (Ball is not null && other.SceneObject == Ball.SceneObject)
        {
            Break();
        }
    }

    /// <summary>Hides the box and lets the ball show the hit.</summary>
    public void Break()
    {
        Ball?.OnTriggerBroken(Transform.Position);
        SceneObject.SetActive(false);
    }
}
