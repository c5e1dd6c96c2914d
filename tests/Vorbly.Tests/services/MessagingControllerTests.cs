/*
 * Checks the push features from the permission prompt to the local notifications, on a ServiceGame
 * whose platform services are fakes. Tests reach a started game through RunUntilAnalyticsStarted,
 * or through GameWithPush when the prompt should already be answered with yes. Push messages come
 * in on a worker thread through DeliverFromWorker and take effect while the test runs frames.
 * Pausing, resuming or quitting the host then shows which notifications are pending.
 */
using System.Globalization;
using Vorbly.Data;
using Vorbly.Engine.Diagnostics;
using Vorbly.Engine.Services;
using Vorbly.Services;
using Vorbly.Tests.Data;
using Vorbly.Tests.Framework;

namespace Vorbly.Tests.Services;

public sealed class MessagingControllerTests
{
    [Fact]
    public void TheFirstStartAsksOnceAndAYesTurnsPushOnAndStartsIt()
    {
        using var game = new ServiceGame();
        game.RunUntilAnalyticsStarted();

        AlertRequest alert = Assert.Single(game.Dialogs.Shown);
        Assert.Equal(("We Would Like to Send You Push Notifications", "Can be configured in settings", "OK", "Don't Allow"),
            (alert.Title, alert.Message, alert.PositiveLabel, alert.NegativeLabel));
        // Push must not start while the question is still open.
        Assert.Equal(0, game.Push.StartCount);

        Assert.True(game.Dialogs.Answer(true));
        game.RunFramesGivingPoolTime(10);

        Assert.True(game.Data.Basic_Option_Push);
        Assert.True(game.Data.Basic_Option_Push_Shown);
        Assert.True(game.Messaging.bInitialize);
        Assert.Equal(1, game.Push.StartCount);
        Assert.True(game.Push.TokenRegistrationOnInitEnabled);
        Assert.Equal("True", game.UserProperty("UP_PushNotification"));
        Assert.Equal("False", game.UserProperty("UP_PushNotificationNight"));
    }

    /// <summary>
    /// Two dialogs follow each other here. The yes to the damage notice must not count as the
    /// answer to the push prompt, so Basic_Option_Push_Shown stays false until the second dialog is
    /// answered.
    /// </summary>
    [Fact]
    public void OnADamagedSaveTheNoticeComesFirstAndItsAnswerIsNotThePrompts()
    {
        (string folder, _) = DamagedSaveFolder.Create("vorbly-services-damaged-");
        using var game = new ServiceGame(folder);
        game.RunUntilAnalyticsStarted();
        game.RunFramesGivingPoolTime(10);

        Assert.Equal("SAVED GAME DAMAGED", Assert.Single(game.Dialogs.Shown).Title);
        Assert.True(game.Dialogs.Answer(true));
        game.RunFramesGivingPoolTime(5);

        Assert.Equal(MessagingController.PermissionAlert, game.Dialogs.Shown[^1]);
        Assert.False(game.Data.Basic_Option_Push_Shown);
        Assert.True(game.Dialogs.Answer(false));
        Assert.True(game.Data.Basic_Option_Push_Shown);
        Assert.False(game.Data.Basic_Option_Push);
        // This folder was passed in, so the game does not delete it. The game is stopped first
        // because its database may still hold files there.
        game.Dispose();
        Directory.Delete(folder, true);
    }

    /// <summary>
    /// Both games share one player folder, so the second sees the stored no. The second is disposed
    /// first; the folder is deleted by the first, which created it.
    /// </summary>
    [Fact]
    public void ANoIsRememberedAndTheNextStartNeitherAsksNorStartsPush()
    {
        using var first = new ServiceGame();
        first.RunUntilAnalyticsStarted();
        first.Dialogs.Answer(false);
        first.RunFramesGivingPoolTime(10);
        Assert.False(first.Data.Basic_Option_Push);
        Assert.Equal("False", first.UserProperty("UP_PushNotification"));

        using ServiceGame second = first.Restart();
        second.RunUntilAnalyticsStarted();

        Assert.Empty(second.Dialogs.Shown);
        Assert.Equal(0, second.Push.StartCount);
    }

    [Fact]
    public void PushOnFromAnEarlierRunStartsPushWithoutAsking()
    {
        using var first = new ServiceGame();
        first.RunUntilAnalyticsStarted();
        first.Dialogs.Answer(true);
        first.RunFramesGivingPoolTime(5);

        using ServiceGame second = first.Restart();
        second.RunUntilAnalyticsStarted();

        Assert.Empty(second.Dialogs.Shown);
        // The second game has its own push fake, so the count covers this start alone.
        Assert.Equal(1, second.Push.StartCount);
    }

    /// <summary>
    /// The amount is cleaned, not the message rejected: text that is no number, a negative amount
    /// and NaN each reach the popup as 0, while 250.5 keeps its fraction. 10000 is the largest
    /// amount accepted.
    /// </summary>
    [Theory]
    [InlineData("10000", 10000d)]
    [InlineData("250.5", 250.5d)]
    [InlineData("many", 0d)]
    [InlineData("-300", 0d)]
    [InlineData("NaN", 0d)]
    public void APushMessageReachesThePopupWithItsCoins(string coin, double expected)
    {
        using ServiceGame game = GameWithPush();

        DeliverFromWorker(game, ("coin", coin), ("title", "Gift"), ("line1", "a"), ("line3", "c"));

        Assert.True(game.RunUntil(() => game.Popup.PushRewards.Count == 1));
        Assert.Equal(expected, game.Popup.PushRewards.Single());
    }

    /// <summary>
    /// Above the limit the whole message is dropped rather than cut to 10000. "1e9" is read as a
    /// number; as plain text it would arrive as 0 coins, like "many" above.
    /// </summary>
    [Theory]
    [InlineData("10000.01")]
    [InlineData("1e9")]
    public void APushMessageWithMoreThanTenThousandCoinsIsDropped(string coin)
    {
        using ServiceGame game = GameWithPush();

        DeliverFromWorker(game, ("coin", coin), ("title", "Gift"));
        // A message without data must not produce a reward either.
        DeliverFromWorker(game);
        game.RunFramesGivingPoolTime(20);

        Assert.Empty(game.Popup.PushRewards);
    }

    [Fact]
    public void APushRewardWaitsForTheOfflinePopupToClose()
    {
        using ServiceGame game = GameWithPush();
        game.Popup.Showing = true;

        DeliverFromWorker(game, ("coin", "5"));
        // Gives the reward ample time to show up wrongly; the later wait proves it was held back,
        // not lost.
        game.RunFramesGivingPoolTime(20);
        Assert.Empty(game.Popup.PushRewards);
        game.Popup.Showing = false;

        Assert.True(game.RunUntil(() => game.Popup.PushRewards.Count == 1));
    }

    [Fact]
    public void TheRegistrationTokenGoesToAttributionAndNeverToTheLog()
    {
        using ServiceGame game = GameWithPush();
        // Capturing starts before the token is delivered, so a log line written during delivery is
        // caught.
        using var log = new LogCapture();

        var worker = new Thread(() => game.Push.DeliverToken("secret-token-123"));
        worker.Start();
        worker.Join();

        ServiceCall token = game.Journal.Of(DesktopAttribution.Service).Single(c => c.Call == "uninstallToken");
        Assert.Equal(SecretText.Mask, token.Text("token"));
        Assert.DoesNotContain(log.Messages, m => m.Text.Contains("secret-token-123", StringComparison.Ordinal));
    }

    /// <summary>
    /// With push on, 9998 is set whatever the coins, and 9999 joins it when the coins suffice. With
    /// push off, even 1e9 coins set nothing.
    /// </summary>
    [Theory]
    [InlineData(true, 1e9, new[] { 9998, 9999 })]
    [InlineData(true, 0d, new[] { 9998 })]
    [InlineData(false, 1e9, new int[0])]
    public void PausingSetsTheNotificationsThatPushAndTheCoinsAllowAndResumingCancelsThem(bool pushOn, double coins, int[] expected)
    {
        using ServiceGame game = GameWithPush();
        if (!pushOn)
        {
            game.Messaging.SetDisablePush();
        }

        game.Data.Basic_CurrentCoin = coins;
        // A stale 9999 is already pending. In the cases that do not expect 9999, pausing must
        // remove it, not just add new ones.
        PlatformServices.LocalNotifications.Start(9999, "", "left from before", "", 60);

        game.Host.Pause(true);
        Assert.Equal(expected, game.Notifications.Pending.Select(n => n.Id).Order());
        game.Host.Pause(false);

        Assert.Empty(game.Notifications.Pending);
    }

    [Fact]
    public void TheNotificationsCarryTheirTextsAndDelays()
    {
        using ServiceGame game = GameWithPush();
        // Exactly the price of the next level: the boundary at which the level-up notification is
        // already due.
        game.Data.Basic_CurrentCoin = game.Data.Reinforce_PowerNextCoin;
        double maxOffline = game.Data.Reward_OfflineEarnningCoin(ZkMVCModelConstData.MaxOfflineRewardSeconds);

        game.Host.Pause(true);

        ScheduledNotification offline = game.Notifications.Pending.Single(n => n.Id == 9998);
        Assert.Equal("Offline Earning Max ( " + maxOffline.ToString(CultureInfo.InvariantCulture) + " coin )", offline.Title);
        Assert.Equal("Get a coin by connecting the vorbly.", offline.Content);
        Assert.Equal(("", ZkMVCModelConstData.MaxOfflineRewardSeconds), (offline.Ticker, offline.DelaySeconds));
        ScheduledNotification levelUp = game.Notifications.Pending.Single(n => n.Id == 9999);
        // 86400 seconds is one day (24 × 3600).
        Assert.Equal(("Stats Level Up", "Level up your stats with the remaining coins.", 86400),
            (levelUp.Title, levelUp.Content, levelUp.DelaySeconds));
    }

    [Fact]
    public void QuittingSetsTheNotificationsForTheTimeAway()
    {
        using ServiceGame game = GameWithPush();
        DesktopLocalNotifications notifications = game.Notifications;

        game.Host.Quit();

        // The coins are left as a new game has them, which is too few for 9999.
        Assert.Equal([9998], notifications.Pending.Select(n => n.Id));
    }

    /// <summary>
    /// The fraction is cut, not rounded: 12.9 gives 12 and -0.5 gives 0. 5e12 does not fit an int
    /// and is held at int.MaxValue instead of wrapping.
    /// </summary>
    [Theory]
    [InlineData(12.9, 12)]
    [InlineData(-0.5, 0)]
    [InlineData(5e12, int.MaxValue)]
    public void ANotificationDelayReachesThePluginInWholeSecondsTowardZero(double seconds, int expected)
    {
        using var game = new ServiceGame();

        NotificationUtil.ScheduleLocalNotification(7, "t", "m", seconds);

        Assert.Equal(expected, game.Notifications.Pending.Single().DelaySeconds);
    }

    /// <summary>
    /// The prompt has to be on screen before it can be answered, hence the wait for analytics
    /// first. The caller disposes the game.
    /// </summary>
    private static ServiceGame GameWithPush()
    {
        var game = new ServiceGame();
        game.RunUntilAnalyticsStarted();
        game.Dialogs.Answer(true);
        game.RunFramesGivingPoolTime(5);
        return game;
    }

    // The push service delivers on a thread of its own.
    private static void DeliverFromWorker(ServiceGame game, params (string Key, string Value)[] data)
    {
        var worker = new Thread(() => game.Push.Deliver(data));
        worker.Start();
        // Joining means the delivery has finished on return; what remains happens in the frames
        // the test runs.
        worker.Join();
    }
}
