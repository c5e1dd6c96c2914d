namespace Vorbly.Engine.Services;

/// <summary>
/// How one show call ended: whether the ad was on screen and whether this very show earned its reward
/// (a reward belongs to its show and never carries over to a later one).
/// </summary>
public readonly record struct AdShowResult(AdKind Kind, bool Shown, bool Rewarded, string Message)
{
    /// <summary>Why a show was refused: nothing of that kind is loaded.</summary>
    public const string NotLoadedMessage = "not shown: no ad is loaded";
    /// <summary>Why a show was refused: a full-screen ad is already on screen.</summary>
    public const string BusyMessage = "not shown: another ad is on screen";
    /// <summary>Why a show was refused: the ads were never initialised.</summary>
    public const string NotInitializedMessage = "not shown: the ads service is not initialised";

    /// <summary>A refusal: not shown, no reward, and why.</summary>
    public static AdShowResult NotShown(AdKind kind, string message) => new(kind, false, false, message);
}
