namespace Vorbly.Engine.Services;

/// <summary>
/// The local-notification plugin: start a notification that shows after a delay (replacing a pending one of
/// the same id) and clean the pending one of an id.
/// </summary>
public interface ILocalNotifications
{
    /// <summary>The notifications started and not yet shown or cleaned.</summary>
    IReadOnlyList<ScheduledNotification> Pending { get; }

    /// <summary>Schedules a notification <paramref name="delaySeconds"/> from now, replacing a pending one of the same id.</summary>
    void Start(int id, string ticker, string title, string content, int delaySeconds);

    /// <summary>Drops the pending notification of the id (nothing when there is none).</summary>
    void Clean(int id);
}
