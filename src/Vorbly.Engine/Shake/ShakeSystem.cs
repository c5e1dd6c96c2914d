using Vorbly.Engine.Systems;

namespace Vorbly.Engine.Shake;

/// <summary>Advances every enabled camera shaker once per rendered frame, in game time.</summary>
public sealed class ShakeSystem : ComponentSystem<CameraShaker>
{
    /// <inheritdoc/>
    public override int Order => 130;

    /// <inheritdoc/>
    public override void Reset()
    {
        base.Reset();
        CameraShakeInstance.ResetSeeds();
    }

    /// <inheritdoc/>
    protected override void Advance(CameraShaker component, float deltaTime) => component.Advance(deltaTime);
}
