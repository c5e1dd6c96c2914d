using System.Globalization;
using Vorbly.Engine.Services;
using Vorbly.Framework;

namespace Vorbly.Services;

/// <summary>
/// The user properties: all sent as text. Those of a session's progress queue up until the service is ready;
/// the three of an exit are set at once.
/// </summary>
public partial class AnalyticsController
{
    public const string DateFormat = "yyyyMMdd";

    /// <summary>Queues the days played since installation and the installation date.</summary>
    public void UP_PlayDay() => InitWaitAction(() =>
    {
        if (_sqliteData is not { } data)
        {
            return;
        }

        DateTime firstJoin = data.Basic_FirstJoinTime;
        SetUserProperty("UP_PlayDay", Number((data.Basic_NowTime.Date - firstJoin.Date).Days));
        SetUserProperty("UP_InstallDate", Date(firstJoin));
    });

    /// <summary>Queues the coins on hand at the time the queue runs.</summary>
    public void UP_TotalCoin() => InitWaitAction(() =>
    {
        if (_sqliteData is { } data)
        {
            SetUserProperty("UP_TotalCoin", Number(data.Basic_CurrentCoin));
        }
    });

    public void UP_TotalBattingCount(double count) => QueueNumber("UP_TotalBattingCount", count);

    public void UP_SessionBattingCount(double count) => QueueNumber("UP_SessionBattingCount", count);

    public void UP_PowerLvl(double level) => QueueNumber("UP_PowerLvl", level);

    public void UP_DestructLvl(double level) => QueueNumber("UP_DestructLvl", level);

    public void UP_BoundLvl(double level) => QueueNumber("UP_BoundLvl", level);

    public void UP_EarnLvl(double level) => QueueNumber("UP_EarnLvl", level);

    public void UP_PushNotification(bool on) => InitWaitAction(() => SetUserProperty("UP_PushNotification", Flag(on)));

    public void UP_PushNotification_Night(bool on) => InitWaitAction(() => SetUserProperty("UP_PushNotificationNight", Flag(on)));

    /// <summary>Seconds from the first start to the exit.</summary>
    public void UP_TotalPlayTime(DateTime exitTime)
    {
        if (_sqliteData is { } data)
        {
            SetUserProperty("UP_TotalPlayTime", Number((exitTime - data.Basic_FirstJoinTime).TotalSeconds));
        }
    }

    /// <summary>Seconds from the start of this visit to the exit.</summary>
    public void UP_SessionPlayTime(DateTime exitTime) => SetUserProperty("UP_SessionPlayTime", Number((exitTime - StartTime).TotalSeconds));

    public void UP_LogoutDateTime(DateTime exitTime)
    {
        string date = Date(exitTime);
        Debug.Log("logout : " + date);
        SetUserProperty("UP_LogoutDateTime", date);
    }

    private void QueueNumber(string property, double value) => InitWaitAction(() => SetUserProperty(property, Number(value)));

    private void SetUserProperty(string property, string value)
    {
        if (Gate)
        {
            Sdk.SetUserProperty(property, value);
        }
    }

    private static string Date(DateTime time) => time.ToString(DateFormat, CultureInfo.InvariantCulture);
}
