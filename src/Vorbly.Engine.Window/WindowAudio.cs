/*
 * Plays clips through Raylib, with each voice an alias that shares the samples of a cached sound.
 * Open creates the object and registers it as the output; Play converts a clip on its first use
 * and sweeps out voices that have ended. Dispose unregisters first, then frees the aliases before
 * the sounds they share, and closes the device last.
 */
using Raylib_cs;
using Vorbly.Engine.Audio;
using Vorbly.Engine.Diagnostics;

namespace Vorbly.Engine.Window;

/// <summary>
/// The window's sound: opens the audio device when there is one and becomes the engine's audio output;
/// without a device the game stays silent. Each voice plays on its own alias of the clip's sound, so one clip
/// can sound several times at once.
/// </summary>
public sealed class WindowAudio : IAudioOutput, IDisposable
{
    private readonly Dictionary<AudioClip, Sound> _sounds = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Aliases by the caller's voice number; one that has ended stays here until the next Play or
    /// its own Stop.
    /// </summary>
    private readonly Dictionary<int, Sound> _voices = new();
    private readonly List<int> _finished = new();

    private WindowAudio()
    {
    }

    /// <summary>Opens the device; null (and silence) when none opens.</summary>
    public static WindowAudio? Open()
    {
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            EngineLog.Info("No audio device: the game runs silent.");
            return null;
        }

        var audio = new WindowAudio();
        AudioOutput.Device = audio;
        return audio;
    }

    public void Play(int voice, AudioClip clip, float volume)
    {
        ForgetFinished();
        Sound alias = Raylib.LoadSoundAlias(SoundOf(clip));
        Raylib.SetSoundVolume(alias, volume);
        Raylib.PlaySound(alias);
        _voices[voice] = alias;
    }

    /// <summary>
    /// A voice that is unknown or already swept out is ignored, so callers may stop one that has
    /// ended.
    /// </summary>
    public void Stop(int voice)
    {
        if (_voices.Remove(voice, out Sound alias))
        {
            Raylib.StopSound(alias);
            Raylib.UnloadSoundAlias(alias);
        }
    }

    public void Dispose()
    {
        if (ReferenceEquals(AudioOutput.Device, this))
        {
            AudioOutput.Device = null;
        }

        foreach (Sound alias in _voices.Values)
        {
            Raylib.UnloadSoundAlias(alias);
        }

        foreach (Sound sound in _sounds.Values)
        {
            Raylib.UnloadSound(sound);
        }

        _voices.Clear();
        _sounds.Clear();
        Raylib.CloseAudioDevice();
    }

    /// <summary>
    /// Works in two passes because Stop removes entries from the dictionary being walked. The list
    /// is a field so that it can be reused by each Play.
    /// </summary>
    private void ForgetFinished()
    {
        _finished.Clear();
        foreach ((int voice, Sound alias) in _voices)
        {
            if (!Raylib.IsSoundPlaying(alias))
            {
                _finished.Add(voice);
            }
        }

        foreach (int voice in _finished)
        {
            Stop(voice);
        }
    }

    private unsafe Sound SoundOf(AudioClip clip)
    {
        if (_sounds.TryGetValue(clip, out Sound sound))
        {
            return sound;
        }

        ReadOnlySpan<float> samples = clip.Samples;
        var pcm = new short[samples.Length];
        for (int i = 0; i < samples.Length; i++)
        {
            // Clamping keeps loud samples from overflowing the 16-bit range: 1.5 becomes 32767,
            // and 0.5 becomes 16383 as the cast drops the fraction.
            pcm[i] = (short)(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
        }

        fixed (short* data = pcm)
        {
            // Samples are passed as one channel. The array needs pinning only for this call, since
            // Raylib copies the data into the sound.
            var wave = new Wave
            {
                SampleCount = (uint)pcm.Length,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = data,
            };
            sound = Raylib.LoadSoundFromWave(wave);
        }

        _sounds[clip] = sound;
        return sound;
    }
}
