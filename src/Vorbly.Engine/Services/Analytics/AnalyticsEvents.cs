namespace Vorbly.Engine.Services;

/// <summary>Event names that the analytics service itself defines.</summary>
public static class AnalyticsEvents
{
    /// <summary>The player signed in.</summary>
    public const string Login = "login";
}
