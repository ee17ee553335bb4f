using System.Text.Json.Serialization;

namespace LaneStorm.Foundation;

/// <summary>One bullet kind, of the player or of an enemy.</summary>
public sealed class BulletData
{
    public int id { get; init; }

    public int type { get; init; }

    [JsonIgnore]
    public BulletKind Kind => (BulletKind)type;

    /// <summary>Movement and hit pattern 0 to 5; 4 and 5 hurt while in contact.</summary>
    public int attackType { get; init; }

    public double attack { get; init; }

    public double delay { get; init; }

    public double rotation { get; init; }

    public double speed { get; init; }

    public double aSpeed { get; init; }

    public double frequency { get; init; }

    public double lifeTime { get; init; }

    /// <summary>Range after which the bullet is removed; 0 for unlimited.</summary>
    public double distance { get; init; }

    public double size { get; init; }

    /// <summary>HTML colour text such as "#FFCC00".</summary>
    public string color { get; init; } = "";

    /// <summary>Image of the launcher itself.</summary>
    public string anim { get; init; } = "";

    public string sprite { get; init; } = "";

    public string prefab { get; init; } = "";
}
