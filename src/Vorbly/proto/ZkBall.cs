/*
 * Carries one ball from launch to rest on its physics body and tells listeners about each stage.
 * SetMyBall or SetCommon must run first, because SetCommon fetches the body and no force is
 * applied without one. Launch, Fungo and TestLaunch fill in position, power and spin, then hand
 * over to Excute, which pushes the body. OnFixedStep bends the path along the frozen pose's axes
 * until OnCollide records a touch. A per-frame watch, started only by SetMyBall, ends the flight
 * once the body falls asleep.
 */
using System.Numerics;
using System.Reactive.Linq;
using Vorbly.Engine.Core;
using Vorbly.Engine.Mathematics;
using Vorbly.Engine.Particles;
using Vorbly.Engine.Physics;
using Vorbly.Engine.Reactive;
using Vorbly.Engine.Rendering;
using Vorbly.Framework;
using Vorbly.Services;

namespace Vorbly.Proto;

/// <summary>
/// The prototype's ball: launched by one impulse with a spin that bends its path until it first touches
/// something; it knows ground, extra-power ground and goal targets by their tags and reports its launch,
/// ground contacts, goal hits and the end of its flight.
/// </summary>
public class ZkBall : Behaviour
{
    public const string WaitHitTag = "BallWaitHit";
    public const string GroundTag = "Ground";
    public const string AdditiveGroundTag = "Ground_Additive";
    public const string GoalTargetTag = "GoalTarget";
    public const string FrozenPoseName = "BeforeBallTarget";

    // Each distinct extra-power ground touched since the last reset raises the launch power by this much.
    private const float AdditiveGroundPower = 2f;
    private const float TorqueScale = 999f;

    /// <summary>
    /// Static, so the balls share it: a ground touched by one raises the power of all, and
    /// GameReset on any ball clears it for all.
    /// </summary>
    private static readonly List<SceneObject> _listAdditiveGround = new();

    public Rigidbody? _contactPoint;
    public Vector3 _pos;
    public float _powerMax;
    public float _localPower;
    public Vector3 _spinpowermax;
    public Vector3 _localspinpower;
    public Vector3 _direction;
    public ParticleSystem? _tailParticle_mine;
    public ParticleSystem? _tailParticle_other;
    public bool IsMine;

    private Rigidbody? _body;
    private Transform? _beforeTransfrom;
    private bool _onCollisionEnter;
    private bool _isGround;
    private bool _bLaunched;
    /// <summary>
    /// Set by WatchRest once the body has been seen awake; Excute clears it for each launch.
    /// </summary>
    private bool _movedSinceLaunch;
    private ZkLineSupporter? _lineSupporter;
    private IDisposable? _restWatch;

    private readonly List<Action?> _ballActionLaunchEvents = new();
    private readonly List<Action?> _ballActionGroundEvents = new();
    private readonly List<Action<bool>?> _ballActionFinishEvents = new();
    private readonly List<Action<Vector3>?> _ballActionGoalInEvents = new();

    public List<Action?> BallActionLaunchEvents => _ballActionLaunchEvents;

    public List<Action?> BallActionGroundEvents => _ballActionGroundEvents;

    public List<Action<bool>?> BallActionFinishEvents => _ballActionFinishEvents;

    public List<Action<Vector3>?> BallActionGoalInEvents => _ballActionGoalInEvents;

    /// <summary>
    /// Read when a launch is prepared, so a ground touched in flight counts from the next launch.
    /// With _powerMax 10 and three grounds touched it gives 10 + 2 * 3 = 16.
    /// </summary>
    public float powerMax => _powerMax + (AdditiveGroundPower * _listAdditiveGround.Count);

    public Rigidbody? body => _body;

    public bool IsGround => _isGround;

    public bool IsLaunched => _bLaunched;

    public bool HasTouched => _onCollisionEnter;

    /// <summary>The frozen launch pose whose axes steer the spin.</summary>
    public Transform? LaunchPose => _beforeTransfrom;

    public void StartInitial() => SetMyBall();

    public void SetMyBall()
    {
        SetCommon();
        IsMine = true;
        // A second call must drop the earlier watch first, or two would run for the same ball.
        _restWatch?.Dispose();
        _restWatch = FrameStream.EveryFrame.TakeWhile(_ => !IsDestroyed).Subscribe(_ => WatchRest());
        if (_body is not null)
        {
            _body.IsKinematic = false;
            _body.AngularDrag = _body.Drag;
        }

        Transform.EulerAngles = Vector3.One;
        if (GetComponent<Renderer>() is { } renderer && renderer.SharedMaterials.Length == 2
            && renderer.SharedMaterials[1].HasProperty(Shader.OutlineProperty))
        {
            Material outline = renderer.Materials[1];
            outline.SetColor(Shader.OutlineColorProperty, Color.Red);
            outline.SetFloat(Shader.OutlineProperty, 0.002f);
        }

        if (_tailParticle_mine is not null)
        {
            _tailParticle_mine.SceneObject.SetActive(true);
            _tailParticle_mine.Stop();
            _tailParticle_mine.Play();
        }
    }

    public void SetCommon()
    {
        _body = GetComponent<Rigidbody>();
        _bLaunched = false;
        _onCollisionEnter = false;
        _isGround = false;
        Transform.LocalScale = Vector3.One;
        _lineSupporter ??= ZkLineSupporter.InstanceFor(this);
    }

    /// <summary>
    /// The power is a share of powerMax and the spin a share of _spinpowermax, axis by axis; spin.Z
    /// is ignored. With _spinpowermax (4, 6, 0), a spin of (0.5, -1, 0) becomes (2, -6, 0). The
    /// spin acts only if SetStartPositionTransform has frozen a pose.
    /// </summary>
    public void Launch(Vector3 pos, Vector3 direction, float power, Vector3 spin)
    {
        _pos = pos;
        _direction = direction;
        _localPower = powerMax * power;
        _localspinpower = new Vector3(_spinpowermax.X * spin.X, _spinpowermax.Y * spin.Y, 0f);
        // The bound sits just under one half so that a power of 0.5 still vibrates, with a value
        // of 400; weaker launches do not.
        if (power > 0.499f)
        {
            ZkVibration.Vibrate((long)(power * 800f));
        }

        SetMaxAngularVelocity(50f);
        Excute();
    }

    /// <summary>
    /// A launch at the plain _powerMax, without the ground bonus and without spin, from where the
    /// ball already is. The body is made dynamic first because StopFinish may have left it
    /// kinematic, and a kinematic body ignores the impulse.
    /// </summary>
    public void Fungo()
    {
        MakeDynamic(true);
        _localPower = _powerMax;
        _localspinpower = Vector3.Zero;
        _pos = Transform.LocalPosition;
        if (_contactPoint is not null)
        {
            _contactPoint.Transform.LocalPosition = Vector3.Zero;
        }

        SetMaxAngularVelocity(10f);
        Excute();
    }

    [ZkInspectorToShowFunc]
    public void TestLaunch()
    {
        Transform.Position = Vector3.Zero;
        _pos = Vector3.Zero;
        SetStartPositionTransform(Transform);
        _localPower = powerMax;
        _localspinpower = new Vector3(_spinpowermax.X, _spinpowermax.Y, 0f);
        SetMaxAngularVelocity(30f);
        SetStartPositionTransform(Transform);
        Excute();
    }

    [ZkInspectorToShowFunc]
    public void TestReset()
    {
        // The pose is put back before it is frozen, so the spin axes match the world axes
        // afterwards. The finish listeners are called directly here, without waiting for WatchRest
        // to see the body asleep.
        Transform.Position = Vector3.Zero;
        Transform.Rotation = Quaternion.Identity;
        _pos = Vector3.Zero;
        SetStartPositionTransform(Transform);
        StopMotion();
        ZkGameEngineManager.Invoke(_ballActionFinishEvents, true);
    }

    /// <summary>Freezes the pose of <paramref name="trans"/>: the spin steers by its axes until the next launch.</summary>
    public void SetStartPositionTransform(Transform trans)
    {
        ArgumentNullException.ThrowIfNull(trans);
        // Only one frozen pose exists at a time; the previous object is removed before its
        // reference is overwritten.
        if (_beforeTransfrom is not null)
        {
            DestroyImmediate(_beforeTransfrom.SceneObject);
        }

        // Only the pose is read, so an empty object holds it; a full copy of the ball would carry a body.
        var frozen = new SceneObject(FrozenPoseName);
        frozen.Transform.SetPositionAndRotation(trans.Position, trans.Rotation);
        // The frozen object has no parent, so it takes the world scale rather than the local one.
        frozen.Transform.LocalScale = trans.LossyScale;
        frozen.SetActive(false);
        _beforeTransfrom = frozen.Transform;
    }

    /// <summary>
    /// Ends the flight without calling the finish listeners. With _bLaunched cleared, WatchRest
    /// stays silent too. Only a ball marked IsMine has its body halted and made kinematic; the
    /// flags and trails are reset for any ball.
    /// </summary>
    public void StopFinish()
    {
        if (IsMine)
        {
            StopMotion();
            MakeDynamic(false);
        }

        _bLaunched = false;
        _onCollisionEnter = false;
        _isGround = false;
        foreach (ParticleSystem? trail in (ReadOnlySpan<ParticleSystem?>)[_tailParticle_mine, _tailParticle_other])
        {
            if (trail is not null)
            {
                trail.Stop();
                trail.SceneObject.SetActive(false);
            }
        }
    }

    public void GameReset()
    {
        StopFinish();
        _listAdditiveGround.Clear();
    }

    /// <summary>The launch: from <see cref="_pos"/>, one impulse along the direction and a spin about it.</summary>
    public void Excute()
    {
        Transform.LocalPosition = _pos;
        Transform.LocalRotation = Rotations.Euler(Transform.EulerAngles);
        // The touch flag must be cleared here, since OnFixedStep applies the spin only while it is
        // false.
        _onCollisionEnter = false;
        _isGround = false;
        // Speed left from an earlier flight would add to the impulse, so the body is brought to a
        // halt first.
        StopMotion();
        if (_body is not null)
        {
            _body.AddForce(_direction * _localPower, ForceMode.Impulse);
            _body.AddTorque(_direction * _localPower * TorqueScale, ForceMode.Force);
        }

        // The flags are set before the listeners run, so a listener that reads IsLaunched already
        // sees true.
        _bLaunched = true;
        _movedSinceLaunch = false;
        ZkGameEngineManager.Invoke(_ballActionLaunchEvents);
    }

    protected override void OnFixedStep()
    {
        if (_contactPoint is not null && _contactPoint.IsSleeping())
        {
            _contactPoint.WakeUp();
        }

        if (!_bLaunched)
        {
            return;
        }

        // Without a living frozen pose there are no axes to steer by: the ball flies unbent and
        // its trail stops, just as after a touch.
        if (!_onCollisionEnter && _body is not null && EngineObject.IsAlive(_beforeTransfrom))
        {
            Vector3 right = _beforeTransfrom.Right;
            Vector3 up = _beforeTransfrom.Up;
            // A positive X pushes the ball to the pose's left and a positive Y lifts it; the
            // torques turn it to match. For (2, -6, 0) the forces are 2 to the left and 6
            // downwards on each fixed step.
            _body.AddForce(-right * _localspinpower.X);
            _body.AddForce(up * _localspinpower.Y);
            _body.AddTorque(up * _localspinpower.X * -1f * TorqueScale);
            _body.AddTorque(-right * _localspinpower.Y * TorqueScale);
        }
        else
        {
            _tailParticle_mine?.Stop();
        }
    }

    protected override void OnCollide(Collision collision)
    {
        // The goal branch reads the first contact point, so a collision without contacts is
        // dropped here.
        if (collision.Contacts.Count == 0)
        {
            return;
        }

        SceneObject other = collision.SceneObject;
        // Objects with the wait tag do not count as a touch, so the spin goes on after hitting
        // them.
        if (!other.CompareTag(WaitHitTag))
        {
            _onCollisionEnter = true;
        }

        bool additive = other.CompareTag(AdditiveGroundTag);
        if (additive || other.CompareTag(GroundTag))
        {
            _isGround = true;
            ZkGameEngineManager.Invoke(_ballActionGroundEvents);
            // Each ground is added once however often the ball bounces on it. It joins after the
            // ground listeners have run, so they still read the old powerMax.
            if (additive && !_listAdditiveGround.Contains(other))
            {
                _listAdditiveGround.Add(other);
            }
        }

        if (other.CompareTag(GoalTargetTag) && _ballActionGoalInEvents.Count > 0)
        {
            ZkGameEngineManager.Invoke(_ballActionGoalInEvents, collision.Contacts[0].Point);
        }
    }

    // A copy watches and steers on its own: nothing of the original's flight carries over.
    protected override void OnCloned(Component source)
    {
        // If the copy kept these references, destroying it would dispose the original's watch and
        // remove the original's frozen pose.
        _restWatch = null;
        _beforeTransfrom = null;
        _lineSupporter = null;
    }

    protected override void OnDestroyed()
    {
        _restWatch?.Dispose();
        // The frozen pose is a separate scene object, not a child of the ball, so it has to be
        // destroyed explicitly.
        if (_beforeTransfrom is not null)
        {
            Destroy(_beforeTransfrom.SceneObject);
        }
    }

    // Only a ball seen awake since its launch can have come to rest: a ball pushed while asleep may still
    // read as asleep until the next physics step, and that is no finished flight.
    private void WatchRest()
    {
        if (!_bLaunched || _body is null)
        {
            return;
        }

        if (!_body.IsSleeping())
        {
            _movedSinceLaunch = true;
        }
        else if (_movedSinceLaunch)
        {
            // Cleared before the listeners run, so a listener may launch the ball again without
            // that launch being undone, and the finish is reported once per flight.
            _bLaunched = false;
            ZkGameEngineManager.Invoke(_ballActionFinishEvents, true);
        }
    }

    private void StopMotion()
    {
        if (_body is not null)
        {
            _body.Velocity = Vector3.Zero;
            _body.AngularVelocity = Vector3.Zero;
        }
    }

    private void MakeDynamic(bool dynamic)
    {
        if (_body is not null)
        {
            _body.IsKinematic = !dynamic;
        }

        if (GetComponentInChildren<Rigidbody>() is { } first)
        {
            first.IsKinematic = !dynamic;
        }
    }

    /// <summary>
    /// Caps how fast the torques can turn the ball: 50 for Launch, 10 for Fungo and 30 for
    /// TestLaunch.
    /// </summary>
    private void SetMaxAngularVelocity(float value)
    {
        if (_body is not null)
        {
            _body.MaxAngularVelocity = value;
        }
    }
}
