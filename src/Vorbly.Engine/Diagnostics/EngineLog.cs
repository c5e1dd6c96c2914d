using System.Collections.Concurrent;
using System.Diagnostics;

namespace Vorbly.Engine.Diagnostics;

/// <summary>
/// The engine's log. Any thread may write; listeners of <see cref="MessageReceivedThreaded"/> hear each message
/// on the writing thread, listeners of <see cref="MessageReceived"/> hear it on the main thread (at once when
/// written there, otherwise at the start of the next frame).
/// </summary>
public static class EngineLog
{
    private static State S => EngineContext.Current.Get<EngineLog.State>();

    /// <summary>Raised on the main thread for every message.</summary>
    public static event Action<LogMessage>? MessageReceived
    {
        add => State.Change(ref S.MainThreadListeners, value, adding: true);
        remove => State.Change(ref S.MainThreadListeners, value, adding: false);
    }

    /// <summary>Raised on the thread that wrote the message.</summary>
    public static event Action<LogMessage>? MessageReceivedThreaded
    {
        add => State.Change(ref S.ThreadedListeners, value, adding: true);
        remove => State.Change(ref S.ThreadedListeners, value, adding: false);
    }

    /// <summary>Mirror every message to standard error (the desktop console).</summary>
    public static bool EchoToConsole { get; set; }

    /// <summary>Writes an ordinary message.</summary>
    public static void Info(object? message, object? context = null) => Write(LogType.Log, message, context);

    /// <summary>Writes a warning.</summary>
    public static void Warning(object? message, object? context = null) => Write(LogType.Warning, message, context);

    /// <summary>Writes an error, with the caller's stack.</summary>
    public static void Error(object? message, object? context = null) => Write(LogType.Error, message, context);

    /// <summary>Writes a failed assertion, with the caller's stack.</summary>
    public static void Assertion(object? message, object? context = null) => Write(LogType.Assert, message, context);

    /// <summary>Writes an exception with its own stack (the crash reporter listens for these).</summary>
    public static void Exception(Exception exception, object? context = null)
    {
        ArgumentNullException.ThrowIfNull(exception);
        Publish(new LogMessage(LogType.Exception, exception.GetType().Name + ": " + exception.Message,
            exception.StackTrace ?? string.Empty, context));
    }

    /// <summary>Writes a message of any type; errors, assertions and exceptions carry the caller's stack.</summary>
    public static void Write(LogType type, object? message, object? context = null)
    {
        string stack = type is LogType.Error or LogType.Assert or LogType.Exception
            ? new StackTrace(2, false).ToString()
            : string.Empty;
        Publish(new LogMessage(type, message?.ToString() ?? "Null", stack, context));
    }

    private static void Publish(LogMessage message)
    {
        if (EchoToConsole)
        {
            Console.Error.WriteLine($"[{message.Type}] {message.Text}");
        }

        State state = S;
        InvokeEach(Volatile.Read(ref state.ThreadedListeners), message);
        if (MainThread.IsCurrent)
        {
            InvokeEach(Volatile.Read(ref state.MainThreadListeners), message);
        }
        else
        {
            state.OffMainThread.Enqueue(message);
        }
    }

    /// <summary>Delivers messages written off the main thread to the main-thread listeners.</summary>
    internal static void DeliverPending()
    {
        State state = S;
        while (state.OffMainThread.TryDequeue(out LogMessage message))
        {
            InvokeEach(Volatile.Read(ref state.MainThreadListeners), message);
        }
    }

    // A listener that throws must not take the log (or the other listeners) down with it.
    private static void InvokeEach(Action<LogMessage>? handlers, LogMessage message)
    {
        if (handlers is null)
        {
            return;
        }

        foreach (Action<LogMessage> handler in handlers.GetInvocationList().Cast<Action<LogMessage>>())
        {
            try
            {
                handler(message);
            }
            catch (Exception ex)
            {
                Console.Error.WriteLine("log listener failed: " + ex.Message);
            }
        }
    }

    /// <summary>One host's log listeners and the messages waiting for the main thread.</summary>
    internal sealed class State
    {
        public readonly ConcurrentQueue<LogMessage> OffMainThread = new();
        public Action<LogMessage>? MainThreadListeners;
        public Action<LogMessage>? ThreadedListeners;

        // Listeners come and go from any thread; swapping the whole delegate keeps each change intact.
        public static void Change(ref Action<LogMessage>? listeners, Action<LogMessage>? handler, bool adding)
        {
            Action<LogMessage>? seen = Volatile.Read(ref listeners);
            while (true)
            {
                Action<LogMessage>? next = adding
                    ? (Action<LogMessage>?)Delegate.Combine(seen, handler)
                    : (Action<LogMessage>?)Delegate.Remove(seen, handler);
                Action<LogMessage>? was = Interlocked.CompareExchange(ref listeners, next, seen);
                if (ReferenceEquals(was, seen))
                {
                    return;
                }

                seen = was;
            }
        }
    }
}
