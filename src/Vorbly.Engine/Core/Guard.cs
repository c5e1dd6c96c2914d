using Vorbly.Engine.Diagnostics;

namespace Vorbly.Engine.Core;

/// <summary>Runs one callback so that its exception is logged and the caller's pass goes on.</summary>
public static class Guard
{
    /// <summary>Calls <paramref name="call"/> on the target; an exception is logged against the target and swallowed.</summary>
    public static void Run<T>(T target, Action<T> call)
    {
        ArgumentNullException.ThrowIfNull(call);
        try
        {
            call(target);
        }
        catch (Exception ex)
        {
            EngineLog.Exception(ex, target);
        }
    }

    /// <summary>
    /// The same with an argument handed through, so that a per-frame caller can pass a static lambda and
    /// allocate nothing.
    /// </summary>
    public static void Run<T, TArg>(T target, TArg arg, Action<T, TArg> call)
    {
        ArgumentNullException.ThrowIfNull(call);
        try
        {
            call(target, arg);
        }
        catch (Exception ex)
        {
            EngineLog.Exception(ex, target);
        }
    }

    /// <summary>Runs the action; an exception is logged and swallowed.</summary>
    public static void Run(Action call)
    {
        ArgumentNullException.ThrowIfNull(call);
        try
        {
            call();
        }
        catch (Exception ex)
        {
            EngineLog.Exception(ex);
        }
    }

    /// <summary>
    /// Calls each handler of an event on its own, so one that throws is logged and the others still run.
    /// </summary>
    public static void EachHandler<TDelegate>(TDelegate? handlers, Action<TDelegate> call, object? context = null)
        where TDelegate : Delegate
    {
        ArgumentNullException.ThrowIfNull(call);
        if (handlers is null)
        {
            return;
        }

        foreach (Delegate handler in handlers.GetInvocationList())
        {
            try
            {
                call((TDelegate)handler);
            }
            catch (Exception ex)
            {
                EngineLog.Exception(ex, context);
            }
        }
    }
}
