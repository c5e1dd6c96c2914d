using Vorbly.Engine.Core;

namespace Vorbly.Engine.Systems;

/// <summary>
/// The enabled components of one kind, in the order they were enabled. Components add themselves when they
/// are enabled and leave when disabled; a pass walks a snapshot, so a component may leave during the pass.
/// </summary>
public sealed class ComponentRegistry<T> where T : Component
{
    private readonly List<T> _items = new();
    private readonly HashSet<T> _members = new(ReferenceEqualityComparer.Instance);
    private readonly List<T> _pass = new();

    /// <summary>How many components are registered.</summary>
    public int Count => _items.Count;

    /// <summary>Grows whenever an item joins or leaves.</summary>
    public int Version { get; private set; }

    /// <summary>The components in the order they joined.</summary>
    public IReadOnlyList<T> Items => _items;

    /// <summary>Adds a component once (a second add does nothing).</summary>
    public void Add(T item)
    {
        if (_members.Add(item))
        {
            _items.Add(item);
            Version++;
        }
    }

    /// <summary>Takes a component out (nothing when it is not in).</summary>
    public void Remove(T item)
    {
        if (_members.Remove(item))
        {
            _items.Remove(item);
            Version++;
        }
    }

    /// <summary>The first item that is active and enabled, or null.</summary>
    public T? FirstActive(Func<T, bool>? match = null)
    {
        foreach (T item in _items)
        {
            if (item.IsActiveAndEnabled && (match is null || match(item)))
            {
                return item;
            }
        }

        return null;
    }

    /// <summary>A copy of the items for one pass (reused: no allocation once warmed up).</summary>
    public List<T> Snapshot()
    {
        _pass.Clear();
        _pass.AddRange(_items);
        return _pass;
    }

    /// <summary>Forgets every component.</summary>
    public void Clear()
    {
        _items.Clear();
        _members.Clear();
        Version++;
    }
}
