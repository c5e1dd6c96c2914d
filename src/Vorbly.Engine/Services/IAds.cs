namespace Vorbly.Engine.Services;

/// <summary>
/// The ads service: banner, interstitial and rewarded video. Call it on the main thread. Every event and every
/// show callback arrives on the main thread in a later frame, never inside the call that caused it. A show
/// ends in exactly one callback: at once (next frame) with "not shown" when nothing can be shown, else when
/// the ad closes. Showing uses the loaded ad up; load again for the next show.
/// </summary>
public interface IAds
{
    event Action<AdEvent>? AdEventRaised;

    bool IsInitialized { get; }

    /// <summary>An interstitial or rewarded video is on screen.</summary>
    bool IsShowing { get; }

    bool IsBannerVisible { get; }

    void Initialize(string applicationId);

    /// <summary>Starts loading an ad of this kind; ignored while one is loading or loaded.</summary>
    void Load(AdKind kind, AdRequest request);

    bool IsLoaded(AdKind kind);

    /// <summary>Shows the loaded ad (a banner stays until hidden) and reports how the show ended.</summary>
    void Show(AdKind kind, Action<AdShowResult>? finished = null);

    void HideBanner();
}
