namespace Vorbly.Engine.Audio;

/// <summary>
/// The loudness shape of a synthesised sound: rises over <see cref="Attack"/> seconds, falls over
/// <see cref="Decay"/> to the <see cref="Sustain"/> level, and dies away over the last <see cref="Release"/> seconds.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>A short click-free pluck: quick rise, quick fall to 60 %, soft end.</summary>
    public static Envelope Pluck => new(0.005f, 0.05f, 0.6f, 0.08f);

    /// <summary>A hit: instant rise, then a fall to silence.</summary>
    public static Envelope Hit => new(0.002f, 0.0f, 1f, 0.2f);

    /// <summary>The gain from 0 to 1 at <paramref name="time"/> into a sound of <paramref name="duration"/> seconds.</summary>
    public float GainAt(float time, float duration)
    {
        float gain;
        if (Attack > 0f && time < Attack)
        {
            gain = time / Attack;
        }
        else if (Decay > 0f && time < Attack + Decay)
        {
            gain = 1f - ((1f - Sustain) * ((time - Attack) / Decay));
        }
        else
        {
            gain = Sustain;
        }

        float untilEnd = duration - time;
        if (Release > 0f && untilEnd < Release)
        {
            gain *= MathF.Max(0f, untilEnd / Release);
        }

        return gain;
    }
}
