/*
 * Moves the follow camera and its look target along paths that hang on the ball, with one progress
 * value from 0 to 1 choosing the point on both. StartInitial turns the authored paths into curves
 * relative to the ball's start position and has to run before StartTracking, which throws without
 * a StartDelay path. On each tracked frame OnFrame lets MoveFrame (flight) or RunLevelUpTimer
 * (level-up) set the progress, then moves the camera, then the look target. _moveState picks the
 * path for both steps, and the pair of follow speeds decides whether they ease or jump to it.
 */
using System.Numerics;
using Vorbly.Engine.Core;
using Vorbly.Engine.Gui;
using Vorbly.Engine.Mathematics;
using Vorbly.Engine.Platform;
using Vorbly.Engine.Physics;
using Vorbly.Engine.Timing;
using Vorbly.Engine.Tweens;
using Vorbly.Framework;

namespace Vorbly.Gameplay;

/// <summary>
/// The game camera's rig. The camera and its look target travel along authored paths that move with the
/// ball; one progress value places them. While the ball climbs the progress follows its height, once it is
/// about to stop its speed, and in the level-up sequence a timer.
/// </summary>
public sealed class Zk3DCameraController : ZkMVCController, ICameraRig
{
    /// <summary>
    /// Also the divisor of the curve input for all three level-up paths, so changing it rescales
    /// the closing path as well.
    /// </summary>
    public const float LevelUpOpenSeconds = 1.3f;

    /// <summary>1.3 x 0.35 in single precision: where the closing path starts.</summary>
    public const float LevelUpCloseStart = 0.45499998f;

    /// <summary>The ball controller's cue that the ball is about to stop.</summary>
    public const float StopCueAngularDrag = 4f;

    public const string ClonesName = "PathObjects-Clones";

    private const float SlideSeconds = 2f;

    /// <summary>The debug buttons and the progress each one eases to.</summary>
    private static readonly (string Label, float Preset)[] s_debugPresets = [("Red", 0f), ("Blue", 0.5f), ("Green", 1f)];

    public enum MovePathType
    {
        NONE = 0,
        StartDelay = 1,
        MoveDefault = 2,
        MoveEnd = 3,
        LevelUpOpen = 4,
        LevelUpDefault = 5,
        LevelUpClose = 6,
    }

    /// <summary>
    /// Read only while StartInitial builds the paths, so entries added later have no effect.
    /// </summary>
    internal List<MovePathDictionaryInspectorEntry> inspectorPathList = new();
    internal Transform? followCamera;
    internal Transform? cameraLookTarget;
    internal Transform? trackingTarget;
    internal bool DebugEdit;
    /// <summary>
    /// In debug mode this is the curve input itself, since MoveFrame passes it with a maximum of 1.
    /// </summary>
    internal float _moveSliderForEditorMode;

    private readonly Dictionary<MovePathType, PathDictionaryRuntimeEntry> _runtimePath = new();
    private Rigidbody? _ballObject;
    private Transform? runtimeTrackingTarget;
    private Transform? cloneRoot;
    /// <summary>
    /// Level-up clock in seconds: counts up while opening, rests at 1.3 in between and counts down
    /// while closing.
    /// </summary>
    private float _nonePlayPathTimeCurrnt;
    /// <summary>
    /// While this is below _moveFollowSpeed the rig eases towards its path; once it is equal or
    /// higher, Factor returns 1 and the rig sits exactly on the path.
    /// </summary>
    private float _startMoveLockFollowSpeed;
    private float _moveFollowSpeed = 15f;

    public float percentage { get; private set; }

    public MovePathType _moveState { get; private set; }

    public bool bTracking { get; private set; }

    /// <summary>
    /// Subtracted from the ball's height before the curve is read. The defaults here and in
    /// MaxHeight hold only when there is no constant data.
    /// </summary>
    public float MinHeight { get; private set; } = 0.58f;

    public float MaxHeight { get; private set; } = 10f;

    public float ScaleFactor { get; private set; }

    public Transform? FollowCamera => followCamera;

    public override void PreState(ZkMVCState before, ZkMVCState change)
    {
        base.PreState(before, change);
        switch (change)
        {
            case ZkMVCState.StateCommon:
                SceneObject.SetActive(true);
                TotalPositionController positions = GetController<TotalPositionController>();
                // An already registered rig is kept, so entering this state again does not replace
                // it.
                positions.CameraRig ??= this;
                _flow!.CameraRig ??= this;
                break;
            case ZkMVCState.StateLevelUpOpen:
                _moveState = MovePathType.LevelUpOpen;
                // Only the opening state turns tracking on for the level-up sequence; the two
                // states after it rely on it still being set.
                bTracking = true;
                _nonePlayPathTimeCurrnt = 0f;
                break;
            case ZkMVCState.StateLevelUpDefault:
                _nonePlayPathTimeCurrnt = LevelUpOpenSeconds;
                _moveState = MovePathType.LevelUpDefault;
                break;
            case ZkMVCState.StateLevelUpClose:
                _nonePlayPathTimeCurrnt = LevelUpCloseStart;
                _moveState = MovePathType.LevelUpClose;
                break;
        }
    }

    public override void PostState(ZkMVCState current, ZkMVCState next)
    {
        if (current == ZkMVCState.StateLevelUpClose)
        {
            // Tracking lasts until the closing state is left, because OnFrame must keep running
            // the timer that requests the next state.
            bTracking = false;
        }
    }

    /// <summary>
    /// A new build puts the rig at the path start and initialises it; a reset only stops tracking. Either way
    /// the follow camera goes to its start pose.
    /// </summary>
    public void PlaceAtStart(Vector3 rigPosition, Vector3 cameraPosition, Vector3 cameraEuler, bool initialise)
    {
        if (initialise)
        {
            Transform.Position = rigPosition;
            StartInitial();
        }

        // Has to come before the start pose is written: StopTracking itself moves and turns the
        // follow camera, and would otherwise overwrite that pose.
        StopTracking(false);
        if (followCamera is not null)
        {
            followCamera.Position = cameraPosition;
            followCamera.EulerAngles = cameraEuler;
        }
    }

    /// <summary>At every new start point, once the rig stands at the path start.</summary>
    public void StartInitial()
    {
        _moveState = MovePathType.NONE;
        percentage = 0f;
        // The state and progress are reset on every call, but the paths are built once; later
        // calls stop here and keep the first start position as reference.
        if (cloneRoot is not null)
        {
            return;
        }

        SceneObject? clones = Scene.Active?.Find(ClonesName);
        if (clones is null)
        {
            clones = new SceneObject(ClonesName);
            clones.Transform.SetParent(Transform, false);
        }

        cloneRoot = clones.Transform;
        trackingTarget ??= GetView<BallView>().Transform;
        // Without a rigid body the speed counts as 0 and the switch to the end path never happens.
        _ballObject = trackingTarget.SceneObject.GetComponent<Rigidbody>();
        if (_constData is not null)
        {
            MinHeight = _constData.BallPosLimit.X;
            MaxHeight = _constData.BallPosLimit.Y;
        }

        // Only the start pose of the ball is kept, not a copy of the ball itself.
        var start = new SceneObject("TrackingTargetStart");
        start.Transform.SetParent(cloneRoot, false);
        start.Transform.Position = trackingTarget?.Position ?? Transform.Position;
        // Must be set before the loop, because Relative subtracts this position from every path
        // point.
        runtimeTrackingTarget = start.Transform;
        foreach (MovePathDictionaryInspectorEntry entry in inspectorPathList)
        {
            // A second path for the same state raises an error instead of being silently dropped.
            if (!_runtimePath.TryAdd(entry._state, Relative(entry)))
            {
                throw new InvalidOperationException($"The camera rig has two paths for {entry._state}.");
            }
        }

        clones.SetActive(false);
    }

    public void StartTracking()
    {
        ScaleFactor = 2.5f;
        bTracking = true;
        _startMoveLockFollowSpeed = 30f;
        _moveFollowSpeed = 30f;
        // Progress and state are set before the two translate calls, which read both. With equal
        // follow speeds of 30 the camera jumps straight to the path start.
        SlidePercentage(0f);
        _moveState = MovePathType.StartDelay;
        // Replaces the divisor of 1 given by Relative, so the curve input becomes the height as a
        // share of MaxHeight.
        Entry(MovePathType.StartDelay)._curveTargetMax = MaxHeight;
        Log("StartTracking");
        ObjectTranslateMove(1f);
        ObjectTranslateLook(1f);
    }

    public void StopTracking(bool bEngineDestroy)
    {
        // MoveEnd is set only for the two translate calls below, which find their path through
        // _moveState; the state ends as NONE.
        _moveState = MovePathType.MoveEnd;
        bTracking = false;
        SlidePercentage(0f);
        // Being below 110, this gives a blend of frame time x 100: a 0.004 s frame covers 0.4 of
        // the way, and frames of 0.01 s or longer cover all of it.
        _startMoveLockFollowSpeed = 100f;
        _moveFollowSpeed = 110f;
        ObjectTranslateMove(1f);
        ObjectTranslateLook(1f);
        _moveState = MovePathType.NONE;
        Log("StopTracking");
    }

    /// <summary>Eases the progress to <paramref name="position"/> over two seconds (the debug presets).</summary>
    public void SlideTo(float position)
    {
        object target = (object?)followCamera ?? this;
        // Ends a slide still running on the same target, so that two tweens do not both write the
        // progress.
        Tweening.Kill(target);
        Tweening.Value(target, percentage, position, SlideSeconds, SlidePercentage).SetEase(Ease.InOutCubic);
    }

    /// <summary>
    /// Values up to 0.0001 become exactly 0 and values above 1 become 1, so 0.00005 gives 0 and 1.2
    /// gives 1.
    /// </summary>
    public void SlidePercentage(float p) => percentage = p <= 0.0001f ? 0f : Math.Clamp(p, 0f, 1f);

    protected override void OnFrame()
    {
        if (IsStandingStill() || !bTracking)
        {
            return;
        }

        float delta = Time.SmoothDeltaTime;
        ZkMVCState state = _mvcManager?.CurrentState ?? ZkMVCState.NONE;
        if (state == ZkMVCState.StateFlying)
        {
            MoveFrame();
        }
        else if (state is ZkMVCState.StateLevelUpOpen or ZkMVCState.StateLevelUpDefault or ZkMVCState.StateLevelUpClose)
        {
            RunLevelUpTimer(state);
        }

        if (DebugEdit)
        {
            // Runs in any game state and after the level-up timer, so the edited progress wins
            // over the timer's.
            MoveFrame();
        }
        else if (!_runtimePath.ContainsKey(_moveState))
        {
            return;
        }

        // The camera moves first, because the look step ends by turning it from its new position.
        ObjectTranslateMove(delta);
        ObjectTranslateLook(delta);
    }

    /// <summary>In debug mode: a slider bound to the progress down the right edge and the preset buttons.</summary>
    protected override void OnDebugGui()
    {
        if (!DebugEdit)
        {
            return;
        }

        SlidePercentage(DebugGui.VerticalSlider(new Rect(Screen.Width - 20, 20, 15, Screen.Height - 40), percentage, 1f, 0f));
        for (int i = 0; i < s_debugPresets.Length; i++)
        {
            // Buttons 50 wide at a step of 55 start at x = 5, 60 and 115.
            if (DebugGui.Button(new Rect(5 + (55 * i), Screen.Height - 25, 50, 20), s_debugPresets[i].Label))
            {
                SlideTo(s_debugPresets[i].Preset);
            }
        }
    }

    /// <summary>
    /// Sets only the progress, follow speeds and path state; the transforms are moved afterwards by
    /// the translate methods.
    /// </summary>
    public void MoveFrame()
    {
        if (IsStandingStill())
        {
            return;
        }

        if (DebugEdit)
        {
            ScaleFactor = 1f;
            // Equal speeds switch easing off, so an edit shows at once.
            _startMoveLockFollowSpeed = _moveFollowSpeed = 20f;
            if (_runtimePath.TryGetValue(_moveState, out PathDictionaryRuntimeEntry? edited))
            {
                SlidePercentage(edited._curve.GetCurrentCurveValueUpdate(_moveSliderForEditorMode, 1f));
            }

            return;
        }

        if (!_runtimePath.ContainsKey(_moveState))
        {
            return;
        }

        // After the switch to the end path, with 0.02 s frames and a ScaleFactor of 2, each frame
        // closes 0.04 of the gap to 40: 0, 1.6, then about 3.14.
        if (_startMoveLockFollowSpeed < _moveFollowSpeed)
        {
            _startMoveLockFollowSpeed = float.Lerp(_startMoveLockFollowSpeed, _moveFollowSpeed, Math.Clamp(Time.SmoothDeltaTime * ScaleFactor, 0f, 1f));
        }

        float speedSquared = _ballObject?.Velocity.LengthSquared() ?? 0f;
        // Only StartDelay can switch, so this happens once per flight and the divisor taken below
        // stays fixed. The drag must equal the cue value exactly.
        if (_moveState == MovePathType.StartDelay && _ballObject is not null && _ballObject.AngularDrag == StopCueAngularDrag)
        {
            // The end path starts elsewhere: the camera eases over to it (the lock speed ramps up from zero)
            // instead of cutting there in one frame.
            ScaleFactor = 2f;
            // This frame's ramp step has already run, so Factor gives 0 and the camera holds its
            // place until the next frame.
            _startMoveLockFollowSpeed = 0f;
            _moveFollowSpeed = 40f;
            _moveState = MovePathType.MoveEnd;
            // The squared speed at the cue becomes the divisor: at 3 units per second it is 9, and
            // slowing to 1.5 gives 2.25 / 9 = 0.25. The input thus falls from 1 towards 0 as the
            // ball stops.
            Entry(MovePathType.MoveEnd)._curveTargetMax = speedSquared;
        }

        PathDictionaryRuntimeEntry entry = _runtimePath[_moveState];
        float progress;
        switch (_moveState)
        {
            case MovePathType.MoveEnd:
                progress = entry._curve.GetCurrentCurveValueUpdate(speedSquared, entry._curveTargetMax);
                break;
            case MovePathType.StartDelay or MovePathType.MoveDefault:
                // With the default limits, a ball at 5.58 gives a height of 5 and, over a divisor
                // of 10, a curve input of 0.5.
                float height = (trackingTarget?.Position.Y ?? 0f) - MinHeight;
                progress = entry._curve.GetCurrentCurveValueUpdate(height, entry._curveTargetMax);
                break;
            default:
                // The level-up paths keep the progress that RunLevelUpTimer gives them.
                return;
        }

        SlidePercentage(Math.Clamp(progress, 0f, 1f));
    }

    public void ObjectTranslateMove(float delta)
    {
        if (followCamera is null || !_runtimePath.TryGetValue(_moveState, out PathDictionaryRuntimeEntry? entry))
        {
            return;
        }

        Vector3 onPath = Anchor() + entry._move.PointAt(percentage);
        followCamera.Position = Vector3.Lerp(followCamera.Position, onPath, Factor());
    }

    public void ObjectTranslateLook(float delta)
    {
        if (cameraLookTarget is not null && _runtimePath.TryGetValue(_moveState, out PathDictionaryRuntimeEntry? entry))
        {
            Vector3 onPath = Anchor() + entry._look.PointAt(percentage);
            cameraLookTarget.Position = Vector3.Lerp(cameraLookTarget.Position, onPath, Factor());
        }

        // Done even when the current state has no path, so the camera still faces the target.
        if (followCamera is not null && cameraLookTarget is not null)
        {
            followCamera.LookAt(cameraLookTarget.Position);
        }
    }

    internal void RunLevelUpTimer(ZkMVCState state)
    {
        if (_moveState == MovePathType.LevelUpOpen)
        {
            _nonePlayPathTimeCurrnt += Time.SmoothDeltaTime;
            if (_nonePlayPathTimeCurrnt >= LevelUpOpenSeconds)
            {
                // Holding the clock at its limit keeps the camera at the path's end while the
                // requested state is pending.
                _nonePlayPathTimeCurrnt = LevelUpOpenSeconds;
                Request(state, ZkMVCState.StateLevelUpDefault);
            }
        }
        else if (_moveState == MovePathType.LevelUpClose)
        {
            _nonePlayPathTimeCurrnt -= Time.SmoothDeltaTime;
            if (_nonePlayPathTimeCurrnt <= 0f)
            {
                _nonePlayPathTimeCurrnt = 0f;
                Request(state, ZkMVCState.StateBattingWait);
            }
        }

        if (_runtimePath.TryGetValue(_moveState, out PathDictionaryRuntimeEntry? entry))
        {
            // The middle state reads the curve at 1.3 / 1.3 = 1, and the closing one runs from
            // 0.455 / 1.3 = 0.35 down to 0.
            SlidePercentage(entry._curve.GetCurrentCurveValueUpdate(_nonePlayPathTimeCurrnt, LevelUpOpenSeconds));
        }

        ScaleFactor = 1f;
        _startMoveLockFollowSpeed = _moveFollowSpeed = 20f;
    }

    /// <summary>Asked again every frame until the state has changed: requests apply at the next fixed step.</summary>
    private void Request(ZkMVCState current, ZkMVCState next)
    {
        if (current != next)
        {
            _mvcManager?.ChangeState(next);
        }
    }

    /// <summary>
    /// Share of the remaining distance covered this frame: at a lock speed of 10 and a 0.02 s frame
    /// it is 0.2.
    /// </summary>
    private float Factor() =>
        _startMoveLockFollowSpeed < _moveFollowSpeed ? Math.Clamp(Time.SmoothDeltaTime * _startMoveLockFollowSpeed, 0f, 1f) : 1f;

    /// <summary>Where the paths hang: the ball, or its start pose while there is no ball.</summary>
    private Vector3 Anchor() => trackingTarget?.Position ?? runtimeTrackingTarget?.Position ?? Transform.Position;

    /// <summary>
    /// For paths the rig cannot do without: a missing one raises an error naming it, whereas the
    /// translate methods simply skip it.
    /// </summary>
    private PathDictionaryRuntimeEntry Entry(MovePathType type) =>
        _runtimePath.TryGetValue(type, out PathDictionaryRuntimeEntry? entry)
            ? entry
            : throw new InvalidOperationException($"The camera rig has no path for {type}.");

    /// <summary>
    /// A missing manager counts as not quiet. Quiet mode freezes the level-up clock too, since
    /// OnFrame returns before it.
    /// </summary>
    private bool IsStandingStill() => _mvcManager?.PlayModes.Quiet == true;

    /// <summary>The entry's points as curves relative to the ball's start pose.</summary>
    private PathDictionaryRuntimeEntry Relative(MovePathDictionaryInspectorEntry entry)
    {
        Vector3 start = runtimeTrackingTarget!.Position;
        return new PathDictionaryRuntimeEntry(Points(entry._move, start), Points(entry._look, start), entry._curve ?? AddLinearCurve())
        {
            _curveTargetMax = 1f,
        };
    }

    private static CatmullRomPath Points(Transform? root, Vector3 start)
    {
        if (root is null || root.ChildCount == 0)
        {
            throw new InvalidOperationException($"A camera path of the rig has no points under \"{root?.Name}\".");
        }

        var points = new Vector3[root.ChildCount];
        for (int i = 0; i < points.Length; i++)
        {
            // With a start at height 1, a point authored at height 4 is stored as 3; once the ball
            // is at 5, Anchor brings it back at 8. Child order is path order.
            points[i] = root.GetChild(i).Position - start;
        }

        return new CatmullRomPath(points);
    }

    /// <summary>
    /// Every entry without a curve gets its own new component on the rig's object, left at its
    /// default settings.
    /// </summary>
    private ZkAnimationCurve AddLinearCurve() => SceneObject.AddComponent<ZkAnimationCurve>();
}
