using System.Numerics;
using Vorbly.Engine.Core;
using Vorbly.Engine.Rendering;

namespace Vorbly.Proto;

/// <summary>A chase camera that keeps a fixed offset behind a launched object, after 0.7 s of slow motion.</summary>
public class ZkCameraSupporter : ZkChaseCamera
{
    /// <summary>The camera's offset from the object, in world axes.</summary>
    public Vector3 _gap;

    public ZkCameraSupporter()
        : base(0.7f)
    {
    }

    protected override Camera? Lens => GetComponent<Camera>();

    protected override void OnCreate()
    {
        base.OnCreate();
        _cameraGap = new Vector3(25.2f, 0.78f, 1000f);
        _gap = new Vector3(0f, 1.18f, -6.65f);
        Reset();
    }

    public override void Reset() => MoveFinish();

    protected override float Follow(SceneObject target, bool slow, float dt)
    {
        float a = slow ? 1f : 3f;
        Transform.Position = Vector3.Lerp(Transform.Position, target.Transform.Position + _gap, Math.Clamp(a * dt, 0f, 1f));
        return a;
    }
}
