/*
 * Synthesises the demo's three clips when an instance is constructed and keeps them in read-only
 * properties, so playing a sound later costs no synthesis.
 */
using Vorbly.Engine.Audio;

namespace Vorbly.Scenes.PhysicsDemo;

/// <summary>The demo's sounds, made by code once.</summary>
internal sealed class DemoSounds
{
    public AudioClip Launch { get; } = AudioSynth.Sweep("demo-launch", 220f, 880f, 0.25f, Envelope.Pluck, 0.4f, Waveform.Triangle);

    public AudioClip Bounce { get; } = AudioSynth.NoiseBurst("demo-bounce", 0.18f, Envelope.Hit, 0.6f, smoothing: 0.7f);

    public AudioClip Pop { get; } = AudioSynth.Tone("demo-pop", 660f, 0.15f, Envelope.Pluck, 0.35f, Waveform.Square);
}
