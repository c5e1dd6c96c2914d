using System.Text.Json.Nodes;

namespace Vorbly.Engine.Services;

/// <summary>Attribution on the desktop: each call becomes a journal line, with keys and tokens masked.</summary>
public sealed class DesktopAttribution : IAttribution
{
    /// <summary>The service name of its journal entries.</summary>
    public const string Service = "attribution";

    private volatile bool _initialized;

    /// <summary>Attribution that records every call in <paramref name="journal"/>.</summary>
    public DesktopAttribution(ServiceJournal journal)
    {
        ArgumentNullException.ThrowIfNull(journal);
        Journal = journal;
    }

    /// <summary>Where the calls are recorded.</summary>
    public ServiceJournal Journal { get; }

    /// <inheritdoc/>
    public bool IsInitialized => _initialized;

    /// <inheritdoc/>
    public void SetDeveloperKey(SecretText developerKey) =>
        Journal.Record(Service, "developerKey", new JsonObject { ["key"] = developerKey.ToString() });

    /// <inheritdoc/>
    public void SetMinimumTimeBetweenSessions(int seconds) =>
        Journal.Record(Service, "minimumTimeBetweenSessions", new JsonObject { ["seconds"] = seconds });

    /// <inheritdoc/>
    public void SetAppId(string appId) =>
        Journal.Record(Service, "appId", new JsonObject { ["appId"] = appId ?? string.Empty });

    /// <inheritdoc/>
    public void Initialize(SecretText developerKey, string callbackReceiver)
    {
        _initialized = true;
        Journal.Record(Service, "initialize", new JsonObject
        {
            ["key"] = developerKey.ToString(),
            ["callbackReceiver"] = callbackReceiver ?? string.Empty,
        });
    }

    /// <inheritdoc/>
    public void SetUninstallToken(SecretText token) =>
        Journal.Record(Service, "uninstallToken", new JsonObject { ["token"] = token.ToString() });
}
