using System.Text.Json.Serialization;

namespace LaneStorm.Foundation;

/// <summary>One enemy kind of the enemy table.</summary>
public sealed class EnemyData
{
    public int id { get; init; }

    public string name { get; init; } = "";

    public int ply { get; init; }

    public double blood { get; init; }

    public double bloodVar { get; init; }

    public double armor { get; init; }

    public double armorVar { get; init; }

    public int attack { get; init; }

    public double speed { get; init; }

    public double ranSpeedMinVar { get; init; }

    public double ranSpeedMaxVar { get; init; }

    /// <summary>0 ordinary, 1 and 3 move with the road, 2 and 6 missiles, 4 shooter, 5 boss.</summary>
    public int enemyType { get; init; }

    [JsonIgnore]
    public EnemyKind Kind => (EnemyKind)enemyType;

    public int length { get; init; }

    public int odds { get; init; }

    public int maxnum { get; init; }

    public int fallNum { get; init; }

    public int goldNum { get; init; }

    public int goldOdds { get; init; }

    public int jewelNum { get; init; }

    public int jewelOdds { get; init; }

    /// <summary>"/"-list of skill kinds; empty for none.</summary>
    public string skillsType { get; init; } = "";

    /// <summary>"/"-list of drop chances out of 10001, one per entry of <see cref="skillsType"/>.</summary>
    public string skillOdds { get; init; } = "";

    public string bulletStyle { get; init; } = "";

    public string positions { get; init; } = "";

    public double attackMinTime { get; init; }

    public double attackMaxTime { get; init; }

    public double attackTimeVar { get; init; }

    public int blastType { get; init; }

    [JsonIgnore]
    public BlastKind Blast => (BlastKind)blastType;

    public string sprite { get; init; } = "";

    public string prefab { get; init; } = "";
}
