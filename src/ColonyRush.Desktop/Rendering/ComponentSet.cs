/*
 * Keeps components packed in a list, with a dictionary from each one to its list position,
 * compared by reference. Both change together in every method. Removal reorders items, so a
 * position is only good until the next Remove.
 */
using ColonyRush.Engine.Core;

namespace ColonyRush.Desktop.Rendering;

/// <summary>An unordered set of components with O(1) add and swap-back removal, iterated by index.</summary>
public sealed class ComponentSet<T> where T : Component
{
    private readonly List<T> _items = new();
    private readonly Dictionary<T, int> _index = new(ReferenceEqualityComparer.Instance);

    public int Count => _items.Count;
    public T this[int i] => _items[i];

    public void Add(T c)
    {
        if (_index.ContainsKey(c)) return;
        _index[c] = _items.Count;
        _items.Add(c);
    }

    public void Remove(T c)
    {
        if (!_index.Remove(c, out int i)) return;
        int last = _items.Count - 1;
        // Removing B from A, B, C, D leaves A, D, C.
        if (i != last)
        {
            var moved = _items[last];
            _items[i] = moved;
            _index[moved] = i;
        }
        _items.RemoveAt(last);
    }

    public void Clear()
    {
        _items.Clear();
        _index.Clear();
    }
}
