/*
 * Drives three kinds of ad through one ads service and its single event. OnStart initializes the
 * service, subscribes, then requests a banner, an interstitial and a rewarded video; HandleAdEvent
 * passes each event to the handler for its kind. A banner is shown as soon as it loads, while the
 * other two wait for ShowB or ShowC and are requested again once closed or not shown. A failed
 * interstitial load goes through a delayed, limited retry. OnDestroyed cancels that retry and
 * unsubscribes.
 */
using System.Globalization;
using System.Reactive.Concurrency;
using Vorbly.Engine.Core;
using Vorbly.Engine.Reactive;
using Vorbly.Engine.Services;
using Debug = Vorbly.Framework.Debug;

namespace Vorbly.Proto;

/// <summary>
/// The earlier ads component: placed in a scene it starts the ads service, shows a bottom banner once one
/// loads, and keeps one interstitial and one rewarded video loaded for <see cref="ShowB"/> and
/// <see cref="ShowC"/>. Showing neither pauses the game nor reports back.
/// </summary>
public class AdMob : Behaviour
{
    /// <summary>A failed interstitial load is tried again after this many real seconds ...</summary>
    public const double LoadRetrySeconds = 5;

    /// <summary>... and at most this many times in a row, so a network without fill is not asked forever.</summary>
    public const int MaxLoadRetries = 5;

    private IAds? _ads;
    /// <summary>
    /// Set once a banner has been requested and not reset afterwards, so it tells nothing about
    /// whether one loaded.
    /// </summary>
    private bool bannerView;
    /// <summary>
    /// True from a request until a load fails or a show ends. It means "asked for", not "loaded",
    /// which is why IsInterstitialReady also asks the service.
    /// </summary>
    private bool interstitial;
    private bool rewardBasedVideo;
    /// <summary>
    /// Retries scheduled since the last successful load; a Loaded event sets it back to 0.
    /// </summary>
    private int _interstitialRetries;
    private IDisposable? _retry;

    private static ServiceSettings Settings => PlatformServices.Settings;

    /// <summary>
    /// Looked up on first use and then kept, so the handler is later removed from the same instance
    /// it was added to.
    /// </summary>
    private IAds Ads => _ads ??= PlatformServices.Ads;

    protected override void OnStart()
    {
        string appId = Settings.GetText(ServiceSettingKeys.AdsApplicationId);
        Debug.Log("Start : " + appId);
        Ads.Initialize(appId);
        // Subscribed before the first requests, so that an event raised while Load is still
        // running is not missed.
        Ads.AdEventRaised += HandleAdEvent;
        Debug.Log("Initialize : ");
        RequestBanner();
        RequestInterstitial();
        RequestRewardBasedVideo();
    }

    protected override void OnDestroyed()
    {
        _retry?.Dispose();
        // Reads the field, not the property: a component destroyed before it started has nothing
        // to unsubscribe and should not fetch the service now.
        if (_ads is not null)
        {
            _ads.AdEventRaised -= HandleAdEvent;
        }
    }

    public static AdRequest MakeRequest(string unitId) => new(unitId);

    public void RequestBanner()
    {
        bannerView = true;
        Ads.Load(AdKind.Banner, MakeRequest(Settings.GetText(ServiceSettingKeys.BannerUnitId)));
    }

    public void RequestInterstitial()
    {
        // Set before Load, because a failure reported from inside that call clears the flag, and
        // setting it afterwards would undo that.
        interstitial = true;
        Ads.Load(AdKind.Interstitial, MakeRequest(Settings.GetText(ServiceSettingKeys.InterstitialUnitId)));
    }

    public void RequestRewardBasedVideo()
    {
        rewardBasedVideo = true;
        Ads.Load(AdKind.RewardedVideo, MakeRequest(Settings.GetText(ServiceSettingKeys.RewardedUnitId)));
    }

    public void RequestRewardVideoBanner() => RequestRewardBasedVideo();

    public bool IsInterstitialReady() => interstitial && Ads.IsLoaded(AdKind.Interstitial);

    public bool IsRewardVideoReady() => rewardBasedVideo && Ads.IsLoaded(AdKind.RewardedVideo);

    public bool IsBannerRequested => bannerView;

    public void ShowB()
    {
        if (IsInterstitialReady())
        {
            InterstitialBanner();
        }
    }

    public void ShowC()
    {
        if (IsRewardVideoReady())
        {
            RewardVideoBanner();
        }
    }

    /// <summary>
    /// Shows without checking that an ad is loaded; ShowB makes that check first.
    /// </summary>
    public void InterstitialBanner()
    {
        Debug.Log("ShowB loaded");
        Ads.Show(AdKind.Interstitial);
    }

    public void RewardVideoBanner()
    {
        Debug.Log("ShowC loaded");
        Ads.Show(AdKind.RewardedVideo);
    }

    private void HandleAdEvent(AdEvent e)
    {
        switch (e.Kind)
        {
            case AdKind.Banner:
                HandleBanner(e);
                break;
            case AdKind.Interstitial:
                HandleInterstitial(e);
                break;
            case AdKind.RewardedVideo:
                HandleRewardBasedVideo(e);
                break;
        }
    }

    private void HandleBanner(AdEvent e)
    {
        switch (e.Type)
        {
            case AdEventType.Loaded:
                Debug.Log("HandleAdLoaded event received");
                Ads.Show(AdKind.Banner);
                break;
            case AdEventType.FailedToLoad:
                Debug.Log("Banner failed to load: " + e.Message);
                break;
            case AdEventType.Opening:
                Debug.Log("HandleAdOpened event received");
                break;
            case AdEventType.Closed:
                Debug.Log("HandleAdClosed event received");
                break;
        }
    }

    private void HandleInterstitial(AdEvent e)
    {
        switch (e.Type)
        {
            case AdEventType.Loaded:
                _interstitialRetries = 0;
                Debug.Log("HandleInterstitialAdLoaded event received");
                break;
            case AdEventType.FailedToLoad:
                Debug.Log("Interstitial failed to load: " + e.Message);
                // Until the retry makes a new request, ShowB does nothing and the service is not
                // asked.
                interstitial = false;
                RetryInterstitial();
                break;
            case AdEventType.Opening:
                Debug.Log("HandleInterstitialAdOpened event received");
                break;
            case AdEventType.Closed:
            // A failed show is treated like a close: both end this ad's turn, so the next load
            // starts at once, without the retry delay and without touching the retry counter.
            case AdEventType.FailedToShow:
                if (e.Type == AdEventType.Closed)
                {
                    Debug.Log("HandleInterstitialAdClosed event received");
                }

                interstitial = false;
                RequestInterstitial();
                break;
        }
    }

    private void HandleRewardBasedVideo(AdEvent e)
    {
        switch (e.Type)
        {
            case AdEventType.Loaded:
                Debug.Log("HandleRewardBasedVideoLoaded event received : " + e.Message);
                break;
            case AdEventType.FailedToLoad:
                Debug.Log("Rewarded video ad failed to load: " + e.Message);
                break;
            case AdEventType.Opening:
                Debug.Log("HandleRewardBasedVideoOpened event received");
                break;
            case AdEventType.Started:
                Debug.Log("HandleRewardBasedVideoStarted event received");
                break;
            case AdEventType.Closed:
            case AdEventType.FailedToShow:
                if (e.Type == AdEventType.Closed)
                {
                    Debug.Log("HandleRewardBasedVideoClosed event received");
                }

                RequestRewardBasedVideo();
                break;
            // A Rewarded event without a reward matches no case and is not even logged. With one,
            // the amount and type are only logged; nothing is granted here.
            case AdEventType.Rewarded when e.Reward is { } reward:
                Debug.Log("HandleRewardBasedVideoRewarded event received for "
                    + reward.Amount.ToString(CultureInfo.InvariantCulture) + " " + reward.Type);
                break;
        }
    }

    // A network without fill answers every request with a failure at once: ask again later, a few times.
    private void RetryInterstitial()
    {
        // With a limit of 5, the first five failures in a row raise the counter from 0 to 5 and
        // schedule one request each. The sixth finds 5 and stops, so a run is six loads at most,
        // the first request included.
        if (_interstitialRetries >= MaxLoadRetries)
        {
            Debug.LogWarning("Interstitial: no fill after " + MaxLoadRetries + " tries; no more requests until the next start.");
            return;
        }

        _interstitialRetries++;
        // Dropping the earlier timer leaves at most one retry pending.
        _retry?.Dispose();
        _retry = FrameScheduler.RealTime.Schedule(TimeSpan.FromSeconds(LoadRetrySeconds), () =>
        {
            // OnDestroyed already disposes the timer; this check covers an action that still runs
            // after the component is gone.
            if (!IsDestroyed)
            {
                RequestInterstitial();
            }
        });
    }
}
