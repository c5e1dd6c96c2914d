namespace Vorbly.Engine.Services;

/// <summary>
/// The ads service: banner, interstitial and rewarded video. Call it on the main thread. Every event and every
/// show callback arrives on the main thread in a later frame, never inside the call that caused it. A show
/// ends in exactly one callback: at once (next frame) with "not shown" when nothing can be shown, else when
/// the ad closes. Showing uses the loaded ad up; load again for the next show.
/// </summary>
public interface IAds
{
    /// <summary>Each load, open, reward and close of any ad, on the main thread.</summary>
    event Action<AdEvent>? AdEventRaised;

    /// <summary><see cref="Initialize"/> has finished.</summary>
    bool IsInitialized { get; }

    /// <summary>An interstitial or rewarded video is on screen.</summary>
    bool IsShowing { get; }

    /// <summary>A banner is on screen.</summary>
    bool IsBannerVisible { get; }

    /// <summary>Starts the service with the app's id; loads may be asked for at once.</summary>
    void Initialize(string applicationId);

    /// <summary>Starts loading an ad of this kind; ignored while one is loading or loaded.</summary>
    void Load(AdKind kind, AdRequest request);

    /// <summary>An ad of this kind is ready to show.</summary>
    bool IsLoaded(AdKind kind);

    /// <summary>Shows the loaded ad (a banner stays until hidden) and reports how the show ended.</summary>
    void Show(AdKind kind, Action<AdShowResult>? finished = null);

    /// <summary>Takes the banner off the screen.</summary>
    void HideBanner();
}
