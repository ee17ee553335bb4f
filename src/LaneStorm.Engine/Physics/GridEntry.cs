namespace LaneStorm.Engine.Physics;

/// <summary>One proxy in one grid cell.</summary>
internal struct GridEntry
{
    public const int FirstColumn = 1;
    public const int FirstRow = 2;

    public int Proxy;
    public int Cx;
    public int Cy;

    /// <summary>The cell's hash, kept so that probing another layer's table does not hash again.</summary>
    public int Hash;

    /// <summary>Whether this cell is in the proxy's first column and row of cells, for taking a pair only once.</summary>
    public int Flags;
}
