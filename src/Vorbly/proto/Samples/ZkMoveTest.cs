using System.Numerics;
using Vorbly.Engine.Core;
using Vorbly.Engine.Rendering;
using Vorbly.Engine.Timing;

namespace Vorbly.Proto;

/// <summary>Pushes its object along the main camera's view, in the object's own axes, every fixed step.</summary>
public class ZkMoveTest : Behaviour
{
    public float thrust;

    protected override void OnFixedStep()
    {
        if (Camera.Main is not { } camera)
        {
            return;
        }

        Vector3 local = camera.Transform.Forward * thrust * Time.FixedDeltaTime;
        Transform.Position += Transform.TransformDirection(local);
    }
}
