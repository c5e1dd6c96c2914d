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

    internal static void Play(int voice, AudioClip clip, float volume) => Use(d => d.Play(voice, clip, volume));

    internal static void Stop(int voice) => Use(d => d.Stop(voice));

    private static void Use(Action<IAudioOutput> call)
    {
        if (Device is not { } device)
        {
            return;
        }

        try
        {
            call(device);
        }
        catch (Exception ex)
        {
            Device = null;
            EngineLog.Warning("The audio device failed and is switched off: " + ex.Message);
        }
    }
}
