using Vorbly.Engine.Systems;

namespace Vorbly.Engine.Rendering;

/// <summary>Drops and ages the points of every trail once per rendered frame, in game time.</summary>
public sealed class TrailSystem : EngineSystem
{
    /// <inheritdoc/>
    public override int Order => 120;

    /// <inheritdoc/>
    public override void FrameTasks(float deltaTime)
    {
        foreach (TrailRenderer trail in RenderRegistry.TrailRenderers.Snapshot())
        {
            trail.Advance(deltaTime);
        }
    }
}
