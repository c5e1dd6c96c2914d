namespace Vorbly.Engine.Audio;

/// <summary>Makes the game's short sounds by code: tones, pitch sweeps and noise bursts, each with an envelope.</summary>
public static class AudioSynth
{
    /// <summary>Samples per second of every synthesised clip.</summary>
    public const int SampleRate = 22050;

    /// <summary>A steady tone.</summary>
    public static AudioClip Tone(string name, float frequency, float duration, Envelope envelope, float volume = 0.5f, Waveform waveform = Waveform.Sine) =>
        Sweep(name, frequency, frequency, duration, envelope, volume, waveform);

    /// <summary>A tone whose pitch glides from <paramref name="fromFrequency"/> to <paramref name="toFrequency"/>.</summary>
    public static AudioClip Sweep(string name, float fromFrequency, float toFrequency, float duration, Envelope envelope,
        float volume = 0.5f, Waveform waveform = Waveform.Sine)
    {
        float[] samples = Allocate(duration);
        double phase = 0;
        for (int i = 0; i < samples.Length; i++)
        {
            float t = (float)i / SampleRate;
            float frequency = fromFrequency + ((toFrequency - fromFrequency) * (t / duration));
            phase += frequency / SampleRate;
            phase -= Math.Floor(phase);
            samples[i] = Wave(waveform, (float)phase) * envelope.GainAt(t, duration) * volume;
        }

        return new AudioClip(name, samples, SampleRate);
    }

    /// <summary>
    /// A burst of noise, darker as <paramref name="smoothing"/> rises from 0 (white) towards 1; the seed keeps
    /// the same sound on every run.
    /// </summary>
    public static AudioClip NoiseBurst(string name, float duration, Envelope envelope, float volume = 0.5f, float smoothing = 0.5f, int seed = 1)
    {
        float[] samples = Allocate(duration);
        var random = new Random(seed);
        float keep = Math.Clamp(smoothing, 0f, 0.99f);
        float last = 0f;
        for (int i = 0; i < samples.Length; i++)
        {
            float white = (random.NextSingle() * 2f) - 1f;
            last = (last * keep) + (white * (1f - keep));
            float t = (float)i / SampleRate;
            // Smoothing takes loudness away; give it back so every setting sounds about as loud.
            samples[i] = Math.Clamp(last * (1f + (keep * 3f)) * envelope.GainAt(t, duration) * volume, -1f, 1f);
        }

        return new AudioClip(name, samples, SampleRate);
    }

    /// <summary>The sum of clips, sample by sample, as long as the longest.</summary>
    public static AudioClip Mix(string name, params AudioClip[] clips)
    {
        ArgumentNullException.ThrowIfNull(clips);
        int length = clips.Length == 0 ? 0 : clips.Max(static c => c.SampleCount);
        var samples = new float[length];
        foreach (AudioClip clip in clips)
        {
            ReadOnlySpan<float> source = clip.Samples;
            for (int i = 0; i < source.Length; i++)
            {
                samples[i] = Math.Clamp(samples[i] + source[i], -1f, 1f);
            }
        }

        return new AudioClip(name, samples, SampleRate);
    }

    private static float[] Allocate(float duration)
    {
        if (!(duration > 0f) || duration > 10f)
        {
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "A synthesised sound lasts more than 0 and at most 10 seconds.");
        }

        return new float[(int)(duration * SampleRate)];
    }

    private static float Wave(Waveform waveform, float phase) => waveform switch
    {
        Waveform.Square => phase < 0.5f ? 1f : -1f,
        Waveform.Triangle => phase < 0.5f ? (phase * 4f) - 1f : 3f - (phase * 4f),
        Waveform.Sawtooth => (phase * 2f) - 1f,
        _ => MathF.Sin(phase * MathF.Tau),
    };
}
