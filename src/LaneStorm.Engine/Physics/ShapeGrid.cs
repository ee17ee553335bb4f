using System.Numerics;
using LaneStorm.Engine.Scene;

namespace LaneStorm.Engine.Physics;

/// <summary>
/// Broad phase: a uniform grid, one hash table per layer, so that shapes only ever meet shapes of layers theirs
/// touches. A crowd of one layer that touches nothing of its own costs one entry per cell it covers, however
/// densely it is packed. Each proxy goes into every cell its bounds cover, and a pair is taken only in the first
/// cell both cover, so it is reported once. Two different layers are paired by walking the smaller one's entries
/// and looking each cell up in the other's table; a layer that touches itself pairs within its own buckets.
/// Proxies that would cover too many cells are kept aside and tested against everything, which keeps one huge
/// shape from flooding the grid.
/// </summary>
internal sealed class ShapeGrid
{
    private const int MaxCellsPerProxy = 256;
    private const int MinBucketsPerLayer = 16;

    // Cell coordinates are clamped so that far-off shapes cannot overflow the cell arithmetic.
    private const float MaxCell = 1 << 24;

    private float _cellSize = 1f;
    private int[] _bucketStart = new int[65];
    private GridEntry[] _entries = new GridEntry[64];
    private GridEntry[] _sorted = new GridEntry[64];
    private int[] _entryBucket = new int[64];
    private int[] _minCx = new int[64];
    private int[] _minCy = new int[64];
    private int[] _maxCx = new int[64];
    private int[] _maxCy = new int[64];
    private byte[] _layer = new byte[64];
    private bool[] _large = new bool[64];
    private int[] _largeList = new int[16];
    private (int A, int B)[] _pairs = new (int, int)[64];
    private int _pairCount;

    // Per layer: entries, the layer's touch mask, its first bucket and its bucket mask (buckets are a power of two).
    private readonly int[] _layerEntries = new int[Layers.Max];
    private readonly int[] _layerTouch = new int[Layers.Max];
    private readonly int[] _layerBucket0 = new int[Layers.Max];
    private readonly int[] _layerMask = new int[Layers.Max];

    /// <summary>Side of one cell in world units; about the size of a typical shape works best.</summary>
    public float CellSize
    {
        get => _cellSize;
        set => _cellSize = value > 0f && float.IsFinite(value)
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "The cell size must be a positive number.");
    }

    /// <summary>Pairs of proxy indices whose bounds overlap and whose layers touch, from the last <see cref="Find"/>.</summary>
    public ReadOnlySpan<(int A, int B)> Pairs => _pairs.AsSpan(0, _pairCount);

    public void Find(ReadOnlySpan<ShapeProxy> proxies)
    {
        _pairCount = 0;
        int n = proxies.Length;
        Grow(ref _minCx, n);
        Grow(ref _minCy, n);
        Grow(ref _maxCx, n);
        Grow(ref _maxCy, n);
        Grow(ref _layer, n);
        Grow(ref _large, n);
        Array.Clear(_layerEntries);

        float inv = 1f / _cellSize;
        int entries = 0;
        int largeCount = 0;
        for (int i = 0; i < n; i++)
        {
            int x0 = Cell(proxies[i].Min.X, inv), y0 = Cell(proxies[i].Min.Y, inv);
            int x1 = Cell(proxies[i].Max.X, inv), y1 = Cell(proxies[i].Max.Y, inv);
            _minCx[i] = x0;
            _minCy[i] = y0;
            _maxCx[i] = x1;
            _maxCy[i] = y1;
            int layer = BitOperations.TrailingZeroCount(proxies[i].LayerBit);
            _layer[i] = (byte)layer;
            _layerTouch[layer] = proxies[i].TouchMask;
            long cells = (long)(x1 - x0 + 1) * (y1 - y0 + 1);
            _large[i] = cells > MaxCellsPerProxy;
            if (_large[i])
            {
                Grow(ref _largeList, largeCount + 1);
                _largeList[largeCount++] = i;
            }
            else
            {
                entries += (int)cells;
                _layerEntries[layer] += (int)cells;
            }
        }

        int buckets = 0;
        for (int l = 0; l < Layers.Max; l++)
        {
            int size = _layerEntries[l] == 0 ? 0 : (int)BitOperations.RoundUpToPowerOf2((uint)Math.Max(MinBucketsPerLayer, _layerEntries[l] * 2));
            _layerBucket0[l] = buckets;
            _layerMask[l] = size - 1;
            buckets += size;
        }

        Grow(ref _entries, entries);
        Grow(ref _sorted, entries);
        Grow(ref _entryBucket, entries);
        Grow(ref _bucketStart, buckets + 1);
        Span<int> start = _bucketStart.AsSpan(0, buckets + 1);
        start.Clear();

        int e = 0;
        for (int i = 0; i < n; i++)
        {
            if (_large[i])
            {
                continue;
            }

            int layer = _layer[i];
            int bucket0 = _layerBucket0[layer], mask = _layerMask[layer];
            for (int cy = _minCy[i]; cy <= _maxCy[i]; cy++)
            {
                for (int cx = _minCx[i]; cx <= _maxCx[i]; cx++)
                {
                    int flags = (cx == _minCx[i] ? GridEntry.FirstColumn : 0) | (cy == _minCy[i] ? GridEntry.FirstRow : 0);
                    int hash = Hash(cx, cy);
                    _entries[e] = new GridEntry { Proxy = i, Cx = cx, Cy = cy, Hash = hash, Flags = flags };
                    int b = bucket0 + (hash & mask);
                    _entryBucket[e] = b;
                    start[b + 1]++;
                    e++;
                }
            }
        }

        // Counting sort by bucket, so that each bucket's entries lie side by side and each layer's buckets too.
        for (int b = 0; b < buckets; b++)
        {
            start[b + 1] += start[b];
        }

        for (int k = 0; k < entries; k++)
        {
            _sorted[start[_entryBucket[k]]++] = _entries[k];
        }

        // The scatter moved each bucket's start to its end, which is the next bucket's start: bucket b now runs
        // from start[b - 1] (0 for the first) to start[b].
        for (int la = 0; la < Layers.Max; la++)
        {
            if (_layerEntries[la] == 0)
            {
                continue;
            }

            int touch = _layerTouch[la];
            for (int lb = la; lb < Layers.Max; lb++)
            {
                if ((touch & (1 << lb)) == 0 || _layerEntries[lb] == 0)
                {
                    continue;
                }

                if (la == lb)
                {
                    PairWithin(proxies, la);
                }
                else if (_layerEntries[la] <= _layerEntries[lb])
                {
                    PairAcross(proxies, la, lb);
                }
                else
                {
                    PairAcross(proxies, lb, la);
                }
            }
        }

        for (int k = 0; k < largeCount; k++)
        {
            int l = _largeList[k];
            for (int j = 0; j < n; j++)
            {
                if (j != l && !(_large[j] && j < l))
                {
                    Consider(proxies, l, j);
                }
            }
        }
    }

    private int BucketFrom(int b) => b == 0 ? 0 : _bucketStart[b - 1];

    /// <summary>Pairs within each bucket of a layer that touches itself.</summary>
    private void PairWithin(ReadOnlySpan<ShapeProxy> proxies, int layer)
    {
        int first = _layerBucket0[layer], last = first + _layerMask[layer];
        int from = BucketFrom(first);
        for (int b = first; b <= last; b++)
        {
            int to = _bucketStart[b];
            for (int x = from; x < to; x++)
            {
                ref readonly GridEntry ex = ref _sorted[x];
                for (int y = x + 1; y < to; y++)
                {
                    ref readonly GridEntry ey = ref _sorted[y];
                    if (SameFirstCell(ex, ey))
                    {
                        Consider(proxies, ex.Proxy, ey.Proxy);
                    }
                }
            }

            from = to;
        }
    }

    /// <summary>Every entry of layer <paramref name="probe"/> looked up in the table of layer <paramref name="table"/>.</summary>
    private void PairAcross(ReadOnlySpan<ShapeProxy> proxies, int probe, int table)
    {
        int probeFrom = BucketFrom(_layerBucket0[probe]), probeTo = _bucketStart[_layerBucket0[probe] + _layerMask[probe]];
        int bucket0 = _layerBucket0[table], mask = _layerMask[table];
        for (int x = probeFrom; x < probeTo; x++)
        {
            ref readonly GridEntry ex = ref _sorted[x];
            int b = bucket0 + (ex.Hash & mask);
            for (int y = BucketFrom(b), to = _bucketStart[b]; y < to; y++)
            {
                ref readonly GridEntry ey = ref _sorted[y];
                if (SameFirstCell(ex, ey))
                {
                    Consider(proxies, ex.Proxy, ey.Proxy);
                }
            }
        }
    }

    // A pair is taken in the first cell both cover: its column is the first of one of them (the other covers it
    // too, so it cannot start later) and so is its row.
    private static bool SameFirstCell(in GridEntry a, in GridEntry b) =>
        a.Cx == b.Cx && a.Cy == b.Cy && (a.Flags | b.Flags) == (GridEntry.FirstColumn | GridEntry.FirstRow);

    private void Consider(ReadOnlySpan<ShapeProxy> proxies, int a, int b)
    {
        ref readonly ShapeProxy pa = ref proxies[a];
        ref readonly ShapeProxy pb = ref proxies[b];
        if ((pa.TouchMask & pb.LayerBit) == 0 || pa.Obj == pb.Obj
            || pa.Max.X < pb.Min.X || pb.Max.X < pa.Min.X || pa.Max.Y < pb.Min.Y || pb.Max.Y < pa.Min.Y)
        {
            return;
        }

        Grow(ref _pairs, _pairCount + 1);
        _pairs[_pairCount++] = (a, b);
    }

    private static int Cell(float v, float inv) => (int)MathF.Floor(Math.Clamp(v * inv, -MaxCell, MaxCell));

    private static int Hash(int cx, int cy) => unchecked((cx * 73856093) ^ (cy * 19349663));

    private static void Grow<T>(ref T[] array, int needed)
    {
        if (array.Length < needed)
        {
            Array.Resize(ref array, Math.Max(needed, array.Length * 2));
        }
    }
}
