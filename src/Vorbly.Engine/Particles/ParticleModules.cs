using Vorbly.Engine.Rendering;

namespace Vorbly.Engine.Particles;

/// <summary>The main settings of a particle system.</summary>
public sealed class ParticleMainModule
{
    private int _maxParticles = 1000;
    private float _duration = 5f;

    /// <summary>Seconds of one emission cycle.</summary>
    public float Duration
    {
        get => _duration;
        set => _duration = float.IsFinite(value) && value > 0f
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "A particle cycle must last a positive time.");
    }

    /// <summary>Starts a new cycle when one ends; else the system stops emitting after one.</summary>
    public bool Loop { get; set; } = true;

    /// <summary>Starts playing each time the component is enabled.</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Seconds of game time each particle lives.</summary>
    public MinMaxCurve StartLifetime { get; set; } = 5f;

    /// <summary>Speed at birth, world units per second, along the shape's direction.</summary>
    public MinMaxCurve StartSpeed { get; set; } = 5f;

    /// <summary>Size at birth, world units.</summary>
    public MinMaxCurve StartSize { get; set; } = 1f;

    /// <summary>Colour at birth.</summary>
    public Color StartColor { get; set; } = Color.White;

    /// <summary>Share of the world's gravity (9.81 down) that pulls the particles.</summary>
    public float GravityModifier { get; set; }

    /// <summary>Whether live particles follow the object or stay in the world.</summary>
    public ParticleSimulationSpace SimulationSpace { get; set; } = ParticleSimulationSpace.Local;

    /// <summary>Which of the object's scales reaches the particles.</summary>
    public ParticleScalingMode ScalingMode { get; set; } = ParticleScalingMode.Local;

    /// <summary>Most particles alive at once; emission beyond it is dropped.</summary>
    public int MaxParticles
    {
        get => _maxParticles;
        set => _maxParticles = Math.Max(0, value);
    }

    internal ParticleMainModule Copy() => (ParticleMainModule)MemberwiseClone();
}

/// <summary>One burst: <see cref="Count"/> particles at <see cref="Time"/> seconds into each cycle.</summary>
public readonly record struct ParticleBurst(float Time, int Count);

/// <summary>How many particles are born: a rate per second of game time and bursts.</summary>
public sealed class ParticleEmissionModule
{
    private List<ParticleBurst> _bursts = new();

    /// <summary>Whether the rate and the bursts emit at all.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Particles born per second of game time while playing.</summary>
    public MinMaxCurve RateOverTime { get; set; } = 10f;

    /// <summary>The bursts of each cycle, in time order.</summary>
    public IReadOnlyList<ParticleBurst> Bursts => _bursts;

    /// <summary>Replaces the bursts (sorted by time here).</summary>
    public void SetBursts(params ParticleBurst[] bursts)
    {
        ArgumentNullException.ThrowIfNull(bursts);
        _bursts = bursts.OrderBy(static b => b.Time).ToList();
    }

    internal ParticleEmissionModule Copy()
    {
        var copy = (ParticleEmissionModule)MemberwiseClone();
        copy._bursts = new List<ParticleBurst>(_bursts);
        return copy;
    }
}

/// <summary>Where particles are born and which way they start.</summary>
public sealed class ParticleShapeModule
{
    /// <summary>The volume particles are born in.</summary>
    public ParticleShapeType ShapeType { get; set; } = ParticleShapeType.Cone;

    /// <summary>Radius of the sphere or of the cone's disc, world units.</summary>
    public float Radius { get; set; } = 1f;

    /// <summary>Half-angle of the cone in degrees.</summary>
    public float Angle { get; set; } = 25f;

    internal ParticleShapeModule Copy() => (ParticleShapeModule)MemberwiseClone();
}

/// <summary>Tints particles by their age through a gradient.</summary>
public sealed class ColorOverLifetimeModule
{
    /// <summary>Whether the gradient tints the particles.</summary>
    public bool Enabled { get; set; }

    /// <summary>Colour and alpha by age (0 birth, 1 death), multiplied into the start colour.</summary>
    public Gradient Color { get; set; } = new();

    internal ColorOverLifetimeModule Copy()
    {
        var copy = (ColorOverLifetimeModule)MemberwiseClone();
        copy.Color = Color.Copy();
        return copy;
    }
}

/// <summary>A velocity added to every particle's own, chosen per particle between two constants per axis.</summary>
public sealed class VelocityOverLifetimeModule
{
    /// <summary>Whether the added velocity applies.</summary>
    public bool Enabled { get; set; }

    /// <summary>Added velocity along x, units per second.</summary>
    public MinMaxCurve X { get; set; }

    /// <summary>Added velocity along y, units per second.</summary>
    public MinMaxCurve Y { get; set; }

    /// <summary>Added velocity along z, units per second.</summary>
    public MinMaxCurve Z { get; set; }

    /// <summary>The axes are the system object's (local) or the world's.</summary>
    public ParticleSimulationSpace Space { get; set; } = ParticleSimulationSpace.Local;

    internal VelocityOverLifetimeModule Copy() => (VelocityOverLifetimeModule)MemberwiseClone();
}
