using System.Numerics;
using Vorbly.Engine.Animation;
using Vorbly.Engine.Core;
using Vorbly.Engine.Diagnostics;
using Vorbly.Engine.Particles;
using Vorbly.Engine.Physics;
using Vorbly.Engine.Rendering;
using Vorbly.Framework;
using Vorbly.Proto;
using Vorbly.Services;

namespace Vorbly.Gameplay;

/// <summary>
/// The ball: a rigid body launched on a 40-degree lob towards the point its power sets, its contacts, its trail
/// and the three event lists through which the camera, the flow and the gauges follow the flight.
/// </summary>
public class BallView : ZkMVCView
{
    public const string GroundTag = "Ground";
    private const float Cos40Inverse = 1.3054073f;
    private const float Tan40 = 0.8390996f;
    private const float Sin40 = 0.6427876f;
    private const float Cos40 = 0.76604444f;
    private const int PoolWarmCount = 5;

    /// <summary>Test mode, kept in the manager's play modes: a tap launches at once towards <see cref="_powerMax"/>, and the other parts skip their effects.</summary>
    public bool Distance_Test
    {
        get => _mvcManager?.PlayModes.DistanceTest == true;
        set => (_mvcManager ?? throw new InvalidOperationException("The ball view has no manager to keep the distance test in.")).PlayModes.DistanceTest = value;
    }

#pragma warning disable CA1051 // editor-set values
    public float _powerMax = 100f;
    public bool _distance_test;
    public bool _bounce_test;
    public ParticleSystem? _tailParticle;
    public Rigidbody? _buildingBreaker;
    public Rigidbody? _contactPoint;

    /// <summary>Asked before the ground boost; the bound gauge installs one.</summary>
    public Func<bool>? BoundTouchChecker;
#pragma warning restore CA1051

    private Rigidbody? _body;
    private float _localPower;
    private Vector3 _direction;
    private float _distance = 1f;
    private float _bounceValue = 1f;
    private bool _bBoundImperce;
    private int _layerBuildingBreak = -1;
    private bool _bLaunched;
    private int _groundContacts;
    private int _solidContacts;
    private Vector3 _launchHeading = Vector3.UnitZ;
    private SceneObject? _aimObject;
    private TotalPositionController? _touch;
    private SoundController? _sound;
    private ZkTrajectorySimulation? _trajectory;
    private readonly List<Action?> _ballActionLaunchEvents = new();
    private readonly List<Action<string>?> _ballActionContactEvents = new();
    private readonly List<Action<bool>?> _ballActionFinishEvents = new();

    public bool Launched => _bLaunched;

    public Vector3 BoundVelocity { get; set; }

    /// <summary>The ball touches ground-layer colliders (rolling from one module's plate onto the next, both).</summary>
    public bool BallInsideCollider => _groundContacts > 0;

    /// <summary>The ball touches something solid: the ground, or the roof or wall of a block it cannot break.</summary>
    public bool IsTouchingSolid => _solidContacts > 0;

    /// <summary>This swing's one ground boost has been given.</summary>
    public bool BoundBoostGiven => _bBoundImperce;

    public Rigidbody? body => _body;

    public Rigidbody? BuildingBreaker => _buildingBreaker;

    /// <summary>Predicts launch paths for inspection; added to the ball when the game starts.</summary>
    public ZkTrajectorySimulation? Trajectory => _trajectory;

    /// <summary>The distance the last launch aimed at.</summary>
    public float LaunchDistance => _distance;

    public List<Action?> BallActionLaunchEvents => _ballActionLaunchEvents;

    public List<Action<string>?> BallActionContactEvents => _ballActionContactEvents;

    public List<Action<bool>?> BallActionFinishEvents => _ballActionFinishEvents;

    private bool Quiet => _mvcManager?.PlayModes.Quiet == true;

    /// <summary>Prepares the ball at a new start point.</summary>
    public void StartInitial(float breakMagnitude)
    {
        _groundContacts = 0;
        _solidContacts = 0;
        _layerBuildingBreak = Layers.NameToLayer(GroundTag);
        _body = SceneObject.GetComponent<Rigidbody>();
        Transform.EulerAngles = Vector3.One;
        if (SceneObject.GetComponent<MeshRenderer>() is { } renderer)
        {
            Material[] materials = renderer.Materials;
            int n = materials.Length;
            for (int i = 0; i < n; i++)
            {
                if (materials[i].HasProperty("_Outline"))
                {
                    materials[i].SetColor("_OutlineColor", new Color(1f, 0f, 0f, (i + 1f) / n));
                    materials[i].SetFloat("_Outline", 0.4f - 0.4f / n * i);
                }
            }
        }

        _tailParticle?.SceneObject.SetActive(false);
    }

    /// <summary>Starts a flight towards the point <paramref name="power"/> units along <paramref name="direction"/>.</summary>
    public void Launch(Vector3 direction, float power)
    {
        _localPower = power;
        _direction = direction;
        SceneObject.SetActive(true);
        Rigidbody ball = RequireBody();
        ball.AngularDrag = 0.55f;
        ball.Velocity = Vector3.Zero;
        ball.AngularVelocity = Vector3.Zero;

        _direction.Y = 0f;
        Vector3 b = Transform.Position;
        Vector3 h = PlaceAim(b);

        float g = PhysicsWorld.Gravity.Length();
        float d = Vector3.Distance(new Vector3(h.X, 0f, h.Z), b);
        float v = Cos40Inverse * MathF.Sqrt(0.5f * g * d * d / (b.Y - h.Y + d * Tan40));
        Vector3 local = new(0f, v * Sin40, v * Cos40);

        float theta = AngleDegrees(Vector3.UnitZ, h - b);
        float sign = h.X > b.X ? 1f : -1f;
        Vector3 velocity = Vector3.Transform(local, Quaternion.CreateFromAxisAngle(Vector3.UnitY, sign * theta * MathF.PI / 180f));
        if (_direction.X == 0f)
        {
            velocity.X = 0f;
        }

        ball.Velocity = velocity;
        _launchHeading = FlightHeading(velocity);
        Transform.LookAt(h);
        Spin(ball);
        if (Logging)
        {
            Log("power : " + _distance + ", direction = " + _direction + ", vel = " + velocity);
        }

        StartFlight();
    }

    /// <summary>
    /// A simpler launch that the swing does not use: an impulse up and forward in the ball's own axes, the ball
    /// turned towards the point its power and direction aim at.
    /// </summary>
    public void Excute()
    {
        Rigidbody ball = RequireBody();
        Transform.LookAt(PlaceAim(Transform.Position));
        ball.AddRelativeForce(new Vector3(0f, 0.5f, 0.5f) * _localPower, ForceMode.Impulse);
        Spin(ball);
        StartFlight();
    }

    /// <summary>Kept for the editor's tools; the ball's body is always dynamic in play.</summary>
    public void SetKinestic(bool on)
    {
    }

    /// <summary>Called by the tuning tool's power search; the ball flies at the power its swing gives it.</summary>
    public void SetTest(bool on)
    {
    }

    /// <summary>Called by the tuning tool's power search; the ball flies at the power its swing gives it.</summary>
    public void SetLocalPower(float power)
    {
    }

    /// <summary>
    /// Puts the aiming object on the ground where the launch aims, <see cref="_distance"/> along the direction
    /// from <paramref name="from"/>, turned to look back at it; answers where it stands.
    /// </summary>
    private Vector3 PlaceAim(Vector3 from)
    {
        _distance = _distance_test ? _powerMax : _localPower;
        Vector3 t = from + _direction * _distance;
        SceneObject aim = AimObject();
        aim.Transform.Position = new Vector3(t.X, 0f, t.Z);
        aim.Transform.LookAt(from);
        return aim.Transform.Position;
    }

    /// <summary>The spin of a launch: about the ball's right axis, as fast as the power.</summary>
    private void Spin(Rigidbody ball)
    {
        ball.AddRelativeTorque(Vector3.UnitX * _localPower, ForceMode.Force);
        ball.MaxAngularVelocity = _localPower;
    }

    private void StartFlight()
    {
        _bLaunched = true;
        Invoke(_ballActionLaunchEvents);
        if (!Quiet && _tailParticle is not null)
        {
            _tailParticle.SceneObject.SetActive(true);
            _tailParticle.Stop();
            _tailParticle.Play();
        }
    }

    /// <summary>
    /// The push of a graded bound tap: <paramref name="value"/> is the share of the ball's speed over the ground
    /// that it gains along its flight (negative brakes), so a better grade carries the ball visibly further.
    /// </summary>
    public void AddForceForTouchBound(float value)
    {
        Rigidbody ball = RequireBody();
        Vector3 v = ball.Velocity;
        float groundSpeed = MathF.Sqrt(v.X * v.X + v.Z * v.Z);
        ball.AddForce(FlightHeading(v) * (groundSpeed * value), ForceMode.VelocityChange);
        if (Logging)
        {
            Log("AddForceForTouchBound : " + value + ", vel = " + v);
        }
    }

    /// <summary>Ends the flight: the ball stops and every finish event hears of it.</summary>
    public void StopFinish()
    {
        float distance = _touch?.GetBallCurrentPosition() ?? 0f;
        if (Logging)
        {
            Log("result : " + Math.Clamp(distance, 0f, 999999f) + " , " + Transform.Position.Z);
        }

        TailStop();
        _bLaunched = false;
        if (_body is not null)
        {
            _body.Velocity = Vector3.Zero;
            _body.AngularVelocity = Vector3.Zero;
        }

        if (_tailParticle is not null)
        {
            _tailParticle.Stop();
            _tailParticle.SceneObject.SetActive(false);
        }

        for (int i = 0; i < _ballActionFinishEvents.Count; i++)
        {
            _ballActionFinishEvents[i]?.Invoke(true);
        }
    }

    public void TailStop()
    {
        if (_tailParticle is { IsPlaying: true })
        {
            _tailParticle.Stop();
        }
    }

    /// <summary>The trail thickens with the budget still to spend, up to 500 particles.</summary>
    public void SetParticleValue(float destruct)
    {
        if (_tailParticle is null)
        {
            return;
        }

        float m = MathF.Min(destruct, 500f);
        _tailParticle.Main.MaxParticles = Math.Max(0, (int)m);
        _tailParticle.Emission.RateOverTime = MathF.Max(0f, m);
    }

    public override void PreState(ZkMVCState before, ZkMVCState change)
    {
        switch (change)
        {
            case ZkMVCState.StateCommon:
                SceneObject.SetActive(false);
                _bBoundImperce = false;
                _sound = GetController<SoundController>();
                _touch = GetController<TotalPositionController>();
                _trajectory = SceneObject.GetComponent<ZkTrajectorySimulation>() ?? SceneObject.AddComponent<ZkTrajectorySimulation>();
                if (_aimObject is null)
                {
                    AimObject();
                }

                WarmPool();
                break;
            case ZkMVCState.StateBattingWait:
                Distance_Test = _distance_test;
                break;
            case ZkMVCState.StateReset:
                SceneObject.SetActive(false);
                _bBoundImperce = false;
                break;
        }
    }

    public override void RunFrame(float delta, ZkMVCState state)
    {
        if (_contactPoint is not null && _contactPoint.IsSleeping())
        {
            _contactPoint.WakeUp();
        }

        if (_bLaunched && _buildingBreaker is not null)
        {
            _buildingBreaker.Transform.Position = Transform.Position;
        }
    }

    protected override void OnCollide(Collision collision)
    {
        string tag = collision.Collider.SceneObject.Tag;
        Vector3 point = collision.Contacts.Count > 0 ? collision.Contacts[0].Point : Transform.Position;
        ZkVibration.Vibrate(ZkVibDepth.Soft);
        if (tag == GroundTag)
        {
            _sound?.Play(ZkSoundIndex.FX_BOUND_GLASS);
            ShowBoundEffect(point);
            if (BoundTouchChecker is not null && BoundTouchChecker())
            {
                AddForceForBound();
            }
        }

        for (int i = 0; i < _ballActionContactEvents.Count; i++)
        {
            _ballActionContactEvents[i]?.Invoke(tag);
        }

        _solidContacts++;
        if (collision.Collider.SceneObject.Layer == _layerBuildingBreak)
        {
            _groundContacts++;
        }
    }

    protected override void OnCollideEnd(Collision collision)
    {
        if (_solidContacts > 0)
        {
            _solidContacts--;
        }

        Collider? other = collision.Contacts.Count > 0 ? collision.Contacts[0].OtherCollider : collision.Collider;
        if (other is null)
        {
            _groundContacts = 0;
        }
        else if (other.SceneObject.Layer == _layerBuildingBreak && _groundContacts > 0)
        {
            _groundContacts--;
        }
    }

    /// <summary>The one boost a swing gets at its first ground contact.</summary>
    private void AddForceForBound()
    {
        if (_bBoundImperce)
        {
            return;
        }

        _bBoundImperce = true;
        Rigidbody ball = RequireBody();
        if (_bounce_test)
        {
            Vector3 v = ball.Velocity;
            ball.Velocity = new Vector3(v.X, v.Y * _bounceValue, v.Z * _bounceValue);
            return;
        }

        float z = BoundVelocity.Z;
        _bounceValue = z / 100f + 1f;
        ball.AddForce(FlightHeading(ball.Velocity) * z, ForceMode.Acceleration);
        if (Logging)
        {
            Log("AddForceForBound : " + z + ", vel = " + ball.Velocity);
        }
    }

    /// <summary>
    /// Where the flight goes over the ground: the ball's spin turns its own axes, so boosts follow the flight
    /// instead (the launch's heading while the ball moves straight up or down).
    /// </summary>
    private Vector3 FlightHeading(Vector3 velocity)
    {
        var ground = new Vector3(velocity.X, 0f, velocity.Z);
        return ground.LengthSquared() > 1e-8f ? Vector3.Normalize(ground) : _launchHeading;
    }

    private void ShowBoundEffect(Vector3 point)
    {
        if (ZkObjectPool.Instance is not { } pool || !PooledEffects.Available(ZkResourceTag.Effect_BallBound))
        {
            return;
        }

        SceneObject effect = pool.GetObject(ZkResourceTag.Effect_BallBound, true);
        effect.SetActive(true);
        effect.Position = point;
        Animation? animation = effect.GetComponent<Animation>();
        float length = animation?.Clip?.Length ?? 0f;
        animation?.Rewind();
        animation?.Play();
        ZkUtil.DelayedCallMilliseconds(length * 1000f + 500f, static (pool, effect) =>
        {
            effect.GetComponent<Animation>()?.Stop();
            effect.SetActive(false);
            pool.ReturnObject(effect);
        }, pool, effect);
    }

    private void WarmPool()
    {
        if (ZkObjectPool.Instance is not { } pool)
        {
            return;
        }

        var taken = new List<SceneObject>(PoolWarmCount * 2);
        for (int i = 0; i < PoolWarmCount; i++)
        {
            foreach (ZkResourceTag tag in s_pooledEffects)
            {
                if (PooledEffects.Available(tag))
                {
                    SceneObject obj = pool.GetObject(tag, false);
                    obj.SetActive(false);
                    foreach (ParticleSystem system in obj.GetComponentsInChildren<ParticleSystem>(true))
                    {
                        system.Reserve();
                    }

                    taken.Add(obj);
                }
            }
        }

        foreach (SceneObject obj in taken)
        {
            pool.ReturnObject(obj);
        }
    }

    private static readonly ZkResourceTag[] s_pooledEffects = [ZkResourceTag.Effect_BallBound, ZkResourceTag.ParticleBlue];

    private SceneObject AimObject()
    {
        if (_aimObject is null || _aimObject.IsDestroyed)
        {
            _aimObject = new SceneObject("BallAim");
            _aimObject.Transform.SetParent(Transform.Parent, false);
        }

        return _aimObject;
    }

    private Rigidbody RequireBody() =>
        _body ??= SceneObject.GetComponent<Rigidbody>()
            ?? throw new InvalidOperationException($"The ball \"{Name}\" has no rigid body.");

    private static void Invoke(List<Action?> events)
    {
        for (int i = 0; i < events.Count; i++)
        {
            events[i]?.Invoke();
        }
    }

    private static float AngleDegrees(Vector3 a, Vector3 b)
    {
        float denominator = MathF.Sqrt(a.LengthSquared() * b.LengthSquared());
        if (denominator < 1e-15f)
        {
            return 0f;
        }

        float cos = Math.Clamp(Vector3.Dot(a, b) / denominator, -1f, 1f);
        return MathF.Acos(cos) * 180f / MathF.PI;
    }
}
