namespace Vorbly.Engine.Timing;

/// <summary>The registered engine systems.</summary>
public static class EngineSystems
{
    private static readonly List<EngineSystem> s_systems = new();

    public static IReadOnlyList<EngineSystem> All => s_systems;

    public static T Get<T>() where T : EngineSystem, new()
    {
        foreach (EngineSystem s in s_systems)
        {
            if (s is T match)
            {
                return match;
            }
        }

        var created = new T();
        Add(created);
        return created;
    }

    public static void Add(EngineSystem system)
    {
        ArgumentNullException.ThrowIfNull(system);
        if (s_systems.Contains(system))
        {
            return;
        }

        s_systems.Add(system);
        // Stable: insertion order among equal orders.
        EngineSystem[] sorted = s_systems.OrderBy(static s => s.Order).ToArray();
        s_systems.Clear();
        s_systems.AddRange(sorted);
    }

    internal static void ResetAll()
    {
        foreach (EngineSystem s in s_systems)
        {
            s.Reset();
        }
    }
}
