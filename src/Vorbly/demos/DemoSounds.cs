using Vorbly.Engine.Audio;

namespace Vorbly.Demos;

/// <summary>The demo's sounds, made by code once.</summary>
internal sealed class DemoSounds
{
    public AudioClip Launch { get; } = AudioSynth.Sweep("demo-launch", 220f, 880f, 0.25f, Envelope.Pluck, 0.4f, Waveform.Triangle);

    /// <summary>A soft thud under a short rustle.</summary>
    public AudioClip Bounce { get; } = AudioSynth.Mix(
        "demo-bounce",
        AudioSynth.NoiseBurst("demo-bounce-rustle", 0.18f, Envelope.Hit, 0.4f, smoothing: 0.7f),
        AudioSynth.Sweep("demo-bounce-thud", 160f, 70f, 0.2f, Envelope.Hit, 0.5f));

    public AudioClip Pop { get; } = AudioSynth.Tone("demo-pop", 660f, 0.15f, Envelope.Pluck, 0.35f, Waveform.Square);
}
