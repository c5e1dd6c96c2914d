namespace Vorbly.Engine.Services;

/// <summary>The install-attribution service. Keys and tokens are taken as secrets and never recorded in the clear.</summary>
public interface IAttribution
{
    /// <summary><see cref="Initialize"/> has run.</summary>
    bool IsInitialized { get; }

    /// <summary>The key the service knows the game by.</summary>
    void SetDeveloperKey(SecretText developerKey);

    /// <summary>Launches closer together than this count as one session.</summary>
    void SetMinimumTimeBetweenSessions(int seconds);

    /// <summary>The store's id of the app.</summary>
    void SetAppId(string appId);

    /// <summary>Starts the service; its callbacks go to the named receiver.</summary>
    void Initialize(SecretText developerKey, string callbackReceiver);

    /// <summary>The device's push registration token, for uninstall tracking.</summary>
    void SetUninstallToken(SecretText token);
}
