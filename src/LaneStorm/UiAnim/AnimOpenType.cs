namespace LaneStorm.UiAnim;

/// <summary>Which edge of a panel stays put while <see cref="CC_UIAnimOpen"/> grows it: up and down move its centre, fix grows it in place.</summary>
public enum AnimOpenType
{
    up = 0,
    down = 1,
    fix = 2,
}
