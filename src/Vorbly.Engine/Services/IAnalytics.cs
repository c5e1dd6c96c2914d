namespace Vorbly.Engine.Services;

/// <summary>
/// The analytics service: a dependency check, the app's creation, session settings, events with typed
/// parameters, screen names and user properties. No call throws, also before the app is created; callers
/// decide themselves whether to wait for readiness. Any thread may call.
/// </summary>
public interface IAnalytics
{
    /// <summary>The app was created (<see cref="Initialize"/>).</summary>
    bool IsInitialized { get; }

    /// <summary>Checks the service's dependencies; completes on a thread of the service's choosing.</summary>
    Task<DependencyStatus> CheckDependenciesAsync();

    /// <summary>Creates the service's default app.</summary>
    void Initialize();

    void SetCollectionEnabled(bool enabled);

    void SetSessionSettings(TimeSpan minimumSessionDuration, TimeSpan sessionTimeout);

    void LogEvent(string name, params AnalyticsParameter[] parameters);

    void SetCurrentScreen(string screenName, string screenClass);

    void SetUserProperty(string name, string value);
}
