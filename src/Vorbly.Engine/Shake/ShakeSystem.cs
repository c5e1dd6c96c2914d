using Vorbly.Engine.Systems;

namespace Vorbly.Engine.Shake;

/// <summary>Advances every enabled camera shaker once per rendered frame, in game time.</summary>
public sealed class ShakeSystem : ComponentSystem<CameraShaker>
{
    public override int Order => 130;

    public override void Reset()
    {
        base.Reset();
        CameraShakeInstance.ResetSeeds();
    }

    protected override void Advance(CameraShaker component, float deltaTime) => component.Advance(deltaTime);
}
