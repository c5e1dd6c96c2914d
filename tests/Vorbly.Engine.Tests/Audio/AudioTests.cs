/*
 * Checks the sound synthesiser, the envelope and the playback of AudioSource under a headless
 * host. Clips are made in memory, so no sound files are needed. A source keeps its own playing
 * time, counted in real seconds as frames run, and passes sounds on to AudioOutput.Device when one
 * is set. The two private outputs stand at that seam: one records the calls it gets, the other
 * throws on each.
 */
using Vorbly.Engine.Audio;
using Vorbly.Engine.Core;
using Vorbly.Engine.Hosts;
using Vorbly.Engine.Timing;

namespace Vorbly.Engine.Tests.Audio;

public sealed class AudioTests
{
    private const float Frame = 0.02f;

    /// <summary>
    /// Lasts 0.2 s, which is ten frames of 0.02 s.
    /// </summary>
    private static readonly AudioClip s_beep = AudioSynth.Tone("beep", 440f, 0.2f, Envelope.Pluck);

    public static TheoryData<AudioClip, float> Clips => new()
    {
        { AudioSynth.Tone("tone", 440f, 0.2f, Envelope.Pluck, 0.5f, Waveform.Square), 0.2f },
        { AudioSynth.Sweep("sweep", 200f, 800f, 0.3f, Envelope.Hit), 0.3f },
        { AudioSynth.NoiseBurst("noise", 0.1f, Envelope.Hit, 0.8f, smoothing: 0.9f), 0.1f },
    };

    [Theory]
    [MemberData(nameof(Clips))]
    public void SynthesisedClipsLastTheirTimeStayInRangeAndStartAndEndSilent(AudioClip clip, float seconds)
    {
        Assert.Equal(seconds, clip.Length, 3);
        Assert.Equal(AudioDataLoadState.Loaded, clip.LoadState);
        ReadOnlySpan<float> samples = clip.Samples;
        float peak = 0f;
        foreach (float s in samples)
        {
            Assert.InRange(s, -1f, 1f);
            peak = MathF.Max(peak, MathF.Abs(s));
        }

        // Without a minimum peak, a clip of nothing but zeros would pass the range and ending
        // checks.
        Assert.True(peak > 0.1f, "the clip is audible");
        Assert.True(MathF.Abs(samples[^1]) < 0.02f, "the envelope ends in silence");
    }

    [Fact]
    public void AMixLastsAsLongAsItsLongestPartAndStaysInRange()
    {
        // This envelope has no attack, decay or release and sustains at 1, so both square waves
        // keep their full 0.9 and start in step.
        AudioClip loud = AudioSynth.Tone("loud", 220f, 0.3f, new Envelope(0f, 0f, 1f, 0f), 0.9f, Waveform.Square);
        AudioClip mix = AudioSynth.Mix("mix", loud, AudioSynth.Tone("short", 220f, 0.1f, new Envelope(0f, 0f, 1f, 0f), 0.9f, Waveform.Square));

        Assert.Equal(loud.SampleCount, mix.SampleCount);
        // Early on both parts sound: 0.9 + 0.9 = 1.8 is limited to 1. Near the end only the long
        // part is left, and its samples must come through unchanged.
        Assert.Equal(1f, mix.Samples[10]);
        Assert.Equal(loud.Samples[^10], mix.Samples[^10]);
    }

    /// <summary>
    /// For a sound of 1 s: at 0.03 the 0.05 s decay is half done, so the gain is half way from 1 to
    /// 0.6, or 0.8. At 0.96 half of the 0.08 s release remains, so 0.6 * 0.5 = 0.3.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.005f, 1f)]
    [InlineData(0.03f, 0.8f)]
    [InlineData(0.5f, 0.6f)]
    [InlineData(0.96f, 0.3f)]
    [InlineData(1f, 0f)]
    public void EnvelopeRisesFallsHoldsAndReleases(float time, float gain) =>
        Assert.Equal(gain, new Envelope(0.005f, 0.05f, 0.6f, 0.08f).GainAt(time, 1f), 3);

    [Fact]
    public void ASourcePlaysForItsClipsLengthInRealTimeEvenWithoutADevice()
    {
        using var host = new HeadlessHost(frameDelta: Frame);
        AudioSource source = new SceneObject("Speaker").AddComponent<AudioSource>();
        source.Clip = s_beep;
        // With game time stopped, the clip can only run out if the source counts real time: it
        // plays after 0.1 s and is over after 0.22 s.
        Time.TimeScale = 0f;

        source.Play();
        host.RunFrames(5);
        Assert.True(source.IsPlaying);
        host.RunFrames(6);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void OneShotsStackAndStopEndsThemAll()
    {
        using var host = new HeadlessHost(frameDelta: Frame);
        var device = new RecordingOutput();
        AudioOutput.Device = device;
        try
        {
            AudioSource source = new SceneObject("Speaker").AddComponent<AudioSource>();
            source.PlayOneShot(s_beep, 0.5f);
            source.PlayOneShot(s_beep);
            // Volume is limited to 1 and, set after the shots, leaves the recorded play volumes as
            // they were.
            source.Volume = 2f;
            Assert.Equal(1f, source.Volume);
            Assert.True(source.IsPlaying);

            source.Stop();

            Assert.False(source.IsPlaying);
            // Each shot has a voice of its own, so one Stop on the source reaches the device
            // twice.
            Assert.Equal(["play 0.5", "play 1", "stop", "stop"], device.Calls);
        }
        finally
        {
            // The device is static state, so it is taken out even when an assertion fails.
            AudioOutput.Device = null;
        }
    }

    [Fact]
    public void PlayOnAwakePlaysAtActivation()
    {
        using var host = new HeadlessHost();
        var obj = new SceneObject("Speaker");
        // Switched off first, so that clip and flag are in place before the sources wake. The
        // eager source shows that PlayOnAwake is on by default.
        obj.SetActive(false);
        AudioSource quiet = obj.AddComponent<AudioSource>();
        quiet.PlayOnAwake = false;
        quiet.Clip = s_beep;
        AudioSource eager = obj.AddComponent<AudioSource>();
        eager.Clip = s_beep;

        obj.SetActive(true);

        Assert.False(quiet.IsPlaying);
        Assert.True(eager.IsPlaying);
        obj.SetActive(false);
        Assert.False(eager.IsPlaying);
    }

    [Fact]
    public void AFailingDeviceIsSwitchedOffAndTheGameGoesOn()
    {
        using var host = new HeadlessHost();
        AudioOutput.Device = new BrokenOutput();
        AudioSource source = new SceneObject("Speaker").AddComponent<AudioSource>();
        source.Clip = s_beep;

        source.Play();
        // A one-shot without a clip must pass quietly. The device is gone after its first
        // exception, yet the source goes on counting its clip as playing.
        source.PlayOneShot(null);

        Assert.Null(AudioOutput.Device);
        Assert.True(source.IsPlaying);
    }

    private sealed class RecordingOutput : IAudioOutput
    {
        public List<string> Calls { get; } = new();

        /// <summary>
        /// The invariant culture keeps "play 0.5" the same on machines that write a decimal comma.
        /// </summary>
        public void Play(int voice, AudioClip clip, float volume) =>
            Calls.Add(FormattableString.Invariant($"play {volume}"));

        public void Stop(int voice) => Calls.Add("stop");
    }

    private sealed class BrokenOutput : IAudioOutput
    {
        public void Play(int voice, AudioClip clip, float volume) => throw new InvalidOperationException("no sound card");

        public void Stop(int voice) => throw new InvalidOperationException("no sound card");
    }
}
