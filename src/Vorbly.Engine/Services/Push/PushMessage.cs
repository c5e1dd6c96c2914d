namespace Vorbly.Engine.Services;

/// <summary>
/// A push message as the messaging service hands it over: its data map (the game reads "coin", "title",
/// "line1", "line2", "line3") and the envelope fields.
/// </summary>
public sealed record PushMessage
{
    /// <summary>The message's own fields, text only.</summary>
    public IReadOnlyDictionary<string, string> Data { get; init; } = new Dictionary<string, string>();

    /// <summary>The sender's id.</summary>
    public string From { get; init; } = string.Empty;

    /// <summary>The envelope's type, as the sender set it.</summary>
    public string MessageType { get; init; } = string.Empty;

    /// <summary>The sender's id of the message; a message with an id is delivered once.</summary>
    public string MessageId { get; init; } = string.Empty;

    /// <summary>How long the sender let the message wait for delivery.</summary>
    public TimeSpan TimeToLive { get; init; }

    /// <summary>The player opened the game by tapping the message's notification.</summary>
    public bool NotificationOpened { get; init; }
}
