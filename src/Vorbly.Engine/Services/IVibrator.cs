namespace Vorbly.Engine.Services;

/// <summary>The phone's vibrator, reached through the platform bridge. No call throws.</summary>
public interface IVibrator
{
    bool HasVibrator { get; }

    void Vibrate();

    void Vibrate(long milliseconds);

    /// <summary>Alternating off and on durations; <paramref name="repeat"/> is the index to loop from, -1 for none.</summary>
    void Vibrate(long[] pattern, int repeat);

    void Cancel();
}
