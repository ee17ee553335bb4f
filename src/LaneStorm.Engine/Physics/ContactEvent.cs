namespace LaneStorm.Engine.Physics;

/// <summary>A begin or end found by a step, delivered once the whole step's contacts are known.</summary>
internal struct ContactEvent
{
    public ulong Key;
    public Shape A;
    public Shape B;
    public bool Trigger;
    public bool Begin;
    public bool GoneA;
    public bool GoneB;
}
