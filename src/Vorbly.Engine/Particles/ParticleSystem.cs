using System.Numerics;
using Vorbly.Engine.Core;
using Vorbly.Engine.Mathematics;
using Vorbly.Engine.Rendering;
using Vorbly.Engine.Systems;
using Vorbly.Engine.Timing;

namespace Vorbly.Engine.Particles;

/// <summary>
/// Emits, moves and ages particles once per rendered frame in game time. A system plays for
/// <see cref="ParticleMainModule.Duration"/> seconds per cycle (again and again when it loops), emitting at its
/// rate and in its bursts; after it stops emitting it counts as playing until its last particle has died.
/// Activating its object restarts it when it plays on awake; deactivating clears it.
/// </summary>
public sealed class ParticleSystem : Component
{
    private static readonly Vector3 s_gravity = new(0f, -9.81f, 0f);
    private static int s_nextSeed = 1;

    private Particle[] _particles = new Particle[16];
    private Random _random = new(s_nextSeed++);
    private float _emitDebt;
    private Vector3 _lastEmitterPosition;
    private bool _hasLastPosition;

    /// <summary>Duration, looping, start values, maximum count and simulation space.</summary>
    public ParticleMainModule Main { get; private set; } = new();

    /// <summary>The rate over time and the bursts.</summary>
    public ParticleEmissionModule Emission { get; private set; } = new();

    /// <summary>Where new particles start and which way they fly.</summary>
    public ParticleShapeModule Shape { get; private set; } = new();

    /// <summary>The colour over a particle's life.</summary>
    public ColorOverLifetimeModule ColorOverLifetime { get; private set; } = new();

    /// <summary>Velocity added over a particle's life.</summary>
    public VelocityOverLifetimeModule VelocityOverLifetime { get; private set; } = new();

    /// <summary>How the window draws the particles.</summary>
    public ParticleRenderMode RenderMode { get; set; } = ParticleRenderMode.Billboard;

    /// <summary>Seconds into the current cycle.</summary>
    public float Time { get; private set; }

    /// <summary>How many particles live.</summary>
    public int ParticleCount { get; private set; }

    /// <summary>Emitting, or still showing particles it emitted.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>New particles are being emitted.</summary>
    public bool IsEmitting { get; private set; }

    /// <summary>Neither emitting nor showing particles.</summary>
    public bool IsStopped => !IsPlaying;

    /// <summary>The live particles, in the simulation space.</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, ParticleCount);

    /// <summary>Starts emitting (a stopped system starts a new cycle); with children, their systems too.</summary>
    public void Play(bool withChildren = true)
    {
        EachInFamily(withChildren, 0, static (system, _) => system.StartPlaying());
    }

    /// <summary>Stops emitting; the live particles fade out their lives, or vanish at once with <see cref="ParticleStopBehavior.StopEmittingAndClear"/>.</summary>
    public void Stop(bool withChildren = true, ParticleStopBehavior behavior = ParticleStopBehavior.StopEmitting)
    {
        EachInFamily(withChildren, behavior, static (system, behavior) =>
        {
            system.IsEmitting = false;
            if (behavior == ParticleStopBehavior.StopEmittingAndClear)
            {
                system.ParticleCount = 0;
            }

            system.IsPlaying = system.ParticleCount > 0;
        });
    }

    /// <summary>Removes every live particle.</summary>
    public void Clear(bool withChildren = true)
    {
        EachInFamily(withChildren, 0, static (system, _) =>
        {
            system.ParticleCount = 0;
            system.IsPlaying = system.IsEmitting;
        });
    }

    /// <summary>Emits <paramref name="count"/> particles at once (within the maximum).</summary>
    public void Emit(int count)
    {
        Vector3 here = Transform.Position;
        for (int i = 0; i < count; i++)
        {
            EmitOne(here);
        }

        if (count > 0 && !IsPlaying)
        {
            IsPlaying = ParticleCount > 0;
        }
    }

    /// <summary>Where a particle is in the world, as drawn.</summary>
    public Vector3 WorldPosition(in Particle particle) =>
        Main.SimulationSpace == ParticleSimulationSpace.World ? particle.Position : Vector3.Transform(particle.Position, LocalToWorld());

    /// <summary>A particle's drawn size in world units.</summary>
    public float WorldSize(in Particle particle) =>
        Main.SimulationSpace == ParticleSimulationSpace.World || Main.ScalingMode == ParticleScalingMode.Shape
            ? particle.Size
            : particle.Size * Average(ScaleFactor());

    /// <summary>A particle's colour now: its start colour tinted by its age.</summary>
    public Color ColorOf(in Particle particle) =>
        ColorOverLifetime.Enabled ? particle.StartColor * ColorOverLifetime.Color.Evaluate(particle.NormalizedAge) : particle.StartColor;

    /// <inheritdoc/>
    protected internal override void OnEnabled()
    {
        EngineSystems.Get<ParticleSimulation>().Components.Add(this);
        ParticleCount = 0;
        IsPlaying = false;
        IsEmitting = false;
        if (Main.PlayOnAwake)
        {
            StartPlaying();
        }
    }

    /// <inheritdoc/>
    protected internal override void OnDisabled()
    {
        EngineSystems.Get<ParticleSimulation>().Components.Remove(this);
        ParticleCount = 0;
        IsPlaying = false;
        IsEmitting = false;
    }

    /// <inheritdoc/>
    protected internal override void OnCloned(Component source)
    {
        Main = Main.Copy();
        Emission = Emission.Copy();
        Shape = Shape.Copy();
        ColorOverLifetime = ColorOverLifetime.Copy();
        VelocityOverLifetime = VelocityOverLifetime.Copy();
        _particles = new Particle[_particles.Length];
        ParticleCount = 0;
        _random = new Random(s_nextSeed++);
    }

    /// <summary>
    /// Makes room for as many particles as the system may hold at once, so that playing it later (an effect
    /// taken from a pool during play) allocates nothing.
    /// </summary>
    public void Reserve()
    {
        if (_particles.Length < Main.MaxParticles)
        {
            Array.Resize(ref _particles, Main.MaxParticles);
        }
    }

    internal static void ResetSeeds() => s_nextSeed = 1;

    internal void Advance(float deltaTime)
    {
        if (deltaTime <= 0f || !IsPlaying)
        {
            return;
        }

        AgeParticles(deltaTime);
        if (IsEmitting)
        {
            EmitFor(deltaTime);
        }

        if (!IsEmitting && ParticleCount == 0)
        {
            IsPlaying = false;
        }
    }

    private void StartPlaying()
    {
        if (!IsEmitting)
        {
            Time = 0f;
            _emitDebt = 0f;
            _hasLastPosition = false;
        }

        IsEmitting = true;
        IsPlaying = true;
        EngineSystems.Get<ParticleSimulation>();
    }

    private void EmitFor(float deltaTime)
    {
        Vector3 here = Transform.Position;
        Vector3 from = _hasLastPosition ? _lastEmitterPosition : here;
        _lastEmitterPosition = here;
        _hasLastPosition = true;

        float start = Time;
        float end = Time + deltaTime;
        float duration = Main.Duration;
        int born = 0;
        if (Emission.Enabled)
        {
            IReadOnlyList<ParticleBurst> bursts = Emission.Bursts;
            for (int b = 0; b < bursts.Count; b++)
            {
                ParticleBurst burst = bursts[b];
                if (InCycleWindow(burst.Time, start, end, duration))
                {
                    for (int i = 0; i < burst.Count; i++)
                    {
                        EmitOne(here);
                    }
                }
            }

            _emitDebt += Emission.RateOverTime.Evaluate(_random.NextSingle()) * deltaTime;
            born = (int)_emitDebt;
            _emitDebt -= born;
        }

        for (int i = 0; i < born; i++)
        {
            // Spread the frame's particles along the way the emitter moved, so fast trails stay smooth.
            EmitOne(Vector3.Lerp(from, here, (i + 1f) / born));
        }

        if (end >= duration)
        {
            if (Main.Loop)
            {
                end %= duration;
            }
            else
            {
                end = duration;
                IsEmitting = false;
            }
        }

        Time = end;
    }

    /// <summary>Whether a burst time falls in [start, end) of the cycle, counting a wrap past its end.</summary>
    private bool InCycleWindow(float at, float start, float end, float duration)
    {
        if (at >= start && at < end)
        {
            return true;
        }

        return Main.Loop && end > duration && at < end - duration;
    }

    private void AgeParticles(float deltaTime)
    {
        Vector3 gravity = s_gravity * Main.GravityModifier;
        if (Main.SimulationSpace == ParticleSimulationSpace.Local)
        {
            gravity = Vector3.Transform(gravity, Quaternion.Inverse(Transform.Rotation));
        }

        int i = 0;
        while (i < ParticleCount)
        {
            ref Particle p = ref _particles[i];
            p.Age += deltaTime;
            if (p.Age >= p.Lifetime)
            {
                _particles[i] = _particles[--ParticleCount];
                continue;
            }

            p.Velocity += gravity * deltaTime;
            p.Position += (p.Velocity + p.ExtraVelocity) * deltaTime;
            i++;
        }
    }

    private void EmitOne(Vector3 emitterWorld)
    {
        if (ParticleCount >= Main.MaxParticles)
        {
            return;
        }

        if (ParticleCount == _particles.Length)
        {
            Array.Resize(ref _particles, Math.Min(_particles.Length * 2, Math.Max(Main.MaxParticles, 16)));
        }

        (Vector3 position, Vector3 direction) = ShapePoint();
        Vector3 shapeScale = Main.ScalingMode == ParticleScalingMode.Shape ? ScaleFactorFor(ParticleScalingMode.Hierarchy) : Vector3.One;
        position *= shapeScale;
        var particle = new Particle
        {
            Lifetime = MathF.Max(Main.StartLifetime.Evaluate(_random.NextSingle()), 1e-3f),
            Size = Main.StartSize.Evaluate(_random.NextSingle()),
            StartColor = Main.StartColor,
        };
        Vector3 velocity = direction * Main.StartSpeed.Evaluate(_random.NextSingle());
        Vector3 extra = VelocityOverLifetime.Enabled
            ? new Vector3(VelocityOverLifetime.X.Evaluate(_random.NextSingle()), VelocityOverLifetime.Y.Evaluate(_random.NextSingle()), VelocityOverLifetime.Z.Evaluate(_random.NextSingle()))
            : Vector3.Zero;
        Quaternion rotation = Transform.Rotation;
        if (Main.SimulationSpace == ParticleSimulationSpace.World)
        {
            Vector3 scale = Main.ScalingMode == ParticleScalingMode.Shape ? Vector3.One : ScaleFactor();
            particle.Position = emitterWorld + Vector3.Transform(position * scale, rotation);
            particle.Velocity = Vector3.Transform(velocity, rotation);
            particle.ExtraVelocity = VelocityOverLifetime.Space == ParticleSimulationSpace.Local ? Vector3.Transform(extra, rotation) : extra;
        }
        else
        {
            particle.Position = position;
            particle.Velocity = velocity;
            particle.ExtraVelocity = VelocityOverLifetime.Space == ParticleSimulationSpace.World
                ? Vector3.Transform(extra, Quaternion.Inverse(rotation))
                : extra;
        }

        _particles[ParticleCount++] = particle;
    }

    /// <summary>A birth point and a unit direction in the system's own axes.</summary>
    private (Vector3 Position, Vector3 Direction) ShapePoint()
    {
        switch (Shape.ShapeType)
        {
            case ParticleShapeType.Sphere:
            {
                Vector3 d = RandomUnit();
                return (d * Shape.Radius * MathF.Cbrt(_random.NextSingle()), d);
            }

            case ParticleShapeType.Cone:
            {
                float around = _random.NextSingle() * MathF.Tau;
                float r = MathF.Sqrt(_random.NextSingle());
                var disc = new Vector3(MathF.Cos(around) * r, MathF.Sin(around) * r, 0f);
                float tilt = MathF.Tan(Math.Clamp(Shape.Angle, 0f, 89f) * Rotations.Deg2Rad);
                Vector3 d = Vector3.Normalize(new Vector3(disc.X * tilt, disc.Y * tilt, 1f));
                return (disc * Shape.Radius, d);
            }

            default:
                return (Vector3.Zero, Vector3.UnitZ);
        }
    }

    private Vector3 RandomUnit()
    {
        float z = (_random.NextSingle() * 2f) - 1f;
        float around = _random.NextSingle() * MathF.Tau;
        float r = MathF.Sqrt(MathF.Max(0f, 1f - (z * z)));
        return new Vector3(MathF.Cos(around) * r, MathF.Sin(around) * r, z);
    }

    private Matrix4x4 LocalToWorld() =>
        Matrix4x4.CreateScale(ScaleFactor()) * Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);

    private Vector3 ScaleFactor() => ScaleFactorFor(Main.ScalingMode);

    private Vector3 ScaleFactorFor(ParticleScalingMode mode) => mode switch
    {
        ParticleScalingMode.Hierarchy => Transform.LossyScale,
        ParticleScalingMode.Local => Transform.LocalScale,
        _ => Vector3.One,
    };

    private static float Average(Vector3 v) => (MathF.Abs(v.X) + MathF.Abs(v.Y) + MathF.Abs(v.Z)) / 3f;

    // This system, and with children every system below it too, in a lent list: a hit that plays an effect makes none.
    private void EachInFamily<TArg>(bool withChildren, TArg arg, Action<ParticleSystem, TArg> each)
    {
        List<ParticleSystem> family = ScratchList<ParticleSystem>.Rent();
        try
        {
            if (withChildren)
            {
                SceneObject.GetComponentsInChildren(family, includeInactive: true);
            }
            else
            {
                family.Add(this);
            }

            foreach (ParticleSystem system in family)
            {
                each(system, arg);
            }
        }
        finally
        {
            ScratchList<ParticleSystem>.Return(family);
        }
    }
}
