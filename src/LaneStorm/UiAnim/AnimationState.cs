/*
 * Names four stages, numbered 0 to 3 from Start to Ended.
 */
namespace LaneStorm.UiAnim;

public enum AnimationState
{
    Start = 0,
    Play = 1,
    Bounce = 2,
    Ended = 3,
}
