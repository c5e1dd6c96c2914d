namespace Vorbly.Engine.Services;

public enum AdKind
{
    Banner = 0,
    Interstitial = 1,
    RewardedVideo = 2,
}
