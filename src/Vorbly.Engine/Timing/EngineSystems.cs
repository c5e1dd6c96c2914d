namespace Vorbly.Engine.Timing;

/// <summary>The current host's engine systems, in the order they run.</summary>
public static class EngineSystems
{
    /// <summary>Every system of the current host, sorted by <see cref="EngineSystem.Order"/>.</summary>
    public static IReadOnlyList<EngineSystem> All => EngineContext.Current.Systems.List;

    /// <summary>The current host's system of type T, made and added on first use.</summary>
    public static T Get<T>() where T : EngineSystem, new()
    {
        EngineContext context = EngineContext.Current;
        if (Slot<T>.Cached is { } cached && ReferenceEquals(cached.Context, context))
        {
            return cached.System;
        }

        T system = Find<T>(context.Systems.List) ?? Added(context.Systems, new T());
        Slot<T>.Cached = new Slot<T>(context, system);
        return system;
    }

    /// <summary>Adds a system to the current host (once; a second add of the same system does nothing).</summary>
    public static void Add(EngineSystem system)
    {
        ArgumentNullException.ThrowIfNull(system);
        Added(EngineContext.Current.Systems, system);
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

    /// <summary>One host's systems.</summary>
    internal sealed class State
    {
        public readonly List<EngineSystem> List = new();
    }

    // The last lookup of each system type, so the per-frame lookups skip the search.
    private sealed record Slot<T>(EngineContext Context, T System) where T : EngineSystem
    {
        public static Slot<T>? Cached;
    }
}
