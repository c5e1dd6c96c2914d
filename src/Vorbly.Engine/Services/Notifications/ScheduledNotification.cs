namespace Vorbly.Engine.Services;

/// <summary>A local notification waiting to be shown: its id, texts, and when it was set and falls due.</summary>
public sealed record ScheduledNotification(
    int Id,
    string Ticker,
    string Title,
    string Content,
    int DelaySeconds,
    DateTimeOffset ScheduledAt,
    DateTimeOffset DueAt);
