namespace Vorbly.Engine.Services;

/// <summary>
/// Analytics for tests: records like the desktop one (in memory), with a scripted dependency check and,
/// when set, an exception thrown by every event as a failing service would.
/// </summary>
public sealed class FakeAnalytics : DesktopAnalytics
{
    public FakeAnalytics()
        : base(new ServiceJournal())
    {
    }

    public DependencyStatus Status { get; set; } = DependencyStatus.Available;

    /// <summary>Thrown by <see cref="LogEvent"/> when set (after nothing was recorded).</summary>
    public Exception? EventFailure { get; set; }

    /// <summary>Completes on a pool thread, like the real check.</summary>
    public override Task<DependencyStatus> CheckDependenciesAsync()
    {
        DependencyStatus status = Status;
        return Task.Run(() => status);
    }

    public override void LogEvent(string name, params AnalyticsParameter[] parameters)
    {
        if (EventFailure is not null)
        {
            throw EventFailure;
        }

        base.LogEvent(name, parameters);
    }

    /// <summary>The names of the events logged so far, in order.</summary>
    public IReadOnlyList<string> EventNames =>
        Journal.Of(Service).Where(c => c.Call == "event").Select(c => c.Text("name") ?? string.Empty).ToArray();
}
