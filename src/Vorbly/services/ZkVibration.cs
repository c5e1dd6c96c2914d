using Vorbly.Engine;
using Vorbly.Engine.Services;
using Vorbly.Framework;

namespace Vorbly.Services;

/// <summary>
/// The game's one way to make the phone vibrate: haptic impacts of three strengths and raw vibrator calls.
/// Nothing happens while vibration is off in the options, or while the game simulates flights.
/// </summary>
public static class ZkVibration
{
    static ZkVibration() => EngineContext.RegisterReset(static () => PlayModes = null);

    private static volatile bool s_vibrationOn;

    /// <summary>Vibration wanted; off until the options apply the stored choice. Turning it off lets a running vibration end by itself.</summary>
    public static bool bVibrationOn
    {
        get => s_vibrationOn;
        set => s_vibrationOn = value;
    }

    /// <summary>The running game's play modes (its manager hands them over): no vibration while it simulates.</summary>
    public static PlayModes? PlayModes { get; set; }

    private static bool Silent => !s_vibrationOn || PlayModes?.Simulation == true;

    /// <summary>The options' vibration switch: ours and the haptics service's own two switches together.</summary>
    public static void ApplyOption(bool on)
    {
        bVibrationOn = on;
        PlatformServices.Haptics.Enabled = on;
        PlatformServices.Haptics.ButtonsEnabled = on;
    }

    public static void Vibrate(ZkVibDepth depth)
    {
        if (!Silent)
        {
            PlatformServices.Haptics.Impact((HapticStrength)(int)depth);
        }
    }

    public static void Vibrate()
    {
        if (!Silent)
        {
            PlatformServices.Vibrator.Vibrate();
        }
    }

    public static void Vibrate(long milliseconds)
    {
        if (!Silent)
        {
            PlatformServices.Vibrator.Vibrate(milliseconds);
        }
    }

    /// <summary>Alternating off and on durations, looping from <paramref name="repeat"/> (-1: once).</summary>
    public static void Vibrate(long[] pattern, int repeat)
    {
        if (!Silent)
        {
            PlatformServices.Vibrator.Vibrate(pattern, repeat);
        }
    }

    public static void Cancel()
    {
        if (!Silent)
        {
            PlatformServices.Vibrator.Cancel();
        }
    }

    public static bool HasVibrator() => true;

    public static bool isAndroid() => true;
}
