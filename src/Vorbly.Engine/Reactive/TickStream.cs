/*
 * Keeps the observers in an array that is never changed in place: subscribing, disposing and
 * completing each replace it under the lock, so publishing can walk its snapshot without locking.
 */
using Vorbly.Engine.Diagnostics;

namespace Vorbly.Engine.Reactive;

/// <summary>
/// A hot stream of ticks whose observers are called one by one, each in its own guard: one observer that
/// throws is logged and the others still get the tick.
/// </summary>
internal sealed class TickStream : IObservable<long>
{
    private IObserver<long>[] _observers = [];

    public IDisposable Subscribe(IObserver<long> observer)
    {
        ArgumentNullException.ThrowIfNull(observer);
        lock (this)
        {
            _observers = [.. _observers, observer];
        }

        return new Subscription(this, observer);
    }

    public void Publish(long value)
    {
        // An observer added during this tick first hears the next one; one disposed meanwhile can
        // still get this one.
        IObserver<long>[] observers = Volatile.Read(ref _observers);
        for (int i = 0; i < observers.Length; i++)
        {
            try
            {
                observers[i].OnNext(value);
            }
            catch (Exception ex)
            {
                EngineLog.Exception(ex);
            }
        }
    }

    public void Complete()
    {
        IObserver<long>[] observers;
        lock (this)
        {
            observers = _observers;
            // Emptied before the callbacks run, so a repeated call does not complete the same
            // subscriptions again.
            _observers = [];
        }

        foreach (IObserver<long> observer in observers)
        {
            observer.OnCompleted();
        }
    }

    private void Unsubscribe(IObserver<long> observer)
    {
        lock (this)
        {
            int index = Array.IndexOf(_observers, observer);
            if (index >= 0)
            {
                // Builds a new array without that one entry: index 1 of [a, b, c] leaves [a, c].
                _observers = [.. _observers[..index], .. _observers[(index + 1)..]];
            }
        }
    }

    private sealed class Subscription(TickStream owner, IObserver<long> observer) : IDisposable
    {
        private TickStream? _owner = owner;

        /// <summary>
        /// Only the first call gets the owner; a repeat could otherwise remove another subscription
        /// of the same observer.
        /// </summary>
        public void Dispose() => Interlocked.Exchange(ref _owner, null)?.Unsubscribe(observer);
    }
}
