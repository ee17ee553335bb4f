namespace LaneStorm.Engine.Host;

/// <summary>
/// Whether opaque rectangles drawn in a frame hide the whole canvas, so clearing it first would be wasted: the
/// software renderer spends about 0.3 ms of a 60 Hz frame on the clear alone. Only rectangles as wide as the
/// canvas count; their rows must leave no gap from top to bottom. Allocation-free: a few bands are kept.
/// </summary>
internal sealed class CanvasCover
{
    private const int MaxBands = 16;

    private readonly float[] _top = new float[MaxBands];
    private readonly float[] _bottom = new float[MaxBands];
    private int _count;
    private float _width;
    private float _height;

    public void Reset(float width, float height)
    {
        _count = 0;
        _width = width;
        _height = height;
    }

    /// <summary>Adds an opaque rectangle in canvas pixels; one narrower than the canvas is ignored.</summary>
    public void Add(float left, float top, float right, float bottom)
    {
        // A pixel is drawn when its centre lies inside (on the top or left edge counts, on the bottom or right not).
        if (_count == MaxBands || left > 0.5f || right <= _width - 0.5f || bottom <= top)
        {
            return;
        }

        int i = _count++;
        while (i > 0 && _top[i - 1] > top)
        {
            _top[i] = _top[i - 1];
            _bottom[i] = _bottom[i - 1];
            i--;
        }

        _top[i] = top;
        _bottom[i] = bottom;
    }

    /// <summary>
    /// True when every row's centre lies in a band. Bands that do not quite meet still cover the canvas when no
    /// row's centre falls between them (the road's tiles meet at a fraction of a pixel).
    /// </summary>
    public bool Covers
    {
        get
        {
            // The centre of the first row not covered yet.
            float next = 0.5f;
            for (int i = 0; i < _count && _top[i] <= next; i++)
            {
                next = MathF.Max(next, MathF.Ceiling(_bottom[i] - 0.5f) + 0.5f);
            }

            return next > _height - 0.5f;
        }
    }
}
