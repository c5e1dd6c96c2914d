namespace Vorbly.Engine.Services;

/// <summary>The three placements the game shows.</summary>
public enum AdKind
{
    /// <summary>A strip along the screen's edge that stays up while the game plays.</summary>
    Banner = 0,
    /// <summary>A full-screen ad at a break in play; it may be closed after its countdown.</summary>
    Interstitial = 1,
    /// <summary>A full-screen video the player asks for; watched to the end, it earns a reward.</summary>
    RewardedVideo = 2,
}
