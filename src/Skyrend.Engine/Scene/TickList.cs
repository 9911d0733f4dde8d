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
    private int _holes;
    private int _firstHole = int.MaxValue;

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
        else
        {
            _items[slot] = null;
            _holes++;
            if (slot < _firstHole) _firstHole = slot;
        }
        setSlot(b, -1);
    }

    /// <summary>
    /// Sweeps holes and merges pending additions in (order, creation) sequence. Call before a pass.
    /// Only the part from the first hole or the first newcomer's place on is rebuilt: newcomers are
    /// the latest created, so they mostly go at the end, and a long list with a few changes costs little.
    /// </summary>
    public void Prepare()
    {
        if (_pending.Count == 0 && _holes == 0) return;
        _pending.Sort(Compare);
        int n = _items.Count;
        int start = Math.Min(_firstHole, n);
        if (_pending.Count > 0) start = PlaceOf(_pending[0], start);

        // The tail closes up over its holes, then takes the newcomers in, merging from the back,
        // so that no scratch list is needed.
        int kept = start;
        for (int i = start; i < n; i++)
            if (_items[i] is { } item) _items[kept++] = item;
        int total = kept + _pending.Count;
        if (total < n) _items.RemoveRange(total, n - total);
        while (_items.Count < total) _items.Add(null);
        int from = kept - 1, next = _pending.Count - 1;
        for (int to = total - 1; to >= start; to--)
        {
            var b = next >= 0 && (from < start || Compare(_items[from], _pending[next]) < 0) ? _pending[next--] : _items[from--]!;
            _items[to] = b;
            setSlot(b, to);
        }
        _pending.Clear();
        _holes = 0;
        _firstHole = int.MaxValue;
    }

    /// <summary>Where <paramref name="b"/> goes among the first <paramref name="limit"/> items, which hold no holes.</summary>
    private int PlaceOf(Behaviour b, int limit)
    {
        int lo = 0, hi = limit;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            if (Compare(b, _items[mid]) < 0) hi = mid;
            else lo = mid + 1;
        }
        return lo;
    }

    public int PassLength => _items.Count;
    public Behaviour? this[int index] => _items[index];

    public static int Compare(Behaviour? a, Behaviour? b)
    {
        int c = a!.Traits.Order.CompareTo(b!.Traits.Order);
        return c != 0 ? c : a.Sequence.CompareTo(b.Sequence);
    }
}
