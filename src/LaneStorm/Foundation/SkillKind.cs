namespace LaneStorm.Foundation;

/// <summary>A pickup's <c>skillType</c> (and the kinds an enemy record's <c>skillsType</c> drops): what the car gets.</summary>
public enum SkillKind
{
    Sprint = 0,
    Drone = 1,
    Intensify = 2,
    Double = 3,
    Adsorb = 4,
    Invincible = 5,
    SmallGold = 6,
    LargeGold = 7,
}
