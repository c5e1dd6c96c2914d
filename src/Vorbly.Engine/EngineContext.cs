namespace Vorbly.Engine;

/// <summary>
/// Everything the engine keeps for one running game: the clocks, the active scene and its destroy queue, the
/// schedulers and tick streams, the systems, the platform services, the resources, the log listeners, input,
/// layers and render lists. Each part keeps its state in one object of its own type here, made on first use.
/// A host starts a new context, so each host begins from a clean engine; the engine's static classes
/// (<c>Time</c>, <c>Scene.Active</c>, <c>EngineLog</c>, ...) are front doors to the current context, so game
/// code reads them as it always did.
/// </summary>
/// <remarks>
/// There is one current context per process: a game runs one host at a time, and its main thread, its
/// background work and its services all answer to that host. Hosts therefore follow one another in a process
/// rather than run side by side.
/// </remarks>
public sealed class EngineContext
{
    private static readonly List<Action> s_gameResets = new();
    private static volatile EngineContext s_current = new();
    private static int s_kinds;

    private readonly Lock _lock = new();
    private volatile object?[] _states = new object?[32];

    private EngineContext() => MainThreadId = Environment.CurrentManagedThreadId;

    /// <summary>The context of the running host (before any host: a context of its own).</summary>
    public static EngineContext Current => s_current;

    /// <summary>The thread that started the host and runs its frames.</summary>
    internal int MainThreadId { get; }

    /// <summary>
    /// Registers process-wide game state (singletons, shared references) to be put back whenever a new host
    /// starts, so each game begins as fresh as the engine does. Call it once per kind of state, when the state
    /// is first made.
    /// </summary>
    public static void RegisterReset(Action reset)
    {
        ArgumentNullException.ThrowIfNull(reset);
        lock (s_gameResets)
        {
            s_gameResets.Add(reset);
        }
    }

    /// <summary>Runs every registered game reset now (a test that leaves no game behind).</summary>
    public static void ResetGameState()
    {
        Action[] resets;
        lock (s_gameResets)
        {
            resets = s_gameResets.ToArray();
        }

        foreach (Action reset in resets)
        {
            reset();
        }
    }

    /// <summary>This context's state of type T, made on first use; any thread may ask.</summary>
    internal T Get<T>() where T : class, new()
    {
        int kind = Kind<T>.Index;
        object?[] states = _states;
        return kind < states.Length && states[kind] is T state ? state : Make<T>(kind);
    }

    /// <summary>Lets go of what the current context held and makes a fresh one current (a host starts).</summary>
    internal static EngineContext Begin()
    {
        s_current.End();
        s_current = new EngineContext();
        ResetGameState();
        return s_current;
    }

    private T Make<T>(int kind) where T : class, new()
    {
        lock (_lock)
        {
            object?[] states = _states;
            if (kind < states.Length && states[kind] is T made)
            {
                return made;
            }

            if (kind >= states.Length)
            {
                Array.Resize(ref states, Math.Max(kind + 1, states.Length * 2));
            }

            var state = new T();
            states[kind] = state;
            _states = states;
            return state;
        }
    }

    // Systems and services may hold what the garbage collector does not free alone (a physics world, a
    // watcher thread): the ending context disposes the states that say so.
    private void End()
    {
        foreach (object? state in _states)
        {
            (state as IDisposable)?.Dispose();
        }
    }

    // One slot number per kind of state, handed out once per process.
    private static class Kind<T>
    {
        public static readonly int Index = Interlocked.Increment(ref s_kinds) - 1;
    }
}
