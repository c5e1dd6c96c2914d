namespace Vorbly.Engine.Audio;

/// <summary>
/// Where sound goes: the window's audio device, or nowhere. Calls must not throw; an output that fails turns
/// silent. Voices are numbered by the caller.
/// </summary>
public interface IAudioOutput
{
    /// <summary>Starts the clip on a voice (a voice already sounding starts over).</summary>
    void Play(int voice, AudioClip clip, float volume);

    /// <summary>Stops a voice (nothing when it has ended).</summary>
    void Stop(int voice);
}
