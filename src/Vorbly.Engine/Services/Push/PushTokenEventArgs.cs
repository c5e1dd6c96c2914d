namespace Vorbly.Engine.Services;

/// <summary>The device's push registration token (a secret: do not log it).</summary>
public sealed class PushTokenEventArgs(SecretText token) : EventArgs
{
    public SecretText Token { get; } = token;
}
