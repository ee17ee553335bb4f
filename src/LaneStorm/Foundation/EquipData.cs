namespace LaneStorm.Foundation;

/// <summary>One equipment item: a car (<see cref="type"/> 1) or a drone.</summary>
public sealed class EquipData
{
    public int id { get; init; }

    public int type { get; init; }

    public int odd { get; init; }

    public int getType { get; init; }

    public string name { get; init; } = "";

    public string info { get; init; } = "";

    public int rare { get; init; }

    public double blood { get; init; }

    public double armor { get; init; }

    public int buyprice { get; init; }

    public int sellprice { get; init; }

    public int initnum { get; init; }

    public int level { get; init; }

    public int maxnum { get; init; }

    /// <summary>"/"-list of bullet ids, one per launcher of the normal set.</summary>
    public string bulletStyle { get; init; } = "";

    /// <summary>Launcher positions of the normal set: "x/y" pairs separated by "%".</summary>
    public string positions { get; init; } = "";

    /// <summary>"/"-list of bullet ids of the intensified set.</summary>
    public string IBulletStyle { get; init; } = "";

    public string positions_2 { get; init; } = "";

    public string sprite { get; init; } = "";

    public string prefab { get; init; } = "";
}
