namespace Vorbly.Engine.Core;

/// <summary>
/// Lists lent for one pass over components found on the spot (a family of particle systems, the behaviours of an
/// effect), so a pass that runs on every hit makes no list. Each thread has its own; a pass inside a pass gets a
/// list of its own. Return a list in a <c>finally</c>, once.
/// </summary>
public static class ScratchList<T>
{
    [ThreadStatic]
    private static Stack<List<T>>? t_free;

    /// <summary>An empty list to fill.</summary>
    public static List<T> Rent() => t_free is { Count: > 0 } free ? free.Pop() : new List<T>();

    /// <summary>Empties the list and keeps it for the next pass.</summary>
    public static void Return(List<T> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        list.Clear();
        (t_free ??= new Stack<List<T>>()).Push(list);
    }
}
