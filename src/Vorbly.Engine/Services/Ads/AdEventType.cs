namespace Vorbly.Engine.Services;

public enum AdEventType
{
    Loaded,
    FailedToLoad,
    Opening,
    Started,
    Rewarded,
    Closed,
    FailedToShow,
}
