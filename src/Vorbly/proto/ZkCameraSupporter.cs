using System.Numerics;
using System.Reactive.Linq;
using Vorbly.Engine.Core;
using Vorbly.Engine.Diagnostics;
using Vorbly.Engine.Reactive;
using Vorbly.Engine.Rendering;
using Vorbly.Engine.Timing;

namespace Vorbly.Proto;

/// <summary>A chase camera that keeps a fixed offset behind a launched object, after 0.7 s of slow motion.</summary>
public class ZkCameraSupporter : ZkGameEngineObjectBehaviour
{
    public SceneObject? _trackingObject;

    /// <summary>The camera's offset from the object, in world axes.</summary>
    public Vector3 _gap;

    public Vector3 _cameraGap;
    public bool _isLaunched;
    public float temp1 = 0.7f;
    public float temp2;

    private IDisposable? _follow;

    protected override void OnCreate()
    {
        base.OnCreate();
        _follow = FrameStream.EveryFixedStep.TakeWhile(_ => !IsDestroyed).Subscribe(_ => UpdateUI());
        _cameraGap = new Vector3(25.2f, 0.78f, 1000f);
        _gap = new Vector3(0f, 1.18f, -6.65f);
        Reset();
    }

    protected override void OnCloned(Component source) => _follow = null;

    protected override void OnDestroyed() => _follow?.Dispose();

    public void StartTrack(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        _trackingObject = obj;
        if (_engine is { } engine)
        {
            engine.MoveActionLaunchEvents.Add(() => _isLaunched = true);
            engine.MoveActionFinishEvents.Add(MoveFinish);
            engine.GameResetEvents.Add(Reset);
        }
    }

    public void Reset() => MoveFinish();

    public void MoveFinish()
    {
        _isLaunched = false;
        temp2 = 0f;
        Time.TimeScale = 1f;
        Camera? main = Camera.Main;
        EngineAssert.IsNotNull(main, "The prototype scene has no main camera to return to.");
        if (main is not null)
        {
            ZkCameraLens.CopyMain(main, Transform, GetComponent<Camera>());
        }
    }

    public void UpdateUI()
    {
        if (_trackingObject is null || !_isLaunched)
        {
            return;
        }

        float dt = Time.FixedDeltaTime;
        Time.TimeScale = 1f;
        temp2 += dt;
        float a = 3f;
        if (temp2 < temp1)
        {
            a = 1f;
            Time.TimeScale = 0.5f;
        }

        Vector3 target = _trackingObject.Transform.Position;
        float t = Math.Clamp(a * dt, 0f, 1f);
        Transform.Position = Vector3.Lerp(Transform.Position, target + _gap, t);
        ZkCameraLens.LerpTowards(GetComponent<Camera>(), _cameraGap, t);
        Transform.LookAt(target);
    }
}
