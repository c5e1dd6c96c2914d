namespace Vorbly.Engine.Services;

/// <summary>The phone's vibrator, reached through the platform bridge. No call throws.</summary>
public interface IVibrator
{
    /// <summary>The device can vibrate.</summary>
    bool HasVibrator { get; }

    /// <summary>A short vibration of the platform's default length.</summary>
    void Vibrate();

    /// <summary>Vibrates for the given time.</summary>
    void Vibrate(long milliseconds);

    /// <summary>Alternating off and on durations; <paramref name="repeat"/> is the index to loop from, -1 for none.</summary>
    void Vibrate(long[] pattern, int repeat);

    /// <summary>Stops a running vibration.</summary>
    void Cancel();
}
