namespace Vorbly.Framework;

/// <summary>A job for the thread pool: run once, or (loop) again and again until the function answers false.</summary>
public readonly struct ThreadAction
{
    public readonly bool _loop;
    public readonly Func<bool>? _action;

    /// <summary>An empty job (the dummy flag only picks this constructor).</summary>
    public ThreadAction(bool dummy)
    {
        _ = dummy;
        _loop = false;
        _action = null;
    }

    public ThreadAction(bool loop, Func<bool>? action)
    {
        _loop = loop;
        _action = action;
    }
}
