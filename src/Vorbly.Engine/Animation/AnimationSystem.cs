using Vorbly.Engine.Timing;

namespace Vorbly.Engine.Animation;

/// <summary>Advances every enabled <see cref="Animation"/> once per rendered frame, in game time.</summary>
public sealed class AnimationSystem : EngineSystem
{
    public override int Order => 100;

    internal ComponentRegistry<Animation> Animations { get; } = new();

    public override void FrameTasks(float deltaTime)
    {
        foreach (Animation animation in Animations.Snapshot())
        {
            if (animation.IsActiveAndEnabled)
            {
                animation.Advance(deltaTime);
            }
        }
    }

    public override void Reset() => Animations.Clear();
}
