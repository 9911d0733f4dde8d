namespace Skyrend.Engine.Physics;

/// <summary>
/// A pair in contact, keyed by the registration ids of its two volumes (lower id in the high
/// half). A volume that is disabled and enabled again gets an id its old pairs do not carry, so
/// they end (with exit) and new ones begin (with enter), even when it is reused at the same spot
/// within a frame.
/// </summary>
internal struct Contact
{
    public ulong Key;
    public Collider A, B;
    // A side hears stay and exit only after it heard enter.
    public bool EnteredA, EnteredB;

    public readonly int IdA => (int)(Key >> 32);
    public readonly int IdB => (int)(uint)Key;

    public static ulong KeyOf(int low, int high) => (ulong)(uint)low << 32 | (uint)high;
}

/// <summary>
/// The pairs of the last step and of this one. The pairs found in a step are sorted by key (radix
/// sort) and merged with the sorted pairs of the step before, which yields exits, enters and stays
/// in one pass over memory laid out in order, with no hash lookups per pair.
/// </summary>
internal sealed class ContactSet
{
    private const int MaxDigitBits = 16;

    // What the radix sort moves: the key and where the pair's volumes sit, no object references.
    private struct Found
    {
        public ulong Key;
        public int Source;
    }

    // Kept in a struct array, so storing a volume needs no array-covariance check.
    private struct Volumes
    {
        public Collider Low, High;
    }

    private Found[] _found = new Found[256], _scratch = new Found[256];
    private Volumes[] _foundVolumes = new Volumes[256];
    private Contact[] _current = new Contact[256], _previous = new Contact[256];
    private int[] _exits = new int[64], _enters = new int[64];
    // Grown with the ids in use, up to 2^MaxDigitBits counters.
    private int[] _digits = new int[1 << 8];
    private int _foundCount, _currentCount, _previousCount, _exitCount, _enterCount;

    /// <summary>Pairs in contact after the last merge.</summary>
    public int Count => _currentCount;
    public int ExitCount => _exitCount;
    public int EnterCount => _enterCount;

    /// <summary>A pair that ended in this step; valid until <see cref="EndStep"/>.</summary>
    public ref Contact Exited(int k) => ref _previous[_exits[k]];
    public ref Contact Entered(int k) => ref _current[_enters[k]];
    public ref Contact Current(int i) => ref _current[i];

    /// <summary>Room for <paramref name="pairs"/> pairs in every array, so a step that finds that many grows nothing.</summary>
    public void Reserve(int pairs)
    {
        if (_found.Length < pairs)
        {
            Array.Resize(ref _found, pairs);
            Array.Resize(ref _foundVolumes, pairs);
            _scratch = new Found[pairs];
        }
        if (_current.Length < pairs) Array.Resize(ref _current, pairs);
        if (_previous.Length < pairs) Array.Resize(ref _previous, pairs);
        EnsureEventCapacity(pairs, pairs);
    }

    public void Add(Collider a, int idA, Collider b, int idB)
    {
        int n = _foundCount;
        if (n == _found.Length)
        {
            Array.Resize(ref _found, n * 2);
            Array.Resize(ref _foundVolumes, n * 2);
            _scratch = new Found[n * 2];
        }
        bool aLow = idA < idB;
        _found[n] = new Found { Key = aLow ? Contact.KeyOf(idA, idB) : Contact.KeyOf(idB, idA), Source = n };
        _foundVolumes[n] = new Volumes { Low = aLow ? a : b, High = aLow ? b : a };
        _foundCount = n + 1;
    }

    /// <summary>Sorts this step's pairs and compares them with the last step's. Ids are below 2^<paramref name="idBits"/>.</summary>
    public void Merge(int idBits)
    {
        SortFound(idBits);
        (_previous, _current) = (_current, _previous);
        _previousCount = _currentCount;
        if (_current.Length < _foundCount) _current = new Contact[Math.Max(_foundCount, _current.Length * 2)];
        EnsureEventCapacity(_previousCount, _foundCount);

        int i = 0, j = 0, n = 0;
        _exitCount = _enterCount = 0;
        while (i < _previousCount || j < _foundCount)
        {
            if (j == _foundCount || (i < _previousCount && _previous[i].Key < _found[j].Key))
            {
                _exits[_exitCount++] = i++;
            }
            else if (i == _previousCount || _found[j].Key < _previous[i].Key)
            {
                int source = _found[j++].Source;
                ref readonly var v = ref _foundVolumes[source];
                _current[n] = new Contact { Key = _found[j - 1].Key, A = v.Low, B = v.High };
                _enters[_enterCount++] = n++;
            }
            else
            {
                _current[n++] = _previous[i++];
                j++;
            }
        }
        _currentCount = n;
    }

    /// <summary>Drops the references the step held (the ended pairs and the found volumes).</summary>
    public void EndStep()
    {
        Array.Clear(_previous, 0, _previousCount);
        _previousCount = 0;
        Array.Clear(_foundVolumes, 0, _foundCount);
        _foundCount = 0;
        _exitCount = _enterCount = 0;
    }

    /// <summary>
    /// Least-significant-digit radix sort on the id bits actually in use in both halves of the key:
    /// one pass per half while ids fit in <see cref="MaxDigitBits"/> bits (tens of thousands of
    /// volumes), so a larger scene does not pay twice as many passes for one more id bit.
    /// </summary>
    private void SortFound(int idBits)
    {
        int passes = (idBits + MaxDigitBits - 1) / MaxDigitBits;
        int digitBits = (idBits + passes - 1) / passes;
        for (int half = 0; half <= 32; half += 32)
            for (int shift = half; shift < half + idBits; shift += digitBits)
                SortPass(shift, digitBits);
    }

    private void SortPass(int shift, int digitBits)
    {
        int mask = (1 << digitBits) - 1;
        if (_digits.Length <= mask) _digits = new int[mask + 1];
        var digits = _digits.AsSpan(0, mask + 1);
        digits.Clear();
        for (int i = 0; i < _foundCount; i++) digits[(int)(_found[i].Key >> shift) & mask]++;
        int sum = 0;
        for (int d = 0; d < digits.Length; d++)
        {
            int c = digits[d];
            digits[d] = sum;
            sum += c;
        }
        for (int i = 0; i < _foundCount; i++) _scratch[digits[(int)(_found[i].Key >> shift) & mask]++] = _found[i];
        (_found, _scratch) = (_scratch, _found);
    }

    private void EnsureEventCapacity(int previous, int found)
    {
        if (_exits.Length < previous) _exits = new int[Math.Max(previous, _exits.Length * 2)];
        if (_enters.Length < found) _enters = new int[Math.Max(found, _enters.Length * 2)];
    }
}

/// <summary>
/// Registration ids, kept small so pair keys sort in few passes. A released id is held back until
/// the end of the first step whose merge came after the release: by then no pair and no pending
/// callback can carry it any more, so a volume enabled again never meets its old pairs.
/// </summary>
internal sealed class RegistrationIds
{
    private readonly Stack<int> _free = new();
    private readonly List<int> _held = new();
    private int _heldBeforeMerge;
    private int _next = 1;

    /// <summary>Bits needed for every id handed out so far.</summary>
    public int Bits => 32 - int.LeadingZeroCount(_next);

    public int Take()
    {
        if (_free.Count > 0) return _free.Pop();
        // Room to hold back and free every id handed out, made now rather than when many are
        // given back at once in the middle of play.
        if (_next > _room)
        {
            _room = Math.Max(64, _next * 2);
            _free.EnsureCapacity(_room);
            _held.EnsureCapacity(_room);
        }
        return _next++;
    }

    private int _room;

    public void Release(int id) => _held.Add(id);

    /// <summary>Called after a merge: the ids held so far may be reused once the step is over.</summary>
    public void MarkMerged() => _heldBeforeMerge = _held.Count;

    /// <summary>Called at the end of a step; ids released during its callbacks wait for the next one.</summary>
    public void EndStep()
    {
        for (int i = 0; i < _heldBeforeMerge; i++) _free.Push(_held[i]);
        _held.RemoveRange(0, _heldBeforeMerge);
        _heldBeforeMerge = 0;
    }
}
