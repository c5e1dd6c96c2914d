using System.Numerics;
using Vorbly.Engine.Core;
using Vorbly.Engine.Timing;

namespace Vorbly.Demos;

/// <summary>Keeps the camera behind and above the ball, easing after it, looking a little ahead of it.</summary>
internal sealed class DemoFollowCamera : Behaviour
{
    public Transform? Target { get; set; }

    public Vector3 Offset { get; set; } = new(0f, 2.2f, -5.5f);

    public Vector3 LookAhead { get; set; } = new(0f, 0f, 3f);

    /// <summary>How quickly the camera closes the gap, per second.</summary>
    public float Stiffness { get; set; } = 4f;

    /// <summary>Puts the camera on its place at once.</summary>
    public void Snap()
    {
        if (Target is not null)
        {
            Transform.Position = Target.Position + Offset;
            Transform.LookAt(Target.Position + LookAhead);
        }
    }

    protected override void OnFrame()
    {
        if (Target is null)
        {
            return;
        }

        Vector3 goal = Target.Position + Offset;
        float k = 1f - MathF.Exp(-Stiffness * Time.UnscaledDeltaTime);
        Transform.Position = Vector3.Lerp(Transform.Position, goal, k);
        Transform.LookAt(Target.Position + LookAhead);
    }
}
