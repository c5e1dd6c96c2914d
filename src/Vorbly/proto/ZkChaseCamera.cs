using System.Numerics;
using System.Reactive.Linq;
using Vorbly.Engine.Core;
using Vorbly.Engine.Diagnostics;
using Vorbly.Engine.Reactive;
using Vorbly.Engine.Rendering;
using Vorbly.Engine.Timing;

namespace Vorbly.Proto;

/// <summary>
/// What both chase cameras share: a follow step on every fixed step while the tracked object flies, a short
/// slow-motion opening, and the return to the main camera's pose and lens when the flight ends.
/// </summary>
public abstract class ZkChaseCamera : ZkGameEngineObjectBehaviour
{
    public SceneObject? _trackingObject;

    /// <summary>The goal lens: field of view, near clip, far clip.</summary>
    public Vector3 _cameraGap;

    public bool _isLaunched;

    /// <summary>Seconds of slow motion after the launch.</summary>
    public float temp1;

    /// <summary>Seconds since the launch.</summary>
    public float temp2;

    private IDisposable? _follow;

    protected ZkChaseCamera(float slowMotionSeconds) => temp1 = slowMotionSeconds;

    /// <summary>The camera whose lens follows the goal.</summary>
    protected abstract Camera? Lens { get; }

    protected override void OnCreate()
    {
        base.OnCreate();
        _follow = FrameStream.EveryFixedStep.TakeWhile(_ => !IsDestroyed).Subscribe(_ => UpdateUI());
    }

    protected override void OnCloned(Component source) => _follow = null;

    protected override void OnDestroyed() => _follow?.Dispose();

    /// <summary>Follows <paramref name="obj"/> from the engine's next launch; listeners are added, never removed.</summary>
    public virtual void StartTrack(SceneObject obj)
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

    public abstract void Reset();

    /// <summary>Stops following and returns to the main camera, which the scene must have.</summary>
    public virtual void MoveFinish()
    {
        Stand();
        Camera? main = Camera.Main;
        EngineAssert.IsNotNull(main, "The prototype scene has no main camera to return to.");
        if (main is not null)
        {
            ZkCameraLens.CopyMain(main, Transform, Lens);
        }
    }

    /// <summary>One follow step; nothing unless the tracked object has been launched.</summary>
    public void UpdateUI()
    {
        if (_trackingObject is null || !_isLaunched)
        {
            return;
        }

        float dt = Time.FixedDeltaTime;
        Time.TimeScale = 1f;
        temp2 += dt;
        bool slow = temp2 < temp1;
        if (slow)
        {
            Time.TimeScale = 0.5f;
        }

        float rate = Follow(_trackingObject, slow, dt);
        ZkCameraLens.LerpTowards(Lens, _cameraGap, rate * dt);
        Transform.LookAt(_trackingObject.Transform.Position);
    }

    /// <summary>Moves towards the object and answers the rate of this step.</summary>
    protected abstract float Follow(SceneObject target, bool slow, float dt);

    protected void Stand()
    {
        _isLaunched = false;
        temp2 = 0f;
        Time.TimeScale = 1f;
    }
}
