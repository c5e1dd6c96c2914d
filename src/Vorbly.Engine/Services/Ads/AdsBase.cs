using System.Reactive.Concurrency;
using Vorbly.Engine.Core;
using Vorbly.Engine.Reactive;

namespace Vorbly.Engine.Services;

/// <summary>
/// The bookkeeping every ads stand-in shares: load state per kind, the one show on screen with its own reward
/// flag, and delivery of events and callbacks on the main thread in a later frame. A subclass decides how a
/// load ends (<see cref="CompleteLoad"/>) and how a shown ad plays (<see cref="GrantReward"/>,
/// <see cref="CloseShownAd"/>, <see cref="FailShownAd"/>).
/// </summary>
public abstract class AdsBase : IAds
{
    private readonly LoadState[] _load = new LoadState[3];
    private AdShow? _showing;

    /// <inheritdoc/>
    public event Action<AdEvent>? AdEventRaised;

    private enum LoadState
    {
        None,
        Loading,
        Loaded,
    }

    /// <inheritdoc/>
    public bool IsInitialized { get; private set; }

    /// <inheritdoc/>
    public bool IsShowing => _showing is not null;

    /// <inheritdoc/>
    public bool IsBannerVisible { get; private set; }

    /// <summary>The kind on screen (meaningful while <see cref="IsShowing"/>).</summary>
    protected AdKind ShowingKind => _showing?.Kind ?? AdKind.Banner;

    /// <inheritdoc/>
    public void Initialize(string applicationId)
    {
        IsInitialized = true;
        OnInitialize(applicationId ?? string.Empty);
    }

    /// <inheritdoc/>
    public void Load(AdKind kind, AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (!IsInitialized)
        {
            Emit(new AdEvent(kind, AdEventType.FailedToLoad, "the ads service is not initialised"));
            return;
        }

        if (_load[(int)kind] != LoadState.None)
        {
            return;
        }

        _load[(int)kind] = LoadState.Loading;
        BeginLoad(kind, request);
    }

    /// <inheritdoc/>
    public bool IsLoaded(AdKind kind) => _load[(int)kind] == LoadState.Loaded;

    /// <inheritdoc/>
    public void Show(AdKind kind, Action<AdShowResult>? finished = null)
    {
        string? refusal = !IsInitialized ? AdShowResult.NotInitializedMessage
            : !IsLoaded(kind) ? AdShowResult.NotLoadedMessage
            : kind != AdKind.Banner && _showing is not null ? AdShowResult.BusyMessage
            : null;
        if (refusal is not null)
        {
            Emit(new AdEvent(kind, AdEventType.FailedToShow, refusal));
            Callback(finished, AdShowResult.NotShown(kind, refusal));
            return;
        }

        if (kind == AdKind.Banner)
        {
            IsBannerVisible = true;
            PresentBanner(true);
            Callback(finished, new AdShowResult(kind, true, false, string.Empty));
            return;
        }

        _load[(int)kind] = LoadState.None;
        _showing = new AdShow(kind, finished);
        Emit(new AdEvent(kind, AdEventType.Opening));
        if (kind == AdKind.RewardedVideo)
        {
            Emit(new AdEvent(kind, AdEventType.Started));
        }

        Present(kind);
    }

    /// <inheritdoc/>
    public void HideBanner()
    {
        if (IsBannerVisible)
        {
            IsBannerVisible = false;
            PresentBanner(false);
        }
    }

    /// <summary>Once, when the game first initialises the ads with its application id (on the main thread).</summary>
    protected virtual void OnInitialize(string applicationId) { }

    /// <summary>Starts a load; the subclass later calls <see cref="CompleteLoad"/>.</summary>
    protected abstract void BeginLoad(AdKind kind, AdRequest request);

    /// <summary>Puts the ad on screen; the subclass later reports how it played.</summary>
    protected abstract void Present(AdKind kind);

    /// <summary>Shows (true) or hides (false) the loaded banner at once; a banner plays no show of its own.</summary>
    protected abstract void PresentBanner(bool visible);

    /// <summary>Ends a load: filled, or failed with <paramref name="failure"/>. Ignored when no load is running.</summary>
    protected void CompleteLoad(AdKind kind, string? failure = null)
    {
        if (_load[(int)kind] != LoadState.Loading)
        {
            return;
        }

        _load[(int)kind] = failure is null ? LoadState.Loaded : LoadState.None;
        Emit(failure is null ? new AdEvent(kind, AdEventType.Loaded) : new AdEvent(kind, AdEventType.FailedToLoad, failure));
    }

    /// <summary>The rewarded video on screen has earned its reward (once per show).</summary>
    protected void GrantReward(AdReward reward)
    {
        if (_showing is { Kind: AdKind.RewardedVideo, Rewarded: false } show)
        {
            show.Rewarded = true;
            Emit(new AdEvent(AdKind.RewardedVideo, AdEventType.Rewarded, string.Empty, reward));
        }
    }

    /// <summary>The ad on screen was closed: the close event, then the show's one callback.</summary>
    protected void CloseShownAd()
    {
        if (TakeShow() is { } show)
        {
            Emit(new AdEvent(show.Kind, AdEventType.Closed));
            Callback(show.Finished, new AdShowResult(show.Kind, true, show.Rewarded, string.Empty));
        }
    }

    /// <summary>The ad could not play after all: a failure event, then the show's one callback, unrewarded.</summary>
    protected void FailShownAd(string message)
    {
        if (TakeShow() is { } show)
        {
            Emit(new AdEvent(show.Kind, AdEventType.FailedToShow, message));
            Callback(show.Finished, AdShowResult.NotShown(show.Kind, message));
        }
    }

    private AdShow? TakeShow()
    {
        AdShow? show = _showing;
        _showing = null;
        return show;
    }

    private void Emit(AdEvent adEvent) => Later(() => Guard.EachHandler(AdEventRaised, h => h(adEvent), this));

    private static void Callback(Action<AdShowResult>? finished, AdShowResult result)
    {
        if (finished is not null)
        {
            Later(() => finished(result));
        }
    }

    // Real time: the game's clock usually stands still while an ad shows. The scheduler runs work on the main
    // thread, one frame later at the earliest, in the order it was scheduled.
    private static void Later(Action action) => FrameScheduler.RealTime.Schedule(action);

    private sealed class AdShow(AdKind kind, Action<AdShowResult>? finished)
    {
        public AdKind Kind { get; } = kind;

        public Action<AdShowResult>? Finished { get; } = finished;

        public bool Rewarded { get; set; }
    }
}
