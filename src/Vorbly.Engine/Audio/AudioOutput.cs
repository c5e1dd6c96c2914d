using Vorbly.Engine.Diagnostics;

namespace Vorbly.Engine.Audio;

/// <summary>
/// The current audio output (silent until the window opens a device). A failing output is logged once and
/// replaced by silence, so sound never breaks the game.
/// </summary>
public static class AudioOutput
{
    private static int s_nextVoice = 1;

    /// <summary>The device in use; null means silence.</summary>
    public static IAudioOutput? Device { get; set; }

    internal static int NewVoice() => s_nextVoice++;

    internal static void Play(int voice, AudioClip clip, float volume) =>
        Use((voice, clip, volume), static (d, s) => d.Play(s.voice, s.clip, s.volume));

    internal static void Stop(int voice) => Use(voice, static (d, v) => d.Stop(v));

    // The call's values travel beside a static handler, so a sound on every hit makes no closure.
    private static void Use<TState>(TState state, Action<IAudioOutput, TState> call)
    {
        if (Device is not { } device)
        {
            return;
        }

        try
        {
            call(device, state);
        }
        catch (Exception ex)
        {
            Device = null;
            EngineLog.Warning("The audio device failed and is switched off: " + ex.Message);
        }
    }
}
