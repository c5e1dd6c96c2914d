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

    /// <summary>Switches recording on or off.</summary>
    void SetCollectionEnabled(bool enabled);

    /// <summary>How long a session must last to count, and after how long idle it ends.</summary>
    void SetSessionSettings(TimeSpan minimumSessionDuration, TimeSpan sessionTimeout);

    /// <summary>Records an event with its parameters.</summary>
    void LogEvent(string name, params AnalyticsParameter[] parameters);

    /// <summary>Names the screen the player is on.</summary>
    void SetCurrentScreen(string screenName, string screenClass);

    /// <summary>Sets a property of the player that later events carry.</summary>
    void SetUserProperty(string name, string value);
}
