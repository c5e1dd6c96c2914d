using System.Numerics;
using Vorbly.Engine.Core;
using Vorbly.Engine.Mathematics;
using Vorbly.Engine.Timing;

namespace Vorbly.Room;

/// <summary>A spinner: turns its object about its own position, around an axis picked at random when none is set.</summary>
public sealed class Rotation : Behaviour
{
    /// <summary>Degrees per second.</summary>
    public float speed = 100f;

    /// <summary>The spin axis; (0, 0, 0) until one is chosen.</summary>
    public Vector3 ro;

    protected override void OnFrame()
    {
        if (ro == Vector3.Zero)
        {
            ro = new Vector3(Between(0.5f, 1f), Between(0.5f, 1f), Between(0f, 1f));
        }

        // Turning about the object's own position leaves the position where it is: only the rotation changes.
        Transform transform = SceneObject.Transform;
        transform.Rotation = Rotations.AngleAxis(speed * Time.DeltaTime, ro) * transform.Rotation;
    }

    private static float Between(float low, float high) => low + ((high - low) * Random.Shared.NextSingle());
}
