using Vorbly.Engine.Core;
using Vorbly.Engine.Systems;

namespace Vorbly.Engine.Audio;

/// <summary>
/// Plays clips: its own <see cref="Clip"/> with <see cref="Play"/>, and any number of one-shot clips on top.
/// It counts as playing until its sounds have run their length in real time, with or without a device.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private List<Voice> _voices = new();
    private float _volume = 1f;

    /// <summary>The clip <c>Play</c> plays.</summary>
    public AudioClip? Clip { get; set; }

    /// <summary>0 to 1.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : _volume;
    }

    /// <summary>Plays the clip when the object is activated.</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>At least one voice of this source still sounds.</summary>
    public bool IsPlaying => _voices.Count > 0;

    /// <summary>Plays the clip from its start (a clip already playing starts over).</summary>
    public void Play()
    {
        if (Clip is null)
        {
            return;
        }

        StopVoices(oneShots: false);
        Start(Clip, _volume, oneShot: false);
    }

    /// <summary>Plays a clip once on top of whatever plays, at the source's volume times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null)
        {
            return;
        }

        Start(clip, _volume * Math.Clamp(float.IsFinite(volumeScale) ? volumeScale : 1f, 0f, 1f), oneShot: true);
    }

    /// <summary>Stops every sound of this source.</summary>
    public void Stop()
    {
        StopVoices(oneShots: true);
        StopVoices(oneShots: false);
    }

    /// <inheritdoc/>
    protected internal override void OnEnabled()
    {
        EngineSystems.Get<AudioSystem>().Components.Add(this);
        if (PlayOnAwake)
        {
            Play();
        }
    }

    /// <inheritdoc/>
    protected internal override void OnDisabled()
    {
        Stop();
        EngineSystems.Get<AudioSystem>().Components.Remove(this);
    }

    /// <inheritdoc/>
    protected internal override void OnCloned(Component source) => _voices = new();

    /// <summary>Counts real time off the sounds and forgets those that ended.</summary>
    internal void Advance(float realDeltaTime)
    {
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            Voice v = _voices[i];
            float left = v.Remaining - realDeltaTime;
            if (left <= 0f)
            {
                _voices.RemoveAt(i);
            }
            else
            {
                _voices[i] = v with { Remaining = left };
            }
        }
    }

    private void Start(AudioClip clip, float volume, bool oneShot)
    {
        if (clip.Length <= 0f)
        {
            return;
        }

        int id = AudioOutput.NewVoice();
        _voices.Add(new Voice(id, clip.Length, oneShot));
        EngineSystems.Get<AudioSystem>().Components.Add(this);
        AudioOutput.Play(id, clip, volume);
    }

    private void StopVoices(bool oneShots)
    {
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            if (_voices[i].OneShot == oneShots)
            {
                AudioOutput.Stop(_voices[i].Id);
                _voices.RemoveAt(i);
            }
        }
    }

    private readonly record struct Voice(int Id, float Remaining, bool OneShot);
}
