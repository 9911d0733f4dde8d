namespace Skyrend.Engine.Physics;

/// <summary>
/// Broad phase: a uniform grid over the ground plane (x, z), rebuilt every step. The cell edge is
/// about twice the common half-width of the volumes (the median, kept from collapsing by the mean),
/// so a typical volume covers one to four cells. Cells are hashed into buckets and the entries
/// sorted into them by counting, so a rebuild costs linear time and, once the arrays have grown
/// to the scene, no allocation. A pair met in several shared cells is reported only from the
/// first cell of their overlap. Volumes that would cover too many cells (a huge box) are kept
/// out of the grid and tested against every other volume instead.
/// </summary>
internal sealed class TriggerGrid
{
    private const int MaxCellsPerVolume = 64;
    private const int MaxCellIndex = 1 << 28;

    private struct Entry
    {
        public int Proxy, CellX, CellZ;
        public int Bucket;
    }

    private int[] _x0 = [], _x1 = [], _z0 = [], _z1 = [];
    private bool[] _oversized = [];
    private float[] _widths = [];
    private Entry[] _raw = [], _sorted = [];
    private int[] _bucketStart = [], _bucketFill = [];
    private readonly List<int> _large = new();

    public float CellSize { get; private set; }

    public void FindPairs(TriggerProxy[] proxies, int count, TriggerWorld sink)
    {
        if (count < 2) return;
        EnsureProxyCapacity(count);
        CellSize = ChooseCellSize(proxies, count);
        float inv = 1f / CellSize;

        _large.Clear();
        int entries = 0;
        for (int p = 0; p < count; p++)
        {
            ref readonly var proxy = ref proxies[p];
            int x0 = Cell(proxy.MinX, inv), x1 = Cell(proxy.MaxX, inv);
            int z0 = Cell(proxy.MinZ, inv), z1 = Cell(proxy.MaxZ, inv);
            _x0[p] = x0; _x1[p] = x1; _z0[p] = z0; _z1[p] = z1;
            long cells = (long)(x1 - x0 + 1) * (z1 - z0 + 1);
            _oversized[p] = cells > MaxCellsPerVolume;
            if (_oversized[p]) _large.Add(p);
            else entries += (int)cells;
        }

        int bits = 6;
        while ((1 << bits) < entries * 2 && bits < 30) bits++;
        int buckets = 1 << bits;
        EnsureEntryCapacity(entries, buckets);

        Array.Clear(_bucketStart, 0, buckets + 1);
        int n = 0;
        for (int p = 0; p < count; p++)
        {
            if (_oversized[p]) continue;
            for (int cx = _x0[p]; cx <= _x1[p]; cx++)
                for (int cz = _z0[p]; cz <= _z1[p]; cz++)
                {
                    int bucket = Hash(cx, cz, bits);
                    _raw[n++] = new Entry { Proxy = p, CellX = cx, CellZ = cz, Bucket = bucket };
                    _bucketStart[bucket + 1]++;
                }
        }
        for (int b = 0; b < buckets; b++) _bucketStart[b + 1] += _bucketStart[b];
        Array.Copy(_bucketStart, _bucketFill, buckets);
        for (int i = 0; i < n; i++) _sorted[_bucketFill[_raw[i].Bucket]++] = _raw[i];

        for (int b = 0; b < buckets; b++)
        {
            int start = _bucketStart[b], end = _bucketStart[b + 1];
            for (int i = start; i < end - 1; i++)
            {
                ref readonly var ei = ref _sorted[i];
                for (int j = i + 1; j < end; j++)
                {
                    ref readonly var ej = ref _sorted[j];
                    if (ej.CellX != ei.CellX || ej.CellZ != ei.CellZ) continue;
                    int pa = ei.Proxy, pb = ej.Proxy;
                    // Report the pair only from the lowest cell both volumes cover.
                    if (Math.Max(_x0[pa], _x0[pb]) != ei.CellX || Math.Max(_z0[pa], _z0[pb]) != ei.CellZ) continue;
                    sink.Consider(pa, pb);
                }
            }
        }

        for (int i = 0; i < _large.Count; i++)
        {
            int big = _large[i];
            for (int p = 0; p < count; p++)
                if (!_oversized[p]) sink.Consider(big, p);
            for (int k = i + 1; k < _large.Count; k++) sink.Consider(big, _large[k]);
        }
    }

    private float ChooseCellSize(TriggerProxy[] proxies, int count)
    {
        double sum = 0;
        float minX = float.MaxValue, maxX = float.MinValue, minZ = float.MaxValue, maxZ = float.MinValue;
        for (int p = 0; p < count; p++)
        {
            ref readonly var proxy = ref proxies[p];
            float w = MathF.Max(proxy.MaxX - proxy.MinX, proxy.MaxZ - proxy.MinZ) * 0.5f;
            _widths[p] = w;
            sum += w;
            minX = MathF.Min(minX, proxy.MinX); maxX = MathF.Max(maxX, proxy.MaxX);
            minZ = MathF.Min(minZ, proxy.MinZ); maxZ = MathF.Max(maxZ, proxy.MaxZ);
        }
        float median = Select(_widths, count, count / 2);
        float mean = (float)(sum / count);
        // The spread term keeps cells from vanishing when most volumes are points.
        float spread = MathF.Max(maxX - minX, maxZ - minZ) / 4096f;
        return MathF.Max(MathF.Max(2f * median, mean), MathF.Max(spread, 1e-4f));
    }

    /// <summary>The k-th smallest of the first <paramref name="count"/> values (reorders them).</summary>
    private static float Select(float[] values, int count, int k)
    {
        int lo = 0, hi = count - 1;
        while (lo < hi)
        {
            float pivot = values[lo + (hi - lo) / 2];
            int i = lo, j = hi;
            while (i <= j)
            {
                while (values[i] < pivot) i++;
                while (values[j] > pivot) j--;
                if (i <= j) { (values[i], values[j]) = (values[j], values[i]); i++; j--; }
            }
            if (k <= j) hi = j;
            else if (k >= i) lo = i;
            else break;
        }
        return values[k];
    }

    private static int Cell(float v, float inv)
    {
        float c = MathF.Floor(v * inv);
        if (c < -MaxCellIndex) return -MaxCellIndex;
        if (c > MaxCellIndex) return MaxCellIndex;
        return (int)c;
    }

    private static int Hash(int x, int z, int bits)
    {
        uint h = (uint)x * 0x8DA6B343u ^ (uint)z * 0xD8163841u;
        h *= 0x9E3779B1u;
        return (int)(h >> (32 - bits));
    }

    private void EnsureProxyCapacity(int count)
    {
        if (_x0.Length >= count) return;
        int size = Math.Max(count, _x0.Length * 2);
        _x0 = new int[size]; _x1 = new int[size]; _z0 = new int[size]; _z1 = new int[size];
        _oversized = new bool[size];
        _widths = new float[size];
    }

    private void EnsureEntryCapacity(int entries, int buckets)
    {
        if (_raw.Length < entries)
        {
            int size = Math.Max(entries, _raw.Length * 2);
            _raw = new Entry[size];
            _sorted = new Entry[size];
        }
        if (_bucketStart.Length < buckets + 1)
        {
            _bucketStart = new int[buckets + 1];
            _bucketFill = new int[buckets + 1];
        }
    }
}
