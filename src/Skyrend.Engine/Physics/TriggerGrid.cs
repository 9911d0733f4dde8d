using System.Runtime.CompilerServices;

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
/// <para>
/// The grid applies the world's cheap filters itself (ground-plane bounds, same body, layers) on
/// compact copies of what they read, and tests two spheres itself; only what passes reaches the
/// world. So the pair loop reads a few small arrays in order instead of whole proxies at random.
/// </para>
/// </summary>
internal sealed class TriggerGrid
{
    private const int MinOversizeCells = 64;
    private const int MaxCellIndex = 1 << 28;

    // One volume in one cell: what the pair loop reads, in 32 bytes, so a bucket is walked in order.
    private struct Entry
    {
        public Footprint Bounds;
        public int Proxy, BodyKey, RunEnd;
        // The layer class, and whether this cell is the volume's first column and first row.
        public int Tag;
    }

    private const int FirstColumn = 1 << 8, FirstRow = 1 << 9, LayerClassMask = 0xFF;

    private struct Footprint
    {
        public float MinX, MaxX, MinZ, MaxZ;
    }

    // The cells a volume covers and the filter data its entries carry, read once from its proxy:
    // the sorting passes read these 24 bytes instead of the whole proxy again.
    private struct CellSpan
    {
        public int X0, X1, Z0, Z1;
        public int BodyKey, LayerClass;
    }

    // What the sphere test, the height check and a found pair read, per proxy, without the
    // proxy's other fields.
    internal struct Shape
    {
        public Collider Collider;
        public int Id;
        public float X, Y, Z, Radius, MinY, MaxY;
        // A sphere without ignored partners: the grid settles its pairs itself.
        public bool PlainSphere;
    }

    private CellSpan[] _spans = [];
    private Footprint[] _footprints = [];
    private Shape[] _shapes = [];
    private bool[] _oversized = [];
    private float[] _widths = [];
    private Entry[] _sorted = [];
    // The cell of each sorted entry, kept only when cells are hashed (a bucket may then hold several).
    private long[] _sortedCells = [];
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
            _spans[p] = new CellSpan { X0 = x0, X1 = x1, Z0 = z0, Z1 = z1, BodyKey = proxy.BodyKey, LayerClass = LayerClass(proxy.Layer) };
            _footprints[p] = new Footprint { MinX = proxy.MinX, MaxX = proxy.MaxX, MinZ = proxy.MinZ, MaxZ = proxy.MaxZ };
            _shapes[p] = new Shape
            {
                Collider = proxy.Collider, Id = proxy.Id,
                X = proxy.Center.X, Y = proxy.Center.Y, Z = proxy.Center.Z, Radius = proxy.Radius,
                MinY = proxy.MinY, MaxY = proxy.MaxY,
                PlainSphere = !proxy.IsBox && !proxy.HasIgnores,
            };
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
        EnsureEntryCapacity(entries, buckets, dense);

        OrderByLayer(count);
        // Counting sort straight into place: one pass counts each bucket's entries, the next
        // writes every entry where its bucket begins, in layer order within the bucket.
        Array.Clear(_bucketStart, 0, buckets + 1);
        for (int p = 0; p < count; p++)
        {
            if (_oversized[p]) continue;
            var span = _spans[p];
            for (int cx = span.X0; cx <= span.X1; cx++)
                for (int cz = span.Z0; cz <= span.Z1; cz++)
                    _bucketStart[(dense ? (cx - gx0) * rows + (cz - gz0) : Hash(cx, cz, bits)) + 1]++;
        }
        for (int b = 0; b < buckets; b++) _bucketStart[b + 1] += _bucketStart[b];
        Array.Copy(_bucketStart, _bucketFill, buckets);
        for (int k = 0; k < count; k++)
        {
            int p = _byLayer[k];
            if (_oversized[p]) continue;
            var span = _spans[p];
            var bounds = _footprints[p];
            for (int cx = span.X0; cx <= span.X1; cx++)
                for (int cz = span.Z0; cz <= span.Z1; cz++)
                {
                    int bucket = dense ? (cx - gx0) * rows + (cz - gz0) : Hash(cx, cz, bits);
                    int at = _bucketFill[bucket]++;
                    ref var e = ref _sorted[at];
                    e.Bounds = bounds;
                    e.Proxy = p;
                    e.BodyKey = span.BodyKey;
                    e.Tag = span.LayerClass | (cx == span.X0 ? FirstColumn : 0) | (cz == span.Z0 ? FirstRow : 0);
                    if (!dense) _sortedCells[at] = (long)cx << 32 | (uint)cz;
                }
        }

        for (int b = 0; b < buckets; b++)
        {
            int start = _bucketStart[b], end = _bucketStart[b + 1];
            if (end - start < 2) continue;
            MarkLayerRuns(start, end);
            if (dense) PairWithinCell(start, end, sink);
            else PairWithinBucket(start, end, sink);
        }
    }

    // Within a bucket the entries come in runs of one layer class: each learns where its run ends,
    // so a whole run of a layer a volume does not meet is skipped at once.
    private void MarkLayerRuns(int start, int end)
    {
        _sorted[end - 1].RunEnd = end;
        for (int i = end - 2; i >= start; i--)
            _sorted[i].RunEnd = ((_sorted[i + 1].Tag ^ _sorted[i].Tag) & LayerClassMask) == 0 ? _sorted[i + 1].RunEnd : i + 1;
    }

    /// <summary>The pairs of one cell's bucket.</summary>
    private void PairWithinCell(int start, int end, TriggerWorld sink)
    {
        for (int i = start; i < end - 1; i++)
        {
            ref readonly var ei = ref _sorted[i];
            ulong meets = _classMasks[ei.Tag & LayerClassMask];
            for (int j = i + 1; j < end; j++)
            {
                ref readonly var ej = ref _sorted[j];
                // The layer filter the world applies anyway, taken here: the many airship volumes
                // of a flock sharing a cell never meet each other.
                if ((meets & (1ul << (ej.Tag & LayerClassMask))) == 0)
                {
                    j = ej.RunEnd - 1;
                    continue;
                }
                if (IsCandidate(ei, ej)) Settle(ei.Proxy, ej.Proxy, sink);
            }
        }
    }

    /// <summary>The pairs of one hashed bucket, where entries of different cells may meet and are skipped.</summary>
    private void PairWithinBucket(int start, int end, TriggerWorld sink)
    {
        for (int i = start; i < end - 1; i++)
        {
            ref readonly var ei = ref _sorted[i];
            ulong meets = _classMasks[ei.Tag & LayerClassMask];
            for (int j = i + 1; j < end; j++)
            {
                ref readonly var ej = ref _sorted[j];
                if ((meets & (1ul << (ej.Tag & LayerClassMask))) == 0)
                {
                    j = ej.RunEnd - 1;
                    continue;
                }
                if (_sortedCells[j] != _sortedCells[i]) continue;
                if (IsCandidate(ei, ej)) Settle(ei.Proxy, ej.Proxy, sink);
            }
        }
    }

    /// <summary>
    /// Two entries of one cell whose ground-plane bounds touch, of different bodies, met in the
    /// lowest cell both cover (so a pair sharing several cells is reported once). Both cover the
    /// cell, so it is the lowest column both cover exactly when it is the first column of one of
    /// them, and the same for rows.
    /// </summary>
    /// <remarks>
    /// One branch for all the tests: about a third of the entries sharing a cell touch, so a branch per
    /// test would be mispredicted often, and the tests are cheaper than a misprediction.
    /// </remarks>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool IsCandidate(in Entry a, in Entry b) =>
        (a.Bounds.MinX <= b.Bounds.MaxX) & (b.Bounds.MinX <= a.Bounds.MaxX) &
        (a.Bounds.MinZ <= b.Bounds.MaxZ) & (b.Bounds.MinZ <= a.Bounds.MaxZ) &
        ((a.Tag | b.Tag) & (FirstColumn | FirstRow)) == (FirstColumn | FirstRow) &
        (a.BodyKey != b.BodyKey);

    /// <summary>
    /// The rest of the world's tests for a candidate, lower proxy first as the proxies were
    /// gathered: the height overlap here, and for two plain spheres the exact test too; anything
    /// else (a box, ignored partners) goes to the world.
    /// </summary>
    private void Settle(int p, int q, TriggerWorld sink)
    {
        int lo = Math.Min(p, q), hi = Math.Max(p, q);
        ref readonly var a = ref _shapes[lo];
        ref readonly var b = ref _shapes[hi];
        if (!(a.MinY <= b.MaxY && b.MinY <= a.MaxY)) return;
        if (!(a.PlainSphere && b.PlainSphere))
        {
            sink.ConsiderCandidate(lo, hi);
            return;
        }
        // The same arithmetic as the world's sphere test, so both find the same pairs to the bit.
        float dx = a.X - b.X, dy = a.Y - b.Y, dz = a.Z - b.Z;
        float r = a.Radius + b.Radius;
        if (dx * dx + dy * dy + dz * dz < r * r) sink.AddContact(a, b);
    }

    /// <summary>Drops the volumes the step referred to.</summary>
    public void EndStep(int count) => Array.Clear(_shapes, 0, Math.Min(count, _shapes.Length));

    /// <summary>The proxies in order of layer class, gathered order kept within a class (counting sort).</summary>
    private void OrderByLayer(int count)
    {
        if (_byLayer.Length < count) _byLayer = new int[Math.Max(count, _byLayer.Length * 2)];
        Array.Clear(_layerStart);
        for (int p = 0; p < count; p++) _layerStart[_spans[p].LayerClass + 1]++;
        for (int c = 0; c < LayerClasses; c++) _layerStart[c + 1] += _layerStart[c];
        for (int p = 0; p < count; p++) _byLayer[_layerStart[_spans[p].LayerClass]++] = p;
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
        if (_spans.Length >= count) return;
        int size = Math.Max(count, _spans.Length * 2);
        _spans = new CellSpan[size];
        _shapes = new Shape[size];
        _oversized = new bool[size];
        _footprints = new Footprint[size];
        _widths = new float[size];
    }

    private void EnsureEntryCapacity(int entries, int buckets, bool dense)
    {
        if (_sorted.Length < entries) _sorted = new Entry[Math.Max(entries, _sorted.Length * 2)];
        if (!dense && _sortedCells.Length < entries) _sortedCells = new long[Math.Max(entries, _sorted.Length)];
        if (_bucketStart.Length < buckets + 1)
        {
            int size = Math.Max(buckets + 1, _bucketStart.Length * 2);
            _bucketStart = new int[size];
            _bucketFill = new int[size];
        }
    }
}
