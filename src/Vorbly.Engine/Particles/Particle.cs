using System.Numerics;
using Vorbly.Engine.Rendering;

namespace Vorbly.Engine.Particles;

/// <summary>One live particle, in the system's simulation space.</summary>
public struct Particle
{
    /// <summary>Where it is, world units, in the simulation space.</summary>
    public Vector3 Position;
    /// <summary>Its own velocity from birth (units per second), gravity included.</summary>
    public Vector3 Velocity;

    /// <summary>The velocity-over-lifetime part, in the simulation space.</summary>
    public Vector3 ExtraVelocity;
    /// <summary>The colour it was born with, before colour over lifetime.</summary>
    public Color StartColor;
    /// <summary>Its size in world units, before the object's scale.</summary>
    public float Size;
    /// <summary>Seconds of game time it lives.</summary>
    public float Lifetime;
    /// <summary>Seconds of game time since its birth.</summary>
    public float Age;

    /// <summary>Age as a share of its lifetime, 0 at birth to 1 at death.</summary>
    public readonly float NormalizedAge => Lifetime > 0f ? Age / Lifetime : 1f;
}
