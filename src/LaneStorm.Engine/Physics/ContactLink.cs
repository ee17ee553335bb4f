namespace LaneStorm.Engine.Physics;

/// <summary>A shape's note of one contact in progress: the pair's key and where the pair is kept.</summary>
internal struct ContactLink
{
    public ulong Key;
    public int Pair;
}
