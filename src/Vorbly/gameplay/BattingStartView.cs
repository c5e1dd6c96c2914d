/*
 * Animates the batting side of a turn: the swaying arrow and bat, the pitched ball, the hit
 * effects, the bat model and the level-up texts. PreState shows and hides objects per state,
 * RunFrame sways the bat while waiting, and OnFrame advances the pitch during StateBattingMovie.
 * BallMoveInitial must prepare a path and reset the clock before each pitch; PlayMovie then
 * freezes the arrow and frees the swing clip. Pitch moves the ball along the curve and fires the
 * registered callbacks as progress passes their thresholds. The swing clip's speed is the shared
 * switch: the idle sway works only while it is 0.
 */
using System.Numerics;
using Vorbly.Engine.Animation;
using Vorbly.Engine.Core;
using Vorbly.Engine.Rendering;
using Vorbly.Engine.Timing;
using Vorbly.Engine.Tweens;
using Vorbly.Framework;

namespace Vorbly.Gameplay;

/// <summary>
/// The batter: the aiming arrow, the pitched ball on its random path, the swing, the hit effects, the bat in
/// the hand and the level-up set behind it.
/// </summary>
public class BattingStartView : ZkMVCView
{
    public const string SwingClip = "Armature_bat_Action";
    public const float PitchSeconds = 1.5f;
    public const string LevelText = "Text - CurrentLevel";
    public const string DescriptionText = "Text - Description";
    /// <summary>
    /// The swing object's resting rotation, set by RestPose and again after a bat is attached.
    /// </summary>
    private static readonly Vector3 SwingRestEuler = new(-90f, -62f, 69.981f);
    private static readonly Vector3 EquipEuler = new(-90f, 0f, 69.981f);

#pragma warning disable CA1051 // editor-set values
    /// <summary>
    /// Needs at least one entry, or SetUp stops before it finds the arrow, the effects and the
    /// level-up set.
    /// </summary>
    public List<AnimationInfo> _animationInfoList = new();
    public int _animationCharactorIndex;
    public float _idleStartTime;
    public float _idleFinishTime = 0.2f;
    public ZkAnimationCurve? _moveCurve;
    public Transform? _ballForMove;
    public Transform? rootPosition;
    public Transform? endPosition;
    /// <summary>
    /// Exactly six markers in pairs: 0 and 1 bound X, 2 and 3 bound Y, 4 and 5 bound Z.
    /// </summary>
    public Transform[] _randomRange = [];
    public Transform? _rightArm;
#pragma warning restore CA1051

    private Animation? _swingAnimation;
    /// <summary>
    /// Position of the idle sway within the swing clip, in clip time.
    /// </summary>
    private float _idleTime;
    /// <summary>
    /// Direction of the idle sway: false moves forward through the clip, true moves back.
    /// </summary>
    private bool _idleSwitcher;
    private SceneObject? _allowObject;
    private Animation? _allowAnimation;
    private float _moveTimeTarget = PitchSeconds;
    private float _moveTimeCurrent;
    /// <summary>
    /// Progress along the path from 0 to 1, written through SlidePercentage; after a curve it need
    /// not match the share of time elapsed.
    /// </summary>
    private float _movePercentage;
    private Vector2 limitX;
    private Vector2 limitY;
    private Vector2 limitZ;
    private Transform? pathRoot;
    private Transform[] path = [];
    /// <summary>
    /// Built from world positions, so it does not follow the batter; SetPosition rebuilds it after
    /// a move.
    /// </summary>
    private CatmullRomPath? _pathCurve;
    private Action? _ballContactEvent;
    private Action? _ballContactBefore;
    private Action? _ballPerfactContactTimeScaleEvent;
    private SceneObject? _ballEffectNormal;
    private SceneObject? _ballEffectPerfect;
    private SceneObject? _energeEffectPerfect;
    private SceneObject? _effectParticle;
    private SceneObject? _effectBoom;
    private SceneObject? _effectBatChange;
    private SceneObject? _levelUpSet;
    private Transform? _currentBat;

    public float MovePercentage => _movePercentage;

    public Transform? CurrentBat => _currentBat;

    /// <summary>The swing clip's speed: 0 while the bat sways idle, 1 once it swings.</summary>
    public float SwingSpeed => SwingState()?.Speed ?? 0f;

    private bool Quiet => _mvcManager?.PlayModes.Quiet == true;

    /// <summary>Reads the arrow: stops its sway, starts the swing and answers the arrow's z angle (0 to 360).</summary>
    public float PlayMovie()
    {
        if (_allowAnimation is not null)
        {
            // Stops the sway so the angle read below stays put, and so the animation does not work
            // against the tween in SetPerfact.
            _allowAnimation.Enabled = false;
        }

        _swingAnimation?.Stop();
        if (SwingState() is { } swing)
        {
            // Speed 1 makes IdleBatSwing step aside and lets the clip run when Pitch plays it near
            // the end of the pitch.
            swing.Speed = 1f;
        }

        // Without an arrow the answer is 0, which the controller rates as a perfect hit.
        return _allowObject?.Transform.EulerAngles.Z ?? 0f;
    }

    /// <summary>A perfect hit: the arrow snaps to straight.</summary>
    public void SetPerfact()
    {
        if (_allowObject is null)
        {
            return;
        }

        // Ends any tween still turning the arrow, so that two do not compete for its rotation.
        Tweening.Kill(_allowObject.Transform);
        Vector3 euler = _allowObject.Transform.LocalEulerAngles;
        Tweening.RotateTo(_allowObject.Transform, new Vector3(euler.X, euler.Y, 0f), 0.2f).SetEase(Ease.OutBounce);
    }

    public void BallMoveInitial(Vector3 scale)
    {
        // In quiet play the arrow is left as it is, since that mode launches without reading it.
        if (_allowAnimation is not null && !Quiet)
        {
            _allowAnimation.Enabled = true;
        }

        // Each turn gets a fresh path, and the clock and progress start from zero; without the
        // reset, the next pitch would begin already finished.
        GenerateRandomPathSmoothOne();
        _moveTimeTarget = PitchSeconds;
        _moveTimeCurrent = 0f;
        SlidePercentage(0f);
        if (_ballForMove is not null && rootPosition is not null)
        {
            _ballForMove.Position = rootPosition.Position;
            _ballForMove.LocalScale = scale;
        }
    }

    public void SetPosition(Vector3 pos)
    {
        Transform.Position = pos;
        // Has to follow the move, because the new curve takes its points from the moved
        // transforms.
        GenerateRandomPathSmoothOne();
    }

    /// <summary>A new pitch path: root, a random middle point inside the six range boxes, end.</summary>
    public void GenerateRandomPathSmoothOne()
    {
        // Without six markers, or without both end points, the method returns early and any
        // earlier curve stays in use.
        if (_randomRange.Length != 6)
        {
            AssertSlow.IsTrue(false, "initial first random range box");
            return;
        }

        if (rootPosition is null || endPosition is null)
        {
            return;
        }

        if (pathRoot is not null)
        {
            // Removes the previous path's objects before new ones are made, so they do not pile up
            // under the batter turn after turn.
            EngineObject.DestroyImmediate(pathRoot.SceneObject);
        }

        pathRoot = Child("PathRootTemp", Transform, Vector3.Zero);
        Transform root = Child("root", pathRoot, rootPosition.LocalPosition);
        Transform end = Child("end", pathRoot, endPosition.LocalPosition);
        limitX = new Vector2(_randomRange[0].LocalPosition.X, _randomRange[1].LocalPosition.X);
        limitY = new Vector2(_randomRange[2].LocalPosition.Y, _randomRange[3].LocalPosition.Y);
        limitZ = new Vector2(_randomRange[4].LocalPosition.Z, _randomRange[5].LocalPosition.Z);
        float x = Range(limitX);
        float y = Range(limitY);
        float z = Range(limitZ);
        // A child of root, so the random values are an offset from the pitch's starting point and
        // not from the batter.
        Transform middle = Child("path", root, new Vector3(x, y, z));
        path = [root, middle, end];
        _pathCurve = new CatmullRomPath([root.Position, middle.Position, end.Position]);
    }

    public void PlayEffect(bool perfect, Vector3 pos) => Restart(perfect ? _ballEffectPerfect : _ballEffectNormal, pos);

    public void ShowLevelEffect() => Restart(_effectParticle, null);

    public void ShowBatChangeEffect() => Restart(_effectBatChange, null);

    /// <summary>Puts the bat <paramref name="batName"/> (spaces removed) in the batter's hand.</summary>
    public void EquipBat(string batName)
    {
        // Takes the old model away first, so the hand never holds two bats.
        if (_currentBat is not null)
        {
            EngineObject.Destroy(_currentBat.SceneObject);
            _currentBat = null;
        }

        ShowBatChangeEffect();
        Transform? swingObject = _swingAnimation?.Transform;
        if (swingObject is not null)
        {
            // The swing object is held in this pose only while the bat is attached; the end of the
            // method returns it to SwingRestEuler.
            swingObject.LocalEulerAngles = EquipEuler;
        }

        // A bat named "Iron Bat" is looked up as PREFAB_BAT_IronBat; a name with no matching
        // resource throws.
        string resource = ZkString.Format("PREFAB_BAT_{0}", batName.Replace(" ", string.Empty, StringComparison.Ordinal));
        SceneObject template = ZkResourceManager.Instance?.GetResource(resource, false)
            ?? throw new InvalidOperationException($"There is no bat resource {resource}.");
        // The prefab's own local placement is copied and applied again after parenting, so the bat
        // sits in the hand as the prefab defines it.
        Vector3 position = template.Transform.LocalPosition;
        Quaternion rotation = template.Transform.LocalRotation;
        Vector3 scale = template.Transform.LocalScale;
        SceneObject bat = EngineObject.Instantiate(template);
        bat.Transform.SetParent(_rightArm, false);
        bat.SetActive(true);
        bat.Transform.LocalPosition = position;
        bat.Transform.LocalRotation = rotation;
        bat.Transform.LocalScale = scale;
        _currentBat = bat.Transform;
        if (swingObject is not null)
        {
            swingObject.LocalEulerAngles = SwingRestEuler;
        }
    }

    /// <summary>The level-up set opened by the bat button: the current level and its coins.</summary>
    public void SetLevelUpBackGround(int level, double currency)
    {
        GetObject<TextMesh>(LevelText)?.SetText(level);
        GetObject<TextMesh>(DescriptionText)?.SetText(currency);
    }

    /// <summary>
    /// A new level: the old level and coins at once, the explosion 1 s later, the new level and coins 1.3 s
    /// later, followed by <paramref name="batLevelUp"/> (the new bat) when there is one.
    /// </summary>
    public void ShowLevelUpEffect(int beforeLevel, double beforeCurrency, int level, double currency, Action? batLevelUp)
    {
        SetLevelUpBackGround(beforeLevel, beforeCurrency);
        // Both delays count from this call, so the new values appear 0.3 s after the explosion
        // starts.
        ZkUtil.DelayedAction(1f, () => Restart(_effectBoom, null));
        ZkUtil.DelayedAction(1.3f, () =>
        {
            SetLevelUpBackGround(level, currency);
            // Comes after the texts change, so the new bat appears together with the new level;
            // null means no bat was granted.
            batLevelUp?.Invoke();
        });
    }

    public void SetBallContactEvent(Action? action) => _ballContactEvent = action;

    public void SetBallContactBefore(Action? action) => _ballContactBefore = action;

    public void SetBallPerfactContactTimeScaleEvent(Action? action) => _ballPerfactContactTimeScaleEvent = action;

    /// <summary>
    /// Values up to 0.0001 become exactly 0, and anything above 1 becomes 1, so the check for
    /// contact at 1 can rely on the range.
    /// </summary>
    public void SlidePercentage(float p) => _movePercentage = Math.Clamp(p <= 0.0001f ? 0f : p, 0f, 1f);

    public override void PreState(ZkMVCState before, ZkMVCState change)
    {
        switch (change)
        {
            case ZkMVCState.StateCommon:
                SetUp();
                break;
            case ZkMVCState.StateBattingWait:
                _levelUpSet?.SetActive(false);
                _ballForMove?.SceneObject.SetActive(false);
                _ballEffectNormal?.SetActive(false);
                _ballEffectPerfect?.SetActive(false);
                _energeEffectPerfect?.SetActive(false);
                break;
            case ZkMVCState.StateBattingMovie:
                _ballForMove?.SceneObject.SetActive(true);
                break;
            case ZkMVCState.StateFlying:
                _energeEffectPerfect?.SetActive(false);
                break;
            case ZkMVCState.StateReset:
                RestPose();
                break;
            case ZkMVCState.StateLevelUpOpen:
                _levelUpSet?.SetActive(true);
                break;
            case ZkMVCState.StateLevelUpClose:
                // The top bar slides back over the band the level texts hold: they leave as it comes.
                _levelUpSet?.SetActive(false);
                break;
        }
    }

    public override void RunFrame(float delta, ZkMVCState state)
    {
        switch (state)
        {
            case ZkMVCState.StateBattingWait:
                // With the default times the sway goes from 0 to 0.2 of clip time here, and to 0.3
                // in the level-up scene.
                IdleBatSwing(delta, _idleFinishTime);
                break;
            case ZkMVCState.StateLevelUpDefault:
                IdleBatSwing(delta, _idleFinishTime + 0.1f);
                break;
        }
    }

    // The pitch runs once per rendered frame by the scaled frame time, so it takes the same game time at any
    // frame rate (fixed steps come a varying number of times per frame).
    protected override void OnFrame()
    {
        if (_mvcManager?.CurrentState == ZkMVCState.StateBattingMovie)
        {
            Pitch(Time.FrameDeltaTime);
        }
    }

    private void SetUp()
    {
        if (_animationInfoList.Count == 0)
        {
            AssertSlow.IsTrue(false, "set animation infomation to inspector");
            return;
        }

        SceneObject.SetActive(true);
        _allowObject = FindChild("arrow");
        _allowAnimation = _allowObject?.GetComponent<Animation>();
        // The clamp keeps an index outside the list usable: with 3 entries, 7 picks the last and
        // -1 the first.
        AnimationInfo chosen = _animationInfoList[Math.Clamp(_animationCharactorIndex, 0, _animationInfoList.Count - 1)];
        _swingAnimation = chosen._animation;
        if (_swingAnimation is not null)
        {
            // The clip must not start by itself; IdleBatSwing and Pitch decide when it plays.
            _swingAnimation.PlayAutomatically = false;
            _swingAnimation.Enabled = true;
        }

        // Needs _swingAnimation to be assigned already, as it sets that object's rotation and clip
        // speed.
        RestPose();
        _ballEffectNormal = FindChild("BallHit_Effect");
        _ballEffectPerfect = FindChild("BallHit_Perfect");
        _energeEffectPerfect = FindChild("Pfx_ElectricityBall");
        _effectParticle = FindChild("Pfx3_ResurrectionLight_Circle");
        _effectBoom = FindChild("Pfx_Explosion_B_Smoke+Text");
        _effectBatChange = FindChild("Pfx3_Hit_Light_C_Air");
        _levelUpSet = FindChild("Bg_LevelUp_Set");
        _levelUpSet?.SetActive(false);
    }

    private void RestPose()
    {
        _swingAnimation?.Stop();
        if (_swingAnimation is not null)
        {
            _swingAnimation.Transform.LocalEulerAngles = SwingRestEuler;
        }

        if (SwingState() is { } swing)
        {
            // Speed 0 hands the clip back to the idle sway after a swing; left at 1, IdleBatSwing
            // would return at once.
            swing.Speed = 0f;
        }

        _idleTime = _idleStartTime;
        _idleSwitcher = false;
    }

    private void Pitch(float delta)
    {
        _moveTimeCurrent += delta;
        // The curve shapes progress when there is one; otherwise it is linear, so 0.75 s of a 1.5
        // s pitch gives 0.5. A target time of zero gives 0 instead of dividing by it.
        float curved = _moveCurve?.GetCurrentCurveValueUpdate(_moveTimeCurrent, _moveTimeTarget)
            ?? (_moveTimeTarget > 0f ? Math.Clamp(_moveTimeCurrent / _moveTimeTarget, 0f, 1f) : 0f);
        SlidePercentage(curved);
        if (_ballForMove is not null && _pathCurve is not null)
        {
            _ballForMove.Position = _pathCurve.PointAt(_movePercentage);
        }

        // Subtracted from the pitch time, so it counts in seconds: a value of 0.3 starts the swing
        // at 1.2 s of a 1.5 s pitch.
        float swingLead = _animationInfoList.Count > 0 ? _animationInfoList[Math.Clamp(_animationCharactorIndex, 0, _animationInfoList.Count - 1)]._targetframe : 0f;
        // Stays true from then on, so Play is called again each frame until the state leaves the
        // pitch. The idle time is reset so the next sway begins at its start.
        if (_moveTimeCurrent >= _moveTimeTarget - swingLead)
        {
            _swingAnimation?.Play(SwingClip);
            _idleTime = _idleStartTime;
            _idleSwitcher = false;
        }

        // The thresholds are tested in rising order within one frame, so a long frame that jumps
        // from 0.5 to 1 still runs slow motion, then before-contact, then contact.
        if (_movePercentage >= 0.55f && _ballPerfactContactTimeScaleEvent is { } perfect)
        {
            _energeEffectPerfect?.SetActive(true);
            // Each callback is cleared before it is called, so it runs once and a handler may
            // register a new one without losing it.
            _ballPerfactContactTimeScaleEvent = null;
            perfect();
        }

        if (_movePercentage >= 0.99f && _ballContactBefore is { } before)
        {
            _ballContactBefore = null;
            before();
        }

        if (_movePercentage >= 1f)
        {
            // The pitched ball is hidden before the contact callback, which launches the real ball
            // held by BallView.
            _ballForMove?.SceneObject.SetActive(false);
            if (_ballContactEvent is { } contact)
            {
                _ballContactEvent = null;
                contact();
            }
        }
    }

    private void IdleBatSwing(float delta, float finishTime)
    {
        // Also returns when there is no swing clip, which is why _swingAnimation can be taken as
        // present below.
        if (SwingState() is not { Speed: 0f } swing)
        {
            return;
        }

        // At speed 0 the clip does not advance by itself, so setting its time each frame poses the
        // bat by hand.
        swing.Time = _idleTime;
        _swingAnimation!.Play(SwingClip);
        if (!_idleSwitcher)
        {
            // Forward runs at a seventh of game speed and back at a tenth: with the default
            // limits, 1.4 s out and 2 s back.
            _idleTime += delta / 7f;
            if (_idleTime > finishTime)
            {
                _idleSwitcher = true;
            }
        }
        else
        {
            _idleTime += delta / -10f;
            if (_idleStartTime > _idleTime)
            {
                _idleSwitcher = false;
            }
        }
    }

    private AnimationState? SwingState() => _swingAnimation?[SwingClip];

    private SceneObject FindChild(string name) => GetObject(name);

    private static void Restart(SceneObject? effect, Vector3? position)
    {
        if (effect is null)
        {
            return;
        }

        // Switching off and on again restarts an effect that is still active; the move happens in
        // between, and a null position leaves it where it is.
        effect.SetActive(false);
        if (position is { } p)
        {
            effect.Position = p;
        }

        effect.SetActive(true);
    }

    private static Transform Child(string name, Transform parent, Vector3 localPosition)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent, false);
        obj.Transform.LocalPosition = localPosition;
        return obj.Transform;
    }

    /// <summary>
    /// Interpolates between the bounds, so they may come in either order: bounds 3 and -1 with a
    /// random 0.25 give 2.
    /// </summary>
    private static float Range(Vector2 bounds) => bounds.X + (float)Random.Shared.NextDouble() * (bounds.Y - bounds.X);
}
