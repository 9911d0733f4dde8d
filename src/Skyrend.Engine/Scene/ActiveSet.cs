/*
 * Pairs a dense list with a map from item to list index, which Add and Remove must keep in step.
 */
namespace Skyrend.Engine.Scene;

/// <summary>An unordered set of enabled components of one kind (renderers, cameras) with O(1) add and remove.</summary>
public sealed class ActiveSet<T> where T : class
{
    private readonly List<T> _items = new();
    private readonly Dictionary<T, int> _index = new(ReferenceEqualityComparer.Instance);

    public int Count => _items.Count;
    public T this[int i] => _items[i];
    public List<T>.Enumerator GetEnumerator() => _items.GetEnumerator();

    public void Add(T item)
    {
        if (_index.ContainsKey(item)) return;
        _index[item] = _items.Count;
        _items.Add(item);
    }

    public void Remove(T item)
    {
        if (!_index.Remove(item, out int i)) return;
        int last = _items.Count - 1;
        // The last item fills the gap, so order is not kept: removing B from [A, B, C] leaves [A,
        // C], with C now at index 1.
        if (i != last)
        {
            _items[i] = _items[last];
            _index[_items[i]] = i;
        }
        _items.RemoveAt(last);
    }
}
