namespace Skyrend.Engine.Maths;

/// <summary>
/// An authored curve: keys joined by cubic Hermite segments shaped by each key's tangents, held at
/// the first and last key's values outside the keyed range. Keys are kept sorted by time.
/// Evaluation does not allocate.
/// </summary>
public sealed class AnimationCurve
{
    private Keyframe[] _keys;

    public AnimationCurve(params Keyframe[] keys) => _keys = Sorted(keys);

    /// <summary>A copy of the keys in time order; assigning replaces them all.</summary>
    public Keyframe[] keys
    {
        get => (Keyframe[])_keys.Clone();
        set => _keys = Sorted(value);
    }

    public int length => _keys.Length;

    public Keyframe this[int index] => _keys[index];

    /// <summary>Adds a key with flat tangents. Returns its index, or -1 when a key already sits at that time.</summary>
    public int AddKey(float time, float value) => AddKey(new Keyframe(time, value));

    public int AddKey(Keyframe key)
    {
        int at = 0;
        while (at < _keys.Length && _keys[at].time < key.time) at++;
        if (at < _keys.Length && _keys[at].time == key.time) return -1;
        var grown = new Keyframe[_keys.Length + 1];
        Array.Copy(_keys, 0, grown, 0, at);
        grown[at] = key;
        Array.Copy(_keys, at, grown, at + 1, _keys.Length - at);
        _keys = grown;
        return at;
    }

    public void RemoveKey(int index)
    {
        var list = new List<Keyframe>(_keys);
        list.RemoveAt(index);
        _keys = list.ToArray();
    }

    public float Evaluate(float time)
    {
        var k = _keys;
        int n = k.Length;
        if (n == 0) return 0f;
        if (n == 1 || time <= k[0].time) return k[0].value;
        if (time >= k[n - 1].time) return k[n - 1].value;

        // The segment [lo, lo + 1] holding time: k[lo].time <= time < k[lo + 1].time.
        int lo = 0, hi = n - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (k[mid].time <= time) lo = mid;
            else hi = mid;
        }
        return Segment(k[lo], k[lo + 1], time);
    }

    private static float Segment(in Keyframe a, in Keyframe b, float time)
    {
        float dt = b.time - a.time;
        if (dt <= 0f) return b.value;
        if (float.IsInfinity(a.outTangent) || float.IsInfinity(b.inTangent)) return a.value;

        float s = (time - a.time) / dt;
        float s2 = s * s, s3 = s2 * s;
        float h00 = 2f * s3 - 3f * s2 + 1f;
        float h10 = s3 - 2f * s2 + s;
        float h01 = -2f * s3 + 3f * s2;
        float h11 = s3 - s2;
        // Tangents are slopes per unit of time; the Hermite basis wants them per unit of s.
        return h00 * a.value + h10 * a.outTangent * dt + h01 * b.value + h11 * b.inTangent * dt;
    }

    /// <summary>A straight line between two points (tangents equal to its slope).</summary>
    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        float slope = timeEnd == timeStart ? 0f : (valueEnd - valueStart) / (timeEnd - timeStart);
        return new AnimationCurve(new Keyframe(timeStart, valueStart, 0f, slope), new Keyframe(timeEnd, valueEnd, slope, 0f));
    }

    /// <summary>An S-shaped curve that leaves and arrives flat.</summary>
    public static AnimationCurve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd) =>
        new(new Keyframe(timeStart, valueStart), new Keyframe(timeEnd, valueEnd));

    public static AnimationCurve Constant(float timeStart, float timeEnd, float value) =>
        new(new Keyframe(timeStart, value), new Keyframe(timeEnd, value));

    private static Keyframe[] Sorted(Keyframe[]? keys)
    {
        if (keys is null || keys.Length == 0) return Array.Empty<Keyframe>();
        var copy = (Keyframe[])keys.Clone();
        // A stable sort, so keys given at equal times keep their order.
        var order = new int[copy.Length];
        for (int i = 0; i < order.Length; i++) order[i] = i;
        Array.Sort(order, (x, y) => copy[x].time != copy[y].time ? copy[x].time.CompareTo(copy[y].time) : x.CompareTo(y));
        var sorted = new Keyframe[copy.Length];
        for (int i = 0; i < order.Length; i++) sorted[i] = copy[order[i]];
        return sorted;
    }
}
