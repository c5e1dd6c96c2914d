using System.Numerics;
using Vorbly.Engine.Rendering;

namespace Vorbly.Engine.Particles;

/// <summary>One live particle, in the system's simulation space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;

    /// <summary>The velocity-over-lifetime part, in the simulation space.</summary>
    public Vector3 ExtraVelocity;
    public Color StartColor;
    public float Size;
    public float Lifetime;
    public float Age;

    public readonly float NormalizedAge => Lifetime > 0f ? Age / Lifetime : 1f;
}
