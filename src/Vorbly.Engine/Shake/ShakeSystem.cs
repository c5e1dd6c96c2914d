using Vorbly.Engine.Timing;

namespace Vorbly.Engine.Shake;

/// <summary>Advances every enabled camera shaker once per rendered frame, in game time.</summary>
public sealed class ShakeSystem : EngineSystem
{
    public override int Order => 130;

    internal ComponentRegistry<CameraShaker> Shakers { get; } = new();

    public override void FrameTasks(float deltaTime)
    {
        foreach (CameraShaker shaker in Shakers.Snapshot())
        {
            if (shaker.IsActiveAndEnabled)
            {
                shaker.Advance(deltaTime);
            }
        }
    }

    public override void Reset()
    {
        Shakers.Clear();
        CameraShakeInstance.ResetSeeds();
    }
}
