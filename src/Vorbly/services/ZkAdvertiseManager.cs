using Vorbly.Engine.Diagnostics;
using Vorbly.Engine.Services;
using Vorbly.Engine.Timing;
using Vorbly.Framework;

namespace Vorbly.Services;

/// <summary>
/// Interstitials and rewarded videos. Both load a little after start-up and reload in the background; while
/// an ad is on screen the game's clock stands still, and the clock in force before it comes back when it
/// closes. Every show call ends in exactly one callback, and <see cref="IsRewarded"/> answers for the show
/// that ended last, never for an earlier one.
/// </summary>
public class ZkAdvertiseManager : ZkSingleton<ZkAdvertiseManager>
{
    /// <summary>Seconds between the manager's start and the ads service's start.</summary>
    public const float StartDelay = 2f;

    /// <summary>Rendered frames between two checks for ads to reload.</summary>
    public const int ReloadPollFrames = 180;

    public const string ZoneIdExtra = "zone_id";
    public const string PreAdPopupExtra = "show_pre_popup";
    public const string PostAdPopupExtra = "show_post_popup";

    public static bool bAdOn = true;
    public static bool bSimulation;

    private IAds? _ads;
    private ServiceSettings? _settings;
    private IDisposable? _delayedStart;
    private Action? _adFinishCallback;

    /// <summary>The delayed start of the ads service has run.</summary>
    public bool bInitialize { get; private set; }

    /// <summary>An ad is on screen.</summary>
    public bool bAdStart { get; private set; }

    /// <summary>The last shown ad has closed (or a show was answered at once).</summary>
    public bool bAdFinish { get; private set; }

    /// <summary>The last show earned its reward.</summary>
    public bool bAdRewardReceived { get; private set; }

    /// <summary>The game's time scale from before the ad on screen.</summary>
    public float fBeforeTimeScale { get; private set; }

    /// <summary>The running game's play modes: no ads are loaded while it simulates.</summary>
    public PlayModes? PlayModes { get; set; }

    /// <summary>Starts the ads service <see cref="StartDelay"/> seconds from now; returns at once.</summary>
    public void Initial()
    {
        if (!bAdOn)
        {
            return;
        }

        bSimulation = false;
        bInitialize = false;
        _delayedStart?.Dispose();
        _delayedStart = ZkUtil.DelayedAction(StartDelay, StartService);
    }

    public bool IsInterstitialReady() => IsReady(AdKind.Interstitial);

    public bool IsRewardVideoReady() => IsReady(AdKind.RewardedVideo);

    /// <summary>The last show that ended was a rewarded video that earned its reward.</summary>
    public bool IsRewarded() => bAdFinish && bAdRewardReceived;

    /// <summary>Shows the interstitial; <paramref name="callback"/> runs once: at once when nothing can show, else when it closes.</summary>
    public void InterstitialBanner(Action? callback) => Show(AdKind.Interstitial, callback);

    /// <summary>Shows the rewarded video; after <paramref name="callback"/>, <see cref="IsRewarded"/> tells whether to pay.</summary>
    public void RewardVideoBanner(Action? callback) => Show(AdKind.RewardedVideo, callback);

    public void ShowB()
    {
        if (IsInterstitialReady())
        {
            InterstitialBanner(null);
        }
    }

    public void ShowC()
    {
        if (IsRewardVideoReady())
        {
            RewardVideoBanner(null);
        }
    }

    /// <summary>A request with the mediation network's extras: its zone for the kind, and its own popups off.</summary>
    public AdRequest MakeRequest(bool bRV)
    {
        ServiceSettings settings = Settings;
        var extras = new Dictionary<string, string>(StringComparer.Ordinal)
        {
            [ZoneIdExtra] = settings.GetText(bRV ? ServiceSettingKeys.RewardedZoneId : ServiceSettingKeys.InterstitialZoneId),
            [PreAdPopupExtra] = "false",
            [PostAdPopupExtra] = "false",
        };
        return new AdRequest(settings.GetText(bRV ? ServiceSettingKeys.RewardedUnitId : ServiceSettingKeys.InterstitialUnitId), extras);
    }

    public void RequestInterstitial() => Ads.Load(AdKind.Interstitial, MakeRequest(false));

    public void RequestRewardBasedVideo() => Ads.Load(AdKind.RewardedVideo, MakeRequest(true));

    public void RequestRewardVideoBanner() => RequestRewardBasedVideo();

    public void RequestBanner() =>
        Ads.Load(AdKind.Banner, MakeRequest(false) with { UnitId = Settings.GetText(ServiceSettingKeys.BannerUnitId) });

    protected override void OnFixedStep()
    {
        if (Time.FrameCount % ReloadPollFrames != 0 || !bAdOn || bSimulation || !bInitialize || bAdStart || PlayModes?.Simulation == true)
        {
            return;
        }

        if (!Ads.IsLoaded(AdKind.Interstitial))
        {
            RequestInterstitial();
        }

        if (!Ads.IsLoaded(AdKind.RewardedVideo))
        {
            RequestRewardBasedVideo();
        }
    }

    protected override void OnFinalize()
    {
        _delayedStart?.Dispose();
        if (_ads is not null)
        {
            _ads.AdEventRaised -= OnAdEvent;
        }
    }

    private IAds Ads => _ads ??= Subscribed(PlatformServices.Ads);

    private ServiceSettings Settings => _settings ??= PlatformServices.Settings;

    private IAds Subscribed(IAds ads)
    {
        ads.AdEventRaised += OnAdEvent;
        return ads;
    }

    private void StartService()
    {
        Ads.Initialize(Settings.GetText(ServiceSettingKeys.AdsApplicationId));
        RequestInterstitial();
        RequestRewardBasedVideo();
        bInitialize = true;
        fBeforeTimeScale = 0f;
    }

    private bool IsReady(AdKind kind) => bAdOn && bInitialize && PlayModes?.Simulation != true && Ads.IsLoaded(kind);

    // An ad already on screen keeps its own callback: a second request is answered at once, unrewarded.
    private void Show(AdKind kind, Action? callback)
    {
        if (bAdStart)
        {
            callback?.Invoke();
            return;
        }

        if (!IsReady(kind))
        {
            EndShow(rewarded: false);
            callback?.Invoke();
            return;
        }

        fBeforeTimeScale = Time.TimeScale;
        Time.TimeScale = 0f;
        bAdStart = true;
        bAdFinish = false;
        bAdRewardReceived = false;
        _adFinishCallback = callback;
        Ads.Show(kind, OnShowFinished);
    }

    private void OnShowFinished(AdShowResult result)
    {
        if (result.Kind == AdKind.Interstitial)
        {
            RequestInterstitial();
        }
        else
        {
            RequestRewardBasedVideo();
        }

        Time.TimeScale = fBeforeTimeScale;
        EndShow(result.Rewarded);
        Action? callback = _adFinishCallback;
        _adFinishCallback = null;
        callback?.Invoke();
    }

    private void EndShow(bool rewarded)
    {
        bAdStart = false;
        bAdFinish = true;
        bAdRewardReceived = rewarded;
    }

    private void OnAdEvent(AdEvent adEvent)
    {
        if (adEvent is { Kind: AdKind.RewardedVideo, Type: AdEventType.FailedToLoad })
        {
            EngineLog.Info("Rewarded video ad failed to load: " + adEvent.Message);
        }
    }
}
