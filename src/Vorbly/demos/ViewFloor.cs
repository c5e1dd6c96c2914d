using Vorbly.Engine.Core;

namespace Vorbly.Demos;

/// <summary>
/// Keeps a camera above the field. The orbit camera circles a rig that turns to face the ball, so when the
/// ball climbs above the rig the orbit swings under the turf; this lifts it back and looks at the ball again,
/// after the physics steps and before the frame is drawn.
/// </summary>
public sealed class ViewFloor : Behaviour
{
    /// <summary>How far above the turf the camera stays at least.</summary>
    public const float Clearance = 0.5f;

    public float Floor { get; set; }

    public Transform? Target { get; set; }

    protected override void OnFrame()
    {
        float lowest = Floor + Clearance;
        if (Transform.Position.Y >= lowest)
        {
            return;
        }

        Transform.Position = Transform.Position with { Y = lowest };
        if (Target is not null)
        {
            Transform.LookAt(Target.Position);
        }
    }
}
