namespace Vorbly.Engine.Services;

/// <summary>
/// The local-notification plugin: start a notification that shows after a delay (replacing a pending one of
/// the same id) and clean the pending one of an id.
/// </summary>
public interface ILocalNotifications
{
    IReadOnlyList<ScheduledNotification> Pending { get; }

    void Start(int id, string ticker, string title, string content, int delaySeconds);

    void Clean(int id);
}
