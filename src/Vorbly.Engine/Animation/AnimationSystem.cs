using Vorbly.Engine.Systems;

namespace Vorbly.Engine.Animation;

/// <summary>Advances every enabled <see cref="Animation"/> once per rendered frame, in game time.</summary>
public sealed class AnimationSystem : ComponentSystem<Animation>
{
    /// <inheritdoc/>
    public override int Order => 100;

    /// <inheritdoc/>
    protected override void Advance(Animation component, float deltaTime) => component.Advance(deltaTime);
}
