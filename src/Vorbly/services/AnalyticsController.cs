using System.Globalization;
using Vorbly.Engine.Core;
using Vorbly.Engine.Services;
using Vorbly.Engine.Timing;
using Vorbly.Framework;

namespace Vorbly.Services;

/// <summary>
/// Starts the analytics, attribution and social services and reports the game's events, screens and user
/// properties. Events wait for nothing: until the analytics service is ready and created they are dropped;
/// only user properties queue up for it. Nothing runs while the game simulates flights.
/// </summary>
public partial class AnalyticsController : ZkMVCController
{
    public const string MissingDependencyMarker = "messaging (missing dependency)";

    private readonly Lock _playLock = new();
    private volatile bool _ready;
    private volatile bool _initialized;
    private double _currentBattingCount;
    private PlayGameData _playGameData;
    public readonly TimeSpan minimumSessionDuration = TimeSpan.FromSeconds(5);
    public readonly TimeSpan sessionTimeoutDuration = TimeSpan.FromMinutes(3);
    public readonly Queue<Action> queue = new();
    private float fBeforeTimeScale;

    /// <summary>When this visit started; the data model sets it at every start and resume.</summary>
    public static DateTime StartTime { get; set; }

    /// <summary>Launches reported in this session.</summary>
    public double CurrentSessionBattingCount
    {
        get
        {
            lock (_playLock)
            {
                return _currentBattingCount;
            }
        }
    }

    /// <summary>A copy of the record of the swing in the air (or of the last one).</summary>
    public PlayGameData PlayData
    {
        get
        {
            lock (_playLock)
            {
                return _playGameData;
            }
        }
    }

    public bool IsReady() => _ready;

    public bool IsInitialize() => _initialized;

    private static IAnalytics Sdk => PlatformServices.Analytics;

    private bool Simulating => _mvcManager?.IsSimulationMode == true;

    private bool Gate => !Simulating && _ready && _initialized;

    public override void PreState(ZkMVCState before, ZkMVCState change)
    {
        base.PreState(before, change);
        if (change != ZkMVCState.StateCommon || Simulating)
        {
            return;
        }

        lock (_playLock)
        {
            _currentBattingCount = 0;
            _playGameData.Playing = false;
        }

        fBeforeTimeScale = 0f;
        CheckDependencies();
        StartAttribution();
        StartSocial();
    }

    public override void RunFrameUI(float delta, ZkMVCState state)
    {
        if (Simulating)
        {
            return;
        }

        if (_ready && !_initialized)
        {
            _initialized = true;
            Sdk.Initialize();
            Sdk.SetSessionSettings(minimumSessionDuration, sessionTimeoutDuration);
            SendEventGameFirstReady();
            GetController<MessagingController>().Initial(true);
        }

        if (_ready && _initialized)
        {
            while (queue.TryDequeue(out Action? job))
            {
                Guard.Run(job);
            }
        }
    }

    /// <summary>Queues a user-property job until the service is ready (main thread).</summary>
    public void InitWaitAction(Action action) => queue.Enqueue(action);

    public void SendEventGameFirstReady()
    {
        if (!Gate)
        {
            return;
        }

        Sdk.SetCollectionEnabled(true);
        LogEvent(AnalyticsEvents.Login);
        ZkUtil.TSRunOnMainThread(UP_PlayDay);
    }

    /// <summary>Names the screen after the requested state; the service hears of it on the main thread.</summary>
    public void SendScreen(string screenName, Component component)
    {
        ArgumentNullException.ThrowIfNull(component);
        if (!Gate)
        {
            return;
        }

        string screenClass = component.GetType().Name;
        ZkUtil.TSRunOnMainThread(() => Sdk.SetCurrentScreen(screenName, screenClass));
    }

    /// <summary>
    /// A launch (called on a worker thread): counts it, reads the upgrade levels, and records the swing on a
    /// pool job that hands the start event to the main thread.
    /// </summary>
    public void SendPlayGame(double totalBattingCount, int angleLevel, float launchAngle, double currentCoin)
    {
        if (!Gate || _sqliteData is not { } data)
        {
            return;
        }

        double sessionCount;
        lock (_playLock)
        {
            sessionCount = ++_currentBattingCount;
        }

        int power = data.Reinforce_PowerLevel;
        int destruct = data.Reinforce_DestructLevel;
        int bound = data.Reinforce_BoundLevel;
        int earn = data.Reinforce_EarnningLevel;
        ZkUtil.TSRunOnThreadPool(false, () =>
        {
            AnalyticsParameter[] parameters;
            lock (_playLock)
            {
                _playGameData = new PlayGameData
                {
                    Playing = true,
                    _allTimeBatting = totalBattingCount,
                    _currentBatting = sessionCount,
                    _angleLevel = angleLevel,
                    _angle = launchAngle,
                    _power = power,
                    _destruct = destruct,
                    _bound = bound,
                    _earn = earn,
                    _currentCoin = currentCoin,
                };
                parameters = _playGameData.GetPlayStartData();
            }

            ZkUtil.TSRunOnMainThread(() => LogEvent("Play_Start_Data", parameters));
            return false;
        });
    }

    /// <summary>The player tapped the bound gauge during the swing in the air.</summary>
    public void SetGageControl()
    {
        lock (_playLock)
        {
            if (_playGameData.Playing)
            {
                _playGameData._gageControl = true;
            }
        }
    }

    /// <summary>The end of the swing in the air; a swing whose start was never recorded sends nothing.</summary>
    public void SendFinishGame(bool rewardDouble, double distance, double destructCount, double bestDistance, double bestDestruct, double resultCoin)
    {
        if (!Gate)
        {
            return;
        }

        PlayGameData record;
        lock (_playLock)
        {
            if (!_playGameData.Playing)
            {
                return;
            }

            _playGameData._rewardDouble = rewardDouble;
            _playGameData._distance = distance;
            _playGameData._destructCount = destructCount;
            _playGameData._bestDistance = bestDistance;
            _playGameData._bestDestruct = bestDestruct;
            _playGameData._resultCoin = resultCoin;
            _playGameData.Playing = false;
            record = _playGameData;
        }

        LogEvent("Play_Finish_Data", record.GetPlayFihnishData());
        double session = CurrentSessionBattingCount;
        ZkUtil.TSRunOnMainThread(() =>
        {
            UP_TotalCoin();
            UP_TotalBattingCount(record._allTimeBatting);
            UP_SessionBattingCount(session);
            UP_PowerLvl(record._power);
            UP_DestructLvl(record._destruct);
            UP_BoundLvl(record._bound);
            UP_EarnLvl(record._earn);
        });
    }

    /// <summary>The game pauses or quits (main thread, or the manager's waiting pool job).</summary>
    public virtual void SendExitGame()
    {
        if (!Gate || _sqliteData is not { } data)
        {
            return;
        }

        bool playing;
        double session;
        lock (_playLock)
        {
            playing = _playGameData.Playing;
            session = _currentBattingCount;
        }

        LogEvent("Game_Exit_Data",
            new AnalyticsParameter("BallInTheAir", Flag(playing)),
            new AnalyticsParameter("Session_Duration", (data.Basic_NowTime - StartTime).TotalSeconds),
            new AnalyticsParameter("Session_Current_Coin", data.Basic_CurrentCoin),
            new AnalyticsParameter("Session_Power_Level", (long)data.Reinforce_PowerLevel),
            new AnalyticsParameter("Session_Destruct_Level", (long)data.Reinforce_DestructLevel),
            new AnalyticsParameter("Session_Bound_Level", (long)data.Reinforce_BoundLevel),
            new AnalyticsParameter("Session_Earn_Level", (long)data.Reinforce_EarnningLevel),
            new AnalyticsParameter("Session_Batting_Count", session),
            new AnalyticsParameter("AllTime_Batting_Count", data.Basic_BattingCount));
        DateTime exitTime = data.Basic_NowTime;
        ZkUtil.TSRunOnMainThread(() =>
        {
            UP_TotalPlayTime(exitTime);
            UP_SessionPlayTime(exitTime);
            UP_LogoutDateTime(exitTime);
        });
    }

    /// <summary>The result popup saved: with an interstitial shown (true) or without one.</summary>
    public void SendRewardNormalVideo(bool isShown)
    {
        if (Simulating)
        {
            return;
        }

        if (isShown)
        {
            LogEvent("Play_Reward_Normal_Video_AD", "Reward_Normal_Video_AD", Flag(true));
        }
        else
        {
            LogEvent("Play_Reward_Normal_Video_AD_NOT", "Reward_Normal_Video_AD_NOT", Flag(true));
        }
    }

    /// <summary>The player asked for a multiplied reward by video.</summary>
    public void SendRewardDoubleVideo()
    {
        if (!Simulating)
        {
            LogEvent("Play_Reward_Double_Video_AD", "Reward_Double_Video_AD", Flag(true));
        }
    }

    /// <summary>A free upgrade paid by video; tabs 0..3 are power, destruct, bound and earn.</summary>
    public void SendRewardFreeUpgradeVideo(int index)
    {
        string? upgrade = index switch
        {
            0 => "Power",
            1 => "Destruct",
            2 => "Bound",
            3 => "Earn",
            _ => null,
        };
        if (upgrade is not null && !Simulating)
        {
            LogEvent("Play_Free_Upgrade_" + upgrade, "Free_Upgrade_" + upgrade, Flag(true));
        }
    }

    public void LogEvent(string name) => LogEvent(name, Array.Empty<AnalyticsParameter>());

    public void LogEvent(string name, string parameterName, string value) => LogEvent(name, new AnalyticsParameter(parameterName, value));

    public void LogEvent(string name, string parameterName, double value) => LogEvent(name, new AnalyticsParameter(parameterName, value));

    public void LogEvent(string name, string parameterName, int value) => LogEvent(name, new AnalyticsParameter(parameterName, (long)value));

    /// <summary>Logs an event; a service missing its messaging dependency is logged and the game goes on.</summary>
    public void LogEvent(string name, params AnalyticsParameter[] parameters)
    {
        try
        {
            Sdk.LogEvent(name, parameters);
        }
        catch (Exception ex) when (ex.Message.Contains(MissingDependencyMarker, StringComparison.Ordinal))
        {
            LogError(ex.Message);
        }
    }

    /// <summary>A flag as the service receives it: "True" or "False".</summary>
    public static string Flag(bool value) => value ? "True" : "False";

    private void CheckDependencies() =>
        Sdk.CheckDependenciesAsync().ContinueWith(check =>
        {
            DependencyStatus status = check.IsCompletedSuccessfully ? check.Result : DependencyStatus.UnavailableOther;
            _initialized = false;
            _ready = status == DependencyStatus.Available;
            if (!_ready)
            {
                Debug.LogError("Could not resolve all analytics dependencies: " + status);
            }
        }, TaskScheduler.Default);

    private void StartAttribution()
    {
        ServiceSettings settings = PlatformServices.Settings;
        SecretText key = settings.GetSecret(ServiceSettingKeys.AttributionDeveloperKey);
        IAttribution attribution = PlatformServices.Attribution;
        attribution.SetDeveloperKey(key);
        attribution.SetMinimumTimeBetweenSessions((int)minimumSessionDuration.TotalSeconds);
        attribution.SetAppId(PlatformServices.Device.BundleIdentifier);
        attribution.Initialize(key, settings.GetText(ServiceSettingKeys.AttributionCallbackObject));
    }

    private void StartSocial()
    {
        ISocial social = PlatformServices.Social;
        if (social.IsInitialized)
        {
            social.ActivateApp();
            return;
        }

        fBeforeTimeScale = Time.TimeScale;
        social.Initialize(
            () =>
            {
                if (social.IsInitialized)
                {
                    social.ActivateApp();
                }
                else
                {
                    Debug.LogError("Failed to initialise the social service.");
                }
            },
            shown => Time.TimeScale = shown ? fBeforeTimeScale : 0f);
    }

    private static string Number(double value) => value.ToString("G15", CultureInfo.InvariantCulture);
}
