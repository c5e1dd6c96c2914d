namespace Vorbly.Engine.Services;

/// <summary>The device's push registration token (a secret: do not log it).</summary>
public sealed class PushTokenEventArgs(SecretText token) : EventArgs
{
    /// <summary>The device's push token; masked in every log.</summary>
    public SecretText Token { get; } = token;
}
