/*
 * Moves the demo ball by its own arithmetic and runs the launch, bounce, roll and rest cycle.
 * OnStart records the start position and launches; OnFixedStep then integrates the flight, breaks
 * the boxes it touches and, after a rest, calls Launch again. Bounces from the step and from
 * collisions meet in OnBounce, which plays the effects. The optional parts, such as the trail and
 * the voice, may be null, and their effects are then skipped.
 */
using System.Globalization;
using System.Numerics;
using Vorbly.Engine.Audio;
using Vorbly.Engine.Core;
using Vorbly.Engine.Particles;
using Vorbly.Engine.Physics;
using Vorbly.Engine.Rendering;
using Vorbly.Engine.Shake;
using Vorbly.Engine.Timing;

namespace Vorbly.Scenes.PhysicsDemo;

/// <summary>
/// The demo's ball: launched at 40 degrees along the strip, it bounces, rolls and stops; each bounce bursts
/// particles, shakes the camera and sounds; once it has rested a moment the strip is reset and it flies again.
/// </summary>
internal sealed class DemoBall : Behaviour
{
    public const float LaunchAngle = 40f;
    /// <summary>
    /// Compared with the squared speed, which saves a square root: the ball counts as resting at
    /// about 0.045 units per second or less.
    /// </summary>
    private const float RestSpeedSquared = 0.002f;
    private const float RestBeforeRelaunch = 1.5f;

    private Vector3 _start;
    private float _restTime;
    private Vector3 _velocity;

    public float LaunchSpeed { get; set; } = 11f;

    public float Radius { get; set; } = 0.2f;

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

    public Vector3 Velocity => _velocity;

    /// <summary>The launch velocity: 40 degrees up, straight along +z.</summary>
    public Vector3 LaunchVelocity =>
        new Vector3(0f, MathF.Sin(LaunchAngle * MathF.PI / 180f), MathF.Cos(LaunchAngle * MathF.PI / 180f)) * LaunchSpeed;

    public void Launch()
    {
        Transform.Position = _start;
        foreach (DemoTrigger trigger in Triggers)
        {
            trigger.SceneObject.SetActive(true);
        }

        _velocity = LaunchVelocity;
        Resting = false;
        _restTime = 0f;
        Launches++;
        // Cleared after the move back to the start, or the trail would draw a streak across the
        // strip.
        Trail?.Clear();
        DrawAim();
        Voice?.PlayOneShot(Sounds.Launch);
    }

    /// <summary>A trigger box broke: burst there and give the camera a small knock.</summary>
    public void OnTriggerBroken(Vector3 at)
    {
        Burst(at, 0.4f);
        CameraShaker.Instance?.ShakeOnce(3f, 12f, 0.05f, 0.25f);
        Voice?.PlayOneShot(Sounds.Pop);
    }

    protected override void OnStart()
    {
        // The position at this moment becomes the start of every launch, so the ball has to be
        // placed before it starts.
        _start = Transform.Position;
        Launch();
    }

    protected override void OnFixedStep()
    {
        float dt = Time.FixedDeltaTime;
        if (Resting)
        {
            _restTime += dt;
            if (_restTime >= RestBeforeRelaunch)
            {
                Launch();
            }

            return;
        }

        _velocity += new Vector3(0f, -9.81f, 0f) * dt;
        // Uses the velocity already changed by gravity in this step.
        Vector3 p = Transform.Position + (_velocity * dt);
        if (p.Y < Radius)
        {
            p.Y = Radius;
            // A landing faster than 0.8 bounces and keeps 55% of its vertical speed; a slower one
            // rolls. Landing at 1 rebounds at 0.55, so the next landing falls under the limit and
            // the bouncing ends.
            if (_velocity.Y < -0.8f)
            {
                _velocity = new Vector3(_velocity.X * 0.9f, -_velocity.Y * 0.55f, _velocity.Z * 0.9f);
                OnBounce(p - new Vector3(0f, Radius, 0f), _velocity.LengthSquared());
            }
            else
            {
                // Rolling drops the vertical speed and loses a share of the rest: with a step of
                // 0.02 it keeps 97.6%.
                _velocity = new Vector3(_velocity.X, 0f, _velocity.Z) * (1f - (1.2f * dt));
            }
        }

        Transform.Position = p;
        foreach (DemoTrigger trigger in Triggers)
        {
            Vector3 d = Vector3.Abs(trigger.Transform.Position - p);
            // Growing the box by the radius lets the ball be tested as a point. A box 0.3 deep is
            // hit within 0.15 + 0.2 = 0.35 of its centre along z. Rotation is ignored.
            Vector3 half = (trigger.Transform.LossyScale * 0.5f) + new Vector3(Radius);
            if (trigger.SceneObject.ActiveSelf && d.X < half.X && d.Y < half.Y && d.Z < half.Z)
            {
                trigger.Break();
            }
        }

        if (_velocity.LengthSquared() <= RestSpeedSquared)
        {
            _velocity = Vector3.Zero;
            Resting = true;
        }
    }

    protected override void OnFrame()
    {
        if (DistanceText is not null)
        {
            // The label shows 40 for each unit travelled along z, so 10 units read as 400.
            DistanceText.Text = ((Transform.Position.Z - _start.Z) * 40f).ToString("0", CultureInfo.InvariantCulture);
            DistanceText.Transform.Position = Transform.Position + new Vector3(0f, 0.7f, 0f);
        }
    }

    protected override void OnCollide(Collision collision)
    {
        if (collision.Contacts.Count > 0 && collision.SceneObject.CompareTag("Ground"))
        {
            OnBounce(collision.Contacts[0].Point, collision.RelativeVelocity.LengthSquared());
        }
    }

    private void OnBounce(Vector3 at, float speedSquared)
    {
        Bounces++;
        Burst(at, 1f);
        // The squared speed divided by 15, kept between 2 and 8: 60 gives 4, under 30 gives 2 and
        // over 120 gives 8.
        float magnitude = Math.Clamp(speedSquared / 150f * 10f, 2f, 8f);
        CameraShakeInstance shake = CameraShaker.Instance?.ShakeOnce(magnitude, 18f, 0.05f, 0.35f)!;
        if (shake is not null)
        {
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
        // The cast cuts the fraction off: a strength of 0.4 gives 9.6, so 9 particles.
        BounceBurst.Emit((int)(24 * strength));
    }

    /// <summary>The predicted arc of the launch, down to the ground.</summary>
    private void DrawAim()
    {
        if (AimLine is null)
        {
            return;
        }

        var points = new List<Vector3>();
        Vector3 p = _start;
        Vector3 v = LaunchVelocity;
        // Steps of 0.05 seconds, at most 200 of them, end once the point sinks below the ball's
        // radius. From a height of 0.3 at the default speed that gives 29 points.
        for (int i = 0; i < 200 && p.Y >= Radius; i++)
        {
            points.Add(p);
            v += new Vector3(0f, -9.81f, 0f) * 0.05f;
            p += v * 0.05f;
        }

        AimLine.SetPositions(points);
    }
}
