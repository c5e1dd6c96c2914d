using Vorbly.Engine.Core;

namespace Vorbly.Engine.Audio;

/// <summary>How far a clip's data is: clips made by code are loaded from the start.</summary>
public enum AudioDataLoadState
{
    Unloaded,
    Loading,
    Loaded,
    Failed,
}

/// <summary>A mono sound: samples from -1 to 1 at a sample rate.</summary>
public sealed class AudioClip : EngineObject
{
    private readonly float[] _samples;

    public AudioClip(string name, float[] samples, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(samples);
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1000);
        Name = name;
        _samples = (float[])samples.Clone();
        SampleRate = sampleRate;
    }

    public int SampleRate { get; }

    public int SampleCount => _samples.Length;

    public ReadOnlySpan<float> Samples => _samples;

    /// <summary>Seconds.</summary>
    public float Length => (float)_samples.Length / SampleRate;

    public AudioDataLoadState LoadState => AudioDataLoadState.Loaded;
}
