/*
 * Names three scaling options with explicit values, so reordering the lines keeps their numbers.
 */
namespace LaneStorm.UiAnim;

public enum ScaleType
{
    Magnify = 0,
    Shrink = 1,
    Isloop = 2,
}
