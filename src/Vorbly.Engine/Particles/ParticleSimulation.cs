using Vorbly.Engine.Timing;

namespace Vorbly.Engine.Particles;

/// <summary>Advances every enabled particle system once per rendered frame, in game time.</summary>
public sealed class ParticleSimulation : EngineSystem
{
    public override int Order => 110;

    internal ComponentRegistry<ParticleSystem> Systems { get; } = new();

    /// <summary>The enabled systems, for drawing.</summary>
    public IReadOnlyList<ParticleSystem> Active => Systems.Items;

    public override void FrameTasks(float deltaTime)
    {
        foreach (ParticleSystem system in Systems.Snapshot())
        {
            if (system.IsActiveAndEnabled)
            {
                system.Advance(deltaTime);
            }
        }
    }

    public override void Reset()
    {
        Systems.Clear();
        ParticleSystem.ResetSeeds();
    }
}
