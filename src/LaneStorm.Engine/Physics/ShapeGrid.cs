using System.Numerics;

namespace LaneStorm.Engine.Physics;

/// <summary>
/// Broad phase: a uniform grid hashed into reused buckets. Each proxy goes into every cell its bounds cover, and
/// a pair is taken only in the first cell both cover, so it is reported once. Proxies that would cover too many
/// cells are kept aside and tested against everything, which keeps one huge shape from flooding the grid.
/// </summary>
internal sealed class ShapeGrid
{
    private const int MaxCellsPerProxy = 256;

    // Cell coordinates are clamped so that far-off shapes cannot overflow the cell arithmetic.
    private const float MaxCell = 1 << 24;

    private float _cellSize = 1f;
    private int[] _heads = new int[64];
    private int[] _entryProxy = new int[64];
    private int[] _entryNext = new int[64];
    private int[] _entryCx = new int[64];
    private int[] _entryCy = new int[64];
    private int[] _minCx = new int[64];
    private int[] _minCy = new int[64];
    private int[] _maxCx = new int[64];
    private int[] _maxCy = new int[64];
    private bool[] _large = new bool[64];
    private int[] _largeList = new int[16];
    private (int A, int B)[] _pairs = new (int, int)[64];
    private int _pairCount;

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
        Grow(ref _large, n);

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
            }
        }

        Grow(ref _entryProxy, entries);
        Grow(ref _entryNext, entries);
        Grow(ref _entryCx, entries);
        Grow(ref _entryCy, entries);
        int buckets = (int)BitOperations.RoundUpToPowerOf2((uint)Math.Max(64, entries * 2));
        Grow(ref _heads, buckets);
        _heads.AsSpan(0, buckets).Fill(-1);
        int mask = buckets - 1;

        int e = 0;
        for (int i = 0; i < n; i++)
        {
            if (_large[i])
            {
                continue;
            }

            for (int cy = _minCy[i]; cy <= _maxCy[i]; cy++)
            {
                for (int cx = _minCx[i]; cx <= _maxCx[i]; cx++)
                {
                    int b = Hash(cx, cy) & mask;
                    _entryProxy[e] = i;
                    _entryCx[e] = cx;
                    _entryCy[e] = cy;
                    _entryNext[e] = _heads[b];
                    _heads[b] = e;
                    e++;
                }
            }
        }

        // Each entry meets the entries put into its bucket before it: every pair of a bucket once.
        for (int a = 0; a < entries; a++)
        {
            int pa = _entryProxy[a];
            int cx = _entryCx[a], cy = _entryCy[a];
            for (int b = _entryNext[a]; b >= 0; b = _entryNext[b])
            {
                if (_entryCx[b] != cx || _entryCy[b] != cy)
                {
                    continue;
                }

                int pb = _entryProxy[b];
                if (Math.Max(_minCx[pa], _minCx[pb]) == cx && Math.Max(_minCy[pa], _minCy[pb]) == cy)
                {
                    Consider(proxies, pa, pb);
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
