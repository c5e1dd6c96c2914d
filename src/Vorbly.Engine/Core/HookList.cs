namespace Vorbly.Engine.Core;

/// <summary>
/// Components that share one hook, in registration order. Safe to change while a pass walks it: removals
/// leave a hole that is compacted once no pass is running; additions join the running pass at the end.
/// </summary>
internal sealed class HookList
{
    private readonly List<Component?> _items = new();
    private int _passes;
    private bool _holes;

    public int Count => _items.Count;

    public Component? this[int index] => _items[index];

    public void Add(Component component) => _items.Add(component);

    public void Remove(Component component)
    {
        int index = _items.IndexOf(component);
        if (index < 0)
        {
            return;
        }

        if (_passes > 0)
        {
            _items[index] = null;
            _holes = true;
        }
        else
        {
            _items.RemoveAt(index);
        }
    }

    public void BeginPass() => _passes++;

    public void EndPass()
    {
        if (--_passes == 0 && _holes)
        {
            _items.RemoveAll(static c => c is null);
            _holes = false;
        }
    }

    public void Clear()
    {
        _items.Clear();
        _holes = false;
    }
}
