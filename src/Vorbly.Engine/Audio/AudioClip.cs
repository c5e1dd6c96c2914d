using Vorbly.Engine.Core;

namespace Vorbly.Engine.Audio;

/// <summary>How far a clip's data is: clips made by code are loaded from the start.</summary>
public enum AudioDataLoadState
{
    /// <summary>No samples yet (a clip made by code never is).</summary>
    Unloaded,
    /// <summary>Samples on their way (a clip made by code never is).</summary>
    Loading,
    /// <summary>Ready to play: every clip made by code.</summary>
    Loaded,
    /// <summary>The samples could not be had (a clip made by code never is).</summary>
    Failed,
}

/// <summary>A mono sound: samples from -1 to 1 at a sample rate.</summary>
public sealed class AudioClip : EngineObject
{
    private readonly float[] _samples;

    /// <summary>A clip of the samples (kept, not copied) at the sample rate.</summary>
    public AudioClip(string name, float[] samples, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(samples);
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1000);
        Name = name;
        _samples = (float[])samples.Clone();
        SampleRate = sampleRate;
    }

    /// <summary>Samples per second.</summary>
    public int SampleRate { get; }

    /// <summary>How many samples there are.</summary>
    public int SampleCount => _samples.Length;

    /// <summary>The samples, -1 to 1.</summary>
    public ReadOnlySpan<float> Samples => _samples;

    /// <summary>Seconds.</summary>
    public float Length => (float)_samples.Length / SampleRate;

    /// <summary>Always loaded: clips are made by code.</summary>
    public AudioDataLoadState LoadState => AudioDataLoadState.Loaded;
}
