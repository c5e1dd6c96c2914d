using Vorbly.Engine.Core;

namespace Vorbly.Engine.Services;

/// <summary>
/// The event plumbing every push stand-in shares: subscriptions that start the service, and delivery to each
/// handler on its own, so one throwing handler is logged and the others still hear the message.
/// </summary>
public abstract class PushMessagingBase : IPushMessaging
{
    private readonly Lock _lock = new();
    private EventHandler<PushMessageEventArgs>? _message;
    private EventHandler<PushTokenEventArgs>? _token;
    private volatile bool _tokenRegistration;

    /// <inheritdoc/>
    public bool TokenRegistrationOnInitEnabled
    {
        get => _tokenRegistration;
        set => _tokenRegistration = value;
    }

    /// <inheritdoc/>
    public event EventHandler<PushMessageEventArgs>? MessageReceived
    {
        add
        {
            if (Subscribe(ref _message, value))
            {
                OnMessageSubscribed();
            }
        }

        remove => Unsubscribe(ref _message, value);
    }

    /// <inheritdoc/>
    public event EventHandler<PushTokenEventArgs>? TokenReceived
    {
        add
        {
            if (Subscribe(ref _token, value))
            {
                OnTokenSubscribed();
            }
        }

        remove => Unsubscribe(ref _token, value);
    }

    /// <summary>The first message handler subscribed: the service starts.</summary>
    protected virtual void OnMessageSubscribed() { }

    /// <summary>The first token handler subscribed.</summary>
    protected virtual void OnTokenSubscribed() { }

    /// <summary>Delivers a message to every handler, on the calling thread; one that throws is logged.</summary>
    protected void RaiseMessage(PushMessage message)
    {
        EventHandler<PushMessageEventArgs>? handlers;
        lock (_lock)
        {
            handlers = _message;
        }

        Deliver(handlers, new PushMessageEventArgs(message));
    }

    /// <summary>Delivers the token to every handler, on the calling thread; one that throws is logged.</summary>
    protected void RaiseToken(SecretText token)
    {
        EventHandler<PushTokenEventArgs>? handlers;
        lock (_lock)
        {
            handlers = _token;
        }

        Deliver(handlers, new PushTokenEventArgs(token));
    }

    private void Deliver<T>(EventHandler<T>? handlers, T args) => Guard.EachHandler(handlers, h => h(this, args), this);

    /// <summary>Adds the handler; true when it is the first one.</summary>
    private bool Subscribe<T>(ref EventHandler<T>? field, EventHandler<T>? value)
    {
        lock (_lock)
        {
            bool first = field is null;
            field += value;
            return first && value is not null;
        }
    }

    private void Unsubscribe<T>(ref EventHandler<T>? field, EventHandler<T>? value)
    {
        lock (_lock)
        {
            field -= value;
        }
    }
}
