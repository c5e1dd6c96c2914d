using Vorbly.Engine.Audio;

namespace Vorbly.Services;

/// <summary>One row of the sound table set on the sound controller: which clip an effect plays.</summary>
public sealed class SoundStateDictionaryEntry
{
    public ZkSoundIndex _state;
    public AudioClip? _clip;
}
