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

    public bool Loop { get; set; } = true;

    public bool PlayOnAwake { get; set; } = true;

    public MinMaxCurve StartLifetime { get; set; } = 5f;

    public MinMaxCurve StartSpeed { get; set; } = 5f;

    public MinMaxCurve StartSize { get; set; } = 1f;

    public Color StartColor { get; set; } = Color.White;

    /// <summary>Share of the world's gravity (9.81 down) that pulls the particles.</summary>
    public float GravityModifier { get; set; }

    public ParticleSimulationSpace SimulationSpace { get; set; } = ParticleSimulationSpace.Local;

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

    public bool Enabled { get; set; } = true;

    public MinMaxCurve RateOverTime { get; set; } = 10f;

    public IReadOnlyList<ParticleBurst> Bursts => _bursts;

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
    public ParticleShapeType ShapeType { get; set; } = ParticleShapeType.Cone;

    public float Radius { get; set; } = 1f;

    /// <summary>Half-angle of the cone in degrees.</summary>
    public float Angle { get; set; } = 25f;

    internal ParticleShapeModule Copy() => (ParticleShapeModule)MemberwiseClone();
}

/// <summary>Tints particles by their age through a gradient.</summary>
public sealed class ColorOverLifetimeModule
{
    public bool Enabled { get; set; }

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
    public bool Enabled { get; set; }

    public MinMaxCurve X { get; set; }

    public MinMaxCurve Y { get; set; }

    public MinMaxCurve Z { get; set; }

    /// <summary>The axes are the system object's (local) or the world's.</summary>
    public ParticleSimulationSpace Space { get; set; } = ParticleSimulationSpace.Local;

    internal VelocityOverLifetimeModule Copy() => (VelocityOverLifetimeModule)MemberwiseClone();
}
