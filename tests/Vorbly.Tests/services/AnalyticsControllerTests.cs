/*
 * Runs the AnalyticsController inside a ServiceGame and compares the calls recorded in its journal
 * with the expected events, parameters and user properties. Most tests first run the game until
 * analytics has started, because play, screen and exit reports depend on the service. Such a
 * report does not have to appear at once, so the tests step frames until it shows up in the
 * journal. Ad events take a shorter path and are read straight after the call. Parameters are
 * compared as name, kind and value texts, in order.
 */
using System.Globalization;
using Vorbly.Engine.Services;
using Vorbly.Engine.Timing;
using Vorbly.Framework;
using Vorbly.Services;

namespace Vorbly.Tests.Services;

public sealed class AnalyticsControllerTests
{
    private static readonly string[] LaunchNames =
    [
        "Play_AllTime_Batting_Count", "Play_Current_Batting_Count", "Play_LaunchAngle_Level", "Play_LaunchAngle_Value",
        "Play_Power_Level", "Play_Destruct_Level", "Play_Bound_Level", "Play_Earn_Level",
    ];

    [Fact]
    public void StartUpCreatesTheAppLogsInAndSetsTheInstallPropertiesOnALaterFrame()
    {
        using var game = new ServiceGame();
        game.RunUntilAnalyticsStarted();

        string[] calls = game.Journal.Of(DesktopAnalytics.Service).Select(c => c.Call).ToArray();
        // Only the first four calls are fixed here: set-up in this order, then the login event.
        // The user properties come after them and are checked below.
        Assert.Equal(["initialize", "sessionSettings", "collectionEnabled", "event"], calls.Take(4));
        ServiceCall session = game.AnalyticsCalls("sessionSettings").Single();
        Assert.Equal("5", session.Text("minimumSessionSeconds"));
        Assert.Equal("180", session.Text("sessionTimeoutSeconds"));
        Assert.Equal([AnalyticsEvents.Login], game.Analytics.EventNames);
        Assert.Equal("0", game.UserProperty("UP_PlayDay"));
        Assert.Equal(game.Data.Basic_FirstJoinTime.ToString("yyyyMMdd", CultureInfo.InvariantCulture), game.UserProperty("UP_InstallDate"));
        // The list is compared in order, so the play day has to be set before the install date.
        Assert.Equal(["UP_PlayDay", "UP_InstallDate"], game.UserPropertyNames());
    }

    [Fact]
    public void AttributionStartsWithTheBuildSettingsAndTheKeyNeverShowsInTheClear()
    {
        using var game = new ServiceGame();
        game.RunUntilAnalyticsStarted();

        ServiceCall[] calls = game.Journal.Of(DesktopAttribution.Service).ToArray();
        // The later checks pick calls by position, so this order also gives the indexes their
        // meaning: 0 and 3 carry the key, 1 the seconds, 2 the app id.
        Assert.Equal(["developerKey", "minimumTimeBetweenSessions", "appId", "initialize"], calls.Select(c => c.Call));
        Assert.Equal("5", calls[1].Text("seconds"));
        Assert.Equal(new FakeDeviceInfo().BundleIdentifier, calls[2].Text("appId"));
        // The key is handed over twice, on its own and again in initialize, and both journal
        // entries must show only the mask.
        Assert.All(new[] { calls[0].Text("key"), calls[3].Text("key") }, key => Assert.Equal(SecretText.Mask, key));
        Assert.Equal(PlatformServices.Settings.GetText(ServiceSettingKeys.AttributionCallbackObject), calls[3].Text("callbackReceiver"));
        Assert.Single(game.Journal.Of(DesktopSocial.Service), c => c.Call == "activateApp");
    }

    [Fact]
    public void WhileTheSocialServiceCoversTheGameTheClockStandsAndComesBackAsItWas()
    {
        // A scale other than 1 shows that the earlier value is restored; with 1, a plain reset to
        // normal speed would pass as well.
        using var game = new ServiceGame(beforeStart: _ => Time.TimeScale = 0.65f);
        game.RunUntilAnalyticsStarted();
        var social = (DesktopSocial)PlatformServices.Social;

        social.SimulateGameShown(false);
        Assert.Equal(0f, Time.TimeScale);
        social.SimulateGameShown(true);

        Assert.Equal(0.65f, Time.TimeScale);
    }

    [Fact]
    public void ASwingReportsItsStartAndFinishWithTheExactParametersAndQueuesTheProgressProperties()
    {
        using var game = new ServiceGame();
        game.RunUntilAnalyticsStarted();
        // Coins and power level are set before the swing, because the reports read them from the
        // game data: the level returns as Play_Power_Level 3 and the coins as UP_TotalCoin 500.
        game.Data.Basic_CurrentCoin = 500;
        game.Data.Reinforce_PowerLevel = 3;

        // The start is reported from a second thread, and Join waits for that call to return. The
        // event is then awaited by running frames on the test's own thread.
        var worker = new Thread(() => game.Controller.SendPlayGame(42, 2, 0.25f, 500));
        worker.Start();
        worker.Join();
        Assert.True(game.RunUntil(() => game.Events("Play_Start_Data").Count == 1));
        // Called between start and finish, this makes Play_Finish_Gage_Control read True in the
        // finish event.
        game.Controller.SetGageControl();
        game.Controller.SendFinishGame(true, 1234.5, 7, 2000, 9, 80);
        // UP_EarnLvl is the last of the seven progress properties, so once it is set the others
        // are in the journal too.
        Assert.True(game.RunUntil(() => game.UserProperty("UP_EarnLvl") is not null));

        (string, string, string)[] launch =
        [
            ("Play_AllTime_Batting_Count", "Double", "42"), ("Play_Current_Batting_Count", "Double", "1"),
            ("Play_LaunchAngle_Level", "Integer", "2"), ("Play_LaunchAngle_Value", "Double", "0.25"),
            ("Play_Power_Level", "Integer", "3"), ("Play_Destruct_Level", "Integer", "1"),
            ("Play_Bound_Level", "Integer", "1"), ("Play_Earn_Level", "Integer", "1"),
        ];
        Assert.Equal([.. launch, ("Play_Current_Coin", "Double", "500")], ServiceGame.ParametersOf(game.Events("Play_Start_Data").Single()));
        // The finish event repeats the eight launch parameters and adds its own. Its current coin
        // is 580, the 500 from the start plus the 80 won.
        Assert.Equal(
            [
                .. launch,
                ("Play_Finish_Gage_Control", "Text", "True"), ("Play_Finish_RewardDouble", "Text", "True"),
                ("Play_Finish_Distance", "Double", "1234.5"), ("Play_Finish_Destruct_Count", "Double", "7"),
                ("Play_Finish_Best_Distance", "Double", "2000"), ("Play_Finish_Best_Destruct", "Double", "9"),
                ("Play_Finish_Result_Coin", "Double", "80"), ("Play_Finish_Current_Coin", "Double", "580"),
            ],
            ServiceGame.ParametersOf(game.Events("Play_Finish_Data").Single()));
        // The first two names are the start-up properties UP_PlayDay and UP_InstallDate, so they
        // are skipped.
        Assert.Equal(
            ["UP_TotalCoin", "UP_TotalBattingCount", "UP_SessionBattingCount", "UP_PowerLvl", "UP_DestructLvl", "UP_BoundLvl", "UP_EarnLvl"],
            game.UserPropertyNames().Skip(2));
        // Still 500 and not 580: the property follows Basic_CurrentCoin, which the finish report
        // does not raise by the coins won.
        Assert.Equal("500", game.UserProperty("UP_TotalCoin"));
        Assert.Equal("42", game.UserProperty("UP_TotalBattingCount"));
        Assert.Equal("3", game.UserProperty("UP_PowerLvl"));
        Assert.False(game.Controller.PlayData.Playing);
    }

    [Fact]
    public void AFinishNeedsAStartAndASecondStartReplacesTheFirst()
    {
        using var game = new ServiceGame();
        game.RunUntilAnalyticsStarted();

        // No swing has started, so this finish must leave no event; the single finish event
        // checked below proves it.
        game.Controller.SendFinishGame(true, 1, 1, 1, 1, 1);
        game.Controller.SendPlayGame(1, 0, 0f, 10);
        // A second start without a finish in between sends its own start event and takes over as
        // the running swing.
        game.Controller.SendPlayGame(2, 5, 0.5f, 20);
        Assert.True(game.RunUntil(() => game.Events("Play_Start_Data").Count == 2));
        game.Controller.SendFinishGame(true, 100, 0, 100, 0, 5);
        // The finish before it has closed the swing, so this one with distance 200 is dropped.
        game.Controller.SendFinishGame(true, 200, 0, 200, 0, 5);

        ServiceCall finish = Assert.Single(game.Events("Play_Finish_Data"));
        (string Name, string Kind, string Value)[] parameters = ServiceGame.ParametersOf(finish);
        // The first three values are the all-time count, the session count and the angle level. 2,
        // 2 and 5 belong to the second start; the first would have given 1, 1 and 0.
        Assert.Equal("2", parameters[0].Value);
        Assert.Equal("2", parameters[1].Value);
        Assert.Equal("5", parameters[2].Value);
        Assert.Equal("100", parameters.Single(p => p.Name == "Play_Finish_Distance").Value);
        Assert.Equal(2, game.Controller.CurrentSessionBattingCount);
    }

    [Fact]
    public void AnExitDuringAFlightReportsTheBallInTheAirAndTheFinishStillFollows()
    {
        using var game = new ServiceGame();
        game.RunUntilAnalyticsStarted();
        game.Controller.SendPlayGame(1, 0, 0f, 10);
        // The exit below reports whether a swing is running, so the start has to be processed
        // first.
        Assert.True(game.RunUntil(() => game.Controller.PlayData.Playing));

        game.Controller.SendExitGame();
        Assert.True(game.RunUntil(() => game.UserProperty("UP_LogoutDateTime") is not null));
        // The exit does not close the running swing, so a finish sent after it is still reported.
        game.Controller.SendFinishGame(true, 10, 0, 10, 0, 1);

        (string Name, string Kind, string Value)[] exit = ServiceGame.ParametersOf(game.Events("Game_Exit_Data").Single());
        Assert.Equal(
            ["BallInTheAir", "Session_Duration", "Session_Current_Coin", "Session_Power_Level", "Session_Destruct_Level",
                "Session_Bound_Level", "Session_Earn_Level", "Session_Batting_Count", "AllTime_Batting_Count"],
            exit.Select(p => p.Name));
        Assert.Equal(("BallInTheAir", "Text", "True"), exit[0]);
        Assert.Equal(("Session_Power_Level", "Integer", "1"), exit[3]);
        Assert.Equal("1", exit[7].Value);
        // The duration comes from a running clock, so only a range can be checked.
        Assert.InRange(double.Parse(exit[1].Value, CultureInfo.InvariantCulture), 0, 60);
        Assert.Equal(DateTime.Now.ToString("yyyyMMdd", CultureInfo.InvariantCulture), game.UserProperty("UP_LogoutDateTime"));
        Assert.NotNull(game.UserProperty("UP_TotalPlayTime"));
        Assert.NotNull(game.UserProperty("UP_SessionPlayTime"));
        Assert.Single(game.Events("Play_Finish_Data"));
    }

    /// <summary>
    /// Each row holds the call, the event name and the name of its one parameter, which is the
    /// event name without "Play_". Upgrade indexes 0 to 3 stand for power, destruct, bound and
    /// earn. A normal video passed as false picks the _NOT names, yet the parameter's value is
    /// still True.
    /// </summary>
    public static TheoryData<Action<AnalyticsController>, string, string> AdEvents => new()
    {
        { a => a.SendRewardNormalVideo(true), "Play_Reward_Normal_Video_AD", "Reward_Normal_Video_AD" },
        { a => a.SendRewardNormalVideo(false), "Play_Reward_Normal_Video_AD_NOT", "Reward_Normal_Video_AD_NOT" },
        { a => a.SendRewardDoubleVideo(), "Play_Reward_Double_Video_AD", "Reward_Double_Video_AD" },
        { a => a.SendRewardFreeUpgradeVideo(0), "Play_Free_Upgrade_Power", "Free_Upgrade_Power" },
        { a => a.SendRewardFreeUpgradeVideo(1), "Play_Free_Upgrade_Destruct", "Free_Upgrade_Destruct" },
        { a => a.SendRewardFreeUpgradeVideo(2), "Play_Free_Upgrade_Bound", "Free_Upgrade_Bound" },
        { a => a.SendRewardFreeUpgradeVideo(3), "Play_Free_Upgrade_Earn", "Free_Upgrade_Earn" },
    };

    // The ad events do not wait for the service: they go out even when its dependencies are missing.
    [Theory]
    [MemberData(nameof(AdEvents))]
    public void AdEventsCarryTheirFlagAndNeedNoReadyService(Action<AnalyticsController> send, string eventName, string parameter)
    {
        // The status is set before the game starts, so that the dependency check already meets it.
        using var game = new ServiceGame(beforeStart: g => g.Analytics.Status = DependencyStatus.UnavailableMissing);
        game.RunFramesGivingPoolTime(10);

        send(game.Controller);

        Assert.False(game.Controller.IsReady());
        // No frames run between the call and this check, so an ad event must reach the journal
        // within the call itself.
        Assert.Equal([(parameter, "Text", "True")], ServiceGame.ParametersOf(Assert.Single(game.Events(eventName))));
    }

    /// <summary>
    /// Valid indexes run from 0 to 3; 4 and -1 are the nearest values outside either end.
    /// </summary>
    [Theory]
    [InlineData(4)]
    [InlineData(-1)]
    public void AFreeUpgradeOutsideTheFourTabsSendsNothing(int index)
    {
        using var game = new ServiceGame();
        game.RunUntilAnalyticsStarted();

        game.Controller.SendRewardFreeUpgradeVideo(index);

        Assert.Equal([AnalyticsEvents.Login], game.Analytics.EventNames);
    }

    [Fact]
    public void AFailedDependencyCheckLeavesAnalyticsSilentForEverything()
    {
        using var game = new ServiceGame(beforeStart: g => g.Analytics.Status = DependencyStatus.UnavailableInvalid);
        game.RunFramesGivingPoolTime(20);

        game.Controller.SendScreen("StateBattingWait", game.Controller);
        game.Controller.SendPlayGame(1, 0, 0f, 0);
        game.Controller.SendExitGame();
        game.Controller.UP_PushNotification(true);
        // Frames run after the calls, so that a report waiting in a queue would have time to come
        // out and fail the test.
        game.RunFramesGivingPoolTime(10);

        Assert.False(game.Controller.IsInitialize());
        // The check itself is the only call the service may have received: no initialize, event,
        // screen or property.
        Assert.DoesNotContain(game.Journal.Of(DesktopAnalytics.Service), c => c.Call != "checkDependencies");
        Assert.Empty(game.Dialogs.Shown);
    }

    [Fact]
    public void TheScreenIsNamedAfterTheStateWithTheCallersClass()
    {
        using var game = new ServiceGame();
        game.RunUntilAnalyticsStarted();

        // The second argument is the calling object; its type name becomes the screen's class,
        // here MessagingController.
        game.Controller.SendScreen("StateFlying", game.Messaging);
        Assert.True(game.RunUntil(() => game.AnalyticsCalls("screen").Count == 1));

        ServiceCall screen = game.AnalyticsCalls("screen").Single();
        Assert.Equal("StateFlying", screen.Text("name"));
        Assert.Equal(nameof(MessagingController), screen.Text("class"));
    }

    [Fact]
    public void AServiceMissingItsMessagingDependencyIsSurvivedAndOtherFailuresReachTheCaller()
    {
        using var game = new ServiceGame();
        game.RunUntilAnalyticsStarted();

        // Both failures have the same exception type, so the message alone decides: this one is
        // swallowed by LogEvent, while "broken" is passed on to the caller.
        game.Analytics.EventFailure = new InvalidOperationException("analytics messaging (missing dependency) x");
        game.Controller.LogEvent("Any");
        game.Analytics.EventFailure = new InvalidOperationException("broken");

        Assert.Throws<InvalidOperationException>(() => game.Controller.LogEvent("Any"));
    }

    [Fact]
    public void InTheSimulationNothingIsStartedOrSent()
    {
        using var game = new ServiceGame(beforeStart: null);
        // Simulation mode is switched on before the test runs its first frames, ahead of the point
        // where the services would start.
        game.Manager.IsSimulationMode = true;
        game.RunFramesGivingPoolTime(20);

        // Ad events normally go out even when the service is not ready, so they are the ones that
        // show that simulation mode blocks sending as well.
        game.Controller.SendRewardDoubleVideo();
        game.Controller.SendRewardNormalVideo(true);

        Assert.False(game.Controller.IsReady());
        // The whole journal is empty, so not even a dependency check was made, nor a call to any
        // other service.
        Assert.Empty(game.Journal.Entries);
    }

    [Fact]
    public void TheVisitStartsWhenTheDataModelPaysOfflineEarnings()
    {
        using var game = new ServiceGame();
        game.Host.RunFrames(2);

        // The two times may be taken at slightly different moments, so a difference of up to 5
        // seconds is accepted.
        Assert.Equal(game.Data.Basic_NowTime, AnalyticsController.StartTime, TimeSpan.FromSeconds(5));
        Assert.Equal(ZkMVCState.StateCommon, game.Manager.CurrentState);
    }
}
