namespace LaneStorm.Screens;

/// <summary>What pressing an upgrade button does.</summary>
public enum UpgradeChoice
{
    /// <summary>Pays the price in gold.</summary>
    Buy,

    /// <summary>Gold is short and the free upgrade was already taken: a notice.</summary>
    Short,

    /// <summary>A free upgrade by rewarded advertisement.</summary>
    Free,
}
