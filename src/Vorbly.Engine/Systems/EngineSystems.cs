namespace Vorbly.Engine.Systems;

/// <summary>The current host's engine systems, in the order they run.</summary>
public static class EngineSystems
{
    /// <summary>Every system of the current host, sorted by <see cref="EngineSystem.Order"/>.</summary>
    public static IReadOnlyList<EngineSystem> All => EngineContext.Current.Get<EngineSystems.State>().List;

    /// <summary>The current host's system of type T, made and added on first use.</summary>
    public static T Get<T>() where T : EngineSystem, new()
    {
        EngineContext context = EngineContext.Current;
        if (Slot<T>.Cached is { } cached && ReferenceEquals(cached.Context, context))
        {
            return cached.System;
        }

        State systems = context.Get<State>();
        T system = Find<T>(systems.List) ?? Added(systems, new T());
        Slot<T>.Cached = new Slot<T>(context, system);
        return system;
    }

    /// <summary>Adds a system to the current host (once; a second add of the same system does nothing).</summary>
    public static void Add(EngineSystem system)
    {
        ArgumentNullException.ThrowIfNull(system);
        Added(EngineContext.Current.Get<EngineSystems.State>(), system);
    }

    private static T? Find<T>(List<EngineSystem> systems) where T : EngineSystem
    {
        foreach (EngineSystem s in systems)
        {
            if (s is T match)
            {
                return match;
            }
        }

        return null;
    }

    private static T Added<T>(State state, T system) where T : EngineSystem
    {
        List<EngineSystem> systems = state.List;
        if (systems.Contains(system))
        {
            return system;
        }

        systems.Add(system);
        // Stable: insertion order among equal orders.
        EngineSystem[] sorted = systems.OrderBy(static s => s.Order).ToArray();
        systems.Clear();
        systems.AddRange(sorted);
        return system;
    }

    /// <summary>One host's systems; when the host's context ends, each lets go of what it holds.</summary>
    internal sealed class State : IDisposable
    {
        public readonly List<EngineSystem> List = new();

        public void Dispose()
        {
            foreach (EngineSystem system in List)
            {
                system.Reset();
            }
        }
    }

    // The last lookup of each system type, so the per-frame lookups skip the search.
    private sealed record Slot<T>(EngineContext Context, T System) where T : EngineSystem
    {
        public static Slot<T>? Cached;
    }
}
