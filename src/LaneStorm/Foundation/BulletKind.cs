namespace LaneStorm.Foundation;

/// <summary>A bullet record's <c>type</c>: the sound of its launch and how it ends.</summary>
public enum BulletKind
{
    /// <summary>The shot sound; a player's ends in a spark. Ends at its age or range without effect.</summary>
    Shot = 0,

    /// <summary>Silent; ends in a small blast.</summary>
    Rocket = 1,

    /// <summary>Silent; ends in a small blast.</summary>
    Grenade = 2,

    /// <summary>The laser sound; shrinks away.</summary>
    Laser = 3,

    /// <summary>Silent; shrinks away.</summary>
    Pulse = 4,

    /// <summary>Silent; has no end effect.</summary>
    Flare = 5,
}
