using Vorbly.Engine.Timing;

namespace Vorbly.Engine.Audio;

/// <summary>Runs the sources' clocks once per rendered frame in real time: sound does not slow with the game.</summary>
public sealed class AudioSystem : EngineSystem
{
    public override int Order => 140;

    internal ComponentRegistry<AudioSource> Sources { get; } = new();

    public override void FrameTasks(float deltaTime)
    {
        float real = Time.UnscaledDeltaTime;
        foreach (AudioSource source in Sources.Snapshot())
        {
            source.Advance(real);
        }
    }

    public override void Reset() => Sources.Clear();
}
