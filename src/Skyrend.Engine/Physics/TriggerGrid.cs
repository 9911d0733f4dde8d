namespace Skyrend.Engine.Physics;

/// <summary>
/// Broad phase: a uniform grid over the ground plane (x, z), rebuilt every step. The cell edge is
/// about four times the common half-width of the volumes (the median, kept from collapsing by the
/// mean), so a typical volume covers one to four cells and fewer entries are sorted per step; the
/// extra pairs a larger cell holds are mostly of layers that do not meet, skipped a run at a time.
/// Entries are sorted into per-cell buckets by counting, so a rebuild costs linear time and, once the arrays have grown to the scene, no
/// allocation. A pair met in several shared cells is reported only from the first cell of their
/// overlap. A volume that would cover more cells than a quarter of the volume count (a huge box)
/// is kept out of the grid and tested against every other one instead.
/// </summary>
internal sealed class TriggerGrid
{
    private const int MinOversizeCells = 64;
    private const int MaxCellIndex = 1 << 28;

    // One volume in one cell. It carries what the pair loop reads (the volume's first cell and
    // its ground-plane bounds), so that loop walks memory in order instead of jumping per volume.
    private struct Entry
    {
        public int Proxy, CellX, CellZ;
        public int FirstX, FirstZ;
        public int BodyKey, RunEnd, LayerClass;
        public Footprint Bounds;
    }

    private struct Footprint
    {
        public float MinX, MaxX, MinZ, MaxZ;
    }

    private int[] _x0 = [], _x1 = [], _z0 = [], _z1 = [];
    private Footprint[] _footprints = [];
    private bool[] _oversized = [];
    private float[] _widths = [];
    private Entry[] _sorted = [];
    private int[] _bucketStart = [], _bucketFill = [];
    private int[] _byLayer = [];
    private readonly int[] _layerStart = new int[LayerClasses + 1];
    // Per layer class, the classes it meets (bit c for class c), from the world's layer matrix.
    private readonly ulong[] _classMasks = new ulong[LayerClasses];

    // One class per layer 0..31 and one for every layer outside them (they share a filter bit).
    private const int LayerClasses = LayerCollisionMatrix.LayerCount + 1;
    private readonly List<int> _large = new();

    public float CellSize { get; private set; }

    /// <summary>Reports every candidate pair of the first <paramref name="count"/> proxies once to <paramref name="sink"/>.</summary>
    public void FindPairs(TriggerProxy[] proxies, int count, TriggerWorld sink)
    {
        if (count < 2) return;
        EnsureProxyCapacity(count);
        for (int c = 0; c < LayerClasses; c++) _classMasks[c] = sink.Layers.FilterMask(c);
        CellSize = ChooseCellSize(proxies, count);
        float inv = 1f / CellSize;

        // Covering more cells than this costs more than testing the volume against every other one.
        int oversize = Math.Max(MinOversizeCells, count / 4);
        _large.Clear();
        int entries = 0;
        int gx0 = int.MaxValue, gx1 = int.MinValue, gz0 = int.MaxValue, gz1 = int.MinValue;
        for (int p = 0; p < count; p++)
        {
            ref readonly var proxy = ref proxies[p];
            int x0 = Cell(proxy.MinX, inv), x1 = Cell(proxy.MaxX, inv);
            int z0 = Cell(proxy.MinZ, inv), z1 = Cell(proxy.MaxZ, inv);
            _x0[p] = x0; _x1[p] = x1; _z0[p] = z0; _z1[p] = z1;
            _footprints[p] = new Footprint { MinX = proxy.MinX, MaxX = proxy.MaxX, MinZ = proxy.MinZ, MaxZ = proxy.MaxZ };
            long cells = (long)(x1 - x0 + 1) * (z1 - z0 + 1);
            _oversized[p] = cells > oversize;
            if (_oversized[p])
            {
                _large.Add(p);
                continue;
            }
            entries += (int)cells;
            gx0 = Math.Min(gx0, x0); gx1 = Math.Max(gx1, x1);
            gz0 = Math.Min(gz0, z0); gz1 = Math.Max(gz1, z1);
        }
        if (entries > 0) PairWithinCells(proxies, count, entries, gx0, gx1, gz0, gz1, sink);

        for (int i = 0; i < _large.Count; i++)
        {
            int big = _large[i];
            for (int p = 0; p < count; p++)
                if (!_oversized[p] && Touching(_footprints[big], _footprints[p]) && MayPair(proxies[big], proxies[p])) sink.Consider(big, p);
            for (int k = i + 1; k < _large.Count; k++) sink.Consider(big, _large[k]);
        }
    }

    /// <summary>
    /// Sorts the cell entries into buckets and pairs the volumes sharing a cell. When the occupied
    /// area is small enough every cell has its own bucket, in rows; otherwise cells are hashed
    /// into twice as many buckets as entries, and entries of different cells in one bucket are skipped.
    /// </summary>
    private void PairWithinCells(TriggerProxy[] proxies, int count, int entries, int gx0, int gx1, int gz0, int gz1, TriggerWorld sink)
    {
        int rows = gz1 - gz0 + 1;
        long area = (long)(gx1 - gx0 + 1) * rows;
        bool dense = area <= Math.Max(4096L, 4L * entries);
        int bits = 6, buckets;
        if (dense)
        {
            buckets = (int)area;
        }
        else
        {
            while ((1 << bits) < entries * 2 && bits < 30) bits++;
            buckets = 1 << bits;
        }
        EnsureEntryCapacity(entries, buckets);

        OrderByLayer(proxies, count);
        // Counting sort straight into place: one pass counts each bucket's entries, the next
        // writes every entry where its bucket begins, in layer order within the bucket.
        Array.Clear(_bucketStart, 0, buckets + 1);
        for (int p = 0; p < count; p++)
        {
            if (_oversized[p]) continue;
            for (int cx = _x0[p]; cx <= _x1[p]; cx++)
                for (int cz = _z0[p]; cz <= _z1[p]; cz++)
                    _bucketStart[(dense ? (cx - gx0) * rows + (cz - gz0) : Hash(cx, cz, bits)) + 1]++;
        }
        for (int b = 0; b < buckets; b++) _bucketStart[b + 1] += _bucketStart[b];
        Array.Copy(_bucketStart, _bucketFill, buckets);
        for (int k = 0; k < count; k++)
        {
            int p = _byLayer[k];
            if (_oversized[p]) continue;
            int bodyKey = proxies[p].BodyKey, layerClass = LayerClass(proxies[p].Layer);
            for (int cx = _x0[p]; cx <= _x1[p]; cx++)
                for (int cz = _z0[p]; cz <= _z1[p]; cz++)
                {
                    int bucket = dense ? (cx - gx0) * rows + (cz - gz0) : Hash(cx, cz, bits);
                    ref var e = ref _sorted[_bucketFill[bucket]++];
                    e.Proxy = p; e.CellX = cx; e.CellZ = cz;
                    e.FirstX = _x0[p]; e.FirstZ = _z0[p]; e.Bounds = _footprints[p];
                    e.BodyKey = bodyKey; e.LayerClass = layerClass;
                }
        }

        for (int b = 0; b < buckets; b++)
        {
            int start = _bucketStart[b], end = _bucketStart[b + 1];
            if (end - start < 2) continue;
            // Within a bucket the entries come in runs of one layer class: each learns where its run ends.
            _sorted[end - 1].RunEnd = end;
            for (int i = end - 2; i >= start; i--)
                _sorted[i].RunEnd = _sorted[i + 1].LayerClass == _sorted[i].LayerClass ? _sorted[i + 1].RunEnd : i + 1;
            for (int i = start; i < end - 1; i++)
            {
                ref readonly var ei = ref _sorted[i];
                ulong meets = _classMasks[ei.LayerClass];
                for (int j = i + 1; j < end; j++)
                {
                    ref readonly var ej = ref _sorted[j];
                    // The layer and same-body filters the world applies anyway, taken here: the
                    // many airship volumes of a flock sharing a cell never meet each other, and a
                    // whole run of a layer this volume does not meet is skipped at once.
                    if ((meets & (1ul << ej.LayerClass)) == 0)
                    {
                        j = ej.RunEnd - 1;
                        continue;
                    }
                    if (ej.CellX != ei.CellX || ej.CellZ != ei.CellZ) continue;
                    // Report the pair only from the lowest cell both volumes cover.
                    if (Math.Max(ei.FirstX, ej.FirstX) != ei.CellX || Math.Max(ei.FirstZ, ej.FirstZ) != ei.CellZ) continue;
                    if (ei.BodyKey == ej.BodyKey) continue;
                    // Lower proxy first, as the proxies were gathered, whatever the layer order.
                    if (Touching(ei.Bounds, ej.Bounds)) sink.Consider(Math.Min(ei.Proxy, ej.Proxy), Math.Max(ei.Proxy, ej.Proxy));
                }
            }
        }
    }

    /// <summary>The proxies in order of layer class, gathered order kept within a class (counting sort).</summary>
    private void OrderByLayer(TriggerProxy[] proxies, int count)
    {
        if (_byLayer.Length < count) _byLayer = new int[Math.Max(count, _byLayer.Length * 2)];
        Array.Clear(_layerStart);
        for (int p = 0; p < count; p++) _layerStart[LayerClass(proxies[p].Layer) + 1]++;
        for (int c = 0; c < LayerClasses; c++) _layerStart[c + 1] += _layerStart[c];
        for (int p = 0; p < count; p++) _byLayer[_layerStart[LayerClass(proxies[p].Layer)]++] = p;
    }

    private static int LayerClass(int layer) => (uint)layer < LayerCollisionMatrix.LayerCount ? layer : LayerCollisionMatrix.LayerCount;

    // The world's cheap pair filters (same body, layer matrix), taken before its call.
    private bool MayPair(in TriggerProxy a, in TriggerProxy b) =>
        a.BodyKey != b.BodyKey && (_classMasks[LayerClass(a.Layer)] & (1ul << LayerClass(b.Layer))) != 0;

    private static bool Touching(in Footprint a, in Footprint b) =>
        a.MinX <= b.MaxX && b.MinX <= a.MaxX && a.MinZ <= b.MaxZ && b.MinZ <= a.MaxZ;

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
        return MathF.Max(MathF.Max(4f * median, mean), MathF.Max(spread, 1e-4f));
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
        _footprints = new Footprint[size];
        _widths = new float[size];
    }

    private void EnsureEntryCapacity(int entries, int buckets)
    {
        if (_sorted.Length < entries) _sorted = new Entry[Math.Max(entries, _sorted.Length * 2)];
        if (_bucketStart.Length < buckets + 1)
        {
            int size = Math.Max(buckets + 1, _bucketStart.Length * 2);
            _bucketStart = new int[size];
            _bucketFill = new int[size];
        }
    }
}
