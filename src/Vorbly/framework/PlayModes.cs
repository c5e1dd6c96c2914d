namespace Vorbly.Framework;

/// <summary>
/// The two ways a game plays other than normally, kept by its manager: the simulation (the tuning tool plays
/// swings headless at speed) and the distance test (a tap launches at once towards the editor distance). In
/// either, the swing skips its effects, sounds, vibration, ads and the screens' animations.
/// </summary>
public sealed class PlayModes
{
    public bool Simulation { get; set; }

    public bool DistanceTest { get; set; }

    /// <summary>Either mode is on: the game plays without its show.</summary>
    public bool Quiet => Simulation || DistanceTest;
}
