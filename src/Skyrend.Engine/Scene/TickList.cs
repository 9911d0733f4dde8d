namespace Skyrend.Engine.Scene;

/// <summary>
/// Behaviours of one beat in execution order. Additions made during a pass wait for the next
/// pass; removals leave a hole that is swept out before the next pass, so a pass may freely
/// enable, disable, create or destroy behaviours.
/// </summary>
internal sealed class TickList(Func<Behaviour, int> getSlot, Action<Behaviour, int> setSlot)
{
    private readonly List<Behaviour?> _items = new();
    private readonly List<Behaviour> _pending = new();
    private readonly List<Behaviour?> _merge = new();
    private int _holes;

    public int Count => _items.Count - _holes + _pending.Count;

    public void Add(Behaviour b)
    {
        if (getSlot(b) != -1) return;
        setSlot(b, -2);
        _pending.Add(b);
    }

    public void Remove(Behaviour b)
    {
        int slot = getSlot(b);
        if (slot == -1) return;
        if (slot == -2) _pending.Remove(b);
        else { _items[slot] = null; _holes++; }
        setSlot(b, -1);
    }

    /// <summary>Sweeps holes and merges pending additions in (order, creation) sequence. Call before a pass.</summary>
    public void Prepare()
    {
        if (_pending.Count == 0 && _holes == 0) return;
        _pending.Sort(Compare);
        _merge.Clear();
        int p = 0;
        foreach (var item in _items)
        {
            if (item is null) continue;
            while (p < _pending.Count && Compare(_pending[p], item) < 0) _merge.Add(_pending[p++]);
            _merge.Add(item);
        }
        while (p < _pending.Count) _merge.Add(_pending[p++]);
        _items.Clear();
        for (int i = 0; i < _merge.Count; i++)
        {
            _items.Add(_merge[i]);
            setSlot(_merge[i]!, i);
        }
        _merge.Clear();
        _pending.Clear();
        _holes = 0;
    }

    public int PassLength => _items.Count;
    public Behaviour? this[int index] => _items[index];

    public static int Compare(Behaviour? a, Behaviour? b)
    {
        int c = a!.Traits.Order.CompareTo(b!.Traits.Order);
        return c != 0 ? c : a.Sequence.CompareTo(b.Sequence);
    }
}
