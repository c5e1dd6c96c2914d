namespace Vorbly.Engine.Services;

/// <summary>A push message handed to the game.</summary>
public sealed class PushMessageEventArgs(PushMessage message) : EventArgs
{
    /// <summary>The message delivered.</summary>
    public PushMessage Message { get; } = message;
}
