namespace Vorbly.Engine.Services;

/// <summary>The social-network service: initialisation with its callbacks, and the app-activation event.</summary>
public interface ISocial
{
    /// <summary>The start has ended successfully.</summary>
    bool IsInitialized { get; }

    /// <summary>
    /// Starts the service. <paramref name="initialized"/> runs on the main thread in a later frame when the
    /// start has ended (then read <see cref="IsInitialized"/>); <paramref name="gameShown"/> runs whenever the
    /// service hides the game (false) or shows it again (true).
    /// </summary>
    void Initialize(Action initialized, Action<bool> gameShown);

    /// <summary>Tells the service that the app came to the front (counts a visit).</summary>
    void ActivateApp();
}
