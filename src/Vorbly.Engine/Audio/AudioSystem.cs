using Vorbly.Engine.Systems;
using Vorbly.Engine.Timing;

namespace Vorbly.Engine.Audio;

/// <summary>Runs the sources' clocks once per rendered frame in real time: sound does not slow with the game.</summary>
public sealed class AudioSystem : ComponentSystem<AudioSource>
{
    /// <inheritdoc/>
    public override int Order => 140;

    /// <inheritdoc/>
    protected override float StepTime(float scaledDeltaTime) => Time.UnscaledDeltaTime;

    /// <inheritdoc/>
    protected override void Advance(AudioSource component, float deltaTime) => component.Advance(deltaTime);
}
