namespace Vorbly.Engine.Services;

/// <summary>
/// Push messaging for tests: <see cref="Deliver"/> and <see cref="DeliverToken"/> raise the events on the
/// calling thread (call them from a worker thread to reproduce the real service's threading).
/// </summary>
public sealed class FakePushMessaging : PushMessagingBase
{
    public int StartCount { get; private set; }

    public void Deliver(PushMessage message)
    {
        ArgumentNullException.ThrowIfNull(message);
        RaiseMessage(message);
    }

    /// <summary>A message whose data map is the given pairs.</summary>
    public void Deliver(params (string Key, string Value)[] data) =>
        Deliver(new PushMessage { Data = data.ToDictionary(d => d.Key, d => d.Value, StringComparer.Ordinal) });

    public void DeliverToken(string token) => RaiseToken(new SecretText(token));

    protected override void OnMessageSubscribed() => StartCount++;
}
