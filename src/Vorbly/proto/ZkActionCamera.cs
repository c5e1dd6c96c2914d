using System.Numerics;
using System.Reactive.Linq;
using Vorbly.Engine.Core;
using Vorbly.Engine.Diagnostics;
using Vorbly.Engine.Physics;
using Vorbly.Engine.Reactive;
using Vorbly.Engine.Rendering;
using Vorbly.Engine.Timing;

namespace Vorbly.Proto;

/// <summary>
/// A chase camera that starts from the main camera, follows a launched object after half a second of slow
/// motion, draws its lens towards a wide goal and looks at the object; an orbit camera lets a drag turn it.
/// </summary>
public class ZkActionCamera : ZkGameEngineObjectBehaviour
{
    public const float OrbitDistance = 15f;

    public SceneObject? _trackingObject;
    public Camera? _camera;
    public ZkMoveAroundCamera? _moveAround;
    public Vector3 _cameraGap;
    public bool _isLaunched;

    /// <summary>Seconds of slow motion after the launch.</summary>
    public float temp1 = 0.5f;

    /// <summary>Seconds since the launch.</summary>
    public float temp2;

    private IDisposable? _follow;

    protected override void OnCreate()
    {
        base.OnCreate();
        _follow = FrameStream.EveryFixedStep.TakeWhile(_ => !IsDestroyed).Subscribe(_ => UpdateUI());
        _cameraGap = new Vector3(50f, 0.1f, 1500f);
        Reset();
    }

    protected override void OnCloned(Component source) => _follow = null;

    protected override void OnDestroyed() => _follow?.Dispose();

    public void StartTrack(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        _trackingObject = obj;
        _moveAround?.StartTrack(obj.Transform, OrbitDistance);
        if (_engine is { } engine)
        {
            engine.MoveActionLaunchEvents.Add(() => _isLaunched = true);
            engine.MoveActionGroundEvents.Add(StopDrag);
            engine.MoveActionFinishEvents.Add(MoveFinish);
            engine.GameResetEvents.Add(Reset);
        }
    }

    public void StopDrag() => _moveAround?.StopTrack();

    public void Reset()
    {
        Stand();
        if (Camera.Main is { } main)
        {
            ZkCameraLens.CopyMain(main, Transform, _camera);
        }

        StopDrag();
    }

    public void MoveFinish()
    {
        Stand();
        Camera? main = Camera.Main;
        EngineAssert.IsNotNull(main, "The prototype scene has no main camera to return to.");
        if (main is not null)
        {
            ZkCameraLens.CopyMain(main, Transform, _camera);
        }

        StopDrag();
    }

    /// <summary>One follow step: slow motion first, then a quick chase that drops more slowly than it climbs.</summary>
    public void UpdateUI()
    {
        if (_trackingObject is null || !_isLaunched)
        {
            return;
        }

        float dt = Time.FixedDeltaTime;
        Time.TimeScale = 1f;
        temp2 += dt;
        float r;
        if (temp2 < temp1)
        {
            Time.TimeScale = 0.5f;
            r = 0.8f;
        }
        else
        {
            float r1 = 1f + (9f * Math.Clamp(2f * dt, 0f, 1f));
            r = 4f + (66f * Math.Clamp(r1 * dt, 0f, 1f));
        }

        Vector3 target = _trackingObject.Transform.Position;
        Vector3 velocity = _trackingObject.GetComponent<Rigidbody>()?.Velocity ?? Vector3.Zero;
        float t = Math.Clamp(r * dt, 0f, 1f);
        Vector3 position = Transform.Position;
        if (velocity.Y > 0f)
        {
            Transform.Position = Vector3.Lerp(position, target, t);
        }
        else if (velocity.Y < 0f)
        {
            float y = Vector3.Lerp(position, target, Math.Clamp(r * dt * 0.5f, 0f, 1f)).Y;
            Transform.Position = Vector3.Lerp(position with { Y = y }, target, t);
        }

        ZkCameraLens.LerpTowards(_camera, _cameraGap, r * dt);
        Transform.LookAt(target);
    }

    private void Stand()
    {
        _isLaunched = false;
        temp2 = 0f;
        Time.TimeScale = 1f;
    }
}
