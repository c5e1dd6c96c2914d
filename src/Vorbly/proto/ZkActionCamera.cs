using System.Numerics;
using Vorbly.Engine.Core;
using Vorbly.Engine.Physics;
using Vorbly.Engine.Rendering;

namespace Vorbly.Proto;

/// <summary>
/// A chase camera that starts from the main camera, follows a launched object after half a second of slow
/// motion, draws its lens towards a wide goal and looks at the object; an orbit camera lets a drag turn it.
/// </summary>
public class ZkActionCamera : ZkChaseCamera
{
    public const float OrbitDistance = 15f;

    public Camera? _camera;
    public ZkMoveAroundCamera? _moveAround;

    public ZkActionCamera()
        : base(0.5f)
    {
    }

    protected override Camera? Lens => _camera;

    protected override void OnCreate()
    {
        base.OnCreate();
        _cameraGap = new Vector3(50f, 0.1f, 1500f);
        Reset();
    }

    public override void StartTrack(SceneObject obj)
    {
        base.StartTrack(obj);
        _moveAround?.StartTrack(obj.Transform, OrbitDistance);
        _engine?.MoveActionGroundEvents.Add(StopDrag);
    }

    public void StopDrag() => _moveAround?.StopTrack();

    /// <summary>Back to the main camera when there is one.</summary>
    public override void Reset()
    {
        Stand();
        if (Camera.Main is { } main)
        {
            ZkCameraLens.CopyMain(main, Transform, _camera);
        }

        StopDrag();
    }

    public override void MoveFinish()
    {
        base.MoveFinish();
        StopDrag();
    }

    // A climb is followed at the full rate; on the way down the height follows at half of it.
    protected override float Follow(SceneObject target, bool slow, float dt)
    {
        float r = 0.8f;
        if (!slow)
        {
            float r1 = 1f + (9f * Math.Clamp(2f * dt, 0f, 1f));
            r = 4f + (66f * Math.Clamp(r1 * dt, 0f, 1f));
        }

        Vector3 goal = target.Transform.Position;
        float vy = target.GetComponent<Rigidbody>()?.Velocity.Y ?? 0f;
        float t = Math.Clamp(r * dt, 0f, 1f);
        Vector3 position = Transform.Position;
        if (vy > 0f)
        {
            Transform.Position = Vector3.Lerp(position, goal, t);
        }
        else if (vy < 0f)
        {
            float y = Vector3.Lerp(position, goal, Math.Clamp(r * dt * 0.5f, 0f, 1f)).Y;
            Transform.Position = Vector3.Lerp(position with { Y = y }, goal, t);
        }

        return r;
    }
}
