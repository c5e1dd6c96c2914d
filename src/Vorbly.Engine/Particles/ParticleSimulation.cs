using Vorbly.Engine.Systems;

namespace Vorbly.Engine.Particles;

/// <summary>Advances every enabled particle system once per rendered frame, in game time.</summary>
public sealed class ParticleSimulation : ComponentSystem<ParticleSystem>
{
    /// <inheritdoc/>
    public override int Order => 110;

    /// <inheritdoc/>
    public override void Reset()
    {
        base.Reset();
        ParticleSystem.ResetSeeds();
    }

    /// <inheritdoc/>
    protected override void Advance(ParticleSystem component, float deltaTime) => component.Advance(deltaTime);
}
