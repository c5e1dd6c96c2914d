namespace Vorbly.Engine.Services;

/// <summary>
/// How one show call ended: whether the ad was on screen and whether this very show earned its reward
/// (a reward belongs to its show and never carries over to a later one).
/// </summary>
public readonly record struct AdShowResult(AdKind Kind, bool Shown, bool Rewarded, string Message)
{
    public const string NotLoadedMessage = "not shown: no ad is loaded";
    public const string BusyMessage = "not shown: another ad is on screen";
    public const string NotInitializedMessage = "not shown: the ads service is not initialised";

    public static AdShowResult NotShown(AdKind kind, string message) => new(kind, false, false, message);
}
