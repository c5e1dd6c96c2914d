namespace Vorbly.Engine.Services;

/// <summary>How the fake ads play a shown ad.</summary>
public enum FakeAdPlayback
{
    /// <summary>Plays to the end: a rewarded video earns its reward, then the ad closes.</summary>
    Complete,

    /// <summary>Closed early: no reward.</summary>
    Skip,

    /// <summary>Fails to show after all.</summary>
    Fail,

    /// <summary>Stays on screen until the test calls <see cref="FakeAds.Reward"/> and <see cref="FakeAds.Close"/>.</summary>
    Hold,
}
