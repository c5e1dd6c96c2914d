using Vorbly.Engine.Core;

namespace Vorbly.Engine.Timing;

/// <summary>
/// The enabled components of one kind, in the order they were enabled. Components add themselves when they
/// are enabled and leave when disabled; a pass walks a snapshot, so a component may leave during the pass.
/// </summary>
public sealed class ComponentRegistry<T> where T : Component
{
    private readonly List<T> _items = new();
    private readonly HashSet<T> _members = new(ReferenceEqualityComparer.Instance);
    private readonly List<T> _pass = new();

    public int Count => _items.Count;

    public IReadOnlyList<T> Items => _items;

    public void Add(T item)
    {
        if (_members.Add(item))
        {
            _items.Add(item);
        }
    }

    public void Remove(T item)
    {
        if (_members.Remove(item))
        {
            _items.Remove(item);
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

    public void Clear()
    {
        _items.Clear();
        _members.Clear();
    }
}
