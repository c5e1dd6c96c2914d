/*
 * Holds the subscribers and fans messages and tokens out to them, leaving a derived class to
 * produce both. Adding the first handler calls the matching hook, from which the derived class can
 * start its work and later call RaiseMessage or RaiseToken. One lock guards both handler fields,
 * and it is released before a hook or handler runs, so slow ones do not block other threads that
 * subscribe or unsubscribe.
 */
using Vorbly.Engine.Diagnostics;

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

    public bool TokenRegistrationOnInitEnabled
    {
        get => _tokenRegistration;
        set => _tokenRegistration = value;
    }

    public event EventHandler<PushMessageEventArgs>? MessageReceived
    {
        add
        {
            bool first;
            lock (_lock)
            {
                first = _message is null;
                _message += value;
            }

            // A null handler leaves the field null and starts nothing. Removing the last handler
            // makes the next one first again, so the hook can run more than once and overrides
            // must tolerate that.
            if (first && value is not null)
            {
                OnMessageSubscribed();
            }
        }

        remove
        {
            lock (_lock)
            {
                _message -= value;
            }
        }
    }

    public event EventHandler<PushTokenEventArgs>? TokenReceived
    {
        add
        {
            bool first;
            lock (_lock)
            {
                first = _token is null;
                _token += value;
            }

            if (first && value is not null)
            {
                OnTokenSubscribed();
            }
        }

        remove
        {
            lock (_lock)
            {
                _token -= value;
            }
        }
    }

    public bool HasMessageHandlers
    {
        get
        {
            lock (_lock)
            {
                return _message is not null;
            }
        }
    }

    /// <summary>The first message handler subscribed: the service starts.</summary>
    protected virtual void OnMessageSubscribed() { }

    /// <summary>The first token handler subscribed.</summary>
    protected virtual void OnTokenSubscribed() { }

    protected void RaiseMessage(PushMessage message)
    {
        EventHandler<PushMessageEventArgs>? handlers;
        lock (_lock)
        {
            // Delegates are immutable, so this is a fixed snapshot: a handler removed after it is
            // taken can still get this message.
            handlers = _message;
        }

        Deliver(handlers, new PushMessageEventArgs(message));
    }

    protected void RaiseToken(SecretText token)
    {
        EventHandler<PushTokenEventArgs>? handlers;
        lock (_lock)
        {
            handlers = _token;
        }

        Deliver(handlers, new PushTokenEventArgs(token));
    }

    private void Deliver<T>(EventHandler<T>? handlers, T args)
    {
        if (handlers is null)
        {
            return;
        }

        // Invoking the combined delegate would stop at the first exception; walking its list, in
        // subscription order, lets the later handlers run.
        foreach (EventHandler<T> handler in handlers.GetInvocationList().Cast<EventHandler<T>>())
        {
            try
            {
                handler(this, args);
            }
            catch (Exception ex)
            {
                EngineLog.Exception(ex, this);
            }
        }
    }
}
