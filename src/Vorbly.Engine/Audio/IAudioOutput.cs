namespace Vorbly.Engine.Audio;

/// <summary>
/// Where sound goes: the window's audio device, or nowhere. Calls must not throw; an output that fails turns
/// silent. Voices are numbered by the caller.
/// </summary>
public interface IAudioOutput
{
    void Play(int voice, AudioClip clip, float volume);

    void Stop(int voice);
}
