namespace LaneStorm.Engine.Tweens;

public enum LoopType
{
    /// <summary>Every cycle runs from the start to the end again.</summary>
    Restart,

    /// <summary>Cycles run forward and back in turn; an even count ends at the start.</summary>
    Yoyo,
}
