namespace LaneStorm.Engine.Physics;

/// <summary>A contact in progress; <see cref="A"/> is the shape with the lower id.</summary>
internal struct ContactPair
{
    public ulong Key;
    public Shape A;
    public Shape B;
    public bool Trigger;

    /// <summary>The shape went back to a pool: the pair ends at the next step without telling it.</summary>
    public bool GoneA;
    public bool GoneB;

    /// <summary>The last step on which the two shapes still overlapped.</summary>
    public int Stamp;
}
