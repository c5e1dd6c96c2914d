using System.Globalization;
using System.Numerics;
using Vorbly.Engine.Audio;
using Vorbly.Engine.Core;
using Vorbly.Engine.Particles;
using Vorbly.Engine.Physics;
using Vorbly.Engine.Rendering;
using Vorbly.Engine.Shake;
using Vorbly.Engine.Timing;

namespace Vorbly.Demos;

/// <summary>
/// The demo's ball: launched at 40 degrees along the strip, it bounces, rolls and stops; each bounce bursts
/// particles, shakes the camera and sounds; once it has rested a moment the strip is reset and it flies again.
/// </summary>
internal sealed class DemoBall : Behaviour
{
    public const float LaunchAngle = 40f;
    public const string GroundTag = "Ground";

    /// <summary>Below this squared speed, moving level, the ball is at rest (the game's own rule).</summary>
    public const float RestSpeedSquared = 0.002f;

    private const float RestBeforeRelaunch = 1.5f;
    private const float FlightDrag = 0.05f;
    private const float RollingDrag = 0.5f;

    private Vector3 _start;
    private float _restTime;
    private bool _landed;
    private int _shownDistance = int.MinValue;
    private readonly List<Vector3> _aimPoints = new(200);

    public float LaunchSpeed { get; set; } = 12f;

    public Rigidbody Body { get; set; } = null!;

    public ParticleSystem? BounceBurst { get; set; }

    public TrailRenderer? Trail { get; set; }

    public LineRenderer? AimLine { get; set; }

    public TextMesh? DistanceText { get; set; }

    public AudioSource? Voice { get; set; }

    public List<DemoTrigger> Triggers { get; } = new();

    internal DemoSounds Sounds { get; } = new();

    public int Bounces { get; private set; }

    public int Launches { get; private set; }

    public bool Resting { get; private set; }

    /// <summary>The launch velocity: 40 degrees up, straight along +z.</summary>
    public Vector3 LaunchVelocity =>
        new Vector3(0f, MathF.Sin(LaunchAngle * MathF.PI / 180f), MathF.Cos(LaunchAngle * MathF.PI / 180f)) * LaunchSpeed;

    /// <summary>Back to the start with the boxes restored, and away.</summary>
    public void Launch()
    {
        foreach (DemoTrigger trigger in Triggers)
        {
            trigger.SceneObject.SetActive(true);
        }

        Body.Position = _start;
        Body.Rotation = Quaternion.Identity;
        Body.AngularVelocity = Vector3.Zero;
        Body.Drag = FlightDrag;
        Body.AngularDrag = 0.55f;
        Body.Velocity = LaunchVelocity;
        Body.WakeUp();
        Resting = false;
        _landed = false;
        _restTime = 0f;
        Launches++;
        Trail?.Clear();
        DrawAim();
        Voice?.PlayOneShot(Sounds.Launch);
    }

    /// <summary>A trigger box broke: burst there and give the camera a small knock.</summary>
    public void OnTriggerBroken(Vector3 at)
    {
        Burst(at, 0.5f);
        CameraShaker.Instance?.ShakeOnce(3f, 12f, 0.05f, 0.25f);
        Voice?.PlayOneShot(Sounds.Pop);
    }

    protected override void OnStart()
    {
        _start = Transform.Position;
        Launch();
    }

    protected override void OnFixedStep()
    {
        if (Resting)
        {
            _restTime += Time.FixedDeltaTime;
            if (_restTime >= RestBeforeRelaunch)
            {
                Launch();
            }

            return;
        }

        Vector3 v = Body.Velocity;
        float level = v.LengthSquared() > 1e-8f ? MathF.Abs(Vector3.Normalize(v).Y) : 0f;
        if (_landed && level <= 0.002f)
        {
            // Rolling: let it slow down.
            Body.Drag = RollingDrag;
            Body.AngularDrag = 4f;
            if (v.LengthSquared() <= RestSpeedSquared)
            {
                Body.Velocity = Vector3.Zero;
                Body.AngularVelocity = Vector3.Zero;
                Resting = true;
                Trail?.Clear();
            }
        }
    }

    protected override void OnFrame()
    {
        if (DistanceText is not null)
        {
            // The game's distance readout; a new text only when the number changes.
            int distance = (int)MathF.Round((Transform.Position.Z - _start.Z) * 40f);
            if (distance != _shownDistance)
            {
                _shownDistance = distance;
                DistanceText.Text = distance.ToString(CultureInfo.InvariantCulture);
            }

            DistanceText.Transform.Position = Transform.Position + new Vector3(0f, 0.7f, 0f);
        }
    }

    protected override void OnCollide(Collision collision)
    {
        // A bounce is a landing from a fall; rolling contacts that flicker on and off are not.
        if (collision.Contacts.Count > 0 && collision.SceneObject.CompareTag(GroundTag) && collision.VelocityBefore.Y < -1f)
        {
            OnBounce(collision.Contacts[0].Point, collision.VelocityBefore.LengthSquared());
        }
    }

    private void OnBounce(Vector3 at, float speedSquared)
    {
        Bounces++;
        _landed = true;
        Burst(at, 1f);
        if (CameraShaker.Instance is { } shaker)
        {
            CameraShakeInstance shake = shaker.ShakeOnce(Math.Clamp(speedSquared / 150f * 10f, 2f, 8f), 18f, 0.05f, 0.35f);
            shake.PositionInfluence = new Vector3(0.02f, 0.02f, 0f);
            shake.RotationInfluence = new Vector3(0.15f, 0.15f, 0.3f);
        }

        Voice?.PlayOneShot(Sounds.Bounce, Math.Clamp(speedSquared / 60f, 0.2f, 1f));
    }

    private void Burst(Vector3 at, float strength)
    {
        if (BounceBurst is null)
        {
            return;
        }

        BounceBurst.Transform.Position = at;
        BounceBurst.Emit((int)(24 * strength));
    }

    /// <summary>The predicted arc of the launch, down to the ground.</summary>
    private void DrawAim()
    {
        if (AimLine is null)
        {
            return;
        }

        List<Vector3> points = _aimPoints;
        points.Clear();
        Vector3 p = _start;
        Vector3 v = LaunchVelocity;
        for (int i = 0; i < 200 && p.Y >= 0f; i++)
        {
            points.Add(p);
            v += PhysicsWorld.Gravity * 0.05f;
            p += v * 0.05f;
        }

        AimLine.SetPositions(points);
    }
}
