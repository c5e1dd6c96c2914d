namespace Vorbly.Engine.Services;

/// <summary>What happened to an ad; every <see cref="AdEvent"/> carries one, in this order for a show.</summary>
public enum AdEventType
{
    /// <summary>A load filled: the ad can be shown.</summary>
    Loaded,
    /// <summary>A load did not fill; the message says why. Ask again later.</summary>
    FailedToLoad,
    /// <summary>The ad is going on screen.</summary>
    Opening,
    /// <summary>A rewarded video began to play.</summary>
    Started,
    /// <summary>The rewarded video ran long enough to earn its reward.</summary>
    Rewarded,
    /// <summary>The ad left the screen; the game goes on.</summary>
    Closed,
    /// <summary>A show was refused (not initialised, not loaded, another ad on screen) or broke off.</summary>
    FailedToShow,
}
