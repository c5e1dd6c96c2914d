using System.Globalization;
using Vorbly.Data;
using Vorbly.Engine.Services;
using Vorbly.Framework;

namespace Vorbly.Services;

/// <summary>
/// Push messaging: asks once for permission, starts the push service when push is on, turns a push message's
/// data into a coin reward for the push-reward popup, and whenever the game goes to the background or quits
/// sets the two local notifications (offline earnings at their maximum, an affordable power upgrade).
/// </summary>
public class MessagingController : ZkMVCController
{
    public const int OfflineEarningNotificationId = 9998;
    public const int AbilityLevelUpNotificationId = 9999;
    public const double MaxPushCoin = 10000;
    public const double OneDaySeconds = 24 * 60 * 60;

    public static readonly AlertRequest PermissionAlert = new(
        "We Would Like to Send You Push Notifications", "Can be configured in settings", "OK", "Don't Allow");

    private INativeDialogs? _dialogs;
    private IPushMessaging? _push;
    private bool _pushSubscribed;

    /// <summary>Push wanted (the stored push option).</summary>
    public bool Option_Push_On { get; private set; }

    /// <summary>The permission prompt was answered once (stored).</summary>
    public bool Option_Push_Shown { get; private set; }

    /// <summary>Push messaging was started in this run.</summary>
    public bool bInitialize { get; private set; }

    public override void PreState(ZkMVCState before, ZkMVCState change)
    {
        base.PreState(before, change);
        if (change != ZkMVCState.StateCommon)
        {
            return;
        }

        _dialogs = PlatformServices.Dialogs;
        _ = NotificationUtil.Instance;
        if (_sqliteData is { } data)
        {
            Option_Push_On = data.Basic_Option_Push;
            Option_Push_Shown = data.Basic_Option_Push_Shown;
        }

        bInitialize = false;
    }

    public override void PostState(ZkMVCState current, ZkMVCState next)
    {
        if (next == ZkMVCState.GameExit && _dialogs is not null)
        {
            _dialogs.AlertAnswered -= OnAlertCallback;
            _dialogs.AlertAnswered -= ShowPermissionAfterAlert;
        }
    }

    /// <summary>Starts push when it is on; otherwise asks for permission unless the prompt was answered before.</summary>
    public void Initial(bool init)
    {
        bInitialize = init;
        if (Option_Push_On)
        {
            bInitialize = true;
            StartPush();
        }
        else if (!Option_Push_Shown)
        {
            bInitialize = false;
            ShowPermission();
        }
    }

    public void ShowPermission()
    {
        if (_dialogs is null)
        {
            return;
        }

        // An alert already up (the notice of a damaged save) is read first; the prompt follows its answer, so
        // that answer is not taken for the prompt's either.
        _dialogs.AlertAnswered -= ShowPermissionAfterAlert;
        if (_dialogs.IsAlertShowing)
        {
            _dialogs.AlertAnswered += ShowPermissionAfterAlert;
            return;
        }

        Debug.Log("MessagingController ShowPermission");
        _dialogs.AlertAnswered -= OnAlertCallback;
        _dialogs.AlertAnswered += OnAlertCallback;
        _dialogs.ShowAlert(PermissionAlert);
    }

    private void ShowPermissionAfterAlert(bool answer) => ShowPermission();

    public void OnAlertCallback(bool positiveResponse)
    {
        if (_sqliteData is { } data)
        {
            data.Basic_Option_Push_Shown = true;
        }

        Option_Push_Shown = true;
        if (positiveResponse)
        {
            SetEnablePush();
            Initial(true);
        }
        else
        {
            SetDisablePush();
        }

        if (_dialogs is not null)
        {
            _dialogs.AlertAnswered -= OnAlertCallback;
        }
    }

    /// <summary>Push on (stored). Push messaging itself starts at the next start of the game.</summary>
    public void SetEnablePush()
    {
        if (_sqliteData is { } data)
        {
            data.Basic_Option_Push = true;
        }

        Option_Push_On = true;
        _analytics?.UP_PushNotification(true);
        _analytics?.UP_PushNotification_Night(false);
    }

    /// <summary>Push off (stored): no more local notifications from the next pause on.</summary>
    public void SetDisablePush()
    {
        bInitialize = false;
        if (_sqliteData is { } data)
        {
            data.Basic_Option_Push = false;
        }

        Option_Push_On = false;
        _analytics?.UP_PushNotification(false);
        _analytics?.UP_PushNotification_Night(false);
    }

    /// <summary>The push service's registration token (any thread): handed to attribution, never logged.</summary>
    public void OnTokenReceived(object? sender, PushTokenEventArgs token)
    {
        ArgumentNullException.ThrowIfNull(token);
        Debug.Log("Received Registration Token: ");
        PlatformServices.Attribution.SetUninstallToken(token.Token);
    }

    /// <summary>A push message (any thread): its coins, up to <see cref="MaxPushCoin"/>, go to the push-reward popup.</summary>
    public void OnMessageReceived(object? sender, PushMessageEventArgs e)
    {
        ArgumentNullException.ThrowIfNull(e);
        PushMessage message = e.Message;
        Debug.Log("Received a new message from: " + message.MessageType + " : " + message.From + " : " + message.Data
            + " : " + message.TimeToLive + " : " + message.NotificationOpened);
        Debug.Log("Data count : " + message.Data.Count);
        if (message.Data.Count == 0)
        {
            return;
        }

        double coin = PushCoin(message.Data);
        if (coin > MaxPushCoin)
        {
            return;
        }

        _mvcManager?.RunPushReward(coin, Text(message.Data, "title"), Text(message.Data, "line1"),
            Text(message.Data, "line2"), Text(message.Data, "line3"));
    }

    /// <summary>Schedules the notification that offline earnings have reached their maximum.</summary>
    public void SetOfflineEarningNoti()
    {
        if (_sqliteData is not { } data)
        {
            return;
        }

        double coins = data.Reward_OfflineEarnningCoin(ZkMVCModelConstData.MaxOfflineRewardSeconds);
        NotificationUtil.ScheduleLocalNotification(OfflineEarningNotificationId,
            string.Format(CultureInfo.InvariantCulture, "Offline Earning Max ( {0} coin )", coins),
            "Get a coin by connecting the vorbly.", ZkMVCModelConstData.MaxOfflineRewardSeconds);
    }

    /// <summary>Schedules the level-up reminder when the coins on hand buy the next power level.</summary>
    public void SetAbilityLevelUp()
    {
        if (_sqliteData is { } data && data.Basic_CurrentCoin >= data.Reinforce_PowerNextCoin)
        {
            NotificationUtil.ScheduleLocalNotification(AbilityLevelUpNotificationId, "Stats Level Up",
                "Level up your stats with the remaining coins.", OneDaySeconds);
        }
    }

    /// <summary>The coins of a push message: unparsable, negative or not finite counts as 0.</summary>
    public static double PushCoin(IReadOnlyDictionary<string, string> data)
    {
        ArgumentNullException.ThrowIfNull(data);
        return data.TryGetValue("coin", out string? text)
            && double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double coin)
            && double.IsFinite(coin) && coin > 0
            ? coin
            : 0;
    }

    protected override void OnPause(bool paused) => RenewNotifications(paused);

    protected override void OnQuit()
    {
        try
        {
            RenewNotifications(leaving: true);
        }
        catch (Exception ex)
        {
            LogError(ex.Message);
        }
    }

    protected override void OnDestroyed()
    {
        if (_push is not null && _pushSubscribed)
        {
            _push.MessageReceived -= OnMessageReceived;
            _push.TokenReceived -= OnTokenReceived;
            _pushSubscribed = false;
        }
    }

    private void StartPush()
    {
        if (_pushSubscribed || !bInitialize || !Option_Push_On)
        {
            return;
        }

        Debug.Log("MessagingController start push messaging");
        _push = PlatformServices.Push;
        _push.TokenRegistrationOnInitEnabled = true;
        _push.MessageReceived += OnMessageReceived;
        _push.TokenReceived += OnTokenReceived;
        _pushSubscribed = true;
    }

    // Leaving (pause or quit) sets both again from today's numbers; coming back only cancels them.
    private void RenewNotifications(bool leaving)
    {
        NotificationUtil.ClearAllLocalNotifications(OfflineEarningNotificationId);
        NotificationUtil.ClearAllLocalNotifications(AbilityLevelUpNotificationId);
        if (leaving && Option_Push_On)
        {
            SetOfflineEarningNoti();
            SetAbilityLevelUp();
        }
    }

    private static string Text(IReadOnlyDictionary<string, string> data, string key) =>
        data.TryGetValue(key, out string? text) ? text ?? string.Empty : string.Empty;
}
