using Vorbly.Engine.Diagnostics;
using Vorbly.Engine.Services;
using Vorbly.Framework;

namespace Vorbly.Services;

/// <summary>Schedules and cancels the game's local notifications through the notification plugin.</summary>
public class NotificationUtil : ZkSingleton<NotificationUtil>
{
    private static string? s_notificationClassName;

    /// <summary>The plugin's alarm-receiver class (a setting of the build).</summary>
    public static string notificationClassName
    {
        get => s_notificationClassName ??= PlatformServices.Settings.GetText(ServiceSettingKeys.NotificationReceiverClass);
        set => s_notificationClassName = value;
    }

    /// <summary>Shows a notification after <paramref name="delaySeconds"/> (whole seconds), replacing one of the same code.</summary>
    public static void ScheduleLocalNotification(int code, string title, string message, double delaySeconds) =>
        Instance?.NotificationMessage(code, string.Empty, title, message, delaySeconds);

    /// <summary>Cancels the pending notification of the code.</summary>
    public static void ClearAllLocalNotifications(int code) => Instance?.CleanNotification(code);

    public void NotificationMessage(int index, string ticker, string title, string content, double sec)
    {
        EngineLog.Info("NotificationUtil NotificationMessage : " + notificationClassName);
        PlatformServices.LocalNotifications.Start(index, ticker, title, content, WholeSeconds(sec));
    }

    public void CleanNotification(int index)
    {
        EngineLog.Info("NotificationUtil CleanNotification : " + notificationClassName);
        PlatformServices.LocalNotifications.Clean(index);
    }

    /// <summary>Nothing to register: the desktop's notifications need no channel or permission set up first.</summary>
    public void RegisterNotification() { }

    // Toward zero, and within what the plugin's 32-bit argument holds.
    private static int WholeSeconds(double seconds) =>
        double.IsNaN(seconds) ? 0 : (int)Math.Clamp(Math.Truncate(seconds), int.MinValue, int.MaxValue);
}
