namespace Vorbly.Engine.Services;

/// <summary>The install-attribution service. Keys and tokens are taken as secrets and never recorded in the clear.</summary>
public interface IAttribution
{
    bool IsInitialized { get; }

    void SetDeveloperKey(SecretText developerKey);

    void SetMinimumTimeBetweenSessions(int seconds);

    void SetAppId(string appId);

    /// <summary>Starts the service; its callbacks go to the named receiver.</summary>
    void Initialize(SecretText developerKey, string callbackReceiver);

    /// <summary>The device's push registration token, for uninstall tracking.</summary>
    void SetUninstallToken(SecretText token);
}
