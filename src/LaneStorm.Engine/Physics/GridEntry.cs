namespace LaneStorm.Engine.Physics;

/// <summary>One proxy in one grid cell.</summary>
internal struct GridEntry
{
    public const int FirstColumn = 1;
    public const int FirstRow = 2;

    public int Proxy;
    public int Cx;
    public int Cy;

    /// <summary>Whether this cell is in the proxy's first column and row of cells, for taking a pair only once.</summary>
    public int Flags;

    /// <summary>Copied from the proxy so that layers that do not touch are turned away without reading it.</summary>
    public int LayerBit;

    public int TouchMask;
}
