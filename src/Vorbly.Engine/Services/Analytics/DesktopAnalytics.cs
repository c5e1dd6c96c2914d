using System.Text.Json.Nodes;
using Vorbly.Engine.Diagnostics;

namespace Vorbly.Engine.Services;

/// <summary>
/// Analytics on the desktop: every call becomes one line of the journal (analytics.jsonl in the data folder
/// for the game, memory only when given a journal without a file). The dependency check always finds its
/// dependencies, on a pool thread, as the real check completes off the main thread.
/// </summary>
public class DesktopAnalytics : IAnalytics
{
    /// <summary>The service name of its journal entries.</summary>
    public const string Service = "analytics";
    /// <summary>The events file in the data folder, one JSON object a line.</summary>
    public const string FileName = "analytics.jsonl";

    private volatile bool _initialized;

    /// <summary>Analytics that record every event in <paramref name="journal"/>.</summary>
    public DesktopAnalytics(ServiceJournal journal)
    {
        ArgumentNullException.ThrowIfNull(journal);
        Journal = journal;
    }

    /// <summary>Where the events are recorded.</summary>
    public ServiceJournal Journal { get; }

    /// <inheritdoc/>
    public bool IsInitialized => _initialized;

    /// <inheritdoc/>
    public virtual Task<DependencyStatus> CheckDependenciesAsync()
    {
        Journal.Record(Service, "checkDependencies");
        return Task.Run(() => DependencyStatus.Available);
    }

    /// <inheritdoc/>
    public void Initialize()
    {
        _initialized = true;
        Journal.Record(Service, "initialize");
    }

    /// <inheritdoc/>
    public void SetCollectionEnabled(bool enabled) =>
        Journal.Record(Service, "collectionEnabled", new JsonObject { ["enabled"] = enabled });

    /// <inheritdoc/>
    public void SetSessionSettings(TimeSpan minimumSessionDuration, TimeSpan sessionTimeout) =>
        Journal.Record(Service, "sessionSettings", new JsonObject
        {
            ["minimumSessionSeconds"] = minimumSessionDuration.TotalSeconds,
            ["sessionTimeoutSeconds"] = sessionTimeout.TotalSeconds,
        });

    /// <inheritdoc/>
    public virtual void LogEvent(string name, params AnalyticsParameter[] parameters)
    {
        if (string.IsNullOrEmpty(name))
        {
            EngineLog.Warning("Analytics: an event without a name was dropped.");
            return;
        }

        var list = new JsonArray();
        foreach (AnalyticsParameter parameter in parameters ?? [])
        {
            list.Add(new JsonObject
            {
                ["name"] = parameter.Name,
                ["kind"] = parameter.Kind.ToString(),
                ["value"] = parameter.ToJson(),
            });
        }

        Journal.Record(Service, "event", new JsonObject { ["name"] = name, ["parameters"] = list });
    }

    /// <inheritdoc/>
    public void SetCurrentScreen(string screenName, string screenClass) =>
        Journal.Record(Service, "screen", new JsonObject { ["name"] = screenName ?? string.Empty, ["class"] = screenClass ?? string.Empty });

    /// <inheritdoc/>
    public void SetUserProperty(string name, string value) =>
        Journal.Record(Service, "userProperty", new JsonObject { ["name"] = name ?? string.Empty, ["value"] = value ?? string.Empty });
}
