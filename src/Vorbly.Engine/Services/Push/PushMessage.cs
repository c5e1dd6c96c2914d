namespace Vorbly.Engine.Services;

/// <summary>
/// A push message as the messaging service hands it over: its data map (the game reads "coin", "title",
/// "line1", "line2", "line3") and the envelope fields.
/// </summary>
public sealed record PushMessage
{
    public IReadOnlyDictionary<string, string> Data { get; init; } = new Dictionary<string, string>();

    public string From { get; init; } = string.Empty;

    public string MessageType { get; init; } = string.Empty;

    public string MessageId { get; init; } = string.Empty;

    public TimeSpan TimeToLive { get; init; }

    /// <summary>The player opened the game by tapping the message's notification.</summary>
    public bool NotificationOpened { get; init; }
}
