using Vorbly.Engine.Diagnostics;

namespace Vorbly.Engine.UI;

/// <summary>
/// A list of listeners that a widget calls. Each listener runs on its own: one that throws is logged as an
/// exception and the others still run. Listeners added or removed while it runs take effect next time.
/// </summary>
public abstract class UiEventBase<TListener> where TListener : Delegate
{
    private readonly List<TListener> _listeners = new();
    private TListener[] _snapshot = [];
    private bool _changed;

    /// <summary>How many listeners are registered.</summary>
    public int ListenerCount => _listeners.Count;

    /// <summary>Adds a listener, called after the ones already there; the same one twice is called twice.</summary>
    public void AddListener(TListener listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
        _changed = true;
    }

    /// <summary>Removes one registration of the same method on the same object.</summary>
    public void RemoveListener(TListener listener)
    {
        if (_listeners.Remove(listener))
        {
            _changed = true;
        }
    }

    /// <summary>Removes every listener.</summary>
    public void RemoveAllListeners()
    {
        _listeners.Clear();
        _changed = true;
    }

    /// <summary>Gives another list the same listeners (for a widget's copy).</summary>
    protected void CopyListenersTo(UiEventBase<TListener> copy)
    {
        ArgumentNullException.ThrowIfNull(copy);
        copy._listeners.AddRange(_listeners);
        copy._changed = true;
    }

    /// <summary>Calls each listener through <paramref name="call"/>, logging the ones that throw.</summary>
    protected void InvokeEach<TArgument>(TArgument argument, Action<TListener, TArgument> call)
    {
        if (_changed)
        {
            _snapshot = _listeners.ToArray();
            _changed = false;
        }

        foreach (TListener listener in _snapshot)
        {
            try
            {
                call(listener, argument);
            }
            catch (Exception ex)
            {
                EngineLog.Exception(ex, listener.Target);
            }
        }
    }
}

/// <summary>Listeners without an argument (a button's click).</summary>
public sealed class UiEvent : UiEventBase<Action>
{
    /// <summary>A separate list with the same listeners (for copies of a widget).</summary>
    public UiEvent Clone()
    {
        var copy = new UiEvent();
        CopyListenersTo(copy);
        return copy;
    }

    /// <summary>Calls every listener, in the order they were added.</summary>
    public void Invoke() => InvokeEach(0, static (listener, _) => listener());
}

/// <summary>Listeners that receive one value (a toggle's state, a scroll position, the pointer's data).</summary>
public sealed class UiEvent<T> : UiEventBase<Action<T>>
{
    /// <summary>A separate list with the same listeners (for copies of a widget).</summary>
    public UiEvent<T> Clone()
    {
        var copy = new UiEvent<T>();
        CopyListenersTo(copy);
        return copy;
    }

    /// <summary>Calls every listener with <paramref name="value"/>, in the order they were added.</summary>
    public void Invoke(T value) => InvokeEach(value, static (listener, v) => listener(v));
}
