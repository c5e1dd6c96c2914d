using Vorbly.Engine.Core;

namespace Vorbly.Engine.Systems;

/// <summary>
/// The enabled components of one kind, in the order they were enabled. Components add themselves when they
/// are enabled and leave when disabled; a pass walks a snapshot, so a component may leave during the pass.
/// </summary>
public sealed class ComponentRegistry<T> where T : Component
{
    // A map holds thousands of renderers and a breaking building switches hundreds off at once: a leaver only
    // leaves a hole, and the holes are closed in one sweep the next time the list is read.
    private readonly List<T?> _items = new();
    private readonly Dictionary<T, int> _index = new(ReferenceEqualityComparer.Instance);
    private readonly List<T> _pass = new();
    private int _holes;

    /// <summary>How many components are registered.</summary>
    public int Count => _index.Count;

    /// <summary>Grows whenever an item joins or leaves.</summary>
    public int Version { get; private set; }

    /// <summary>The components in the order they joined.</summary>
    public IReadOnlyList<T> Items
    {
        get
        {
            Compact();
            return _items!;
        }
    }

    /// <summary>Adds a component once (a second add does nothing).</summary>
    public void Add(T item)
    {
        if (_index.TryAdd(item, _items.Count))
        {
            _items.Add(item);
            Version++;
        }
    }

    /// <summary>Takes a component out (nothing when it is not in).</summary>
    public void Remove(T item)
    {
        if (_index.Remove(item, out int at))
        {
            _items[at] = null;
            _holes++;
            Version++;
        }
    }

    /// <summary>The first item that is active and enabled, or null.</summary>
    public T? FirstActive(Func<T, bool>? match = null)
    {
        foreach (T? item in _items)
        {
            if (item is not null && item.IsActiveAndEnabled && (match is null || match(item)))
            {
                return item;
            }
        }

        return null;
    }

    /// <summary>A copy of the items for one pass (reused: no allocation once warmed up).</summary>
    public List<T> Snapshot()
    {
        Compact();
        _pass.Clear();
        _pass.AddRange(_items!);
        return _pass;
    }

    /// <summary>Forgets every component.</summary>
    public void Clear()
    {
        _items.Clear();
        _index.Clear();
        _holes = 0;
        Version++;
    }

    private void Compact()
    {
        if (_holes == 0)
        {
            return;
        }

        int kept = 0;
        for (int i = 0; i < _items.Count; i++)
        {
            if (_items[i] is { } item)
            {
                _items[kept] = item;
                _index[item] = kept;
                kept++;
            }
        }

        _items.RemoveRange(kept, _items.Count - kept);
        _holes = 0;
    }
}
